using System.Numerics;
using Brackwyn.Game;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Support;

/// <summary>
/// Runs the game without a window: a fixed frame time, scripted input, and access to objects and the log.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    readonly HashSet<Key> keys = new();
    Vector2 pointer;
    bool pointerHeld;
    float wheel;
    readonly List<FingerPoint> fingers = new();

    public HeadlessGame(EngineSetup setup, float frameTime = 0.02f)
    {
        FrameTime = frameTime;
        Engine = new Engine(setup);
    }

    /// <summary>
    /// A game over scenes given in code (or JSON), with an in-memory store unless a file is named; the sounds its
    /// scenes name come from <paramref name="audioFolder"/> (none without one).
    /// </summary>
    public static HeadlessGame With(IEnumerable<SceneEntry> scenes, string? preferencesFile = null, float frameTime = 0.02f, string? audioFolder = null) =>
        new(new EngineSetup(new SceneCatalog(scenes), preferencesFile, new DebugLog(echoToConsole: false), [GameAssembly.Instance]) { AudioFolder = audioFolder }, frameTime);

    /// <summary>The shipped sounds, for games built in code that name them.</summary>
    public static string ShippedAudio => Path.Combine(ContentFolder.Locate(), "audio");

    /// <summary>A game over the shipped content folder.</summary>
    public static HeadlessGame FromContent(string? preferencesFile = null, float frameTime = 0.02f) =>
        new(ContentFolder.SetupFor(ContentFolder.Locate(), preferencesFile, new DebugLog(echoToConsole: false), GameAssembly.Instance), frameTime);

    public Engine Engine { get; }
    public float FrameTime { get; }
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("no scene is running");
    public string SceneName => Engine.Scenes.ActiveName;
    public DebugLog Log => Engine.Log;
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>When set, every frame's input goes into this recording as the desktop's --record would write it.</summary>
    public InputRecording.Writer? Recorder { get; set; }

    public HeadlessGame Start(string? sceneName = null)
    {
        if (!Engine.Start(sceneName)) throw new InvalidOperationException($"the scene {sceneName ?? "at index 0"} did not load:\n{string.Join("\n", Log.Lines)}");
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var snapshot = new InputSnapshot
            {
                ScreenSize = ScreenSize, PointerPosition = pointer, PointerHeld = pointerHeld, ScrollWheel = wheel, KeysHeld = new HashSet<Key>(keys),
                Fingers = fingers.ToArray(), TouchSupported = TouchSupported, GyroAttitude = GyroAttitude,
                LeftStick = LeftStick, FocusStep = focusStep, PressFocused = pressFocused, Back = back,
            };
            Recorder?.Add(new RecordedFrame(FrameTime, false, snapshot));
            Engine.Input.Submit(snapshot);
            wheel = 0;
            (focusStep, pressFocused, back) = (0, false, false);
            Engine.Frame(FrameTime);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Where a point of the world shows on the screen (pixels from the bottom-left), through the main camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Camera.Main(Scene)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public GameObject Object(string path) => Scene.FindPath(path) ?? throw new InvalidOperationException($"no object \"{path}\" in {SceneName}");
    public T Component<T>(string path) where T : Component => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    // Scripted input: positions are screen pixels from the bottom-left corner.
    public void MovePointer(Vector2 to) => pointer = to;
    public void PressPointer(Vector2 at) { pointer = at; pointerHeld = true; }
    public void ReleasePointer() => pointerHeld = false;
    public void HoldKey(Key key) => keys.Add(key);
    public void ReleaseKey(Key key) => keys.Remove(key);
    public void Scroll(float notches) => wheel = notches;

    // Scripted fingers: put down or move a finger by its id, lift it again.
    public bool TouchSupported { get; set; }
    public Quaternion? GyroAttitude { get; set; }
    public void PutFinger(int id, Vector2 at)
    {
        var index = fingers.FindIndex(f => f.Id == id);
        if (index < 0) fingers.Add(new FingerPoint(id, at)); else fingers[index] = new FingerPoint(id, at);
    }
    public void LiftFinger(int id) => fingers.RemoveAll(f => f.Id == id);

    /// <summary>Press and release at a point over two frames.</summary>
    public void Tap(Vector2 at)
    {
        PressPointer(at);
        Step();
        ReleasePointer();
        Step();
    }

    /// <summary>Clicks the centre of a user-interface element by its path.</summary>
    public void Click(string path)
    {
        var rect = UiLayout.RectOf(Object(path), ScreenSize) ?? throw new InvalidOperationException($"\"{path}\" is not under a canvas");
        Tap(rect.Center);
    }

    public void PressKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    // Scripted gamepad, as the desktop host reads one: the left stick, the d-pad's focus steps, A and B.
    public Vector2 LeftStick { get; set; }
    int focusStep;
    bool pressFocused, back;

    /// <summary>The d-pad: one step of the focus, forward (+1) or back (-1).</summary>
    public void PadStep(int step)
    {
        focusStep = step;
        Step(2);
    }

    /// <summary>The pad's A: presses the focused button, or (nothing focused) is the jump, Space.</summary>
    public void PadA()
    {
        if (Engine.Input.FocusedButton is not null)
        {
            pressFocused = true;
            Step(2);
        }
        else PressKey(Key.Space);
    }

    /// <summary>The way back, as Escape or the pad's B reach the game while it has one.</summary>
    public void Back()
    {
        back = true;
        Step(2);
    }

    public void Dispose() => Engine.Dispose();
}
