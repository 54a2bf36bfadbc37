/*
 * Checks how an Animator stores and changes its parameters from code: setters that respect the
 * declared kind, unknown names, and damped floats. The tests put the same Declared array on a
 * figure without clips or states, so no transition can use up a trigger or otherwise touch the
 * values.
 */
using Brackwyn.Platform;
using static Brackwyn.Tests.Animation.AnimationFixture;
using static Brackwyn.Tests.Support.AnimatorParts;

namespace Brackwyn.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// The last argument is the starting value, with 1 meaning true for a bool: VerticalSpeed reads
    /// 0.5 and Lives reads 3 without having been set.
    /// </summary>
    static readonly AnimatorParameter[] Declared =
    [
        Parameter("isIdle", AnimatorParameterKind.Bool, 1),
        Parameter("VerticalSpeed", AnimatorParameterKind.Float, 0.5f),
        Parameter("isNorth", AnimatorParameterKind.Bool),
        Parameter("Lives", AnimatorParameterKind.Int, 3),
        Parameter("Start", AnimatorParameterKind.Trigger),
    ];

    [Fact]
    public void Setting_every_declared_parameter_false_as_a_bool_changes_only_the_bools()
    {
        using var game = Figure(o => o.AddComponent<Animator>().parameters = Declared);
        var animator = game.Component<Animator>("Figure");
        // isIdle already starts true, so after this both bools have something to lose, and the set
        // trigger would show if SetBool cleared it.
        animator.SetBool("isNorth", true);
        animator.SetTrigger("Start");
        Assert.Equal(["isIdle", "VerticalSpeed", "isNorth", "Lives", "Start"], animator.Parameters.Select(p => p.name));
        Assert.Equal(AnimatorParameterKind.Float, animator.Parameters[1].kind);

        foreach (var p in animator.Parameters) animator.SetBool(p.name, false);

        Assert.False(animator.GetBool("isIdle"));
        Assert.False(animator.GetBool("isNorth"));
        Assert.Equal(0.5f, animator.GetFloat("VerticalSpeed"));
        Assert.Equal(3, animator.GetInteger("Lives"));
        Assert.True(animator.GetTrigger("Start"));
    }

    [Fact]
    public void An_unknown_parameter_name_is_logged_once_and_the_game_goes_on()
    {
        using var game = Figure(o => o.AddComponent<Animator>().parameters = Declared);
        var animator = game.Component<Animator>("Figure");
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("Jumping", true);
            game.Step();
        }
        // Reading the unknown name gives false, and it too must not add a second line to the log
        // checked next.
        Assert.False(animator.GetBool("Jumping"));
        Assert.Single(game.Log.Lines, l => l.Contains("\"Jumping\""));
        Assert.Contains("The animator on \"Figure\" has no bool parameter \"Jumping\".", game.Log.Lines);
    }

    [Fact]
    public void The_damped_float_settles_on_the_target_without_overshoot_at_any_frame_rate()
    {
        // Calls the damped setter once per simulated frame, handing it the frame time directly, so
        // the game itself is never stepped. It returns the final value and reports the highest one
        // seen on the way.
        float Run(float frameTime, float seconds, out float highest)
        {
            using var game = Figure(o => o.AddComponent<Animator>().parameters = Declared, frameTime);
            var animator = game.Component<Animator>("Figure");
            // The undamped setter moves the value off its declared 0.5, so that each run climbs
            // the full way from 0 to 1.
            animator.SetFloat("VerticalSpeed", 0);
            highest = 0;
            // The small margin absorbs rounding in the summed time: 0.1 s gives exactly 6 calls at
            // 1/60 and 2 calls at 1/20, never one extra.
            for (var t = 0f; t < seconds - 1e-4f; t += frameTime)
            {
                animator.SetFloat("VerticalSpeed", 1, 0.1f, frameTime);
                highest = MathF.Max(highest, animator.GetFloat("VerticalSpeed"));
            }
            return animator.GetFloat("VerticalSpeed");
        }

        var at60 = Run(1 / 60f, 0.1f, out _);
        var at20 = Run(1 / 20f, 0.1f, out _);
        // After one damping time the value should be roughly halfway or more, and 2 large steps
        // must land within 0.05 of 6 small ones.
        Assert.InRange(at60, 0.45f, 0.75f);
        Assert.Equal(at60, at20, 0.05f);
        Assert.Equal(1f, Run(1 / 60f, 2f, out var highest), 3);
        Assert.True(highest <= 1f, $"overshot to {highest}");
    }
}
