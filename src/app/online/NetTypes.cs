namespace Tavolin;

/// <summary>The message types of the account and leaderboard protocol; a reply has the type of its request.</summary>
public enum eMsgType
{
    MSG_SIGN_IN = 0,
    MSG_SIGN_UP = 1,
    MSG_SIGN_OUT = 2,
    MSG_SIGN_IN_TOURIST = 3,
    MSG_TOURIST_BIND = 4,
    MSG_USER_GET_NAME = 5,
    MSG_USER_MODIFY_NAME = 6,
    MSG_USER_MODIFY_PASS = 7,
    MSG_USER_FORGET_PASS = 8,
    MSG_USER_GET_DATA = 9,
    MSG_USER_SET_DATA = 10,
    MSG_GLOBAL_GET_RANK = 11,
    MSG_SOCIAL_GET_RANK = 12,
    MSG_SET_RANK = 13,
    MSG_ADD_FRIEND = 14,
    MSG_DEL_FRIEND = 15,
    MSG_CHAT_SEND_FRIEND = 16,
    MSG_CHAT_RCV_FRIEND = 17,
    MSG_INVITE_FRIEND = 18,
    MSG_GET_FRIEND = 19,
    MSG_CREATE_ROOM = 20,
    MSG_CHANGE_HOMEOWNER = 21,
    MSG_DEL_ROOM = 22,
    MSG_EXIT_ROOM = 23,
    MSG_RANDOM_ENTER_ROOM = 24,
    MSG_ID_SELF_ENTER_ROOM = 25,
    MSG_ID_OTHER_ENTER_ROOM = 26,
    MSG_READY_SEND_ROOM = 27,
    MSG_READY_RCV_ROOM = 28,
    MSG_UNREADY_SEND_ROOM = 29,
    MSG_UNREADY_RCV_ROOM = 30,
    MSG_CHAT_SEND_ROOM = 31,
    MSG_CHAT_RCV_ROOM = 32,
    MSG_START_GAME = 33,
    MSG_END_GAME = 34,
    MSG_RACE_TIME_GAME = 35,
    MSG_SET_MAP_ROOM = 36,
    MSG_RCV_MAP_ROOM = 37,
    MSG_SET_CAR_ROOM = 38,
    MSG_RCV_CAR_ROOM = 39,
    MSG_BUG_REPORT = 40,
    MSG_UPDATE_POS_ROOM_UDP = 41,
    MSG_HEART_DETECT = 42,
    MSG_HEART_DETECT_UDP = 43,
    MSG_INVITE_FRIEND_RCV = 44,
    MSG_INVITE_FRIEND_NOTICE = 45,
    MSG_EXIT_ROOM_NOTICE = 46,
    MSG_ADD_AI_ROOM = 47,
    MSG_CRASH_REPORT = 48,
    MSG_MAX = 49,
}

/// <summary>What a request's callback receives with its bytes.</summary>
public enum eNetCBState
{
    /// <summary>Answered on the device with success; the bytes are a UTF-8 message.</summary>
    NETCB_SUCCESS = 0,

    /// <summary>Refused on the device before anything was sent; the bytes are a UTF-8 message.</summary>
    NETCB_FAILURE = 1,
    NETCB_ERROR = 2,

    /// <summary>The server's reply body.</summary>
    NETCB_DATA = 3,
    NETCB_MAX = 4,
}

/// <summary>The player record of the online client.</summary>
public sealed class NetPlayerData
{
    /// <summary>The player's id on the server; 0 while signed out.</summary>
    public ulong nUniqueID;
    public string sNickname = "";
}

/// <summary>The server's address, as the configuration document names it.</summary>
public sealed class ServerInfo
{
    public string sIP = "";
    public int nPort;
}

/// <summary>One registered reply callback.</summary>
public sealed class NetMsgFun(Action<eNetCBState, byte[]> fun)
{
    public readonly Action<eNetCBState, byte[]> fun = fun;
}

/// <summary>The frame header after the sync word: type, length of header and body, sender's id (12 bytes).</summary>
public struct tagHeadNet
{
    public ushort nMsgType;
    public ushort nLen;
    public ulong nUniqueID;
}

/// <summary>The sign-in body: two 64-byte text fields (128 bytes).</summary>
public struct tagSignInNet
{
    public string szEmail;
    public string szPass;
}

/// <summary>The sign-up body: three 64-byte text fields (192 bytes).</summary>
public struct tagSignUpNet
{
    public string szEmail;
    public string szPass;
    public string szName;
}

/// <summary>One leaderboard row: id, nickname in a 64-byte field, value (76 bytes).</summary>
public struct tagRankNet
{
    public ulong nUniqueID;
    public string szName;
    public uint nValue;
}
