using Tavolin.nsSudokuData;
using Tavolin.nsSudokuScene;

namespace Tavolin;

/// <summary>
/// The rules of a Sudoku grid of any size: boxes, peers, and the test that a filled grid repeats no number in a
/// row, a column or a box. Plain C#, shared by the scene and the puzzle maker.
/// </summary>
public sealed class SudokuBoard
{
    public SudokuBoard(int columns, int rows, int boxesAcross, int boxesDown)
    {
        if (columns <= 0 || rows <= 0 || boxesAcross <= 0 || boxesDown <= 0)
            throw new FormatException("a grid needs rows, columns and boxes");
        if (columns % boxesAcross != 0 || rows % boxesDown != 0)
            throw new FormatException("the boxes do not divide the grid");
        Columns = columns;
        Rows = rows;
        BoxesAcross = boxesAcross;
        BoxesDown = boxesDown;
        BoxWidth = columns / boxesAcross;
        BoxHeight = rows / boxesDown;
    }

    public int Columns { get; }
    public int Rows { get; }
    public int BoxesAcross { get; }
    public int BoxesDown { get; }

    /// <summary>Cells across one box.</summary>
    public int BoxWidth { get; }

    /// <summary>Cells down one box.</summary>
    public int BoxHeight { get; }

    /// <summary>The numbers a cell may hold, 1 to this; also the count of pencil marks per cell.</summary>
    public int Numbers => BoxWidth * BoxHeight;

    /// <summary>The board of a level row, checked whole: shape, boxes, and numbers in range.</summary>
    public static SudokuBoard Of(SudokuDataNew data)
    {
        if (data.vDataShow.Count == 0 || data.vDataShow[0].Count == 0)
            throw new FormatException("the level has no givens");
        var board = new SudokuBoard(data.vDataShow[0].Count, data.vDataShow.Count, data.nSplitH, data.nSplitV);
        board.CheckShape(data.vDataShow, allowEmpty: true, "givens");
        board.CheckShape(data.vDataHint, allowEmpty: false, "solution");
        return board;
    }

    private void CheckShape(List<List<byte>> grid, bool allowEmpty, string what)
    {
        if (grid.Count != Rows || grid.Any(r => r.Count != Columns))
            throw new FormatException($"the {what} are not {Columns} × {Rows}");
        foreach (var row in grid)
        foreach (var v in row)
            if (v > Numbers || (v == 0 && !allowEmpty))
                throw new FormatException($"the {what} hold {v}");
    }

    /// <summary>Whether a saved grid fits this board and its level: every cell in range, marks of the right count.</summary>
    public bool Fits(SudokuState state)
    {
        var c = state.m_control;
        if (c.nHCt != Columns || c.nVCt != Rows || c.nSplitH != BoxesAcross || c.nSplitV != BoxesDown)
            return false;
        if (c.nHSplitCt != BoxWidth || c.nVSplitCt != BoxHeight)
            return false;
        if (state.m_vData.Count != Rows || state.m_vData.Any(r => r == null || r.Count != Columns))
            return false;
        foreach (var row in state.m_vData)
        foreach (var cell in row)
            if (
                cell == null
                || cell.vMark == null
                || cell.vMark.Count != Numbers
                || cell.nShow < 0
                || cell.nShow > Numbers
                || cell.nHint < 1
                || cell.nHint > Numbers
            )
                return false;
        bool selection = c.nActive == -1 && c.nActive2 == -1 || InGrid(c.nActive, c.nActive2);
        return selection && float.IsFinite(c.tmTiming) && c.tmTiming >= 0;
    }

    public bool InGrid(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>Whether two cells share a row, a column or a box (a cell is not its own peer).</summary>
    public bool ArePeers(int r1, int c1, int r2, int c2) =>
        (r1 != r2 || c1 != c2) && (r1 == r2 || c1 == c2 || SameBox(r1, c1, r2, c2));

    public bool SameBox(int r1, int c1, int r2, int c2) =>
        r1 / BoxHeight == r2 / BoxHeight && c1 / BoxWidth == c2 / BoxWidth;

    /// <summary>
    /// A full grid that repeats no number in a row, a column or a box is solved, whatever the stored solution says.
    /// The numbers themselves are not tested against a range.
    /// </summary>
    public bool IsSolved(Func<int, int, int> shown)
    {
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
            if (shown(r, c) <= 0)
                return false;
        var seen = new HashSet<int>();
        for (int r = 0; r < Rows; r++)
        {
            seen.Clear();
            for (int c = 0; c < Columns; c++)
                if (!seen.Add(shown(r, c)))
                    return false;
        }
        for (int c = 0; c < Columns; c++)
        {
            seen.Clear();
            for (int r = 0; r < Rows; r++)
                if (!seen.Add(shown(r, c)))
                    return false;
        }
        for (int br = 0; br < BoxesDown; br++)
        for (int bc = 0; bc < BoxesAcross; bc++)
        {
            seen.Clear();
            for (int r = br * BoxHeight; r < (br + 1) * BoxHeight; r++)
            for (int c = bc * BoxWidth; c < (bc + 1) * BoxWidth; c++)
                if (!seen.Add(shown(r, c)))
                    return false;
        }
        return true;
    }
}
