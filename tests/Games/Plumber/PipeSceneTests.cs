/*
 * Drives the pipe scene through the app harness: a test opens a level, sends taps through
 * app.Pilot, lets the turning finish, then reads tile directions, rotations and colours from the
 * live scene. A tile's direction (pipeCurDir) and its drawn angle are separate values, and
 * AssertSquare is what ties them together. Tests that need the solution build a PipeBoard from the
 * scene's source data and ask PipeSolutionPlayer for the taps.
 */
using Tavolin.nsPipeScene;
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels.Plumber;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Plumber;

/// <summary>Plumber as a player meets it, through the real scene and pointer input.</summary>
public class PipeSceneTests
{
    private const eGameType Game = eGameType.TYPE_PIPE_GAME;

    private static PipeScene Scene => (PipeScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Searches row by row. Without a condition the first turnable tile is taken; if none fits,
    /// First throws and the test fails.
    /// </summary>
    private static PipeGameData FirstPipe(Func<PipeGameData, bool>? also = null) =>
        Scene.m_vBlockData.SelectMany(r => r).First(t => PipeBoard.Turnable(t.type) && (also?.Invoke(t) ?? true));

    /// <summary>
    /// A tile may be drawn with several pipe images, each with its own rest angle. The comparison
    /// is exact, so a turn that stops slightly off its angle fails.
    /// </summary>
    private static void AssertSquare(PipeGameData tile)
    {
        for (int i = 0; i < tile.vPipe.Count; i++)
            Assert.Equal(PipeScene.RestAngle(tile.type, tile.pipeCurDir, i), tile.vPipe[i].Node.Rotation);
    }

    [Fact]
    public void A_tap_turns_a_tile_a_quarter_turn_in_a_tenth_of_a_second_and_four_taps_bring_it_back()
    {
        using var app = Level(Game, 4, unlocked: 4);
        var tile = FirstPipe(t => t.type is ePipeType.PIPE_BEND or ePipeType.PIPE_LRT);
        int start = tile.pipeCurDir;
        var at = tile.block!.Node.WorldPosition;
        app.Pilot.TapAt(at);
        Assert.True(GameState.m_bMoving);
        // Checked before any waiting, so the tap itself must already have started the turn.
        Assert.NotEqual(PipeScene.RestAngle(tile.type, start, 0), tile.vPipe[0].Node.Rotation);
        // The extra 0.05 seconds carries the clock past the end of the turn.
        app.Pilot.Wait(PipeScene.TurnTime + 0.05f);
        Assert.False(GameState.m_bMoving);
        // Directions run from 0 to 3 and the mask wraps them: 3 + 1 = 4 becomes 0.
        Assert.Equal((start + 1) & 3, tile.pipeCurDir);
        AssertSquare(tile);
        // Three more taps complete the full circle. Settling after each one lets the next tap meet
        // a tile at rest.
        for (int i = 0; i < 3; i++)
        {
            app.Pilot.TapAt(at);
            app.Settle();
        }
        Assert.Equal(start, tile.pipeCurDir);
        AssertSquare(tile);
    }

    [Fact]
    public void Taps_in_a_gap_on_a_start_or_on_an_empty_cell_turn_nothing()
    {
        using var app = Level(Game, 12, unlocked: 12);
        var before = Scene.m_vBlockData.SelectMany(r => r).Select(t => t.pipeCurDir).ToList();
        var tile = FirstPipe();
        // Half a tile plus half the gap reaches the middle of the gap: with tiles 100 wide and
        // gaps of 10, that is 55 from the centre, 5 past the tile's edge.
        float half = Scene.m_v2BlockSize.X / 2 + Scene.m_v2BlockDif.X / 2;
        app.Pilot.TapAt(tile.block!.Node.WorldPosition + new System.Numerics.Vector2(half, 0));
        foreach (var other in Scene.m_vBlockData.SelectMany(r => r).Where(t => !PipeBoard.Turnable(t.type)))
            app.Pilot.TapAt(other.block!.Node.WorldPosition);
        app.Settle();
        Assert.Equal(before, Scene.m_vBlockData.SelectMany(r => r).Select(t => t.pipeCurDir).ToList());
    }

    [Fact]
    public void A_hint_pressed_while_a_tile_turns_leaves_every_tile_square_and_turns_at_most_five()
    {
        using var app = Level(Game, 150, unlocked: 150);
        var board = new PipeBoard(Scene.m_dataSrc);
        // The tile must be at least two taps from its target, so that the single tap below cannot
        // put it right before the hint comes.
        var wrong = PipeSolutionPlayer
            .Taps(board)
            .Where(t => PipeBoard.Taps(board.Type(t.Row, t.Column), board.Dir(t.Row, t.Column), t.Target) >= 2)
            .Select(t => Scene.m_vBlockData[t.Row][t.Column])
            .First();
        var before = Scene.m_vBlockData.SelectMany(r => r).Select(t => t.pipeCurDir).ToList();
        int hints = DataManager._obj.GetHintNumber();
        app.Pilot.TapAt(wrong.block!.Node.WorldPosition);
        // There is no settling after the tap above, so the hint arrives in mid-turn.
        app.Pilot.Tap("Hint");
        app.Settle();
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        var after = Scene.m_vBlockData.SelectMany(r => r).ToList();
        Assert.All(after, AssertSquare);
        int changed = after.Select(t => t.pipeCurDir).Zip(before).Count(p => p.First != p.Second);
        // The hint may turn HintBudget tiles, and the extra one allows for the tile tapped by
        // hand.
        Assert.InRange(changed, 1, PipeBoard.HintBudget + 1);
    }

    [Fact]
    public void Playing_the_solution_colours_the_way_clears_the_tiles_and_opens_the_win_dialog()
    {
        using var app = Level(Game, 3, unlocked: 3);
        var grey = Scene.m_crDefault;
        new PipeSolutionPlayer().Play(app, Tavolin.Tools.Levels.LevelVerifier.Rows("TYPE_PIPE_GAMEMODE_LEVELS")[2]);
        Assert.True(GameState.m_bWin);
        var board = new PipeBoard(Scene.m_dataSrc);
        // Besides matching the flow colour, the pipe must differ from the default, or the check
        // would pass with both colours the same.
        foreach (var (r, c, _) in PipeSolutionPlayer.Taps(board))
            Assert.Contains(Scene.m_vBlockData[r][c].vPipe, p => p.Color == Scene.FlowColor && p.Color != grey);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.All(Scene.m_vBlockData.SelectMany(r => r), t => Assert.Equal(0, t.block!.Node.Scale.X, 3));
        Assert.Equal(4, DataManager._obj.GetUnlockLevel(Game));
    }
}
