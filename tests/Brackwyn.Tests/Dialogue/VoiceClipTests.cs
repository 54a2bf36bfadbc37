/*
 * Checks that the recorded voices match the words in the shipped scenes. `Spoken` maps a clip's
 * name to the text it was made from; the theory loads one scene per case, gathers its dialogue
 * triggers and typewriters, and passes each clip found there to `AssertSays` with the words shown
 * on screen.
 */
using System.Text.Json;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Flow;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Story;

/// <summary>The words and the voices come from one place: the scene data, spoken by content/audio/make-voices.py.</summary>
public class VoiceClipTests
{
    /// <summary>
    /// Read once for the class; an entry without a "text" property makes the load throw, so the
    /// tests fail rather than skip it.
    /// </summary>
    static readonly Dictionary<string, string> Spoken = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder.Locate(), "audio", "voices.json")))
        .RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetProperty("text").GetString()!);

    [Theory]
    [MemberData(nameof(ShippedScenesTests.SceneNames), MemberType = typeof(ShippedScenesTests))]
    public void Every_sentence_of_a_shipped_scene_has_the_clip_made_from_its_words_or_is_left_unvoiced_on_purpose(string scene)
    {
        using var game = HeadlessGame.FromContent().Start(scene);
        foreach (var trigger in game.Scene.AllObjects().SelectMany(o => o.GetComponents<DialogueTrigger>()))
        {
            var where = $"{scene}: \"{trigger.Transform.Path}\"";
            var dialogue = trigger.dialogue;
            Assert.True(dialogue.audioClips.Length == dialogue.sentences.Length, $"{where} has {dialogue.sentences.Length} sentences and {dialogue.audioClips.Length} clips");
            // Clips pair with sentences by index, which is why the lengths are compared first. A
            // null slot keeps its place and marks a sentence without a voice.
            for (var i = 0; i < dialogue.sentences.Length; i++)
                if (dialogue.audioClips[i] is { } clip) AssertSays(clip, dialogue.sentences[i], where);
        }
        foreach (var writer in game.Scene.AllObjects().SelectMany(o => o.GetComponents<TypeWriter>()))
            if (writer.dailogueAudio?.clip is { } narration) AssertSays(narration, writer.fullText, $"{scene}: \"{writer.Transform.Path}\"");
    }

    static void AssertSays(AudioClip clip, string words, string where)
    {
        // The comparison is exact, so a changed comma or capital in a sentence already fails here.
        Assert.True(Spoken.TryGetValue(clip.Name, out var said) && said == words,
            $"{where}: the clip \"{clip.Name}\" was not made from \"{words}\"; run python3 content/audio/make-voices.py");
        Assert.InRange(clip.Length, 0.3f, 20f);
    }
}
