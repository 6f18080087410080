/*
 * Checks the piston rules on the board class alone, with no scene. Parse turns a small text
 * drawing into level data, the board is built from it, and Tap returns a record of the move, or
 * null when nothing can move. Tests compare that record, the cells of boxes and arms, and the
 * Encode text taken before and after, which shows whether a refused or undone tap left any trace.
 * The last tests cover the constructor, which refuses some data and quietly drops other pieces.
 */
using Tavolin.nsVedoDedizudData;

namespace Tavolin.Tests.Games.VedoDedizud;

/// <summary>The rules on small boards drawn as text: '.' free, '#' wall, 'B' box, 'T' target, '^' 'v' '<' '>'
/// pistons, '-' and '|' cells under the arm of the piston before them on their row or column.</summary>
public class VedoDedizudBoardTests
{
    /// <summary>
    /// The width comes from the first row, so the other rows should be as long. Arm characters add
    /// nothing by themselves; they only count when a piston's walk below reaches them.
    /// </summary>
    public static VedoDedizudData Parse(params string[] rows)
    {
        var d = new VedoDedizudData { nHeight = rows.Length, nWidth = rows[0].Length };
        for (int r = 0; r < rows.Length; r++)
        for (int c = 0; c < rows[r].Length; c++)
        {
            var at = new VedoDedizudPos { n = r, n2 = c };
            switch (rows[r][c])
            {
                case '#':
                    d.vFix.Add(at);
                    break;
                case 'B':
                    d.vBox.Add(at);
                    break;
                case 'T':
                    d.vTarget.Add(at);
                    break;
                case '^' or 'v' or '<' or '>':
                    // The order of the characters gives the piston types 4 up, 5 down, 6 left and
                    // 7 right; '>' has index 3 and so becomes 7.
                    var facing = "^v<>".IndexOf(rows[r][c]) + 4;
                    var shoot = new VedoDedizudShoot { pos = at, nType = facing };
                    var (ar, ac) = VedoDedizudBoard.Step((eVedoDedizudType)facing, r, c);
                    char arm = facing >= 6 ? '-' : '|';
                    // Walks from the cell in front of the piston while the arm character goes on,
                    // so ">--.." gives nEx 2. The bounds are tested before the cell is read, as an
                    // arm may end at the edge.
                    while (ar >= 0 && ar < rows.Length && ac >= 0 && ac < rows[0].Length && rows[ar][ac] == arm)
                    {
                        shoot.nEx++;
                        (ar, ac) = VedoDedizudBoard.Step((eVedoDedizudType)facing, ar, ac);
                    }
                    d.vShoot.Add(shoot);
                    break;
            }
        }
        return d;
    }

    [Fact]
    public void A_box_rides_the_arm_to_the_end_of_a_free_row_one_step_at_a_time_and_undo_puts_all_back()
    {
        // The arm grows over columns 1 to 3. Its first cell is free, so the box at column 2 moves
        // only twice, to column 4, where the edge stops it; that is why there are two steps for an
        // extension of three.
        var board = new VedoDedizudBoard(Parse(">.B..", ".....", "....."));
        var before = board.Encode();
        var move = board.Tap(0, 0)!;
        Assert.Equal((0, 3), (move.ExBefore, move.ExAfter));
        Assert.Equal((0, 4), board.BoxCells().Single());
        Assert.Equal([(0, 2, 0, 3), (0, 3, 0, 4)], move.Steps);
        Assert.Equal([true, true, true], Enumerable.Range(1, 3).Select(c => board.IsArm(0, c)));
        board.Undo(move);
        Assert.Equal(before, board.Encode());
        Assert.False(board.IsArm(0, 1));
    }

    [Theory]
    [InlineData("<....")] // front off the board
    [InlineData(">#...")] // a wall in front
    [InlineData(">BB..")] // two boxes in a row
    [InlineData(">B#..")] // a box that cannot move
    [InlineData("v....", "-<...")] // an arm cell in front
    [InlineData(">>-..")] // an extended piston in front
    public void A_tap_that_cannot_move_the_arm_one_cell_changes_nothing(params string[] rows)
    {
        // A single row gets an empty one below it. The piston under test is at (0, 0) in each
        // case.
        var board = new VedoDedizudBoard(Parse(rows.Length == 1 ? [rows[0], "....."] : rows));
        var before = board.Encode();
        Assert.Null(board.Tap(0, 0));
        Assert.Equal(before, board.Encode());
    }

    [Fact]
    public void A_retracted_piston_is_pushed_with_its_facing_and_a_carried_box_stops_against_an_arm()
    {
        // The arm again reaches column 3 and carries the upward piston from column 2 to column 4.
        // The piston keeps its facing, and the move names it by an index of zero or more.
        var board = new VedoDedizudBoard(Parse(">.^..", "....."));
        var move = board.Tap(0, 0)!;
        Assert.Equal(0, board.Pistons.Count(p => p.Row == 0 && p.Column == 2));
        var pushed = board.PistonAt(0, 4)!;
        Assert.Equal(eVedoDedizudType.PUSH_MACHINE_SHOOT_T, pushed.Facing);
        Assert.True(move.Piston >= 0);

        // The piston at (3, 1) has its arm over (3, 0), so the box pushed down from (1, 0) can go
        // only to (2, 0), and the move records that an arm stopped it.
        var stop = new VedoDedizudBoard(Parse("v....", "B....", ".....", "-<..."));
        var push = stop.Tap(0, 0)!;
        Assert.Equal((2, 0), stop.BoxCells().Single());
        Assert.True(push.StoppedByArm);
    }

    [Fact]
    public void An_arm_that_starts_out_covers_its_cells_so_it_blocks_and_its_retraction_frees_only_them()
    {
        // The lower piston's arm covers (1, 1) and (1, 2) from the start; the upper one's arm covers (0, 1).
        var board = new VedoDedizudBoard(Parse(">-...", ">--..", ".^..."));
        Assert.True(board.IsArm(1, 1) && board.IsArm(1, 2) && board.IsArm(0, 1));
        Assert.Null(board.Tap(2, 1)); // its front cell is under an arm
        // A tap on a piston that is already out pulls its arm in. That opens (1, 1) for the piston
        // below, while (0, 1) stays covered by the upper arm.
        var retract = board.Tap(1, 0)!;
        Assert.True(retract.Retracted);
        Assert.False(board.IsArm(1, 1) || board.IsArm(1, 2));
        Assert.True(board.IsArm(0, 1));
        Assert.Equal(1, board.Tap(2, 1)!.ExAfter); // now it reaches up to the other arm
    }

    /// <summary>
    /// In order: no width; a box in row 3 of a board whose rows end at 2; type 3, below the piston
    /// types 4 to 7; an arm of 3 from column 0, which would need column 3 of a board three wide;
    /// and a box under an arm.
    /// </summary>
    [Theory]
    [InlineData("""{"nWidth":0,"nHeight":3}""")]
    [InlineData("""{"nWidth":3,"nHeight":3,"vBox":[{"n":3,"n2":0}]}""")]
    [InlineData("""{"nWidth":3,"nHeight":3,"vShoot":[{"pos":{"n":0,"n2":0},"nType":3}]}""")]
    [InlineData("""{"nWidth":3,"nHeight":3,"vShoot":[{"pos":{"n":0,"n2":0},"nType":7,"nEx":3}]}""")]
    [InlineData(
        """{"nWidth":3,"nHeight":3,"vBox":[{"n":0,"n2":1}],"vShoot":[{"pos":{"n":0,"n2":0},"nType":7,"nEx":1}]}"""
    )]
    public void A_row_that_makes_no_board_is_refused(string row)
    {
        var data = Json.Read<VedoDedizudData>(row)!;
        Assert.Throws<FormatException>(() => new VedoDedizudBoard(data));
    }

    [Fact]
    public void Pieces_on_walls_are_left_out_and_a_box_wins_over_a_piston_in_its_cell()
    {
        // The extra pieces are added by hand, because a drawing holds one piece for each cell. The
        // box and the piston on the wall at (0, 0) are dropped, and the piston at (0, 1) gives way
        // to the box there, so one box and no piston remain; unlike the rows refused above, this
        // throws nothing.
        var data = Parse("#B.", "...");
        data.vBox.Add(new VedoDedizudPos { n = 0, n2 = 0 });
        data.vShoot.Add(
            new VedoDedizudShoot
            {
                pos = new VedoDedizudPos { n = 0, n2 = 1 },
                nType = 5,
            }
        );
        data.vShoot.Add(
            new VedoDedizudShoot
            {
                pos = new VedoDedizudPos { n = 0, n2 = 0 },
                nType = 5,
            }
        );
        var board = new VedoDedizudBoard(data);
        Assert.Equal([(0, 1)], board.BoxCells());
        Assert.Empty(board.Pistons);
    }
}
