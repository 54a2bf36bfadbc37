using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>One element that draws, where it sits on the screen, and the scale its canvas gives it.</summary>
public readonly record struct UiPlace(GameObject Element, ScreenRect Rect, float Scale);

/// <summary>
/// The scene's user interface laid out once: every active element, canvases by sort order (equal orders as they
/// came), each canvas depth first, with its rectangle resolved on the way down. Drawing, pointer events and the
/// gamepad focus all read this one list; it is made again in place, so laying out costs no memory. It is laid
/// out after the frame's animation; a press, a key shortcut or a focus step earlier in the next frame lays it out
/// again first (through <see cref="Current"/>), since scripts may have changed the interface in between.
/// </summary>
public sealed class UiPlaces
{
    readonly Scene scene;
    readonly List<UiPlace> places = new();
    readonly List<Canvas> canvases = new();
    bool stale = true;

    internal UiPlaces(Scene scene) => this.scene = scene;

    /// <summary>The elements in drawing order, as last laid out.</summary>
    public List<UiPlace>.Enumerator GetEnumerator() => places.GetEnumerator();
    public int Count => places.Count;
    public UiPlace this[int index] => places[index];

    /// <summary>The screen size of the last layout.</summary>
    public Vector2 Screen { get; private set; }

    /// <summary>The layout, made again first if the frame has begun since it was laid out or the screen changed size.</summary>
    public UiPlaces Current(Vector2 screen)
    {
        if (stale || Screen != screen) Lay(screen);
        return this;
    }

    internal void MarkStale() => stale = true;

    public void Lay(Vector2 screen)
    {
        Screen = screen;
        stale = false;
        places.Clear();
        canvases.Clear();
        foreach (var canvas in scene.FindComponents<Canvas>())
        {
            if (!canvas.Enabled) continue;
            // Insertion keeps equal sort orders in the order they joined.
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].sortOrder > canvas.sortOrder) at--;
            canvases.Insert(at, canvas);
        }
        var whole = new ScreenRect(0, 0, screen.X, screen.Y);
        foreach (var canvas in canvases) Walk(canvas.GameObject, whole, canvas.ScaleFor(screen), screen, underCanvas: false);
    }

    void Walk(GameObject element, ScreenRect parent, float scale, Vector2 screen, bool underCanvas)
    {
        if (!element.ActiveInHierarchy) return;
        var rect = parent;
        if (element.GetComponent<Canvas>() is { } canvas)
        {
            // An element answers to the nearest canvas above it, itself included.
            rect = new ScreenRect(0, 0, screen.X, screen.Y);
            scale = canvas.ScaleFor(screen);
            underCanvas = false;
        }
        else if (element.GetComponent<UiRect>() is { } own)
        {
            rect = UiLayout.Place(own, underCanvas ? parent : UiLayout.ClearOfBanner(parent, own, scene.Engine.Ads, screen), scale);
            underCanvas = true;
        }
        else underCanvas = true;
        places.Add(new UiPlace(element, rect, scale));
        var children = element.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject, rect, scale, screen, underCanvas);
    }
}
