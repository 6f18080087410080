using Tavolin.Tools.Levels.MergeBlock;
using static Tavolin.eSlideDir;

namespace Tavolin.Tests.Games.MergeBlock;

public class MergeBlockBoardTests
{
    private const eSlideDir UP = E_SLIDE_UP,
        RIGHT = E_SLIDE_RIGHT,
        DOWN = E_SLIDE_DOWN;

    // '#' fixed wall, '.' plain, 'B' block, 'T' target, 'X' block on a target, 'b' breakable wall, '1' '2' gates,
    // 'p' 'q' their buttons, '^' '>' 'v' '<' arrows, '-' horizontal-only, '|' vertical-only, '=' '!' a block on them.
    private static MergeBlockBoard Board(params string[] map) => new(MergeBlockTutorial.Parse(map));

    private static MergeBlockBoard Rows(params int[][] rows) =>
        new(new MergeBlockData { vData = rows.Select(r => r.ToList()).ToList() });

    private static string Blocks(MergeBlockBoard b) =>
        string.Join(" ", b.BlockCells.Select(i => $"{b.Cell(i).Row},{b.Cell(i).Column}"));

    [Theory]
    [InlineData(new[] { "B..#" }, 0, RIGHT, 2, "0,2")] // slides until a wall stops it
    [InlineData(new[] { "B.B." }, 0, RIGHT, 1, "0,1 0,2")] // stops beside another block
    [InlineData(new[] { "BB.#" }, 0, RIGHT, 1, "0,1 0,2")] // a member's cell counts as free
    [InlineData(new[] { "B..#", "B.##" }, 0, RIGHT, 1, "0,1 1,1")] // the first member stopped stops the group
    [InlineData(new[] { "BB", "B#" }, 0, RIGHT, -1, "0,0 0,1 1,0")] // a step that both leaves and is blocked is not taken
    [InlineData(new[] { "B1.#", "p..." }, 0, RIGHT, -1, "0,0")] // a closed gate stops a group
    [InlineData(new[] { "B1.#", "....", "P..." }, 0, RIGHT, 2, "0,2 2,0")] // an open one lets it through
    [InlineData(new[] { "B-.#" }, 0, RIGHT, 2, "0,2")] // a horizontal-only cell is entered sideways
    [InlineData(new[] { "B", "-", "." }, 0, DOWN, -1, "0,0")] // and not from above
    [InlineData(new[] { "..#", "B-#", "B.#" }, 1, RIGHT, -1, "1,0 2,0")] // nor by a member with a block below it
    [InlineData(new[] { "B|" }, 0, RIGHT, -1, "0,0")] // a vertical-only cell is not entered sideways
    public void A_group_slides_together_until_its_first_member_is_stopped(
        string[] map,
        int touched,
        eSlideDir dir,
        int steps,
        string after
    )
    {
        var board = Board(map);
        var move = board.Move(board.BlockCells.ElementAt(touched), dir);
        Assert.Equal(steps, move is null ? -1 : move.Slides[0].Steps);
        Assert.Equal(after, Blocks(board));
    }

    [Fact]
    public void A_block_on_a_one_axis_cell_joins_only_along_it()
    {
        Assert.Equal(3, Board("B", "=", "B").Groups().Count);
        Assert.Single(Board("B=B").Groups());
        Assert.Equal(3, Board("B!B").Groups().Count);
        Assert.Single(Board("B", "!", "B").Groups());
    }

    [Fact]
    public void Sliding_off_an_open_edge_loses_even_when_the_rest_of_the_group_stays()
    {
        var board = Board(".B.", "#B#");
        var move = board.Move(board.Index(0, 1), UP)!;
        Assert.True(move.Lost);
        Assert.Equal(1, move.Slides[0].Steps);
        Assert.Equal("0,1", Blocks(board));
    }

    [Fact]
    public void A_breakable_wall_breaks_once_it_has_stopped_a_slide_of_a_step_or_more()
    {
        var board = Board("B.b.#");
        Assert.Null(Board("Bb").Move(0, RIGHT));
        var move = board.Move(0, RIGHT)!;
        Assert.Equal([2], move.Broken);
        Assert.False(board.Has(2, MergeBlockBoard.WallBreak));
        board.Move(1, RIGHT);
        Assert.Equal("0,3", Blocks(board));
    }

    [Fact]
    public void The_touched_block_decides_which_of_two_breakable_walls_breaks()
    {
        // Both members are stopped at once; the first in group order, the one touched, breaks its wall.
        int[][] level =
        [
            [2, 1, 16],
            [2, 1, 16],
        ];
        var fromTop = Rows(level);
        Assert.Equal([2], fromTop.Move(fromTop.Index(0, 0), RIGHT)!.Broken);
        var fromBottom = Rows(level);
        Assert.Equal([5], fromBottom.Move(fromBottom.Index(1, 0), RIGHT)!.Broken);
    }

    [Fact]
    public void An_arrow_stops_the_slide_and_sends_its_block_on_once_the_slide_ends()
    {
        var board = Board("B.>..#", "......");
        var move = board.Move(0, RIGHT)!;
        Assert.Equal([2, 2], move.Slides.Select(s => s.Steps));
        Assert.Equal("0,4", Blocks(board));
        var up = Board("###", "#.#", "#.#", "B^#", "###");
        up.Move(up.Index(3, 0), RIGHT);
        Assert.Equal("1,1", Blocks(up));
    }

    [Fact]
    public void An_arrow_does_not_let_a_member_onto_a_block_or_a_wall_at_the_same_step()
    {
        var onBlock = Rows([2, 1, 2050, 8]);
        Assert.Equal(1, onBlock.Move(0, RIGHT)!.Slides[0].Steps);
        Assert.Equal("0,1 0,2", Blocks(onBlock));
        var onWall = Rows([2, 1, 2048, 1, 8], [2, 1, 8, 1, 1]);
        var move = onWall.Move(0, RIGHT)!;
        Assert.Single(move.Slides);
        Assert.Equal("0,1 1,1", Blocks(onWall));
        Assert.False(onWall.Has(onWall.Index(1, 2), MergeBlockBoard.Block));
    }

    [Fact]
    public void Arrows_that_send_a_block_round_a_loop_end_the_move()
    {
        var board = Rows([2, 2048, 1, 4096]);
        var move = board.Move(0, RIGHT)!;
        Assert.True(move.Repeated);
        Assert.False(move.Lost);
        Assert.True(move.Slides.Count <= 4);
        Assert.Single(board.BlockCells);
    }

    [Fact]
    public void A_block_that_an_arrow_cannot_move_ends_the_move_there()
    {
        var board = Board("B>#");
        var move = board.Move(0, RIGHT)!;
        Assert.Single(move.Slides);
        Assert.Equal("0,1", Blocks(board));
    }

    [Fact]
    public void A_gate_follows_its_button_between_moves()
    {
        var board = Board("P.#", "...", "B..", "1..", "...");
        int gate = board.Index(3, 0);
        Assert.True(board.IsOpen(gate));
        board.Move(0, RIGHT);
        Assert.True(board.IsOpen(gate)); // the switches wait for the move's end
        board.UpdateSwitches(false, null);
        Assert.False(board.IsOpen(gate));
        Assert.Null(board.Move(board.Index(2, 0), DOWN));
    }

    [Theory]
    [InlineData(new[] { "BBT" }, false)] // a target uncovered
    [InlineData(new[] { "B.X" }, false)] // two groups
    [InlineData(new[] { "BX." }, true)]
    [InlineData(new[] { "B=B" }, true)]
    [InlineData(new[] { "B", "=", "B" }, false)] // stacked, but a block on a horizontal-only cell joins only sideways
    public void The_level_is_won_with_one_group_and_every_target_covered(string[] map, bool won)
    {
        Assert.Equal(won, Board(map).IsWon);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[[1,1],[1]]")]
    [InlineData("[[1,32768]]")]
    [InlineData("[[-1]]")]
    public void A_malformed_board_is_refused(string rows)
    {
        var data = Json.Read<MergeBlockData>("{\"vData\":" + rows + "}")!;
        Assert.Throws<FormatException>(() => new MergeBlockBoard(data));
    }
}
