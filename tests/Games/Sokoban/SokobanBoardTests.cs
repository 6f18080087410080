using Tavolin.nsSokobanScene;
using Tavolin.Tools.Levels.Sokoban;
using static Tavolin.nsSokobanScene.eMoveDirect;

namespace Tavolin.Tests.Games.Sokoban;

public class SokobanBoardTests
{
    // '#' wall, 'o' floor, ' ' outside, 'P' player, 'B' box, 'D' door, 'X' box on a door, 'Q' player on a door.
    private static SokobanBoard Board(params string[] map) => new(SokobanTutorial.Parse(map));

    [Theory]
    [InlineData("Po", RIGHT, false, 1, 2, -1)] // a step
    [InlineData("oP", LEFT, false, 2, 1, -1)]
    [InlineData("PD", RIGHT, false, 1, 2, -1)] // a door is free floor
    [InlineData("PBo", RIGHT, true, 1, 2, 3)] // a push
    [InlineData("PXo", RIGHT, true, 1, 2, 3)] // a box already on a door can be pushed off it
    [InlineData("oBQ", LEFT, true, 3, 2, 1)]
    public void A_swipe_steps_onto_free_floor_or_pushes_one_box(
        string row,
        eMoveDirect md,
        bool push,
        int from,
        int to,
        int boxTo
    )
    {
        var board = Board(row);
        Assert.Equal(new SokobanMove(md, push, from, to, boxTo), board.Plan(md));
    }

    [Theory]
    [InlineData("P#", RIGHT)] // a wall
    [InlineData("PB#", RIGHT)] // a box against a wall
    [InlineData("PBB", RIGHT)] // a box against a box
    [InlineData("PBX", RIGHT)] // a box against a box on a door
    [InlineData("PB", RIGHT)] // a box at the edge of the grid
    [InlineData("Po", LEFT)] // the edge of the grid
    [InlineData("Po", UP)]
    [InlineData("Po", DOWN)]
    public void A_blocked_swipe_is_refused_and_changes_nothing(string row, eMoveDirect md)
    {
        var board = Board(row);
        Assert.Null(board.Plan(md));
        Assert.Equal(1, board.PlayerKey);
    }

    [Fact]
    public void Moves_run_along_the_columns_with_keys_counted_row_by_row()
    {
        var board = Board("ooo", "oBo", "oPo", "ooo");
        Assert.Equal(new SokobanMove(UP, true, 8, 5, 2), board.Plan(UP));
        Assert.Equal(new SokobanMove(DOWN, false, 8, 11, -1), board.Plan(DOWN));
        Assert.Equal(-1, board.Neighbour(2, UP));
        Assert.Equal(-1, board.Neighbour(12, DOWN));
        Assert.Equal(-1, board.Neighbour(4, LEFT));
        Assert.Equal(-1, board.Neighbour(6, RIGHT));
        Assert.Equal(5, board.Neighbour(4, RIGHT));
    }

    [Fact]
    public void Pushing_the_last_box_onto_the_last_door_wins_and_taking_it_back_does_not()
    {
        var board = Board("#####", "#PBD#", "#oXo#", "#####");
        Assert.False(board.IsWon);
        var push = board.Plan(RIGHT)!;
        board.Apply(push);
        Assert.True(board.IsWon);
        Assert.Equal((SokobanBoard.Free, SokobanBoard.Player, SokobanBoard.Box), (board[7], board[8], board[9]));
        Assert.True(board.IsDoor(9));
        board.Revert(push);
        Assert.False(board.IsWon);
        Assert.Equal((SokobanBoard.Player, SokobanBoard.Box, SokobanBoard.Free), (board[7], board[8], board[9]));
        Assert.Equal([9, 13], board.DoorKeys);
    }

    [Fact]
    public void A_board_without_boxes_is_won_and_one_with_too_few_doors_never()
    {
        Assert.True(Board("PoD").IsWon);
        var board = Board("PBoB", "oooD");
        Assert.False(board.IsWon);
        board.Apply(board.Plan(DOWN)!);
        board.Apply(board.Plan(RIGHT)!);
        Assert.False(board.IsWon);
    }

    [Fact]
    public void A_move_that_does_not_fit_the_board_is_not_applied()
    {
        var board = Board("PBo");
        var push = board.Plan(RIGHT)!;
        board.Apply(push);
        Assert.Throws<InvalidOperationException>(() => board.Apply(push));
        Assert.Equal(2, board.PlayerKey);
    }

    [Fact]
    public void A_saved_position_is_taken_only_when_it_fits_the_board_whole()
    {
        var board = Board("#####", "#PBD#", "#ooD#", "#Xoo#");
        Assert.False(board.TrySetPieces(8, [14])); // one box for two
        Assert.False(board.TrySetPieces(8, [14, 8])); // two pieces on one cell
        Assert.False(board.TrySetPieces(8, [14, 5])); // a box on a wall
        Assert.False(board.TrySetPieces(8, [14, 99])); // outside the grid
        Assert.Equal((7, 8), (board.PlayerKey, board.BoxKeys.First()));

        Assert.True(board.TrySetPieces(12, [9, 14]));
        Assert.Equal((SokobanBoard.Free, SokobanBoard.Player, SokobanBoard.Free), (board[7], board[12], board[17]));
        Assert.Equal([9, 14], board.BoxKeys);
        Assert.True(board.IsWon);
    }

    [Fact]
    public void Each_stored_direction_maps_to_its_swipe_and_back()
    {
        var pairs = new[]
        {
            (eSokobanDir.DIR_TOP, UP),
            (eSokobanDir.DIR_RIGHT, RIGHT),
            (eSokobanDir.DIR_BUTTOM, DOWN),
            (eSokobanDir.DIR_LEFT, LEFT),
        };
        foreach (var (dir, md) in pairs)
        {
            Assert.Equal(md, SokobanBoard.ToMove(dir));
            Assert.Equal(dir, SokobanBoard.ToDir(md));
        }
        Assert.Null(SokobanBoard.ToMove(eSokobanDir.DIR_MAX));
    }

    [Fact]
    public void Floor_outside_the_walls_and_pockets_without_pieces_are_hidden_in_flood_order()
    {
        var board = Board(
            "  ####", //  1- 6
            "###oo#", //  7-12
            "#P#oo#", // 13-18
            "#o####", // 19-24
            "#o#B#o", // 25-30
            "######" //  31-36
        );
        // Outside top-left (1, 2), the empty pocket (10, 11, 16, 17) and the empty cell 30; the pocket at 28 holds a
        // box and stays, as does the player's region.
        Assert.Equal([1, 2, 10, 16, 11, 17, 30], board.HiddenFloor());
    }

    [Theory]
    [InlineData("Po/o")] // ragged
    [InlineData("Po7")]
    [InlineData("oo")] // no player
    [InlineData("PQ")] // two players
    public void A_malformed_row_is_rejected(string rows)
    {
        var map = rows.Split('/');
        var data = SokobanTutorial.Parse(map);
        if (map[0] == "Po7")
            data.vData[0][2] = 7;
        Assert.Throws<FormatException>(() => new SokobanBoard(data));
    }
}
