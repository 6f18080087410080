/*
 * Pins down the client's wire format by running a NetManager against a Recorder and comparing raw
 * bytes. The constructor connects the two before each test, and Dispose closes them and restores
 * the configuration URL. Most tests make one request and read exactly the bytes it should produce.
 * Others cover requests answered without sending, the callback table, a reconnect in the middle of
 * a frame, and replies that are too short.
 */
using System.Text;
using Tavolin.Engine;

namespace Tavolin.Tests.Online;

/// <summary>The bytes the client puts on the wire, compared with bytes written out by hand.</summary>
public sealed class WireTests : IDisposable
{
    private readonly Recorder _server = new();
    private readonly NetManager _net = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// test changes it.
    /// </summary>
    private readonly string? _url = Environment.GetEnvironmentVariable("TAVOLIN_CONFIG_URL");

    public WireTests()
    {
        // The account requests fail at once when no URL is set, so one has to be present; the
        // socket itself is connected directly below.
        Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", "https://127.0.0.1:1/config");
        _net.m_tcp.Connect("127.0.0.1", _server.Port);
        _server.Accept();
        SpinWait.SpinUntil(() => _net.m_tcp.IsConnected, 5000);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", _url);
        _net.Close();
        _server.Dispose();
    }

    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// The header is a 4-byte sync word, a 2-byte type, a 2-byte length and an 8-byte player id,
    /// with numbers in little-endian order. The length leaves out the sync word, so a frame of 16
    /// bytes with no body says 12 (0C00).
    /// </summary>
    [Fact]
    public void A_heart_beat_while_signed_out_is_sixteen_fixed_bytes()
    {
        _net.m_svrInfo = new ServerInfo { sIP = "127.0.0.1", nPort = _server.Port };
        _net.CheckHeartDetect();
        Assert.Equal(Hex("D1C0B9A8 2A00 0C00 0000000000000000"), _server.Read(16));
    }

    [Fact]
    public void Sign_in_and_sign_up_carry_their_texts_in_64_byte_fields_after_the_header()
    {
        // Eight different bytes make the order of the id visible on the wire.
        _net.SetPlayerId(0x0102030405060708);
        _net.SignIn("a@b.co", "pw", null);
        var signIn = _server.Read(144);
        Assert.Equal(Hex("D1C0B9A8 0000 8C00 0807060504030201"), signIn[..16]);
        Assert.Equal([.. Ascii("a@b.co"), .. new byte[58], .. Ascii("pw"), .. new byte[62]], signIn[16..]);

        // SignUp answers at once and sends nothing while a player id is set, so the id goes back
        // to 0 first.
        _net.SetPlayerId(0);
        _net.SignUp("a@b.co", "pw", "Ada", null);
        var signUp = _server.Read(208);
        Assert.Equal(Hex("D1C0B9A8 0100 CC00 0000000000000000"), signUp[..16]);
        // Sixteen header bytes and two fields of 64 put the name, the third field, at byte 144.
        Assert.Equal([.. Ascii("Ada"), .. new byte[61]], signUp[144..]);
    }

    [Theory]
    [InlineData(63, 'a', 63)] // fills bytes 0 to 62; byte 63 is the NUL
    [InlineData(64, 'a', 63)] // cut to its first 63 units
    [InlineData(40, 'é', 62)] // two-byte characters: cut back to 31
    [InlineData(30, '字', 63)] // three-byte characters: cut back to 21
    public void A_fixed_text_field_keeps_at_most_63_bytes_of_whole_characters(int units, char c, int bytes)
    {
        var field = new byte[64];
        NetWire.WriteText(field, new string(c, units));
        // For 'é', 31 characters fill 62 bytes; a 32nd would need byte 63, which is kept for the
        // NUL, so two zeros follow.
        var text = Encoding.UTF8.GetBytes(new string(c, units))[..bytes];
        Assert.Equal([.. text, .. new byte[64 - bytes]], field);
        Assert.Equal(Encoding.UTF8.GetString(text), NetWire.ReadText(field));
    }

    /// <summary>
    /// The emoji takes four bytes in UTF-8, and 61 + 4 is more than 63, so it is left out whole and
    /// three zeros remain. It is also two UTF-16 units, so a cut between units would leave half a
    /// character.
    /// </summary>
    [Fact]
    public void A_supplementary_character_is_never_split_at_the_field_end()
    {
        var field = new byte[64];
        NetWire.WriteText(field, new string('a', 61) + "😀");
        Assert.Equal([.. Ascii(new string('a', 61)), .. new byte[3]], field[..64]);
    }

    [Fact]
    public void A_score_goes_out_with_its_value_its_order_and_the_board_key()
    {
        _net.SetPlayerId(5);
        _net.SetLeaderboard(9, 3725, false, null);
        var key = Ascii("Tavolin_m_sKeyRankGame_9");
        var frame = _server.Read(16 + 5 + key.Length);
        // The length 0x29 is 41: 12 for the rest of the header, 5 for value and order flag, 24 for
        // the key. The value 3725 is 0x0E8D, and the last 00 is the false order flag.
        Assert.Equal(Hex("D1C0B9A8 0D00 2900 0500000000000000 8D0E0000 00"), frame[..21]);
        Assert.Equal(key, frame[21..]);
    }

    [Fact]
    public void Progress_goes_out_as_key_length_key_data_length_and_the_compressed_text()
    {
        _net.SetPlayerId(5);
        const string json = "{\"GameDataHexam_sUnlockLevels\":12}";
        _net.SetUserData(json, null);
        var head = _server.Read(16 + 4 + 22 + 4);
        Assert.Equal(Hex("D1C0B9A8 0A00"), head[..6]);
        Assert.Equal(Hex("16000000"), head[16..20]);
        Assert.Equal(Ascii("Tavolin_m_sKeyJsonData"), head[20..42]);
        // The compressed size is not fixed by the test, so it is read from the frame and then
        // checked against the header's length.
        int d = BitConverter.ToInt32(head, 42);
        Assert.Equal(BitConverter.ToUInt16(head, 6), 12 + 4 + 22 + 4 + d);
        var data = _server.Read(d);
        // 0x22 is 34, the length of the JSON text before compression.
        Assert.Equal(Hex("22000000 0000"), data[..6]);
        Assert.Equal(json, Encoding.UTF8.GetString(ToolBox._obj.UncompressByte(data)!));
    }

    /// <summary>
    /// The last frame is flagged 1 and carries length % 1024 bytes, which may be none. So 1024
    /// gives a full slice and an empty last frame, while 2500 gives 1024, 1024 and 452.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1023, new[] { 1 })]
    [InlineData(1024, new[] { 0, 1 })]
    [InlineData(2048, new[] { 0, 0, 1 })]
    [InlineData(2500, new[] { 0, 0, 1 })]
    public void A_crash_text_goes_out_in_1024_byte_slices_and_a_last_flagged_frame(int length, int[] flags)
    {
        var text = new string('c', length);
        _net.CrashReport(text, null);
        var received = new List<byte>();
        for (int i = 0; i < flags.Length; i++)
        {
            var head = _server.Read(16);
            int len = BitConverter.ToUInt16(head, 6);
            int slice = i < flags.Length - 1 ? 1024 : length % 1024;
            Assert.Equal(Hex("D1C0B9A8 3000"), head[..6]);
            Assert.Equal(12 + 1 + slice, len);
            var body = _server.Read(len - 12);
            Assert.Equal(flags[i], body[0]);
            received.AddRange(body[1..]);
        }
        Assert.Equal(text, Encoding.ASCII.GetString([.. received]));
    }

    /// <summary>
    /// Returns what the callback received during the call itself, or null if it has not run by
    /// then, so a late answer fails the comparison.
    /// </summary>
    private (eNetCBState State, string Text)? Answer(Action<Action<eNetCBState, byte[]>> request)
    {
        (eNetCBState, string)? got = null;
        request((s, b) => got = (s, Encoding.UTF8.GetString(b)));
        return got;
    }

    [Fact]
    public void Requests_refused_on_the_device_answer_at_once_and_send_nothing()
    {
        // The login check comes before the check of the data: the same empty SetUserData gives the
        // login message here and "No data to update" once an id is set.
        _net.SetPlayerId(0);
        const string login = "Please login to the user first";
        Assert.Equal((eNetCBState.NETCB_FAILURE, login), Answer(cb => _net.SetUserData("", cb)));
        Assert.Equal((eNetCBState.NETCB_FAILURE, login), Answer(cb => _net.SetLeaderboard(4, 0, true, cb)));
        Assert.Equal((eNetCBState.NETCB_FAILURE, login), Answer(cb => _net.GetGlobalLeaderboard(4, cb)));
        Assert.Equal((eNetCBState.NETCB_FAILURE, login), Answer(cb => _net.BugReport("x", cb)));
        _net.SetPlayerId(5);
        Assert.Equal((eNetCBState.NETCB_SUCCESS, "User has logged in"), Answer(cb => _net.SignUp("a", "b", "c", cb)));
        Assert.Equal((eNetCBState.NETCB_FAILURE, "No data to update"), Answer(cb => _net.SetUserData("", cb)));
        Assert.Equal(
            (eNetCBState.NETCB_FAILURE, "No scores need to be submitted to the leaderboard"),
            Answer(cb => _net.SetLeaderboard(4, 0, true, cb))
        );
        // A body too long to frame is refused on the device too.
        Assert.Equal(
            (eNetCBState.NETCB_FAILURE, NetManager.TooLong),
            Answer(cb => _net.BugReport(new string('b', 65524), cb))
        );
        // Only the heart-beat that follows reaches the wire.
        _net.m_svrInfo = new ServerInfo { sIP = "127.0.0.1", nPort = _server.Port };
        // TCP keeps order, so anything sent by the refused requests would be read here ahead of
        // the heart-beat.
        _net.CheckHeartDetect();
        Assert.Equal(Hex("D1C0B9A8 2A00 0C00 0500000000000000"), _server.Read(16));
    }

    [Fact]
    public void A_body_of_exactly_the_largest_size_still_goes_out()
    {
        // 65,523 body bytes plus 12 make 65,535, the most a 2-byte length can hold; one byte more
        // is the size refused as TooLong.
        _net.SetPlayerId(5);
        _net.BugReport(new string('b', 65523), null);
        var head = _server.Read(16);
        Assert.Equal(Hex("D1C0B9A8 2800 FFFF"), head[..8]);
    }

    [Fact]
    public void Without_an_endpoint_the_account_requests_fail_at_once()
    {
        // The socket is still connected here, so it is the missing URL alone that makes these
        // requests fail.
        Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", null);
        var failed = (eNetCBState.NETCB_FAILURE, PopNoticeMsg.sNetFailure);
        Assert.Equal(failed, Answer(cb => _net.SignIn("a@b.co", "pw", cb)));
        Assert.Equal(failed, Answer(cb => _net.SignUp("a@b.co", "pw", "Ada", cb)));
        Assert.Equal(failed, Answer(cb => _net.ForgetPassword("a@b.co", cb)));
    }

    [Fact]
    public void A_type_keeps_one_callback_and_a_newer_one_replaces_it()
    {
        // Adding the same callback twice still calls it once, and adding null leaves it in place.
        // A callback stays registered after it has run, so the count is still 1 at the end.
        // MSG_MAX is outside the table: adding to it and triggering it do nothing.
        var calls = new List<string>();
        Action<eNetCBState, byte[]> first = (_, _) => calls.Add("first");
        _net.AddCBFun(eMsgType.MSG_SIGN_OUT, first);
        _net.AddCBFun(eMsgType.MSG_SIGN_OUT, first);
        _net.AddCBFun(eMsgType.MSG_SIGN_OUT, null);
        _net.TriggerCBFun(eMsgType.MSG_SIGN_OUT, eNetCBState.NETCB_DATA, []);
        _net.AddCBFun(eMsgType.MSG_SIGN_OUT, (_, _) => calls.Add("second"));
        _net.AddCBFun(eMsgType.MSG_MAX, (_, _) => calls.Add("never"));
        _net.TriggerCBFun(eMsgType.MSG_SIGN_OUT, eNetCBState.NETCB_DATA, []);
        _net.TriggerCBFun(eMsgType.MSG_MAX, eNetCBState.NETCB_DATA, []);
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(1, _net.GetCBFunCt(eMsgType.MSG_SIGN_OUT));
        Assert.Equal(0, _net.GetCBFunCt(eMsgType.MSG_MAX));
    }

    [Fact]
    public void Half_a_frame_left_by_a_dropped_connection_does_not_swallow_the_next_replies()
    {
        var got = new List<string>();
        _net.AddCBFun(eMsgType.MSG_USER_FORGET_PASS, (_, b) => got.Add(Encoding.UTF8.GetString(b)));
        // This frame is 21 bytes long. If the ten bytes sent first survived the reconnect, the
        // ring would take the next 11, from the start of the new reply, to complete it and would
        // deliver the wrong body.
        var reply = NetWire.Frame(eMsgType.MSG_USER_FORGET_PASS, 0, [1, .. Ascii("sent")]);
        _server.Send(reply[..10]);
        // Gives the client time to take in the ten bytes before the connection goes.
        Thread.Sleep(100);
        _server.Drop();
        Assert.True(SpinWait.SpinUntil(() => !_net.m_tcp.IsConnected, 5000));
        _net.m_tcp.Connect("127.0.0.1", _server.Port);
        _server.Accept();
        Assert.True(SpinWait.SpinUntil(() => _net.m_tcp.IsConnected, 5000));
        _server.Send(reply);
        // The wait ticks the runtime itself, as no app loop runs in this test to pass replies on
        // to callbacks.
        Assert.True(
            SpinWait.SpinUntil(
                () =>
                {
                    Runtime.Tick();
                    return got.Count > 0;
                },
                5000
            )
        );
        Assert.Equal("\u0001sent", got[0]);
    }

    [Fact]
    public void Replies_too_short_for_their_reader_are_read_as_nothing()
    {
        // A sign-in reply needs nine bytes: a nonzero flag, then the id in little-endian order.
        // Eight bytes are too few, and a flag of 0 means there is no id.
        Assert.Null(NetWire.PlayerId([1, 2, 3, 4, 5, 6, 7, 8]));
        Assert.Null(NetWire.PlayerId([0, 2, 3, 4, 5, 6, 7, 8, 9]));
        Assert.Equal(0x0908070605040302ul, NetWire.PlayerId([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        Assert.Empty(NetWire.RankRows([]));
        Assert.Empty(NetWire.RankRows([1, 2, 3]));
        // 75 bytes unpack correctly but fall short of one rank record, so no row comes out.
        Assert.Empty(NetWire.RankRows(ToolBox._obj.CompressByte(new byte[75])!));
        Assert.Equal("", NetWire.Message([1]));
        Assert.Equal("", NetWire.Message([]));
    }
}
