using System.Text.Json;

namespace Tavolin.Tools.Levels.LinePuzzle;

/// <summary>
/// Makes the 200 Line Puzzle levels. Each is a target figure taken apart backwards: a hook is undone by joining the
/// two lines that meet at a bend into one straight line (and, where the bend cut a line passing through it, by
/// joining that line up again), so the start is the figure with some bends pulled straight. The level keeps only
/// when its hooks, replayed on the real rules, rebuild the figure, and the solver proves that no fewer hooks do:
/// 1 hook at first, 8 at the end. Level 1 is a house drawn by hand; level 3 brings in the hook onto a node inside a
/// line, and every third level after it has one where its pool allows.
/// </summary>
public sealed class LinePuzzleGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    private const int Candidates = 10;
    private const int Attempts = 4000;

    /// <summary>The level that brings in the hook onto a node inside another line, which cuts that line.</summary>
    public const int CutsFrom = 3;

    public string Game => "linepuzzle";
    public string Table => "TYPE_DRAG_LINE_GAMEMODE_LEVELS";

    /// <summary>The fewest hooks of each band of 20 levels, as counts of levels, so that the bands' medians rise.</summary>
    private static readonly (int Hooks, int Count)[][] BandPlan =
    [
        [(1, 12), (2, 8)],
        [(2, 14), (3, 6)],
        [(3, 14), (4, 6)],
        [(3, 10), (4, 10)],
        [(4, 14), (5, 6)],
        [(4, 10), (5, 10)],
        [(5, 12), (6, 8)],
        [(6, 12), (7, 8)],
        [(7, 14), (8, 6)],
        [(8, 20)],
    ];

    public static int Hooks(int level)
    {
        var band = BandPlan[(level - 1) / DifficultyBands.BandSize];
        int i = (level - 1) % DifficultyBands.BandSize;
        foreach (var (hooks, count) in band)
        {
            if (i < count)
                return hooks;
            i -= count;
        }
        return band[^1].Hooks;
    }

    /// <summary>The grids a level may use, columns by rows; they grow with the hooks.</summary>
    private static (int Columns, int Rows) Grid(int level, Random rng)
    {
        int hooks = Hooks(level);
        (int, int)[] choices = hooks switch
        {
            1 => [(3, 3), (3, 4), (4, 4)],
            2 => [(3, 4), (4, 4), (5, 4), (5, 5)],
            3 => [(4, 4), (5, 4), (5, 5)],
            4 => [(5, 5), (5, 6), (6, 5)],
            5 => [(5, 5), (5, 6), (6, 6)],
            _ => [(5, 6), (6, 6), (6, 5), (5, 5)],
        };
        return choices[rng.Next(choices.Length)];
    }

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, DragLineJson.Default.DragLineData) ?? new DragLineData();
        return LinePuzzleSolver.Solve(data, 10)?.Count ?? double.PositiveInfinity;
    }

    public sealed record Candidate(DragLineData Data, FigureKind Kind, string Key, int Cuts);

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var pools = new List<Candidate>[LevelCount + 1];
        int done = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = 2 };
        Parallel.For(
            2,
            LevelCount + 1,
            options,
            level =>
            {
                pools[level] = Pool(seed, level);
                progress.Report(("figures", Interlocked.Increment(ref done) / (double)(LevelCount - 1)));
            }
        );
        var levels = new List<Candidate> { House() };
        var used = new HashSet<string> { levels[0].Key };
        var rng = new Random(seed);
        for (int level = 2; level <= LevelCount; level++)
        {
            var pool = pools[level].Where(c => !used.Contains(c.Key)).ToList();
            if (WantsCut(level) && pool.Any(c => c.Cuts > 0))
                pool = pool.Where(c => c.Cuts > 0).ToList();
            if (pool.Count == 0)
                throw new InvalidOperationException($"no figure left for level {level}");
            var previous = levels[^1].Kind;
            var fresh = pool.Where(c => c.Kind != previous).ToList();
            var pick = (fresh.Count > 0 ? fresh : pool)[rng.Next(fresh.Count > 0 ? fresh.Count : pool.Count)];
            used.Add(pick.Key);
            levels.Add(pick);
        }
        var rows = levels.Select(c => JsonSerializer.Serialize(c.Data, DragLineJson.Default.DragLineData)).ToList();
        LinePuzzleContactSheet.Write(rows, Path.Combine(Repo.Root, "artifacts", "linepuzzle-levels.png"));
        return rows;
    }

    /// <summary>Level 1: a square whose top is hooked onto the roof's peak.</summary>
    private static Candidate House()
    {
        var start = new List<GridSegment>
        {
            GridSegment.Of(new(0, 1), new(2, 1)),
            GridSegment.Of(new(2, 1), new(2, 3)),
            GridSegment.Of(new(0, 3), new(2, 3)),
            GridSegment.Of(new(0, 1), new(0, 3)),
        };
        var target = new List<GridSegment>
        {
            GridSegment.Of(new(0, 1), new(1, 0)),
            GridSegment.Of(new(1, 0), new(2, 1)),
            GridSegment.Of(new(2, 1), new(2, 3)),
            GridSegment.Of(new(0, 3), new(2, 3)),
            GridSegment.Of(new(0, 1), new(0, 3)),
        };
        var data = Row(3, 4, start, target, []);
        data.vHint = LinePuzzleSolver.Solve(data, 1)!;
        return new Candidate(data, FigureKind.Outline, Key(3, 4, start, target), 0);
    }

    private static DragLineData Row(
        int columns,
        int rows,
        List<GridSegment> start,
        List<GridSegment> target,
        List<DragLineHint> hints
    )
    {
        var data = new DragLineData { nHCt = columns, nVCt = rows };
        data.vStart = [.. start.Select((s, i) => s.Item(i + 1))];
        data.vResult = [.. LinePuzzleFigures.Merge(target).Select((s, i) => s.Item(i + 1))];
        data.vHint = hints;
        for (int i = 0; i < hints.Count; i++)
            hints[i].id = i + 1;
        return data;
    }

    private static List<Candidate> Pool(int seed, int level)
    {
        var rng = new Random(Seeds.Mix(seed, level, shift: 20));
        int hooks = Hooks(level);
        var pool = new List<Candidate>();
        var keys = new HashSet<string>();
        bool needCut = level == CutsFrom;
        bool preferCuts = WantsCut(level);
        for (
            int attempt = 0;
            attempt < Attempts
                && (pool.Count < Candidates || preferCuts && !pool.Any(c => c.Cuts > 0) && attempt < Attempts / 2);
            attempt++
        )
        {
            var (columns, rows) = Grid(level, rng);
            var figure = LinePuzzleFigures.Make(rng, columns, rows);
            if (figure == null || figure.Lines.Count < hooks + 2)
                continue;
            var undone = TakeApart(rng, figure.Lines, hooks, preferCuts && rng.Next(2) == 0);
            if (undone == null)
                continue;
            var (start, steps) = undone.Value;
            var data = Row(columns, rows, start, figure.Lines, []);
            var hints = Forward(data, steps);
            if (hints == null)
                continue;
            // The hooks made backwards rebuild the figure; the solver must find no shorter way.
            var best = LinePuzzleSolver.Solve(data, hooks, 400_000);
            if (best == null || best.Count != hooks)
                continue;
            data.vHint = best;
            for (int i = 0; i < best.Count; i++)
                best[i].id = i + 1;
            int cuts = Cuts(data);
            if (needCut && cuts == 0)
                continue;
            var key = Key(columns, rows, start, figure.Lines);
            if (keys.Add(key))
                pool.Add(new Candidate(data, figure.Kind, key, cuts));
        }
        return pool;
    }

    /// <summary>From the level that brings it in, every third level asks for a hook onto a node inside a line where
    /// it can have one.</summary>
    private static bool WantsCut(int level) => level == CutsFrom || level > CutsFrom && level % 3 == 0;

    /// <summary>How many of a level's solution steps hook onto a node inside another line.</summary>
    public static int Cuts(DragLineData data)
    {
        var board = LinePuzzleSolver.Board(data);
        int cuts = 0;
        foreach (var h in data.vHint)
        {
            var n = new GridNode(h.xd, h.yd);
            if (board.Lines.Any(l => GridSegment.Of(l).Inside(n)))
                cuts++;
            board.Hook(board.Lines.First(l => l.SameEnds(h.xs, h.ys, h.xs2, h.ys2)), h.yd, h.xd);
        }
        return cuts;
    }

    /// <summary>The steps as hint rows, when they replay on the rules and rebuild the target; null otherwise.</summary>
    private static List<DragLineHint>? Forward(DragLineData data, List<(GridSegment Line, GridNode Node)> steps)
    {
        var hints = steps
            .Select(s => new DragLineHint
            {
                xs = s.Line.A.X,
                ys = s.Line.A.Y,
                xs2 = s.Line.B.X,
                ys2 = s.Line.B.Y,
                xd = s.Node.X,
                yd = s.Node.Y,
            })
            .ToList();
        return LinePuzzleSolver.Replay(data, hints) == null ? null : hints;
    }

    /// <summary>
    /// Undoes <paramref name="hooks"/> hooks from the figure, each at a random bend: the start's lines and the
    /// hooks in playing order, or null when the figure runs out of bends that can be pulled straight.
    /// </summary>
    private static (List<GridSegment> Start, List<(GridSegment, GridNode)> Steps)? TakeApart(
        Random rng,
        List<GridSegment> figure,
        int hooks,
        bool preferCuts
    )
    {
        var lines = figure.ToList();
        var steps = new List<(GridSegment, GridNode)>();
        for (int k = 0; k < hooks; k++)
        {
            var moves = Unhooks(lines).ToList();
            if (moves.Count == 0)
                return null;
            // Pulling a bend whose nail then goes away is preferred: the hook that made it is then needed.
            var vanishing = moves.Where(m => m.Vanishes && (!preferCuts || m.Cut)).ToList();
            var move =
                vanishing.Count > 0 && rng.Next(4) > 0
                    ? vanishing[rng.Next(vanishing.Count)]
                    : moves[rng.Next(moves.Count)];
            lines = move.Before;
            steps.Insert(0, (move.Line, move.Node));
        }
        return (lines, steps);
    }

    private sealed record Unhook(List<GridSegment> Before, GridSegment Line, GridNode Node, bool Cut, bool Vanishes);

    /// <summary>Every way to undo one hook of a board's lines.</summary>
    private static IEnumerable<Unhook> Unhooks(List<GridSegment> lines)
    {
        var nails = lines.SelectMany(l => new[] { l.A, l.B }).Distinct().ToList();
        foreach (var n in nails)
        {
            var ends = lines.Where(l => l.Has(n)).ToList();
            for (int i = 0; i < ends.Count; i++)
            for (int j = i + 1; j < ends.Count; j++)
            {
                var a = ends[i].Other(n);
                var b = ends[j].Other(n);
                if (LinePuzzleGeometry.Cross(a, n, b) == 0)
                    continue;
                var ab = GridSegment.Of(a, b);
                var rest = ends.Where((_, k) => k != i && k != j).ToList();
                var without = lines.Where(l => l != ends[i] && l != ends[j]).ToList();
                // The nail stays when other lines still end there, and goes when none does.
                var kept = without.Append(ab).ToList();
                if (Clean(kept, ab))
                    yield return new Unhook(kept, ab, n, false, rest.Count == 0);
                // Or the hook was the nail's first, and cut the line that passed through the node.
                if (rest.Count == 2)
                {
                    var p = rest[0].Other(n);
                    var q = rest[1].Other(n);
                    var pq = GridSegment.Of(p, q);
                    if (!pq.Inside(n))
                        continue;
                    var before = without.Where(l => l != rest[0] && l != rest[1]).Append(pq).Append(ab).ToList();
                    if (Clean(before, ab) && Clean(before, pq))
                        yield return new Unhook(before, ab, n, true, true);
                }
            }
        }
    }

    /// <summary>Whether a line meets no other line of the board but at shared ends.</summary>
    private static bool Clean(List<GridSegment> lines, GridSegment line) =>
        lines.Count(l => l == line) == 1 && lines.All(l => l == line || !LinePuzzleGeometry.Clash(l, line));

    /// <summary>A key equal for two levels that are one another turned or mirrored.</summary>
    private static string Key(int columns, int rows, List<GridSegment> start, List<GridSegment> target)
    {
        string? best = null;
        for (int t = 0; t < 8; t++)
        {
            if (t >= 4 && columns != rows)
                break;
            string Text(IEnumerable<GridSegment> set) =>
                string.Join(
                    ";",
                    LinePuzzleFigures
                        .Merge([.. set])
                        .Select(s =>
                            GridSegment.Of(Turn(s.A, t, columns, rows), Turn(s.B, t, columns, rows)).ToString()
                        )
                        .Order(StringComparer.Ordinal)
                );
            var key = Text(start) + "|" + Text(target);
            if (best == null || string.CompareOrdinal(key, best) < 0)
                best = key;
        }
        return $"{columns}x{rows}:{best}";
    }

    private static GridNode Turn(GridNode n, int t, int columns, int rows)
    {
        var (x, y) = (t & 4) != 0 ? (n.Y, n.X) : (n.X, n.Y);
        int w = (t & 4) != 0 ? rows : columns,
            h = (t & 4) != 0 ? columns : rows;
        if ((t & 1) != 0)
            x = w - 1 - x;
        if ((t & 2) != 0)
            y = h - 1 - y;
        return new GridNode(x, y);
    }
}
