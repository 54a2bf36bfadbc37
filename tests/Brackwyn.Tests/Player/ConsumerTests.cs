/*
 * Checks how Consumer chooses its portions from the children of a row and how its calls move
 * through them. Row builds a scene in code, creating the children before the component is added,
 * and both tests run one step before they read the portions.
 */
using Brackwyn.Game.Player;
using Brackwyn.Platform;
using Brackwyn.Tests.Support;

namespace Brackwyn.Tests.Player;

public class ConsumerTests
{
    static HeadlessGame Row(int children) => HeadlessGame.With([
        SceneEntry.FromCode("Row", scene =>
        {
            var row = scene.CreateObject("Row");
            // A fresh row shows only its first piece.
            for (var i = 0; i < children; i++) scene.CreateObject($"C{i}", row.Transform).SetActive(i == 0);
            row.AddComponent<Consumer>();
        })]).Start();

    /// <summary>
    /// Joins the names of the active portions, so an empty string means that nothing is shown and
    /// two names would betray a piece left on.
    /// </summary>
    static string Shown(HeadlessGame game) =>
        string.Join(",", game.Component<Consumer>("Row").Portions.Where(p => p.ActiveSelf).Select(p => p.Name));

    [Theory]
    [InlineData(3, "C0,C1,C2")]
    [InlineData(4, "C0,C1,C2,C3")]
    [InlineData(5, "C1,C2,C3,C4")]
    public void More_than_four_children_leave_the_first_out(int children, string portions)
    {
        using var game = Row(children);
        game.Step();
        Assert.Equal(portions, string.Join(",", game.Component<Consumer>("Row").Portions.Select(p => p.Name)));
    }

    [Fact]
    public void Cycle_shows_each_portion_then_one_empty_step()
    {
        using var game = Row(3);
        game.Step();
        var consumer = game.Component<Consumer>("Row");
        Assert.Equal(0, consumer.CurrentIndex);
        var seen = new List<string>();
        // Three portions make a cycle of four states. Starting at C0, five calls pass C1, C2, the
        // blank step and C0, and the fifth proves that the cycle goes on after the wrap.
        for (var i = 0; i < 5; i++)
        {
            consumer.Consume();
            seen.Add(Shown(game));
        }
        Assert.Equal(["C1", "C2", "", "C0", "C1"], seen);
    }
}
