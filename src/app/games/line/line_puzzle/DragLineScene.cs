using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsDragLineScene;

namespace Tavolin.nsDragLineScene
{
    /// <summary>A node of the game board: its position in the board's frame, its socket and its nail image, if any.</summary>
    public sealed class DragLineNodeGame
    {
        public Vector2 v2Pos;
        public Image? nodeDot;
        public Image? nodeFix;
    }

    /// <summary>A node of the target board: its position, its dot and its nail image, if any.</summary>
    public sealed class DragLineNodeTarget
    {
        public Vector2 v2Pos;
        public Image? nodeDot;
        public Image? nodeFix;
    }

    /// <summary>The previews of a drag: the hooked line a release would make, its nail, and the dot under the finger.</summary>
    public sealed class DragLinePrompt
    {
        public UILineRenderer? line;
        public Image? dot;
        public Image? dotMouse;
    }

    /// <summary>The state of a level in play; the lines and nails themselves are the board's.</summary>
    public sealed class DragLineSceneData
    {
        public int nHCt;
        public int nVCt;
        public List<DragLineItem> vStart = new();
        public List<DragLineItem> vResult = new();
        public List<DragLineHint> vHint = new();
        public List<List<DragLineNodeGame>> m_vNodeGame = new();
        public List<List<DragLineNodeTarget>> m_vNodeTarget = new();
        public List<(DragLineLine Line, UILineRenderer Graphic)> vNodeLineTarget = new();

        /// <summary>The graphic of the grabbed line, or none.</summary>
        public UILineRenderer? nodeLineMouse;

        /// <summary>The running spring-back, the graphic that springs, and the straight path it comes to rest on.</summary>
        public Tween? nodeLineAnimation;
        public UILineRenderer? nodeLineSelfAnimation;
        public List<Vector2> vLineNormalPos = new();

        public DragLinePrompt tagPrompt = new();
    }
}

namespace Tavolin
{
    /// <summary>
    /// Line Puzzle: grab a line of the game board by its body, stretch it like a rubber band and let go over a node to
    /// hook it onto a nail there; a hook that would make lines cross or run along each other is refused and the line
    /// springs back. The level is won when the board shows the target shape above. Undo takes back the newest hook;
    /// the hint reloads the level and walks its solution with a hand, one hook at a time.
    /// </summary>
    public sealed class DragLineScene : GameSceneBase
    {
        public Image? m_imgTarget;
        public Image? m_imgGame;
        public Image? m_imgTargetDot;
        public Image? m_imgTargetFix;
        public UILineRenderer? m_imgTargetLine;
        public Image? m_imgGameDot;
        public Image? m_imgGameFix;
        public Image? m_imgGameFixCur;
        public UILineRenderer? m_imgGameline;
        public Image? m_imgGuideMove;
        public Node? m_nodeLineNoneAnimation;
        public Node? m_tsPreviews;

        public DragLineData m_dataSrc = new();
        public DragLineSceneData m_dataScene = new();
        public float m_fClickDif = DragLineBoard.PickTolerance;
        public int m_nHint;
        public Tween? m_seq;
        public SKColor m_crLine = SKColors.White;
        public float m_fTargetLineThickness = 8;
        public float m_fGameLineThickness = 16;

        private DragLineBoard? _board;
        private readonly Dictionary<DragLineLine, UILineRenderer> _graphics = new(ReferenceEqualityComparer.Instance);

        private const float WinDelay = 0.2f;
        private const float OvershootSpeed = 3000;
        private const float Overshoot = 120;
        private const float SwingStep = 30;
        private const float SwingStepShrink = 7;
        private const float SwingStepLeast = 4.5f;
        private const float SwingRest = 2;
        private const float SwingSpeed = 970;
        private const float SwingSpeedDrop = 30;
        private const float RestTolerance = 1;
        private const float HandSpeed = 500;
        private const float HandGrow = 1.5f;
        private const float HandSettle = 0.1f;
        private const float HandPause = 0.3f;

        /// <summary>The rules: the game lines in list order, the nails, the undo records.</summary>
        public DragLineBoard Board => _board!;

        public UILineRenderer? GraphicOf(DragLineLine line) => _graphics.GetValueOrDefault(line);

        public bool IsSpringing => m_dataScene.nodeLineAnimation is { IsActive: true };

        public override void Start()
        {
            base.Start();
            // A hint reload keeps the palette, so the level keeps the colour it was shown in.
            if (!m_bHintReload || ColorManager._obj.GetColorCt() == 0)
                ColorManager._obj.InitColor(7, 0);
            m_crLine = ColorManager._obj.GetColor(0);
            ShowLevelNumber();
            UpdateHintImage();
            if (!LoadLevel("Line Puzzle", InitGame))
                return;
            Start2();
        }

        public override void Update() => base.Update();

        // ---- the boards ----

        public void InitGame()
        {
            m_dataSrc = DataManager._obj.GetLevelData<DragLineData>() ?? throw new FormatException("no level row");
            var scene = m_dataScene;
            scene.nHCt = m_dataSrc.nHCt;
            scene.nVCt = m_dataSrc.nVCt;
            scene.vStart = m_dataSrc.vStart;
            scene.vResult = m_dataSrc.vResult;
            scene.vHint = m_dataSrc.vHint;
            if (scene.nHCt is < DragLineBoard.MinSide or > DragLineBoard.MaxSide)
                throw new FormatException($"{scene.nHCt} columns");
            if (scene.nVCt is < DragLineBoard.MinSide or > DragLineBoard.MaxSide)
                throw new FormatException($"{scene.nVCt} rows");
            DragLineLayout.Fit(m_imgTarget!.Node, m_imgGame!.Node, scene.nHCt, scene.nVCt);
            _board = new DragLineBoard(m_dataSrc, (r, c) => GridPosition(m_imgGame.Node, m_imgGameDot!.Node, r, c));
            foreach (var h in scene.vHint)
                if (!_board.Inside(h.xs, h.ys) || !_board.Inside(h.xs2, h.ys2) || !_board.Inside(h.xd, h.yd))
                    throw new FormatException($"a hint step leaves the grid at {h.xd},{h.yd}");

            for (int r = 0; r < scene.nVCt; r++)
            {
                var row = new List<DragLineNodeTarget>();
                for (int c = 0; c < scene.nHCt; c++)
                {
                    var at = GridPosition(m_imgTarget.Node, m_imgTargetDot!.Node, r, c);
                    row.Add(new DragLineNodeTarget { v2Pos = at, nodeDot = Place(m_imgTargetDot, at) });
                }
                scene.m_vNodeTarget.Add(row);
            }
            foreach (var line in _board.Target)
            {
                var s = scene.m_vNodeTarget[line.ys][line.xs];
                var e = scene.m_vNodeTarget[line.yd][line.xd];
                var graphic = Clone(m_imgTargetLine!);
                graphic.SetPoint([s.v2Pos, e.v2Pos], m_crLine, m_fTargetLineThickness);
                graphic.Node.SetActive(true);
                scene.vNodeLineTarget.Add((line, graphic));
                foreach (var end in new[] { s, e })
                    if (end.nodeFix == null)
                    {
                        end.nodeFix = Place(m_imgTargetFix!, end.v2Pos);
                        end.nodeFix.Color = m_crLine;
                    }
            }

            var prompt = scene.tagPrompt;
            int order = m_imgGameline!.Node.SortingOrder;
            prompt.line = GetGameLine();
            prompt.line.Color = m_imgGameDot!.Color;
            prompt.dot = GetGameFix(true);
            prompt.dot.Color = m_imgGameDot.Color;
            prompt.dotMouse = GetGameFix(true);
            foreach (
                var (node, offset) in new[] { (prompt.line.Node, 2), (prompt.dot.Node, 3), (prompt.dotMouse.Node, 1) }
            )
            {
                node.SortingOrder = order - offset;
                node.SetParent(m_tsPreviews);
                node.SetActive(false);
            }

            for (int r = 0; r < scene.nVCt; r++)
            {
                var row = new List<DragLineNodeGame>();
                for (int c = 0; c < scene.nHCt; c++)
                {
                    var at = _board.Position(r, c);
                    row.Add(new DragLineNodeGame { v2Pos = at, nodeDot = Place(m_imgGameDot, at) });
                }
                scene.m_vNodeGame.Add(row);
            }
            SyncNails();
            SyncLines();
        }

        /// <summary>Where a node lies on a board: the spacing rule over the board image enlarged by its dot.</summary>
        private Vector2 GridPosition(Node board, Node dot, int row, int column) =>
            DragLineBoard.GridPosition(
                board.Width + dot.Width,
                board.Height + dot.Height,
                m_dataScene.nHCt,
                row,
                column
            );

        private static Image Place(Image template, Vector2 at)
        {
            var clone = ToolBox._obj.InstantiateGUI(template.Node, null);
            clone.Position = at;
            clone.SetActive(true);
            return clone.Require<Image>();
        }

        private static UILineRenderer Clone(UILineRenderer template)
        {
            var clone = ToolBox._obj.InstantiateGUI(template.Node, null);
            clone.Position = Vector2.Zero;
            return clone.Require<UILineRenderer>();
        }

        /// <summary>A new game line graphic, shown at the frame's origin in the line colour; the caller sets its path.</summary>
        public UILineRenderer GetGameLine()
        {
            var line = Clone(m_imgGameline!);
            line.Color = m_crLine;
            line.Node.SetActive(true);
            return line;
        }

        /// <summary>A new nail image in the line colour: a hooked nail, or a start nail.</summary>
        public Image GetGameFix(bool bCur)
        {
            var fix = ToolBox._obj.InstantiateGUI((bCur ? m_imgGameFixCur! : m_imgGameFix!).Node, null);
            fix.SetActive(true);
            var image = fix.Require<Image>();
            image.Color = m_crLine;
            return image;
        }

        /// <summary>The path handed to a line graphic: two points as they are; three points with a sharp corner, or,
        /// with <paramref name="bCurve"/>, as four points that the graphic smooths into a bend near the middle one.</summary>
        public static List<Vector2> ConvertPath(List<Vector2> vPath, bool bCurve)
        {
            if (vPath.Count != 3)
                return vPath;
            var (p0, p1, p2) = (vPath[0], vPath[1], vPath[2]);
            if (!bCurve)
                return [p0, p1, p2];
            return [p0, p1 + (p0 - p1) / 3, p1 + (p2 - p1) / 3, p2];
        }

        private void Draw(UILineRenderer graphic, List<Vector2> path, bool curve) =>
            graphic.SetPoint(ConvertPath(path, curve), m_crLine, m_fGameLineThickness);

        private List<Vector2> StraightPath(DragLineLine line)
        {
            var s = _board!.Start(line);
            var e = _board.End(line);
            return [s, s + (e - s) / 2, e];
        }

        /// <summary>Draws a game line straight between its two end nodes.</summary>
        public void DrawStraight(DragLineLine line, UILineRenderer graphic) => Draw(graphic, StraightPath(line), false);

        /// <summary>Gives every line of the board a graphic, drawn straight, and destroys the graphics of lines gone.</summary>
        private void SyncLines()
        {
            var current = new HashSet<DragLineLine>(_board!.Lines, ReferenceEqualityComparer.Instance);
            foreach (var gone in _graphics.Keys.Where(l => !current.Contains(l)).ToList())
            {
                var graphic = _graphics[gone];
                if (m_dataScene.nodeLineSelfAnimation == graphic)
                    m_dataScene.nodeLineSelfAnimation = null;
                graphic.Node.Destroy();
                _graphics.Remove(gone);
            }
            foreach (var line in _board.Lines)
            {
                if (_graphics.ContainsKey(line))
                    continue;
                var graphic = GetGameLine();
                DrawStraight(line, graphic);
                _graphics[line] = graphic;
            }
        }

        /// <summary>Shows the nail of every node in use: a nail made once stays the node's, hidden while unused.</summary>
        private void SyncNails()
        {
            for (int r = 0; r < m_dataScene.nVCt; r++)
            for (int c = 0; c < m_dataScene.nHCt; c++)
            {
                var node = m_dataScene.m_vNodeGame[r][c];
                if (_board!.HasNail(r, c) && node.nodeFix == null)
                {
                    node.nodeFix = GetGameFix(!_board.IsStartNail(r, c));
                    node.nodeFix.Node.Position = node.v2Pos;
                }
                node.nodeFix?.Node.SetActive(_board.UsedCount(r, c) > 0);
            }
        }

        // ---- the pointer ----

        /// <summary>The last pointer position in the game board's frame; false when it cannot be carried over.</summary>
        private bool Pointer(out Vector2 p)
        {
            var design = Swipe.Pointer - new Vector2(Screen.Width / 2, Screen.Height / 2);
            p = default;
            return m_imgGame != null && _board != null && m_imgGame.Node.ScreenToLocal(design, out p);
        }

        private DragLineLine? GrabbedLine()
        {
            var graphic = m_dataScene.nodeLineMouse;
            if (graphic == null)
                return null;
            foreach (var line in _board!.Lines)
                if (_graphics.TryGetValue(line, out var g) && g == graphic)
                    return line;
            return null;
        }

        public override void MouseDownEvent()
        {
            if (!Pointer(out var p))
                return;
            if (_board!.Pick(p) is { } line)
            {
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
                StopLineAnimation();
                m_dataScene.nodeLineMouse = _graphics[line];
            }
            DrawSegmentLine(p);
            MatchLineNode(p, false);
        }

        public override void MouseMoveEvent()
        {
            if (!Pointer(out var p))
                return;
            DrawSegmentLine(p);
            MatchLineNode(p, false);
        }

        public override void MouseUpEvent()
        {
            if (m_dataScene.nodeLineMouse == null || !Pointer(out var p))
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            if (MatchLineNode(p, true))
            {
                if (m_bHintReload)
                    GameHint();
                CheckGameWin();
            }
            else
                RecoverLineNode(p);
            m_dataScene.nodeLineMouse = null;
            m_dataScene.tagPrompt.dotMouse?.Node.SetActive(false);
        }

        /// <summary>Draws the grabbed line bent at the finger, and the finger's dot.</summary>
        public void DrawSegmentLine(Vector2 p)
        {
            if (GrabbedLine() is not { } line)
                return;
            Draw(m_dataScene.nodeLineMouse!, [_board!.Start(line), p, _board.End(line)], false);
            var dot = m_dataScene.tagPrompt.dotMouse!;
            dot.Node.Position = p;
            dot.Node.SetActive(true);
        }

        /// <summary>
        /// Finds the node the grabbed line would be hooked onto from <paramref name="p"/>: shows the preview, or, on a
        /// release, makes the hook. True when a node was accepted.
        /// </summary>
        public bool MatchLineNode(Vector2 p, bool bMouseUp)
        {
            if (m_dataScene.nodeLineMouse == null)
                return false;
            var prompt = m_dataScene.tagPrompt;
            prompt.line!.Node.SetActive(false);
            prompt.dot!.Node.SetActive(false);
            if (_board!.NodeNear(p) is not var (r, c))
                return false;
            if (GrabbedLine() is not { } line || line.EndsAt(c, r) || OverlapLine(r, c))
                return false;
            var n = _board.Position(r, c);
            if (!bMouseUp)
            {
                prompt.line.SetPoint(
                    [_board.Start(line), n, _board.End(line)],
                    m_imgGameDot!.Color,
                    m_fGameLineThickness
                );
                prompt.line.Node.SetActive(true);
                prompt.dot.Node.Position = n;
                prompt.dot.Node.SetActive(true);
                return true;
            }
            if (m_bHintReload && !HintAllows(line, r, c))
                return false;
            Hook(line, r, c);
            return true;
        }

        /// <summary>Whether hooking the grabbed line onto the node would make a line cross or run along another.</summary>
        public bool OverlapLine(int row, int column) =>
            GrabbedLine() is { } line && _board!.OverlapLine(line, row, column);

        /// <summary>In hint mode only the step the hand shows may be made; with no step shown, any hook may.</summary>
        private bool HintAllows(DragLineLine line, int row, int column)
        {
            int step = m_nHint - 1;
            if (step < 0 || step >= m_dataScene.vHint.Count)
                return true;
            return DragLineBoard.IsStep(m_dataScene.vHint[step], line, row, column);
        }

        // ---- the hook and the win ----

        private void Hook(DragLineLine line, int row, int column)
        {
            _board!.Hook(line, row, column);
            SyncLines();
            SyncNails();
            if (!m_bHintReload)
                m_btnRedoBack!.Interactable = true;
        }

        public void CheckGameWin()
        {
            GameState.m_bWin = _board!.IsWon;
            if (!GameState.m_bWin)
                return;
            GuideMove(null, true);
            WinLevelBefore();
            ToolBox._obj.WaitCallback(
                WinDelay,
                () => PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0)
            );
        }

        // ---- the spring-back ----

        /// <summary>
        /// Lets the grabbed line spring back from <paramref name="p"/>: its middle overshoots past the straight line
        /// and swings to rest in damped swings, its ends fixed. A release on the line or next to it only straightens it.
        /// </summary>
        public void RecoverLineNode(Vector2 p)
        {
            if (GrabbedLine() is not { } line)
                return;
            var graphic = m_dataScene.nodeLineMouse!;
            var s = _board!.Start(line);
            var e = _board.End(line);
            var straight = StraightPath(line);
            var centre = straight[1];
            if (MathF.Abs(Vector2.Distance(s, p) + Vector2.Distance(e, p) - Vector2.Distance(s, e)) <= RestTolerance)
            {
                Draw(graphic, straight, false);
                return;
            }
            StopLineAnimation();
            var dir = Vector2.Normalize(centre - p);
            m_dataScene.nodeLineSelfAnimation = graphic;
            m_dataScene.vLineNormalPos = straight;
            var marker = m_nodeLineNoneAnimation!;
            marker.Position = p;
            var path = new PiecewiseMove(p);
            path.To(centre + dir * Overshoot, OvershootSpeed);
            foreach (var (amplitude, k) in Swings().Select((a, i) => (a, i + 1)))
                path.To(centre + dir * (k % 2 == 1 ? -amplitude : amplitude), SwingSpeed - SwingSpeedDrop * k);
            var tween = path.Start(marker, at => marker.Position = at);
            tween.OnUpdate(() => Draw(graphic, [s, marker.Position, e], true));
            tween.OnComplete(() =>
            {
                Draw(graphic, straight, false);
                if (m_dataScene.nodeLineSelfAnimation == graphic)
                    m_dataScene.nodeLineSelfAnimation = null;
            });
            m_dataScene.nodeLineAnimation = tween;
            Draw(graphic, [s, p, e], true);
        }

        /// <summary>The swings' amplitudes: each loses the step, and the step shrinks by 7 down to 4.5, while the
        /// amplitude before the loss is above 2.</summary>
        public static IEnumerable<float> Swings()
        {
            float amplitude = Overshoot,
                step = SwingStep;
            while (amplitude > SwingRest)
            {
                amplitude -= step;
                step = MathF.Max(SwingStepLeast, step - SwingStepShrink);
                yield return amplitude;
            }
        }

        /// <summary>Finishes a running spring-back at once: the line is put straight and nothing else runs.</summary>
        public void StopLineAnimation()
        {
            m_dataScene.nodeLineAnimation?.Kill();
            m_dataScene.nodeLineAnimation = null;
            if (m_dataScene.nodeLineSelfAnimation is { } graphic)
            {
                Draw(graphic, m_dataScene.vLineNormalPos, false);
                m_dataScene.nodeLineSelfAnimation = null;
            }
        }

        // ---- undo ----

        /// <summary>
        /// Takes back the newest hook: the lines as they were before it come back, the line that was hooked springing
        /// back from the nail it leaves, and the nail loses one use.
        /// </summary>
        public override void GameRedoBack()
        {
            if (_board!.Records.Count > 0)
            {
                StopLineAnimation();
                var (record, restored) = _board.Undo()!.Value;
                SyncLines();
                SyncNails();
                var from = _board.Position(record.y_n, record.x_n);
                foreach (var line in restored)
                {
                    m_dataScene.nodeLineMouse = _graphics[line];
                    RecoverLineNode(from);
                    m_dataScene.nodeLineMouse = null;
                }
            }
            m_btnRedoBack!.Interactable = _board.Records.Count > 0 && !m_bHintReload;
        }

        // ---- hint ----

        /// <summary>
        /// Outside hint mode: asks for the reload into hint mode (none for a level without a solution). In hint mode:
        /// the hand shows the next solution step, from the middle of its line to its node; false after the last.
        /// </summary>
        public override bool GameHint()
        {
            var steps = m_dataScene.vHint;
            if (!m_bHintReload)
                return AskForHintReplay(steps.Count);
            if (m_nHint < 0 || m_nHint >= steps.Count)
                return false;
            var h = steps[m_nHint];
            var from = (_board!.Position(h.ys, h.xs) + _board.Position(h.ys2, h.xs2)) / 2;
            GuideMove([from, _board.Position(h.yd, h.xd)], false);
            m_nHint++;
            return true;
        }

        /// <summary>Starts the hint hand along the path, looping for ever, or stops and hides it.</summary>
        public void GuideMove(List<Vector2>? path, bool bStop)
        {
            var hand = m_imgGuideMove!.Node;
            m_seq?.Kill();
            m_seq = null;
            Tweens.Kill(hand);
            if (bStop || path == null || path.Count == 0)
            {
                hand.SetActive(false);
                return;
            }
            hand.Position = path[0];
            hand.Scale = new Vector2(HandGrow, HandGrow);
            hand.SetActive(true);
            hand.SetAsLastSibling();
            var move = new PiecewiseMove(path[0]);
            move.Hold(HandSettle);
            for (int i = 1; i < path.Count; i++)
                move.To(path[i], HandSpeed);
            move.Hold(HandPause);
            float settle = HandSettle;
            m_seq = move.Start(
                hand,
                at =>
                {
                    hand.Position = at;
                    float t = move.Elapsed < settle ? Easing.Apply(Ease.OutQuad, move.Elapsed / settle) : 1;
                    float scale = HandGrow + (1 - HandGrow) * t;
                    hand.Scale = new Vector2(scale, scale);
                },
                loops: -1
            );
        }

        public override void WinLevelBefore() { }
    }

    /// <summary>
    /// A chain of straight moves, each at its own speed and with the default out-quad easing, and pauses, run as one
    /// tween in game time.
    /// </summary>
    public sealed class PiecewiseMove
    {
        private readonly List<(Vector2 From, Vector2 To, float Duration)> _parts = [];
        private Vector2 _end;

        public PiecewiseMove(Vector2 from) => _end = from;

        /// <summary>Seconds into the current pass, as last applied.</summary>
        public float Elapsed { get; private set; }

        public float Duration => _parts.Sum(p => p.Duration);

        public PiecewiseMove To(Vector2 to, float speed)
        {
            _parts.Add((_end, to, Vector2.Distance(_end, to) / speed));
            _end = to;
            return this;
        }

        public PiecewiseMove Hold(float seconds)
        {
            _parts.Add((_end, _end, seconds));
            return this;
        }

        /// <summary>The position <paramref name="seconds"/> into the chain.</summary>
        public Vector2 At(float seconds)
        {
            foreach (var (from, to, duration) in _parts)
            {
                if (seconds < duration)
                    return Vector2.Lerp(from, to, Easing.Apply(Ease.OutQuad, seconds / duration));
                seconds -= duration;
            }
            return _end;
        }

        public Tween Start(Node target, Action<Vector2> apply, int loops = 1)
        {
            float total = Duration;
            var tween = new Tween(
                target,
                total,
                null,
                t =>
                {
                    Elapsed = t * total;
                    apply(At(Elapsed));
                }
            );
            tween.SetEase(Ease.Linear);
            if (loops != 1)
                tween.SetLoops(loops);
            return Tweens.Add(tween);
        }
    }
}
