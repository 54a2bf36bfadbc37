/*
 * Exercises the ring menu in two ways: by calling its angle-to-index arithmetic directly, and by
 * running it in a headless scene that Menu builds in code. RingOf supplies the entries, PointerAt
 * turns an angle into a pixel around Centre, and the tests then point, press and step frames
 * before reading the menu's state. Angles run counter-clockwise from straight up, so in a ring of
 * four wedge 1 lies to the left. Choices are collected in a list whose Add method serves as the
 * menu's callback.
 */
using System.Numerics;
using Brackwyn.Desktop.Ui;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class RingMenuTests
{
    static readonly Vector2 Centre = new(640, 360);

    static Ring RingOf(params string[] names) => new() { Elements = names.Select(n => new RingElement { Name = n }).ToArray() };

    /// <summary>
    /// Gives a pixel 100 px from Centre with y pointing up. For 90 degrees the offset is (-100, 0),
    /// to the left; for 180 it is (0, -100), straight down.
    /// </summary>
    static Vector2 PointerAt(float degreesCounterClockwiseFromUp)
    {
        var r = degreesCounterClockwiseFromUp * MathF.PI / 180f;
        return Centre + 100 * new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>
    /// Starts a game whose only scene holds one ring. With no chosen list the callback stays unset,
    /// which is the case Press_without_a_callback relies on.
    /// </summary>
    static HeadlessGame Menu(Ring ring, List<string>? chosen = null) => HeadlessGame.With([
        SceneEntry.FromCode("Menu", scene =>
        {
            // The template has to be registered before the menu is made, because
            // RingCakePiecePrefab is looked up by this name further down.
            scene.Engine.Templates.Add("Piece", (holder, root) =>
            {
                root.AddComponent<UiRect>();
                var piece = root.AddComponent<RingCakePiece>();
                var wedge = holder.CreateObject("Wedge", root.Transform);
                wedge.AddComponent<UiRect>().size = new Vector2(300, 300);
                piece.CakePiece = wedge.AddComponent<UiImage>();
                var icon = holder.CreateObject("Icon", root.Transform);
                // The icon starts 80 px straight above the middle. This is the radius the icon
                // assertions of the three-wedge test count on.
                icon.AddComponent<UiRect>().position = new Vector2(0, 80);
                piece.Icon = icon.AddComponent<UiImage>();
            });
            var canvas = scene.CreateObject("MainCanvas");
            canvas.AddComponent<Canvas>();
            var menuObject = scene.CreateObject("Ring", canvas.Transform);
            menuObject.AddComponent<UiRect>().size = new Vector2(300, 300);
            var menu = menuObject.AddComponent<RingMenuMB>();
            menu.Data = ring;
            menu.RingCakePiecePrefab = scene.Engine.Templates.Get("Piece").GetComponent<RingCakePiece>();
            if (chosen is not null) menu.callback = chosen.Add;
        })]).Start();

    /// <summary>
    /// With four wedges each spans 90 degrees centred on its direction, so wedge 0 reaches from -45
    /// to 45. That is why 44 still gives 0 while 46 gives 1, and why -46 and -90 wrap round to the
    /// last index, 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44f, 0)]
    [InlineData(46f, 1)]
    [InlineData(90f, 1)]
    [InlineData(180f, 2)]
    [InlineData(-90f, 3)]
    [InlineData(-46f, 3)]
    public void Four_wedges_own_ninety_degrees_each_centred_on_their_direction(float pointerDegrees, int index)
    {
        Assert.Equal(index, RingMenuMB.SelectedIndex(PointerAt(pointerDegrees) - Centre, 4));
    }

    [Fact]
    public void Centre_and_single_element_rings_select_the_first_wedge()
    {
        // A zero offset has no direction, yet it must still give a valid index. Straight down must
        // read as +180, not -180.
        Assert.Equal(0, RingMenuMB.SelectedIndex(Vector2.Zero, 4));
        Assert.Equal(180f, RingMenuMB.SignedAngleFromUp(new Vector2(0, -1)));
        foreach (var degrees in new[] { 0f, 90f, 179f, 180f, -120f })
            Assert.Equal(0, RingMenuMB.SelectedIndex(PointerAt(degrees) - Centre, 1));
    }

    [Fact]
    public void Three_wedges_leave_a_one_degree_gap_and_carry_their_icons_round()
    {
        using var game = Menu(RingOf("A", "B", "C"));
        game.MovePointer(PointerAt(120));
        game.Step();
        var wedges = game.Component<RingMenuMB>("MainCanvas/Ring").Wedges;
        Assert.Equal(3, wedges.Count);
        // Each wedge fills a third of the circle less one degree: 120 - 1 = 119 degrees.
        Assert.All(wedges, w => Assert.Equal(1f / 3 - 1f / 360, w.CakePiece!.fillAmount, 6));
        // Wedge 0 is turned by half its span less half the gap, -60 + 0.5 = -59.5 degrees, which
        // Euler angles report as 300.5. Wedge 1 is one span further round: -59.5 + 120 = 60.5.
        Assert.Equal(360f - 59.5f, wedges[0].CakePiece!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(60.5f, wedges[1].CakePiece!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector2(0, 80), wedges[0].Icon!.GetComponent<UiRect>()!.position);
        var icon1 = wedges[1].Icon!.GetComponent<UiRect>()!.position;
        // Icon 1 is the prefab's (0, 80) carried 120 degrees counter-clockwise: x = -80 sin 120 =
        // about -69.3 and y = 80 cos 120 = -40.
        Assert.Equal(-80 * MathF.Sin(MathF.PI * 2 / 3), icon1.X, 3);
        Assert.Equal(-40f, icon1.Y, 3);
        // The wedge toward the pointer is lit.
        Assert.Equal(1, game.Component<RingMenuMB>("MainCanvas/Ring").HighlightedIndex);
    }

    // However the player points, the chosen wedge is plain against its neighbours over a bright or a dark world
    // (3 : 1, the usual rule for shapes a player must tell apart), and it stands out past them.
    [Theory]
    [InlineData("pointer")]
    [InlineData("arrow key")]
    [InlineData("pad's d-pad")]
    [InlineData("pad's stick")]
    public void The_chosen_wedge_stands_out_from_its_neighbours_however_it_was_chosen(string by)
    {
        using var game = Menu(RingOf("A", "B", "C", "D"));
        // Pointing up first lights wedge 0, so every way of choosing below has to move the
        // highlight, and each one should end on wedge 1, to the left.
        game.MovePointer(PointerAt(0));
        game.Step();
        switch (by)
        {
            case "pointer": game.MovePointer(PointerAt(90)); game.Step(); break;
            case "arrow key": game.PressKey(Key.Left); break;
            case "pad's d-pad": game.PadStep(-1); break;
            case "pad's stick": game.LeftStick = new Vector2(-1, 0); game.Step(); break;
        }
        var menu = game.Component<RingMenuMB>("MainCanvas/Ring");
        Assert.Equal(1, menu.HighlightedIndex);
        var wedges = menu.Wedges.Select(w => w.CakePiece!).ToArray();
        // In a ring of four, wedges 0 and 2 are the two that touch wedge 1.
        foreach (var neighbour in new[] { wedges[0], wedges[2] })
        {
            // Wedge colours may be see-through, so contrast is measured on what the player would
            // see after blending over a white, a black and a mid-grey world.
            foreach (var world in new[] { Color.White, Color.Black, new Color(0.5f, 0.5f, 0.5f) })
                Assert.True(LabelBacking.Contrast(Over(wedges[1].color, world), Over(neighbour.color, world)) >= 3f, $"over {world}");
            Assert.True(wedges[1].GetComponent<UiRect>()!.size.X >= neighbour.GetComponent<UiRect>()!.size.X * 1.1f);
        }
    }

    /// <summary>
    /// Source-over blending with the top colour's alpha: at alpha 0.25, white over black gives 0.25
    /// in each channel. The result is opaque as far as the contrast is concerned.
    /// </summary>
    static Color Over(Color top, Color below) =>
        new(top.R * top.A + below.R * (1 - top.A), top.G * top.A + below.G * (1 - top.A), top.B * top.A + below.B * (1 - top.A));

    [Fact]
    public void Press_on_a_leaf_reports_its_name_and_hides_the_ring()
    {
        var chosen = new List<string>();
        using var game = Menu(RingOf("Fox", "Bombja", "Crow", "Mole"), chosen);
        game.Step();
        // 92 degrees is slightly off the middle of wedge 1, which spans 45 to 135, so the second
        // name is expected.
        game.PressPointer(PointerAt(92));
        game.Step();
        Assert.Equal(["Bombja"], chosen);
        Assert.False(game.Object("MainCanvas/Ring").ActiveSelf);
    }

    [Fact]
    public void Press_without_a_callback_only_hides_the_ring()
    {
        using var game = Menu(RingOf("Fox"));
        game.Step();
        game.PressPointer(Centre);
        game.Step();
        Assert.False(game.Object("MainCanvas/Ring").ActiveSelf);
    }

    /// <summary>
    /// A press on an entry with a NextRing opens another menu instead of reporting. The first ring
    /// is hidden but kept, and the new one remembers it in OpenedBy and the chosen entry's name in
    /// Path.
    /// </summary>
    [Fact]
    public void A_sub_ring_opens_in_place_and_reports_only_its_own_entry()
    {
        var chosen = new List<string>();
        var forms = RingOf("Bombja", "Stone");
        var top = new Ring { Elements = [new RingElement { Name = "Forms", NextRing = forms }, new RingElement { Name = "Fox" }] };
        using var game = Menu(top, chosen);
        game.Step();
        var first = game.Component<RingMenuMB>("MainCanvas/Ring");
        game.PressPointer(PointerAt(0));
        game.Step();
        Assert.Empty(chosen);
        Assert.False(first.GameObject.ActiveSelf);
        var sub = game.Scene.FindComponent<RingMenuMB>()!;
        Assert.NotSame(first, sub);
        Assert.Equal("Forms", sub.Path);
        Assert.Same(first, sub.OpenedBy);

        game.Step();  // still held: the press that opened it is not seen again
        Assert.Empty(chosen);
        // One child for each entry of forms.
        Assert.Equal(2, sub.Transform.ChildCount);
        game.ReleasePointer();
        game.Step();
        // The sub-ring has two wedges of 180 degrees, so straight down is the middle of wedge 1,
        // "Stone". The pointer had to be released first for this to count as a new press.
        game.PressPointer(PointerAt(180));
        game.Step();
        Assert.Equal(["Stone"], chosen);
    }
}
