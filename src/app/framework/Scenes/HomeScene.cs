/*
 * Builds and runs the home screen, from the scrolling game list to the start of a game. Build lays
 * out the nodes and wires the buttons, Awake makes the persistent holder, and HomeListBtn.Start
 * clones a row per game and restores the scroll position. A tapped row reaches BtnGameType, which
 * stores the game in DataManager and then either opens the level list or slides in the mode panel,
 * whose two buttons store the mode and switch scene. Nodes are looked up by name, so the names
 * given in Build, ModePanel and RowTemplate must match the lookups.
 */
using System.Globalization;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Where the player chooses a game: the list of the 25 with their progress, the mode panel of the games that have
/// two modes, and the buttons around them. Its first creation makes the persistent holder, which starts the app.
/// </summary>
public sealed class HomeScene : GameSceneBase
{
    public const string KeepTag = "Keep";
    public const string KeepPath = "Keep/Keep";
    private const float SlideSeconds = 0.3f;

    public Node? m_gmType;
    public Node? m_gmMode;
    public Label? m_txTitle;
    public Node? m_gmList;
    public Node? m_btnRank;
    public Node? m_btnGift;
    public Node? m_btnShare;
    public Node? m_btnSound;
    public Node? m_btnBack;
    public Node? m_btnUserSet;

    /// <summary>Whether the account and leaderboard buttons are shown (the online client sets it when it can serve them).</summary>
    public static bool OnlineButtons { get; set; }

    public override void Awake()
    {
        base.Awake();
        // A home scene opened later finds the holder by its tag and skips this block, so storage
        // and audio are set up once.
        if (Runtime.World.FindWithTag(KeepTag) == null && Scenes.LoadTemplate(KeepPath) is { } keep)
        {
            var holder = ToolBox._obj.InstantiateOBJ(keep, null);
            // The search above goes by this tag; without it, each return to the home scene would
            // create another holder.
            holder.Tag = KeepTag;
            Runtime.World.KeepAcrossScenes(holder);
        }
    }

    public override void Start()
    {
        base.Start();
        // With no audio player both comparisons see null, which is not STATE_OFF, so the "On" icon
        // is the one shown.
        m_btnSound!.Get("Off").SetActive(AudioManager._obj?.GetSound() == eAudioState.STATE_OFF);
        m_btnSound.Get("On").SetActive(AudioManager._obj?.GetSound() != eAudioState.STATE_OFF);
        m_btnRank!.SetActive(OnlineButtons);
        m_btnUserSet!.SetActive(OnlineButtons);
        // Comes after the visibility changes, because the layout measures just the buttons that
        // are active.
        LayOutToolbar();
    }

    /// <summary>Spreads the toolbar's shown buttons evenly across it.</summary>
    private void LayOutToolbar()
    {
        // Hidden buttons take no space. Six buttons of 84 with gaps of 30 make 654, so the first
        // centre is -327 + 42 = -285; with the rank button hidden, five make 540 and the first
        // centre is -228.
        var shown = m_btnGift!.Parent!.Children.Where(c => c.ActiveSelf).ToList();
        const float gap = 30;
        float width = shown.Sum(n => n.Width) + gap * (shown.Count - 1);
        float x = -width / 2;
        foreach (var n in shown)
        {
            n.X = x + n.Width / 2;
            x += n.Width + gap;
        }
    }

    /// <summary>
    /// The tapped row's node name is the number of its game type, as HomeListBtn.Start wrote it; a
    /// name that is not a number would make the parse throw.
    /// </summary>
    public void BtnGameType(Node btn)
    {
        if (SwitchSceneManager._obj.IsSwitching)
            return;
        Click();
        var dm = DataManager._obj;
        dm.SetGameType((eGameType)int.Parse(btn.Name, CultureInfo.InvariantCulture));
        // The scene count is asked for without an argument, so the type has to be stored first. A
        // game with fewer than two scenes has no mode to choose and goes straight to its level
        // list.
        if (dm.GetGameSceneCount() < 2)
        {
            dm.SetGameMode(eGameMode.MODE_LEVELS);
            SwitchSceneManager._obj.Switch(SceneName.LEVEL_SCENE);
        }
        else
        {
            FillModePanel(dm.GetGameType());
            ShowHideView(m_gmMode!, m_gmType!);
            m_txTitle!.Text = "Select Mode";
        }
        // Runs on both branches, so the list opens at the same place the next time this scene is
        // built.
        m_gmList!.Require<HomeListBtn>().RecordListPos();
    }

    /// <summary>
    /// One panel serves the games with two modes, so its icon, name and single-mode caption are
    /// rewritten before it slides in; Sudoku, for example, shows "Classic" on the button whose node
    /// is still named "BtnArcade".
    /// </summary>
    private void FillModePanel(eGameType type)
    {
        var dm = DataManager._obj;
        m_gmMode!.Get("Icon").Require<Image>().Sprite = dm.GetElementIcon(type);
        m_gmMode.Get("Name").Require<Label>().Text = dm.m_mapData[type].GetMenuName();
        Ui.SetButtonText(
            m_gmMode.Get("BtnArcade"),
            type switch
            {
                eGameType.TYPE_SUDOKU_GAME => "Classic",
                eGameType.TYPE_SOLITAIRE_GAME => "Timed deal",
                _ => "Arcade",
            }
        );
    }

    public void BtnGameModePuzzle()
    {
        if (SwitchSceneManager._obj.IsSwitching)
            return;
        Click();
        DataManager._obj.SetGameMode(eGameMode.MODE_LEVELS);
        SwitchSceneManager._obj.Switch(SceneName.LEVEL_SCENE);
    }

    /// <summary>
    /// Single mode has no level list and goes directly to the game's scene. The mode is stored
    /// before the switch because shared game code reads it back, for instance to send the pause
    /// dialog's Home button here instead of to the level list.
    /// </summary>
    public void BtnGameModeArcade()
    {
        if (SwitchSceneManager._obj.IsSwitching)
            return;
        Click();
        DataManager._obj.SetGameMode(eGameMode.MODE_SINGLE);
        SwitchSceneManager._obj.Switch(DataManager._obj.GetNextGameSceneName());
    }

    public void BtnBack()
    {
        Click();
        ShowHideView(m_gmType!, m_gmMode!);
        m_txTitle!.Text = "Select Game";
    }

    /// <summary>The list enters and leaves on the left, the mode panel on the right.</summary>
    private void ShowHideView(Node show, Node hide)
    {
        float w = ToolBox._obj.m_szGUIReal.X;
        // The sign is the side a view belongs to. Opening the mode panel moves it from +w to 0
        // while the list goes from 0 to -w; BtnBack runs the same paths in reverse.
        float sShow = show == m_gmType ? -1 : 1;
        float sHide = hide == m_gmType ? -1 : 1;
        // A slide left over from the opposite call would end by deactivating this node, so it is
        // stopped before the node is shown.
        Tweens.Kill(show);
        show.X = sShow * w;
        show.SetActive(true);
        show.DoMoveX(0, SlideSeconds).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.Kill(hide);
        hide.X = 0;
        hide.DoMoveX(sHide * w, SlideSeconds)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(() => hide.SetActive(false));
        // The mode panel swaps the list's own buttons for Back. More, Rate and Exit are not
        // touched and stay in the bar, and the rank button needs OnlineButtons as well.
        bool mode = show == m_gmMode;
        m_btnRank!.SetActive(!mode && OnlineButtons);
        m_btnGift!.SetActive(!mode);
        m_btnShare!.SetActive(!mode);
        m_btnSound!.SetActive(!mode);
        m_btnBack!.SetActive(mode);
        LayOutToolbar();
    }

    public void BtnRank()
    {
        Click();
        PopDlgManager._obj.ShowPopDlg(m_cvs!, ePopDlgType.POPDLG_SELECT_RANK, RankChooserReply, true, 0);
    }

    private void RankChooserReply(ePopBtnType type)
    {
        // Relies on the order of ePopBtnType: the rank choices must stay together between these
        // two members. The chosen value is also passed on as the rank ID, so renumbering the enum
        // changes which ranking is asked for.
        if (type >= ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL && type <= ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE)
        {
            if (NetManager._obj.IsSignIn())
                PopDlgManager
                    ._obj.ShowPopDlg(m_cvs!, ePopDlgType.POPDLG_RANK, CloseOn(ePopDlgType.POPDLG_RANK), false, 0)
                    ?.Require<RankDlg>()
                    .SetRankID((int)type);
            else
                PopDlgManager._obj.ShowPopDlg(
                    m_cvs!,
                    ePopDlgType.POPDLG_SIGN_IN,
                    CloseOn(ePopDlgType.POPDLG_SIGN_IN),
                    true,
                    0
                );
        }
        else if (type == ePopBtnType.POPBTN_CLOSE)
            PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_SELECT_RANK, true);
    }

    /// <summary>
    /// Makes a reply that remembers which dialog it belongs to, hides it on Close and ignores other
    /// buttons.
    /// </summary>
    private static Action<ePopBtnType> CloseOn(ePopDlgType dlg) =>
        type =>
        {
            if (type == ePopBtnType.POPBTN_CLOSE)
                PopDlgManager._obj.HidePopDlg(dlg, true);
        };

    public void BtnUserSet()
    {
        Click();
        PopDlgManager._obj.ShowPopDlg(
            m_cvs!,
            ePopDlgType.POPDLG_USER_SET,
            CloseOn(ePopDlgType.POPDLG_USER_SET),
            true,
            0
        );
    }

    public void BtnGift()
    {
        Click();
        var dlg = PopDlgManager._obj.ShowPopDlg(
            m_cvs!,
            ePopDlgType.POPDLG_GIFT,
            CloseOn(ePopDlgType.POPDLG_GIFT),
            true,
            0
        );
        dlg?.Require<GiftDlg>().SetMode(true);
    }

    public void BtnShare()
    {
        Click();
        ShareSheet.Show(m_cvs!, "Share", DataManager._obj.GetAllAppUrl());
    }

    public void BtnMore()
    {
        Click();
        if (!UrlOpener.Open(DataManager._obj.GetAppHome()))
            PopDlgManager._obj.ShowPopNotice(m_cvs!, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNetFailure);
    }

    public void BtnSound()
    {
        Click();
        // The icons follow the state that SetSound returns; a missing audio player counts as on,
        // as it does in Start.
        var state = AudioManager._obj?.SetSound() ?? eAudioState.STATE_ON;
        m_btnSound!.Get("Off").SetActive(state == eAudioState.STATE_OFF);
        m_btnSound.Get("On").SetActive(state != eAudioState.STATE_OFF);
    }

    public void BtnMusic() => Click();

    public void BtnRate()
    {
        Click();
        PopDlgManager._obj.ShowPopDlg(m_cvs!, ePopDlgType.POPDLG_RATE, null, true, 0);
    }

    public void BtnExit()
    {
        Click();
        PopDlgManager._obj.ShowPopDlg(m_cvs!, ePopDlgType.POPDLG_EXIT, ExitReply, true, 0);
    }

    private static void ExitReply(ePopBtnType type)
    {
        if (type == ePopBtnType.POPBTN_NO)
            PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_EXIT, true);
        else if (type == ePopBtnType.POPBTN_OK)
            GlobalDataInit._obj?.ExitGame();
    }

    // ---- layout ----

    public static Node Build()
    {
        var root = SceneLayout.Create<HomeScene>(SceneName.HOME_SCENE, out var scene);
        var safe = scene.m_cvs!.Get("Safe");
        // Coordinates start at the screen's centre with y up, so this is the top edge, and the
        // header is placed by subtracting from it.
        float top = Screen.Height / 2;

        safe.Add(
            Ui.Text("Brand", "Tavolin", Theme.TextSmall, Theme.Accent, 300, 36, FontWeight.ExtraBold, TextAlign.Left)
                .At(-180, top - 52)
        );
        var title = safe.Add(
            Ui.Text("Title", "Select Game", Theme.TextTitle, Theme.Text, 420, 64, FontWeight.ExtraBold, TextAlign.Left)
                .At(-120, top - 96)
        );
        scene.m_txTitle = title.Require<Label>();

        var sound = safe.Add(Ui.IconButton("BtnSound", Icons.SoundOn, 80, scene.BtnSound).At(300, top - 90));
        // Renamed so that it pairs with "Off" below; Start and BtnSound look both up by these
        // names.
        sound.Get("Icon").Name = "On";
        sound.Add(Ui.Icon("Off", Icons.SoundOff, 44, Theme.Quiet).Hidden());
        scene.m_btnSound = sound;
        scene.m_btnUserSet = safe.Add(
            Ui.IconButton("BtnUserSet", Icons.Account, 80, scene.BtnUserSet).At(200, top - 90)
        );

        float listTop = top - 160;
        // Leaves room for the toolbar: that is 100 high and centred 62 above the banner, so it
        // reaches 112, which is 18 below the list's lower edge at 130.
        float listBottom = -Screen.Height / 2 + Theme.BannerHeight + 130;
        var typePanel = safe.Add(
            Ui.Node("TypePanel", 0, (listTop + listBottom) / 2, Screen.Width, listTop - listBottom)
        );
        scene.m_gmType = typePanel;
        var list = typePanel.Add(Ui.Node("List", 0, 0, Screen.Width, listTop - listBottom));
        // Invisible, but it receives the pointer over the whole list area, including places where
        // no row lies.
        list.AddComponent(new Image { Color = SKColors.Transparent, RaycastTarget = true });
        list.AddComponent<RectMask>();
        // The height is 0 until HomeListBtn.Start knows how many games there are.
        var content = list.Add(Ui.Node("Content", 0, 0, Screen.Width, 0));
        // A hidden pattern row, which HomeListBtn.Start clones and then activates per game.
        var btnGame = content.Add(HomeListBtn.RowTemplate().Hidden());
        var listBtn = list.AddComponent(
            new HomeListBtn
            {
                m_imgList = content,
                m_btnGame = btnGame,
                Scene = scene,
            }
        );
        // Must sit on the same node as HomeListBtn, whose Start requires it there to set the
        // scroll position.
        list.AddComponent(new ScrollView { Content = content });
        scene.m_gmList = list;
        _ = listBtn;

        scene.m_gmMode = safe.Add(ModePanel(scene, (listTop + listBottom) / 2).Hidden());

        float barY = -Screen.Height / 2 + Theme.BannerHeight + 62;
        var bar = safe.Add(Ui.Node("Toolbar", 0, barY, 680, 100));
        (string Name, string Icon, Action Click)[] tools =
        [
            ("BtnRank", Icons.Trophy, scene.BtnRank),
            ("BtnGift", Icons.Gift, scene.BtnGift),
            ("BtnShare", Icons.Share, scene.BtnShare),
            ("BtnMore", Icons.Apps, scene.BtnMore),
            ("BtnRate", Icons.Star, scene.BtnRate),
            ("BtnExit", Icons.Exit, scene.BtnExit),
        ];
        for (int i = 0; i < tools.Length; i++)
        {
            // A step of 114 is a button of 84 plus a gap of 30, the same spacing that
            // LayOutToolbar works out when the six are shown.
            var b = bar.Add(Ui.IconButton(tools[i].Name, tools[i].Icon, 84, tools[i].Click).At(-285 + i * 114, 0));
            if (tools[i].Name == "BtnGift")
                b.Get("Icon").Require<Label>().Color = Theme.Gold;
        }
        scene.m_btnBack = bar.Add(
            Ui.Button("BtnBack", "Back", 240, 84, scene.BtnBack, ButtonStyle.Secondary, Icons.Back).Hidden()
        );
        scene.m_btnRank = bar.Get("BtnRank");
        scene.m_btnGift = bar.Get("BtnGift");
        scene.m_btnShare = bar.Get("BtnShare");
        return root;
    }

    /// <summary>
    /// FillModePanel finds "Icon", "Name" and "BtnArcade" by name and fills them, so the image and
    /// the name start empty.
    /// </summary>
    private static Node ModePanel(HomeScene scene, float y)
    {
        var panel = Ui.Node("ModePanel", 0, y, Screen.Width, 700);
        var icon = panel.Add(Ui.Node("Icon", 0, 200, 220, 220));
        icon.AddComponent(new Image { RaycastTarget = false });
        panel.Add(Ui.Text("Name", "", Theme.TextTitle, Theme.Text, 600, 70, FontWeight.ExtraBold).At(0, 50));
        panel.Add(
            Ui.Button("BtnPuzzle", "Puzzle", 480, 110, scene.BtnGameModePuzzle, ButtonStyle.Primary, Icons.Apps)
                .At(0, -80)
        );
        panel.Add(
            Ui.Button("BtnArcade", "Arcade", 480, 110, scene.BtnGameModeArcade, ButtonStyle.Secondary, Icons.Play)
                .At(0, -220)
        );
        return panel;
    }
}

/// <summary>Builds the game list and keeps its scroll position.</summary>
public sealed class HomeListBtn : Component
{
    public Node? m_imgList;
    public Node? m_btnGame;
    public float m_fDefaultPos;
    public HomeScene? Scene;

    public override void Start()
    {
        var dm = DataManager._obj;
        var games = dm.GetHomeList();
        float V = Node.Height;
        float w = m_btnGame!.Width;
        float h = m_btnGame.Height;
        // At least as tall as the view, so a short list still starts at the top. 25 rows of 136
        // give 3400.
        float L = Math.Max(h * games.Count, V);
        m_imgList!.Height = L;
        // Comes to 0 for whatever row width, which centres the row: with 660 it is 30 - 360 + 330.
        float x = (720 - w) / 2 + -360 + w / 2;
        // The first row's centre, half a row below the content's top edge: 1700 - 68 = 1632 for a
        // content height of 3400. The following rows go down by one row height.
        float y = L / 2 - h / 2;
        foreach (var (type, name) in games)
        {
            var row = ToolBox._obj.InstantiateGUI(m_btnGame, m_btnGame.Parent);
            row.Position = new System.Numerics.Vector2(x, y);
            row.Name = ((int)type).ToString(CultureInfo.InvariantCulture);
            row.Get("Text").Require<Label>().Text = name;
            row.Get("Bg/Icon").Require<Image>().Sprite = dm.GetElementIcon(type);
            row.SetActive(true);
            var captured = row;
            row.Require<Button>().AddListener(() => Scene?.BtnGameType(captured));
            y -= h;
            // Makes this game the current one before its progress is read. After the loop the last
            // game listed stays current, in levels mode, until a row is tapped.
            dm.SetGameType(type);
            dm.SetGameMode(eGameMode.MODE_LEVELS);
            // The level now unlocked is not yet done, hence the minus one: level 26 unlocked out
            // of 200 gives 25 / 200, shown as "12.50%" with the bar filled to 0.125.
            float progress = (dm.GetUnlockLevel(type) - 1) / (float)dm.GetMaxLevel(type) * 100f;
            // Float division by a level count of 0 gives NaN or infinity instead of throwing; such
            // a game shows 0%.
            if (float.IsNaN(progress) || float.IsInfinity(progress))
                progress = 0;
            row.Get("Progress/Text").Require<Label>().Text =
                progress.ToString("0.00", CultureInfo.InvariantCulture) + "%";
            row.Get("Progress/Progress").Require<Image>().FillAmount = progress / 100f;
        }
        // The content position that lines up the top edges: a view of 1000 and a content of 3400
        // give -1200, and -1200 + 1700 = 500 is the view's top.
        m_fDefaultPos = (V - L) / 2;
        // GetListPos falls back on this field when nothing is saved, so the default must be
        // computed first; the field then holds the position in use.
        m_fDefaultPos = GetListPos();
        Node.Require<ScrollView>().SetPosition(m_fDefaultPos);
    }

    public void RecordListPos() => SqlManager._obj.SaveData(SaveKey.HomeListPos, m_imgList!.Y);

    public float GetListPos() => SqlManager._obj.LoadData(SaveKey.HomeListPos, m_fDefaultPos);

    /// <summary>One game's row: icon, name, and the share of its levels done.</summary>
    public static Node RowTemplate()
    {
        // The card inside is 16 smaller in both directions, which leaves a gap of 16 between the
        // cards of neighbouring rows although the rows themselves touch.
        var row = new Node("GameButton", 660, 136);
        row.AddComponent(new Image { Color = SKColors.Transparent, RaycastTarget = true });
        row.AddComponent(new Button { OverlayRadius = 28 });
        var card = row.Add(Ui.Panel("Card", 644, 120, Theme.Card, 28, raycast: false));
        card.Require<Image>().OutlineColor = Theme.CardEdge;
        card.Require<Image>().OutlineWidth = 2;
        var bg = row.Add(Ui.Node("Bg", -256, 0, 100, 100));
        var icon = bg.Add(Ui.Node("Icon", 0, 0, 100, 100));
        icon.AddComponent(new Image { RaycastTarget = false });
        row.Add(
            Ui.Text("Text", "", Theme.TextLabel, Theme.Text, 300, 50, FontWeight.ExtraBold, TextAlign.Left).At(-36, 16)
        );
        // A node without size that groups the bar and its text; as it sits at the row's centre,
        // its children use the row's coordinates.
        var progress = row.Add(Ui.Node("Progress", 0, 0, 0, 0));
        progress.Add(Ui.Panel("Track", 260, 12, Theme.Cell, 6, raycast: false).At(-56, -28));
        // Lies exactly over the track; HomeListBtn.Start sets its FillAmount to the share of
        // levels done.
        var fill = progress.Add(Ui.Node("Progress", -56, -28, 260, 12));
        fill.AddComponent(
            new Image
            {
                Color = Theme.Accent,
                CornerRadius = 6,
                RaycastTarget = false,
            }
        );
        progress.Add(
            Ui.Text("Text", "0.00%", Theme.TextSmall, Theme.Quiet, 130, 36, FontWeight.Bold, TextAlign.Right)
                .At(220, -28)
        );
        row.Add(Ui.Icon("Chevron", Icons.Play, 40, Theme.Quiet).At(270, 18));
        return row;
    }
}
