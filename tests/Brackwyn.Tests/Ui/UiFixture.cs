/*
 * Gives the UI tests a canvas and child elements at plain pixel positions, so that expected
 * pointer coordinates can be worked out by hand.
 */
using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Tests.Ui;

/// <summary>Builds canvases in code: elements placed by their bottom-left corner on the 1280x720 reference.</summary>
static class UiFixture
{
    public static GameObject Canvas(Scene scene, string name = "Canvas")
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    public static GameObject Element(GameObject parent, string name, float x, float y, float width, float height)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        // Zero anchors and pivot make position the offset from the parent's bottom-left corner:
        // Label at (100, 100) inside Right at (800, 0) starts at (900, 100).
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.position = new Vector2(x, y);
        rect.size = new Vector2(width, height);
        if (parent.GetComponent<UiRect>() is null && parent.GetComponent<Canvas>() is null) throw new InvalidOperationException("elements go under a canvas");
        return o;
    }
}
