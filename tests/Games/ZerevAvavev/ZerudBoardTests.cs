/*
 * Sets up small boards from text and calls the rules directly: Touch for a ball's contact,
 * RemoveFiredProps for the end of a turn, CheckLose for the bottom row and ArcadeRow for new rows.
 * Results are read back from the type and value of cells, and from the board's Effects, where
 * gained balls are noted.
 */
using static Tavolin.eZerudBlockType;

namespace Tavolin.Tests.Games.ZerevAvavev;

/// <summary>The rules of a touch, a beam, a bomb and the bottom row.</summary>
public class ZerudBoardTests
{
    /// <summary>A board from rows of cells "kind:number", ' '-separated, row 0 first; '.' is empty.</summary>
    private static ZerudBoard Board(params string[] rows)
    {
        // The first number of a cell is cast straight to the enum: 1 is a block, 6 a ball, 7 a
        // line prop and 10 a bomb. Cells not named stay empty.
        var board = new ZerudBoard();
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ');
            for (int c = 0; c < cells.Length; c++)
                if (cells[c] != ".")
                {
                    var p = cells[c].Split(':');
                    board.Set(r, c, (eZerudBlockType)int.Parse(p[0]), int.Parse(p[1]));
                }
        }
        return board;
    }

    [Fact]
    public void A_block_at_one_breaks_a_bomb_clears_its_square_without_a_chain_and_a_prop_gives_a_ball()
    {
        // The bomb at (1, 0) has one touch left, so its square reaches column 1 and takes blocks
        // of 50 and 99 whole. Had the second bomb at (1, 1) exploded as well, the ball and the
        // line prop in column 2 would be gone; they still stand.
        var board = Board(". 1:50 6:1", "10:1 10:5 7:1", ". 2:99 .");
        board.Touch(1, 0);
        // The bomb's square: every neighbour goes, the second bomb without exploding.
        Assert.All(
            new[] { (0, 1), (0, 2 - 2), (1, 1), (2, 1), (0, 0) },
            p => Assert.Equal(BLOCK_NONE, board.TypeAt(p.Item1, p.Item2))
        );
        Assert.Equal(BLOCK_BALL, board.TypeAt(0, 2));
        Assert.Equal(BLOCK_HDESTROY, board.TypeAt(1, 2));
        board.Touch(0, 2);
        Assert.Single(board.Effects.Gained);
        Assert.Equal(BLOCK_NONE, board.TypeAt(0, 2));
    }

    [Fact]
    public void A_line_prop_touched_three_times_lowers_its_row_by_three_spares_nothing_else_and_goes_at_the_turn_end()
    {
        // Three touches take 5 down to 2 and 3 down to nothing, while the 9 in the next row keeps
        // its value.
        var board = Board("1:5 7:1 1:3 6:1 8:1 10:2", "1:9 . . . . .");
        for (int i = 0; i < 3; i++)
            board.Touch(0, 1);
        Assert.Equal(2, board.ValueAt(0, 0));
        Assert.Equal(BLOCK_NONE, board.TypeAt(0, 2));
        // Another prop in the beam goes at once, unfired; a bomb the beam breaks does not explode.
        Assert.Equal(BLOCK_NONE, board.TypeAt(0, 3));
        Assert.Equal(BLOCK_NONE, board.TypeAt(0, 4));
        Assert.Equal(BLOCK_NONE, board.TypeAt(0, 5));
        Assert.Equal(9, board.ValueAt(1, 0));
        // The ball prop at (0, 3) was cleared by the beam and not touched by a ball, so no ball is
        // gained.
        Assert.Empty(board.Effects.Gained);
        // A fired prop stays in place so that it can fire again during the turn; only
        // RemoveFiredProps takes it away.
        Assert.Equal(BLOCK_HDESTROY, board.TypeAt(0, 1));
        board.RemoveFiredProps();
        Assert.Equal(BLOCK_NONE, board.TypeAt(0, 1));
    }

    /// <summary>
    /// The row is read from the left and reading stops at the first block: in the first case the
    /// ball before the block goes, and the line prop after it stays. A bomb does not lose the game,
    /// as the second case shows, but a triangle, kind 5, does.
    /// </summary>
    [Theory]
    [InlineData("6:1 1:4 7:1", true, ". 1:4 7:1")]
    [InlineData("10:3 8:1 . 6:2", false, ". . . .")]
    [InlineData(". . 5:1", true, ". . 5:1")]
    public void The_bottom_row_loses_on_a_block_and_clears_the_props_before_it(string row, bool lost, string after)
    {
        // Nine empty rows put the row under test at index 9, the bottom one.
        var rows = Enumerable.Repeat(".", 9).Append(row).ToArray();
        var board = Board(rows);
        Assert.Equal(lost, board.CheckLose());
        var expected = Board([.. Enumerable.Repeat(".", 9).Append(after)]);
        for (int c = 0; c < after.Split(' ').Length; c++)
            Assert.Equal(expected.TypeAt(9, c), board.TypeAt(9, c));
    }

    [Fact]
    public void A_new_arcade_row_holds_one_prop_and_two_to_six_blocks_numbered_from_the_balls_to_two_and_a_half_times()
    {
        var random = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            // Scores run from 0 to 24, so they include 10 and 20, where the row's one prop is not
            // a ball, and 0, where it still is.
            int score = i % 25;
            var row = ZerudBoard.ArcadeRow(random, score, 4);
            int props = row.Count(c => c.Type is >= BLOCK_BALL and <= BLOCK_BOMB);
            int blocks = row.Count(c => ZerudBoard.IsBlock(c.Type));
            Assert.Equal(1, props);
            Assert.InRange(blocks, 2, 6);
            Assert.Equal(score != 0 && score % 10 == 0, !row.Any(c => c.Type == BLOCK_BALL));
            // With 4 balls the numbers go from 4 to 10, which is 4 times 2.5; props are held to
            // that range as well.
            Assert.All(row.Where(c => c.Type != BLOCK_NONE), c => Assert.InRange(c.Value, 4, 10));
        }
    }
}
