/*
 * Sends MTPlayerMotor to one point and checks both effects of the call: the agent's destination
 * and a footprint that exists for a limited time. The footprint comes from a template registered
 * in the scene code before the motor is given it.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class MTPlayerMotorTests
{
    [Fact]
    public void Footprint_lies_flat_at_height_0_4_and_is_gone_after_three_seconds()
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Walk", scene =>
            {
                scene.Engine.Templates.Add("Foot", (_, root) => root.AddComponent<Primitive>().shape = PrimitiveShape.Box);
                var creature = scene.CreateObject("Creature");
                creature.AddComponent<NavMeshAgent>();
                creature.AddComponent<MTPlayerMotor>().FootPrintPrefab = scene.Engine.Templates.Get("Foot");
            })]).Start();
        game.Step();
        var motor = game.Component<MTPlayerMotor>("Creature");
        // The target's height differs from 0.4 on purpose of the checks below: the agent must get
        // 2.5 unchanged, while the print takes only x and z from the target.
        motor.MoveToPoint(new Vector3(3, 2.5f, -4));
        Assert.Equal(new Vector3(3, 2.5f, -4), game.Component<NavMeshAgent>("Creature").Destination);
        var foot = game.Object("Foot");
        Assert.Equal(new Vector3(3, 0.4f, -4), foot.Transform.Position);
        Assert.Equal(90f, foot.Transform.EulerAngles.X, 3);
        // Turned 90° about x: its back, the side a marker shows, now faces up.
        Assert.Equal(-1f, foot.Transform.Forward.Y, 4);

        // The print must survive 2.9 s and be gone at 3.1 s, which brackets its three seconds.
        game.RunFor(2.9f);
        Assert.NotNull(game.Scene.FindPath("Foot"));
        game.RunFor(0.2f);
        Assert.Null(game.Scene.FindPath("Foot"));
    }
}
