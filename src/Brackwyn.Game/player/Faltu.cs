using System.Globalization;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Diagnostic: logs the stick and the joystick controller's readings every frame.</summary>
public sealed class Faltu : Component
{
    public Joystick? Joystick;
    public ThirdPersonCharacterControl? PlayerControllerScript;

    protected override void OnUpdate()
    {
        Log.Write("Horizontal : " + Text(Joystick?.Horizontal ?? 0));
        Log.Write("Vertical : " + Text(Joystick?.Vertical ?? 0));
        if (PlayerControllerScript is not { } c) return;
        Log.Write("VERI AND HORI : " + Text(c.veri) + "   " + Text(c.hori));
        Log.Write("VER AND HOR : " + Text(c.ver) + "   " + Text(c.hor));
    }

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
