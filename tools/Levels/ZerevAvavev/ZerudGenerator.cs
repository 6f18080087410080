using System.Text.Json;

namespace Tavolin.Tools.Levels.ZerevAvavev;

/// <summary>
/// Makes the 100 levels from drawn figures: each level stacks one to three figures, mirrored now and then, with the
/// cut corners as triangles and the figure's props, and pads the rows nearest the floor with empty ones; a level won
/// in too few turns takes one or two figures more. The numbers are tuned until the searching player, aiming up to
/// half a degree off, wins and a random aim mostly does not, and a line of aims that a hand half a degree off still
/// wins with is the stored solution.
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
        var taken = plan.Select(p => Key(p.Figures)).ToHashSet();
        // The longest levels go first, so that no core is left with one at the end.
        Parallel.ForEach(
            Enumerable.Range(0, Count).Reverse(),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            i =>
            {
                var (level, aims) = Make(seed, i + 1, plan[i].Figures, plan[i].Mirror, taken);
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
                string key = Key(pick);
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

    /// <summary>Searching games, aim off by up to half a degree, played on each candidate, and how many must win.</summary>
    private const int SearchGames = 9;
    private const int SearchGamesToWin = 7;

    /// <summary>Random games played on each candidate after the first ten levels, of which a tenth at most may win.</summary>
    private const int RandomGames = 120;

    /// <summary>Replays of the stored aims, each aim off by up to half a degree, and how many of them must win.</summary>
    public const int Replays = 96;
    public const int ReplaysToWin = 64;

    /// <summary>Steady lines tried on each candidate, and the copies of the level that each is planned on.</summary>
    private const int Lines = 4;
    private const int Hands = 16;

    /// <summary>How far a player's aim may be off, in degrees.</summary>
    public const float AimError = 0.5f;

    /// <summary>Layouts a level may try before it keeps its nearest candidate.</summary>
    private const int Layouts = 6;

    /// <summary>Figures a layout may add to the planned ones when the level was won in too few turns.</summary>
    private const int MostAddedFigures = 2;

    /// <summary>How far above the hardest numbers that the searching player was seen to win a level may go.</summary>
    private const double Headroom = 1.3;

    /// <summary>
    /// The share of its hardest winnable numbers that a level gets: half on the first level, rising evenly to the
    /// whole on the last, so that later levels ask more turns and more of the aim.
    /// </summary>
    public static double Share(int level) => 0.5 + 0.5 * (level - 1) / (Count - 1);

    /// <summary>The figures of a level in order, as a key: no two levels may share one.</summary>
    public static string Key(IEnumerable<int> figures) => string.Join(",", figures);

    /// <summary>A tuned candidate and how it did: the stored line's wins in the replays and the search's turns.</summary>
    private readonly record struct Tried(ZerudData Level, List<float> Aims, int Wins, double Turns);

    /// <summary>
    /// One level. Each layout keeps the planned figures, the odd ones mirrored the other way, and draws its cells
    /// afresh; when a layout's best was a steady level won in fewer turns than the level's least, the next one adds a
    /// figure below the others (two at most, and never making the figures of a planned level). The first layout
    /// whose tuned numbers pass every check is the level; when none does, the nearest candidate of all.
    /// </summary>
    public static (ZerudData Level, List<float> Aims) Make(
        int seed,
        int level,
        List<int> figures,
        bool mirror,
        IReadOnlySet<string> taken
    )
    {
        Tried? closest = null;
        var extra = new List<int>();
        for (int layout = 0; layout < Layouts; layout++)
        {
            var random = new Random(Seeds.Mix(seed, level, layout));
            var layoutFigures = figures.Concat(extra).ToList();
            var (passed, best) = Tune(level, layoutFigures, mirror ^ (layout % 2 == 1), random);
            if (passed)
                return (best!.Value.Level, best.Value.Aims);
            if (best is { } b && (closest is not { } c || Better((b.Wins, b.Turns), (c.Wins, c.Turns), level)))
                closest = b;
            bool tooShort = best is { } s && s.Wins >= ReplaysToWin && s.Turns < LeastTurns(level);
            if (tooShort && level > Lessons.Length && extra.Count < MostAddedFigures)
                extra.Add(ExtraFigure(layoutFigures, taken, random));
        }
        if (closest is { } near)
        {
            Console.Error.WriteLine(
                $"level {level}: its steady line wins {near.Wins} of {Replays} replays, the search {near.Turns} turns"
            );
            return (near.Level, near.Aims);
        }
        // Gentler and gentler numbers until a line wins exactly.
        int cellSeed = new Random(Seeds.Mix(seed, level)).Next();
        for (double s = 0.5; ; s /= 2)
        {
            var candidate = Build(level, figures, mirror, s, new Random(cellSeed));
            if (ZerudPlayers.SteadyLine(candidate, level * 7, AimError, hands: Hands) is { } aims)
            {
                Console.Error.WriteLine($"level {level}: eased to {s:0.###} with no check passed");
                return (candidate, aims);
            }
        }
    }

    /// <summary>A figure that the level does not hold yet, and that makes no planned level's figures.</summary>
    private static int ExtraFigure(List<int> figures, IReadOnlySet<string> taken, Random random)
    {
        int count = ZerudPatterns.Figures.Length;
        for (int tries = 0; ; tries++)
        {
            int f = 1 + random.Next(count - 1);
            if (!figures.Contains(f) && (!taken.Contains(Key(figures.Append(f))) || tries > 200))
                return f;
        }
    }

    /// <summary>
    /// One layout's numbers: first bisected to the hardest that the searching player still wins two games in three,
    /// then set to the level's share of that and moved until every check passes: the searching player, half a
    /// degree off, wins seven games in nine, in no fewer turns than the level's least; a random aim wins a tenth of its
    /// games at most (after the first ten levels); and a steady line of aims, replayed with each aim half a degree
    /// off, wins two replays in three. Gives whether a candidate passed, and the best one tried.
    /// </summary>
    private static (bool Passed, Tried? Best) Tune(int level, List<int> figures, bool mirror, Random random)
    {
        int cellSeed = random.Next();
        ZerudData At(double s) => Build(level, figures, mirror, s, new Random(cellSeed));

        double lo = 0,
            hi = double.PositiveInfinity,
            scale = 0.6;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            if (SearchWins(level, At(scale), games: 3, needed: 2))
                lo = scale;
            else
                hi = scale;
            scale = double.IsPositiveInfinity(hi) ? scale * 1.6 : (lo + hi) / 2;
        }
        if (lo == 0)
            lo = hi / 2;

        double target = lo * Share(level),
            ceiling = lo * Headroom;
        Tried? closest = null;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var candidate = At(target);
            if (level > 10 && RandomWins(level, candidate) > RandomGames / 10)
            {
                // Too easy to hit by chance: bigger numbers, while there is room for them.
                if (target >= ceiling)
                    break;
                target = Math.Min(ceiling, target * 1.12);
                continue;
            }
            var turns = SearchTurns(level, candidate);
            bool steady = false;
            if (turns is { } t)
                for (int line = 0; line < Lines && !steady; line++)
                {
                    var aims = ZerudPlayers.SteadyLine(candidate, level * 7 + line, AimError, hands: Hands);
                    if (aims == null)
                        continue;
                    int wins = ZerudPlayers.ReplayWins(candidate, aims, Replays, AimError, level * 97, Replays);
                    steady = wins >= ReplaysToWin;
                    var tried = new Tried(candidate, aims, wins, t);
                    if (steady && t >= LeastTurns(level))
                        return (true, tried);
                    if (closest is not { } c || Better((wins, t), (c.Wins, c.Turns), level))
                        closest = tried;
                }
            // Won too soon: bigger numbers, while there is room for them; the searching player or a hand a little off
            // loses too often: smaller.
            if (steady && target >= ceiling)
                break;
            target = steady ? Math.Min(ceiling, target * 1.12) : target * 0.85;
        }
        return (false, closest);
    }

    /// <summary>Random games won, counted until one more than the tenth allowed.</summary>
    private static int RandomWins(int level, ZerudData candidate)
    {
        int wins = 0;
        for (int k = 0; k < RandomGames && wins <= RandomGames / 10; k++)
            if (ZerudPlayers.RandomPlay(candidate, Games(31, level, k)) == ZerudOutcome.Won)
                wins++;
        return wins;
    }

    /// <summary>
    /// The least turns, as the searching player's median, that a level may be won in: two at first, one more every
    /// twelve levels, so that later levels cannot be swept in a shot or two.
    /// </summary>
    public static double LeastTurns(int level) => 2 + level / 12;

    /// <summary>Of two near misses, the one with a steady line first, then the one nearer its least turns, then the
    /// steadier.</summary>
    private static bool Better((int Wins, double Turns) a, (int Wins, double Turns) b, int level)
    {
        bool sa = a.Wins >= ReplaysToWin,
            sb = b.Wins >= ReplaysToWin;
        if (sa != sb)
            return sa;
        double ta = Math.Min(a.Turns, LeastTurns(level)),
            tb = Math.Min(b.Turns, LeastTurns(level));
        return ta != tb ? ta > tb : a.Wins > b.Wins;
    }

    /// <summary>
    /// The searching player's median turns over its won games, when it wins seven games in nine with its aim off by up
    /// to half a degree; else null.
    /// </summary>
    private static double? SearchTurns(int level, ZerudData candidate)
    {
        var turns = new List<double>();
        int needed = SearchGamesToWin;
        for (int k = 0; k < SearchGames && SearchGames - k + turns.Count >= needed; k++)
        {
            var (outcome, aims) = ZerudPlayers.Search(candidate, Games(13, level, k), AimError);
            if (outcome == ZerudOutcome.Won)
                turns.Add(aims.Count);
        }
        return turns.Count >= needed ? DifficultyBands.Median(turns) : null;
    }

    /// <summary>The random stream of one checking game: <paramref name="stream"/> names the check.</summary>
    private static Random Games(int stream, int level, int game) => Seeds.Stream(stream, level, game);

    /// <summary>Whether the searching player, its aim off by up to half a degree, wins the games needed.</summary>
    private static bool SearchWins(int level, ZerudData candidate, int games, int needed)
    {
        int wins = 0;
        for (int k = 0; k < games && wins < needed && games - k + wins >= needed; k++)
            if (ZerudPlayers.Search(candidate, Games(13, level, k), AimError).Outcome == ZerudOutcome.Won)
                wins++;
        return wins >= needed;
    }

    /// <summary>The last level whose figures an empty row parts.</summary>
    private const int GappedUpTo = 40;

    /// <summary>Stacks the figures (with a gap row between on the early levels), cuts corners, numbers the blocks and
    /// pads the floor side.</summary>
    public static ZerudData Build(int level, List<int> figures, bool mirror, double scale, Random random)
    {
        var grid = new List<char[]>();
        foreach (var f in figures)
        {
            // Up to level 40 an empty row parts the figures, and a board swept clean as it comes in wins early; later
            // figures stand on one another, so the level lasts until its last figure is in.
            if (grid.Count > 0 && level <= GappedUpTo)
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
