using System.Numerics;

namespace Tavolin.Tests.Games.LinePuzzle;

/// <summary>The rules of Line Puzzle on small boards: nails, the crossing test, hooks with their cuts, the undo and
/// the comparison with the target.</summary>
public class DragLineBoardTests
{
    /// <summary>Lines written "x,y-x,y", space apart.</summary>
    private static List<DragLineItem> Lines(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(
                (s, i) =>
                {
                    var n = s.Split('-', ',').Select(int.Parse).ToArray();
                    return new DragLineItem
                    {
                        id = i + 1,
                        xs = n[0],
                        ys = n[1],
                        xd = n[2],
                        yd = n[3],
                    };
                }
            )
            .ToList();

    private static DragLineBoard Board(string start, string target = "0,0-1,0", int side = 5)
    {
        var data = new DragLineData
        {
            nHCt = side,
            nVCt = side,
            vStart = Lines(start),
            vResult = Lines(target),
        };
        return new DragLineBoard(data, (r, c) => DragLineLayout.GameNode(side, side, r, c));
    }

    private static DragLineLine Line(DragLineBoard b, string ends)
    {
        var l = Lines(ends)[0];
        return b.Lines.Single(x => x.SameEnds(l.xs, l.ys, l.xd, l.yd));
    }

    private static string Text(IEnumerable<DragLineLine> lines) => string.Join(" ", lines);

    [Fact]
    public void Start_lines_share_one_nail_per_node_and_are_cut_where_they_pass_over_a_nail()
    {
        var b = Board("0,0-3,0 0,0-0,3 1,0-1,3");
        Assert.Equal(1, b.UsedCount(0, 0));
        Assert.True(b.IsStartNail(0, 0));
        // The third line's end nail lies inside the first, which the board holds as two lines meeting there.
        Assert.Equal("0,0-0,3 1,0-1,3 0,0-1,0 3,0-1,0", Text(b.Lines));
        Assert.Equal(0, b.UsedCount(2, 2));
    }

    [Theory]
    // start lines, the line taken, the node (column, row), whether the hook is allowed
    [InlineData("0,0-2,0", "0,0-2,0", 1, 0, true)] // a node on the line's own path
    [InlineData("0,0-1,0", "0,0-1,0", 2, 0, false)] // beyond an end: the two parts would overlap
    [InlineData("0,0-1,0", "0,0-1,0", 0, 0, false)] // its own end
    [InlineData("0,0-0,2 1,0-1,2", "0,0-0,2", 2, 1, false)] // a new part crosses a line
    [InlineData("0,1-1,3 1,1-2,1", "0,1-1,3", 3, 1, false)] // a new part runs along a line
    [InlineData("0,0-0,2 2,1-3,1", "0,0-0,2", 2, 1, true)] // onto another line's end
    [InlineData("0,0-0,2 1,1-2,1", "0,0-0,2", 2, 2, true)] // over another line's end, without crossing it
    [InlineData("0,0-0,2 2,0-2,2", "0,0-0,2", 2, 1, true)] // onto a node inside another line
    public void A_hook_is_refused_only_where_lines_would_cross_or_overlap(
        string start,
        string taken,
        int column,
        int row,
        bool allowed
    )
    {
        var b = Board(start);
        Assert.Equal(allowed, b.CanHook(Line(b, taken), row, column));
    }

    [Fact]
    public void A_hook_inside_another_line_cuts_it_and_one_undo_puts_both_lines_back()
    {
        var b = Board("0,0-0,2 2,0-2,2");
        var record = b.Hook(Line(b, "0,0-0,2"), 1, 2);
        Assert.Equal("0,0-2,1 0,2-2,1 2,0-2,1 2,2-2,1", Text(b.Lines));
        Assert.Equal("0,0-0,2 2,0-2,2", Text(record.vLineSrc));
        Assert.Equal("0,0-2,1 0,2-2,1 2,0-2,1 2,2-2,1", Text(record.vLineDst));
        Assert.Equal((1, 2), (record.y_n, record.x_n));
        Assert.Equal(1, b.UsedCount(1, 2));
        Assert.False(b.IsStartNail(1, 2));

        var (undone, restored) = b.Undo()!.Value;
        Assert.Same(record, undone);
        Assert.Equal("0,0-0,2 2,0-2,2", Text(b.Lines));
        Assert.Equal("0,0-0,2 2,0-2,2", Text(restored));
        // The nail stays the node's, out of use, and the next hook there takes it again.
        Assert.True(b.HasNail(1, 2));
        Assert.Equal(0, b.UsedCount(1, 2));
        Assert.Null(b.Undo());
        b.Hook(Line(b, "0,0-0,2"), 1, 2);
        Assert.Equal(1, b.UsedCount(1, 2));
    }

    [Fact]
    public void A_new_half_over_a_nail_is_cut_there_within_one_step_and_a_start_nail_counts_its_hooks()
    {
        var b = Board("0,0-0,2 1,2-1,3");
        var record = b.Hook(Line(b, "0,0-0,2"), 2, 2);
        Assert.Equal("0,0-0,2 1,2-1,3", Text(record.vLineSrc));
        Assert.Equal("0,0-2,2 0,2-1,2 2,2-1,2", Text(record.vLineDst));
        Assert.Single(b.Records);

        // A hook onto a start nail keeps its kind and counts on from it; its undo leaves the nail in use.
        b = Board("0,0-0,2 2,0-2,2");
        b.Hook(Line(b, "0,0-0,2"), 0, 2);
        Assert.True(b.IsStartNail(0, 2));
        Assert.Equal(2, b.UsedCount(0, 2));
        b.Undo();
        Assert.Equal(1, b.UsedCount(0, 2));
    }

    [Theory]
    // start lines, target lines, whether the start already shows the target
    [InlineData("0,0-1,0 1,0-2,0", "0,0-2,0", true)] // collinear pieces are one segment
    [InlineData("2,0-0,0", "0,0-1,0 1,0-2,0", true)] // and so are touching target pieces, in any direction
    [InlineData("0,0-3,0", "0,0-2,0 1,0-3,0", true)] // overlapping target lines count once
    [InlineData("0,0-2,0 0,1-2,1", "0,0-2,0", false)] // one segment more
    [InlineData("0,0-2,0", "0,0-2,0 0,1-2,1", false)] // one segment fewer
    [InlineData("0,0-2,0", "0,0-2,1", false)]
    public void The_board_matches_the_target_as_maximal_segments(string start, string target, bool won)
    {
        Assert.Equal(won, Board(start, target).IsWon);
    }

    [Fact]
    public void Hooking_a_line_onto_its_own_path_leaves_the_shape_it_had()
    {
        var b = Board("0,0-2,0", "2,0-0,0");
        b.Hook(Line(b, "0,0-2,0"), 0, 1);
        Assert.Equal(2, b.Lines.Count);
        Assert.True(b.IsWon);
    }

    [Fact]
    public void A_touch_takes_the_nearest_line_within_reach_and_a_release_the_node_within_the_hook_radius()
    {
        var b = Board("0,0-2,0 0,1-2,1");
        var top = b.Position(0, 1);
        var below = b.Position(1, 1);
        Assert.Same(b.Lines[0], b.Pick(Vector2.Lerp(top, below, 0.2f)));
        Assert.Same(b.Lines[1], b.Pick(Vector2.Lerp(top, below, 0.8f)));
        // Half-way between them both lie beyond the tolerance.
        Assert.Null(b.Pick(Vector2.Lerp(top, below, 0.5f)));
        Assert.Null(b.Pick(b.Position(3, 3)));
        Assert.Equal((1, 1), b.NodeNear(below + new Vector2(30, -30)));
        Assert.Null(b.NodeNear(below + new Vector2(40, -40)));
    }
}
