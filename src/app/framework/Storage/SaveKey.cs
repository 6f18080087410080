/*
 * Holds the key texts of the user database's key-value table and the types that say how a synced
 * key merges. SqlManager.FillCloudKeys pairs score keys with a SaveInfo, and SyncDataCompare
 * passes its rule through StoreBetter to CloudMerge.Better. The texts are stored on devices and,
 * for synced keys, on the server, so a changed text no longer finds the values saved under the old
 * one.
 */
namespace Tavolin;

/// <summary>The fixed keys of the key-value table.</summary>
public static class SaveKey
{
    public static readonly string sKeyMusic = "key_music_state";
    public static readonly string sKeySound = "key_sound_state";
    /// <summary>
    /// The stored text differs from the field's name here and in the score keys below; rows are
    /// found by the text.
    /// </summary>
    public static readonly string sKeyHintNumber = "DataManagerm_sKeyHintNumber";
    public static readonly string sKeyHintMode = "DataManagerm_sKeyHintMode";
    public static readonly string sKeyBtnShareReward = "sKeyBtnShareReward";
    public static readonly string sKeyBtnInviteReward = "sKeyBtnInviteReward";
    public static readonly string sKeyBtnVideoReward_3 = "sKeyBtnVideoReward_3";
    public static readonly string sKeyLastTime = "sKeyLastTime";
    public static readonly string sKeyEmail = "sKeyEmail";
    public static readonly string sKeyPassword = "sKeyPassword";
    public static readonly string sKeyRate = "sKeyRate";
    public static readonly string sKeyHexaHighScoreSingle = "GameDataHexam_sKeyHighScoreSingle";
    public static readonly string sKeyBlockHighScoreSingle = "GameDataBlockm_sKeyHighScoreSingle";
    public static readonly string sKeyZerudHighScoreSingle = "GameDataZerudm_sKeyHighScoreSingle";
    /// <summary>
    /// Despite the name, the Sudoku and Solitaire scores merge by SAVE_BEST_LOW: the smaller
    /// positive value wins.
    /// </summary>
    public static readonly string sKeySudokuHighScoreSingleEasy = "GameDataSudokum_sKeyHighScoreSingleSCM_EASY";
    public static readonly string sKeySudokuHighScoreSingleMedium = "GameDataSudokum_sKeyHighScoreSingleSCM_MEDIUM";
    public static readonly string sKeySudokuHighScoreSingleHard = "GameDataSudokum_sKeyHighScoreSingleSCM_HARD";
    public static readonly string sKeySudokuHighScoreSingleExpert = "GameDataSudokum_sKeyHighScoreSingleSCM_EXPERT";
    public static readonly string sKeySolitaireHighScoreSingleEasy = "GameDataSolitairem_sKeyHighScoreSingleSCM_EASY";
    public static readonly string sKeySolitaireSetDraw3 = "sKeySolitaireSetDraw3";
    public static readonly string sKeySolitaireSetLeft = "sKeySolitaireSetLeft";

    public const string HomeListPos = "HomeListPos";
}

/// <summary>How a synced value merges with the server's copy.</summary>
public enum eSaveBest
{
    /// <summary>
    /// With a value on both sides, neither is changed; a key missing on one side is still filled
    /// from the other.
    /// </summary>
    SAVE_BEST_NONE = 0,
    /// <summary>
    /// The larger value wins, and a tie keeps the current one.
    /// </summary>
    SAVE_BEST_HIGH = 1,
    /// <summary>
    /// 95 replaces 120 or 0, but 0 replaces nothing.
    /// </summary>
    SAVE_BEST_LOW = 2,

    /// <summary>End marker; no key merges by it.</summary>
    SAVE_BEST_MAX = 3,
}

/// <summary>One synced key: how it merges, and the type its value is read, compared and stored as.</summary>
public sealed record SaveInfo(eSaveBest eBest, Type eType)
{
    /// <summary>A key of integer value.</summary>
    public SaveInfo(eSaveBest eBest)
        : this(eBest, typeof(int)) { }
}
