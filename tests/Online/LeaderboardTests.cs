/*
 * Checks how the client picks a leaderboard and draws one, with no server involved. The first test
 * saves scores, sets the current game and mode, and compares the id, value and sort order that
 * NetManager derives from them. The second opens the rank dialog, puts decoded rows straight into
 * its list and reads the laid-out nodes back. Both start the app with Harness.Home before they
 * touch the managers' shared _obj instances.
 */
using Tavolin.Engine;
using Tavolin.Tests.App;

namespace Tavolin.Tests.Online;

/// <summary>Which value each leaderboard takes from the device, and how a list is laid out.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// The mode is weighed before the game: Sudoku in MODE_LEVELS gives board 18, the same as
    /// Sokoban in single mode. Single Sudoku must report 412, the Expert score, and not the 90
    /// saved for Easy.
    /// </summary>
    [Theory]
    [InlineData(eGameMode.MODE_LEVELS, eGameType.TYPE_SUDOKU_GAME, 18, 0u, true)]
    [InlineData(eGameMode.MODE_SINGLE, eGameType.TYPE_SOKOBAN_GAME, 18, 0u, true)]
    [InlineData(eGameMode.MODE_SINGLE, eGameType.TYPE_SUDOKU_GAME, 8, 412u, false)]
    [InlineData(eGameMode.MODE_SINGLE, eGameType.TYPE_HEXA_GAME, 5, 1840u, true)]
    public void The_current_single_mode_game_names_its_own_leaderboard(
        eGameMode mode,
        eGameType game,
        int id,
        uint value,
        bool bigger
    )
    {
        using var app = Harness.Home();
        SqlManager._obj.SaveData(SaveKey.sKeySudokuHighScoreSingleExpert, 412);
        SqlManager._obj.SaveData(SaveKey.sKeySudokuHighScoreSingleEasy, 90);
        SqlManager._obj.SaveData(SaveKey.sKeyHexaHighScoreSingle, 1840);
        DataManager._obj.SetGameType(game);
        DataManager._obj.SetGameMode(mode);
        Assert.Equal((id, value, bigger), NetManager._obj.GetRankLocalInfo(ePopBtnType.POPBTN_MAX));
    }

    [Fact]
    public void A_short_list_starts_at_the_top_of_its_view_and_an_odd_tail_of_bytes_is_no_row()
    {
        using var app = Harness.Home();
        var dlg = PopDlgManager
            ._obj.ShowPopDlg(GameActiveScene.m_baseScene!.m_cvs!, ePopDlgType.POPDLG_RANK, null, false, 0)!
            .Require<RankDlg>();
        dlg.SetRankID((int)ePopBtnType.POPBTN_SELECT_RANK_SUDOKU);
        app.Pilot.Tick(2);
        byte[] rows =
        [
            .. NetWire.Bytes(
                new tagRankNet
                {
                    nUniqueID = 1,
                    szName = "Ada",
                    nValue = 3725,
                }
            ),
            .. NetWire.Bytes(
                new tagRankNet
                {
                    nUniqueID = 2,
                    szName = "Bo",
                    nValue = 61,
                }
            ),
            .. new byte[48],
        ];
        // The 48 spare bytes are fewer than one record needs, so RankRows has to drop them and
        // leave two rows.
        dlg.m_vGlobalRank.AddRange(NetWire.RankRows(ToolBox._obj.CompressByte(rows)!));
        dlg.ShowRankData();
        Assert.Equal(2, dlg.m_vGlobalRank.Count);
        Assert.Equal(dlg.m_imgView!.Height, dlg.m_imgList!.Height);
        var first = dlg.Node.Find("Image/View/List/Row1")!;
        // Half the view's height less half the row's puts the top edges of both together.
        Assert.Equal(dlg.m_imgView.Height / 2 - first.Height / 2, first.Y);
        Assert.Equal("001: Ada", first.Get("Name").Label().Text);
        // 3725 seconds are 1 × 3600 + 2 × 60 + 5, hence 01:02:05.
        Assert.Equal("01:02:05", first.Get("Score").Label().Text);
        Assert.Equal("00:01:01", dlg.Node.Find("Image/View/List/Row2")!.Get("Score").Label().Text);
    }
}
