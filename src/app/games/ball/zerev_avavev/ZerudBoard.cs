using System.Numerics;

namespace Tavolin
{
    /// <summary>A cell change that the scene shows: a lowered number, a removal, a beam or a gained ball.</summary>
    public readonly record struct ZerudCellEvent(int Row, int Column, eZerudBlockType Type, int Value);

    /// <summary>What the rules did since the scene last looked, in order.</summary>
    public sealed class ZerudEffects
    {
        public readonly List<ZerudCellEvent> Lowered = [];
        public readonly List<ZerudCellEvent> Removed = [];
        public readonly List<ZerudCellEvent> Beams = [];
        public readonly List<Vector2> Gained = [];

        public bool Any => Lowered.Count + Removed.Count + Beams.Count + Gained.Count > 0;

        public void Clear()
        {
            Lowered.Clear();
            Removed.Clear();
            Beams.Clear();
            Gained.Clear();
        }
    }

    /// <summary>
    /// The board's geometry and its cells, and every rule that a ball's touch, the end of a turn and the rows'
    /// move apply to them. Plain C#, in the board's own world units (x right, y up, origin at the centre), shared by
    /// the scenes and the level tools.
    /// </summary>
    public sealed class ZerudBoard
    {
        public const int Columns = 9;
        public const int Rows = 10;
        public const float Gap = 0.04f;

        /// <summary>The board's width in world units; it sets every other size.</summary>
        public const float DefaultWidth = 6.8f;

        private readonly eZerudBlockType[,] _type = new eZerudBlockType[Rows, Columns];
        private readonly int[,] _value = new int[Rows, Columns];

        /// <summary>Line props fired in this turn, each once; removed when the turn ends.</summary>
        public readonly List<(int Row, int Column)> FiredProps = [];

        public ZerudEffects Effects { get; } = new();

        public ZerudBoard(float width = DefaultWidth)
        {
            Width = width;
            Cell = (width - Gap * (Columns + 1)) / Columns;
            Height = Cell * 11 + Gap * 12;
        }

        /// <summary>A copy of the cells, for a search that tries a shot and looks at what it leaves.</summary>
        public ZerudBoard Copy()
        {
            var copy = new ZerudBoard(Width);
            Array.Copy(_type, copy._type, _type.Length);
            Array.Copy(_value, copy._value, _value.Length);
            return copy;
        }

        public float Width { get; }
        public float Height { get; }

        /// <summary>The side of a cell's square.</summary>
        public float Cell { get; }

        public float BallRadius => Cell / 6;

        /// <summary>Where balls wait before a shot, until the first ball of a shot lands elsewhere.</summary>
        public Vector2 InitialLaunch => new(0, -Height / 2 + Gap + Cell / 6);

        /// <summary>The floor line that ends a ball's flight.</summary>
        public float Floor => -Height / 2;

        public Vector2 CellCentre(int row, int column) =>
            new(
                -Width / 2 + Gap + Cell / 2 + column * (Cell + Gap),
                Height / 2 - 1.5f * Cell - 0.08f - row * (Cell + Gap)
            );

        public eZerudBlockType TypeAt(int row, int column) => _type[row, column];

        public int ValueAt(int row, int column) => _value[row, column];

        public void Set(int row, int column, eZerudBlockType type, int value)
        {
            // Kinds outside the table are empty cells.
            _type[row, column] = type is < eZerudBlockType.BLOCK_NONE or >= eZerudBlockType.BLOCK_MAX ? 0 : type;
            _value[row, column] = value;
        }

        public static bool IsBlock(eZerudBlockType t) =>
            t is >= eZerudBlockType.BLOCK_NORMAL and <= eZerudBlockType.BLOCK_TRIANGLE_TR;

        /// <summary>Kinds that carry a number: the blocks and the bomb.</summary>
        public static bool IsNumbered(eZerudBlockType t) => IsBlock(t) || t == eZerudBlockType.BLOCK_BOMB;

        /// <summary>Kinds a ball bounces off; the props let it pass through.</summary>
        public static bool IsSolid(eZerudBlockType t) => IsNumbered(t);

        public static bool IsLineProp(eZerudBlockType t) =>
            t is eZerudBlockType.BLOCK_HDESTROY or eZerudBlockType.BLOCK_VDESTROY or eZerudBlockType.BLOCK_HVDESTROY;

        public bool HasBlocks()
        {
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (IsBlock(_type[r, c]))
                    return true;
            return false;
        }

        public int BlockCount()
        {
            int n = 0;
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (IsBlock(_type[r, c]))
                    n++;
            return n;
        }

        /// <summary>The sum of every block's number: what is left to break.</summary>
        public int BlockValue()
        {
            int n = 0;
            for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                if (IsBlock(_type[r, c]))
                    n += _value[r, c];
            return n;
        }

        // ---- a ball's touch ----

        /// <summary>A ball touched the cell's object; the new ball of an extra-ball prop is reported in the effects.</summary>
        public void Touch(int row, int column)
        {
            var t = _type[row, column];
            if (IsNumbered(t))
            {
                int n = Lower(row, column);
                if (n > 0)
                    return;
                if (t == eZerudBlockType.BLOCK_BOMB)
                    Remove(BombSquare(row, column));
                else
                    Remove([(row, column)]);
            }
            else if (IsLineProp(t))
            {
                FireLine(row, column);
                if (!FiredProps.Contains((row, column)))
                    FiredProps.Add((row, column));
            }
            else if (t == eZerudBlockType.BLOCK_BALL)
            {
                Effects.Gained.Add(CellCentre(row, column));
                Remove([(row, column)]);
            }
        }

        private int Lower(int row, int column)
        {
            int n = _value[row, column] - 1;
            _value[row, column] = Math.Max(n, 0);
            Effects.Lowered.Add(new(row, column, _type[row, column], n));
            return n;
        }

        /// <summary>Empties the cells in order, each once.</summary>
        public void Remove(IEnumerable<(int Row, int Column)> cells)
        {
            foreach (var (r, c) in cells)
            {
                var t = _type[r, c];
                if (t == eZerudBlockType.BLOCK_NONE)
                    continue;
                Effects.Removed.Add(new(r, c, t, _value[r, c]));
                _type[r, c] = eZerudBlockType.BLOCK_NONE;
                _value[r, c] = 0;
            }
        }

        /// <summary>Fires a line prop along its row, its column or both; its own cell is spared.</summary>
        public void FireLine(int row, int column)
        {
            var kind = _type[row, column];
            Effects.Beams.Add(new(row, column, kind, 0));
            var hit = new List<(int, int)>();
            if (kind is eZerudBlockType.BLOCK_HDESTROY or eZerudBlockType.BLOCK_HVDESTROY)
                for (int c = 0; c < Columns; c++)
                    if (c != column)
                        hit.Add((row, c));
            if (kind is eZerudBlockType.BLOCK_VDESTROY or eZerudBlockType.BLOCK_HVDESTROY)
                for (int r = 0; r < Rows; r++)
                    if (r != row)
                        hit.Add((r, column));
            var removed = new List<(int, int)>();
            foreach (var (r, c) in hit)
            {
                var t = _type[r, c];
                if (t == eZerudBlockType.BLOCK_NONE)
                    continue;
                // A beam lowers numbers but sets nothing off: a bomb it breaks does not explode.
                if (!IsNumbered(t) || Lower(r, c) <= 0)
                    removed.Add((r, c));
            }
            Remove(removed);
        }

        /// <summary>The bomb's cell and its neighbours on the board: below, above, right, left, then the corners.</summary>
        public static List<(int Row, int Column)> BombSquare(int row, int column)
        {
            (int, int)[] order = [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, -1), (1, -1), (-1, 1)];
            var cells = new List<(int, int)>();
            foreach (var (dr, dc) in order)
            {
                int r = row + dr,
                    c = column + dc;
                if (r is >= 0 and < Rows && c is >= 0 and < Columns)
                    cells.Add((r, c));
            }
            return cells;
        }

        // ---- the end of a turn ----

        /// <summary>Removes the line props fired in this turn.</summary>
        public void RemoveFiredProps()
        {
            Remove(FiredProps);
            FiredProps.Clear();
        }

        /// <summary>Every row moves down one; row 0 receives the former bottom row, which the lose test emptied.</summary>
        public void MoveDown()
        {
            for (int r = Rows - 2; r >= 0; r--)
            for (int c = 0; c < Columns; c++)
                Swap(r, c, r + 1, c);
        }

        /// <summary>The relive: the three newest rows go and the rest stand three rows higher.</summary>
        public void ClearTopAndLift(int rows = 3)
        {
            for (int r = 0; r < rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                _type[r, c] = 0;
                _value[r, c] = 0;
            }
            for (int r = rows; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
                Swap(r, c, r - rows, c);
        }

        public void Swap(int r1, int c1, int r2, int c2)
        {
            (_type[r1, c1], _type[r2, c2]) = (_type[r2, c2], _type[r1, c1]);
            (_value[r1, c1], _value[r2, c2]) = (_value[r2, c2], _value[r1, c1]);
        }

        /// <summary>
        /// The lose test on the bottom row: a block there is a loss; the props and bombs met before it are removed
        /// (a bomb without exploding), those after it stay.
        /// </summary>
        public bool CheckLose()
        {
            var props = new List<(int, int)>();
            bool lost = false;
            for (int c = 0; c < Columns; c++)
            {
                var t = _type[Rows - 1, c];
                if (t == eZerudBlockType.BLOCK_NONE)
                    continue;
                if (IsBlock(t))
                {
                    lost = true;
                    break;
                }
                props.Add((Rows - 1, c));
            }
            Remove(props);
            return lost;
        }

        // ---- the arcade's new row ----

        /// <summary>
        /// A random new top row: one extra-ball prop (a line prop or a bomb every tenth row) and two to six blocks,
        /// numbered from the balls to two and a half times as many.
        /// </summary>
        public static (eZerudBlockType Type, int Value)[] ArcadeRow(Random random, int score, int balls)
        {
            var row = new (eZerudBlockType, int)[Columns];
            var free = Enumerable.Range(0, Columns).ToList();
            int Draw()
            {
                int i = random.Next(free.Count);
                int c = free[i];
                free.RemoveAt(i);
                return c;
            }
            int Number() => (int)(balls + random.NextDouble() * 1.5 * balls);
            var order = new List<int>();
            if (score != 0 && score % 10 == 0)
            {
                int c = Draw();
                int roll = random.Next(100);
                var kind = roll switch
                {
                    < 25 => eZerudBlockType.BLOCK_HDESTROY,
                    < 50 => eZerudBlockType.BLOCK_VDESTROY,
                    < 75 => eZerudBlockType.BLOCK_HVDESTROY,
                    _ => eZerudBlockType.BLOCK_BOMB,
                };
                row[c] = (kind, Number());
                order.Add(c);
            }
            else
            {
                int c = Draw();
                row[c] = (eZerudBlockType.BLOCK_BALL, Number());
                order.Add(c);
            }
            int k = random.Next(2, free.Count - 2 + 1);
            for (int i = 0; i < k; i++)
            {
                int c = Draw();
                int roll = random.Next(100);
                var kind = roll switch
                {
                    < 80 => eZerudBlockType.BLOCK_NORMAL,
                    < 85 => eZerudBlockType.BLOCK_TRIANGLE_BL,
                    < 90 => eZerudBlockType.BLOCK_TRIANGLE_BR,
                    < 95 => eZerudBlockType.BLOCK_TRIANGLE_TL,
                    _ => eZerudBlockType.BLOCK_TRIANGLE_TR,
                };
                row[c] = (kind, Number());
                order.Add(c);
            }
            return row;
        }

        // ---- shapes ----

        /// <summary>A solid cell's outline in board units, corners in order; the triangles keep the corner they are
        /// named after and its two neighbours.</summary>
        public int Outline(int row, int column, Span<Vector2> points)
        {
            var o = CellCentre(row, column);
            float h = Cell / 2;
            Vector2 bl = o + new Vector2(-h, -h),
                br = o + new Vector2(h, -h),
                tr = o + new Vector2(h, h),
                tl = o + new Vector2(-h, h);
            switch (_type[row, column])
            {
                case eZerudBlockType.BLOCK_TRIANGLE_BL:
                    points[0] = bl;
                    points[1] = br;
                    points[2] = tl;
                    return 3;
                case eZerudBlockType.BLOCK_TRIANGLE_BR:
                    points[0] = bl;
                    points[1] = br;
                    points[2] = tr;
                    return 3;
                case eZerudBlockType.BLOCK_TRIANGLE_TL:
                    points[0] = bl;
                    points[1] = tr;
                    points[2] = tl;
                    return 3;
                case eZerudBlockType.BLOCK_TRIANGLE_TR:
                    points[0] = br;
                    points[1] = tr;
                    points[2] = tl;
                    return 3;
                default:
                    points[0] = bl;
                    points[1] = br;
                    points[2] = tr;
                    points[3] = tl;
                    return 4;
            }
        }

        /// <summary>The radius within which a ball's centre touches a prop.</summary>
        public float PropReach => Cell * 0.32f + BallRadius;

        /// <summary>The cell whose square holds the point, or false outside the grid.</summary>
        public bool CellAt(Vector2 p, out int row, out int column)
        {
            float pitch = Cell + Gap;
            column = (int)MathF.Floor((p.X + Width / 2 - Gap / 2) / pitch);
            row = (int)MathF.Floor((Height / 2 - Cell - 0.06f - p.Y) / pitch);
            return row is >= 0 and < Rows && column is >= 0 and < Columns;
        }
    }
}
