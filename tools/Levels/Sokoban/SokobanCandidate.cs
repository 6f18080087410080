namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>A level ready to ship but for its solution: its row, its fewest moves (0 when not yet known), the kind
/// of room and the room's key under turns and mirrors.</summary>
public sealed record SokobanLevel(SokobanData Data, int Moves, string Kind, string RoomKey);

/// <summary>A start position that a room offers: its fewest moves, the pushes of one such solution, how many boxes
/// already stand on doors, and the position's search code.</summary>
public sealed record SokobanOffer(int Moves, int Pushes, int BoxesOnDoors, ulong State);

/// <summary>
/// A room with its doors and the positions it offers as levels. The search runs from the solved board, every player
/// cell at once, taking moves back, so each position's depth is its exact fewest moves to the solved board.
/// </summary>
public sealed class SokobanCandidate
{
    private const int StatesPerDepth = 300;

    private SokobanCandidate(SokobanRoom room, SokobanPuzzle puzzle, byte[][] grid, List<SokobanOffer> offers)
    {
        Room = room;
        Puzzle = puzzle;
        Grid = grid;
        Offers = offers;
        Walls = grid.Select(row => (IReadOnlyList<int>)row.Select(v => v == SokobanBoard.Wall ? 1 : 0).ToArray())
            .ToArray();
        RoomKey = GridSymmetry.CanonicalKey(Walls);
    }

    public SokobanRoom Room { get; }
    public SokobanPuzzle Puzzle { get; }
    public string Kind => Room.Kind;

    /// <summary>The room with its walls and doors, as level values, before any piece is placed.</summary>
    public byte[][] Grid { get; }

    public IReadOnlyList<IReadOnlyList<int>> Walls { get; }
    public string RoomKey { get; }
    public List<SokobanOffer> Offers { get; }
    public int MaxMoves => Offers.Count == 0 ? 0 : Offers.Max(o => o.Moves);

    /// <summary>Draws a room for <paramref name="boxes"/> boxes and measures it; null when no drawing worked or the
    /// room offered nothing.</summary>
    public static SokobanCandidate? Make(Random rng, int boxes, int minFloor, int maxFloor, int maxStates)
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var kind = SokobanRooms.Kinds[rng.Next(SokobanRooms.Kinds.Length)];
            var room = SokobanRooms.Draw(kind, rng, minFloor, maxFloor);
            if (room is null)
                continue;
            var candidate = Measure(room, rng, boxes, maxStates);
            if (candidate is not null)
                return candidate;
        }
        return null;
    }

    /// <summary>The level of one offered position.</summary>
    public SokobanLevel Level(SokobanOffer offer)
    {
        var rows = Grid.Select(r => r.ToList()).ToList();
        Span<int> boxes = stackalloc int[Puzzle.BoxCount];
        Puzzle.BoxesOf(offer.State, boxes);
        foreach (var b in boxes)
            Place(rows, Puzzle.CellOf[b], eSokobanElement.SOKOBAN_BOX, eSokobanElement.SOKOBAN_BOX_DOOR);
        Place(
            rows,
            Puzzle.CellOf[SokobanPuzzle.PlayerOf(offer.State)],
            eSokobanElement.SOKOBAN_PUSH,
            eSokobanElement.SOKOBAN_PUSH_DOOR
        );
        return new SokobanLevel(new SokobanData { vData = rows }, offer.Moves, Kind, RoomKey);
    }

    private void Place(List<List<byte>> rows, int cell, eSokobanElement onFloor, eSokobanElement onDoor)
    {
        var row = rows[cell / Puzzle.Columns];
        var column = cell % Puzzle.Columns;
        row[column] = (byte)(row[column] == (byte)eSokobanElement.SOKOBAN_DOOR ? onDoor : onFloor);
    }

    private static SokobanCandidate? Measure(SokobanRoom room, Random rng, int boxes, int maxStates)
    {
        var (grid, floor) = Enclose(room);
        int rows = grid.Length,
            columns = grid[0].Length;
        var cells = Enumerable.Range(0, floor.Length).Where(g => floor[g]).ToList();
        var goal = new bool[floor.Length];
        foreach (var g in cells.OrderBy(_ => rng.Next()).Take(boxes))
        {
            goal[g] = true;
            grid[g / columns][g % columns] = (byte)eSokobanElement.SOKOBAN_DOOR;
        }
        var puzzle = new SokobanPuzzle(rows, columns, floor, goal, boxes);
        var doors = Enumerable.Range(0, puzzle.FloorCount).Where(i => puzzle.Goal[i]).ToArray();
        var starts = Enumerable
            .Range(0, puzzle.FloorCount)
            .Where(i => !puzzle.Goal[i])
            .Select(p => SokobanPuzzle.Encode(p, doors));
        var search = BreadthFirstSearch.Run(new SokobanSolver.PullGraph(puzzle), starts, false, maxStates);
        var offers = FindOffers(search, puzzle, boxes);
        return offers.Count == 0 ? null : new SokobanCandidate(room, puzzle, grid, offers);
    }

    /// <summary>The best position at each depth of the deeper half: the most pushes, and no box on a door when
    /// there are few boxes (with many, at most one).</summary>
    private static List<SokobanOffer> FindOffers(BreadthFirstSearch search, SokobanPuzzle puzzle, int boxes)
    {
        var offers = new List<SokobanOffer>();
        var deepest = search.Depths - 1;
        for (var depth = deepest; depth >= Math.Max(1, deepest / 2); depth--)
        {
            int first = search.LayerStart(depth),
                end = search.LayerStart(depth + 1);
            var stride = Math.Max(1, (end - first) / StatesPerDepth);
            SokobanOffer? best = null;
            for (var i = first; i < end; i += stride)
            {
                var state = search.State(i);
                var onDoors = puzzle.BoxesOnGoals(state);
                if (onDoors > (boxes <= 2 ? 0 : 1))
                    continue;
                var pushes = 0;
                for (var j = i; search.Parent(j) >= 0; j = search.Parent(j))
                    pushes += search.Label(j) >= SokobanSolver.PullGraph.Pull ? 1 : 0;
                var offer = new SokobanOffer(depth, pushes, onDoors, state);
                if (best is null || Score(offer) > Score(best))
                    best = offer;
            }
            if (best is not null)
                offers.Add(best);
        }
        return offers;
    }

    private static int Score(SokobanOffer o) => o.Pushes - 4 * o.BoxesOnDoors;

    /// <summary>The room inside its walls: a wall on every cell beside the floor, also diagonally, and on every cell
    /// it shuts in; the rest lies outside. The grid has one cell more than the floor on every side.</summary>
    public static (byte[][] Grid, bool[] Floor) Enclose(SokobanRoom room)
    {
        int rows = room.Rows + 2,
            columns = room.Columns + 2;
        var floor = new bool[rows * columns];
        for (var r = 0; r < room.Rows; r++)
        {
            for (var c = 0; c < room.Columns; c++)
                floor[(r + 1) * columns + c + 1] = room.Floor[r * room.Columns + c];
        }
        var wall = new bool[rows * columns];
        for (var g = 0; g < floor.Length; g++)
        {
            if (floor[g])
                continue;
            int r = g / columns,
                c = g % columns;
            for (var dr = -1; dr <= 1; dr++)
            {
                for (var dc = -1; dc <= 1; dc++)
                {
                    int nr = r + dr,
                        nc = c + dc;
                    if (nr >= 0 && nc >= 0 && nr < rows && nc < columns && floor[nr * columns + nc])
                        wall[g] = true;
                }
            }
        }
        var outside = new bool[rows * columns];
        var queue = new Queue<int>();
        for (var g = 0; g < floor.Length; g++)
        {
            int r = g / columns,
                c = g % columns;
            if ((r == 0 || c == 0 || r == rows - 1 || c == columns - 1) && !wall[g] && !floor[g])
            {
                outside[g] = true;
                queue.Enqueue(g);
            }
        }
        while (queue.Count > 0)
        {
            var g = queue.Dequeue();
            int r = g / columns,
                c = g % columns;
            foreach (
                var n in new[]
                {
                    r > 0 ? g - columns : -1,
                    r < rows - 1 ? g + columns : -1,
                    c > 0 ? g - 1 : -1,
                    c < columns - 1 ? g + 1 : -1,
                }
            )
            {
                if (n >= 0 && !outside[n] && !wall[n] && !floor[n])
                {
                    outside[n] = true;
                    queue.Enqueue(n);
                }
            }
        }
        var grid = new byte[rows][];
        for (var r = 0; r < rows; r++)
        {
            grid[r] = new byte[columns];
            for (var c = 0; c < columns; c++)
            {
                var g = r * columns + c;
                grid[r][c] = floor[g] || outside[g] ? SokobanBoard.Free : SokobanBoard.Wall;
            }
        }
        return (grid, floor);
    }
}
