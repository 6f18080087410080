/*
 * Template builds the card and fills the node fields that Start then binds, so Start relies on
 * them being set. A press on Send checks the address on the device, then goes through the base
 * class's Request, which ends the button's wait and shows a failure itself.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Asks the server to send a password reminder to the account's e-mail.</summary>
public sealed class ForgetPassDlg : AccountDlg
{
    public Node? m_inputEmail;
    public Node? m_btnSend;

    public override void Start()
    {
        base.Start();
        // Only a starting value: BtnSend reads the field again, so an address the player has
        // edited is the one sent.
        m_inputEmail!.Require<TextField>().Text = NetManager._obj.GetEmail();
        Bind(m_btnSend!, BtnSend);
    }

    public void BtnSend()
    {
        Click();
        string email = Text(m_inputEmail);
        if (AccountChecks.Email(email) is { } refusal)
        {
            Error(refusal);
            return;
        }
        Request(
            m_btnSend!,
            f => NetManager._obj.ForgetPassword(email, f),
            ok =>
            {
                // The notice goes under the parent saved in Start, not under this dialog, so
                // hiding the dialog next does not take it along.
                Success(NetWire.Message(ok));
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_FORGET_PASS, false);
            }
        );
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<ForgetPassDlg>("ForgetPassDlg", 560, "Forgot password");
        var dlg = root.Require<ForgetPassDlg>();
        AccountLayout.Note(card, "Note", "We will send a reminder to the account's e-mail.", 130);
        // The card's middle, where a notice shows, is left free between the note and the field.
        dlg.m_inputEmail = AccountLayout.Field(card, "InputEmail", "E-mail", -70);
        dlg.m_btnSend = AccountLayout.WaitButton(card, "BtnSend", "Send", -170);
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
