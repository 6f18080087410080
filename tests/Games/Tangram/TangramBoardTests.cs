using System.Numerics;

namespace Tavolin.Tests.Games.Tangram;

/// <summary>The polygon tests that decide where a piece may land, in UI units with the 3-unit tolerance.</summary>
public class TangramBoardTests
{
    private static List<Vector2> Poly(params (float X, float Y)[] points) =>
        points.Select(p => new Vector2(p.X, p.Y)).ToList();

    private static readonly List<Vector2> Square = Poly((0, 0), (100, 0), (100, 100), (0, 100));

    /// <summary>A zigzag whose vertices at y = 50 either cross the ray (the outline goes from below to above) or only
    /// touch it, and whose top edge at y = 100 runs along the ray.</summary>
    private static readonly List<Vector2> Zigzag = Poly(
        (0, 0),
        (300, 0),
        (300, 100),
        (200, 100),
        (150, 50),
        (100, 100),
        (0, 100)
    );

    [Theory]
    [InlineData(50, 0, true)] // on an edge
    [InlineData(100, 100, true)] // on a corner
    [InlineData(50, -10, true)] // 10 off the middle of a 100 edge: within the tolerance (2√2600 − 100 ≈ 1.98)
    [InlineData(50, -13, false)] // 13 off: outside, and the ray decides
    [InlineData(50, 50, true)]
    [InlineData(150, 50, false)] // to its right: the ray meets nothing
    [InlineData(-50, 50, false)] // the ray crosses both sides
    public void A_point_is_inside_a_square_when_within_its_outline_or_the_tolerance_of_it(float x, float y, bool inside)
    {
        Assert.Equal(inside, new TangramBoard().PolygonContainsPoint(Square, x, y));
    }

    [Theory]
    [InlineData(-50, 50, false)] // through the notch's tip, where the outline only touches the ray: 0 and 2 crossings
    [InlineData(120, 50, true)] // from inside the left part, the tip lies to the right: touching adds nothing
    [InlineData(-50, 100, false)] // along the top edges: in on the left and out on the right
    [InlineData(-50, 20, false)]
    [InlineData(250, 20, true)]
    [InlineData(150, 80, false)] // in the notch
    public void A_ray_through_a_vertex_or_along_an_edge_counts_a_crossing_only_where_the_outline_crosses_it(
        float x,
        float y,
        bool inside
    )
    {
        Assert.Equal(inside, new TangramBoard().PolygonContainsPoint(Zigzag, x, y));
    }

    [Fact]
    public void Segments_meet_at_their_ends_but_parallel_ones_never()
    {
        Assert.True(TangramBoard.LineSegmentsIntersect(new(0, 0), new(10, 0), new(10, -5), new(10, 5), out var at));
        Assert.Equal(new Vector2(10, 0), at);
        Assert.False(TangramBoard.LineSegmentsIntersect(new(0, 0), new(10, 0), new(0, 1), new(10, 1), out _));
        Assert.False(TangramBoard.LineSegmentsIntersect(new(0, 0), new(10, 0), new(11, -5), new(11, 5), out _));
    }

    [Fact]
    public void Straight_runs_lose_their_middle_points_but_slanted_ones_keep_them()
    {
        var straight = Poly((0, 0), (50, 1), (100, 0), (100, 100), (0, 100), (0, 50));
        TangramBoard.RemoveInvalidPoint(straight);
        Assert.Equal(Poly((0, 0), (100, 0), (100, 100), (0, 100)), straight);
        var slanted = Poly((0, 0), (50, 50), (100, 100), (0, 100));
        TangramBoard.RemoveInvalidPoint(slanted);
        Assert.Equal(4, slanted.Count);
    }

    private static Clipper2Lib.Path64 Path(IEnumerable<Vector2> points) => TangramBoard.ToPath64(points);

    private static List<Vector2> Shrunk(List<Vector2> outline) =>
        TangramBoard.GetOffsetPolygon(outline, -TangramBoard.MIN_DIF);

    private static List<Vector2> Moved(List<Vector2> outline, float dx, float dy) =>
        outline.Select(p => p + new Vector2(dx, dy)).ToList();

    [Fact]
    public void Pieces_overlap_only_by_more_than_a_sliver()
    {
        var board = new TangramBoard();
        Assert.Equal(Poly((3, 3), (97, 3), (97, 97), (3, 97)).ToHashSet(), Shrunk(Square).ToHashSet());
        // A strip 2 units wide cleans up to two points: no overlap.
        Assert.False(board.PolygonIntersect(Path(Square), Path(Moved(Square, 98, 0))));
        Assert.True(board.PolygonIntersect(Path(Square), Path(Moved(Square, 80, 0))));
        // Shrunk outlines of pieces sharing a whole edge, or a diagonal, lie 6 units apart.
        Assert.False(board.PolygonIntersect(Path(Shrunk(Square)), Path(Shrunk(Moved(Square, 100, 0)))));
        var lower = Poly((0, 0), (100, 0), (100, 100));
        var upper = Poly((0, 0), (100, 100), (0, 100));
        Assert.False(board.PolygonIntersect(Path(Shrunk(lower)), Path(Shrunk(upper))));
    }

    /// <summary>A board of 3 × 2 steps of 100 with a notch cut into its top edge: the triangle (1,0), (1,1), (2,0) is
    /// missing (grid rows grow downward; here y is flipped so that it grows upward).</summary>
    private static TangramBoard Notched() =>
        new() { vVertexBorderPos = Poly((0, 200), (100, 200), (100, 100), (200, 200), (300, 200), (300, 0), (0, 0)) };

    [Fact]
    public void A_piece_lies_within_the_board_only_when_all_of_it_does()
    {
        var board = Notched();
        // Along the board's outline, shrunk: within.
        Assert.True(board.PolygonMapContain(Path(Shrunk(Poly((0, 0), (100, 0), (100, 200), (0, 200))))));
        Assert.True(board.PolygonMapContain(Path(Shrunk(Poly((100, 100), (200, 200), (300, 200), (300, 100))))));
        // The square under the notch sticks out by half its area, though every point of what lies inside is near one
        // of its corners.
        Assert.False(board.PolygonMapContain(Path(Shrunk(Poly((100, 100), (200, 100), (200, 200), (100, 200))))));
        // A bar across the notch: inside in two parts.
        Assert.False(board.PolygonMapContain(Path(Shrunk(Poly((50, 150), (250, 150), (250, 190), (50, 190))))));
        // Partly off the board.
        Assert.False(board.PolygonMapContain(Path(Shrunk(Poly((250, 0), (350, 0), (350, 100), (250, 100))))));
    }

    [Theory]
    [InlineData(3, new[] { 3 })]
    [InlineData(6, new[] { 6 })]
    [InlineData(7, new[] { 5, 2 })]
    [InlineData(10, new[] { 5, 5 })]
    [InlineData(11, new[] { 6, 5 })]
    [InlineData(14, new[] { 7, 7 })]
    [InlineData(26, new[] { 13, 13 })]
    public void The_tray_holds_its_pieces_in_one_or_two_rows(int pieces, int[] rows)
    {
        Assert.Equal(rows, TangramBoard.TrayRows(pieces));
    }
}
