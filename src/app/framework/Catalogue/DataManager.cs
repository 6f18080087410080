using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Which game, mode and level the player is in, the catalogue, and every question about progress: level counts,
/// unlocked levels, hints and the hint mode, gift timing, the level data of the current level and the store links.
/// Only the current game, mode, level and single-mode rows are held in memory; the rest goes through storage.
/// </summary>
public sealed class DataManager
{
    public static DataManager _obj = new();

    private const string GooglePlay = "Google Play:";
    private const string AppleStore = "Apple Store:";
    private static readonly TimeSpan GiftPeriod = TimeSpan.FromHours(6);

    public Dictionary<eGameType, GameDataBase> m_mapData = [];
    public Dictionary<eGameType, Sprite> m_mapElementIcon = [];
    public eGameType m_eGameType = eGameType.TYPE_MAX;
    public eGameMode m_eGameMode = eGameMode.MODE_MAX;
    public int m_nCurSinglePos = -1;
    public int m_nCurSingleReplayPos = -1;

    /// <summary>Loads a game's list icon by its resource path; set by the app before <see cref="Init"/>.</summary>
    public static Func<string, Sprite?> IconLoader { get; set; } = _ => null;

    private GameDataBase? Current => m_mapData.GetValueOrDefault(m_eGameType);

    private GameDataBase? Entry(eGameType type) =>
        m_mapData.GetValueOrDefault(type == eGameType.TYPE_MAX ? m_eGameType : type);

    public void Init()
    {
        var entries = GameCatalogue.Create();
        for (int i = 0; i < entries.Length; i++)
            m_mapData[(eGameType)i] = entries[i];
        foreach (var entry in entries)
            entry.Init();
        foreach (var (type, entry) in m_mapData)
            if (IconLoader(entry.GetIconPath()) is { } icon)
                m_mapElementIcon[type] = icon;
    }

    public void UnInit() { }

    // ---- current game, mode and level ----

    public void SetGameType(eGameType type) => m_eGameType = type;

    public eGameType GetGameType() => m_eGameType;

    public void SetGameMode(eGameMode mode) => m_eGameMode = mode;

    public eGameMode GetGameMode() => m_eGameMode;

    public void SetCurLevel(int nLevel) => Current?.SetCurLevel(nLevel);

    public int GetCurLevel() => Current?.GetCurLevel() ?? -1;

    public void SetNextLevel() => Current?.SetNextLevel();

    public void SetLastLevel() => Current?.SetLastLevel();

    public void SetCurSinglePos(int nPos) => m_nCurSinglePos = nPos;

    public int GetCurSinglePos() => m_nCurSinglePos;

    public void SetCurSingleReplayPos(int nPos) => m_nCurSingleReplayPos = nPos;

    public int GetCurSingleReplayPos() => m_nCurSingleReplayPos;

    // ---- catalogue and progress ----

    public List<(eGameType Type, string Name)> GetHomeList() =>
        [.. m_mapData.Select(kv => (kv.Key, kv.Value.GetMenuName()))];

    public List<eGameType> GetAllGameType() => [.. m_mapData.Keys];

    public List<string> GetAllUnlockLevelKeys() => [.. m_mapData.Values.Select(e => e.GetKeyUnlockLevel())];

    public Sprite? GetElementIcon(eGameType type) => m_mapElementIcon.GetValueOrDefault(type);

    public int GetMaxLevel(eGameType type) => Entry(type)?.GetMaxLevel() ?? -1;

    public void SetUnlockLevel() => Current?.SetUnlockLevel();

    public int GetUnlockLevel(eGameType type) => Entry(type)?.GetUnlockLevel() ?? -1;

    public int GetAllCompleteLevel() => m_mapData.Values.Sum(e => e.GetUnlockLevel() - 1);

    public string GetNextGameSceneName() => Current?.GetSceneName(m_eGameMode) ?? "";

    public int GetGameSceneCount() => Current?.GetSceneCount() ?? -1;

    public string GetHelpText() => Current?.GetHelpText() ?? "";

    public string GetVideoUrl() => Current?.GetHintUrl() ?? "";

    /// <summary>The current level's row read into the game's record; null without a game or without a row.</summary>
    public T? GetLevelData<T>()
        where T : class => Current?.GetLevelData<T>();

    // ---- hints ----

    public int GetHintNumber() => SqlManager._obj.LoadData(SaveKey.sKeyHintNumber, GameCfg.HINT_DEFAULT_NUMBER);

    public void AddHintNumber(int nAdd) => SqlManager._obj.SaveData(SaveKey.sKeyHintNumber, GetHintNumber() + nAdd);

    public void SetHintMode(bool bHint) => SqlManager._obj.SaveData(SaveKey.sKeyHintMode, bHint ? 1 : 0);

    public bool GetHintMode() => SqlManager._obj.LoadData(SaveKey.sKeyHintMode, 0) != 0;

    // ---- gifts ----

    public int GetGiftLevelDif() => 20;

    public void SetLastTime() => SqlManager._obj.SaveData(SaveKey.sKeyLastTime, Runtime.Clock.Now);

    /// <summary>The time of the last gift claimed; the minimum date-time when none is stored or it cannot be read.</summary>
    public DateTime GetLastTime() => SqlManager._obj.LoadData(SaveKey.sKeyLastTime, DateTime.MinValue);

    public long GetNextTimeCountdown() => RoundSeconds(GetLastTime() + GiftPeriod - Runtime.Clock.Now);

    public long GetNextDayCountdown() => RoundSeconds(GetLastTime().Date.AddDays(1) - Runtime.Clock.Now);

    private static long RoundSeconds(TimeSpan span) => (long)Math.Round(span.TotalSeconds, MidpointRounding.ToEven);

    // ---- links ----

    public string GetAppUrl() => "market://details?id=" + Settings.AppId;

    public string GetAllAppUrl() =>
        GooglePlay
        + "\r\n"
        + Settings.StoreUrl
        + Settings.AppId
        + "\r\n\r\n"
        + AppleStore
        + "\r\n"
        + Settings.OtherStoreUrl
        + GameCfg.IOS_ID;

    public string GetAppHome() => Settings.MoreGamesUrl;

    public string GetAllAppHome() =>
        GooglePlay + "\r\n" + Settings.MoreGamesUrl + "\r\n\r\n" + AppleStore + "\r\n" + Settings.OtherMoreGamesUrl;
}
