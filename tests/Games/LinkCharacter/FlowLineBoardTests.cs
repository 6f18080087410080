/*
 * Tests the Flow Line board without a scene: reading a level row into paths, drawing by Down, Drag
 * and Up, counting filled cells for the win, and checking and restoring a saved game. Cells are
 * single numbers, row times side plus column, and a drawing starts with Down on a letter or a
 * drawn path, grows by Drag and ends with Up. Most tests use the 5 by 5 fixture, whose four paths
 * cover the whole board.
 */
using Tavolin.nsFlowLineScene;

namespace Tavolin.Tests.Games.LinkCharacter;

/// <summary>The rules on a 5 × 5 fixture: A runs along row 0 from (0,0) to (0,4); B from (1,0) down to (4,0) and
/// along row 4 to (4,4); C from (1,1) along row 1 to (1,4), down to (3,4) and back along row 3 to (3,1); D from (2,1)
/// to (2,3).</summary>
public class FlowLineBoardTests
{
    /// <summary>
    /// Builds new data on each call, so a test may spoil its copy without touching another's. The
    /// height can be set apart from the width to show that the board takes its side from the width.
    /// </summary>
    private static FlowLineData Fixture(byte height = 5) =>
        new()
        {
            nWidth = 5,
            nHeight = height,
            vData =
            [
                [new(0, 0), new(0, 4)],
                [new(1, 0), new(4, 0), new(4, 4)],
                [new(1, 1), new(1, 4), new(3, 4), new(3, 1)],
                [new(2, 1), new(2, 3)],
            ],
        };

    /// <summary>
    /// For the side of 5 only: row 2, column 3 is cell 13.
    /// </summary>
    private static int C(int row, int column) => row * 5 + column;

    [Fact]
    public void A_row_spells_out_its_paths_from_ends_and_corners_and_ignores_its_height()
    {
        var board = new FlowLineBoard(Fixture(height: 9));
        Assert.Equal(5, board.Size);
        Assert.Equal([C(0, 0), C(0, 1), C(0, 2), C(0, 3), C(0, 4)], board.Solution[0]);
        Assert.Equal([C(1, 0), C(2, 0), C(3, 0), C(4, 0), C(4, 1), C(4, 2), C(4, 3), C(4, 4)], board.Solution[1]);
        // A has 5 cells, B 8, C 9 and D 3, which makes 25, so the paths leave no cell of the board
        // empty.
        Assert.Equal(25, board.Solution.Sum(p => p.Count));
        // Letters stand on the two ends of a path only; (2,4) lies in the middle of C and is
        // blank.
        Assert.Equal(("A", "D", ""), (board.Text(C(0, 4)), board.Text(C(2, 1)), board.Text(C(2, 4))));
        // An entry next to the one before adds no cell between.
        Assert.Equal([1, 2, 7], FlowLineBoard.Spell([(0, 1), (0, 2), (1, 2)], 5));
    }

    /// <summary>
    /// Each case is an edit made to a fresh fixture. In the one with too many paths, 23 are added
    /// to the 4 already there, giving 27.
    /// </summary>
    public static TheoryData<string, Action<FlowLineData>> Malformed =>
        new()
        {
            { "an entry off the board", d => d.vData[0][1] = new(0, 5) },
            { "a step that is neither across nor down", d => d.vData[3][1] = new(3, 4) },
            { "a letter cell shared by two pairs", d => d.vData[3][0] = new(0, 0) },
            { "no paths", d => d.vData.Clear() },
            { "more than 26 paths", d => d.vData.AddRange(Enumerable.Repeat(d.vData[0], 23)) },
            { "no side", d => d.nWidth = 0 },
        };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_row_that_makes_no_board_is_refused(string what, Action<FlowLineData> spoil)
    {
        var data = Fixture();
        spoil(data);
        Assert.True(Assert.Throws<FormatException>(() => new FlowLineBoard(data)) != null, what);
    }

    [Fact]
    public void Drawing_follows_neighbours_waits_at_other_letters_and_completes_on_the_partner()
    {
        var board = new FlowLineBoard(Fixture());
        Assert.Equal("A", board.Down(C(0, 0)));
        Assert.False(board.Drag(C(0, 2)).Changed); // two cells away
        Assert.False(board.Drag(C(1, 0)).Changed); // B's letter
        // The two refused drags left the path at (0,0), so (0,1) is still its neighbour.
        Assert.True(board.Drag(C(0, 1)).Changed);
        Assert.True(board.Drag(C(0, 2)).Changed);
        board.Drag(C(0, 3));
        Assert.True(board.Drag(C(0, 4)).Completed);
        Assert.True(board.IsComplete(board.Paths[0]));
        // Past the partner only a step back onto the path does something.
        Assert.False(board.Drag(C(1, 4)).Changed);
        Assert.True(board.Drag(C(0, 3)).Changed);
        Assert.Equal([C(0, 0), C(0, 1), C(0, 2), C(0, 3)], board.Paths[0]);
        // Back onto its own first letter leaves only that letter, which does not count towards the fill.
        board.Drag(C(0, 2));
        board.Drag(C(0, 1));
        board.Drag(C(0, 0));
        Assert.Equal([C(0, 0)], board.Paths[0]);
        Assert.Equal(0, board.Filled);
    }

    [Fact]
    public void Crossing_a_path_cuts_it_before_the_cell_and_touching_a_letter_or_a_middle_cell_restarts_there()
    {
        var board = new FlowLineBoard(Fixture());
        // D is drawn from its second letter back to its first; a pair may be started at either
        // end.
        board.Down(C(2, 3));
        foreach (var cell in new[] { C(2, 2), C(2, 1) })
            board.Drag(cell);
        Assert.True(board.IsComplete(board.Paths[0]));
        board.Up();

        // C drawn from (1,1) and turned down at (1,2) crosses D there: D keeps only the cells before it.
        board.Down(C(1, 1));
        board.Drag(C(1, 2));
        board.Drag(C(2, 2));
        // D was (2,3), (2,2), (2,1). C takes (2,2), so the cut also drops (2,1) behind it and D is
        // no longer complete.
        Assert.Equal([C(2, 3)], board.Paths[0]);
        Assert.Equal([C(1, 1), C(1, 2), C(2, 2)], board.Paths[1]);
        board.Up();

        // A plain cell in the middle cuts the path after it and drawing goes on from there.
        Assert.Equal("C", board.Down(C(1, 2)));
        Assert.Equal([C(1, 1), C(1, 2)], board.Paths[1]);
        Assert.True(board.Drag(C(1, 3)).Changed);
        board.Up();

        // Either letter of a pair drops the pair's whole path and starts afresh from the touched one.
        Assert.Equal("D", board.Down(C(2, 1)));
        // Still two paths, as D's old one is dropped and its new one is added at the end of the
        // list, after C.
        Assert.Equal(2, board.Paths.Count);
        Assert.Equal([C(2, 1)], board.Paths[^1]);
        // No path has been drawn through (3,3) and it holds no letter, so there is nothing to take
        // up and no drawing begins.
        Assert.Null(board.Down(C(3, 3)));
        Assert.False(board.Drawing);
    }

    [Fact]
    public void The_win_counts_cells_so_a_board_that_rounds_to_one_hundred_per_cent_with_a_hole_does_not_win()
    {
        // Fifteen straight rows on a 15 × 15 board: every row drawn but the last one stopped a cell short.
        var data = new FlowLineData { nWidth = 15, nHeight = 15 };
        for (byte r = 0; r < 15; r++)
            data.vData.Add([new(r, 0), new(r, 14)]);
        var board = new FlowLineBoard(data);
        for (int r = 0; r < 15; r++)
        {
            board.Down(r * 15);
            // The last row runs to column 13 and leaves out its partner letter in column 14: 14
            // rows of 15 cells and one of 14 make 224.
            for (int c = 1; c < (r == 14 ? 14 : 15); c++)
                board.Drag(r * 15 + c);
            board.Up();
        }
        Assert.Equal(224, board.Filled);
        Assert.Equal("100", (224 / 225f * 100).ToString("f0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(board.IsWon);
        // Touching the last cell of the unfinished path keeps the path whole, so one more step
        // reaches the partner and fills cell 225.
        board.Down(14 * 15 + 13);
        board.Drag(14 * 15 + 14);
        board.Up();
        Assert.True(board.IsWon);
    }

    /// <summary>
    /// Each case gives its name, the saved paths as flat lists of row and column in turn, the saved
    /// move counter, and whether the state fits the fixture. So [1, 0, 2, 0] is the path from (1,0)
    /// to (2,0). The negative counter comes with a sound path, so the counter alone must get it
    /// refused.
    /// </summary>
    public static TheoryData<string, int[][], int, bool> Saves =>
        new()
        {
            {
                "two paths, one complete",
                [
                    [0, 0, 0, 1, 0, 2, 0, 3, 0, 4],
                    [1, 0, 2, 0],
                ],
                3,
                true
            },
            {
                "a path of one cell",
                [
                    [1, 1],
                ],
                0,
                true
            },
            {
                "a cell off the board",
                [
                    [0, 0, 0, 5],
                ],
                1,
                false
            },
            {
                "a row off the board",
                [
                    [0, 0],
                    [-1, 0],
                ],
                1,
                false
            },
            {
                "a cell on two paths",
                [
                    [0, 0, 0, 1],
                    [1, 1, 0, 1],
                ],
                1,
                false
            },
            {
                "a path that starts on a plain cell",
                [
                    [2, 2, 2, 3],
                ],
                1,
                false
            },
            {
                "a path that jumps",
                [
                    [0, 0, 0, 2],
                ],
                1,
                false
            },
            {
                "a path through another letter",
                [
                    [0, 0, 1, 0],
                ],
                1,
                false
            },
            {
                "two paths of one letter",
                [
                    [0, 0, 0, 1],
                    [0, 4, 0, 3],
                ],
                1,
                false
            },
            {
                "a negative counter",
                [
                    [0, 0, 0, 1],
                ],
                -1,
                false
            },
        };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_saved_game_is_checked_whole_before_it_is_restored(string what, int[][] paths, int moves, bool fits)
    {
        var board = new FlowLineBoard(Fixture());
        var state = new FlowLineLevelState { nCurScore = moves };
        foreach (var p in paths)
            state.vData.Add(
                Enumerable
                    .Range(0, p.Length / 2)
                    .Select(i => new KeyValuePair<int, int>(p[2 * i], p[2 * i + 1]))
                    .ToList()
            );
        // Fits is asked first, and a state it refuses is not passed on to Restore.
        Assert.True(board.Fits(state) == fits, what);
        if (!fits)
            return;
        board.Restore(state);
        // Four numbers are two cells. A path of one cell fits but is not brought back, so the
        // first case restores two paths with 5 + 2 = 7 filled cells and the second none.
        Assert.Equal(paths.Count(p => p.Length >= 4), board.Paths.Count);
        Assert.Equal(state.vData.Where(p => p.Count >= 2).Select(p => p.Count).Sum(), board.Filled);
    }
}
