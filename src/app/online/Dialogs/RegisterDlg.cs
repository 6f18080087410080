/*
 * Template builds the form and stores its nodes, and Start binds the two buttons. Signing up
 * checks the fields, starts the button's wait and sends them; Reply ends the wait and lets the
 * base class sort success from failure. On success Accepted saves the login, syncs the progress
 * and closes the dialog. The other button swaps this dialog for the sign-in one.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Makes an account from e-mail, password and nickname, and signs the player in with it.</summary>
public sealed class RegisterDlg : AccountDlg
{
    public Node? m_inputPass;
    public Node? m_inputName;
    public Node? m_inputEmail;
    public Node? m_btnSignUp;
    public Node? m_btnSignIn;

    public override void Start()
    {
        base.Start();
        Bind(m_btnSignUp!, BtnRegister);
        Bind(m_btnSignIn!, BtnSignIn);
    }

    public void BtnRegister()
    {
        Click();
        string email = Text(m_inputEmail);
        string pass = Text(m_inputPass);
        string name = Text(m_inputName);
        // Checks e-mail and password first and the nickname last, so with several bad fields the
        // player sees one message at a time.
        if (AccountChecks.SignUp(email, pass, name) is { } refusal)
        {
            Error(refusal);
            return;
        }
        ButtonWait.Begin(m_btnSignUp!);
        // Reply receives the values as sent, so edits made during the wait do not reach the saved
        // login.
        NetManager._obj.SignUp(email, pass, name, (state, body) => Reply(state, body, email, pass, name));
    }

    private void Reply(eNetCBState state, byte[] body, string email, string pass, string name)
    {
        if (!IsOpen)
            return;
        ButtonWait.End(m_btnSignUp!);
        Handle(
            state,
            body,
            ok =>
            {
                // Without a player id in the answer nothing is saved and the dialog stays open,
                // its button already released.
                if (NetWire.PlayerId(ok) is not { } id)
                    return;
                Accepted(
                    id,
                    email,
                    pass,
                    () => NetManager._obj.SetNickname(name),
                    ePopDlgType.POPDLG_SIGN_UP,
                    "Sign up successfully"
                );
            }
        );
    }

    public void BtnSignIn()
    {
        Click();
        // Hiding first is fine because Open uses the parent saved in Start.
        PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_SIGN_UP, false);
        Open(ePopDlgType.POPDLG_SIGN_IN, false);
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<RegisterDlg>("SignUpDlg", 844, "Create an account");
        var dlg = root.Require<RegisterDlg>();
        dlg.m_inputEmail = AccountLayout.Field(card, "InputEmail", "E-mail", 194);
        dlg.m_inputPass = AccountLayout.Field(card, "InputPass", "Password", 90, password: true);
        // The card's middle, where a notice shows, parts the login from the nickname.
        dlg.m_inputName = AccountLayout.Field(card, "InputName", "Nickname on the leaderboards", -90);
        dlg.m_btnSignUp = AccountLayout.WaitButton(card, "BtnSignUp", "Sign up", -200);
        AccountLayout.Note(card, "HaveAccount", "Already have an account?", -282, 40);
        dlg.m_btnSignIn = AccountLayout.Button(card, "BtnSignIn", "Sign in", -342, ButtonStyle.Secondary);
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
