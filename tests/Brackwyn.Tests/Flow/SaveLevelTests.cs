/*
 * Checks that SaveLevel writes the build index of its scene to the preferences when the level
 * starts, replacing whatever was stored. Values are stored before Start, and one Step is enough
 * for the component to write its own.
 */
using Brackwyn.Game.Flow;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Flow;

public class SaveLevelTests
{
    static SceneEntry Saving(string name) => SceneEntry.FromCode(name, s => s.CreateObject("Level").AddComponent<SaveLevel>());

    /// <summary>
    /// The newest level wins, not the furthest one: a stored 5 becomes 2 when S2 starts, and a
    /// stored 4 becomes 0 when S0 does.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(1, 3, 3)]
    [InlineData(4, 0, 0)]
    public void A_level_records_its_build_index_when_it_starts_also_a_lower_one(int? stored, int index, int expected)
    {
        using var game = HeadlessGame.With(Enumerable.Range(0, 6).Select(i => Saving($"S{i}")));
        if (stored is int s) game.Engine.Preferences.SetInt(ProgressKeys.SavedLevel, s);
        game.Start($"S{index}");
        game.Step();
        Assert.Equal(expected, game.Engine.Preferences.GetInt(ProgressKeys.SavedLevel));
    }

    [Fact]
    public void A_boot_scene_that_saves_itself_stores_0_which_the_level_entry_reads_as_no_progress()
    {
        using var game = HeadlessGame.With([
            SceneEntry.FromCode("Boot", s =>
            {
                s.CreateObject("Level").AddComponent<SaveLevel>();
                // Kept disabled through the first frame, so that the 0 is in the store before the
                // entry looks for progress.
                s.CreateObject("Entry").AddComponent<LoadLevelAfter>().Enabled = false;
            }),
            FlowRig.Empty("Tree_of_Life"),
        ]);
        game.Engine.Preferences.SetInt(ProgressKeys.SavedLevel, 1);
        game.Start();
        game.Step();
        game.Component<LoadLevelAfter>("Entry").Enabled = true;
        game.RunFor(1.1f);
        Assert.Equal("Tree_of_Life", game.SceneName);
        Assert.Equal(0, game.Engine.Preferences.GetInt(ProgressKeys.SavedLevel));
    }
}
