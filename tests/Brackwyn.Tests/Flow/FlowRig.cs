using Brackwyn.Platform;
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

    /// <summary>Runs the start-up frame and returns the clock reading the other times count from.</summary>
    public static double StartUp(this HeadlessGame game)
    {
        game.Step();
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

    /// <summary>Tells every component of <paramref name="volume"/> that <paramref name="visitor"/> entered it.</summary>
    public static void Enter(GameObject volume, GameObject visitor)
    {
        var collider = visitor.GetComponent<Collider>() ?? visitor.AddComponent<SphereCollider>();
        foreach (var c in volume.Components.ToArray()) c.CallTriggerEnter(collider);
    }

    public static void Leave(GameObject volume, GameObject visitor)
    {
        var collider = visitor.GetComponent<Collider>() ?? visitor.AddComponent<SphereCollider>();
        foreach (var c in volume.Components.ToArray()) c.CallTriggerExit(collider);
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
