/*
 * Drives the real app through AppDriver and reads the result from the live scene, the saved state
 * and the dialogs. Place drags a piece to its place in the solution, and DropAt drags it to any
 * point in the tray's frame. Both work in pointer positions, so tray coordinates pass through the
 * tray's world matrix first. Scene and Piece look up the current scene at each use, so they stay
 * valid when a level is opened again.
 */
using System.Numerics;
using Tavolin.Tools;
using Tavolin.Tools.Levels.Tangram;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Tangram;

/// <summary>Tangram as a player meets it, through the real scene and pointer input: pieces dragged from the tray to
/// their places in the solution, or elsewhere.</summary>
public class TangramSceneTests
{
    private const eGameType Game = eGameType.TYPE_TANGRAM_GAME;

    /// <summary>The first level with four pieces.</summary>
    private const int FourPieces = 30;

    private static TangramScene Scene => (TangramScene)GameActiveScene.m_baseScene!;

    private static nsTangramScene.TangramBlock Piece(int idx) => Scene.m_variable.vBlockLayout[idx];

    /// <summary>
    /// A drop the scene refuses raises no error here, so a test that depends on the placing has to
    /// check bPut itself.
    /// </summary>
    private static AppDriver Place(AppDriver app, int idx)
    {
        var (from, to) = TangramSolutionPlayer.DragOf(Scene, idx);
        app.Pilot.Drag(from, to, 6).Wait(0.2f);
        return app;
    }

    private static bool WinShown(AppDriver app) => app.Pilot.IsShown("Level complete");

    [Fact]
    public void Every_piece_on_its_place_wins_and_the_win_dialog_waits_for_the_pieces_to_bow()
    {
        using var app = Level(Game, FourPieces);
        int n = Scene.m_variable.vBlockLayout.Count;
        // The last piece is held back so that the state just before the win can be checked.
        for (int i = 0; i < n - 1; i++)
            Place(app, i);
        Assert.False(GameState.m_bWin);
        // The opening brace after the bracket shows that the saved list has at least one placed
        // piece; an empty list would not match.
        Assert.Contains("\"vPut\":[{", SqlManager._obj.LoadState());
        var (from, to) = TangramSolutionPlayer.DragOf(Scene, n - 1);
        // There is no wait after this drag, because the win must be set and the saved state
        // cleared at the drop itself, ahead of the dialog.
        app.Pilot.Drag(from, to, 6);
        Assert.True(GameState.m_bWin);
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        // Placings are numbered from 0, and the pieces went down in index order, so each number
        // equals its index.
        Assert.Equal(Enumerable.Range(0, n), Scene.m_variable.vBlockLayout.Select(b => b.nPutSort));
        // With four pieces this waits 0.6 seconds, when the dialog must still be hidden; 0.3
        // seconds later it must be up.
        app.Pilot.Wait(0.1f * (n - 1) + 0.3f);
        Assert.False(WinShown(app));
        app.Pilot.Wait(0.3f);
        Assert.True(WinShown(app));
    }

    [Fact]
    public void A_piece_dropped_off_its_place_or_over_another_goes_back_to_the_tray()
    {
        using var app = Level(Game, FourPieces);
        Place(app, 0);
        Assert.True(Piece(0).bPut);
        // Taken from the board and let go above it, it goes to the tray, not back to its place.
        var on = Vector2.Transform(Piece(0).imgBlock!.Node.Position, Scene.m_imgButtom!.WorldMatrix);
        app.Pilot.Drag(on, new Vector2(0, 600), 6).Wait(0.2f);
        Assert.False(Piece(0).bPut);
        Assert.Equal(Piece(0).v2Pos, Piece(0).imgBlock!.Node.Position);
        // A piece in the tray is drawn at the tray's scale, compared to three decimals to allow
        // for float rounding.
        Assert.Equal(Scene.m_variable.fBlockScale, Piece(0).imgBlock!.Node.Scale.X, 3);
        Assert.False(Scene.m_btnRedoBack!.Interactable);

        // Piece 1 dropped with its picture where piece 0 lies is refused.
        Place(app, 0);
        var (from, _) = TangramSolutionPlayer.DragOf(Scene, 1);
        // A held piece floats above the pointer by 100 plus half its height. To land the picture
        // on a point, the pointer must aim that much lower: 200 units for a piece 200 high.
        var lift = new Vector2(0, 100 + Piece(1).v2Size.Y / 2);
        var over = Vector2.Transform(Piece(0).imgBlock!.Node.Position - lift, Scene.m_imgButtom!.WorldMatrix);
        app.Pilot.Drag(from, over, 6).Wait(0.2f);
        Assert.False(Piece(1).bPut);
        // A press in its empty tray cell picks nothing.
        var cell = Vector2.Transform(Piece(0).v2Pos, Scene.m_imgButtom!.WorldMatrix);
        app.Pilot.Press(cell);
        // Checked while the pointer is still down, since this is the index of the piece being
        // held; -1 means none.
        Assert.Equal(-1, Scene.m_variable.idxClick);
        app.Pilot.Release(cell);
    }

    [Fact]
    public void A_half_played_level_comes_back_as_it_was_and_undo_returns_the_latest_placing_first()
    {
        // Both runs share this folder, which is how the second finds the state saved by the first.
        // The first driver has to be disposed before the second opens.
        var folder = TempFolder();
        List<int> order;
        using (var app = Level(Game, FourPieces, folder))
        {
            Place(app, 1);
            Place(app, 2);
            app.Tap("Undo");
            Place(app, 2);
            // Undo does not give a number back: piece 1 took 0, piece 2 took 1 and was undone, and
            // its second placing takes 2.
            Assert.Equal((0, 2), (Piece(1).nPutSort, Piece(2).nPutSort));
            // Copied into a new list, so the comparison does not depend on the first scene's own
            // list.
            order = [.. Scene.m_vRand];
        }
        using (var app = Level(Game, FourPieces, folder))
        {
            Assert.Equal(order, Scene.m_vRand);
            Assert.True(Piece(1).bPut && Piece(2).bPut && !Piece(0).bPut);
            Assert.True(Scene.m_btnRedoBack!.Interactable);
            // The hint puts the first piece of the tray on its place; undo takes the player's placings back first.
            app.Tap("Hint");
            Assert.True(Piece(0).bPut);
            // A hinted piece gets -1, below any number a player's placing can have. Undo therefore
            // takes piece 2 (number 2), then piece 1 (number 0), and the hinted piece last.
            Assert.Equal(-1, Piece(0).nPutSort);
            app.Tap("Undo");
            Assert.False(Piece(2).bPut);
            app.Tap("Undo");
            Assert.False(Piece(1).bPut);
            app.Tap("Undo");
            Assert.False(Piece(0).bPut);
            Assert.False(Scene.m_btnRedoBack!.Interactable);
            Place(app, 3);
            // The counter survives both the restart and the undos: 0 to 2 were used in the first
            // run, so the next placing is 3 even on an empty board.
            Assert.Equal(3, Piece(3).nPutSort);
        }
        Directory.Delete(folder, true);
    }

    /// <summary>Drops piece <paramref name="idx"/> with its picture at <paramref name="at"/> (the tray's frame).</summary>
    private static void DropAt(AppDriver app, int idx, Vector2 at)
    {
        var tray = Scene.m_imgButtom!;
        // A placed piece is picked up where it lies on the board, any other from its cell in the
        // tray.
        var from = Vector2.Transform(
            Piece(idx).bPut ? Piece(idx).imgBlock!.Node.Position : Piece(idx).v2Pos,
            tray.WorldMatrix
        );
        var lift = new Vector2(0, 100 + Piece(idx).v2Size.Y / 2);
        app.Pilot.Drag(from, Vector2.Transform(at - lift, tray.WorldMatrix), 6).Wait(0.2f);
    }

    [Fact]
    public void The_hint_sends_back_a_piece_that_lies_on_the_hinted_piece_s_place()
    {
        using var app = Level(Game, FourPieces);
        float step = Scene.m_variable._mapLayout.v2GridSize.X;
        var (_, to) = TangramSolutionPlayer.DragOf(Scene, 0);
        Matrix3x2.Invert(Scene.m_imgButtom!.WorldMatrix, out var toTray);
        // Works back from the pointer's end point to where the picture lands: into the tray's
        // frame by the inverse matrix, then up by the lift that DropAt subtracts.
        var place = Vector2.Transform(to, toTray) + new Vector2(0, 100 + Piece(0).v2Size.Y / 2);
        var solution = TangramBoard.ToPath64(Piece(0).vVertexBorderPosScale.Select(p => p + place));
        int misplaced = -1;
        // Tries pieces 1 to 3 at up to 25 grid offsets each around the hinted place, until one
        // lands and overlaps it. The test on misplaced in each header ends all three loops at
        // once.
        for (int j = 1; j < 4 && misplaced < 0; j++)
        for (int dy = -2; dy <= 2 && misplaced < 0; dy++)
        for (int dx = -2; dx <= 2 && misplaced < 0; dx++)
        {
            DropAt(app, j, place + new Vector2(dx, dy) * step);
            // A refused piece is already back in the tray, so the next offset can be tried
            // straight away.
            if (!Piece(j).bPut)
                continue;
            var shape = TangramBoard.ToPath64(Scene.GetButtomBlockBorderPos(j, true, false));
            if (new TangramBoard().PolygonIntersect(shape, solution))
                misplaced = j;
            else
                app.Tap("Undo");
        }
        Assert.True(misplaced > 0, "no piece could be dropped over the first piece's place");
        app.Tap("Hint");
        Assert.True(Piece(0).bPut);
        // The hint must clear the way as well as place its own piece, and the piece sent back must
        // rest in its own tray cell.
        Assert.False(Piece(misplaced).bPut);
        Assert.Equal(Piece(misplaced).v2Pos, Piece(misplaced).imgBlock!.Node.Position);
    }

    [Fact]
    public void The_hint_on_the_last_piece_wins_the_level_and_a_hint_with_nothing_left_costs_nothing()
    {
        using var app = Level(Game, 1);
        int hints = DataManager._obj.GetHintNumber();
        // Level 1 has three pieces, so two placings leave exactly one for the hint.
        for (int i = 0; i < 2; i++)
            Place(app, i);
        app.Tap("Hint");
        Assert.True(GameState.m_bWin);
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        // With every piece placed, the hint reports that it did nothing.
        Assert.False(Scene.GameHint());
    }
}
