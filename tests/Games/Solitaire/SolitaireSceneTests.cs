/*
 * Drives the running solitaire scene through taps, drags and stored solutions, then reads the
 * scene's data and labels to see what happened. Open starts a level and waits for the cards to
 * land; Play makes the first moves of that level's stored solution. Most steps that set cards
 * flying are followed by Land before positions or piles are checked. Tests of saving open the app
 * twice on one folder, and the first app must be disposed before the second starts.
 */
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Solitaire;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Solitaire;

/// <summary>Solitaire as a player meets it, through the real scene and pointer input.</summary>
public class SolitaireSceneTests
{
    private const eGameType Game = eGameType.TYPE_SOLITAIRE_GAME;

    private static SolitaireScene Scene => SolitaireSolutionPlayer.Scene;

    /// <summary>
    /// Passing the same folder to two calls lets the second app find what the first one saved.
    /// </summary>
    private static AppDriver Open(int level, string? folder = null)
    {
        var app = Level(Game, level, folder, unlocked: level);
        SolitaireSolutionPlayer.Land(app);
        return app;
    }

    /// <summary>
    /// Levels count from 1 and the solution list from 0, hence level - 1.
    /// </summary>
    private static void Play(AppDriver app, int level, int moves)
    {
        foreach (var move in SolitaireGenerator.Solutions(SolitaireGenerator.LevelsTable)[level - 1].Take(moves))
            SolitaireSolutionPlayer.Make(app, move);
    }

    [Fact]
    public void A_new_deal_lays_seven_columns_with_only_their_tops_face_up()
    {
        using var app = Open(1);
        var d = Scene.m_dataScene;
        for (int c = 0; c < 7; c++)
        {
            var pile = d.vButtomSolitaire[c].Value;
            Assert.Equal(c + 1, pile.Count);
            Assert.Equal(c, pile.Count(x => !x.bShow));
            Assert.True(pile[^1].bShow);
        }
        // The columns take 1 + 2 + ... + 7 = 28 cards, which leaves 24 of the 52 in the stock.
        Assert.Equal(24, d.Stock.Count);
        Assert.Empty(d.Waste);
        Assert.Equal("0", app.Text("Moves"));
    }

    [Fact]
    public void Undoing_a_draw_of_three_after_switching_to_draw_one_returns_every_drawn_card()
    {
        using var app = Open(3);
        var d = Scene.m_dataScene;
        Scene.BtnSetDraw3(true);
        SolitaireSolutionPlayer.Make(app, "D1");
        Assert.Equal(3, d.Waste.Count);
        // The mode changes between the draw and its undo, so the undo has to return the three
        // cards really drawn, not the one card the current mode would draw.
        Scene.BtnSetDraw3(false);
        app.Tap("Undo");
        SolitaireSolutionPlayer.Land(app);
        Assert.Empty(d.Waste);
        Assert.Equal(24, d.Stock.Count);
        Assert.All(d.Stock, c => Assert.False(c.bShow));
        Assert.Equal("0", app.Text("Moves"));
        Assert.False(Scene.m_btnRedoBack!.Interactable);
    }

    [Fact]
    public void A_half_played_deal_survives_a_restart_and_undo_turns_an_uncovered_card_back_down()
    {
        var folder = TempFolder();
        // Kept outside both using blocks so that the count from the first run can be compared
        // after the restart.
        int moves;
        using (var app = Open(2, folder))
        {
            Play(app, 2, 12);
            moves = Scene.m_dataScene.vRecordUndo.Count;
        }
        using (var app = Open(2, folder))
        {
            var d = Scene.m_dataScene;
            Assert.Equal(moves.ToString(), app.Text("Moves"));
            Assert.Equal(
                52,
                d.vRightUpSolitaire.Concat(d.vLeftUpSolitaire).Concat(d.vButtomSolitaire).Sum(p => p.Value.Count)
            );
            // Item7 marks a move that turned a card face up. If the last such record is at index
            // 9, the loop taps Undo until 10 records remain, leaving that move as the next to be
            // undone.
            int turned = d.vRecordUndo.FindLastIndex(r => r.Item7);
            while (d.vRecordUndo.Count > turned + 1)
                app.Tap("Undo");
            // The record is read before the tap because undoing removes it. The moved cards began
            // at index, so the card they uncovered lies at index - 1.
            var (_, column, index, _, _, _, _) = d.vRecordUndo[^1];
            app.Tap("Undo");
            SolitaireSolutionPlayer.Land(app);
            Assert.False(d.vButtomSolitaire[column].Value[index - 1].bShow);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_card_dropped_where_it_does_not_fit_goes_home_and_counts_no_move()
    {
        using var app = Open(6);
        var d = Scene.m_dataScene;
        var column = d.vButtomSolitaire[0];
        var card = column.Value[^1];
        var home = card.node!.Position;
        // Onto its own column, then onto the empty waste: neither takes it.
        var at = card.node.WorldPosition;
        app.Pilot.Drag(at, at + new System.Numerics.Vector2(0, -60));
        // The second drag starts from the same point, so the card must be back there before it
        // begins.
        SolitaireSolutionPlayer.Land(app);
        app.Pilot.Drag(at, d.vRightUpSolitaire[1].Key.node!.WorldPosition);
        SolitaireSolutionPlayer.Land(app);
        Assert.Equal(home, card.node.Position);
        Assert.Same(card, column.Value[^1]);
        Assert.Equal("0", app.Text("Moves"));
        // A refused drop must not write a save either, or an untouched deal would later count as a
        // game in progress.
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }

    [Fact]
    public void A_redeal_while_cards_fly_sends_every_card_to_a_resting_place()
    {
        using var app = Level(Game, 4, unlocked: 4);
        // Settle is used here in place of Land, so the redeal below can start while the first deal
        // is still moving.
        app.Settle();
        var d = Scene.m_dataScene;
        int faceUp = d.vButtomSolitaire.Sum(p => p.Value.Count(c => c.bShow));
        Scene.Redeal(new Random(5));
        SolitaireSolutionPlayer.Land(app);
        // Areas 1 and 2 are the stock with the waste, and the columns. The foundations are left
        // out, since a new deal puts nothing there.
        foreach (var area in new[] { 1, 2 })
            for (int p = 0; p < d.Area(area).Count; p++)
            {
                var pile = d.Area(area)[p].Value;
                // RestPos answers in layout units, so it is scaled by Unit to compare with a
                // node's position.
                for (int i = 0; i < pile.Count; i++)
                    Assert.Equal(d.RestPos(area, p, i) * SolitaireLayout.Unit, pile[i].node!.Position);
            }
        Assert.Equal(faceUp, d.vButtomSolitaire.Sum(p => p.Value.Count(c => c.bShow)));
    }

    [Fact]
    public void The_waste_fans_its_top_three_cards_and_mirrors_for_the_left_hand()
    {
        using var app = Open(5);
        var d = Scene.m_dataScene;
        var slot = d.vRightUpSolitaire[1].Key.v2PosOld;
        // FanPos takes a card's index and the pile's size. The three places lie 0.4 apart and end
        // at the slot: a lone card sits at -0.8, the second of two at -0.4, and the last of five
        // on the slot itself.
        Assert.Equal(slot.X - 0.8f, d.FanPos(0, 1).X, 3);
        Assert.Equal(slot.X - 0.4f, d.FanPos(1, 2).X, 3);
        Assert.Equal(slot.X, d.FanPos(4, 5).X, 3);
        Scene.BtnSetLeft(true);
        // The fan covers slot.X - 0.8 to slot.X. Mirrored, that runs from -slot.X to 0.8 - slot.X,
        // and the slot is the right end again. A foundation has no fan, so its X is only negated.
        Assert.Equal(0.8f - slot.X, d.vRightUpSolitaire[1].Key.v2Pos.X, 3);
        Assert.Equal(-d.vLeftUpSolitaire[0].Key.v2PosOld.X, d.vLeftUpSolitaire[0].Key.v2Pos.X, 3);
        Assert.Equal(d.vButtomSolitaire[0].Key.v2PosOld, d.vButtomSolitaire[0].Key.v2Pos);
        Scene.BtnSetLeft(false);
        Assert.Equal(slot, d.vRightUpSolitaire[1].Key.v2Pos);
    }

    [Fact]
    public void Winning_a_level_opens_the_win_dialog_and_leaves_no_saved_game()
    {
        using var app = Open(1);
        new SolitaireSolutionPlayer(SolitaireGenerator.LevelsTable, 0).Play(
            app,
            LevelVerifier.Rows(SolitaireGenerator.LevelsTable)[0]
        );
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }

    [Fact]
    public void The_timer_stands_while_paused_and_replaying_the_deal_starts_it_again_from_nothing()
    {
        using var app = Home();
        app.Single(Game, 1, 9);
        SolitaireSolutionPlayer.Land(app);
        // The list is copied now because the replay loads the scene again, and the new deal is
        // compared with this one.
        var deck = Scene.m_data.vData.Select(c => (c.nType, c.nValue)).ToList();
        foreach (var move in SolitaireGenerator.Solutions(SolitaireGenerator.SingleTable)[8].Take(6))
            SolitaireSolutionPlayer.Make(app, move);
        app.Pilot.Wait(2);
        Assert.True(Scene.m_dataScene.fCurTime > 1);
        app.Tap("Pause");
        float paused = Scene.m_dataScene.fCurTime;
        app.Pilot.Wait(1);
        Assert.Equal(paused, Scene.m_dataScene.fCurTime);
        app.Tap("BtnReplayCur");
        app.WaitForScene("SolitaireArcade");
        SolitaireSolutionPlayer.Land(app);
        Assert.Equal(deck, Scene.m_data.vData.Select(c => (c.nType, c.nValue)).ToList());
        Assert.Equal(9, Scene.m_dataScene.nCasualPos);
        Assert.Empty(Scene.m_dataScene.vRecordUndo);
        // The clock may already run while the new deal lands, so a small time is accepted in place
        // of exactly zero.
        Assert.True(Scene.m_dataScene.fCurTime < 2);
        Assert.Equal("EASY", app.Text("Level"));
    }

    /// <summary>
    /// Times are compared in whole seconds, rounded down: 59.9 counts as 59 and does not beat 59,
    /// while 58.9 counts as 58 and does. A stored 0 means no time yet, so 300 is a record.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 59, false, 59)]
    [InlineData(58.9f, 59, true, 58)]
    [InlineData(300f, 0, true, 300)]
    public void A_single_deal_keeps_its_best_time_only_when_beaten(float played, int stored, bool record, int kept)
    {
        using var app = Home();
        app.Single(Game, 1, 3);
        SqlManager._obj.SaveData(SaveKey.sKeySolitaireHighScoreSingleEasy, stored);
        Scene.m_dataScene.fCurTime = played;
        Scene.WinSigleBefore();
        Assert.Equal(record, WinSingleDlg.g_bNewRecord);
        // The dialog gets the best time from before this win, even when the win sets a new one.
        Assert.Equal(stored == 0 ? "--" : ToolBox._obj.Float2Timing(stored), WinSingleDlg.g_sHighScore);
        Assert.Equal(kept, SqlManager._obj.LoadData(SaveKey.sKeySolitaireHighScoreSingleEasy, 0));
    }
}
