using System.Collections.Concurrent;
using System.Text.Json;

namespace Tavolin.Tools.Levels.Solitaire;

/// <summary>
/// Deals shuffled decks, keeps those the prover wins under draw three, and writes their winning moves beside the
/// table in levels/solutions/. The levels run from the deals that a hasty player wins most often to those it almost
/// never wins; the single deals are a random mix.
/// </summary>
public sealed class SolitaireGenerator(string table, int rows, int firstSeed, bool ordered) : ILevelGenerator
{
    public const string LevelsTable = "TYPE_SOLITAIRE_GAMEMODE_LEVELS";
    public const string SingleTable = "TYPE_SOLITAIRE_GAMEMODE_SINGLE1";
    public const int GreedyGames = 100;
    private const int Workers = 2;

    // The levels choose from a pool three times their number, so both ends of the difficulty range are there.
    private const int PoolFactor = 3;

    public static IEnumerable<ILevelGenerator> All() =>
        [
            new SolitaireGenerator(LevelsTable, 200, 1, ordered: true),
            new SolitaireGenerator(SingleTable, 500, 1_000_000, ordered: false),
        ];

    public string Game => "solitaire";
    public string Table => table;

    public static List<int> Shuffle(int seed)
    {
        var deck = Enumerable.Range(0, 52).ToList();
        var random = new Random(seed);
        for (int i = deck.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck;
    }

    public static string Row(IReadOnlyList<int> deck) =>
        Json.Write(
            new SolitaireData
            {
                vData = deck.Select(c => new SolitaireItem { nType = c / 13, nValue = c % 13 + 1 }).ToList(),
            }
        );

    public static List<int> Deck(string row) =>
        (Json.Read<SolitaireData>(row) ?? throw new InvalidDataException("not a Solitaire row"))
            .vData.Select(i => i.nType * 13 + i.nValue - 1)
            .ToList();

    public static string SolutionsPath(string table) =>
        Path.Combine(Repo.Root, "levels", "solutions", table + ".jsonl");

    /// <summary>The stored winning moves of every row of a table, row 1 first.</summary>
    public static List<List<string>> Solutions(string table) =>
        File.ReadAllLines(SolutionsPath(table))
            .Where(l => l.Length > 0)
            .Select(l => JsonSerializer.Deserialize<List<string>>(l) ?? [])
            .ToList();

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        int wanted = ordered ? rows * PoolFactor : rows;
        var found = new ConcurrentDictionary<int, (List<int> Deck, List<string> Moves, double Rate)>();
        int next = firstSeed + seed * 10_000_000 - 1;
        int tried = 0;
        var threads = Enumerable
            .Range(0, Workers)
            .Select(_ => new Thread(
                () =>
                {
                    var prover = new SolitaireProver();
                    while (found.Count < wanted)
                    {
                        int s = Interlocked.Increment(ref next);
                        Interlocked.Increment(ref tried);
                        var deck = Shuffle(s);
                        if (prover.Prove(deck) is not { } moves)
                            continue;
                        double rate = ordered ? SolitaireGreedy.WinRate(deck, GreedyGames, 1) : 0;
                        found[s] = (deck, moves, rate);
                        progress.Report(
                            ($"{found.Count} of {wanted} proven, {tried} dealt", (double)found.Count / wanted)
                        );
                    }
                },
                256 * 1024 * 1024
            ))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var pool = found.OrderBy(kv => kv.Key).Take(wanted).Select(kv => kv.Value).ToList();
        if (ordered)
        {
            pool = pool.OrderByDescending(p => p.Rate).ToList();
            pool = Enumerable
                .Range(0, rows)
                .Select(i => pool[(int)Math.Round(i * (pool.Count - 1) / (double)(rows - 1))])
                .ToList();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(SolutionsPath(table))!);
        File.WriteAllLines(SolutionsPath(table), pool.Select(p => JsonSerializer.Serialize(p.Moves)));
        return pool.Select(p => Row(p.Deck)).ToList();
    }

    /// <summary>The share of games, in percent, that the hasty player loses on this deal.</summary>
    public double Difficulty(string row) => 100 * (1 - SolitaireGreedy.WinRate(Deck(row), GreedyGames, 1));
}
