using Tavolin.Engine;

namespace Tavolin;

/// <summary>Signs the player in with e-mail and password; leads to sign-up and to the password reminder.</summary>
public sealed class SignInDlg : AccountDlg
{
    /// <summary>The sign-in button turns this many one-second turns before it gives up.</summary>
    public const int TimeoutTurns = 20;

    public Node? m_inputEmail;
    public Node? m_inputPass;
    public Node? m_btnSignIn;
    public Node? m_btnSignUp;
    public Node? m_btnForgetPass;
    public Node? m_btnTourist;

    private bool _waiting;

    public override void Start()
    {
        base.Start();
        m_inputEmail!.Require<TextField>().Text = NetManager._obj.GetEmail();
        m_inputPass!.Require<TextField>().Text = NetManager._obj.GetPassword();
        m_inputPass.Require<TextField>().Submitted += _ => BtnSignIn();
        Bind(m_btnSignIn!, BtnSignIn);
        Bind(m_btnSignUp!, BtnRegister);
        Bind(m_btnForgetPass!, BtnForgetPassword);
        Bind(m_btnTourist!, BtnTourist);
    }

    public void BtnSignIn()
    {
        Click();
        if (_waiting)
            return;
        string email = Text(m_inputEmail);
        string pass = Text(m_inputPass);
        if (AccountChecks.SignIn(email, pass) is { } refusal)
        {
            Error(refusal);
            return;
        }
        _waiting = true;
        ButtonWait.Begin(m_btnSignIn!, TimeoutTurns).OnComplete(TimedOut);
        NetManager._obj.SignIn(email, pass, (state, body) => Reply(state, body, email, pass));
    }

    private void TimedOut()
    {
        if (!IsOpen)
            return;
        _waiting = false;
        ButtonWait.End(m_btnSignIn!);
        Error(PopNoticeMsg.sNetFailure);
    }

    private void Reply(eNetCBState state, byte[] body, string email, string pass)
    {
        if (!IsOpen)
            return;
        _waiting = false;
        ButtonWait.End(m_btnSignIn!);
        Handle(
            state,
            body,
            ok =>
            {
                if (NetWire.PlayerId(ok) is not { } id)
                    return;
                Accepted(
                    id,
                    email,
                    pass,
                    () => NetManager._obj.GetNickname(NetManager._obj.NicknameReply),
                    ePopDlgType.POPDLG_SIGN_IN,
                    "Sign in successfully"
                );
            }
        );
    }

    public void BtnRegister()
    {
        Click();
        PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_SIGN_IN, false);
        Open(ePopDlgType.POPDLG_SIGN_UP, false);
    }

    public void BtnForgetPassword()
    {
        Click();
        Open(ePopDlgType.POPDLG_FORGET_PASS, false);
    }

    public void BtnTourist() => Click();

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<SignInDlg>("SignInDlg", 820, "Sign in");
        var dlg = root.Require<SignInDlg>();
        AccountLayout.Note(card, "Note", "Keep your progress in step on all your devices.", 274);
        dlg.m_inputEmail = AccountLayout.Field(card, "InputEmail", "E-mail", 190);
        dlg.m_inputPass = AccountLayout.Field(card, "InputPass", "Password", 90, password: true);
        // The card's middle, where a notice shows, is left free between the fields and the button.
        dlg.m_btnSignIn = AccountLayout.WaitButton(card, "BtnSignIn", "Sign in", -94);
        dlg.m_btnForgetPass = AccountLayout.Button(
            card,
            "BtnForgetPass",
            "Forgot your password?",
            -196,
            ButtonStyle.Plain
        );
        AccountLayout.Note(card, "NoAccount", "New here?", -268, 40);
        dlg.m_btnSignUp = AccountLayout.Button(card, "BtnSignUp", "Create an account", -332, ButtonStyle.Secondary);
        // The guest entry has nothing behind it yet, so it stays out of sight.
        dlg.m_btnTourist = AccountLayout.Button(card, "BtnTourist", "Guest", -332, ButtonStyle.Plain).Hidden();
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
