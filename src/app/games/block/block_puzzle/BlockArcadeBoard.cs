namespace Tavolin
{
    /// <summary>
    /// The arcade run's rules that need no scene: the catalogue of 31 shapes in six groups, the random choice of a
    /// piece, the line bonus, and the full rows and columns of a board.
    /// </summary>
    public static class BlockArcadeBoard
    {
        public const int Size = 10;

        /// <summary>The shapes by group, each as rows from the top of 0 (no cell) and 1 (a cell) from the left.</summary>
        public static readonly string[][] Groups =
        [
            ["11/01", "11/10", "01/11", "10/11"],
            ["111/001/001", "111/100/100", "001/001/111", "100/100/111"],
            ["1111", "1/1/1/1", "111", "1/1/1", "11111", "1/1/1/1/1", "11", "1/1"],
            ["11/11", "111/111/111", "1"],
            ["10/10/11", "01/01/11", "11/01/01", "11/10/10", "111/001", "001/111", "100/111", "111/100"],
            ["111/010", "010/111", "01/11/01", "10/11/10"],
        ];

        /// <summary>The shapes as lists of rows of 0 and 1, group by group.</summary>
        public static List<List<List<List<int>>>> Catalogue() =>
            [
                .. Groups.Select(g =>
                    g.Select(shape => shape.Split('/').Select(row => row.Select(ch => ch - '0').ToList()).ToList())
                        .ToList()
                ),
            ];

        /// <summary>For each group, the catalogue numbers of its shapes.</summary>
        public static List<List<int>> GlobalIndices()
        {
            var result = new List<List<int>>();
            int n = 0;
            foreach (var g in Groups)
            {
                result.Add([.. Enumerable.Range(n, g.Length)]);
                n += g.Length;
            }
            return result;
        }

        /// <summary>A shape's cells as (row, column) in the shape, rows from the top, each row from the left.</summary>
        public static (int Row, int Column)[] Cells(int group, int shape)
        {
            var rows = Groups[group][shape].Split('/');
            var cells = new List<(int, int)>();
            for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (rows[r][c] == '1')
                    cells.Add((r, c));
            }
            return [.. cells];
        }

        public static bool IsShape(int group, int shape) =>
            group >= 0 && group < Groups.Length && shape >= 0 && shape < Groups[group].Length;

        /// <summary>A piece drawn as the tray draws it: a group with equal chances, then a shape of it.</summary>
        public static (int Group, int Shape) Draw(Random random)
        {
            int group = random.Next(0, Groups.Length);
            return (group, random.Next(0, Groups[group].Length));
        }

        /// <summary>The bonus for <paramref name="lines"/> lines cleared at once: 10, 20, 30, ... for the first,
        /// second, third line.</summary>
        public static int LineBonus(int lines) => 5 * lines * (lines + 1);

        /// <summary>The full rows (top first) and then the full columns (left first) of a board.</summary>
        public static (List<int> Rows, List<int> Columns) FullLines(bool[,] used)
        {
            int rows = used.GetLength(0),
                columns = used.GetLength(1);
            var full = (Rows: new List<int>(), Columns: new List<int>());
            for (int r = 0; r < rows; r++)
            {
                if (Enumerable.Range(0, columns).All(c => used[r, c]))
                    full.Rows.Add(r);
            }
            for (int c = 0; c < columns; c++)
            {
                if (Enumerable.Range(0, rows).All(r => used[r, c]))
                    full.Columns.Add(c);
            }
            return full;
        }

        /// <summary>Whether a shape fits anywhere: its first cell on a free cell and every other cell free, trying the
        /// board's cells row by row from the top.</summary>
        public static bool FitsAnywhere(bool[,] used, IReadOnlyList<(int Row, int Column)> cells)
        {
            var shape = cells.Select(c => (c.Row - cells[0].Row, c.Column - cells[0].Column)).ToArray();
            for (int r = 0; r < used.GetLength(0); r++)
            for (int c = 0; c < used.GetLength(1); c++)
            {
                if (!used[r, c] && BlockPuzzleBoard.Fits(used, shape, r, c))
                    return true;
            }
            return false;
        }
    }
}
