using System.Reflection;

namespace Brackwyn.Platform;

/// <summary>What an engine is made from: the build list, the preferences file, the log and the component assemblies.</summary>
public sealed record EngineSetup(SceneCatalog Catalog, string? PreferencesFile, DebugLog Log, IReadOnlyList<Assembly> ComponentAssemblies)
{
    /// <summary>Folder of content/templates, or null when the game has none.</summary>
    public string? TemplateFolder { get; init; }
    /// <summary>Folder of content/settings (deployment settings such as the ad service's), or null when the game has none.</summary>
    public string? SettingsFolder { get; init; }
    /// <summary>Folder of content/animators, or null when the game has none.</summary>
    public string? AnimatorFolder { get; init; }
    /// <summary>Folder of content/audio, or null when the game has no sounds.</summary>
    public string? AudioFolder { get; init; }
    /// <summary>Folder of content/terrain (the terrain's settings files), or null when the game has none.</summary>
    public string? TerrainFolder { get; init; }
}

/// <summary>
/// The main loop of one game. <see cref="Frame"/> runs the frame in a fixed order: input poll, fixed physics
/// steps, start-up hooks due, per-frame hooks, timed sequences due, late per-frame hooks, the fall guard,
/// animation, drawing, then end-of-frame removals and a requested scene switch.
/// </summary>
public sealed class Engine : IDisposable
{
    const int MaxPhysicsStepsPerFrame = 5;
    double physicsBacklog;

    public Engine(EngineSetup setup)
    {
        Setup = setup;
        Log = setup.Log;
        Input = new Input(Log);
        Catalog = setup.Catalog;
        Preferences = new Preferences(setup.PreferencesFile, Log, () => Time.UnscaledNow);
        Settings = new GameSettings(Preferences);
        Types = ComponentTypes.From(setup.ComponentAssemblies.Append(typeof(Engine).Assembly));
        Templates = new TemplateLibrary(this, setup.TemplateFolder);
        Content = new ContentReading(setup.AudioFolder, setup.TerrainFolder);
        Animators = new AnimatorLibrary(setup.AnimatorFolder, Content);
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneSwitcher(this);
        Ads = new BannerAdService(Time);
        SettingsFolder = setup.SettingsFolder;
    }

    public GameTime Time { get; } = new();
    public Input Input { get; }
    public DebugLog Log { get; }
    public Preferences Preferences { get; }
    public GameSettings Settings { get; }
    public SceneCatalog Catalog { get; }
    public SceneSwitcher Scenes { get; }
    public SequenceScheduler Sequences { get; }
    public BannerAdService Ads { get; }
    public TemplateLibrary Templates { get; internal set; }
    public AnimatorLibrary Animators { get; internal set; }
    /// <summary>The content folders and sounds that scene data reads through.</summary>
    public ContentReading Content { get; }
    internal EngineSetup Setup { get; }
    public HostRequests HostRequests { get; } = new();
    public string? SettingsFolder { get; }
    internal ComponentTypes Types { get; }

    public Scene? ActiveScene => Scenes.Active;
    /// <summary>What each phase of the frame cost, the last frame's and the sums.</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Loads the boot scene (build index 0) or the named one, at once.</summary>
    public bool Start(string? sceneName = null)
    {
        if (sceneName is null) Scenes.Load(0); else Scenes.Load(sceneName);
        return Scenes.SwitchIfRequested();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(float deltaSeconds, Action<Scene>? draw = null)
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("No scene is running; call Start first.");
        Phases.BeginFrame();
        scene.UiPlaces.MarkStale();
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        Phases.End(FramePhase.Input);
        UiEvents.Dispatch(scene, Input);
        Phases.End(FramePhase.Ui);
        StepPhysics(scene);
        Phases.End(FramePhase.Physics);
        scene.Lifecycle.RunStarts();
        scene.Live.Update();
        Sequences.StepDue();
        Phases.End(FramePhase.Hooks);
        scene.Live.LateUpdate();
        scene.FallGuard.Check();
        Phases.End(FramePhase.LateHooks);
        scene.Live.Animate();
        Phases.End(FramePhase.Animation);
        scene.UiPlaces.Lay(Input.ScreenSize);
        Phases.End(FramePhase.Ui);
        draw?.Invoke(scene);
        Phases.End(FramePhase.Drawing);
        scene.RemoveDue();
        Preferences.Save();
        Scenes.SwitchIfRequested();
        Log.FrameEnded();
        Phases.End(FramePhase.EndOfFrame);
        Phases.EndFrame();
    }

    // Fixed steps of game time with a cap, so one slow frame cannot snowball into ever longer ones.
    void StepPhysics(Scene scene)
    {
        physicsBacklog = Math.Min(physicsBacklog + Time.DeltaTime, Time.FixedDeltaTime * MaxPhysicsStepsPerFrame);
        while (physicsBacklog >= Time.FixedDeltaTime - GameTime.Tolerance)
        {
            physicsBacklog -= Time.FixedDeltaTime;
            scene.Live.FixedUpdate();
            if (scene.HasPhysics) scene.Physics.Step(Time.FixedDeltaTime);
        }
    }

    internal void ResetPhysicsClock() => physicsBacklog = 0;

    /// <summary>Saves what is left to save; called when the player quits.</summary>
    public void Quit()
    {
        Preferences.SaveBeforeQuitting();
    }

    public void Dispose()
    {
        Preferences.SaveBeforeQuitting();
        ActiveScene?.Unload();
        Sequences.Clear();
    }
}
