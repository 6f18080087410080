using Tavolin.Engine;

namespace Tavolin;

/// <summary>The account settings: sync, nickname, password, feedback, sign in or out, rating and more games.</summary>
public sealed class UserSetDlg : AccountDlg
{
    public Node? m_btnSyncData;
    public Node? m_btnModifyName;
    public Node? m_btnModifyPass;
    public Node? m_btnBugReport;
    public Node? m_btnSignOut;
    public Node? m_btnRate;
    public Node? m_btnMoreGame;
    public Label? m_txSignIn;
    public string m_sSignIn = "Sign In";
    public string m_sSignOut = "Sign Out";

    private Label? _who;

    public override void Start()
    {
        base.Start();
        m_txSignIn = m_btnSignOut!.Get("Text").Require<Label>();
        _who = Node.Get("Image/Who").Require<Label>();
        Bind(m_btnSyncData!, BtnSyncData);
        Bind(m_btnModifyName!, BtnModifyName);
        Bind(m_btnModifyPass!, BtnModifyPass);
        Bind(m_btnBugReport!, BtnBugReport);
        Bind(m_btnSignOut!, BtnSignOut);
        Bind(m_btnRate!, BtnRate);
        Bind(m_btnMoreGame!, BtnMoreGame);
        Update();
    }

    public override void Update()
    {
        if (m_txSignIn == null)
            return;
        var text = NetManager._obj.IsSignIn() ? m_sSignOut : m_sSignIn;
        if (m_txSignIn.Text != text)
            Ui.SetButtonText(m_btnSignOut!, text);
        var line = NetManager._obj.IsSignIn() ? "Signed in as " + NetManager._obj.GetNickname() : "Not signed in";
        if (_who!.Text != line)
            _who.Text = line;
    }

    /// <summary>True when a player is signed in; otherwise opens the sign-in dialog.</summary>
    public bool CheckSignIn()
    {
        if (NetManager._obj.IsSignIn())
            return true;
        Open(ePopDlgType.POPDLG_SIGN_IN, true);
        return false;
    }

    public void BtnSyncData()
    {
        Click();
        if (!CheckSignIn())
            return;
        ButtonWait.Begin(m_btnSyncData!);
        SqlManager._obj.SyncData(
            (ok, message) =>
            {
                if (!IsOpen)
                    return;
                ButtonWait.End(m_btnSyncData!);
                if (ok)
                    SwitchSceneManager._obj.Switch(SceneName.HOME_SCENE);
                else
                    Error(message);
            }
        );
    }

    public void BtnModifyName()
    {
        Click();
        if (CheckSignIn())
            Open(ePopDlgType.POPDLG_MODIFY_NAME, false);
    }

    public void BtnModifyPass()
    {
        Click();
        if (CheckSignIn())
            Open(ePopDlgType.POPDLG_MODIFY_PASS, false);
    }

    public void BtnBugReport()
    {
        Click();
        if (!ToolBox._obj.SendEmail())
            Error("Invalid local mailbox app");
    }

    public void BtnSignOut()
    {
        Click();
        if (!CheckSignIn())
            return;
        Request(
            m_btnSignOut!,
            NetManager._obj.SignOut,
            _ =>
            {
                NetManager._obj.SetPlayerId(0);
                PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_USER_SET, true);
            }
        );
    }

    public void BtnRate()
    {
        Click();
        PopDlgManager._obj.ShowPopDlg(NoticeParent, ePopDlgType.POPDLG_RATE, null, true, 0);
    }

    public void BtnMoreGame()
    {
        Click();
        if (!UrlOpener.Open(DataManager._obj.GetAppHome()))
            Error(PopNoticeMsg.sNetFailure);
    }

    public static Node Template()
    {
        const float step = 100;
        var (root, card) = DialogLayout.Create<UserSetDlg>("UserSetDlg", 940, "Account");
        var dlg = root.Require<UserSetDlg>();
        AccountLayout.Note(card, "Who", "Not signed in", 326, 44);
        float y = 240;
        Node Row(string name, string text, string icon, bool wait = false)
        {
            var b = wait
                ? ButtonWait.Create(name, text, AccountLayout.FieldWidth, ButtonStyle.Secondary, icon)
                : Ui.Button(
                    name,
                    text,
                    AccountLayout.FieldWidth,
                    Theme.ButtonHeight,
                    null,
                    ButtonStyle.Secondary,
                    icon
                );
            card.Add(b.At(0, y));
            y -= step;
            return b;
        }
        dlg.m_btnSyncData = Row("BtnSyncData", "Sync progress", Icons.Replay, wait: true);
        dlg.m_btnModifyName = Row("BtnModifyName", "Change nickname", Icons.Account);
        dlg.m_btnModifyPass = Row("BtnModifyPass", "Change password", Icons.Lock);
        dlg.m_btnBugReport = Row("BtnBugReport", "Send feedback", Icons.Help);
        dlg.m_btnRate = Row("BtnRate", "Rate Tavolin", Icons.Star);
        dlg.m_btnMoreGame = Row("BtnMoreGame", "More games", Icons.Apps);
        dlg.m_btnSignOut = Row("BtnSignOut", "Sign In", Icons.Exit, wait: true);
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
