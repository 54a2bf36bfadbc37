using System.Numerics;
using System.Text.Json;
using Brackwyn.Desktop.Audio;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
using Brackwyn.Desktop.Rendering;
using Brackwyn.Desktop.Ui;
using Brackwyn.Game;
using Brackwyn.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Hosting;

/// <summary>The desktop game: a window, the engine running one frame per displayed frame, and the host's menus.</summary>
public static class GameWindow
{
    public const string Title = "Brackwyn";
    public const string LogFileName = "brackwyn.log";
    const int FailureExitCode = 1;

    public static int Run(HostOptions options)
    {
        // Before any native call: without a display the window library crashes outright.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        using var log = new DebugLog(Path.Combine(DataFolder.Default(), LogFileName));
        EngineSetup setup;
        try
        {
            var content = ContentFolder.Locate(options.ContentFolder);
            setup = options.Preview is { } view
                ? Terrain.MapPreviewScene.SetupFor(content, view, DataFolder.PreferencesFile(options.PreferencesFile), log)
                : ContentFolder.SetupFor(content, DataFolder.PreferencesFile(options.PreferencesFile), log, GameAssembly.Instance);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            return Fail(log, $"Brackwyn cannot start: the game's content could not be read. {e.Message}");
        }
        using var engine = new Engine(setup);
        if (options.Scene is { } name && engine.Catalog.IndexOf(name) < 0)
        {
            Console.Error.WriteLine($"Brackwyn: there is no scene named \"{name}\". The scenes are: {string.Join(", ", engine.Catalog.Names)}.");
            return HostOptions.UsageErrorExitCode;
        }
        if (!engine.Start(options.Scene))
            return Fail(log, $"Brackwyn cannot start: the scene \"{options.Scene ?? engine.Catalog[0].Name}\" did not load (the reasons are above and in the log).");
        return RunWindow(options, engine, log);
    }

    static int RunWindow(HostOptions options, Engine engine, DebugLog log)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.CaptureFrames is null) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, Title);
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        if (options.CaptureFrames is null) SetTargetFPS(60);
        InitAudioDevice();
        var audio = IsAudioDeviceReady();
        if (!audio) log.Write("No sound device is available; the game stays silent.");
        var exitCode = 0;
        try
        {
            exitCode = Loop(options, engine, log, audio);
        }
        catch (Exception e)
        {
            exitCode = Fail(log, $"Brackwyn stopped because of an error: {e}");
        }
        finally
        {
            engine.Quit();
            if (audio) CloseAudioDevice();
            CloseWindow();
        }
        return exitCode;
    }

    static int Loop(HostOptions options, Engine engine, DebugLog log, bool audio)
    {
        using var sound = audio ? new AudioPlayer() : null;
        using var scene = new SceneRenderer(log);
        using var text = new TextPainter(log);
        var ui = new UiRenderer(text);
        var banner = new BannerRenderer(text);
        var menus = new HostMenus();
        var baseline = options.BaselineFrames is { } clearOnly ? ClearOnly(clearOnly) : null;
        var clock = new FrameClock(options.FixedFrameTime);
        var input = new InputReader(options.Gyro);
        var exitCode = 0;
        for (var frame = 1; ; frame++)
        {
            if (WindowShouldClose()) break;
            clock.FrameStarts();
            var screen = InputReader.RenderSize();
            var mouse = InputReader.PointerOnScreen(screen);
            var mouseFromTop = new Vector2(mouse.X, screen.Y - mouse.Y);
            if (menus.Update(engine.Time, screen, mouseFromTop)) break;

            var dt = clock.Next(GetFrameTime());
            engine.Input.Submit(input.Read(gameHasInput: !menus.CoverTheGame, dt));
            BeginDrawing();
            engine.Frame(dt, s =>
            {
                scene.Draw(s);
                ui.Draw(s, screen);
            });
            if (engine.ActiveScene is { } playing) sound?.Update(playing, gameTimeStopped: engine.Time.Scale == 0);
            banner.Draw(engine.Ads, screen);
            menus.Draw(screen, mouseFromTop, text);
            var lastFrame = options.CaptureFrames is { } frames && frame >= frames;
            if (lastFrame && !FrameCapture.Write(options.CaptureFile!, out var problem))
            {
                log.Write($"The capture failed: {problem}.");
                exitCode = FailureExitCode;
            }
            clock.Presenting();
            EndDrawing();
            if (lastFrame) break;
        }
        clock.FrameStarts();
        if (clock.Summary(baseline) is { } summary) log.Write(summary);
        return exitCode;
    }

    // What the window costs with nothing in it, measured the same way as the game's frames.
    static FrameClock ClearOnly(int frames)
    {
        var clock = new FrameClock(null);
        for (var i = 0; i < frames && !WindowShouldClose(); i++)
        {
            clock.FrameStarts();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            clock.Presenting();
            EndDrawing();
        }
        clock.FrameStarts();
        return clock;
    }

    static int Fail(DebugLog log, string message)
    {
        log.Write(message);
        Console.Error.WriteLine(message);
        return FailureExitCode;
    }
}
