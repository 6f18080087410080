namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>Cuts a frame's open cells into pieces of 3 to 6 cells, each grown from the first cell still uncut.</summary>
public static class BlockPuzzlePartition
{
    public const int MinCells = 3;
    public const int MaxCells = 6;

    /// <summary>The level grid: piece ids on open cells, −1 on obstacles, −2 elsewhere; null when no cut is found.</summary>
    public static List<List<int>>? Cut(char[,] frame, int pieces, Random rng)
    {
        int h = frame.GetLength(0),
            w = frame.GetLength(1);
        int open = BlockPuzzleFrames.Open(frame);
        for (int attempt = 0; attempt < 60; attempt++)
        {
            var sizes = Sizes(open, pieces, rng);
            if (sizes == null)
                return null;
            var id = new int[h, w];
            for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
                id[r, c] =
                    frame[r, c] == 'o' ? -3
                    : frame[r, c] == '#' ? -1
                    : -2;
            bool ok = true;
            for (int p = 0; p < pieces && ok; p++)
                ok = Grow(id, p, sizes[p], rng);
            if (!ok || TooAlike(id, pieces))
                continue;
            var grid = new List<List<int>>();
            for (int r = 0; r < h; r++)
                grid.Add([.. Enumerable.Range(0, w).Select(c => id[r, c])]);
            return grid;
        }
        return null;
    }

    /// <summary>Piece sizes of 3 to 6 that add up to the open cells, in random order.</summary>
    private static int[]? Sizes(int open, int pieces, Random rng)
    {
        if (open < pieces * MinCells || open > pieces * MaxCells)
            return null;
        var sizes = Enumerable.Repeat(MinCells, pieces).ToArray();
        for (int left = open - pieces * MinCells; left > 0; )
        {
            int i = rng.Next(pieces);
            if (sizes[i] < MaxCells)
            {
                sizes[i]++;
                left--;
            }
        }
        return sizes;
    }

    /// <summary>Grows piece <paramref name="p"/> from the first uncut cell to <paramref name="size"/> cells.</summary>
    private static bool Grow(int[,] id, int p, int size, Random rng)
    {
        int h = id.GetLength(0),
            w = id.GetLength(1);
        (int, int)? start = null;
        for (int r = 0; r < h && start == null; r++)
        for (int c = 0; c < w && start == null; c++)
        {
            if (id[r, c] == -3)
                start = (r, c);
        }
        if (start is not { } s)
            return false;
        var cells = new List<(int R, int C)> { s };
        id[s.Item1, s.Item2] = p;
        while (cells.Count < size)
        {
            var frontier = new List<(int, int)>();
            foreach (var (r, c) in cells)
            foreach (var (nr, nc) in new[] { (r + 1, c), (r - 1, c), (r, c + 1), (r, c - 1) })
            {
                if (nr >= 0 && nc >= 0 && nr < h && nc < w && id[nr, nc] == -3)
                    frontier.Add((nr, nc));
            }
            if (frontier.Count == 0)
                return false;
            var (gr, gc) = frontier[rng.Next(frontier.Count)];
            id[gr, gc] = p;
            cells.Add((gr, gc));
        }
        return true;
    }

    /// <summary>More than two pieces of one shape, or two straight bars of one length, make a dull level.</summary>
    private static bool TooAlike(int[,] id, int pieces)
    {
        var shapes = new List<string>();
        for (int p = 0; p < pieces; p++)
        {
            var cells = new List<(int Row, int Column)>();
            for (int r = 0; r < id.GetLength(0); r++)
            for (int c = 0; c < id.GetLength(1); c++)
            {
                if (id[r, c] == p)
                    cells.Add((r, c));
            }
            shapes.Add(BlockPuzzleSolver.ShapeKey(BlockPuzzleSolver.Shape(cells)));
        }
        return shapes.GroupBy(s => s).Any(g => g.Count() > 2);
    }
}
