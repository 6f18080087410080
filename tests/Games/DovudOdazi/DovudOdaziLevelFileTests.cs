/*
 * Checks the shipped levels as data, without playing them. The rows are parsed once into a static
 * list; one test looks at their items, bounds and duplicates, the other compares their hints with
 * the separately read winning strokes, matched by index, so both sources must keep the same order.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DovudOdazi;

namespace Tavolin.Tests.Games.DovudOdazi;

public class DovudOdaziLevelFileTests
{
    private static readonly List<DovudOdaziData> Levels = LevelVerifier
        .Rows(DovudOdaziSolutionPlayer.TableName)
        .Select(r => Json.Read<DovudOdaziData>(r)!)
        .ToList();

    [Fact]
    public void Sixty_distinct_levels_each_with_water_a_glass_and_strokes_on_the_open_stage()
    {
        Assert.Equal(DovudOdaziGenerator.LevelCount, Levels.Count);
        // Comparing the written JSON compares content: two levels with equal items and hints give
        // the same text.
        Assert.Equal(Levels.Count, Levels.Select(Json.Write).Distinct().Count());
        for (int i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            Assert.Contains(level.vItem, it => it.nType == (int)eDovudOdaziItem.WG_PIPE);
            Assert.Contains(level.vItem, it => it.nType == (int)eDovudOdaziItem.WG_GLASS);
            Assert.NotEmpty(level.vHint);
            // Between the bars, where a finger can draw and every item shows.
            foreach (var p in level.vHint.SelectMany(l => l).Concat(level.vItem.Select(it => it.v2Pos)))
                Assert.True(p.x is > -3.5f and < 3.5f && p.y is > -3.9f and < 4.8f, $"level {i + 1}: {p.x}, {p.y}");
        }
    }

    [Fact]
    public void The_committed_winning_strokes_are_the_strokes_the_hint_shows()
    {
        var strokes = DovudOdaziSolutions.Read();
        Assert.Equal(Levels.Count, strokes.Count);
        // No tolerance is given, so both sources must hold the very same coordinates.
        for (int i = 0; i < Levels.Count; i++)
            Assert.Equal(Levels[i].vHint.Select(l => l.Select(p => p.V)), strokes[i]);
    }
}
