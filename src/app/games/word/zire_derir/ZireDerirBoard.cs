using Tavolin.nsZireDerirData;

namespace Tavolin;

/// <summary>
/// The crossword of a level in plain C#: which letter each grid place holds (the first word listed wins a shared
/// cell), and the checks that a level is sound. Shared by the scene and the level maker.
/// </summary>
public sealed class ZireDerirBoard
{
    private readonly char?[,] _cells;

    public ZireDerirBoard(ZireDerirData data)
    {
        if (data.nWidth <= 0 || data.nHeight <= 0 || data.nWidth > 16 || data.nHeight > 16)
            throw new FormatException($"a grid of {data.nWidth} × {data.nHeight}");
        if (data.sWordSrc.Length == 0 || data.vWordDst.Count == 0)
            throw new FormatException("a level needs letters and words");
        Width = data.nWidth;
        Height = data.nHeight;
        _cells = new char?[Height, Width];
        foreach (var w in data.vWordDst)
        {
            if (w.sWordDst.Length == 0)
                throw new FormatException("an empty word");
            foreach (var (r, c) in Cells(w))
            {
                if (r < 0 || r >= Height || c < 0 || c >= Width)
                    throw new FormatException($"'{w.sWordDst}' leaves the grid");
            }
            int k = 0;
            foreach (var (r, c) in Cells(w))
            {
                _cells[r, c] ??= w.sWordDst[k];
                k++;
            }
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The letter at a place, or null where no word passes.</summary>
    public char? At(int row, int column) => _cells[row, column];

    /// <summary>The grid places of a word's letters, first letter first.</summary>
    public static IEnumerable<(int Row, int Column)> Cells(ZireDerirDataDst w)
    {
        for (int k = 0; k < w.sWordDst.Length; k++)
            yield return w.nDir == 0 ? (w.ny, w.nx + k) : (w.ny + k, w.nx);
    }

    /// <summary>
    /// Whether the level plays as a crossword should: crossing words agree on their shared letters, every run of
    /// two or more cells across or down is one of the words, the cells hang together, no word is listed twice,
    /// and the wheel holds the letters of every word.
    /// </summary>
    public static IEnumerable<string> Faults(ZireDerirData data)
    {
        ZireDerirBoard board;
        try
        {
            board = new ZireDerirBoard(data);
        }
        catch (FormatException e)
        {
            return [e.Message];
        }
        var faults = new List<string>();
        foreach (var w in data.vWordDst)
        {
            int k = 0;
            foreach (var (r, c) in Cells(w))
                if (board.At(r, c) != w.sWordDst[k++])
                    faults.Add($"'{w.sWordDst}' disagrees with a crossing word");
            if (!Spells(data.sWordSrc, w.sWordDst))
                faults.Add($"the wheel cannot spell '{w.sWordDst}'");
        }
        if (data.vWordDst.Select(w => w.sWordDst).Distinct().Count() != data.vWordDst.Count)
            faults.Add("a word is listed twice");
        var placed = data.vWordDst.Select(w => (w.sWordDst, w.nx, w.ny, w.nDir == 0 ? 0 : 1)).ToHashSet();
        foreach (var run in board.Runs())
            if (!placed.Contains(run))
                faults.Add($"the run '{run.Item1}' is no word of the level");
        if (!board.Connected())
            faults.Add("the grid falls apart");
        return faults;
    }

    /// <summary>Whether the wheel's letters, each used at most once, spell the word.</summary>
    public static bool Spells(string wheel, string word)
    {
        var left = wheel.ToList();
        foreach (char ch in word)
            if (!left.Remove(ch))
                return false;
        return true;
    }

    /// <summary>Every maximal run of two or more cells: its text, first column, first row and direction.</summary>
    public IEnumerable<(string, int, int, int)> Runs()
    {
        for (int r = 0; r < Height; r++)
        for (int c = 0; c < Width; c++)
        {
            if (_cells[r, c] == null)
                continue;
            if ((c == 0 || _cells[r, c - 1] == null) && c + 1 < Width && _cells[r, c + 1] != null)
            {
                int e = c;
                var s = "";
                while (e < Width && _cells[r, e] is { } ch)
                {
                    s += ch;
                    e++;
                }
                yield return (s, c, r, 0);
            }
            if ((r == 0 || _cells[r - 1, c] == null) && r + 1 < Height && _cells[r + 1, c] != null)
            {
                int e = r;
                var s = "";
                while (e < Height && _cells[e, c] is { } ch)
                {
                    s += ch;
                    e++;
                }
                yield return (s, c, r, 1);
            }
        }
    }

    private bool Connected()
    {
        var all = new List<(int, int)>();
        for (int r = 0; r < Height; r++)
        for (int c = 0; c < Width; c++)
            if (_cells[r, c] != null)
                all.Add((r, c));
        if (all.Count == 0)
            return false;
        var seen = new HashSet<(int, int)> { all[0] };
        var queue = new Queue<(int, int)>(seen);
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                if (nr >= 0 && nr < Height && nc >= 0 && nc < Width && _cells[nr, nc] != null && seen.Add((nr, nc)))
                    queue.Enqueue((nr, nc));
        }
        return seen.Count == all.Count;
    }
}
