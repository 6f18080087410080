using Tavolin.nsRotateBlockData;

namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>A level on offer: its row with a fewest-turns solution, and the figures the generator chooses by.</summary>
public sealed record MagicNumberCandidate(
    RotateBlockData Data,
    (int Rows, int Columns, int Split) Shape,
    int Turns,
    int Squares,
    int Moved,
    string Key
)
{
    public int Split => Shape.Split;
    public int Cells => Shape.Rows * Shape.Columns;

    public static MagicNumberCandidate Make(MagicNumberPuzzle puzzle, byte[] start, IReadOnlyList<int> solution)
    {
        var data = new RotateBlockData
        {
            nSplit = puzzle.Split,
            vData = puzzle.ToRows(start),
            vHint = solution.Select(m => puzzle.Moves[m].ToHint()).ToList(),
        };
        return new MagicNumberCandidate(
            data,
            (puzzle.Rows, puzzle.Columns, puzzle.Split),
            solution.Count,
            solution.Select(m => m >> 1).Distinct().Count(),
            start.Where((home, cell) => home != cell).Count(),
            Canonical(data)
        );
    }

    /// <summary>
    /// Equal for two levels that are one another turned or mirrored: the board is turned or mirrored with every number
    /// renamed after its own cell's new place, so that the numbers still read in order once solved. The square's size
    /// is part of the key.
    /// </summary>
    public static string Canonical(RotateBlockData data)
    {
        var rows = data.vData.Count;
        var columns = data.vData[0].Count;
        var homes = data.vData.Select(r => (IReadOnlyList<int>)r.Select(n => n - 1).ToList()).ToList();
        var cells = Enumerable
            .Range(0, rows)
            .Select(r => (IReadOnlyList<int>)Enumerable.Range(r * columns, columns).ToList())
            .ToList();
        string? best = null;
        foreach (var (turned, places) in GridSymmetry.Variants(homes).Zip(GridSymmetry.Variants(cells)))
        {
            // places[r][c] is the cell that lands on (r, c); a number's new name is its home cell's new place.
            var width = places[0].Length;
            var placeOf = new int[rows * columns];
            for (var r = 0; r < places.Length; r++)
            {
                for (var c = 0; c < width; c++)
                    placeOf[places[r][c]] = r * width + c;
            }
            var text = $"{data.nSplit}:{width}:" + string.Join(",", turned.SelectMany(r => r).Select(h => placeOf[h]));
            if (best is null || string.CompareOrdinal(text, best) < 0)
                best = text;
        }
        return best!;
    }
}
