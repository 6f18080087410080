using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>One board cell in the scene: its object, if any, and its fixed centre; its kind and number are the
    /// board's.</summary>
    public sealed class ZerudBlockData(ZerudBoard board, int row, int column)
    {
        public Node? m_gmBlock;
        public Vector2 v2LocalPos = board.CellCentre(row, column);
        public eZerudBlockType type => board.TypeAt(row, column);
        public int value => board.ValueAt(row, column);
    }

    /// <summary>Where a shot stands, so that each of its ends happens once.</summary>
    public enum eZerudShotPhase
    {
        AIMING,
        FLYING,
        RECALLING,
        GATHERING,
        TURN_END,
    }

    /// <summary>
    /// What both Zerev Avavev scenes share: the board of 9 × 10 cells and its objects, the balls and their count,
    /// aiming with a dotted line and one reflection, the shot launched four physics steps apart, the flight with its
    /// touches, the landing and the gathering of picked-up balls, speed-up and recall, and the end of a turn with
    /// the rows' move and the lose test. Each mode fills the new top row and keeps its own saved game.
    /// </summary>
    public abstract class ZerudSceneBase : GameSceneBase
    {
        public Node? m_gmBoard;
        public Node? m_gmBall;
        public Node? m_gmBallAdd;
        public Node? m_gmDot;
        public Node? m_gmDotRed;
        public Node? m_gmBallAddNumber;
        public Node? m_gmHPs;
        public Node? m_gmVPs;
        public Node? m_gmBallNumber;
        public Button? m_gmSpeed;
        public Button? m_gmRecoverBalls;
        public Label? m_txCurScore;
        public Label? m_txHighScore;
        public readonly Dictionary<eZerudBlockType, Node> m_mapTemplate = [];

        public List<List<ZerudBlockData>> m_vBlock = [];
        public List<Node> m_vDots = [];
        public int m_nBallCt = 1;
        public int m_nHCt = ZerudBoard.Columns;
        public int m_nVCt = ZerudBoard.Rows;
        public float m_fDifMouse = 0.2f;
        public float m_fMinAngle = 3;
        public float m_fMaxAngle = 177;
        public Vector2 m_v2OffsetText = new(0.3f, 0.3f);
        public bool m_bMouseDown;
        public int m_nColorDiv = 10;

        private const int DotPool = 50;
        private const float DotSpacing = 0.3f;
        private const float AimReach = 100;
        private const float ReflectedLeg = 1.5f;
        private const float GlideTime = 0.15f;
        private const float RowMoveTime = 0.3f;

        public ZerudBoard Board { get; private set; } = new();
        public ZerudFlight Flight { get; private set; } = null!;
        public eZerudShotPhase Phase { get; private set; } = eZerudShotPhase.AIMING;

        /// <summary>Turns ended since the scene opened; the tools wait on it.</summary>
        public int TurnsEnded { get; private set; }

        private readonly Dictionary<ZerudBall, Node> _ballViews = [];
        private float _steps;

        /// <summary>Design units per world unit.</summary>
        protected const float Ppu = 100;

        protected bool IsSingle => DataManager._obj.GetGameMode() == eGameMode.MODE_SINGLE;

        public override void Start()
        {
            base.Start();
            ColorManager._obj.InitColor(14, 0);
            for (int i = 0; i < DotPool; i++)
            {
                var dot = ToolBox._obj.InstantiateOBJ(m_gmDot!, null);
                dot.SetActive(false);
                m_vDots.Add(dot);
            }
            InitGame();
        }

        public override void Update()
        {
            base.Update();
            if (Phase != eZerudShotPhase.FLYING)
            {
                _steps = 0;
                return;
            }
            // The flight steps at the physics step: the time scale sets how many steps a frame takes.
            _steps += Time.DeltaTime / Runtime.TickSeconds;
            int steps = (int)MathF.Floor(_steps + 1e-4f);
            _steps -= steps;
            for (int i = 0; i < steps && Phase == eZerudShotPhase.FLYING; i++)
                PhysicsStep();
            SyncBalls();
        }

        // ---- building ----

        /// <summary>The board's size and cells, the walls, and the sizes of the ball, dot and beam templates.</summary>
        public virtual void InitGame()
        {
            Board = new ZerudBoard(m_gmBoard!.Width / Ppu);
            Flight = new ZerudFlight(Board) { LaunchPoint = Board.InitialLaunch };
            m_vBlock = [];
            for (int r = 0; r < m_nVCt; r++)
            {
                var row = new List<ZerudBlockData>();
                for (int c = 0; c < m_nHCt; c++)
                    row.Add(new ZerudBlockData(Board, r, c));
                m_vBlock.Add(row);
            }
            m_gmBoard.Height = Board.Height * Ppu;
            float ball = Board.Cell / 3 * Ppu;
            m_gmBall!.Size = new Vector2(ball, ball);
            m_gmBallAdd!.Size = new Vector2(ball, ball);
            m_gmDotRed!.Size = new Vector2(ball, ball);
            m_gmDot!.Size = new Vector2(ball / 3, ball / 3);
            m_gmHPs!.Size = new Vector2(Board.Width + 0.1f, Board.Cell / 2) * Ppu;
            m_gmVPs!.Size = new Vector2(Board.Cell / 2, Board.Height + 0.1f) * Ppu;
            foreach (var t in m_mapTemplate.Values)
                t.Size = new Vector2(Board.Cell, Board.Cell) * Ppu;
        }

        protected static Vector2 ToView(Vector2 local) => local * Ppu;

        /// <summary>Makes the balls at the launch point, the first one shown, and the count beside them.</summary>
        public void CreateBall()
        {
            Flight.AddBalls(m_nBallCt);
            foreach (var b in Flight.Balls)
                ViewOf(b).SetActive(false);
            if (Flight.Balls.Count > 0)
                ViewOf(Flight.Balls[0]).SetActive(true);
            ShowBallNumber();
        }

        private Node ViewOf(ZerudBall b)
        {
            if (_ballViews.TryGetValue(b, out var n))
                return n;
            n = ToolBox._obj.InstantiateOBJ(b.Extra ? m_gmBallAdd! : m_gmBall!, null);
            n.Position = ToView(b.Position);
            _ballViews[b] = n;
            return n;
        }

        public void ShowBallNumber()
        {
            var p = Flight.LaunchPoint;
            var label = m_gmBallNumber!;
            label.Require<Label>().Text = Flight.Balls.Count.ToString(CultureInfo.InvariantCulture);
            var offset = p.X <= 0 ? m_v2OffsetText : new Vector2(-m_v2OffsetText.X, m_v2OffsetText.Y);
            label.Position = ToView(p + offset);
            label.SetActive(true);
        }

        /// <summary>Makes the cell's object for its kind, tinted by its number when it has one.</summary>
        public void CreateBlock(int row, int column)
        {
            var cell = m_vBlock[row][column];
            var t = cell.type;
            if (!m_mapTemplate.TryGetValue(t, out var template))
                return;
            var obj = ToolBox._obj.InstantiateOBJ(template, null);
            if (ZerudBoard.IsNumbered(t))
            {
                obj.Get("Number").Require<Label>().Text = cell.value.ToString(CultureInfo.InvariantCulture);
                Tint(obj, t, ColorOf(cell.value));
            }
            obj.Size = new Vector2(Board.Cell, Board.Cell) * Ppu;
            obj.Position = ToView(cell.v2LocalPos);
            obj.Scale = Vector2.One;
            obj.SetActive(true);
            cell.m_gmBlock = obj;
            if (t == eZerudBlockType.BLOCK_BALL)
                Pulse(obj);
        }

        private static void Pulse(Node obj)
        {
            obj.Scale = new Vector2(1.1f, 1.1f);
            obj.DoScale(0.9f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>The colour each numbered object shows now.</summary>
        private readonly Dictionary<Node, SKColor> _tint = [];

        private void Tint(Node obj, eZerudBlockType type, SKColor color)
        {
            _tint[obj] = color;
            obj.Require<Image>().Sprite = ZerudLayout.TintedBlock(type, color);
        }

        public SKColor ColorOf(int value) => ColorManager._obj.GetColor(Math.Max(0, value) / m_nColorDiv);

        /// <summary>Every cell's object made again from the board (a restored game).</summary>
        protected void CreateAllBlocks()
        {
            for (int r = 0; r < m_nVCt; r++)
            for (int c = 0; c < m_nHCt; c++)
                CreateBlock(r, c);
        }

        // ---- aiming ----

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            m_bMouseDown = true;
            ShowDir();
        }

        public override void MouseMoveEvent()
        {
            base.MouseMoveEvent();
            if (m_bMouseDown)
                ShowDir();
        }

        public override void MouseUpEvent()
        {
            base.MouseUpEvent();
            if (!m_bMouseDown)
                return;
            m_bMouseDown = false;
            var dir = ShowDir();
            if (dir != Vector2.Zero)
                ShootBall(dir);
            HideDir();
        }

        /// <summary>
        /// The aim vector from the launch point to a pointer at a screen position, in board units. The level tools
        /// aim through this very sum, so that a stored aim flies the same way on screen as it did for them.
        /// </summary>
        public static Vector2 AimVector(Vector2 screen, Vector2 boardWorld, Vector2 launch)
        {
            var design = new Vector2(screen.X - Screen.Width / 2, screen.Y - Screen.Height / 2);
            return (design - boardWorld) / Ppu - launch;
        }

        /// <summary>The aim: the unit direction from the launch point to the pointer, with its dotted line, or zero
        /// (and no line) when the angle or the distance is out of bounds.</summary>
        public Vector2 ShowDir()
        {
            var from = Flight.LaunchPoint;
            var screen = MouseEventTrigger.m_v3ScreenPosition;
            var v = AimVector(new Vector2(screen.X, screen.Y), m_gmBoard!.WorldPosition, from);
            float angle = MathF.Atan2(v.Y, v.X) * 57.29578f;
            if (angle < m_fMinAngle || angle > m_fMaxAngle || v.Length() < m_fDifMouse)
            {
                HideDir();
                return Vector2.Zero;
            }
            var u = Vector2.Normalize(v);
            float r = Board.BallRadius;
            var hit = Flight.Cast(from, u * AimReach, r);
            if (hit.Kind == ZerudHitKind.None)
            {
                HideDir();
                return u;
            }
            var m = from + u * AimReach * hit.T;
            var w = ZerudFlight.Reflect(u, hit.Normal);
            var second = Flight.Cast(m + hit.Normal * 1e-3f, w * AimReach, r - 0.006f);
            var e = m + w * ReflectedLeg;
            if (second.Kind != ZerudHitKind.None)
            {
                var c2 = m + w * AimReach * second.T;
                if (Vector2.Distance(c2, m) <= ReflectedLeg)
                    e = c2;
            }
            foreach (var d in m_vDots)
                d.SetActive(false);
            var count = CountBox();
            float d1 = Vector2.Distance(from, m);
            int used = 0;
            float k = DotSpacing;
            for (; k <= d1; k += DotSpacing)
                Dot(from + u * k, count, ref used);
            m_gmDotRed!.Position = ToView(m);
            m_gmDotRed.SetActive(true);
            float leg = Vector2.Distance(m, e);
            for (float o = k - d1; o <= leg; o += DotSpacing)
                Dot(m + w * o, count, ref used);
            return u;
        }

        /// <summary>Where the ball count stands, as a centre and half its size with room for a dot.</summary>
        private (Vector2 Centre, Vector2 Half) CountBox()
        {
            var label = m_gmBallNumber!;
            if (!label.ActiveSelf)
                return (Vector2.Zero, Vector2.Zero);
            var text = label.Require<Label>();
            var half = new Vector2(text.FontSize * 0.32f * text.Text.Length, text.FontSize * 0.5f) / Ppu;
            return (label.Position / Ppu, half + new Vector2(0.06f, 0.06f));
        }

        /// <summary>One dot of the aim line, left out where it would cross the ball count.</summary>
        private void Dot(Vector2 at, (Vector2 Centre, Vector2 Half) count, ref int used)
        {
            var off = Vector2.Abs(at - count.Centre);
            if (off.X < count.Half.X && off.Y < count.Half.Y)
                return;
            if (used >= m_vDots.Count)
                return;
            var dot = m_vDots[used++];
            dot.Position = ToView(at);
            dot.SetActive(true);
        }

        public void HideDir()
        {
            foreach (var d in m_vDots)
                d.SetActive(false);
            m_gmDotRed?.SetActive(false);
        }

        // ---- the shot ----

        public void ShootBall(Vector2 dir)
        {
            if (GameState.IsTrue() || Phase != eZerudShotPhase.AIMING)
                return;
            GameState.m_bMoving = true;
            m_gmSpeed!.Interactable = true;
            m_gmRecoverBalls!.Interactable = true;
            Phase = eZerudShotPhase.FLYING;
            _steps = 0;
            Flight.Shoot(dir);
            ShowLaunched();
        }

        /// <summary>One physics step of the flight, and what it did shown.</summary>
        private void PhysicsStep()
        {
            Flight.Step();
            ShowLaunched();
            if (Flight.Touches > 0)
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            ShowEffects();
            foreach (var (ball, first) in Flight.Landings)
                BallReset(ball, first);
            if (!Flight.Launching && !Flight.AnyFlying)
                Gather();
        }

        private void ShowLaunched()
        {
            foreach (var b in Flight.Launched)
                ViewOf(b).SetActive(true);
            if (Flight.Launched.Count == 0)
                return;
            int left = Flight.Unlaunched;
            m_gmBallNumber!.Require<Label>().Text = left.ToString(CultureInfo.InvariantCulture);
            if (left == 0)
                m_gmBallNumber.SetActive(false);
        }

        private void SyncBalls()
        {
            foreach (var b in Flight.Balls)
                if (b.Flying)
                    ViewOf(b).Position = ToView(b.Position);
        }

        /// <summary>A ball reached the floor: the first one of the shot stays and marks the next launch point, the
        /// others glide there and hide; a picked-up ball waits where it fell.</summary>
        private void BallReset(ZerudBall ball, bool first)
        {
            var view = ViewOf(ball);
            Tweens.Kill(view);
            if (ball.Extra)
            {
                view.Position = ToView(ball.Position);
                return;
            }
            if (first)
            {
                view.Position = ToView(Flight.LaunchPoint);
                view.SetActive(true);
                return;
            }
            view.DoMove(ToView(Flight.LaunchPoint), GlideTime)
                .SetEase(Ease.Linear)
                .OnComplete(() => view.SetActive(false));
        }

        /// <summary>Every ball is down: the picked-up ones fly to the launch point and join, then the turn ends.</summary>
        private void Gather()
        {
            if (Phase is not (eZerudShotPhase.FLYING or eZerudShotPhase.RECALLING))
                return;
            Phase = eZerudShotPhase.GATHERING;
            GameState.m_bMoving = true;
            var extras = Flight.Balls.Where(b => b.Extra).ToList();
            Flight.GatherExtras();
            if (extras.Count == 0)
            {
                ResetOver(0);
                return;
            }
            int left = extras.Count;
            foreach (var b in extras)
            {
                var view = _ballViews[b];
                _ballViews.Remove(b);
                view.DoMove(ToView(Flight.LaunchPoint), GlideTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        view.Destroy();
                        var fresh = ViewOf(b);
                        fresh.SetActive(false);
                        if (--left == 0)
                            ResetOver(extras.Count);
                    });
            }
        }

        public void BtnSpeed()
        {
            if (GameState.m_bWin || GameState.m_bLose || Phase != eZerudShotPhase.FLYING)
                return;
            Click();
            m_gmSpeed!.Interactable = false;
            Time.TimeScale = 5;
        }

        public void BtnRecoverBalls()
        {
            if (GameState.m_bWin || GameState.m_bLose || Phase != eZerudShotPhase.FLYING)
                return;
            Click();
            m_gmSpeed!.Interactable = false;
            m_gmRecoverBalls!.Interactable = false;
            RecoverBalls();
        }

        /// <summary>Stops the shot and brings every ball back to the launch point; the turn then ends once.</summary>
        public void RecoverBalls()
        {
            Phase = eZerudShotPhase.RECALLING;
            Time.TimeScale = 1;
            var moving = Flight
                .Balls.Where(b => b.Flying || Vector2.Distance(b.Position, Flight.LaunchPoint) > 1e-4f)
                .ToList();
            Flight.Recall();
            if (moving.Count == 0)
            {
                Gather();
                return;
            }
            int left = moving.Count;
            foreach (var b in moving)
            {
                var view = ViewOf(b);
                Tweens.Kill(view);
                float time = Vector2.Distance(b.Position, Flight.LaunchPoint) * 0.05f;
                b.Position = b.Extra ? b.Position : Flight.LaunchPoint;
                view.DoMove(ToView(Flight.LaunchPoint), time)
                    .SetEase(Ease.Linear)
                    .SetDelay(0.01f)
                    .OnComplete(() =>
                    {
                        if (--left == 0)
                            Gather();
                    });
            }
        }

        // ---- touches ----

        /// <summary>Shows what the rules did: numbers lowered with a flash, cells removed with a burst, beams.</summary>
        private void ShowEffects()
        {
            var fx = Board.Effects;
            if (!fx.Any)
                return;
            foreach (var e in fx.Lowered)
                LessNumber(m_vBlock[e.Row][e.Column].m_gmBlock, e.Type, e.Value);
            foreach (var e in fx.Beams)
                ShowHVPs(e);
            foreach (var e in fx.Removed)
                DesBlock(e);
            if (fx.Gained.Count > 0 || fx.Beams.Count > 0 || fx.Removed.Count > 0)
                AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_LOW, false);
            fx.Clear();
            Flight.EffectsCleared();
            // Balls the props gave start at the props' places.
            foreach (var b in Flight.Balls)
                if (b.Flying && b.Extra && !_ballViews.ContainsKey(b))
                    ViewOf(b).SetActive(true);
        }

        /// <summary>The block shows its lowered number (kept while it breaks) and flashes.</summary>
        public void LessNumber(Node? obj, eZerudBlockType type, int n)
        {
            if (obj == null)
                return;
            var image = obj.Require<Image>();
            if (n > 0)
            {
                obj.Get("Number").Require<Label>().Text = n.ToString(CultureInfo.InvariantCulture);
                Tint(obj, type, ColorOf(n));
            }
            Tweens.KillById(image);
            obj.Alpha = 1;
            var flash = obj.DoFade(0.7f, 0.05f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
            flash.Id = image;
            flash.OnComplete(() => obj.Alpha = 1);
        }

        private void DesBlock(ZerudCellEvent e)
        {
            var cell = m_vBlock[e.Row][e.Column];
            var obj = cell.m_gmBlock;
            cell.m_gmBlock = null;
            if (obj == null)
                return;
            if (ZerudBoard.IsNumbered(e.Type))
                ParticleManager._obj.ShowParticle(
                    m_tsPsParent ?? Node,
                    eParticleType.PS_BREAK,
                    obj.WorldPosition,
                    _tint.GetValueOrDefault(obj, SKColors.White)
                );
            _tint.Remove(obj);
            Tweens.Kill(obj);
            obj.DoScale(0, 0.1f).SetEase(Ease.Linear).OnComplete(obj.Destroy);
        }

        /// <summary>The flashing beam of a fired line prop: across its row, down its column, or both.</summary>
        public void ShowHVPs(ZerudCellEvent e)
        {
            var at = m_vBlock[e.Row][e.Column].v2LocalPos;
            if (e.Type is eZerudBlockType.BLOCK_HDESTROY or eZerudBlockType.BLOCK_HVDESTROY)
                Beam(m_gmHPs!, new Vector2(0, at.Y));
            if (e.Type is eZerudBlockType.BLOCK_VDESTROY or eZerudBlockType.BLOCK_HVDESTROY)
                Beam(m_gmVPs!, new Vector2(at.X, 0));
        }

        private void Beam(Node template, Vector2 at)
        {
            var beam = ToolBox._obj.InstantiateOBJ(template, null);
            beam.Position = ToView(at);
            beam.Alpha = 0.8f;
            beam.SetActive(true);
            beam.DoFade(0, 0.05f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(beam.Destroy);
        }

        // ---- the end of a turn ----

        /// <summary>The end of a turn: the buttons off, the count shown with the balls gained, the fired props gone,
        /// then the win test of the levels and the mode's new row.</summary>
        public void ResetOver(int nAdd)
        {
            if (Phase != eZerudShotPhase.GATHERING)
                return;
            Phase = eZerudShotPhase.TURN_END;
            m_gmSpeed!.Interactable = false;
            m_gmRecoverBalls!.Interactable = false;
            Time.TimeScale = 1;
            foreach (var b in Flight.Balls)
            {
                var view = ViewOf(b);
                Tweens.Kill(view);
                view.Position = ToView(Flight.LaunchPoint);
                view.SetActive(false);
            }
            if (Flight.Balls.Count > 0)
                ViewOf(Flight.Balls[0]).SetActive(true);
            ShowBallNumber();
            if (nAdd > 0)
                RiseGained(nAdd);
            PropDestroy();
            if (!IsSingle && CheckGameWin())
            {
                PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0);
                TurnsEnded++;
                return;
            }
            DownBlock();
        }

        private void RiseGained(int nAdd)
        {
            var label = ToolBox._obj.InstantiateOBJ(m_gmBallAddNumber!, null);
            label.Position = m_gmBallNumber!.Position + new Vector2(0, 0.3f * Ppu);
            label.Require<Label>().Text = nAdd.ToString(CultureInfo.InvariantCulture);
            label.Alpha = 1;
            label.SetActive(true);
            label.DoMoveY(label.Y + 0.3f * Ppu, 0.5f).SetEase(Ease.Linear).OnComplete(label.Destroy);
            label.DoFade(0, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f);
        }

        public virtual void PropDestroy()
        {
            Board.RemoveFiredProps();
            ShowEffects();
        }

        /// <summary>The mode's part of the turn end: the rows' move and the new top row.</summary>
        public virtual void DownBlock() { }

        /// <summary>
        /// Every row moves down one, the mode fills row 0, the new objects grow in, and when the move has ended the
        /// settling runs.
        /// </summary>
        protected void MoveRows(Action fillTop, Action settle)
        {
            GameState.m_bMoving = true;
            int moving = 0;
            bool filled = false;
            void Done()
            {
                if (--moving == 0 && filled)
                    settle();
            }
            for (int r = m_nVCt - 2; r >= 0; r--)
            for (int c = 0; c < m_nHCt; c++)
            {
                var from = m_vBlock[r][c];
                var to = m_vBlock[r + 1][c];
                if (from.m_gmBlock is { } obj)
                {
                    moving++;
                    obj.DoMove(ToView(to.v2LocalPos), RowMoveTime).SetEase(Ease.Linear).OnComplete(Done);
                }
                (from.m_gmBlock, to.m_gmBlock) = (to.m_gmBlock, from.m_gmBlock);
            }
            Board.MoveDown();
            fillTop();
            for (int c = 0; c < m_nHCt; c++)
                if (m_vBlock[0][c].m_gmBlock is { } obj)
                    GrowIn(obj);
            filled = true;
            if (moving == 0)
                settle();
        }

        private static void GrowIn(Node obj)
        {
            Tweens.Kill(obj);
            obj.SortingOrder -= 1;
            obj.Scale = new Vector2(0.01f, 0.01f);
            obj.DoScale(1, 0.2f)
                .SetEase(Ease.Linear)
                .SetDelay(0.1f)
                .OnComplete(() =>
                {
                    obj.SortingOrder += 1;
                    if (obj.Name.StartsWith("Ball", StringComparison.Ordinal))
                        Pulse(obj);
                });
        }

        /// <summary>The rows have settled: aiming again, or the loss.</summary>
        protected void Settled()
        {
            GameState.m_bMoving = false;
            Phase = eZerudShotPhase.AIMING;
            TurnsEnded++;
            if (CheckGameLose())
                ShowGameLose();
        }

        /// <summary>The lose test on the bottom row; the game is saved when it goes on, forgotten when it is lost.</summary>
        public virtual bool CheckGameLose()
        {
            bool lost = Board.CheckLose();
            ShowEffects();
            GameState.m_bLose = lost;
            if (lost)
                ClearGameState();
            else
                SaveGameState();
            return lost;
        }

        /// <summary>The win test of the levels: no block of kinds 1 to 5 left on the board.</summary>
        public virtual bool CheckGameWin()
        {
            bool won = !Board.HasBlocks();
            GameState.m_bWin = won;
            if (won)
                ClearGameState();
            else
                SaveGameState();
            return won;
        }

        public void ShowGameLose()
        {
            if (IsSingle)
            {
                OfferRelive();
                return;
            }
            PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0);
            ClearGameState();
        }

        public override void LoseSigleBefore()
        {
            base.LoseSigleBefore();
            int score = int.TryParse(m_txCurScore?.Text, out var s) ? s : 0;
            int best = SqlManager._obj.LoadData(SaveKey.sKeyZerudHighScoreSingle, 0);
            LoseSingleDlg.g_sCurScore = score.ToString(CultureInfo.InvariantCulture);
            LoseSingleDlg.g_sHighScore = best.ToString(CultureInfo.InvariantCulture);
            LoseSingleDlg.g_bNewRecord = best < score;
            if (best < score)
                SqlManager._obj.SaveData(SaveKey.sKeyZerudHighScoreSingle, score);
        }

        // ---- saved games ----

        /// <summary>The board's kinds and numbers, rows top to bottom.</summary>
        protected (List<List<int>> Types, List<List<int>> Values) Snapshot()
        {
            var types = new List<List<int>>();
            var values = new List<List<int>>();
            for (int r = 0; r < m_nVCt; r++)
            {
                types.Add([.. Enumerable.Range(0, m_nHCt).Select(c => (int)Board.TypeAt(r, c))]);
                values.Add([.. Enumerable.Range(0, m_nHCt).Select(c => Board.ValueAt(r, c))]);
            }
            return (types, values);
        }

        /// <summary>Whether a saved board is whole: 10 rows of 9 cells of known kinds, numbers not negative.</summary>
        protected bool Fits(List<List<int>> types, List<List<int>> values, int balls, float x, float y) =>
            types.Count == m_nVCt
            && values.Count == m_nVCt
            && types.All(r => r.Count == m_nHCt && r.All(t => t is >= 0 and <= 10))
            && values.All(r => r.Count == m_nHCt && r.All(v => v >= 0))
            && balls is > 0 and < 100000
            && float.IsFinite(x)
            && MathF.Abs(x) <= Board.Width / 2
            && float.IsFinite(y);

        /// <summary>Restores a saved board, its balls and its launch point.</summary>
        protected void Restore(List<List<int>> types, List<List<int>> values, int balls, float x, float y)
        {
            m_nBallCt = balls;
            Flight.LaunchPoint = new Vector2(x, y);
            CreateBall();
            for (int r = 0; r < m_nVCt; r++)
            for (int c = 0; c < m_nHCt; c++)
                Board.Set(r, c, (eZerudBlockType)types[r][c], values[r][c]);
            CreateAllBlocks();
        }
    }
}
