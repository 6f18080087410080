namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>A level's fewest-moves solution, or none; <see cref="Truncated"/> when the search stopped at its limit
/// before it could say.</summary>
public sealed record PuzzleDotsSolution(List<byte>? Moves, bool Truncated, int States)
{
    public bool Solved => Moves is not null;
}

/// <summary>Finds a shortest solution by breadth-first search over the pawns' positions: exhaustive, so its length is
/// the true fewest moves.</summary>
public static class PuzzleDotsSolver
{
    public const int DefaultMaxStates = 20_000_000;

    public static PuzzleDotsSolution Solve(PuzzleDotsData data, int maxStates = DefaultMaxStates)
    {
        var puzzle = new PuzzleDotsPuzzle(data);
        var search = BreadthFirstSearch.Run(puzzle, [puzzle.Start], stopAtGoal: true, maxStates);
        var moves = search.GoalIndex >= 0 ? search.PathTo(search.GoalIndex) : null;
        return new PuzzleDotsSolution(moves, moves is null && search.Truncated, search.Count);
    }
}
