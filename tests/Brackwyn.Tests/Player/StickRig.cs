using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

/// <summary>An on-screen stick 200 px across in the middle of the screen: 20 px of drag read 1, its rim reads 5.</summary>
static class StickRig
{
    public static readonly Vector2 PadCentre = new(640, 360);
    public const float PixelsPerReading = 20;

    /// <summary>A canvas with the stick "Canvas/Stick" on it.</summary>
    public static Joystick Pad(Platform.Scene scene, out GameObject canvas)
    {
        canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pad = scene.CreateObject("Stick", canvas.Transform);
        pad.AddComponent<UiRect>().size = new Vector2(200, 200);
        return pad.AddComponent<Joystick>();
    }

    /// <summary>Presses the stick's centre and drags it to the given readings.</summary>
    public static void Hold(this HeadlessGame game, float horizontal, float vertical)
    {
        game.PressPointer(PadCentre);
        game.Step();
        game.MovePointer(PadCentre + new Vector2(horizontal, vertical) * PixelsPerReading);
        game.Step();
    }
}
