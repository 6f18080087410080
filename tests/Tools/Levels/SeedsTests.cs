using Tavolin.Tools.Levels;

namespace Tavolin.Tests.Tools.Levels;

public class SeedsTests
{
    [Fact]
    public void Games_seeded_one_after_another_draw_unrelated_numbers_that_repeat_for_the_same_seed()
    {
        // Each game's first aims, over a thousand games seeded one after another, should cover the range evenly and
        // not step by a fixed amount from one game to the next (as System.Random's seeded streams do).
        var first = Enumerable.Range(0, 1000).Select(k => Seeds.Stream(31, 27, k).NextDouble()).ToArray();
        var tenths = first.GroupBy(x => (int)(x * 10)).Select(g => g.Count()).ToArray();
        Assert.Equal(10, tenths.Length);
        Assert.All(tenths, n => Assert.InRange(n, 60, 140));
        var steps = first.Zip(first.Skip(1), (a, b) => Math.Round((b - a + 1) % 1, 2)).ToArray();
        Assert.True(steps.GroupBy(s => s).Max(g => g.Count()) < 40);

        Assert.Equal(Seeds.Stream(31, 27, 5).NextDouble(), Seeds.Stream(31, 27, 5).NextDouble());
        var draws = Seeds.Stream(1, 2, 3);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => draws.Next(3, 7)), n => Assert.InRange(n, 3, 6));
    }
}
