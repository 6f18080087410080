using Tavolin.Engine;

namespace Tavolin;

/// <summary>The leaderboard chooser: one button per leaderboard, each reporting the leaderboard's id.</summary>
public sealed class SelectRankDlg : PopDlgBase
{
    public Node? m_btnAllLevel;
    public Node? m_btnHexa;
    public Node? m_btnBlock;
    public Node? m_btnZerud;
    public Node? m_btnSudoku;
    public Node? m_btnSolitaire;
    public Node? m_btnClose;

    public override void Start()
    {
        Bind(m_btnAllLevel!, ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL);
        Bind(m_btnHexa!, ePopBtnType.POPBTN_SELECT_RANK_HEXA);
        Bind(m_btnBlock!, ePopBtnType.POPBTN_SELECT_RANK_BLOCK);
        Bind(m_btnZerud!, ePopBtnType.POPBTN_SELECT_RANK_ZERUD);
        Bind(m_btnSudoku!, ePopBtnType.POPBTN_SELECT_RANK_SUDOKU);
        Bind(m_btnSolitaire!, ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE);
        Bind(m_btnClose!, ePopBtnType.POPBTN_CLOSE);
    }

    /// <summary>The title of each leaderboard, by id.</summary>
    public static string Title(int id) =>
        (ePopBtnType)id switch
        {
            ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL => "Levels completed",
            ePopBtnType.POPBTN_SELECT_RANK_HEXA => "Hexa Puzzle arcade",
            ePopBtnType.POPBTN_SELECT_RANK_BLOCK => "Block Puzzle arcade",
            ePopBtnType.POPBTN_SELECT_RANK_ZERUD => "Zerev Avavev arcade",
            ePopBtnType.POPBTN_SELECT_RANK_SUDOKU => "Sudoku expert time",
            ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE => "Solitaire deal time",
            _ => "Leaderboard",
        };

    public static Node Template()
    {
        const float firstRowBelowTop = 190,
            rowStep = 100;
        // Six rows under the title, the last as far above the card's edge as a dialog's button row.
        const float cardHeight = firstRowBelowTop + 5 * rowStep + Theme.ButtonHeight / 2 + 40;
        var (root, card) = DialogLayout.Create<SelectRankDlg>("SelectRankDlg", cardHeight, "Leaderboards");
        var dlg = root.Require<SelectRankDlg>();
        float y = cardHeight / 2 - firstRowBelowTop;
        Node Row(string name, ePopBtnType id, string icon)
        {
            var b = card.Add(
                Ui.Button(
                        name,
                        Title((int)id),
                        AccountLayout.FieldWidth,
                        Theme.ButtonHeight,
                        null,
                        ButtonStyle.Secondary,
                        icon
                    )
                    .At(0, y)
            );
            y -= rowStep;
            return b;
        }
        dlg.m_btnAllLevel = Row("BtnAllLevel", ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL, Icons.Trophy);
        dlg.m_btnHexa = Row("BtnHexa", ePopBtnType.POPBTN_SELECT_RANK_HEXA, Icons.Apps);
        dlg.m_btnBlock = Row("BtnBlock", ePopBtnType.POPBTN_SELECT_RANK_BLOCK, Icons.Apps);
        dlg.m_btnZerud = Row("BtnZerud", ePopBtnType.POPBTN_SELECT_RANK_ZERUD, Icons.Play);
        dlg.m_btnSudoku = Row("BtnSudoku", ePopBtnType.POPBTN_SELECT_RANK_SUDOKU, Icons.Hint);
        dlg.m_btnSolitaire = Row("BtnSolitaire", ePopBtnType.POPBTN_SELECT_RANK_SOLITAIRE, Icons.Star);
        dlg.m_btnClose = AccountLayout.CloseButton(card);
        return root;
    }
}
