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
internal static class GameWindow
{
    public const string Title = "Brackwyn";
    public const string LogFileName = "brackwyn.log";
    const int FailureExitCode = 1;

    public static int Run(HostOptions options)
    {
        InputRecording? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            try { replay = InputRecording.Load(replayFile); }
            catch (InvalidDataException e) { return HostOptions.Reject(e.Message); }
        }
        // Before any native call: without a display the window library crashes outright.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        var preferencesFile = DataFolder.PreferencesFile(options.PreferencesFile);
        // A replay keeps its store in memory, seeded from the recording: it must neither read nor change the player's.
        using var log = replay is null ? new DebugLog(LogFile(preferencesFile), header: RunHeader.For(Environment.GetCommandLineArgs().Skip(1))) : new DebugLog();
        EngineSetup setup;
        try
        {
            var content = ContentFolder.Locate(options.ContentFolder);
            setup = options.Preview is { } view
                ? Terrain.MapPreviewScene.SetupFor(content, view, preferencesFile, log)
                : ContentFolder.SetupFor(content, replay is null ? preferencesFile : null, log, GameAssembly.Instance);
        }
        catch (Exception e) when (e is ContentLoadException or IOException or InvalidDataException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            return Fail(log, $"Brackwyn cannot start: the game's content could not be read. {e.Message}");
        }
        using var engine = new Engine(setup);
        replay?.SeedPreferences(engine.Preferences);
        var scene = replay?.Start.Scene ?? options.Scene;
        if (scene is { } name && engine.Catalog.IndexOf(name) < 0)
        {
            Console.Error.WriteLine($"Brackwyn: there is no scene named {DebugLog.Quote(name)}. The scenes are: {string.Join(", ", engine.Catalog.Names)}.");
            return HostOptions.UsageErrorExitCode;
        }
        var start = new RecordingStart(scene, options.Gyro, new Dictionary<string, int>(engine.Preferences.Ints), new Dictionary<string, string>(engine.Preferences.Strings));
        if (!engine.Start(scene))
            return Fail(log, $"Brackwyn cannot start: the scene \"{scene ?? engine.Catalog[0].Name}\" did not load (the reasons are above and in the log).");
        if (replay is not null && options.Headless) return ReplayRun.Headless(engine, replay);
        return RunWindow(options with { Gyro = replay?.Start.Gyro ?? options.Gyro }, engine, log, replay, start);
    }

    static int RunWindow(HostOptions options, Engine engine, DebugLog log, InputRecording? replay, RecordingStart start)
    {
        var settings = engine.Settings;
        // A capture or a replay must look the same on every machine, so neither takes the player's window settings.
        var own = options.CaptureFrames is null && replay is null;
        var remembered = own ? settings.WindowSize : null;
        var recordedScreen = replay?.Frames.FirstOrDefault()?.Input.ScreenSize;
        var width = options.Width ?? (int?)recordedScreen?.X ?? remembered?.Width ?? HostOptions.DefaultWidth;
        var height = options.Height ?? (int?)recordedScreen?.Y ?? remembered?.Height ?? HostOptions.DefaultHeight;
        // A stored size is given once the monitor is known, fitted to it; until then the window has the usual size.
        var stored = options.Width is null && options.Height is null ? remembered : null;
        if (options.Fullscreen) settings.Fullscreen = true;

        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.CaptureFrames is null) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // A display that is named but does not answer crashes the window library: ask it first.
        using (var display = DisplayCheck.Connect(Environment.GetEnvironmentVariable))
        {
            if (display is null) return DisplayCheck.Unusable();
            InitWindow(stored is null ? width : HostOptions.DefaultWidth, stored is null ? height : HostOptions.DefaultHeight, Title);
        }
        if (!IsWindowReady()) return DisplayCheck.Unusable();
        if (stored is { } size) WindowFit.Apply(size);
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        if (own && settings.Fullscreen || options.Fullscreen) ToggleBorderlessWindowed();
        if (options.CaptureFrames is null) SetTargetFPS(60);
        var audio = SoundDevice.Open(log);
        var exitCode = 0;
        try
        {
            using var recorder = options.RecordFile is { } file ? new InputRecording.Writer(file, start) : null;
            exitCode = Loop(options, engine, log, audio, replay, recorder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && options.RecordFile is not null)
        {
            exitCode = Fail(log, $"Brackwyn could not write the recording {options.RecordFile}: {e.Message}");
        }
        catch (Exception e)
        {
            exitCode = Fail(log, $"Brackwyn stopped because of an error: {e}");
        }
        finally
        {
            if (own && !IsWindowState(ConfigFlags.BorderlessWindowMode)) settings.WindowSize = (GetScreenWidth(), GetScreenHeight());
            engine.Quit();
            if (audio) CloseAudioDevice();
            CloseWindow();
        }
        return exitCode;
    }

    static int Loop(HostOptions options, Engine engine, DebugLog log, bool audio, InputRecording? replay, InputRecording.Writer? recorder)
    {
        using var sound = audio ? new AudioPlayer() : null;
        using var scene = new SceneRenderer(log);
        using var text = new TextPainter(log);
        var bindings = new KeyBindings(engine.Preferences);
        var ui = new UiRenderer(text, bindings);
        var banner = new BannerRenderer(text);
        var menus = new HostMenus(bindings);
        var baseline = options.BaselineFrames is { } clearOnly ? ClearOnly(clearOnly) : null;
        var replayStop = new TimeStop();
        var clock = new FrameClock(options.FixedFrameTime, engine.Phases);
        var tour = options.TourFolder is { } folder ? new SceneTour(folder, options.CaptureFrames!.Value, [.. engine.Catalog.Names]) : null;
        var input = new InputReader(options.Gyro, bindings);
        var exitCode = 0;
        for (var frame = 1; ; frame++)
        {
            if (WindowShouldClose()) break;
            clock.FrameStarts();
            var screen = InputReader.RenderSize();
            var mouse = InputReader.PointerOnScreen(screen);
            var mouseFromTop = new Vector2(mouse.X, screen.Y - mouse.Y);
            var keyboard = KeyboardFrame.Read();
            var pad = GamepadFrame.Read();
            var dt = clock.Next(GetFrameTime());
            if (replay is not null)
            {
                if (frame > replay.Frames.Count)
                {
                    log.Write(ReplayRun.Summary(engine, replay.Frames.Count));
                    break;
                }
                var recorded = replay.Frames[frame - 1];
                dt = recorded.Seconds;
                replayStop.Set(engine.Time, recorded.TimeStopped);
                engine.Input.Submit(recorded.Input);
            }
            else
            {
                var menuInput = MenuInput.From(mouseFromTop, IsMouseButtonPressed(MouseButton.Left), IsMouseButtonReleased(MouseButton.Left), keyboard, pad, bindings);
                if (menus.Update(engine.Time, screen, menuInput, engine.Settings, engine.HostRequests)) break;
                var snapshot = input.Read(keyboard, pad, gameHasInput: !menus.CoverTheGame, engine.Input.FocusedButton is not null, dt);
                if (tour is not null) snapshot = tour.Input(snapshot);
                recorder?.Add(new RecordedFrame(dt, menus.CoverTheGame, snapshot));
                engine.Input.Submit(snapshot);
            }
            if (engine.Settings.Fullscreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
            BeginDrawing();
            text.Drawn.Clear();
            engine.Frame(dt, s =>
            {
                scene.Draw(s, screen);
                ui.Draw(s, screen);
            });
            if (engine.ActiveScene is { } playing) sound?.Update(playing, gameTimeStopped: engine.Time.Scale == 0, engine.Settings);
            banner.Draw(engine.Ads, screen);
            menus.Draw(screen, mouseFromTop, text, engine.Settings);
            var lastFrame = tour is null && options.CaptureFrames is { } frames && frame >= frames;
            var picture = tour is not null ? tour.PictureDue() : lastFrame ? options.CaptureFile : null;
            if (picture is not null && !FrameCapture.Write(picture, text.Drawn, out var problem))
            {
                log.Write($"The capture failed: {problem}.");
                exitCode = FailureExitCode;
            }
            clock.Presenting();
            EndDrawing();
            if (tour?.NextScene() is { } next) engine.Scenes.Load(next);
            if (lastFrame || tour?.Finished == true) break;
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

    /// <summary>The log sits beside the preferences file; beside a device or a pipe (a mistaken --prefs) it stays in the data folder.</summary>
    static string LogFile(string preferencesFile) =>
        Path.Combine(BoundedFile.IsRegularOrAbsent(preferencesFile) ? Path.GetDirectoryName(preferencesFile)! : DataFolder.Default(), LogFileName);

    static int Fail(DebugLog log, string message)
    {
        log.WriteError(message);
        return FailureExitCode;
    }
}
