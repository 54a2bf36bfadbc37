using Brackwyn.Platform;

namespace Brackwyn.Game.Encounters;

/// <summary>Walks a character's navigation agent round a closed loop of points for ever, without slowing at them.</summary>
public sealed class NavPatrol : Component
{
    const float CloseEnough = 0.5f;

    public Transform[] points = [];
    int destPoint;
    NavMeshAgent? agent;

    protected override void OnStart()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null) agent.autoBraking = false;
        GotoNextPoint();
    }

    protected override void OnUpdate()
    {
        if (agent is not null && !agent.PathPending && agent.RemainingDistance < CloseEnough) GotoNextPoint();
    }

    void GotoNextPoint()
    {
        if (points.Length == 0 || agent is null) return;
        // Where the point is now: a point that moves later is not followed.
        agent.SetDestination(points[destPoint].Position);
        destPoint = (destPoint + 1) % points.Length;
    }
}
