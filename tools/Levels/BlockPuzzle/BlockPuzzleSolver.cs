namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>
/// Every way to lay a level's pieces, unturned, over its frame: an exact cover of the frame's open cells and of the
/// pieces. Pieces of one shape are interchangeable, so a tiling is counted once however they are swapped.
/// </summary>
public static class BlockPuzzleSolver
{
    public sealed record Result(int Tilings, long Nodes, bool Complete);

    public static Result Solve(BlockData data, int maxTilings = 64, long maxNodes = 20_000_000)
    {
        var rows = data.vData.Count;
        var columns = data.vData[0].Count;
        var cellIndex = new Dictionary<(int, int), int>();
        var pieces = new SortedDictionary<int, List<(int Row, int Column)>>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            int v = data.vData[r][c];
            if (v < 0)
                continue;
            cellIndex[(r, c)] = cellIndex.Count;
            if (!pieces.TryGetValue(v, out var list))
                pieces[v] = list = [];
            list.Add((r, c));
        }
        var shapes = pieces.Values.Select(Shape).ToList();
        var cover = new List<IReadOnlyList<int>>();
        for (int p = 0; p < shapes.Count; p++)
        {
            foreach (var (r0, c0) in cellIndex.Keys)
            {
                var row = new List<int>();
                foreach (var (dr, dc) in shapes[p])
                {
                    if (!cellIndex.TryGetValue((r0 + dr, c0 + dc), out var index))
                        break;
                    row.Add(index);
                }
                if (row.Count != shapes[p].Length)
                    continue;
                row.Add(cellIndex.Count + p);
                cover.Add(row);
            }
        }
        long swaps = shapes.GroupBy(ShapeKey).Select(g => Factorial(g.Count())).Aggregate(1L, (a, b) => a * b);
        var result = new ExactCover(cellIndex.Count + shapes.Count, cover).Solve(
            (int)Math.Min(int.MaxValue, maxTilings * swaps),
            maxNodes
        );
        return new Result((int)(result.Solutions / swaps), result.Nodes, result.Complete);
    }

    /// <summary>The cells of a piece as offsets from its first cell (its top row's leftmost).</summary>
    public static (int Row, int Column)[] Shape(IReadOnlyList<(int Row, int Column)> cells)
    {
        var first = cells.OrderBy(c => c.Row).ThenBy(c => c.Column).First();
        return
        [
            .. cells
                .Select(c => (c.Row - first.Row, c.Column - first.Column))
                .OrderBy(c => c.Item1)
                .ThenBy(c => c.Item2),
        ];
    }

    public static string ShapeKey((int Row, int Column)[] shape) =>
        string.Join(";", shape.Select(c => $"{c.Row},{c.Column}"));

    private static long Factorial(int n) => n <= 1 ? 1 : n * Factorial(n - 1);
}
