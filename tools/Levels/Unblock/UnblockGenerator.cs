using System.Collections.Concurrent;
using System.Text.Json;
using Tavolin.nsUnblockData;

namespace Tavolin.Tools.Levels.Unblock;

/// <summary>
/// Makes the 200 Unblock levels. Level 1 is drawn by hand; the rest come from climbs over layouts (see
/// <see cref="UnblockClimber"/>), each level the farthest state of its layout's state graph. A few early levels are
/// 5 × 5, the rest 6 × 6; thick blocks enter on an easy level. Levels are chosen for a fewest-moves count that rises
/// band by band, turned so that the exit changes side from one level to the next, and solved again on the final
/// board for their hint.
/// </summary>
public sealed class UnblockGenerator : ILevelGenerator
{
    public const int LevelCount = 200;

    /// <summary>The last level drawn on a 5 × 5 board, and the level on which thick blocks enter.</summary>
    private const int LastSmall = 12;
    private const int FirstThick = 16;
    private const int ThickEvery = 6;

    public string Game => "unblock";
    public string Table => "TYPE_UNBLOCK_GAMEMODE_LEVELS";

    /// <summary>The climbs: board side, thick blocks allowed, number of climbs, mutations per climb.</summary>
    private static readonly (int Size, bool Thick, int Climbs, int Steps, int Patience)[] Pools =
    [
        (5, false, 60, 600, 200),
        (6, false, 45, 2000, 1500),
        (6, true, 30, 2000, 1500),
    ];

    /// <summary>The last level chosen by a target; the levels after it are the deepest that the climbs found.</summary>
    private const int LastTargeted = 180;

    /// <summary>The fewest moves aimed at for a level from 4 to <see cref="LastTargeted"/>.</summary>
    public static double TargetMoves(int level) => 5 + Math.Pow((level - 4) / (double)(LastTargeted - 4), 0.95) * 28;

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, UnblockJson.Default.UnblockData) ?? new UnblockData();
        return UnblockSolver.Solve(data)?.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var pools = Pools.Select((p, i) => Climb(seed, i, p, progress)).ToList();
        var small = pools[0];
        var plain = pools[1];
        var all = Distinct(plain.Concat(pools[2])).ToList();
        var used = new HashSet<string>();

        var picks = new List<(UnblockCandidate Candidate, eExitDir Exit)>();
        // Level 2 teaches a long block, level 3 a first exit on another side; both on quiet boards.
        picks.Add(
            (
                Pick(plain, used, 4, c => c.Puzzle.Pieces.Length <= 4 && c.Puzzle.Pieces.Any(p => p.Length == 3)),
                eExitDir.EDIR_RIGHT
            )
        );
        picks.Add((Pick(plain, used, 5, c => c.Puzzle.Pieces.Length <= 5), eExitDir.EDIR_TOP));

        var rest = new List<UnblockCandidate>();
        for (var level = 4; level <= LastTargeted; level++)
        {
            var target = TargetMoves(level);
            var previous = rest.Count > 0 ? rest[^1] : picks[^1].Candidate;
            UnblockCandidate pick = level switch
            {
                <= LastSmall => Pick(small, used, target, _ => true, previous),
                FirstThick => Pick(all, used, Math.Min(target, 8), c => c.HasThick, previous),
                // Once they have entered, thick blocks come back every few levels.
                > FirstThick when (level - FirstThick) % ThickEvery == 0 => Pick(
                    all,
                    used,
                    target,
                    c => c.HasThick,
                    previous
                ),
                < FirstThick => Pick(plain, used, target, _ => true, previous),
                _ => Pick(all, used, target, _ => true, previous),
            };
            rest.Add(pick);
        }
        // The deepest levels come from as many climbs as can be: two of a climb are often one layout with a change.
        var deepest = all.Where(c => !used.Contains(c.Key))
            .GroupBy(c => c.Climb)
            .SelectMany(g => g.OrderByDescending(c => c.Depth).Take(2))
            .OrderByDescending(c => c.Depth)
            .Take(LevelCount - LastTargeted);
        rest.AddRange(deepest);
        // Within each board size the levels rise by fewest moves; the thick block's first level keeps its place.
        var thickFirst = rest[FirstThick - 4];
        var ordered = rest.Take(LastSmall - 3).OrderBy(c => c.Depth).ToList();
        var big = rest.Skip(LastSmall - 3).Where(c => c != thickFirst).OrderBy(c => c.Depth).ToList();
        big.Insert(FirstThick - LastSmall - 1, thickFirst);
        ordered.AddRange(big);

        var rng = new Random(seed);
        var sides = new[] { eExitDir.EDIR_RIGHT, eExitDir.EDIR_TOP, eExitDir.EDIR_LEFT, eExitDir.EDIR_BUTTOM };
        var last = picks[^1].Exit;
        foreach (var c in ordered)
        {
            var side = sides.Where(s => s != last).ElementAt(rng.Next(3));
            picks.Add((c, side));
            last = side;
        }

        var levels = new List<UnblockData> { UnblockTutorial.First() };
        levels.AddRange(picks.Select(p => Turn(p.Candidate, p.Exit, rng.Next(2) == 0)));
        return Verify(levels, [3, .. picks.Select(p => p.Candidate.Depth)], progress);
    }

    private static UnblockCandidate Pick(
        IReadOnlyList<UnblockCandidate> pool,
        HashSet<string> used,
        double target,
        Func<UnblockCandidate, bool> allowed,
        UnblockCandidate? previous = null
    )
    {
        var pick =
            pool.Where(c => !used.Contains(c.Key) && allowed(c))
                .MinBy(c =>
                    Math.Abs(c.Depth - target)
                    + (previous != null && c.RedLane == previous.RedLane ? 0.6 : 0)
                    + (previous != null && c.Climb == previous.Climb ? 1.5 : 0)
                    + (previous != null && c.Puzzle.Pieces.Length == previous.Puzzle.Pieces.Length ? 0.3 : 0)
                    + 0.02 * c.Puzzle.Pieces.Length
                )
            ?? throw new InvalidOperationException($"No candidate left near {target:0.#} moves.");
        used.Add(pick.Key);
        return pick;
    }

    private static List<UnblockCandidate> Climb(
        int seed,
        int poolIndex,
        (int Size, bool Thick, int Climbs, int Steps, int Patience) pool,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var results = new List<UnblockCandidate>[pool.Climbs];
        var done = 0;
        var stage = $"climbs on {pool.Size} × {pool.Size}{(pool.Thick ? " with thick blocks" : "")}";
        Parallel.For(
            0,
            pool.Climbs,
            i =>
            {
                var rng = new Random(Seeds.Mix(seed, poolIndex, i));
                var climber = new UnblockClimber(rng, pool.Size, pool.Thick);
                results[i] = climber
                    .Climb(pool.Steps, pool.Patience, minDepth: 3)
                    .Select(c => c with { Climb = poolIndex * 10_000 + i })
                    .ToList();
                progress.Report((stage, Interlocked.Increment(ref done) / (double)pool.Climbs));
            }
        );
        return Distinct(results.SelectMany(r => r.OrderBy(c => c.Key, StringComparer.Ordinal))).ToList();
    }

    private static IEnumerable<UnblockCandidate> Distinct(IEnumerable<UnblockCandidate> candidates)
    {
        var seen = new HashSet<string>();
        return candidates.Where(c => seen.Add(c.Key));
    }

    /// <summary>The level row of a candidate (whose exit is on the right) turned so that its exit is on
    /// <paramref name="exit"/>, mirrored across the exit's axis when <paramref name="mirror"/> is set.</summary>
    public static UnblockData Turn(UnblockCandidate c, eExitDir exit, bool mirror)
    {
        var grid = c.Grid;
        var n = grid.Length;
        if (mirror)
            grid = grid.Reverse().ToArray();
        int[][] turned = exit switch
        {
            eExitDir.EDIR_RIGHT => grid,
            eExitDir.EDIR_LEFT => grid.Select(r => r.Reverse().ToArray()).ToArray(),
            // A quarter turn to the left brings the right side to the top; one to the right, to the bottom.
            eExitDir.EDIR_TOP => Build(n, (r, col) => grid[col][n - 1 - r]),
            _ => Build(n, (r, col) => grid[n - 1 - col][r]),
        };
        return new UnblockData
        {
            vMap = Relabel(turned).Select(r => r.Select(v => (byte)v).ToList()).ToList(),
            exitDir = (byte)exit,
        };
    }

    private static int[][] Build(int n, Func<int, int, int> at) =>
        Enumerable.Range(0, n).Select(r => Enumerable.Range(0, n).Select(col => at(r, col)).ToArray()).ToArray();

    /// <summary>Renames the blocks other than the red one 2, 3, … in reading order.</summary>
    private static int[][] Relabel(int[][] grid)
    {
        var names = new Dictionary<int, int> { [0] = 0, [1] = 1 };
        return grid.Select(r =>
                r.Select(v =>
                    {
                        if (!names.TryGetValue(v, out var name))
                            names[v] = name = names.Count;
                        return name;
                    })
                    .ToArray()
            )
            .ToArray();
    }

    private static List<string> Verify(
        List<UnblockData> levels,
        IReadOnlyList<int> depths,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var rows = new string[levels.Count];
        var errors = new ConcurrentBag<string>();
        var done = 0;
        Parallel.For(
            0,
            levels.Count,
            i =>
            {
                var data = levels[i];
                var solution = UnblockSolver.Solve(data);
                if (solution is null)
                    errors.Add($"level {i + 1}: no solution found");
                else if (solution.Count != depths[i])
                    errors.Add($"level {i + 1}: {solution.Count} moves forward, {depths[i]} from the climb");
                else
                {
                    data.vHint = solution;
                    rows[i] = JsonSerializer.Serialize(data, UnblockJson.Default.UnblockData);
                }
                progress.Report(("solutions", Interlocked.Increment(ref done) / (double)levels.Count));
            }
        );
        if (!errors.IsEmpty)
            throw new InvalidOperationException(string.Join("; ", errors.Order()));
        return rows.ToList();
    }
}
