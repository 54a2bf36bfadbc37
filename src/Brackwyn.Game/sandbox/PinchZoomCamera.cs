using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>
/// Zooms its camera by changing the field of view: two fingers spread apart or the wheel turned forward zoom in.
/// Reads both at once, since the desktop delivers fingers (the mouse is finger 0) and has a wheel too.
/// </summary>
public sealed class PinchZoomCamera : Component, IValidatedByLoader
{
    public float minFieldOfView = 25f;
    public float maxFieldOfView = 80f;
    public float degreesPerNotch = 4f;

    Camera? cam;

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam is null) Log.Write($"{this} has no Camera to zoom.");
    }

    protected override void OnUpdate()
    {
        if (cam is null) return;
        var fov = cam.fieldOfView - Input.GetAxis("Mouse ScrollWheel") * degreesPerNotch;
        if (Input.TouchCount >= 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            var now = Vector2.Distance(a.Position, b.Position);
            // Scaled by the ratio of spacings, so the picture grows with the fingers at any zoom.
            if (before > 1f && now > 1f) fov *= before / now;
        }
        cam.fieldOfView = Math.Clamp(fov, minFieldOfView, maxFieldOfView);
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (!(minFieldOfView > 0) || !(maxFieldOfView < 180) || minFieldOfView > maxFieldOfView)
            yield return (nameof(minFieldOfView), $"the zoom range must lie between 0 and 180 degrees, lowest first, not {minFieldOfView} to {maxFieldOfView}");
    }
}
