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
        Parallel.For(
            0,
            Count,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            i =>
            {
                var (level, aims) = Make(i + 1, new Random(seed * 1000 + i));
                rows[i] = Write(level);
                solutions[i] = JsonSerializer.Serialize(aims.Select(a => MathF.Round(a, 3)).ToList());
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

    /// <summary>The figures of a level: which figures, in the order they enter.</summary>
    private static List<int> FiguresFor(int level, Random random)
    {
        // The first levels teach one thing each: blocks, triangles, extra balls, beams, bombs.
        int[] first = [0, 2, 1, 9, 13, 3, 10, 5];
        if (level <= first.Length)
            return [first[level - 1]];
        int n = level < 30 ? 1 : 2;
        var figures = new List<int>();
        for (int i = 0; i < n; i++)
            figures.Add(1 + random.Next(ZerudPatterns.Figures.Length - 1));
        return figures;
    }

    private static (ZerudData Level, List<float> Aims) Make(int level, Random random)
    {
        double scale = 1.0;
        ZerudData? best = null;
        List<float>? bestAims = null;
        for (int attempt = 0; attempt < 9; attempt++)
        {
            var figures = FiguresFor(level, random);
            bool mirror = random.Next(2) == 0;
            var candidate = Build(level, figures, mirror, scale, random);
            var (outcome, aims) = ZerudPlayers.Search(candidate, new Random(level), 0.5f);
            bool robust =
                outcome == ZerudOutcome.Won
                && Enumerable
                    .Range(0, 3)
                    .Count(k => ZerudPlayers.Replay(candidate, aims, new Random(k + 7), 0.5f) == ZerudOutcome.Won) >= 2;
            if (!robust)
            {
                scale *= 0.8;
                continue;
            }
            best = candidate;
            bestAims = aims;
            if (level <= 10)
                break;
            int randomWins = Enumerable
                .Range(0, 8)
                .Count(k => ZerudPlayers.RandomPlay(candidate, new Random(level * 31 + k)) == ZerudOutcome.Won);
            if (randomWins < 2)
                break;
            scale *= 1.3;
        }
        if (best == null)
        {
            // The last resort: the first figure at its gentlest numbers, which the searching player wins.
            for (double s = scale; ; s *= 0.7)
            {
                var candidate = Build(level, [0], false, s, random);
                var (outcome, aims) = ZerudPlayers.Search(candidate, new Random(level), 0.5f);
                if (outcome == ZerudOutcome.Won)
                    return (candidate, aims);
            }
        }
        return (best, bestAims!);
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
        // Padding: the row nearest the floor stands one turn from the bottom, so two empty rows come last.
        grid.Add(".........".ToCharArray());
        grid.Add(".........".ToCharArray());
        while (grid.Count < 9)
            grid.Insert(0, ".........".ToCharArray());

        double baseValue = (6 + level * 1.1) * scale;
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
