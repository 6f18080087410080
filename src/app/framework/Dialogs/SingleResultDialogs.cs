/*
 * Shows the result of a single-mode game, either won or lost, with the score, the best and a
 * celebration for a new record. The game fills the static fields of the win or loss dialog first,
 * since PopBegin reads them as the dialog starts to open. The shared base then writes the labels,
 * and its PopEnd throws the confetti once the dialog is open. Both dialogs get their card from the
 * same Layout, whose node names ShowScores looks up.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>What both single-mode result dialogs share: the score, the best, and the record's celebration.</summary>
public abstract class SingleResultDlg : PopDlgBase
{
    public Node? m_btnReplay;
    public Node? m_btnHome;

    public override void Start()
    {
        Bind(m_btnReplay!, ePopBtnType.POPBTN_REPLAY);
        Bind(m_btnHome!, ePopBtnType.POPBTN_HOME);
    }

    /// <summary>
    /// Read twice, in PopBegin for the labels and in PopEnd for the confetti, so the static flag
    /// behind it must not change while the dialog opens.
    /// </summary>
    protected abstract bool NewRecord { get; }

    /// <summary>Shows the score and the best; after a new record the best row names the new best, not the one it
    /// beat.</summary>
    protected void ShowScores(string cur, string high)
    {
        Node.Get("Image/CurScore").Require<Label>().Text = cur;
        // The best passed in may be the one from before the run, as ArcadeBest.FillLoss gives it:
        // 120 points over a best of 100 arrive as "120" and "100", and this row shows "120".
        Node.Get("Image/HighScore/Text").Require<Label>().Text = NewRecord ? cur : high;
        Node.Get("Image/Record").SetActive(NewRecord);
    }

    protected override void PopEnd()
    {
        base.PopEnd();
        var scene = GameActiveScene.m_baseScene;
        // Without an active scene or its particle parent there is nowhere to put the confetti, so
        // the celebration is skipped.
        if (NewRecord && scene?.m_tsPsParentPop != null)
            ParticleManager._obj.ShowParticle(
                scene.m_tsPsParentPop,
                eParticleType.PS_WIN,
                System.Numerics.Vector2.Zero,
                default
            );
    }

    protected static (Node Root, Node Card) Layout<T>(string name, string title)
        where T : SingleResultDlg, new()
    {
        var (root, card) = DialogLayout.Create<T>(name, 620, title);
        card.Add(Ui.Text("Caption", "Score", Theme.TextSmall, Theme.Quiet, 400, 40).At(0, 160));
        card.Add(Ui.Text("CurScore", "", Theme.TextHuge, Theme.Text, 500, 100, FontWeight.ExtraBold).At(0, 100));
        card.Add(Ui.Text("Record", "New record!", Theme.TextLabel, Theme.Gold, 400, 50).At(0, 35).Hidden());
        var high = card.Add(Ui.Panel("HighScore", 420, 80, Theme.Cell, 40, raycast: false).At(0, -50));
        high.Add(Ui.Icon("Trophy", Icons.Trophy, 44, Theme.Gold).At(-160, 0));
        high.Add(Ui.Text("Text", "", Theme.TextLabel, Theme.Text, 300, 70).At(20, 0));
        // The row's nodes come back in the order given here, so b[0] is Home and b[1] is Replay;
        // reordering the buttons means changing the two assignments below.
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnHome", "Home", ButtonStyle.Secondary, Icons.Home),
            ("BtnReplay", "Play again", ButtonStyle.Primary, Icons.Replay)
        );
        var dlg = root.Require<T>();
        dlg.m_btnHome = b[0];
        dlg.m_btnReplay = b[1];
        return (root, card);
    }
}

/// <summary>The single-mode win dialog (games won against the best time).</summary>
public sealed class WinSingleDlg : SingleResultDlg
{
    public static string g_sCurScore = "";
    public static string g_sHighScore = "";
    public static bool g_bNewRecord;

    protected override bool NewRecord => g_bNewRecord;

    protected override void PopBegin()
    {
        base.PopBegin();
        AudioManager._obj?.PlaySound(eAudioType.TYPE_WIN, false);
        ShowScores(g_sCurScore, g_sHighScore);
        // What follows is only for a new record: the rating request and the upload of the result.
        if (!g_bNewRecord)
            return;
        // RateDlg stores 1 under this key when its Rate button is pressed, so the request returns
        // with later records until then.
        if (SqlManager._obj.LoadData(SaveKey.sKeyRate, 0) == 0)
            PopDlgManager._obj.ShowPopDlg(Node.Parent!, ePopDlgType.POPDLG_RATE, null, true, 0);
        if (NetManager._obj.IsSignIn())
        {
            // The rank values are read inside the queued action, so they are the ones that hold
            // when it runs, not when it is queued.
            GlobalDataInit.AddQueueEvent(
                () =>
                {
                    var (id, value, bigger) = NetManager._obj.GetRankLocalInfo(ePopBtnType.POPBTN_MAX);
                    NetManager._obj.SetLeaderboard(id, value, bigger, null);
                },
                false
            );
            SqlManager._obj.SyncData(null);
        }
    }

    public static Node Template() => Layout<WinSingleDlg>("WinSingleDlg", "Solved!").Root;
}

/// <summary>The single-mode loss dialog (the end of an arcade run).</summary>
public sealed class LoseSingleDlg : SingleResultDlg
{
    public static string g_sCurScore = "";
    public static string g_sHighScore = "";
    public static bool g_bNewRecord;

    protected override bool NewRecord => g_bNewRecord;

    protected override void PopBegin()
    {
        base.PopBegin();
        // A run that ends in a new record gets the winning sound even though it opens the loss
        // dialog.
        AudioManager._obj?.PlaySound(g_bNewRecord ? eAudioType.TYPE_WIN : eAudioType.TYPE_LOSE, false);
        ShowScores(g_sCurScore, g_sHighScore);
        if (g_bNewRecord && NetManager._obj.IsSignIn())
        {
            var (id, value, bigger) = NetManager._obj.GetRankLocalInfo(ePopBtnType.POPBTN_MAX);
            NetManager._obj.SetLeaderboard(id, value, bigger, null);
        }
    }

    public static Node Template() => Layout<LoseSingleDlg>("LoseSingleDlg", "Game over").Root;
}
