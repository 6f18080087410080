namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>
/// A Sokoban grid made ready for search. The floor is numbered 0 to <see cref="FloorCount"/> − 1; a state is one
/// 64-bit code: the player's floor number in the low 7 bits, then the boxes' numbers, ascending, 7 bits each.
/// Directions are numbered as a stored solution's: 0 up, 1 right, 2 down, 3 left.
/// </summary>
public sealed class SokobanPuzzle
{
    public const int Bits = 7;
    public const int MaxFloor = 1 << Bits;
    public const int MaxBoxes = 8;
    private const ulong Mask = MaxFloor - 1;

    private static readonly (int Row, int Column)[] Steps = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    /// <summary>Numbers the floor cells of a grid given as rows × columns flags, in row-major order.</summary>
    public SokobanPuzzle(int rows, int columns, bool[] floor, bool[] goal, int boxCount)
    {
        if (boxCount > MaxBoxes)
            throw new ArgumentOutOfRangeException(nameof(boxCount), boxCount, "Too many boxes to search.");
        Rows = rows;
        Columns = columns;
        BoxCount = boxCount;
        IndexOf = new int[rows * columns];
        var cells = new List<int>();
        for (var g = 0; g < rows * columns; g++)
        {
            IndexOf[g] = floor[g] ? cells.Count : -1;
            if (floor[g])
                cells.Add(g);
        }
        if (cells.Count > MaxFloor)
            throw new ArgumentOutOfRangeException(nameof(floor), cells.Count, "Too much floor to search.");
        CellOf = cells.ToArray();
        Goal = CellOf.Select(g => goal[g]).ToArray();
        Next = new int[CellOf.Length * 4];
        for (var i = 0; i < CellOf.Length; i++)
        {
            for (var d = 0; d < 4; d++)
                Next[i * 4 + d] = IndexAt(CellOf[i] / columns + Steps[d].Row, CellOf[i] % columns + Steps[d].Column);
        }
        Dead = FindDeadFloor();
    }

    public int Rows { get; }
    public int Columns { get; }
    public int BoxCount { get; }
    public int FloorCount => CellOf.Length;

    /// <summary>Grid index (row × columns + column) of each floor number.</summary>
    public int[] CellOf { get; }

    /// <summary>Floor number of each grid index, or -1.</summary>
    public int[] IndexOf { get; }

    /// <summary>Floor number next to floor number i in direction d at [i × 4 + d], or -1 for a wall.</summary>
    public int[] Next { get; }

    public bool[] Goal { get; }

    /// <summary>Floor from which a box can reach no door by any pushes, even alone on the board.</summary>
    public bool[] Dead { get; }

    /// <summary>The floor number at a row and column, or -1 for a wall or outside the grid.</summary>
    public int IndexAt(int row, int column) =>
        row < 0 || column < 0 || row >= Rows || column >= Columns ? -1 : IndexOf[row * Columns + column];

    public static int Opposite(int direction) => direction ^ 2;

    public static ulong Encode(int player, ReadOnlySpan<int> sortedBoxes)
    {
        var code = (ulong)player;
        for (var i = 0; i < sortedBoxes.Length; i++)
            code |= (ulong)sortedBoxes[i] << (Bits * (i + 1));
        return code;
    }

    public static ulong WithPlayer(ulong state, int player) => (state & ~Mask) | (uint)player;

    public static int PlayerOf(ulong state) => (int)(state & Mask);

    public void BoxesOf(ulong state, Span<int> boxes)
    {
        for (var i = 0; i < BoxCount; i++)
            boxes[i] = (int)((state >> (Bits * (i + 1))) & Mask);
    }

    public bool AllOnGoals(ulong state)
    {
        for (var i = 0; i < BoxCount; i++)
        {
            if (!Goal[(int)((state >> (Bits * (i + 1))) & Mask)])
                return false;
        }
        return true;
    }

    public int BoxesOnGoals(ulong state)
    {
        var n = 0;
        for (var i = 0; i < BoxCount; i++)
            n += Goal[(int)((state >> (Bits * (i + 1))) & Mask)] ? 1 : 0;
        return n;
    }

    /// <summary>Moves the box at <paramref name="at"/> of the sorted list to floor <paramref name="to"/>, keeping the
    /// list sorted.</summary>
    public static void MoveBox(Span<int> boxes, int at, int to)
    {
        boxes[at] = to;
        while (at > 0 && boxes[at - 1] > boxes[at])
        {
            (boxes[at - 1], boxes[at]) = (boxes[at], boxes[at - 1]);
            at--;
        }
        while (at < boxes.Length - 1 && boxes[at + 1] < boxes[at])
        {
            (boxes[at + 1], boxes[at]) = (boxes[at], boxes[at + 1]);
            at++;
        }
    }

    public static int Find(ReadOnlySpan<int> boxes, int floor)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            if (boxes[i] == floor)
                return i;
        }
        return -1;
    }

    /// <summary>True when the box just moved to <paramref name="floor"/> closes a 2 × 2 square of walls and boxes
    /// that holds a box off its door: none of those boxes can ever move again.</summary>
    public bool ClosesFrozenSquare(int floor, ReadOnlySpan<int> boxes)
    {
        var row = CellOf[floor] / Columns;
        var column = CellOf[floor] % Columns;
        for (var dr = -1; dr <= 0; dr++)
        {
            for (var dc = -1; dc <= 0; dc++)
            {
                var blocked = true;
                var loose = false;
                for (var k = 0; k < 4 && blocked; k++)
                {
                    var i = IndexAt(row + dr + (k >> 1), column + dc + (k & 1));
                    if (i < 0)
                        continue;
                    if (Find(boxes, i) < 0)
                        blocked = false;
                    else if (!Goal[i])
                        loose = true;
                }
                if (blocked && loose)
                    return true;
            }
        }
        return false;
    }

    private bool[] FindDeadFloor()
    {
        // A box can reach a door from a cell when it can be pulled there from the door: the cell beside it and
        // the one beyond, where the puller stands, are both floor.
        var live = (bool[])Goal.Clone();
        var queue = new Queue<int>(Enumerable.Range(0, FloorCount).Where(i => Goal[i]));
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            for (var d = 0; d < 4; d++)
            {
                var from = Next[at * 4 + d];
                if (from < 0 || live[from] || Next[from * 4 + d] < 0)
                    continue;
                live[from] = true;
                queue.Enqueue(from);
            }
        }
        return live.Select(l => !l).ToArray();
    }
}
