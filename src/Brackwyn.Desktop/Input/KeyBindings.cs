using Brackwyn.Platform;

namespace Brackwyn.Desktop.Input;

/// <summary>
/// The keys and pad buttons the player bound to each action, kept in the preferences file under keys of their
/// own ("bindings.jump.key" = "Space", "bindings.jump.pad" = "A" or "none"). A stored value that cannot work
/// (an unknown name, a reserved key, a key an earlier action already holds) reads as the default. Binding a
/// key that another action holds swaps the two, so one key never does two things.
/// </summary>
internal sealed class KeyBindings
{
    public const string Prefix = "bindings.";
    const string NoPad = "none";

    readonly Preferences? store;
    readonly Dictionary<GameAction, Key> keys = new();
    readonly Dictionary<GameAction, PadButton?> pads = new();
    // Worked out whenever a binding changes, not each frame the keys are read.
    readonly Dictionary<GameAction, Key[]> freeExtras = new();
    // Texts that name bindings, as filled in for the bindings in force; forgotten when one changes.
    const int MostFilled = 1024;
    readonly Dictionary<string, string> filled = new();

    /// <summary>Bindings read from the preferences (and written back there when changed); without a store, the defaults.</summary>
    public KeyBindings(Preferences? store = null)
    {
        this.store = store;
        Load();
    }

    public static KeyBindings Defaults => new();

    public Key KeyOf(GameAction action) => keys[action];
    public PadButton? PadOf(GameAction action) => pads[action];

    /// <summary>The action the key is bound to, if any.</summary>
    public GameAction? ActionOn(Key key) => GameActions.All.FirstOrDefault(a => keys[a] == key);
    public GameAction? ActionOn(PadButton button) => GameActions.All.FirstOrDefault(a => pads[a] == button);

    /// <summary>True when the key can be given to an action by the player.</summary>
    public static bool CanBind(Key key) => !GameActions.Reserved.Contains(key);

    /// <summary>Binds the key; the action that held it gets this one's old key. Returns that action, or null.</summary>
    public GameAction? Bind(GameAction action, Key key)
    {
        if (!CanBind(key) || keys[action] == key) return null;
        var other = ActionOn(key);
        if (other is not null) Store(other, keys[action], pads[other]);
        Store(action, key, pads[action]);
        return other;
    }

    /// <summary>Binds the pad button; the action that held it gets this one's old button (or none).</summary>
    public GameAction? Bind(GameAction action, PadButton button)
    {
        if (!GameActions.BindablePad.Contains(button) || pads[action] == button) return null;
        var other = ActionOn(button);
        if (other is not null) Store(other, keys[other], pads[action]);
        Store(action, keys[action], button);
        return other;
    }

    public void ResetToDefaults()
    {
        foreach (var action in GameActions.All)
        {
            store?.DeleteKey(KeyName(action));
            store?.DeleteKey(PadName(action));
        }
        Load();
    }

    /// <summary>The action's extra keys that no action is bound to: they still do their job.</summary>
    /// <remarks>A span, read every frame: walking it boxes no enumerator.</remarks>
    public ReadOnlySpan<Key> FreeExtras(GameAction action) => freeExtras[action];

    /// <summary>The text as <paramref name="fill"/> names these bindings in it, made once until a binding changes.</summary>
    public string Filled(string text, Func<string, KeyBindings, string> fill)
    {
        if (filled.TryGetValue(text, out var known)) return known;
        if (filled.Count >= MostFilled) filled.Clear();
        return filled[text] = fill(text, this);
    }

    void FindFreeExtras()
    {
        filled.Clear();
        foreach (var action in GameActions.All)
            freeExtras[action] = action.Extra.Where(e => ActionOn(e) is null).ToArray();
    }

    void Store(GameAction action, Key key, PadButton? pad)
    {
        keys[action] = key;
        pads[action] = pad;
        store?.SetString(KeyName(action), key.ToString());
        store?.SetString(PadName(action), pad?.ToString() ?? NoPad);
        FindFreeExtras();
    }

    void Load()
    {
        keys.Clear();
        pads.Clear();
        foreach (var action in GameActions.All)
        {
            var key = StoredKey(action);
            keys[action] = keys.ContainsValue(key) ? action.DefaultKey : key;
            var pad = StoredPad(action);
            pads[action] = pad is { } p && pads.ContainsValue(p) ? action.DefaultPad : pad;
        }
        FindFreeExtras();
    }

    Key StoredKey(GameAction action) =>
        store?.GetString(KeyName(action)) is { Length: > 0 } text && Enum.TryParse<Key>(text, out var key) && Enum.IsDefined(key)
            && !int.TryParse(text, out _) && (CanBind(key) || key == action.DefaultKey)
            ? key : action.DefaultKey;

    PadButton? StoredPad(GameAction action)
    {
        var text = store?.GetString(PadName(action)) ?? "";
        if (text == NoPad) return null;
        return Enum.TryParse<PadButton>(text, out var pad) && !int.TryParse(text, out _) && GameActions.BindablePad.Contains(pad) ? pad : action.DefaultPad;
    }

    static string KeyName(GameAction action) => $"{Prefix}{action.Id}.key";
    static string PadName(GameAction action) => $"{Prefix}{action.Id}.pad";
}
