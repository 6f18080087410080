namespace Tavolin;

/// <summary>One pawn's step in a move: from the cell with key <see cref="From"/> to its neighbour <see cref="To"/>.</summary>
public readonly record struct PuzzleDotsStep(int From, int To);

/// <summary>
/// The rules of Puzzle Dots on one level, shared by the scene and the level tools. Cells are known by their key,
/// r × <see cref="Columns"/> + c + 1 for row r (0 at the top) and column c (0 at the left). A cell is a wall or
/// floor; floor may hold a goal and a pawn, each of one colour. A swipe moves every pawn whose line of pawns straight
/// ahead ends at a floor cell of the board one cell on, all at once; goals never block. The level is won when every
/// goal holds a pawn of its colour and no pawn stands elsewhere.
/// </summary>
public sealed class PuzzleDotsBoard
{
    public const int None = -1;

    private readonly bool[] walls; // index key - 1
    private readonly int[] goals;
    private readonly int[] pawns;
    private readonly int[] neighbours; // 4 per cell, by direction; 0 outside the board
    private readonly int[] marks;
    private int mark;

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row whose size does not
    /// match its cells, or whose cell holds an unknown item, a colour below -1, two pawns or two goals, or a wall
    /// together with anything else.</summary>
    public PuzzleDotsBoard(PuzzleDotsData data)
    {
        Rows = data.nHeight;
        Columns = data.nWidth;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        if (data.vData.Count != Rows)
            throw new FormatException($"The level has {data.vData.Count} rows, not {Rows}.");
        Cells = Rows * Columns;
        walls = new bool[Cells];
        goals = new int[Cells];
        pawns = new int[Cells];
        Array.Fill(goals, None);
        Array.Fill(pawns, None);
        for (var r = 0; r < Rows; r++)
        {
            var row = data.vData[r];
            if (row.Count != Columns)
                throw new FormatException($"Row {r} has {row.Count} cells, not {Columns}.");
            for (var c = 0; c < Columns; c++)
                ReadCell(row[c] ?? [], r, c, r * Columns + c);
        }
        neighbours = new int[Cells * 4];
        for (var key = 1; key <= Cells; key++)
        {
            int r = (key - 1) / Columns,
                c = (key - 1) % Columns;
            neighbours[(key - 1) * 4 + (int)ePuzzleDotsDir.UP] = r > 0 ? key - Columns : 0;
            neighbours[(key - 1) * 4 + (int)ePuzzleDotsDir.RIGHT] = c < Columns - 1 ? key + 1 : 0;
            neighbours[(key - 1) * 4 + (int)ePuzzleDotsDir.DOWN] = r < Rows - 1 ? key + Columns : 0;
            neighbours[(key - 1) * 4 + (int)ePuzzleDotsDir.LEFT] = c > 0 ? key - 1 : 0;
        }
        marks = new int[Cells + 1];
    }

    private void ReadCell(List<PuzzleDotsItem> items, int r, int c, int i)
    {
        foreach (var item in items)
        {
            if (item.nColor < None)
                throw new FormatException($"Cell {r},{c} has colour {item.nColor}.");
            switch ((ePuzzleDotsType)item.nType)
            {
                case ePuzzleDotsType.TYPE_NONE:
                    break;
                case ePuzzleDotsType.TYPE_FIX:
                    walls[i] = true;
                    break;
                case ePuzzleDotsType.TYPE_PAWN when item.nColor != None:
                    if (pawns[i] != None)
                        throw new FormatException($"Cell {r},{c} has two pawns.");
                    pawns[i] = item.nColor;
                    break;
                case ePuzzleDotsType.TYPE_GOAL when item.nColor != None:
                    if (goals[i] != None)
                        throw new FormatException($"Cell {r},{c} has two goals.");
                    goals[i] = item.nColor;
                    break;
                case ePuzzleDotsType.TYPE_PAWN or ePuzzleDotsType.TYPE_GOAL:
                    break;
                default:
                    throw new FormatException($"Cell {r},{c} holds item type {item.nType}.");
            }
        }
        if (walls[i] && (items.Count > 1 || pawns[i] != None || goals[i] != None))
            throw new FormatException($"Cell {r},{c} is a wall that holds more.");
    }

    public int Rows { get; }
    public int Columns { get; }

    /// <summary>The number of cells; keys run from 1 to it.</summary>
    public int Cells { get; }

    public bool IsWall(int key) => walls[key - 1];

    /// <summary>The colour of the goal on the cell, or <see cref="None"/>.</summary>
    public int GoalColor(int key) => goals[key - 1];

    /// <summary>The colour of the pawn on the cell, or <see cref="None"/>.</summary>
    public int PawnColor(int key) => pawns[key - 1];

    /// <summary>The keys of the cells that hold a pawn, ascending.</summary>
    public List<int> PawnKeys() => Keys().Where(k => pawns[k - 1] != None).ToList();

    /// <summary>The key of the cell next to <paramref name="key"/> in that direction within its row or column, or
    /// 0 beyond the board's edge: a step never wraps into the next row, nor on a board of one column.</summary>
    public int Neighbour(int key, ePuzzleDotsDir dir) => neighbours[(key - 1) * 4 + (int)dir];

    /// <summary>True when every goal holds a pawn of its colour and every pawn stands on such a goal.</summary>
    public bool IsWon
    {
        get
        {
            for (var i = 0; i < Cells; i++)
            {
                if (pawns[i] != goals[i])
                    return false;
            }
            return true;
        }
    }

    /// <summary>The steps of a swipe in that direction, in key order; empty when no pawn can move. The board does
    /// not change.</summary>
    public List<PuzzleDotsStep> Plan(ePuzzleDotsDir dir)
    {
        var from = PawnKeys();
        Span<int> to = stackalloc int[from.Count];
        var steps = new List<PuzzleDotsStep>();
        if (!Advance(from.ToArray(), dir, to))
            return steps;
        for (var i = 0; i < from.Count; i++)
        {
            if (to[i] != from[i])
                steps.Add(new PuzzleDotsStep(from[i], to[i]));
        }
        return steps;
    }

    /// <summary>Plays the steps of one move planned on this board in its present state.</summary>
    public void Apply(IReadOnlyList<PuzzleDotsStep> steps)
    {
        var colours = steps.Select(s => pawns[s.From - 1]).ToList();
        foreach (var s in steps)
            pawns[s.From - 1] = None;
        for (var i = 0; i < steps.Count; i++)
            pawns[steps[i].To - 1] = colours[i];
    }

    /// <summary>
    /// The move rule on bare positions, for searches: writes where each pawn of <paramref name="keys"/> stands after a
    /// swipe, walls and goals being this board's and its own pawns ignored. A pawn moves when the line of pawns
    /// straight ahead of it ends at a floor cell of the board. True when any pawn moved. Not safe on several threads
    /// at once.
    /// </summary>
    public bool Advance(ReadOnlySpan<int> keys, ePuzzleDotsDir dir, Span<int> next)
    {
        if (++mark == int.MaxValue)
        {
            Array.Clear(marks);
            mark = 1;
        }
        foreach (var k in keys)
            marks[k] = mark;
        var moved = false;
        for (var i = 0; i < keys.Length; i++)
        {
            var ahead = Neighbour(keys[i], dir);
            while (ahead != 0 && marks[ahead] == mark)
                ahead = Neighbour(ahead, dir);
            if (ahead != 0 && !walls[ahead - 1])
            {
                next[i] = Neighbour(keys[i], dir);
                moved = true;
            }
            else
                next[i] = keys[i];
        }
        return moved;
    }

    /// <summary>
    /// The keys of the floor to hide: the cells of every region (floor joined through the four neighbours) in which
    /// no cell holds a pawn or a goal. Regions are flooded breadth-first from each key in order, neighbours taken
    /// above, below, left and right.
    /// </summary>
    public List<int> HiddenFloor()
    {
        var hidden = new List<int>();
        var seen = new bool[Cells];
        var region = new List<int>();
        foreach (var start in Keys())
        {
            if (walls[start - 1] || seen[start - 1])
                continue;
            region.Clear();
            region.Add(start);
            seen[start - 1] = true;
            var used = false;
            for (var head = 0; head < region.Count; head++)
            {
                var key = region[head];
                used |= pawns[key - 1] != None || goals[key - 1] != None;
                foreach (var dir in FloodOrder)
                {
                    var n = Neighbour(key, dir);
                    if (n == 0 || walls[n - 1] || seen[n - 1])
                        continue;
                    seen[n - 1] = true;
                    region.Add(n);
                }
            }
            if (!used)
                hidden.AddRange(region);
        }
        return hidden;
    }

    private static readonly ePuzzleDotsDir[] FloodOrder =
    [
        ePuzzleDotsDir.UP,
        ePuzzleDotsDir.DOWN,
        ePuzzleDotsDir.LEFT,
        ePuzzleDotsDir.RIGHT,
    ];

    private IEnumerable<int> Keys() => Enumerable.Range(1, Cells);
}
