namespace Tavolin.nsDataBase
{
    /// <summary>One catalogue entry's record.</summary>
    public sealed class GameData
    {
        public string m_sMenuName = "";

        /// <summary>Held in memory only: every game starts at level 1 at each launch.</summary>
        public int m_nCurLevel = 1;
        public Dictionary<eGameMode, string> m_mapSceneName = [];
        public string m_sHelpText = "";
        public string m_sHintUrl = "";
        public string sKeyUnlockLevels = "";
        public string m_sIconPath = "";
    }
}

namespace Tavolin
{
    using Tavolin.nsDataBase;

    /// <summary>
    /// A game of the catalogue: its names, scenes, help text, tutorial link and the storage key of its unlocked level.
    /// Level counts come from the level table of the current game and mode, whichever entry is asked.
    /// </summary>
    public class GameDataBase
    {
        public GameData m_dataBase = new();

        public virtual void Init() { }

        /// <summary>Stores the current level + 1 as the unlocked level when that is higher.</summary>
        public virtual void SetUnlockLevel()
        {
            // One step under the storage lock: a cloud sync storing a higher level meanwhile is never lowered.
            SqlManager._obj.StoreBetter(
                m_dataBase.sKeyUnlockLevels,
                m_dataBase.m_nCurLevel + 1,
                eSaveBest.SAVE_BEST_HIGH
            );
        }

        public virtual int GetUnlockLevel() => SqlManager._obj.LoadData(m_dataBase.sKeyUnlockLevels, 1);

        public virtual void SetCurLevel(int nLevel) => m_dataBase.m_nCurLevel = nLevel;

        public virtual void SetNextLevel()
        {
            if (GetMaxLevel() >= GetCurLevel() + 1)
                SetCurLevel(GetCurLevel() + 1);
        }

        public virtual void SetLastLevel()
        {
            if (GetCurLevel() - 1 > 0)
                SetCurLevel(GetCurLevel() - 1);
        }

        public virtual int GetCurLevel() => m_dataBase.m_nCurLevel;

        public int GetMaxLevel() => SqlManager._obj.LoadLevelMax();

        public T? GetLevelData<T>()
            where T : class
        {
            var text = SqlManager._obj.LoadLevelData();
            return string.IsNullOrEmpty(text) ? null : Json.Read<T>(text);
        }

        public string GetMenuName() => m_dataBase.m_sMenuName;

        public string GetSceneName(eGameMode eMode) => m_dataBase.m_mapSceneName.GetValueOrDefault(eMode, "");

        public int GetSceneCount() => m_dataBase.m_mapSceneName.Count;

        public string GetHelpText() => m_dataBase.m_sHelpText;

        public string GetHintUrl() => m_dataBase.m_sHintUrl;

        public string GetKeyUnlockLevel() => m_dataBase.sKeyUnlockLevels;

        public string GetIconPath() => m_dataBase.m_sIconPath;

        /// <summary>Fills the record; the unlock key is always the entry's class name and "m_sUnlockLevels".</summary>
        protected void Fill(
            string menu,
            string levelScene,
            string? singleScene,
            string icon,
            string help,
            string hintUrl = ""
        )
        {
            m_dataBase.m_sMenuName = menu;
            m_dataBase.m_mapSceneName[eGameMode.MODE_LEVELS] = levelScene;
            if (singleScene != null)
                m_dataBase.m_mapSceneName[eGameMode.MODE_SINGLE] = singleScene;
            m_dataBase.m_sIconPath = icon;
            m_dataBase.m_sHelpText = help;
            m_dataBase.m_sHintUrl = hintUrl;
            m_dataBase.sKeyUnlockLevels = GetType().Name + "m_sUnlockLevels";
        }
    }
}
