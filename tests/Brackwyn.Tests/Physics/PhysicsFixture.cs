using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Physics;

/// <summary>Writes every contact hook it hears into a shared list as "object:event:other".</summary>
public sealed class ContactRecorder : Component
{
    public List<string> log = new();
    public List<Collision> collisions = new();
    protected override void OnTriggerEnter(Collider other) => log.Add($"{Name}:enter:{other.Name}");
    protected override void OnTriggerExit(Collider other) => log.Add($"{Name}:exit:{other.Name}");
    protected override void OnCollisionBegin(Collision collision)
    {
        log.Add($"{Name}:collide:{collision.GameObject.Name}");
        collisions.Add(collision);
    }
}

/// <summary>Moves its object by a fixed velocity every frame, straight through the transform, as game code does.</summary>
public sealed class Walker : Component
{
    public Vector3 velocity;
    protected override void OnUpdate() => Transform.Position += velocity * Time.DeltaTime;
}

public static class PhysicsFixture
{
    public static HeadlessGame Play(Action<Scene> build) => HeadlessGame.With([SceneEntry.FromCode("Physics", build)]).Start();

    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    /// <summary>A flat 20 × 20 floor whose top is at height 0.</summary>
    public static GameObject Floor(Scene scene) => Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public static ContactRecorder Record(GameObject o, List<string> log)
    {
        var r = o.AddComponent<ContactRecorder>();
        r.log = log;
        return r;
    }
}
