namespace Tavolin.Tools.Levels.Solitaire;

/// <summary>
/// A hasty player under draw one, for measuring how hard a deal is: it plays to a foundation when it can, else a run
/// that uncovers a card, else the waste onto a column, else it draws; ties are broken at random, and now and then
/// (<see cref="Haste"/>) it draws without looking. It gives up after two passes through the stock with nothing else
/// to play.
/// </summary>
public static class SolitaireGreedy
{
    private const int DrawOne = 1;
    public const double Haste = 0.25;

    /// <summary>The share of <paramref name="games"/> seeded games that this player wins.</summary>
    public static double WinRate(IReadOnlyList<int> deck, int games, int seed)
    {
        int won = 0;
        for (int g = 0; g < games; g++)
            if (Play(deck, new Random(seed * 7919 + g)))
                won++;
        return (double)won / games;
    }

    public static bool Play(IReadOnlyList<int> deck, Random random)
    {
        var d = new SolitaireDeal(deck);
        int idleDraws = 0;
        var options = new List<Action>();
        for (int step = 0; step < 5000 && !d.Won; step++)
        {
            options.Clear();
            for (int c = 0; c < 7; c++)
                if (d.ColLen[c] > 0 && d.OntoFoundation(d.Col[c][d.ColLen[c] - 1]))
                {
                    int cc = c;
                    options.Add(() => d.ColumnToFoundation(cc));
                }
            if (d.WasteLen > 0 && d.OntoFoundation(d.Waste[d.WasteLen - 1]))
                options.Add(d.WasteToFoundation);
            if (options.Count == 0)
                for (int from = 0; from < 7; from++)
                {
                    int i = d.ColDown[from];
                    if (d.ColLen[from] == 0 || (i == 0 && SolitaireDeal.Rank(d.Col[from][0]) == 13))
                        continue;
                    for (int to = 0; to < 7; to++)
                        if (to != from && d.OntoColumn(to, d.Col[from][i]))
                        {
                            int f = from,
                                t = to;
                            options.Add(() => d.ColumnToColumn(f, i, t));
                        }
                }
            if (options.Count == 0 && d.WasteLen > 0)
                for (int to = 0; to < 7; to++)
                    if (d.OntoColumn(to, d.Waste[d.WasteLen - 1]))
                    {
                        int t = to;
                        options.Add(() => d.WasteToColumn(t));
                    }
            if (options.Count > 0 && (d.StockLen + d.WasteLen == 0 || random.NextDouble() >= Haste))
            {
                options[random.Next(options.Count)]();
                idleDraws = 0;
                continue;
            }
            if (d.StockLen + d.WasteLen == 0 || idleDraws > 2 * (d.StockLen + d.WasteLen + 1))
                return false;
            if (options.Count > 0)
                idleDraws = 0;
            if (d.StockLen > 0)
                d.DrawCards(DrawOne);
            else
                d.Recycle();
            idleDraws++;
        }
        return d.Won;
    }
}
