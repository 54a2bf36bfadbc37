using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Levels;

/// <summary>The shipped joystick level, played headless: walk with the stick, the camera behind, a jump and a landing.</summary>
public class TreeOfLifePlayThroughTests
{
    [Fact]
    public void The_stick_walks_the_creature_the_camera_follows_and_a_jump_lands_again()
    {
        using var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        game.Step();
        game.Click("Ui/Instructions");
        game.RunFor(0.5f);
        var creature = game.Scene.FindWithTag("Player")!;
        var camera = Camera.Main(game.Scene)!.Transform;
        var start = creature.Transform.Position;
        var gap = Vector3.Distance(camera.Position, start);

        // D slides the creature to its right; the camera keeps its distance.
        game.HoldKey(Key.D);
        game.RunFor(1);
        Assert.Equal("Walk", game.Component<Animator>("Creature").CurrentState);
        game.ReleaseKey(Key.D);
        game.Step();
        var moved = creature.Transform.Position - start;
        Assert.True(moved.X > 1.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 0.3f, $"moved {moved}");
        Assert.InRange(Vector3.Distance(camera.Position, creature.Transform.Position), gap - 0.3f, gap + 0.3f);

        // The jump button lifts it off the ground and it comes down again.
        var ground = creature.Transform.Position.Y;
        var control = creature.GetComponent<ThirdPersonCharacterControl>()!;
        game.Click("Controls/JumpBtn");
        Assert.False(control.OnGround);
        var highest = ground;
        game.RunUntil(() => { highest = MathF.Max(highest, creature.Transform.Position.Y); return control.OnGround; }, 3);
        Assert.True(highest > ground + 0.8f, $"highest {highest}, ground {ground}");
        Assert.True(control.OnGround);
        game.RunFor(0.3f);
        Assert.InRange(creature.Transform.Position.Y, ground - 0.05f, ground + 0.05f);

        // Space is the jump button's key, C the crawl button's.
        game.PressKey(Key.Space);
        Assert.False(control.OnGround);
        game.RunUntil(() => control.OnGround, 3);
        game.PressKey(Key.C);
        Assert.True(control.isCrawling);
    }
}
