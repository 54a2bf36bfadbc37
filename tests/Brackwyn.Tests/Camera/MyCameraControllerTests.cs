/*
 * Covers drag-to-look: a TouchField turns finger movement into a per-frame TouchDist, and the
 * camera controller adds that up into a pitch and yaw for its target and a yaw for the player. The
 * first two tests load a small JSON scene and move numbered fingers, stepping once after a change
 * so that field and controller see it as one frame's movement. The last one runs the shipped
 * DarkForest scene with the pointer to check the on-screen hint.
 */
using System.Numerics;
using Brackwyn.Game.Cameras;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Cameras;

public class MyCameraControllerTests
{
    // The right half of a 1280x720 window is the drag area; the wiring is read as scene data.
    const string Scene = """
        { "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Field", "components": [
              { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [640, 0], "size": [640, 720] },
              { "type": "TouchField" } ] } ] },
          { "name": "Target", "position": [0, 1, 0] },
          { "name": "Player" },
          { "name": "Camera", "position": [0, 2, -5], "components": [
            { "type": "MyCameraController", "touchField": "Canvas/Field", "Target": "Target", "Player": "Player" } ] }
        ] }
        """;

    static HeadlessGame DragToLook() => HeadlessGame.With([SceneEntry.FromJson("Look", Scene)]).Start();

    /// <summary>
    /// The absolute dot accepts q and -q as the same rotation; the threshold allows an error of
    /// about half a degree.
    /// </summary>
    static bool Same(Vector3 euler, Quaternion rotation) => MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(euler), rotation)) > 0.99999f;

    [Fact]
    public void A_drag_turns_target_and_creature_Left_Shift_holds_the_creature_and_letting_go_stops_the_turn()
    {
        using var game = DragToLook();
        game.TouchSupported = true;
        var target = game.Object("Target").Transform;
        var player = game.Object("Player").Transform;
        var field = game.Component<TouchField>("Canvas/Field");

        game.PutFinger(0, new Vector2(900, 300));
        game.Step();
        Assert.True(field.Pressed);
        // On the frame of the press there is no earlier position to measure from, so the finger's
        // distance from the origin must not show up as a jump.
        Assert.Equal(Vector2.Zero, field.TouchDist);

        game.PutFinger(0, new Vector2(930, 310));
        game.Step();
        Assert.Equal(new Vector2(30, 10), field.TouchDist);
        // One pixel is one degree: 30 to the right adds to the yaw, 10 up to the pitch. The player
        // gets the yaw alone and so stays upright.
        Assert.True(Same(new Vector3(10, 30, 0), target.Rotation));
        Assert.True(Same(new Vector3(0, 30, 0), player.Rotation));
        var toTarget = Vector3.Normalize(target.Position - game.Object("Camera").Transform.Position);
        Assert.True(Vector3.Distance(toTarget, game.Object("Camera").Transform.Forward) < 1e-4f);

        game.HoldKey(Key.LeftShift);
        game.PutFinger(0, new Vector2(950, 310));
        game.Step();
        Assert.True(Same(new Vector3(10, 50, 0), target.Rotation));
        // The target has gone on to 50 while the player is held at 30.
        Assert.True(Same(new Vector3(0, 30, 0), player.Rotation));
        game.ReleaseKey(Key.LeftShift);
        game.Step();
        // No finger moved in this step, yet the player goes from 30 to 50: it takes over the
        // summed yaw, so what was turned under Left Shift is caught up and not lost.
        Assert.True(Same(new Vector3(0, 50, 0), player.Rotation));

        game.LiftFinger(0);
        game.Step(3);
        Assert.False(field.Pressed);
        Assert.Equal(Vector2.Zero, field.TouchDist);
        Assert.True(Same(new Vector3(10, 50, 0), target.Rotation));
    }

    [Fact]
    public void The_field_follows_its_own_finger_when_an_earlier_finger_lifts()
    {
        using var game = DragToLook();
        game.TouchSupported = true;
        var field = game.Component<TouchField>("Canvas/Field");
        game.PutFinger(0, new Vector2(200, 200));  // a thumb on the left, off the field
        game.Step();
        game.PutFinger(1, new Vector2(900, 300));
        game.Step();
        // The field has to know its finger by id. Going by place in the list, it would lose finger
        // 1 here or measure a jump from the wrong finger.
        game.LiftFinger(0);
        game.Step(2);                              // finger 1 is now first in the list
        game.PutFinger(1, new Vector2(905, 300));
        game.Step();
        Assert.Equal(new Vector2(5, 0), field.TouchDist);
    }

    [Fact]
    public void The_forest_hint_to_drag_stays_until_the_first_drag_and_then_leaves_the_view_clear()
    {
        using var game = HeadlessGame.FromContent().Start("DarkForest");
        game.Click("Ui/Instructions");
        var area = UiLayout.RectOf(game.Object("Controls/LookArea"), game.ScreenSize)!.Value;
        Assert.True(game.Object("Controls/LookArea/Caption").ActiveInHierarchy);

        game.PressPointer(area.Center);
        // Pressing without moving is not yet a drag, so the hint has to outlast these three
        // frames.
        game.Step(3);
        Assert.True(game.Object("Controls/LookArea/Caption").ActiveInHierarchy);
        game.MovePointer(area.Center + new Vector2(40, 0));
        game.Step();
        game.ReleasePointer();
        game.Step(2);
        Assert.False(game.Object("Controls/LookArea/Caption").ActiveInHierarchy);
        // The picture is made invisible through its alpha while the field itself stays enabled;
        // switching the whole area off would end looking around as well.
        Assert.Equal(0, game.Component<UiImage>("Controls/LookArea").color.A);
        Assert.True(game.Component<TouchField>("Controls/LookArea").Enabled, "the area must still take drags");
    }
}
