using Tavolin.Engine;

namespace Tavolin;

/// <summary>Changes the account's password; the new one is kept for the automatic sign-in.</summary>
public sealed class ModifyPassDlg : AccountDlg
{
    public Node? m_inputPass;
    public Node? m_btnModify;

    public override void Start()
    {
        base.Start();
        Bind(m_btnModify!, BtnModify);
    }

    public void BtnModify()
    {
        Click();
        string pass = Text(m_inputPass);
        if (AccountChecks.NewPassword(pass) is { } refusal)
        {
            Error(refusal);
            return;
        }
        Request(
            m_btnModify!,
            f => NetManager._obj.ModifyPassword(pass, f),
            _ =>
            {
                NetManager._obj.SavePassword(pass);
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_MODIFY_PASS, false);
            }
        );
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<ModifyPassDlg>("ModifyPassDlg", 560, "Password");
        var dlg = root.Require<ModifyPassDlg>();
        AccountLayout.Note(card, "Note", "Choose a new password for your account.", 130);
        // The card's middle, where a notice shows, is left free between the note and the field.
        dlg.m_inputPass = AccountLayout.Field(card, "InputPass", "New password", -70, password: true);
        dlg.m_btnModify = AccountLayout.WaitButton(card, "BtnModify", "Change", -170);
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
