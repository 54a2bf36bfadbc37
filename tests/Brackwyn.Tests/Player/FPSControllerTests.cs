/*
 * Drives FPSController with held keys and judges it only by where the body ends up. Yard builds a
 * floor and a body in code, and both tests let 20 steps pass before touching a key, so that the
 * body has come to rest on the floor.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class FPSControllerTests
{
    static HeadlessGame Yard() => HeadlessGame.With([
        SceneEntry.FromCode("Yard", scene =>
        {
            var ground = scene.CreateObject("Ground");
            // The box is one unit thick, so a centre at -0.5 puts its top at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            var body = scene.CreateObject("Body");
            body.Transform.Position = new Vector3(0, 1.05f, 0);
            body.AddComponent<CharacterController>();
            body.AddComponent<FPSController>();
        })]).Start();

    [Theory]
    [InlineData(false, 7.5f)]
    [InlineData(true, 11.5f)]
    public void Shift_runs(bool shift, float speed)
    {
        using var game = Yard();
        game.Step(20);
        game.HoldKey(Key.W);
        if (shift) game.HoldKey(Key.LeftShift);
        // One step passes before the start position is read, so the measured second begins with
        // the keys already in effect.
        game.Step();
        var before = game.Object("Body").Transform.Position.Z;
        game.RunFor(1);
        Assert.Equal(speed, game.Object("Body").Transform.Position.Z - before, 1);
    }

    [Fact]
    public void Holding_jump_jumps_again_at_each_landing()
    {
        using var game = Yard();
        game.Step(20);
        game.HoldKey(Key.Space);
        var body = game.Object("Body").Transform;
        var takeOffs = 0;
        var wasLow = true;
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            var high = body.Position.Y > 1.5f;
            // Counts only the change from low to high, so one flight adds one however many steps
            // it spends above 1.5.
            if (high && wasLow) takeOffs++;
            wasLow = !high;
        }
        Assert.True(takeOffs >= 2, $"{takeOffs} take-offs in 4 s");
    }
}
