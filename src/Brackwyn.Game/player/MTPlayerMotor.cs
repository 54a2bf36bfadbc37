using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>Walks the creature's navigation agent to a point and marks the point with a short-lived footprint.</summary>
public sealed class MTPlayerMotor : Component
{
    const float FootprintHeight = 0.4f;
    const float FootprintLifetime = 3f;
    static readonly Quaternion LyingFlat = Euler.ToQuaternion(90, 0, 0);

    NavMeshAgent? agent;
    public GameObject? FootPrintPrefab;

    protected override void OnStart() => agent = GetComponent<NavMeshAgent>();

    public void MoveToPoint(Vector3 point)
    {
        agent?.SetDestination(point);
        DrawEndFoot(point);
    }

    public void DrawEndFoot(Vector3 point)
    {
        if (FootPrintPrefab is null) return;
        // The marker floats at a fixed height whatever the ground's height where the ray hit.
        var footprint = Instantiate(FootPrintPrefab, new Vector3(point.X, FootprintHeight, point.Z), LyingFlat);
        Destroy(footprint, FootprintLifetime);
    }
}
