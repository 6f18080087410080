/*
 * Plays the board class directly: small boards are written out as rows, a square is turned, and
 * the numbers are read back row by row as one flat array. Turn takes the zero-based row and column
 * of the square's top-left cell, and the split is the square's side.
 */
using Tavolin.nsRotateBlockData;

namespace Tavolin.Tests.Games.MagicNumber;

/// <summary>The rules: quarter turns of the framed square, the win test and the level rows the board accepts.</summary>
public class RotateBlockBoardTests
{
    private static RotateBlockBoard Board(int split, params int[][] rows) =>
        new(new RotateBlockData { nSplit = split, vData = rows.Select(r => r.ToList()).ToList() });

    private static int[] Numbers(RotateBlockBoard b) => [.. b.Numbers];

    [Theory]
    [InlineData(false, new[] { 2, 4, 1, 3 })]
    [InlineData(true, new[] { 3, 1, 4, 2 })]
    public void A_quarter_turn_of_a_square_of_two_moves_each_number_to_the_next_corner(bool clockwise, int[] after)
    {
        // Anticlockwise, the 1 drops to the bottom left and the rows read 2 4 / 1 3; clockwise it
        // goes to the top right and they read 3 1 / 4 2.
        var board = Board(2, [1, 2], [3, 4]);
        board.Turn(0, 0, clockwise);
        Assert.Equal(after, Numbers(board));
    }

    [Fact]
    public void A_turn_of_a_square_of_three_keeps_its_centre_and_carries_corners_and_edges_round()
    {
        var board = Board(3, [1, 2, 3, 10], [4, 5, 6, 11], [7, 8, 9, 12]);
        board.Turn(0, 0, clockwise: true);
        Assert.Equal(new[] { 7, 4, 1, 10, 8, 5, 2, 11, 9, 6, 3, 12 }, Numbers(board));
        // This square overlaps the first one. It holds 4 1 10 / 5 2 11 / 6 3 12 and becomes 10 11
        // 12 / 1 2 3 / 4 5 6, while column 0 keeps 7, 8, 9.
        board.Turn(0, 1, clockwise: false);
        Assert.Equal(new[] { 7, 10, 11, 12, 8, 1, 2, 3, 9, 4, 5, 6 }, Numbers(board));
    }

    [Fact]
    public void Turning_one_way_and_then_the_other_restores_the_board_and_four_turns_make_a_round()
    {
        var start = new[] { 5, 1, 9, 3, 2, 7, 4, 8, 6, 10, 12, 11, 16, 13, 14, 15 };
        var board = new RotateBlockBoard(4, 4, 3, start);
        board.Turn(1, 1, clockwise: false);
        // Without this check a Turn that did nothing would pass the test.
        Assert.NotEqual(start, Numbers(board));
        board.Turn(1, 1, clockwise: true);
        Assert.Equal(start, Numbers(board));
        for (int i = 0; i < 4; i++)
            board.Turn(0, 1, clockwise: true);
        Assert.Equal(start, Numbers(board));
        // A square of 3 on four rows can start at row 0 or 1; from row 2 it would reach row 4,
        // past the last row, 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Turn(2, 0, clockwise: true));
    }

    [Fact]
    public void The_board_is_in_order_only_when_it_reads_one_two_three_row_by_row()
    {
        Assert.True(Board(2, [1, 2, 3], [4, 5, 6]).IsInOrder);
        Assert.False(Board(2, [1, 2, 3], [4, 6, 5]).IsInOrder);
        Assert.False(Board(2, [2, 1, 3], [4, 5, 6]).IsInOrder);
    }

    /// <summary>
    /// In order: no rows, rows of unequal length, a number twice, a gap before 7, counting from 0,
    /// a square taller than the board, and a square of side 0.
    /// </summary>
    [Theory]
    [InlineData(2, "")]
    [InlineData(2, "1,2,3|4,5")]
    [InlineData(2, "1,2,3|4,5,5")]
    [InlineData(2, "1,2,3|4,5,7")]
    [InlineData(2, "0,1,2|3,4,5")]
    [InlineData(3, "1,2,3|4,5,6")]
    [InlineData(0, "1,2|3,4")]
    public void A_level_row_that_cannot_be_played_is_refused(int split, string cells)
    {
        // Splitting an empty text still gives one empty piece, on which int.Parse would throw
        // here, outside the assertion.
        var rows =
            cells.Length == 0 ? [] : cells.Split('|').Select(r => r.Split(',').Select(int.Parse).ToList()).ToList();
        Assert.Throws<FormatException>(() =>
            new RotateBlockBoard(new RotateBlockData { nSplit = split, vData = rows })
        );
    }
}
