/*
 * Plays whole encounters between attackers and towers in a headless game: an attacker bringing a
 * tower down, shots killing an attacker, and a walk to the last waypoint. Each test builds its
 * field with TowerRig, then alternates between stepping time and reading state from the
 * components. RunUntil takes a condition and a limit in seconds, so its result also checks that
 * something happens soon enough.
 */
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using static Brackwyn.Tests.TowerDefence.TowerRig;

namespace Brackwyn.Tests.TowerDefence;

public class AttackerTests
{
    // The order of the per-frame steps follows the order the objects were made in.
    [Theory]
    [InlineData(false, "GetDamage")]
    [InlineData(true, "GetDamage")]
    [InlineData(false, "Shooting")]
    [InlineData(true, "Shooting")]
    public void A_tower_at_20_falls_after_two_attacks_and_its_attackers_run_on_at_their_saved_speed(bool attackersStepFirst, string attack)
    {
        using var game = Field(scene =>
        {
            var end = Waypoint(scene, "End", new Vector3(10, 0, 0));
            // A delay of 100 outlasts the run and keeps the tower's own attacks out of the result.
            if (!attackersStepFirst) Tower(scene, "Tower", Vector3.Zero, catcher: true, shootDelay: 100);
            // The root's sensor has radius 1 and the tower's box reaches to x = -1, so contact
            // comes near x = -2. That is 4 units at speed 2, about 2 of the 4 seconds allowed.
            Attacker(scene, "Striker", new Vector3(-6, 0, 0), speed: 2, attack, end);
            // With no attack event the Follower stops at the tower but deals no damage, so each
            // loss of 10 is the Striker's.
            Attacker(scene, "Follower", new Vector3(-6, 0, 0.8f), speed: 2, attack: null, end);
            if (attackersStepFirst) Tower(scene, "Tower", Vector3.Zero, catcher: true, shootDelay: 100);
        });
        var hp = game.Component<TowerHP>("Tower/Body");
        var striker = game.Component<Enemy>("Striker");
        var follower = game.Component<Enemy>("Follower");

        Assert.True(game.RunUntil(() => striker.Speed == 0 && follower.Speed == 0, 4));
        Assert.Same(game.Object("Tower/Body"), striker.EnemyTarget);
        Assert.True(game.Component<Animator>("Striker").GetBool("Attack"));
        Assert.True(game.RunUntil(() => hp.CastleHp == 10, 1));
        Assert.NotNull(game.Scene.FindPath("Tower"));

        Assert.True(game.RunUntil(() => game.Scene.FindPath("Tower") is null, 1));
        // The component is still held after its object has left the scene, so the tag it was given
        // on falling can be read.
        Assert.Equal("Castle_Destroyed", hp.GameObject.Tag);
        var boom = Assert.Single(game.Named("Boom"));
        // Attackers that step before the tower only see its fall in the next frame; this step
        // makes both orders end alike.
        game.Step();
        Assert.All([striker, follower], e =>
        {
            Assert.Equal(2, e.Speed);
            Assert.Null(e.EnemyTarget);
            var animator = e.GetComponent<Animator>()!;
            Assert.True(animator.GetBool("RUN"));
            Assert.False(animator.GetBool("Attack"));
        });
        // From about x = -2 to x = 5 is 7 units, or 3.5 seconds at the restored speed of 2.
        Assert.True(game.RunUntil(() => striker.Transform.Position.X > 5 && follower.Transform.Position.X > 5, 4));
        Assert.True(game.RunUntil(() => boom.IsDestroyed, 3.1f));
    }

    [Fact]
    public void An_attacker_at_30_dies_from_three_shots_every_tower_lets_go_and_it_is_removed_5_seconds_later()
    {
        using var game = Field(scene =>
        {
            Tower(scene, "West", new Vector3(-5, 0, 0), shootDelay: 100);
            Tower(scene, "East", new Vector3(5, 0, 0), shootDelay: 100);
            Attacker(scene, "Bug", new Vector3(0, 0, -20), attack: null);
        });
        game.Step();
        var attacker = game.Object("Bug");
        var bug = game.Object("Bug/Bug");
        var hp = bug.GetComponent<EnemyHp>()!;
        // The origin is 5 units from both towers. The range sphere of radius 5 and the body of
        // radius 0.5 overlap up to 5.5, so both towers take it.
        attacker.Transform.Position = Vector3.Zero;
        game.Step();
        var towers = new[] { game.Component<Tower>("West"), game.Component<Tower>("East") };
        Assert.All(towers, t => Assert.Same(bug.Transform, t.target));
        var west = towers[0];

        for (var shot = 1; shot <= 3; shot++)
        {
            // The shot is made by hand at the muzzle because the tower's delay is too long for it
            // to fire itself.
            var fired = west.GameObject.Scene.Instantiate(west.bullet!, west.shootElement!.Position, Quaternion.Identity).GetComponent<TowerBullet>()!;
            fired.target = bug.Transform;
            fired.twr = west;
            // Waits for health to drop below its value before this shot: 30, then 20, then 10. The
            // next line then checks that exactly 10 was lost.
            Assert.True(game.RunUntil(() => hp.EnemyHP < 40 - 10 * shot, 1));
            Assert.Equal(30 - 10 * shot, hp.EnemyHP);
            Assert.Equal(shot < 3 ? "enemyBug" : "Dead", bug.Tag);
            Assert.True(game.RunUntil(() => fired.IsDestroyed, 0.1f));
        }
        Assert.Equal(0, attacker.GetComponent<Enemy>()!.Speed);
        Assert.True(attacker.GetComponent<Animator>()!.GetBool("Death"));
        game.Step();
        Assert.All(towers, t => Assert.Null(t.target));
        Assert.All(game.Scene.FindComponents<TowerTrigger>(), t => Assert.False(t.lockE));

        // The frames since the death count as well: the shot's burst and one step take under 0.1
        // seconds, so 4.9 more stays just short of 5 and the last 0.1 passes it.
        game.RunFor(4.9f);
        Assert.False(attacker.IsDestroyed);
        game.RunFor(0.1f);
        Assert.True(attacker.IsDestroyed);
    }

    [Fact]
    public void An_attacker_stops_within_half_a_unit_of_its_last_waypoint_in_Victory_and_one_without_a_path_never_moves()
    {
        using var game = Field(scene =>
        {
            // Two legs of 5 units at speed 3 take a little over 3 seconds, inside the limit of 5.
            var path = new[] { Waypoint(scene, "A", new Vector3(0, 0, 5)), Waypoint(scene, "B", new Vector3(5, 0, 5)) };
            Attacker(scene, "Walker", Vector3.Zero, speed: 3, attack: null, path);
            // Leaving out the path gives an empty array, not null; such an attacker is in Victory
            // after the first frame.
            Attacker(scene, "Lost", new Vector3(-10, 0, 0), speed: 3, attack: null);
        });
        game.Step();
        var lost = game.Object("Lost");
        Assert.True(lost.GetComponent<Animator>()!.GetBool("Victory"));
        var walker = game.Object("Walker");
        Assert.False(walker.GetComponent<Animator>()!.GetBool("Victory"));

        Assert.True(game.RunUntil(() => walker.GetComponent<Animator>()!.GetBool("Victory"), 5));
        var stop = walker.Transform.Position;
        Assert.InRange(Vector3.Distance(stop, new Vector3(5, 0, 5)), 0, 0.5f);
        game.RunFor(2);
        // Exact equality is meant: after stopping, the walker may not creep on towards the
        // waypoint.
        Assert.Equal(stop, walker.Transform.Position);
        Assert.Equal(new Vector3(-10, 0, 0), lost.Transform.Position);
    }
}
