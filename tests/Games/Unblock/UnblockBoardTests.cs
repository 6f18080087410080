/*
 * Checks the rules of a sliding-block board on small hand-written grids. A grid cell holds 0 for
 * empty or the id of the block covering it, and block 1 is the red one that has to reach the exit
 * side. The tests build a board from such a grid, ask how far a block may slide, move it or place
 * a whole saved set, then read cells back to see what changed. Places are given as row and column
 * of a block's top left cell.
 */
namespace Tavolin.Tests.Games.Unblock;

public class UnblockBoardTests
{
    private static UnblockBoard Board(byte exit, params byte[][] rows) =>
        new(new UnblockData { vMap = rows.Select(r => r.ToList()).ToList(), exitDir = exit });

    /// <summary>
    /// Each pair is the first and last place of block 2 along its own axis. In the first case it
    /// covers columns 1 to 3, and block 3 stands in column 5 of its lower lane only, so the left
    /// column can reach 2 and no further.
    /// </summary>
    [Theory]
    // Block 2 is three wide and two tall, or two wide and three tall: a blocker in any lane it covers stops it.
    [InlineData("110000/022200/022203/000003", 0, 2)]
    [InlineData("110000/022200/322200/300000", 1, 3)]
    [InlineData("110000/022200/022200/000000", 0, 3)]
    [InlineData("110000/003300/022000/022000/022000/000000", 2, 3)]
    [InlineData("110000/000000/022000/022000/022000/004400", 1, 2)]
    public void A_thick_block_stops_at_the_nearest_blocker_in_any_lane_it_covers(string map, int first, int last)
    {
        var board = new UnblockBoard(new UnblockData { vMap = Rows(map), exitDir = 1 });
        Assert.Equal((first, last), board.Range(board.Block(2)!));
    }

    /// <summary>
    /// Each digit becomes its own value, so a drawn map can only use the ids 1 to 9.
    /// </summary>
    private static List<List<byte>> Rows(string map) =>
        map.Length == 0 ? [] : map.Split('/').Select(r => r.Select(ch => (byte)(ch - '0')).ToList()).ToList();

    [Fact]
    public void A_block_slides_up_to_its_nearest_blocker_and_the_board_edge_and_a_square_one_stays_put()
    {
        var board = Board(
            1,
            [0, 0, 0, 2, 0, 0],
            [1, 1, 0, 2, 0, 0],
            [0, 0, 0, 2, 0, 0],
            [4, 4, 0, 0, 0, 0],
            [0, 0, 0, 5, 5, 0],
            [3, 3, 0, 5, 5, 0]
        );
        Assert.Equal((0, 1), board.Range(board.Block(1)!));
        Assert.Equal((0, 1), board.Range(board.Block(2)!));
        Assert.Equal((0, 1), board.Range(board.Block(3)!));
        // Block 5 is two by two and has no axis: it reaches the cell it stands on but not column
        // 4, although column 5 beside it is free.
        Assert.Equal(UnblockAxis.None, board.Block(5)!.Axis);
        Assert.True(board.CanReach(board.Block(5)!, 4, 3));
        Assert.False(board.CanReach(board.Block(5)!, 4, 4));

        // Block 2 now covers rows 1 to 3 of column 3, which cuts block 4 off: its last column
        // falls from 4 to 1. The refused move must throw before it touches the grid, so block 4 is
        // still at column 0.
        board.Move(board.Block(2)!, 1, 3);
        Assert.Equal(0, board[0, 3]);
        Assert.Equal(2, board[3, 3]);
        Assert.Equal((0, 1), board.Range(board.Block(4)!));
        Assert.Throws<InvalidOperationException>(() => board.Move(board.Block(4)!, 3, 3));
        Assert.Equal(4, board[3, 0]);
    }

    /// <summary>
    /// Each map breaks one rule, and the message has to name it. In "110/220/200" block 2 has three
    /// cells in an L, and in "100/100" the red block stands upright while its exit lies sideways.
    /// </summary>
    [Theory]
    [InlineData(1, "", "no cells")]
    [InlineData(1, "110/00", "Row 1")]
    [InlineData(1, "110/220/200", "no rectangle")]
    [InlineData(1, "220/000", "no red")]
    [InlineData(4, "110/000", "names no side")]
    [InlineData(1, "100/100", "cannot slide")]
    public void A_row_that_makes_no_board_is_refused(byte exit, string map, string reason)
    {
        var e = Assert.Throws<FormatException>(() =>
            new UnblockBoard(new UnblockData { vMap = Rows(map), exitDir = exit })
        );
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_saved_set_of_places_is_taken_whole_or_not_at_all()
    {
        var board = Board(1, [0, 2, 0], [1, 1, 0], [0, 0, 0]);
        Assert.False(board.TrySetPlaces([(1, 1, 1), (2, 1, 1)]), "two blocks on one cell");
        Assert.False(board.TrySetPlaces([(1, 0, 0), (2, 0, 1)]), "the red block left its row");
        Assert.False(board.TrySetPlaces([(1, 1, 1)]), "a block is missing");
        Assert.False(board.TrySetPlaces([(1, 1, 2), (2, 0, 1)]), "the red block sticks out of the grid");
        // The refused sets above must leave no trace, so the red block still covers column 0.
        Assert.Equal(1, board[1, 0]);
        Assert.True(board.TrySetPlaces([(1, 1, 1), (2, 0, 1)]));
        Assert.Equal((0, 1, 1), (board[1, 0], board[1, 1], board[1, 2]));
        Assert.True(board.IsWon);
    }
}
