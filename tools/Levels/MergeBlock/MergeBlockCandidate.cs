using static Tavolin.MergeBlockBoard;

namespace Tavolin.Tools.Levels.MergeBlock;

/// <summary>The mechanics a level may carry besides fixed walls, blocks and targets.</summary>
[Flags]
public enum MergeBlockMechanic
{
    None = 0,
    Breakable = 1,
    Gate1 = 2,
    Arrow = 4,
    OneAxis = 8,
    Gate2 = 16,
}

/// <summary>What one level is to be: its board size, blocks, mechanics and the fewest moves aimed at.</summary>
public sealed record MergeBlockPlan(int Rows, int Columns, int Blocks, MergeBlockMechanic Mechanics);

/// <summary>A level found: its row with the solution, its fewest moves and its number of positions.</summary>
public sealed record MergeBlockCandidate(MergeBlockData Data, int Moves, int States, MergeBlockMechanic Mechanics)
{
    public int Blocks => Data.vData.Sum(r => r.Count(v => (v & Block) != 0));

    public int Targets => Data.vData.Sum(r => r.Count(v => (v & Target) != 0));

    public IReadOnlyList<IReadOnlyList<int>> Grid => Data.vData.Select(r => (IReadOnlyList<int>)r.ToArray()).ToArray();

    /// <summary>
    /// Draws a board to the plan: fixed walls round much of the edge and a few inside, the mechanics, and the
    /// blocks. Every position it can reach is searched; the targets are then laid on part of the joined position that
    /// lies deepest, so that no shallower joined position covers them. Null when the draw makes no level: the search
    /// overflows, arrows would send blocks round in a loop, or a mechanic could be taken away without changing the
    /// fewest moves.
    /// </summary>
    public static MergeBlockCandidate? Make(Random rng, MergeBlockPlan spec, int maxStates)
    {
        var grid = Draw(rng, spec);
        if (grid is null)
            return null;
        var data = new MergeBlockData { vData = grid };
        var (puzzle, search) = MergeBlockSolver.Explore(data, maxStates);
        if (search.Truncated || puzzle.Repeats)
            return null;
        var joined = new List<(ulong Blocks, int Depth)>();
        for (var d = 0; d < search.Depths; d++)
        {
            for (var i = search.LayerStart(d); i < search.LayerStart(d + 1); i++)
            {
                var s = search.State(i);
                if (puzzle.OneGroup(s))
                    joined.Add((MergeBlockPuzzle.BlocksOf(s), d));
            }
        }
        if (joined.Count == 0 || joined[^1].Depth < 1)
            return null;
        var targets = ChooseTargets(rng, joined, spec.Blocks);
        if (targets.Depth < 1)
            return null;
        for (var i = 0; i < puzzle.Count; i++)
        {
            if ((targets.Mask >> i & 1) != 0)
                grid[i / spec.Columns][i % spec.Columns] |= Target;
        }
        var solution = MergeBlockSolver.Solve(data, maxStates);
        if (solution.Moves is null || solution.Moves.Count != targets.Depth)
            return null;
        data.vHint = solution.Moves;
        foreach (MergeBlockMechanic m in Enum.GetValues<MergeBlockMechanic>())
        {
            if (m != MergeBlockMechanic.None && spec.Mechanics.HasFlag(m) && !Needed(data, m, targets.Depth, maxStates))
                return null;
        }
        return new MergeBlockCandidate(data, targets.Depth, search.Count, spec.Mechanics);
    }

    /// <summary>The target cells, a part of one joined position, whose nearest covering joined position lies deepest;
    /// among equals, more targets.</summary>
    private static (ulong Mask, int Depth) ChooseTargets(Random rng, List<(ulong Blocks, int Depth)> joined, int blocks)
    {
        (ulong Mask, int Depth) best = (0, -1);
        var deepest = joined[^1].Depth;
        var finals = joined.Where(j => j.Depth >= deepest - 1).ToList();
        for (var attempt = 0; attempt < 24; attempt++)
        {
            var final = finals[rng.Next(finals.Count)].Blocks;
            var cells = Bits(final);
            var count = rng.Next(Math.Max(1, blocks / 2), blocks + 1);
            var mask = cells.OrderBy(_ => rng.Next()).Take(count).Aggregate(0UL, (m, c) => m | 1UL << c);
            var depth = joined.First(j => (j.Blocks & mask) == mask).Depth;
            var pop = System.Numerics.BitOperations.PopCount(mask);
            if (depth > best.Depth || depth == best.Depth && pop > System.Numerics.BitOperations.PopCount(best.Mask))
                best = (mask, depth);
        }
        return best;
    }

    private static List<int> Bits(ulong mask)
    {
        var list = new List<int>();
        for (var i = 0; i < 64; i++)
        {
            if ((mask >> i & 1) != 0)
                list.Add(i);
        }
        return list;
    }

    /// <summary>True when the level without the mechanic has other fewest moves, or none.</summary>
    private static bool Needed(MergeBlockData data, MergeBlockMechanic mechanic, int moves, int maxStates)
    {
        var strip = mechanic switch
        {
            MergeBlockMechanic.Breakable => WallBreak,
            MergeBlockMechanic.Gate1 => Gate1 | Button1,
            MergeBlockMechanic.Gate2 => Gate2 | Button2,
            MergeBlockMechanic.Arrow => Arrows,
            MergeBlockMechanic.OneAxis => OnlyH | OnlyV,
            _ => 0,
        };
        var without = new MergeBlockData
        {
            vData = data.vData.Select(r => r.Select(v => (v & strip) != 0 ? (v & ~strip) | 1 : v).ToList()).ToList(),
        };
        var solution = MergeBlockSolver.Solve(without, maxStates);
        return solution.Moves is null || solution.Moves.Count != moves;
    }

    private static List<List<int>>? Draw(Random rng, MergeBlockPlan spec)
    {
        int rows = spec.Rows,
            cols = spec.Columns;
        var grid = new int[rows, cols];
        var edgeWall = 0.45 + rng.NextDouble() * 0.55;
        var innerWall = 0.04 + rng.NextDouble() * 0.14;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var edge = r == 0 || c == 0 || r == rows - 1 || c == cols - 1;
                grid[r, c] = rng.NextDouble() < (edge ? edgeWall : innerWall) ? WallFix : 1;
            }
        }
        var free = new List<(int R, int C)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                if (grid[r, c] == 1)
                    free.Add((r, c));
            }
        }
        free = free.OrderBy(_ => rng.Next()).ToList();
        var next = 0;
        bool Take(out (int R, int C) cell)
        {
            cell = next < free.Count ? free[next++] : default;
            return next <= free.Count;
        }
        bool Put(int flag, int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (!Take(out var cell))
                    return false;
                grid[cell.R, cell.C] = flag;
            }
            return true;
        }
        var m = spec.Mechanics;
        if (m.HasFlag(MergeBlockMechanic.Breakable) && !Put(WallBreak, rng.Next(1, 4)))
            return null;
        if (m.HasFlag(MergeBlockMechanic.Gate1) && !(Put(Button1, 1) && Put(MergeBlockBoard.Gate1, rng.Next(1, 3))))
            return null;
        if (m.HasFlag(MergeBlockMechanic.Gate2) && !(Put(Button2, 1) && Put(MergeBlockBoard.Gate2, rng.Next(1, 3))))
            return null;
        if (m.HasFlag(MergeBlockMechanic.Arrow))
        {
            var flags = new[] { ArrowUp, ArrowRight, ArrowDown, ArrowLeft };
            for (var i = rng.Next(1, 3); i > 0; i--)
            {
                if (!Put(flags[rng.Next(4)], 1))
                    return null;
            }
        }
        if (m.HasFlag(MergeBlockMechanic.OneAxis))
        {
            for (var i = rng.Next(1, 4); i > 0; i--)
            {
                if (!Put(rng.Next(2) == 0 ? OnlyH : OnlyV, 1))
                    return null;
            }
        }
        for (var i = 0; i < spec.Blocks; i++)
        {
            if (!Take(out var cell))
                return null;
            grid[cell.R, cell.C] = 1 | Block;
        }
        var list = new List<List<int>>();
        for (var r = 0; r < rows; r++)
            list.Add(Enumerable.Range(0, cols).Select(c => grid[r, c]).ToList());
        return list;
    }
}
