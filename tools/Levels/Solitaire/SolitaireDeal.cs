/*
 * Holds one deal in arrays whose live part is set by a length field, with the top card at the
 * highest live index. The constructor lays out columns and stock. OntoFoundation and OntoColumn
 * tell whether a card may go somewhere, but the move methods don't ask them, so callers test
 * first. SolitaireProver hashes a position, makes a move, searches on and undoes it if that fails,
 * while SolitaireGreedy only plays forward. Undo calls must run in the reverse order of the moves,
 * with the values those moves returned or the caller noted beforehand.
 */
namespace Tavolin.Tools.Levels.Solitaire;

/// <summary>
/// A compact table for the level tools: cards as numbers (suit × 13 + rank − 1), seven columns with their face-down
/// counts, stock and waste, and one foundation per suit. Moves are made and taken back in place, so a search copies
/// nothing.
/// </summary>
public sealed class SolitaireDeal
{
    public const int Draw = 3;
    public readonly byte[][] Col = new byte[7][];
    public readonly int[] ColLen = new int[7];
    /// <summary>
    /// Also the index of the first face-up card, where the longest movable run starts.
    /// </summary>
    public readonly int[] ColDown = new int[7];
    public readonly byte[] Stock = new byte[24];
    public int StockLen;
    public readonly byte[] Waste = new byte[24];
    public int WasteLen;

    /// <summary>Cards on each suit's foundation.</summary>
    public readonly int[] Found = new int[4];

    public SolitaireDeal(IReadOnlyList<int> deck)
    {
        // A column peaks at 19 cards, six face down under a run from king to ace, so 20 slots are
        // enough.
        for (int c = 0; c < 7; c++)
            Col[c] = new byte[20];
        var stock = deck.Select(x => (byte)x).ToList();
        // Cards come off the end of the deck row by row, so column c gets c + 1 of them; 28 are
        // dealt and 24 stay as stock.
        for (int row = 0; row < 7; row++)
        for (int c = row; c < 7; c++)
        {
            Col[c][ColLen[c]++] = stock[^1];
            stock.RemoveAt(stock.Count - 1);
        }
        for (int c = 0; c < 7; c++)
            ColDown[c] = ColLen[c] - 1;
        foreach (var card in stock)
            Stock[StockLen++] = card;
    }

    public static int Suit(int card) => card / 13;

    public static int Rank(int card) => card % 13 + 1;

    public static bool Red(int card) => Suit(card) % 2 == 1;

    public bool Won => Found[0] + Found[1] + Found[2] + Found[3] == 52;

    /// <summary>
    /// Counts the whole stock and waste too: 21 + 24 = 45 on a fresh deal.
    /// </summary>
    public int FaceDown => ColDown.Sum() + StockLen + WasteLen;

    public bool OntoFoundation(int card) => Found[Suit(card)] == Rank(card) - 1;

    public bool OntoColumn(int c, int card) =>
        ColLen[c] == 0
            ? Rank(card) == 13
            : Red(Col[c][ColLen[c] - 1]) != Red(card) && Rank(Col[c][ColLen[c] - 1]) == Rank(card) + 1;

    /// <summary>A hash of the position that does not tell the columns apart by their order.</summary>
    public ulong Hash()
    {
        Span<ulong> cols = stackalloc ulong[7];
        for (int c = 0; c < 7; c++)
        {
            ulong h = 1469598103934665603UL ^ (ulong)ColDown[c];
            for (int i = 0; i < ColLen[c]; i++)
                h = (h ^ (ulong)(Col[c][i] + 1)) * 1099511628211UL;
            cols[c] = h * 0x9E3779B97F4A7C15UL;
        }
        // Sorted because the mixing below depends on order.
        cols.Sort();
        ulong all = 14695981039346656037UL;
        foreach (var h in cols)
            all = (all ^ h) * 1099511628211UL;
        for (int i = 0; i < StockLen; i++)
            all = (all ^ (ulong)(Stock[i] + 100)) * 1099511628211UL;
        // Marks where the stock ends and the waste begins.
        all = (all ^ 0xABCDEFUL) * 1099511628211UL;
        for (int i = 0; i < WasteLen; i++)
            all = (all ^ (ulong)(Waste[i] + 200)) * 1099511628211UL;
        for (int s = 0; s < 4; s++)
            all = (all ^ (ulong)(Found[s] + 300 + s * 20)) * 1099511628211UL;
        return all;
    }

    // ---- moves, each with its undo ----

    /// <summary>Draws up to three cards; returns how many.</summary>
    public int DrawCards(int draw = Draw)
    {
        // A stock of two gives 2, and UndrawCards needs that same count.
        int k = Math.Min(draw, StockLen);
        for (int j = 0; j < k; j++)
            Waste[WasteLen++] = Stock[--StockLen];
        return k;
    }

    public void UndrawCards(int k)
    {
        for (int j = 0; j < k; j++)
            Stock[StockLen++] = Waste[--WasteLen];
    }

    /// <summary>Turns the waste back onto the empty stock.</summary>
    public void Recycle()
    {
        // Popping reverses the pile, so the card drawn first is on top of the stock again. The
        // stock must start empty, because Unrecycle takes back all of it.
        while (WasteLen > 0)
            Stock[StockLen++] = Waste[--WasteLen];
    }

    public void Unrecycle()
    {
        while (StockLen > 0)
            Waste[WasteLen++] = Stock[--StockLen];
    }

    /// <summary>Moves the run from index <paramref name="i"/> of column <paramref name="from"/>; true when a card was turned.</summary>
    public bool ColumnToColumn(int from, int i, int to)
    {
        int n = ColLen[from] - i;
        Array.Copy(Col[from], i, Col[to], ColLen[to], n);
        ColLen[to] += n;
        ColLen[from] = i;
        return TurnTop(from);
    }

    /// <summary>
    /// The caller notes n before the move, which cuts the source column to i cards.
    /// </summary>
    public void UndoRun(int from, int i, int to, int n, bool turned)
    {
        if (turned)
            ColDown[from]++;
        Array.Copy(Col[to], ColLen[to] - n, Col[from], i, n);
        ColLen[to] -= n;
        ColLen[from] = i + n;
    }

    private bool TurnTop(int c)
    {
        // With 3 face down of 5, moving the run from index 3 leaves length 3, so the top card
        // turns and ColDown becomes 2; moving from index 4 turns nothing.
        if (ColLen[c] > 0 && ColDown[c] >= ColLen[c])
        {
            ColDown[c] = ColLen[c] - 1;
            return true;
        }
        return false;
    }

    public bool ColumnToFoundation(int c)
    {
        Found[Suit(Col[c][--ColLen[c]])]++;
        return TurnTop(c);
    }

    /// <summary>
    /// The foundation keeps only a count, so the caller passes the card back.
    /// </summary>
    public void UndoColumnToFoundation(int c, int card, bool turned)
    {
        if (turned)
            ColDown[c]++;
        Found[Suit(card)]--;
        Col[c][ColLen[c]++] = (byte)card;
    }

    public void WasteToFoundation() => Found[Suit(Waste[--WasteLen])]++;

    public void UndoWasteToFoundation(int card)
    {
        Found[Suit(card)]--;
        Waste[WasteLen++] = (byte)card;
    }

    public void WasteToColumn(int c) => Col[c][ColLen[c]++] = Waste[--WasteLen];

    public void UndoWasteToColumn(int c) => Waste[WasteLen++] = Col[c][--ColLen[c]];

    public void FoundationToColumn(int suit, int c)
    {
        // Read before the count drops, which must be at least 1: suit 1 with 5 cards home gives 13
        // + 5 - 1 = 17, the five of hearts.
        Col[c][ColLen[c]++] = (byte)(suit * 13 + Found[suit] - 1);
        Found[suit]--;
    }

    public void UndoFoundationToColumn(int suit, int c)
    {
        ColLen[c]--;
        Found[suit]++;
    }

    public static string Name(int card) => "A23456789TJQK"[Rank(card) - 1].ToString() + "SHCD"[Suit(card)];
}
