using System.Collections.Concurrent;

namespace Tavolin.Tools.Levels.DuzuRivo;

/// <summary>
/// Makes the 200 Duzu Rivo levels. Each is a track laid from a begin tile to an end tile on a board that grows with
/// the level, the other cells filled with plain blocks, loose track pieces and one or two empty cells, then
/// scrambled by legal slides. A search over arrangements, with like tiles interchangeable, gives the fewest slides to
/// any finished track: the level's best, rising from 2 to about 19. Grey fixed tiles enter at level
/// <see cref="FirstFixed"/>, on and off the track. Of the candidates for a level, one whose shortest slides all
/// finish the same track is preferred, so that the hint's track is the one the best count builds.
/// </summary>
public sealed class DuzuRivoGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int FirstFixed = 21;

    private const int Attempts = 60;

    public string Game => "duzurivo";
    public string Table => "TYPE_ROLL_BALL_GAMEMODE_LEVELS";

    /// <summary>The fewest slides aimed at for a level.</summary>
    public static int TargetMoves(int level) =>
        (int)Math.Round(2 + 17 * Math.Pow((level - 1) / (double)(LevelCount - 1), 0.85));

    /// <summary>The board's shape by level: rows and columns to choose from, empty cells, the share of loose track
    /// pieces among the fillers, and how many tiles are fixed.</summary>
    private static (
        (int Rows, int Columns)[] Sizes,
        int MinEmpty,
        int MaxEmpty,
        double Decoys,
        int MinFixed,
        int MaxFixed
    ) Shape(int level) =>
        level switch
        {
            <= 3 => ([(3, 3)], 1, 1, 0, 0, 0),
            <= 12 => ([(3, 3)], 1, 2, 0.3, 0, 0),
            < FirstFixed => ([(3, 4), (4, 3)], 1, 2, 0.35, 0, 0),
            <= 45 => ([(3, 4), (4, 3), (4, 4)], 1, 2, 0.35, 1, 1),
            <= 100 => ([(4, 4), (4, 5), (5, 4)], 1, 2, 0.4, 1, 2),
            _ => ([(4, 5), (5, 4), (5, 5)], 1, 1, 0.45, 1, 2),
        };

    public double Difficulty(string row)
    {
        var data = Json.Read<DuzuRivoData>(row) ?? new DuzuRivoData();
        return DuzuRivoSolver.Solve(DuzuRivoPuzzle.From(data))?.Slides.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new DuzuRivoData[LevelCount];
        int done = 0;
        Parallel.For(
            1,
            LevelCount + 1,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            level =>
            {
                levels[level - 1] = MakeLevel(seed, level, 0);
                progress.Report(("levels", Interlocked.Increment(ref done) / (double)LevelCount));
            }
        );
        // A board that repeats an earlier one, turned or mirrored, is drawn again.
        var seen = new HashSet<string>();
        for (int i = 0; i < LevelCount; i++)
        {
            for (int salt = 1; !seen.Add(CanonicalKey(levels[i])); salt++)
                levels[i] = MakeLevel(seed, i + 1, salt);
        }
        return levels.Select(Json.Write).ToList();
    }

    public static string CanonicalKey(DuzuRivoData d)
    {
        // Turning a board turns its tiles' shapes too, so the key compares kinds of tile, not their facings.
        static int Kind(RBData c) =>
            DuzuRivoBoard.Openings((eRBBlockType)c.type) switch
            {
                0 => c.type == 0 ? 0 : 1,
                DuzuRivoBoard.Top or DuzuRivoBoard.Right or DuzuRivoBoard.Bottom or DuzuRivoBoard.Left => 2,
                DuzuRivoBoard.Top | DuzuRivoBoard.Bottom or DuzuRivoBoard.Left | DuzuRivoBoard.Right => 3,
                _ => 4,
            };
        var grid = d
            .vData.Select(r =>
                (IReadOnlyList<int>)
                    r.Select(c => Kind(c) * 8 + (c.bFixed ? 1 : 0) + (c.bBegin ? 2 : 0) + (c.bEnd ? 4 : 0)).ToList()
            )
            .ToList();
        return GridSymmetry.CanonicalKey(grid);
    }

    private sealed record Candidate(DuzuRivoData Data, int Best, int Tracks);

    /// <summary>The best of many candidates for one level: closest to its aim, then one with a single shortest
    /// track, then the one that needs most of its tiles.</summary>
    public static DuzuRivoData MakeLevel(int seed, int level, int salt)
    {
        var rng = new Random(Seeds.Mix(seed, salt, level));
        int target = TargetMoves(level);
        var shape = Shape(level);
        Candidate? best = null;
        double Score(Candidate c) => Math.Abs(c.Best - target) * 10 + (c.Tracks > 1 ? 1000 : 0);
        for (int attempt = 0; attempt < Attempts * 4; attempt++)
        {
            if (Draw(rng, level, target, shape) is not { } c)
                continue;
            if (best == null || Score(c) < Score(best))
                best = c;
            if (best.Best == target && best.Tracks == 1 && attempt >= 2)
                break;
            if (attempt >= Attempts && best.Tracks == 1 && Math.Abs(best.Best - target) <= 1)
                break;
        }
        return best?.Data ?? throw new InvalidOperationException($"No board for level {level}.");
    }

    private static readonly (int Dn, int Dk)[] Steps = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    private static int SideOf(int dn, int dk) =>
        (dn, dk) switch
        {
            (-1, 0) => DuzuRivoBoard.Top,
            (0, 1) => DuzuRivoBoard.Right,
            (1, 0) => DuzuRivoBoard.Bottom,
            _ => DuzuRivoBoard.Left,
        };

    private static Candidate? Draw(
        Random rng,
        int level,
        int target,
        ((int Rows, int Columns)[] Sizes, int MinEmpty, int MaxEmpty, double Decoys, int MinFixed, int MaxFixed) shape
    )
    {
        var (rows, columns) = shape.Sizes[rng.Next(shape.Sizes.Length)];
        int cells = rows * columns;
        int empties = rng.Next(shape.MinEmpty, shape.MaxEmpty + 1);
        int maxTrack = Math.Min(cells - empties - 1, 3 + target / 2 + rows);
        int length = rng.Next(3, Math.Max(4, maxTrack + 1));
        if (Track(rng, rows, columns, length) is not { } track)
            return null;
        var types = new byte[cells];
        var fixedCells = new bool[cells];
        for (int i = 0; i < track.Count; i++)
        {
            int open = 0;
            var (n, k) = track[i];
            if (i > 0)
                open |= SideOf(track[i - 1].N - n, track[i - 1].K - k);
            if (i < track.Count - 1)
                open |= SideOf(track[i + 1].N - n, track[i + 1].K - k);
            types[n * columns + k] = (byte)DuzuRivoBoard.ShapeOf(open);
        }
        int begin = track[0].N * columns + track[0].K,
            end = track[^1].N * columns + track[^1].K;
        fixedCells[begin] = fixedCells[end] = true;
        var others = Enumerable.Range(0, cells).Where(i => types[i] == 0).OrderBy(_ => rng.Next()).ToList();
        if (others.Count < empties)
            return null;
        foreach (var i in others.Skip(empties))
            types[i] =
                rng.NextDouble() < shape.Decoys
                    ? (byte)rng.Next((int)eRBBlockType.BLOCK_V, (int)eRBBlockType.BLOCK_TL + 1)
                    : (byte)eRBBlockType.BLOCK_NORMAL;
        int fixes = rng.Next(shape.MinFixed, shape.MaxFixed + 1);
        var middle = track.Skip(1).SkipLast(1).Select(c => c.N * columns + c.K).ToList();
        for (int f = 0; f < fixes; f++)
        {
            // Half the fixed tiles lie on the track, which then must run through them.
            var pool = rng.Next(2) == 0 && middle.Count > 0 ? middle : others.Skip(empties).ToList();
            var free = pool.Where(i => !fixedCells[i]).ToList();
            if (free.Count > 0)
                fixedCells[free[rng.Next(free.Count)]] = true;
        }
        var solved = new DuzuRivoPuzzle(rows, columns, types, fixedCells, begin, end);
        var start = Scramble(rng, solved, target * 3 + rng.Next(10, 40));
        var puzzle = solved with { Types = start };
        var solution = DuzuRivoSolver.Solve(puzzle, maxDepth: target + 2, maxStates: 3_000_000, countTracks: true);
        if (solution == null || solution.Slides.Count < 2 || Math.Abs(solution.Slides.Count - target) > 2)
            return null;
        var data = DuzuRivoSolver.ToData(start, puzzle);
        data.nBest = solution.Slides.Count;
        data.vPath = HintPath(data, solution.Slides);
        return new Candidate(data, solution.Slides.Count, solution.Tracks);
    }

    /// <summary>The hint of a level: the tiles of the track its solution finishes, by id, where they end up.</summary>
    public static List<RBLinePath> HintPath(DuzuRivoData data, List<DuzuRivoSlide> slides)
    {
        var board = new DuzuRivoBoard(data);
        int columns = board.Columns;
        foreach (var s in slides)
            board.Slide(
                s.From / columns,
                s.From % columns,
                DuzuRivoBoard.Towards(s.From / columns, s.From % columns, s.To / columns, s.To % columns)
            );
        var chain = board.Track() ?? throw new InvalidOperationException("The solution does not finish a track.");
        return chain
            .Select(c => new RBLinePath
            {
                id = (byte)board.At(c.N, c.K)._id,
                n = (byte)c.N,
                k = (byte)c.K,
            })
            .ToList();
    }

    /// <summary>A self-avoiding walk of that many cells whose ends are not neighbours, or null.</summary>
    private static List<(int N, int K)>? Track(Random rng, int rows, int columns, int length)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            var path = new List<(int N, int K)> { (rng.Next(rows), rng.Next(columns)) };
            var on = new HashSet<(int, int)>(path);
            while (path.Count < length)
            {
                var (n, k) = path[^1];
                var next = Steps
                    .Select(s => (N: n + s.Dn, K: k + s.Dk))
                    .Where(c => c.N >= 0 && c.N < rows && c.K >= 0 && c.K < columns && !on.Contains(c))
                    .ToList();
                if (next.Count == 0)
                    break;
                var pick = next[rng.Next(next.Count)];
                path.Add(pick);
                on.Add(pick);
            }
            var (a, b) = (path[0], path[^1]);
            if (path.Count == length && Math.Abs(a.N - b.N) + Math.Abs(a.K - b.K) > 1)
                return path;
        }
        return null;
    }

    /// <summary>A random walk of legal slides from the finished board, never straight back.</summary>
    private static byte[] Scramble(Random rng, DuzuRivoPuzzle p, int slides)
    {
        var types = (byte[])p.Types.Clone();
        int last = -1;
        for (int s = 0; s < slides; s++)
        {
            var moves = new List<(int From, int To)>();
            for (int e = 0; e < types.Length; e++)
            {
                if (types[e] != 0)
                    continue;
                int n = e / p.Columns,
                    k = e % p.Columns;
                foreach (var (dn, dk) in Steps)
                {
                    int nn = n + dn,
                        nk = k + dk;
                    if (nn < 0 || nn >= p.Rows || nk < 0 || nk >= p.Columns)
                        continue;
                    int from = nn * p.Columns + nk;
                    if (types[from] != 0 && !p.Fixed[from] && from != last)
                        moves.Add((from, e));
                }
            }
            if (moves.Count == 0)
                break;
            var (f, t) = moves[rng.Next(moves.Count)];
            types[t] = types[f];
            types[f] = 0;
            last = t;
        }
        return types;
    }
}
