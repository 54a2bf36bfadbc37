using System.Text.RegularExpressions;
using Brackwyn.Platform;

namespace Brackwyn.Desktop.Input;

/// <summary>
/// Keys and pad buttons as a player reads them, and texts that name the bindings in force: "{jump}" becomes
/// the key bound to jumping, "{pad:jump}" its pad button, "{or:help}" " or H" while H (an extra key of
/// the list of controls) is bound to nothing else. The list of controls and the hints in the regions
/// are written this way, so they follow a rebinding.
/// </summary>
internal static partial class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        _ => key.ToString(),
    };

    public static string Of(PadButton? button) => button switch
    {
        null => "none",
        PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => $"d-pad {button.ToString()!.ToLowerInvariant()}",
        _ => button.ToString()!,
    };

    /// <summary>The text with every "{action}" and "{pad:action}" named by the bindings; an unknown name stays as written.</summary>
    /// <remarks>Labels are drawn every frame: the bindings keep each filled text until one of them changes.</remarks>
    public static string Fill(string text, KeyBindings bindings) =>
        !text.Contains('{') ? text : bindings.Filled(text, Named);

    static string Named(string text, KeyBindings bindings) =>
        Placeholder().Replace(text, m =>
            GameActions.ById(m.Groups[2].Value) is not { } action ? m.Value : m.Groups[1].Value switch
            {
                "pad:" => Of(bindings.PadOf(action)),
                "or:" => string.Concat(bindings.FreeExtras(action).ToArray().Select(e => " or " + Of(e))),
                _ => Of(bindings.KeyOf(action)),
            });

    [GeneratedRegex(@"\{(pad:|or:)?([A-Za-z]+)\}")]
    private static partial Regex Placeholder();
}
