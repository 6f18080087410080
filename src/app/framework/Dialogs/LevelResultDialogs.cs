/*
 * Shows the outcome of a level: a win dialog that also handles progress and rewards, and a lose
 * dialog that offers a retry or the way back. A win runs in two stages. PopBegin, before the
 * dialog is visible, compares the current level with the unlocked one, chooses between progress
 * bar, gift and tip, may open a further dialog and unlocks the next level. PopEnd, after the
 * opening animation, plays the bar or the gift, relying on m_bActive and m_fProgress as PopBegin
 * left them. Buttons only report to the opener.
 */
using System.Globalization;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The level win dialog. On a first win it unlocks the next level, shows the way to the next gift (every 20
/// levels), hands out that gift, offers the lucky draw halfway, asks now and then for a rating and, for a signed-in
/// player, submits the leaderboard value and syncs. A level won before shows a tip only.
/// </summary>
public sealed class WinLevelDlg : PopDlgBase
{
    private const float BarWidth = 440;

    public Node? m_btnNext;
    public Node? m_btnReplay;
    public Node? m_btnHome;
    public Node? m_gmProgress;
    /// <summary>
    /// The share of the way to the next gift. It is set only when the bar is shown, and then lies
    /// between 0 and 1, both excluded.
    /// </summary>
    public float m_fProgress;
    public Node? m_gmGift;
    public Node? m_gmTip;
    /// <summary>
    /// True only for a first win. It stops PopEnd from paying out or animating anything on a
    /// replayed level.
    /// </summary>
    public bool m_bActive;

    public override void Start()
    {
        Bind(m_btnNext!, ePopBtnType.POPBTN_NEXT);
        Bind(m_btnReplay!, ePopBtnType.POPBTN_REPLAY);
        Bind(m_btnHome!, ePopBtnType.POPBTN_HOME);
    }

    protected override void PopBegin()
    {
        base.PopBegin();
        AudioManager._obj?.PlaySound(eAudioType.TYPE_WIN, false);
        m_gmProgress = Node.Get("Image/Progress");
        m_gmGift = Node.Get("Image/Gift");
        m_gmTip = Node.Get("Image/Tip");
        m_gmProgress.SetActive(false);
        m_gmGift.SetActive(false);
        m_gmTip.SetActive(false);
        var dm = DataManager._obj;
        int c = dm.GetCurLevel();
        int u = dm.GetUnlockLevel(eGameType.TYPE_MAX);
        int m = dm.GetMaxLevel(eGameType.TYPE_MAX);
        // A level below the unlocked one was won before. Returning here leaves m_bActive false, so
        // there is no gift, unlock or leaderboard entry, but the buttons are still adjusted in
        // case this is the last level.
        if (c < u)
        {
            m_gmTip.SetActive(true);
            CheckNextBtn(c, m);
            return;
        }
        m_bActive = true;
        int d = dm.GetGiftLevelDif();
        int r = c % d;
        // With a gift every 20 levels, level 47 gives r = 7 and a bar at 0.35, while level 40
        // gives r = 0 and the gift. The last level gives the gift whatever its remainder.
        if (c != m && r != 0)
        {
            m_fProgress = r / (float)d;
            var bar = Node.Get("Image/Progress/Progress");
            bar.Require<Image>().FillAmount = 0;
            var text = bar.Get("Text");
            text.Require<Label>().Text = "0%";
            // The bar is centred on 0, so -220 is its left end. Bar and label start empty here,
            // and ShowProgress moves them once the dialog is open.
            text.X = -BarWidth / 2;
            m_gmProgress.SetActive(true);
            if (r == d / 2)
            {
                if (AdManager._obj.GetVideoAdState())
                {
                    // This runs inside the win dialog's own ShowPop, which afterwards makes the
                    // win dialog the last sibling. The manager has already counted the win dialog,
                    // so the gift dialog gets the higher count in its SortingOrder. The result is
                    // null if a gift dialog is already open.
                    var gift = PopDlgManager._obj.ShowPopDlg(Node.Parent!, ePopDlgType.POPDLG_GIFT, GiftReply, true, 0);
                    gift?.Require<GiftDlg>().SetMode(false);
                }
            }
            else if (c % 7 == 0 && (c < 8 || c % 17 == 0) && SqlManager._obj.LoadData(SaveKey.sKeyRate, 0) == 0)
                PopDlgManager._obj.ShowPopDlg(Node.Parent!, ePopDlgType.POPDLG_RATE, null, true, 0);
        }
        else
            m_gmGift.SetActive(true);
        CheckNextBtn(c, m);
        // Comes after the test against the unlocked level, which needs the value from before this
        // win.
        dm.SetUnlockLevel();
        if (NetManager._obj.IsSignIn())
        {
            // The rank value is read when the queued action runs, not when it is queued, so it
            // reflects the state at that later moment.
            GlobalDataInit.AddQueueEvent(
                () =>
                {
                    var (id, value, bigger) = NetManager._obj.GetRankLocalInfo(
                        ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL
                    );
                    NetManager._obj.SetLeaderboard(id, value, bigger, null);
                },
                false
            );
            SqlManager._obj.SyncData(null);
        }
    }

    private static void GiftReply(ePopBtnType type)
    {
        // A dialog does not close itself on Close; it only reports, so the opener must hide it.
        // The life-cycle messages arrive through this same callback and are ignored.
        if (type == ePopBtnType.POPBTN_CLOSE)
            PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_GIFT, false);
    }

    protected override void PopEnd()
    {
        base.PopEnd();
        if (!m_bActive)
            return;
        if (m_gmGift!.ActiveSelf)
            ShowGiftNoVideo();
        else if (m_gmProgress!.ActiveSelf)
            ShowProgress();
    }

    /// <summary>On the last level: "ALL COMPLETE", no Next, Replay and Home side by side.</summary>
    private void CheckNextBtn(int nCurLevel, int nMaxLevel)
    {
        if (nCurLevel != nMaxLevel)
            return;
        Node.Get("Image/Top/Text").Require<Label>().Text = "ALL COMPLETE";
        m_btnNext!.SetActive(false);
        m_btnReplay!.X = -110;
        m_btnHome!.X = 110;
        // The two that are left take the room between them and the card's middle, as two buttons of a row do.
        m_btnReplay.Width = m_btnHome.Width = 2 * 110 - DialogLayout.ButtonGap;
    }

    private void ShowGiftNoVideo()
    {
        // The upper bound is excluded, so the gift is 1, 2 or 3 hints. They are added before the
        // animation starts, so closing the dialog early does not lose them.
        int n = Runtime.Random.Next(1, 4);
        Node.Get("Image/Hint/Text").Require<Label>().Text = "+" + n.ToString(CultureInfo.InvariantCulture);
        DataManager._obj.AddHintNumber(n);
        var gift = m_gmGift!;
        gift.DoShakeScale(0.5f, 1f, 10)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                gift.DoScale(0.1f, 0.1f).SetUpdate(true).OnComplete(() => gift.SetActive(false));
                var scene = GameActiveScene.m_baseScene;
                // Without a scene or a particle parent the burst is skipped, but the hint count
                // below still appears.
                if (scene?.m_tsPsParentPop != null)
                    ParticleManager._obj.ShowParticle(
                        scene.m_tsPsParentPop,
                        eParticleType.PS_GIFT,
                        gift.WorldPosition,
                        default
                    );
                Node.Get("Image/Hint").SetActive(true);
            });
    }

    private void ShowProgress()
    {
        float p = m_fProgress;
        var bar = Node.Get("Image/Progress/Progress");
        var text = bar.Get("Text");
        text.Require<Label>().Text = Math.Round(p * 100).ToString(CultureInfo.CurrentCulture) + "%";
        // The duration equals the fraction, so the speed is the same for any p: at 0.35 the label
        // goes from -220 to 440 * 0.35 - 220 = -66 in 0.35 s, in step with the fill. The label
        // shows the final percentage from the start.
        text.DoMoveX(BarWidth * p - BarWidth / 2, p).SetEase(Ease.Linear).SetUpdate(true);
        bar.Require<Image>().DoFill(p, p).SetEase(Ease.Linear).SetUpdate(true);
        var scene = GameActiveScene.m_baseScene;
        if (scene?.m_tsPsParentPop != null)
            ParticleManager._obj.ShowParticle(
                scene.m_tsPsParentPop,
                eParticleType.PS_WIN,
                System.Numerics.Vector2.Zero,
                default
            );
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<WinLevelDlg>("WinLevelDlg", 640, "Level complete");
        var dlg = root.Require<WinLevelDlg>();
        card.Add(Ui.Icon("Badge", Icons.Check, 110, Theme.Accent).At(0, 150));

        var progress = card.Add(Ui.Node("Progress", 0, 10, BarWidth, 120));
        progress.Add(
            Ui.Text("Caption", "Next gift", Theme.TextSmall, Theme.Quiet, BarWidth, 40, FontWeight.Bold, TextAlign.Left)
                .At(0, 40)
        );
        progress.Add(Ui.Panel("Track", BarWidth, 24, Theme.Cell, 12, raycast: false).At(0, 0));
        // The nested name matters: PopBegin and ShowProgress find this node by the path
        // "Image/Progress/Progress".
        var bar = progress.Add(Ui.Node("Progress", 0, 0, BarWidth, 24));
        bar.AddComponent(
            new Image
            {
                Color = Theme.Accent,
                CornerRadius = 12,
                RaycastTarget = false,
            }
        );
        bar.Add(Ui.Text("Text", "0%", Theme.TextSmall, Theme.Text, 90, 40).At(-BarWidth / 2, -38));
        progress.Add(Ui.Icon("GiftMark", Icons.Gift, 52, Theme.Gold).At(BarWidth / 2 + 38, 0));

        card.Add(Ui.Icon("Gift", Icons.Gift, 150, Theme.Gold).At(0, 10));
        // Progress, Gift, Hint and Tip share the middle of the card. Hint starts hidden here and
        // PopBegin hides the other three, then shows the one that applies.
        var hint = card.Add(Ui.Node("Hint", 0, 10, 300, 120).Hidden());
        hint.Add(Ui.Icon("Bulb", Icons.Hint, 90, Theme.Gold).At(-50, 0));
        hint.Add(Ui.Text("Text", "+1", Theme.TextHuge, Theme.Text, 140, 100, FontWeight.ExtraBold).At(60, 0));
        DialogLayout.Message(card, "Tip", "You solved this one before. Well played again!", 10, 90);

        var b = DialogLayout.ButtonRow(
            card,
            ("BtnHome", "Levels", ButtonStyle.Secondary, null),
            ("BtnReplay", "Replay", ButtonStyle.Secondary, null),
            ("BtnNext", "Next", ButtonStyle.Primary, null)
        );
        dlg.m_btnHome = b[0];
        dlg.m_btnReplay = b[1];
        dlg.m_btnNext = b[2];
        return root;
    }
}

/// <summary>
/// Reports a retry or the way back to the opener and changes no level data itself; its only own
/// action is the losing sound, played as the dialog starts to open.
/// </summary>
public sealed class LoseLevelDlg : PopDlgBase
{
    public Node? m_btnReplay;
    public Node? m_btnHome;

    public override void Start()
    {
        Bind(m_btnReplay!, ePopBtnType.POPBTN_REPLAY);
        Bind(m_btnHome!, ePopBtnType.POPBTN_HOME);
    }

    protected override void PopBegin()
    {
        base.PopBegin();
        AudioManager._obj?.PlaySound(eAudioType.TYPE_LOSE, false);
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<LoseLevelDlg>("LoseLevelDlg", 460, "Not this time");
        DialogLayout.Message(card, "Text", "Have another go: every puzzle here can be solved.", 20, 100);
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnHome", "Levels", ButtonStyle.Secondary, null),
            ("BtnReplay", "Try again", ButtonStyle.Primary, Icons.Replay)
        );
        var dlg = root.Require<LoseLevelDlg>();
        dlg.m_btnHome = b[0];
        dlg.m_btnReplay = b[1];
        return root;
    }
}
