using System.Numerics;
using Brackwyn.Platform;

namespace Brackwyn.Game.Player;

/// <summary>
/// Walks a tap-to-move creature with the pad's left stick or W, A, S, D, through the same navigation agent the
/// taps drive: the destination is set a little ahead in the pushed direction, as the camera sees it (up is
/// away from the camera). Letting go stops the creature; a tap walk the stick did not start is left alone.
/// It rests whenever the tap controller does (a conversation, a fight) and while the body ring is open.
/// </summary>
public sealed class StickWalk : Component, IValidatedByLoader
{
    /// <summary>How far ahead of the creature the destination is kept while the stick is pushed.</summary>
    public float lookAhead = 1.5f;
    // A new destination is asked for only when the wanted one has moved this far, so the path is not planned every frame.
    const float Replan = 0.25f;

    NavMeshAgent? agent;
    MTPlayerContoller? controller;
    bool steering;

    protected override void OnStart()
    {
        agent = GetComponent<NavMeshAgent>();
        controller = GetComponent<MTPlayerContoller>();
    }

    protected override void OnUpdate()
    {
        var push = Push();
        var camera = Camera.Main(Scene);
        var free = controller is { IsActiveAndEnabled: true, Mode: not MTPlayerContoller.ControllerMode.Menu };
        if (agent is null || camera is null || !free || push.LengthSquared() < 0.01f)
        {
            if (steering && agent is not null && free) agent.ResetPath();
            steering = false;
            return;
        }
        Input.DropFocus();
        var forward = Flat(camera.Transform.Forward);
        var right = Flat(camera.Transform.Right);
        var direction = forward * push.Y + right * push.X;
        if (direction.LengthSquared() < 1e-6f) return;
        var target = Transform.Position + Vector3.Normalize(direction) * lookAhead;
        if (!steering || !agent.HasPath || Vector3.Distance(agent.Destination, target) > Replan) agent.SetDestination(target);
        steering = true;
    }

    Vector2 Push()
    {
        var keys = new Vector2(Key(Platform.Key.D) - Key(Platform.Key.A), Key(Platform.Key.W) - Key(Platform.Key.S));
        var push = keys + Input.LeftStick;
        return push.LengthSquared() > 1 ? Vector2.Normalize(push) : push;
    }

    float Key(Platform.Key key) => Input.GetKey(key) ? 1 : 0;

    static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0, v.Z);
        return flat.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    public IEnumerable<(string Field, string Message)> Validate()
    {
        if (!(lookAhead > 0)) yield return (nameof(lookAhead), $"must be above 0: the creature walks towards a point that far ahead (it is {SceneValues.Number(lookAhead)})");
    }
}
