/*
 * Checks the shipped hexagon puzzle levels, read once from an embedded resource into a list shared
 * by the tests. Each level is built into a HexaPuzzleBoard and measured for its number of tilings,
 * and the list as a whole is checked for where fixed cells enter and for repeated puzzles.
 */
using System.Text.Json;
using Tavolin.Tools.Levels.HexaPuzzle;

namespace Tavolin.Tests.Games.HexaPuzzle;

public class HexaPuzzleLevelFileTests
{
    private static readonly List<HexaPuzzleData> Levels = Load();

    private static List<HexaPuzzleData> Load()
    {
        using var stream = typeof(HexaPuzzleData).Assembly.GetManifestResourceStream(
            "levels/TYPE_HEXA_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, HexaJson.Default.HexaPuzzleData)!)
            .ToList();
    }

    [Fact]
    public void Every_level_tiles_its_frame_one_way_with_pieces_of_three_to_six_cells_and_fits_the_screen()
    {
        Assert.Equal(200, Levels.Count);
        for (int n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new HexaPuzzleBoard(level);
            Assert.True(board.FitsScreen(), $"level {n} leaves its area");
            Assert.All(level.vMap, p => Assert.InRange(p.Count, 3, 6));
            // The board refuses overlapping pieces and cells outside the frame, so equal counts
            // mean that the pieces fill it exactly.
            Assert.Equal(board.NormalCount, level.vMap.Sum(p => p.Count));
            var (tilings, _) = HexaPuzzleCandidate.Measure(level);
            // One tiling only, so the hint, which shows a piece's own place, never contradicts another way.
            Assert.True(tilings == 1, $"level {n} has {tilings} tilings");
        }
        Assert.Equal(3, Levels[0].vMap.Count);
        Assert.Equal(10, Levels[^1].vMap.Count);
        // The first levels are small, so they are shown enlarged to fill the screen.
        var sizes = new HexaPuzzleBoard(Levels[0]).Sizes();
        Assert.True(sizes.Cell.X >= HexaPuzzleBoard.CellWidth * 1.4f && sizes.Spare > HexaPuzzleBoard.SpareScale);
    }

    [Fact]
    public void Fixed_cells_enter_on_one_level_and_come_back_after_it()
    {
        // FindIndex counts from 0 and gives -1 for no match, so adding 1 yields a level number, or
        // 0 if no level has fixed cells.
        int first = Levels.FindIndex(l => l.vFix.Count > 0) + 1;
        Assert.Equal(HexaPuzzleGenerator.FixedEntry, first);
        // Because first is already a level number, skipping that many also leaves out the entry
        // level itself.
        Assert.True(Levels.Skip(first).Count(l => l.vFix.Count > 0) >= 80);
    }

    [Fact]
    public void No_two_levels_are_the_same_frame_cut_the_same_way()
    {
        // Sorting the cells and then the pieces makes the key independent of listing order:
        // [[2,3],[4,1,0]] and [[0,1,4],[3,2]] both become [[0,1,4],[2,3]].
        var keys = Levels
            .Select(l => JsonSerializer.Serialize(l.vMap.Select(p => p.Order()).OrderBy(p => p.First())))
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
