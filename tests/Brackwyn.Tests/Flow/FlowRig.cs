using System.Numerics;
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Physics;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

/// <summary>Small scenes and clocks for the flow tests: times are seconds since the start-up frame.</summary>
static class FlowRig
{
    public static SceneEntry Empty(string name) => SceneEntry.FromCode(name, _ => { });

    public static IEnumerable<SceneEntry> Numbered(int count, string prefix = "S") =>
        Enumerable.Range(0, count).Select(i => Empty($"{prefix}{i}"));

    /// <summary>A screen-transition animator with its "Start" trigger, on an object of its own.</summary>
    public static Animator Transition(Scene scene)
    {
        var animator = scene.CreateObject("Transition").AddComponent<Animator>();
        animator.parameters = [new AnimatorParameter { name = "Start", kind = AnimatorParameterKind.Trigger }];
        scene.CreateObject("TransitionWatch").AddComponent<TriggerWatch>().animator = animator;
        return animator;
    }

    /// <summary>Runs the start-up frame, taps a region's intro card away, and returns the clock reading the other times count from.</summary>
    public static double StartUp(this HeadlessGame game)
    {
        game.Step();
        if (game.Scene.FindComponent<HoldTimeWhileShown>() is { } card) game.Click(card.Transform.Path);
        return game.Engine.Time.UnscaledNow;
    }

    /// <summary>Seconds of frame time from <paramref name="startedAt"/> until the scene changes; null if it did not.</summary>
    public static double? SecondsUntilLoad(this HeadlessGame game, double startedAt, float maxSeconds = 60)
    {
        var from = game.SceneName;
        return game.RunUntil(() => game.SceneName != from, maxSeconds) ? game.Engine.Time.UnscaledNow - startedAt : null;
    }

    /// <summary>When the transition's "Start" trigger was first seen set, in seconds since <paramref name="startedAt"/>.</summary>
    public static double? StartFiredAfter(this HeadlessGame game, double startedAt) =>
        game.Scene.FindComponent<TriggerWatch>()?.FiredAt - startedAt;

    /// <summary>A trigger box of 2 × 2 × 2 at the origin, standing on the ground.</summary>
    public static GameObject Volume(Scene scene, string name)
    {
        var volume = scene.CreateObject(name);
        volume.Transform.Position = new Vector3(0, 1, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        return volume;
    }

    /// <summary>A capsule the size of the creature, standing at <paramref name="x"/>, <paramref name="z"/>.</summary>
    public static GameObject Visitor(Scene scene, string name, string tag, float x, float z)
    {
        var visitor = scene.CreateObject(name);
        visitor.Tag = tag;
        visitor.Transform.Position = new Vector3(x, 1, z);
        var capsule = visitor.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        return visitor;
    }

    /// <summary>Walks the visitor at 5 units a second along <paramref name="direction"/> for <paramref name="seconds"/>, through the physics.</summary>
    public static void Walk(this HeadlessGame game, GameObject visitor, Vector3 direction, float seconds)
    {
        var walker = visitor.GetComponent<Walker>() ?? visitor.AddComponent<Walker>();
        walker.velocity = Vector3.Normalize(direction) * 5;
        game.RunFor(seconds);
        walker.velocity = Vector3.Zero;
    }

    public static void AssertClose(double expected, double? actual) => Assert.Equal(expected, actual ?? double.NaN, 3);
}

/// <summary>Notes when a "Start" trigger is set: late hooks run after the sequences and before the animators step.</summary>
sealed class TriggerWatch : Component
{
    public Animator? animator;
    public double? FiredAt { get; private set; }

    protected override void OnLateUpdate()
    {
        if (FiredAt is null && animator is not null && animator.GetTrigger("Start")) FiredAt = Time.UnscaledNow;
    }
}
