using System.Collections.Concurrent;
using System.Text.Json;
using Tavolin.nsSudokuData;

namespace Tavolin.Tools.Levels.Sudoku;

/// <summary>
/// Makes Sudoku's five tables: the 200 levels, which rise through the four grades, and 250 puzzles for each of the
/// four single-mode difficulties. Every puzzle is 9 × 9 with 3 × 3 boxes and is made the same way: a random full
/// grid loses givens in pairs about the centre (so the pattern looks designed) while the reasoning solver can still
/// solve it with no technique above the puzzle's grade; one found solvable so is unique. Only puzzles that need
/// their grade's techniques are kept, and no puzzle repeats another turned, mirrored or relabelled.
/// </summary>
public sealed class SudokuGenerator(string table, int singleLevel) : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int SingleCount = 250;

    /// <summary>The level at which each grade starts; the first three levels are the easiest of the easy.</summary>
    public static readonly (SudokuGrade Grade, int FirstLevel)[] LevelBands =
    [
        (SudokuGrade.Easy, 1),
        (SudokuGrade.Medium, 41),
        (SudokuGrade.Hard, 91),
        (SudokuGrade.Expert, 146),
    ];

    public static IEnumerable<ILevelGenerator> All() =>
        new ILevelGenerator[] { new SudokuGenerator("TYPE_SUDOKU_GAMEMODE_LEVELS", 0) }.Concat(
            Enumerable.Range(1, 4).Select(n => new SudokuGenerator("TYPE_SUDOKU_GAMEMODE_SINGLE" + n, n))
        );

    public string Game => singleLevel == 0 ? "sudoku" : "sudoku" + singleLevel;
    public string Table => table;

    public double Difficulty(string row)
    {
        var givens = Givens(Read(row));
        return Measure(SudokuLogic.Rate(givens), givens.Count(v => v != 0));
    }

    /// <summary>
    /// The grade, and within it how much work the grade's own technique does (for the easy grade, which uses one
    /// technique throughout, how many cells are left open).
    /// </summary>
    private static double Measure(SudokuLogic.Rating r, int givens) =>
        (int)r.Grade + (r.Grade == SudokuGrade.Easy ? (81 - givens) / 100.0 : Math.Min(0.99, r.HardSteps / 20.0));

    public static SudokuDataNew Read(string row) =>
        JsonSerializer.Deserialize(row, SudokuJson.Default.SudokuDataNew) ?? throw new InvalidDataException(row);

    public static int[] Givens(SudokuDataNew d) => d.vDataShow.SelectMany(r => r.Select(v => (int)v)).ToArray();

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var pool = Pool(seed, progress);
        List<Puzzle> chosen;
        if (singleLevel == 0)
        {
            chosen = [];
            for (int b = 0; b < LevelBands.Length; b++)
            {
                var (grade, first) = LevelBands[b];
                int last = b + 1 < LevelBands.Length ? LevelBands[b + 1].FirstLevel - 1 : LevelCount;
                // Within a grade, more work with its hardest technique and fewer givens come later.
                chosen.AddRange(
                    pool[grade]
                        .Take(last - first + 1)
                        .OrderBy(p => Measure(p.Rating, p.GivenCount))
                        .ThenBy(p => p.Key, StringComparer.Ordinal)
                );
            }
        }
        else
        {
            var grade = (SudokuGrade)singleLevel;
            int levelShare = LevelShare(grade);
            chosen = pool[grade].Skip(levelShare).Take(SingleCount).ToList();
        }
        return chosen.Select(p => p.Row).ToList();
    }

    private static int LevelShare(SudokuGrade grade)
    {
        int b = Array.FindIndex(LevelBands, x => x.Grade == grade);
        int last = b + 1 < LevelBands.Length ? LevelBands[b + 1].FirstLevel - 1 : LevelCount;
        return last - LevelBands[b].FirstLevel + 1;
    }

    private sealed record Puzzle(string Key, string Row, SudokuLogic.Rating Rating, int GivenCount);

    private static readonly ConcurrentDictionary<int, Dictionary<SudokuGrade, List<Puzzle>>> Pools = new();

    /// <summary>Enough puzzles of every grade for the levels and the single tables, the same for a seed every time.</summary>
    private static Dictionary<SudokuGrade, List<Puzzle>> Pool(int seed, IProgress<(string, double)> progress) =>
        Pools.GetOrAdd(
            seed,
            s =>
            {
                var result = new Dictionary<SudokuGrade, List<Puzzle>>();
                var seen = new HashSet<string>();
                foreach (
                    var grade in new[] { SudokuGrade.Easy, SudokuGrade.Medium, SudokuGrade.Hard, SudokuGrade.Expert }
                )
                {
                    int need = LevelShare(grade) + SingleCount;
                    var found = new ConcurrentBag<(int Index, Puzzle P)>();
                    int batch = 0;
                    var list = new List<Puzzle>();
                    while (list.Count < need)
                    {
                        // Batches of seeds in parallel; each seed's puzzle depends on that seed alone.
                        int from = batch * 2000;
                        Parallel.For(
                            from,
                            from + 2000,
                            new ParallelOptions { MaxDegreeOfParallelism = 2 },
                            i =>
                            {
                                var p = Make(new Random(HashCode.Combine(s, (int)grade, i)), grade);
                                if (p != null)
                                    found.Add((i, p));
                            }
                        );
                        foreach (var (_, p) in found.OrderBy(f => f.Index))
                            if (list.Count < need && seen.Add(p.Key))
                                list.Add(p);
                        found.Clear();
                        batch++;
                        progress.Report(($"{grade}: {list.Count}/{need}", (int)grade / 4.0));
                    }
                    result[grade] = list;
                }
                return result;
            }
        );

    /// <summary>One puzzle of exactly this grade from one random grid, or none.</summary>
    private static Puzzle? Make(Random random, SudokuGrade grade)
    {
        var solution = SudokuLogic.RandomSolution(random);
        var grid = (int[])solution.Clone();
        var order = Enumerable.Range(0, 41).OrderBy(_ => random.Next()).ToArray();
        foreach (int i in order)
        {
            int j = 80 - i;
            int a = grid[i],
                b = grid[j];
            grid[i] = 0;
            grid[j] = 0;
            if (SudokuLogic.Rate(grid, grade).Grade > grade)
            {
                grid[i] = a;
                grid[j] = b;
            }
        }
        var rating = SudokuLogic.Rate(grid);
        if (rating.Grade != grade)
            return null;
        var data = new SudokuDataNew
        {
            vDataShow = Rows(grid),
            vDataHint = Rows(solution),
            nSplitH = 3,
            nSplitV = 3,
        };
        return new Puzzle(
            Canonical(grid),
            JsonSerializer.Serialize(data, SudokuJson.Default.SudokuDataNew),
            rating,
            grid.Count(v => v != 0)
        );
    }

    private static List<List<byte>> Rows(int[] grid) =>
        Enumerable.Range(0, 9).Select(r => Enumerable.Range(0, 9).Select(c => (byte)grid[r * 9 + c]).ToList()).ToList();

    /// <summary>The same text for a puzzle however it is turned, mirrored or relabelled.</summary>
    public static string Canonical(int[] grid)
    {
        string? best = null;
        Span<char> text = stackalloc char[81];
        Span<int> label = stackalloc int[10];
        for (int t = 0; t < 8; t++)
        {
            label.Clear();
            int next = 1;
            for (int k = 0; k < 81; k++)
            {
                int r = k / 9,
                    c = k % 9;
                (int rr, int cc) = t switch
                {
                    0 => (r, c),
                    1 => (c, 8 - r),
                    2 => (8 - r, 8 - c),
                    3 => (8 - c, r),
                    4 => (r, 8 - c),
                    5 => (8 - r, c),
                    6 => (c, r),
                    _ => (8 - c, 8 - r),
                };
                int v = grid[rr * 9 + cc];
                if (v != 0 && label[v] == 0)
                    label[v] = next++;
                text[k] = (char)('0' + (v == 0 ? 0 : label[v]));
            }
            var s = new string(text);
            if (best == null || string.CompareOrdinal(s, best) < 0)
                best = s;
        }
        return best!;
    }
}
