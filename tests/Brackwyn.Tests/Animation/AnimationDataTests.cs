/*
 * Checks that animator data in scene JSON or controller files is either refused at load with the
 * exact field named, or moves things as expected. Game builds a one-scene headless engine without
 * starting it, so the refusal tests call Engine.Start themselves and read the log, while the
 * playback tests chain Start and then run game time. The first two tests damage one shared JSON
 * template, Walker, by text replacement. The playback tests compare a UiRect position or an
 * image's alpha after set spans of time, so retiming the animator files can break them.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Animation;

public class AnimationDataTests
{
    /// <summary>
    /// Starting is left to the caller, because a refused scene has to be seen as Engine.Start
    /// returning false.
    /// </summary>
    static HeadlessGame Game(string sceneJson) =>
        new(new EngineSetup(new SceneCatalog([SceneEntry.FromJson("Level", sceneJson)]), null, new DebugLog(echoToConsole: false), [Brackwyn.Game.GameAssembly.Instance])
        {
            // Controller names such as "DialogueBox" are looked up in this folder beside the test
            // binaries, so the animator files must be present in the build output.
            AnimatorFolder = Path.Combine(AppContext.BaseDirectory, "content", "animators"),
        });

    /// <summary>
    /// %CLIP% has to be replaced before use: "idle" gives a blend whose clips both exist, while
    /// "walk" leaves the entry at threshold 1 without a clip. The theory below searches this text
    /// letter for letter, spaces included, so reformatting it can leave a case undamaged.
    /// </summary>
    const string Walker = """
        { "objects": [ { "name": "Figure", "children": [ { "name": "Body", "children": [ { "name": "LegL" } ] } ],
          "components": [ { "type": "Animator",
            "parameters": [ { "name": "speedPercent", "kind": "Float" } ],
            "clips": [ { "name": "idle", "tracks": [ { "path": "Body/LegL", "property": "Rotation", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] } ],
            "states": [ { "name": "Move", "blendParameter": "speedPercent", "blend": [ { "clip": "idle", "threshold": 0 }, { "clip": "%CLIP%", "threshold": 1 } ] } ] } ] } ] }
        """;

    [Fact]
    public void A_scene_whose_animator_names_an_unknown_clip_is_refused_with_where_it_is()
    {
        using var game = Game(Walker.Replace("%CLIP%", "walk"));
        Assert.False(game.Engine.Start());
        Assert.Contains("  Level (built in): object \"Figure\", component Animator, field \"states[0].blend[1].clip\": there is no clip \"walk\"", game.Log.Lines);
    }

    /// <summary>
    /// The last row also cuts the key to two numbers, so that the missing UiRect on LegL is what
    /// gets reported rather than the key's length.
    /// </summary>
    [Theory]
    [InlineData("\"tracks\": [ { \"path\": \"Body/LegR\"", "clips[0].tracks[0].path", "has no part at \"Body/LegR\"")]
    [InlineData("\"value\": [0, 0, 0]", "clips[0].tracks[0].keys[0].value", "a Rotation key needs 3 numbers, got 2", "\"value\": [0, 0]")]
    [InlineData("\"kind\": \"Float\"", "states[0].blendParameter", "\"speedPercent\" is a bool; a blend needs a float", "\"kind\": \"Bool\"")]
    [InlineData("\"property\": \"Rotation\", \"keys\": [ { \"time\": 0, \"value\": [0, 0, 0] } ]", "clips[0].tracks[0].property", "RectPosition needs a UiRect", "\"property\": \"RectPosition\", \"keys\": [ { \"time\": 0, \"value\": [0, 0] } ]")]
    public void Damaged_animation_data_names_the_field(string original, string field, string message, string? replacement = null)
    {
        var json = Walker.Replace("%CLIP%", "idle");
        json = json.Replace(original, replacement ?? original.Replace("LegL", "LegR"));
        // A row without a replacement searches for text that already says LegR and so matches
        // nothing in Walker; this line is what points the track at a part the figure lacks.
        if (replacement is null) json = json.Replace("\"path\": \"Body/LegL\"", "\"path\": \"Body/LegR\"");
        using var game = Game(json);
        Assert.False(game.Engine.Start());
        Assert.Contains(game.Log.Lines, l => l.Contains($"field \"{field}\"") && l.Contains(message));
    }

    [Fact]
    public void The_dialogue_box_file_slides_the_box_up_while_it_is_open_and_down_again()
    {
        using var game = Game("""
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Box", "components": [ { "type": "UiRect", "position": [0, -320] }, { "type": "Animator", "controller": "DialogueBox" } ] } ] } ] }
            """).Start();
        var box = game.Component<UiRect>("Canvas/Box");
        var animator = game.Component<Animator>("Canvas/Box");
        game.RunFor(1);
        Assert.Equal(-320f, box.position.Y);
        animator.SetBool("IsOpen", true);
        game.RunFor(0.16f);
        // The range is wide on purpose: it only proves that the box is on its way from -320 to 20,
        // not the shape of the curve.
        Assert.InRange(box.position.Y, -250f, -50f);
        game.RunFor(0.3f);
        Assert.Equal(20f, box.position.Y);
        animator.SetBool("IsOpen", false);
        game.RunFor(0.5f);
        Assert.Equal(-320f, box.position.Y);
        Assert.Equal(0f, box.position.X);
    }

    [Fact]
    public void The_screen_fade_file_turns_a_full_screen_image_black_in_one_second_after_Start()
    {
        using var game = Game("""
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Transition", "components": [ { "type": "UiRect" }, { "type": "UiImage", "color": "#00000000", "raycastTarget": false },
                                                      { "type": "Animator", "controller": "ScreenFade" } ] } ] } ] }
            """).Start();
        var image = game.Component<UiImage>("Canvas/Transition");
        game.RunFor(1);
        // A second without the trigger must leave the image transparent, which shows that the fade
        // waits for "Start".
        Assert.Equal(0f, image.color.A);
        game.Component<Animator>("Canvas/Transition").SetTrigger("Start");
        game.RunFor(0.5f);
        Assert.Equal(0.5f, image.color.A, 0.03f);
        game.RunFor(0.6f);
        Assert.Equal(1f, image.color.A);
    }

    [Fact]
    public void An_unknown_controller_file_is_refused_and_names_the_files_there_are()
    {
        // The name is a relative path to a file that would exist one folder up by that spelling
        // only, so the lookup has to go by the listed names; the message must offer "ScreenFade"
        // among them.
        using var game = Game("""{ "objects": [ { "name": "Fader", "components": [ { "type": "Animator", "controller": "../ScreenFade" } ] } ] }""");
        Assert.False(game.Engine.Start());
        Assert.Contains(game.Log.Lines, l => l.Contains("field \"controller\": there is no animator file \"../ScreenFade\"") && l.Contains("ScreenFade"));
    }
}
