/*
 * Checks when a destroyed object really leaves the scene: at the end of the frame together with
 * its children, or after a delay counted in game time. A Remover component makes the request from
 * its update, and the tests step the game and look for the crate.
 */
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.SceneGraph;

public class RemovalTests
{
    /// <summary>Destroys its target in the per-frame hook and notes, in the late hook, whether it was still there.</summary>
    sealed class Remover : Component
    {
        public GameObject? target;
        /// <summary>
        /// Below zero means nothing to do. A test sets zero or more, and the next update passes it
        /// to Destroy once and resets it.
        /// </summary>
        public float delay = -1;
        public bool? seenInLateHook;

        protected override void OnUpdate()
        {
            if (delay < 0 || target is null) return;
            Destroy(target, delay);
            delay = -1;
            seenInLateHook = null;
        }

        /// <summary>
        /// Keeps the first answer after each reset, so later frames, when the target is gone, do
        /// not overwrite it.
        /// </summary>
        protected override void OnLateUpdate() => seenInLateHook ??= target is { IsDestroyed: false } && Scene.Find(target.Name) is not null;
    }

    static HeadlessGame Room() => HeadlessGame.With([SceneEntry.FromCode("Room", s =>
    {
        var crate = s.CreateObject("Crate");
        s.CreateObject("Lid", crate.Transform);
        s.CreateObject("Remover").AddComponent<Remover>().target = crate;
    })]).Start();

    [Fact]
    public void A_removal_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        using var game = Room();
        var remover = game.Component<Remover>("Remover");
        var lid = game.Object("Crate/Lid");
        remover.delay = 0;
        game.Step();
        // The late hook came after Destroy in the same frame and still found the crate.
        Assert.True(remover.seenInLateHook);
        Assert.Null(game.Scene.FindPath("Crate"));
        Assert.True(lid.IsDestroyed);
    }

    [Fact]
    public void A_delayed_removal_counts_game_time_and_waits_out_a_pause()
    {
        using var game = Room();
        game.Component<Remover>("Remover").delay = 1;
        game.Step();
        // Two seconds of stepping at scale 0 would be enough to use up the delay if it did not
        // follow game time.
        game.Engine.Time.Scale = 0;
        game.RunFor(2);
        Assert.NotNull(game.Scene.FindPath("Crate"));
        game.Engine.Time.Scale = 1;
        // Stops just short of the one-second delay, so that the single step after it is the one
        // that removes the crate.
        game.RunFor(0.98f);
        Assert.NotNull(game.Scene.FindPath("Crate"));
        game.Step();
        Assert.Null(game.Scene.FindPath("Crate"));
    }
}
