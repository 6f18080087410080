namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>The outcome of a search: a fewest-moves solution, or none, and how many states were seen.</summary>
public sealed record SokobanSolution(List<byte>? Moves, int States, bool Truncated)
{
    public bool Solved => Moves is not null;
}

/// <summary>
/// Finds a solution with the fewest moves, a step and a push each counting one, by breadth-first search over every
/// (player, boxes) state reachable from the start. Only states that can never be solved are cut: a box pushed onto
/// floor from which no door can be reached, or into a 2 × 2 square of walls and boxes holding a box off its door.
/// "No solution" is a proof unless the search reports it was truncated.
/// </summary>
public static class SokobanSolver
{
    public const int DefaultMaxStates = 60_000_000;

    public static SokobanSolution Solve(SokobanData level, int maxStates = DefaultMaxStates)
    {
        var (puzzle, start) = Compile(level);
        if (puzzle is null)
            return new SokobanSolution(null, 0, false);
        var search = BreadthFirstSearch.Run(new PushGraph(puzzle), [start], stopAtGoal: true, maxStates);
        var moves = search.GoalIndex >= 0 ? search.PathTo(search.GoalIndex) : null;
        return new SokobanSolution(moves, search.Count, search.Truncated && moves is null);
    }

    /// <summary>The search form of a level: the floor the player can reach, its doors and boxes. Null when a box
    /// off its door stands where the player cannot reach, so the level cannot be won.</summary>
    public static (SokobanPuzzle? Puzzle, ulong Start) Compile(SokobanData level)
    {
        var board = new SokobanBoard(level);
        int rows = board.Rows,
            columns = board.Columns;
        var floor = new bool[rows * columns];
        var goal = new bool[rows * columns];
        var queue = new Queue<int>([board.PlayerKey]);
        floor[board.PlayerKey - 1] = true;
        while (queue.Count > 0)
        {
            var key = queue.Dequeue();
            foreach (
                var md in Enum.GetValues<nsSokobanScene.eMoveDirect>().Where(m => m < nsSokobanScene.eMoveDirect.MAX)
            )
            {
                var n = board.Neighbour(key, md);
                if (n > 0 && board[n] != SokobanBoard.Wall && !floor[n - 1])
                {
                    floor[n - 1] = true;
                    queue.Enqueue(n);
                }
            }
        }
        var boxes = new List<int>();
        for (var key = 1; key <= rows * columns; key++)
        {
            goal[key - 1] = board.IsDoor(key) && floor[key - 1];
            if (board[key] != SokobanBoard.Box)
                continue;
            if (floor[key - 1])
                boxes.Add(key - 1);
            else if (!board.IsDoor(key))
                return (null, 0);
        }
        var puzzle = new SokobanPuzzle(rows, columns, floor, goal, boxes.Count);
        var sorted = boxes.Select(g => puzzle.IndexOf[g]).Order().ToArray();
        return (puzzle, SokobanPuzzle.Encode(puzzle.IndexOf[board.PlayerKey - 1], sorted));
    }

    /// <summary>The game's own moves: a step onto free floor, or a push of one box onto free floor.</summary>
    public readonly struct PushGraph(SokobanPuzzle puzzle) : IStateGraph
    {
        public int MaxSuccessors => 4;

        public bool IsGoal(ulong state) => puzzle.AllOnGoals(state);

        public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
        {
            Span<int> boxes = stackalloc int[puzzle.BoxCount];
            Span<int> moved = stackalloc int[puzzle.BoxCount];
            puzzle.BoxesOf(state, boxes);
            var player = SokobanPuzzle.PlayerOf(state);
            var count = 0;
            for (var d = 0; d < 4; d++)
            {
                var ahead = puzzle.Next[player * 4 + d];
                if (ahead < 0)
                    continue;
                var box = SokobanPuzzle.Find(boxes, ahead);
                if (box < 0)
                {
                    successors[count] = SokobanPuzzle.WithPlayer(state, ahead);
                    labels[count++] = (byte)d;
                    continue;
                }
                var beyond = puzzle.Next[ahead * 4 + d];
                if (beyond < 0 || puzzle.Dead[beyond] || SokobanPuzzle.Find(boxes, beyond) >= 0)
                    continue;
                boxes.CopyTo(moved);
                SokobanPuzzle.MoveBox(moved, box, beyond);
                if (puzzle.ClosesFrozenSquare(beyond, moved))
                    continue;
                successors[count] = SokobanPuzzle.Encode(ahead, moved);
                labels[count++] = (byte)d;
            }
            return count;
        }
    }

    /// <summary>The moves taken back: a step, or a step away from a box that pulls it along. The label is the
    /// direction walked, plus <see cref="Pull"/> for a pull.</summary>
    public readonly struct PullGraph(SokobanPuzzle puzzle) : IStateGraph
    {
        public const byte Pull = 4;

        public int MaxSuccessors => 8;

        public bool IsGoal(ulong state) => false;

        public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
        {
            Span<int> boxes = stackalloc int[puzzle.BoxCount];
            Span<int> moved = stackalloc int[puzzle.BoxCount];
            puzzle.BoxesOf(state, boxes);
            var player = SokobanPuzzle.PlayerOf(state);
            var count = 0;
            for (var d = 0; d < 4; d++)
            {
                var ahead = puzzle.Next[player * 4 + d];
                if (ahead < 0 || SokobanPuzzle.Find(boxes, ahead) >= 0)
                    continue;
                successors[count] = SokobanPuzzle.WithPlayer(state, ahead);
                labels[count++] = (byte)d;
                var behind = puzzle.Next[player * 4 + SokobanPuzzle.Opposite(d)];
                var box = behind < 0 ? -1 : SokobanPuzzle.Find(boxes, behind);
                if (box < 0)
                    continue;
                boxes.CopyTo(moved);
                SokobanPuzzle.MoveBox(moved, box, player);
                successors[count] = SokobanPuzzle.Encode(ahead, moved);
                labels[count++] = (byte)(d | Pull);
            }
            return count;
        }
    }
}
