/*
 * Checks the Animator's state machine: blending, triggers, any-state transitions, exit times,
 * cross-fades and stopped time. Machine gives the figure three clips that put the leg at different
 * heights, so LegAt shows which clip, or what mix of clips, drives the pose. Each test sets
 * parameters and then steps, since states change as frames run. The expected numbers rest on the
 * fixture's default frame of 0.02 s.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.Animation.AnimationFixture;
using static Brackwyn.Tests.Support.AnimatorParts;

namespace Brackwyn.Tests.Animation;

public class StateMachineTests
{
    static HeadlessGame Machine(AnimatorParameter[] parameters, AnimatorState[] states, params AnimatorTransition[] transitions) =>
        Figure(o =>
        {
            var a = o.AddComponent<Animator>();
            a.parameters = parameters;
            // Height tells the clips apart: idle 0, walk 1, jump 5. Walk also moves Z from 0 to 2
            // over its one second, which shows the time inside the clip.
            a.clips = [Move("idle", Leg, (0, 0, 0, 0)), Move("walk", Leg, (0, 0, 1, 0), (1, 0, 1, 2)), Move("jump", Leg, (0, 0, 5, 0))];
            // The first state listed is the one the machine starts in.
            a.states = states;
            a.transitions = transitions;
        });

    static AnimatorState Plays(string name, string clip) => new() { name = name, clip = clip };

    static Vector3 LegAt(HeadlessGame game) => game.Object("Figure/" + Leg).Transform.LocalPosition;

    /// <summary>
    /// At 0.25 the pose is a quarter of walk over idle, so the leg is at 0.25 * 1. A value of 3
    /// lies past the last threshold and gives plain walk instead of being extrapolated.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_blend_on_a_float_mixes_the_two_clips_around_its_value(float speedPercent, float legHeight)
    {
        using var game = Machine([Parameter("speedPercent", AnimatorParameterKind.Float)],
            [new AnimatorState { name = "Move", blendParameter = "speedPercent", blend = [new() { clip = "idle", threshold = 0 }, new() { clip = "walk", threshold = 1 }] }]);
        game.Component<Animator>("Figure").SetFloat("speedPercent", speedPercent);
        game.Step();
        Assert.Equal(legHeight, LegAt(game).Y, 4);
    }

    [Fact]
    public void A_trigger_takes_one_transition_and_is_used_up()
    {
        // Both directions wait for the same trigger, so one that stayed set would send the machine
        // back again on a later frame.
        using var game = Machine([Parameter("Go", AnimatorParameterKind.Trigger)], [Plays("Idle", "idle"), Plays("Walk", "walk")],
            On("Idle", "Walk", "Go"), On("Walk", "Idle", "Go"));
        var animator = game.Component<Animator>("Figure");
        game.Step();
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Go");
        game.Step(3);
        Assert.Equal("Walk", animator.CurrentState);
        // Needed beside the state check, because bouncing Walk, Idle, Walk over three frames would
        // end on the same name.
        Assert.False(animator.GetTrigger("Go"));
        Assert.Equal(1f, LegAt(game).Y, 4);
    }

    [Fact]
    public void Any_state_transitions_and_exit_times_move_between_states()
    {
        using var game = Machine([Parameter("Jump", AnimatorParameterKind.Bool), Parameter("Lives", AnimatorParameterKind.Int, 3)],
            [Plays("Walk", "walk"), Plays("Jump", "jump"), Plays("Idle", "idle")],
            On(AnimatorTransition.AnyState, "Jump", "Jump"),
            new AnimatorTransition { from = "Jump", to = "Walk", hasExitTime = true, exitTime = 0, conditions = [new() { parameter = "Jump", mode = ConditionMode.IfNot }] },
            new AnimatorTransition { from = "Walk", to = "Idle", hasExitTime = true, exitTime = 2 },
            On(AnimatorTransition.AnyState, "Idle", "Lives", ConditionMode.Equals, 0));
        var animator = game.Component<Animator>("Figure");
        game.Step();
        animator.SetBool("Jump", true);
        // The any-state condition stays true for all five frames, and the machine must remain in
        // Jump.
        game.Step(5);
        Assert.Equal("Jump", animator.CurrentState);
        Assert.Equal(5f, LegAt(game).Y, 4);
        animator.SetBool("Jump", false);
        game.Step();
        Assert.Equal("Walk", animator.CurrentState);
        // Exit time is counted from the return to Walk. Walk lasts one second, so an exit time of
        // 2 means two passes: 1.9 s more is still short of it, and the next 0.2 s go past it.
        game.RunFor(1.9f);
        Assert.Equal("Walk", animator.CurrentState);
        game.RunFor(0.2f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_cross_fade_moves_the_part_part_way_between_the_two_clips()
    {
        var fade = On("Idle", "Jump", "Go");
        fade.duration = 0.2f;
        using var game = Machine([Parameter("Go", AnimatorParameterKind.Trigger)], [Plays("Idle", "idle"), Plays("Jump", "jump")], fade);
        game.Step();
        game.Component<Animator>("Figure").SetTrigger("Go");
        // The fade takes 10 frames. Five of them, counting the one that takes the trigger, give
        // half of the way from 0 to 5.
        game.Step(5);
        Assert.Equal(2.5f, LegAt(game).Y, 3);
        game.Step(5);
        Assert.Equal(5f, LegAt(game).Y, 3);
    }

    [Fact]
    public void Time_scale_zero_holds_the_pose_and_the_state()
    {
        using var game = Machine([Parameter("Go", AnimatorParameterKind.Trigger)], [Plays("Walk", "walk"), Plays("Idle", "idle")], On("Walk", "Idle", "Go"));
        var animator = game.Component<Animator>("Figure");
        game.RunFor(0.5f);
        game.Engine.Time.Scale = 0;
        var pose = LegAt(game);
        // A trigger set while time stands still is kept, not lost: the first frame after time
        // resumes takes the transition.
        animator.SetTrigger("Go");
        game.RunFor(1);
        Assert.Equal(pose, LegAt(game));
        Assert.Equal("Walk", animator.CurrentState);
        game.Engine.Time.Scale = 1;
        game.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Walking_keys_are_sampled_between_keys_and_loop()
    {
        using var game = Machine([], [Plays("Walk", "walk")]);
        game.Step(25);
        Assert.Equal(1f, LegAt(game).Z, 3);
        // 60 frames make 1.2 s, which is 0.2 s into the second pass, and Z rises by 2 per second,
        // hence 0.4.
        game.Step(35);
        Assert.Equal(0.4f, LegAt(game).Z, 3);
    }
}
