/*
 * Shows a scrolling four-column grid of level buttons for the current game and starts the level
 * the player presses. Build lays out the header and scroll view and fills the node fields that
 * Start and CreateBtn rely on. CreateBtn reads the progress, works out a position for every level,
 * clones the button pool and scrolls to the next level to play. From then on scrolling calls
 * ScrollListEvent, which moves pool buttons to levels entering the view and has SetState dress
 * them. A button's Name carries its level number, "0" while unused.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

public enum eBtnLevelType
{
    TYPE_OK = 0,
    /// <summary>
    /// The next level to play, which can be pressed just like a done one.
    /// </summary>
    TYPE_NO = 1,
    TYPE_LOCK = 2,
    TYPE_GIFT = 3,
    TYPE_MAX = 4,
}

/// <summary>
/// The levels of the current game, four to a row: done, next to play, locked, and locked with a gift marker. A
/// small pool of buttons is handed to the levels that scroll into view.
/// </summary>
public sealed class LevelScene : GameSceneBase
{
    public Node? m_rtsList;
    public Node? m_btnLevel;
    public Label? m_txProgress;
    public List<Node> m_vBtnLevel = [];
    /// <summary>
    /// The centre of level n is at index n - 1, measured from the middle of the list.
    /// </summary>
    public List<Vector2> m_vBtnPos = [];
    public int m_nMaxLevels;
    /// <summary>
    /// Levels below this are done, this one is next and those above are locked; a value past
    /// m_nMaxLevels means all are done.
    /// </summary>
    public int m_nUnlockLevel;
    public Node? m_rtView;
    public int m_nGiftLevelDif;
    public float m_fListHeight;
    public float m_fListHeightHalf;
    public float m_btnWidth;
    public float m_fHangDif;
    public int m_nHangCt = 4;
    /// <summary>
    /// -1 makes the first ScrollListEvent fail its range test, since the last level in view is at
    /// least 1.
    /// </summary>
    public int m_nLevelMinOld = -1;
    public int m_nLevelMaxOld = -1;
    public SKColor m_crNormal = new(150, 150, 150, 255);
    public SKColor m_crActive = new(230, 230, 230, 255);
    public SKColor m_crLock = new(80, 80, 80, 255);

    public override void Start()
    {
        base.Start();
        var dm = DataManager._obj;
        if (dm.m_mapData.TryGetValue(dm.GetGameType(), out var entry))
        {
            m_cvs!.Get("Safe/Header/Title").Require<Label>().Text = entry.GetMenuName();
            m_cvs.Get("Safe/Header/Icon").Require<Image>().Sprite = dm.GetElementIcon(dm.GetGameType());
        }
        CreateBtn();
    }

    private void CreateBtn()
    {
        var dm = DataManager._obj;
        m_nMaxLevels = dm.GetMaxLevel(eGameType.TYPE_MAX);
        m_nUnlockLevel = dm.GetUnlockLevel(eGameType.TYPE_MAX);
        m_txProgress!.Text =
            (m_nUnlockLevel - 1).ToString(CultureInfo.InvariantCulture)
            + "/"
            + m_nMaxLevels.ToString(CultureInfo.InvariantCulture);
        // The progress text is already written, so it keeps the real count; the last level becomes
        // the next to play.
        if (GameCfg.UNLOCK_ALL_LEVEL)
            m_nUnlockLevel = m_nMaxLevels;
        float V = m_rtView!.Height;
        float Vw = m_rtView.Width;
        float w = m_btnLevel!.Width;
        m_btnWidth = w;
        // Four columns leave five equal gaps, edges included: a view 680 wide and buttons 140 wide
        // give (680 - 560) / 5 = 24.
        m_fHangDif = (Vw - w * 4) / 5;
        float gap = m_fHangDif;
        int rows = m_nMaxLevels / 4 + (m_nMaxLevels % 4 > 0 ? 1 : 0);
        float H = w * rows + gap * (rows + 1);
        m_fListHeight = H;
        m_rtsList!.Height = H;
        m_fListHeightHalf = H / 2;
        // With a row step of 164 and a view 900 high, 100 hidden above puts rows 0 to 6 in range:
        // seven rows, or 5 + 2. A smaller pool would leave levels without a button.
        int pool = 4 * ((int)(V / (w + gap)) + 2);
        for (int i = 0; i < pool; i++)
        {
            var b = ToolBox._obj.InstantiateGUI(m_btnLevel, m_btnLevel.Parent);
            b.SetActive(false);
            b.Name = "0";
            var captured = b;
            // The listener is tied to the button, not to a level, because the button is handed to
            // other levels later; BtnLevel reads the number when pressed.
            b.Require<Button>().AddListener(() => BtnLevel(captured));
            m_vBtnLevel.Add(b);
        }
        float firstRowY = H / 2 - gap - w / 2;
        float unlockedRowY = firstRowY;
        var pos = new Vector2(gap - Vw / 2 + w / 2, firstRowY);
        for (int n = 1; n <= m_nMaxLevels; n++)
        {
            m_vBtnPos.Add(pos);
            if (n == m_nUnlockLevel)
                unlockedRowY = pos.Y;
            pos = n % 4 == 0 ? new Vector2(gap - Vw / 2 + w / 2, pos.Y - gap - w) : pos + new Vector2(gap + w, 0);
        }
        // With all levels done nothing matched in the loop, so the list opens at the last row; the
        // count test guards the index when there are no levels.
        if (m_nUnlockLevel > m_nMaxLevels && m_vBtnPos.Count > 0)
            unlockedRowY = m_vBtnPos[^1].Y;
        m_nGiftLevelDif = dm.GetGiftLevelDif();
        // -T aligns the list's top with the view's, and T its bottom. Adding D to -T brings the
        // unlocked row to where the first row would stand, and the minimum stops at the bottom
        // end.
        float T = H / 2 - V / 2;
        float D = firstRowY - unlockedRowY;
        // Through the scroll view's bounds, so a short list stays at the top of the view.
        m_rtView.Require<ScrollView>().SetPosition(Math.Min(T, D - T));
        ScrollListEvent();
    }

    /// <summary>Gives the pool's buttons to the levels in view; nothing changes while the range has not grown.</summary>
    public void ScrollListEvent()
    {
        if (m_rtsList == null || m_rtView == null || m_nMaxLevels <= 0)
            return;
        float H = m_fListHeight;
        float V = m_rtView.Height;
        float a = m_rtsList.Y;
        float rowStep = m_btnWidth + m_fHangDif;
        // H / 2 + a - V / 2 is the height hidden above the view. With a step of 164 and 400
        // hidden, two whole rows are out, so first is 9; a view 900 high reaches down to 1300, row
        // index 7, so last is 32 before clamping.
        int first = Math.Clamp(4 * (int)((H / 2 + a - V / 2) / rowStep) + 1, 1, m_nMaxLevels);
        int last = Math.Clamp(4 * ((int)((H / 2 + a + V / 2) / rowStep) + 1), 1, m_nMaxLevels);
        if (first >= m_nLevelMinOld && last <= m_nLevelMaxOld)
            return;
        m_nLevelMinOld = first;
        m_nLevelMaxOld = last;
        var shown = new HashSet<int>(m_vBtnLevel.Select(b => int.Parse(b.Name, CultureInfo.InvariantCulture)));
        int poolIdx = 0;
        for (int n = first; n <= last; n++)
        {
            if (shown.Contains(n))
                continue;
            while (poolIdx < m_vBtnLevel.Count)
            {
                int carried = int.Parse(m_vBtnLevel[poolIdx].Name, CultureInfo.InvariantCulture);
                // A button whose level left the range is free, and so is an unused one, as 0 is
                // below any first. Buttons still in range are skipped and keep their place.
                if (carried < first || carried > last)
                    break;
                poolIdx++;
            }
            if (poolIdx >= m_vBtnLevel.Count)
                return;
            var btn = m_vBtnLevel[poolIdx++];
            btn.Position = m_vBtnPos[n - 1];
            SetState(btn, n);
        }
    }

    private void SetState(Node btn, int n)
    {
        // With 12 levels, 7 unlocked and a gift interval of 5, level 6 is done, 7 is next, 8 is
        // locked, and 10 and 12 show a gift, 12 as the last level. The interval must not be zero
        // when levels lie past the unlocked one.
        var state =
            n < m_nUnlockLevel ? eBtnLevelType.TYPE_OK
            : n == m_nUnlockLevel ? eBtnLevelType.TYPE_NO
            : n % m_nGiftLevelDif == 0 || n == m_nMaxLevels ? eBtnLevelType.TYPE_GIFT
            : eBtnLevelType.TYPE_LOCK;
        var image = btn.Require<Image>();
        image.OutlineColor = state switch
        {
            eBtnLevelType.TYPE_OK => m_crNormal,
            eBtnLevelType.TYPE_NO => m_crActive,
            _ => m_crLock,
        };
        image.Color =
            state == eBtnLevelType.TYPE_NO ? Theme.Accent.WithAlphaF(0.18f)
            : state == eBtnLevelType.TYPE_OK ? Theme.Card
            : Theme.Ground;
        btn.Require<Button>().Interactable = state is eBtnLevelType.TYPE_OK or eBtnLevelType.TYPE_NO;
        btn.Get("Ok").SetActive(state == eBtnLevelType.TYPE_OK);
        btn.Get("No").SetActive(state == eBtnLevelType.TYPE_NO);
        btn.Get("Lock").SetActive(state == eBtnLevelType.TYPE_LOCK);
        btn.Get("Gift").SetActive(state == eBtnLevelType.TYPE_GIFT);
        string text = n.ToString(CultureInfo.InvariantCulture);
        if (state == eBtnLevelType.TYPE_OK)
            btn.Get("Ok/Text").Require<Label>().Text = text;
        if (state == eBtnLevelType.TYPE_NO)
            btn.Get("No/Text").Require<Label>().Text = text;
        btn.Name = text;
        btn.SetActive(true);
    }

    public void BtnLevel(Node btn)
    {
        // Tested before SetCurLevel, so a press during a switch does not change the level under
        // the scene being loaded.
        if (SwitchSceneManager._obj.IsSwitching)
            return;
        Click();
        // SetState writes the label of the shown state alone, so the other may hold an earlier
        // level's number; the active child tells which to read.
        var label = btn.Get("Ok").ActiveSelf ? btn.Get("Ok/Text") : btn.Get("No/Text");
        DataManager._obj.SetCurLevel(int.Parse(label.Require<Label>().Text, CultureInfo.InvariantCulture));
        SwitchSceneManager._obj.Switch(DataManager._obj.GetNextGameSceneName());
    }

    public void BtnHome()
    {
        Click();
        SwitchSceneManager._obj.Switch(SceneName.HOME_SCENE);
    }

    // ---- layout ----

    public static Node Build()
    {
        var root = SceneLayout.Create<LevelScene>(SceneName.LEVEL_SCENE, out var scene);
        var safe = scene.m_cvs!.Get("Safe");
        float top = Screen.Height / 2;
        var header = safe.Add(Ui.Node("Header", 0, top - 90, Screen.Width, 120));
        header.Add(Ui.IconButton("BtnHome", Icons.Back, 80, scene.BtnHome).At(-310, 0));
        var icon = header.Add(Ui.Node("Icon", -220, 0, 76, 76));
        icon.AddComponent(new Image { RaycastTarget = false });
        header.Add(
            Ui.Text("Title", "", Theme.TextTitle, Theme.Text, 360, 64, FontWeight.ExtraBold, TextAlign.Left).At(0, 14)
        );
        var progress = header.Add(
            Ui.Text("Progress", "0/0", Theme.TextBody, Theme.Quiet, 360, 40, FontWeight.Bold, TextAlign.Left).At(0, -30)
        );
        scene.m_txProgress = progress.Require<Label>();

        float viewTop = top - 170;
        float viewBottom = -Screen.Height / 2 + Theme.BannerHeight + 10;
        var view = safe.Add(Ui.Node("View", 0, (viewTop + viewBottom) / 2, 680, viewTop - viewBottom));
        view.AddComponent(new Image { Color = SKColors.Transparent, RaycastTarget = true });
        view.AddComponent<RectMask>();
        var content = view.Add(Ui.Node("List", 0, 0, 680, 0));
        var scroll = view.AddComponent(new ScrollView { Content = content });
        scroll.ValueChanged += scene.ScrollListEvent;
        scene.m_rtView = view;
        scene.m_rtsList = content;
        scene.m_btnLevel = content.Add(ButtonTemplate().Hidden());
        return root;
    }

    /// <summary>
    /// SetState and BtnLevel find the children by the names Ok, No, Lock, Gift and Text, so these
    /// must match; the width of 140 also sets the grid's columns.
    /// </summary>
    private static Node ButtonTemplate()
    {
        var b = new Node("LevelButton", 140, 140);
        b.AddComponent(
            new Image
            {
                Color = Theme.Card,
                CornerRadius = 30,
                OutlineWidth = 4,
                OutlineColor = new SKColor(150, 150, 150),
            }
        );
        b.AddComponent(new Button { DisabledAlpha = 1f });
        var ok = b.Add(Ui.Node("Ok", 0, 0, 140, 140));
        ok.Add(Ui.Text("Text", "1", 50, Theme.Text, 120, 70, FontWeight.ExtraBold).At(0, 10));
        ok.Add(Ui.Icon("Done", Icons.Check, 34, Theme.Accent).At(0, -40));
        var no = b.Add(Ui.Node("No", 0, 0, 140, 140));
        no.Add(Ui.Text("Text", "1", 56, Theme.Accent, 120, 80, FontWeight.ExtraBold).At(0, 6));
        no.Add(Ui.Icon("Play", Icons.Play, 34, Theme.Accent).At(0, -42));
        b.Add(Ui.Icon("Lock", Icons.Lock, 52, new SKColor(90, 92, 98)));
        b.Add(Ui.Icon("Gift", Icons.Gift, 60, Theme.Gold.WithAlphaF(0.8f)));
        return b;
    }
}
