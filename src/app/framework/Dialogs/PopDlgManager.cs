/*
 * Keeps the registry of open dialogs and creates them and the notices from templates. ShowPopDlg
 * turns a type into a template path, instantiates it, registers the node and hands over to
 * PopDlgBase.ShowPop. Closing goes the other way: HidePopDlg calls HidePop, and when that ends the
 * dialog's PushEnd calls RemovePopDlg and destroys the node. Notices stay outside the registry, so
 * several can be on screen at once, and they destroy themselves.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Opens dialogs from their templates, at most one of each type, each above those opened before, and shows the
/// short-lived notices.
/// </summary>
public sealed class PopDlgManager
{
    public static PopDlgManager _obj = new();

    public const string NoticePath = "Prefabe/Pop/Notice";
    private static readonly SKColor CorrectColor = new(0, 200, 200, 255);
    private static readonly SKColor ErrorColor = new(220, 100, 100, 255);

    private readonly Dictionary<ePopDlgType, string> _paths = [];
    /// <summary>
    /// Holds the live instance for each open type. An entry is added before the dialog starts to
    /// open and stays until its closing has ended.
    /// </summary>
    public Dictionary<ePopDlgType, Node> m_mapPopDlg = [];

    /// <summary>Heard when a dialog opens (the trace of a run prints it).</summary>
    public static event Action<ePopDlgType>? Opened;

    public void Init()
    {
        foreach (ePopDlgType type in Enum.GetValues<ePopDlgType>())
            if (type != ePopDlgType.POP_MAX)
                _paths[type] = PathOf(type);
    }

    public static string PathOf(ePopDlgType type) =>
        type switch
        {
            ePopDlgType.POPDLG_EXIT => "Prefabe/Pop/ExitDlg",
            ePopDlgType.POPDLG_PAUSE => "Prefabe/Pop/PauseDlg",
            ePopDlgType.POPDLG_LOSE_LEVEL => "Prefabe/Pop/LoseLevelDlg",
            ePopDlgType.POPDLG_LOSE_SINGLE => "Prefabe/Pop/LoseSingleDlg",
            ePopDlgType.POPDLG_RELIVE => "Prefabe/Pop/ReliveDlg",
            ePopDlgType.POPDLG_HELP => "Prefabe/Pop/HelpDlg",
            ePopDlgType.POPDLG_VIDEO => "Prefabe/Pop/VideoDlg",
            ePopDlgType.POPDLG_WIN_LEVEL => "Prefabe/Pop/WinLevelDlg",
            ePopDlgType.POPDLG_WIN_SINGLE => "Prefabe/Pop/WinSingleDlg",
            ePopDlgType.POPDLG_SELECT_RANK => "Prefabe/Pop/SelectRankDlg",
            ePopDlgType.POPDLG_RANK => "Prefabe/Pop/RankDlg",
            ePopDlgType.POPDLG_USER_SET => "Prefabe/Pop/UserSetDlg",
            ePopDlgType.POPDLG_SIGN_IN => "Prefabe/Pop/SignInDlg",
            ePopDlgType.POPDLG_SIGN_UP => "Prefabe/Pop/SignUpDlg",
            ePopDlgType.POPDLG_MODIFY_NAME => "Prefabe/Pop/ModifyNameDlg",
            ePopDlgType.POPDLG_MODIFY_PASS => "Prefabe/Pop/ModifyPassDlg",
            ePopDlgType.POPDLG_FORGET_PASS => "Prefabe/Pop/ForgetPassDlg",
            ePopDlgType.POPDLG_GIFT => "Prefabe/Pop/GiftDlg",
            ePopDlgType.POPDLG_CONFIRM => "Prefabe/Pop/ConfirmDlg",
            ePopDlgType.POPDLG_BUG_REPORT => "Prefabe/Pop/BugReportDlg",
            ePopDlgType.POPDLG_RATE => "Prefabe/Pop/RateDlg",
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };

    public void UnInit() { }

    /// <summary>Opens a dialog of the type under the parent; null when one of that type is already open.</summary>
    public Node? ShowPopDlg(Node tsParent, ePopDlgType type, Action<ePopBtnType>? funCB, bool bAnimation, float fDelay)
    {
        // A node can be destroyed without going through PushEnd, for example along with its
        // parent. Its entry would then block that type from opening again, so such entries are
        // dropped first.
        foreach (var gone in m_mapPopDlg.Where(kv => kv.Value.IsDestroyed).Select(kv => kv.Key).ToList())
            m_mapPopDlg.Remove(gone);
        if (m_mapPopDlg.ContainsKey(type))
            return null;
        // Falls back to PathOf when Init has not filled the table.
        var template = Scenes.LoadTemplate(_paths.GetValueOrDefault(type) ?? PathOf(type));
        if (template == null)
        {
            Log.Error($"no dialog template for {type}");
            return null;
        }
        var dlg = ToolBox._obj.InstantiateGUI(template, tsParent);
        // Registered before ShowPop, because ShowPop calls PopBegin and the opener's callback
        // straight away, and these may query the manager or open another dialog.
        m_mapPopDlg[type] = dlg;
        ToolBox._obj.SetAllLayer(dlg, tsParent.Layer);
        dlg.SetAsLastSibling();
        // The count already includes this dialog: the first one open gets the template's order +
        // 1, a second one on top of it + 2.
        dlg.SortingOrder = template.SortingOrder + m_mapPopDlg.Count;
        dlg.Require<PopDlgBase>().ShowPop(funCB, bAnimation, fDelay);
        // Raised after ShowPop returns, so a dialog opened from within another's PopBegin is
        // announced before the outer one. With animation, the dialog is still moving at this
        // point.
        Opened?.Invoke(type);
        return dlg;
    }

    public void HidePopDlg(ePopDlgType type, bool bAnimation)
    {
        if (!m_mapPopDlg.TryGetValue(type, out var dlg) || dlg.IsDestroyed)
            return;
        var pop = dlg.Require<PopDlgBase>();
        // A dialog that is opening or closing ignores the request, so a second call during the
        // closing animation does not restart it. Without animation the dialog is removed and
        // destroyed before this method returns.
        if (pop.GetPoping())
            return;
        pop.HidePop(bAnimation);
    }

    public void RemovePopDlg(Node dlg)
    {
        // Searches by node, since the dialog calling from PushEnd does not know its own type.
        // Returning right after Remove means the changed dictionary is not enumerated further.
        foreach (var (type, node) in m_mapPopDlg)
        {
            if (node == dlg)
            {
                m_mapPopDlg.Remove(type);
                return;
            }
        }
    }

    /// <summary>
    /// Only forgets the entries; the nodes themselves are neither hidden nor destroyed.
    /// </summary>
    public void ResetPopDlg() => m_mapPopDlg.Clear();

    /// <summary>
    /// A dialog in its closing animation still counts as open, since its entry goes only in
    /// PushEnd.
    /// </summary>
    public Node? GetShowPopDlg(ePopDlgType type) =>
        m_mapPopDlg.TryGetValue(type, out var dlg) && !dlg.IsDestroyed ? dlg : null;

    public bool IsShowPopDlg(ePopDlgType type) => GetShowPopDlg(type) != null;

    /// <summary>A notice that waits 1 s, then rises 300 units and fades in 0.5 s (real time), and goes.</summary>
    public void ShowPopNotice(Node tsParent, ePopNoticeType type, string str)
    {
        var template = Scenes.LoadTemplate(NoticePath);
        if (template == null)
            return;
        var notice = ToolBox._obj.InstantiateGUI(template, tsParent);
        ToolBox._obj.SetAllLayer(notice, tsParent.Layer);
        notice.SetAsLastSibling();
        notice.SortingOrder = 100;
        var bg = notice.Require<Image>();
        var text = notice.Get("Text").Require<Label>();
        text.Text = str;
        // An error changes only the background and keeps the template's text colour; any other
        // type keeps both colours of the template.
        if (type == ePopNoticeType.POPNOTICE_CORRECT)
        {
            bg.Color = CorrectColor;
            // Dark on teal, as on the primary buttons: white on this teal is hard to read.
            text.Color = Theme.OnAccent;
        }
        else if (type == ePopNoticeType.POPNOTICE_ERROR)
            bg.Color = ErrorColor;
        notice.SetActive(true);
        notice.Position = Vector2.Zero;
        // The move ends after 1 + 0.5 = 1.5 s and destroys the notice. The background fade below
        // uses the same delay and length, so it finishes together with the move; change both or
        // neither.
        notice
            .DoMove(new Vector2(0, 300), 0.5f)
            .SetDelay(1f)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(notice.Destroy);
        bg.DoAlpha(0, 0.5f).SetDelay(1f).SetEase(Ease.Linear).SetUpdate(true);
    }
}
