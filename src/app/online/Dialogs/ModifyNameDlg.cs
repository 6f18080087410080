/*
 * Start shows the nickname that NetManager holds and binds the button that Template stored in the
 * component. A press checks the new name for blank or excess length and stops there with a notice,
 * or else sends it through the base class's Request. The local nickname changes only once the
 * server has accepted the new one, so a refusal leaves the old name in place and the dialog open.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Changes the player's nickname on the server.</summary>
public sealed class ModifyNameDlg : AccountDlg
{
    public Label? m_txOldName;
    public Node? m_inputName;
    public Node? m_btnModify;

    public override void Start()
    {
        base.Start();
        m_txOldName!.Text = NetManager._obj.GetNickname();
        Bind(m_btnModify!, BtnModify);
    }

    public void BtnModify()
    {
        Click();
        string name = Text(m_inputName);
        if (AccountChecks.Nickname(name) is { } refusal)
        {
            Error(refusal);
            return;
        }
        Request(
            m_btnModify!,
            f => NetManager._obj.ModifyName(name, f),
            _ =>
            {
                // Uses the name captured at the press, not the field's present text, so typing
                // during the wait cannot make the device's nickname differ from the one sent.
                NetManager._obj.SetNickname(name);
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_MODIFY_NAME, false);
            }
        );
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<ModifyNameDlg>("ModifyNameDlg", 560, "Nickname");
        var dlg = root.Require<ModifyNameDlg>();
        AccountLayout.Note(card, "Caption", "Now", 142, 40);
        dlg.m_txOldName = card.Add(
                Ui.Text("OldName", "", Theme.TextLabel, Theme.Text, AccountLayout.FieldWidth, 56).At(0, 96)
            )
            .Require<Label>();
        // The card's middle, where a notice shows, is left free between the name and the field.
        dlg.m_inputName = AccountLayout.Field(card, "InputName", "New nickname", -70);
        dlg.m_btnModify = AccountLayout.WaitButton(card, "BtnModify", "Change", -170);
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
