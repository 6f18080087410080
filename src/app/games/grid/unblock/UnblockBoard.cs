using Tavolin.nsUnblockData;

namespace Tavolin;

/// <summary>How a block slides: along its longer side; a square block never moves.</summary>
public enum UnblockAxis
{
    None,
    Horizontal,
    Vertical,
}

/// <summary>One block: its id, its top-left cell (<see cref="n"/> the row, <see cref="k"/> the column) and its size
/// in cells.</summary>
public sealed class UnblockBlock
{
    public UnblockBlock(int id, int n, int k, int nHCt, int nVCt)
    {
        Id = id;
        this.n = n;
        this.k = k;
        this.nHCt = nHCt;
        this.nVCt = nVCt;
    }

    public int Id { get; }
    public int n { get; internal set; }
    public int k { get; internal set; }
    public int nHCt { get; }
    public int nVCt { get; }

    public UnblockAxis Axis =>
        nHCt > nVCt ? UnblockAxis.Horizontal
        : nVCt > nHCt ? UnblockAxis.Vertical
        : UnblockAxis.None;

    /// <summary>True for a cell of the block's rectangle were its top-left at (<paramref name="atN"/>,
    /// <paramref name="atK"/>).</summary>
    public bool Covers(int atN, int atK, int row, int column) =>
        row >= atN && row < atN + nVCt && column >= atK && column < atK + nHCt;
}

/// <summary>
/// The rules of Unblock on one level, shared by the scene and the level tools. Cells are known by row (0 at the top)
/// and column (0 at the left); the occupancy grid holds in each cell the id of the block covering it, or 0. A block
/// slides along its axis as far as every lane that it covers is free; the level is won when the red block (id 1)
/// stands against its exit.
/// </summary>
public sealed class UnblockBoard
{
    public const int Red = (int)eOneBlock.BLOCK_RED;

    private readonly int[][] used;
    private readonly Dictionary<int, UnblockBlock> byId = [];
    private readonly List<UnblockBlock> blocks = [];

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row that is empty or
    /// ragged, has an id whose cells are no full rectangle, lacks the red block, names no exit side, or whose red block
    /// cannot slide towards its exit.</summary>
    public UnblockBoard(UnblockData data)
    {
        Rows = data.vMap.Count;
        Columns = Rows == 0 ? 0 : data.vMap[0].Count;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        used = new int[Rows][];
        for (var r = 0; r < Rows; r++)
        {
            var row = data.vMap[r];
            if (row.Count != Columns)
                throw new FormatException($"Row {r} has {row.Count} cells, row 0 has {Columns}.");
            used[r] = row.Select(v => (int)v).ToArray();
        }
        ReadBlocks();
        if (!byId.TryGetValue(Red, out var red))
            throw new FormatException("The level has no red block.");
        if (data.exitDir >= (byte)eExitDir.EDIR_MAX)
            throw new FormatException($"The exit side {data.exitDir} names no side.");
        ExitDir = (eExitDir)data.exitDir;
        var along = ExitDir is eExitDir.EDIR_LEFT or eExitDir.EDIR_RIGHT
            ? UnblockAxis.Horizontal
            : UnblockAxis.Vertical;
        if (red.Axis != along)
            throw new FormatException("The red block cannot slide towards its exit.");
        (ExitN, ExitK) = ExitDir switch
        {
            eExitDir.EDIR_TOP => (0, red.k),
            eExitDir.EDIR_RIGHT => (red.n, Columns - red.nHCt),
            eExitDir.EDIR_BUTTOM => (Rows - red.nVCt, red.k),
            _ => (red.n, 0),
        };
    }

    public int Rows { get; }
    public int Columns { get; }
    public eExitDir ExitDir { get; }

    /// <summary>The cell where the red block's top-left must stand to win.</summary>
    public int ExitN { get; }
    public int ExitK { get; }

    /// <summary>The blocks in the order in which their ids are first met, row by row from the top.</summary>
    public IReadOnlyList<UnblockBlock> Blocks => blocks;

    public UnblockBlock? Block(int id) => byId.GetValueOrDefault(id);

    /// <summary>The id of the block covering the cell, or 0.</summary>
    public int this[int row, int column] => used[row][column];

    public bool IsWon => byId[Red].n == ExitN && byId[Red].k == ExitK;

    /// <summary>
    /// The first and last top-left positions along its axis that the block can reach from where it stands: columns
    /// for a horizontal block, rows for a vertical one, and its own place for a square one. Every lane that the block
    /// covers is walked, so a thick block stops at the nearest blocker in any of them.
    /// </summary>
    public (int First, int Last) Range(UnblockBlock b) =>
        b.Axis switch
        {
            UnblockAxis.Horizontal => Lane(b.k, b.nHCt, Columns, b.n, b.nVCt, (row, c) => IsOther(row, c, b.Id)),
            UnblockAxis.Vertical => Lane(b.n, b.nVCt, Rows, b.k, b.nHCt, (column, r) => IsOther(r, column, b.Id)),
            _ => (b.n, b.n),
        };

    /// <summary>The first and last place along a lane for a block that spans <paramref name="length"/> of its
    /// <paramref name="count"/> cells from <paramref name="start"/>, and <paramref name="width"/> lanes side by side
    /// from <paramref name="lane"/>: in each lane it stops short of the nearest cell that is
    /// <paramref name="blocked"/> (lane, place) on either side.</summary>
    private static (int First, int Last) Lane(
        int start,
        int length,
        int count,
        int lane,
        int width,
        Func<int, int, bool> blocked
    )
    {
        int first = 0,
            last = count - length;
        for (var l = lane; l < lane + width; l++)
        {
            for (var i = start - 1; i >= 0; i--)
            {
                if (blocked(l, i))
                {
                    first = Math.Max(first, i + 1);
                    break;
                }
            }
            for (var i = start + length; i < count; i++)
            {
                if (blocked(l, i))
                {
                    last = Math.Min(last, i - length);
                    break;
                }
            }
        }
        return (first, last);
    }

    /// <summary>True when the block can slide from where it stands to top-left (<paramref name="n"/>,
    /// <paramref name="k"/>) (also when that is where it stands).</summary>
    public bool CanReach(UnblockBlock b, int n, int k)
    {
        var (first, last) = Range(b);
        return b.Axis switch
        {
            UnblockAxis.Horizontal => n == b.n && k >= first && k <= last,
            UnblockAxis.Vertical => k == b.k && n >= first && n <= last,
            _ => n == b.n && k == b.k,
        };
    }

    /// <summary>Slides a block to a top-left cell that it can reach. Throws <see cref="InvalidOperationException"/>
    /// for one that it cannot.</summary>
    public void Move(UnblockBlock b, int n, int k)
    {
        if (!CanReach(b, n, k))
            throw new InvalidOperationException($"Block {b.Id} cannot reach {n},{k}.");
        Place(b, n, k);
    }

    /// <summary>Puts a block at a top-left cell at once, as an undo does; the caller vouches that the cells are
    /// free.</summary>
    public void Place(UnblockBlock b, int n, int k)
    {
        Fill(b, 0);
        b.n = n;
        b.k = k;
        Fill(b, b.Id);
    }

    /// <summary>Puts every block where a saved game has them, checked whole first: false, and the board unchanged,
    /// unless every block of the level is named once, each stays in its own lane inside the grid, and no two
    /// overlap.</summary>
    public bool TrySetPlaces(IReadOnlyCollection<(int Id, int n, int k)> places)
    {
        if (places.Count != blocks.Count || places.Select(p => p.Id).Distinct().Count() != blocks.Count)
            return false;
        var grid = new int[Rows, Columns];
        foreach (var (id, n, k) in places)
        {
            if (!byId.TryGetValue(id, out var b) || !Fits(b, n, k))
                return false;
            for (var r = n; r < n + b.nVCt; r++)
            {
                for (var c = k; c < k + b.nHCt; c++)
                {
                    if (grid[r, c] != 0)
                        return false;
                    grid[r, c] = id;
                }
            }
        }
        foreach (var row in used)
            Array.Clear(row);
        foreach (var (id, n, k) in places)
        {
            var b = byId[id];
            b.n = n;
            b.k = k;
            Fill(b, id);
        }
        return true;
    }

    /// <summary>True when the block, kept in its lane (its row when horizontal, its column when vertical, its cell when
    /// square), would lie inside the grid with its top-left at (<paramref name="n"/>, <paramref name="k"/>).</summary>
    public bool Fits(UnblockBlock b, int n, int k)
    {
        // Subtracted, not added: a saved place near int.MaxValue would wrap round to inside.
        var inside = n >= 0 && k >= 0 && n <= Rows - b.nVCt && k <= Columns - b.nHCt;
        return inside
            && b.Axis switch
            {
                UnblockAxis.Horizontal => n == Lane(b).n,
                UnblockAxis.Vertical => k == Lane(b).k,
                _ => (n, k) == Lane(b),
            };
    }

    private readonly Dictionary<int, (int n, int k)> lanes = [];

    private (int n, int k) Lane(UnblockBlock b) => lanes[b.Id];

    private bool IsOther(int row, int column, int id) => used[row][column] != 0 && used[row][column] != id;

    private void Fill(UnblockBlock b, int value)
    {
        for (var r = b.n; r < b.n + b.nVCt; r++)
        {
            for (var c = b.k; c < b.k + b.nHCt; c++)
                used[r][c] = value;
        }
    }

    // The first cell met of an id is its rectangle's top-left; the rectangle reaches its farthest row and column.
    private void ReadBlocks()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var id = used[r][c];
                if (id == 0)
                    continue;
                if (!byId.TryGetValue(id, out var b))
                {
                    var width = 1;
                    while (c + width < Columns && used[r][c + width] == id)
                        width++;
                    var height = 1;
                    while (r + height < Rows && used[r + height][c] == id)
                        height++;
                    b = new UnblockBlock(id, r, c, width, height);
                    byId[id] = b;
                    blocks.Add(b);
                    lanes[id] = (r, c);
                }
                else if (!b.Covers(b.n, b.k, r, c))
                    throw new FormatException($"The cells of block {id} are no rectangle.");
            }
        }
        foreach (var b in blocks)
        {
            for (var r = b.n; r < b.n + b.nVCt; r++)
            {
                for (var c = b.k; c < b.k + b.nHCt; c++)
                {
                    if (used[r][c] != b.Id)
                        throw new FormatException($"The cells of block {b.Id} are no rectangle.");
                }
            }
        }
    }
}
