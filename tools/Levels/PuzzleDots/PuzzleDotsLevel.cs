namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>Level rows built from walls, pawns and goals, and read back as a plain grid for comparing levels.</summary>
public static class PuzzleDotsLevel
{
    /// <summary>A row of that size: walls where <paramref name="walls"/> says (by key - 1), and the pawns and goals
    /// given as (key, colour).</summary>
    public static PuzzleDotsData Make(
        int rows,
        int columns,
        bool[] walls,
        IEnumerable<(int Key, int Colour)> pawns,
        IEnumerable<(int Key, int Colour)> goals
    )
    {
        var data = new PuzzleDotsData { nWidth = (byte)columns, nHeight = (byte)rows };
        for (var r = 0; r < rows; r++)
        {
            var row = new List<List<PuzzleDotsItem>>();
            for (var c = 0; c < columns; c++)
                row.Add(walls[r * columns + c] ? [new PuzzleDotsItem { nType = (byte)ePuzzleDotsType.TYPE_FIX }] : []);
            data.vData.Add(row);
        }
        // A goal comes before the pawn that stands on it, so the pawn is drawn over it.
        foreach (var (key, colour) in goals)
            Cell(data, key).Add(new PuzzleDotsItem { nType = (byte)ePuzzleDotsType.TYPE_GOAL, nColor = colour });
        foreach (var (key, colour) in pawns)
            Cell(data, key).Add(new PuzzleDotsItem { nType = (byte)ePuzzleDotsType.TYPE_PAWN, nColor = colour });
        return data;
    }

    private static List<PuzzleDotsItem> Cell(PuzzleDotsData data, int key) =>
        data.vData[(key - 1) / data.nWidth][(key - 1) % data.nWidth];

    /// <summary>
    /// The level as a grid of numbers for <see cref="GridSymmetry"/>: 0 floor, 1 wall, and for a pawn or goal a number
    /// that carries its colour, so that relabelling renames colours. Pawn and goal numbers are renamed apart, which can
    /// only make more levels look alike, never fewer.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<int>> Grid(PuzzleDotsData data)
    {
        var board = new PuzzleDotsBoard(data);
        var grid = new int[board.Rows][];
        for (var r = 0; r < board.Rows; r++)
        {
            grid[r] = new int[board.Columns];
            for (var c = 0; c < board.Columns; c++)
            {
                var key = r * board.Columns + c + 1;
                int pawn = board.PawnColor(key),
                    goal = board.GoalColor(key);
                grid[r][c] =
                    board.IsWall(key) ? 1
                    : pawn >= 0 && goal >= 0 ? 1000 + pawn * 10 + goal
                    : pawn >= 0 ? 100 + pawn
                    : goal >= 0 ? 200 + goal
                    : 0;
            }
        }
        return grid;
    }

    /// <summary>Labels that name colours, for relabelling.</summary>
    public static bool IsColour(int label) => label >= 100;
}
