/*
 * Each frame takes the wheel where touch is unsupported, otherwise a two-finger pinch, as a signed
 * change that Zoom scales and clamps; without a Camera on the same object nothing happens.
 */
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>Pinch or wheel change this camera's field of view within wide bounds. Scrolling forward widens it.</summary>
public sealed class PinchAndZoom : Component
{
    readonly float MouseZoomSpeed = 15f;
    readonly float TouchZoomSpeed = 0.1f;
    readonly float ZoomMinBound = 0.1f;
    readonly float ZoomMaxBound = 179.9f;
    Camera? cam;

    protected override void OnStart() => cam = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (cam is null) return;
        if (!Input.TouchSupported)
        {
            Zoom(Input.GetAxis("Mouse ScrollWheel"), MouseZoomSpeed);
        }
        else if (Input.Touches.Count == 2)
        {
            var a = Input.Touches[0];
            var b = Input.Touches[1];
            // Last frame's spacing is rebuilt from the deltas, so no finger positions are stored
            // between frames.
            var previousSpacing = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            var currentSpacing = Vector2.Distance(a.Position, b.Position);
            // Fingers spreading from 200 to 250 apart give -50 * 0.1 = -5, which narrows the view.
            Zoom(previousSpacing - currentSpacing, TouchZoomSpeed);
        }
        // On touch devices Zoom clamps only during a pinch; this also bounds a value set
        // elsewhere.
        if (cam.fieldOfView < ZoomMinBound) cam.fieldOfView = 0.1f;
        else if (cam.fieldOfView > ZoomMaxBound) cam.fieldOfView = 179.9f;
    }

    public void Zoom(float deltaMagnitudeDiff, float speed)
    {
        if (cam is null) return;
        cam.fieldOfView = Math.Clamp(cam.fieldOfView + deltaMagnitudeDiff * speed, ZoomMinBound, ZoomMaxBound);
    }
}
