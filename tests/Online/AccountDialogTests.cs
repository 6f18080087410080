/*
 * Plays the account, bug report and video dialogs with simulated taps and typing, then checks the
 * notices on screen and the state behind them. A test starts an app from Harness or from an
 * OnlineHarness with its own server, opens a dialog through Open or a button, and lets time pass
 * with Tick, Wait, Settle or Until before it asserts. The dialogs, the connection and the player's
 * data are reached through the shared instances of PopDlgManager and NetManager, so an app must be
 * running first. The field rules are also tested directly on AccountChecks, without an app.
 */
using Tavolin.Engine;
using Tavolin.Tests.App;
using Tavolin.Tools;

namespace Tavolin.Tests.Online;

/// <summary>The account, leaderboard and auxiliary dialogs as a player meets them.</summary>
public class AccountDialogTests
{
    /// <summary>
    /// Walks the whole node tree and keeps the texts of visible nodes named "Notice", in tree
    /// order; the list is empty when none shows. Tests that compare the full list therefore also
    /// fail on a notice left over from an earlier step.
    /// </summary>
    private static List<string> Notices() =>
        [
            .. Runtime
                .World.Roots.SelectMany(r => r.SelfAndDescendants())
                .Where(n => n.Name == "Notice" && Pilot.IsVisible(n))
                .Select(n => n.Get("Text").Label().Text),
        ];

    /// <summary>
    /// Needs a running app with a current scene, because the dialog is attached to that scene's
    /// canvas. The two ticks run before the node is returned, so callers can type and tap at once.
    /// </summary>
    private static Node Open(AppDriver app, ePopDlgType type)
    {
        var dlg = PopDlgManager._obj.ShowPopDlg(GameActiveScene.m_baseScene!.m_cvs!, type, null, false, 0)!;
        app.Pilot.Tick(2);
        return dlg;
    }

    [Theory]
    [InlineData("", "", "Email cannot be blank")]
    [InlineData("a@b.co", "", "Password cannot be blank")]
    [InlineData("x", "", "Password cannot be blank")] // emptiness comes before length and form
    [InlineData("a@b.co", "pw", null)]
    [InlineData("not an address", "pw", "Incorrect mailbox format")]
    public void Sign_in_checks_its_fields_in_order(string email, string pass, string? message)
    {
        // A null message means the fields passed. The row "x" with no password shows the order:
        // the blank password is reported before the malformed address.
        Assert.Equal(message, AccountChecks.SignIn(email, pass));
    }

    [Fact]
    public void Lengths_are_counted_against_64_and_a_new_password_must_fit_sign_in_whole()
    {
        var at64 = new string('a', 58) + "@b.com";
        Assert.Null(AccountChecks.SignIn(at64, "pw"));
        Assert.Equal("Mailbox string exceeds maximum limit", AccountChecks.SignIn("a" + at64, "pw"));
        // These 70 letters hold no "@" either, so the expected message shows that length is
        // checked before form.
        Assert.Equal("Mailbox string exceeds maximum limit", AccountChecks.SignIn(new string('a', 70), "pw"));
        Assert.Equal("Password string exceeds maximum limit", AccountChecks.SignIn("a@b.co", new string('p', 65)));
        Assert.Equal("Nickname cannot be blank", AccountChecks.SignUp("a@b.co", "pw", ""));
        Assert.Equal("Nickname string exceeds maximum limit", AccountChecks.Nickname(new string('n', 65)));
        // Sign-in carries 63 bytes of password: a longer new one would lock the player out.
        Assert.Null(AccountChecks.NewPassword(new string('p', 63)));
        Assert.Equal("Password string exceeds maximum limit", AccountChecks.NewPassword(new string('p', 64)));
        // The limit counts UTF-8 bytes, not characters: "é" takes two, so 32 of them make 64 bytes
        // and are refused, while 31 make 62 and fit.
        Assert.Equal("Password string exceeds maximum limit", AccountChecks.NewPassword(new string('é', 32)));
        Assert.Null(AccountChecks.NewPassword(new string('é', 31)));
    }

    [Fact]
    public void Without_an_endpoint_the_home_screen_hides_the_online_buttons_and_sign_in_fails_at_once()
    {
        using var app = Harness.Home();
        Assert.False(app.Pilot.IsShown("BtnRank"));
        Assert.False(app.Pilot.IsShown("BtnUserSet"));
        var dlg = Open(app, ePopDlgType.POPDLG_SIGN_IN);
        OnlineHarness.Type(app, "InputEmail", "ada@example.org");
        OnlineHarness.Type(app, "InputPass", "pw");
        app.Pilot.Tap("BtnSignIn");
        // Nothing waits between the tap and this check: without an endpoint the failure has to
        // show at once instead of after the time-out.
        Assert.Equal([PopNoticeMsg.sNetFailure], Notices());
        // A failed attempt must leave the dialog usable, with the button enabled again and its
        // loading sign off.
        Assert.True(dlg.Get("Image/BtnSignIn").Require<Button>().Interactable);
        Assert.False(dlg.Get("Image/BtnSignIn/Load").ActiveSelf);
        Assert.False(NetManager._obj.m_tcp.IsConnected);
    }

    [Fact]
    public void A_sign_in_nobody_answers_times_out_and_a_late_answer_still_signs_in()
    {
        using var online = new OnlineHarness();
        using var app = online.Device();
        OnlineHarness.Connected(app);
        online.Server.Store.Create("ada@example.org", "pw", "Ada");
        // The account exists on the server, but with the connection closed the request gets no
        // answer, which leaves the time-out as the only thing that can end the wait.
        NetManager._obj.m_tcp.Close();
        var dlg = Open(app, ePopDlgType.POPDLG_SIGN_IN);
        OnlineHarness.Type(app, "InputEmail", "ada@example.org");
        OnlineHarness.Type(app, "InputPass", "pw");
        app.Pilot.Tap("BtnSignIn");
        // The two waits bracket a time-out of about 20 seconds: at 19.5 the button is still locked
        // and no notice shows, at 20.1 the failure is reported and the button is free.
        app.Pilot.Wait(19.5f);
        Assert.Empty(Notices());
        Assert.False(dlg.Get("Image/BtnSignIn").Require<Button>().Interactable);
        app.Pilot.Wait(0.6f);
        Assert.Equal([PopNoticeMsg.sNetFailure], Notices());
        Assert.True(dlg.Get("Image/BtnSignIn").Require<Button>().Interactable);
        // The callback stays registered: an answer that comes now, while the dialog is open, is taken.
        NetManager._obj.TriggerCBFun(eMsgType.MSG_SIGN_IN, eNetCBState.NETCB_DATA, [1, 9, 0, 0, 0, 0, 0, 0, 0]);
        // The reply is a 1 for success and then the player id as eight bytes, lowest first, so 9
        // followed by seven zeros reads as id 9.
        app.Pilot.Tick();
        Assert.Equal(9ul, NetManager._obj.m_playerData.nUniqueID);
        Assert.False(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_SIGN_IN));
        Assert.Contains("Sign in successfully", Notices());
        Assert.Equal("ada@example.org", NetManager._obj.GetEmail());
    }

    [Fact]
    public void Signed_out_the_settings_offer_sign_in_and_a_wrong_password_shows_the_servers_message()
    {
        using var online = new OnlineHarness();
        using var app = online.Device();
        OnlineHarness.Connected(app);
        online.Server.Store.Create("ada@example.org", "pw", "Ada");
        app.Pilot.Tap("BtnUserSet");
        app.Settle();
        Assert.Equal("Sign In", app.Pilot.Find("BtnSignOut")!.Get("Text").Label().Text);
        // While signed out, the nickname button must lead to the sign-in dialog and not to the
        // nickname one.
        app.Pilot.Tap("BtnModifyName");
        app.Settle();
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_SIGN_IN));
        Assert.False(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_MODIFY_NAME));
        OnlineHarness.Type(app, "InputEmail", "ada@example.org");
        OnlineHarness.Type(app, "InputPass", "nope");
        app.Pilot.Tap("BtnSignIn");
        // The answer crosses a real connection, so the test runs the app until a notice appears
        // rather than for a fixed time.
        Assert.True(OnlineHarness.Until(app, () => Notices().Count > 0));
        Assert.Equal(["The e-mail or the password is not right"], Notices());
        Assert.False(NetManager._obj.IsSignIn());
    }

    [Fact]
    public void A_signed_in_player_changes_nickname_and_password_and_signs_out_keeping_the_login()
    {
        using var online = new OnlineHarness();
        using var app = online.Device();
        // The helper ends with the settings dialog open, which is why its buttons can be used
        // below without tapping BtnUserSet.
        OnlineHarness.SignUp(app, "ada@example.org", "first pass", "Ada");
        Assert.Equal("Sign Out", app.Pilot.Find("BtnSignOut")!.Get("Text").Label().Text);

        app.Pilot.Tap("BtnModifyName");
        app.Settle();
        Assert.Equal("Ada", app.Text("OldName"));
        OnlineHarness.Type(app, "InputName", "Ada L.");
        app.Pilot.Tap("BtnModify");
        Assert.True(OnlineHarness.Until(app, () => !PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_MODIFY_NAME)));
        Assert.Equal("Ada L.", NetManager._obj.GetNickname());
        // Ada is the first account in this server's store and has id 1. Checking the store as well
        // as NetManager shows that the new name reached both sides.
        Assert.Equal("Ada L.", online.Server.Store.Nickname(1));

        app.Pilot.Tap("BtnModifyPass");
        app.Settle();
        // 64 one-byte characters are one more than a new password may have, so the dialog reports
        // it and stays open for the second try.
        OnlineHarness.Type(app, "InputPass", new string('p', 64));
        app.Pilot.Tap("BtnModify");
        Assert.Contains("Password string exceeds maximum limit", Notices());
        // Typing replaces what the field held; were it appended, the text would still be too long
        // and the stored password would not match below.
        OnlineHarness.Type(app, "InputPass", "second pass");
        app.Pilot.Tap("BtnModify");
        Assert.True(OnlineHarness.Until(app, () => !PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_MODIFY_PASS)));
        Assert.Equal("second pass", NetManager._obj.GetPassword());
        Assert.NotNull(online.Server.Store.Check("ada@example.org", "second pass"));

        app.Pilot.Tap("BtnSignOut");
        Assert.True(OnlineHarness.Until(app, () => !NetManager._obj.IsSignIn()));
        app.Settle();
        Assert.False(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_USER_SET));
        // Signing out ends the session and closes the settings, but the e-mail and password stay
        // in NetManager.
        Assert.Equal("ada@example.org", NetManager._obj.GetEmail());
        Assert.Equal("second pass", NetManager._obj.GetPassword());
    }

    [Fact]
    public void A_sign_up_while_already_signed_in_is_answered_on_the_device()
    {
        using var app = Harness.Home();
        // Setting a player id is enough for the client to count as signed in, with no server
        // involved. The expected notice is not the network failure, so this check has to come
        // before the one for an endpoint.
        NetManager._obj.SetPlayerId(3);
        var dlg = Open(app, ePopDlgType.POPDLG_SIGN_UP);
        OnlineHarness.Type(app, "InputEmail", "ada@example.org");
        OnlineHarness.Type(app, "InputPass", "pw");
        OnlineHarness.Type(app, "InputName", "Ada");
        app.Pilot.Tap("BtnSignUp");
        Assert.Equal(["User has logged in"], Notices());
        Assert.True(dlg.Get("Image/BtnSignUp").Require<Button>().Interactable);
    }

    [Fact]
    public void A_bug_report_needs_text_and_a_sign_in()
    {
        using var app = Harness.Home();
        var dlg = Open(app, ePopDlgType.POPDLG_BUG_REPORT);
        app.Pilot.Tap("BtnSubmit");
        Assert.Equal(["Bug information cannot be blank"], Notices());
        OnlineHarness.Type(app, "InputBug", "the crate went through the wall");
        // Two seconds let the first notice disappear; otherwise the list below would hold both
        // messages.
        app.Pilot.Wait(2f);
        app.Pilot.Tap("BtnSubmit");
        Assert.Equal([NetManager.NotSignedIn], Notices());
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_BUG_REPORT));
        // A refused report must not cost the player the text already written.
        Assert.Equal("the crate went through the wall", dlg.Get("Image/InputBug").Require<TextField>().Text);
    }

    [Fact]
    public void The_video_dialog_plays_an_animated_picture_and_says_so_when_none_comes_in_30_seconds()
    {
        var gif = Path.Combine(Path.GetTempPath(), $"tavolin-video-{Guid.NewGuid():N}.gif");
        File.WriteAllBytes(gif, Tavolin.Tools.Art.GifWriter.SampleBounce(64));
        // Environment variables belong to the whole process, so the old value is kept here and put
        // back in the finally block even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable("TAVOLIN_SAMPLE_VIDEO");
        try
        {
            Environment.SetEnvironmentVariable("TAVOLIN_SAMPLE_VIDEO", gif);
            using (var app = Harness.Home())
            {
                var dlg = Open(app, ePopDlgType.POPDLG_VIDEO).Require<VideoDlg>();
                // Loading takes some frames, and m_vPlayer may still be null until then; the
                // condition treats that as not playing yet.
                Assert.True(OnlineHarness.Until(app, () => dlg.m_vPlayer?.IsPlaying == true, 5));
                Assert.Equal(24, dlg.m_vPlayer!.FrameCount);
                int first = dlg.m_vPlayer.CurrentFrame;
                app.Pilot.Wait(0.25f);
                Assert.NotEqual(first, dlg.m_vPlayer.CurrentFrame);
                Assert.False(dlg.m_txHint!.Node.ActiveSelf);
                dlg.BtnPlayPause();
                Assert.False(dlg.m_vPlayer.IsPlaying);
            }
            Environment.SetEnvironmentVariable("TAVOLIN_SAMPLE_VIDEO", Path.Combine(Path.GetTempPath(), "missing.gif"));
            using (var app = Harness.Home())
            {
                var dlg = Open(app, ePopDlgType.POPDLG_VIDEO).Require<VideoDlg>();
                // At 29.5 seconds the hint must still be hidden and at 30.5 it must show, which
                // places the limit of 30 between the two checks.
                app.Pilot.Wait(29.5f);
                Assert.False(dlg.m_txHint!.Node.ActiveSelf);
                app.Pilot.Wait(1f);
                Assert.True(dlg.m_txHint.Node.ActiveSelf);
                Assert.True(dlg.m_imgVideo!.ActiveSelf);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("TAVOLIN_SAMPLE_VIDEO", saved);
            // Both apps have been disposed by their using blocks when this runs, so neither should
            // still hold the picture open.
            File.Delete(gif);
        }
    }

    /// <summary>
    /// A full reply has nine bytes, the success flag and an eight-byte id. These have none, the
    /// flag alone, and the flag with half an id; the leading 1 must not count as a sign-in by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1 })]
    [InlineData(new byte[] { 1, 9, 0, 0, 0 })]
    public void A_sign_in_reply_too_short_to_read_ends_the_wait_and_signs_nobody_in(byte[] reply)
    {
        using var app = Harness.Home();
        var saved = Environment.GetEnvironmentVariable("TAVOLIN_CONFIG_URL");
        // An endpoint for the moment of the press, so that the request goes out and waits.
        Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", "https://127.0.0.1:9/config");
        try
        {
            var dlg = Open(app, ePopDlgType.POPDLG_SIGN_IN);
            OnlineHarness.Type(app, "InputEmail", "ada@example.org");
            OnlineHarness.Type(app, "InputPass", "pw");
            app.Pilot.Tap("BtnSignIn");
            // The locked button shows that the request is really waiting, so the unlocked one
            // below can be credited to the short reply.
            Assert.False(dlg.Get("Image/BtnSignIn").Require<Button>().Interactable);
            NetManager._obj.TriggerCBFun(eMsgType.MSG_SIGN_IN, eNetCBState.NETCB_DATA, reply);
            app.Pilot.Tick();
            Assert.True(dlg.Get("Image/BtnSignIn").Require<Button>().Interactable);
            Assert.False(NetManager._obj.IsSignIn());
            Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_SIGN_IN));
        }
        finally
        {
            // If the variable was not set before, saved is null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", saved);
        }
    }
}
