using System.Numerics;

namespace Tavolin.nsHexaPuzzle
{
    /// <summary>A frame cell: none, one to be covered by a piece, or a fixed, pre-filled one.</summary>
    public enum eMapBlockType
    {
        MAP_NONE = 0,
        MAP_NORMAL = 1,
        MAP_FIX = 2,
        MAP_MAX = 3,
    }
}

namespace Tavolin
{
    using Tavolin.nsHexaPuzzle;

    /// <summary>One piece of a Hexa Puzzle level: its index in the row's piece list (also its colour) and its
    /// solution cells in cell order (row ascending, low columns first within a row); cell 0 is its anchor.</summary>
    public sealed record HexaPiece(int Index, (int Row, int Col)[] Cells);

    /// <summary>
    /// The rules and geometry of one Hexa Puzzle level, shared by the scene and the level tools. The frame is a grid
    /// of flat-topped hexagons, row 0 lowest, each low column half a row step below its neighbours. Pieces keep their
    /// orientation; a piece dropped with its anchor on some cell covers the cells its shape gives from there, the
    /// rows shifting by one where an odd column step crosses between columns that differ from the solution's in being
    /// low. The spare area is a 21 × 21 grid of the same hexagons at a smaller scale in which pieces are laid out one
    /// after the other, never touching.
    /// </summary>
    public sealed class HexaPuzzleBoard
    {
        public const int SpareSize = 21;

        /// <summary>Width of a frame cell, its height (a flat-topped hexagon's, in even units, so that a cell on a
        /// whole unit has its edges on whole pixels, where its cached art is copied rather than resampled) and the
        /// gaps between cells.</summary>
        public const float CellWidth = 72;
        public const float CellHeight = 62;
        public static readonly Vector2 Gap = new(1.9f, 1.8f);

        /// <summary>Size of the spare area's cells relative to the frame's.</summary>
        public const float SpareScale = 0.5f;

        /// <summary>The frame and the spare area as the scene lays them out: their centres and the rectangles
        /// (centre-relative half sizes) that their cells must stay within.</summary>
        public static readonly Vector2 FrameCentre = new(0, 165);
        public static readonly Vector2 FrameHalf = new(345, 250);
        public static readonly Vector2 SpareCentre = new(0, -262);
        public static readonly Vector2 SpareHalf = new(345, 125);

        public readonly int Columns;
        public readonly int Rows;
        public readonly bool LowFirst;
        private readonly eMapBlockType[] kinds;

        /// <summary>The pieces in layout order (the order of the row's sort list).</summary>
        public readonly IReadOnlyList<HexaPiece> Pieces;

        /// <summary>Builds the level of a row. Throws <see cref="FormatException"/> for a row whose grid is empty or
        /// too large, whose cell numbers leave the grid, whose pieces are empty or overlap, or whose sort list is not
        /// an ordering of all its pieces.</summary>
        public HexaPuzzleBoard(HexaPuzzleData data)
        {
            if (data.nH < 1 || data.nV < 1 || data.nH > 40 || data.nV > 40)
                throw new FormatException($"The frame grid is {data.nH} × {data.nV}.");
            Columns = data.nH;
            Rows = data.nV;
            LowFirst = data.bLow;
            kinds = new eMapBlockType[Columns * Rows];
            if (data.vMap.Count == 0)
                throw new FormatException("The level has no pieces.");
            if (
                data.vSort.Count != data.vMap.Count
                || data.vSort.Any(i => i < 0 || i >= data.vMap.Count)
                || data.vSort.Distinct().Count() != data.vSort.Count
            )
                throw new FormatException("The sort list is not an ordering of the pieces.");
            var pieces = new HexaPiece[data.vMap.Count];
            for (int i = 0; i < data.vMap.Count; i++)
            {
                var cells = data.vMap[i];
                if (cells == null || cells.Count == 0)
                    throw new FormatException($"Piece {i} has no cells.");
                var list = new List<(int, int)>();
                foreach (var number in cells.Order())
                {
                    CheckCell(number);
                    if (kinds[number] != eMapBlockType.MAP_NONE)
                        throw new FormatException($"Cell {number} lies in two pieces.");
                    kinds[number] = eMapBlockType.MAP_NORMAL;
                    list.Add((number / Columns, number % Columns));
                }
                pieces[i] = new HexaPiece(i, [.. CellOrder(list)]);
            }
            foreach (var number in data.vFix)
            {
                CheckCell(number);
                kinds[number] = eMapBlockType.MAP_FIX;
            }
            Pieces = [.. data.vSort.Select(i => pieces[i])];
        }

        private void CheckCell(int number)
        {
            if (number < 0 || number >= Columns * Rows)
                throw new FormatException($"Cell {number} lies outside the {Columns} × {Rows} grid.");
        }

        /// <summary>A stable order by row and, within a row, low columns first.</summary>
        private IEnumerable<(int Row, int Col)> CellOrder(IEnumerable<(int Row, int Col)> cells) =>
            cells.OrderBy(c => c.Row).ThenBy(c => IsLow(c.Col) ? 0 : 1);

        public bool IsLow(int column) => LowFirst ? column % 2 == 0 : column % 2 != 0;

        public eMapBlockType Kind(int row, int col) =>
            InGrid(row, col) ? kinds[row * Columns + col] : eMapBlockType.MAP_NONE;

        public bool InGrid(int row, int col) => row >= 0 && row < Rows && col >= 0 && col < Columns;

        public int NormalCount => kinds.Count(k => k == eMapBlockType.MAP_NORMAL);

        // ---- placement ----

        /// <summary>
        /// The frame cells that the piece covers with its anchor on (<paramref name="row"/>, <paramref name="col"/>),
        /// or null when a cell would leave the grid or land on a cell that is not free (<paramref name="free"/> is
        /// asked only of cells to be covered). Each cell is placed from the one before it.
        /// </summary>
        public (int Row, int Col)[]? Drop(HexaPiece piece, int row, int col, Func<int, int, bool> free)
        {
            var found = new (int, int)[piece.Cells.Length];
            for (int j = 0; j < piece.Cells.Length; j++)
            {
                if (j > 0)
                {
                    var prev = piece.Cells[j - 1];
                    var cur = piece.Cells[j];
                    int dk = cur.Col - prev.Col;
                    int nr = row + (cur.Row - prev.Row);
                    if (IsLow(prev.Col) != IsLow(col) && Math.Abs(dk) % 2 == 1)
                        nr += IsLow(col) ? -1 : 1;
                    row = nr;
                    col += dk;
                }
                if (!InGrid(row, col) || Kind(row, col) != eMapBlockType.MAP_NORMAL || !free(row, col))
                    return null;
                found[j] = (row, col);
            }
            return found;
        }

        /// <summary>Every anchor cell where the piece drops whole on an empty frame (for the tools' search).</summary>
        public IEnumerable<(int Row, int Col)[]> Placements(HexaPiece piece)
        {
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (Drop(piece, r, c, (_, _) => true) is { } cells)
                    yield return cells;
        }

        // ---- geometry ----

        /// <summary>The size of a frame cell that every level is made to fit.</summary>
        public static readonly Vector2 BaseCell = new(CellWidth, CellHeight);

        /// <summary>The column step and the half row step of the frame's hexagons.</summary>
        public static Vector2 Steps => StepsOf(BaseCell);

        /// <summary>The column step and the half row step of hexagons of the given size.</summary>
        public static Vector2 StepsOf(Vector2 cell) =>
            new(cell.X - 0.57735026f * cell.Y / 2 + 0.8660254f * Gap.X, (cell.Y + Gap.Y) / 2);

        /// <summary>The centres of all frame cells that are not none, for cells of the given size (the base size by
        /// default), centred on the box of those centres and put on whole units; indexed [row, column] (none cells
        /// too).</summary>
        public Vector2[,] FrameCentres(Vector2? cell = null)
        {
            var step = StepsOf(cell ?? BaseCell);
            var pos = new Vector2[Rows, Columns];
            for (int r = 0; r < Rows; r++)
            {
                var p = new Vector2(0, 2 * r * step.Y);
                for (int c = 0; c < Columns; c++)
                {
                    if (c > 0)
                        p += new Vector2(step.X, IsLow(c - 1) ? step.Y : -step.Y);
                    pos[r, c] = p;
                }
            }
            var used = new List<Vector2>();
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (Kind(r, c) != eMapBlockType.MAP_NONE)
                    used.Add(pos[r, c]);
            var centre = Points.BoxCentre(used);
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                pos[r, c] = new Vector2(MathF.Round(pos[r, c].X - centre.X), MathF.Round(pos[r, c].Y - centre.Y));
            return pos;
        }

        /// <summary>The centre of a spare-grid cell, before the spare area is centred.</summary>
        public static Vector2 SpareCentreOf(int row, int col, Vector2 cell, float spare)
        {
            var step = StepsOf(cell) * spare;
            return new Vector2(col * step.X, 2 * row * step.Y + (col % 2 == 1 ? step.Y : 0));
        }

        private static bool SpareLow(int col) => col % 2 == 0;

        /// <summary>
        /// The spare area: for each piece in layout order, the spare-grid cell of each of its cells, or null for a
        /// piece that found no place. Anchors are tried row by row from row 0, each row from column 0; a place is
        /// taken only when every cell falls on a free spare cell with no used neighbour.
        /// </summary>
        public (int Row, int Col)[]?[] SpareLayout()
        {
            var used = new bool[SpareSize, SpareSize];
            var result = new (int, int)[]?[Pieces.Count];
            for (int p = 0; p < Pieces.Count; p++)
            {
                var piece = Pieces[p];
                for (int r = 0; r < SpareSize && result[p] == null; r++)
                for (int c = 0; c < SpareSize && result[p] == null; c++)
                    result[p] = TrySpare(piece, r, c, used);
                if (result[p] is { } cells)
                    foreach (var (r, c) in cells)
                        used[r, c] = true;
            }
            return result;
        }

        private (int, int)[]? TrySpare(HexaPiece piece, int r, int c, bool[,] used)
        {
            var anchor = piece.Cells[0];
            var cells = new (int, int)[piece.Cells.Length];
            for (int j = 0; j < piece.Cells.Length; j++)
            {
                int dk = piece.Cells[j].Col - anchor.Col;
                int row = r + piece.Cells[j].Row - anchor.Row;
                if (SpareLow(c) != IsLow(anchor.Col) && Math.Abs(dk) % 2 == 1)
                    row += SpareLow(c) ? -1 : 1;
                int col = c + dk;
                if (row < 0 || row >= SpareSize || col < 0 || col >= SpareSize)
                    return null;
                if (used[row, col] || TouchesUsed(row, col, used))
                    return null;
                cells[j] = (row, col);
            }
            return cells;
        }

        /// <summary>True when a neighbour of spare cell (n, k) is used.</summary>
        public static bool TouchesUsed(int n, int k, bool[,] used)
        {
            int b = SpareLow(k) ? 1 : 0;
            ReadOnlySpan<(int, int)> around =
            [
                (n + 1, k),
                (n - 1, k),
                (n - b, k - 1),
                (n - b, k + 1),
                (n + 1 - b, k - 1),
                (n + 1 - b, k + 1),
            ];
            foreach (var (r, c) in around)
                if (r >= 0 && r < SpareSize && c >= 0 && c < SpareSize && used[r, c])
                    return true;
            return false;
        }

        /// <summary>The spare places of every piece cell, for frame cells of the given size (the base size by
        /// default) shown at <paramref name="spare"/> of it, centred on the box of them all; a piece without a place
        /// keeps (0, 0) before the centring.</summary>
        public Vector2[][] SparePositions(Vector2? cell = null, float spare = SpareScale) =>
            SparePositions(SpareLayout(), cell ?? BaseCell, spare);

        private Vector2[][] SparePositions((int Row, int Col)[]?[] layout, Vector2 cell, float spare)
        {
            var pos = new Vector2[Pieces.Count][];
            for (int p = 0; p < Pieces.Count; p++)
                pos[p] = layout[p] is { } cells
                    ? [.. cells.Select(c => SpareCentreOf(c.Row, c.Col, cell, spare))]
                    : new Vector2[Pieces[p].Cells.Length];
            var centre = Points.BoxCentre(pos.SelectMany(p => p));
            foreach (var piece in pos)
                for (int i = 0; i < piece.Length; i++)
                    piece[i] -= centre;
            return pos;
        }

        /// <summary>True when every piece has a spare place, and the frame and the spare area each stay within their
        /// rectangles of the screen, hexagons and all.</summary>
        public bool FitsScreen()
        {
            var layout = SpareLayout();
            return layout.All(p => p != null) && FrameFits(BaseCell) && SpareFits(layout, BaseCell, SpareScale);
        }

        /// <summary>The most a level's cells are enlarged: a finger and a half wide.</summary>
        public const float MostEnlarged = 1.5f;

        /// <summary>The most a spare piece is shown of its size in the frame.</summary>
        public const float MostSpare = 0.7f;

        /// <summary>
        /// The sizes a level is shown at, so that a small level fills the screen as a large one does: the largest
        /// frame cell, up to <see cref="MostEnlarged"/> times the base size and in even units as the base is (so
        /// that a cell on a whole unit has its edges on whole pixels), with which the frame and the spare area each
        /// still stay within their rectangles; then the largest share of it, from <see cref="SpareScale"/> up to
        /// <see cref="MostSpare"/>, at which the spare area still does. The base sizes when nothing larger fits.
        /// </summary>
        public HexaSizes Sizes()
        {
            var layout = SpareLayout();
            if (layout.Any(p => p == null))
                return new HexaSizes(BaseCell, SpareScale);
            var cell = BaseCell;
            for (float w = Even(CellWidth * MostEnlarged); w > CellWidth; w -= 2)
            {
                var c = new Vector2(w, Even(CellHeight * w / CellWidth));
                if (FrameFits(c) && SpareFits(layout, c, SpareScale))
                {
                    cell = c;
                    break;
                }
            }
            float spare = SpareScale;
            for (float s = MostSpare; s > SpareScale; s -= 0.025f)
            {
                if (SpareFits(layout, cell, s))
                {
                    spare = s;
                    break;
                }
            }
            return new HexaSizes(cell, spare);
        }

        private static float Even(float v) => 2 * MathF.Round(v / 2);

        private bool FrameFits(Vector2 cell)
        {
            var half = cell / 2;
            var frame = FrameCentres(cell);
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (Kind(r, c) != eMapBlockType.MAP_NONE && !Within(frame[r, c], half, FrameHalf))
                    return false;
            return true;
        }

        private bool SpareFits((int Row, int Col)[]?[] layout, Vector2 cell, float spare)
        {
            var half = cell / 2 * spare;
            foreach (var p in SparePositions(layout, cell, spare).SelectMany(p => p))
                if (!Within(p, half, SpareHalf))
                    return false;
            return true;
        }

        private static bool Within(Vector2 p, Vector2 half, Vector2 box) =>
            MathF.Abs(p.X) + half.X <= box.X && MathF.Abs(p.Y) + half.Y <= box.Y;
    }

    /// <summary>The sizes a Hexa Puzzle level is shown at: a frame cell, and the share of it that a piece waiting in
    /// the spare area is drawn at.</summary>
    public readonly record struct HexaSizes(Vector2 Cell, float Spare);
}
