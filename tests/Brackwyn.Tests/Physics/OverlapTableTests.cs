using Brackwyn.Platform;

namespace Brackwyn.Tests.Physics;

public class OverlapTableTests
{
    // Pairs marked and removed at random, thousands of them through several growths, against a plain set: every
    // pair taken out is gone, every other is still found (marking it again adds nothing) and carries its last step.
    [Fact]
    public void Pairs_marked_and_removed_in_any_order_are_found_exactly_while_they_are_in()
    {
        var colliders = Enumerable.Range(1, 120).Select(i => new SphereCollider { Id = i }).ToArray();
        var random = new Random(5);
        var table = new OverlapTable();
        var model = new Dictionary<ColliderPair, long>();
        for (var step = 1L; step <= 6000; step++)
        {
            if (model.Count > 0 && random.Next(3) == 0)
            {
                var index = random.Next(table.Count);
                Assert.True(model.Remove(table[index].Pair));
                table.RemoveAt(index);
            }
            else
            {
                var pair = ColliderPair.Of(colliders[random.Next(colliders.Length)], colliders[random.Next(colliders.Length)]);
                table.Mark(pair, step);
                model[pair] = step;
            }
            Assert.Equal(model.Count, table.Count);
        }
        Assert.True(model.Count > 1000, $"only {model.Count} pairs were in at the end");
        var found = Enumerable.Range(0, table.Count).ToDictionary(i => table[i].Pair, i => table[i].Seen);
        Assert.Equal(model.OrderBy(p => p.Key).ToList(), found.OrderBy(p => p.Key).ToList());
        foreach (var pair in model.Keys) table.Mark(pair, 0);
        Assert.Equal(model.Count, table.Count);
    }
}
