/*
 * Runs a number reel that pays out hints after a rewarded video. Start stacks the labels in a
 * column and, in countdown mode, sets the claim button by the time left. BtnClaim asks for a
 * video; a completed one makes OnVideo reveal the reel and set m_bStartRoll, and Update then
 * drives Roll each frame until a label settles at the centre and its number is paid.
 * UpdateCountdown swaps the claim button between its ready look and a running clock.
 * SetMode(false) has to come before Start to keep the countdown out of a draw.
 */
using System.Globalization;
using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The lucky draw of hints: after a rewarded video a reel of the numbers 1 to 5 spins, slows and stops on one, and
/// that many hints are added. In countdown mode (from the home screen) one draw every 6 hours; in draw mode (from
/// the win dialog) one draw and no wait.
/// </summary>
public sealed class GiftDlg : PopDlgBase
{
    private const float TextHeight = 110;
    private const int ReelTexts = 6;

    public Node? m_btnClose;
    public Node? m_btnClaim;
    public List<Label> m_vText = [];
    public Node? m_imgUnkown;
    public Node? m_tsParent;
    public Vector2 m_v2Center;
    /// <summary>
    /// Only Y matters: Start sets it one label height below the centre, at 0 - 110 = -110. A label
    /// that gets there is moved back to the top.
    /// </summary>
    public Vector2 m_v2Out;
    public (int Low, int High) m_kvpRand = (1, 5);
    public bool m_bStartRoll;
    /// <summary>
    /// In units per second. Roll brings it down to 90, then sets it to 0 when the reel stops.
    /// </summary>
    public float m_fSpeed = 2000;
    public int m_idxActive;
    public bool m_bShowCountdown;
    public bool m_bModeCountdown = true;

    public void SetMode(bool bCountdown) => m_bModeCountdown = bCountdown;

    public override void Start()
    {
        m_tsParent = Node.Parent;
        Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);
        Bind(m_btnClaim!, BtnClaim);
        m_vText = [.. Node.Get("Image/Reel").Children.Select(c => c.Require<Label>())];
        m_v2Out = new Vector2(m_v2Out.X, m_v2Center.Y - m_vText[0].Node.Height);
        // Random.Next excludes its upper bound, hence High + 1. Starting from 4, the column reads
        // 4, 5, 1, 2, 3, 4 at heights 0, 110, 220 and so on up to 550.
        int n = Runtime.Random.Next(m_kvpRand.Low, m_kvpRand.High + 1);
        float y = m_v2Center.Y;
        foreach (var text in m_vText)
        {
            text.Node.Position = new Vector2(m_v2Center.X, y);
            y += text.Node.Height;
            text.Text = n.ToString(CultureInfo.InvariantCulture);
            n = n + 1 > m_kvpRand.High ? m_kvpRand.Low : n + 1;
            text.Node.SetActive(false);
        }
        m_imgUnkown!.SetActive(true);
        if (m_bModeCountdown)
            UpdateCountdown();
    }

    private void BtnClaim()
    {
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        AdManager._obj.ShowVD(state => ToolBox._obj.WaitCallback(0.01f, () => OnVideo(state)));
    }

    private void OnVideo(eVideoState state)
    {
        // The video's result comes back later and then waits another 0.01 s, so the dialog may be
        // gone by now.
        if (Node.IsDestroyed)
            return;
        switch (state)
        {
            case eVideoState.VD_STATE_NOVIDEO:
                PopDlgManager._obj.ShowPopNotice(m_tsParent!, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNoVideoAD);
                break;
            case eVideoState.VD_STATE_COMPLETE:
                foreach (var t in m_vText)
                    t.Node.SetActive(true);
                m_imgUnkown!.SetActive(false);
                // Roll does not enable Claim again; only UpdateCountdown does, when a countdown
                // ends. That is what limits draw mode to one go. Close stays hidden until Roll has
                // paid out.
                m_btnClaim!.Require<Button>().Interactable = false;
                m_btnClose!.SetActive(false);
                m_bStartRoll = true;
                break;
        }
    }

    public override void Update()
    {
        if (m_bStartRoll)
            Roll(Time.DeltaTime);
        if (m_bShowCountdown)
            UpdateCountdown();
    }

    private void Roll(float dt)
    {
        float s = m_fSpeed;
        float topY = float.MinValue;
        Label? top = null;
        Label? leaving = null;
        foreach (var t in m_vText)
        {
            t.Node.Y -= s * dt;
            if (t.Node.Y > topY)
            {
                topY = t.Node.Y;
                top = t;
            }
            if (t.Node.Y <= m_v2Out.Y)
                leaving = t;
        }
        if (leaving != null && top != null)
        {
            // One height above the highest label keeps the spacing at 110, as topY was measured
            // after this frame's move. The number continues from that label: after 4 comes 5, and
            // after 5 it wraps to 1.
            leaving.Node.Y = topY + leaving.Node.Height;
            int next = int.Parse(top.Text, CultureInfo.InvariantCulture) + 1;
            leaving.Text = (next > m_kvpRand.High ? m_kvpRand.Low : next).ToString(CultureInfo.InvariantCulture);
        }
        // Speed drops by 500 a second, so it takes about 3.8 s to get from 2000 to 100, and only
        // then may a label stop. At 90, a frame of 1/60 s moves 1.5 units, well within the 6-unit
        // window around the centre. If a long frame jumps the window, the reel creeps on to the
        // next label.
        if (m_fSpeed <= 100)
        {
            int idx = m_vText.FindIndex(t => Vector2.Distance(t.Node.Position, m_v2Center) < 3);
            if (idx >= 0)
            {
                m_fSpeed = 0;
                m_idxActive = idx;
                m_bStartRoll = false;
                int n = int.Parse(m_vText[idx].Text, CultureInfo.InvariantCulture);
                DataManager._obj.AddHintNumber(n);
                PopDlgManager._obj.ShowPopNotice(
                    m_tsParent!,
                    ePopNoticeType.POPNOTICE_CORRECT,
                    "Reward " + n.ToString(CultureInfo.InvariantCulture) + " Hint"
                );
                if (m_bModeCountdown)
                {
                    // The draw has to be recorded first, so that the time left read by
                    // UpdateCountdown already counts from it.
                    DataManager._obj.SetLastTime();
                    UpdateCountdown();
                }
                m_btnClaim!.SetActive(true);
                m_btnClose!.SetActive(true);
                return;
            }
        }
        if (m_fSpeed > 90)
            m_fSpeed = Math.Max(90, m_fSpeed - 500 * dt);
    }

    private void UpdateCountdown()
    {
        long t = DataManager._obj.GetNextTimeCountdown();
        var claim = m_btnClaim!;
        var text = claim.Get("Text").Require<Label>();
        if (t > 0)
        {
            // The flag records which look the button has, so the switch is made once on the way in
            // and once on the way out, while the clock text is renewed on each call. It also tells
            // Update to keep calling here.
            if (!m_bShowCountdown)
            {
                m_bShowCountdown = true;
                claim.Require<Button>().Interactable = false;
                claim.Get("Video").SetActive(false);
            }
            text.Text = ToolBox._obj.Float2Timing(t);
        }
        else if (m_bShowCountdown)
        {
            m_bShowCountdown = false;
            claim.Require<Button>().Interactable = true;
            claim.Get("Video").SetActive(true);
            text.Text = "Claim";
        }
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<GiftDlg>("GiftDlg", 660, "Lucky draw");
        var dlg = root.Require<GiftDlg>();
        DialogLayout.Message(card, "Text", "Watch a video and win up to 5 hints.", 170, 60);
        var window = card.Add(Ui.Panel("Window", 220, 230, Theme.Ground, 28, raycast: false).At(0, 10));
        window.Require<Image>().OutlineColor = Theme.Gold;
        window.Require<Image>().OutlineWidth = 4;
        var reel = card.Add(Ui.Node("Reel", 0, 10, 200, 220));
        // The mask is 220 high, two label heights, so labels waiting above and the jump back to
        // the top stay out of sight.
        reel.AddComponent<RectMask>();
        for (int i = 0; i < ReelTexts; i++)
            reel.Add(Ui.Text("Number" + i, "1", 96, Theme.Gold, 180, TextHeight, FontWeight.ExtraBold));
        dlg.m_imgUnkown = card.Add(Ui.Icon("Unknown", Icons.Gift, 130, Theme.Gold).At(0, 10));
        card.Add(
            Ui.Panel("Marker", 240, 4, Theme.Gold.WithAlphaF(0.35f), 2, raycast: false).At(0, 10 - TextHeight / 2)
        );
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnClose", "Close", ButtonStyle.Secondary, null),
            ("BtnClaim", "Claim", ButtonStyle.Primary, null)
        );
        dlg.m_btnClose = b[0];
        dlg.m_btnClaim = b[1];
        var claim = b[1];
        claim.Get("Text").X = 22;
        claim.Add(Ui.Icon("Video", Icons.Video, 40, Theme.OnAccent).At(-70, 0));
        dlg.m_v2Center = Vector2.Zero;
        return root;
    }
}
