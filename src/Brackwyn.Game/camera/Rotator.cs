using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Cameras;

/// <summary>Spins every child present at start-up about the world's up axis.</summary>
public sealed class Rotator : Component
{
    Transform[] weapons = [];
    float rotateSpeed = 100f;

    protected override void OnStart() => weapons = Transform.Children.ToArray();

    protected override void OnUpdate()
    {
        // World up, not the child's own: a tilted parent still spins its children level.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateSpeed * Time.DeltaTime * MathF.PI / 180f);
        foreach (var weapon in weapons)
            if (!weapon.GameObject.IsDestroyed) weapon.Rotation = turn * weapon.Rotation;
    }
}
