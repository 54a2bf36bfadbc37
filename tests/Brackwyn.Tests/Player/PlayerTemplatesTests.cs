/*
 * Loads player templates from the content folder rather than building them in code, to show that
 * the data fits the components. GameWith makes an engine with a single level filled by the caller.
 * The loading test never starts the game, while the ring test starts it and takes a step before
 * reading the wedges.
 */
using Brackwyn.Game;
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

/// <summary>The shipped player templates load and work when placed.</summary>
public class PlayerTemplatesTests
{
    /// <summary>
    /// The folders are looked up beside the running test assembly, so the content has to be copied
    /// to the build output.
    /// </summary>
    static HeadlessGame GameWith(Action<Scene> fill) => new(
        new EngineSetup(new SceneCatalog([SceneEntry.FromCode("Level", fill)]), null, new DebugLog(echoToConsole: false), [GameAssembly.Instance])
        {
            TemplateFolder = Path.Combine(AppContext.BaseDirectory, "content", "templates"),
            AudioFolder = Path.Combine(AppContext.BaseDirectory, "content", "audio"),
        });

    [Theory]
    [InlineData("Footprint")]
    [InlineData("Plant")]
    [InlineData("IntroPlant")]
    [InlineData("RingCakePiece")]
    [InlineData("TransformRing")]
    [InlineData("Creature")]
    public void Template_loads(string name)
    {
        using var game = GameWith(_ => { });
        Assert.Equal(name, game.Engine.Templates.Get(name).Name);
    }

    [Fact]
    public void Transformation_ring_offers_the_bodies_on_three_wedges()
    {
        using var game = GameWith(scene =>
        {
            var canvas = scene.CreateObject("MainCanvas");
            canvas.AddComponent<Canvas>();
            // The copy keeps its template's name and hangs under the canvas, which gives the path
            // used below.
            scene.Instantiate(scene.Engine.Templates.Get("TransformRing"), canvas.Transform);
        }).Start();
        game.Step();
        var ring = game.Component<RingMenuMB>("MainCanvas/TransformRing");
        Assert.Equal(["Moss", "Bombja", "Thorn"], ring.Data!.Elements.Select(e => e.Name));
        Assert.Equal(3, ring.Wedges.Count);
        // Three wedges take a third of the circle each, less one degree as a gap: 120 - 1 = 119
        // degrees, or about 0.3306 of the circle.
        Assert.All(ring.Wedges, w => Assert.Equal(1f / 3 - 1f / 360, w.CakePiece!.fillAmount, 6));
        Assert.Equal("Bombja", ring.Wedges[1].Icon!.GetComponentInChildren<UiText>()!.text);
        // An element's Icon is a colour here, and it has to reach the wedge with the same index.
        Assert.Equal(ring.Data.Elements[1].Icon, ring.Wedges[1].Icon!.color);
    }
}
