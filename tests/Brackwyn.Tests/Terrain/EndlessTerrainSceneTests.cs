using Brackwyn.Game.Terrain;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Terrain;

public class EndlessTerrainSceneTests
{
    [Fact]
    public void The_scene_loads_its_settings_files_and_fills_the_view_with_terrain()
    {
        using var game = HeadlessGame.FromContent().Start("EndlessTerrain");
        var generator = game.Component<TerrainGenerator>("Terrain");
        var material = generator.mapMaterial!;

        Assert.True(TerrainFixture.StepUntil(game, () => generator.VisibleChunkCount > 0 && generator.Requester!.Waiting == 0));
        Assert.All(generator.VisibleChunks, c => Assert.True(c.previousLODIndex >= 0));
        Assert.Equal(5, material.GetInt("layerCount"));
        Assert.Equal(5, material.GetTextureArray("baseTextures")!.Depth);
        Assert.Equal(generator.heightMapSettings!.maxHeight, material.GetFloat("maxHeight"));
        game.Step();
        Assert.StartsWith("Chunks visible", game.Component<UiText>("Canvas/Readout").text);
    }

    [Fact]
    public void The_welcome_screen_leads_to_the_endless_land_and_its_back_button_leads_home()
    {
        using var game = HeadlessGame.FromContent().Start("WelcomeScene");
        game.Click("SideScenes/EndlessLandButton");
        Assert.True(game.RunUntil(() => game.SceneName == "EndlessTerrain", 3));
        game.Step();
        game.Click("Canvas/BackButton");
        Assert.True(game.RunUntil(() => game.SceneName == "WelcomeScene", 3));
    }
}
