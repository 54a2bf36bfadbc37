using Brackwyn.Platform;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Input;

/// <summary>Says once in the log when a gamepad is found and when it is lost, by its name.</summary>
internal sealed class PadPresence
{
    string? name;

    /// <summary>The line to log when the pad plugged in now (null without one) is not the one before, else null.</summary>
    public string? Seen(string? nowPlugged)
    {
        if (nowPlugged == name) return null;
        var line = nowPlugged is null ? $"The gamepad {DebugLog.Quote(name!)} was unplugged." : $"A gamepad was found: {DebugLog.Quote(nowPlugged)}.";
        name = nowPlugged;
        return line;
    }

    public void Update(DebugLog log)
    {
        const int pad = 0;
        var plugged = IsGamepadAvailable(pad) ? (GetGamepadName_(pad) is { Length: > 0 } n ? n : "a gamepad") : null;
        if (Seen(plugged) is { } line) log.Write(line);
    }
}
