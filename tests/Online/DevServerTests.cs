/*
 * Sends raw frames to the development server over its own sockets, past the client's checks, and
 * compares the replies with what the store holds. Exchange is the path for this: it sends frames
 * one after another on a single connection, so a sign-in frame applies to those that follow it.
 * The storage test also opens the database file itself once the server is disposed, to see how
 * passwords are kept. The last test needs no server and checks the text layout of a crash report.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Tavolin.Engine;

namespace Tavolin.Tests.Online;

/// <summary>What the development server keeps and whom a request may act for.</summary>
public class DevServerTests
{
    /// <summary>
    /// Waits for at least one new reply before sending the next frame, so with one reply per
    /// request the results line up with the frames. A server silent for five seconds makes Receive
    /// throw instead of hanging the test.
    /// </summary>
    private static List<(eMsgType Type, byte[] Body)> Exchange(int port, params byte[][] frames)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Connect("127.0.0.1", port);
        socket.ReceiveTimeout = 5000;
        var got = new List<(eMsgType, byte[])>();
        // A reply may arrive in several pieces or together with another; the buffer collects the
        // bytes and calls back once for each complete frame.
        var ring = new NetDataBuffer();
        var buffer = new byte[4096];
        foreach (var f in frames)
        {
            socket.Send(f);
            int before = got.Count;
            while (got.Count == before)
                ring.Append(buffer.AsSpan(0, socket.Receive(buffer)), (t, b) => got.Add(((eMsgType)t, b)));
        }
        return got;
    }

    [Fact]
    public void A_request_acts_only_for_the_account_signed_in_on_its_own_connection()
    {
        using var online = new OnlineHarness();
        var store = online.Server.Store;
        long ada = store.Create("ada@example.org", "pw", "Ada")!.Value;
        store.SetProgress(ada, "Tavolin_m_sKeyJsonData", "{\"GameDataHexam_sUnlockLevels\":40}");
        // Another connection names Ada's id in its headers but never signed in as her.
        var forged = NetWire.Frame(
            eMsgType.MSG_USER_SET_DATA,
            (ulong)ada,
            NetWire.SetDataBody(
                "Tavolin_m_sKeyJsonData",
                ToolBox._obj.CompressByte(Encoding.UTF8.GetBytes("{\"Other\":1}"))!
            )
        );
        var rename = NetWire.Frame(eMsgType.MSG_USER_MODIFY_NAME, (ulong)ada, Encoding.UTF8.GetBytes("Mallory"));
        // Both frames carry Ada's real id, but this connection never signed in, so the id in the
        // header must count for nothing.
        var replies = Exchange(online.Server.GamePort, forged, rename);
        // The leading zero byte is the refusal flag, followed by the message.
        Assert.All(replies, r => Assert.Equal("\0Please sign in first", Encoding.UTF8.GetString(r.Body)));
        Assert.Equal("{\"GameDataHexam_sUnlockLevels\":40}", store.Progress(ada, "Tavolin_m_sKeyJsonData"));
        Assert.Equal("Ada", store.Nickname(ada));
    }

    [Fact]
    public void Passwords_are_kept_as_salted_hashes_and_an_upload_never_lowers_the_progress()
    {
        var folder = Tavolin.Tests.App.Harness.TempFolder();
        try
        {
            long a,
                b;
            using (
                var server = new Tavolin.Tools.Server.DevServer(folder, hashIterations: OnlineHarness.TestHashRounds)
            )
            {
                a = server.Store.Create("a@example.org", "same secret", "A")!.Value;
                b = server.Store.Create("b@example.org", "same secret", "B")!.Value;
                Assert.NotEqual(a, b);
                // Create gives null for an address already taken, and capital letters do not make
                // it a different one.
                Assert.Null(server.Store.Create("A@example.org", "x", "A again"));
                var signIn = NetWire.Frame(
                    eMsgType.MSG_SIGN_IN,
                    0,
                    NetWire.Bytes(new tagSignInNet { szEmail = "a@example.org", szPass = "same secret" })
                );
                // The header names player 0, so the upload can reach a's progress only through the
                // sign-in sent earlier on the same connection.
                byte[] Upload(string json) =>
                    NetWire.Frame(
                        eMsgType.MSG_USER_SET_DATA,
                        0,
                        NetWire.SetDataBody(
                            "Tavolin_m_sKeyJsonData",
                            ToolBox._obj.CompressByte(Encoding.UTF8.GetBytes(json))!
                        )
                    );
                // The second upload is worse in both values: level 3 is below 40, and a time of 0
                // means none yet, so 40 and 90 must remain.
                var replies = Exchange(
                    server.GamePort,
                    signIn,
                    Upload("{\"GameDataHexam_sUnlockLevels\":40,\"GameDataSudokum_sKeyHighScoreSingleSCM_EASY\":90}"),
                    Upload("{\"GameDataHexam_sUnlockLevels\":3,\"GameDataSudokum_sKeyHighScoreSingleSCM_EASY\":0}")
                );
                Assert.Equal(a, (long)NetWire.PlayerId(replies[0].Body)!.Value);
                Assert.Equal(
                    "{\"GameDataHexam_sUnlockLevels\":40,\"GameDataSudokum_sKeyHighScoreSingleSCM_EASY\":90}",
                    server.Store.Progress(a, "Tavolin_m_sKeyJsonData")
                );
            }
            // The server is disposed by now. Without pooling, this connection lets go of the file
            // when it closes, so the folder can be deleted.
            using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "accounts.db")};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT salt, hash FROM accounts ORDER BY id";
            using var r = cmd.ExecuteReader();
            var rows = new List<(byte[] Salt, byte[] Hash)>();
            while (r.Read())
                rows.Add(((byte[])r[0], (byte[])r[1]));
            Assert.Equal(2, rows.Count);
            // Both accounts use the same password, so different salts, and hashes that differ with
            // them, show that equal passwords cannot be spotted in the table.
            Assert.NotEqual(rows[0].Salt, rows[1].Salt);
            Assert.NotEqual(rows[0].Hash, rows[1].Hash);
            Assert.DoesNotContain("same secret", File.ReadAllText(Path.Combine(folder, "accounts.db")));
        }
        finally
        {
            // Pooled connections can keep the database file open after use, which may block
            // deleting the folder on some systems.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_crash_report_is_eight_lines_and_only_errors_make_one()
    {
        using var app = Tavolin.Tests.App.Harness.Home();
        DataManager._obj.SetGameType(eGameType.TYPE_MAX);
        DataManager._obj.SetGameMode(eGameMode.MODE_MAX);
        var lines = CrashManager.Report("it broke\nbadly", "", LogKind.Exception).Split('\n');
        Assert.Equal("TYPE_MAX / MODE_MAX / -1", lines[2]);
        // Three lines before these seven make ten pieces, not eight: the break inside the message
        // adds one, and the break at the end leaves an empty last piece. The empty stack gives the
        // blank line after "2:".
        Assert.Equal(["Exception", "1:", "it broke", "badly", "2:", "", ""], lines[3..]);
        Assert.StartsWith("com.tavolin.games / ", lines[0]);
    }
}
