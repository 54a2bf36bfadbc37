/*
 * Plays one continuous session on a level written as JSON: tap to walk, eat the plant on the way,
 * transform through the ring menu, then walk again. Game loads the level together with the
 * templates and audio copied beside the test binaries, and ScreenPointOf turns world positions
 * into the pixels to tap. The steps of the single test depend on each other, since each starts
 * from the state the one before left behind.
 */
using System.Numerics;
using Brackwyn.Game;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using Mode = Brackwyn.Game.Player.MTPlayerContoller.ControllerMode;

namespace Brackwyn.Tests.Player;

/// <summary>A small tap-to-move level built from the shipped creature, plant and ring templates, played headless.</summary>
public class TapToMovePlayThroughTests
{
    /// <summary>
    /// The ground is a box one unit high centred at -0.5, so its top lies at height 0, where the
    /// tap targets are. The plant at (2, 0, 2) lies on the straight line from the origin to the
    /// first target, (4, 0, 4). Health starts at 50 with losingHealth off, so the later 55 comes
    /// from eating. The button names its object, component and method as text, so renaming any of
    /// them in the code means changing it here too.
    /// </summary>
    const string Level = """
    { "objects": [
      { "name": "Main Camera", "position": [0, 12, -12], "rotation": [45, 0, 0], "components": [ { "type": "Camera" } ] },
      { "name": "Navigation", "components": [ { "type": "NavigationSurface", "agentRadius": 0.5 } ] },
      { "name": "Ground", "position": [0, -0.5, 0], "scale": [30, 1, 30], "components": [
        { "type": "Primitive", "shape": "Box", "color": "#6DB25B" },
        { "type": "NavigationArea", "kind": "Walkable" },
        { "type": "BoxCollider" } ] },
      { "name": "HealthCanvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Circle", "components": [ { "type": "UiRect", "anchorMin": [0, 1], "anchorMax": [0, 1], "position": [70, -70] },
                                            { "type": "UiImage", "fillMethod": "Radial360", "round": true, "raycastTarget": false } ] },
        { "name": "Extra", "components": [ { "type": "UiRect", "anchorMin": [0, 1], "anchorMax": [0, 1], "position": [200, -70], "size": [120, 20] },
                                           { "type": "UiImage", "fillMethod": "Horizontal", "raycastTarget": false } ] } ] },
      { "name": "MainCanvas", "components": [ { "type": "Canvas", "sortOrder": 1 } ], "children": [
        { "name": "TransformBtn", "components": [
          { "type": "UiRect", "anchorMin": [1, 0], "anchorMax": [1, 0], "position": [-80, 80], "size": [100, 100] },
          { "type": "UiImage", "color": "#F2C14E", "round": true },
          { "type": "UiButton", "onClick": [ { "object": "Creature", "component": "MTPlayerContoller", "method": "DisplayRingTransformMenu" } ] } ] } ] },
      { "template": "Plant", "position": [2, 0, 2] },
      { "template": "Creature", "components": [
        { "type": "PlayerHealth", "circleBar": "HealthCanvas/Circle", "extraBar": "HealthCanvas/Extra",
          "currentHealth": 50, "losingHealth": false } ] }
    ] }
    """;

    static HeadlessGame Game() => new HeadlessGame(
        new EngineSetup(new SceneCatalog([SceneEntry.FromJson("Meadow", Level)]), null, new DebugLog(echoToConsole: false), [GameAssembly.Instance])
        {
            TemplateFolder = Path.Combine(AppContext.BaseDirectory, "content", "templates"),
            AudioFolder = Path.Combine(AppContext.BaseDirectory, "content", "audio"),
        }).Start();

    /// <summary>
    /// The projected point also carries a depth in Z, which a tap has no use for.
    /// </summary>
    static Vector2 ScreenPointOf(HeadlessGame game, Vector3 world)
    {
        var p = game.Component<Camera>("Main Camera").WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Compares positions on the ground plane only, so a difference in height between the creature
    /// and the tapped point does not count as distance.
    /// </summary>
    static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Walk_eat_and_become_bombja()
    {
        using var game = Game();
        game.Step(2);
        var creature = game.Object("Creature");
        var agent = creature.GetComponent<NavMeshAgent>()!;
        var controller = creature.GetComponent<MTPlayerContoller>()!;

        // A tap on the ground beyond the plant: a footprint there, and the creature walks through the plant.
        var target = new Vector3(4, 0, 4);
        game.Tap(ScreenPointOf(game, target));
        // The tap travels from world to pixel and back to the ground, so the destination is only
        // expected within 0.2 of the target.
        Assert.True(FlatDistance(agent.Destination, target) < 0.2f, $"destination {agent.Destination}");
        var footprint = game.Object("Footprint");
        Assert.Equal(0.4f, footprint.Transform.Position.Y, 4);
        game.Step(10);
        // Ten frames in, the creature must be under way: above 0.05 rules out standing still, and
        // 1.01 leaves a little room for rounding at full speed.
        Assert.InRange(game.Component<Animator>("Creature/Character/Moss").GetFloat("speedPercent"), 0.05f, 1.01f);
        // Waits at most six seconds for the creature to arrive. The plant and health checks below
        // need this walk to have finished.
        Assert.True(game.RunUntil(() => FlatDistance(creature.Transform.Position, target) < 0.3f, 6), $"stopped at {creature.Transform.Position}");
        Assert.Null(game.Scene.FindPath("Plant"));
        Assert.Equal(55, creature.GetComponent<PlayerHealth>()!.currentHealth);
        game.RunFor(1.5f);
        Assert.Null(game.Scene.FindPath("Footprint"));

        // The transform button stops the creature and opens the ring; a press toward "Bombja" transforms it.
        game.Click("MainCanvas/TransformBtn");
        // The agent must be halted as well as the mode changed, or the creature would go on
        // walking behind the open menu.
        Assert.True(agent.isStopped);
        Assert.Equal(Mode.Menu, controller.Mode);
        var ring = game.Scene.FindComponent<RingMenuMB>()!;
        Assert.Equal("MainCanvas", ring.Transform.Parent!.GameObject.Name);
        game.Step();
        // This is 120 degrees counter-clockwise from up, an offset of about (-87, -50) px from the
        // middle of the screen. In a ring of three that is the centre of the second wedge.
        var left = new Vector2(-MathF.Sin(MathF.PI * 2 / 3), MathF.Cos(MathF.PI * 2 / 3)) * 100;
        game.Tap(new Vector2(640, 360) + left);
        Assert.Equal(Mode.Play, controller.Mode);
        Assert.NotNull(game.Scene.Find("Creature/Character/Bombja"));
        // Exactly one form may be active under Character; if the former one stayed active, the
        // list would hold two names.
        Assert.Equal(["Bombja"], game.Object("Creature/Character").Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Empty(game.Scene.FindComponents<RingMenuMB>());

        // Two seconds later the creature walks again.
        game.RunFor(2.1f);
        // Checked before the next tap, so the creature is known to be released by the passing of
        // time and not by the tap itself.
        Assert.False(agent.isStopped);
        var back = new Vector3(-3, 0, 0);
        game.Tap(ScreenPointOf(game, back));
        Assert.True(game.RunUntil(() => FlatDistance(creature.Transform.Position, back) < 0.3f, 6), $"stopped at {creature.Transform.Position}");
    }
}
