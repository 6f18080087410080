namespace Tavolin;

/// <summary>One cell of a flow or solution path: its row, its column and a direction (<see cref="ePipeDir"/>).</summary>
public readonly record struct PipeStep(int Row, int Column, int Dir);

/// <summary>A pipe image that carries water: the tile's cell and the index of the image among its pipes.</summary>
public readonly record struct PipeWetImage(int Row, int Column, int Image);

/// <summary>Where the water of every start runs on the board as it is turned now.</summary>
public sealed class PipeFlow
{
    /// <summary>Each start's way to each end it reaches, start first; a path's cells carry the direction in which
    /// the water left them, and the end <see cref="ePipeDir.PIPE_DIR_MAX"/>.</summary>
    public List<List<PipeStep>> Paths { get; } = [];

    /// <summary>The pipe images that take the flow colour.</summary>
    public List<PipeWetImage> Wet { get; } = [];
}

/// <summary>
/// The rules of Plumber on one level, shared by the scene and the level tools: the tiles, their orientations and
/// open sides, turning, the water's way through the pipes, the win and the hint's turns. Rows count from 0 at the
/// top, columns from 0 at the left.
/// </summary>
public sealed class PipeBoard
{
    public const int Top = (int)ePipeDir.PIPE_DIR_TOP;
    public const int Right = (int)ePipeDir.PIPE_DIR_RIGHT;
    public const int Bottom = (int)ePipeDir.PIPE_DIR_BUTTOM;
    public const int Left = (int)ePipeDir.PIPE_DIR_LEFT;
    public const int Arrived = (int)ePipeDir.PIPE_DIR_MAX;

    /// <summary>The most tiles one hint turns.</summary>
    public const int HintBudget = 5;

    private readonly ePipeType[] types;
    private readonly int[] dirs;

    /// <summary>
    /// Builds the board of a level row; start and end tiles face the side that their solution path gives them.
    /// Throws <see cref="FormatException"/> for a row that is empty or ragged, holds an unknown tile or orientation,
    /// or whose solution paths leave the board or do not run from a start tile to an end tile.
    /// </summary>
    public PipeBoard(PipeData data)
    {
        Rows = data.vPipeType.Count;
        Columns = Rows == 0 ? 0 : data.vPipeType[0].Count;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no tiles.");
        if (data.vPipeCurDir.Count != Rows)
            throw new FormatException($"{data.vPipeCurDir.Count} rows of orientations for {Rows} rows of tiles.");
        types = new ePipeType[Rows * Columns];
        dirs = new int[Rows * Columns];
        for (var r = 0; r < Rows; r++)
        {
            if (data.vPipeType[r].Count != Columns || data.vPipeCurDir[r].Count != Columns)
                throw new FormatException($"Row {r} is not {Columns} tiles wide.");
            for (var c = 0; c < Columns; c++)
            {
                int type = data.vPipeType[r][c],
                    dir = data.vPipeCurDir[r][c];
                if (type < 0 || type >= (int)ePipeType.PIPE_MAX)
                    throw new FormatException($"Tile {r},{c} is of type {type}.");
                if (dir < 0 || dir > Left)
                    throw new FormatException($"Tile {r},{c} faces {dir}.");
                types[r * Columns + c] = (ePipeType)type;
                dirs[r * Columns + c] = dir;
            }
        }
        foreach (var path in data.vPipePath)
        {
            if (path.Count < 2 || path.Any(s => s.Count != 3))
                throw new FormatException("A solution path is shorter than two cells or has a cell that is no triple.");
            var steps = path.Select(s => new PipeStep(s[0], s[1], s[2])).ToList();
            if (steps.Any(s => !Contains(s.Row, s.Column) || s.Dir < 0 || s.Dir > Left))
                throw new FormatException("A solution path leaves the board.");
            if (Type(steps[0].Row, steps[0].Column) != ePipeType.PIPE_START)
                throw new FormatException("A solution path does not begin on a start tile.");
            if (Type(steps[^1].Row, steps[^1].Column) != ePipeType.PIPE_END)
                throw new FormatException("A solution path does not end on an end tile.");
            Solution.Add(steps);
            dirs[Index(steps[0].Row, steps[0].Column)] = steps[0].Dir;
            dirs[Index(steps[^1].Row, steps[^1].Column)] = steps[^1].Dir;
        }
        if (Solution.Count == 0)
            throw new FormatException("The level has no solution path.");
    }

    public int Rows { get; }
    public int Columns { get; }

    /// <summary>The solution paths, in the level's order; each cell's direction is its orientation there.</summary>
    public List<List<PipeStep>> Solution { get; } = [];

    public bool Contains(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    private int Index(int row, int column) => row * Columns + column;

    public ePipeType Type(int row, int column) => types[Index(row, column)];

    public int Dir(int row, int column) => dirs[Index(row, column)];

    public void SetDir(int row, int column, int dir) => dirs[Index(row, column)] = dir & 3;

    /// <summary>Start, end and empty cells stay as they are; every pipe turns.</summary>
    public static bool Turnable(ePipeType type) =>
        type is not (ePipeType.PIPE_NONE or ePipeType.PIPE_START or ePipeType.PIPE_END);

    /// <summary>A quarter turn clockwise.</summary>
    public void Turn(int row, int column) => SetDir(row, column, Dir(row, column) + 1);

    /// <summary>The orientations that look and join alike: a straight pipe or a double bend is the same after a half
    /// turn, a crossing after any turn. Returns 4, 2 or 1.</summary>
    public static int Period(ePipeType type) =>
        type switch
        {
            ePipeType.PIPE_V or ePipeType.PIPE_BEND2 => 2,
            ePipeType.PIPE_HV => 1,
            _ => 4,
        };

    /// <summary>The fewest taps that bring a tile from one orientation to one that joins as the other does.</summary>
    public static int Taps(ePipeType type, int from, int to) => ((to - from) % 4 + 4) % 4 % Period(type);

    /// <summary>The open sides of a tile, one bit per <see cref="ePipeDir"/>.</summary>
    public static int OpenSides(ePipeType type, int dir)
    {
        int unturned = type switch
        {
            ePipeType.PIPE_START or ePipeType.PIPE_END => 1 << Top,
            ePipeType.PIPE_BEND => 1 << Top | 1 << Right,
            ePipeType.PIPE_BEND2 or ePipeType.PIPE_HV => 15,
            ePipeType.PIPE_V => 1 << Top | 1 << Bottom,
            ePipeType.PIPE_LRT => 1 << Left | 1 << Top | 1 << Right,
            _ => 0,
        };
        int q = dir & 3;
        return (unturned << q | unturned >> (4 - q)) & 15;
    }

    public static int Opposite(int side) => (side + 2) & 3;

    public static (int Row, int Column) Step(int row, int column, int dir) =>
        dir switch
        {
            Top => (row - 1, column),
            Right => (row, column + 1),
            Bottom => (row + 1, column),
            _ => (row, column - 1),
        };

    private static readonly int[] None = [];
    private static readonly int[] Arrival = [Arrived];

    // Exits of a T-junction by orientation and direction of travel, in the order in which the water splits.
    private static readonly int[][][] JunctionExits =
    [
        [None, [Top, Right], [Left, Right], [Left, Top]],
        [
            [Top, Right],
            None,
            [Bottom, Right],
            [Bottom, Top],
        ],
        [
            [Left, Right],
            [Bottom, Right],
            None,
            [Left, Bottom],
        ],
        [
            [Top, Left],
            [Top, Bottom],
            [Left, Bottom],
            None,
        ],
    ];

    /// <summary>
    /// Where water travelling in direction <paramref name="travel"/> leaves a tile that it enters: none through a
    /// closed side, <see cref="Arrived"/> at a start or end tile entered through its opening.
    /// </summary>
    public static IReadOnlyList<int> NextDirs(int travel, ePipeType type, int dir)
    {
        int entry = Opposite(travel);
        int open = OpenSides(type, dir);
        if ((open >> entry & 1) == 0)
            return None;
        switch (type)
        {
            case ePipeType.PIPE_START:
            case ePipeType.PIPE_END:
                return Arrival;
            case ePipeType.PIPE_LRT:
                return JunctionExits[dir & 3][travel];
            case ePipeType.PIPE_HV:
            case ePipeType.PIPE_V:
                return Toward[travel];
            case ePipeType.PIPE_BEND:
                return Toward[Lowest(open & ~(1 << entry))];
            case ePipeType.PIPE_BEND2:
                // Orientation 0 joins bottom with left and top with right; orientation 1 bottom with right and top with left.
                int other = (dir & 1) == 0 ? entry ^ 1 : 3 - entry;
                return Toward[other];
            default:
                return None;
        }
    }

    private static readonly int[][] Toward =
    [
        [Top],
        [Right],
        [Bottom],
        [Left],
    ];

    private static int Lowest(int bits) => System.Numerics.BitOperations.TrailingZeroCount(bits);

    /// <summary>
    /// The image of a tile that water entering it in direction <paramref name="travel"/> passes: a crossing or a
    /// double bend has one image per channel, in the standard angles of the scene; other tiles have one.
    /// </summary>
    public static int ImageFor(ePipeType type, int dir, int travel) =>
        type switch
        {
            ePipeType.PIPE_BEND2 when (dir & 1) == 1 => travel is Top or Left ? 1 : 0,
            ePipeType.PIPE_BEND2 => travel is Bottom or Left ? 1 : 0,
            ePipeType.PIPE_HV when (dir & 1) == 1 => travel is Right or Left ? 1 : 0,
            ePipeType.PIPE_HV => travel is Top or Bottom ? 1 : 0,
            _ => 0,
        };

    // ---- the water ----

    // A state of the water: the cell, the direction in which it came in (Arrived at its own start) and the one in
    // which it leaves (Arrived when it has reached a start or an end). The search visits each state once, so it is
    // linear in the board's size however many junctions and loops the pipes make.
    private int Node(int cell, int inDir, int outDir) => cell * 25 + inDir * 5 + outDir;

    private void Successors(int node, List<int> into)
    {
        into.Clear();
        int cell = node / 25,
            outDir = node % 5;
        if (outDir == Arrived)
            return;
        var (r, c) = Step(cell / Columns, cell % Columns, outDir);
        if (!Contains(r, c))
            return;
        int next = Index(r, c);
        foreach (var e in NextDirs(outDir, types[next], dirs[next]))
            into.Add(Node(next, outDir, e));
    }

    /// <summary>
    /// Traces the water from every start. It branches at junctions and stops at an end or start entered through its
    /// opening, at the board's edge, at an empty cell or a closed side. Every pipe that it passes is wet, except on
    /// ways that can only run into another start's opening.
    /// </summary>
    public PipeFlow Flow()
    {
        var flow = new PipeFlow();
        int count = Rows * Columns * 25;
        var reached = new bool[count];
        var parent = new int[count];
        var queue = new Queue<int>();
        var next = new List<int>();
        for (var cell = 0; cell < types.Length; cell++)
        {
            if (types[cell] != ePipeType.PIPE_START)
                continue;
            var seen = new bool[count];
            int seed = Node(cell, Arrived, dirs[cell]);
            seen[seed] = true;
            parent[seed] = -1;
            queue.Enqueue(seed);
            while (queue.Count > 0)
            {
                int node = queue.Dequeue();
                reached[node] = true;
                if (node % 5 == Arrived && types[node / 25] == ePipeType.PIPE_END)
                    flow.Paths.Add(PathTo(node, parent));
                Successors(node, next);
                foreach (var child in next)
                {
                    if (seen[child])
                        continue;
                    seen[child] = true;
                    parent[child] = node;
                    queue.Enqueue(child);
                }
            }
        }
        foreach (var node in Live(reached))
        {
            int cell = node / 25;
            if (!Turnable(types[cell]))
                continue;
            var wet = new PipeWetImage(cell / Columns, cell % Columns, ImageFor(types[cell], dirs[cell], node / 5 % 5));
            if (!flow.Wet.Contains(wet))
                flow.Wet.Add(wet);
        }
        return flow;
    }

    private List<PipeStep> PathTo(int node, int[] parent)
    {
        var path = new List<PipeStep>();
        for (var n = node; n >= 0; n = parent[n])
            path.Add(new PipeStep(n / 25 / Columns, n / 25 % Columns, n % 5));
        path.Reverse();
        return path;
    }

    /// <summary>
    /// The reached states from which the water can still go somewhere other than into a start's opening: on to an
    /// end, to a stop, or round a loop for good.
    /// </summary>
    private List<int> Live(bool[] reached)
    {
        var children = new Dictionary<int, List<int>>();
        var parents = new Dictionary<int, List<int>>();
        var pending = new Dictionary<int, int>();
        var doomed = new Queue<int>();
        for (var node = 0; node < reached.Length; node++)
        {
            if (!reached[node])
                continue;
            var list = new List<int>();
            Successors(node, list);
            children[node] = list;
            pending[node] = list.Count;
            foreach (var child in list)
            {
                if (!parents.TryGetValue(child, out var ps))
                    parents[child] = ps = [];
                ps.Add(node);
            }
            if (node % 5 == Arrived && types[node / 25] == ePipeType.PIPE_START)
                doomed.Enqueue(node);
        }
        var dead = new HashSet<int>();
        while (doomed.Count > 0)
        {
            int node = doomed.Dequeue();
            if (!dead.Add(node) || !parents.TryGetValue(node, out var ps))
                continue;
            foreach (var p in ps)
                if (--pending[p] == 0)
                    doomed.Enqueue(p);
        }
        return children.Keys.Where(n => !dead.Contains(n)).Order().ToList();
    }

    // ---- the win and the hint ----

    /// <summary>
    /// Won when every solution path's start sends water to some end and its end takes water from some start: the
    /// water pairs starts with ends only by their presence.
    /// </summary>
    public bool IsWon(PipeFlow flow) =>
        Solution.All(path =>
            flow.Paths.Any(p => p[0].Row == path[0].Row && p[0].Column == path[0].Column)
            && flow.Paths.Any(p => p[^1].Row == path[^1].Row && p[^1].Column == path[^1].Column)
        );

    public bool IsWon() => IsWon(Flow());

    /// <summary>
    /// The hint's turns: the first <see cref="HintBudget"/> solution tiles, in solution order, that join otherwise
    /// than the solution, each with its solution orientation and the quarter turns (1 to 3) it needs. Crossings,
    /// starts and ends are passed over. The board is not changed.
    /// </summary>
    public List<(int Row, int Column, int Target, int Quarters)> HintTurns()
    {
        var turns = new List<(int, int, int, int)>();
        var planned = new HashSet<(int, int)>();
        foreach (var path in Solution)
        {
            foreach (var s in path)
            {
                var type = Type(s.Row, s.Column);
                if (type is ePipeType.PIPE_START or ePipeType.PIPE_END or ePipeType.PIPE_HV)
                    continue;
                int q = ((s.Dir - Dir(s.Row, s.Column)) % 4 + 4) % 4;
                if (q == 0 || q == 2 && Period(type) == 2 || !planned.Add((s.Row, s.Column)))
                    continue;
                turns.Add((s.Row, s.Column, s.Dir, q));
                if (turns.Count == HintBudget)
                    return turns;
            }
        }
        return turns;
    }
}
