using Tavolin.nsFlowLineScene;

namespace Tavolin;

/// <summary>What one drag step did to the board.</summary>
public readonly record struct FlowLineStep(bool Changed, bool Completed);

/// <summary>
/// Link Character's rules, with no engine types, shared with the level tools. The board is a square of cells, each
/// known by its index row × side + column; a letter stands on exactly two cells. The player's paths are lists of
/// cells in drawing order: each begins at a letter, no cell lies on two paths, and a path is complete when it has
/// two cells or more and ends on the partner of its first letter.
/// </summary>
public sealed class FlowLineBoard
{
    public const int MaxPairs = 26;
    public const int MaxSide = 16;

    /// <summary>The board's side.</summary>
    public int Size { get; }

    /// <summary>Per cell: the pair's index plus 1 on its two letter cells, 0 elsewhere.</summary>
    public int[] Pair { get; }

    /// <summary>The level's solution with every cell spelled out, one path per pair in level order.</summary>
    public List<List<int>> Solution { get; } = [];

    /// <summary>The player's paths, in list order.</summary>
    public List<List<int>> Paths { get; } = [];

    /// <summary>The path that drawing extends; null before the first touch of a letter.</summary>
    public List<int>? Current { get; private set; }

    /// <summary>True from a pointer-down that starts or resumes a path until the pointer-up.</summary>
    public bool Drawing { get; private set; }

    public int Cells => Size * Size;

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row that does not make
    /// one: no side, no path or more than 26, an entry off the board, two entries that share neither a row nor a
    /// column, or a letter cell used twice.</summary>
    public FlowLineBoard(FlowLineData data)
    {
        if (data.nWidth < 2 || data.nWidth > MaxSide)
            throw new FormatException($"A board side of {data.nWidth} is not playable.");
        if (data.vData.Count == 0 || data.vData.Count > MaxPairs)
            throw new FormatException($"A level needs 1 to {MaxPairs} paths, not {data.vData.Count}.");
        Size = data.nWidth;
        Pair = new int[Cells];
        for (int i = 0; i < data.vData.Count; i++)
        {
            var entries = data.vData[i];
            if (entries.Count < 2)
                throw new FormatException($"Path {i + 1} has fewer than two entries.");
            foreach (var e in entries)
                if (e.Key >= Size || e.Value >= Size)
                    throw new FormatException($"Path {i + 1} leaves the board at {e.Key},{e.Value}.");
            for (int j = 1; j < entries.Count; j++)
                if (entries[j].Key != entries[j - 1].Key && entries[j].Value != entries[j - 1].Value)
                    throw new FormatException($"Path {i + 1} turns without a corner at entry {j + 1}.");
            foreach (var end in new[] { entries[0], entries[^1] })
            {
                int cell = end.Key * Size + end.Value;
                if (Pair[cell] != 0)
                    throw new FormatException($"Cell {end.Key},{end.Value} holds two letters.");
                Pair[cell] = i + 1;
            }
            Solution.Add(Spell(entries.Select(e => ((int)e.Key, (int)e.Value)), Size));
        }
    }

    /// <summary>A path of ends and corners spelled out to every cell, walking from each entry to the next.</summary>
    public static List<int> Spell(IEnumerable<(int Row, int Column)> entries, int size)
    {
        var cells = new List<(int Row, int Column)>();
        foreach (var e in entries)
        {
            if (cells.Count > 0)
            {
                var last = cells[^1];
                if (Math.Abs(e.Row - last.Row) >= 2)
                {
                    int step = Math.Sign(e.Row - last.Row);
                    for (int r = last.Row + step; r != e.Row; r += step)
                        cells.Add((r, e.Column));
                }
                else if (Math.Abs(e.Column - last.Column) >= 2)
                {
                    int step = Math.Sign(e.Column - last.Column);
                    for (int c = last.Column + step; c != e.Column; c += step)
                        cells.Add((e.Row, c));
                }
            }
            cells.Add(e);
        }
        return cells.Select(c => c.Row * size + c.Column).ToList();
    }

    /// <summary>The letter shown on a cell, "" on a plain cell.</summary>
    public string Text(int cell) => Pair[cell] == 0 ? "" : ((char)('A' + Pair[cell] - 1)).ToString();

    public int Row(int cell) => cell / Size;

    public int Column(int cell) => cell % Size;

    public bool Neighbours(int a, int b) => Math.Abs(Row(a) - Row(b)) + Math.Abs(Column(a) - Column(b)) == 1;

    /// <summary>The letter (pair) of a path: that of its first cell.</summary>
    public int LetterOf(List<int> path) => Pair[path[0]];

    public bool IsComplete(List<int> path) => path.Count >= 2 && Pair[path[^1]] == Pair[path[0]];

    /// <summary>The first path in list order that holds the cell.</summary>
    public List<int>? PathOf(int cell) => Paths.FirstOrDefault(p => p.Contains(cell));

    /// <summary>The cells on paths of two cells or more.</summary>
    public int Filled => Paths.Where(p => p.Count >= 2).Sum(p => p.Count);

    /// <summary>Won when the paths cover every cell and every pair is joined.</summary>
    public bool IsWon =>
        Filled == Cells
        && Enumerable.Range(1, Solution.Count).All(k => Paths.Any(p => IsComplete(p) && Pair[p[0]] == k));

    // ---- the gesture ----

    /// <summary>
    /// A pointer-down on a cell (null off the board). On a letter: that letter's path, whichever of its cells it
    /// began at, is removed and a new one starts from the touched cell. On a plain cell of a path: the path is cut
    /// after it and drawing goes on from there. Returns the letter of the path now drawn, or null when nothing starts
    /// (a free plain cell, or off the board), in which case the drag that follows is ignored.
    /// </summary>
    public string? Down(int? at)
    {
        Drawing = false;
        if (at is not int cell)
            return null;
        if (Pair[cell] != 0)
        {
            var partner = Paths.SelectMany(p => p).Cast<int?>().FirstOrDefault(c => Pair[c!.Value] == Pair[cell]);
            Remove(PathOf(cell));
            if (partner != null)
                Remove(PathOf(partner.Value));
            Current = [cell];
            Paths.Add(Current);
            Drawing = true;
            return Text(cell);
        }
        var path = PathOf(cell);
        if (path == null)
            return null;
        path.RemoveRange(path.IndexOf(cell) + 1, path.Count - path.IndexOf(cell) - 1);
        Current = path;
        Drawing = true;
        return Text(path[0]);
    }

    /// <summary>
    /// The pointer dragged onto a cell. The current path backs up when the cell is on it, cuts another path that
    /// the cell is on just before it, and grows onto the cell when it neighbours the path's end and is plain or the
    /// partner letter. Nothing happens off the board, on another pair's letter, two cells away or beyond a complete
    /// path's end.
    /// </summary>
    public FlowLineStep Drag(int? at)
    {
        if (!Drawing || Paths.Count == 0 || Current == null || at is not int cell)
            return default;
        var path = Current;
        if (path.Count > 0)
        {
            int last = path[^1];
            if (cell == last || !Neighbours(cell, last))
                return default;
            if (Pair[cell] != 0 && Pair[cell] != LetterOf(path))
                return default;
            if (path.Count >= 2 && IsComplete(path) && !path.Contains(cell))
                return default;
        }
        bool changed = false;
        var crossed = PathOf(cell);
        if (crossed != null)
        {
            int k = crossed.IndexOf(cell);
            if (crossed == path)
                crossed.RemoveRange(k + 1, crossed.Count - k - 1);
            else
            {
                crossed.RemoveRange(k, crossed.Count - k);
                if (crossed.Count == 0)
                    Paths.Remove(crossed);
            }
            changed = true;
        }
        if (path.Count > 0 && path[^1] != cell && Neighbours(path[^1], cell))
        {
            if (Pair[cell] == 0 || Pair[cell] == LetterOf(path))
            {
                path.Add(cell);
                return new FlowLineStep(true, IsComplete(path));
            }
        }
        return new FlowLineStep(changed, false);
    }

    /// <summary>The pointer-up: the gesture ends; the current path stays current.</summary>
    public void Up() => Drawing = false;

    private void Remove(List<int>? path)
    {
        if (path == null)
            return;
        Paths.Remove(path);
        if (Current == path)
            Current = null;
    }

    // ---- saved game ----

    /// <summary>
    /// A saved game fits when every cell is on the board and on one path at most, every path begins at a letter and
    /// steps between neighbours without crossing another pair's letter, no letter has two paths, and the counter is
    /// not negative.
    /// </summary>
    public bool Fits(FlowLineLevelState state)
    {
        if (state.nCurScore < 0)
            return false;
        var seen = new HashSet<int>();
        var letters = new HashSet<int>();
        foreach (var saved in state.vData)
        {
            if (saved.Count == 0)
                return false;
            var cells = new List<int>();
            foreach (var c in saved)
            {
                if (c.Key < 0 || c.Key >= Size || c.Value < 0 || c.Value >= Size)
                    return false;
                int cell = c.Key * Size + c.Value;
                if (!seen.Add(cell))
                    return false;
                cells.Add(cell);
            }
            int letter = Pair[cells[0]];
            if (letter == 0 || !letters.Add(letter))
                return false;
            for (int i = 1; i < cells.Count; i++)
                if (!Neighbours(cells[i - 1], cells[i]) || (Pair[cells[i]] != 0 && Pair[cells[i]] != letter))
                    return false;
        }
        return true;
    }

    /// <summary>Puts a saved game that <see cref="Fits"/> on the board; paths of a single cell are dropped.</summary>
    public void Restore(FlowLineLevelState state)
    {
        Paths.Clear();
        foreach (var saved in state.vData.Where(p => p.Count >= 2))
            Paths.Add(saved.Select(c => c.Key * Size + c.Value).ToList());
        Current = Paths.Count > 0 ? Paths[^1] : null;
        Drawing = false;
    }

    /// <summary>The saved form of the player's paths; like <see cref="Restore"/>, it leaves out single cells.</summary>
    public FlowLineLevelState Save(int moves) =>
        new()
        {
            vData = Paths
                .Where(p => p.Count >= 2)
                .Select(p => p.Select(c => new KeyValuePair<int, int>(Row(c), Column(c))).ToList())
                .ToList(),
            nCurScore = moves,
        };
}
