/*
 * Tries the rules of OneLineBoard on figures of two or three points, without a scene. Row turns
 * tuples into level data and the board is built from that. Passes and requirements are asked by
 * point identifier, whereas Hits and PointAt work with a point's place in the list, so the two
 * kinds of number must not be mixed. Each test builds its own boards, so passes added in one do
 * not reach another.
 */
using System.Numerics;
using Tavolin.nsOneLineData;

namespace Tavolin.Tests.Games.OneLine;

/// <summary>The rules of One Line on small boards: centring, edge counts, one-way edges, hit boxes and the win.</summary>
public class OneLineBoardTests
{
    private static OneLineData Row(
        (int Id, float X, float Y)[] points,
        params (int From, int To, int Repeat, bool Lock)[] entries
    )
    {
        var data = new OneLineData();
        foreach (var (id, x, y) in points)
            data.vPos.Add(new ItemPos { _id = id, v2Pos = new KeyValuePair<float, float>(x, y) });
        // Entries are numbered from 1 in the order given. With none given, the figure has points
        // but no edges.
        int n = 0;
        foreach (var (from, to, repeat, locked) in entries)
            data.vHint.Add(
                new ItemHint
                {
                    _id = ++n,
                    nStartId = from,
                    nEndId = to,
                    nRepeat = repeat,
                    bLock = locked,
                }
            );
        return data;
    }

    /// <summary>
    /// The box runs from 100 to 300 across and from 100 to 400 upwards, so its centre is (200, 250)
    /// and the first point moves to (-100, -150).
    /// </summary>
    private static readonly (int, float, float)[] Triangle = [(1, 100, 100), (2, 300, 100), (3, 200, 400)];

    [Fact]
    public void The_figure_is_centred_on_its_bounding_box()
    {
        var board = new OneLineBoard(Row(Triangle, (1, 2, 1, false)));
        Assert.Equal(
            [new Vector2(-100, -150), new Vector2(100, -150), new Vector2(0, 150)],
            board.Points.Select(p => p.Position)
        );
    }

    [Fact]
    public void An_edge_asks_the_largest_repeat_of_its_entries_in_either_order()
    {
        // The entries 1-2 and 2-1 name one edge with repeats 1 and 2. The larger counts, and idx
        // receives 2, the zero-based place of the entry that holds it.
        var board = new OneLineBoard(Row(Triangle, (1, 2, 1, false), (2, 3, 1, false), (2, 1, 2, false)));
        int idx = -1;
        Assert.Equal(2, board.CheckLineHint(1, 2, ref idx));
        Assert.Equal(2, idx);
        // An edge without an entry returns 0 and leaves idx as it was, which the odd starting
        // value 7 makes visible.
        idx = 7;
        Assert.Equal(0, board.CheckLineHint(1, 3, ref idx));
        Assert.Equal(7, idx);
        Assert.Equal(1, board.Required(3, 2));
    }

    [Fact]
    public void A_double_edge_takes_two_passes_either_way_and_refuses_a_third()
    {
        // Repeats of one edge are not added up: two entries of 2 ask for two passes, not four.
        // Both passes may also run the same way.
        var board = new OneLineBoard(Row(Triangle, (1, 2, 2, false), (2, 1, 2, false)));
        Assert.True(board.CanPass(2, 1));
        board.AddPass(2, 1);
        Assert.False(board.IsWon);
        Assert.True(board.CanPass(2, 1));
        board.AddPass(2, 1);
        Assert.True(board.IsWon);
        Assert.False(board.CanPass(1, 2));
    }

    [Fact]
    public void A_one_way_edge_is_drawn_only_along_its_arrow()
    {
        // The lock allows travel from the entry's start to its end only. CanPass looks at the edge
        // alone, so it can be asked here without any stroke leading to the point.
        var board = new OneLineBoard(Row(Triangle, (1, 2, 1, true), (2, 3, 1, false)));
        Assert.False(board.CanPass(2, 1));
        Assert.True(board.CanPass(1, 2));
        Assert.True(board.CanPass(3, 2));
    }

    [Fact]
    public void The_win_needs_every_edge_exactly_and_undo_takes_the_last_pass_back()
    {
        var board = new OneLineBoard(Row(Triangle, (1, 2, 1, false), (2, 3, 1, false), (3, 1, 1, false)));
        board.AddPass(1, 2);
        board.AddPass(2, 3);
        Assert.False(board.IsWon);
        board.AddPass(3, 1);
        Assert.True(board.IsWon);
        // Undo returns the removed pass with its direction, and the edge is owed again, so the win
        // is gone.
        Assert.Equal(new OneLinePass(3, 1), board.RemoveLastPass());
        Assert.False(board.IsWon);
        // A figure without edges lacks no pass, yet it must not count as won.
        Assert.False(new OneLineBoard(Row(Triangle)).IsWon);
    }

    [Theory]
    [InlineData(-32, -32, true)]
    [InlineData(31.9f, 31.9f, true)]
    [InlineData(32, 0, false)]
    [InlineData(0, 32, false)]
    [InlineData(-32.1f, 0, false)]
    public void A_hit_box_holds_its_left_and_bottom_edges_but_not_its_right_and_top(float x, float y, bool hit)
    {
        // Centring moves the two points to x = -250 and x = 250, so x and y here are offsets from
        // the first point. The box covers -32 up to but not including 32 on both axes.
        var board = new OneLineBoard(Row([(1, 0, 0), (2, 500, 0)], (1, 2, 1, false)));
        Assert.Equal(hit, board.Hits(0, new Vector2(-250 + x, y)));
    }

    [Fact]
    public void Where_hit_boxes_overlap_the_earlier_point_is_taken()
    {
        // Centred, the points stand at x = -20 and x = 20, so the origin lies in both boxes. The
        // results are list places 0 and 1, not the identifiers 7 and 3.
        var board = new OneLineBoard(Row([(7, 0, 0), (3, 40, 0)], (7, 3, 1, false)));
        Assert.Equal(0, board.PointAt(new Vector2(0, 0)));
        Assert.Equal(1, board.PointAt(new Vector2(0, 0), skipIdx: 0));
    }

    [Fact]
    public void A_row_that_names_a_missing_point_or_repeats_an_identifier_cannot_be_built()
    {
        Assert.Throws<FormatException>(() => new OneLineBoard(Row(Triangle, (1, 9, 1, false))));
        // No entry uses the doubled identifier; the constructor refuses it all the same.
        Assert.Throws<FormatException>(() => new OneLineBoard(Row([(1, 0, 0), (1, 100, 0)])));
    }

    /// <summary>
    /// The edge joins points 1 and 3, which makes point 2 the foreign one. At height 30 its box
    /// spans -2 to 62 and meets the edge at 0; at height 70 it spans 38 to 102 and clears it. At
    /// (50, 40) both distances to point 1 are below 64, so the boxes overlap. In the last case the
    /// points alone span 700, so their boxes reach beyond the width.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 0, 200, 0, "touches the hit box of point 2")]
    [InlineData(0, 0, 100, 30, 200, 0, "touches the hit box of point 2")]
    [InlineData(0, 0, 100, 70, 200, 0, null)]
    [InlineData(0, 0, 50, 40, 200, 0, "overlap")]
    [InlineData(0, 0, 100, 200, 700, 0, "leaves the play area")]
    public void A_layout_is_faulted_when_a_hit_box_overlaps_another_or_touches_a_foreign_edge(
        float x1,
        float y1,
        float x2,
        float y2,
        float x3,
        float y3,
        string? fault
    )
    {
        var board = new OneLineBoard(Row([(1, x1, y1), (2, x2, y2), (3, x3, y3)], (1, 3, 1, false)));
        var found = board.LayoutFault(700, 884);
        if (fault == null)
            Assert.Null(found);
        else
            Assert.Contains(fault, found);
    }
}
