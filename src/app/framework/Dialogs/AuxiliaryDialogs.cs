/*
 * Implements three small dialogs on top of PopDlgBase: a message box, a fault report form and a
 * waiting card. Each has a static Template that builds the node tree and stores the controls in
 * the component's fields, and a Start that binds them, so the fields must be set before Start
 * runs. The message box and the waiting card only report button types to the opener's callback and
 * leave the closing to it. The report form also sends its text to the server and closes itself
 * through PopDlgManager when the reply is good.
 */
using System.Text;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>A message with one answer, or with OK and No.</summary>
public sealed class ConfirmDlg : PopDlgBase
{
    public Node? m_btnSingle;
    public Node? m_btnOk;
    public Node? m_btnNo;
    public Label? m_txText;

    public override void Start()
    {
        // The single button and OK both report POPBTN_OK, so the opener handles acceptance the
        // same way in either mode.
        Bind(m_btnSingle!, ePopBtnType.POPBTN_OK);
        Bind(m_btnOk!, ePopBtnType.POPBTN_OK);
        Bind(m_btnNo!, ePopBtnType.POPBTN_NO);
    }

    /// <summary>True shows OK and No; false shows the single button.</summary>
    public void SetMode(bool bConfirm)
    {
        m_btnOk!.SetActive(bConfirm);
        m_btnNo!.SetActive(bConfirm);
        m_btnSingle!.SetActive(!bConfirm);
    }

    public void SetNotic(string text) => m_txText!.Text = text;

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<ConfirmDlg>("ConfirmDlg", 400, "");
        var dlg = root.Require<ConfirmDlg>();
        dlg.m_txText = DialogLayout.Message(card, "Text", "", 50, 160, Theme.TextBody, Theme.Text).Require<Label>();
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnNo", "No", ButtonStyle.Secondary, null),
            ("BtnOk", "OK", ButtonStyle.Primary, null)
        );
        dlg.m_btnNo = b[0];
        dlg.m_btnOk = b[1];
        // A row of one button spans the full 536 units (600 - 64) and is centred. It starts
        // hidden, so the dialog shows OK and No until SetMode says otherwise.
        dlg.m_btnSingle = DialogLayout.ButtonRow(card, ("BtnSingle", "OK", ButtonStyle.Primary, null))[0].Hidden();
        return root;
    }
}

/// <summary>A form that sends the player's description of a fault to the server.</summary>
public sealed class BugReportDlg : PopDlgBase
{
    public Node? m_inputBug;
    public Node? m_btnSubmit;
    public Node? m_btnClose;

    public override void Start()
    {
        Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);
        // This Bind overload calls BtnSubmit directly, not through BtnClick, so BtnSubmit has to
        // play the click sound itself.
        Bind(m_btnSubmit!, BtnSubmit);
    }

    /// <summary>
    /// Guards the server's reply, which can arrive after the player has closed the form and its
    /// node is gone.
    /// </summary>
    private bool IsOpen => !Node.IsDestroyed && Node.IsInWorld;

    /// <summary>
    /// The notice hangs from the dialog's parent, not from the dialog, so it outlives the form that
    /// is closed right after a good reply.
    /// </summary>
    private void Notice(ePopNoticeType type, string text) => PopDlgManager._obj.ShowPopNotice(Node.Parent!, type, text);

    public void BtnSubmit()
    {
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        var text = m_inputBug!.Require<TextField>().Text;
        if (text.Length == 0)
        {
            Notice(ePopNoticeType.POPNOTICE_ERROR, "Bug information cannot be blank");
            return;
        }
        ButtonWait.Begin(m_btnSubmit!);
        NetManager._obj.BugReport(
            text,
            (state, body) =>
            {
                if (!IsOpen)
                    return;
                ButtonWait.End(m_btnSubmit!);
                // Any state but NETCB_DATA carries its message as plain UTF-8. With NETCB_DATA the
                // first byte decides: non-zero shows the message and closes the form, zero shows
                // it as an error and keeps the form open for another try. An empty body gives no
                // notice.
                if (state != eNetCBState.NETCB_DATA)
                    Notice(ePopNoticeType.POPNOTICE_ERROR, Encoding.UTF8.GetString(body));
                else if (body.Length > 0 && body[0] != 0)
                {
                    Notice(ePopNoticeType.POPNOTICE_CORRECT, NetWire.Message(body));
                    PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_BUG_REPORT, false);
                }
                else if (body.Length > 0)
                    Notice(ePopNoticeType.POPNOTICE_ERROR, NetWire.Message(body));
            }
        );
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<BugReportDlg>("BugReportDlg", 560, "Report a problem");
        var dlg = root.Require<BugReportDlg>();
        AccountLayout.Note(card, "Note", "Tell us what went wrong, and in which game.", 150);
        var field = AccountLayout.Field(card, "InputBug", "What happened?", 40);
        field.Require<TextField>().MaxLength = 2000;
        dlg.m_inputBug = field;
        // The same geometry as DialogLayout.ButtonRow, worked out here as Send comes from
        // ButtonWait.Create: (600 - 64 - 24) / 2 = 256 wide, with centres at -140 and 140.
        float w = (DialogLayout.CardWidth - 64 - 24) / 2;
        float y = -card.Height / 2 + 40 + Theme.ButtonHeight / 2;
        dlg.m_btnClose = card.Add(
            Ui.Button("BtnClose", "Cancel", w, Theme.ButtonHeight, null, ButtonStyle.Secondary).At(-(w + 24) / 2, y)
        );
        dlg.m_btnSubmit = card.Add(ButtonWait.Create("BtnSubmit", "Send", w).At((w + 24) / 2, y));
        return root;
    }
}

/// <summary>A waiting card: a spinner, an optional line of text, and Close.</summary>
public sealed class LoadDlg : PopDlgBase
{
    public const string TemplatePath = "Prefabe/Pop/LoadDlg";

    public Node? m_btnClose;
    public Node? m_imgLoad;
    public Label? m_txLoad;

    public override void Start() => Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);

    public void ShowLoadText(string text)
    {
        // The label is inactive in the template, so a card that is never given a text shows only
        // the spinner and Close.
        m_txLoad!.Text = text;
        m_txLoad.Node.SetActive(true);
    }

    protected override void PopBegin()
    {
        base.PopBegin();
        Spinner.Turn(m_imgLoad!);
    }

    protected override void PushEnd()
    {
        base.PushEnd();
        Spinner.Stop(m_imgLoad!);
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<LoadDlg>("LoadDlg", 420, "");
        var dlg = root.Require<LoadDlg>();
        dlg.m_imgLoad = card.Add(Spinner.Create("Load", 96).At(0, 90));
        dlg.m_txLoad = DialogLayout.Message(card, "Text", "", -30, 60, Theme.TextBody, Theme.Text).Require<Label>();
        dlg.m_txLoad.Node.SetActive(false);
        dlg.m_btnClose = DialogLayout.ButtonRow(card, ("BtnClose", "Close", ButtonStyle.Secondary, null))[0];
        return root;
    }
}
