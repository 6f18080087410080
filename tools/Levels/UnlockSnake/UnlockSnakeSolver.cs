namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>A solver's answer: the fewest moves to the door (null when none was found), the positions seen, and
/// whether every reachable position was seen (so that no solution means there is none).</summary>
public sealed record SnakeSolution(List<byte>? Moves, int States, bool Exhausted)
{
    public int Length => Moves?.Count ?? -1;
}

/// <summary>Breadth-first search over the positions of the snake, the boxes and the food eaten, with the very rules
/// of the scene; a move that loses or changes nothing is not taken.</summary>
public static class UnlockSnakeSolver
{
    private static readonly eSnakeMoveDirect[] Directions =
    [
        eSnakeMoveDirect.UP,
        eSnakeMoveDirect.RIGHT,
        eSnakeMoveDirect.DOWN,
        eSnakeMoveDirect.LEFT,
    ];

    /// <summary>The board of a level row, with the screen of the real scene.</summary>
    public static UnlockSnakeBoard Board(UnlockSnakeData data) =>
        new(data, UnlockSnakeLayout.OnScreen(data.vData.Count, data.vData[0].Count));

    public static SnakeSolution Solve(UnlockSnakeData data, int maxStates = 1_000_000) => Solve(Board(data), maxStates);

    public static SnakeSolution Solve(UnlockSnakeBoard start, int maxStates = 1_000_000)
    {
        var seen = new HashSet<UInt128> { start.StateKey() };
        var parents = new List<(int Parent, byte Move)> { (-1, 0) };
        var queue = new Queue<(UnlockSnakeBoard Board, int Node)>();
        queue.Enqueue((start, 0));
        while (queue.Count > 0)
        {
            var (board, node) = queue.Dequeue();
            foreach (var md in Directions)
            {
                var next = board.Clone();
                var outcome = next.Play(md);
                if (outcome is eSnakeOutcome.Refused or eSnakeOutcome.Lost)
                    continue;
                if (outcome == eSnakeOutcome.Won)
                    return new SnakeSolution(Path(parents, node, (byte)md), seen.Count, false);
                if (!seen.Add(next.StateKey()))
                    continue;
                if (seen.Count > maxStates)
                    return new SnakeSolution(null, seen.Count, false);
                parents.Add((node, (byte)md));
                queue.Enqueue((next, parents.Count - 1));
            }
        }
        return new SnakeSolution(null, seen.Count, true);
    }

    private static List<byte> Path(List<(int Parent, byte Move)> parents, int node, byte last)
    {
        var moves = new List<byte> { last };
        for (var n = node; n > 0; n = parents[n].Parent)
            moves.Add(parents[n].Move);
        moves.Reverse();
        return moves;
    }

    /// <summary>Plays moves from the start; the outcome of the last one, or Refused when one before it did not
    /// simply move.</summary>
    public static eSnakeOutcome Replay(UnlockSnakeData data, IEnumerable<byte> moves)
    {
        var board = Board(data);
        var outcome = eSnakeOutcome.Moved;
        foreach (var m in moves)
        {
            if (outcome != eSnakeOutcome.Moved)
                return eSnakeOutcome.Refused;
            outcome = board.Play((eSnakeMoveDirect)m);
        }
        return outcome;
    }
}
