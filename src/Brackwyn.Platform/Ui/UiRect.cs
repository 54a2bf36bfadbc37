using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>Screen rectangle in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Where a user-interface element sits inside its parent: anchors as fractions of the parent (0,0 bottom-left),
/// a pivot within the element, and a position and size in reference pixels. With anchors apart, size is
/// added to the stretched span.
/// </summary>
public sealed class UiRect : Component, IValidatedByLoader
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100, 100);

    /// <summary>The rectangle on a screen of this size, or null when the element is not under a canvas.</summary>
    public ScreenRect? ScreenRectFor(Vector2 screen) => UiLayout.RectOf(GameObject, screen);

    // Between anchors apart a negative size is an inset; with the anchors together it would turn the element inside out.
    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (anchorMin.X == anchorMax.X && size.X < 0 || anchorMin.Y == anchorMax.Y && size.Y < 0)
            yield return (nameof(size), $"must not be negative where the anchors meet (it is [{SceneValues.Number(size.X)}, {SceneValues.Number(size.Y)}])");
    }
}

/// <summary>Lays out elements from their canvas down.</summary>
public static class UiLayout
{
    public static ScreenRect? RectOf(GameObject element, Vector2 screen)
    {
        var canvas = element.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        return Resolve(element, canvas, screen, canvas.ScaleFor(screen));
    }

    static ScreenRect Resolve(GameObject element, Canvas canvas, Vector2 screen, float scale)
    {
        var parent = element == canvas.GameObject || element.Transform.Parent is null
            ? new ScreenRect(0, 0, screen.X, screen.Y)
            : Resolve(element.Transform.Parent.GameObject, canvas, screen, scale);
        if (element == canvas.GameObject) return parent;
        var rect = element.GetComponent<UiRect>();
        if (rect is null) return parent;
        if (element.Transform.Parent is null || element.Transform.Parent.GameObject == canvas.GameObject)
            parent = ClearOfBanner(parent, rect, element.Scene.Engine.Ads, screen);
        return Place(rect, parent, scale);
    }

    /// <summary>The element's rectangle inside its parent's.</summary>
    internal static ScreenRect Place(UiRect rect, ScreenRect parent, float scale)
    {
        var left = parent.X + rect.anchorMin.X * parent.Width;
        var bottom = parent.Y + rect.anchorMin.Y * parent.Height;
        var width = (rect.anchorMax.X - rect.anchorMin.X) * parent.Width + rect.size.X * scale;
        var height = (rect.anchorMax.Y - rect.anchorMin.Y) * parent.Height + rect.size.Y * scale;
        var anchorX = left + (rect.anchorMax.X - rect.anchorMin.X) * parent.Width * rect.pivot.X;
        var anchorY = bottom + (rect.anchorMax.Y - rect.anchorMin.Y) * parent.Height * rect.pivot.Y;
        return new ScreenRect(
            anchorX + rect.position.X * scale - rect.pivot.X * width,
            anchorY + rect.position.Y * scale - rect.pivot.Y * height,
            width, height);
    }

    // An element pinned to the edge the banner shows at keeps clear of it; the rest of the screen is theirs.
    internal static ScreenRect ClearOfBanner(ScreenRect screenRect, UiRect rect, BannerAdService ads, Vector2 screen)
    {
        if (rect.anchorMin.Y >= 1) return screenRect with { Height = screenRect.Height - ads.StripOn(screen, BannerPosition.TopCenter) };
        if (rect.anchorMax.Y > 0) return screenRect;
        var bottom = ads.StripOn(screen, BannerPosition.BottomCenter);
        return screenRect with { Y = screenRect.Y + bottom, Height = screenRect.Height - bottom };
    }
}
