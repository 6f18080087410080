namespace Tavolin;

/// <summary>A cell of the board's grid, row 0 at the top and column 0 at the left; it may lie outside the grid.</summary>
public readonly record struct SnakeCell(int Row, int Col)
{
    public SnakeCell Next(eSnakeMoveDirect md) =>
        md switch
        {
            eSnakeMoveDirect.UP => new(Row - 1, Col),
            eSnakeMoveDirect.RIGHT => new(Row, Col + 1),
            eSnakeMoveDirect.DOWN => new(Row + 1, Col),
            eSnakeMoveDirect.LEFT => new(Row, Col - 1),
            _ => this,
        };

    public SnakeCell Below => new(Row + 1, Col);
}

/// <summary>What a swipe does: nothing (<see cref="Refused"/>, <see cref="Bounce"/>), a step into an empty cell, onto
/// food, a push of a box, a step onto a bomb, or the head into the door.</summary>
public enum eSnakeMoveKind
{
    Refused,
    Bounce,
    Step,
    Eat,
    Push,
    Bomb,
    Door,
}

/// <summary>A swipe's move: its kind, the head's target cell, and the food, box or bomb there (-1 for none). A push
/// moves its box to <see cref="Beyond"/>.</summary>
public sealed record SnakeMovePlan(eSnakeMoveDirect Direction, eSnakeMoveKind Kind, SnakeCell Target, int Index)
{
    public SnakeCell Beyond => Target.Next(Direction);
}

/// <summary>How the snake settled: the rows it dropped, whether it left the screen, and the segments that came onto a
/// bomb (segment index, bomb index). Held, it has neither.</summary>
public sealed record SnakeFall(int Cells, bool FellOff, IReadOnlyList<(int Segment, int Bomb)> Bombs)
{
    public bool Lost => FellOff || Bombs.Count > 0;
}

/// <summary>How one box settled: the rows it dropped and whether it left the screen (it is then off the board).</summary>
public readonly record struct BoxFall(int Box, int Cells, bool FellOff);

public enum eSnakeOutcome
{
    Refused,
    Moved,
    Won,
    Lost,
}

/// <summary>
/// The rules of Unlock Snake on one level, shared by the scene and the level tools. A side view under gravity: the
/// head steps one cell and the body follows; food grows the snake at its tail; a box ahead is pushed when the cell
/// beyond holds nothing but perhaps a bomb; the head into the door wins. After a step the snake falls until a segment
/// rests on a wall, food, the door or a box, and then every box falls, lowest first, until something other than a
/// bomb holds it. A segment that comes onto a bomb, or a snake or box that leaves the screen, is gone; for the snake
/// that loses the level. Which cells are on screen is the caller's, so the rules agree with the drawing.
/// </summary>
public sealed class UnlockSnakeBoard
{
    private const int MaxFall = 512;

    private readonly bool[] walls;
    private readonly bool[] doors;
    private readonly Func<SnakeCell, bool> onScreen;
    private readonly SnakeCell[] food;
    private readonly SnakeCell[] bombs;
    private bool[] eaten;
    private SnakeCell[] boxes;
    private bool[] boxGone;
    private List<SnakeCell> snake;

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row that is empty or
    /// ragged, holds a value that is no element, or whose snake is not 2 to 9 segments numbered without a gap and
    /// laid out as a chain from the head.</summary>
    public UnlockSnakeBoard(UnlockSnakeData data, Func<SnakeCell, bool> onScreen)
    {
        this.onScreen = onScreen;
        Rows = data.vData.Count;
        Columns = Rows == 0 ? 0 : data.vData[0].Count;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        walls = new bool[Rows * Columns];
        doors = new bool[Rows * Columns];
        var foodList = new List<SnakeCell>();
        var boxList = new List<SnakeCell>();
        var bombList = new List<SnakeCell>();
        var segments = new SnakeCell?[9];
        for (var r = 0; r < Rows; r++)
        {
            var row = data.vData[r];
            if (row.Count != Columns)
                throw new FormatException($"Row {r} has {row.Count} cells, row 0 has {Columns}.");
            for (var c = 0; c < Columns; c++)
            {
                var cell = new SnakeCell(r, c);
                var value = (eSnakeElement)row[c];
                switch (value)
                {
                    case eSnakeElement.NONE:
                        break;
                    case eSnakeElement.WALL:
                        walls[r * Columns + c] = true;
                        break;
                    case eSnakeElement.FOOD:
                        foodList.Add(cell);
                        break;
                    case >= eSnakeElement.SNAKE1 and <= eSnakeElement.SNAKE9:
                        var k = value - eSnakeElement.SNAKE1;
                        if (segments[k] != null)
                            throw new FormatException($"Segment {k + 1} appears twice.");
                        segments[k] = cell;
                        break;
                    case eSnakeElement.DOOR:
                        doors[r * Columns + c] = true;
                        break;
                    case eSnakeElement.BOX:
                        boxList.Add(cell);
                        break;
                    case eSnakeElement.BOMB:
                        bombList.Add(cell);
                        break;
                    default:
                        throw new FormatException($"Cell {r},{c} holds {row[c]}, which is no level element.");
                }
            }
        }
        var length = Array.FindIndex(segments, s => s == null);
        if (length < 0)
            length = segments.Length;
        if (length < 2 || segments.Skip(length).Any(s => s != null))
            throw new FormatException("The snake needs 2 to 9 segments numbered from the head without a gap.");
        snake = segments.Take(length).Select(s => s!.Value).ToList();
        for (var k = 1; k < length; k++)
        {
            if (Math.Abs(snake[k].Row - snake[k - 1].Row) + Math.Abs(snake[k].Col - snake[k - 1].Col) != 1)
                throw new FormatException($"Segment {k + 1} does not touch segment {k}.");
        }
        food = [.. foodList];
        eaten = new bool[food.Length];
        boxes = [.. boxList];
        boxGone = new bool[boxes.Length];
        bombs = [.. bombList];
    }

    private UnlockSnakeBoard(UnlockSnakeBoard other)
    {
        Rows = other.Rows;
        Columns = other.Columns;
        walls = other.walls;
        doors = other.doors;
        onScreen = other.onScreen;
        food = other.food;
        bombs = other.bombs;
        eaten = (bool[])other.eaten.Clone();
        boxes = (SnakeCell[])other.boxes.Clone();
        boxGone = (bool[])other.boxGone.Clone();
        snake = [.. other.snake];
    }

    public UnlockSnakeBoard Clone() => new(this);

    public int Rows { get; }
    public int Columns { get; }

    /// <summary>The snake's cells, head first.</summary>
    public IReadOnlyList<SnakeCell> Snake => snake;

    public IReadOnlyList<SnakeCell> Food => food;

    public bool IsEaten(int i) => eaten[i];

    /// <summary>The boxes' cells, in the level's order; a box that left the screen keeps its last cell.</summary>
    public IReadOnlyList<SnakeCell> Boxes => boxes;

    public bool IsBoxGone(int i) => boxGone[i];

    public IReadOnlyList<SnakeCell> Bombs => bombs;

    public bool InGrid(SnakeCell c) => c.Row >= 0 && c.Row < Rows && c.Col >= 0 && c.Col < Columns;

    public bool IsWall(SnakeCell c) => InGrid(c) && walls[c.Row * Columns + c.Col];

    public bool IsDoor(SnakeCell c) => InGrid(c) && doors[c.Row * Columns + c.Col];

    public bool IsOnScreen(SnakeCell c) => onScreen(c);

    public int FoodAt(SnakeCell c)
    {
        for (var i = 0; i < food.Length; i++)
        {
            if (!eaten[i] && food[i] == c)
                return i;
        }
        return -1;
    }

    public int BoxAt(SnakeCell c)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            if (!boxGone[i] && boxes[i] == c)
                return i;
        }
        return -1;
    }

    public int BombAt(SnakeCell c) => Array.IndexOf(bombs, c);

    public int SegmentAt(SnakeCell c) => snake.IndexOf(c);

    /// <summary>True when the snake stands as one column with its head on top: it cannot rise.</summary>
    public bool IsUpright()
    {
        for (var k = 1; k < snake.Count; k++)
        {
            if (snake[k].Col != snake[k - 1].Col || snake[k].Row != snake[k - 1].Row + 1)
                return false;
        }
        return true;
    }

    /// <summary>What a swipe in direction <paramref name="md"/> would do; the board does not change.</summary>
    public SnakeMovePlan Plan(eSnakeMoveDirect md)
    {
        var target = snake[0].Next(md);
        if (md == eSnakeMoveDirect.UP && IsUpright())
            return new(md, eSnakeMoveKind.Bounce, target, -1);
        int i;
        if ((i = BombAt(target)) >= 0)
        {
            // A box resting in a bomb's cell covers the bomb: the move pushes the box.
            var covering = BoxAt(target);
            return covering >= 0 ? PlanPush(md, target, covering) : new(md, eSnakeMoveKind.Bomb, target, i);
        }
        if (IsWall(target) || SegmentAt(target) >= 0)
            return new(md, eSnakeMoveKind.Refused, target, -1);
        if ((i = FoodAt(target)) >= 0)
            return new(md, eSnakeMoveKind.Eat, target, i);
        if (IsDoor(target))
            return new(md, eSnakeMoveKind.Door, target, -1);
        if ((i = BoxAt(target)) >= 0)
            return PlanPush(md, target, i);
        return new(md, eSnakeMoveKind.Step, target, -1);
    }

    private SnakeMovePlan PlanPush(eSnakeMoveDirect md, SnakeCell target, int box)
    {
        var beyond = target.Next(md);
        bool blocked =
            IsWall(beyond) || FoodAt(beyond) >= 0 || IsDoor(beyond) || BoxAt(beyond) >= 0 || SegmentAt(beyond) >= 0;
        return new(md, blocked ? eSnakeMoveKind.Refused : eSnakeMoveKind.Push, target, box);
    }

    /// <summary>Makes a planned move's step: the snake moves along itself (grown at its old tail after food), a
    /// pushed box goes beyond. Settling is left to <see cref="SettleSnake"/> and <see cref="SettleBoxes"/>.</summary>
    public void Apply(SnakeMovePlan plan)
    {
        if (plan.Kind is eSnakeMoveKind.Refused or eSnakeMoveKind.Bounce)
            return;
        var tail = snake[^1];
        for (var k = snake.Count - 1; k > 0; k--)
            snake[k] = snake[k - 1];
        snake[0] = plan.Target;
        switch (plan.Kind)
        {
            case eSnakeMoveKind.Eat:
                eaten[plan.Index] = true;
                snake.Add(tail);
                break;
            case eSnakeMoveKind.Push:
                boxes[plan.Index] = plan.Beyond;
                break;
        }
    }

    /// <summary>The snake falls, in whole rows, until a segment rests on something other than a bomb, a segment has
    /// come onto a bomb, or no segment is on screen.</summary>
    public SnakeFall SettleSnake()
    {
        var cells = 0;
        var noted = new List<(int, int)>();
        while (cells < MaxFall)
        {
            noted.Clear();
            for (var k = 0; k < snake.Count; k++)
            {
                var below = snake[k].Below;
                if (HoldsSnake(below))
                    return new SnakeFall(cells, false, []);
                var bomb = BombAt(below);
                if (bomb >= 0)
                    noted.Add((k, bomb));
            }
            for (var k = 0; k < snake.Count; k++)
                snake[k] = snake[k].Below;
            cells++;
            if (!snake.Any(onScreen))
                return new SnakeFall(cells, noted.Count == 0, [.. noted]);
            if (noted.Count > 0)
                return new SnakeFall(cells, false, [.. noted]);
        }
        return new SnakeFall(cells, true, []);
    }

    private bool HoldsSnake(SnakeCell c) => IsWall(c) || FoodAt(c) >= 0 || IsDoor(c) || BoxAt(c) >= 0;

    /// <summary>Every box falls, the lowest first, until something other than a bomb holds it; one that leaves the
    /// screen is taken off the board. One entry per box on the board, in the order they settled.</summary>
    public List<BoxFall> SettleBoxes()
    {
        var order = Enumerable
            .Range(0, boxes.Length)
            .Where(i => !boxGone[i])
            .OrderByDescending(i => boxes[i].Row)
            .ToList();
        var falls = new List<BoxFall>(order.Count);
        foreach (var i in order)
        {
            var cells = 0;
            var fellOff = false;
            while (!HoldsBox(i, boxes[i].Below))
            {
                boxes[i] = boxes[i].Below;
                cells++;
                if (!onScreen(boxes[i]) || cells >= MaxFall)
                {
                    boxGone[i] = true;
                    fellOff = true;
                    break;
                }
            }
            falls.Add(new BoxFall(i, cells, fellOff));
        }
        return falls;
    }

    private bool HoldsBox(int box, SnakeCell c)
    {
        if (IsWall(c) || FoodAt(c) >= 0 || IsDoor(c) || SegmentAt(c) >= 0)
            return true;
        var other = BoxAt(c);
        return other >= 0 && other != box;
    }

    /// <summary>The segments standing in a bomb's cell (segment index, bomb index), head first.</summary>
    public List<(int Segment, int Bomb)> BombsAtSnake()
    {
        var found = new List<(int, int)>();
        for (var k = 0; k < snake.Count; k++)
        {
            var bomb = BombAt(snake[k]);
            if (bomb >= 0)
                found.Add((k, bomb));
        }
        return found;
    }

    /// <summary>A whole swipe, settling included, as the scene plays it. A refused move or a bounce changes
    /// nothing.</summary>
    public eSnakeOutcome Play(eSnakeMoveDirect md)
    {
        var plan = Plan(md);
        if (plan.Kind is eSnakeMoveKind.Refused or eSnakeMoveKind.Bounce)
            return eSnakeOutcome.Refused;
        Apply(plan);
        switch (plan.Kind)
        {
            case eSnakeMoveKind.Door:
                return eSnakeOutcome.Won;
            case eSnakeMoveKind.Bomb:
                return eSnakeOutcome.Lost;
            case eSnakeMoveKind.Push when BombsAtSnake().Count > 0:
                return eSnakeOutcome.Lost;
        }
        var fall = SettleSnake();
        if (fall.Lost)
            return eSnakeOutcome.Lost;
        SettleBoxes();
        return eSnakeOutcome.Moved;
    }

    /// <summary>A key that is equal for equal positions of the snake, the boxes and the food eaten.</summary>
    public UInt128 StateKey()
    {
        UInt128 key = Pack(snake[0]);
        for (var k = 1; k < snake.Count; k++)
            key = key << 2 | (UInt128)Step(snake[k - 1], snake[k]);
        for (var i = 0; i < boxes.Length; i++)
            key = key << 12 | (boxGone[i] ? 0xFFFu : Pack(boxes[i]));
        for (var i = 0; i < eaten.Length; i++)
            key = key << 1 | (eaten[i] ? 1u : 0u);
        return key;
    }

    private static uint Pack(SnakeCell c) => (uint)((c.Row + 16) & 63) << 6 | (uint)((c.Col + 16) & 63);

    private static uint Step(SnakeCell from, SnakeCell to) =>
        to.Row < from.Row ? 0u
        : to.Col > from.Col ? 1u
        : to.Row > from.Row ? 2u
        : 3u;
}
