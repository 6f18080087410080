/*
 * Runs the app against a development server and checks what passes between them: progress, login,
 * crash reports and leaderboard scores. OnlineHarness owns the server and hands out devices, and a
 * data folder stands for one device, so opening the same folder again is a restart of that device.
 * Network answers arrive while the app runs on, so the tests poll with Until or Synced before they
 * assert. Stored reads the value on the device that is open, ServerValue the one the server holds.
 */
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Sokoban;

namespace Tavolin.Tests.Online;

/// <summary>Two data folders as two devices of one player, against the development server over real sockets.</summary>
public class AccountAndSyncTests
{
    private const string Email = "ada@example.org";
    private const string Pass = "correct horse";
    private static readonly string SokobanKey = "GameDataSokobanm_sUnlockLevels";
    private static readonly string UnblockKey = "GameDataUnblockm_sUnlockLevels";
    private static readonly string SudokuEasy = SaveKey.sKeySudokuHighScoreSingleEasy;

    /// <summary>
    /// Plays the stored solution, so the unlock is saved by a real win. Levels count from 1 and
    /// rows from 0. Settling at the end leaves the app ready for the next level.
    /// </summary>
    private static void WinSokoban(AppDriver app, int level)
    {
        app.Level(eGameType.TYPE_SOKOBAN_GAME, level);
        new SokobanSolutionPlayer().Play(app, LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS")[level - 1]);
        app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL));
        app.Settle();
    }

    /// <summary>
    /// A key that was never saved reads as 0.
    /// </summary>
    private static int Stored(string key) => SqlManager._obj.LoadData(key, 0);

    private static void Synced(OnlineHarness online, AppDriver app, Func<bool> done) =>
        Assert.True(OnlineHarness.Until(app, done), "the sync did not arrive");

    [Fact]
    public void Progress_made_on_one_device_reaches_the_other_and_better_values_win_both_ways()
    {
        using var online = new OnlineHarness();
        var phone = online.NewFolder();
        var tablet = online.NewFolder();
        using (var app = online.Device(phone))
        {
            // Saved before the account exists, so the sync after sign-up must also carry up what
            // the device already had.
            SqlManager._obj.SaveData(SudokuEasy, 300);
            OnlineHarness.SignUp(app, Email, Pass, "Ada");
            WinSokoban(app, 1);
            WinSokoban(app, 2);
            // Winning levels 1 and 2 unlocks level 3, hence the 3.
            Synced(online, app, () => ServerValue(online, SokobanKey) == 3 && ServerValue(online, SudokuEasy) == 300);
        }
        using (var app = online.Device(tablet))
        {
            // The tablet starts ahead in Unblock and with the better Sudoku value, but has no
            // Sokoban progress, so the merge has to take something from each side.
            SqlManager._obj.SaveData(UnblockKey, 7);
            SqlManager._obj.SaveData(SudokuEasy, 250);
            OnlineHarness.SignIn(app, Email, Pass);
            Synced(online, app, () => Stored(SokobanKey) == 3);
            Assert.Equal(7, Stored(UnblockKey));
            // For unlocked levels the higher number wins, for this Sudoku key the lower: 250 beats
            // the server's 300.
            Assert.Equal(250, Stored(SudokuEasy));
            Synced(online, app, () => ServerValue(online, UnblockKey) == 7 && ServerValue(online, SudokuEasy) == 250);
            Assert.Equal("Ada", NetManager._obj.GetNickname());
        }
        using (var app = online.Device(phone))
        {
            // The saved login signs the phone in again by itself, and its sync brings the tablet's values.
            OnlineHarness.SignedIn(app);
            Synced(online, app, () => Stored(UnblockKey) == 7 && Stored(SudokuEasy) == 250);
            Assert.Equal(3, Stored(SokobanKey));
        }
    }

    /// <summary>
    /// Reads the progress of player 1, so it suits a test whose account is the first on its server.
    /// It gives -1 when the server has no progress or lacks the key, which keeps a missing value
    /// apart from a stored 0.
    /// </summary>
    private static int ServerValue(OnlineHarness online, string key)
    {
        var json = online.Server.Store.Progress(1, "Tavolin_m_sKeyJsonData");
        if (json == null)
            return -1;
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)![key];
        return node == null ? -1 : CloudMerge.ToInt(node);
    }

    [Fact]
    public void The_password_is_kept_protected_and_in_clear_in_no_file()
    {
        using var online = new OnlineHarness();
        var folder = online.NewFolder();
        using (var app = online.Device(folder))
            OnlineHarness.SignUp(app, Email, Pass, "Ada");
        // The app is closed by now, so what it writes on closing is searched too.
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Pass, File.ReadAllText(file));
        // A second start on the same folder must still recover the password, so it was stored in a
        // form that can be read back and not merely dropped.
        using (online.Device(folder))
            Assert.Equal(Pass, NetManager._obj.GetPassword());
    }

    [Fact]
    public void After_the_server_restarts_the_client_reconnects_and_signs_in_by_itself()
    {
        using var online = new OnlineHarness();
        using var app = online.Device();
        OnlineHarness.SignUp(app, Email, Pass, "Ada");
        // The ports are noted before the stop, so that the server comes back where the client will
        // look for it.
        int game = online.Server.GamePort;
        int https = online.Server.HttpsPort;
        online.StopServer();
        // The client must notice the drop first, or the old connection could be taken for the new
        // one.
        Assert.True(OnlineHarness.Until(app, () => !NetManager._obj.m_tcp.IsConnected), "the drop went unnoticed");
        online.StartServerAgain(game, https);
        // Clears the earlier sign-in, so the wait below can be met just by a new one. Its 20 s
        // leave room for two heart-beats.
        NetManager._obj.SetPlayerId(0);
        // The heart-beat comes every 7 s; the reconnect signs the player in again.
        Assert.True(OnlineHarness.Until(app, NetManager._obj.IsSignIn, 20), "no automatic sign-in");
    }

    [Fact]
    public void An_error_entry_arrives_at_the_server_as_a_crash_report()
    {
        using var online = new OnlineHarness();
        using var app = online.Device();
        OnlineHarness.Connected(app);
        // An open level gives the report a place to name: game, mode and level on its third line.
        app.Level(eGameType.TYPE_SOKOBAN_GAME, 3);
        // A message of over 3000 characters shows that the report carries it whole.
        var message = "the board lost a crate " + new string('x', 3000);
        Tavolin.Engine.Log.Error(message);
        Assert.True(
            OnlineHarness.Until(app, () => online.Server.Store.Reports().Any(r => r.Kind == "crash")),
            "no crash report arrived"
        );
        var text = online.Server.Store.Reports().Single(r => r.Kind == "crash").Text;
        var lines = text.Split('\n');
        Assert.Equal("TYPE_SOKOBAN_GAME / MODE_LEVELS / 3", lines[2]);
        Assert.Equal(["Error", "1:", message, "2:"], lines[3..7]);
    }

    [Fact]
    public void Scores_appear_on_the_leaderboard_in_order_with_the_players_own_row_marked()
    {
        using var online = new OnlineHarness();
        (string Email, string Name, int Levels)[] players =
        [
            ("bo@example.org", "Bo", 5),
            ("cy@example.org", "Cy", 40),
            ("di@example.org", "Di", 12),
        ];
        foreach (var (email, name, levels) in players)
        {
            using var app = online.Device();
            // The stored value is the next level to play, one more than the levels done: 40 done
            // is saved as 41 and listed as 40.
            SqlManager._obj.SaveData(SokobanKey, levels + 1);
            OnlineHarness.SignUp(app, email, Pass, name);
            app.Pilot.Tap("BtnClose");
            app.Settle();
            app.Pilot.Tap("BtnRank");
            app.Settle();
            app.Pilot.Tap("BtnAllLevel");
            // Opening the list submits the player's own value first.
            var last = "Row" + (Array.FindIndex(players, p => p.Name == name) + 1);
            Assert.True(OnlineHarness.Until(app, () => app.Pilot.IsShown(last)), "the list did not come");
            // The order can be checked just when the last player has joined and the list holds all
            // three.
            if (name != "Di")
                continue;
            string Cell(string row, string cell) => app.Pilot.Find(row)!.Get(cell).Label().Text;
            Assert.Equal("001: Cy", Cell("Row1", "Name"));
            Assert.Equal("40", Cell("Row1", "Score"));
            Assert.Equal("002: Di", Cell("Row2", "Name"));
            Assert.Equal("12", Cell("Row2", "Score"));
            Assert.Equal("003: Bo", Cell("Row3", "Name"));
            // Di is the one signed in here and ranks second, so Row2 has the accent colour and
            // Row1 does not.
            Assert.Equal(Theme.Accent, app.Pilot.Find("Row2")!.Get("Name").Require<Tavolin.Engine.Label>().Color);
            Assert.NotEqual(Theme.Accent, app.Pilot.Find("Row1")!.Get("Name").Require<Tavolin.Engine.Label>().Color);
        }
    }
}
