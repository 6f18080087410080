/*
 * Holds the small dialogs for quitting, pausing, help, reviving and rating, and the template of
 * the notice pill. Each dialog's Template builds the node tree and stores its buttons in the
 * component's fields, and Start later binds those buttons, so the fields must be filled before
 * Start runs. Most presses are passed on as a button code, while RateDlg handles its own.
 * ReliveDlg also answers by itself when its countdown runs out.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

public sealed class ExitDlg : PopDlgBase
{
    public Node? m_btnOk;
    public Node? m_btnNo;

    public override void Start()
    {
        Bind(m_btnOk!, ePopBtnType.POPBTN_OK);
        Bind(m_btnNo!, ePopBtnType.POPBTN_NO);
    }

    public static Node Template()
    {
        // The second argument is the card's height; child positions are measured from the card's
        // centre with y upwards.
        var (root, card) = DialogLayout.Create<ExitDlg>("ExitDlg", 360, "Leaving?");
        DialogLayout.Message(card, "Text", "Your progress is saved. Do you want to quit?", 10, 100);
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnNo", "Stay", ButtonStyle.Secondary, null),
            ("BtnOk", "Quit", ButtonStyle.Danger, null)
        );
        var dlg = root.Require<ExitDlg>();
        dlg.m_btnNo = b[0];
        dlg.m_btnOk = b[1];
        return root;
    }
}

public sealed class PauseDlg : PopDlgBase
{
    public Node? m_btnResume;
    public Node? m_btnReplay;
    public Node? m_btnHome;
    public Node? m_btnReplayCur;

    public override void Start()
    {
        Bind(m_btnResume!, ePopBtnType.POPBTN_RESUME);
        Bind(m_btnReplay!, ePopBtnType.POPBTN_REPLAY);
        Bind(m_btnHome!, ePopBtnType.POPBTN_HOME);
    }

    /// <summary>
    /// Distances down the pause card: from its top edge to the centre of the first row, and from
    /// one row's centre to the next.
    /// </summary>
    private const float FirstRowBelowTop = 190,
        RowStep = 110;

    /// <summary>
    /// Shows the replay-current button as a fourth row, the card growing to hold it; its press runs the action
    /// directly, with no sound and no report.
    /// </summary>
    public void ShowReplayCur(Action funCB)
    {
        var card = m_btnReplayCur!.Parent!;
        // An active button means that the card has already grown, so a second call doesn't stretch
        // it again.
        if (!m_btnReplayCur.ActiveSelf)
        {
            card.Height += RowStep;
            // The card grows by 110 around its centre, so its top edge rises by 55; moving the
            // children up by 55 keeps their distance from the top and leaves the new row as far
            // above the bottom edge as the third row was.
            foreach (var child in card.Children)
                child.Y += RowStep / 2;
        }
        m_btnReplayCur.SetActive(true);
        m_btnReplayCur.Require<Button>().AddListener(funCB);
    }

    public static Node Template()
    {
        // Three rows under the title, the last as far above the card's edge as a dialog's button row.
        const float cardHeight = FirstRowBelowTop + 2 * RowStep + Theme.ButtonHeight / 2 + 40;
        var (root, card) = DialogLayout.Create<PauseDlg>("PauseDlg", cardHeight, "Paused");
        var dlg = root.Require<PauseDlg>();
        float w = DialogLayout.CardWidth - 120;
        // Turns the distance from the top edge into a height above the card's centre, where y is
        // 0.
        float y = cardHeight / 2 - FirstRowBelowTop;
        // Adds a button at the current y and then lowers y by one step, so the order of the calls
        // below is the order of the rows from top to bottom.
        Node Row(string name, string text, ButtonStyle style, string icon)
        {
            var button = card.Add(Ui.Button(name, text, w, Theme.ButtonHeight, null, style, icon).At(0, y));
            y -= RowStep;
            return button;
        }
        dlg.m_btnResume = Row("BtnResume", "Resume", ButtonStyle.Primary, Icons.Play);
        dlg.m_btnReplay = Row("BtnReplay", "Restart", ButtonStyle.Secondary, Icons.Replay);
        dlg.m_btnHome = Row("BtnHome", "Quit to menu", ButtonStyle.Secondary, Icons.Home);
        // Takes the place one step under the third row, for which the card has no room until
        // ShowReplayCur enlarges it.
        dlg.m_btnReplayCur = Row("BtnReplayCur", "Play this one again", ButtonStyle.Secondary, Icons.Replay).Hidden();
        return root;
    }
}

public sealed class HelpDlg : PopDlgBase
{
    public Node? m_btnClose;

    public override void Start() => Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);

    protected override void PopBegin()
    {
        // Fetched at each opening, so the text fits the state of that moment; the template leaves
        // the label empty.
        Node.Get("Image/Text").Require<Label>().Text = DataManager._obj.GetHelpText();
        base.PopBegin();
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<HelpDlg>("HelpDlg", 580, "How to play");
        DialogLayout.Message(card, "Text", "", 20, 300, Theme.TextBody, Theme.Text);
        root.Require<HelpDlg>().m_btnClose = DialogLayout.ButtonRow(
            card,
            ("BtnClose", "Got it", ButtonStyle.Primary, null)
        )[0];
        return root;
    }
}

/// <summary>
/// Offers to continue a run for a limited time. The ring's fill is the only clock: a tween empties
/// it, Update derives the number from it, and its end counts as a press of the close button.
/// </summary>
public sealed class ReliveDlg : PopDlgBase
{
    /// <summary>
    /// Serves both as the length of the tween in seconds and as the factor that turns the fill into
    /// seconds, so the ring and the number stay in step.
    /// </summary>
    public const float Countdown = 7f;

    public Node? m_btnRelive;
    public Node? m_btnClose;
    public Image? m_imgCircle;
    private Tween? _ring;

    public override void Start()
    {
        Bind(m_btnRelive!, ePopBtnType.POPBTN_RELIVE);
        Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);
    }

    protected override void PopEnd()
    {
        base.PopEnd();
        // Refills the ring before the tween starts, so that the countdown runs from the full time;
        // it begins only once the dialog is open.
        m_imgCircle!.FillAmount = 1;
        _ring = m_imgCircle
            .DoFill(0, Countdown)
            .SetEase(Ease.Linear)
            .OnComplete(() => BtnClick(ePopBtnType.POPBTN_CLOSE));
    }

    protected override void PushBegin()
    {
        base.PushBegin();
        // Stops the countdown as the dialog starts to leave; otherwise its end could still send a
        // close after the player has chosen.
        _ring?.Kill();
    }

    public override void Update()
    {
        // Rounds up, so a fill of 0.5 gives 3.5 and shows 4, and 0 appears only when the ring is
        // empty. The linear ease makes the number drop once a second.
        if (m_imgCircle != null)
            Node.Get("Image/Ring/Count").Require<Label>().Text = (
                (int)MathF.Ceiling(m_imgCircle.FillAmount * Countdown)
            ).ToString();
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<ReliveDlg>("ReliveDlg", 620, "Keep going?");
        var dlg = root.Require<ReliveDlg>();
        var ring = card.Add(Ui.Node("Ring", 0, 40, 200, 200));
        ring.AddComponent(
            new Image
            {
                Color = Theme.Cell,
                FillMethod = FillMethod.Radial,
                RingWidth = 16,
                RaycastTarget = false,
            }
        );
        // Lies over the grey ring at the same size and width, so the grey shows through wherever
        // the fill has gone.
        var fill = ring.Add(Ui.Node("Fill", 0, 0, 200, 200));
        dlg.m_imgCircle = fill.AddComponent(
            new Image
            {
                Color = Theme.Accent,
                FillMethod = FillMethod.Radial,
                RingWidth = 16,
                RaycastTarget = false,
            }
        );
        ring.Add(Ui.Text("Count", "7", Theme.TextHuge, Theme.Text, 160, 120, FontWeight.ExtraBold));
        DialogLayout.Message(card, "Text", "Watch a short video to continue this run.", -120, 70);
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnClose", "No thanks", ButtonStyle.Secondary, null),
            ("BtnRelive", "Continue", ButtonStyle.Primary, Icons.Video)
        );
        dlg.m_btnClose = b[0];
        dlg.m_btnRelive = b[1];
        return root;
    }
}

public sealed class RateDlg : PopDlgBase
{
    public Node? m_btnSubmit;
    public Node? m_btnClose;

    public override void Start()
    {
        // Bound to methods instead of button codes, so this dialog plays the click sound and hides
        // itself.
        Bind(m_btnSubmit!, Submit);
        Bind(m_btnClose!, Close);
    }

    private void Submit()
    {
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        if (!UrlOpener.Open(DataManager._obj.GetAppUrl()))
            PopDlgManager._obj.ShowPopNotice(Node.Parent!, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNetFailure);
        // WinSingleDlg asks for a rating only while this value is 0, so storing 1 ends the
        // requests. Close leaves it alone, and the next record in a won game asks again.
        SqlManager._obj.SaveData(SaveKey.sKeyRate, 1);
        PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_RATE, false);
    }

    private void Close()
    {
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        PopDlgManager._obj.HidePopDlg(ePopDlgType.POPDLG_RATE, true);
    }

    public void BtnStar(Button btn) { }

    public void BtnSubmit() { }

    public static Node Template()
    {
        // As tall as the result cards that it opens over, so that none of them shows around its edge.
        var (root, card) = DialogLayout.Create<RateDlg>("RateDlg", 640, "Enjoying Tavolin?");
        DialogLayout.Message(card, "Text", "A rating in the store helps us make more puzzles.", 130, 80);
        var stars = card.Add(Ui.Node("Stars", 0, -30, 480, 90));
        // Places Star1 to Star5 at x = -192, -96, 0, 96 and 192, which centres the row; the stars
        // are plain icons with no press bound to them.
        for (int i = 0; i < 5; i++)
            stars.Add(Ui.Icon("Star" + (i + 1), Icons.Star, 84, Theme.Gold).At(-192 + i * 96, 0));
        var b = DialogLayout.ButtonRow(
            card,
            ("BtnClose", "Later", ButtonStyle.Secondary, null),
            ("BtnSubmit", "Rate", ButtonStyle.Primary, Icons.Star)
        );
        var dlg = root.Require<RateDlg>();
        dlg.m_btnClose = b[0];
        dlg.m_btnSubmit = b[1];
        return root;
    }
}

/// <summary>The notice template: a pill whose child "Text" shows the message.</summary>
public static class NoticeTemplate
{
    public static Node Create()
    {
        // Doesn't take part in raycasts, so the pill doesn't catch presses meant for what lies
        // under it. It is returned inactive, and a copy must be activated to be seen.
        var root = Ui.Panel("Notice", 560, 80, new SKColor(0, 200, 200), 40, raycast: false);
        root.Add(Ui.Text("Text", "", Theme.TextBody, SKColors.White, 520, 70));
        root.SetActive(false);
        return root;
    }
}
