using System.Numerics;
using Tavolin.nsZuzeData;
using Tavolin.nsZuzeScene;

namespace Tavolin.nsZuzeScene
{
    /// <summary>How the segment that a marble belongs to moves.</summary>
    public enum eNormalType
    {
        E_FORWARD = 0,
        E_BACK = 1,
        E_STATIC = 2,
        E_MAX = 3,
    }

    /// <summary>
    /// One marble of the chain. The place on the track is its progress in track steps from the first point, or,
    /// while it is being inserted or pushed, its target. The drawn position, spin and scale are kept here too, so
    /// that the rules and the picture never disagree.
    /// </summary>
    public sealed class CBallInfo
    {
        public int nColor;
        public float m_forwardProgress;
        public float m_fTargetForwardProgress;
        public eNormalType m_eNormalType;
        public bool m_bInsert;
        public bool m_bInsertForward;
        public bool m_breakForward;
        public bool m_breakBack;
        public float m_fInsert;
        public bool m_bDestroy;
        public bool m_bDestroy2;
        public bool m_bOver;
        public bool m_bBackEndTm;
        public float m_fBackEndTm = 1;

        /// <summary>Drawn centre in the play field.</summary>
        public Vector2 v2Pos;

        /// <summary>The marble's turn along the track, degrees.</summary>
        public float fAngle;

        /// <summary>How far the marble has rolled about its own axis, degrees.</summary>
        public float fSpin;

        /// <summary>Drawn size, 1 when whole; it grows on entry and shrinks on removal.</summary>
        public float fScale = 1;

        /// <summary>Seconds since the marble entered, for its growth from half size.</summary>
        public float fAge;

        /// <summary>Seconds left of a removal's or a run-out's shrink; below 0 when none runs.</summary>
        public float fShrink = -1;

        /// <summary>The place that the chain's spacing is measured from.</summary>
        public float Place => m_bInsert || m_bInsertForward ? m_fTargetForwardProgress : m_forwardProgress;

        /// <summary>Shots strike it: it is neither being removed nor running out.</summary>
        public bool IsLive => !m_bDestroy2 && !m_bOver;

        public CBallInfo Copy() => (CBallInfo)MemberwiseClone();
    }

    /// <summary>A marble in flight from the launcher.</summary>
    public sealed class ZuzeShot
    {
        public int nColor;
        public Vector2 v2Pos;
        public Vector2 v2Dir;
        public float fLife = ZuzeBoard.ShotSeconds;
        public float fSpin;

        public ZuzeShot Copy() => (ZuzeShot)MemberwiseClone();
    }

    /// <summary>What the scene turns into sounds, effects and dialogs.</summary>
    public enum eZuzeEvent
    {
        RollStart,
        RollStop,
        CollisionLow,
        CollisionHigh,
        Shoot,
        Swap,
        Score,
        Break,
        Combo,
        Win,
        WinPop,
        WinDialog,
        Lose,
        LoseDialog,
    }

    public readonly record struct ZuzeEvent(
        eZuzeEvent Kind,
        Vector2 Pos = default,
        int Color = 0,
        int Points = 0,
        CBallInfo? Ball = null
    );
}

namespace Tavolin
{
    /// <summary>
    /// Zuze's rules with no engine types: the track, the chain that rolls along it in segments, the launcher's two
    /// marbles and the shots in flight, the matching, the score and the two ends of a level. The scene steps it once a
    /// frame and draws what it holds; the level tools step the very same rules to play and measure levels.
    /// </summary>
    public sealed class ZuzeBoard
    {
        public const float m_fProgressDif = 2.5f;
        public const float HalfDif = m_fProgressDif / 2;
        public const int m_nBallColorCt = 6;

        /// <summary>A marble's radius in play-field units: 2.5 track steps make one diameter.</summary>
        public const float MarbleRadius = 18;

        /// <summary>The launcher's swap area about its centre.</summary>
        public const float FrogRadius = 56;

        public const float ShotSpeed = 1000;
        public const float ShotSeconds = 2;
        public const float RecoilSeconds = 0.25f;
        public const float ShrinkSeconds = 0.3f;
        public const float OverSeconds = 0.15f;
        public const float WinStagger = 0.05f;
        public const float InsertPush = 28;

        /// <summary>The current marble's slot and the next one's, in the launcher's space (its up axis aims).</summary>
        public static readonly Vector2 SlotCurrent = new(0, 30);
        public static readonly Vector2 SlotNext = new(0, -30);

        public readonly Vector2[] m_v3Path;
        public readonly float[] m_fAngle;
        public readonly List<CBallInfo> m_listBall = [];
        public readonly List<ZuzeShot> Shots = [];
        public readonly List<(int, int)> m_vBreak = [];
        public readonly List<ZuzeEvent> Events = [];

        public float m_fProgressDifValue = m_fProgressDif;
        public float m_forwardSpeed = 100;
        public float m_fRotateSpeed = 150;
        public float m_fBackSpeed = 50;
        public float m_fNormalForwardSpeed = 4.8f;
        public int m_nContinueScore = 2;
        public bool m_bStartRolling = true;
        public int m_nTargetScore;
        public int m_nCurScore;
        public float m_fScoreBatterDif = 1.2f;
        public long m_lScoreBatterOld = -1;

        public Vector2 LauncherPos;

        /// <summary>The launcher's turn, degrees counter-clockwise from facing up.</summary>
        public float LauncherAngle;

        public int CurrentColor;
        public int NextColor;

        /// <summary>Seconds left of the recoil after a shot; no shot is taken meanwhile.</summary>
        public float m_fBacking;

        public bool Won { get; private set; }
        public bool Lost { get; private set; }
        public bool LoseDialogShown { get; private set; }
        public bool WinDialogShown { get; private set; }

        /// <summary>Frames stepped with time running.</summary>
        public int Frame { get; private set; }

        /// <summary>The colour draw; the tools seed it so that a level replays exactly.</summary>
        public Random Random;

        /// <summary>The present time in whole seconds, which decides whether removals count double.</summary>
        public Func<long> Now;

        private readonly List<Group> _groups = [];
        private float _winClock = -1;
        private readonly List<CBallInfo> _winBalls = [];
        private int _winPopped;

        private sealed class Group
        {
            public List<CBallInfo> Balls = [];
            public float Left = ShrinkSeconds;
        }

        public ZuzeBoard(ZuzeData data, int level, Random random, Func<long> now)
        {
            if (data.vPathPos.Count < 2 || data.vPathAngle.Count < data.vPathPos.Count)
                throw new FormatException("The track needs two points and an angle for each.");
            Random = random;
            Now = now;
            m_v3Path = [.. data.vPathPos.Select(p => new Vector2(p.x, p.y))];
            m_fAngle = [.. data.vPathAngle.Take(m_v3Path.Length)];
            LauncherPos = new Vector2(data.v2ShootPos.x, data.v2ShootPos.y);
            LauncherAngle = data.fShootAngle;
            m_nTargetScore = TargetFor(level);
            CurrentColor = Random.Next(0, m_nBallColorCt);
            NextColor = Random.Next(0, m_nBallColorCt);
            CheckCreateBall();
            Events.Add(new ZuzeEvent(eZuzeEvent.RollStart));
        }

        private ZuzeBoard(ZuzeBoard o, Random random)
        {
            m_v3Path = o.m_v3Path;
            m_fAngle = o.m_fAngle;
            Random = random;
            Now = o.Now;
            var map = new Dictionary<CBallInfo, CBallInfo>(o.m_listBall.Count);
            foreach (var b in o.m_listBall)
            {
                var c = b.Copy();
                map[b] = c;
                m_listBall.Add(c);
            }
            foreach (var s in o.Shots)
                Shots.Add(s.Copy());
            foreach (var g in o._groups)
                _groups.Add(
                    new Group { Left = g.Left, Balls = [.. g.Balls.Select(b => map.TryGetValue(b, out var c) ? c : b)] }
                );
            m_forwardSpeed = o.m_forwardSpeed;
            m_fRotateSpeed = o.m_fRotateSpeed;
            m_fNormalForwardSpeed = o.m_fNormalForwardSpeed;
            m_nContinueScore = o.m_nContinueScore;
            m_bStartRolling = o.m_bStartRolling;
            m_nTargetScore = o.m_nTargetScore;
            m_nCurScore = o.m_nCurScore;
            m_lScoreBatterOld = o.m_lScoreBatterOld;
            LauncherPos = o.LauncherPos;
            LauncherAngle = o.LauncherAngle;
            CurrentColor = o.CurrentColor;
            NextColor = o.NextColor;
            m_fBacking = o.m_fBacking;
            Won = o.Won;
            Lost = o.Lost;
            LoseDialogShown = o.LoseDialogShown;
            WinDialogShown = o.WinDialogShown;
            Frame = o.Frame;
            _winClock = o._winClock;
            _winBalls.AddRange(o._winBalls.Select(b => map.TryGetValue(b, out var c) ? c : b));
            _winPopped = o._winPopped;
        }

        /// <summary>A copy to try moves on, drawing its future colours from <paramref name="random"/>.</summary>
        public ZuzeBoard Clone(Random random) => new(this, random);

        /// <summary>The level's target score: 1000 on level 1, 20 more on each level after.</summary>
        public static int TargetFor(int level) => 980 + 20 * level;

        public int N => m_v3Path.Length;

        // ---- the track ----

        /// <summary>The position at a progress; past the end it is the last point, before the start the first.</summary>
        public Vector2 PathPos(float p)
        {
            int step = (int)MathF.Floor(p);
            if (step >= N - 1)
                return m_v3Path[N - 1];
            if (step < 0)
                return m_v3Path[0];
            return Vector2.Lerp(m_v3Path[step], m_v3Path[step + 1], p - step);
        }

        public float PathAngle(float p)
        {
            int step = Math.Clamp((int)MathF.Floor(p), 0, N - 2);
            float f = Math.Clamp(p - step, 0, 1);
            float a = m_fAngle[step],
                b = m_fAngle[step + 1];
            float d = ((b - a) % 360 + 540) % 360 - 180;
            return a + d * f;
        }

        // ---- the launcher ----

        /// <summary>Turns the launcher so that its up axis points at a play-field point.</summary>
        public void Aim(Vector2 point) => LauncherAngle = AngleTo(LauncherPos, point);

        public static float AngleTo(Vector2 from, Vector2 to) =>
            MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180 / MathF.PI - 90;

        /// <summary>The launcher's facing for a turn: up when the turn is 0.</summary>
        public static Vector2 Facing(float degrees)
        {
            float r = degrees * MathF.PI / 180;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }

        /// <summary>A slot of the launcher in the play field, at its present turn.</summary>
        public Vector2 SlotPos(Vector2 slot)
        {
            var up = Facing(LauncherAngle);
            var right = new Vector2(up.Y, -up.X);
            return LauncherPos + right * slot.X + up * slot.Y;
        }

        public bool InFrog(Vector2 point) => Vector2.Distance(point, LauncherPos) <= FrogRadius;

        private bool Idle => !Won && !Lost;

        /// <summary>Swaps the current and the next marble; not while the level is over.</summary>
        public bool eSwapBall()
        {
            if (!Idle)
                return false;
            (CurrentColor, NextColor) = (NextColor, CurrentColor);
            Events.Add(new ZuzeEvent(eZuzeEvent.Swap));
            return true;
        }

        /// <summary>Fires the current marble the way the launcher faces and loads the next; false when refused.</summary>
        public bool BackAction()
        {
            if (!Idle || m_fBacking > 0)
                return false;
            m_fBacking = RecoilSeconds;
            Shots.Add(
                new ZuzeShot
                {
                    nColor = CurrentColor,
                    v2Pos = SlotPos(SlotCurrent),
                    v2Dir = Facing(LauncherAngle),
                }
            );
            CurrentColor = NextColor;
            NextColor = Random.Next(0, m_nBallColorCt);
            Events.Add(new ZuzeEvent(eZuzeEvent.Shoot));
            return true;
        }

        // ---- one frame ----

        /// <summary>One frame of <paramref name="dt"/> seconds of game time: the chain, the shots and the timers.</summary>
        public void Step(float dt)
        {
            if (dt <= 0)
                return;
            Frame++;
            if (m_fBacking > 0)
                m_fBacking -= dt;
            ChainStep(dt);
            MoveShots(dt);
            RunGroups(dt);
            RunOvers(dt);
            RunWin(dt);
            foreach (var b in m_listBall)
            {
                b.fAge += dt;
                if (b.fShrink < 0)
                    b.fScale = b.fAge >= 0.5f ? 1 : 0.5f + b.fAge;
            }
            if (Lost && m_listBall.Count == 0 && !LoseDialogShown)
            {
                // However the last marbles left (the hole, a match or the start), the lost level ends once.
                LoseDialogShown = true;
                Events.Add(new ZuzeEvent(eZuzeEvent.RollStop));
                Events.Add(new ZuzeEvent(eZuzeEvent.LoseDialog));
            }
        }

        private void ChainStep(float dt)
        {
            if (Won || (Lost && m_listBall.Count == 0))
                return;
            if (Lost)
                m_forwardSpeed += dt * 80;
            m_vBreak.Clear();
            float v = dt * m_forwardSpeed;
            var list = m_listBall;
            int i = 0;
            while (i < list.Count)
            {
                var leader = list[i];
                float s;
                if (leader.m_bBackEndTm)
                {
                    leader.m_fBackEndTm -= dt * 2;
                    s = -dt * m_fBackSpeed * leader.m_fBackEndTm;
                    if (leader.m_fBackEndTm <= 0)
                    {
                        leader.m_bBackEndTm = false;
                        leader.m_fBackEndTm = 1;
                    }
                }
                else
                    s = leader.m_eNormalType switch
                    {
                        eNormalType.E_FORWARD => v,
                        eNormalType.E_BACK => -dt * m_fBackSpeed,
                        _ => 0,
                    };
                float reference;
                if (leader.m_bInsert || leader.m_bInsertForward)
                {
                    leader.m_fTargetForwardProgress += s;
                    if (leader.m_bInsertForward)
                        PushStep(leader, s, dt);
                    else
                        leader.m_forwardProgress = leader.m_fTargetForwardProgress;
                    reference = leader.m_fTargetForwardProgress;
                }
                else
                {
                    leader.m_forwardProgress += s;
                    reference = leader.m_forwardProgress;
                }
                int j = i + 1;
                for (; j < list.Count && !list[j].m_breakForward; j++)
                {
                    var b = list[j];
                    var front = list[j - 1];
                    b.m_eNormalType = front.m_eNormalType;
                    b.m_bBackEndTm = front.m_bBackEndTm;
                    b.m_fBackEndTm = front.m_fBackEndTm;
                    if (b.m_bInsert || b.m_bInsertForward)
                    {
                        b.m_fTargetForwardProgress = reference - m_fProgressDif;
                        if (b.m_bInsertForward)
                            PushStep(b, s, dt);
                        reference = b.m_fTargetForwardProgress;
                    }
                    else
                    {
                        b.m_forwardProgress = reference - m_fProgressDif;
                        reference = b.m_forwardProgress;
                    }
                }
                if (j < list.Count)
                    m_vBreak.Add((j - 1, j));
                i = j;
            }
            ItUpdate(dt);
            ChangeSpeed();
        }

        private static void PushStep(CBallInfo b, float s, float dt)
        {
            b.m_forwardProgress += s + dt * InsertPush;
            if (b.m_forwardProgress >= b.m_fTargetForwardProgress)
            {
                b.m_forwardProgress = b.m_fTargetForwardProgress;
                b.m_bInsertForward = false;
            }
        }

        private static float JoinPlace(CBallInfo b) => b.m_bInsert ? b.m_fTargetForwardProgress : b.m_forwardProgress;

        private void ItUpdate(float dt)
        {
            var list = m_listBall;
            for (int k = m_vBreak.Count - 1; k >= 0; k--)
            {
                var (a, b) = m_vBreak[k];
                if (b >= list.Count)
                    continue;
                var A = list[a];
                var B = list[b];
                if (JoinPlace(A) - JoinPlace(B) > m_fProgressDif)
                    continue;
                Events.Add(new ZuzeEvent(eZuzeEvent.CollisionLow));
                A.m_breakBack = false;
                B.m_breakForward = false;
                bool wasBack;
                float c;
                if (A.m_bBackEndTm)
                {
                    wasBack = true;
                    c = A.m_fBackEndTm;
                }
                else
                {
                    wasBack = A.m_eNormalType == eNormalType.E_BACK;
                    c = 1;
                }
                float place = B.Place;
                for (int m = a; m >= 0; m--)
                {
                    var M = list[m];
                    M.m_eNormalType = list[m + 1].m_eNormalType;
                    M.m_bBackEndTm = wasBack;
                    M.m_fBackEndTm = c;
                    M.m_bInsertForward = true;
                    M.m_fTargetForwardProgress = place + m_fProgressDif;
                    place = M.m_fTargetForwardProgress;
                    if (M.m_breakForward)
                        break;
                }
                for (int m = b; m < list.Count && (m == b || !list[m].m_breakForward); m++)
                {
                    list[m].m_eNormalType = list[m - 1].m_eNormalType;
                    list[m].m_bBackEndTm = wasBack;
                    list[m].m_fBackEndTm = c;
                }
                if (wasBack)
                {
                    CheckDestroy(a);
                    CheckDestroy(b);
                }
            }
            UpdatePos(dt);
            DestroyBall();
            CheckCreateBall();
        }

        private void UpdatePos(float dt)
        {
            var list = m_listBall;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                    continue;
                var M = list[i];
                float p = M.m_bInsert ? M.m_fTargetForwardProgress : M.m_forwardProgress;
                int step = (int)MathF.Floor(p);
                if (step >= N - 1)
                    GameOver(i);
                else if (step < 0)
                {
                    if (!M.m_bDestroy && !M.m_bDestroy2)
                        list.RemoveAt(i);
                    continue;
                }
                var at = PathPos(p);
                if (M.m_bInsert)
                {
                    M.m_fInsert += dt * 4;
                    if (M.m_fInsert >= 1)
                    {
                        M.m_fInsert = 0;
                        M.m_bInsert = false;
                        M.m_forwardProgress = p;
                        M.v2Pos = at;
                        CheckBack(i);
                        if (CheckDestroy(i))
                            m_nContinueScore = 2;
                    }
                    else
                        M.v2Pos = Vector2.Lerp(M.v2Pos, at, M.m_fInsert);
                }
                else
                    M.v2Pos = at;
                if (M.m_bInsertForward)
                    M.fSpin += dt * m_fRotateSpeed * 2;
                else if (M.m_bBackEndTm || M.m_eNormalType == eNormalType.E_BACK)
                    M.fSpin -= dt * m_fRotateSpeed * 2;
                else if (M.m_eNormalType == eNormalType.E_FORWARD || M.m_bInsert)
                    M.fSpin += dt * m_fRotateSpeed;
                M.fAngle = PathAngle(p);
            }
            if (Lost)
                return;
            if (m_forwardSpeed > m_fNormalForwardSpeed)
                m_forwardSpeed -= dt * 50;
            if (m_forwardSpeed < m_fNormalForwardSpeed)
                m_forwardSpeed = m_fNormalForwardSpeed;
            if (m_bStartRolling && AtNormalSpeed)
            {
                m_bStartRolling = false;
                Events.Add(new ZuzeEvent(eZuzeEvent.RollStop));
            }
        }

        private bool AtNormalSpeed => MathF.Abs(m_forwardSpeed - m_fNormalForwardSpeed) < 1e-4f;

        /// <summary>Lets a new marble enter at the start when the tail has left room for it.</summary>
        public void CheckCreateBall()
        {
            if (Lost || Won)
                return;
            var list = m_listBall;
            var M = new CBallInfo { nColor = Random.Next(0, m_nBallColorCt), fScale = 0.5f };
            if (list.Count == 0)
                M.m_breakForward = true;
            else
            {
                var T = list[^1];
                if (T.m_forwardProgress < m_fProgressDif)
                {
                    if (T.m_eNormalType == eNormalType.E_STATIC)
                        SetSegment(list.Count - 1, eNormalType.E_FORWARD);
                    // The colour drawn for a marble that found no room is not used.
                    return;
                }
                bool gap = AtNormalSpeed && T.m_forwardProgress >= 2 * m_fProgressDif;
                M.m_forwardProgress = gap ? 0 : T.m_forwardProgress - m_fProgressDif;
                if (gap)
                {
                    M.m_breakForward = true;
                    T.m_breakBack = true;
                }
                else if (T.m_breakBack)
                    M.m_breakForward = true;
            }
            M.v2Pos = PathPos(M.m_forwardProgress);
            M.fAngle = PathAngle(M.m_forwardProgress);
            list.Add(M);
            CheckBack(list.Count - 1);
        }

        /// <summary>The index of the leader of the segment that holds marble <paramref name="n"/>.</summary>
        public int LeaderOf(int n)
        {
            while (n > 0 && !m_listBall[n].m_breakForward)
                n--;
            return n;
        }

        /// <summary>Sets the motion of marble <paramref name="n"/> and of every marble ahead of it in its segment.</summary>
        private void SetSegment(int n, eNormalType type)
        {
            for (int k = n; k >= 0; k--)
            {
                m_listBall[k].m_eNormalType = type;
                if (m_listBall[k].m_breakForward)
                    break;
            }
        }

        /// <summary>Rolls a segment back where the marbles on both sides of a gap at marble n share a colour.</summary>
        public void CheckBack(int n)
        {
            if (n < 0 || n >= m_listBall.Count || Lost)
                return;
            var M = m_listBall[n];
            if (M.m_breakForward)
            {
                if (n > 0 && m_listBall[n - 1].nColor == M.nColor)
                    SetSegment(n - 1, eNormalType.E_BACK);
            }
            else if (M.m_breakBack)
            {
                if (n + 1 < m_listBall.Count && m_listBall[n + 1].nColor == M.nColor)
                    SetSegment(n, eNormalType.E_BACK);
            }
        }

        private void ChangeSpeed()
        {
            float free = N - m_fProgressDif * m_listBall.Count;
            if (free < 30)
                m_fNormalForwardSpeed = 1.8f;
            else if (free < 70)
                m_fNormalForwardSpeed = 2.8f;
            else if (free < 100)
                m_fNormalForwardSpeed = 3.8f;
            m_fRotateSpeed = 40 * m_fNormalForwardSpeed;
        }

        // ---- matching and scoring ----

        /// <summary>Marks the run of one colour through marble idx for removal when it holds three or more.</summary>
        public bool CheckDestroy(int idx)
        {
            var list = m_listBall;
            if (Lost || idx < 0 || idx >= list.Count || list[idx].m_bDestroy2)
                return false;
            int color = list[idx].nColor;
            int first = idx,
                last = idx;
            for (int k = idx - 1; k >= 0; k--)
            {
                var b = list[k];
                if (b.m_breakBack || b.nColor != color || b.m_bDestroy2 || b.m_bOver)
                    break;
                if (b.m_bInsert)
                    return false;
                first = k;
            }
            for (int k = idx + 1; k < list.Count; k++)
            {
                var b = list[k];
                if (b.m_breakForward || b.nColor != color || b.m_bDestroy2 || b.m_bOver)
                    break;
                if (b.m_bInsert)
                    return false;
                last = k;
            }
            if (last - first + 1 < 3)
                return false;
            for (int k = first; k <= last; k++)
                list[k].m_bDestroy = list[k].m_bDestroy2 = true;
            return true;
        }

        /// <summary>Scores and starts the shrink of every marble marked since the last call.</summary>
        public void DestroyBall()
        {
            if (!m_listBall.Any(b => b.m_bDestroy))
                return;
            long now = Now();
            int m = 1;
            if (m_lScoreBatterOld > 0 && now - m_lScoreBatterOld <= m_fScoreBatterDif)
            {
                m = 2;
                Events.Add(new ZuzeEvent(eZuzeEvent.Combo, LauncherPos));
            }
            m_lScoreBatterOld = now;
            var group = new Group();
            int total = 0;
            foreach (var b in m_listBall)
            {
                if (!b.m_bDestroy)
                    continue;
                b.m_bDestroy = false;
                group.Balls.Add(b);
                m_nContinueScore++;
                int points = m * m_nContinueScore;
                total += points;
                b.fShrink = ShrinkSeconds;
                Events.Add(new ZuzeEvent(eZuzeEvent.Score, b.v2Pos, b.nColor, points));
                Events.Add(new ZuzeEvent(eZuzeEvent.Break, b.v2Pos, b.nColor, 0, b));
            }
            _groups.Add(group);
            if (total <= 0)
                return;
            Events.Add(new ZuzeEvent(eZuzeEvent.CollisionHigh));
            m_nCurScore += total;
            if (m_nCurScore >= m_nTargetScore)
                ShowWinning();
        }

        private void RunGroups(float dt)
        {
            for (int g = 0; g < _groups.Count; g++)
            {
                var group = _groups[g];
                group.Left -= dt;
                foreach (var b in group.Balls)
                    b.fScale = 0.01f + 0.99f * Math.Max(0, group.Left) / ShrinkSeconds;
                if (group.Left > 0)
                    continue;
                _groups.RemoveAt(g--);
                CompleteGroup(group);
            }
        }

        /// <summary>Takes a removed group out of the chain and leaves its gaps standing, or rolling back to close.</summary>
        private void CompleteGroup(Group group)
        {
            var list = m_listBall;
            var indices = group.Balls.Select(b => list.IndexOf(b)).Where(i => i >= 0).Order().ToList();
            for (int r = 0; r < indices.Count; )
            {
                int i = indices[r],
                    j = i;
                while (r + 1 < indices.Count && indices[r + 1] == j + 1)
                    j = indices[++r];
                r++;
                bool ahead = i > 0,
                    behind = j + 1 < list.Count;
                if (ahead)
                {
                    list[i - 1].m_breakBack = true;
                    if (!Lost)
                        SetSegment(i - 1, eNormalType.E_STATIC);
                }
                if (behind)
                    list[j + 1].m_breakForward = true;
                if (ahead && behind && !Lost && list[i - 1].nColor == list[j + 1].nColor)
                    SetSegment(i - 1, eNormalType.E_BACK);
            }
            for (int r = indices.Count - 1; r >= 0; r--)
                list.RemoveAt(indices[r]);
        }

        // ---- shots ----

        private void MoveShots(float dt)
        {
            for (int s = 0; s < Shots.Count; s++)
            {
                var shot = Shots[s];
                shot.fSpin += dt * 172;
                float travel = ShotSpeed * Math.Min(dt, shot.fLife);
                shot.fLife -= dt;
                var d = shot.v2Dir * travel;
                int hit = -1;
                float best = 2;
                if (!Won)
                    for (int k = 0; k < m_listBall.Count; k++)
                    {
                        var b = m_listBall[k];
                        if (!b.IsLive)
                            continue;
                        float t = SweptHit(shot.v2Pos, d, b.v2Pos, 2 * MarbleRadius);
                        if (t < best)
                        {
                            best = t;
                            hit = k;
                        }
                    }
                if (hit >= 0)
                {
                    shot.v2Pos += d * best;
                    Shots.RemoveAt(s--);
                    InsertBall(shot, hit);
                    continue;
                }
                shot.v2Pos += d;
                if (shot.fLife <= 0)
                    Shots.RemoveAt(s--);
            }
        }

        /// <summary>The share of a move from p by d at which a circle reaches distance r of c; above 1 when never.</summary>
        public static float SweptHit(Vector2 p, Vector2 d, Vector2 c, float r)
        {
            var f = p - c;
            float cc = f.LengthSquared() - r * r;
            if (cc <= 0)
                return 0;
            float a = d.LengthSquared();
            if (a < 1e-9f)
                return 2;
            float b = Vector2.Dot(f, d);
            if (b >= 0)
                return 2;
            float disc = b * b - a * cc;
            if (disc < 0)
                return 2;
            float t = (-b - MathF.Sqrt(disc)) / a;
            return t <= 1 ? t : 2;
        }

        /// <summary>Turns a shot that struck marble i into a chain marble beside it, pushing the marbles ahead on.</summary>
        public void InsertBall(ZuzeShot shot, int i)
        {
            Events.Add(new ZuzeEvent(eZuzeEvent.CollisionLow, shot.v2Pos));
            var list = m_listBall;
            if (i < 0 || i >= list.Count)
                return;
            var M = list[i];
            var front = Reference(M.m_forwardProgress + HalfDif, i);
            var back = Reference(M.m_forwardProgress - HalfDif, i);
            var n = new CBallInfo
            {
                nColor = shot.nColor,
                m_eNormalType = M.m_eNormalType,
                m_bBackEndTm = M.m_bBackEndTm,
                m_fBackEndTm = M.m_fBackEndTm,
                m_bInsert = true,
                v2Pos = shot.v2Pos,
                fAge = 1,
                fSpin = shot.fSpin,
            };
            int index;
            if (Vector2.Distance(shot.v2Pos, front) > Vector2.Distance(shot.v2Pos, back))
            {
                n.m_fTargetForwardProgress = M.Place;
                if (M.m_breakBack)
                {
                    M.m_breakBack = false;
                    n.m_breakBack = true;
                }
                index = i + 1;
            }
            else
            {
                n.m_fTargetForwardProgress = M.Place + m_fProgressDif;
                if (M.m_breakForward)
                {
                    M.m_breakForward = false;
                    n.m_breakForward = true;
                }
                index = i;
            }
            n.m_forwardProgress = n.m_fTargetForwardProgress;
            n.fAngle = M.fAngle;
            list.Insert(index, n);
            float reference = n.m_fTargetForwardProgress;
            for (int k = index - 1; k >= 0 && !list[k].m_breakBack; k--)
            {
                var b = list[k];
                if (b.m_bInsert)
                    b.m_fInsert = 0;
                b.m_bInsertForward = true;
                b.m_fTargetForwardProgress = reference + m_fProgressDif;
                reference = b.m_fTargetForwardProgress;
            }
        }

        /// <summary>A point half a spacing from a struck marble; one at the hole loses the level.</summary>
        private Vector2 Reference(float p, int struck)
        {
            int step = Math.Max(0, (int)MathF.Floor(p));
            if (step >= N - 1)
            {
                GameOver(struck);
                step = N - 2;
            }
            return Vector2.Lerp(m_v3Path[step], m_v3Path[step + 1], Math.Clamp(p - step, 0, 1));
        }

        // ---- the two ends ----

        /// <summary>Ends the level as won, unless it was lost first, and clears the chain marble by marble.</summary>
        public void ShowWinning()
        {
            if (Won || Lost)
                return;
            Won = true;
            Events.Add(new ZuzeEvent(eZuzeEvent.Win));
            _winClock = 0;
            _winBalls.Clear();
            _winBalls.AddRange(m_listBall.Where(b => !b.m_bDestroy2));
            _winPopped = 0;
            RunWin(0);
        }

        /// <summary>The chain's clearing after a win: one marble every 0.05 s, each shrinking over 0.3 s.</summary>
        private void RunWin(float dt)
        {
            if (_winClock < 0 || WinDialogShown)
                return;
            _winClock += dt;
            for (int k = 0; k < _winBalls.Count; k++)
            {
                var b = _winBalls[k];
                float start = k * WinStagger;
                if (_winClock < start)
                    break;
                if (k >= _winPopped)
                {
                    _winPopped = k + 1;
                    // Its collider goes: shots pass through what is left of the chain.
                    b.m_bOver = true;
                    Events.Add(new ZuzeEvent(eZuzeEvent.WinPop, b.v2Pos, b.nColor));
                }
                b.fShrink = ShrinkSeconds;
                b.fScale = 0.01f + 0.99f * Math.Max(0, 1 - (_winClock - start) / ShrinkSeconds);
            }
            if (_winBalls.Count == 0 || _winClock >= (_winBalls.Count - 1) * WinStagger + ShrinkSeconds - 1e-4f)
            {
                m_listBall.Clear();
                _groups.Clear();
                _winBalls.Clear();
                WinDialogShown = true;
                Events.Add(new ZuzeEvent(eZuzeEvent.WinDialog));
            }
        }

        /// <summary>Loses the level (the first time, unless it was won first) and runs marble n out into the hole.</summary>
        public void GameOver(int n)
        {
            if (Won)
                return;
            if (!Lost)
            {
                Lost = true;
                Events.Add(new ZuzeEvent(eZuzeEvent.Lose, LauncherPos));
                Events.Add(new ZuzeEvent(eZuzeEvent.RollStart));
                // From here on the whole chain rolls into the hole: nothing stands, nothing rolls back.
                foreach (var b in m_listBall)
                {
                    b.m_eNormalType = eNormalType.E_FORWARD;
                    b.m_bBackEndTm = false;
                    b.m_fBackEndTm = 1;
                }
            }
            if (n < 0 || n >= m_listBall.Count)
                return;
            var M = m_listBall[n];
            if (M.m_bOver)
                return;
            M.m_bOver = true;
            if (M.fShrink < 0)
                M.fShrink = OverSeconds;
        }

        private void RunOvers(float dt)
        {
            for (int i = m_listBall.Count - 1; i >= 0; i--)
            {
                var b = m_listBall[i];
                if (!b.m_bOver || b.m_bDestroy2 || Won)
                    continue;
                b.fShrink -= dt;
                b.fScale = 0.1f + 0.9f * Math.Max(0, b.fShrink) / OverSeconds;
                if (b.fShrink <= 0)
                    m_listBall.RemoveAt(i);
            }
        }
    }
}
