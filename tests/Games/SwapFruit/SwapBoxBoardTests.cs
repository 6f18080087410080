using Tavolin.Tools.Levels.SwapFruit;

namespace Tavolin.Tests.Games.SwapFruit;

/// <summary>The rules on small drawn boards: rows from the top, the leftmost character the leftmost column.</summary>
public class SwapBoxBoardTests
{
    private static SwapBoxBoard Board(params string[] picture) =>
        new(SwapFruitGenerator.FromPicture(picture, Enumerable.Range(0, 26).ToArray()));

    /// <summary>The same picture as the board now stands.</summary>
    private static string[] Picture(SwapBoxBoard b) =>
        Enumerable
            .Range(0, b.Rows)
            .Reverse()
            .Select(r =>
                string.Concat(
                    Enumerable
                        .Range(0, b.Columns)
                        .Reverse()
                        .Select(c => b[c, r] == SwapBoxBoard.Empty ? '.' : (char)('A' + b[c, r]))
                )
            )
            .ToArray();

    [Theory]
    // Columns count from the right: the picture's rightmost column is column 0.
    [InlineData(0, 0, SwipeDirection.Right, null, null)] // off the right edge
    [InlineData(2, 0, SwipeDirection.Left, null, null)] // off the left edge
    [InlineData(1, 0, SwipeDirection.Down, null, null)] // below the bottom row
    [InlineData(2, 0, SwipeDirection.Up, null, null)] // nothing above to swap with
    [InlineData(1, 0, SwipeDirection.Up, 1, 1)]
    [InlineData(1, 1, SwipeDirection.Down, 1, 0)]
    [InlineData(1, 1, SwipeDirection.Left, 2, 1)] // into the empty cell beside it
    [InlineData(1, 0, SwipeDirection.Right, 0, 0)]
    [InlineData(2, 1, SwipeDirection.Right, null, null)] // no fruit was touched
    public void A_swipe_aims_at_its_neighbour_and_is_refused_at_the_edges_and_into_empty_air(
        int column,
        int row,
        SwipeDirection direction,
        int? toColumn,
        int? toRow
    )
    {
        var board = Board(".B.", "ACB");
        var target = board.Target(column, row, direction);
        Assert.Equal(toColumn is null ? null : (toColumn.Value, toRow!.Value), target);
    }

    [Fact]
    public void A_fruit_stepped_into_an_empty_cell_falls_to_the_floor_and_the_column_it_left_closes_up()
    {
        var board = Board("..B", "..A", "..C", "D.C");
        board.Move(0, 2, 1, 2);
        var falls = new List<SwapBoxFall>();
        Assert.True(board.Fall(falls));
        Assert.Equal(["...", "..B", "..C", "DAC"], Picture(board));
        Assert.Contains(new SwapBoxFall(1, 2, 0), falls);
        Assert.Contains(new SwapBoxFall(0, 3, 2), falls);
        Assert.Equal(2, falls.Count);
    }

    [Fact]
    public void Runs_that_cross_vanish_together_in_one_wave_and_three_in_a_column_count_like_three_in_a_row()
    {
        // An L of A: three across the bottom and three up the left column, sharing the corner.
        var board = Board("A..", "A..", "AAA", "BBB");
        var runs = board.Runs();
        Assert.Equal(8, runs.Count); // the corner once, and the row of B beneath
        Assert.Equal(runs.Count, runs.Distinct().Count());
        Assert.Equal(1, board.Settle());
        Assert.True(board.IsEmpty);
    }

    [Fact]
    public void Two_fruit_of_one_kind_or_a_gap_make_no_run()
    {
        Assert.False(Board("AA.A").HasRuns);
        Assert.False(Board("A", "A", "B", "A").HasRuns);
        Assert.True(Board("AAA").HasRuns);
    }

    [Fact]
    public void Kinds_match_by_their_number_even_when_they_share_a_picture()
    {
        // Kinds 1 and 9 show the same fruit when there are eight pictures, but are not one kind.
        var data = SwapFruitGenerator.FromPicture(["BJB"], Enumerable.Range(0, 26).ToArray());
        Assert.Equal(1, 9 % SwapBoxFruitArt.Sprites.Length);
        Assert.False(new SwapBoxBoard(data).HasRuns);
    }

    [Fact]
    public void A_vanishing_run_lets_the_fruit_above_fall_into_a_second_wave()
    {
        // The A swapped right completes a column of A; once it goes, the B on top lands beside the other two.
        var board = Board("..B", ".AC", ".EA", "BBA");
        Assert.Equal(2, board.Play(1, 2, 0, 2));
        Assert.Equal(["...", "...", ".C.", ".E."], Picture(board));
    }

    [Fact]
    public void A_level_row_with_a_fruit_outside_its_grid_or_two_in_one_cell_is_refused()
    {
        var outside = new SwapBoxData { nWidth = 2, nHeight = 2 };
        outside.vData.Add(new SwapBoxMapData { nx = 2, ny = 0 });
        var twice = new SwapBoxData { nWidth = 2, nHeight = 2 };
        twice.vData.Add(new SwapBoxMapData { nx = 1, ny = 1 });
        twice.vData.Add(
            new SwapBoxMapData
            {
                nx = 1,
                ny = 1,
                type = 3,
            }
        );
        Assert.Throws<FormatException>(() => new SwapBoxBoard(outside));
        Assert.Throws<FormatException>(() => new SwapBoxBoard(twice));
        Assert.Throws<FormatException>(() => new SwapBoxBoard(new SwapBoxData()));
    }
}
