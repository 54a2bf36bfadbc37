using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>Puts a creature somewhere at once: through its navigation agent when it walks by one, and standing still.</summary>
internal static class Teleport
{
    public static void To(GameObject body, Vector3 position)
    {
        if (body.GetComponent<NavMeshAgent>() is { Enabled: true } agent) agent.Warp(position);
        else body.Transform.Position = position;
        if (body.GetComponent<Rigidbody>() is { } rigidbody)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
    }
}
