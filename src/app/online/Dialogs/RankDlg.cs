/*
 * Runs as a chain of callbacks: Start queues the submission of the local value, Submitted asks for
 * the list, Listed decodes it, and ShowRankData builds the rows. The board's id drives the title,
 * both requests and the score format, so it has to be set before Start. Both replies stop if the
 * dialog has closed meanwhile. Template makes the scrolling view and one hidden row, which
 * ShowRankData copies for the entries.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// One global leaderboard: when it opens it submits the player's local value, then asks for the list and lays the
/// rows out in the server's order, the player's own rows in their own colour.
/// </summary>
public sealed class RankDlg : PopDlgBase
{
    public Node? m_btnClose;
    public Node? m_imgView;
    public Node? m_imgList;
    public Node? m_btnItem;
    public int m_nRankID = -1;
    public Node? m_objLoad;
    public SKColor m_crSelf = new(220, 220, 220, 255);
    public SKColor m_crOther = new(240, 240, 240, 255);
    public List<tagRankNet> m_vGlobalRank = [];

    // The two row colours lie over the dark card, so they are laid on thinly.
    private const float SelfAlpha = 0.16f;
    private const float OtherAlpha = 0.05f;

    /// <summary>
    /// Call before Start, which reads the id for the title and for the value it submits.
    /// </summary>
    public void SetRankID(int nRankID) => m_nRankID = nRankID;

    public override void Start()
    {
        Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);
        Node.Get("Image/Top/Text").Require<Label>().Text = SelectRankDlg.Title(m_nRankID);
        m_objLoad = Node.Get("Image/Load");
        m_objLoad.SetAsLastSibling();
        Spinner.Turn(m_objLoad);
        // Copied so that the queued work submits for the board chosen at opening; Submitted reads
        // the field itself when it asks for the list.
        int id = m_nRankID;
        GlobalDataInit.AddQueueEvent(
            () =>
            {
                var (rank, value, bigger) = NetManager._obj.GetRankLocalInfo((ePopBtnType)id);
                NetManager._obj.SetLeaderboard(rank, value, bigger, Submitted);
            },
            false
        );
    }

    /// <summary>
    /// Ignores the outcome, so a failed submission still leads to the list being requested; it
    /// comes second so that the list is asked for after the submission has been answered.
    /// </summary>
    private void Submitted(eNetCBState state, byte[] body)
    {
        if (!IsOpen)
            return;
        NetManager._obj.GetGlobalLeaderboard(m_nRankID, Listed);
    }

    private bool IsOpen => !Node.IsDestroyed && Node.IsInWorld;

    private void Listed(eNetCBState state, byte[] body)
    {
        // The rest touches nodes, so a reply on another thread is posted again to the main one.
        // The open check comes after that hop, which also covers a dialog closed in between.
        if (Environment.CurrentManagedThreadId != Runtime.MainThreadId)
        {
            Runtime.Post(() => Listed(state, body));
            return;
        }
        if (!IsOpen)
            return;
        Spinner.Stop(m_objLoad!);
        if (state != eNetCBState.NETCB_DATA)
            PopDlgManager._obj.ShowPopNotice(
                Node.Parent!,
                ePopNoticeType.POPNOTICE_ERROR,
                Encoding.UTF8.GetString(body)
            );
        else
            m_vGlobalRank.AddRange(NetWire.RankRows(body));
        // Runs after an error too: no rows were added, so the empty label appears along with the
        // notice.
        ShowRankData();
    }

    public void ShowRankData()
    {
        float hv = m_imgView!.Height;
        float hi = m_btnItem!.Height;
        int n = m_vGlobalRank.Count;
        float h = Math.Max(hi * n, hv);
        m_imgList!.Height = h;
        // Lines up the list's top edge with the view's. With Template's sizes, 25 rows of 76 give
        // h = 1900 in a view of 760, so y = 380 - 950 = -570 and the top is at -570 + 950 = 380.
        // Up to 10 rows, h stays 760 and y is 0.
        m_imgList.Position = new Vector2(0, hv / 2 - h / 2);
        bool time =
            m_nRankID is (int)ePopBtnType.POPBTN_SELECT_RANK_SUDOKU or (int)ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE;
        ulong self = NetManager._obj.m_playerData.nUniqueID;
        for (int k = 0; k < n; k++)
        {
            var rank = m_vGlobalRank[k];
            var row = ToolBox._obj.InstantiateGUI(m_btnItem, m_btnItem.Parent);
            row.Name = "Row" + (k + 1).ToString(CultureInfo.InvariantCulture);
            // The place is padded to three digits, so the first row starts with "001: "; it comes
            // from the position in the reply, not from the score.
            row.Get("Name").Require<Label>().Text =
                (k + 1).ToString("D3", CultureInfo.InvariantCulture) + ": " + rank.szName;
            row.Get("Score").Require<Label>().Text = time
                ? ToolBox._obj.Float2Timing(rank.nValue)
                : rank.nValue.ToString(CultureInfo.InvariantCulture);
            bool mine = rank.nUniqueID == self;
            row.Require<Image>().Color = mine ? m_crSelf.WithAlphaF(SelfAlpha) : m_crOther.WithAlphaF(OtherAlpha);
            if (mine)
                row.Get("Name").Require<Label>().Color = Theme.Accent;
            // Positions are row centres measured from the list's middle: with h = 1900 and hi = 76
            // the first is at 912, the next at 836.
            row.Position = new Vector2(0, h / 2 - hi / 2 - k * hi);
            row.SetActive(true);
        }
        Node.Get("Image/Empty").SetActive(n == 0);
    }

    public static Node Template()
    {
        const float viewHeight = 760;
        const float rowHeight = 76;
        var (root, card) = DialogLayout.Create<RankDlg>("RankDlg", 940, "Leaderboard");
        var dlg = root.Require<RankDlg>();
        var view = card.Add(Ui.Node("View", 0, -30, AccountLayout.FieldWidth + 20, viewHeight));
        view.AddComponent(
            new Image
            {
                Color = Theme.Ground.WithAlpha(120),
                CornerRadius = 18,
                RaycastTarget = true,
            }
        );
        view.AddComponent<RectMask>();
        var list = view.Add(Ui.Node("List", 0, 0, AccountLayout.FieldWidth + 20, viewHeight));
        view.AddComponent(new ScrollView { Content = list });
        var item = list.Add(Ui.Node("Item", 0, 0, AccountLayout.FieldWidth + 20, rowHeight));
        item.AddComponent(new Image { Color = SKColors.Transparent, RaycastTarget = false });
        // Never pressable; the full disabled alpha keeps the row from looking faded.
        item.AddComponent(new Button { Interactable = false, DisabledAlpha = 1f });
        item.Add(
            Ui.Text("Name", "", Theme.TextBody, Theme.Text, 380, rowHeight, FontWeight.Bold, TextAlign.Left).At(-50, 0)
        );
        item.Add(
            Ui.Text("Score", "", Theme.TextBody, Theme.Text, 150, rowHeight, FontWeight.ExtraBold, TextAlign.Right)
                .At(175, 0)
        );
        item.SetActive(false);
        card.Add(
            Ui.Text("Empty", "No scores yet", Theme.TextBody, Theme.Quiet, 400, 60, FontWeight.Bold).At(0, -30).Hidden()
        );
        card.Add(Spinner.Create("Load", 72).At(0, -30).Hidden());
        dlg.m_imgView = view;
        dlg.m_imgList = list;
        dlg.m_btnItem = item;
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
