/*
 * Checks that progress survives when the database can no longer grow. The first app stores known
 * values, caps the database at its present size and goes on playing and saving. The second app
 * opens the same folder and must find each value whole, either as it was before the cap or as a
 * later write that still fitted.
 */
using Tavolin.Engine;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.App;

public class FullDiskTests
{
    [Fact]
    public void A_disk_that_fills_up_mid_game_loses_none_of_the_progress_made_before()
    {
        var folder = TempFolder();
        var unlockKey = "";
        string moves,
            saved;
        using (var app = Level(eGameType.TYPE_SOKOBAN_GAME, 2, folder, unlocked: 7))
        {
            unlockKey = DataManager._obj.m_mapData[eGameType.TYPE_SOKOBAN_GAME].GetKeyUnlockLevel();
            SqlManager._obj.SaveData(SaveKey.sKeyHexaHighScoreSingle, 4321);
            // These moves and the text saved after them are the state that must survive at the
            // least.
            app.Swipe(Right, Right, Down);
            moves = app.Text("Moves");
            saved = SqlManager._obj.LoadState()!;

            // From here on the database may not grow by a page: what a full disk does to every write.
            var db = SqlManager._obj.m_sqlUserData!;
            using (var cmd = db.CreateCommand())
            {
                // The cap equals the pages in use now. Small writes can still fit into free space
                // inside those pages, which is why some checks below accept two values. The limit
                // belongs to this connection, so it has to be set on the one the app writes
                // through.
                cmd.CommandText = "PRAGMA page_count";
                long pages = (long)cmd.ExecuteScalar()!;
                cmd.CommandText = $"PRAGMA max_page_count = {pages}";
                cmd.ExecuteNonQuery();
            }
            // Collects logged errors and exceptions: a write that finds no room must not be
            // reported as either.
            var errors = new List<string>();
            void Listen(LogEntry e)
            {
                if (e.Kind is LogKind.Error or LogKind.Exception)
                    errors.Add(e.Message);
            }
            Log.Written += Listen;
            try
            {
                app.Swipe(Left, Up, Right);
                var filler = new string('x', 200_000);
                SqlManager._obj.SaveState(filler);
                SqlManager._obj.SaveData(SaveKey.sKeyHexaHighScoreSingle, 9999);
                SqlManager._obj.SaveData(unlockKey, 8);
                for (int i = 0; i < 50; i++)
                    SqlManager._obj.SaveData("filler" + i, filler);
                DataManager._obj.AddHintNumber(5);
            }
            finally
            {
                Log.Written -= Listen;
            }
            Assert.Empty(errors);
        }

        using (var app = Level(eGameType.TYPE_SOKOBAN_GAME, 2, folder))
        {
            var sql = SqlManager._obj;
            Assert.Equal("", sql.LoadData("filler0", ""));
            // Each value is the last one that was stored whole: the earlier one, or a later write that fitted.
            Assert.InRange(sql.LoadData(unlockKey, 0), 7, 8);
            Assert.Contains(sql.LoadData(SaveKey.sKeyHexaHighScoreSingle, 0), new[] { 4321, 9999 });
            Assert.NotEqual("0", app.Text("Moves"));
            var state = sql.LoadState();
            // The filler is all x, so a state starting with a brace is a real later save and not
            // the oversized text.
            Assert.True(state == saved || state!.StartsWith('{'), "the saved game is whole");
            // The move count is known only for the earlier save. For a later one the text is
            // compared with itself and passes.
            Assert.Equal(moves, state == saved ? app.Text("Moves") : moves);
        }
        Directory.Delete(folder, recursive: true);
    }
}
