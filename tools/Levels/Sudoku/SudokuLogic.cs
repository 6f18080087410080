/*
 * Builds and grades 9 × 9 grids with two solvers that share the unit and peer tables. The search
 * side fills a grid by backtracking over row, column and box masks of used digits; it either
 * counts solutions or, given a random source, leaves one finished grid behind. The grading side
 * keeps a value and a candidate mask for each cell in a State, and Rate calls its techniques one
 * at a time, returning to the easiest after every success. Each technique reports whether it
 * changed anything, and that answer drives both the grade and the end of the loop.
 */
using System.Numerics;

namespace Tavolin.Tools.Levels.Sudoku;

/// <summary>The hardest kind of reasoning that a 9 × 9 puzzle needs, easiest first.</summary>
public enum SudokuGrade
{
    /// <summary>Only cells with one candidate left.</summary>
    Easy = 1,

    /// <summary>Also a number with one place left in a row, column or box.</summary>
    Medium = 2,

    /// <summary>Also locked candidates (pointing and claiming) and naked or hidden pairs.</summary>
    Hard = 3,

    /// <summary>Also naked or hidden triples, X-wings, swordfish, XY-wings and XYZ-wings.</summary>
    Expert = 4,

    /// <summary>Needs more than any of the above: guessing or chains.</summary>
    Beyond = 5,
}

/// <summary>
/// A 9 × 9 Sudoku solver in two forms: a counting search that proves a puzzle has one solution, and a solver that
/// reasons like a person, with the techniques of <see cref="SudokuGrade"/> tried easiest first, to grade it.
/// Cells are numbered 0 to 80 row by row; candidates are bits 1 to 9.
/// </summary>
public static class SudokuLogic
{
    /// <summary>
    /// Bits 1 to 9 are set and bit 0 stays clear, so digit d is the bit 1 &lt;&lt; d and the
    /// trailing zero count of a single-bit mask gives the digit back without an offset.
    /// </summary>
    public const int All = 0x3FE;

    /// <summary>The 27 units: 9 rows, 9 columns, 9 boxes, each its 9 cells.</summary>
    public static readonly int[][] Units = MakeUnits();

    /// <summary>Each cell's 20 peers.</summary>
    public static readonly int[][] Peers = MakePeers();

    private static int[][] MakeUnits()
    {
        var units = new int[27][];
        for (int i = 0; i < 9; i++)
        {
            units[i] = Enumerable.Range(0, 9).Select(c => i * 9 + c).ToArray();
            units[9 + i] = Enumerable.Range(0, 9).Select(r => r * 9 + i).ToArray();
            // Top left corner of box i. For i = 5 this gives row 3 and column 6, and k = 4 then
            // lands on row 4, column 7, which is cell 43.
            int br = i / 3 * 3,
                bc = i % 3 * 3;
            units[18 + i] = Enumerable.Range(0, 9).Select(k => (br + k / 3) * 9 + bc + k % 3).ToArray();
        }
        return units;
    }

    /// <summary>
    /// Reads Units, so the Units field must stay declared above Peers: static initialisers run in
    /// textual order. Distinct is needed because four box neighbours also lie in the cell's row or
    /// column, leaving 8 + 8 + 4 = 20 cells.
    /// </summary>
    private static int[][] MakePeers() =>
        Enumerable
            .Range(0, 81)
            .Select(cell =>
                Units.Where(u => u.Contains(cell)).SelectMany(u => u).Where(c => c != cell).Distinct().ToArray()
            )
            .ToArray();

    public static int Row(int cell) => cell / 9;

    public static int Col(int cell) => cell % 9;

    /// <summary>
    /// Integer division first picks the band of three rows, then the box within it: cell 43 gives
    /// 43 / 27 * 3 = 3 plus 7 / 3 = 2, so box 5, matching the order of the last nine units.
    /// </summary>
    public static int Box(int cell) => cell / 27 * 3 + cell % 9 / 3;

    // ---- counting search ----

    /// <summary>Counts solutions up to the limit (2 proves that there is not exactly one).</summary>
    public static int CountSolutions(ReadOnlySpan<int> grid, int limit = 2)
    {
        // Searches on a copy, so the caller's grid is left as it was.
        Span<int> g = stackalloc int[81];
        grid.CopyTo(g);
        Span<int> rows = stackalloc int[9];
        Span<int> cols = stackalloc int[9];
        Span<int> boxes = stackalloc int[9];
        for (int i = 0; i < 81; i++)
            if (g[i] != 0)
            {
                int bit = 1 << g[i];
                // Two equal givens in one unit rule out any solution, and the search itself looks
                // only at empty cells, so the clash has to be caught here.
                if (((rows[Row(i)] | cols[Col(i)] | boxes[Box(i)]) & bit) != 0)
                    return 0;
                rows[Row(i)] |= bit;
                cols[Col(i)] |= bit;
                boxes[Box(i)] |= bit;
            }
        int count = 0;
        Search(g, rows, cols, boxes, ref count, limit, null);
        return count;
    }

    /// <summary>A random full grid.</summary>
    public static int[] RandomSolution(Random random)
    {
        var g = new int[81];
        Span<int> rows = stackalloc int[9];
        Span<int> cols = stackalloc int[9];
        Span<int> boxes = stackalloc int[9];
        int count = 0;
        // With a limit of 1 the search returns true at the first full grid and unwinds without
        // undoing its placements, which is why g holds the solution afterwards.
        Search(g, rows, cols, boxes, ref count, 1, random);
        return g;
    }

    /// <summary>
    /// Returns true once the limit is reached, which stops the whole recursion and leaves the grid
    /// filled. On false, g and the three masks are back as they were on entry; callers up the stack
    /// rely on that to try their next digit.
    /// </summary>
    private static bool Search(
        Span<int> g,
        Span<int> rows,
        Span<int> cols,
        Span<int> boxes,
        ref int count,
        int limit,
        Random? random
    )
    {
        // The empty cell with the fewest candidates.
        int best = -1,
            bestMask = 0,
            bestCount = 10;
        for (int i = 0; i < 81; i++)
        {
            if (g[i] != 0)
                continue;
            // What the cell may still hold is every digit not yet used in its row, column or box.
            int mask = All & ~(rows[Row(i)] | cols[Col(i)] | boxes[Box(i)]);
            int n = BitOperations.PopCount((uint)mask);
            if (n < bestCount)
            {
                best = i;
                bestMask = mask;
                bestCount = n;
                // One candidate is a forced move and none is a dead end, so looking further is not
                // worth the time. If another cell is already dead, the next level down meets it.
                if (n <= 1)
                    break;
            }
        }
        // No empty cell is left, so the grid is a solution. Returning false below the limit makes
        // the callers backtrack and look for the next one.
        if (best < 0)
        {
            count++;
            return count >= limit;
        }
        if (bestCount == 0)
            return false;
        Span<int> order = stackalloc int[9];
        int k = 0;
        for (int d = 1; d <= 9; d++)
            if ((bestMask & (1 << d)) != 0)
                order[k++] = d;
        // Fisher-Yates shuffle of the k candidates, so the order of trial, and with it the
        // resulting grid, depends on the random source. Without one, digits are tried in ascending
        // order.
        if (random != null)
            for (int i = k - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
        int r = Row(best),
            c = Col(best),
            b = Box(best);
        for (int i = 0; i < k; i++)
        {
            int bit = 1 << order[i];
            g[best] = order[i];
            rows[r] |= bit;
            cols[c] |= bit;
            boxes[b] |= bit;
            if (Search(g, rows, cols, boxes, ref count, limit, random))
                return true;
            // Only the masks are undone for each digit; g[best] is overwritten by the next one and
            // cleared once after the loop.
            rows[r] &= ~bit;
            cols[c] &= ~bit;
            boxes[b] &= ~bit;
        }
        g[best] = 0;
        return false;
    }

    // ---- solving like a person ----

    /// <summary>What the reasoning solver needed, and how often it reached for the hardest technique.</summary>
    public readonly record struct Rating(SudokuGrade Grade, int HardSteps, int Steps);

    /// <summary>Solves by reasoning alone, always with the easiest technique that makes progress.</summary>
    public static Rating Rate(ReadOnlySpan<int> puzzle, SudokuGrade ceiling = SudokuGrade.Expert)
    {
        // The loop ends because every successful technique places a digit or removes a candidate.
        // Reaching the end by reasoning alone also shows that the solution is unique, as no step
        // involves a guess.
        var s = new State(puzzle);
        var grade = SudokuGrade.Easy;
        int hard = 0,
            steps = 0;
        while (!s.Solved)
        {
            // An open cell without candidates is a contradiction, so no further technique is
            // tried.
            if (s.Broken)
                return new(SudokuGrade.Beyond, hard, steps);
            SudokuGrade used;
            // The order of this chain defines the grade: a harder technique runs only when all
            // easier ones have failed in the current state. Techniques above the ceiling are
            // skipped, so a puzzle that needs them comes back as Beyond, which lets a caller
            // reject it sooner.
            if (s.NakedSingle())
                used = SudokuGrade.Easy;
            else if (ceiling >= SudokuGrade.Medium && s.HiddenSingle())
                used = SudokuGrade.Medium;
            else if (ceiling >= SudokuGrade.Hard && (s.LockedCandidates() || s.NakedSubset(2) || s.HiddenSubset(2)))
                used = SudokuGrade.Hard;
            else if (
                ceiling >= SudokuGrade.Expert
                && (s.NakedSubset(3) || s.HiddenSubset(3) || s.Fish(2) || s.Fish(3) || s.XYWing() || s.XYZWing())
            )
                used = SudokuGrade.Expert;
            else
                return new(SudokuGrade.Beyond, hard, steps);
            steps++;
            // The count of hard steps restarts whenever the grade rises. Steps graded Easy,
            // Medium, Easy, Hard, Medium, Hard end as Hard with 2 hard steps out of 6.
            if (used > grade)
            {
                grade = used;
                hard = 0;
            }
            if (used == grade)
                hard++;
        }
        return new(grade, hard, steps);
    }

    /// <summary>
    /// Working state of one grading run. A filled cell has an empty candidate mask, so the
    /// techniques can scan candidates without asking whether a cell is filled.
    /// </summary>
    private sealed class State
    {
        private readonly int[] _value = new int[81];
        private readonly int[] _cand = new int[81];

        public State(ReadOnlySpan<int> puzzle)
        {
            // Every mask must be full before the first given is placed, since Place strikes digits
            // from peers that may not have been visited yet.
            Array.Fill(_cand, All);
            for (int i = 0; i < 81; i++)
                if (puzzle[i] != 0)
                    Place(i, puzzle[i]);
        }

        public bool Solved => _value.All(v => v != 0);

        public bool Broken
        {
            get
            {
                for (int i = 0; i < 81; i++)
                    if (_value[i] == 0 && _cand[i] == 0)
                        return true;
                return false;
            }
        }

        /// <summary>
        /// Keeps both arrays in step: the cell gives up its candidates and its 20 peers lose the
        /// digit. It does not check that d was still a candidate; that is up to the caller.
        /// </summary>
        private void Place(int cell, int d)
        {
            _value[cell] = d;
            _cand[cell] = 0;
            int bit = 1 << d;
            foreach (int p in Peers[cell])
                _cand[p] &= ~bit;
        }

        /// <summary>
        /// Returns true only if a candidate really went. Rate counts a true result as progress, so
        /// reporting one without a change would make it repeat the same technique forever.
        /// </summary>
        private bool Eliminate(int cell, int mask)
        {
            if ((_cand[cell] & mask) == 0)
                return false;
            _cand[cell] &= ~mask;
            return true;
        }

        public bool NakedSingle()
        {
            for (int i = 0; i < 81; i++)
                if (_value[i] == 0 && BitOperations.PopCount((uint)_cand[i]) == 1)
                {
                    Place(i, BitOperations.TrailingZeroCount(_cand[i]));
                    return true;
                }
            return false;
        }

        public bool HiddenSingle()
        {
            foreach (var unit in Units)
                for (int d = 1; d <= 9; d++)
                {
                    int bit = 1 << d,
                        at = -1,
                        n = 0;
                    foreach (int c in unit)
                        if ((_cand[c] & bit) != 0)
                        {
                            at = c;
                            n++;
                        }
                    // A digit already placed in the unit has no candidates there, so it gives n =
                    // 0 and is passed over.
                    if (n == 1)
                    {
                        Place(at, d);
                        return true;
                    }
                }
            return false;
        }

        /// <summary>A number confined to one line within a box (or to one box within a line) leaves the rest.</summary>
        public bool LockedCandidates()
        {
            for (int u = 0; u < 27; u++)
            for (int d = 1; d <= 9; d++)
            {
                int bit = 1 << d;
                // Fewer than two places means the digit is done here or is a hidden single, which
                // Rate has already tried.
                var cells = Units[u].Where(c => (_cand[c] & bit) != 0).ToArray();
                if (cells.Length < 2)
                    continue;
                for (int v = 0; v < 27; v++)
                {
                    // Two or more cells shared by different units can only be a box crossing a row
                    // or column. If 5 fits in box 0 only at cells 0 and 2, row 0 contains both, so
                    // cells 3 to 8 lose their 5.
                    if (v == u || !cells.All(c => Units[v].Contains(c)))
                        continue;
                    bool changed = false;
                    foreach (int c in Units[v])
                        if (!cells.Contains(c))
                            changed |= Eliminate(c, bit);
                    if (changed)
                        return true;
                }
            }
            return false;
        }

        /// <summary>n cells of a unit whose candidates together are n numbers keep those numbers to themselves.</summary>
        public bool NakedSubset(int n)
        {
            foreach (var unit in Units)
            {
                // A cell with more than n candidates cannot belong to the subset, so dropping it
                // keeps the number of combinations small. The list stays valid because the method
                // returns after the first combination that changes anything.
                var open = unit.Where(c => _value[c] == 0 && BitOperations.PopCount((uint)_cand[c]) <= n).ToArray();
                foreach (var combo in Combinations(open.Length, n))
                {
                    int mask = 0;
                    foreach (int k in combo)
                        mask |= _cand[open[k]];
                    // The cells need not match one another: for n = 3, {1,2}, {2,3} and {1,3}
                    // together hold exactly three digits and qualify.
                    if (BitOperations.PopCount((uint)mask) != n)
                        continue;
                    bool changed = false;
                    foreach (int c in unit)
                        if (_value[c] == 0 && !combo.Any(k => open[k] == c))
                            changed |= Eliminate(c, mask);
                    if (changed)
                        return true;
                }
            }
            return false;
        }

        /// <summary>n numbers that between them have only n places in a unit take those places whole.</summary>
        public bool HiddenSubset(int n)
        {
            foreach (var unit in Units)
            {
                var digits = Enumerable
                    .Range(1, 9)
                    .Where(d =>
                    {
                        // Digits with no place left in the unit are already set there and would
                        // spoil the count.
                        int places = unit.Count(c => (_cand[c] & (1 << d)) != 0);
                        return places >= 1 && places <= n;
                    })
                    .ToArray();
                foreach (var combo in Combinations(digits.Length, n))
                {
                    int mask = 0;
                    foreach (int k in combo)
                        mask |= 1 << digits[k];
                    var cells = unit.Where(c => (_cand[c] & mask) != 0).ToArray();
                    if (cells.Length != n)
                        continue;
                    bool changed = false;
                    // If 4 and 7 fit only in cells 10 and 12 of row 1, the mask is 16 + 128 = 144,
                    // and a cell holding {2,4,7} loses its 2.
                    foreach (int c in cells)
                        changed |= Eliminate(c, ~mask & All);
                    if (changed)
                        return true;
                }
            }
            return false;
        }

        /// <summary>X-wing (2) and swordfish (3), on rows and on columns.</summary>
        public bool Fish(int size)
        {
            for (int d = 1; d <= 9; d++)
            {
                int bit = 1 << d;
                for (int orient = 0; orient < 2; orient++)
                {
                    // Base lines: rows (orient 0) or columns (1); each line's places as a mask of cover indices.
                    var lines = new List<(int Line, int Places)>();
                    for (int line = 0; line < 9; line++)
                    {
                        int places = 0;
                        for (int k = 0; k < 9; k++)
                        {
                            int cell = orient == 0 ? line * 9 + k : k * 9 + line;
                            if ((_cand[cell] & bit) != 0)
                                places |= 1 << k;
                        }
                        // One place would be a hidden single, and more than size places could
                        // never fit under the cover.
                        int count = BitOperations.PopCount((uint)places);
                        if (count >= 2 && count <= size)
                            lines.Add((line, places));
                    }
                    foreach (var combo in Combinations(lines.Count, size))
                    {
                        int cover = 0;
                        foreach (int k in combo)
                            cover |= lines[k].Places;
                        // With as many cover lines as base lines, the base lines use up the digit
                        // in each cover line, so other lines lose it there. If rows 1 and 6 hold
                        // it only in columns 2 and 7, both masks are 4 + 128 = 132 and the other
                        // rows drop it from those columns.
                        if (BitOperations.PopCount((uint)cover) != size)
                            continue;
                        bool changed = false;
                        for (int k = 0; k < 9; k++)
                        {
                            if ((cover & (1 << k)) == 0)
                                continue;
                            for (int line = 0; line < 9; line++)
                            {
                                if (combo.Any(i => lines[i].Line == line))
                                    continue;
                                int cell = orient == 0 ? line * 9 + k : k * 9 + line;
                                changed |= Eliminate(cell, bit);
                            }
                        }
                        if (changed)
                            return true;
                    }
                }
            }
            return false;
        }

        /// <summary>A pivot xy with pincers xz and yz that it sees: z leaves every cell that sees both pincers.</summary>
        public bool XYWing()
        {
            for (int pivot = 0; pivot < 81; pivot++)
            {
                if (BitOperations.PopCount((uint)_cand[pivot]) != 2)
                    continue;
                var wings = Peers[pivot].Where(p => BitOperations.PopCount((uint)_cand[p]) == 2).ToArray();
                foreach (int a in wings)
                foreach (int b in wings)
                {
                    // Takes each unordered pair of wings once.
                    if (a >= b)
                        continue;
                    int pa = _cand[pivot] & _cand[a],
                        pb = _cand[pivot] & _cand[b];
                    // Each wing must share exactly one digit with the pivot, and not the same one,
                    // so that either value of the pivot forces one of the wings.
                    if (BitOperations.PopCount((uint)pa) != 1 || BitOperations.PopCount((uint)pb) != 1 || pa == pb)
                        continue;
                    // For pivot {1,2} with wings {1,3} and {2,3}, z is the bit for 3: a pivot of 1
                    // makes the first wing 3, a pivot of 2 makes the second 3. Wings with
                    // different outside digits give 0 and are skipped.
                    int z = _cand[a] & _cand[b] & ~_cand[pivot];
                    if (BitOperations.PopCount((uint)z) != 1)
                        continue;
                    bool changed = false;
                    foreach (int c in Peers[a])
                        if (c != b && c != pivot && Peers[b].Contains(c))
                            changed |= Eliminate(c, z);
                    if (changed)
                        return true;
                }
            }
            return false;
        }

        /// <summary>A pivot xyz with pincers xz and yz: z leaves every cell that sees all three.</summary>
        public bool XYZWing()
        {
            for (int pivot = 0; pivot < 81; pivot++)
            {
                if (BitOperations.PopCount((uint)_cand[pivot]) != 3)
                    continue;
                // Both wings must be pairs drawn from the pivot's own three digits; two different
                // such pairs overlap in exactly one digit, which becomes z.
                var wings = Peers[pivot]
                    .Where(p => BitOperations.PopCount((uint)_cand[p]) == 2 && (_cand[p] & ~_cand[pivot]) == 0)
                    .ToArray();
                foreach (int a in wings)
                foreach (int b in wings)
                {
                    if (a >= b || _cand[a] == _cand[b])
                        continue;
                    int z = _cand[a] & _cand[b];
                    if (BitOperations.PopCount((uint)z) != 1)
                        continue;
                    bool changed = false;
                    // Here the pivot may itself be z, unlike in the XY-wing, so a cell must see
                    // the pivot as well as both wings to lose it.
                    foreach (int c in Peers[pivot])
                        if (c != a && c != b && Peers[a].Contains(c) && Peers[b].Contains(c))
                            changed |= Eliminate(c, z);
                    if (changed)
                        return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Yields the k-element index sets of 0 to n - 1 in ascending order, lazily, so a caller that
    /// returns early pays only for those it used. With k &gt; n there are none.
    /// </summary>
    private static IEnumerable<int[]> Combinations(int n, int k)
    {
        if (k > n)
            yield break;
        var idx = Enumerable.Range(0, k).ToArray();
        while (true)
        {
            // Hands out a copy because idx is changed in place for the next set.
            yield return (int[])idx.Clone();
            int i = k - 1;
            // Finds the rightmost index that can still grow. For n = 5 and k = 3, after 0,3,4 the
            // last two are at their highest, so the first becomes 1 and the rest follow on as 2,3.
            while (i >= 0 && idx[i] == n - k + i)
                i--;
            if (i < 0)
                yield break;
            idx[i]++;
            for (int j = i + 1; j < k; j++)
                idx[j] = idx[j - 1] + 1;
        }
    }
}
