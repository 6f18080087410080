using System.Text;

namespace Tavolin
{
    /// <summary>A card of a table snapshot.</summary>
    public sealed class tagSolutionValue
    {
        public int nType;
        public int nValue;
        public bool bShow;

        public tagSolutionValue Copy() =>
            new()
            {
                nType = nType,
                nValue = nValue,
                bShow = bShow,
            };
    }

    /// <summary>
    /// A snapshot of the table: the stock and waste, the foundations and the columns, bottom card first, and the moves
    /// that led to it. A move is six numbers: source area, pile and index (its lowest card), destination area and
    /// pile, and the destination's top index before the move (-1 when empty). A draw is (1, 0, s, 1, 1, -1) and always
    /// takes one card; turning the waste back is (1, 1, -1, 1, 0, -1).
    /// </summary>
    public sealed class tagSolution
    {
        public List<List<tagSolutionValue>> vRightUp = new();
        public List<List<tagSolutionValue>> vLeftUp = new();
        public List<List<tagSolutionValue>> vButtom = new();
        public List<int[]> vRecord = new();

        public tagSolution DeepCopy() =>
            new()
            {
                vRightUp = vRightUp.Select(p => p.Select(c => c.Copy()).ToList()).ToList(),
                vLeftUp = vLeftUp.Select(p => p.Select(c => c.Copy()).ToList()).ToList(),
                vButtom = vButtom.Select(p => p.Select(c => c.Copy()).ToList()).ToList(),
                vRecord = vRecord.Select(m => (int[])m.Clone()).ToList(),
            };

        /// <summary>A text that two snapshots share exactly when their piles hold the same cards, pile by pile.</summary>
        public string Key()
        {
            var sb = new StringBuilder(160);
            foreach (var area in new[] { vButtom, vLeftUp, vRightUp })
            {
                foreach (var pile in area)
                {
                    foreach (var c in pile)
                        sb.Append((char)('A' + c.nType * 13 + c.nValue - 1 + (c.bShow ? 64 : 0)));
                    sb.Append('|');
                }
                sb.Append('#');
            }
            return sb.ToString();
        }
    }

    /// <summary>The greedy hint and the search that decides whether a game can be collected by itself.</summary>
    public static class SolitaireSolver
    {
        public const int Foundations = 0;
        public const int StockArea = 1;
        public const int Columns = 2;

        /// <summary>
        /// Whether a column whose top card is <paramref name="top"/> (none when empty) takes a card: an empty one only a
        /// king, else a card of the other colour one rank below the top. The table and its snapshots both ask here.
        /// </summary>
        public static bool ColumnTakes((int nType, int nValue)? top, int nType, int nValue) =>
            top is not { } t ? nValue == 13 : t.nType % 2 != nType % 2 && t.nValue == nValue + 1;

        /// <summary>Whether a foundation takes a card: an empty one only an ace, else the next rank of its suit.</summary>
        public static bool FoundationTakes((int nType, int nValue)? top, int nType, int nValue) =>
            top is not { } t ? nValue == 1 : t.nType == nType && t.nValue + 1 == nValue;

        private static (int, int)? Top(List<tagSolutionValue> pile) =>
            pile.Count == 0 ? null : (pile[^1].nType, pile[^1].nValue);

        public static bool ColumnAccepts(List<tagSolutionValue> column, tagSolutionValue card) =>
            ColumnTakes(Top(column), card.nType, card.nValue);

        public static bool FoundationAccepts(List<tagSolutionValue> foundation, tagSolutionValue card) =>
            FoundationTakes(Top(foundation), card.nType, card.nValue);

        /// <summary>True when every foundation of the snapshot holds 13 cards.</summary>
        public static bool CheckCompleteData(tagSolution s) => s.vLeftUp.All(f => f.Count == 13);

        private static void TurnTop(List<tagSolutionValue> pile)
        {
            if (pile.Count > 0)
                pile[^1].bShow = true;
        }

        /// <summary>Moves the cards of <paramref name="from"/> from index <paramref name="i"/> onto <paramref name="to"/>.</summary>
        private static void Move(List<tagSolutionValue> from, int i, List<tagSolutionValue> to)
        {
            to.AddRange(from.Skip(i));
            from.RemoveRange(i, from.Count - i);
        }

        /// <summary>One useful next move by fixed greedy rules, or null when nothing is playable.</summary>
        public static int[]? HintSolution(tagSolution s)
        {
            var columns = s.vButtom;
            for (int c = 0; c < columns.Count; c++)
            {
                var col = columns[c];
                for (int i = col.Count - 1; i >= 0 && col[i].bShow; i--)
                {
                    for (int e = 0; e < columns.Count; e++)
                    {
                        if (e == c || columns[e].Count == 0 || !ColumnAccepts(columns[e], col[i]))
                            continue;
                        int left = i;
                        if (left > 0)
                        {
                            var uncovered = col[left - 1];
                            if (uncovered.bShow && !OntoBusyFoundation(s, uncovered))
                                continue;
                        }
                        else if (col[i].nValue == 13)
                            continue;
                        return [Columns, c, i, Columns, e, columns[e].Count - 1];
                    }
                }
                if (col.Count > 0)
                {
                    int t = col.Count - 1;
                    for (int f = 0; f < s.vLeftUp.Count; f++)
                        if (FoundationAccepts(s.vLeftUp[f], col[t]))
                            return [Columns, c, t, Foundations, f, s.vLeftUp[f].Count - 1];
                }
            }
            var stock = s.vRightUp[0];
            var waste = s.vRightUp[1];
            int playable = 0;
            foreach (var (pile, isWaste) in new[] { (stock, false), (waste, true) })
            {
                for (int k = 0; k < pile.Count; k++)
                {
                    var card = pile[k];
                    bool top = isWaste && k == pile.Count - 1;
                    for (int f = 0; f < s.vLeftUp.Count; f++)
                    {
                        if (!FoundationAccepts(s.vLeftUp[f], card))
                            continue;
                        if (top)
                            return [StockArea, 1, k, Foundations, f, s.vLeftUp[f].Count - 1];
                        playable++;
                    }
                    for (int e = 0; e < columns.Count; e++)
                    {
                        if (!ColumnAccepts(columns[e], card))
                            continue;
                        if (top)
                            return [StockArea, 1, k, Columns, e, columns[e].Count - 1];
                        playable++;
                    }
                }
            }
            if (playable == 0)
                return null;
            return stock.Count > 0
                ? [StockArea, 0, stock.Count - 1, StockArea, 1, -1]
                : [StockArea, 1, -1, StockArea, 0, -1];
        }

        private static bool OntoBusyFoundation(tagSolution s, tagSolutionValue card) =>
            s.vLeftUp.Any(f => f.Count > 0 && FoundationAccepts(f, card));

        /// <summary>
        /// A depth-first search, first path wins, over the moves allowed by the three filters (a set filter leaves out
        /// column runs, stock and waste moves, or foundation moves respectively). With <paramref name="nStep"/> -1 the
        /// goal is every foundation full; otherwise any path of that many moves. Each position is searched once.
        /// </summary>
        public static List<int[]>? FastSolution(
            tagSolution root,
            int nStep,
            bool bFilterLeftUp,
            bool bFilterRightUp,
            bool bFilterButtom
        )
        {
            var seen = new HashSet<string>();
            // Each frame holds a snapshot, its filters and the children still to search, so the order is that of a
            // recursive search, without its depth limit.
            var stack = new Stack<(tagSolution S, IEnumerator<(tagSolution, bool, bool, bool)> Children)>();
            if (Visit(root))
                return root.vRecord;
            stack.Push((root, Children(root, bFilterLeftUp, bFilterRightUp, bFilterButtom).GetEnumerator()));
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.Children.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                var (child, l, r, b) = top.Children.Current;
                if (!seen.Add(child.Key()))
                    continue;
                if (Goal(child))
                    return child.vRecord;
                stack.Push((child, Children(child, l, r, b).GetEnumerator()));
            }
            return null;

            bool Goal(tagSolution s) => nStep == -1 ? CheckCompleteData(s) : s.vRecord.Count >= nStep;

            bool Visit(tagSolution s)
            {
                seen.Add(s.Key());
                return Goal(s);
            }
        }

        private static IEnumerable<(tagSolution, bool, bool, bool)> Children(tagSolution s, bool fl, bool fr, bool fb)
        {
            var columns = s.vButtom;
            for (int c = 0; c < columns.Count; c++)
            {
                if (!fb)
                {
                    var col = columns[c];
                    for (int i = col.Count - 1; i >= 0; i--)
                    {
                        if (!col[i].bShow)
                            continue;
                        for (int e = 0; e < columns.Count; e++)
                        {
                            if (e == c || !ColumnAccepts(columns[e], col[i]))
                                continue;
                            var child = s.DeepCopy();
                            child.vRecord.Add([Columns, c, i, Columns, e, columns[e].Count - 1]);
                            Move(child.vButtom[c], i, child.vButtom[e]);
                            TurnTop(child.vButtom[c]);
                            yield return (child, fl, fr, false);
                        }
                    }
                }
                if (columns[c].Count > 0)
                {
                    int t = columns[c].Count - 1;
                    for (int f = 0; f < s.vLeftUp.Count; f++)
                    {
                        if (!FoundationAccepts(s.vLeftUp[f], columns[c][t]))
                            continue;
                        var child = s.DeepCopy();
                        child.vRecord.Add([Columns, c, t, Foundations, f, s.vLeftUp[f].Count - 1]);
                        Move(child.vButtom[c], t, child.vLeftUp[f]);
                        TurnTop(child.vButtom[c]);
                        yield return (child, fl, fr, fb);
                    }
                }
            }
            if (!fr)
            {
                var stock = s.vRightUp[0];
                var waste = s.vRightUp[1];
                var turn = s.DeepCopy();
                if (stock.Count > 0)
                {
                    turn.vRecord.Add([StockArea, 0, stock.Count - 1, StockArea, 1, -1]);
                    var card = turn.vRightUp[0][^1];
                    turn.vRightUp[0].RemoveAt(turn.vRightUp[0].Count - 1);
                    card.bShow = true;
                    turn.vRightUp[1].Add(card);
                }
                else
                {
                    turn.vRecord.Add([StockArea, 1, -1, StockArea, 0, -1]);
                    for (int k = turn.vRightUp[1].Count - 1; k >= 0; k--)
                    {
                        turn.vRightUp[1][k].bShow = false;
                        turn.vRightUp[0].Add(turn.vRightUp[1][k]);
                    }
                    turn.vRightUp[1].Clear();
                }
                yield return (turn, fl, false, fb);
                if (waste.Count > 0)
                {
                    int w = waste.Count - 1;
                    for (int f = 0; f < s.vLeftUp.Count; f++)
                    {
                        if (!FoundationAccepts(s.vLeftUp[f], waste[w]))
                            continue;
                        var child = s.DeepCopy();
                        child.vRecord.Add([StockArea, 1, w, Foundations, f, s.vLeftUp[f].Count - 1]);
                        Move(child.vRightUp[1], w, child.vLeftUp[f]);
                        yield return (child, fl, false, fb);
                    }
                    for (int e = 0; e < columns.Count; e++)
                    {
                        if (!ColumnAccepts(columns[e], waste[w]))
                            continue;
                        var child = s.DeepCopy();
                        child.vRecord.Add([StockArea, 1, w, Columns, e, columns[e].Count - 1]);
                        Move(child.vRightUp[1], w, child.vButtom[e]);
                        yield return (child, fl, false, fb);
                    }
                }
            }
            if (!fl)
            {
                for (int f = 0; f < s.vLeftUp.Count; f++)
                {
                    if (s.vLeftUp[f].Count == 0)
                        continue;
                    int t = s.vLeftUp[f].Count - 1;
                    for (int e = 0; e < columns.Count; e++)
                    {
                        if (!ColumnAccepts(columns[e], s.vLeftUp[f][t]))
                            continue;
                        var child = s.DeepCopy();
                        child.vRecord.Add([Foundations, f, t, Columns, e, columns[e].Count - 1]);
                        Move(child.vLeftUp[f], t, child.vButtom[e]);
                        yield return (child, false, fr, fb);
                    }
                }
            }
        }
    }
}
