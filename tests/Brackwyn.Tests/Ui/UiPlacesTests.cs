/*
 * Checks the scene's shared UI layout, UiPlaces, for correctness and for memory use. One test
 * compares its elements, their order and their rectangles with UiLayout.RectOf for each element
 * alone; the other measures repeated calls to Lay.
 */
using System.Numerics;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Ui;

public class UiPlacesTests
{
    // The one layout a frame must put every element where resolving it alone from its canvas does, in drawing order.
    [Theory]
    [InlineData("WelcomeScene", 1280, 720)]
    [InlineData("Tree_of_Life", 1280, 720)]
    [InlineData("Tree_of_Life", 800, 450)]
    [InlineData("Orcland", 1280, 720)]
    [InlineData("TowerDefence", 800, 450)]
    public void The_frame_layout_matches_each_element_resolved_alone(string scene, int width, int height)
    {
        using var game = HeadlessGame.FromContent();
        // The size is set before Start, so the scene is laid out for it from the beginning.
        game.ScreenSize = new Vector2(width, height);
        game.Start(scene);
        game.Step(3);
        var places = game.Scene.UiPlaces;
        var expected = new List<GameObject>();
        // OrderBy is stable, so canvases with equal sortOrder stay in the order they were found.
        foreach (var canvas in game.Scene.FindComponents<Canvas>().Where(c => c.Enabled).OrderBy(c => c.sortOrder))
            expected.AddRange(canvas.GameObject.SelfAndDescendants().Where(o => o.ActiveInHierarchy));
        // Without this check, two empty lists would match and the test would prove nothing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Enumerable.Range(0, places.Count).Select(i => places[i].Element));
        for (var i = 0; i < places.Count; i++)
            Assert.Equal(UiLayout.RectOf(places[i].Element, game.ScreenSize), places[i].Rect);
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        using var game = HeadlessGame.FromContent().Start("Tree_of_Life");
        game.Step(3);
        var places = game.Scene.UiPlaces;
        // This call stays outside the measurement, so anything allocated on a first direct call is
        // not counted.
        places.Lay(game.ScreenSize);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) places.Lay(game.ScreenSize);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
