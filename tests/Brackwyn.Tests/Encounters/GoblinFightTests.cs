/*
 * Plays out the goblin fight in a scene described as JSON and checks the timing of blows, the
 * freezing of both sides, the goblin's death and the hop of a struck enemy. The nested `Fight`
 * owns one running game per test: `Enter` and `Leave` place the creature and wait for the goblin
 * to notice, `Hit` delivers one bump, and `BlowsUntil` steps the game while watching the
 * creature's health. `Enter` has to come before the timed calls, because it sets the moment from
 * which they count. The last test builds a smaller yard of its own.
 */
using System.Numerics;
using Brackwyn.Game.Encounters;
using Brackwyn.Game.Player;
using Brackwyn.Game.Dialogue;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Encounters;

/// <summary>
/// The goblin stands at the origin with its fight volume around it; the creature waits outside, steps in and out
/// by being placed, and strikes with a fist (a kinematic body under it, named as the shipped lunging body is).
/// Times are seconds of game time since the frame in which the creature stepped in.
/// </summary>
public class GoblinFightTests
{
    /// <summary>
    /// The distances matter to the helpers. The goblin's trigger has radius 1.3 and the creature's
    /// capsule 0.4, so they touch when the centres are less than about 1.7 apart. The fist, radius
    /// 0.2, must come within 0.65 of the goblin's axis to reach its solid capsule, radius 0.45.
    /// Components refer to other objects by path, so renaming an object means changing those
    /// strings and the lookups in the tests.
    /// </summary>
    const string Arena = """
    { "objects": [
      { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [40, 1, 40] } ] },
      { "name": "Goblin", "components": [
          { "type": "Rigidbody", "constraints": "FreezeAll" },
          { "type": "CapsuleCollider", "center": [0, 0.9, 0], "radius": 0.45, "height": 1.8 },
          { "type": "SphereCollider", "center": [0, 0.8, 0], "radius": 1.3, "isTrigger": true },
          { "type": "NavMeshAgent" },
          { "type": "Animator", "parameters": [
              { "name": "Idle", "kind": "Bool", "defaultValue": 1 }, { "name": "isAttacking", "kind": "Bool" },
              { "name": "gotHit", "kind": "Bool" }, { "name": "Speed", "kind": "Float", "defaultValue": 3 },
              { "name": "Dead", "kind": "Bool" } ] },
          { "type": "BombJa", "animator": "Goblin", "GoblinGuards": ["Guard"], "healthPanel": "Hud/GoblinHealth", "deadPanel": "Beaten",
            "elderGoblinScript": "Elder", "marker": "Goblin/Marker" },
          { "type": "EnemyHealth", "currentHealth": 100, "enemyScript": "Goblin", "extraBar": "Hud/GoblinHealth/Bar",
            "gradient": [ { "time": 0, "color": "#FF0000" }, { "time": 1, "color": "#00FF00" } ] } ],
        "children": [ { "name": "Marker", "position": [0, 2.5, 0] } ] },
      { "name": "Guard", "position": [5, 0, 5], "components": [ { "type": "NavMeshAgent" } ] },
      { "name": "Elder", "position": [-8, 0, 0], "components": [ { "type": "ElderGoblin" } ] },
      { "name": "Creature", "tag": "Player", "position": [0, 0, -6], "components": [
          { "type": "CapsuleCollider", "center": [0, 0.6, 0], "radius": 0.4, "height": 1.2 },
          { "type": "NavMeshAgent" },
          { "type": "MTPlayerContoller" },
          { "type": "PlayerHealth", "currentHealth": 50, "losingHealth": false } ],
        "children": [
          { "name": "SlimePlayer", "position": [0, 0.6, 0.5], "components": [
              { "type": "Rigidbody", "isKinematic": true }, { "type": "SphereCollider", "radius": 0.2 } ] } ] },
      { "name": "AttackCanvas", "components": [ { "type": "Canvas" } ] },
      { "name": "Hud", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "GoblinHealth", "children": [
              { "name": "Bar", "components": [ { "type": "UiImage", "fillMethod": "Horizontal" } ] } ] } ] },
      { "name": "Beaten", "active": false }
    ] }
    """;

    sealed class Fight : IDisposable
    {
        public readonly HeadlessGame Game = HeadlessGame.With([SceneEntry.FromJson("Arena", Arena)]).Start();
        public double EnteredAt;

        /// <summary>
        /// One frame runs before a test looks at the scene, so the state the components set up on
        /// their first frame is in place.
        /// </summary>
        public Fight() => Game.Step();

        public GameObject Creature => Game.Object("Creature");
        public BombJa Goblin => Game.Component<BombJa>("Goblin");
        public EnemyHealth GoblinHealth => Game.Component<EnemyHealth>("Goblin");
        public PlayerHealth Health => Game.Component<PlayerHealth>("Creature");
        public double Now => Game.Engine.Time.Now;
        public double Since => Now - EnteredAt;

        public void Enter()
        {
            // At 1.6 m the creature is 0.1 m inside the volume, yet its resting fist, at 1.1 m, is
            // still clear of the goblin's body.
            Creature.Transform.Position = new Vector3(0, 0, -1.6f);
            Assert.True(Game.RunUntil(() => Goblin.eyesMet, 0.5f));
            // Set when the goblin has noticed the creature, not when it was placed, so the frames
            // the trigger needs do not shift the blow times. A second entry starts the count
            // afresh.
            EnteredAt = Now;
        }

        public void Leave()
        {
            Creature.Transform.Position = new Vector3(0, 0, -6);
            Assert.True(Game.RunUntil(() => !Goblin.eyesMet, 0.5f));
        }

        /// <summary>The fist reaches into the goblin and comes back: one bump.</summary>
        public void Hit()
        {
            var fist = Game.Object("Creature/SlimePlayer").Transform;
            // With the creature at -1.6 and facing the goblin, this puts the fist at z = -0.3,
            // well inside the goblin's body. From any other place or heading the bump would miss.
            fist.LocalPosition = new Vector3(0, 0.6f, 1.3f);
            Game.Step(2);
            fist.LocalPosition = new Vector3(0, 0.6f, 0.5f);
            // The fist stays out for eight frames so that the next call makes a new contact. A
            // whole bump thus costs ten frames of fight time, which counts towards `Since`.
            Game.Step(8);
        }

        /// <summary>Runs until <paramref name="seconds"/> after the entry; the times at which a blow landed.</summary>
        public List<double> BlowsUntil(double seconds)
        {
            var blows = new List<double>();
            // Read afresh on each call, so a blow that landed between two calls is neither listed
            // nor mistaken for a new one.
            var health = Health.currentHealth;
            // The limit counts from the entry, not from this call; if it has already passed, the
            // list is empty. The small margin keeps rounding in the summed frame times from adding
            // one more frame.
            while (Since < seconds - 1e-6)
            {
                Game.Step();
                if (Health.currentHealth == health) continue;
                // A blow costs exactly 2 health. Two blows in one frame, or any other loss or
                // gain, fail here instead of being listed as a blow.
                Assert.Equal(health - 2, Health.currentHealth);
                health = Health.currentHealth;
                blows.Add(Math.Round(Since, 2));
            }
            return blows;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Stepping_in_freezes_both_sides_and_the_guards_and_blows_land_at_one_point_seven_then_every_three_point_four()
    {
        using var fight = new Fight();
        Assert.False(fight.Game.Object("AttackCanvas").ActiveSelf);
        // Turned well away from the goblin, so the facing check below passes only if stepping in
        // turns the creature.
        fight.Creature.Transform.EulerAngles = new Vector3(0, 120, 0);

        fight.Enter();
        Assert.True(fight.Game.Object("AttackCanvas").ActiveSelf);
        Assert.False(fight.Game.Component<MTPlayerContoller>("Creature").Enabled);
        Assert.All(new[] { "Creature", "Goblin", "Guard" }, o => Assert.True(fight.Game.Component<NavMeshAgent>(o).isStopped));
        // The lines are compared in order from the moment of entry, so whatever start-up logged
        // does not matter, but a new line among these five would fail the test.
        Assert.Equal(["ENTERED TRIGGER", "Enable Attacks", "Enable Attack CANVAS , stop player", "Attack Player", "Boombja Attacks"],
            fight.Game.Log.Lines.SkipWhile(l => l != "ENTERED TRIGGER").Take(5));
        fight.Game.Step();
        // A dot product above 0.999 allows under 3 degrees between the two directions.
        Assert.True(Vector3.Dot(fight.Creature.Transform.Forward, Vector3.UnitZ) > 0.999f, $"the creature faces {fight.Creature.Transform.Forward}");
        Assert.True(Vector3.Dot(fight.Game.Object("Goblin").Transform.Forward, -Vector3.UnitZ) > 0.999f);

        // The first blow lands 1.7 s into a cycle of 3.4 s: 1.7, 1.7 + 3.4 = 5.1, then 8.5. The
        // next would come at 11.9, beyond the 9 s watched.
        Assert.Equal([1.7, 5.1, 8.5], fight.BlowsUntil(9));
    }

    [Fact]
    public void Leaving_during_the_wind_up_cancels_the_blow_and_gives_control_back_while_the_guards_stay()
    {
        using var fight = new Fight();
        fight.Enter();
        // Stops short of the blow at 1.7, so the creature leaves while the swing is still pending.
        fight.Game.RunFor(1.2f);
        fight.Leave();

        // Six seconds cover both the cancelled blow at 1.7 and the one a surviving cycle would
        // land at 5.1.
        Assert.Empty(fight.BlowsUntil(6));
        Assert.False(fight.Game.Object("AttackCanvas").ActiveSelf);
        Assert.True(fight.Game.Component<MTPlayerContoller>("Creature").Enabled);
        Assert.False(fight.Game.Component<NavMeshAgent>("Creature").isStopped);
        Assert.True(fight.Game.Component<NavMeshAgent>("Guard").isStopped);
        Assert.Contains("Disable Attack CANVAS , start player", fight.Game.Log.Lines);
    }

    [Fact]
    public void The_stare_is_logged_when_it_begins_not_every_frame()
    {
        using var fight = new Fight();
        fight.Enter();
        fight.Game.RunFor(1);
        // One second spans many frames, so a line written per frame would show up as more than
        // one. The second entry below must add exactly one more, which shows that leaving resets
        // the stare.
        Assert.Single(fight.Game.Log.Lines, l => l == "Looking at each other");
        fight.Leave();
        fight.Enter();
        fight.Game.RunFor(1);
        Assert.Equal(2, fight.Game.Log.Lines.Count(l => l == "Looking at each other"));
    }

    [Fact]
    public void A_cycle_that_begins_in_the_hit_reaction_ends_the_attacks_until_the_creature_steps_in_again()
    {
        using var fight = new Fight();
        fight.Enter();
        Assert.Equal([1.7], fight.BlowsUntil(3.25));
        // The bump lands just before the second cycle begins at 3.4, so that cycle finds the goblin reeling.
        fight.Hit();
        // Without the interruption blows would land at 5.1, 8.5 and 11.9, all within this span.
        Assert.Empty(fight.BlowsUntil(12));

        fight.Leave();
        fight.Enter();
        // The entry has reset the clock, so 1.7 here is measured from the second stepping in and
        // shows a fresh cycle, not the old one resumed.
        Assert.Equal([1.7], fight.BlowsUntil(2));
    }

    [Fact]
    public void Ten_bumps_kill_the_goblin_the_elder_hears_of_it_its_bar_empties_and_the_beaten_panel_shows_point_six_seconds_later()
    {
        using var fight = new Fight();
        fight.Enter();
        var bar = fight.Game.Component<UiImage>("Hud/GoblinHealth/Bar");
        fight.Hit();
        Assert.Equal(90, fight.GoblinHealth.currentHealth);
        // 90 of 100 health fills 0.9 of the bar. The gradient runs from red at 0 to green at 1, so
        // the green part of the colour is 0.9 as well.
        Assert.Equal(0.9f, bar.fillAmount, 4);
        Assert.Equal(0.9f, bar.color.G, 4);
        // Together with the first bump this makes nine, leaving 10 health, so the goblin must
        // still be alive and its marker still shown.
        for (var i = 0; i < 8; i++) fight.Hit();
        Assert.False(fight.Goblin.isDead);
        Assert.True(fight.Game.Object("Goblin/Marker").ActiveSelf);
        var elder = fight.Game.Component<ElderGoblin>("Elder");
        Assert.False(elder.haveEatenBombja);

        var lastHit = fight.Game.Object("Creature/SlimePlayer").Transform;
        // The tenth bump is made by hand because `Hit` would run on for ten frames, and `diedAt`
        // has to be the very frame of the death.
        lastHit.LocalPosition = new Vector3(0, 0.6f, 1.3f);
        Assert.True(fight.Game.RunUntil(() => fight.GoblinHealth.currentHealth <= 0, 1));
        var diedAt = fight.Now;
        Assert.True(fight.Goblin.isDead);
        Assert.True(elder.haveEatenBombja);
        Assert.False(fight.Game.Object("Goblin/Marker").ActiveSelf);
        var animator = fight.Game.Component<Animator>("Goblin");
        // Death clears the other three flags, including Idle, which starts as true. Speed is
        // checked apart because it must keep its default of 3.
        Assert.Equal([false, false, false, true], new[] { "Idle", "isAttacking", "gotHit", "Dead" }.Select(animator.GetBool));
        Assert.Equal(3, animator.GetFloat("Speed"));
        Assert.False(fight.Game.Object("Hud/GoblinHealth").ActiveSelf);
        Assert.Equal(0, bar.fillAmount);

        Assert.True(fight.Game.RunUntil(() => fight.Game.Object("Beaten").ActiveSelf, 2));
        Assert.Equal(0.6, fight.Now - diedAt, 3);
        // The death must be handled once, although the game has run many frames with health at
        // zero by now.
        Assert.Single(fight.Game.Log.Lines, "IM A DEAD!!!");
    }

    [Fact]
    public void Stepping_in_again_after_the_death_freezes_and_shows_the_panel_but_no_blow_follows()
    {
        using var fight = new Fight();
        // Sets the health directly instead of landing ten bumps; the following step is needed for
        // the goblin to take notice and count as dead.
        fight.GoblinHealth.currentHealth = 0;
        fight.Game.Step();
        Assert.True(fight.Goblin.isDead);

        fight.Enter();
        Assert.True(fight.Game.Object("AttackCanvas").ActiveSelf);
        Assert.False(fight.Game.Component<MTPlayerContoller>("Creature").Enabled);
        // A living goblin would strike at 1.7 and 5.1 within these eight seconds.
        Assert.Empty(fight.BlowsUntil(8));
        fight.Leave();
        Assert.True(fight.Game.Component<MTPlayerContoller>("Creature").Enabled);
        Assert.False(fight.Game.Object("AttackCanvas").ActiveSelf);
    }

    [Theory]
    [InlineData("SlimePlayer", true)]
    [InlineData("Creature", false)]
    public void A_bump_by_the_lunging_body_makes_the_enemy_hop(string hitterName, bool hops)
    {
        // The two cases build the same yard and differ only in the name of the moving body, so a
        // different outcome comes from the name and not from the collision.
        using var game = HeadlessGame.With([SceneEntry.FromJson("Yard", $$"""
        { "objects": [
          { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
          { "name": "Enemy", "position": [0, 0.5, 0], "components": [
              { "type": "Rigidbody", "constraints": "FreezeRotation" }, { "type": "BoxCollider" },
              { "type": "EnemyGetHit", "forceApplied": 200, "enemyRigidBody": "Enemy" } ] },
          { "name": "{{hitterName}}", "position": [-1, 0.5, 0], "components": [
              { "type": "Rigidbody", "isKinematic": true }, { "type": "SphereCollider", "radius": 0.3 } ] } ] }
        """)]).Start();
        game.RunFor(0.5f);
        var hitter = game.Object(hitterName).Transform;
        var rose = 0f;
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 0.05 carry the body from x = -1 to -0.5, into the side of the enemy at
            // the origin.
            hitter.Position += new Vector3(0.05f, 0, 0);
            game.Step();
            // Keeps the highest point above the resting height of 0.5, so a hop that has ended
            // before the last step still counts.
            rose = MathF.Max(rose, game.Object("Enemy").Transform.Position.Y - 0.5f);
        }
        // The contact is logged for both names, which proves that the body that causes no hop did
        // touch the enemy.
        Assert.Contains("Collision!" + hitterName, game.Log.Lines);
        Assert.Equal(hops, rose > 0.05f);
    }
}
