/*
 * Checks how a tower picks, holds and drops a target, how fast its head turns, and how shooting
 * towers and catchers attack. Attackers stand still at speed 0, and the tests move them in and out
 * of range by setting their position. A step must follow each move, because the range trigger
 * notices entries and exits only as frames run.
 */
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;
using static Brackwyn.Tests.TowerDefence.TowerRig;

namespace Brackwyn.Tests.TowerDefence;

public class TowerTests
{
    /// <summary>
    /// 20 units out is well beyond the range of 5. Doubling it keeps a second attacker clear of the
    /// first.
    /// </summary>
    static readonly Vector3 Away = new(-20, 0, 0);

    /// <summary>
    /// The head's turn about the vertical axis in degrees: 0 faces along +Z, 90 along +X.
    /// </summary>
    static float Heading(Tower tower) => Euler.FromQuaternion(tower.LookAtObj!.Rotation).Y;

    [Fact]
    public void The_first_attacker_in_is_the_target_until_it_dies_and_one_already_inside_is_only_taken_on_a_new_entry()
    {
        using var game = Field(scene =>
        {
            Tower(scene, "Tower", Vector3.Zero, shootDelay: 100);
            Attacker(scene, "First", Away);
            Attacker(scene, "Second", Away * 2);
        });
        game.Step();
        var tower = game.Component<Tower>("Tower");
        var trigger = game.Component<TowerTrigger>("Tower/Range");
        var first = game.Object("First");
        var second = game.Object("Second");

        // First goes in a whole frame ahead of Second, so there is no doubt which entry came
        // first.
        first.Transform.Position = new Vector3(-3, 0, 0);
        game.Step();
        second.Transform.Position = new Vector3(3, 0, 0);
        game.Step();
        Assert.Same(game.Object("First/Bug").Transform, tower.target);
        Assert.Same(game.Object("First/Bug"), trigger.curTarget);

        // Takes all 30 health at once, so the target dies inside the range without leaving it.
        game.Component<EnemyHp>("First/Bug").Dmg(30);
        game.Step(2);
        Assert.False(trigger.lockE);
        Assert.Null(tower.target);
        // Second has stood inside all along, at x = 3, and is still not picked up in five more
        // frames.
        game.Step(5);
        Assert.Null(tower.target);

        second.Transform.Position = Away;
        // This frame lets the trigger see Second leave; without it the two moves would cancel out
        // and there would be no new entry.
        game.Step();
        second.Transform.Position = new Vector3(3, 0, 0);
        game.Step();
        Assert.Same(game.Object("Second/Bug").Transform, tower.target);
    }

    [Fact]
    public void The_head_closes_on_its_target_at_five_times_the_rate_it_turns_home_after_the_target_leaves()
    {
        using var game = Field(scene =>
        {
            Tower(scene, "Tower", Vector3.Zero, shootDelay: 100);
            Attacker(scene, "Bug", Away);
        });
        game.Step();
        var tower = game.Component<Tower>("Tower");
        var attacker = game.Object("Bug");

        attacker.Transform.Position = new Vector3(4, 0, 0);
        game.Step();
        // Due east is 90 degrees; one 0.02 s frame closes 5 × 0.02 of it.
        Assert.Equal(9f, Heading(tower), 0.05f);
        // Each frame leaves 0.9 of the gap, so after 100 frames almost nothing of the 90 degrees
        // remains.
        game.RunFor(2);
        Assert.Equal(90f, Heading(tower), 0.5f);

        attacker.Transform.Position = Away;
        var before = Heading(tower);
        game.Step();
        Assert.False(game.Component<TowerTrigger>("Tower/Range").lockE);
        Assert.Null(tower.target);
        // The way home closes 1 × 0.02 of the angle per frame, so about 90 degrees becomes 88.2.
        Assert.Equal(before * (1 - 0.02f), Heading(tower), 0.05f);
        game.RunFor(10);
        // Wrapping makes a heading just under a full turn count as close to 0.
        Assert.Equal(0f, Euler.Wrap(Heading(tower)), 0.5f);
    }

    [Fact]
    public void With_no_delay_a_shooting_tower_fires_once_in_every_frame_it_has_a_target()
    {
        using var game = Field(scene =>
        {
            // Sets the speed on the shot template itself before any shot exists. The shots then
            // hang at the muzzle and reach nothing, so the number present equals the number fired.
            Tower(scene, "Tower", Vector3.Zero, shootDelay: 0).bullet!.GetComponent<TowerBullet>()!.Speed = 0;
            Attacker(scene, "Bug", Away);
        });
        game.Step(3);
        Assert.Empty(game.Named("Shot"));
        game.Object("Bug").Transform.Position = new Vector3(3, 0, 0);
        game.Step(10);
        Assert.Equal(10, game.Named("Shot").Count);
    }

    [Fact]
    public void A_catcher_swings_at_a_live_target_its_blow_lands_through_the_animation_and_without_one_it_rests_every_frame()
    {
        using var game = Field(scene =>
        {
            Tower(scene, "Catcher", Vector3.Zero, catcher: true, shootDelay: 0.5f);
            Attacker(scene, "Bug", Away, attack: null);
        });
        game.Step();
        var tower = game.Component<Tower>("Catcher");
        var animator = game.Component<Animator>("Catcher");
        // Puts the flags in the opposite of the resting state, so the next step shows that a tower
        // without a target resets them itself rather than keeping their starting values.
        animator.SetBool("Attack", true);
        animator.SetBool("T_pose", false);
        game.Step();
        Assert.False(animator.GetBool("Attack"));
        Assert.True(animator.GetBool("T_pose"));

        game.Object("Bug").Transform.Position = new Vector3(3, 0, 0);
        var hp = game.Component<EnemyHp>("Bug/Bug");
        Assert.True(game.RunUntil(() => animator.GetBool("Attack"), 1));
        // Health is still full when the swing begins, so starting an attack does no damage in
        // itself.
        Assert.Equal(30, hp.EnemyHP);
        // The swing's event comes a quarter second into the swing.
        Assert.True(game.RunUntil(() => hp.EnemyHP == 20, 0.3f));
        // Two more blows are needed, 20 to 10 to 0, each from a new swing.
        Assert.True(game.RunUntil(() => hp.EnemyHP <= 0, 1.5f));

        game.Step(2);
        Assert.Null(tower.target);
        Assert.False(animator.GetBool("Attack"));
        Assert.True(animator.GetBool("T_pose"));
    }
}
