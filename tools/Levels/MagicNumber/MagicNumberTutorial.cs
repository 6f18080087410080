using Tavolin.nsRotateBlockData;

namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>The three levels that teach the game: a turn where the frame already stands, then a tap to move the
/// frame and the other way round, then two turns of both ways.</summary>
public static class MagicNumberTutorial
{
    public static IEnumerable<MagicNumberCandidate> Levels()
    {
        yield return Make(3, 3, (1, 1, true));
        yield return Make(3, 4, (2, 3, true));
        yield return Make(3, 4, (1, 2, true), (2, 1, false));
    }

    /// <summary>The level whose start is reached from the solved board by undoing the given turns (the first
    /// counted from 1, as in the level rows), so that those turns in that order solve it.</summary>
    private static MagicNumberCandidate Make(
        int rows,
        int columns,
        params (int Row, int Column, bool Clockwise)[] turns
    )
    {
        var puzzle = new MagicNumberPuzzle(rows, columns, 2);
        var moves = turns
            .Select(t =>
                puzzle.Moves.Single(m => m.Row == t.Row - 1 && m.Column == t.Column - 1 && m.Clockwise == t.Clockwise)
            )
            .Select(m => puzzle.Moves.ToList().IndexOf(m))
            .ToList();
        var start = puzzle.Solved();
        for (var i = moves.Count - 1; i >= 0; i--)
            puzzle.Apply(start, MagicNumberPuzzle.Inverse(moves[i]));
        return MagicNumberCandidate.Make(puzzle, start, moves);
    }
}
