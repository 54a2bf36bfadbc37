using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// One conversation as the scene data writes it: who speaks, what is said, and the voice clip of each
/// sentence by the same position. A null clip is a sentence left unvoiced on purpose.
/// </summary>
public sealed class Dialogue
{
    public string name = "";
    public string[] sentences = [];
    public AudioClip?[] audioClips = [];
}
