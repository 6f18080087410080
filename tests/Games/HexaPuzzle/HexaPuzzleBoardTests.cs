using Tavolin.nsHexaPuzzle;

namespace Tavolin.Tests.Games.HexaPuzzle;

/// <summary>The puzzle frame's rules: reading a row, dropping a piece, and laying out the spare area.</summary>
public class HexaPuzzleBoardTests
{
    /// <summary>A 4 × 2 frame, even columns low: a piece of three cells in a bent line and one of five.</summary>
    private static HexaPuzzleData Small() =>
        new()
        {
            nH = 4,
            nV = 2,
            bLow = true,
            vMap =
            [
                [0, 1, 4],
                [2, 3, 5, 6, 7],
            ],
            vSort = [1, 0],
        };

    [Fact]
    public void The_pieces_are_laid_out_in_sort_order_with_their_cells_low_columns_first()
    {
        var board = new HexaPuzzleBoard(Small());
        Assert.Equal(new[] { 1, 0 }, board.Pieces.Select(p => p.Index));
        Assert.Equal(new[] { (0, 2), (0, 3), (1, 2), (1, 1), (1, 3) }, board.Pieces[0].Cells);
        Assert.True(board.IsLow(0));
        Assert.False(board.IsLow(1));
    }

    [Theory]
    [InlineData("sort list repeats", 0)]
    [InlineData("sort list short", 1)]
    [InlineData("cell outside", 2)]
    [InlineData("overlap", 3)]
    [InlineData("no pieces", 4)]
    public void A_malformed_row_is_refused(string _, int fault)
    {
        var data = Small();
        switch (fault)
        {
            case 0:
                data.vSort = [0, 0];
                break;
            case 1:
                data.vSort = [0];
                break;
            case 2:
                data.vMap[0].Add(8);
                break;
            case 3:
                data.vMap[1].Add(0);
                break;
            default:
                data.vMap.Clear();
                data.vSort.Clear();
                break;
        }
        Assert.Throws<FormatException>(() => new HexaPuzzleBoard(data));
    }

    [Fact]
    public void A_piece_keeps_its_shape_on_a_column_of_the_other_lowness_and_a_drop_is_all_or_nothing()
    {
        // A 6 × 3 frame with every cell to fill; the bent piece of three from (0, 0), (0, 1), (1, 0).
        var data = new HexaPuzzleData
        {
            nH = 6,
            nV = 3,
            bLow = true,
            vMap =
            [
                [0, 1, 6],
                [.. Enumerable.Range(2, 4)],
                [.. Enumerable.Range(7, 5)],
                [.. Enumerable.Range(12, 6)],
            ],
            vSort = [0, 1, 2, 3],
        };
        var board = new HexaPuzzleBoard(data);
        var piece = board.Pieces[0];
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0) }, board.Drop(piece, 0, 0, (_, _) => true));
        // Anchored on a high column, the high neighbour of the solution becomes a low one a row up.
        Assert.Equal(new[] { (0, 1), (1, 2), (1, 1) }, board.Drop(piece, 0, 1, (_, _) => true));
        Assert.Null(board.Drop(piece, 0, 5, (_, _) => true));
        Assert.Null(board.Drop(piece, 0, 0, (r, c) => (r, c) != (1, 0)));
    }

    [Fact]
    public void Pieces_in_the_spare_area_never_touch_and_a_fixed_cell_takes_no_piece()
    {
        var data = Small();
        data.vFix = [7];
        data.vMap[1].Remove(7);
        var board = new HexaPuzzleBoard(data);
        Assert.Equal(eMapBlockType.MAP_FIX, board.Kind(1, 3));
        Assert.Null(board.Drop(board.Pieces[1], 1, 2, (_, _) => true)); // its second cell would be the fixed one
        var layout = board.SpareLayout();
        var used = new bool[HexaPuzzleBoard.SpareSize, HexaPuzzleBoard.SpareSize];
        foreach (var (r, c) in layout[0]!)
            used[r, c] = true;
        Assert.All(layout[1]!, p => Assert.False(HexaPuzzleBoard.TouchesUsed(p.Row, p.Col, used)));
        Assert.True(board.FitsScreen());
    }
}
