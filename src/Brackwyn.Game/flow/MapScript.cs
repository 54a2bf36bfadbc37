using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Flow;

/// <summary>The minimap camera: straight above the player at its own height, turned so the player's forward is up.</summary>
public sealed class MapScript : Component
{
    public Transform? player;

    // A minimap laid out once for every level (in the level HUD) cannot name each level's creature: it follows the player.
    protected override void OnStart() => player ??= Scene.FindWithTag("Player")?.Transform;

    protected override void OnLateUpdate()
    {
        if (player is null) return;
        var p = player.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.Rotation = Euler.ToQuaternion(90, player.EulerAngles.Y, 0);
    }
}
