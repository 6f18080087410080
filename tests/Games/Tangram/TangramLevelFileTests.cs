/*
 * Proves that each shipped Tangram level is well formed, using the level data alone. The levels
 * are parsed once into a static list, and a single test turns each figure and its pieces into sets
 * of quarter cells. Those sets are compared for shape, checked against the board, and handed to
 * TangramSolver to count the tilings.
 */
using Tavolin.Tools.Levels.Tangram;

namespace Tavolin.Tests.Games.Tangram;

public class TangramLevelFileTests
{
    private static readonly List<TangramData> Levels = Load();

    private static List<TangramData> Load()
    {
        using var stream = typeof(TangramData).Assembly.GetManifestResourceStream(
            "levels/TYPE_TANGRAM_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => Json.Read<TangramData>(line)!)
            .ToList();
    }

    private static List<(int X, int Y)> Points(List<KeyValuePair<int, int>> points) =>
        points.Select(p => (p.Key, p.Value)).ToList();

    [Fact]
    public void Every_level_is_a_distinct_figure_that_its_pieces_tile_in_one_way_alone()
    {
        Assert.Equal(200, Levels.Count);
        var figures = new HashSet<string>();
        int previous = 0;
        for (int n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            Assert.Null(TangramBoard.Problem(level));
            // The lower bound is the previous level's count, or 3 for the first, so counts may
            // never drop: after a level of five pieces the next needs 5 to 14.
            Assert.InRange(level.vBlock.Count, Math.Max(3, previous), 14);
            previous = level.vBlock.Count;

            var board = TangramGenerator.Rasterise(Points(level.vMap));
            // Add returns false when the key is already in the set, which is how a repeated figure
            // shows up.
            Assert.True(figures.Add(TangramShape.CongruenceKey(board)), $"level {n} repeats a figure");
            var pieces = new List<IReadOnlyCollection<Quarter>>();
            for (int k = 0; k < level.vBlock.Count; k++)
            {
                var outline = TangramGenerator.Rasterise(Points(level.vBlock[k]));
                var placed = TangramGenerator.RasteriseTriangles(level.vBlockTriangle[k]);
                // The outline and the solution triangles describe the same piece separately, so
                // their shape keys must agree.
                Assert.True(
                    TangramShape.Key(outline) == TangramShape.Key(placed),
                    $"level {n}: piece {k} and its place differ"
                );
                Assert.True(placed.IsSubsetOf(board), $"level {n}: piece {k} lies off the board");
                pieces.Add(placed);
            }
            // Equal sums alone would let an overlap hide a gap of the same size. The solver's
            // count of exactly 1 then shows that the pieces do tile the board, and in no second
            // way.
            Assert.Equal(board.Count, pieces.Sum(p => p.Count));
            Assert.True(new TangramSolver(board, pieces).Count() == 1, $"level {n} has more than one tiling");
        }
        Assert.Equal(3, Levels[0].vBlock.Count);
        Assert.Equal(14, Levels[^1].vBlock.Count);
    }
}
