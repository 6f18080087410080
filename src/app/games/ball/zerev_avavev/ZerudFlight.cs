using System.Numerics;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>One ball of the run: where it is, how it flies, and whether it is a picked-up extra ball.</summary>
    public sealed class ZerudBall
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public bool Flying;

        /// <summary>Picked up in this shot: it falls under gravity and becomes a normal ball when the turn ends.</summary>
        public bool Extra;

        /// <summary>The props the ball overlaps now (row × columns + column), so each is touched once per pass.</summary>
        public readonly HashSet<int> Inside = [];
    }

    /// <summary>
    /// The balls' flight, stepped at the physics step. A normal ball flies straight at a constant speed and reflects
    /// off walls and solid cells with an exact swept-circle test (the aim line uses the same cast), leaves every
    /// contact at exactly the ball speed, and is bent off paths that have become nearly level or upright. Touches go
    /// to the board's rules at once, so a broken block no longer stands in the way of the next ball.
    /// </summary>
    public sealed class ZerudFlight(ZerudBoard board)
    {
        public const float BallSpeed = 11f;
        public const float StepSeconds = 1f / 60f;

        /// <summary>Physics steps between two launches.</summary>
        public const int WaitFixed = 4;

        /// <summary>The upward speed a picked-up ball starts with, and the pull that brings it down.</summary>
        public const float ExtraLift = 3f;
        public const float ExtraGravity = 14f;

        /// <summary>A shot still in the air after this many steps (a minute) is recalled by the level tools.</summary>
        public const int MaxShotSteps = 60 * 60;

        private const float Skin = 1e-4f;
        private const int MaxBounces = 8;

        public ZerudBoard Board { get; } = board;
        public List<ZerudBall> Balls { get; } = [];
        public Vector2 LaunchPoint;

        /// <summary>Set by a shot until its first normal ball lands; that ball moves the launch point.</summary>
        public bool FirstBallPending;

        /// <summary>Balls that reached the floor in the last step, with whether each moved the launch point.</summary>
        public readonly List<(ZerudBall Ball, bool First)> Landings = [];

        /// <summary>Balls launched in the last step, in launch order.</summary>
        public readonly List<ZerudBall> Launched = [];

        /// <summary>Contacts with cells in the last step (each a click).</summary>
        public int Touches;

        /// <summary>Physics steps since the shot began.</summary>
        public int StepsTaken { get; private set; }

        private Vector2 _direction;
        private int _next = -1;
        private int _wait;

        public bool Launching => _next >= 0;
        public bool AnyFlying => Balls.Any(b => b.Flying);

        /// <summary>Balls not yet launched in this shot.</summary>
        public int Unlaunched
        {
            get
            {
                if (_next < 0)
                    return 0;
                int n = 0;
                for (int i = _next; i < Balls.Count; i++)
                    if (!Balls[i].Flying && !Balls[i].Extra)
                        n++;
                return n;
            }
        }

        public void AddBalls(int count)
        {
            for (int i = 0; i < count; i++)
                Balls.Add(new ZerudBall { Position = LaunchPoint });
        }

        /// <summary>Starts a shot: the first ball leaves now, each next one four steps later.</summary>
        public void Shoot(Vector2 direction)
        {
            _direction = Vector2.Normalize(direction);
            FirstBallPending = true;
            foreach (var b in Balls)
                b.Inside.Clear();
            _next = 0;
            _wait = 0;
            StepsTaken = 0;
            Launched.Clear();
            LaunchNext();
        }

        /// <summary>Stops launching and takes every ball out of the air.</summary>
        public void Recall()
        {
            _next = -1;
            foreach (var b in Balls)
            {
                b.Flying = false;
                b.Velocity = Vector2.Zero;
            }
        }

        /// <summary>The picked-up balls join the run as normal balls at the launch point.</summary>
        public int GatherExtras()
        {
            int n = 0;
            foreach (var b in Balls)
                if (b.Extra)
                {
                    b.Extra = false;
                    b.Position = LaunchPoint;
                    n++;
                }
            return n;
        }

        /// <summary>A picked-up ball at the prop's place, pushed upward once.</summary>
        public ZerudBall AddExtra(Vector2 at)
        {
            var ball = new ZerudBall
            {
                Position = at,
                Velocity = new Vector2(0, ExtraLift),
                Flying = true,
                Extra = true,
            };
            Balls.Add(ball);
            return ball;
        }

        /// <summary>One physics step: launches on their cadence, then every flying ball moves.</summary>
        public void Step()
        {
            Landings.Clear();
            Launched.Clear();
            Touches = 0;
            StepsTaken++;
            if (_next >= 0 && --_wait <= 0)
                LaunchNext();
            // Balls gained during this step start flying in the next one.
            int count = Balls.Count;
            for (int i = 0; i < count; i++)
            {
                var b = Balls[i];
                if (!b.Flying)
                    continue;
                if (b.Extra)
                    FlyExtra(b);
                else
                    Fly(b);
            }
            foreach (var at in Board.Effects.Gained.Skip(_gainedSeen))
                AddExtra(at);
            _gainedSeen = Board.Effects.Gained.Count;
        }

        private int _gainedSeen;

        /// <summary>The scene drained the board's effects.</summary>
        public void EffectsCleared() => _gainedSeen = 0;

        private void LaunchNext()
        {
            while (_next >= 0 && _next < Balls.Count)
            {
                var b = Balls[_next++];
                if (b.Flying || b.Extra)
                    continue;
                b.Position = LaunchPoint;
                b.Flying = true;
                b.Velocity = _direction * BallSpeed;
                Launched.Add(b);
                _wait = WaitFixed;
                return;
            }
            _next = -1;
        }

        private void Fly(ZerudBall b)
        {
            float left = 1f;
            float r = Board.BallRadius;
            for (int bounce = 0; bounce < MaxBounces && left > 0; bounce++)
            {
                var d = b.Velocity * StepSeconds * left;
                var hit = Cast(b.Position, d, r);
                if (hit.Kind == ZerudHitKind.None)
                {
                    b.Position += d;
                    break;
                }
                b.Position += d * hit.T;
                if (hit.Kind == ZerudHitKind.Floor)
                {
                    Land(b);
                    return;
                }
                b.Position += hit.Normal * Skin;
                b.Velocity = Straighten(Leave(Reflect(b.Velocity, hit.Normal), hit.Normal), b.Position);
                if (hit.Kind == ZerudHitKind.Cell)
                {
                    Touches++;
                    Board.Touch(hit.Row, hit.Column);
                }
                left *= 1 - hit.T;
            }
            PassProps(b);
        }

        private void FlyExtra(ZerudBall b)
        {
            b.Velocity.Y -= ExtraGravity * StepSeconds;
            var d = b.Velocity * StepSeconds;
            var hit = CastWalls(b.Position, d, Board.BallRadius, floor: true);
            if (hit.Kind == ZerudHitKind.None)
            {
                b.Position += d;
                return;
            }
            b.Position += d * hit.T;
            if (hit.Kind == ZerudHitKind.Floor)
            {
                Land(b);
                return;
            }
            b.Position += hit.Normal * Skin;
            b.Velocity = Reflect(b.Velocity, hit.Normal) * 0.5f;
        }

        private void Land(ZerudBall b)
        {
            b.Flying = false;
            b.Velocity = Vector2.Zero;
            b.Position.Y = LaunchPoint.Y;
            bool first = false;
            if (!b.Extra && FirstBallPending)
            {
                FirstBallPending = false;
                LaunchPoint = new Vector2(b.Position.X, LaunchPoint.Y);
                first = true;
            }
            if (!b.Extra && !first)
                b.Position = LaunchPoint;
            Landings.Add((b, first));
        }

        /// <summary>A ball entering a prop's reach touches it; it passes through.</summary>
        private void PassProps(ZerudBall b)
        {
            float reach = Board.PropReach;
            Board.CellAt(b.Position, out int row, out int column);
            for (int r = row - 1; r <= row + 1; r++)
            for (int c = column - 1; c <= column + 1; c++)
            {
                if (r is < 0 or >= ZerudBoard.Rows || c is < 0 or >= ZerudBoard.Columns)
                    continue;
                int key = r * ZerudBoard.Columns + c;
                var t = Board.TypeAt(r, c);
                bool over =
                    t is >= eZerudBlockType.BLOCK_BALL and <= eZerudBlockType.BLOCK_HVDESTROY
                    && Vector2.DistanceSquared(b.Position, Board.CellCentre(r, c)) < reach * reach;
                if (!over)
                {
                    b.Inside.Remove(key);
                    continue;
                }
                if (b.Inside.Add(key))
                {
                    Touches++;
                    Board.Touch(r, c);
                }
            }
        }

        /// <summary>
        /// Plays the rest of a shot with no scene: steps until every ball is down (recalling them after
        /// <paramref name="maxSteps"/>), then gathers the picked-up balls. Returns the steps taken, or −1 after a recall.
        /// </summary>
        public int RunToEnd(int maxSteps = MaxShotSteps)
        {
            int steps = 0;
            while (Launching || AnyFlying)
            {
                if (steps >= maxSteps)
                {
                    Recall();
                    foreach (var b in Balls)
                        if (!b.Extra)
                            b.Position = LaunchPoint;
                    steps = -1;
                    break;
                }
                Step();
                Board.Effects.Clear();
                EffectsCleared();
                steps++;
            }
            GatherExtras();
            return steps;
        }

        /// <summary>A ball leaving a surface at a graze is turned a little away from it, so it never runs along it.</summary>
        public static Vector2 Leave(Vector2 v, Vector2 normal)
        {
            float away = Vector2.Dot(v, normal);
            return away < MinLeave ? v + normal * (MinLeave - away) : v;
        }

        /// <summary>The least speed away from a surface just touched, in units per second.</summary>
        private const float MinLeave = 0.5f;

        public static Vector2 Reflect(Vector2 v, Vector2 n)
        {
            float dn = Vector2.Dot(v, n);
            return dn < 0 ? v - 2 * dn * n : v;
        }

        /// <summary>
        /// The speed back to exactly the ball speed, with a path that has become nearly upright or level bent half
        /// a unit toward the board's centre lines, so that no ball bounces for ever between two walls.
        /// </summary>
        public static Vector2 Straighten(Vector2 v, Vector2 position)
        {
            if (v.X > -0.1f && v.X < 0.1f)
                v.X += position.X >= 0 ? -0.5f : 0.5f;
            else if (v.Y > -0.1f && v.Y < 0.1f)
                v.Y += position.Y >= 0 ? -0.5f : 0.5f;
            return Vector2.Normalize(v) * BallSpeed;
        }

        // ---- casts ----

        /// <summary>
        /// The first wall, floor or solid cell that a circle of radius r moving from p by d touches, as a fraction of
        /// d with the touched surface's normal. Contacts the circle is already leaving do not count.
        /// </summary>
        public ZerudHit Cast(Vector2 p, Vector2 d, float r)
        {
            var best = CastWalls(p, d, r, floor: true);
            var end = p + d;
            float reach = r + Board.Cell;
            Board.CellAt(Vector2.Min(p, end) - new Vector2(reach), out int r0, out int c0);
            Board.CellAt(Vector2.Max(p, end) + new Vector2(reach), out int r1, out int c1);
            // Rows count downward, so the lower corner gives the larger row.
            int rowLo = Math.Max(0, Math.Min(r0, r1)),
                rowHi = Math.Min(ZerudBoard.Rows - 1, Math.Max(r0, r1));
            int colLo = Math.Max(0, c0),
                colHi = Math.Min(ZerudBoard.Columns - 1, c1);
            Span<Vector2> pts = stackalloc Vector2[4];
            for (int row = rowLo; row <= rowHi; row++)
            for (int col = colLo; col <= colHi; col++)
            {
                if (!ZerudBoard.IsSolid(Board.TypeAt(row, col)))
                    continue;
                int n = Board.Outline(row, col, pts);
                if (
                    SweptCircle.Polygon(p, d, r, pts[..n], out float t, out var normal)
                    && Vector2.Dot(d, normal) < 0
                    && t < best.T
                )
                    best = new ZerudHit(ZerudHitKind.Cell, t, normal, row, col);
            }
            return best;
        }

        /// <summary>The first touch with the walls: the sides and top, and the floor when asked.</summary>
        public ZerudHit CastWalls(Vector2 p, Vector2 d, float r, bool floor)
        {
            var best = ZerudHit.None;
            float half = Board.Width / 2,
                top = Board.Height / 2;
            void Plane(float gap, float speed, Vector2 normal, ZerudHitKind kind)
            {
                // gap: distance left before contact; speed: how fast it closes, per unit of d.
                if (speed <= 0)
                    return;
                float t = Math.Max(0, gap / speed);
                if (t <= 1 && t < best.T)
                    best = new ZerudHit(kind, t, normal, -1, -1);
            }
            Plane(p.X - r + half, -d.X, Vector2.UnitX, ZerudHitKind.Wall);
            Plane(half - p.X - r, d.X, -Vector2.UnitX, ZerudHitKind.Wall);
            Plane(top - p.Y - r, d.Y, -Vector2.UnitY, ZerudHitKind.Wall);
            if (floor)
                Plane(p.Y - r - Board.Floor, -d.Y, Vector2.UnitY, ZerudHitKind.Floor);
            return best;
        }

        /// <summary>True when the circle overlaps a solid cell or stands outside the walls: a fault of the flight.</summary>
        public bool Overlaps(Vector2 p, float r)
        {
            float half = Board.Width / 2,
                top = Board.Height / 2;
            const float Tolerance = 1e-3f;
            if (p.X - r < -half - Tolerance || p.X + r > half + Tolerance || p.Y + r > top + Tolerance)
                return true;
            Span<Vector2> pts = stackalloc Vector2[4];
            Board.CellAt(p, out int row, out int column);
            for (int rr = row - 1; rr <= row + 1; rr++)
            for (int cc = column - 1; cc <= column + 1; cc++)
            {
                if (rr is < 0 or >= ZerudBoard.Rows || cc is < 0 or >= ZerudBoard.Columns)
                    continue;
                if (!ZerudBoard.IsSolid(Board.TypeAt(rr, cc)))
                    continue;
                int n = Board.Outline(rr, cc, pts);
                if (SweptCircle.Polygon(p, Vector2.Zero, r - Tolerance, pts[..n], out _, out _))
                    return true;
            }
            return false;
        }
    }

    public enum ZerudHitKind
    {
        None,
        Wall,
        Floor,
        Cell,
    }

    /// <summary>What a cast met: the kind, how far along (a fraction of the move), the surface normal and the cell.</summary>
    public readonly record struct ZerudHit(ZerudHitKind Kind, float T, Vector2 Normal, int Row, int Column)
    {
        public static readonly ZerudHit None = new(ZerudHitKind.None, float.MaxValue, Vector2.Zero, -1, -1);
    }
}
