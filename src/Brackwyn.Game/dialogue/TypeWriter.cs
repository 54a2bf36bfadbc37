using System.Collections;
using Brackwyn.Platform;

namespace Brackwyn.Game.Dialogue;

/// <summary>
/// Reveals a text in the text box of its own object one character per <see cref="delay"/> seconds: its own
/// text at start-up, with the narration, and any other through <see cref="TypeThisText"/>. Reveals do not
/// stop each other; the box shows whichever wrote last.
/// </summary>
public sealed class TypeWriter : Component
{
    public float delay = 0.1f;
    public string fullText = "";
    string currentText = "";
    public AudioSource? dailogueAudio;

    protected override void OnStart()
    {
        if (dailogueAudio is not null)
        {
            dailogueAudio.Stop();
            dailogueAudio.Play();
        }
        StartSequence(ShowText());
    }

    public void TypeThisText(string message) => StartSequence(ShowText2(message));

    IEnumerator ShowText() => Reveal(fullText);

    IEnumerator ShowText2(string message) => Reveal(message);

    IEnumerator Reveal(string text)
    {
        for (var i = 0; i <= text.Length; i++)
        {
            currentText = text[..i];
            if (GetComponent<UiText>() is { } box)
            {
                box.text = currentText;
                box.SizedFor = text;
            }
            // Read each time: a new delay takes effect at the next step.
            yield return Wait.Seconds(delay);
        }
    }
}
