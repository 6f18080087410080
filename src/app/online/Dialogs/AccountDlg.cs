using System.Text;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// What the account dialogs share: the parent that their notices and follow-up dialogs go under, the rule that a
/// reply acts only while its dialog is open, and the usual handling of an answer.
/// </summary>
public abstract class AccountDlg : PopDlgBase
{
    public Node? m_tsParent;
    public Node? m_btnClose;

    public override void Start()
    {
        m_tsParent = Node.Parent;
        if (m_btnClose != null)
            Bind(m_btnClose, ePopBtnType.POPBTN_CLOSE);
    }

    /// <summary>The dialog is still on screen (a late reply to a closed dialog does nothing).</summary>
    protected bool IsOpen => !Node.IsDestroyed && Node.IsInWorld;

    protected Node NoticeParent => m_tsParent ?? Node.Parent ?? Node;

    protected void Error(string text) =>
        PopDlgManager._obj.ShowPopNotice(NoticeParent, ePopNoticeType.POPNOTICE_ERROR, text);

    protected void Success(string text) =>
        PopDlgManager._obj.ShowPopNotice(NoticeParent, ePopNoticeType.POPNOTICE_CORRECT, text);

    protected static void Click() => AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);

    protected static string Text(Node? field) => field?.Require<TextField>().Text ?? "";

    /// <summary>
    /// Sends a request while its button waits; the reply, if the dialog is still open, ends the wait and is handled
    /// the usual way (<see cref="Handle"/>).
    /// </summary>
    protected void Request(Node button, Action<Action<eNetCBState, byte[]>> send, Action<byte[]> success)
    {
        ButtonWait.Begin(button);
        send(
            (state, body) =>
            {
                if (!IsOpen)
                    return;
                ButtonWait.End(button);
                Handle(state, body, success);
            }
        );
    }

    /// <summary>
    /// The usual answer: the server's success runs <paramref name="success"/>, its failure shows its message, and a
    /// refusal on the device shows the whole bytes.
    /// </summary>
    protected void Handle(eNetCBState state, byte[] body, Action<byte[]> success)
    {
        if (state != eNetCBState.NETCB_DATA)
            Error(Encoding.UTF8.GetString(body));
        else if (body.Length == 0)
            return;
        else if (body[0] != 0)
            success(body);
        else
            Error(NetWire.Message(body));
    }

    /// <summary>Opens another dialog under this one's parent, with a reply that closes it on Close.</summary>
    /// <summary>
    /// The account that the server accepted becomes this device's: its id, and the e-mail and password for the next
    /// automatic sign-in; then its nickname, the progress is synced, this dialog closes and the notice says so.
    /// </summary>
    protected void Accepted(ulong id, string email, string pass, Action nickname, ePopDlgType dialog, string notice)
    {
        var net = NetManager._obj;
        net.SetPlayerId(id);
        net.SaveEmail(email);
        net.SavePassword(pass);
        nickname();
        SqlManager._obj.SyncData(null);
        PopDlgManager._obj.HidePopDlg(dialog, false);
        Success(notice);
    }

    protected Node? Open(ePopDlgType type, bool animated) =>
        PopDlgManager._obj.ShowPopDlg(
            NoticeParent,
            type,
            b =>
            {
                if (b == ePopBtnType.POPBTN_CLOSE)
                    PopDlgManager._obj.HidePopDlg(type, animated);
            },
            animated,
            0
        );
}
