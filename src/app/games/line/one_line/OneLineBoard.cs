using System.Numerics;
using Tavolin.nsOneLineData;

namespace Tavolin
{
    /// <summary>A point of the board: its identifier and its position after centring (y up).</summary>
    public readonly record struct OneLinePoint(int Id, Vector2 Position);

    /// <summary>A pass drawn over an edge, from the point it started at to the point it reached.</summary>
    public readonly record struct OneLinePass(int StartId, int EndId);

    /// <summary>
    /// The rules of One Line, shared with the level generator: the points re-centred on the play area, the edges with
    /// the number of passes they ask and their one-way marks, the passes drawn so far, the points' hit boxes and the
    /// win test.
    /// </summary>
    public sealed class OneLineBoard
    {
        /// <summary>The side of a point's image, in play-area units.</summary>
        public const float DotSize = 44;

        /// <summary>A point's hit box is its image grown by this much in width and in height.</summary>
        public const float HitGrow = 20;

        public const float HitSize = DotSize + HitGrow;

        private readonly List<OneLinePoint> _points = [];
        private readonly List<ItemHint> _entries;
        private readonly List<OneLinePass> _passes = [];

        /// <summary>Builds the board of a level row; a row whose edges name a missing point, or whose point
        /// identifiers repeat, throws <see cref="FormatException"/>.</summary>
        public OneLineBoard(OneLineData data)
        {
            foreach (var p in data.vPos)
            {
                if (_points.Any(q => q.Id == p._id))
                    throw new FormatException($"point {p._id} is given twice");
                _points.Add(new OneLinePoint(p._id, new Vector2(p.v2Pos.Key, p.v2Pos.Value)));
            }
            _entries = data.vHint;
            foreach (var e in _entries)
                if (GetPointIdxFromId(e.nStartId) < 0 || GetPointIdxFromId(e.nEndId) < 0)
                    throw new FormatException($"edge {e._id} names a missing point");
            Centre = CentreOf(_points.Select(p => p.Position));
            for (int i = 0; i < _points.Count; i++)
                _points[i] = _points[i] with { Position = _points[i].Position - Centre };
        }

        public IReadOnlyList<OneLinePoint> Points => _points;
        public IReadOnlyList<ItemHint> Entries => _entries;
        public IReadOnlyList<OneLinePass> Passes => _passes;

        /// <summary>The centre of the points' bounding box in the row's own units, which the board moves to (0, 0).</summary>
        public Vector2 Centre { get; }

        /// <summary>The centre of the bounding box of the positions; (0, 0) when there are none.</summary>
        public static Vector2 CentreOf(IEnumerable<Vector2> positions)
        {
            var list = positions.ToList();
            if (list.Count == 0)
                return Vector2.Zero;
            var min = new Vector2(list.Min(p => p.X), list.Min(p => p.Y));
            var max = new Vector2(list.Max(p => p.X), list.Max(p => p.Y));
            return (min + max) / 2;
        }

        /// <summary>The index of the first point with that identifier; −1 when there is none.</summary>
        public int GetPointIdxFromId(int id) => _points.FindIndex(p => p.Id == id);

        public Vector2 PositionOf(int id) => _points[GetPointIdxFromId(id)].Position;

        private static bool Joins(ItemHint e, int a, int b) =>
            e.nStartId == a && e.nEndId == b || e.nStartId == b && e.nEndId == a;

        /// <summary>
        /// The passes the edge between two points asks (the largest <c>nRepeat</c> among the entries that join them,
        /// in either order), 0 when none does; <paramref name="idx"/> receives the first entry with that count.
        /// </summary>
        public int CheckLineHint(int nStartId, int nEndId, ref int idx)
        {
            int best = 0;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (Joins(e, nStartId, nEndId) && e.nRepeat > best)
                {
                    best = e.nRepeat;
                    idx = i;
                }
            }
            return best;
        }

        public int Required(int a, int b)
        {
            int idx = -1;
            return CheckLineHint(a, b, ref idx);
        }

        /// <summary>The passes drawn so far between two points, in either order.</summary>
        public int CheckLineExist(int nStartId, int nEndId) =>
            _passes.Count(p =>
                p.StartId == nStartId && p.EndId == nEndId || p.StartId == nEndId && p.EndId == nStartId
            );

        /// <summary>Whether an entry joins the two points and lets the stroke run from the first to the second.</summary>
        public bool Allows(int fromId, int toId) =>
            _entries.Any(e => Joins(e, fromId, toId) && (!e.bLock || e.nStartId == fromId && e.nEndId == toId));

        /// <summary>Whether a pass may now be drawn from one point to the other: the move is allowed and the edge is
        /// not used up.</summary>
        public bool CanPass(int fromId, int toId) =>
            Allows(fromId, toId) && CheckLineExist(fromId, toId) < Required(fromId, toId);

        public void AddPass(int fromId, int toId) => _passes.Add(new OneLinePass(fromId, toId));

        /// <summary>Takes back the last pass; null when none is drawn.</summary>
        public OneLinePass? RemoveLastPass()
        {
            if (_passes.Count == 0)
                return null;
            var last = _passes[^1];
            _passes.RemoveAt(_passes.Count - 1);
            return last;
        }

        public void ClearPasses() => _passes.Clear();

        /// <summary>Every entry's edge has been drawn exactly as often as it asks; never for a level with no edges.</summary>
        public bool IsWon =>
            _entries.Count > 0
            && _entries.All(e => Required(e.nStartId, e.nEndId) == CheckLineExist(e.nStartId, e.nEndId));

        // ---- hit boxes ----

        /// <summary>Whether a position lies in a point's hit box: left and bottom edges inside, right and top outside.</summary>
        public bool Hits(int pointIdx, Vector2 position)
        {
            var c = _points[pointIdx].Position;
            const float h = HitSize / 2;
            return position.X >= c.X - h && position.X < c.X + h && position.Y >= c.Y - h && position.Y < c.Y + h;
        }

        /// <summary>The first point in level order, other than <paramref name="skipIdx"/>, whose hit box holds the
        /// position; −1 when none does.</summary>
        public int PointAt(Vector2 position, int skipIdx = -1)
        {
            for (int i = 0; i < _points.Count; i++)
                if (i != skipIdx && Hits(i, position))
                    return i;
            return -1;
        }

        /// <summary>
        /// What keeps a level from being drawn cleanly, or null: a hit box that overlaps another, a hit box that
        /// touches an edge not ending at its point, an edge of no length, or a point whose image leaves an area of
        /// the given size centred on the board.
        /// </summary>
        public string? LayoutFault(float areaWidth, float areaHeight)
        {
            const float h = HitSize / 2;
            for (int i = 0; i < _points.Count; i++)
            {
                var p = _points[i].Position;
                if (MathF.Abs(p.X) + h > areaWidth / 2 || MathF.Abs(p.Y) + h > areaHeight / 2)
                    return $"point {_points[i].Id} leaves the play area";
                for (int j = i + 1; j < _points.Count; j++)
                {
                    var q = _points[j].Position;
                    if (MathF.Abs(p.X - q.X) < HitSize && MathF.Abs(p.Y - q.Y) < HitSize)
                        return $"the hit boxes of points {_points[i].Id} and {_points[j].Id} overlap";
                }
            }
            foreach (var e in _entries)
            {
                var a = PositionOf(e.nStartId);
                var b = PositionOf(e.nEndId);
                if (e.nStartId == e.nEndId || a == b)
                    return $"edge {e._id} has no length";
                for (int i = 0; i < _points.Count; i++)
                {
                    int id = _points[i].Id;
                    if (id == e.nStartId || id == e.nEndId)
                        continue;
                    if (SegmentTouchesBox(a, b, _points[i].Position, h))
                        return $"edge {e._id} touches the hit box of point {id}";
                }
            }
            return null;
        }

        /// <summary>Whether the segment a–b meets the square of half side <paramref name="half"/> about c.</summary>
        public static bool SegmentTouchesBox(Vector2 a, Vector2 b, Vector2 c, float half)
        {
            // Clip the segment's parameter range against each slab of the square.
            float t0 = 0,
                t1 = 1;
            var d = b - a;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? a.X : a.Y;
                float dir = axis == 0 ? d.X : d.Y;
                float lo = (axis == 0 ? c.X : c.Y) - half;
                float hi = (axis == 0 ? c.X : c.Y) + half;
                if (MathF.Abs(dir) < 1e-6f)
                {
                    if (p < lo || p > hi)
                        return false;
                    continue;
                }
                float ta = (lo - p) / dir,
                    tb = (hi - p) / dir;
                if (ta > tb)
                    (ta, tb) = (tb, ta);
                t0 = MathF.Max(t0, ta);
                t1 = MathF.Min(t1, tb);
                if (t0 > t1)
                    return false;
            }
            return true;
        }
    }
}
