/*
 * Shows a sample video in a dialog with a play/pause button and a close button. Template builds
 * the screen with its video and spinner nodes hidden, and PopEnd starts the coroutine that creates
 * the player, waits for it and starts it. The player field stays null until then, which Update and
 * BtnPlayPause allow for. Update keeps the button's text and icon in line with the player's state,
 * so no other code has to set them.
 */
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Plays the sample video once the dialog is fully open: a spinner while the video prepares, a hint when it is not
/// ready within 30 s, and the video itself, started in either case.
/// </summary>
public sealed class VideoDlg : PopDlgBase
{
    public const float PrepareSeconds = 30f;

    public Label? m_txHint;
    public Node? m_imgLoading;
    public Node? m_imgVideo;
    public AnimatedImagePlayer? m_vPlayer;
    public Node? m_btnClose;
    public Node? m_btnPlayPause;

    public override void Start()
    {
        if (m_btnClose != null)
            Bind(m_btnClose, ePopBtnType.POPBTN_CLOSE);
        if (m_btnPlayPause != null)
            Bind(
                m_btnPlayPause,
                () =>
                {
                    AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
                    BtnPlayPause();
                }
            );
    }

    protected override void PopEnd()
    {
        base.PopEnd();
        StartCoroutine(PlayVideo(Settings.SampleVideoUrl));
    }

    private System.Collections.IEnumerator PlayVideo(string url)
    {
        // The player is attached to the video node, which stays hidden until there is something to
        // show.
        m_vPlayer = m_imgVideo!.AddComponent(new AnimatedImagePlayer { Url = url });
        m_imgVideo.SetActive(false);
        // The spinner's parent is the "Waiting" node, and switching that node shows or hides the
        // spinner as a whole.
        m_imgLoading!.Parent!.SetActive(true);
        Spinner.Turn(m_imgLoading);
        m_vPlayer.Prepare();
        // Counts down by one tick per pass, since each yield waits for the next one; with a tick
        // of 0.02 s the limit would be reached after 1500 passes. A player that is ready at once
        // skips the loop.
        float left = PrepareSeconds;
        while (!m_vPlayer.IsPrepared)
        {
            yield return null;
            left -= Runtime.TickSeconds;
            if (left <= 0)
            {
                m_txHint!.Node.SetActive(true);
                break;
            }
        }
        Spinner.Stop(m_imgLoading);
        m_imgLoading.Parent.SetActive(false);
        // Reached unprepared only after the time limit; the player gets one more tick before it is
        // told to play anyway.
        if (!m_vPlayer.IsPrepared)
            yield return null;
        m_imgVideo.SetActive(true);
        m_vPlayer.Play();
    }

    public override void Update()
    {
        if (m_btnPlayPause == null)
            return;
        // A missing player counts as not playing, so the button reads "Play" while the dialog
        // opens and the video prepares.
        var text = m_vPlayer?.IsPlaying == true ? "Pause" : "Play";
        // Compares first, so the label and icon are written only when the state has changed and
        // not on every update.
        if (m_btnPlayPause.Get("Text").Require<Label>().Text != text)
        {
            Ui.SetButtonText(m_btnPlayPause, text);
            m_btnPlayPause.Get("Icon").Require<Label>().Text = m_vPlayer?.IsPlaying == true ? Icons.Pause : Icons.Play;
        }
    }

    /// <summary>Pauses the video while it plays, else plays it.</summary>
    public void BtnPlayPause()
    {
        // A press before the dialog is fully open finds no player yet and does nothing.
        if (m_vPlayer == null)
            return;
        if (m_vPlayer.IsPlaying)
            m_vPlayer.Pause();
        else
            m_vPlayer.Play();
    }

    public static Node Template()
    {
        var (root, card) = DialogLayout.Create<VideoDlg>("VideoDlg", 900, "Watch how it's done");
        var dlg = root.Require<VideoDlg>();
        var screen = card.Add(Ui.Panel("Screen", 520, 520, Theme.Ground, 20, raycast: false).At(0, 40));
        dlg.m_imgVideo = screen.Add(Ui.Node("Video", 0, 0, 500, 500).Hidden());
        var waiting = screen.Add(Ui.Node("Waiting", 0, 0, 200, 200).Hidden());
        dlg.m_imgLoading = waiting.Add(Spinner.Create("Loading", 96));
        dlg.m_txHint = card.Add(
                Ui.Text("Hint", "The video is taking a while to load.", Theme.TextSmall, Theme.Quiet, 520, 44)
                    .At(0, -250)
                    .Hidden()
            )
            .Require<Label>();
        dlg.m_btnPlayPause = card.Add(
            Ui.Button("BtnPlayPause", "Play", 250, Theme.ButtonHeight, null, ButtonStyle.Secondary, Icons.Play)
                .At(-140, -350)
        );
        dlg.m_btnClose = card.Add(
            Ui.Button("BtnClose", "Close", 250, Theme.ButtonHeight, null, ButtonStyle.Primary).At(140, -350)
        );
        return root;
    }
}
