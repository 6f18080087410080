using System.Numerics;
using System.Text.Json;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.SwapFruit;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.SwapFruit;

/// <summary>Swap Fruit as a player meets it, through the real scene and pointer input.</summary>
public class SwapBoxSceneTests
{
    private const eGameType Game = eGameType.TYPE_SWAP_BOX_GAME;
    private const string Table = "TYPE_SWAP_BOX_GAMEMODE_LEVELS";

    private static string Row(int level) => LevelVerifier.Rows(Table)[level - 1];

    private static SwapBoxData Data(int level) => Json.Read<SwapBoxData>(Row(level))!;

    private static SwapBoxScene Scene => (SwapBoxScene)GameActiveScene.m_baseScene!;

    private static void SwipeCell(AppDriver app, int column, int row, Vector2 by)
    {
        app.Pilot.Swipe(SwapFruitSolutionPlayer.CellOnScreen(column, row), by);
        app.Settle();
    }

    private static bool Showing(ePopDlgType type) => PopDlgManager._obj.IsShowPopDlg(type);

    /// <summary>Where every fruit stands, to see that nothing moved.</summary>
    private static string Layout() =>
        string.Join(";", Scene.m_mapBox.Values.Select(b => $"{b.type}@{b.nx},{b.ny}").Order());

    /// <summary>Puts a row of our own in the level table, as if the level had shipped that way.</summary>
    private static void ShipRow(int level, string row)
    {
        // The app reads the level table through a read-only connection; the test writes through one of its own.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SqlManager._obj.LevelDatabasePath}");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"UPDATE {Table} SET sValue = $v WHERE nLevel = $n";
        cmd.Parameters.AddWithValue("$v", row);
        cmd.Parameters.AddWithValue("$n", level);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    private static void Reopen(AppDriver app)
    {
        SwitchSceneManager._obj.Switch("SwapBox");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("SwapBox");
    }

    [Fact]
    public void Playing_the_solution_of_level_one_wins_and_unlocks_level_two()
    {
        using var app = Level(Game, 1);
        Assert.Equal("1", app.Text("Limit"));
        new SwapFruitSolutionPlayer().Play(app, Row(1));
        Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.Empty(Scene.m_mapBox);
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
    }

    [Fact]
    public void Short_swipes_and_swipes_off_the_grid_count_no_move_and_a_wasted_last_move_loses_once_at_rest()
    {
        // Level 1: "...B" / "...B" / "AABA"; column 0 is the rightmost.
        using var app = Level(Game, 1);
        var before = Layout();
        SwipeCell(app, 0, 0, new Vector2(60, 0)); // off the right edge
        SwipeCell(app, 3, 0, new Vector2(-60, 0)); // off the left edge
        SwipeCell(app, 3, 0, new Vector2(0, 60)); // nothing above to swap with
        SwipeCell(app, 1, 0, new Vector2(4.9f, 4.9f)); // too short to be a swipe
        Assert.Equal("0", app.Text("Moves"));
        Assert.Equal(before, Layout());

        // Five units is a swipe: the two A on the left swap, which changes nothing and spends the only move.
        app.Pilot.Swipe(SwapFruitSolutionPlayer.CellOnScreen(3, 0), new Vector2(5, 0));
        Assert.Equal("1", app.Text("Moves"));
        Assert.False(Showing(ePopDlgType.POPDLG_LOSE_LEVEL));
        Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
        Assert.False(Showing(ePopDlgType.POPDLG_WIN_LEVEL));
        Assert.Equal(6, Scene.m_mapBox.Count);
    }

    [Fact]
    public void The_hint_spends_one_hint_restarts_the_level_and_accepts_only_the_step_on_show_from_either_fruit()
    {
        int level = Enumerable
            .Range(1, 200)
            .First(l =>
                Data(l) is { vHint.Count: 2 } d
                && new SwapBoxBoard(d)[d.vHint[0].k2, d.vHint[0].k] != SwapBoxBoard.Empty
            );
        var data = Data(level);
        using var app = Level(Game, level, unlocked: level);
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("SwapBox");
        Assert.True(Scene.m_bHintReload);
        Assert.False(DataManager._obj.GetHintMode());
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(Scene.m_gmHintJt!.Node.ActiveSelf);

        // A move the board allows, but not the step on show, is refused.
        var first = data.vHint[0];
        var moves = new List<SwapFruitMove>();
        SwapFruitSolver.Moves(new SwapBoxBoard(data), moves);
        var other = moves.First(m =>
            !(m.Column == first.n2 && m.Row == first.n) && !(m.Column == first.k2 && m.Row == first.k)
        );
        var before = Layout();
        SwipeCell(app, other.Column, other.Row, SwapFruitSolutionPlayer.SwipeOf(SwapFruitCandidate.ToHint(other)));
        Assert.Equal("0", app.Text("Moves"));
        Assert.Equal(before, Layout());
        Assert.True(Scene.m_gmHintJt.Node.ActiveSelf);

        // The pair's other fruit swiped toward the first is the same step.
        var reversed = new SwapBoxHintData
        {
            n = first.k,
            n2 = first.k2,
            k = first.n,
            k2 = first.n2,
        };
        SwipeCell(app, first.k2, first.k, SwapFruitSolutionPlayer.SwipeOf(reversed));
        Assert.Equal("1", app.Text("Moves"));
        Assert.Equal(2, Scene.m_nHintIdx);

        var second = data.vHint[1];
        SwipeCell(app, second.n2, second.n, SwapFruitSolutionPlayer.SwipeOf(second));
        Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.False(Scene.m_gmHintJt.Node.ActiveSelf);
        Assert.False(Scene.GameHint());
    }

    [Fact]
    public void In_hint_mode_an_opening_fall_leaves_the_first_step_on_show()
    {
        int level = Enumerable.Range(1, 200).First(l => Data(l).vHint.Count >= 2 && Data(l).nHeight < 9);
        var data = Data(level);
        // The same level with its rightmost column lifted a row: it falls back into place as the scene starts.
        data.nHeight++;
        foreach (var fruit in data.vData.Where(f => f.nx == 0))
            fruit.ny++;
        using var app = Level(Game, level, unlocked: level);
        ShipRow(level, JsonSerializer.Serialize(data, SwapBoxJson.Default.SwapBoxData));
        DataManager._obj.SetHintMode(true);
        Reopen(app);
        Assert.True(Scene.m_bHintReload);
        Assert.Equal(1, Scene.m_nHintIdx);
        new SwapFruitSolutionPlayer().Play(app, JsonSerializer.Serialize(data, SwapBoxJson.Default.SwapBoxData));
        Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_WIN_LEVEL), 3));
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Level(Game, 1);
        Scene.m_listHint.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.False(Scene.m_bHintReload);
        Assert.Equal("SwapBox", app.Scene);
    }

    [Theory]
    [InlineData("{\"vData\":[{\"type\":0,\"nx\":5,\"ny\":0}],\"vHint\":[],\"nWidth\":2,\"nHeight\":2}")]
    [InlineData("{\"vData\":[],\"vHint\":[],\"nWidth\":0,\"nHeight\":0}")]
    public void A_malformed_level_row_says_so_and_offers_the_way_back(string row)
    {
        using var app = Level(Game, 1);
        ShipRow(1, row);
        Reopen(app);
        Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
        Assert.Empty(Scene.m_mapBox);
    }
}
