namespace Tavolin;

/// <summary>The player record of the online client.</summary>
public sealed class NetPlayerData
{
    public int nUniqueID;
    public string sNickname = "";
}

public enum eNetCBState
{
    NETCB_SUCCESS = 0,
    NETCB_FAILURE = 1,
    NETCB_ERROR = 2,
    NETCB_DATA = 3,
}

/// <summary>
/// The client of the game's own account and leaderboard server. Until the player signs in it does nothing, and
/// the framework's calls into it are answered on the device.
/// </summary>
public sealed class NetManager
{
    public static NetManager _obj = new();

    public NetPlayerData m_playerData = new();

    public void Init() { }

    public void UnInit() { }

    /// <summary>Sends the heart-beat and reconnects when the connection is down, once the server is known.</summary>
    public void CheckHeartDetect() { }

    public bool IsSignIn() => m_playerData.nUniqueID != 0;

    /// <summary>The leaderboard id, the local value and whether bigger is better, for a leaderboard choice.</summary>
    public (int Id, int Value, bool Bigger) GetRankLocalInfo(ePopBtnType type) =>
        ((int)type, DataManager._obj.GetAllCompleteLevel(), true);

    public void SetLeaderboard(int id, int value, bool bigger, Action<eNetCBState, byte[]>? cb) { }

    public void CrashReport(string text) { }

    public void BugReport(string text, Action<eNetCBState, byte[]>? cb) { }
}
