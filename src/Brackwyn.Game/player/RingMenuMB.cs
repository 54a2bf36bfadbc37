using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// A pie menu on the screen canvas: one wedge per entry, the wedge toward the pointer lit, and a press choosing it.
/// Angles are degrees, counter-clockwise on the screen, 0 at screen-up.
/// </summary>
public class RingMenuMB : Component
{
    // The chosen wedge must stand out over any world behind the ring: dark slate wedges at rest, the chosen one
    // in the game's gold (as the focus ring), nearly opaque, and raised out past the others.
    static readonly Color Resting = new(0.118f, 0.141f, 0.2f, 0.72f);
    static readonly Color Highlighted = new(0.949f, 0.757f, 0.306f, 0.95f);
    const float RaisedScale = 1.12f;

    public Ring? Data;
    public RingCakePiece? RingCakePiecePrefab;
    public float GapWidthDegree = 1f;
    public Action<string>? callback;
    protected RingCakePiece[] Pieces = [];
    Vector2 wedgeSize;
    protected RingMenuMB? Parent;
    public string Path = "";
    // The rings opened from this one; they close with it.
    readonly List<RingMenuMB> subRings = new();
    // The wedge the keys or the pad chose, until the pointer moves.
    int? keyed;

    internal IReadOnlyList<RingCakePiece> Wedges => Pieces;
    /// <summary>The wedge lit this frame, which a press would choose.</summary>
    internal int HighlightedIndex { get; private set; }
    internal RingMenuMB? OpenedBy => Parent;

    public static float NormalizeAngle(float a) => (a + 360f) % 360f;

    protected override void OnStart()
    {
        var elements = Data?.Elements ?? [];
        if (RingCakePiecePrefab is null)
        {
            if (elements.Length > 0) Log.Write($"The ring menu \"{Transform.Path}\" has no wedge template, so it shows no wedges.");
            return;
        }
        var radius = IconRadius(RingCakePiecePrefab);
        wedgeSize = RingCakePiecePrefab.CakePiece?.GetComponent<UiRect>()?.size ?? Vector2.Zero;
        var step = 360f / elements.Length;
        Pieces = new RingCakePiece[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            var piece = Instantiate(RingCakePiecePrefab.GameObject, Transform).GetComponent<RingCakePiece>()!;
            Place(piece.GameObject, Vector2.Zero, 0);
            if (piece.CakePiece is { } cake)
            {
                cake.fillAmount = 1f / elements.Length - GapWidthDegree / 360f;
                Place(cake.GameObject, Vector2.Zero, step * i + GapWidthDegree / 2 - step / 2);
                cake.color = Resting;
            }
            if (piece.Icon is { } icon)
            {
                var at = UiPosition(piece.CakePiece?.GameObject) + radius * ScreenUpTurnedBy(step * i);
                SetUiPosition(icon.GameObject, at);
                if (piece.IconRim is { } rim) SetUiPosition(rim.GameObject, at);
                icon.color = elements[i].Icon;
                // An icon that carries a caption names its entry, so bodies of like colour stay apart.
                if (icon.GetComponentInChildren<UiText>() is { } caption) caption.text = elements[i].Name;
            }
            Pieces[i] = piece;
        }
    }

    protected override void OnUpdate()
    {
        var elements = Data?.Elements ?? [];
        if (elements.Length == 0) return;
        var pointed = SelectedIndex(Input.PointerPosition - ScreenPosition(), elements.Length);
        var index = KeyedIndex(pointed, elements.Length) ?? pointed;
        HighlightedIndex = index;
        for (var i = 0; i < Pieces.Length; i++)
            if (Pieces[i].CakePiece is { } cake) Light(cake, i == index);
        if (Input.PointerWentDown) Choose(elements[pointed]);
        else if (Input.FocusPress) Choose(elements[index]);
    }

    void Light(UiImage cake, bool chosen)
    {
        cake.color = chosen ? Highlighted : Resting;
        if (cake.GetComponent<UiRect>() is { } rect) rect.size = chosen ? wedgeSize * RaisedScale : wedgeSize;
    }

    // The keyboard and the pad choose too: the focus keys go round the ring (forward is clockwise), the left
    // stick points at a wedge, and the focus press takes it. Moving the pointer hands the choice back to it.
    int? KeyedIndex(int pointed, int count)
    {
        Input.TakeFocusKeys(this);
        if (Input.PointerDelta != default) keyed = null;
        if (Input.LeftStick.Length() > 0.5f) keyed = SelectedIndex(Input.LeftStick, count);
        if (Input.FocusMove != 0) keyed = ((keyed ?? pointed) - Input.FocusMove + count) % count;
        return keyed;
    }

    /// <summary>The wedge that owns the direction <paramref name="fromCentre"/>: wedge i spans step × i ± step / 2.</summary>
    public static int SelectedIndex(Vector2 fromCentre, int count)
    {
        var step = 360f / count;
        var angle = SignedAngleFromUp(fromCentre);
        var index = (int)(NormalizeAngle(step / 2 + angle) / step);
        return Math.Clamp(index, 0, count - 1);
    }

    /// <summary>Counter-clockwise angle from screen-up, in [-180, 180]; straight down gives 180.</summary>
    public static float SignedAngleFromUp(Vector2 d)
    {
        if (d == Vector2.Zero) return 0;
        // Adding 0 turns a negative zero into a positive one, so straight down reads +180.
        return MathF.Atan2(-d.X + 0f, d.Y) * 180f / MathF.PI;
    }

    void Choose(RingElement element)
    {
        if (element.NextRing is not null)
        {
            var copy = Instantiate(GameObject, Transform.Parent).GetComponent<RingMenuMB>()!;
            copy.Parent = this;
            foreach (var child in copy.Transform.Children.ToArray()) Destroy(child.GameObject);
            copy.Pieces = [];
            copy.Path = element.Name;
            copy.Data = element.NextRing;
            copy.callback = callback;
            subRings.Add(copy);
        }
        else callback?.Invoke(element.Name);
        GameObject.SetActive(false);
    }

    /// <summary>Hides this ring and every ring opened from it at once, so none takes a press, and removes them at the end of the frame.</summary>
    public void DestroyWithSubRings()
    {
        foreach (var sub in subRings) sub.DestroyWithSubRings();
        subRings.Clear();
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    /// <summary>Screen-up turned counter-clockwise by <paramref name="degrees"/>.</summary>
    static Vector2 ScreenUpTurnedBy(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    // Icons sit as far from the wedge's centre as the template's icon sits from its wedge image.
    static float IconRadius(RingCakePiece template) =>
        Vector2.Distance(UiPosition(template.Icon?.GameObject), UiPosition(template.CakePiece?.GameObject));

    static Vector2 UiPosition(GameObject? element) => element?.GetComponent<UiRect>()?.position ?? Vector2.Zero;

    static void SetUiPosition(GameObject element, Vector2 position)
    {
        if (element.GetComponent<UiRect>() is { } rect) rect.position = position;
    }

    static void Place(GameObject element, Vector2 position, float rollDegrees)
    {
        SetUiPosition(element, position);
        element.Transform.LocalPosition = Vector3.Zero;
        element.Transform.LocalEulerAngles = new Vector3(0, 0, rollDegrees);
    }

    /// <summary>The menu's pivot on the screen, in pixels from the bottom-left.</summary>
    Vector2 ScreenPosition()
    {
        if (UiLayout.RectOf(GameObject, Input.ScreenSize) is not { } rect) return new Vector2(Transform.Position.X, Transform.Position.Y);
        var pivot = GetComponent<UiRect>()?.pivot ?? new Vector2(0.5f, 0.5f);
        return new Vector2(rect.X + pivot.X * rect.Width, rect.Y + pivot.Y * rect.Height);
    }
}
