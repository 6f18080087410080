/*
 * Checks grid size, frame position, piece layout and arcade lines on small boards, without opening
 * a scene. BlockGridSize fits cells to an area, BlockPuzzleBoard takes a level with a row and
 * column count and places its frame and pieces, and BlockArcadeBoard holds the arcade's shapes and
 * line rules. Board cells are (row, column) pairs with row 0 at the top.
 */
namespace Tavolin.Tests.Games.BlockPuzzle;

/// <summary>The rules the Block Puzzle scene and its level tools share: the grid, the frame's place, the layout.</summary>
public class BlockPuzzleBoardTests
{
    /// <summary>
    /// Spare columns are halved with the odd one on the right: 12 - 7 = 5 gives column 2. Of the
    /// spare rows the smaller share goes above, even when they would halve evenly: 14 - 6 = 8 gives
    /// row 3, and 14 - 5 = 9 gives row 4.
    /// </summary>
    [Theory]
    [InlineData(14, 12, 6, 7, 3, 2)]
    [InlineData(14, 12, 5, 7, 4, 2)]
    [InlineData(13, 12, 5, 4, 3, 4)]
    [InlineData(13, 12, 6, 4, 3, 4)]
    [InlineData(15, 11, 6, 8, 4, 1)]
    public void The_frame_sits_centred_across_and_a_little_above_the_middle(
        int gridRows,
        int gridColumns,
        int frameRows,
        int frameColumns,
        int row,
        int column
    ) => Assert.Equal((row, column), BlockPuzzleBoard.FrameOrigin(gridRows, gridColumns, frameRows, frameColumns));

    [Fact]
    public void The_levels_grid_takes_its_rows_from_the_board_height_and_the_arcade_grid_is_ten_by_ten()
    {
        var levels = BlockGridSize.Levels(BlockPuzzleLayout.BoardWidth, BlockPuzzleLayout.BoardHeight);
        Assert.Equal((12, 15, 55.5f), (levels.Columns, levels.Rows, levels.Cell));
        // The bottom row's centre lies half a cell and a gap above the area's lower edge.
        var bottom = levels.Centre(levels.Rows - 1, 0);
        // Y grows upward from the area's centre, so the lower edge is at minus half the height;
        // half a cell (27.75) and the gap of 2 are added to it.
        Assert.Equal(-BlockPuzzleLayout.BoardHeight / 2 + 55.5f / 2 + 2, bottom.Y, 3);
        var arcade = BlockGridSize.Single(720, BlockPuzzleLayout.ArcadeBoardHeight, 10, 10);
        Assert.Equal(58.5f, arcade.Cell);
        Assert.Equal(-arcade.Centre(0, 9).X, arcade.Centre(0, 0).X, 3);
    }

    [Fact]
    public void A_small_frame_is_played_on_large_cells_with_its_pieces_a_row_below_and_a_wide_one_on_twelve_columns()
    {
        float w = BlockPuzzleLayout.BoardWidth,
            h = BlockPuzzleLayout.BoardHeight;
        var small = new BlockData
        {
            vData =
            [
                [0, 0, 1, 1],
                [0, 2, 2, 1],
                [0, 2, 2, 1],
            ],
            vOrder = [0, 1, 2],
        };
        var grid = BlockGridSize.ForLevel(small, w, h);
        // The common levels grid has cells of 55.5, so 60 shows that this four-column frame gets a
        // coarser grid.
        Assert.True(grid.Cell >= 60, $"cells of {grid.Cell}");
        Assert.True(BlockPuzzleBoard.LaysOutBelow(small, grid.Rows, grid.Columns, apart: 1));
        var wide = new BlockData
        {
            vData =
            [
                [.. Enumerable.Repeat(0, 6), .. Enumerable.Repeat(1, 6)],
            ],
            vOrder = [0, 1],
        };
        Assert.Equal(12, BlockGridSize.ForLevel(wide, w, h).Columns);
    }

    [Fact]
    public void Pieces_are_laid_out_in_the_levels_order_and_one_it_does_not_name_goes_with_the_first()
    {
        // Pieces 0 and 1 each fill a row; piece 2 is not named, so it is laid out first, with piece 1.
        var data = new BlockData
        {
            vData =
            [
                [0, 0, 0, 0],
                [1, 1, 1, -1],
                [2, 2, 2, -2],
            ],
            vOrder = [1, 0],
        };
        var board = new BlockPuzzleBoard(data, 15, 12);
        Assert.Equal([1, 2, 0], board.LayoutOrder().Select(p => p.Id));
        // The -1 cell is an obstacle, while the -2 cell in the row below is neither a piece nor an
        // obstacle.
        Assert.Equal(board.Obstacles, [(board.Origin.Row + 1, board.Origin.Column + 3)]);
        var layout = board.FirstLayout();
        // Entries follow the layout order, not the piece ids. The pieces lie side by side on the
        // bottom row, where 3 + 3 + 4 cells take columns 0 to 9 of 12.
        Assert.Equal([(14, 0), (14, 1), (14, 2)], layout[0]!);
        Assert.Equal([(14, 3), (14, 4), (14, 5)], layout[1]!);
        Assert.Equal([(14, 6), (14, 7), (14, 8), (14, 9)], layout[2]!);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[[0,0],[0]]")]
    [InlineData("[[0,7,-3]]")]
    [InlineData("[[-1,-2]]")]
    [InlineData("[[0,0,0,0,0,0,0,0,0,0,0,0,0]]")]
    public void A_frame_that_is_ragged_unknown_empty_or_too_wide_is_refused(string frame)
    {
        // Parsing stays outside the assertion, so the refusal has to come from the constructor.
        var data = new BlockData { vData = Json.Read<List<List<int>>>(frame)! };
        Assert.Throws<FormatException>(() => new BlockPuzzleBoard(data, 15, 12));
    }

    [Fact]
    public void Arcade_lines_pay_a_rising_bonus_and_a_crossing_cell_belongs_to_both_lines()
    {
        // Each further line pays 10 more than the one before it: three lines give 10 + 20 + 30 =
        // 60.
        Assert.Equal([10, 30, 60, 100, 150], new[] { 1, 2, 3, 4, 5 }.Select(BlockArcadeBoard.LineBonus));
        var used = new bool[10, 10];
        // Row 3 and column 7 share cell (3, 7), and both must still be reported as full.
        for (int i = 0; i < 10; i++)
            used[3, i] = used[i, 7] = true;
        var (rows, columns) = BlockArcadeBoard.FullLines(used);
        Assert.Equal([3], rows);
        Assert.Equal([7], columns);
    }

    [Fact]
    public void The_catalogue_holds_thirty_one_shapes_numbered_group_by_group()
    {
        var numbers = BlockArcadeBoard.GlobalIndices();
        // Numbers run on from one group to the next, with no gap or repeat.
        Assert.Equal(Enumerable.Range(0, 31), numbers.SelectMany(g => g));
        Assert.Equal(
            [3, 5, 4, 4, 9, 1],
            new[] { (0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2) }.Select(s =>
                BlockArcadeBoard.Cells(s.Item1, s.Item2).Length
            )
        );
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 1)], BlockArcadeBoard.Cells(5, 0));
    }
}
