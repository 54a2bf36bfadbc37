/*
 * Checks how presses, drags and releases travel from the pointer to UI elements and buttons. Small
 * canvases are built in code or from JSON, input is sent through the headless game, and a Step
 * delivers it. Recorder and Counter are test components that keep what reached them, so the tests
 * compare complete call lists or click counts. The last test covers binding a button to a method
 * by name in scene data.
 */
using System.Numerics;
using System.Reflection;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Writes each event down as text in order of arrival, so comparing the whole list catches an
    /// extra event as well as a missing one.
    /// </summary>
    sealed class Recorder : PointerHandler
    {
        public readonly List<string> Calls = new();
        protected override void OnPointerDown(PointerEvent e) => Calls.Add($"{Name} down {e.PointerId} at {e.Position.X},{e.Position.Y}");
        protected override void OnDrag(PointerEvent e) => Calls.Add($"{Name} drag {e.PointerId} by {e.Delta.X},{e.Delta.Y}");
        protected override void OnPointerUp(PointerEvent e) => Calls.Add($"{Name} up {e.PointerId} at {e.Position.X},{e.Position.Y}");
    }

    /// <summary>
    /// Count must stay public, because the button test looks it up with GetMethod, which by default
    /// finds only public methods.
    /// </summary>
    sealed class Counter : Component
    {
        public int clicks;
        public void Count() => clicks++;
    }

    /// <summary>
    /// Left spans x 0 to 400 and Right 800 to 1200, with a gap between them. Label and Backdrop
    /// have no Recorder: a press on Label has to be handed up to Right, and Backdrop is UI that
    /// listens to nothing.
    /// </summary>
    static HeadlessGame TwoAreas()
    {
        return HeadlessGame.With([SceneEntry.FromCode("Ui", s =>
        {
            var canvas = UiFixture.Canvas(s);
            UiFixture.Element(canvas, "Left", 0, 0, 400, 400).AddComponent<Recorder>();
            var right = UiFixture.Element(canvas, "Right", 800, 0, 400, 400);
            right.AddComponent<Recorder>();
            UiFixture.Element(right, "Label", 100, 100, 50, 50).AddComponent<UiText>();
            UiFixture.Element(canvas, "Backdrop", 0, 500, 400, 200).AddComponent<UiImage>();
        })]).Start();
    }

    static List<string> Calls(HeadlessGame game, string path) => game.Component<Recorder>(path).Calls;

    [Fact]
    public void Each_finger_reaches_the_element_it_pressed_until_it_lifts_wherever_it_goes()
    {
        using var game = TwoAreas();
        game.PutFinger(0, new Vector2(100, 100));
        game.PutFinger(7, new Vector2(950, 150)); // on the label inside Right
        game.Step();
        game.PutFinger(7, new Vector2(300, 100)); // dragged over Left
        game.Step();
        game.LiftFinger(7);
        game.Step();
        game.LiftFinger(0);
        game.Step();

        // Finger 7 passes over Left without leaving an entry there, and finger 0 stays still, so
        // Left records no drag. Right's delta is 300 - 950 = -650 across and 100 - 150 = -50 down.
        Assert.Equal(["Left down 0 at 100,100", "Left up 0 at 100,100"], Calls(game, "Canvas/Left"));
        Assert.Equal(["Right down 7 at 950,150", "Right drag 7 by -650,-50", "Right up 7 at 300,100"], Calls(game, "Canvas/Right"));
    }

    [Fact]
    public void The_mouse_without_fingers_is_pointer_minus_one_and_a_press_on_ui_is_kept_from_the_world()
    {
        using var game = TwoAreas();
        // This point is on Backdrop, which counts as UI although it has no pointer handler; (600,
        // 300) further down falls in the gap between Left and Right and does not count.
        game.PressPointer(new Vector2(100, 600));
        game.Step();
        Assert.True(game.Engine.Input.PointerOverUi);
        game.ReleasePointer();
        game.Step();
        game.PressPointer(new Vector2(600, 300));
        game.Step();
        Assert.False(game.Engine.Input.PointerOverUi);
        game.ReleasePointer();
        game.Step();
        game.Tap(new Vector2(200, 200));
        Assert.Equal(["Left down -1 at 200,200", "Left up -1 at 200,200"], Calls(game, "Canvas/Left"));
    }

    [Fact]
    public void Buttons_click_on_release_over_them_also_while_the_game_is_paused()
    {
        // The scene callback fills this in, and it has run by the time Start returns.
        Counter? counter = null;
        using var game = HeadlessGame.With([SceneEntry.FromCode("Ui", s =>
        {
            var canvas = UiFixture.Canvas(s);
            counter = canvas.AddComponent<Counter>();
            var button = UiFixture.Element(canvas, "Button", 100, 100, 200, 80);
            button.AddComponent<UiButton>().onClick = [new ButtonAction(counter, typeof(Counter).GetMethod(nameof(Counter.Count))!)];
            UiFixture.Element(button, "Label", 10, 10, 50, 20).AddComponent<UiText>();
        })]).Start();
        // With time stopped, the clicks below must still arrive through Step.
        game.Engine.Time.Scale = 0;

        game.Click("Canvas/Button");
        game.Click("Canvas/Button/Label");
        // The press is on the label within the button, and the release at (900, 600) is outside
        // both. The button shows as pressed in between, but the count stays at the 2 from the
        // clicks before.
        game.PressPointer(new Vector2(150, 120));
        game.Step();
        Assert.True(game.Component<UiButton>("Canvas/Button").IsPressed);
        game.MovePointer(new Vector2(900, 600));
        game.ReleasePointer();
        game.Step();

        Assert.Equal(2, counter!.clicks);
        Assert.False(game.Component<UiButton>("Canvas/Button").IsPressed);
    }

    [Fact]
    public void A_button_bound_in_scene_data_calls_its_method_and_an_unknown_method_is_refused_at_load()
    {
        // METHOD is replaced by a real method name in one scene and a misspelt one in the other.
        // With playOnAwake off, a playing source must come from the click.
        const string scene = """
        { "objects": [
            { "name": "Speaker", "components": [ { "type": "AudioSource", "playOnAwake": false, "clip": "click" } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Button", "components": [
                    { "type": "UiRect", "size": [200, 80] },
                    { "type": "UiButton", "onClick": [ { "object": "Speaker", "component": "AudioSource", "method": "METHOD" } ] } ] } ] } ] }
        """;
        using var game = HeadlessGame.With([SceneEntry.FromJson("Good", scene.Replace("METHOD", "Play")), SceneEntry.FromJson("Bad", scene.Replace("METHOD", "Ply"))], audioFolder: HeadlessGame.ShippedAudio).Start("Good");
        game.Click("Canvas/Button");
        Assert.True(game.Component<AudioSource>("Speaker").IsPlaying);
        // A scene that fails to load makes Start return false instead of throwing; the log line
        // has to name both the button's path and the method.
        Assert.False(game.Engine.Start("Bad"));
        Assert.Contains(game.Log.Lines, l => l.Contains("Canvas/Button") && l.Contains("\"Ply\""));
    }
}
