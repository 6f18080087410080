using Tavolin.nsUnblockData;

namespace Tavolin.Tools.Levels.Unblock;

/// <summary>Exact searches over Unblock layouts, where sliding a block any distance is one move.</summary>
public static class UnblockSolver
{
    public const int MaxStates = 4_000_000;

    /// <summary>A fewest-moves solution of a level row as its hint steps, or null when it has none.</summary>
    public static List<HintData>? Solve(UnblockData data)
    {
        var board = new UnblockBoard(data);
        var (puzzle, start, ids) = UnblockPuzzle.FromBoard(board);
        var search = BreadthFirstSearch.Run(puzzle, [start], stopAtGoal: true, MaxStates);
        if (search.GoalIndex < 0)
            return null;
        var steps = new List<HintData>();
        foreach (var label in search.PathTo(search.GoalIndex))
        {
            int piece = label / 8,
                position = label % 8;
            var (n, k) = puzzle.TopLeft(piece, position);
            steps.Add(
                new HintData
                {
                    nKey = (byte)ids[piece],
                    nNewN = (byte)n,
                    nNewK = (byte)k,
                }
            );
        }
        return steps;
    }

    /// <summary>
    /// The state of the start's whole state graph that lies farthest from every solved state, and its distance; null
    /// when the graph holds no solved state or is larger than <paramref name="maxStates"/>. Slides can always be slid
    /// back, so the search from the solved states walks the same graph.
    /// </summary>
    public static (int Depth, ulong State, int States)? Farthest(UnblockPuzzle puzzle, ulong start, int maxStates)
    {
        var (all, back) = Buffers.Value!;
        all.Rerun(puzzle, [start], stopAtGoal: false, maxStates);
        if (all.Truncated)
            return null;
        var goals = new List<ulong>();
        for (var i = 0; i < all.Count; i++)
        {
            if (puzzle.IsGoal(all.State(i)))
                goals.Add(all.State(i));
        }
        if (goals.Count == 0)
            return null;
        back.Rerun(puzzle, goals, stopAtGoal: false, maxStates);
        var depth = back.Depths - 1;
        return (depth, back.State(back.LayerStart(depth)), all.Count);
    }

    // Climbs run this search many thousand times on every core; reused buffers keep the collector out of the way.
    private static readonly ThreadLocal<(BreadthFirstSearch All, BreadthFirstSearch Back)> Buffers = new(() =>
        (new BreadthFirstSearch(), new BreadthFirstSearch())
    );
}
