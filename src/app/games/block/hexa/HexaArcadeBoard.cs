namespace Tavolin.nsHexaArcade
{
    /// <summary>A board position: no cell, or a board cell.</summary>
    public enum eMapBlockType
    {
        MAP_NONE = 0,
        MAP_NORMAL = 1,
        MAP_MAX = 2,
    }

    /// <summary>The piece kinds of the arcade tray.</summary>
    public enum eMoveType
    {
        MOVE_TYPE_1 = 0,
        MOVE_TYPE_2 = 1,
        MOVE_TYPE_3 = 2,
        MOVE_TYPE_4 = 3,
        MOVE_TYPE_5 = 4,
        MOVE_TYPE_6 = 5,
        MOVE_TYPE_MAX = 6,
    }
}

namespace Tavolin
{
    using Tavolin.nsHexaArcade;

    /// <summary>One cell of a piece shape: its row and column in the shape's own grid.</summary>
    public readonly record struct HexaShapeCell(int n, int k);

    /// <summary>One piece kind of the catalogue: its shapes, the catalogue number of each (which picks its colour)
    /// and the inclusive range of random values that draws it.</summary>
    public sealed class HexaArcadeKind
    {
        public eMoveType type = eMoveType.MOVE_TYPE_MAX;
        public List<HexaShapeCell[]> vData = [];
        public List<int> vGlobalIdx = [];
        public int nRandMin;
        public int nRandMax;
        public int nCt => vData.Count;
    }

    /// <summary>
    /// The rules of the hexagon arcade run, shared by the scene and the tools: the 61-cell board, laid out as a
    /// hexagon of five cells to a side in a 9 × 9 grid (row 0 at the top, even rows shifted half a column left), the
    /// catalogue of 21 piece shapes, the placement rule that keeps a shape's hexagons together, the line check in
    /// the three directions with its bonus, the no-fit test and the relive's picks. It only knows which cells are
    /// filled; the scene keeps the images.
    /// </summary>
    public sealed class HexaArcadeBoard
    {
        public const int Size = 9;
        public const int Slots = 3;

        private static readonly string[] Mask =
        [
            "001111100",
            "011111100",
            "011111110",
            "111111110",
            "111111111",
            "111111110",
            "011111110",
            "011111100",
            "001111100",
        ];

        private readonly bool[,] filled = new bool[Size, Size];

        public static bool IsCell(int r, int c) => r >= 0 && r < Size && c >= 0 && c < Size && Mask[r][c] == '1';

        public static eMapBlockType TypeAt(int r, int c) =>
            IsCell(r, c) ? eMapBlockType.MAP_NORMAL : eMapBlockType.MAP_NONE;

        /// <summary>Even rows are the left rows, on the board and in a shape's own grid alike.</summary>
        public static bool IsLeftRow(int r) => r % 2 == 0;

        public bool IsFilled(int r, int c) => filled[r, c];

        public bool IsFree(int r, int c) => IsCell(r, c) && !filled[r, c];

        public void Set(int r, int c, bool value)
        {
            if (!IsCell(r, c))
                throw new ArgumentOutOfRangeException(nameof(r), $"({r}, {c}) is not a board cell");
            filled[r, c] = value;
        }

        /// <summary>A copy to try moves on.</summary>
        public HexaArcadeBoard Clone()
        {
            var copy = new HexaArcadeBoard();
            Array.Copy(filled, copy.filled, filled.Length);
            return copy;
        }

        public int FilledCount
        {
            get
            {
                int n = 0;
                foreach (var f in filled)
                    n += f ? 1 : 0;
                return n;
            }
        }

        // ---- the catalogue ----

        /// <summary>The 21 shapes in catalogue order, each with its kind and the value it is added with.</summary>
        private static readonly (eMoveType Kind, int Value, string[] Rows)[] Shapes =
        [
            (eMoveType.MOVE_TYPE_1, 0, ["1"]),
            (eMoveType.MOVE_TYPE_2, 1, ["11", "11"]),
            (eMoveType.MOVE_TYPE_2, 4, ["00", "11", "11"]),
            (eMoveType.MOVE_TYPE_2, 4, ["01", "11", "01"]),
            (eMoveType.MOVE_TYPE_3, 5, ["10", "10", "01", "01"]),
            (eMoveType.MOVE_TYPE_3, 8, ["00", "01", "01", "10", "10"]),
            (eMoveType.MOVE_TYPE_3, 8, ["1111"]),
            (eMoveType.MOVE_TYPE_4, 9, ["010", "111"]),
            (eMoveType.MOVE_TYPE_4, 12, ["001", "111"]),
            (eMoveType.MOVE_TYPE_4, 12, ["111", "100"]),
            (eMoveType.MOVE_TYPE_4, 12, ["111", "010"]),
            (eMoveType.MOVE_TYPE_5, 13, ["010", "110", "001"]),
            (eMoveType.MOVE_TYPE_5, 16, ["01", "11", "10"]),
            (eMoveType.MOVE_TYPE_5, 16, ["10", "11", "01"]),
            (eMoveType.MOVE_TYPE_5, 16, ["001", "110", "010"]),
            (eMoveType.MOVE_TYPE_6, 17, ["01", "01", "11"]),
            (eMoveType.MOVE_TYPE_6, 20, ["010", "100", "011"]),
            (eMoveType.MOVE_TYPE_6, 20, ["011", "100", "010"]),
            (eMoveType.MOVE_TYPE_6, 20, ["11", "01", "01"]),
            (eMoveType.MOVE_TYPE_6, 20, ["011", "101"]),
            (eMoveType.MOVE_TYPE_6, 20, ["101", "110"]),
        ];

        /// <summary>
        /// The catalogue, one entry per kind in <see cref="eMoveType"/> order. A kind's random range runs from the
        /// value of its first shape to that of its last.
        /// </summary>
        public static List<HexaArcadeKind> BuildCatalogue()
        {
            var kinds = new List<HexaArcadeKind>();
            for (int i = 0; i < Shapes.Length; i++)
            {
                var (type, value, rows) = Shapes[i];
                var cells = new List<HexaShapeCell>();
                for (int r = 0; r < rows.Length; r++)
                for (int c = 0; c < rows[r].Length; c++)
                    if (rows[r][c] == '1')
                        cells.Add(new HexaShapeCell(r, c));
                var kind = kinds.FirstOrDefault(k => k.type == type);
                if (kind == null)
                {
                    kind = new HexaArcadeKind
                    {
                        type = type,
                        nRandMin = value,
                        nRandMax = value,
                    };
                    kinds.Add(kind);
                }
                kind.vData.Add([.. cells]);
                kind.vGlobalIdx.Add(i);
                kind.nRandMax = value;
            }
            return kinds;
        }

        /// <summary>A kind drawn by its random range: a value uniform over all ranges, and the first kind that holds
        /// it (0 when none does).</summary>
        public static int RandomKind(IReadOnlyList<HexaArcadeKind> kinds, Random random)
        {
            int lo = kinds.Min(k => k.nRandMin),
                hi = kinds.Max(k => k.nRandMax);
            int v = random.Next(lo, hi + 1);
            for (int i = 0; i < kinds.Count; i++)
            {
                if (v >= kinds[i].nRandMin && v <= kinds[i].nRandMax)
                    return i;
            }
            return 0;
        }

        // ---- placement ----

        /// <summary>
        /// The board cells that a shape covers with its cell 0 on (<paramref name="row"/>, <paramref name="col"/>),
        /// each further cell placed from the one before it: when the previous cell's shape row and its board row
        /// differ in being left rows, an odd row step gains half a column. Null when a cell falls off the grid, off
        /// the board or on a filled cell.
        /// </summary>
        public (int Row, int Col)[]? Place(IReadOnlyList<HexaShapeCell> shape, int row, int col)
        {
            if (!IsFree(row, col))
                return null;
            var found = new (int, int)[shape.Count];
            found[0] = (row, col);
            int n = row,
                k = col;
            for (int i = 1; i < shape.Count; i++)
            {
                var prev = shape[i - 1];
                int dn = shape[i].n - prev.n,
                    dk = shape[i].k - prev.k;
                int nk = k + dk;
                if (IsLeftRow(prev.n) != IsLeftRow(n) && Math.Abs(dn) % 2 == 1)
                    nk += IsLeftRow(prev.n) ? 1 : -1;
                n += dn;
                k = nk;
                if (!IsFree(n, k))
                    return null;
                found[i] = (n, k);
            }
            return found;
        }

        /// <summary>True when the shape lands whole somewhere on the board with its cell 0 on an empty cell.</summary>
        public bool FitsAnywhere(IReadOnlyList<HexaShapeCell> shape)
        {
            for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                if (IsFree(r, c) && Place(shape, r, c) != null)
                    return true;
            return false;
        }

        // ---- lines ----

        /// <summary>The next position of a diagonal walk from the top row (<paramref name="fromTop"/>) or the
        /// bottom row, in direction 0 or 1.</summary>
        public static (int Row, int Col) DiagonalStep(int r, int c, bool fromTop, int direction)
        {
            bool even = r % 2 == 0;
            return (fromTop, direction) switch
            {
                (true, 0) => (r + 1, even ? c : c + 1),
                (true, _) => (r + 1, even ? c - 1 : c),
                (false, 0) => (r - 1, even ? c - 1 : c),
                _ => (r - 1, even ? c : c + 1),
            };
        }

        private static bool InGrid(int r, int c) => r >= 0 && r < Size && c >= 0 && c < Size;

        /// <summary>
        /// The full lines: the cells to clear, each once, and the number of full lines. The diagonals are walked
        /// from every cell of the top row and then of the bottom row, in both directions, so the two corner-to-corner
        /// diagonals count twice when full; then the nine rows.
        /// </summary>
        public (List<(int Row, int Col)> Cells, int Lines) FullLines()
        {
            var removal = new List<(int, int)>();
            var seen = new HashSet<(int, int)>();
            int lines = 0;
            void Merge(List<(int, int)> line)
            {
                foreach (var p in line)
                    if (seen.Add(p))
                        removal.Add(p);
                lines++;
            }
            foreach (int start in new[] { 0, Size - 1 })
            {
                for (int c = 0; c < Size; c++)
                {
                    if (!IsCell(start, c))
                        continue;
                    for (int dir = 0; dir < 2; dir++)
                    {
                        var line = new List<(int, int)>();
                        bool full = true;
                        int r = start,
                            k = c;
                        while (InGrid(r, k))
                        {
                            if (IsCell(r, k))
                            {
                                if (!filled[r, k])
                                {
                                    full = false;
                                    break;
                                }
                                line.Add((r, k));
                            }
                            (r, k) = DiagonalStep(r, k, start == 0, dir);
                        }
                        if (full)
                            Merge(line);
                    }
                }
            }
            for (int r = 0; r < Size; r++)
            {
                var line = new List<(int, int)>();
                bool full = true;
                for (int c = 0; c < Size && full; c++)
                {
                    if (!IsCell(r, c))
                        continue;
                    if (!filled[r, c])
                        full = false;
                    else
                        line.Add((r, c));
                }
                if (full)
                    Merge(line);
            }
            return (removal, lines);
        }

        /// <summary>The bonus for <paramref name="lines"/> full lines at once: 5 × n × (n + 1).</summary>
        public static int LineBonus(int lines) => lines <= 0 ? 0 : (lines - 1) * (lines - 2) / 2 * 10 + lines * 20 - 10;

        // ---- relive ----

        /// <summary>
        /// One relive pick, drawn in this order: a diagonal kind (0 to 4), a row (0 to 8) and a start column (2 to
        /// 6). It takes the filled cells of the row, then those of the diagonal, walked to the grid's edge over
        /// empty cells; <paramref name="taken"/> keeps a cell from being taken twice.
        /// </summary>
        public List<(int Row, int Col)> RelivePick(Random random, HashSet<(int, int)> taken)
        {
            int g = random.Next(0, 5);
            int row = random.Next(0, Size);
            int s = random.Next(2, 7);
            var cells = new List<(int, int)>();
            void Take(int r, int c)
            {
                if (IsCell(r, c) && filled[r, c] && taken.Add((r, c)))
                    cells.Add((r, c));
            }
            for (int c = 0; c < Size; c++)
                Take(row, c);
            bool fromTop = g <= 2;
            int dir = g switch
            {
                0 or 2 => 0,
                1 => 1,
                3 => 0,
                _ => 1,
            };
            int rr = fromTop ? 0 : Size - 1,
                cc = s;
            while (InGrid(rr, cc))
            {
                Take(rr, cc);
                (rr, cc) = DiagonalStep(rr, cc, fromTop, dir);
            }
            return cells;
        }
    }
}
