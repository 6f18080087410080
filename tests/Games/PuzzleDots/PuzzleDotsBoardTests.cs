using static Tavolin.Tests.Games.PuzzleDots.PuzzleDotsMaps;

namespace Tavolin.Tests.Games.PuzzleDots;

public class PuzzleDotsBoardTests
{
    private static string After(ePuzzleDotsDir dir, params string[] rows)
    {
        var board = new PuzzleDotsBoard(Parse(rows));
        board.Apply(board.Plan(dir));
        return Pawns(board);
    }

    [Theory]
    // A line of pawns advances together when it ends at free floor, and not at all against a wall or the edge.
    [InlineData(ePuzzleDotsDir.RIGHT, "abc.", ".abc")]
    [InlineData(ePuzzleDotsDir.RIGHT, "abc#", "abc#")]
    [InlineData(ePuzzleDotsDir.RIGHT, ".abc", ".abc")]
    [InlineData(ePuzzleDotsDir.LEFT, ".ab.", "ab..")]
    [InlineData(ePuzzleDotsDir.LEFT, "a.b#", "ab.#")]
    // A pawn moves onto a goal of another colour and off it again: goals never block.
    [InlineData(ePuzzleDotsDir.RIGHT, "a B .", ".a.")]
    public void A_swipe_moves_every_pawn_whose_line_ends_at_free_floor(ePuzzleDotsDir dir, string row, string after)
    {
        Assert.Equal(after, After(dir, string.Join(' ', row.Select(c => c.ToString()))));
    }

    [Fact]
    public void A_pawn_never_wraps_into_the_next_row_or_column()
    {
        // At the end of a row, right and left stop at the edge instead of moving to the row below or above.
        Assert.Equal("..a/.../.b.", After(ePuzzleDotsDir.RIGHT, ". . a", ". . .", "b . ."));
        Assert.Equal(".a./.../b..", After(ePuzzleDotsDir.LEFT, ". . a", ". . .", "b . ."));
        // On a board of one column, right and left move nothing; down moves both.
        string[] column = ["a", ".", "b", "."];
        Assert.Empty(new PuzzleDotsBoard(Parse(column)).Plan(ePuzzleDotsDir.RIGHT));
        Assert.Empty(new PuzzleDotsBoard(Parse(column)).Plan(ePuzzleDotsDir.LEFT));
        Assert.Equal("./a/./b", After(ePuzzleDotsDir.DOWN, column));
        // On a board of one row, up and down move nothing.
        Assert.Empty(new PuzzleDotsBoard(Parse("a . b")).Plan(ePuzzleDotsDir.DOWN));
        Assert.Empty(new PuzzleDotsBoard(Parse("a . b")).Plan(ePuzzleDotsDir.UP));
    }

    [Fact]
    public void The_steps_of_a_move_come_in_reading_order_and_up_moves_a_column_of_pawns()
    {
        var board = new PuzzleDotsBoard(Parse(". .", "a .", "b c"));
        Assert.Equal(
            [new PuzzleDotsStep(3, 1), new PuzzleDotsStep(5, 3), new PuzzleDotsStep(6, 4)],
            board.Plan(ePuzzleDotsDir.UP)
        );
    }

    [Theory]
    [InlineData(true, "aA bB")]
    [InlineData(false, "aB bA")] // each pawn on a goal of the other colour
    [InlineData(false, "aA b B")] // a pawn off the goals and a goal without its pawn
    [InlineData(false, "aA b .")] // a pawn that has no goal
    [InlineData(true, "aA . .")]
    public void The_level_is_won_when_every_goal_holds_a_pawn_of_its_colour_and_no_pawn_is_elsewhere(
        bool won,
        string row
    ) => Assert.Equal(won, new PuzzleDotsBoard(Parse(row)).IsWon);

    [Fact]
    public void Colours_five_apart_are_different_colours_for_the_win()
    {
        var data = Parse("aA");
        data.vData[0][0][0].nColor = 5;
        Assert.False(new PuzzleDotsBoard(data).IsWon);
    }

    [Fact]
    public void Plain_floor_items_and_colourless_pieces_are_floor_and_a_walled_off_empty_region_is_hidden()
    {
        var data = Parse(". # a", ". # .", "# # A");
        data.vData[0][0].Add(new PuzzleDotsItem { nType = (byte)ePuzzleDotsType.TYPE_NONE });
        data.vData[1][0].Add(new PuzzleDotsItem { nType = (byte)ePuzzleDotsType.TYPE_PAWN });
        var board = new PuzzleDotsBoard(data);
        Assert.Equal(-1, board.PawnColor(4));
        Assert.Equal([1, 4], board.HiddenFloor());
        Assert.False(board.IsWall(1));
    }

    [Theory]
    [InlineData("{\"vData\":[[[]]],\"nWidth\":2,\"nHeight\":1}")] // fewer cells than the width
    [InlineData("{\"vData\":[[[]]],\"nWidth\":1,\"nHeight\":2}")] // fewer rows than the height
    [InlineData("{\"vData\":[[[{\"nType\":7}]]],\"nWidth\":1,\"nHeight\":1}")]
    [InlineData("{\"vData\":[[[{\"nType\":2,\"nColor\":0},{\"nType\":2,\"nColor\":1}]]],\"nWidth\":1,\"nHeight\":1}")]
    [InlineData("{\"vData\":[[[{\"nType\":1},{\"nType\":2,\"nColor\":1}]]],\"nWidth\":1,\"nHeight\":1}")]
    [InlineData("{\"vData\":[],\"nWidth\":0,\"nHeight\":0}")]
    public void A_malformed_row_is_refused_whole(string row)
    {
        var data = System.Text.Json.JsonSerializer.Deserialize(row, PuzzleDotsJson.Default.PuzzleDotsData)!;
        Assert.Throws<FormatException>(() => new PuzzleDotsBoard(data));
    }
}
