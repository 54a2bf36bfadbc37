/*
 * Follows single shots from launch to removal: one that loses its target in flight, one that
 * starts without a target, and one that hits with or without an impact effect. Tower shots are
 * launched by Fire while the tower's long delay keeps it quiet, so just one shot is in play.
 * Frames last 0.02 seconds, which the step counts rely on.
 */
using System.Numerics;
using Brackwyn.Game.TowerDefence;
using Brackwyn.Platform;
using static Brackwyn.Tests.TowerDefence.TowerRig;

namespace Brackwyn.Tests.TowerDefence;

public class ShotTests
{
    /// <summary>
    /// Copies the tower's shot template to its muzzle and sets the fields a shot needs before its
    /// first step. The speed replaces the template's 20.
    /// </summary>
    static TowerBullet Fire(Tower tower, Transform at, float speed)
    {
        var shot = tower.GameObject.Scene.Instantiate(tower.bullet!, tower.shootElement!.Position, Quaternion.Identity).GetComponent<TowerBullet>()!;
        shot.Speed = speed;
        shot.target = at;
        shot.twr = tower;
        return shot;
    }

    [Fact]
    public void A_shot_whose_target_is_removed_in_flight_bursts_at_its_last_position_and_is_gone_a_twentieth_later()
    {
        using var game = Field(scene =>
        {
            Tower(scene, "Tower", Vector3.Zero, shootDelay: 100);
            Attacker(scene, "Bug", new Vector3(0, 0, 4), attack: null);
        });
        game.Step();
        var bug = game.Object("Bug/Bug");
        // The position is a value, so it stays usable after the object is removed.
        var last = bug.Transform.Position;
        var shot = Fire(game.Component<Tower>("Tower"), bug.Transform, speed: 2);
        // Ten frames at speed 2 cover 0.4 of roughly 3.5 units, so the shot is still well short of
        // the target when that goes.
        game.Step(10);
        game.Scene.Destroy(game.Object("Bug"));
        game.Step();
        Assert.False(shot.IsDestroyed);

        Assert.True(game.RunUntil(() => shot.Transform.Position == last, 3));
        var sparks = game.Named("Spark");
        Assert.NotEmpty(sparks);
        Assert.All(sparks, s => Assert.Equal(last, s.Transform.Position));
        // Two frames make 0.04 seconds and three make 0.06, so a life of 0.05 after the burst ends
        // on the third.
        game.Step(2);
        Assert.False(shot.IsDestroyed);
        game.Step();
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void A_shot_made_without_a_live_target_bursts_where_it_is_instead_of_at_the_origin()
    {
        using var game = Field(_ => { });
        game.Step();
        var from = new Vector3(5, 2, 5);
        // The target is left unset, so the shot has no last position to fly to.
        var shot = game.Scene.Instantiate(game.Engine.Templates.Get("Spit"), from, Quaternion.Identity);
        game.Step();
        Assert.Equal(from, shot.Transform.Position);
        Assert.Equal(from, Assert.Single(game.Named("Spark")).Transform.Position);
        game.RunFor(0.06f);
        Assert.True(shot.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_takes_the_towers_damage_and_leaves_its_impact_effect_on_the_target_or_none_when_the_shot_has_none(bool withEffect)
    {
        using var game = Field(scene =>
        {
            Tower(scene, "Tower", Vector3.Zero, shootDelay: 100);
            Attacker(scene, "Bug", new Vector3(0, 0, 4), attack: null);
        });
        game.Step();
        var bug = game.Object("Bug/Bug");
        var shot = Fire(game.Component<Tower>("Tower"), bug.Transform, speed: 20);
        if (!withEffect) shot.impactParticle = null;

        Assert.True(game.RunUntil(() => shot.IsDestroyed, 1));
        Assert.Equal(20, bug.GetComponent<EnemyHp>()!.EnemyHP);
        var sparks = game.Named("Spark");
        // The effect hangs under the target's body, so it moves along with it.
        if (withEffect) Assert.Same(bug.Transform, Assert.Single(sparks).Transform.Parent);
        else Assert.Empty(sparks);
        // Catches a hit that takes its damage but then leaves an error in the log because there is
        // no effect to place.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("failed"));
    }
}
