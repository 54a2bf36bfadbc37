using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.TowerDefence;

/// <summary>
/// A small bar above a tower or an attacker: its <see cref="fill"/> shrinks from the right as the hit points of
/// <see cref="body"/> run down, goes from green to red, and the bar always faces the camera.
/// </summary>
public sealed class HitPointBar : Component
{
    /// <summary>The object whose hit points show: a tower's body or an attacker's.</summary>
    public GameObject? body;
    /// <summary>The coloured part, one unit wide at full points.</summary>
    public Transform? fill;
    public Color full = new(0.3f, 0.85f, 0.3f);
    public Color empty = new(0.9f, 0.2f, 0.15f);

    IHitPoints? points;
    Primitive? paint;
    int atStart;
    float width;

    protected override void OnStart()
    {
        points = body?.GetComponent<IHitPoints>();
        atStart = Math.Max(1, points?.HitPoints ?? 1);
        paint = fill?.GameObject.GetComponent<Primitive>();
        width = fill?.LocalScale.X ?? 1;
    }

    protected override void OnLateUpdate()
    {
        if (Camera.Main(Scene) is { } camera)
        {
            var view = camera.Transform;
            Transform.LookAt(Transform.Position + view.Forward, view.Up);
        }
        if (points is null || fill is null) return;
        var share = Math.Clamp((float)points.HitPoints / atStart, 0, 1);
        var scale = fill.LocalScale;
        fill.LocalScale = new Vector3(width * share, scale.Y, scale.Z);
        // Held at the left end, so the bar empties toward it.
        fill.LocalPosition = new Vector3(-width * (1 - share) / 2, fill.LocalPosition.Y, fill.LocalPosition.Z);
        if (paint is not null) paint.color = Color.Lerp(empty, full, share);
    }
}
