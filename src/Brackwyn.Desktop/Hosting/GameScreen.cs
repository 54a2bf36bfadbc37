using System.Numerics;
using Brackwyn.Desktop.Audio;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Desktop.Ui;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Hosting;

/// <summary>
/// What the window does with each frame: the engine's frame drawn into it (scene, UI, banner, the host's menus),
/// its sound, a capture's (or a scene tour's) pictures, and the clock that reports what the frames cost when the run ends.
/// </summary>
internal sealed class GameScreen : IDisposable
{
    readonly HostOptions options;
    readonly HostMenus menus;
    readonly SceneTour? tour;
    readonly DebugLog log;
    readonly AudioPlayer? sound;
    readonly SceneRenderer scene;
    readonly TextPainter text;
    readonly UiRenderer ui;
    readonly BannerRenderer banner;
    readonly FrameClock clock;
    readonly ViewScale viewScale = new();
    readonly HoverPointer hover = new();
    UiSoundCues? cues;
    FrameClock? baseline;
    // The engine's draw callback, made once: a lambda capturing this frame's screen would be new garbage each frame.
    readonly Action<Scene> draw;
    Vector2 drawnScreen, drawnMouse;

    public GameScreen(HostOptions options, FramePhases phases, HostMenus menus, KeyBindings bindings, SceneTour? tour, DebugLog log, bool audio)
    {
        this.options = options;
        this.menus = menus;
        this.tour = tour;
        this.log = log;
        sound = audio ? new AudioPlayer() : null;
        scene = new SceneRenderer(log);
        text = new TextPainter(log);
        ui = new UiRenderer(text, bindings);
        banner = new BannerRenderer(text);
        clock = new FrameClock(options.FixedFrameTime, phases);
        draw = Draw;
    }

    /// <summary>True when a capture's picture could not be written.</summary>
    public bool CaptureFailed { get; private set; }

    /// <summary>Runs frames that only clear the window, so the frame-time line can say what the game's frames cost beside them.</summary>
    public void MeasureBaseline(int frames)
    {
        baseline = new FrameClock(null);
        for (var i = 0; i < frames && !WindowShouldClose(); i++)
        {
            baseline.FrameStarts();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            baseline.Presenting();
            EndDrawing();
        }
        baseline.FrameStarts();
    }

    /// <summary>False when the window is being closed; else the seconds the clock gives this frame.</summary>
    public bool FrameStarts(out float measuredSeconds)
    {
        measuredSeconds = 0;
        if (WindowShouldClose()) return false;
        clock.FrameStarts();
        measuredSeconds = clock.Next(GetFrameTime());
        return true;
    }

    void Draw(Scene s)
    {
        scene.Draw(s, drawnScreen, viewScale.Current);
        clock.CountDraws(scene.LastDrawCount);
        ui.Draw(s, drawnScreen, drawnMouse);
    }

    /// <summary>Runs the engine's frame drawn into the window and presents it; true when it was a capture's (or the tour's) last frame.</summary>
    public bool Show(Engine engine, float seconds, int frame)
    {
        var screen = InputReader.RenderSize();
        var mouse = hover.Over(InputReader.PointerOnScreen(screen));
        if (engine.Settings.Fullscreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        BeginDrawing();
        text.Drawn.Clear();
        (drawnScreen, drawnMouse) = (screen, mouse);
        engine.Frame(seconds, draw);
        if (engine.ActiveScene is { } playing) sound?.Update(playing, gameTimeStopped: engine.Time.IsStopped, engine.Settings);
        if (sound is not null) (cues ??= new UiSoundCues(sound, engine.Content.Audio, log)).Update(engine.Input, engine.Settings);
        banner.Draw(engine.Ads, screen);
        menus.Draw(screen, new(mouse.X, screen.Y - mouse.Y), text, engine.Settings);
        var lastFrame = tour is null && options.CaptureFrames is { } frames && frame >= frames;
        var picture = tour is not null ? tour.PictureDue() : lastFrame ? options.CaptureFile : null;
        if (picture is not null)
        {
            clock.LeaveOut();
            if (!FrameCapture.Write(picture, text.Drawn, out var problem))
            {
                log.Write($"The capture failed: {problem}.");
                CaptureFailed = true;
            }
        }
        clock.Presenting();
        viewScale.Update(engine.Settings.Resolution3D, clock.LastWorkMilliseconds);
        EndDrawing();
        if (tour?.NextScene() is { } next) engine.Scenes.Load(next);
        return lastFrame || tour?.Finished == true;
    }

    /// <summary>Writes the frame-time line to the log; called once, when the run ends.</summary>
    public void Finish()
    {
        clock.FrameStarts();
        if (clock.Summary(baseline) is { } summary) log.Write($"{summary} {viewScale.Describe()}");
    }

    public void Dispose()
    {
        text.Dispose();
        scene.Dispose();
        sound?.Dispose();
    }
}
