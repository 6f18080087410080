using System.Numerics;

namespace Tavolin
{
    /// <summary>One straight line of a board, between two nodes given as column and row.</summary>
    public sealed class DragLineLine
    {
        public int id;
        public int xs;
        public int ys;
        public int xd;
        public int yd;

        public DragLineLine Copy() =>
            new()
            {
                id = id,
                xs = xs,
                ys = ys,
                xd = xd,
                yd = yd,
            };

        public static DragLineLine Of(DragLineItem item) =>
            new()
            {
                id = item.id,
                xs = item.xs,
                ys = item.ys,
                xd = item.xd,
                yd = item.yd,
            };

        /// <summary>Whether the other line joins the same two nodes, in either direction.</summary>
        public bool SameEnds(DragLineLine o) =>
            xs == o.xs && ys == o.ys && xd == o.xd && yd == o.yd
            || xs == o.xd && ys == o.yd && xd == o.xs && yd == o.ys;

        public bool SameEnds(int x1, int y1, int x2, int y2) =>
            xs == x1 && ys == y1 && xd == x2 && yd == y2 || xs == x2 && ys == y2 && xd == x1 && yd == y1;

        public bool EndsAt(int x, int y) => xs == x && ys == y || xd == x && yd == y;

        /// <summary>The two lines that replace this one when it is hooked or cut at a node: one from each of its ends
        /// to the node, start end first, both keeping its id.</summary>
        public DragLineLine[] BentAt(int row, int column) =>
            [
                new()
                {
                    id = id,
                    xs = xs,
                    ys = ys,
                    xd = column,
                    yd = row,
                },
                new()
                {
                    id = id,
                    xs = xd,
                    ys = yd,
                    xd = column,
                    yd = row,
                },
            ];

        public override string ToString() => $"{xs},{ys}-{xd},{yd}";
    }

    /// <summary>One hook, for the undo: the node hooked onto, every line before it, and every line it made.</summary>
    public sealed class DragLineRecord
    {
        public int y_n;
        public int x_n;
        public List<DragLineLine> vLineSrc = new();
        public List<DragLineLine> vLineDst = new();
    }

    /// <summary>
    /// The rules of Line Puzzle, shared with the level tools: the game board's lines and nails, which line a touch
    /// takes, which node a release hooks it onto, the crossing test, the hook with its cuts at nails, the undo and
    /// the comparison with the target shape. Positions are in the game board's frame (y up), where the tolerances
    /// are measured.
    /// </summary>
    public sealed class DragLineBoard
    {
        public const int MinSide = 2;
        public const int MaxSide = 6;

        /// <summary>How far, summed over both ends, a touch may lie beyond a line's length and still take it.</summary>
        public const float PickTolerance = 15;

        /// <summary>How near a node a release must be to hook onto it.</summary>
        public const float HookRadius = 47;

        private const float SplitTolerance = 0.5f;
        private const float Epsilon = 1;

        private readonly Vector2[,] _position;
        private readonly int[,] _used;
        private readonly bool[,] _nail;
        private readonly bool[,] _startNail;

        public int Columns { get; }
        public int Rows { get; }

        /// <summary>The lines on the board, in list order.</summary>
        public List<DragLineLine> Lines { get; } = [];

        /// <summary>The target shape as the level gives it.</summary>
        public List<DragLineLine> Target { get; } = [];

        /// <summary>The target shape as maximal straight segments.</summary>
        public List<DragLineLine> TargetSegments { get; }

        /// <summary>One record per hook, newest last.</summary>
        public List<DragLineRecord> Records { get; } = [];

        /// <summary>
        /// Builds the board of a level row, with node positions from <paramref name="position"/> (row, column). Start
        /// lines that pass over a nail are cut there. Throws <see cref="FormatException"/> for a row that does not
        /// make a board: a grid side outside 2 to 6, a line that leaves the grid or has no length, or no target.
        /// </summary>
        public DragLineBoard(DragLineData data, Func<int, int, Vector2> position)
        {
            if (data.nHCt is < MinSide or > MaxSide || data.nVCt is < MinSide or > MaxSide)
                throw new FormatException($"A grid of {data.nHCt} × {data.nVCt} nodes is not playable.");
            Columns = data.nHCt;
            Rows = data.nVCt;
            if (data.vResult.Count == 0)
                throw new FormatException("The level has no target shape.");
            foreach (var item in data.vStart.Concat(data.vResult))
                if (!Inside(item.xs, item.ys) || !Inside(item.xd, item.yd) || item.xs == item.xd && item.ys == item.yd)
                    throw new FormatException($"The line {item.xs},{item.ys}-{item.xd},{item.yd} is not on the grid.");
            _position = new Vector2[Rows, Columns];
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                _position[r, c] = position(r, c);
            _used = new int[Rows, Columns];
            _nail = new bool[Rows, Columns];
            _startNail = new bool[Rows, Columns];
            foreach (var item in data.vStart)
            {
                StartNail(item.xs, item.ys);
                StartNail(item.xd, item.yd);
                Lines.Add(DragLineLine.Of(item));
            }
            SplitAtNails();
            Target.AddRange(data.vResult.Select(DragLineLine.Of));
            TargetSegments = NormalizeLine([.. Target.Select(l => l.Copy())], Columns);
        }

        private DragLineBoard(DragLineBoard other)
        {
            Columns = other.Columns;
            Rows = other.Rows;
            _position = other._position;
            _used = (int[,])other._used.Clone();
            _nail = (bool[,])other._nail.Clone();
            _startNail = (bool[,])other._startNail.Clone();
            Lines.AddRange(other.Lines.Select(l => l.Copy()));
            Target = other.Target;
            TargetSegments = other.TargetSegments;
        }

        /// <summary>A copy of the lines and nails, without the undo records.</summary>
        public DragLineBoard Clone() => new(this);

        /// <summary>The node positions of the spacing rule: the grid is square, with a margin of one spacing at the
        /// sides and the top, over a board of the given width and height.</summary>
        public static Vector2 GridPosition(float width, float height, int columns, int row, int column)
        {
            float d = width / (columns + 1);
            return new Vector2(-width / 2 + d * (column + 1), height / 2 - d * (row + 1));
        }

        public bool Inside(int x, int y) => x >= 0 && x < Columns && y >= 0 && y < Rows;

        public Vector2 Position(int row, int column) => _position[row, column];

        public Vector2 Start(DragLineLine l) => _position[l.ys, l.xs];

        public Vector2 End(DragLineLine l) => _position[l.yd, l.xd];

        /// <summary>How many hooks hold the nail on a node, a start nail counting one; 0 when none is in use.</summary>
        public int UsedCount(int row, int column) => _used[row, column];

        /// <summary>Whether the node has a nail, in use or left hidden by an undo.</summary>
        public bool HasNail(int row, int column) => _nail[row, column];

        public bool IsStartNail(int row, int column) => _startNail[row, column];

        private void StartNail(int x, int y)
        {
            if (_nail[y, x])
                return;
            _nail[y, x] = true;
            _startNail[y, x] = true;
            _used[y, x] = 1;
        }

        private static Vector2 Unit(Vector2 v) => v == Vector2.Zero ? v : Vector2.Normalize(v);

        // ---- the pointer ----

        /// <summary>The line a touch takes: the one whose length the touch's distances to its ends exceed the least,
        /// within the tolerance, the earlier in list order on a tie; null when none is near.</summary>
        public DragLineLine? Pick(Vector2 p)
        {
            DragLineLine? best = null;
            float bestK = float.MaxValue;
            foreach (var l in Lines)
            {
                var s = Start(l);
                var e = End(l);
                float k = MathF.Abs(Vector2.Distance(s, e) - (Vector2.Distance(p, s) + Vector2.Distance(p, e)));
                if (k <= PickTolerance && k < bestK)
                {
                    best = l;
                    bestK = k;
                }
            }
            return best;
        }

        /// <summary>The first node, row by row from the top, within the hook radius of a point; null when none is.</summary>
        public (int Row, int Column)? NodeNear(Vector2 p)
        {
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (Vector2.Distance(_position[r, c], p) <= HookRadius)
                    return (r, c);
            return null;
        }

        /// <summary>Whether the line may be hooked onto the node: not one of its own ends, and no new part would cross
        /// or run along another line.</summary>
        public bool CanHook(DragLineLine line, int row, int column) =>
            !line.EndsAt(column, row) && !OverlapLine(line, row, column);

        /// <summary>Whether hooking the line onto the node would make a line cross or overlap another. The new parts,
        /// and every other line, are taken one unit shorter at both ends, so lines that only share a node never meet.</summary>
        public bool OverlapLine(DragLineLine line, int row, int column)
        {
            var s = Start(line);
            var e = End(line);
            var n = _position[row, column];
            var a1 = n + Unit(s - n);
            var b1 = s + Unit(n - s);
            var a2 = n + Unit(e - n);
            var b2 = e + Unit(n - e);
            if (IsSegmentIntersect(a1, b1, a2, b2, Epsilon))
                return true;
            foreach (var other in Lines)
            {
                if (ReferenceEquals(other, line))
                    continue;
                var p = Start(other);
                var q = End(other);
                var p1 = q + Unit(p - q);
                var p2 = p + Unit(q - p);
                if (IsSegmentIntersect(p1, p2, a1, b1, Epsilon) || IsSegmentIntersect(p1, p2, a2, b2, Epsilon))
                    return true;
            }
            return false;
        }

        /// <summary>Whether segment p1–p2 meets segment p3–p4, touching included, with tolerance ε; collinear segments
        /// whose ranges overlap meet.</summary>
        public static bool IsSegmentIntersect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, float eps)
        {
            float ax = p2.X - p1.X,
                bx = p3.X - p4.X;
            float hi = ax < 0 ? p1.X : p2.X,
                lo = ax < 0 ? p2.X : p1.X;
            if (bx > 0)
            {
                if (p4.X - hi > eps || lo - p3.X > eps)
                    return false;
            }
            else if (p3.X - hi > eps || lo - p4.X > eps)
                return false;
            float ay = p2.Y - p1.Y,
                by = p3.Y - p4.Y;
            hi = ay < 0 ? p1.Y : p2.Y;
            lo = ay < 0 ? p2.Y : p1.Y;
            if (by > 0)
            {
                if (p4.Y - hi > eps || lo - p3.Y > eps)
                    return false;
            }
            else if (p3.Y - hi > eps || lo - p4.Y > eps)
                return false;
            float cx = p1.X - p3.X,
                cy = p1.Y - p3.Y;
            float f = ay * bx - ax * by;
            float d = by * cx - bx * cy;
            float e = ax * cy - ay * cx;
            if (f > 0)
            {
                if (d < 0 && MathF.Abs(d) > eps || d > f && MathF.Abs(d - f) > eps)
                    return false;
                if (e < 0 && MathF.Abs(e) > eps || e > f && MathF.Abs(e - f) > eps)
                    return false;
            }
            else
            {
                if (d > 0 && MathF.Abs(d) > eps || d < f && MathF.Abs(d - f) > eps)
                    return false;
                if (e > 0 && MathF.Abs(e) > eps || e < f && MathF.Abs(e - f) > eps)
                    return false;
            }
            return true;
        }

        /// <summary>Whether a hook is the solution step shown: onto its node, with its line in either direction.</summary>
        public static bool IsStep(DragLineHint h, DragLineLine line, int row, int column) =>
            column == h.xd && row == h.yd && line.SameEnds(h.xs, h.ys, h.xs2, h.ys2);

        // ---- the hook ----

        /// <summary>
        /// Replaces the line by two lines from its old ends to a nail on the node, cuts every line that then passes
        /// over a nail, and records the whole change as one undo step, which it returns.
        /// </summary>
        public DragLineRecord Hook(DragLineLine line, int row, int column)
        {
            var before = Lines.Select(l => l.Copy()).ToList();
            Lines.Remove(line);
            var kept = new HashSet<DragLineLine>(Lines, ReferenceEqualityComparer.Instance);
            Lines.AddRange(line.BentAt(row, column));
            if (!_nail[row, column])
            {
                _nail[row, column] = true;
                _used[row, column] = 0;
            }
            _used[row, column]++;
            SplitAtNails();
            var record = new DragLineRecord
            {
                y_n = row,
                x_n = column,
                vLineSrc = before,
                vLineDst = [.. Lines.Where(l => !kept.Contains(l)).Select(l => l.Copy())],
            };
            Records.Add(record);
            return record;
        }

        /// <summary>
        /// Cuts lines at nails in use until no nail lies strictly inside a line: each time, the first nail in node
        /// order that lies on a line (taken one unit shorter at both ends) cuts the first such line in list order
        /// into two lines that run from its ends to the nail.
        /// </summary>
        public void SplitAtNails()
        {
            while (CutOnce()) { }
        }

        private bool CutOnce()
        {
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (_used[r, c] <= 0)
                    continue;
                var n = _position[r, c];
                for (int i = 0; i < Lines.Count; i++)
                {
                    var l = Lines[i];
                    var s = Start(l);
                    var e = End(l);
                    var k = e + Unit(s - e);
                    var v = s + Unit(e - s);
                    if (
                        MathF.Abs(Vector2.Distance(k, v) - (Vector2.Distance(n, k) + Vector2.Distance(n, v)))
                        > SplitTolerance
                    )
                        continue;
                    Lines.RemoveAt(i);
                    Lines.AddRange(l.BentAt(r, c));
                    return true;
                }
            }
            return false;
        }

        // ---- undo ----

        /// <summary>
        /// Takes back the newest hook: the lines it made go, its nail loses one use (hidden at none), and the lines it
        /// replaced come back. Returns the record and the lines put back, in record order; null with no record.
        /// </summary>
        public (DragLineRecord Record, List<DragLineLine> Restored)? Undo()
        {
            if (Records.Count == 0)
                return null;
            var record = Records[^1];
            Records.RemoveAt(Records.Count - 1);
            foreach (var d in record.vLineDst)
            {
                int i = Lines.FindIndex(l => l.SameEnds(d));
                if (i >= 0)
                    Lines.RemoveAt(i);
            }
            if (_used[record.y_n, record.x_n] > 0)
                _used[record.y_n, record.x_n]--;
            var restored = new List<DragLineLine>();
            foreach (var src in record.vLineSrc)
            {
                if (Lines.Any(l => l.SameEnds(src)))
                    continue;
                var copy = src.Copy();
                Lines.Add(copy);
                restored.Add(copy);
            }
            return (record, restored);
        }

        // ---- the target ----

        /// <summary>
        /// Merges, in place, every two collinear lines that touch or overlap into one line from the lowest-numbered to
        /// the highest-numbered of their ends (node number x + y × columns), so the list holds maximal segments.
        /// </summary>
        public static List<DragLineLine> NormalizeLine(List<DragLineLine> list, int columns)
        {
            for (int i = 0; i < list.Count; i++)
            {
                for (int j = i + 1; j < list.Count; j++)
                {
                    var a = list[i];
                    var b = list[j];
                    int dx = a.xd - a.xs,
                        dy = a.yd - a.ys;
                    bool collinear =
                        (b.xd - a.xs) * dy == (b.yd - a.ys) * dx && (b.xs - a.xs) * dy == (b.ys - a.ys) * dx;
                    if (!collinear)
                        continue;
                    bool touch =
                        InBox(a.xs, a.ys, b) || InBox(a.xd, a.yd, b) || InBox(b.xs, b.ys, a) || InBox(b.xd, b.yd, a);
                    if (!touch)
                        continue;
                    (int X, int Y)[] ends = [(a.xs, a.ys), (a.xd, a.yd), (b.xs, b.ys), (b.xd, b.yd)];
                    var first = ends.MinBy(p => p.X + p.Y * columns);
                    var last = ends.MaxBy(p => p.X + p.Y * columns);
                    (a.xs, a.ys, a.xd, a.yd) = (first.X, first.Y, last.X, last.Y);
                    list.RemoveAt(j);
                    j = i;
                }
            }
            return list;
        }

        private static bool InBox(int x, int y, DragLineLine l) =>
            y >= Math.Min(l.ys, l.yd)
            && y <= Math.Max(l.ys, l.yd)
            && x >= Math.Min(l.xs, l.xd)
            && x <= Math.Max(l.xs, l.xd);

        /// <summary>Whether the lines, as maximal segments, are the target's segments, in any direction and order.</summary>
        public bool IsWon => Matches(Lines);

        public bool Matches(IEnumerable<DragLineLine> lines)
        {
            var game = NormalizeLine([.. lines.Select(l => l.Copy())], Columns);
            if (game.Count != TargetSegments.Count)
                return false;
            foreach (var t in TargetSegments)
                if (!game.Any(g => g.SameEnds(t)))
                    return false;
            return true;
        }
    }
}
