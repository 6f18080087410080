/*
 * Numbers the dialogs, the buttons they answer with and the kinds of notice, and holds the short
 * texts that notices show. A dialog binds its buttons to these codes, while PopDlgManager is given
 * a dialog or notice kind to show or hide.
 */
namespace Tavolin;

public enum ePopDlgType
{
    POPDLG_EXIT = 0,
    POPDLG_PAUSE = 1,
    POPDLG_LOSE_LEVEL = 2,
    POPDLG_LOSE_SINGLE = 3,
    POPDLG_RELIVE = 4,
    POPDLG_HELP = 5,
    POPDLG_VIDEO = 6,
    POPDLG_WIN_LEVEL = 7,
    POPDLG_WIN_SINGLE = 8,
    POPDLG_SELECT_RANK = 9,
    POPDLG_RANK = 10,
    POPDLG_USER_SET = 11,
    POPDLG_SIGN_IN = 12,
    POPDLG_SIGN_UP = 13,
    POPDLG_MODIFY_NAME = 14,
    POPDLG_MODIFY_PASS = 15,
    POPDLG_FORGET_PASS = 16,
    POPDLG_GIFT = 17,
    POPDLG_CONFIRM = 18,
    POPDLG_BUG_REPORT = 19,
    POPDLG_RATE = 20,
    /// <summary>
    /// One past the last dialog, so it equals the number of kinds above it (0 to 20 makes 21); a
    /// new dialog goes before it and raises it by one.
    /// </summary>
    POP_MAX = 21,
}

public enum ePopBtnType
{
    POPMSG_POP_BEGIN = 0,
    POPMSG_POP_END = 1,
    POPMSG_PUSH_BEGIN = 2,
    POPMSG_PUSH_END = 3,
    POPBTN_SELECT_RANK_ALL_LEVEL = 4,
    POPBTN_SELECT_RANK_HEXA = 5,
    POPBTN_SELECT_RANK_BLOCK = 6,
    POPBTN_SELECT_RANK_ZERUD = 7,
    POPBTN_SELECT_RANK_SUDOKU = 8,
    POPBTN_SELECT_RANK_SOLITAIRE = 9,
    POPBTN_OK = 10,
    POPBTN_NO = 11,
    POPBTN_CLOSE = 12,
    POPBTN_RESUME = 13,
    POPBTN_REPLAY = 14,
    POPBTN_HOME = 15,
    POPBTN_NEXT = 16,
    POPBTN_RELIVE = 17,
    /// <summary>
    /// Ends the button codes, but is also passed to GetRankLocalInfo by both single result dialogs,
    /// so it must stay distinct from every real button.
    /// </summary>
    POPBTN_MAX = 18,
}

public enum ePopNoticeType
{
    POPNOTICE_CORRECT = 0,
    POPNOTICE_ERROR = 1,
    POPNOTICE_MAX = 2,
}

/// <summary>The fixed notice texts.</summary>
public static class PopNoticeMsg
{
    public static readonly string sNoVideoAD = "Video is in preparation";
    public static readonly string sNetSuccess = "Operation success";
    public static readonly string sNetFailure = "Operation failed";
    public static readonly string sRewardHintFromVideo_1 = "Reward 1 Hint";
    public static readonly string sSyncDataReload = "Synchronize data is complete, please restart the game";
}
