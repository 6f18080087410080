using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The base of every dialog: it opens with a 0.35 s scale-and-fade in real time, closes the same way in reverse,
/// ignores its buttons while it moves, and reports its life-cycle and its buttons to the opener's one callback.
/// Its template holds the backdrop on the root and the panel in the child "Image".
/// </summary>
public abstract class PopDlgBase : Component
{
    public float m_fActionTm = 0.35f;
    public bool m_bPoping;
    public Action<ePopBtnType>? m_funCB;
    public Tween? m_seq;

    protected Node Panel => Node.Get("Image");

    private Image? Backdrop => Node.GetComponent<Image>();

    public float GetActionTm() => m_fActionTm;

    public bool GetPoping() => m_bPoping;

    public void ShowPop(Action<ePopBtnType>? funCB, bool bAnimation, float fDelay)
    {
        m_funCB = funCB;
        Tweens.Kill(Panel);
        PopBegin();
        Node.SetAsLastSibling();
        Panel.Position = Vector2.Zero;
        Node.SetActive(true);
        if (!bAnimation)
        {
            PopEnd();
            return;
        }
        Panel.Scale = Vector2.Zero;
        Panel.Alpha = 0;
        if (Backdrop is { } b)
            b.Color = b.Color.WithAlpha(0);
        Play(
            Panel.DoScale(1f, m_fActionTm).SetEase(Ease.OutBack),
            Panel.DoFade(1f, m_fActionTm).SetEase(Ease.Linear),
            BackdropFade(Theme.DimAlpha),
            PopEnd
        );
    }

    public void HidePop(bool bAnimation)
    {
        PushBegin();
        Tweens.Kill(Panel);
        if (!bAnimation)
        {
            Node.SetActive(false);
            PushEnd();
            return;
        }
        Panel.Alpha = 1;
        Play(
            Panel.DoScale(0f, m_fActionTm).SetEase(Ease.InBack),
            Panel.DoFade(0f, m_fActionTm).SetEase(Ease.Linear),
            BackdropFade(0),
            () =>
            {
                Node.SetActive(false);
                PushEnd();
            }
        );
    }

    private Tween BackdropFade(float to) =>
        Backdrop is { } b
            ? b.DoAlpha(to, m_fActionTm).SetEase(Ease.Linear)
            : Tweens.Delay(Node, m_fActionTm, () => { });

    private void Play(Tween a, Tween b, Tween c, Action done)
    {
        m_seq?.Kill();
        m_seq = Tweens.Add(new Sequence(a, b, c)).SetUpdate(true);
        m_seq.OnComplete(done);
    }

    /// <summary>The one way a button reports: ignored while the dialog moves; plays the click.</summary>
    public void BtnClick(ePopBtnType type)
    {
        if (m_bPoping)
            return;
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        m_funCB?.Invoke(type);
    }

    protected virtual void PopBegin()
    {
        m_bPoping = true;
        DlgActionMsg(ePopBtnType.POPMSG_POP_BEGIN);
    }

    protected virtual void PopEnd()
    {
        m_bPoping = false;
        DlgActionMsg(ePopBtnType.POPMSG_POP_END);
    }

    protected virtual void PushBegin()
    {
        m_bPoping = true;
        DlgActionMsg(ePopBtnType.POPMSG_PUSH_BEGIN);
    }

    protected virtual void PushEnd()
    {
        m_bPoping = false;
        DlgActionMsg(ePopBtnType.POPMSG_PUSH_END);
        PopDlgManager._obj.RemovePopDlg(Node);
        Node.Destroy();
    }

    private void DlgActionMsg(ePopBtnType type) => m_funCB?.Invoke(type);

    /// <summary>Binds a button of the template to a report.</summary>
    protected void Bind(Node button, ePopBtnType type) => button.Require<Button>().AddListener(() => BtnClick(type));

    protected void Bind(Node button, Action action) => button.Require<Button>().AddListener(action);
}
