using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Navigation;

/// <summary>A 20 x 20 m floor with its top at y = 0 and, optionally, a wall across the middle; one agent.</summary>
static class NavigationFixture
{
    public const string Agent = "Walker";

    public static HeadlessGame Floor(Vector3 agentAt, bool wall = false, Action<NavMeshAgent>? setUp = null) =>
        HeadlessGame.With([SceneEntry.FromCode("Nav", scene =>
        {
            scene.CreateObject("Surface").AddComponent<NavigationSurface>();
            Area(scene, "Floor", NavigationAreaKind.Walkable, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            if (wall) Area(scene, "Wall", NavigationAreaKind.Obstacle, new Vector3(0, 1, 0), WallSize);
            var walker = scene.CreateObject(Agent);
            walker.Transform.Position = agentAt;
            var agent = walker.AddComponent<NavMeshAgent>();
            setUp?.Invoke(agent);
        })]).Start();

    /// <summary>The wall: 12 m along x through the centre, 1 m thick, leaving gaps at both ends of the floor.</summary>
    public static readonly Vector3 WallSize = new(12, 2, 1);

    /// <summary>A walkable area or an obstacle of the given size, turned <paramref name="yaw"/> degrees about y.</summary>
    public static void Area(Scene scene, string name, NavigationAreaKind kind, Vector3 at, Vector3 scale, float yaw = 0)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<NavigationArea>().kind = kind;
    }
}
