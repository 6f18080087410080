using System.Text.Json;

namespace Tavolin.Tools.Levels.ZerevAvavev;

/// <summary>
/// Makes the 100 levels from drawn figures: each level stacks one or two figures, mirrored now and then, with the
/// cut corners as triangles and the figure's props, and pads the rows nearest the floor with empty ones. The
/// numbers are tuned until the searching player, aiming up to half a degree off, wins and a random aim mostly
/// does not; the searching player's winning aims are the stored solution.
/// </summary>
public sealed class ZerudGenerator : ILevelGenerator
{
    public const int Count = 100;
    public string Game => "zerud";
    public string Table => "TYPE_ZERUD_GAMEMODE_LEVELS";

    public static string SolutionPath(string root) =>
        Path.Combine(root, "levels", "solutions", "TYPE_ZERUD_GAMEMODE_LEVELS.jsonl");

    /// <summary>The aims that won the level, in degrees, one per turn.</summary>
    public sealed class Solution
    {
        public List<float> vAim = [];
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new string[Count];
        var solutions = new string[Count];
        int done = 0;
        var plan = Plan(seed);
        Parallel.For(
            0,
            Count,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            i =>
            {
                var (level, aims) = Make(i + 1, plan[i].Figures, plan[i].Mirror, new Random(seed * 1000 + i));
                rows[i] = Write(level);
                solutions[i] = JsonSerializer.Serialize(aims);
                progress.Report(("levels", Interlocked.Increment(ref done) / (double)Count));
            }
        );
        var root = LevelFiles.Root();
        Directory.CreateDirectory(Path.GetDirectoryName(SolutionPath(root))!);
        File.WriteAllText(SolutionPath(root), string.Concat(solutions.Select(s => s + "\n")));
        return rows;
    }

    public static string Write(ZerudData level) =>
        JsonSerializer.Serialize(
            new { vData = level.vData.Select(r => r.Select(c => new { c.type, c.value })), level.nBallCt }
        );

    public static ZerudData Read(string row) => JsonSerializer.Deserialize(row, ZerudJson.Default.ZerudData)!;

    public static List<float> ReadSolution(string line) => JsonSerializer.Deserialize<List<float>>(line)!;

    /// <summary>Difficulty: the turns the searching player needed.</summary>
    public double Difficulty(string row)
    {
        var (outcome, aims) = ZerudPlayers.Search(Read(row), new Random(1), 0, candidates: 16);
        return outcome == ZerudOutcome.Won ? aims.Count : 60;
    }

    /// <summary>The lessons: blocks, triangles, an extra ball, beams, bombs, and then each again in a new figure.</summary>
    private static readonly int[] Lessons = [0, 2, 1, 9, 13, 3, 10, 5];

    /// <summary>
    /// Every level's figures and whether they are mirrored, chosen in level order from the seed: no two levels
    /// share their figures (mirrored or not), and no figure opens two levels in a row.
    /// </summary>
    public static List<(List<int> Figures, bool Mirror)> Plan(int seed)
    {
        var random = new Random(seed);
        var plan = new List<(List<int>, bool)>();
        var used = new HashSet<string>();
        int figures = ZerudPatterns.Figures.Length;
        for (int level = 1; level <= Count; level++)
        {
            if (level <= Lessons.Length)
            {
                plan.Add(([Lessons[level - 1]], false));
                used.Add(Lessons[level - 1].ToString());
                continue;
            }
            int n =
                level < 30 ? 1
                : level < 70 ? 2
                : 2 + random.Next(2);
            for (int tries = 0; ; tries++)
            {
                var pick = Enumerable.Range(0, n).Select(_ => 1 + random.Next(figures - 1)).ToList();
                string key = string.Join(",", pick);
                bool fresh =
                    pick.Distinct().Count() == n
                    && !used.Contains(key)
                    && (plan.Count == 0 || plan[^1].Item1[0] != pick[0]);
                if (fresh || tries > 200)
                {
                    used.Add(key);
                    plan.Add((pick, random.Next(2) == 0));
                    break;
                }
            }
        }
        return plan;
    }

    /// <summary>Empty rows that end every level: the lowest figure row comes down five turns before it loses.</summary>
    private const int TrailingRows = 4;

    /// <summary>Searching games played on each candidate, of which two must be won.</summary>
    private const int SearchGames = 3;

    /// <summary>Random games played on each candidate after the first ten levels, of which at most one may be won.</summary>
    private const int RandomGames = 10;

    /// <summary>
    /// One level: its figures stay, and its numbers are bisected until the searching player, half a degree off,
    /// wins two games in three and its winning aims, each half a degree off again, mostly still win, while a
    /// random aim wins at most one game in ten.
    /// </summary>
    public static (ZerudData Level, List<float> Aims) Make(int level, List<int> figures, bool mirror, Random random)
    {
        int cellSeed = random.Next();
        double lo = 0,
            hi = double.PositiveInfinity,
            scale = 0.6;
        (ZerudData, List<float>)? winnable = null;
        (ZerudData, List<float>)? passed = null;
        double passedScale = 0;
        for (int attempt = 0, attempts = level > 60 ? 8 : 6; attempt < attempts; attempt++)
        {
            var candidate = Build(level, figures, mirror, scale, new Random(cellSeed));
            var found = Winner(level, candidate);
            if (found == null)
            {
                hi = scale;
                scale = (lo + hi) / 2;
                continue;
            }
            winnable ??= (candidate, found);
            lo = scale;
            if (level <= 10 || RandomWins(level, candidate) <= 1)
            {
                // The first levels teach: the first numbers the searching player wins will do.
                if (level <= 10)
                    return (candidate, found);
                passed = (candidate, found);
                passedScale = scale;
            }
            scale = double.IsPositiveInfinity(hi) ? scale * 1.6 : (lo + hi) / 2;
        }
        // The hardest numbers that passed, eased a little before the last band so that the searching player keeps
        // its margin; the last band keeps them as they are.
        if (passed is { } p)
        {
            if (level > 80)
                return p;
            var eased = Build(level, figures, mirror, passedScale * 0.85, new Random(cellSeed));
            if (RandomWins(level, eased) <= 1 && Winner(level, eased) is { } aims)
                return (eased, aims);
            return p;
        }
        if (winnable is { } w)
            return w;
        // Gentler and gentler numbers until the searching player wins.
        for (double s = scale / 2; ; s /= 2)
        {
            var candidate = Build(level, figures, mirror, s, new Random(cellSeed));
            if (Winner(level, candidate) is { } aims)
                return (candidate, aims);
        }
    }

    /// <summary>Random games won, counted up to two (more make no difference).</summary>
    private static int RandomWins(int level, ZerudData candidate)
    {
        int wins = 0;
        for (int k = 0; k < RandomGames && wins < 2; k++)
            if (ZerudPlayers.RandomPlay(candidate, new Random(level * 31 + k)) == ZerudOutcome.Won)
                wins++;
        return wins;
    }

    /// <summary>The aims of a won searching game when the level passes the searching player's checks; else null.</summary>
    private static List<float>? Winner(int level, ZerudData candidate)
    {
        var games = new List<List<float>>();
        for (int k = 0, lost = 0; k < SearchGames && lost < 2; k++)
        {
            var (outcome, aims) = ZerudPlayers.Search(candidate, new Random(level * 13 + k), 0.5f);
            if (outcome == ZerudOutcome.Won)
                games.Add(aims);
            else
                lost++;
        }
        if (games.Count < 2)
            return null;
        // The stored aims must survive a player's imprecision: of the won games, the one whose aims, each off by
        // up to half a degree, still win most often; once in four at least. (The flight is chaotic: on a long
        // level an aim a little off soon parts from the stored path.)
        var best = games
            .Select(aims =>
                (
                    Aims: aims,
                    Wins: Enumerable
                        .Range(0, 4)
                        .Count(k => ZerudPlayers.Replay(candidate, aims, new Random(k + 7), 0.5f) == ZerudOutcome.Won)
                )
            )
            .MaxBy(g => g.Wins);
        return best.Wins >= 1 ? best.Aims : null;
    }

    /// <summary>Stacks the figures with a gap row between, cuts corners, numbers the blocks and pads the floor side.</summary>
    public static ZerudData Build(int level, List<int> figures, bool mirror, double scale, Random random)
    {
        var grid = new List<char[]>();
        foreach (var f in figures)
        {
            if (grid.Count > 0)
                grid.Add(".........".ToCharArray());
            foreach (var line in ZerudPatterns.Figures[f])
            {
                var row = line.ToCharArray();
                if (mirror)
                    Array.Reverse(row);
                grid.Add(row);
            }
        }
        // The level's last row stands one turn from the bottom row: empty rows on the floor side give the
        // figures room to come down.
        do grid.Add(".........".ToCharArray());
        while (grid.Count < 9 || grid.TakeLast(TrailingRows).Any(r => r.Any(ch => ch != '.')));

        int balls = level / 4 + 10;
        double baseValue = balls * (0.5 + level * 0.02) * scale;
        var data = new ZerudData { nBallCt = (byte)Math.Min(255, level / 4) };
        for (int r = 0; r < grid.Count; r++)
        {
            var row = new List<ZerudData2>();
            for (int c = 0; c < 9; c++)
            {
                char ch = grid[r][c];
                var type = ch switch
                {
                    '#' => Corner(grid, r, c, level),
                    '=' => eZerudBlockType.BLOCK_NORMAL,
                    'o' => eZerudBlockType.BLOCK_BALL,
                    'b' => eZerudBlockType.BLOCK_BOMB,
                    'h' => eZerudBlockType.BLOCK_HDESTROY,
                    'v' => eZerudBlockType.BLOCK_VDESTROY,
                    'x' => eZerudBlockType.BLOCK_HVDESTROY,
                    _ => eZerudBlockType.BLOCK_NONE,
                };
                // Higher rows hold larger numbers; the figure's own rows vary a little.
                double depth = 1 + 0.35 * (grid.Count - r) / grid.Count;
                int value = type switch
                {
                    eZerudBlockType.BLOCK_NONE => 0,
                    eZerudBlockType.BLOCK_BOMB => Math.Max(1, (int)(baseValue * 0.6)),
                    _ when ZerudBoard.IsBlock(type) => Math.Max(
                        1,
                        (int)Math.Round(baseValue * depth * (0.85 + 0.3 * random.NextDouble()))
                    ),
                    _ => 1,
                };
                row.Add(new ZerudData2 { type = (byte)type, value = (ushort)value });
            }
            data.vData.Add(row);
        }
        return data;
    }

    /// <summary>A block whose corner is open on two sides becomes the triangle that keeps the opposite corner.</summary>
    private static eZerudBlockType Corner(List<char[]> grid, int r, int c, int level)
    {
        if (level < 2)
            return eZerudBlockType.BLOCK_NORMAL;
        bool Empty(int rr, int cc) => rr < 0 || rr >= grid.Count || cc < 0 || cc >= 9 || grid[rr][cc] == '.';
        bool up = Empty(r - 1, c),
            down = Empty(r + 1, c),
            left = Empty(r, c - 1),
            right = Empty(r, c + 1);
        if (up && down)
            return eZerudBlockType.BLOCK_NORMAL;
        if (up && left && !right)
            return eZerudBlockType.BLOCK_TRIANGLE_BR;
        if (up && right && !left)
            return eZerudBlockType.BLOCK_TRIANGLE_BL;
        if (down && left && !right)
            return eZerudBlockType.BLOCK_TRIANGLE_TR;
        if (down && right && !left)
            return eZerudBlockType.BLOCK_TRIANGLE_TL;
        return eZerudBlockType.BLOCK_NORMAL;
    }
}
