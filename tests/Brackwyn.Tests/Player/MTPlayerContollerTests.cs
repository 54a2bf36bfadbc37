/*
 * Plays MTPlayerContoller through its Play, Transform and Menu modes with keys, taps, fingers and
 * direct calls, in a meadow built by Level. DisplayRingTransformMenu or Tab leads to Transform, a
 * later frame may open the ring, and a choice or a close returns to Play. The tests watch the
 * mode, the open menu, the agent's destination and the log. Since requests are acted on in the
 * next frame, the steps between calls and assertions matter.
 */
using System.Numerics;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;
using Mode = Brackwyn.Game.Player.MTPlayerContoller.ControllerMode;

namespace Brackwyn.Tests.Player;

public class MTPlayerContollerTests
{
    static readonly Vector2 ScreenCentre = new(640, 360);

    /// <summary>
    /// Builds the meadow with the given ring, or with a ring of the single entry Bombja when none
    /// is passed. The templates are registered first because the creature's components fetch them
    /// further down.
    /// </summary>
    static HeadlessGame Level(Ring? ring = null) => HeadlessGame.With([
        SceneEntry.FromCode("Meadow", scene =>
        {
            scene.Engine.Templates.Add("Foot", (_, root) => root.AddComponent<Primitive>());
            scene.Engine.Templates.Add("Ring", (_, root) =>
            {
                root.AddComponent<UiRect>();
                root.AddComponent<RingMenuMB>().Data = ring ?? new Ring { Elements = [new RingElement { Name = "Bombja" }] };
            });
            var ground = scene.CreateObject("Ground");
            // The ground's layer has to match the controller's movementMask set below, or taps
            // would find nothing to walk on.
            ground.Layer = Layers.Ground;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
            var camera = scene.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0, 10, -10);
            // The camera looks down on the origin from behind, so a point higher on the screen
            // lies further along positive z.
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddComponent<Camera>();
            var canvas = scene.CreateObject("MainCanvas");
            canvas.AddComponent<Canvas>();
            var creature = scene.CreateObject("Creature");
            creature.Tag = "Player";
            creature.AddComponent<NavMeshAgent>();
            creature.AddComponent<MTPlayerMotor>().FootPrintPrefab = scene.Engine.Templates.Get("Foot");
            var controller = creature.AddComponent<MTPlayerContoller>();
            controller.movementMask = Layers.Mask("Ground");
            controller.MainMenuPrefab = scene.Engine.Templates.Get("Ring").GetComponent<RingMenuMB>();
            // The transform button in a corner: while it shows, Tab and Q reach the ring too.
            var button = scene.CreateObject("TransformBtn", canvas.Transform);
            var rect = button.AddComponent<UiRect>();
            (rect.anchorMin, rect.anchorMax, rect.position, rect.size) = (Vector2.Zero, Vector2.Zero, new Vector2(96, 96), new Vector2(128, 128));
            button.AddComponent<UiImage>();
            // The click is bound to this controller instance by reflection, so the controller has
            // to exist before the button is made.
            button.AddComponent<UiButton>().onClick = [new ButtonAction(controller, typeof(MTPlayerContoller).GetMethod(nameof(MTPlayerContoller.DisplayRingTransformMenu))!)];
        })]).Start();

    static MTPlayerContoller Controller(HeadlessGame game) => game.Component<MTPlayerContoller>("Creature");
    /// <summary>
    /// Finds footprints by the name of their template, so the count rests on copies keeping the
    /// name Foot.
    /// </summary>
    static int Footprints(HeadlessGame game) => game.Scene.AllObjects().Count(o => o.Name == "Foot");

    [Fact]
    public void Tab_enters_transform_and_only_q_opens_the_menu_on_a_later_frame()
    {
        using var game = Level();
        game.Step();
        var controller = Controller(game);
        game.HoldKey(Key.Tab);
        game.Step();
        game.ReleaseKey(Key.Tab);
        Assert.Equal(Mode.Transform, controller.Mode);
        // Three idle frames give a menu that opens by itself the time to show up; Transform must
        // hold until Q.
        game.Step(3);
        Assert.Equal(Mode.Transform, controller.Mode);
        Assert.Null(controller.OpenMenu);

        game.PressKey(Key.Q);
        Assert.Equal(Mode.Menu, controller.Mode);
        Assert.Equal("MainCanvas", controller.OpenMenu!.Transform.Parent!.GameObject.Name);
        // Kept before closing, because the destroyed object has to be examined after the
        // controller has let go of it.
        var menu = controller.OpenMenu.GameObject;

        game.PressKey(Key.Tab);
        Assert.Equal(Mode.Play, controller.Mode);
        Assert.True(menu.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_transform_button_stops_the_creature_for_one_menu_and_closing_it_without_a_choice_lets_it_walk(bool closeWithTab)
    {
        using var game = Level();
        game.Step();
        var controller = Controller(game);
        var agent = game.Component<NavMeshAgent>("Creature");
        controller.DisplayRingTransformMenu();
        Assert.Equal(Mode.Transform, controller.Mode);
        Assert.True(agent.isStopped);
        // The pair of messages is expected twice over, and nothing else may be logged after it.
        Assert.Equal(["Displaying Pie Menu", "Transform", "Displaying Pie Menu", "Transform"], game.Log.Lines.TakeLast(4));
        // The call only asks for the menu; this frame opens it and moves the mode from Transform
        // to Menu.
        game.Step();
        Assert.Equal(Mode.Menu, controller.Mode);
        Assert.NotNull(controller.OpenMenu);
        // The request is used up by the opening. Were it still set, the later Tab would bring up
        // the menu without Q.
        Assert.False(controller.showPieMenu);

        if (closeWithTab) game.PressKey(Key.Tab);
        else controller.CloseTransformRingMenu();
        Assert.Equal(Mode.Play, controller.Mode);
        Assert.False(agent.isStopped);
        // A tap above the centre hits ground with z above 0, so the destination proves that
        // walking works again.
        game.Tap(ScreenCentre + new Vector2(0, 100));
        Assert.True(agent.Destination.Z > 0);

        // A later Tab enters the transform mode again, but the menu waits for Q.
        game.PressKey(Key.Tab);
        game.Step(3);
        Assert.Equal(Mode.Transform, controller.Mode);
        Assert.Null(controller.OpenMenu);
    }

    [Fact]
    public void Closing_the_menu_closes_the_sub_ring_it_opened()
    {
        var forms = new Ring { Elements = [new RingElement { Name = "Bombja" }] };
        using var game = Level(new Ring { Elements = [new RingElement { Name = "Forms", NextRing = forms }] });
        game.Step();
        var controller = Controller(game);
        controller.DisplayRingTransformMenu();
        game.Step();
        game.Tap(ScreenCentre);
        // Single fails if the first ring is still active beside the sub-ring, so this also checks
        // that opening one hides the other.
        var sub = game.Scene.FindComponents<RingMenuMB>().Single(r => r.GameObject.ActiveSelf);
        Assert.Equal("Forms", sub.Path);

        game.PressKey(Key.Tab);
        Assert.Equal(Mode.Play, controller.Mode);
        // Looks for rings on the scene's objects rather than at OpenMenu, so that neither the
        // sub-ring nor the ring that led to it may stay behind.
        Assert.DoesNotContain(game.Scene.AllObjects(), o => o.GetComponent<RingMenuMB>() is not null);
    }

    [Fact]
    public void Tab_in_the_frame_that_opens_the_menu_closes_it_again()
    {
        using var game = Level();
        game.Step();
        var controller = Controller(game);
        controller.DisplayRingTransformMenu();
        // Tab goes down while the request is still pending, so the same frame has both the opening
        // and the closing to handle.
        game.HoldKey(Key.Tab);
        game.Step();
        Assert.Equal(Mode.Play, controller.Mode);
        Assert.Null(controller.OpenMenu);
        // One more frame runs before the scene is searched, so a ring that appeared late would be
        // caught too.
        game.Step();
        Assert.Empty(game.Scene.FindComponents<RingMenuMB>());
    }

    [Fact]
    public void A_tap_walks_the_creature_but_not_while_the_menu_is_open()
    {
        using var game = Level();
        game.Step();
        var agent = game.Component<NavMeshAgent>("Creature");
        game.Tap(ScreenCentre);
        Assert.Contains("Spawn FootPrint", game.Log.Lines);
        // The ground's top is at y = 0, from a centre at -0.5 and a thickness of 1, and the
        // destination must lie on it.
        Assert.Equal(0, agent.Destination.Y, 3);
        Assert.True(agent.Destination.Z > 0);
        Assert.Equal(1, Footprints(game));

        Controller(game).DisplayRingTransformMenu();
        game.Step();
        // The press picks the ring's only entry; it does not walk the creature as well.
        game.Tap(ScreenCentre + new Vector2(200, -100));
        Assert.Equal(Mode.Play, Controller(game).Mode);
        Assert.Contains("Transforming into : Bombja", game.Log.Lines);
        // The print of the first tap is still there, since prints last three seconds; a second
        // walk would make the count 2.
        Assert.Equal(1, Footprints(game));
    }

    [Fact]
    public void A_pinch_records_on_its_first_frame_then_zooms_within_bounds()
    {
        using var game = Level();
        game.Step();
        var camera = game.Component<Camera>("Camera");
        game.PutFinger(0, new Vector2(600, 360));
        game.PutFinger(1, new Vector2(700, 360));
        game.Step();
        // The first frame with two fingers has no earlier distance to compare with, so the view
        // stays at 60.
        Assert.Equal(60, camera.fieldOfView);
        game.PutFinger(0, new Vector2(550, 360));
        game.PutFinger(1, new Vector2(750, 360));
        game.Step();
        // The gap grew from 100 to 200 pixels and the view narrowed by 10 degrees, which is 0.1
        // degree a pixel.
        Assert.Equal(50, camera.fieldOfView, 3);
        game.Step();
        // The fingers rest, so the change is 0. Measuring from the start of the pinch instead
        // would narrow the view again.
        Assert.Equal(50, camera.fieldOfView, 3);
        game.PutFinger(0, new Vector2(100, 360));
        game.PutFinger(1, new Vector2(1200, 360));
        game.Step();
        // The gap jumps from 200 to 1100 pixels. That would take 90 degrees off 50, so the result
        // stops at the lower bound of 30.
        Assert.Equal(30, camera.fieldOfView);
        Assert.Equal(0, Footprints(game));
    }
}
