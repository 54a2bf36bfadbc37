using System.Numerics;

namespace Brackwyn.Platform;

/// <summary>
/// Walks its object along paths of the scene's <see cref="NavigationSurface"/> in game time, turning it to face
/// where it goes. A new destination is planned on the agent's next update, so <see cref="PathPending"/> is true
/// until then. The object keeps the height above the ground it had when the agent first moved it.
/// </summary>
public sealed class NavMeshAgent : Component
{
    const float ArrivalSlack = 1e-3f;

    /// <summary>Top walking speed, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>How fast the agent gains speed (and, with automatic braking, loses it), metres per second squared.</summary>
    public float acceleration = 8f;
    /// <summary>Turning speed towards the direction of motion, degrees per second.</summary>
    public float angularSpeed = 360f;
    /// <summary>The agent stops this far before the end of its path.</summary>
    public float stoppingDistance;
    /// <summary>On: slows down to stop at the end. Off: keeps full speed up to the point and stops there.</summary>
    public bool autoBraking = true;
    /// <summary>A stopped agent stands where it is and keeps its path; clearing the flag walks on.</summary>
    public bool isStopped;

    NavigationSurface? surface;
    bool surfaceMissingReported;
    List<Vector3> corners = [];
    int nextCorner;
    float currentSpeed;
    float? heightAboveGround;
    float remainingAfterArrival;

    public Vector3 Destination { get; private set; }
    public bool PathPending { get; private set; }
    public bool HasPath => corners.Count > 0;
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Metres left along the path. While a path is pending it is unknown: <see cref="float.PositiveInfinity"/>.
    /// Without a path it is what was left when the last one ended (0 after arriving at the point itself).
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return float.PositiveInfinity;
            if (!HasPath) return remainingAfterArrival;
            var here = Transform.Position;
            var total = Distance(here, corners[nextCorner]);
            for (var i = nextCorner; i + 1 < corners.Count; i++) total += Distance(corners[i], corners[i + 1]);
            return total;
        }
    }

    /// <summary>The corners still ahead, the current position first.</summary>
    public IReadOnlyList<Vector3> PathCorners => HasPath ? [Transform.Position, .. corners.Skip(nextCorner)] : [];

    /// <summary>Asks for a path to <paramref name="target"/>; false when the scene has no navigation surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (Surface() is null) return false;
        PathPending = true;
        return true;
    }

    /// <summary>Forgets the path and stands still.</summary>
    public void ResetPath()
    {
        corners = [];
        PathPending = false;
        remainingAfterArrival = 0;
        Halt();
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/>, without a path.</summary>
    public bool Warp(Vector3 position)
    {
        var map = Surface();
        var nearest = map?.NearestWalkable(position);
        if (map is null || nearest is null) return false;
        KeepHeightAboveGround(map);
        Transform.Position = nearest.Value + new Vector3(0, heightAboveGround ?? 0, 0);
        ResetPath();
        return true;
    }

    protected override void OnUpdate()
    {
        // Planning is not motion, so it happens even while game time stands still.
        if (PathPending) Plan();
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (!HasPath || isStopped) { Halt(); return; }
        Walk(dt);
    }

    void Plan()
    {
        PathPending = false;
        var map = Surface();
        if (map is null) return;
        KeepHeightAboveGround(map);
        corners = map.FindPath(Transform.Position, Destination);
        nextCorner = Math.Min(1, corners.Count - 1);
        remainingAfterArrival = 0;
        // The surface already said why nothing is walkable; no line per request.
    }

    void KeepHeightAboveGround(NavigationSurface map)
    {
        var here = Transform.Position;
        heightAboveGround ??= here.Y - (map.Grid.HeightAt(here) ?? here.Y);
    }

    void Walk(float dt)
    {
        var remaining = RemainingDistance;
        var left = remaining - stoppingDistance;
        if (left <= ArrivalSlack) { Arrive(remaining); return; }
        var wanted = speed;
        // Braking from v over a distance d at deceleration a needs v^2 <= 2 a d.
        if (autoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2 * MathF.Max(acceleration, 0.01f) * left));
        currentSpeed = wanted < currentSpeed && autoBraking ? wanted : MoveTowards(currentSpeed, wanted, acceleration * dt);
        var step = MathF.Min(currentSpeed * dt, left);
        var start = Transform.Position;
        var position = Advance(start, step);
        Transform.Position = position;
        Velocity = (position - start) / dt;
        Turn(Velocity, dt);
        if (left - step <= ArrivalSlack) Arrive(remaining - step);
    }

    // Moves the ground position along the corners; the object's height follows the ground under it.
    Vector3 Advance(Vector3 from, float step)
    {
        var flat = new Vector3(from.X, corners[nextCorner].Y, from.Z);
        while (step > 0)
        {
            var corner = corners[nextCorner];
            var toCorner = Distance(flat, corner);
            if (toCorner > step)
            {
                flat += (corner - flat) * (step / toCorner);
                break;
            }
            flat = corner;
            step -= toCorner;
            if (nextCorner + 1 >= corners.Count) break;
            nextCorner++;
        }
        var ground = Surface()?.Grid.HeightAt(flat) ?? flat.Y;
        return new Vector3(flat.X, ground + (heightAboveGround ?? 0), flat.Z);
    }

    void Turn(Vector3 velocity, float dt)
    {
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var goal = Transform.LookRotation(flat, Vector3.UnitY);
        var current = Transform.Rotation;
        var angle = AngleBetween(current, goal);
        var turn = angularSpeed * dt;
        Transform.Rotation = angle <= turn || angle < 1e-4f ? goal : Quaternion.Slerp(current, goal, turn / angle);
    }

    void Arrive(float left)
    {
        corners = [];
        remainingAfterArrival = MathF.Max(0, left);
        Halt();
    }

    void Halt()
    {
        currentSpeed = 0;
        Velocity = Vector3.Zero;
    }

    NavigationSurface? Surface()
    {
        if (surface is { IsDestroyed: false }) return surface;
        surface = Scene.FindComponent<NavigationSurface>();
        if (surface is null && !surfaceMissingReported)
        {
            surfaceMissingReported = true;
            Log.Write($"The scene \"{Scene.Name}\" has no NavigationSurface, so the agent on \"{Transform.Path}\" cannot walk anywhere.");
        }
        return surface;
    }

    static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    static float MoveTowards(float value, float target, float maxStep) =>
        MathF.Abs(target - value) <= maxStep ? target : value + MathF.Sign(target - value) * maxStep;

    static float AngleBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) * 180f / MathF.PI;
}
