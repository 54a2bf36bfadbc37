using Brackwyn.Platform;

namespace Brackwyn.Desktop.Hosting;

/// <summary>The log's header line for a run: the game, its version and the options it was started with.</summary>
internal static class RunHeader
{
    public static string For(IEnumerable<string> args)
    {
        var version = GameVersion.Text;
        var options = string.Join(" ", args.Select(Plain));
        return $"Brackwyn {version}, options: {(options.Length == 0 ? "none" : options)}";
    }

    // A word from the command line as it was typed, quoted only when it holds a space, a quote or a control character.
    static string Plain(string arg) =>
        arg.Length > 0 && arg.All(c => !char.IsWhiteSpace(c) && !char.IsControl(c) && c is not '"' and not '\\') ? arg : DebugLog.Quote(arg);
}
