/*
 * Carries one session from parsed options to a process exit code. Run settles what can fail before
 * a window exists (replay file, display, content, scene name), starts the engine, then hands it
 * either to ReplayHeadless or to RunWindow, and both drive it through FrameLoop. In RunWindow the
 * window opens before the sound device, and the GameScreen using both is disposed before either
 * closes.
 */
using System.Text.Json;
using Brackwyn.Desktop.Audio;
using Brackwyn.Desktop.Input;
using Brackwyn.Desktop.Overlays;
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
    /// <summary>
    /// Shared by a failed start, an error during the run and a capture whose picture could not be
    /// written; a missing or dead display returns 3 from DisplayCheck instead.
    /// </summary>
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
        // Seeding comes before the start record below copies the preferences, so a replay that is
        // itself being recorded starts from the seeded values.
        replay?.SeedPreferences(engine.Preferences);
        var scene = replay?.Start.Scene ?? options.Scene;
        // Only a given name is checked; null passes on to engine.Start, and the failure message
        // then names the first scene of the catalog.
        if (scene is { } name && engine.Catalog.IndexOf(name) < 0)
        {
            Console.Error.WriteLine($"Brackwyn: there is no scene named {DebugLog.Quote(name)}. The scenes are: {string.Join(", ", engine.Catalog.Names)}.");
            return HostOptions.UsageErrorExitCode;
        }
        // A desktop always has its pretend gyroscope.
        var start = new RecordingStart(scene, true, new Dictionary<string, int>(engine.Preferences.Ints), new Dictionary<string, string>(engine.Preferences.Strings));
        if (!engine.Start(scene))
            return Fail(log, $"Brackwyn cannot start: the scene \"{scene ?? engine.Catalog[0].Name}\" did not load (the reasons are above and in the log).");
        if (replay is not null && options.Headless) return ReplayHeadless(engine, replay);
        return RunWindow(options, engine, log, replay, start);
    }

    static int RunWindow(HostOptions options, Engine engine, DebugLog log, InputRecording? replay, RecordingStart start)
    {
        var settings = engine.Settings;
        // A capture or a replay must look the same on every machine, so neither takes the player's window settings.
        var own = options.CaptureFrames is null && replay is null;
        var remembered = own ? settings.WindowSize : null;
        var recordedScreen = replay?.Frames.FirstOrDefault()?.Input.ScreenSize;
        // Each dimension falls back separately: option, first recorded frame, remembered size,
        // default. With a width option of 1600 and a recording made at 1280 by 720, the window is
        // 1600 by 720.
        var width = options.Width ?? (int?)recordedScreen?.X ?? remembered?.Width ?? HostOptions.DefaultWidth;
        var height = options.Height ?? (int?)recordedScreen?.Y ?? remembered?.Height ?? HostOptions.DefaultHeight;
        // A stored size is given once the monitor is known, fitted to it; until then the window has the usual size.
        var stored = options.Width is null && options.Height is null ? remembered : null;
        // GameScreen.Show compares this setting with the window's state each frame and toggles on
        // a difference, so without this line the first frame would leave fullscreen again.
        if (options.Fullscreen) settings.Fullscreen = true;

        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // A capture gets neither vertical sync nor the 60 frames per second limit below, so its
        // frame times show cost and not waiting. The flags must be set before InitWindow.
        if (options.CaptureFrames is null) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        // A display that is named but does not answer crashes the window library: ask it first.
        using (var display = DisplayCheck.Connect(Environment.GetEnvironmentVariable))
        {
            if (display is null) return DisplayCheck.Unusable();
            InitWindow(stored is null ? width : HostOptions.DefaultWidth, stored is null ? height : HostOptions.DefaultHeight, Title);
        }
        if (!IsWindowReady()) return DisplayCheck.Unusable(answered: true);
        if (stored is { } size) WindowFit.Apply(size);
        // Escape is raylib's default exit key; clearing it keeps that key from making
        // WindowShouldClose true and ending the run.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        if (own && settings.Fullscreen || options.Fullscreen) ToggleBorderlessWindowed();
        if (options.CaptureFrames is null) SetTargetFPS(60);
        var audio = SoundDevice.Open(log);
        var exitCode = 0;
        try
        {
            // Declared before the GameScreen, so it is disposed after it, once the loop has added
            // its last frame.
            using var recorder = options.RecordFile is { } file ? new InputRecording.Writer(file, start) : null;
            var bindings = new KeyBindings(engine.Preferences);
            var menus = new HostMenus(bindings) { LiveReload = options.Watch ? new LiveReload(engine, ContentFolder.Locate(options.ContentFolder)) : null };
            // A tour needs CaptureFrames to be set as well; a null there throws and ends the run
            // through the general catch.
            var tour = options.TourFolder is { } folder ? new SceneTour(folder, options.CaptureFrames!.Value, [.. engine.Catalog.Names]) : null;
            using var window = new GameScreen(options, engine.Phases, menus, bindings, tour, log, audio);
            // Runs before the loop with a clock of its own, so these frames stay out of the game's
            // figures.
            if (options.BaselineFrames is { } clearOnly) window.MeasureBaseline(clearOnly);
            FrameSource source = replay is null ? new LiveFrames(menus, bindings, tour) : new RecordedFrames(replay);
            FrameLoop.Run(engine, source, window, recorder);
            if (source is RecordedFrames { Finished: true }) log.Write(RecordedFrames.Summary(engine, replay!.Frames.Count));
            window.Finish();
            exitCode = window.CaptureFailed ? FailureExitCode : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && options.RecordFile is not null)
        {
            // The RecordFile test applies to both exception types; without a recording they fall
            // to the next catch, which logs the whole exception.
            exitCode = Fail(log, $"Brackwyn could not write the recording {options.RecordFile}: {e.Message}");
        }
        catch (Exception e)
        {
            exitCode = Fail(log, $"Brackwyn stopped because of an error: {e}");
        }
        finally
        {
            // Read while the window still exists, and skipped when borderless, since the
            // monitor-filling size would replace the player's windowed one.
            if (own && !IsWindowState(ConfigFlags.BorderlessWindowMode)) settings.WindowSize = (GetScreenWidth(), GetScreenHeight());
            engine.Quit();
            // The GameScreen has already unloaded its sounds by now, even after an exception,
            // because its using ends before the catch and finally blocks run.
            if (audio) CloseAudioDevice();
            CloseWindow();
        }
        return exitCode;
    }

    static int ReplayHeadless(Engine engine, InputRecording replay)
    {
        // With no window the measured time is 0 and the engine runs without a draw callback, until
        // the recording yields no further frame.
        FrameLoop.Run(engine, new RecordedFrames(replay));
        engine.Log.Write(RecordedFrames.Summary(engine, replay.Frames.Count));
        engine.Quit();
        return 0;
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
