/*
 * Plays the shipped Sandbox scene and samples the figure on the way, to show that it visits all
 * four waypoints, keeps clear of the obstacles and swings a leg both ways.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Navigation;

public class SandboxSceneTests
{
    [Fact]
    public void The_figure_walks_its_loop_round_the_walls_swinging_its_legs()
    {
        using var game = HeadlessGame.FromContent().Start("Sandbox");
        var walker = game.Object("Walker").Transform;
        var leg = game.Object("Walker/LegL").Transform;
        var walls = game.Scene.FindComponents<NavigationArea>().Where(a => a.kind == NavigationAreaKind.Obstacle).Select(Footprint.Of).ToList();
        var reached = new HashSet<string>();
        var legAngles = new List<float>();
        game.RunUntil(() =>
        {
            var at = new Vector2(walker.Position.X, walker.Position.Z);
            Assert.All(walls, w => Assert.True(w.DistanceTo(at) > 0.3f, $"the figure walked into a wall at {at}"));
            foreach (var point in new[] { "A", "B", "C", "D" })
                if (Vector3.Distance(walker.Position, game.Object("Waypoints/" + point).Transform.Position) < 0.6f) reached.Add(point);
            legAngles.Add(leg.LocalEulerAngles.X);
            return reached.Count == 4;
        }, 60);
        // RunUntil also ends when its limit of 60 runs out, so the count tells a finished loop
        // from a timeout.
        Assert.Equal(4, reached.Count);
        Assert.Contains(legAngles, a => a is > 20 and < 40);
        // The backward swing: an angle of -30 degrees reads as 330 here.
        Assert.Contains(legAngles, a => a is > 320 and < 340);
        Assert.Empty(game.Log.Lines);
    }
}
