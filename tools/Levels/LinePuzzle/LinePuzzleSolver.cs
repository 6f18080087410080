using System.Numerics;

namespace Tavolin.Tools.Levels.LinePuzzle;

/// <summary>
/// Finds the fewest hooks that turn a level's start into its target, by iterative deepening on the real board
/// rules. Every hook bends its line (none leaves the shape as it was) and lands on a node of the target shape, since
/// a nail never goes away; the lines never grow longer than the target; and two bounds cut the search: each hook
/// adds at most one nail, so every target corner still without a nail costs a hook, and each hook takes away one
/// line, so every line off the target costs one.
/// </summary>
public static class LinePuzzleSolver
{
    public static Func<int, int, Vector2> Positions(DragLineData data) =>
        (r, c) => DragLineLayout.GameNode(data.nHCt, data.nVCt, r, c);

    public static DragLineBoard Board(DragLineData data) => new(data, Positions(data));

    /// <summary>A shortest solution of at most <paramref name="maxHooks"/> hooks, each step naming its line as it
    /// then stands; null when there is none within the bound or the search passes <paramref name="budget"/> nodes.</summary>
    public static List<DragLineHint>? Solve(DragLineData data, int maxHooks, long budget = 2_000_000)
    {
        var board = Board(data);
        var search = new Search(board, budget);
        for (int bound = search.Lower(board); bound <= maxHooks; bound++)
        {
            search.Seen.Clear();
            var path = new List<DragLineHint>();
            if (search.Deepen(board, 0, bound, path))
                return path;
            if (search.Nodes > budget)
                return null;
        }
        return null;
    }

    private sealed class Search
    {
        private readonly List<GridSegment> _target;
        private readonly List<GridNode> _onTarget;
        private readonly HashSet<GridNode> _corners;
        private readonly double _length;
        private readonly long _budget;

        public readonly Dictionary<string, int> Seen = [];
        public long Nodes;

        public Search(DragLineBoard board, long budget)
        {
            _budget = budget;
            _target = board.TargetSegments.Select(GridSegment.Of).ToList();
            _corners = _target.SelectMany(t => new[] { t.A, t.B }).ToHashSet();
            _onTarget = [];
            for (int y = 0; y < board.Rows; y++)
            for (int x = 0; x < board.Columns; x++)
                if (_target.Any(t => t.Covers(new GridNode(x, y))))
                    _onTarget.Add(new GridNode(x, y));
            _length = _target.Sum(t => t.Length);
        }

        private bool OnTarget(GridSegment s) => _target.Any(t => t.Covers(s.A) && t.Covers(s.B));

        public int Lower(DragLineBoard board)
        {
            int missing = _corners.Count(n => board.UsedCount(n.Y, n.X) == 0);
            int off = board.Lines.Count(l => !OnTarget(GridSegment.Of(l)));
            return Math.Max(missing, off);
        }

        private static string Key(DragLineBoard board) =>
            string.Join(
                ";",
                board.Lines.Select(GridSegment.Of).Select(s => s.ToString()).Order(StringComparer.Ordinal)
            );

        public bool Deepen(DragLineBoard board, int depth, int bound, List<DragLineHint> path)
        {
            if (board.IsWon)
                return true;
            if (depth + Lower(board) > bound || ++Nodes > _budget)
                return false;
            var key = Key(board);
            if (Seen.TryGetValue(key, out var at) && at <= depth)
                return false;
            Seen[key] = depth;
            double total = board.Lines.Sum(l => GridSegment.Of(l).Length);
            for (int i = 0; i < board.Lines.Count; i++)
            {
                var line = board.Lines[i];
                var s = GridSegment.Of(line);
                var a = new GridNode(line.xs, line.ys);
                var b = new GridNode(line.xd, line.yd);
                foreach (var n in _onTarget)
                {
                    if (LinePuzzleGeometry.Cross(a, b, n) == 0)
                        continue;
                    double grown = total - s.Length + GridSegment.Of(a, n).Length + GridSegment.Of(b, n).Length;
                    if (grown > _length + 1e-6 || !board.CanHook(line, n.Y, n.X))
                        continue;
                    var next = board.Clone();
                    next.Hook(next.Lines[i], n.Y, n.X);
                    path.Add(Step(line, n));
                    if (Deepen(next, depth + 1, bound, path))
                        return true;
                    path.RemoveAt(path.Count - 1);
                }
            }
            return false;
        }
    }

    public static DragLineHint Step(DragLineLine line, GridNode n) =>
        new()
        {
            xs = line.xs,
            ys = line.ys,
            xs2 = line.xd,
            ys2 = line.yd,
            xd = n.X,
            yd = n.Y,
        };

    /// <summary>Plays a solution on the board rules; the board won by its last step, or null when a step cannot be
    /// made as written or the steps do not win.</summary>
    public static DragLineBoard? Replay(DragLineData data, IEnumerable<DragLineHint> steps)
    {
        var board = Board(data);
        foreach (var h in steps)
        {
            if (board.IsWon)
                return null;
            var line = board.Lines.FirstOrDefault(l => l.SameEnds(h.xs, h.ys, h.xs2, h.ys2));
            if (line == null || !board.CanHook(line, h.yd, h.xd))
                return null;
            if (LinePuzzleGeometry.Cross(new(h.xs, h.ys), new(h.xs2, h.ys2), new(h.xd, h.yd)) == 0)
                return null;
            board.Hook(line, h.yd, h.xd);
        }
        return board.IsWon ? board : null;
    }
}
