using System.Collections.Concurrent;
using Tavolin.nsVedoDedizudData;

namespace Tavolin.Tools.Levels.VedoDedizud;

/// <summary>A random board searched whole: its deepest goal (the box places reached last by a shortest tap
/// sequence) becomes its targets.</summary>
public sealed record VedoDedizudCandidate(
    VedoDedizudData Data,
    int Tier,
    int Depth,
    bool PushesPiston,
    bool ArmStop,
    int UnusedPistons,
    string Key
)
{
    /// <summary>The climb that found it: two levels from one climb are at most one change apart along it.</summary>
    public int Climb { get; init; }
}

/// <summary>
/// Makes the 200 Vedo Dedizud levels. Boards are drawn at random in four tiers of size and piece count, each searched
/// over every reachable state; the box places that the shortest sequence reaches last become the targets. Levels are
/// picked for a shortest tap count rising from 2 to 20, on boards that grow with the level; later levels need a pushed
/// piston or an arm used as a stop. Every level is solved again on its final board for its hint.
/// </summary>
public sealed class VedoDedizudGenerator : ILevelGenerator
{
    public const int LevelCount = 200;

    /// <summary>From this level on, a level's solution pushes a piston or stops a piece against an arm.</summary>
    public const int FirstMachine = 50;

    /// <summary>At most this many levels come from one climb, and never two with the same tap count.</summary>
    private const int PerClimb = 2;

    public string Game => "vedodedizud";
    public string Table => "TYPE_PUSH_MACHINE_GAMEMODE_LEVELS";

    /// <summary>The tiers: board sides, boxes, pistons, wall share, boards drawn.</summary>
    private static readonly (
        int MinSide,
        int MaxSide,
        int MinBox,
        int MaxBox,
        int MinPiston,
        int MaxPiston,
        double Walls,
        int Count
    )[] Tiers =
    [
        (4, 5, 1, 1, 2, 3, 0.12, 120),
        (5, 6, 1, 2, 3, 4, 0.14, 160),
        (6, 6, 2, 2, 3, 5, 0.16, 200),
        (6, 7, 2, 3, 4, 5, 0.16, 400),
    ];

    /// <summary>The shortest tap count aimed at for a level.</summary>
    public static double TargetTaps(int level) => 2 + 18 * Math.Pow((level - 1) / (double)(LevelCount - 1), 0.9);

    private static int TierFor(int level) => Math.Min(3, (level - 1) * 4 / LevelCount);

    public double Difficulty(string row)
    {
        var data = Json.Read<VedoDedizudData>(row) ?? new VedoDedizudData();
        return VedoDedizudSolver.Solve(data)?.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var pool = new List<VedoDedizudCandidate>();
        for (int t = 0; t < Tiers.Length; t++)
            pool.AddRange(Draw(seed, t, progress));
        var seen = new HashSet<string>();
        pool = pool.Where(c => seen.Add(c.Key)).ToList();
        var used = new HashSet<string>();
        var climbs = new Dictionary<int, List<int>>();
        var levels = new List<VedoDedizudData>();
        for (int level = 1; level <= LevelCount; level++)
        {
            double target = TargetTaps(level);
            int tier = TierFor(level);
            bool machine = level >= FirstMachine;
            var pick =
                pool.Where(c =>
                        !used.Contains(c.Key)
                        && (
                            !climbs.TryGetValue(c.Climb, out var taken)
                            || taken.Count < PerClimb && !taken.Contains(c.Depth)
                        )
                        && (!machine || c.PushesPiston || c.ArmStop)
                    )
                    .MinBy(c =>
                        Math.Abs(c.Depth - target)
                        + 0.7 * Math.Abs(c.Tier - tier)
                        + 0.8 * c.UnusedPistons
                        + (level < FirstMachine && (c.PushesPiston || c.ArmStop) ? 0 : 0.1)
                    )
                ?? throw new InvalidOperationException($"No board left for level {level}.");
            used.Add(pick.Key);
            (climbs.TryGetValue(pick.Climb, out var list) ? list : climbs[pick.Climb] = []).Add(pick.Depth);
            levels.Add(pick.Data);
        }
        // Past the levels that bring the machines in, each band of 20 rises through its own tap counts.
        for (int first = 60; first < LevelCount; first += DifficultyBands.BandSize)
        {
            var band = levels.Skip(first).Take(DifficultyBands.BandSize).OrderBy(d => d.vHint.Count).ToList();
            for (int i = 0; i < band.Count; i++)
                levels[first + i] = band[i];
        }
        return Verify(levels, progress);
    }

    private static List<VedoDedizudCandidate> Draw(
        int seed,
        int tier,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var shape = Tiers[tier];
        var found = new ConcurrentBag<VedoDedizudCandidate>();
        int done = 0;
        Parallel.For(
            0,
            shape.Count,
            i =>
            {
                var rng = new Random(Seeds.Mix(seed, tier, i));
                foreach (var c in Climb(rng, tier, shape))
                    found.Add(c with { Climb = tier * 100_000 + i });
                if (Interlocked.Increment(ref done) % 100 == 0)
                    progress.Report(($"boards of tier {tier + 1}", done / (double)shape.Count));
            }
        );
        return found.OrderBy(c => c.Key, StringComparer.Ordinal).ThenBy(c => c.Climb).ToList();
    }

    /// <summary>A random board without targets, or null when the draw leaves no room.</summary>
    public static VedoDedizudData? Layout(
        Random rng,
        (int MinSide, int MaxSide, int MinBox, int MaxBox, int MinPiston, int MaxPiston, double Walls, int Count) shape
    )
    {
        int w = rng.Next(shape.MinSide, shape.MaxSide + 1),
            h = rng.Next(shape.MinSide, shape.MaxSide + 1);
        var taken = new bool[h, w];
        var data = new VedoDedizudData { nWidth = w, nHeight = h };
        for (int r = 0; r < h; r++)
        for (int c = 0; c < w; c++)
            if (rng.NextDouble() < shape.Walls)
            {
                taken[r, c] = true;
                data.vFix.Add(new VedoDedizudPos { n = r, n2 = c });
            }
        (int, int)? Free()
        {
            for (int tries = 0; tries < 50; tries++)
            {
                int r = rng.Next(h),
                    c = rng.Next(w);
                if (!taken[r, c])
                    return (r, c);
            }
            return null;
        }
        int boxes = rng.Next(shape.MinBox, shape.MaxBox + 1);
        for (int b = 0; b < boxes; b++)
        {
            if (Free() is not var (r, c))
                return null;
            taken[r, c] = true;
            data.vBox.Add(new VedoDedizudPos { n = r, n2 = c });
        }
        int pistons = rng.Next(shape.MinPiston, shape.MaxPiston + 1);
        int misses = 0;
        for (int k = 0; k < pistons; k++)
        {
            if (Free() is not var (r, c))
                return null;
            var facing = (eVedoDedizudType)rng.Next(4, 8);
            var (fr, fc) = VedoDedizudBoard.Step(facing, r, c);
            if (fr < 0 || fr >= h || fc < 0 || fc >= w || data.vFix.Any(f => f.n == fr && f.n2 == fc))
            {
                k--;
                if (++misses > 100)
                    return null;
                continue;
            }
            taken[r, c] = true;
            var shoot = new VedoDedizudShoot
            {
                pos = new VedoDedizudPos { n = r, n2 = c },
                nType = (int)facing,
            };
            data.vShoot.Add(shoot);
        }
        // Now and then a piston starts with its arm out, over free cells.
        foreach (var shoot in data.vShoot)
        {
            if (rng.NextDouble() >= 0.2)
                continue;
            var facing = (eVedoDedizudType)shoot.nType;
            var (r, c) = (shoot.pos.n, shoot.pos.n2);
            var run = new List<(int, int)>();
            while (true)
            {
                (r, c) = VedoDedizudBoard.Step(facing, r, c);
                if (r < 0 || r >= h || c < 0 || c >= w || taken[r, c])
                    break;
                run.Add((r, c));
            }
            if (run.Count == 0)
                continue;
            shoot.nEx = rng.Next(1, run.Count + 1);
            foreach (var (ar, ac) in run.Take(shoot.nEx))
                taken[ar, ac] = true;
        }
        return data;
    }

    /// <summary>A climb: a random board changed one piece at a time, keeping each change that does not make its
    /// deepest goal shallower; every board met on the way is a candidate.</summary>
    private static List<VedoDedizudCandidate> Climb(
        Random rng,
        int tier,
        (int MinSide, int MaxSide, int MinBox, int MaxBox, int MinPiston, int MaxPiston, double Walls, int Count) shape
    )
    {
        var found = new List<VedoDedizudCandidate>();
        VedoDedizudCandidate? current = null;
        for (int tries = 0; tries < 20 && current == null; tries++)
            if (Layout(rng, shape) is { } data)
                current = Deepest(data, tier);
        if (current == null)
            return found;
        found.Add(current);
        for (int step = 0; step < ClimbSteps; step++)
        {
            var next = Mutate(rng, current.Data, shape);
            if (next == null || Deepest(next, tier) is not { } c)
                continue;
            if (c.Depth - 0.5 * c.UnusedPistons >= current.Depth - 0.5 * current.UnusedPistons)
            {
                current = c;
                found.Add(c);
            }
        }
        return found;
    }

    private const int ClimbSteps = 250;

    /// <summary>A copy of a board with one change: a wall added or taken away, a box or piston moved, a piston
    /// turned, added or taken away, or an arm started out or in. Null when the change makes no sound board.</summary>
    private static VedoDedizudData? Mutate(
        Random rng,
        VedoDedizudData from,
        (int MinSide, int MaxSide, int MinBox, int MaxBox, int MinPiston, int MaxPiston, double Walls, int Count) shape
    )
    {
        var d = Json.Read<VedoDedizudData>(Json.Write(from))!;
        d.vTarget.Clear();
        d.vHint.Clear();
        int r = rng.Next(d.nHeight),
            c = rng.Next(d.nWidth);
        bool Same(VedoDedizudPos p) => p.n == r && p.n2 == c;
        switch (rng.Next(7))
        {
            case 0:
                if (d.vFix.RemoveAll(Same) == 0)
                    d.vFix.Add(new VedoDedizudPos { n = r, n2 = c });
                break;
            case 1:
                d.vBox[rng.Next(d.vBox.Count)] = new VedoDedizudPos { n = r, n2 = c };
                break;
            case 2:
                d.vShoot[rng.Next(d.vShoot.Count)].pos = new VedoDedizudPos { n = r, n2 = c };
                break;
            case 3:
                d.vShoot[rng.Next(d.vShoot.Count)].nType = rng.Next(4, 8);
                break;
            case 4:
                if (d.vShoot.Count < shape.MaxPiston)
                    d.vShoot.Add(
                        new VedoDedizudShoot
                        {
                            pos = new VedoDedizudPos { n = r, n2 = c },
                            nType = rng.Next(4, 8),
                        }
                    );
                else if (d.vShoot.Count > shape.MinPiston)
                    d.vShoot.RemoveAt(rng.Next(d.vShoot.Count));
                break;
            case 5:
                var s = d.vShoot[rng.Next(d.vShoot.Count)];
                s.nEx = s.nEx > 0 || rng.Next(3) > 0 ? 0 : rng.Next(1, 4);
                break;
            default:
                if (d.vBox.Count < shape.MaxBox)
                    d.vBox.Add(new VedoDedizudPos { n = r, n2 = c });
                else if (d.vBox.Count > shape.MinBox)
                    d.vBox.RemoveAt(rng.Next(d.vBox.Count));
                break;
        }
        // Every piece on its own open cell, every piston with room before it.
        var cells = d.vBox.Select(p => (p.n, p.n2)).Concat(d.vShoot.Select(p => (p.pos.n, p.pos.n2))).ToList();
        var walls = d.vFix.Select(p => (p.n, p.n2)).ToHashSet();
        if (cells.Distinct().Count() != cells.Count || cells.Any(walls.Contains))
            return null;
        foreach (var sh in d.vShoot)
        {
            var (fr, fc) = VedoDedizudBoard.Step((eVedoDedizudType)sh.nType, sh.pos.n, sh.pos.n2);
            if (fr < 0 || fr >= d.nHeight || fc < 0 || fc >= d.nWidth || walls.Contains((fr, fc)))
                return null;
        }
        try
        {
            var board = new VedoDedizudBoard(d);
            return board.Fits ? d : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Searches a board whole and sets its targets to the box places reached last; null for a board whose
    /// deepest goal is too shallow or whose search is too large.</summary>
    public static VedoDedizudCandidate? Deepest(VedoDedizudData data, int tier)
    {
        var graph = new VedoDedizudGraph(data);
        var search = BreadthFirstSearch.Run(graph, [graph.Board.Encode()], stopAtGoal: false, 400_000);
        if (search.Truncated)
            return null;
        var first = new Dictionary<ulong, int>();
        for (int i = 0; i < search.Count; i++)
            first.TryAdd(graph.BoxMask(search.State(i)), i);
        ulong start = graph.BoxMask(search.State(0));
        var best = first
            .Where(kv => kv.Key != start)
            .OrderByDescending(kv => search.DepthOf(kv.Value))
            .FirstOrDefault();
        if (best.Key == 0)
            return null;
        int depth = search.DepthOf(best.Value);
        if (depth < 2)
            return null;
        int columns = data.nWidth;
        data.vTarget = Enumerable
            .Range(0, 64)
            .Where(i => (best.Key >> i & 1) != 0)
            .Select(i => new VedoDedizudPos { n = i / columns, n2 = i % columns })
            .ToList();
        var labels = search.PathTo(best.Value);
        data.vHint = VedoDedizudSolver.Cells(data, labels);
        var moves = VedoDedizudSolver.Play(data, data.vHint, out _)!;
        int unused = data.vShoot.Count - labels.Distinct().Count();
        return new VedoDedizudCandidate(
            data,
            tier,
            depth,
            moves.Any(m => m.Piston >= 0),
            moves.Any(m => m.StoppedByArm),
            unused,
            Canonical(data)
        );
    }

    /// <summary>The same text for a board and for its turns and mirrors: the least of the eight boards' texts.</summary>
    public static string Canonical(VedoDedizudData d)
    {
        string? best = null;
        for (int t = 0; t < 8; t++)
        {
            int h = d.nHeight,
                w = d.nWidth;
            (int, int) Cell(int r, int c)
            {
                if (t >= 4)
                    c = d.nWidth - 1 - c;
                int hh = d.nHeight,
                    ww = d.nWidth;
                for (int k = 0; k < t % 4; k++)
                {
                    (r, c) = (c, hh - 1 - r);
                    (hh, ww) = (ww, hh);
                }
                return (r, c);
            }
            int Facing(int f)
            {
                // Up, right, down, left, turned a quarter clockwise per step.
                int[] order = [4, 7, 5, 6];
                if (t >= 4)
                    f =
                        f == 6 ? 7
                        : f == 7 ? 6
                        : f;
                return order[(Array.IndexOf(order, f) + t % 4) % 4];
            }
            string Cells(IEnumerable<VedoDedizudPos> list) =>
                string.Join(",", list.Select(p => Cell(p.n, p.n2)).Order().Select(x => $"{x.Item1}.{x.Item2}"));
            var dims = t % 2 == 0 ? (h, w) : (w, h);
            var pistons = d.vShoot.Select(s => (Cell(s.pos.n, s.pos.n2), Facing(s.nType), s.nEx)).Order();
            string text = $"{dims}|{Cells(d.vFix)}|{Cells(d.vBox)}|{Cells(d.vTarget)}|{string.Join(",", pistons)}";
            if (best == null || string.CompareOrdinal(text, best) < 0)
                best = text;
        }
        return best!;
    }

    private static List<string> Verify(
        List<VedoDedizudData> levels,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var rows = new string[levels.Count];
        var errors = new ConcurrentBag<string>();
        int done = 0;
        Parallel.For(
            0,
            levels.Count,
            i =>
            {
                var data = levels[i];
                int expected = data.vHint.Count;
                var solution = VedoDedizudSolver.Solve(data);
                if (solution is null)
                    errors.Add($"level {i + 1}: no solution found");
                else if (solution.Count != expected)
                    errors.Add($"level {i + 1}: {solution.Count} taps, {expected} from the board's search");
                else if (VedoDedizudSolver.Play(data, solution, out var end) is null || !end.IsWon)
                    errors.Add($"level {i + 1}: the hint does not win");
                else
                {
                    data.vHint = solution;
                    rows[i] = Json.Write(data);
                }
                progress.Report(("solutions", Interlocked.Increment(ref done) / (double)levels.Count));
            }
        );
        if (!errors.IsEmpty)
            throw new InvalidOperationException(string.Join("; ", errors.Order()));
        return rows.ToList();
    }
}
