/*
 * Checks the board rules of LogicDotsBoard without a scene: how dots join into groups, which
 * target shapes the groups make, when the board counts as solved and which level data the
 * constructor refuses. Data builds a level in memory, With turns it into a board and places dots
 * through Toggle, and the tests compare Groups, Match, IsSolved and Dots with values worked by
 * hand. The malformed levels are JSON text instead, because Data gives only square boards whose
 * counts have matching lengths.
 */
using Tavolin.nsLogicDotsData;

namespace Tavolin.Tests.Games.SmartDots;

public class LogicDotsBoardTests
{
    /// <summary>An empty square board with all counts 0 and the given shapes.</summary>
    private static LogicDotsData Data(int size, params (int Row, int Column)[][] shapes)
    {
        var data = new LogicDotsData();
        for (int r = 0; r < size; r++)
            data.vData.Add([.. Enumerable.Range(0, size).Select(_ => new List<int> { 0, 0 })]);
        data.vVNumber = [.. new int[size]];
        data.vHNumber = [.. new int[size]];
        data.vTarget = [.. shapes.Select(s => s.Select(p => new List<int> { p.Row, p.Column }).ToList())];
        return data;
    }

    /// <summary>
    /// Toggle flips a cell, so a cell listed twice would end up empty.
    /// </summary>
    private static LogicDotsBoard With(LogicDotsData data, params (int Row, int Column)[] dots)
    {
        var board = new LogicDotsBoard(data);
        foreach (var (r, c) in dots)
            board.Toggle(r, c);
        return board;
    }

    /// <summary>
    /// In the third row, taking (2, 3) from each dot gives (0, 0), (0, 1), (1, 1), which is the
    /// shape. The second row is the same pair turned upright, and a turned shape does not count.
    /// </summary>
    public static TheoryData<(int, int)[], (int, int)[], bool> Shapes =>
        new()
        {
            // Same size and the same sum of reading-order offsets on a 5-wide board, but not the same shape.
            { [(0, 1), (0, 2), (1, 0), (1, 1)], [(0, 0), (0, 1), (0, 2), (1, 2)], false },
            { [(2, 0), (3, 0)], [(0, 0), (0, 1)], false },
            { [(2, 3), (2, 4), (3, 4)], [(0, 0), (0, 1), (1, 1)], true },
            { [(2, 3), (2, 4), (3, 3)], [(0, 0), (0, 1), (1, 1)], false },
            { [(4, 4)], [(1, 2)], true },
        };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_group_makes_a_shape_only_when_its_cells_are_the_shapes_cells_moved(
        (int, int)[] group,
        (int, int)[] shape,
        bool makes
    )
    {
        var board = With(Data(5, shape), group);
        Assert.Equal([makes], board.Match(board.Groups()));
    }

    [Fact]
    public void Two_equal_shapes_are_made_by_two_groups_one_each_in_level_order()
    {
        var pair = new[] { (0, 0), (0, 1) };
        // Three shapes but one group: the first of the equal pairs takes it, and the last stays
        // unmade until a second pair is placed at (3, 2) and (3, 3).
        var board = With(Data(5, pair, [(0, 0)], pair), (0, 0), (0, 1));
        Assert.Equal([true, false, false], board.Match(board.Groups()));
        board.Toggle(3, 2);
        board.Toggle(3, 3);
        Assert.Equal([true, false, true], board.Match(board.Groups()));
    }

    [Fact]
    public void Taking_the_middle_dot_of_a_line_of_three_leaves_two_groups_and_a_block_never_changes()
    {
        var data = Data(4, [(0, 0)], [(0, 0)]);
        data.vData[3][3] = [1, 0];
        // vVNumber counts along rows and vHNumber along columns: two dots in row 0, one each in
        // columns 0 and 2.
        data.vVNumber[0] = 2;
        data.vHNumber[0] = 1;
        data.vHNumber[2] = 1;
        var board = With(data, (0, 0), (0, 1), (0, 2));
        Assert.Single(board.Groups());
        Assert.Equal(eLogicDotsType.LOGIC_DOTS_NONE, board.Toggle(0, 1));
        Assert.Equal(
            [
                [(0, 0)],
                [(0, 2)],
            ],
            board.Groups()
        );
        Assert.True(board.IsSolved());
        Assert.Equal(eLogicDotsType.LOGIC_DOTS_BLOCK, board.Toggle(3, 3));
        Assert.Equal([(0, 0), (0, 2)], board.Dots);
    }

    public static TheoryData<string> Malformed =>
        new()
        {
            """{"vData":[],"vVNumber":[],"vHNumber":[],"vTarget":[]}""",
            """{"vData":[[[0,0],[0,0]],[[0,0]]],"vVNumber":[0,0],"vHNumber":[0,0],"vTarget":[]}""",
            """{"vData":[[[0,0]]],"vVNumber":[0,0],"vHNumber":[0],"vTarget":[]}""",
            """{"vData":[[[0,0]]],"vVNumber":[0],"vHNumber":[0],"vTarget":[[[0,1]]]}""",
            """{"vData":[[[2,2]]],"vVNumber":[1],"vHNumber":[1],"vTarget":[[[0,0]]]}""",
            """{"vData":[[[0]]],"vVNumber":[0],"vHNumber":[0],"vTarget":[]}""",
        };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_row_that_makes_no_board_is_refused(string row)
    {
        var data = System.Text.Json.JsonSerializer.Deserialize(row, LogicDotsJson.Default.LogicDotsData)!;
        // The text is parsed outside the lambda, so the exception can come only from the
        // constructor.
        Assert.Throws<FormatException>(() => new LogicDotsBoard(data));
    }
}
