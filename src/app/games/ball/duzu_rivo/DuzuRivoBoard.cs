using System.Numerics;
using Tavolin.nsDuzuRivoScene;

namespace Tavolin
{
    /// <summary>The tile of one cell. The tile's fields travel with it when tiles change cells; the fixed flag stays
    /// with the cell.</summary>
    public sealed class RBCell
    {
        public eRBBlockType type;
        public bool bFixed;
        public bool bBegin;
        public bool bEnd;
        public int _id = -1;

        /// <summary>Exchanges the tiles of two cells: everything but the fixed flag.</summary>
        public void SwapTile(RBCell other)
        {
            (type, other.type) = (other.type, type);
            (bBegin, other.bBegin) = (other.bBegin, bBegin);
            (bEnd, other.bEnd) = (other.bEnd, bEnd);
            (_id, other._id) = (other._id, _id);
        }
    }

    /// <summary>
    /// Duzu Rivo's rules: a rectangle of cells whose movable tiles slide one cell into an empty neighbour, and the
    /// walk that follows the track from the begin tile through facing openings to the end tile. Plain C#, shared with
    /// the level tools.
    /// </summary>
    public sealed class DuzuRivoBoard
    {
        /// <summary>Sides of a tile, in the order the walk tries them: up, right, down, left.</summary>
        public const int Top = 1,
            Right = 2,
            Bottom = 4,
            Left = 8;

        private static readonly int[] SideOrder = [Top, Right, Bottom, Left];

        public DuzuRivoBoard(DuzuRivoData data)
        {
            if (data.vData.Count == 0 || data.vData[0].Count == 0)
                throw new FormatException("The board has no cells.");
            Rows = data.vData.Count;
            Columns = data.vData[0].Count;
            Cells = new RBCell[Rows][];
            var ids = new HashSet<int>();
            for (int n = 0; n < Rows; n++)
            {
                var row = data.vData[n];
                if (row.Count != Columns)
                    throw new FormatException($"Row {n} has {row.Count} cells, not {Columns}.");
                Cells[n] = new RBCell[Columns];
                for (int k = 0; k < Columns; k++)
                {
                    var d = row[k];
                    if (d.type >= (byte)eRBBlockType.BLOCK_MAX)
                        throw new FormatException($"Cell ({n}, {k}) has no tile type {d.type}.");
                    if (!ids.Add(d.id))
                        throw new FormatException($"Two cells share the id {d.id}.");
                    Cells[n][k] = new RBCell
                    {
                        type = (eRBBlockType)d.type,
                        bFixed = d.bFixed,
                        bBegin = d.bBegin,
                        bEnd = d.bEnd,
                        _id = d.id,
                    };
                }
            }
        }

        public int Rows { get; }
        public int Columns { get; }
        public RBCell[][] Cells { get; }

        public RBCell At(int n, int k) => Cells[n][k];

        public bool Contains(int n, int k) => n >= 0 && n < Rows && k >= 0 && k < Columns;

        /// <summary>A tile the player may pick: not fixed, not empty, neither begin nor end.</summary>
        public bool Movable(int n, int k)
        {
            var c = Cells[n][k];
            return !c.bFixed && c.type != eRBBlockType.BLOCK_NONE && !c.bBegin && !c.bEnd;
        }

        /// <summary>The row and column steps of a slide direction; (0, 0) for none.</summary>
        public static (int Dn, int Dk) Step(eMoveDir dir) =>
            dir switch
            {
                eMoveDir.MOVE_TOP => (-1, 0),
                eMoveDir.MOVE_RIGHT => (0, 1),
                eMoveDir.MOVE_BUTTOM => (1, 0),
                eMoveDir.MOVE_LEFT => (0, -1),
                _ => (0, 0),
            };

        /// <summary>The cell a slide from (n, k) enters, or null when it would leave the board or hit a tile.</summary>
        public (int N, int K)? Target(int n, int k, eMoveDir dir)
        {
            var (dn, dk) = Step(dir);
            if (dn == 0 && dk == 0)
                return null;
            int tn = n + dn,
                tk = k + dk;
            if (!Contains(tn, tk) || Cells[tn][tk].type != eRBBlockType.BLOCK_NONE)
                return null;
            return (tn, tk);
        }

        /// <summary>Slides the tile of (n, k) one cell; the cell it entered, or null when the way is shut.</summary>
        public (int N, int K)? Slide(int n, int k, eMoveDir dir)
        {
            if (Target(n, k, dir) is not var (tn, tk))
                return null;
            Cells[n][k].SwapTile(Cells[tn][tk]);
            return (tn, tk);
        }

        /// <summary>The first cell in row-major order whose tile carries the id.</summary>
        public (int N, int K)? Find(int id)
        {
            for (int n = 0; n < Rows; n++)
            for (int k = 0; k < Columns; k++)
                if (Cells[n][k]._id == id)
                    return (n, k);
            return null;
        }

        /// <summary>The direction from a cell to a neighbour; none when they are not neighbours.</summary>
        public static eMoveDir Towards(int n, int k, int toN, int toK) =>
            (toN - n, toK - k) switch
            {
                (-1, 0) => eMoveDir.MOVE_TOP,
                (0, 1) => eMoveDir.MOVE_RIGHT,
                (1, 0) => eMoveDir.MOVE_BUTTOM,
                (0, -1) => eMoveDir.MOVE_LEFT,
                _ => eMoveDir.MOVE_NONE,
            };

        // ---- the track ----

        /// <summary>The sides through which a tile's track leaves it.</summary>
        public static int Openings(eRBBlockType type) =>
            type switch
            {
                eRBBlockType.BLOCK_V => Top | Bottom,
                eRBBlockType.BLOCK_H => Left | Right,
                eRBBlockType.BLOCK_TR => Top | Right,
                eRBBlockType.BLOCK_BR => Bottom | Right,
                eRBBlockType.BLOCK_BL => Bottom | Left,
                eRBBlockType.BLOCK_TL => Top | Left,
                eRBBlockType.BLOCK_T => Top,
                eRBBlockType.BLOCK_R => Right,
                eRBBlockType.BLOCK_B => Bottom,
                eRBBlockType.BLOCK_L => Left,
                _ => 0,
            };

        /// <summary>The tile whose openings are exactly these sides; none when no tile has them.</summary>
        public static eRBBlockType ShapeOf(int openings)
        {
            for (var t = eRBBlockType.BLOCK_V; t <= eRBBlockType.BLOCK_L; t++)
                if (Openings(t) == openings)
                    return t;
            return eRBBlockType.BLOCK_NONE;
        }

        public static int Opposite(int side) =>
            side switch
            {
                Top => Bottom,
                Bottom => Top,
                Right => Left,
                _ => Right,
            };

        private static (int Dn, int Dk) StepOf(int side) =>
            side switch
            {
                Top => (-1, 0),
                Right => (0, 1),
                Bottom => (1, 0),
                _ => (0, -1),
            };

        /// <summary>The first cell in row-major order holding the begin tile.</summary>
        public (int N, int K)? Begin()
        {
            for (int n = 0; n < Rows; n++)
            for (int k = 0; k < Columns; k++)
                if (Cells[n][k].bBegin)
                    return (n, k);
            return null;
        }

        /// <summary>
        /// The chain of cells from the begin tile along facing openings, and whether it reached the end tile. From
        /// each cell the neighbours are tried up, right, down, left; the first not yet in the chain whose opening
        /// faces the cell's own is taken. Null when the board has no begin tile.
        /// </summary>
        public (List<(int N, int K)> Chain, bool Won)? Walk()
        {
            if (Begin() is not var (bn, bk))
                return null;
            var chain = new List<(int N, int K)> { (bn, bk) };
            var inChain = new HashSet<(int, int)> { (bn, bk) };
            int n = bn,
                k = bk;
            while (true)
            {
                int open = Openings(Cells[n][k].type);
                bool moved = false;
                foreach (var side in SideOrder)
                {
                    if ((open & side) == 0)
                        continue;
                    var (dn, dk) = StepOf(side);
                    int nn = n + dn,
                        nk = k + dk;
                    if (!Contains(nn, nk) || inChain.Contains((nn, nk)))
                        continue;
                    if ((Openings(Cells[nn][nk].type) & Opposite(side)) == 0)
                        continue;
                    chain.Add((nn, nk));
                    inChain.Add((nn, nk));
                    if (Cells[nn][nk].bEnd)
                        return (chain, true);
                    n = nn;
                    k = nk;
                    moved = true;
                    break;
                }
                if (!moved)
                    return (chain, false);
            }
        }

        /// <summary>The winning chain, or null while the track is unfinished.</summary>
        public List<(int N, int K)>? Track() => Walk() is ({ } chain, true) ? chain : null;

        /// <summary>
        /// Whether a track of tile types, one per cell in row-major order, runs from the begin cell to the end cell:
        /// the same walk as <see cref="Walk"/>, without allocating, for the level tools' searches.
        /// </summary>
        public static bool Finished(ReadOnlySpan<byte> types, int rows, int columns, int begin, int end)
        {
            Span<bool> seen = stackalloc bool[types.Length];
            int at = begin;
            seen[at] = true;
            while (true)
            {
                int open = Openings((eRBBlockType)types[at]);
                int n = at / columns,
                    k = at % columns,
                    next = -1;
                foreach (var side in SideOrder)
                {
                    if ((open & side) == 0)
                        continue;
                    var (dn, dk) = StepOf(side);
                    int nn = n + dn,
                        nk = k + dk;
                    if (nn < 0 || nn >= rows || nk < 0 || nk >= columns)
                        continue;
                    int i = nn * columns + nk;
                    if (seen[i] || (Openings((eRBBlockType)types[i]) & Opposite(side)) == 0)
                        continue;
                    next = i;
                    break;
                }
                if (next < 0)
                    return false;
                if (next == end)
                    return true;
                seen[next] = true;
                at = next;
            }
        }

        // ---- the roll ----

        /// <summary>The bend's 17 offsets from its corner, every 5° from 5° to 85°, for a tile of side s.</summary>
        public static Vector2[] ArcTable(float s)
        {
            var table = new Vector2[17];
            for (int i = 0; i < 17; i++)
            {
                float a = (5 + 5 * i) * MathF.PI / 180;
                table[i] = new Vector2(MathF.Sin(a) * s / 2, MathF.Cos(a) * s / 2);
            }
            return table;
        }

        /// <summary>
        /// The points the ball rolls through along a chain, in board coordinates: through the middle of each straight
        /// tile, around each bend on a quarter circle, from the begin tile's centre to the end tile's centre.
        /// </summary>
        public List<Vector2> RollPath(IReadOnlyList<(int N, int K)> chain, Func<int, int, Vector2> centre, float s)
        {
            var points = new List<Vector2>();
            var arc = ArcTable(s);
            float h = s / 2;
            for (int i = 0; i < chain.Count; i++)
            {
                var (n, k) = chain[i];
                var cell = Cells[n][k];
                var c = centre(n, k);
                Vector2 N = c + new Vector2(0, h),
                    S = c + new Vector2(0, -h),
                    E = c + new Vector2(h, 0),
                    W = c + new Vector2(-h, 0);
                Vector2 TR = c + new Vector2(h, h),
                    TL = c + new Vector2(-h, h),
                    BR = c + new Vector2(h, -h),
                    BL = c + new Vector2(-h, -h);
                if (cell.bBegin || cell.bEnd)
                {
                    Vector2? mouth = cell.type switch
                    {
                        eRBBlockType.BLOCK_T => N,
                        eRBBlockType.BLOCK_B => S,
                        eRBBlockType.BLOCK_L => W,
                        eRBBlockType.BLOCK_R => E,
                        _ => null,
                    };
                    if (mouth is not { } m)
                        continue;
                    points.Add(c);
                    points.Add(m);
                    if (cell.bEnd)
                        (points[^1], points[^2]) = (points[^2], points[^1]);
                    continue;
                }
                if (i == 0)
                    continue;
                var (pn, pk) = chain[i - 1];
                void Bend(Vector2 from, Vector2 corner, Func<Vector2, Vector2> offset, Vector2 to)
                {
                    points.Add(from);
                    foreach (var o in arc)
                        points.Add(corner + offset(o));
                    points.Add(to);
                }
                var t = cell.type;
                if (pn == n && pk < k)
                {
                    if (t == eRBBlockType.BLOCK_H)
                        points.AddRange([W, E]);
                    else if (t == eRBBlockType.BLOCK_TL)
                        Bend(W, TL, o => new(o.X, -o.Y), N);
                    else if (t == eRBBlockType.BLOCK_BL)
                        Bend(W, BL, o => new(o.X, o.Y), S);
                }
                else if (pn == n)
                {
                    if (t == eRBBlockType.BLOCK_H)
                        points.AddRange([E, W]);
                    else if (t == eRBBlockType.BLOCK_TR)
                        Bend(E, TR, o => new(-o.X, -o.Y), N);
                    else if (t == eRBBlockType.BLOCK_BR)
                        Bend(E, BR, o => new(-o.X, o.Y), S);
                }
                else if (pn < n)
                {
                    if (t == eRBBlockType.BLOCK_V)
                        points.AddRange([N, S]);
                    else if (t == eRBBlockType.BLOCK_TR)
                        Bend(N, TR, o => new(-o.Y, -o.X), E);
                    else if (t == eRBBlockType.BLOCK_TL)
                        Bend(N, TL, o => new(o.Y, -o.X), W);
                }
                else
                {
                    if (t == eRBBlockType.BLOCK_V)
                        points.AddRange([S, N]);
                    else if (t == eRBBlockType.BLOCK_BR)
                        Bend(S, BR, o => new(-o.Y, o.X), E);
                    else if (t == eRBBlockType.BLOCK_BL)
                        Bend(S, BL, o => new(o.Y, o.X), W);
                }
            }
            return points;
        }

        // ---- saved games ----

        /// <summary>
        /// Whether a saved arrangement of ids fits this level as it starts: the same cells, every id of the level once,
        /// the fixed cells untouched, and an undo history that takes the arrangement back slide by slide to the start.
        /// </summary>
        public bool Fits(DuzuRivoLevelState state)
        {
            if (state.nCurScore < 0 || state.vData.Count != Rows || state.vData.Any(r => r.Count != Columns))
                return false;
            var ids = new Dictionary<int, RBCell>();
            foreach (var row in Cells)
            foreach (var c in row)
                ids[c._id] = c;
            var trial = new RBCell[Rows][];
            var seen = new HashSet<int>();
            for (int n = 0; n < Rows; n++)
            {
                trial[n] = new RBCell[Columns];
                for (int k = 0; k < Columns; k++)
                {
                    int id = state.vData[n][k]._id;
                    if (!ids.TryGetValue(id, out var tile) || !seen.Add(id))
                        return false;
                    var home = Cells[n][k];
                    // Fixed cells, and the begin and end tiles, never move.
                    if (
                        (home.bFixed || home.bBegin || home.bEnd || tile.bFixed || tile.bBegin || tile.bEnd)
                        && id != home._id
                    )
                        return false;
                    trial[n][k] = new RBCell
                    {
                        type = tile.type,
                        bBegin = tile.bBegin,
                        bEnd = tile.bEnd,
                        _id = id,
                        bFixed = home.bFixed,
                    };
                }
            }
            for (int i = state.vRecord.Count - 1; i >= 0; i--)
            {
                var r = state.vRecord[i];
                bool inside =
                    r.nNewN >= 0
                    && r.nNewN < Rows
                    && r.nNewK >= 0
                    && r.nNewK < Columns
                    && r.nOldN >= 0
                    && r.nOldN < Rows
                    && r.nOldK >= 0
                    && r.nOldK < Columns;
                if (
                    !inside
                    || Towards(r.nNewN, r.nNewK, r.nOldN, r.nOldK) == eMoveDir.MOVE_NONE
                    || trial[r.nNewN][r.nNewK]._id != r.nKey
                    || trial[r.nOldN][r.nOldK].type != eRBBlockType.BLOCK_NONE
                )
                    return false;
                trial[r.nNewN][r.nNewK].SwapTile(trial[r.nOldN][r.nOldK]);
            }
            for (int n = 0; n < Rows; n++)
            for (int k = 0; k < Columns; k++)
                if (trial[n][k]._id != Cells[n][k]._id)
                    return false;
            return true;
        }

        /// <summary>
        /// Puts the tiles where a saved game has their ids: cell by cell in row-major order, the tile carrying the
        /// saved id is exchanged into the cell. Calls <paramref name="swapped"/> with each pair exchanged.
        /// </summary>
        public void Arrange(DuzuRivoLevelState state, Action<(int N, int K), (int N, int K)>? swapped = null)
        {
            for (int n = 0; n < Rows; n++)
            for (int k = 0; k < Columns; k++)
            {
                int id = state.vData[n][k]._id;
                if (Cells[n][k]._id == id || Find(id) is not var (n2, k2))
                    continue;
                swapped?.Invoke((n, k), (n2, k2));
                Cells[n][k].SwapTile(Cells[n2][k2]);
            }
        }

        /// <summary>Every cell as a saved game writes it.</summary>
        public List<List<DuzuRivoLevelStateItem>> Snapshot() =>
            Cells
                .Select(row =>
                    row.Select(c => new DuzuRivoLevelStateItem
                        {
                            type = (int)c.type,
                            bFixed = c.bFixed,
                            bBegin = c.bBegin,
                            bEnd = c.bEnd,
                            _id = c._id,
                        })
                        .ToList()
                )
                .ToList();
    }
}
