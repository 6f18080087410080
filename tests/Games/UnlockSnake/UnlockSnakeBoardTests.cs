/*
 * Tests the snake's movement, falling and level checks on boards drawn as text. Board parses a
 * drawing and adds a screen limit, which decides when a falling piece is lost. Plan tells what
 * kind of move a direction would be without making it, while Play carries it out, lets things fall
 * and returns the outcome. SettleSnake and SettleBoxes run the falling alone. Cells are row and
 * column from the top left, with rows growing downwards.
 */
using Tavolin.Tools.Levels.UnlockSnake;

namespace Tavolin.Tests.Games.UnlockSnake;

/// <summary>The rules of Unlock Snake on small drawn boards: '.' empty, '#' wall, 'F' food, 'D' door, 'B' box,
/// 'X' bomb, '1'-'9' the snake from its head. The screen reaches two rows below the grid and two columns beside it.</summary>
public class UnlockSnakeBoardTests
{
    private static UnlockSnakeBoard Board(params string[] lines)
    {
        var data = UnlockSnakeTutorial.Parse(lines);
        int rows = lines.Length,
            columns = lines[0].Length;
        // With three rows the screen covers rows -2 to 4, so a piece is gone once it reaches row
        // 5.
        return new UnlockSnakeBoard(data, c => c.Row >= -2 && c.Row < rows + 2 && c.Col >= -2 && c.Col < columns + 2);
    }

    /// <summary>
    /// The numbers are the cells fallen, whether the snake left the screen, and the bombs it hit.
    /// In the last case it starts on row 0 and is off at row 5, so it falls five. In the second the
    /// box holds it up, so the bomb under its head does not go off.
    /// </summary>
    public static TheoryData<string, string[], int, bool, int> Falls =>
        new()
        {
            { "a wall under the tail alone holds it", ["12..", ".#..", "...."], 0, false, 0 },
            { "a bomb under one segment and a box under another", ["12..", "XB..", "##.."], 0, false, 0 },
            { "over a bomb alone it drops onto it", ["12..", "X...", "...."], 1, false, 1 },
            { "over nothing it leaves the screen", ["12..", "....", "...."], 5, true, 0 },
        };

    [Theory]
    [MemberData(nameof(Falls))]
    public void The_snake_rests_on_any_one_segment_but_never_on_a_bomb(
        string _,
        string[] lines,
        int cells,
        bool fellOff,
        int blown
    )
    {
        var fall = Board(lines).SettleSnake();
        Assert.Equal((cells, fellOff, blown), (fall.Cells, fall.FellOff, fall.Bombs.Count));
    }

    [Theory]
    [InlineData("21B#", eSnakeMoveKind.Refused)]
    [InlineData("21BF", eSnakeMoveKind.Refused)]
    [InlineData("21BD", eSnakeMoveKind.Refused)]
    [InlineData("21BB", eSnakeMoveKind.Refused)]
    [InlineData("21BX", eSnakeMoveKind.Push)]
    [InlineData("21B.", eSnakeMoveKind.Push)]
    public void A_box_is_pushed_only_into_air_or_onto_a_bomb(string row, eSnakeMoveKind kind)
    {
        // The added empty cell keeps the board as wide as its floor, and the box's target at
        // column 3 is the only thing that differs between cases.
        var board = Board(row + ".", "#####");
        Assert.Equal(kind, board.Plan(eSnakeMoveDirect.RIGHT).Kind);
        // A refused move changes nothing and is no move at all.
        Assert.Equal(
            kind == eSnakeMoveKind.Push ? eSnakeOutcome.Moved : eSnakeOutcome.Refused,
            board.Play(eSnakeMoveDirect.RIGHT)
        );
    }

    [Fact]
    public void A_box_pushed_beyond_the_snakes_own_tail_is_refused_and_so_is_stepping_into_the_snake()
    {
        // The head is at (1, 1) and the box would go to (1, 3), where segment 5 lies. The tail
        // would leave that cell in the same move, yet it still blocks the push. Going up is
        // refused because segment 2 is there.
        var board = Board(".234", ".1B5", "####");
        Assert.Equal(eSnakeMoveKind.Refused, board.Plan(eSnakeMoveDirect.RIGHT).Kind);
        Assert.Equal(eSnakeMoveKind.Refused, board.Plan(eSnakeMoveDirect.UP).Kind);
    }

    [Fact]
    public void Up_bounces_a_snake_standing_upright_and_lifts_a_bent_one()
    {
        // The door right above the head makes no difference: an upright snake only bounces, and
        // Play reports that as refused.
        var upright = Board(".D..", ".1..", ".2..", "####");
        Assert.Equal(eSnakeMoveKind.Bounce, upright.Plan(eSnakeMoveDirect.UP).Kind);
        Assert.Equal(eSnakeOutcome.Refused, upright.Play(eSnakeMoveDirect.UP));

        var bent = Board("....", "....", ".12.", "####");
        Assert.Equal(eSnakeOutcome.Moved, bent.Play(eSnakeMoveDirect.UP));
        // The body follows into the head's old cell, which has a wall under it, so the snake stays
        // up.
        Assert.Equal([new SnakeCell(1, 1), new SnakeCell(2, 1)], bent.Snake);
    }

    [Fact]
    public void Food_grows_the_snake_where_its_tail_was_and_is_gone()
    {
        var board = Board("321F.", "#####");
        Assert.Equal(eSnakeOutcome.Moved, board.Play(eSnakeMoveDirect.RIGHT));
        // The head takes the food's cell at column 3 and the tail stays at column 0, so three
        // segments become four.
        Assert.Equal([new(0, 3), new(0, 2), new(0, 1), new SnakeCell(0, 0)], board.Snake);
        Assert.True(board.IsEaten(0));
        Assert.Equal(-1, board.FoodAt(new SnakeCell(0, 3)));
    }

    [Fact]
    public void A_box_that_fell_off_the_screen_is_off_the_board_and_catches_nothing_after_it()
    {
        var board = Board("21B..", "###.#", "###.#");
        Assert.Equal(eSnakeOutcome.Moved, board.Play(eSnakeMoveDirect.RIGHT));
        Assert.True(board.IsBoxGone(0));
        // The list keeps an entry for a lost box so that indices stay valid, but a lookup at its
        // position must find nothing.
        Assert.Equal(-1, board.BoxAt(board.Boxes[0]));
        // The snake then drops down the same pit and leaves the screen, rather than landing on the lost box.
        Assert.Equal(eSnakeOutcome.Moved, board.Play(eSnakeMoveDirect.RIGHT));
        Assert.Equal(eSnakeOutcome.Lost, board.Play(eSnakeMoveDirect.DOWN));
        Assert.True(board.Snake.All(c => c.Row >= 5));
    }

    [Fact]
    public void Stacked_boxes_over_a_gap_land_stacked_and_a_box_on_the_snake_drops_when_it_moves_away()
    {
        var stack = Board(".B..", ".B21", "#.##", "#.##", "####");
        var falls = stack.SettleBoxes();
        // The lower box, index 1, must fall first. If box 0 went first it would find box 1 still
        // under it and stay in the air. Both drop two cells.
        Assert.Equal([1, 0], falls.Select(f => f.Box));
        Assert.Equal([new(2, 1), new SnakeCell(3, 1)], stack.Boxes);

        var carried = Board(".B...", "21...", "#####");
        // After one step the tail has taken the head's place under the box, which therefore stays.
        // After the second step that cell is free and the box drops one row.
        Assert.Equal(eSnakeOutcome.Moved, carried.Play(eSnakeMoveDirect.RIGHT));
        Assert.Equal(new SnakeCell(0, 1), carried.Boxes[0]);
        Assert.Equal(eSnakeOutcome.Moved, carried.Play(eSnakeMoveDirect.RIGHT));
        Assert.Equal(new SnakeCell(1, 1), carried.Boxes[0]);
    }

    [Fact]
    public void A_box_resting_on_a_bomb_covers_it_until_it_is_pushed_off_and_the_head_steps_onto_the_bomb()
    {
        var board = Board("...B.", "21.X.", "#####");
        // A bomb holds no box: the box drops into the bomb's cell and rests on the wall below it.
        Assert.Equal(1, board.SettleBoxes().Single().Cells);
        Assert.Equal(new SnakeCell(1, 3), board.Boxes[0]);
        Assert.Equal(eSnakeOutcome.Moved, board.Play(eSnakeMoveDirect.RIGHT));
        // The box hides the bomb, so the move is planned as a push. Pushing it to column 4
        // uncovers the bomb just as the head enters column 3, and the snake is lost.
        Assert.Equal(eSnakeMoveKind.Push, board.Plan(eSnakeMoveDirect.RIGHT).Kind);
        Assert.Equal(eSnakeOutcome.Lost, board.Play(eSnakeMoveDirect.RIGHT));

        var onBomb = Board("21X.", "####");
        Assert.Equal(eSnakeMoveKind.Bomb, onBomb.Plan(eSnakeMoveDirect.RIGHT).Kind);
        Assert.Equal(eSnakeOutcome.Lost, onBomb.Play(eSnakeMoveDirect.RIGHT));
    }

    [Fact]
    public void The_head_into_the_door_wins_but_a_snake_lying_on_the_door_stays_outside()
    {
        var board = Board("21..", "#D##");
        // The tail now lies above the door while the wall under the head holds the snake. Winning
        // takes the head entering the door's cell.
        Assert.Equal(eSnakeOutcome.Moved, board.Play(eSnakeMoveDirect.RIGHT));
        Assert.Equal(0, board.SettleSnake().Cells);
        Assert.Equal(eSnakeOutcome.Won, Board("21D.", "####").Play(eSnakeMoveDirect.RIGHT));
    }

    [Theory]
    [InlineData("", "no row")]
    [InlineData("12.|##", "a ragged row")]
    [InlineData("13.|###", "a gap in the numbering")]
    [InlineData("1.2|###", "segments that do not touch")]
    [InlineData("1..|###", "a snake of one segment")]
    [InlineData("12Z|###", "a value that is no element")]
    public void A_malformed_level_is_refused(string drawing, string fault)
    {
        var lines = drawing.Split('|', StringSplitOptions.RemoveEmptyEntries);
        var data = UnlockSnakeTutorial.Parse(lines);
        // The letter Z only marks a place in the drawing, and the value 99, which no element has,
        // is written there after parsing.
        for (var r = 0; r < lines.Length; r++)
        for (var c = 0; c < lines[r].Length; c++)
            if (lines[r][c] == 'Z')
                data.vData[r][c] = 99;
        Assert.True(Throws(data), fault);
    }

    /// <summary>
    /// Only a FormatException counts as a refusal; another exception escapes and fails the test.
    /// The screen has no limit here, so it cannot be the cause.
    /// </summary>
    private static bool Throws(UnlockSnakeData data)
    {
        try
        {
            _ = new UnlockSnakeBoard(data, _ => true);
            return false;
        }
        catch (FormatException)
        {
            return true;
        }
    }
}
