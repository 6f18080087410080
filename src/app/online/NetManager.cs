using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The client of the game's own account and leaderboard server: it finds the server through the configuration
/// document, keeps one TCP connection (the heart-beat reconnects it), signs the player in again after every
/// connect, sends each request as one frame and routes each reply to the callback registered for its type.
/// Nothing here waits on the network: requests queue their frame and return, replies arrive on the main thread.
/// </summary>
public sealed class NetManager
{
    public static NetManager _obj = new();

    public NetPlayerData m_playerData = new();
    public ServerInfo? m_svrInfo;
    public readonly TcpConnection m_tcp = new();
    public readonly Dictionary<eMsgType, List<NetMsgFun>> m_mapFun = [];
    public readonly string m_sKeyRankGame = "Tavolin_m_sKeyRankGame_";
    public readonly string m_sKeyJsonData = "Tavolin_m_sKeyJsonData";
    public readonly NetDataBuffer m_tcpBuffer = new();

    public const string NotSignedIn = "Please login to the user first";
    public const string TooLong = "Request is too long to send";
    private const float ConfigRetrySeconds = 1.0f;
    private const int CrashSlice = 1024;

    private readonly object _playerLock = new();
    private readonly Action<eNetCBState, byte[]> _autoSignIn;
    private readonly Action<eNetCBState, byte[]> _autoNickname;
    private volatile bool _closed;

    public NetManager()
    {
        _autoSignIn = AutoSignInReply;
        _autoNickname = NicknameReply;
        m_tcp.Connected += OnConnected;
        m_tcp.Received += run => CopyToTcpBuffer(run.Span);
    }

    /// <summary>Whether a configuration endpoint is set; without one the client opens no connection at all.</summary>
    public static bool Configured => Settings.ConfigUrl.Length > 0;

    // ---- life ----

    /// <summary>Shows the account and leaderboard buttons when an endpoint is set, and starts looking for the server.</summary>
    public void Init()
    {
        HomeScene.OnlineButtons = Configured;
        if (Configured)
            IServerInfo();
    }

    /// <summary>Signs out, with no callback, at exit; the connection and the player record stay as they are.</summary>
    public void UnInit() => SignOut(null);

    /// <summary>Ends this client for good (a fresh run in the same process makes a new one).</summary>
    public void Close()
    {
        _closed = true;
        m_tcp.Close();
    }

    private void IServerInfo()
    {
        if (_closed)
            return;
        var url = Settings.ConfigUrl;
        _ = Task.Run(async () =>
        {
            var (error, bytes, body) = await ServerConfig.Fetch(url).ConfigureAwait(false);
            Runtime.Post(() => InitServerInfo(ServerConfig.Read(error, bytes, body)));
        });
    }

    private void InitServerInfo(ServerInfo? info)
    {
        if (_closed)
            return;
        if (info == null)
        {
            ToolBox._obj.WaitCallback(ConfigRetrySeconds, IServerInfo);
            return;
        }
        m_svrInfo = info;
        try
        {
            m_tcp.Connect(info.sIP, info.nPort);
        }
        catch (Exception e)
        {
            Log.Info($"connect to the server: {e.Message}");
        }
    }

    /// <summary>Sends the heart-beat and, when the connection is down, connects again; does nothing until the server is known.</summary>
    public void CheckHeartDetect()
    {
        try
        {
            var info = m_svrInfo;
            if (_closed || info == null || info.sIP.Length == 0 || info.nPort <= 0)
                return;
            m_tcp.Send(NetWire.Frame(eMsgType.MSG_HEART_DETECT, PlayerId, []));
            if (!m_tcp.IsConnected)
                m_tcp.Connect(info.sIP, info.nPort);
        }
        catch (Exception e)
        {
            Log.Info($"heart-beat: {e.Message}");
        }
    }

    // ---- player and saved login ----

    private ulong PlayerId
    {
        get
        {
            lock (_playerLock)
                return m_playerData.nUniqueID;
        }
    }

    public bool IsSignIn() => PlayerId != 0;

    /// <summary>Sets the player id (0 signs out); any thread.</summary>
    public void SetPlayerId(ulong id)
    {
        lock (_playerLock)
            m_playerData.nUniqueID = id;
    }

    public void SetNickname(string name)
    {
        lock (_playerLock)
            m_playerData.sNickname = name;
    }

    public string GetNickname()
    {
        lock (_playerLock)
            return m_playerData.sNickname;
    }

    public string GetEmail() => SqlManager._obj.LoadData(SaveKey.sKeyEmail, "");

    public void SaveEmail(string sUser) => SqlManager._obj.SaveData(SaveKey.sKeyEmail, sUser);

    public string GetPassword() => ProtectedStore.Load(SaveKey.sKeyPassword);

    public void SavePassword(string sPass) => ProtectedStore.Save(SaveKey.sKeyPassword, sPass);

    // ---- connection events ----

    private void OnConnected()
    {
        if (_closed)
            return;
        // Half a frame left by the last connection would swallow the first replies of this one.
        m_tcpBuffer.Clear();
        // Signing in is possible from now on; the saved password's store is made ready here, not in a frame.
        ProtectedStore.Prepare();
        var email = GetEmail();
        var pass = GetPassword();
        if (email.Length == 0 || pass.Length == 0)
            return;
        SignIn(email, pass, _autoSignIn);
    }

    private void AutoSignInReply(eNetCBState state, byte[] body)
    {
        if (state != eNetCBState.NETCB_DATA || NetWire.PlayerId(body) is not { } id)
            return;
        SetPlayerId(id);
        GetNickname(_autoNickname);
        SqlManager._obj.SyncData(null);
    }

    /// <summary>The nickname reply: the nickname follows the success byte.</summary>
    public void NicknameReply(eNetCBState state, byte[] body)
    {
        if (state == eNetCBState.NETCB_DATA && body.Length >= 1 && body[0] != 0)
            SetNickname(NetWire.Message(body));
    }

    private void CopyToTcpBuffer(ReadOnlySpan<byte> run)
    {
        if (_closed)
            return;
        m_tcpBuffer.Append(run, Deliver);
    }

    private void Deliver(ushort type, byte[] body)
    {
        var t = (eMsgType)type;
        Runtime.Post(() => TriggerCBFun(t, eNetCBState.NETCB_DATA, body));
    }

    // ---- callback table ----

    public void AddCBFun(eMsgType eType, Action<eNetCBState, byte[]>? fun)
    {
        if (eType == eMsgType.MSG_MAX || fun == null)
            return;
        lock (m_mapFun)
        {
            if (!m_mapFun.TryGetValue(eType, out var list))
                m_mapFun[eType] = list = [];
            if (list.Count == 1 && list[0].fun == fun)
                return;
            list.Clear();
            list.Add(new NetMsgFun(fun));
        }
    }

    /// <summary>Calls the type's callback, if any; it stays registered. Its failure is logged.</summary>
    public void TriggerCBFun(eMsgType eType, eNetCBState _state, byte[] byData)
    {
        Action<eNetCBState, byte[]>? fun;
        lock (m_mapFun)
            fun = m_mapFun.TryGetValue(eType, out var list) && list.Count > 0 ? list[0].fun : null;
        if (fun == null)
            return;
        try
        {
            fun(_state, byData);
        }
        catch (Exception e)
        {
            Log.Info($"reply callback of {eType}: {e.Message}");
        }
    }

    public int GetCBFunCt(eMsgType eType)
    {
        lock (m_mapFun)
            return m_mapFun.TryGetValue(eType, out var list) ? list.Count : 0;
    }

    public void RemoveCBFun(eMsgType eType)
    {
        lock (m_mapFun)
            m_mapFun.Remove(eType);
    }

    // ---- requests ----

    /// <summary>
    /// The pattern of every request: register the callback, answer on the device when a check fails, else build the
    /// frame and send it. A body too long to frame is refused on the device.
    /// </summary>
    private void Request(
        eMsgType type,
        Action<eNetCBState, byte[]>? fun,
        Func<(eNetCBState State, string Message)?> check,
        Func<byte[]> body
    )
    {
        try
        {
            AddCBFun(type, fun);
            if (check() is { } refusal)
            {
                TriggerCBFun(type, refusal.State, Encoding.UTF8.GetBytes(refusal.Message));
                return;
            }
            var bytes = body();
            if (bytes.Length > NetWire.MaxBody)
            {
                TriggerCBFun(type, eNetCBState.NETCB_FAILURE, Encoding.UTF8.GetBytes(TooLong));
                return;
            }
            m_tcp.Send(NetWire.Frame(type, PlayerId, bytes));
        }
        catch (Exception e)
        {
            Log.Info($"request {type}: {e.Message}");
        }
    }

    private static (eNetCBState, string)? None() => null;

    private (eNetCBState, string)? MustBeSignedIn() => IsSignIn() ? null : (eNetCBState.NETCB_FAILURE, NotSignedIn);

    /// <summary>Without an endpoint nothing could ever answer, so the account requests are refused at once.</summary>
    private static (eNetCBState, string)? MustBeConfigured() =>
        Configured ? null : (eNetCBState.NETCB_FAILURE, PopNoticeMsg.sNetFailure);

    private static byte[] Utf8(string? s) => Encoding.UTF8.GetBytes(s ?? "");

    public void SignIn(string sEmail, string sPass, Action<eNetCBState, byte[]>? fun) =>
        Request(
            eMsgType.MSG_SIGN_IN,
            fun,
            MustBeConfigured,
            () => NetWire.Bytes(new tagSignInNet { szEmail = sEmail, szPass = sPass })
        );

    public void SignUp(string sEmail, string sPass, string sName, Action<eNetCBState, byte[]>? fun) =>
        Request(
            eMsgType.MSG_SIGN_UP,
            fun,
            () => IsSignIn() ? (eNetCBState.NETCB_SUCCESS, "User has logged in") : MustBeConfigured(),
            () =>
                NetWire.Bytes(
                    new tagSignUpNet
                    {
                        szEmail = sEmail,
                        szPass = sPass,
                        szName = sName,
                    }
                )
        );

    public void SignOut(Action<eNetCBState, byte[]>? fun) => Request(eMsgType.MSG_SIGN_OUT, fun, None, () => []);

    public void GetNickname(Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_USER_GET_NAME, fun, MustBeSignedIn, () => []);

    public void ModifyName(string sName, Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_USER_MODIFY_NAME, fun, MustBeSignedIn, () => Utf8(sName));

    public void ModifyPassword(string sPass, Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_USER_MODIFY_PASS, fun, MustBeSignedIn, () => Utf8(sPass));

    public void ForgetPassword(string sEmail, Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_USER_FORGET_PASS, fun, MustBeConfigured, () => Utf8(sEmail));

    public void GetUserData(Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_USER_GET_DATA, fun, MustBeSignedIn, () => Utf8(m_sKeyJsonData));

    public void SetUserData(string? sJsonData, Action<eNetCBState, byte[]>? fun) =>
        Request(
            eMsgType.MSG_USER_SET_DATA,
            fun,
            () =>
                MustBeSignedIn()
                ?? (string.IsNullOrEmpty(sJsonData) ? (eNetCBState.NETCB_FAILURE, "No data to update") : null),
            () =>
                NetWire.SetDataBody(
                    m_sKeyJsonData,
                    ToolBox._obj.CompressByte(Utf8(sJsonData))
                        ?? throw new InvalidOperationException("the progress does not compress")
                )
        );

    public void GetGlobalLeaderboard(int nRankID, Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_GLOBAL_GET_RANK, fun, MustBeSignedIn, () => Utf8(RankKey(nRankID)));

    public void SetLeaderboard(int nRankID, uint nValue, bool _bB2SSort, Action<eNetCBState, byte[]>? fun) =>
        Request(
            eMsgType.MSG_SET_RANK,
            fun,
            () =>
                MustBeSignedIn()
                ?? (
                    nValue == 0
                        ? (eNetCBState.NETCB_FAILURE, "No scores need to be submitted to the leaderboard")
                        : null
                ),
            () => NetWire.SetRankBody(nValue, _bB2SSort, RankKey(nRankID))
        );

    public void BugReport(string sBug, Action<eNetCBState, byte[]>? fun) =>
        Request(eMsgType.MSG_BUG_REPORT, fun, MustBeSignedIn, () => Utf8(sBug));

    /// <summary>
    /// Sends a crash text in 1024-byte slices, each flagged 0, and a last frame flagged 1 with the rest (maybe
    /// none). No sign-in is needed and no callback is involved; the slices go out together, in order.
    /// </summary>
    public void CrashReport(string sCrash, Action<eNetCBState, byte[]>? fun = null)
    {
        try
        {
            var text = Utf8(sCrash);
            int whole = text.Length / CrashSlice;
            var frames = new byte[whole + 1][];
            ulong id = PlayerId;
            for (int i = 0; i <= whole; i++)
            {
                int from = i * CrashSlice;
                int len = i < whole ? CrashSlice : text.Length - from;
                var body = new byte[1 + len];
                body[0] = (byte)(i < whole ? 0 : 1);
                Array.Copy(text, from, body, 1, len);
                frames[i] = NetWire.Frame(eMsgType.MSG_CRASH_REPORT, id, body);
            }
            m_tcp.Send(frames);
        }
        catch (Exception e)
        {
            Log.Info($"crash report: {e.Message}");
        }
    }

    /// <summary>The server's name of a leaderboard: the prefix and the id in decimal digits.</summary>
    public string RankKey(int nRankID) => m_sKeyRankGame + nRankID.ToString(CultureInfo.InvariantCulture);

    // ---- leaderboards ----

    /// <summary>The leaderboard id, the local value and whether bigger is better, for a leaderboard choice.</summary>
    public (int Id, uint Value, bool Bigger) GetRankLocalInfo(ePopBtnType type)
    {
        var dm = DataManager._obj;
        if (type == ePopBtnType.POPBTN_MAX)
        {
            if (dm.GetGameMode() != eGameMode.MODE_SINGLE)
                return ((int)type, 0, true);
            type = dm.GetGameType() switch
            {
                eGameType.TYPE_HEXA_GAME => ePopBtnType.POPBTN_SELECT_RANK_HEXA,
                eGameType.TYPE_BLOCK_GAME => ePopBtnType.POPBTN_SELECT_RANK_BLOCK,
                eGameType.TYPE_ZERUD_GAME => ePopBtnType.POPBTN_SELECT_RANK_ZERUD,
                eGameType.TYPE_SUDOKU_GAME => ePopBtnType.POPBTN_SELECT_RANK_SUDOKU,
                eGameType.TYPE_SOLITAIRE_GAME => ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE,
                _ => ePopBtnType.POPBTN_MAX,
            };
            if (type == ePopBtnType.POPBTN_MAX)
                return ((int)type, 0, true);
        }
        static uint Stored(string key) => (uint)Math.Max(0, SqlManager._obj.LoadData(key, 0));
        return type switch
        {
            ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL => ((int)type, (uint)Math.Max(0, dm.GetAllCompleteLevel()), true),
            ePopBtnType.POPBTN_SELECT_RANK_HEXA => ((int)type, Stored(SaveKey.sKeyHexaHighScoreSingle), true),
            ePopBtnType.POPBTN_SELECT_RANK_BLOCK => ((int)type, Stored(SaveKey.sKeyBlockHighScoreSingle), true),
            ePopBtnType.POPBTN_SELECT_RANK_ZERUD => ((int)type, Stored(SaveKey.sKeyZerudHighScoreSingle), true),
            ePopBtnType.POPBTN_SELECT_RANK_SUDOKU => (
                (int)type,
                Stored(SaveKey.sKeySudokuHighScoreSingleExpert),
                false
            ),
            ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE => (
                (int)type,
                Stored(SaveKey.sKeySolitaireHighScoreSingleEasy),
                false
            ),
            _ => ((int)type, 0, true),
        };
    }

    // ---- conversions ----

    public static byte[] Struct2Byte<T>(T s) =>
        s switch
        {
            byte b => [b],
            int i => LittleEndian(w => BinaryPrimitives.WriteInt32LittleEndian(w, i)),
            uint u => LittleEndian(w => BinaryPrimitives.WriteUInt32LittleEndian(w, u)),
            tagHeadNet h => NetWire.Bytes(h),
            tagSignInNet si => NetWire.Bytes(si),
            tagSignUpNet su => NetWire.Bytes(su),
            tagRankNet r => NetWire.Bytes(r),
            _ => throw new NotSupportedException($"{typeof(T).Name} has no wire form"),
        };

    private static byte[] LittleEndian(SpanAction write)
    {
        var b = new byte[4];
        write(b);
        return b;
    }

    private delegate void SpanAction(Span<byte> span);

    public static T Byte2Struct<T>(byte[] array, int idx)
    {
        object value = typeof(T) switch
        {
            var t when t == typeof(tagHeadNet) => NetWire.ReadHead(array, idx),
            var t when t == typeof(tagRankNet) => NetWire.ReadRank(array, idx),
            _ => throw new NotSupportedException($"{typeof(T).Name} has no wire form"),
        };
        return (T)value;
    }
}
