/*
 * Exercises HexaArcadeBoard directly, without a scene or pointer. Positions are (row, column) on a
 * 9 × 9 grid, of which IsCell accepts only the hexagon. Tests that need a board make their own,
 * fill it with Set and read back what Place, FullLines or RelivePick returns. The catalogue is
 * built once and shared, and shapes are fetched from it by global number, so the expected cells
 * depend on its order.
 */
namespace Tavolin.Tests.Games.HexaArcade;

/// <summary>The arcade board's rules: its shape, the placement of shapes, the lines and their bonus, the draw.</summary>
public class HexaArcadeBoardTests
{
    private static readonly List<HexaArcadeKind> Kinds = HexaArcadeBoard.BuildCatalogue();

    /// <summary>
    /// Pairs each shape with its global number and returns the first match, so a number outside 0
    /// to 20 throws.
    /// </summary>
    private static HexaShapeCell[] Shape(int number) =>
        Kinds.SelectMany(k => k.vData.Zip(k.vGlobalIdx)).First(p => p.Second == number).First;

    [Fact]
    public void The_board_is_a_hexagon_of_61_cells_and_the_catalogue_has_21_shapes_in_six_kinds()
    {
        var perRow = Enumerable
            .Range(0, 9)
            .Select(r => Enumerable.Range(0, 9).Count(c => HexaArcadeBoard.IsCell(r, c)))
            .ToArray();
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 8, 7, 6, 5 }, perRow);
        Assert.Equal(6, Kinds.Count);
        Assert.Equal(new[] { 1, 3, 3, 4, 4, 6 }, Kinds.Select(k => k.nCt));
        Assert.Equal(Enumerable.Range(0, 21), Kinds.SelectMany(k => k.vGlobalIdx));
        // The draw ranges do not follow the shape counts above: the first kind gets one number and
        // the other five get four each, 1 + 5 * 4 = 21.
        Assert.Equal(
            new[] { (0, 0), (1, 4), (5, 8), (9, 12), (13, 16), (17, 20) },
            Kinds.Select(k => (k.nRandMin, k.nRandMax))
        );
        Assert.All(Enumerable.Range(1, 20), n => Assert.Equal(4, Shape(n).Length));
    }

    /// <summary>
    /// Rows are staggered: a step down and to the right adds a column from an odd row and none from
    /// an even one. Shape 1 therefore begins its second row at column 4 when placed at (1, 3), but
    /// at column 1 when placed at (2, 1).
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, "1,3 1,4 2,4 2,5")]
    [InlineData(4, 1, 1, "1,1 2,2 3,2 4,3")]
    [InlineData(1, 2, 1, "2,1 2,2 3,1 3,2")]
    [InlineData(6, 4, 0, "4,0 4,1 4,2 4,3")]
    public void A_shape_keeps_its_hexagons_together_on_either_kind_of_row(int shape, int row, int col, string cells)
    {
        var placed = new HexaArcadeBoard().Place(Shape(shape), row, col);
        Assert.Equal(cells, string.Join(" ", placed!.Select(p => $"{p.Row},{p.Col}")));
    }

    [Fact]
    public void A_shape_does_not_land_over_a_filled_cell_or_off_the_board()
    {
        var board = new HexaArcadeBoard();
        board.Set(4, 4, true);
        Assert.Null(board.Place(Shape(0), 4, 4));
        Assert.NotNull(board.Place(Shape(0), 4, 5));
        Assert.Null(board.Place(Shape(6), 0, 4)); // a line of four from column 4 of a five-cell row
        Assert.Null(board.Place(Shape(1), 4, 3)); // its second cell is the filled one
    }

    [Fact]
    public void A_full_row_clears_its_nine_cells_for_ten_and_an_incomplete_one_stays()
    {
        var board = new HexaArcadeBoard();
        for (int c = 0; c < 9; c++)
            board.Set(4, c, true);
        // FullLines only reports; the cells stay filled. That is why a cell is emptied by hand
        // below before checking that the row no longer counts.
        var (cells, lines) = board.FullLines();
        Assert.Equal(9, cells.Count);
        Assert.Equal(1, lines);
        Assert.Equal(10, HexaArcadeBoard.LineBonus(lines));
        board.Set(4, 8, false);
        Assert.Empty(board.FullLines().Cells);
    }

    [Fact]
    public void The_long_diagonal_counts_twice_and_a_row_crossing_it_shares_its_cell()
    {
        var board = new HexaArcadeBoard();
        var diagonal = new List<(int, int)>();
        // The column grows on every second step: (0, 2), (1, 2), (2, 3), (3, 3), (4, 4) and so on
        // down to (8, 6).
        for (var (r, c) = (0, 2); r < 9; (r, c) = HexaArcadeBoard.DiagonalStep(r, c, true, 0))
            diagonal.Add((r, c));
        Assert.Equal((8, 6), diagonal[^1]);
        foreach (var (r, c) in diagonal)
            board.Set(r, c, true);
        var (cells, lines) = board.FullLines();
        Assert.Equal(9, cells.Count);
        // The cells are listed once although the line counts as two, so its bonus is 30 and not
        // 10.
        Assert.Equal(2, lines);
        for (int c = 0; c < 9; c++)
            board.Set(4, c, true);
        (cells, lines) = board.FullLines();
        // Row and diagonal meet at (4, 4), so 9 + 9 - 1 = 17 cells, and the lines are 2 for the
        // diagonal plus 1 for the row.
        Assert.Equal(17, cells.Count);
        Assert.Equal(3, lines);
    }

    [Fact]
    public void A_short_diagonal_passes_over_positions_off_the_board()
    {
        // From (0, 6) down and to the right the walk meets five cells, ending at (4, 8).
        var board = new HexaArcadeBoard();
        var (r, c) = (0, 6);
        var cells = new List<(int, int)>();
        // DiagonalStep does not stop at the edge, so the loop bounds the walk and IsCell filters
        // it: after (4, 8) comes (5, 8), which is no cell, then (6, 9), which ends the loop.
        while (r < 9 && c < 9)
        {
            if (HexaArcadeBoard.IsCell(r, c))
            {
                cells.Add((r, c));
                board.Set(r, c, true);
            }
            (r, c) = HexaArcadeBoard.DiagonalStep(r, c, true, 0);
        }
        Assert.Equal(5, cells.Count);
        Assert.Equal((4, 8), cells[^1]);
        Assert.Equal(5, board.FullLines().Cells.Count);
    }

    [Fact]
    public void The_line_bonus_is_five_times_n_times_n_plus_one()
    {
        Assert.Equal(new[] { 0, 10, 30, 60, 100, 150, 210 }, Enumerable.Range(0, 7).Select(HexaArcadeBoard.LineBonus));
    }

    [Fact]
    public void About_one_piece_in_21_is_the_single_cell()
    {
        var random = new Random(5);
        // The expected count is 21000 / 21 = 1000. The fixed seed makes the result repeatable, and
        // the range leaves 150 either way.
        int singles = Enumerable.Range(0, 21000).Count(_ => HexaArcadeBoard.RandomKind(Kinds, random) == 0);
        Assert.InRange(singles, 850, 1150);
    }

    [Fact]
    public void A_relive_pick_takes_a_filled_row_and_diagonal_once_each()
    {
        var board = new HexaArcadeBoard();
        for (int r = 0; r < 9; r++)
        for (int c = 0; c < 9; c++)
            if (HexaArcadeBoard.IsCell(r, c))
                board.Set(r, c, true);
        var taken = new HashSet<(int, int)>();
        var random = new Random(3);
        var first = board.RelivePick(random, taken);
        // The least is a row and a diagonal of five cells sharing one, 9 in all; 18 is two lines
        // of nine with nothing shared.
        Assert.InRange(first.Count, 5 + 5 - 1, 9 + 9);
        Assert.Equal(first.Count, first.Distinct().Count());
        // The test never adds to taken itself, so RelivePick must record its own cells there for
        // the second pick to avoid them.
        var second = board.RelivePick(random, taken);
        Assert.Empty(first.Intersect(second));
    }
}
