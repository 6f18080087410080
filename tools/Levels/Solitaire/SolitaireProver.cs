namespace Tavolin.Tools.Levels.Solitaire;

/// <summary>
/// Proves a deal winnable under draw three by a depth-first search over every kind of move, with the positions seen
/// kept by hash and a budget of positions per deal. Its moves come back as text: "D3" draws three cards (one tap
/// each under draw one), "R" turns the waste back, "QH-F" puts a card on its foundation and "QH-4" moves the card
/// (with every card above it) onto column 4.
/// </summary>
public sealed class SolitaireProver(int budget = 400_000)
{
    private readonly HashSet<ulong> _seen = [];
    private readonly List<string> _path = [];
    private int _nodes;

    /// <summary>The winning moves, or null when none was found within the budget.</summary>
    public List<string>? Prove(IReadOnlyList<int> deck)
    {
        _seen.Clear();
        _path.Clear();
        _nodes = 0;
        var deal = new SolitaireDeal(deck);
        return Search(deal) ? [.. _path] : null;
    }

    public int Nodes => _nodes;

    private bool Search(SolitaireDeal d)
    {
        if (d.Won)
            return true;
        if (++_nodes > budget || !_seen.Add(d.Hash()))
            return false;
        if (SafeMove(d) is { } safe)
            return safe;
        // Runs that uncover a face-down card, deepest pile first.
        foreach (int from in Enumerable.Range(0, 7).OrderByDescending(c => d.ColDown[c]))
        {
            if (d.ColDown[from] == 0 || d.ColLen[from] == 0)
                continue;
            int i = d.ColDown[from];
            int card = d.Col[from][i];
            for (int to = 0; to < 7; to++)
            {
                if (to == from || !d.OntoColumn(to, card) || (d.ColLen[to] == 0 && !FirstEmpty(d, to)))
                    continue;
                if (TryRun(d, from, i, to))
                    return true;
            }
            if (i == d.ColLen[from] - 1 && d.OntoFoundation(card) && TryColumnFoundation(d, from))
                return true;
        }
        if (d.WasteLen > 0)
        {
            int w = d.Waste[d.WasteLen - 1];
            if (d.OntoFoundation(w) && TryWasteFoundation(d))
                return true;
            for (int to = 0; to < 7; to++)
            {
                if (!d.OntoColumn(to, w) || (d.ColLen[to] == 0 && !FirstEmpty(d, to)))
                    continue;
                d.WasteToColumn(to);
                _path.Add(SolitaireDeal.Name(w) + "-" + to);
                if (Search(d))
                    return true;
                _path.RemoveAt(_path.Count - 1);
                d.UndoWasteToColumn(to);
            }
        }
        for (int c = 0; c < 7; c++)
            if (d.ColLen[c] > 0 && !(d.ColDown[c] > 0 && d.ColDown[c] == d.ColLen[c] - 1))
                if (d.OntoFoundation(d.Col[c][d.ColLen[c] - 1]) && TryColumnFoundation(d, c))
                    return true;
        if (d.StockLen > 0)
        {
            int k = d.DrawCards();
            _path.Add("D" + k);
            if (Search(d))
                return true;
            _path.RemoveAt(_path.Count - 1);
            d.UndrawCards(k);
        }
        else if (d.WasteLen > 0)
        {
            d.Recycle();
            _path.Add("R");
            if (Search(d))
                return true;
            _path.RemoveAt(_path.Count - 1);
            d.Unrecycle();
        }
        // A partial run moves only to free the card under it for its foundation; a king leaves a column with
        // nothing under it only for another.
        for (int from = 0; from < 7; from++)
        {
            for (int i = d.ColDown[from]; i < d.ColLen[from]; i++)
            {
                bool whole = i == d.ColDown[from];
                if (whole && (d.ColDown[from] > 0 || SolitaireDeal.Rank(d.Col[from][i]) == 13))
                    continue;
                if (!whole && !d.OntoFoundation(d.Col[from][i - 1]))
                    continue;
                for (int to = 0; to < 7; to++)
                {
                    if (to == from || !d.OntoColumn(to, d.Col[from][i]) || d.ColLen[to] == 0 && !FirstEmpty(d, to))
                        continue;
                    if (TryRun(d, from, i, to))
                        return true;
                }
            }
        }
        for (int s = 0; s < 4; s++)
        {
            if (d.Found[s] < 2)
                continue;
            int card = s * 13 + d.Found[s] - 1;
            for (int to = 0; to < 7; to++)
            {
                if (d.ColLen[to] == 0 || !d.OntoColumn(to, card))
                    continue;
                d.FoundationToColumn(s, to);
                _path.Add(SolitaireDeal.Name(card) + "-" + to);
                if (Search(d))
                    return true;
                _path.RemoveAt(_path.Count - 1);
                d.UndoFoundationToColumn(s, to);
            }
        }
        return false;
    }

    private static bool FirstEmpty(SolitaireDeal d, int to)
    {
        for (int c = 0; c < to; c++)
            if (d.ColLen[c] == 0)
                return false;
        return true;
    }

    private bool TryRun(SolitaireDeal d, int from, int i, int to)
    {
        int card = d.Col[from][i];
        int n = d.ColLen[from] - i;
        bool turned = d.ColumnToColumn(from, i, to);
        _path.Add(SolitaireDeal.Name(card) + "-" + to);
        if (Search(d))
            return true;
        _path.RemoveAt(_path.Count - 1);
        d.UndoRun(from, i, to, n, turned);
        return false;
    }

    private bool TryWasteFoundation(SolitaireDeal d)
    {
        int w = d.Waste[d.WasteLen - 1];
        d.WasteToFoundation();
        _path.Add(SolitaireDeal.Name(w) + "-F");
        if (Search(d))
            return true;
        _path.RemoveAt(_path.Count - 1);
        d.UndoWasteToFoundation(w);
        return false;
    }

    private bool TryColumnFoundation(SolitaireDeal d, int c)
    {
        int card = d.Col[c][d.ColLen[c] - 1];
        bool turned = d.ColumnToFoundation(c);
        _path.Add(SolitaireDeal.Name(card) + "-F");
        if (Search(d))
            return true;
        _path.RemoveAt(_path.Count - 1);
        d.UndoColumnToFoundation(c, card, turned);
        return false;
    }

    /// <summary>
    /// A card that no other card can still need (its rank at most 2, or both cards of the other colour one rank below
    /// it already home) goes to its foundation as the only move tried: null when there is none, else whether it won.
    /// </summary>
    private bool? SafeMove(SolitaireDeal d)
    {
        for (int c = 0; c < 7; c++)
            if (d.ColLen[c] > 0 && Safe(d, d.Col[c][d.ColLen[c] - 1]))
                return TryColumnFoundation(d, c);
        if (d.WasteLen == 0 || !Safe(d, d.Waste[d.WasteLen - 1]))
            return null;
        return TryWasteFoundation(d);
    }

    private static bool Safe(SolitaireDeal d, int card)
    {
        if (!d.OntoFoundation(card))
            return false;
        int rank = SolitaireDeal.Rank(card);
        if (rank <= 2)
            return true;
        int suit = SolitaireDeal.Suit(card);
        int o1 = (suit + 1) % 4,
            o2 = (suit + 3) % 4;
        return d.Found[o1] >= rank - 1 && d.Found[o2] >= rank - 1;
    }
}
