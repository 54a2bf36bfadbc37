using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Sandbox;

/// <summary>
/// A flat disc that stays on the ground under its target and shrinks as the target rises, so a jump seen from
/// above reads as a jump and not as a slide across the screen.
/// </summary>
public sealed class GroundShadow : Component
{
    public Transform? target;
    /// <summary>Height above the shadow at which it has shrunk to half its size.</summary>
    public float halfSizeHeight = 4f;

    float groundY;
    Vector3 fullScale;

    protected override void OnStart()
    {
        groundY = Transform.Position.Y;
        fullScale = Transform.LocalScale;
    }

    protected override void OnLateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        var above = target.Position;
        var height = MathF.Max(0f, above.Y - groundY);
        var shrink = 1f / (1f + height / MathF.Max(halfSizeHeight, 0.01f));
        Transform.Position = new Vector3(above.X, groundY, above.Z);
        Transform.LocalScale = new Vector3(fullScale.X * shrink, fullScale.Y, fullScale.Z * shrink);
    }
}
