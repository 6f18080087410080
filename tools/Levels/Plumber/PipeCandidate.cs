namespace Tavolin.Tools.Levels.Plumber;

/// <summary>What a level of the table is made of: its board, its flows and how busy its spare cells are.</summary>
public sealed record PipeRecipe(
    int Rows,
    int Columns,
    int Starts,
    int Splits,
    double Cover,
    double DecoyShare,
    ePipeType[] Needs
);

/// <summary>
/// One candidate level: water ways laid on an empty board, the tiles that carry them, decoys in the spare cells,
/// then the tiles turned at random. Ways may cross themselves or each other through a crossing or a double bend,
/// and a split sends one start's water to two ends through a T-junction whose three arms are all used.
/// </summary>
public static class PipeCandidate
{
    private const int Top = PipeBoard.Top,
        Right = PipeBoard.Right,
        Bottom = PipeBoard.Bottom,
        Left = PipeBoard.Left;

    /// <summary>The laid ways: per cell the channels used (side bits), and each solution path as its cells.</summary>
    private sealed class Layout(int rows, int columns)
    {
        public readonly int Rows = rows,
            Columns = columns;
        public readonly List<int>[] Channels = Enumerable
            .Range(0, rows * columns)
            .Select(_ => new List<int>())
            .ToArray();
        public readonly ePipeType[] Ends = new ePipeType[rows * columns]; // start or end cells
        public readonly int[] EndSide = new int[rows * columns];
        public readonly List<List<int>> Paths = [];

        public bool Free(int cell) => Channels[cell].Count == 0 && Ends[cell] == ePipeType.PIPE_NONE;

        public int Next(int cell, int dir)
        {
            var (r, c) = PipeBoard.Step(cell / Columns, cell % Columns, dir);
            return r >= 0 && r < Rows && c >= 0 && c < Columns ? r * Columns + c : -1;
        }
    }

    /// <summary>A level row, or null when the ways could not be laid or the decoys could not be kept honest.</summary>
    public static PipeData? Make(Random rng, PipeRecipe recipe, int maxNodes, out PipeSolverResult? proof)
    {
        proof = null;
        var layout = LayWays(rng, recipe);
        if (layout == null)
            return Fail("layout");
        var (types, dirs) = Tiles(layout);
        if (!new PipeBoard(Row(layout, types, dirs)).IsWon())
        {
            LastBad = System.Text.Json.JsonSerializer.Serialize(Row(layout, types, dirs), PipeJson.Default.PipeData);
            return Fail("laid-not-won");
        }
        var decoys = new List<int>();
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] != ePipeType.PIPE_NONE || !layout.Free(i))
                continue;
            if (rng.NextDouble() < recipe.DecoyShare)
            {
                types[i] = Decoy(rng);
                decoys.Add(i);
            }
        }
        foreach (var need in recipe.Needs.Where(n => !types.Contains(n)))
        {
            var spare = Enumerable.Range(0, types.Length).Where(i => layout.Free(i)).ToList();
            if (spare.Count == 0)
                return null;
            int i = spare[rng.Next(spare.Count)];
            if (need != ePipeType.PIPE_NONE)
                decoys.Add(i);
            else
                decoys.Remove(i);
            types[i] = need;
        }
        // Decoys that open another way to win are taken out or swapped until the solution is the only one.
        for (int round = 0; ; round++)
        {
            var data = Row(layout, types, dirs);
            var result = new PipeSolver(new PipeBoard(data), maxNodes).Solve();
            if (!result.Complete || !result.Solvable)
                return Fail(result.Complete ? "unsolvable" : "incomplete");
            if (result.Unique)
            {
                if (recipe.Needs.Any(n => !types.Contains(n)))
                    return Fail("needs");
                proof = result;
                return Scramble(rng, data, layout);
            }
            var culprits = result.OtherWinCells.Where(decoys.Contains).ToList();
            if (culprits.Count == 0 || round > 40)
                return Fail(culprits.Count == 0 ? "path-only" : "rounds");
            int cell = culprits[rng.Next(culprits.Count)];
            types[cell] = rng.NextDouble() < 0.5 ? ePipeType.PIPE_NONE : Decoy(rng);
            if (types[cell] == ePipeType.PIPE_NONE)
                decoys.Remove(cell);
        }
    }

    public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Failures = new();
    public static string? LastBad;

    private static PipeData? Fail(string why)
    {
        Failures.AddOrUpdate(why, 1, (_, n) => n + 1);
        return null;
    }

    private static ePipeType Decoy(Random rng) =>
        rng.Next(10) switch
        {
            < 3 => ePipeType.PIPE_BEND,
            < 5 => ePipeType.PIPE_V,
            < 7 => ePipeType.PIPE_LRT,
            < 9 => ePipeType.PIPE_BEND2,
            _ => ePipeType.PIPE_HV,
        };

    // ---- laying the ways ----

    private static Layout? LayWays(Random rng, PipeRecipe recipe)
    {
        int cells = recipe.Rows * recipe.Columns;
        int budget = (int)Math.Round(recipe.Cover * cells);
        for (int attempt = 0; attempt < 60; attempt++)
        {
            var layout = new Layout(recipe.Rows, recipe.Columns);
            bool ok = true;
            int flows = recipe.Starts + recipe.Splits;
            for (int f = 0; f < recipe.Starts && ok; f++)
            {
                int share = Math.Max(3, budget / flows);
                ok = LayFlow(rng, layout, share);
            }
            for (int s = 0; s < recipe.Splits && ok; s++)
                ok = Split(rng, layout, Math.Max(3, budget / flows));
            if (ok)
                return layout;
        }
        return null;
    }

    /// <summary>A way from a new start, about <paramref name="length"/> cells long, to a new end.</summary>
    private static bool LayFlow(Random rng, Layout layout, int length)
    {
        var free = Enumerable.Range(0, layout.Rows * layout.Columns).Where(layout.Free).ToList();
        for (int attempt = 0; attempt < 40 && free.Count > 0; attempt++)
        {
            int start = free[rng.Next(free.Count)];
            int dir = rng.Next(4);
            var cells = new List<int> { start };
            if (Walk(rng, layout, start, dir, length, cells, out int end, out int endSide))
            {
                layout.Ends[start] = ePipeType.PIPE_START;
                layout.EndSide[start] = dir;
                layout.Ends[end] = ePipeType.PIPE_END;
                layout.EndSide[end] = endSide;
                cells.Add(end);
                layout.Paths.Add(cells);
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns one plain pipe of a laid way into a T-junction and lays a second way from its third arm.</summary>
    private static bool Split(Random rng, Layout layout, int length)
    {
        var options = new List<(int Path, int Index, int Side)>();
        for (int p = 0; p < layout.Paths.Count; p++)
        {
            var path = layout.Paths[p];
            for (int i = 1; i < path.Count - 1; i++)
            {
                int cell = path[i];
                if (layout.Channels[cell].Count != 1 || path.IndexOf(cell) != i)
                    continue;
                int used = layout.Channels[cell][0];
                if (System.Numerics.BitOperations.PopCount((uint)used) != 2)
                    continue;
                for (int side = 0; side < 4; side++)
                    if ((used >> side & 1) == 0 && layout.Next(cell, side) is var n && n >= 0 && layout.Free(n))
                        options.Add((p, i, side));
            }
        }
        foreach (var (p, i, side) in options.OrderBy(_ => rng.Next()))
        {
            int cell = layout.Paths[p][i];
            var branch = layout.Paths[p].Take(i + 1).ToList();
            if (!Walk(rng, layout, cell, side, length, branch, out int end, out int endSide))
                continue;
            layout.Channels[cell][0] |= 1 << side;
            layout.Ends[end] = ePipeType.PIPE_END;
            layout.EndSide[end] = endSide;
            branch.Add(end);
            layout.Paths.Add(branch);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A random walk from <paramref name="from"/> leaving by <paramref name="dir"/>, backtracking when it is stuck,
    /// until it has laid <paramref name="length"/> cells and can stop in a free cell, which becomes the end. It passes
    /// a cell already used by one channel only straight across it or round its opposite corner.
    /// </summary>
    private static bool Walk(
        Random rng,
        Layout layout,
        int from,
        int dir,
        int length,
        List<int> cells,
        out int end,
        out int endSide
    )
    {
        end = -1;
        endSide = -1;
        int steps = 0;
        return Step(from, dir, 0, ref end, ref endSide, ref steps);

        bool Step(int cell, int outDir, int laid, ref int e, ref int es, ref int budget)
        {
            if (++budget > 4000)
                return false;
            int n = layout.Next(cell, outDir);
            if (n < 0 || n == from)
                return false;
            int entry = PipeBoard.Opposite(outDir);
            if (laid >= length && layout.Free(n))
            {
                e = n;
                es = entry;
                return true;
            }
            if (layout.Free(n))
            {
                foreach (var next in Preferred(rng, layout, n, entry))
                {
                    int channel = 1 << entry | 1 << next;
                    layout.Channels[n].Add(channel);
                    cells.Add(n);
                    if (Step(n, next, laid + 1, ref e, ref es, ref budget))
                        return true;
                    cells.RemoveAt(cells.Count - 1);
                    layout.Channels[n].RemoveAt(layout.Channels[n].Count - 1);
                }
                return false;
            }
            // Crossing a cell that one channel already uses: only through the two sides that it leaves free.
            if (layout.Ends[n] != ePipeType.PIPE_NONE || layout.Channels[n].Count != 1)
                return false;
            int free = 15 & ~layout.Channels[n][0];
            if ((free >> entry & 1) == 0 || System.Numerics.BitOperations.PopCount((uint)free) != 2)
                return false;
            int exit = System.Numerics.BitOperations.TrailingZeroCount(free & ~(1 << entry));
            layout.Channels[n].Add(free);
            cells.Add(n);
            if (Step(n, exit, laid + 1, ref e, ref es, ref budget))
                return true;
            cells.RemoveAt(cells.Count - 1);
            layout.Channels[n].RemoveAt(layout.Channels[n].Count - 1);
            return false;
        }
    }

    /// <summary>
    /// The ways on from a cell, those that keep clear of cells already used first: a way that runs alongside another
    /// lets a turned bend jump across, and that short cut would be a second solution.
    /// </summary>
    private static IEnumerable<int> Preferred(Random rng, Layout layout, int cell, int entry)
    {
        var ways = new List<(int Dir, double Score)>();
        for (int d = 0; d < 4; d++)
        {
            if (d == entry)
                continue;
            int n = layout.Next(cell, d);
            int contacts = 0;
            if (n >= 0)
                for (int s = 0; s < 4; s++)
                {
                    int m = layout.Next(n, s);
                    if (m >= 0 && m != cell && !layout.Free(m))
                        contacts++;
                }
            ways.Add((d, contacts + rng.NextDouble() * ContactJitter));
        }
        return ways.OrderBy(w => w.Score).Select(w => w.Dir);
    }

    private const double ContactJitter = 1.5;

    // ---- tiles ----

    private static int OrientationOf(ePipeType type, int sides)
    {
        for (int o = 0; o < 4; o++)
            if (PipeBoard.OpenSides(type, o) == sides)
                return o;
        return 0;
    }

    /// <summary>The tile of each cell that carries the ways, in its solution orientation.</summary>
    private static (ePipeType[] Types, int[] Dirs) Tiles(Layout layout)
    {
        int cells = layout.Rows * layout.Columns;
        var types = new ePipeType[cells];
        var dirs = new int[cells];
        for (int i = 0; i < cells; i++)
        {
            if (layout.Ends[i] != ePipeType.PIPE_NONE)
            {
                types[i] = layout.Ends[i];
                dirs[i] = layout.EndSide[i];
                continue;
            }
            var ch = layout.Channels[i];
            if (ch.Count == 0)
                continue;
            if (ch.Count == 2)
            {
                bool straight = ch[0] is 5 or 10;
                types[i] = straight ? ePipeType.PIPE_HV : ePipeType.PIPE_BEND2;
                dirs[i] = straight ? 0 : (ch[0] is (1 << Top | 1 << Right) or (1 << Bottom | 1 << Left) ? 0 : 1);
                continue;
            }
            int sides = ch[0];
            types[i] =
                System.Numerics.BitOperations.PopCount((uint)sides) == 3 ? ePipeType.PIPE_LRT
                : sides is 5 or 10 ? ePipeType.PIPE_V
                : ePipeType.PIPE_BEND;
            dirs[i] = OrientationOf(types[i], sides);
        }
        return (types, dirs);
    }

    private static PipeData Row(Layout layout, ePipeType[] types, int[] dirs)
    {
        var data = new PipeData();
        for (int r = 0; r < layout.Rows; r++)
        {
            data.vPipeType.Add([
                .. Enumerable.Range(0, layout.Columns).Select(c => (int)types[r * layout.Columns + c]),
            ]);
            data.vPipeCurDir.Add([.. Enumerable.Range(0, layout.Columns).Select(c => dirs[r * layout.Columns + c])]);
        }
        foreach (var path in layout.Paths)
            data.vPipePath.Add([
                .. path.Select(cell => new List<int> { cell / layout.Columns, cell % layout.Columns, dirs[cell] }),
            ]);
        return data;
    }

    /// <summary>Turns every pipe at random, with most of the solution's tiles wrong and the board not won.</summary>
    private static PipeData? Scramble(Random rng, PipeData data, Layout layout)
    {
        var onPath = layout.Paths.SelectMany(p => p).ToHashSet();
        for (int attempt = 0; attempt < 50; attempt++)
        {
            int wrong = 0,
                turnable = 0;
            for (int r = 0; r < layout.Rows; r++)
            {
                for (int c = 0; c < layout.Columns; c++)
                {
                    var type = (ePipeType)data.vPipeType[r][c];
                    if (!PipeBoard.Turnable(type))
                        continue;
                    int cell = r * layout.Columns + c;
                    int solved =
                        data.vPipePath.SelectMany(p => p).FirstOrDefault(s => s[0] == r && s[1] == c)?[2] ?? -1;
                    int dir = rng.Next(4);
                    data.vPipeCurDir[r][c] = dir;
                    if (onPath.Contains(cell) && type != ePipeType.PIPE_HV)
                    {
                        turnable++;
                        if (PipeBoard.Taps(type, dir, solved) != 0)
                            wrong++;
                    }
                }
            }
            if (wrong * 3 >= turnable * 2 && !new PipeBoard(data).IsWon())
                return data;
        }
        return null;
    }
}
