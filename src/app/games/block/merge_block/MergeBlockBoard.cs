namespace Tavolin;

/// <summary>One slide of a group: its members' cells in group order, how many steps they all take, whether a member
/// leaves the board at the last step, and the breakable wall that stopped the slide (-1 when none did).</summary>
public sealed record MergeBlockSlide(eSlideDir Dir, int[] Members, int Steps, bool Leaves, int BreakCell);

/// <summary>
/// A whole move: the touched group's slide and the slides that transfer arrows start from it, in order. Lost when a
/// block left the board; <see cref="Broken"/> holds the breakable walls that broke when it ended;
/// <see cref="Repeated"/> when arrows would have sent the blocks round the same way again, which ends the move.
/// </summary>
public sealed record MergeBlockMove(List<MergeBlockSlide> Slides, bool Lost, int[] Broken, bool Repeated);

/// <summary>
/// The rules of Merge Block on one level, shared by the scene and the level tools. A cell is known by its index,
/// row × <see cref="Columns"/> + column, row 0 at the top, and carries a set of <see cref="eMergeBlockItem"/> flags.
/// A swipe slides the touched block's group cell by cell until a member is stopped, lands on a transfer arrow (which
/// then sends its block's group on) or leaves the board (which loses the level). A switchable wall is open while a
/// block stands on a button of its kind; the switches are only looked at between moves, by <see cref="UpdateSwitches"/>.
/// </summary>
public sealed class MergeBlockBoard
{
    public const int Block = (int)eMergeBlockItem.MERGEB_BLOCK;
    public const int Target = (int)eMergeBlockItem.MERGEB_TARGET;
    public const int WallFix = (int)eMergeBlockItem.MERGEB_WALL_FIX;
    public const int WallBreak = (int)eMergeBlockItem.MERGEB_WALL_BREAK;
    public const int Gate1 = (int)eMergeBlockItem.MERGEB_WALL_ON_OFF_1;
    public const int Button1 = (int)eMergeBlockItem.MERGEB_BTN_WALL_ON_OFF_1;
    public const int Gate2 = (int)eMergeBlockItem.MERGEB_WALL_ON_OFF_2;
    public const int Button2 = (int)eMergeBlockItem.MERGEB_BTN_WALL_ON_OFF_2;
    public const int ArrowUp = (int)eMergeBlockItem.MERGEB_TRANSFER_UP;
    public const int ArrowDown = (int)eMergeBlockItem.MERGEB_TRANSFER_DOWN;
    public const int ArrowRight = (int)eMergeBlockItem.MERGEB_TRANSFER_RIGHT;
    public const int ArrowLeft = (int)eMergeBlockItem.MERGEB_TRANSFER_LEFT;
    public const int OnlyH = (int)eMergeBlockItem.MERGEB_ONLY_H;
    public const int OnlyV = (int)eMergeBlockItem.MERGEB_ONLY_V;
    public const int Arrows = ArrowUp | ArrowDown | ArrowRight | ArrowLeft;
    public const int Gates = Gate1 | Gate2;

    /// <summary>Every flag a cell may carry.</summary>
    public const int AllFlags = OnlyV * 2 - 1;

    private readonly int[] cells;
    private readonly bool[] open; // a switchable wall on the cell is open
    private readonly bool[] member; // scratch: the cells of the group being looked at
    private readonly int[] queue;

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row that is empty or
    /// ragged, or a cell that carries a flag no level knows.</summary>
    public MergeBlockBoard(MergeBlockData data)
    {
        Rows = data.vData.Count;
        Columns = Rows == 0 ? 0 : data.vData[0].Count;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        cells = new int[Rows * Columns];
        for (var r = 0; r < Rows; r++)
        {
            var row = data.vData[r];
            if (row.Count != Columns)
                throw new FormatException($"Row {r} has {row.Count} cells, row 0 has {Columns}.");
            for (var c = 0; c < Columns; c++)
            {
                if (row[c] < 0 || (row[c] & ~AllFlags) != 0)
                    throw new FormatException($"Cell {r},{c} holds {row[c]}, which is no set of level flags.");
                cells[r * Columns + c] = row[c];
            }
        }
        open = new bool[cells.Length];
        member = new bool[cells.Length];
        queue = new int[cells.Length];
        UpdateSwitches(init: true, null);
    }

    public int Rows { get; }
    public int Columns { get; }
    public int Count => cells.Length;

    /// <summary>The flags of the cell with this index.</summary>
    public int this[int cell] => cells[cell];

    public bool Has(int cell, int flag) => (cells[cell] & flag) != 0;

    /// <summary>True while the switchable wall on this cell is open.</summary>
    public bool IsOpen(int cell) => open[cell];

    public int Index(int row, int column) => row * Columns + column;

    public (int Row, int Column) Cell(int index) => (index / Columns, index % Columns);

    /// <summary>The cells that carry a block, ascending.</summary>
    public IEnumerable<int> BlockCells => Enumerable.Range(0, cells.Length).Where(i => Has(i, Block));

    public static (int Dr, int Dc) Delta(eSlideDir dir) =>
        dir switch
        {
            eSlideDir.E_SLIDE_UP => (-1, 0),
            eSlideDir.E_SLIDE_RIGHT => (0, 1),
            eSlideDir.E_SLIDE_DOWN => (1, 0),
            eSlideDir.E_SLIDE_LEFT => (0, -1),
            _ => throw new ArgumentOutOfRangeException(nameof(dir), dir, "No direction."),
        };

    private static bool IsVertical(eSlideDir dir) => dir is eSlideDir.E_SLIDE_UP or eSlideDir.E_SLIDE_DOWN;

    /// <summary>The cell <paramref name="steps"/> steps from <paramref name="cell"/>; false when it lies off the
    /// board.</summary>
    public bool TryStep(int cell, eSlideDir dir, int steps, out int to)
    {
        var (dr, dc) = Delta(dir);
        int r = cell / Columns + dr * steps,
            c = cell % Columns + dc * steps;
        to = r * Columns + c;
        return r >= 0 && r < Rows && c >= 0 && c < Columns;
    }

    /// <summary>
    /// The group of the block on <paramref name="start"/> in group order: a first-in-first-out walk from it that
    /// looks at each member's neighbours up, right, down and left. A block on a horizontal-only cell has no joins
    /// up or down, one on a vertical-only cell none to the sides. Empty when no block stands there.
    /// </summary>
    public int[] Group(int start)
    {
        if (!Has(start, Block))
            return [];
        var count = Walk(start);
        var group = queue[..count];
        foreach (var m in group)
            member[m] = false;
        return group;
    }

    private int Walk(int start)
    {
        int head = 0,
            count = 0;
        queue[count++] = start;
        member[start] = true;
        while (head < count)
        {
            var cell = queue[head++];
            for (var d = 0; d < 4; d++)
            {
                var dir = (eSlideDir)d;
                if (!TryStep(cell, dir, 1, out var next) || member[next] || !Joined(cell, next, dir))
                    continue;
                member[next] = true;
                queue[count++] = next;
            }
        }
        return count;
    }

    /// <summary>True when blocks stand on both cells, the second one step from the first in <paramref name="dir"/>,
    /// and neither cell forbids a join that way.</summary>
    private bool Joined(int from, int to, eSlideDir dir)
    {
        if (!Has(from, Block) || !Has(to, Block))
            return false;
        var across = IsVertical(dir) ? OnlyH : OnlyV;
        return !Has(from, across) && !Has(to, across);
    }

    /// <summary>True when the blocks on two side-by-side cells are joined.</summary>
    public bool AreJoined(int a, int b)
    {
        for (var d = 0; d < 4; d++)
        {
            if (TryStep(a, (eSlideDir)d, 1, out var n) && n == b)
                return Joined(a, b, (eSlideDir)d);
        }
        return false;
    }

    /// <summary>Every group, found walking the cells row by row from the top, each from the left.</summary>
    public List<int[]> Groups()
    {
        var groups = new List<int[]>();
        var seen = new bool[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            if (!Has(i, Block) || seen[i])
                continue;
            var group = Group(i);
            foreach (var m in group)
                seen[m] = true;
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>Won when all blocks form one group and every target carries a block.</summary>
    public bool IsWon
    {
        get
        {
            for (var i = 0; i < cells.Length; i++)
            {
                if (Has(i, Target) && !Has(i, Block))
                    return false;
            }
            var first = Array.FindIndex(cells, f => (f & Block) != 0);
            if (first < 0)
                return false;
            return Group(first).Length == cells.Count(f => (f & Block) != 0);
        }
    }

    /// <summary>
    /// Measures the slide of the group of the block on <paramref name="start"/> without changing the board. At each
    /// step every member's next cell is examined in group order: the first that is blocked ends the slide one step
    /// short (a breakable wall that blocks is named in the slide); when none is, a member that leaves the board makes
    /// the step the last and loses the level, and a member that lands on a transfer arrow makes it the last.
    /// </summary>
    public MergeBlockSlide Plan(int start, eSlideDir dir)
    {
        var group = Group(start);
        foreach (var m in group)
            member[m] = true;
        try
        {
            for (var a = 1; ; a++)
            {
                bool leaving = false,
                    arrow = false;
                foreach (var m in group)
                {
                    if (!TryStep(m, dir, a, out var to))
                    {
                        leaving = true;
                        continue;
                    }
                    if (Blocks(m, to, dir))
                        return new MergeBlockSlide(dir, group, a - 1, false, Has(to, WallBreak) ? to : -1);
                    arrow |= Has(to, Arrows);
                }
                if (leaving || arrow)
                    return new MergeBlockSlide(dir, group, a, leaving, -1);
            }
        }
        finally
        {
            foreach (var m in group)
                member[m] = false;
        }
    }

    /// <summary>True when the member on <paramref name="from"/> may not come to <paramref name="to"/>; the cells of
    /// the group's members are marked in <see cref="member"/>, and count as free since they move together.</summary>
    private bool Blocks(int from, int to, eSlideDir dir)
    {
        var f = cells[to];
        if ((f & Block) != 0 && !member[to])
            return true;
        if ((f & (WallFix | WallBreak)) != 0)
            return true;
        if ((f & Gates) != 0 && !open[to] && !member[to])
            return true;
        if ((f & OnlyH) != 0 && (IsVertical(dir) || HasMemberBeside(from, vertical: true)))
            return true;
        if ((f & OnlyV) != 0 && (!IsVertical(dir) || HasMemberBeside(from, vertical: false)))
            return true;
        return false;
    }

    private bool HasMemberBeside(int cell, bool vertical)
    {
        var (a, b) = vertical
            ? (eSlideDir.E_SLIDE_UP, eSlideDir.E_SLIDE_DOWN)
            : (eSlideDir.E_SLIDE_LEFT, eSlideDir.E_SLIDE_RIGHT);
        return (TryStep(cell, a, 1, out var x) && member[x]) || (TryStep(cell, b, 1, out var y) && member[y]);
    }

    /// <summary>
    /// Plays a whole move from a swipe of the block on <paramref name="start"/>: the group's slide, then while a
    /// block has landed on a transfer arrow (the first destination in group order that carries one), the slide of
    /// that block's group, formed afresh, in the arrow's direction. The move ends when a slide takes no step, when a
    /// block leaves the board, or when a slide would start again from the same cell in the same direction on the same
    /// board, since arrows would then send the blocks round for ever. When it ends on a slide stopped by a breakable
    /// wall, that wall breaks. Null, and the board unchanged, when the group cannot move one step.
    /// </summary>
    public MergeBlockMove? Move(int start, eSlideDir dir)
    {
        var slide = Plan(start, dir);
        if (slide.Steps == 0)
            return null;
        var slides = new List<MergeBlockSlide>();
        HashSet<string>? seen = null;
        while (true)
        {
            Apply(slide);
            slides.Add(slide);
            if (slide.Leaves)
                return new MergeBlockMove(slides, true, [], false);
            var arrow = FirstArrow(slide);
            if (arrow < 0)
            {
                if (slide.BreakCell < 0)
                    return new MergeBlockMove(slides, false, [], false);
                cells[slide.BreakCell] &= ~WallBreak;
                return new MergeBlockMove(slides, false, [slide.BreakCell], false);
            }
            var sent = ArrowDir(cells[arrow]);
            var next = Plan(arrow, sent);
            if (next.Steps == 0)
                return new MergeBlockMove(slides, false, [], false);
            seen ??= [];
            if (!seen.Add(BlocksKey() + "/" + arrow + "/" + (int)sent))
                return new MergeBlockMove(slides, false, [], true);
            slide = next;
        }
    }

    private void Apply(MergeBlockSlide slide)
    {
        foreach (var m in slide.Members)
            cells[m] &= ~Block;
        foreach (var m in slide.Members)
        {
            if (TryStep(m, slide.Dir, slide.Steps, out var to))
                cells[to] |= Block;
        }
    }

    private int FirstArrow(MergeBlockSlide slide)
    {
        foreach (var m in slide.Members)
        {
            if (TryStep(m, slide.Dir, slide.Steps, out var to) && Has(to, Arrows))
                return to;
        }
        return -1;
    }

    /// <summary>The direction an arrow sends a block: up when the cell carries the up arrow, else right, else down,
    /// else left.</summary>
    public static eSlideDir ArrowDir(int flags) =>
        (flags & ArrowUp) != 0 ? eSlideDir.E_SLIDE_UP
        : (flags & ArrowRight) != 0 ? eSlideDir.E_SLIDE_RIGHT
        : (flags & ArrowDown) != 0 ? eSlideDir.E_SLIDE_DOWN
        : eSlideDir.E_SLIDE_LEFT;

    private string BlocksKey() => string.Join(',', BlockCells);

    /// <summary>
    /// Opens or closes the switchable walls: walking the cells in order, a kind-1 button sets every kind-1 wall open
    /// when a block stands on it and closed otherwise, a kind-2 button the same for kind-2 walls (a cell with both
    /// buttons acts as kind 1), so with several buttons of a kind the last decides. A wall already as wanted is left
    /// alone unless <paramref name="init"/>. Each wall set is added to <paramref name="changes"/>.
    /// </summary>
    public void UpdateSwitches(bool init, List<(int Cell, bool Open)>? changes)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            var wall =
                Has(i, Button1) ? Gate1
                : Has(i, Button2) ? Gate2
                : 0;
            if (wall == 0)
                continue;
            var want = Has(i, Block);
            for (var w = 0; w < cells.Length; w++)
            {
                if (!Has(w, wall) || (open[w] == want && !init))
                    continue;
                open[w] = want;
                changes?.Add((w, want));
            }
        }
    }

    /// <summary>Puts blocks on exactly the given cells and breakable walls on exactly the given ones, then sets
    /// the switches as at the start of a move. For the level tools, which search many positions on one board.</summary>
    public void SetPosition(ReadOnlySpan<bool> blocks, ReadOnlySpan<bool> breakable)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = blocks[i] ? cells[i] | Block : cells[i] & ~Block;
            cells[i] = breakable[i] ? cells[i] | WallBreak : cells[i] & ~WallBreak;
        }
        UpdateSwitches(init: true, null);
    }
}
