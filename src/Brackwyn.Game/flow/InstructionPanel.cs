using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>An instruction panel that goes away for good when the player taps it.</summary>
public sealed class InstructionPanel : Component
{
    public GameObject? GOToDestroy;

    public void OnTapDelete()
    {
        if (GOToDestroy is not null) Destroy(GOToDestroy);
    }
}
