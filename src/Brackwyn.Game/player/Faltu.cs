/*
 * Writes two stick readings and then two pairs of controller fields to the log on each update,
 * keeping one ReadingLine per label for reuse.
 */
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Diagnostic: logs the stick and the joystick controller's readings every frame.</summary>
public sealed class Faltu : Component
{
    public Joystick? Joystick;
    public ThirdPersonCharacterControl? PlayerControllerScript;
    readonly ReadingLine horizontal = new("Horizontal : ");
    readonly ReadingLine vertical = new("Vertical : ");
    readonly ReadingLine controllerInput = new("VERI AND HORI : ");
    readonly ReadingLine controllerMove = new("VER AND HOR : ");

    protected override void OnUpdate()
    {
        // A missing joystick logs 0, the same as a reading of zero.
        Log.Write(horizontal.Of(Joystick?.Horizontal ?? 0));
        Log.Write(vertical.Of(Joystick?.Vertical ?? 0));
        // Without a controller only the stick lines are written.
        if (PlayerControllerScript is not { } c) return;
        Log.Write(controllerInput.Of(c.veri, c.hori));
        Log.Write(controllerMove.Of(c.ver, c.hor));
    }
}
