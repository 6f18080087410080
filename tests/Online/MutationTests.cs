/*
 * Feeds randomly damaged frames to three targets: the receive ring with the reply readers, a
 * development server over real sockets, and a running app whose peer is a Recorder. Each test
 * takes valid frames, lets a Mutator with a fixed seed damage them, and sends them on. Each then
 * checks that undamaged traffic still gets through. The two tests with saved progress start from
 * 40 unlocked Sokoban levels and an Easy Sudoku score of 120. They include valid frames that offer
 * worse values, so the merge rules are tried as well as the parsing.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Tavolin.Tests.App;

namespace Tavolin.Tests.Online;

/// <summary>Valid traffic damaged in 100,000 seeded ways: nothing crashes, nothing hangs, no progress goes down.</summary>
public class MutationTests
{
    /// <summary>
    /// Shared by the ring test and the server test, whose time limits and answer threshold were set
    /// against this count; the app test runs its own 3000 rounds.
    /// </summary>
    private const int Mutations = 100_000;
    /// <summary>
    /// The two keys merge in opposite directions: more unlocked levels are better, while a lower
    /// Easy score is better and 0 must not replace a real one.
    /// </summary>
    private static readonly string Sokoban = "GameDataSokobanm_sUnlockLevels";
    private static readonly string Easy = SaveKey.sKeySudokuHighScoreSingleEasy;

    private static byte[] Compressed(string text) => ToolBox._obj.CompressByte(Encoding.UTF8.GetBytes(text))!;

    private static byte[] Compressed(byte[] bytes) => ToolBox._obj.CompressByte(bytes)!;

    /// <summary>What a server says: every kind of reply the client reads.</summary>
    private static byte[][] Replies() =>
        [
            NetWire.Frame(eMsgType.MSG_SIGN_IN, 0, [1, 7, 0, 0, 0, 0, 0, 0, 0]),
            NetWire.Frame(eMsgType.MSG_SIGN_IN, 0, NetWire.Reply(false, "wrong password")),
            NetWire.Frame(eMsgType.MSG_USER_GET_NAME, 7, NetWire.Reply(true, "Ada")),
            NetWire.Frame(
                eMsgType.MSG_USER_GET_DATA,
                7,
                [1, .. Compressed($"{{\"{Sokoban}\":40,\"{Easy}\":120,\"Other\":[1]}}")]
            ),
            NetWire.Frame(eMsgType.MSG_USER_SET_DATA, 7, [1]),
            NetWire.Frame(
                eMsgType.MSG_GLOBAL_GET_RANK,
                7,
                Compressed([
                    .. NetWire.Bytes(
                        new tagRankNet
                        {
                            nUniqueID = 7,
                            szName = "Ada",
                            nValue = 40,
                        }
                    ),
                    .. NetWire.Bytes(
                        new tagRankNet
                        {
                            nUniqueID = 8,
                            szName = "Bo",
                            nValue = 9,
                        }
                    ),
                ])
            ),
            NetWire.Frame(eMsgType.MSG_SET_RANK, 7, [1]),
            NetWire.Frame(eMsgType.MSG_BUG_REPORT, 7, NetWire.Reply(true, "thanks")),
        ];

    [Fact]
    public void Damaged_replies_never_break_the_frame_scan_or_the_client_readers()
    {
        // A fixed seed gives the same damage in each run, so a failure can be repeated.
        var mutator = new Mutator(2026);
        var replies = Replies();
        // One ring serves the whole loop, so half a frame left by one round is still held when the
        // next round's bytes arrive.
        var ring = new NetDataBuffer();
        int delivered = 0;
        var clock = Stopwatch.StartNew();
        void Read(ushort type, byte[] body)
        {
            delivered++;
            switch ((eMsgType)type)
            {
                // The result is ignored: the reader may return null for a damaged body but must
                // not throw.
                case eMsgType.MSG_SIGN_IN or eMsgType.MSG_SIGN_UP:
                    NetWire.PlayerId(body);
                    break;
                case eMsgType.MSG_GLOBAL_GET_RANK:
                    Assert.All(NetWire.RankRows(body), r => Assert.NotNull(r.szName));
                    break;
                // A nonzero first byte marks a reply that carries data. An empty body, or one
                // flagged 0, fails this guard and falls to the default case, where it is read as a
                // message.
                case eMsgType.MSG_USER_GET_DATA when body.Length > 0 && body[0] != 0:
                    // Damaged text may legitimately end in one of the two exceptions named below;
                    // any other type is not caught here. Text that parses to something other than
                    // an object is passed over by the pattern.
                    try
                    {
                        if (JsonNode.Parse(SqlManager.ServerText(body)) is JsonObject o)
                            foreach (var (_, v) in o)
                                CloudMerge.ToInt(v);
                    }
                    catch (Exception e) when (e is FormatException or System.Text.Json.JsonException) { }
                    break;
                default:
                    NetWire.Message(body);
                    break;
            }
        }
        for (int i = 0; i < Mutations; i++)
        {
            var frame = mutator.Mutate(replies[mutator.Random.Next(replies.Length)]);
            foreach (var run in mutator.Runs(frame))
                ring.Append(run, Read);
            // Checked after each damaged frame, since a false length could otherwise make the ring
            // grow past its limit unnoticed.
            Assert.True(ring.Capacity <= GameCfg.RCV_MAX_QUEUE_SIZE);
        }
        // Valid traffic after all that still comes through whole.
        int before = delivered;
        // Drops any partial frame still held. Without this, a damaged header waiting for its body
        // would take the first valid replies as that body and the count below would fall short.
        ring.Clear();
        foreach (var r in replies)
            ring.Append(r, Read);
        Assert.Equal(replies.Length, delivered - before);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
    }

    [Fact]
    public void Damaged_requests_over_a_socket_leave_the_server_answering_and_the_progress_where_it_was()
    {
        using var online = new OnlineHarness();
        var store = online.Server.Store;
        long account = store.Create("ada@example.org", "pw", "Ada")!.Value;
        store.SetProgress(account, "Tavolin_m_sKeyJsonData", $"{{\"{Sokoban}\":40,\"{Easy}\":120}}");
        // Builds a sign-in frame for the one account; "pw" is its password, so SignIn("wrong")
        // gives a well-formed request that must be refused.
        byte[] SignIn(string pass) =>
            NetWire.Frame(
                eMsgType.MSG_SIGN_IN,
                0,
                NetWire.Bytes(new tagSignInNet { szEmail = "ada@example.org", szPass = pass })
            );
        // The first two requests try to worsen the saved progress. One sends 3 levels and a score
        // of 500, the other sends its level count as a string and a score of 0. Even undamaged,
        // neither may get its way.
        byte[][] requests =
        [
            NetWire.Frame(
                eMsgType.MSG_USER_SET_DATA,
                0,
                NetWire.SetDataBody("Tavolin_m_sKeyJsonData", Compressed($"{{\"{Sokoban}\":3,\"{Easy}\":500}}"))
            ),
            NetWire.Frame(
                eMsgType.MSG_USER_SET_DATA,
                0,
                NetWire.SetDataBody("Tavolin_m_sKeyJsonData", Compressed($"{{\"{Sokoban}\":\"2\",\"{Easy}\":0}}"))
            ),
            NetWire.Frame(eMsgType.MSG_USER_GET_DATA, 0, Encoding.UTF8.GetBytes("Tavolin_m_sKeyJsonData")),
            NetWire.Frame(eMsgType.MSG_SET_RANK, 0, NetWire.SetRankBody(12, true, "Tavolin_m_sKeyRankGame_4")),
            NetWire.Frame(eMsgType.MSG_GLOBAL_GET_RANK, 0, Encoding.UTF8.GetBytes("Tavolin_m_sKeyRankGame_4")),
            NetWire.Frame(eMsgType.MSG_USER_GET_NAME, 0, []),
            NetWire.Frame(eMsgType.MSG_CRASH_REPORT, 0, [1, .. Encoding.UTF8.GetBytes("crash")]),
            NetWire.Frame(eMsgType.MSG_HEART_DETECT, 0, []),
            SignIn("wrong"),
        ];
        var mutator = new Mutator(4242);
        var clock = Stopwatch.StartNew();
        long answered = 0;
        const int PerConnection = 1000;
        // 100,000 requests at 1000 per connection make 100 connections, run one after another.
        for (int from = 0; from < Mutations; from += PerConnection)
        {
            // A length that lies swallows what follows it on its connection, so the damage is spread over several.
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.Connect("127.0.0.1", online.Server.GamePort);
            // Answers are read on a second thread while requests are still going out; if nobody
            // read them, full socket buffers could stall both ends. The ring is local to the
            // connection because an answer may be split over several receives.
            var drain = new Thread(() =>
            {
                var buffer = new byte[65536];
                var ring = new NetDataBuffer();
                try
                {
                    int n;
                    while ((n = socket.Receive(buffer)) > 0)
                        ring.Append(buffer.AsSpan(0, n), (_, _) => Interlocked.Increment(ref answered));
                }
                catch (SocketException) { }
            });
            drain.Start();
            var batch = new List<byte>();
            for (int i = from; i < from + PerConnection; i++)
            {
                // Now and then a valid sign-in, so that damaged requests act for the signed-in account too.
                if (i % 50 == 0)
                    batch.AddRange(SignIn("pw"));
                batch.AddRange(mutator.MutateRequest(requests[mutator.Random.Next(requests.Length)]));
                if (batch.Count > 32_000)
                {
                    socket.Send([.. batch]);
                    batch.Clear();
                }
            }
            socket.Send([.. batch]);
            // Closes the sending half only, so the server sees the end of the requests while its
            // remaining answers can still be read. The drain thread ends when Receive returns 0 or
            // the socket fails, and Join below waits for that.
            socket.Shutdown(SocketShutdown.Send);
            Assert.True(drain.Join(TimeSpan.FromSeconds(30)), "the server stopped answering");
        }
        // Most damaged requests still reach the server as frames, and most of those are answered.
        Assert.True(answered > Mutations / 3, $"only {answered} answers");
        Console.WriteLine($"{answered} answers in {clock.Elapsed}");
        var progress = JsonNode.Parse(store.Progress(account, "Tavolin_m_sKeyJsonData")!)!.AsObject();
        // Damage can also produce better values, such as a changed digit that raises the level
        // count, so these checks are bounds and not exact numbers.
        Assert.True(CloudMerge.ToInt(progress[Sokoban]) >= 40, progress.ToJsonString());
        int easy = CloudMerge.ToInt(progress[Easy]);
        Assert.InRange(easy, 1, 120);

        // And a fresh connection is still served.
        using var fresh = new Socket(SocketType.Stream, ProtocolType.Tcp);
        fresh.Connect("127.0.0.1", online.Server.GamePort);
        fresh.Send(NetWire.Frame(eMsgType.MSG_USER_GET_NAME, 0, []));
        // Makes a missing answer fail after five seconds instead of blocking the test for good.
        fresh.ReceiveTimeout = 5000;
        var reply = new byte[64];
        int n = fresh.Receive(reply);
        var answers = new List<(ushort, byte[])>();
        new NetDataBuffer().Append(reply.AsSpan(0, n), (t, b) => answers.Add((t, b)));
        Assert.Equal((ushort)eMsgType.MSG_USER_GET_NAME, Assert.Single(answers).Item1);
        // A first body byte of 0 means refusal: this connection has not signed in, so there is no
        // name to give.
        Assert.Equal(0, answers[0].Item2[0]);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }

    [Fact]
    public void Damaged_replies_reaching_a_running_app_lower_no_progress_and_stop_nothing()
    {
        using var peer = new Recorder();
        using var app = Harness.Home();
        var errors = new List<string>();
        // Log entries may arrive from other threads, so the list is locked here and again where it
        // is checked.
        void Listen(Tavolin.Engine.LogEntry e)
        {
            if (e.Kind is Tavolin.Engine.LogKind.Exception or Tavolin.Engine.LogKind.Error)
                lock (errors)
                    errors.Add(e.Message);
        }
        // The event is static and outlives this test, so the finally block has to take the handler
        // off again.
        Tavolin.Engine.Log.Written += Listen;
        try
        {
            // Saved before the connection is made, so there is progress to lose by the time the
            // first reply arrives.
            SqlManager._obj.SaveData(Sokoban, 40);
            SqlManager._obj.SaveData(Easy, 120);
            NetManager._obj.m_tcp.Connect("127.0.0.1", peer.Port);
            var socket = peer.Accept();
            OnlineHarness.Connected(app);
            NetManager._obj.SetPlayerId(7);
            SqlManager._obj.SyncData(null);
            NetManager._obj.GetNickname(NetManager._obj.NicknameReply);
            // Reads and discards what the client sends, so that its sends do not stall on a full
            // buffer. Dropping the peer ends the loop, through a return of 0 or one of the two
            // exceptions.
            var drain = new Thread(() =>
            {
                var buffer = new byte[65536];
                try
                {
                    while (socket.Receive(buffer) > 0) { }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            });
            drain.Start();
            // The two extra replies are valid but worse than what is saved: 3 levels with a score
            // of 0, then a score of 500 with no level count.
            byte[][] replies =
            [
                .. Replies(),
                NetWire.Frame(eMsgType.MSG_USER_GET_DATA, 7, [1, .. Compressed($"{{\"{Sokoban}\":3,\"{Easy}\":0}}")]),
                NetWire.Frame(eMsgType.MSG_USER_GET_DATA, 7, [1, .. Compressed($"{{\"{Easy}\":500}}")]),
            ];
            var mutator = new Mutator(99);
            for (int i = 0; i < 3000; i++)
            {
                foreach (var run in mutator.Runs(mutator.Mutate(replies[mutator.Random.Next(replies.Length)])))
                    peer.Send(run);
                // One tick per 100 replies, 30 in all, so many replies pile up between ticks.
                if (i % 100 == 0)
                    app.Pilot.Tick();
            }
            // A length that lies may still be waiting for bytes: a long enough quiet run lets the stream resynchronise.
            peer.Send(new byte[65_536]);
            peer.Send(NetWire.Frame(eMsgType.MSG_USER_GET_NAME, 7, NetWire.Reply(true, "Still here")));
            Assert.True(
                OnlineHarness.Until(app, () => NetManager._obj.GetNickname() == "Still here", 20),
                "the client stopped reading"
            );
            // The condition never holds, so this simply ticks the app for one second and lets
            // queued replies be handled before the progress is read.
            OnlineHarness.Until(app, () => false, 1);
            Assert.True(SqlManager._obj.LoadData(Sokoban, 0) >= 40);
            Assert.InRange(SqlManager._obj.LoadData(Easy, 0), 1, 120);
            lock (errors)
                Assert.Empty(errors);
            // Must come before the Join, since the drain thread blocks in Receive until the
            // connection ends.
            peer.Drop();
            drain.Join(TimeSpan.FromSeconds(5));
        }
        finally
        {
            Tavolin.Engine.Log.Written -= Listen;
        }
    }
}
