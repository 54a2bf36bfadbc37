using Brackwyn.Platform;

namespace Brackwyn.Desktop.Input;

/// <summary>
/// One thing the player does with a key or a pad button. <see cref="Means"/> is the game key the game reads
/// for it (scene shortcuts and behaviours name these), whichever key the player bound; a run is recorded in
/// these meanings, so a recording plays the same under other bindings. <see cref="Extra"/> keys do the
/// same as long as no action is bound to them (the arrows move the stick, H shows the list too).
/// </summary>
internal sealed record GameAction(string Id, string Label, Key Means, Key DefaultKey, PadButton? DefaultPad = null, params Key[] Extra)
{
    /// <summary>An action of the host's menus (pause, help) rather than of the game.</summary>
    public bool ForHost { get; init; }
}

/// <summary>
/// Every action the player can rebind, in the order the settings screen lists them. A new control joins
/// here with its default key; the list of controls, the settings screen and the hints pick it up.
/// </summary>
internal static class GameActions
{
    public static readonly GameAction MoveForward = new("moveForward", "Move forward", Key.W, Key.W, null, Key.Up);
    public static readonly GameAction MoveLeft = new("moveLeft", "Move left", Key.A, Key.A, null, Key.Left);
    public static readonly GameAction MoveBack = new("moveBack", "Move back", Key.S, Key.S, null, Key.Down);
    public static readonly GameAction MoveRight = new("moveRight", "Move right", Key.D, Key.D, null, Key.Right);
    public static readonly GameAction Jump = new("jump", "Jump", Key.Space, Key.Space, PadButton.A);
    public static readonly GameAction Crawl = new("crawl", "Crawl", Key.C, Key.C, PadButton.B);
    public static readonly GameAction Speak = new("speak", "Speak", Key.T, Key.T);
    public static readonly GameAction TransformMode = new("transformMode", "Transform mode", Key.Tab, Key.Tab);
    public static readonly GameAction Ring = new("ring", "Body ring; look left; fly: sink", Key.Q, Key.Q);
    public static readonly GameAction Rise = new("rise", "Look right; fly: rise", Key.E, Key.E);
    public static readonly GameAction LookUp = new("lookUp", "Look up", Key.R, Key.R);
    public static readonly GameAction LookDown = new("lookDown", "Look down", Key.F, Key.F);
    public static readonly GameAction Shift = new("shift", "Fly faster; look only", Key.LeftShift, Key.LeftShift, null, Key.RightShift);
    public static readonly GameAction Map = new("map", "World map screen", Key.M, Key.M);
    public static readonly GameAction World = new("world", "World map over play", Key.O, Key.O);
    public static readonly GameAction Gyroscope = new("gyroscope", "Pretend gyroscope", Key.G, Key.G);
    public static readonly GameAction TiltUp = new("tiltUp", "Tilt up", Key.I, Key.I);
    public static readonly GameAction TiltLeft = new("tiltLeft", "Tilt left", Key.J, Key.J);
    public static readonly GameAction TiltDown = new("tiltDown", "Tilt down", Key.K, Key.K);
    public static readonly GameAction TiltRight = new("tiltRight", "Tilt right", Key.L, Key.L);
    // The Goblin Village's health bar, a test of the bar: off the walking keys, which it once shared.
    public static readonly GameAction HealthDown = new("healthDown", "Health bar down", Key.Minus, Key.Minus);
    public static readonly GameAction HealthUp = new("healthUp", "Health bar up", Key.Equals, Key.Equals);
    public static readonly GameAction Pause = new("pause", "Pause menu", Key.Escape, Key.Escape, PadButton.Start) { ForHost = true };
    public static readonly GameAction Help = new("help", "List of controls", Key.F1, Key.F1, null, Key.H) { ForHost = true };

    public static IReadOnlyList<GameAction> All { get; } =
    [
        MoveForward, MoveLeft, MoveBack, MoveRight, Jump, Crawl, Speak, TransformMode, Ring, Rise, LookUp, LookDown, Shift,
        Map, World, Gyroscope, TiltUp, TiltLeft, TiltDown, TiltRight, HealthDown, HealthUp, Pause, Help,
    ];

    /// <summary>Keys that only ever do their fixed job: the menus are walked with them, and Escape backs out of a rebinding.</summary>
    public static IReadOnlySet<Key> Reserved { get; } = new HashSet<Key> { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape };

    /// <summary>Pad buttons a player can bind; the d-pad walks the focus.</summary>
    public static IReadOnlyList<PadButton> BindablePad { get; } = [PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.Start];

    public static GameAction? ById(string id) => All.FirstOrDefault(a => a.Id == id);
}
