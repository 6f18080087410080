/*
 * Binds each account and leaderboard value of ePopDlgType used here to the Template of the class
 * that implements it, by one FrameworkResources.Dialog call per pair; the class keeps no state of
 * its own.
 */
namespace Tavolin;

/// <summary>Registers the account and leaderboard dialogs under their resource paths.</summary>
public static class OnlineResources
{
    public static void Register()
    {
        FrameworkResources.Dialog(ePopDlgType.POPDLG_SIGN_IN, SignInDlg.Template);
        // The sign-up type is served by RegisterDlg, the only pair here whose two names differ, so
        // a search for a SignUpDlg class misses it.
        FrameworkResources.Dialog(ePopDlgType.POPDLG_SIGN_UP, RegisterDlg.Template);
        FrameworkResources.Dialog(ePopDlgType.POPDLG_MODIFY_NAME, ModifyNameDlg.Template);
        FrameworkResources.Dialog(ePopDlgType.POPDLG_MODIFY_PASS, ModifyPassDlg.Template);
        FrameworkResources.Dialog(ePopDlgType.POPDLG_FORGET_PASS, ForgetPassDlg.Template);
        FrameworkResources.Dialog(ePopDlgType.POPDLG_USER_SET, UserSetDlg.Template);
        FrameworkResources.Dialog(ePopDlgType.POPDLG_SELECT_RANK, SelectRankDlg.Template);
        FrameworkResources.Dialog(ePopDlgType.POPDLG_RANK, RankDlg.Template);
    }
}
