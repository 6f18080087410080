using System.Text.Json;
using Cell = Tavolin.Tools.Levels.HexaPuzzle.HexaFrames.Cell;

namespace Tavolin.Tools.Levels.HexaPuzzle;

/// <summary>One drawn Hexa Puzzle level: its row, its frame's kind, how many tilings the pieces have, the rows the
/// exact-cover search tries to find them all, and a key that is the same for the level, its mirror images and its
/// half turn.</summary>
public sealed record HexaPuzzleCandidate(HexaPuzzleData Data, string Kind, int Tilings, long Effort, string Key)
{
    public const int MaxColumns = 12;
    public const int MaxRows = 8;
    public const int MinPiece = 3;
    public const int MaxPiece = 6;

    public string Row => JsonSerializer.Serialize(Data, HexaJson.Default.HexaPuzzleData);

    /// <summary>Draws a frame of a kind for <paramref name="pieces"/> pieces, with <paramref name="fixedCells"/>
    /// fixed cells, cuts it into pieces and measures it; null when the draw fails any check.</summary>
    public static HexaPuzzleCandidate? Make(Random rng, int pieces, int fixedCells, string[] kinds)
    {
        var kind = kinds[rng.Next(kinds.Length)];
        var sizes = Enumerable
            .Range(0, 8)
            .Select(size => HexaFrames.Make(kind, size, rng))
            .Where(f =>
                f.Count - fixedCells >= pieces * 4 - 1
                && f.Count - fixedCells <= pieces * 5 + 2
                && HexaFrames.Connected(f)
            )
            .ToList();
        if (sizes.Count == 0)
            return null;
        var frame = sizes[rng.Next(sizes.Count)];
        var fixedSet = PickFixed(rng, frame, fixedCells);
        if (fixedSet == null)
            return null;
        var normal = frame.Where(c => !fixedSet.Contains(c)).ToList();
        var parts = Partition(rng, normal, pieces);
        if (parts == null || !DistinctShapes(parts))
            return null;
        var data = ToRow(frame, fixedSet, parts);
        if (data == null)
            return null;
        var (tilings, effort) = Measure(data);
        if (tilings == 0)
            return null;
        // The spare area's layout follows the sort order; draw orders until one fits the screen.
        for (int attempt = 0; attempt < 30; attempt++)
        {
            data.vSort = [.. Enumerable.Range(0, pieces).OrderBy(_ => rng.Next())];
            if (new HexaPuzzleBoard(data).FitsScreen())
                return new HexaPuzzleCandidate(data, kind, tilings, effort, KeyOf(parts, fixedSet));
        }
        return null;
    }

    /// <summary>Fixed cells inside the frame (all six neighbours in it), in mirrored pairs where the mirror cell
    /// exists.</summary>
    private static HashSet<Cell>? PickFixed(Random rng, HashSet<Cell> frame, int count)
    {
        var set = new HashSet<Cell>();
        if (count == 0)
            return set;
        int mirror = frame.Min(c => c.X) + frame.Max(c => c.X);
        var inner = frame.Where(c => HexaFrames.Neighbours(c).All(frame.Contains)).ToList();
        if (inner.Count == 0)
            return null;
        for (int tries = 0; set.Count < count && tries < 40; tries++)
        {
            var c = inner[rng.Next(inner.Count)];
            if (HexaFrames.Neighbours(c).Any(set.Contains))
                continue;
            set.Add(c);
            var m = new Cell(mirror - c.X, c.Y);
            if (set.Count < count && inner.Contains(m) && !HexaFrames.Neighbours(m).Any(set.Contains))
                set.Add(m);
        }
        return set.Count == count ? set : null;
    }

    /// <summary>Cuts the cells into pieces of 3 to 6 cells: each piece grows from the loosest free cell, taking
    /// the free cells with fewest free neighbours first, and no piece may leave a free region too small for one.</summary>
    public static List<List<Cell>>? Partition(Random rng, List<Cell> cells, int pieces)
    {
        int n = cells.Count;
        for (int attempt = 0; attempt < 60; attempt++)
        {
            var sizes = Sizes(rng, n, pieces);
            if (sizes == null)
                return null;
            var free = cells.ToHashSet();
            var parts = new List<List<Cell>>();
            bool ok = true;
            foreach (int size in sizes)
            {
                var piece = Grow(rng, free, size);
                if (piece == null)
                {
                    ok = false;
                    break;
                }
                parts.Add(piece);
                free.ExceptWith(piece);
                if (Regions(free).Any(r => r < MinPiece))
                {
                    ok = false;
                    break;
                }
            }
            if (ok && free.Count == 0)
                return parts;
        }
        return null;
    }

    private static int[]? Sizes(Random rng, int total, int pieces)
    {
        if (total < pieces * MinPiece || total > pieces * MaxPiece)
            return null;
        var sizes = Enumerable.Repeat(MinPiece, pieces).ToArray();
        for (int left = total - pieces * MinPiece; left > 0; )
        {
            int i = rng.Next(pieces);
            if (sizes[i] < MaxPiece)
            {
                sizes[i]++;
                left--;
            }
        }
        return sizes;
    }

    private static List<Cell>? Grow(Random rng, HashSet<Cell> free, int size)
    {
        int FreeAround(Cell c) => HexaFrames.Neighbours(c).Count(free.Contains);
        int least = free.Min(FreeAround);
        var starts = free.Where(c => FreeAround(c) == least).ToList();
        var piece = new List<Cell> { starts[rng.Next(starts.Count)] };
        var inPiece = piece.ToHashSet();
        while (piece.Count < size)
        {
            var frontier = piece
                .SelectMany(HexaFrames.Neighbours)
                .Where(c => free.Contains(c) && !inPiece.Contains(c))
                .Distinct()
                .ToList();
            if (frontier.Count == 0)
                return null;
            // Mostly the tightest cell, sometimes any, so the pieces vary in shape.
            var next =
                rng.NextDouble() < 0.6
                    ? frontier
                        .OrderBy(c => HexaFrames.Neighbours(c).Count(x => free.Contains(x) && !inPiece.Contains(x)))
                        .ThenBy(_ => rng.Next())
                        .First()
                    : frontier[rng.Next(frontier.Count)];
            piece.Add(next);
            inPiece.Add(next);
        }
        return piece;
    }

    private static IEnumerable<int> Regions(HashSet<Cell> free)
    {
        var seen = new HashSet<Cell>();
        foreach (var start in free)
        {
            if (!seen.Add(start))
                continue;
            int count = 0;
            var queue = new Queue<Cell>([start]);
            while (queue.Count > 0)
            {
                count++;
                foreach (var n in HexaFrames.Neighbours(queue.Dequeue()))
                    if (free.Contains(n) && seen.Add(n))
                        queue.Enqueue(n);
            }
            yield return count;
        }
    }

    /// <summary>A piece's shape, the same wherever it lies.</summary>
    private static string ShapeKey(IEnumerable<Cell> piece)
    {
        var list = piece.ToList();
        int x0 = list.Min(c => c.X);
        var anchor = list.Where(c => c.X == x0).Min(c => c.Y);
        return string.Join(";", list.Select(c => (c.X - x0, c.Y - anchor)).Order());
    }

    private static bool DistinctShapes(List<List<Cell>> parts) =>
        parts.Select(ShapeKey).Distinct().Count() == parts.Count;

    private static string KeyOf(List<List<Cell>> parts, HashSet<Cell> fixedCells)
    {
        string Key(Func<Cell, Cell> map)
        {
            var all = parts.SelectMany(p => p).Concat(fixedCells).Select(map).ToList();
            int x0 = all.Min(c => c.X),
                y0 = all.Where(c => c.X == x0).Min(c => c.Y);
            (int, int) Shift(Cell c) => (c.X - x0, c.Y - y0);
            var pieceKeys = parts.Select(p => string.Join(",", p.Select(map).Select(Shift).Order())).Order();
            var fixedKeys = string.Join(",", fixedCells.Select(map).Select(Shift).Order());
            return string.Join("|", pieceKeys) + "#" + fixedKeys;
        }
        // The grid's mirror images and its half turn keep every hexagon a hexagon of the same lattice.
        return new Func<Cell, Cell>[]
        {
            c => c,
            c => new Cell(-c.X, c.Y),
            c => new Cell(c.X, -c.Y),
            c => new Cell(-c.X, -c.Y),
        }
            .Select(Key)
            .Min(StringComparer.Ordinal)!;
    }

    /// <summary>The row of a cut frame, or null when the frame's grid is too large for the screen.</summary>
    private static HexaPuzzleData? ToRow(HashSet<Cell> frame, HashSet<Cell> fixedCells, List<List<Cell>> parts)
    {
        int x0 = frame.Min(c => c.X),
            x1 = frame.Max(c => c.X);
        static bool Low(Cell c) => (c.X & 1) == 0;
        int b = frame.Min(c => Low(c) ? c.Y : c.Y - 1);
        int RowOf(Cell c) => ((Low(c) ? c.Y : c.Y - 1) - b) / 2;
        int columns = x1 - x0 + 1;
        int rows = frame.Max(RowOf) + 1;
        if (columns > MaxColumns || rows > MaxRows)
            return null;
        int Number(Cell c) => RowOf(c) * columns + (c.X - x0);
        return new HexaPuzzleData
        {
            nH = columns,
            nV = rows,
            nBlockCt = parts.Count,
            bLow = (x0 & 1) == 0,
            vFix = [.. fixedCells.Select(Number).Order()],
            vSort = [.. Enumerable.Range(0, parts.Count)],
            vMap = [.. parts.Select(p => p.Select(Number).Order().ToList())],
        };
    }

    /// <summary>The number of tilings (up to four) and the rows the search tries to find them.</summary>
    public static (int Tilings, long Effort) Measure(HexaPuzzleData data, int limit = 4)
    {
        var board = new HexaPuzzleBoard(data);
        var cellColumn = new Dictionary<(int, int), int>();
        for (int r = 0; r < board.Rows; r++)
        for (int c = 0; c < board.Columns; c++)
            if (board.Kind(r, c) == nsHexaPuzzle.eMapBlockType.MAP_NORMAL)
                cellColumn[(r, c)] = cellColumn.Count;
        int columns = cellColumn.Count + board.Pieces.Count;
        var rows = new List<int[]>();
        for (int p = 0; p < board.Pieces.Count; p++)
            foreach (var place in board.Placements(board.Pieces[p]))
                rows.Add([.. place.Select(x => cellColumn[x]), cellColumn.Count + p]);
        var result = new ExactCover(columns, rows).Solve(limit);
        return (result.Solutions, result.Nodes);
    }
}
