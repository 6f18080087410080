/*
 * Checks how SyncDataCompare merges the server's JSON with the values stored on the device, and
 * how SyncData carries that merge over a connection. The merge tests call SyncDataCompare directly
 * and look at two results: what is stored afterwards and the JSON text returned for upload. The
 * sync tests go through SyncAgainst, which plays the server on a loopback peer: it takes the
 * download request, sends a prepared reply and, if the merge succeeds, reads and answers the
 * upload. Storage belongs to the running app, so it has to be read before that app is disposed.
 */
using System.Text;
using Tavolin.Engine;
using Tavolin.Tests.App;
using Tavolin.Tools;

namespace Tavolin.Tests.Online;

/// <summary>The merge of the server's copy with the local progress, and what a sync reports.</summary>
public class CloudSyncTests
{
    /// <summary>
    /// These names serve both as keys in local storage and as property names in the server's JSON.
    /// For the level keys the larger number is better, for the Easy time the smaller one.
    /// </summary>
    private const string Hexa = "GameDataHexam_sUnlockLevels";
    private const string Block = "GameDataBlockm_sUnlockLevels";
    private const string Sokoban = "GameDataSokobanm_sUnlockLevels";
    private static readonly string Easy = SaveKey.sKeySudokuHighScoreSingleEasy;

    /// <summary>
    /// Gives -1 for a key that was never saved, which sets it apart from a stored 0.
    /// </summary>
    private static int Stored(string key) => SqlManager._obj.LoadData(key, -1);

    [Theory]
    // local, server, kept locally, uploaded
    [InlineData(Hexa, null, "40", 40, "40")]
    [InlineData(Block, 12, "9", 12, "12")]
    [InlineData(Block, 9, "12", 12, "12")]
    [InlineData(Hexa, null, "\"15\"", 15, "\"15\"")]
    [InlineData(Hexa, 3, "true", 3, "3")]
    [InlineData(Hexa, 3, "7.5", 8, "7.5")]
    public void The_better_value_is_kept_on_both_sides(string key, int? local, string server, int kept, string up)
    {
        using var app = Harness.Home();
        // A null row leaves the key unsaved, so the server's value wins whatever its size.
        if (local is { } l)
            SqlManager._obj.SaveData(key, l);
        var upload = SqlManager._obj.SyncDataCompare($"{{\"{key}\":{server}}}");
        Assert.Equal(kept, Stored(key));
        // When the server wins, its value goes back as it was written: 7.5 is stored as 8 but
        // uploaded as 7.5, and "15" keeps its quotes. When the local value wins, the plain number
        // is uploaded.
        Assert.Equal($"{{\"{key}\":{up}}}", upload);
    }

    [Theory]
    [InlineData(300, 250, 250)]
    [InlineData(250, 300, 250)]
    [InlineData(250, 0, 250)] // a time of 0 is "none yet" and never wipes a real best
    [InlineData(250, -5, 250)]
    [InlineData(0, 250, 250)] // and any real time replaces it
    public void A_best_time_keeps_the_smaller_real_time(int local, int server, int kept)
    {
        using var app = Harness.Home();
        SqlManager._obj.SaveData(Easy, local);
        var upload = SqlManager._obj.SyncDataCompare($"{{\"{Easy}\":{server}}}");
        Assert.Equal(kept, Stored(Easy));
        Assert.Equal($"{{\"{Easy}\":{kept}}}", upload);
    }

    [Fact]
    public void Unknown_names_pass_through_first_and_local_keys_follow_in_table_order()
    {
        using var app = Harness.Home();
        // Saved in a different order from the table's, Hexa, Sokoban, Easy, so the order of the
        // upload cannot come from the order of saving.
        SqlManager._obj.SaveData(Sokoban, 5);
        SqlManager._obj.SaveData(Hexa, 2);
        SqlManager._obj.SaveData(Easy, 90);
        var upload = SqlManager._obj.SyncDataCompare("{\"FromANewerVersion\":[1,2],\"" + Sokoban + "\":4}");
        // The server's names keep their places: the unknown one passes with its array untouched
        // and Sokoban rises from 4 to 5. Hexa and Easy, which the server lacked, follow.
        Assert.Equal(
            "{\"FromANewerVersion\":[1,2],\"" + Sokoban + "\":5,\"" + Hexa + "\":2,\"" + Easy + "\":90}",
            upload
        );
        // A copy that is not a JSON object counts as empty: the upload holds the local keys in table order.
        Assert.Equal(
            "{\"" + Hexa + "\":2,\"" + Sokoban + "\":5,\"" + Easy + "\":90}",
            SqlManager._obj.SyncDataCompare("not json")
        );
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[1]")]
    [InlineData("null")]
    [InlineData("\"ten\"")]
    [InlineData("4e10")]
    public void A_server_value_that_is_not_an_integer_ends_the_merge(string value)
    {
        using var app = Harness.Home();
        SqlManager._obj.SaveData(Hexa, 3);
        // 4e10 is a number but lies beyond the int range, and it has to end in the same
        // FormatException as the wrong types. The local 3 must survive the failed merge.
        Assert.Throws<FormatException>(() => SqlManager._obj.SyncDataCompare($"{{\"{Hexa}\":{value}}}"));
        Assert.Equal(3, Stored(Hexa));
    }

    [Fact]
    public void A_level_won_while_the_merge_runs_is_never_lowered()
    {
        using var app = Harness.Home();
        var dm = DataManager._obj;
        // Game type and mode select the key that SetUnlockLevel writes, here the Sokoban one used
        // by both threads.
        dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        using var stop = new CancellationTokenSource();
        var merges = new Thread(() =>
        {
            // The server's copy always lies just ahead of the local level, so each merge stores it.
            while (!stop.IsCancellationRequested)
                SqlManager._obj.SyncDataCompare($"{{\"{Sokoban}\":{Stored(Sokoban) + 2}}}");
        });
        merges.Start();
        // Every read sees the stored level at one moment; it must never go down.
        int lowered = 0;
        var watch = new Thread(() =>
        {
            // Starts below any possible value, so a first read of -1 for a missing key does not
            // count as a drop.
            int last = int.MinValue;
            while (!stop.IsCancellationRequested)
            {
                int now = Stored(Sokoban);
                if (now < last)
                    lowered++;
                last = Math.Max(last, now);
            }
        });
        watch.Start();
        for (int level = 1; level <= 2000; level++)
        {
            dm.SetCurLevel(level);
            dm.SetUnlockLevel();
        }
        stop.Cancel();
        // Both threads must end before the app they use is disposed. Joining the watcher also
        // makes its count readable here without a lock.
        merges.Join();
        watch.Join();
        Assert.Equal(0, lowered);
        // Winning level 2000 unlocks 2001. Merges add 2 to what they read, so the final value may
        // be higher but not lower.
        Assert.True(Stored(Sokoban) >= 2001);
    }

    /// <summary>
    /// An app signed in on a loopback peer that answers the download with the given body, after
    /// <paramref name="whileWaiting"/> has run; the upload that follows, if any, is answered as a server would.
    /// </summary>
    private static (bool Ok, string Message)? SyncAgainst(byte[] downloadReply) =>
        SyncAgainst(downloadReply, null, null, null, out _);

    /// <summary>
    /// The hooks run at fixed moments: before once the player is signed in, whileWaiting after the
    /// request has arrived but before the reply, afterwards while the app still lives. The result
    /// is null if no report came in time, and uploaded stays null if the sync ended without an
    /// upload.
    /// </summary>
    private static (bool Ok, string Message)? SyncAgainst(
        byte[] downloadReply,
        Action? before,
        Action? whileWaiting,
        Action? afterwards,
        out string? uploaded
    )
    {
        uploaded = null;
        using var peer = new Recorder();
        using var app = Harness.Home();
        NetManager._obj.m_tcp.Connect("127.0.0.1", peer.Port);
        peer.Accept();
        OnlineHarness.Connected(app);
        NetManager._obj.SetPlayerId(5);
        before?.Invoke();
        (bool, string)? result = null;
        SqlManager._obj.SyncData((ok, message) => result = (ok, message));
        // The condition is never true, so this simply runs the app for the given time and lets the
        // request go out.
        OnlineHarness.Until(app, () => false, 0.3f);
        // Takes the whole download request off the socket, so that the next read starts at the
        // upload's header.
        peer.Read(16 + 22);
        whileWaiting?.Invoke();
        peer.Send(NetWire.Frame(eMsgType.MSG_USER_GET_DATA, 5, downloadReply));
        OnlineHarness.Until(app, () => result != null, 1);
        // No report yet means that the merge went through and the client now waits for its upload
        // to be answered.
        if (result == null)
        {
            var head = peer.Read(16);
            // The length field at offset 6 also counts 12 bytes of the header: a value of 42 means
            // a body of 30.
            var body = peer.Read(BitConverter.ToUInt16(head, 6) - 12);
            int k = BitConverter.ToInt32(body, 0);
            // The compressed JSON starts k bytes after the first eight, with k read from the start
            // of the body.
            uploaded = Encoding.UTF8.GetString(ToolBox._obj.UncompressByte(body[(8 + k)..])!);
            peer.Send(NetWire.Frame(eMsgType.MSG_USER_SET_DATA, 5, [1]));
            OnlineHarness.Until(app, () => result != null, 5);
        }
        afterwards?.Invoke();
        return result;
    }

    [Fact]
    public void A_level_won_while_the_download_is_on_its_way_is_kept_and_uploaded()
    {
        // The app starts inside the sync below, so these reach its services when they run.
        static DataManager dm() => DataManager._obj;
        void Before()
        {
            dm().SetGameType(eGameType.TYPE_SOKOBAN_GAME);
            dm().SetGameMode(eGameMode.MODE_LEVELS);
            SqlManager._obj.SaveData(Sokoban, 5);
        }
        void WinTwo()
        {
            // From the stored 5, winning level 5 unlocks 6 and winning level 6 unlocks 7.
            foreach (int level in new[] { 5, 6 })
            {
                dm().SetCurLevel(level);
                dm().SetUnlockLevel();
            }
        }
        int kept = 0;
        // The server's 6 lies between the 5 stored when the sync began and the 7 reached during
        // the download. A merge against the earlier 5 would store 6 and lose a level.
        var result = SyncAgainst(
            Payload($"{{\"{Sokoban}\":6}}"),
            Before,
            WinTwo,
            () => kept = Stored(Sokoban),
            out var uploaded
        );
        Assert.Equal((true, ""), result);
        Assert.Equal(7, kept);
        Assert.Equal($"{{\"{Sokoban}\":7}}", uploaded);
    }

    private static byte[] Payload(string json) => [1, .. ToolBox._obj.CompressByte(Encoding.UTF8.GetBytes(json))!];

    /// <summary>
    /// The replies fail at successive stages: no success flag to read, a flag with data that does
    /// not inflate, and valid JSON whose value is an object where a number belongs.
    /// </summary>
    public static TheoryData<string, byte[]> BadDownloads =>
        new()
        {
            { "an empty reply", [] },
            { "a payload that does not inflate", [1, 9, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF] },
            { "a value that does not convert", Payload("{\"GameDataHexam_sUnlockLevels\":{\"x\":1}}") },
        };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_download_that_cannot_be_merged_reports_failure_instead_of_spinning(string what, byte[] reply)
    {
        Assert.True(SyncAgainst(reply) is (false, "Operation failed"), what);
    }

    [Fact]
    public void A_refused_download_reports_the_servers_message_and_a_good_one_reports_success()
    {
        // A leading 0 means refused, and the rest of the reply is the message to show.
        Assert.Equal((false, "busy"), SyncAgainst([0, .. Encoding.UTF8.GetBytes("busy")]));
        Assert.Equal((true, ""), SyncAgainst(Payload("{}")));
        // A success flag with no data after it is accepted as well.
        Assert.Equal((true, ""), SyncAgainst([1]));
    }

    [Fact]
    public void Signed_out_the_sync_reports_the_sign_in_request_on_the_main_thread()
    {
        using var app = Harness.Home();
        (bool, string, int)? result = null;
        // The callback records the thread it runs on, so the comparison below can tell whether the
        // report came on the main thread.
        SqlManager._obj.SyncData((ok, message) => result = (ok, message, Environment.CurrentManagedThreadId));
        Assert.True(OnlineHarness.Until(app, () => result != null, 3));
        Assert.Equal((false, NetManager.NotSignedIn, Runtime.MainThreadId), result);
    }
}
