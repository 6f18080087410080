namespace Tavolin.Tools.Levels.SwapFruit;

/// <summary>
/// Builds boards backwards from the empty board, one move at a time. Each step takes the resting board that a move
/// should leave, pushes one or two runs of three or four into it (lifting the fruit above them, so that one run may
/// hold another apart until it vanishes), and then undoes a move that breaks every run: a swap of a run's fruit with
/// a neighbour, or a step of a column's top fruit back into the next column. A step is kept only when the board
/// before it rests, holds no run, and playing the move forward leaves exactly the board it came from; so a board
/// built in n steps can be cleared in n moves, and the solver finds whether fewer will do.
/// </summary>
public static class SwapFruitBuilder
{
    private const int TriesPerStep = 300;

    /// <summary>A board of the given size cleared by <paramref name="steps"/> moves, with up to
    /// <paramref name="kinds"/> kinds, each step pushing in two runs with a chance of <paramref name="twoRuns"/>
    /// in a hundred; null when a step found no way back.</summary>
    public static SwapBoxBoard? Build(Random rng, int columns, int rows, int steps, int kinds, int twoRuns)
    {
        var board = new SwapBoxBoard(columns, rows);
        for (int step = 0; step < steps; step++)
        {
            SwapBoxBoard? before = null;
            for (int t = 0; t < TriesPerStep && before == null; t++)
                before = StepBack(rng, board, kinds, twoRuns, first: step == 0);
            if (before == null)
                return null;
            board = before;
        }
        return board;
    }

    private static SwapBoxBoard? StepBack(Random rng, SwapBoxBoard after, int kinds, int twoRuns, bool first)
    {
        var lifted = after.Clone();
        // The first move back needs two kinds; a third run there can only stand if another holds it apart.
        int runs =
            first ? (rng.Next(100) < 35 ? 3 : 2)
            : rng.Next(100) < twoRuns ? 2
            : 1;
        int lastKind = -1;
        for (int i = 0; i < runs; i++)
        {
            int kind = rng.Next(kinds);
            if (first && kind == lastKind)
                kind = (kind + 1) % kinds;
            lastKind = kind;
            if (!InsertRun(rng, lifted, kind))
                return null;
        }
        var cells = lifted.Runs();
        if (cells.Count == 0)
            return null;
        var before = lifted.Clone();
        SwapFruitMove move;
        var (c, r) = cells[rng.Next(cells.Count)];
        if (rng.Next(100) < 22 && IsTop(lifted, c, r))
        {
            // Back out of a step: the top fruit returns to a neighbouring column at its own height or above.
            int from = c + (rng.Next(2) == 0 ? 1 : -1);
            if (from < 0 || from >= lifted.Columns)
                return null;
            int height = Height(lifted, from);
            if (height >= lifted.Rows || height < r)
                return null;
            int row = r + rng.Next(height - r + 1);
            int kind = before[c, r];
            before.Remove(c, r);
            Insert(before, from, row, kind);
            move = new SwapFruitMove(from, row, c, row);
        }
        else
        {
            var (dc, dr) = rng.Next(4) switch
            {
                0 => (1, 0),
                1 => (-1, 0),
                2 => (0, 1),
                _ => (0, -1),
            };
            int c2 = c + dc,
                r2 = r + dr;
            if (!before.Contains(c2, r2) || before[c2, r2] == SwapBoxBoard.Empty || before[c2, r2] == before[c, r])
                return null;
            before.Move(c, r, c2, r2);
            move = new SwapFruitMove(c2, r2, c, r);
        }
        if (!before.IsResting || before.HasRuns)
            return null;
        var replay = before.Clone();
        replay.Play(move.Column, move.Row, move.ToColumn, move.ToRow);
        return replay.Cells.SequenceEqual(after.Cells) ? before : null;
    }

    /// <summary>Pushes a row or column run of one kind into the board, lifting what stands above it.</summary>
    private static bool InsertRun(Random rng, SwapBoxBoard b, int kind)
    {
        int length = rng.Next(100) < 12 ? 4 : 3;
        if (rng.Next(100) < 55)
        {
            if (b.Columns < length)
                return false;
            int c0 = rng.Next(b.Columns - length + 1);
            int lowest = int.MaxValue;
            for (int c = c0; c < c0 + length; c++)
            {
                int h = Height(b, c);
                if (h >= b.Rows)
                    return false;
                lowest = Math.Min(lowest, h);
            }
            int row = rng.Next(lowest + 1);
            for (int c = c0; c < c0 + length; c++)
                Insert(b, c, row, kind);
            return true;
        }
        int column = rng.Next(b.Columns);
        int height = Height(b, column);
        if (height + length > b.Rows)
            return false;
        int at = rng.Next(height + 1);
        for (int i = 0; i < length; i++)
            Insert(b, column, at, kind);
        return true;
    }

    private static void Insert(SwapBoxBoard b, int column, int row, int kind)
    {
        for (int r = Height(b, column) - 1; r >= row; r--)
            b[column, r + 1] = b[column, r];
        b[column, row] = kind;
    }

    public static int Height(SwapBoxBoard b, int column)
    {
        int h = 0;
        while (h < b.Rows && b[column, h] != SwapBoxBoard.Empty)
            h++;
        return h;
    }

    private static bool IsTop(SwapBoxBoard b, int column, int row) =>
        row + 1 >= b.Rows || b[column, row + 1] == SwapBoxBoard.Empty;
}
