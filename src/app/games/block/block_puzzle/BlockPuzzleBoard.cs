using System.Numerics;

namespace Tavolin
{
    /// <summary>The size of the block games' grid of square cells and the centre of its top-left cell, in the
    /// coordinates of the board area (origin at its centre, y up).</summary>
    public readonly record struct BlockGridSize(int Columns, int Rows, float Cell, Vector2 First)
    {
        public const float DesignWidth = 720;
        public const float Gap = 2;
        public const int LevelColumnsSeed = 12;
        private const float LevelMargin = 32;

        /// <summary>The centre of grid cell (row, column).</summary>
        public Vector2 Centre(int row, int column) =>
            new(First.X + column * (Cell + Gap), First.Y - row * (Cell + Gap));

        /// <summary>The fewest columns a level's grid is given: cells about a finger and a half wide.</summary>
        public const int LevelColumnsLeast = 7;

        /// <summary>The levels grid: cells sized so that <paramref name="seed"/> of them span the design width less
        /// its margins; as many columns as the area's width takes and as many rows as its height, the bottom row
        /// just above its lower edge.</summary>
        public static BlockGridSize Levels(float width, float height, int seed = LevelColumnsSeed)
        {
            float s = (DesignWidth - LevelMargin - Gap * (seed - 1)) / seed;
            int h = (int)((width - s - LevelMargin) / (s + Gap) + 1.01f);
            int v = (int)(height / (s + Gap));
            float x0 = -width / 2 + (width - LevelMargin - Gap * (h - 1) - s * h) / 2 + LevelMargin / 2 + s / 2;
            float y0 = -height / 2 + (s + Gap) * v - s / 2;
            return new BlockGridSize(h, v, s, new Vector2(x0, y0));
        }

        /// <summary>
        /// The grid a level is played on: the largest cells (fewest columns, down to
        /// <see cref="LevelColumnsLeast"/>) on which the frame fits and the first layout keeps every piece below the
        /// frame, with a free row between them where any size allows it, so that a small level fills the screen as a
        /// large one does. Twelve columns when nothing larger works; the level tools hold every level to that grid.
        /// </summary>
        public static BlockGridSize ForLevel(BlockData data, float width, float height)
        {
            int frameColumns = data.vData.Count > 0 ? data.vData[0].Count : LevelColumnsSeed;
            foreach (int apart in new[] { 1, 0 })
            {
                for (int seed = Math.Max(LevelColumnsLeast, frameColumns); seed < LevelColumnsSeed; seed++)
                {
                    var grid = Levels(width, height, seed);
                    if (BlockPuzzleBoard.LaysOutBelow(data, grid.Rows, grid.Columns, apart))
                        return grid;
                }
            }
            return Levels(width, height);
        }

        /// <summary>The arcade grid of <paramref name="columns"/> × <paramref name="rows"/>: cells sized so that the
        /// columns and two more span the design width; centred on the area and raised by one gap.</summary>
        public static BlockGridSize Single(float width, float height, int columns, int rows)
        {
            float s = (DesignWidth - Gap * (columns - 1)) / (columns + 2);
            float x0 = -width / 2 + (width - Gap * (columns - 1) - s * columns) / 2 + s / 2;
            float y0 = -height / 2 + (Gap + s) * rows + (height - (Gap * (rows - 1) + s * rows)) / 2 - s / 2;
            return new BlockGridSize(columns, rows, s, new Vector2(x0, y0));
        }
    }

    /// <summary>
    /// The rules of a Block Puzzle level on its grid, shared with the level tools: where the frame lies, which
    /// cells make each piece, and where each piece is first laid out. Pieces never turn.
    /// </summary>
    public sealed class BlockPuzzleBoard
    {
        /// <summary>One piece: its id, its place in the level's order, and its solution cells in the grid, row by
        /// row and each row from the left, so that its first cell is the leftmost of its top row.</summary>
        public sealed record Piece(int Id, int Sort, (int Row, int Column)[] Solution)
        {
            /// <summary>Each cell's offset from the first cell.</summary>
            public (int Row, int Column)[] Shape =>
                [.. Solution.Select(c => (c.Row - Solution[0].Row, c.Column - Solution[0].Column))];
        }

        public int GridRows { get; }
        public int GridColumns { get; }
        public int FrameRows { get; }
        public int FrameColumns { get; }

        /// <summary>The grid row and column of the frame's top-left position.</summary>
        public (int Row, int Column) Origin { get; }

        /// <summary>The pieces in the order they are met in the frame, row by row.</summary>
        public List<Piece> Pieces { get; } = [];

        /// <summary>The grid cells of the obstacles.</summary>
        public List<(int Row, int Column)> Obstacles { get; } = [];

        public BlockData Data { get; }

        /// <summary>Reads a level onto a grid; throws <see cref="FormatException"/> for a row that is ragged, holds
        /// an unknown value, has no piece, or does not fit the grid.</summary>
        public BlockPuzzleBoard(BlockData data, int gridRows, int gridColumns)
        {
            Data = data;
            GridRows = gridRows;
            GridColumns = gridColumns;
            if (data.vData.Count == 0 || data.vData[0].Count == 0)
                throw new FormatException("the frame is empty");
            FrameRows = data.vData.Count;
            FrameColumns = data.vData[0].Count;
            if (data.vData.Any(r => r.Count != FrameColumns))
                throw new FormatException("the frame's rows differ in length");
            Origin = FrameOrigin(gridRows, gridColumns, FrameRows, FrameColumns);
            if (
                Origin.Row < 0
                || Origin.Column < 0
                || Origin.Row + FrameRows > gridRows
                || Origin.Column + FrameColumns > gridColumns
            )
                throw new FormatException($"a frame of {FrameRows} × {FrameColumns} does not fit the grid");
            var cells = new Dictionary<int, List<(int, int)>>();
            var firstMet = new List<int>();
            for (int i = 0; i < FrameRows; i++)
            for (int j = 0; j < FrameColumns; j++)
            {
                int v = data.vData[i][j];
                var at = (Origin.Row + i, Origin.Column + j);
                if (v == (int)nsBlockBase.eBlockType.BLOCK_OBSTACLE)
                    Obstacles.Add(at);
                else if (v >= 0)
                {
                    if (!cells.TryGetValue(v, out var list))
                    {
                        cells[v] = list = [];
                        firstMet.Add(v);
                    }
                    list.Add(at);
                }
                else if (v != (int)nsBlockBase.eBlockType.BLOCK_NONE)
                    throw new FormatException($"unknown cell value {v}");
            }
            if (firstMet.Count == 0)
                throw new FormatException("the frame has no piece");
            foreach (var id in firstMet)
            {
                int sort = data.vOrder.IndexOf(id);
                Pieces.Add(new Piece(id, Math.Max(0, sort), [.. cells[id]]));
            }
        }

        /// <summary>The frame's top-left grid cell: centred across, and in the rows a little above the middle.</summary>
        public static (int Row, int Column) FrameOrigin(
            int gridRows,
            int gridColumns,
            int frameRows,
            int frameColumns
        ) =>
            (
                ((gridRows - frameRows) >> 1) - (gridRows % 2 == frameRows % 2 ? 1 : 0),
                (gridColumns - frameColumns) >> 1
            );

        /// <summary>The pieces in layout order: by their place in the level's order, ties kept as met.</summary>
        public List<Piece> LayoutOrder() => [.. Pieces.OrderBy(p => p.Sort)];

        /// <summary>The used grid at the start: the obstacles.</summary>
        public bool[,] StartGrid()
        {
            var used = new bool[GridRows, GridColumns];
            foreach (var (r, c) in Obstacles)
                used[r, c] = true;
            return used;
        }

        /// <summary>Whether a shape with its first cell on free cell (row, column) lies on free grid cells only.</summary>
        public static bool Fits(bool[,] used, IReadOnlyList<(int Row, int Column)> shape, int row, int column)
        {
            foreach (var (dr, dc) in shape)
            {
                int r = row + dr,
                    c = column + dc;
                if (r < 0 || c < 0 || r >= used.GetLength(0) || c >= used.GetLength(1) || used[r, c])
                    return false;
            }
            return true;
        }

        /// <summary>
        /// Lays the pieces out, in order, each on the first place that fits scanning the grid rows from the bottom
        /// up, each row from the left, and marks its cells used. A piece that finds no place gets null.
        /// </summary>
        public static List<(int Row, int Column)[]?> LayOut(bool[,] used, IEnumerable<(int Row, int Column)[]> shapes)
        {
            var placed = new List<(int Row, int Column)[]?>();
            foreach (var shape in shapes)
            {
                (int Row, int Column)[]? cells = null;
                for (int r = used.GetLength(0) - 1; r >= 0 && cells == null; r--)
                for (int c = 0; c < used.GetLength(1) && cells == null; c++)
                {
                    if (!used[r, c] && Fits(used, shape, r, c))
                        cells = [.. shape.Select(d => (r + d.Row, c + d.Column))];
                }
                if (cells != null)
                    foreach (var (r, c) in cells)
                        used[r, c] = true;
                placed.Add(cells);
            }
            return placed;
        }

        /// <summary>Whether a level reads onto a grid of this size with every piece of its first layout in the rows
        /// below the frame, <paramref name="apart"/> rows clear of it.</summary>
        public static bool LaysOutBelow(BlockData data, int gridRows, int gridColumns, int apart = 0)
        {
            BlockPuzzleBoard board;
            try
            {
                board = new BlockPuzzleBoard(data, gridRows, gridColumns);
            }
            catch (FormatException)
            {
                return false;
            }
            int below = board.Origin.Row + board.FrameRows + apart;
            return board.FirstLayout().All(p => p != null && p.All(c => c.Row >= below));
        }

        /// <summary>The first layout of this level, in layout order.</summary>
        public List<(int Row, int Column)[]?> FirstLayout() => LayOut(StartGrid(), LayoutOrder().Select(p => p.Shape));
    }
}
