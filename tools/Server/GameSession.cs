/*
 * Serves one client socket from the first byte received until the peer closes, the server stops or
 * the socket fails. Run feeds received bytes to the ring, which cuts them into frames and calls
 * Handle for each; Handle passes the body to Answer and queues the framed result, and Run then
 * sends the queue. The signed-in account and a partly received crash report live in fields, so
 * they carry over from one request to the next. Answer first deals with the requests that need no
 * account, then refuses or ignores the rest while nobody is signed in.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Tavolin.Tools.Server;

/// <summary>
/// One client connection: frames are cut out of the stream as the client does it, and each request acts only for
/// the account signed in on this connection (the id in a frame's header is not trusted).
/// </summary>
public sealed class GameSession(Socket socket, AccountStore store, Action<string> log)
{
    private const int RankRows = 100;
    private readonly NetDataBuffer _ring = new();
    /// <summary>
    /// Crash report bytes gathered over several messages, without each message's leading marker
    /// byte.
    /// </summary>
    private readonly List<byte> _crash = [];
    /// <summary>
    /// Handle is a synchronous callback and cannot await a send, so replies wait here and Run sends
    /// them in request order.
    /// </summary>
    private readonly List<byte[]> _replies = [];
    /// <summary>
    /// Zero means nobody is signed in. Store calls and reply headers take the id from here.
    /// </summary>
    private long _account;

    public async Task Run(CancellationToken stop)
    {
        var buffer = new byte[8192];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                int n = await socket.ReceiveAsync(buffer, SocketFlags.None, stop).ConfigureAwait(false);
                // A receive of zero bytes means the peer has closed its sending side.
                if (n == 0)
                    break;
                // TCP keeps no message boundaries: one receive may complete several frames or
                // none. Only the first n bytes are new; the rest of the buffer is left from
                // earlier receives.
                _ring.Append(buffer.AsSpan(0, n), Handle);
                foreach (var reply in _replies)
                    await socket.SendAsync(reply, SocketFlags.None, stop).ConfigureAwait(false);
                // Without this, the next round would send the same replies again.
                _replies.Clear();
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server stops.
        }
        finally
        {
            socket.Dispose();
        }
    }

    private void Handle(ushort type, byte[] body)
    {
        try
        {
            var reply = Answer((eMsgType)type, body);
            // Null means that nothing is sent, while an empty array still goes out as a frame. The
            // account is read after Answer has run, so a successful sign-in reply already carries
            // the new id and a sign-out reply carries 0.
            if (reply != null)
                _replies.Add(NetWire.Frame((eMsgType)type, (ulong)_account, reply));
        }
        catch (Exception e)
        {
            // An exception fails only this request; the client gets a refusal and the connection
            // goes on.
            log($"request {(eMsgType)type} failed: {e.GetType().Name}: {e.Message}");
            _replies.Add(
                NetWire.Frame((eMsgType)type, (ulong)_account, NetWire.Reply(false, "The request could not be read"))
            );
        }
    }

    private static byte[] Id(long id)
    {
        // A success byte of 1, then the id in eight little-endian bytes: id 258 gives 1, 2, 1 and
        // six zeros.
        var b = new byte[9];
        b[0] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(1), (ulong)id);
        return b;
    }

    private static readonly byte[] SignInFirst = NetWire.Reply(false, "Please sign in first");

    private byte[]? Answer(eMsgType type, byte[] body)
    {
        switch (type)
        {
            case eMsgType.MSG_SIGN_IN:
            {
                if (body.Length < NetWire.SignInSize)
                    return NetWire.Reply(false, "The sign-in could not be read");
                var s = NetWire.ReadSignIn(body);
                var id = store.Check(s.szEmail, s.szPass);
                if (id == null)
                    return NetWire.Reply(false, "The e-mail or the password is not right");
                // Reached only on success, so a failed attempt leaves an earlier sign-in in place.
                _account = id.Value;
                return Id(_account);
            }
            case eMsgType.MSG_SIGN_UP:
            {
                if (body.Length < NetWire.SignUpSize)
                    return NetWire.Reply(false, "The sign-up could not be read");
                var s = NetWire.ReadSignUp(body);
                if (s.szEmail.Length == 0 || s.szPass.Length == 0 || s.szName.Length == 0)
                    return NetWire.Reply(false, "E-mail, password and nickname are all needed");
                var id = store.Create(s.szEmail, s.szPass, s.szName);
                if (id == null)
                    return NetWire.Reply(false, "That e-mail already has an account");
                _account = id.Value;
                log($"account {id} made");
                return Id(_account);
            }
            case eMsgType.MSG_SIGN_OUT:
                _account = 0;
                return NetWire.Reply(true);
            case eMsgType.MSG_USER_FORGET_PASS:
            {
                var email = Encoding.UTF8.GetString(body);
                if (store.Exists(email))
                    log($"a password reminder was asked for {email}");
                // The same answer either way, so the reply tells nobody which addresses have accounts.
                return NetWire.Reply(true, "If that address has an account, a reminder is on its way");
            }
            case eMsgType.MSG_HEART_DETECT:
                return null;
            case eMsgType.MSG_CRASH_REPORT:
                if (body.Length == 0)
                    return null;
                // Byte 0 is a marker and the rest is text; a nonzero marker ends the report.
                // Bodies [0, 'A'] and [1, 'B'] store "AB". Decoding waits for the end, so a
                // character split between two pieces survives.
                _crash.AddRange(body.AsSpan(1).ToArray());
                if (body[0] != 0 || _crash.Count > 1 << 20)
                {
                    store.AddReport("crash", _account, Encoding.UTF8.GetString([.. _crash]));
                    log($"crash report of {_crash.Count} bytes");
                    _crash.Clear();
                }
                return null;
        }
        // A new request that needs an account must be listed here too, or a signed-out client gets
        // no reply to it.
        if (_account == 0)
            return
                type
                    is eMsgType.MSG_GLOBAL_GET_RANK
                        or eMsgType.MSG_SET_RANK
                        or eMsgType.MSG_USER_GET_NAME
                        or eMsgType.MSG_USER_MODIFY_NAME
                        or eMsgType.MSG_USER_MODIFY_PASS
                        or eMsgType.MSG_USER_GET_DATA
                        or eMsgType.MSG_USER_SET_DATA
                        or eMsgType.MSG_BUG_REPORT
                ? SignInFirst
                : null;
        switch (type)
        {
            case eMsgType.MSG_USER_GET_NAME:
                return NetWire.Reply(true, store.Nickname(_account));
            case eMsgType.MSG_USER_MODIFY_NAME:
            {
                var name = Encoding.UTF8.GetString(body);
                if (name.Length == 0 || name.Length > GameCfg.MAX_EMAIL_LEN)
                    return NetWire.Reply(false, "A nickname has 1 to 64 characters");
                store.SetNickname(_account, name);
                return NetWire.Reply(true);
            }
            case eMsgType.MSG_USER_MODIFY_PASS:
            {
                var pass = Encoding.UTF8.GetString(body);
                // The upper limit counts encoded bytes, not characters: 32 two-byte characters
                // make 64 bytes and are refused.
                if (pass.Length == 0 || body.Length > NetWire.TextField - 1)
                    return NetWire.Reply(false, "A password has 1 to 63 bytes");
                store.SetPassword(_account, pass);
                return NetWire.Reply(true);
            }
            case eMsgType.MSG_USER_GET_DATA:
            {
                var json = store.Progress(_account, Encoding.UTF8.GetString(body));
                // A lone 1 means success with nothing stored; otherwise compressed JSON follows
                // the 1.
                if (json == null)
                    return [1];
                return [1, .. ToolBox._obj.CompressByte(Encoding.UTF8.GetBytes(json))!];
            }
            case eMsgType.MSG_USER_SET_DATA:
                return SetData(body);
            case eMsgType.MSG_GLOBAL_GET_RANK:
            {
                var rows = store.Ranks(Encoding.UTF8.GetString(body), RankRows);
                if (rows.Count == 0)
                    return [];
                var bytes = rows.SelectMany(NetWire.Bytes).ToArray();
                return ToolBox._obj.CompressByte(bytes);
            }
            case eMsgType.MSG_SET_RANK:
            {
                // Four bytes of little-endian score, one flag byte, then a board name of at least
                // one byte.
                if (body.Length < 6)
                    return NetWire.Reply(false, "The score could not be read");
                uint value = BinaryPrimitives.ReadUInt32LittleEndian(body);
                store.SubmitRank(Encoding.UTF8.GetString(body, 5, body.Length - 5), _account, value, body[4] != 0);
                return NetWire.Reply(true);
            }
            case eMsgType.MSG_BUG_REPORT:
                store.AddReport("bug", _account, Encoding.UTF8.GetString(body));
                return NetWire.Reply(true, "Thank you: your report has arrived");
        }
        return null;
    }

    private byte[] SetData(byte[] body)
    {
        if (body.Length < 8)
            return NetWire.Reply(false, "The progress could not be read");
        int k = BinaryPrimitives.ReadInt32LittleEndian(body);
        // Subtracting 8, for the two length fields, cannot overflow as adding to k could, and it
        // ensures that the second length at 4 + k lies inside the body.
        if (k < 0 || k > body.Length - 8)
            return NetWire.Reply(false, "The progress could not be read");
        var key = Encoding.UTF8.GetString(body, 4, k);
        int d = BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(4 + k));
        // The data must fill the body exactly. In a 20-byte body with k = 5, d is read at offset
        // 9, must be 7, and the data starts at 13.
        if (d < 0 || d != body.Length - 8 - k)
            return NetWire.Reply(false, "The progress could not be read");
        var inflated = ToolBox._obj.UncompressByte(body[(8 + k)..]);
        if (inflated == null || JsonNode.Parse(inflated) is not JsonObject upload)
            return NetWire.Reply(false, "The progress could not be read");
        // Progress that is missing or not a JSON object counts as empty. Merge changes held in
        // place and returns it, so names absent from the upload are kept.
        var held = store.Progress(_account, key) is { } text && JsonNode.Parse(text) is JsonObject o ? o : [];
        store.SetProgress(_account, key, ProgressMerge.Merge(held, upload).ToJsonString());
        return NetWire.Reply(true);
    }
}
