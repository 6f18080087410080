/*
 * Checks that settings, saved games and the two database files withstand a change of locale, a
 * change of level and damage on disk. Where a test needs a running app, Harness.Home starts it and
 * the test then reaches storage through the static SqlManager._obj and DataManager._obj. The game
 * type, mode and level set on DataManager decide which saved state SqlManager reads or writes, so
 * they are set before a save or load. The tests of a failing start construct AppDriver directly
 * and expect a StartupException that names the path.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tavolin.Engine;
using Tavolin.Tools;

namespace Tavolin.Tests.App;

public class StorageTests
{
    [Fact]
    public void Values_with_quotes_and_floats_and_times_read_back_the_same_whatever_the_locale()
    {
        using var app = Harness.Home();
        var sql = SqlManager._obj;
        var when = new DateTime(2026, 3, 4, 17, 5, 9);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German text writes 12.5 as "12,5" and puts the day before the month, so a value
            // stored as locale text would not read back under en-US below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            sql.SaveData("quote", "it's \"fine\"; DROP TABLE PlayerPrefsData;--");
            sql.SaveData("float", 12.5f);
            sql.SaveData("time", when);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal("it's \"fine\"; DROP TABLE PlayerPrefsData;--", sql.LoadData("quote", ""));
            Assert.Equal(12.5f, sql.LoadData("float", 0f));
            Assert.Equal(when, sql.LoadData("time", DateTime.MinValue));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_saved_game_lives_in_the_row_of_its_level_and_in_row_one_in_single_mode()
    {
        using var app = Harness.Home();
        var dm = DataManager._obj;
        var sql = SqlManager._obj;
        dm.SetGameType(eGameType.TYPE_SUDOKU_GAME);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        Assert.Equal("", sql.LoadState());
        dm.SetCurLevel(7);
        sql.SaveState("seven");
        dm.SetCurLevel(8);
        // Level 7 has a saved state by now, but level 8 has none and gives null rather than the
        // state of its neighbour.
        Assert.Null(sql.LoadState());
        dm.SetGameMode(eGameMode.MODE_SINGLE);
        dm.SetCurLevel(3);
        sql.SaveState("single");
        // Saved at level 3 and read at level 1, so single mode must ignore the level. Level 7
        // still holds "seven" afterwards.
        dm.SetCurLevel(1);
        Assert.Equal("single", sql.LoadState());
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        dm.SetCurLevel(7);
        Assert.Equal("seven", sql.LoadState());
        sql.ClearState();
        Assert.Null(sql.LoadState());
    }

    [Fact]
    public void A_level_database_cut_short_is_laid_out_afresh_at_the_next_start()
    {
        var folder = Harness.TempFolder();
        string path;
        using (var app = Harness.Home(folder))
            path = SqlManager._obj.LevelDatabasePath;
        var bytes = File.ReadAllBytes(path);
        // Keeping the first third leaves a file that begins like a real database but has lost its
        // later pages.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
        using (var app = Harness.Home(folder))
        {
            var dm = DataManager._obj;
            dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
            dm.SetGameMode(eGameMode.MODE_LEVELS);
            Assert.Equal(200, dm.GetMaxLevel(eGameType.TYPE_MAX));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_user_database_that_is_not_a_database_stops_the_start_with_its_path_and_stays_untouched()
    {
        var folder = Harness.TempFolder();
        Directory.CreateDirectory(Path.Combine(folder, "Data"));
        var user = Path.Combine(folder, "Data", "UserData.db");
        File.WriteAllText(user, "these are the player's notes, not a database");
        var e = Assert.Throws<StartupException>(() => new AppDriver(folder));
        Assert.Contains(user, e.Message);
        Assert.Equal("these are the player's notes, not a database", File.ReadAllText(user));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_its_path()
    {
        // A path below an ordinary file can't become a folder, so creation fails without any
        // change of permissions.
        var file = Path.GetTempFileName();
        var e = Assert.Throws<StartupException>(() => new AppDriver(Path.Combine(file, "home")));
        Assert.Contains(Path.Combine(file, "home", "Data"), e.Message);
        File.Delete(file);
    }
}
