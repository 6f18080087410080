using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsOneLineData;
using Tavolin.nsOneLineScene;

namespace Tavolin.nsOneLineScene
{
    /// <summary>A point of the board: its identifier, its position after centring, its image and its pulse image.</summary>
    public sealed class OneLineScenePos
    {
        public int _id;
        public Vector2 v2Pos;
        public Image? node;
        public Image? nodeAnination;
    }

    /// <summary>One entry of the solution stroke, and the board image made for it (none for a double edge's
    /// second entry).</summary>
    public sealed class OneLineSceneHint
    {
        public int _id;
        public int nRepeat = 1;
        public bool bLock;
        public int nStartId;
        public int nEndId;
        public List<Image> vNode = new();
    }

    public sealed class OneLineSceneData
    {
        public List<OneLineScenePos> vPos = new();
        public List<OneLineSceneHint> vHint = new();
    }

    /// <summary>A drawn pass: the point it started from, the point it reached, and its line.</summary>
    public sealed class OneLineSceneRecord
    {
        public int nStartId = -1;
        public int nEndId = -1;
        public Image? line;
    }

    /// <summary>The drawing cursor: the current point's index (−1 for none), the stroke colour and the live line.</summary>
    public sealed class OneLineSceneMouse
    {
        public int nClickPos = -1;
        public SKColor crLine = SKColors.White;
        public Image? line;
    }
}

namespace Tavolin
{
    /// <summary>
    /// One Line: drag one stroke from point to point until every edge is drawn as often as it asks (twice for a
    /// double edge), a one-way edge only along its arrow. Undo takes back the last pass; the hint redraws the start
    /// of the solution, three entries more each time.
    /// </summary>
    public sealed class OneLineScene : GameSceneBase
    {
        public Node? m_imgParent;
        public Image? m_imgDot;
        public Image? m_imgLine;
        public Image? m_imgLine2;

        private OneLineData m_dataSrc = new();
        private readonly OneLineSceneData m_dataScene = new();
        private readonly OneLineSceneMouse m_dataMouse = new();
        private readonly List<OneLineSceneRecord> m_vRecord = new();
        private int m_nHintCt;
        private bool m_bMouseDown;

        /// <summary>The rules, shared with the level generator; its passes are kept in step with <see cref="m_vRecord"/>.</summary>
        private OneLineBoard? _board;

        /// <summary>Where the last pointer event of the press in progress was, in the play area.</summary>
        private Vector2? _lastPointer;

        private const float PulseScale = 3;
        private const float PulseTime = 1;
        private const float PulseRest = 1;
        private const float WinDelay = 0.2f;
        private const int HintStep = 3;

        /// <summary>How much larger than its level's units a small figure may be drawn.</summary>
        private const float MaxZoom = 1.5f;
        private const string PulseStopped = "Stop_PointAnimation";
        private const string PulseRunning = "Start_PointAnimation";

        /// <summary>
        /// A drag is followed in steps no longer than this, so a point is entered wherever the finger passed over
        /// it, however far apart the pointer events are.
        /// </summary>
        private const float DragStep = OneLineBoard.HitSize / 8;

        public IReadOnlyList<OneLineSceneRecord> Records => m_vRecord;
        public OneLineSceneData SceneData => m_dataScene;
        public int CurrentPoint => m_dataMouse.nClickPos;
        public SKColor StrokeColor => m_dataMouse.crLine;
        public Image? LiveLine => m_dataMouse.line;
        public int HintCount => m_nHintCt;

        public override void Start()
        {
            base.Start();
            if (
                !LoadLevel(
                    "One Line",
                    () =>
                    {
                        m_dataSrc =
                            DataManager._obj.GetLevelData<OneLineData>() ?? throw new FormatException("no level row");
                        _board = new OneLineBoard(m_dataSrc);
                    }
                )
            )
                return;
            ColorManager._obj.InitColor(7, 0);
            UpdateHintImage();
            ShowLevelNumber();
            m_btnRedoBack!.Interactable = false;
            InitGame();
            Start2();
        }

        // ---- board ----

        public void InitGame()
        {
            foreach (var p in _board!.Points)
                m_dataScene.vPos.Add(new OneLineScenePos { _id = p.Id, v2Pos = p.Position });
            foreach (var e in m_dataSrc.vHint)
                m_dataScene.vHint.Add(
                    new OneLineSceneHint
                    {
                        _id = e._id,
                        nRepeat = e.nRepeat,
                        bLock = e.bLock,
                        nStartId = e.nStartId,
                        nEndId = e.nEndId,
                    }
                );
            var palette = ColorManager._obj;
            m_dataMouse.crLine = palette.GetColor(Runtime.Random.Next(0, palette.GetColorCt()));
            FitPlayArea();
            // The board gives the positions already centred on the play area.
            foreach (var pos in m_dataScene.vPos)
            {
                pos.node = Place(m_imgDot!, pos.v2Pos, m_dataMouse.crLine, true);
                pos.nodeAnination = Place(m_imgDot!, pos.v2Pos, m_dataMouse.crLine, false);
                pos.nodeAnination.Node.SortingOrder = OneLineLayout.PulseOrder;
                pos.nodeAnination.Node.Name = PulseStopped;
            }
            for (int i = 0; i < m_dataScene.vHint.Count; i++)
            {
                var hint = m_dataScene.vHint[i];
                var from = m_dataScene.vPos[GetPointIdxFromId(hint.nStartId)].v2Pos;
                var to = m_dataScene.vPos[GetPointIdxFromId(hint.nEndId)].v2Pos;
                int first = -1;
                int n = CheckLineHint(hint.nStartId, hint.nEndId, ref first);
                if (first != i && n == 2)
                    continue;
                var line = ToolBox._obj.InstantiateGUI(m_imgLine!.Node, null).Require<Image>();
                OneLineLayout.Stretch(line.Node, from, to);
                if (n == 2)
                    OneLineLayout.SetDouble(line, m_imgLine2!);
                if (hint.bLock)
                {
                    var dir = line.Node.Get("Dir");
                    dir.Position = Vector2.Zero;
                    dir.SetActive(true);
                }
                line.Node.SetActive(true);
                hint.vNode.Add(line);
            }
        }

        /// <summary>
        /// Draws a small figure larger: the play area is scaled up, at most by <see cref="MaxZoom"/>, until the
        /// figure's hit boxes reach its edge, and shrunk in its own units by as much, so that it still covers the
        /// board area exactly. Every position, size and hit box stays in the play area's own units.
        /// </summary>
        private void FitPlayArea()
        {
            var area = m_imgParent!.Size;
            const float half = OneLineBoard.HitSize / 2;
            float reachX = half,
                reachY = half;
            foreach (var p in _board!.Points)
            {
                reachX = MathF.Max(reachX, MathF.Abs(p.Position.X) + half);
                reachY = MathF.Max(reachY, MathF.Abs(p.Position.Y) + half);
            }
            float zoom = Math.Clamp(MathF.Min(area.X / 2 / reachX, area.Y / 2 / reachY), 1, MaxZoom);
            m_imgParent.Scale = new Vector2(zoom, zoom);
            m_imgParent.Size = area / zoom;
        }

        private static Image Place(Image template, Vector2 at, SKColor color, bool shown)
        {
            var clone = ToolBox._obj.InstantiateGUI(template.Node, null);
            clone.Position = at;
            var image = clone.Require<Image>();
            image.Color = color;
            clone.SetActive(shown);
            return image;
        }

        public int CheckLineHint(int nStartId, int nEndId, ref int idx) =>
            _board!.CheckLineHint(nStartId, nEndId, ref idx);

        public int CheckLineExist(int nStartId, int nEndId) => _board!.CheckLineExist(nStartId, nEndId);

        public int GetPointIdxFromId(int id) => _board!.GetPointIdxFromId(id);

        // ---- pointer ----

        /// <summary>The last pointer position in the play area's frame; null when it cannot be carried over.</summary>
        private Vector2? PointerInPlay()
        {
            var design = Swipe.Pointer - new Vector2(Screen.Width / 2, Screen.Height / 2);
            if (m_imgParent == null || !m_imgParent.ScreenToLocal(design, out var local))
                return null;
            return local;
        }

        public override void MouseDownEvent()
        {
            m_bMouseDown = true;
            if (PointerInPlay() is not { } at)
                return;
            if (!m_imgParent!.ContainsLocal(at))
            {
                m_bMouseDown = false;
                return;
            }
            _lastPointer = at;
            if (m_dataMouse.nClickPos < 0)
            {
                int hit = _board!.PointAt(at);
                if (hit < 0)
                    return;
                m_dataMouse.nClickPos = hit;
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
                PointAnimation();
            }
            else
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            DrawLine(at);
        }

        public override void MouseMoveEvent()
        {
            if (PointerInPlay() is not { } at || !m_bMouseDown)
                return;
            DrawAlong(at);
        }

        public override void MouseUpEvent()
        {
            if (PointerInPlay() is { } at && m_bMouseDown)
            {
                DrawAlong(at);
                ClearDrawLine();
            }
            m_bMouseDown = false;
            _lastPointer = null;
        }

        /// <summary>
        /// Follows the finger from where the last event left it to <paramref name="at"/>, trying each point on the
        /// way in turn, so a fast drag draws the same passes as a slow one.
        /// </summary>
        private void DrawAlong(Vector2 at)
        {
            var from = _lastPointer ?? at;
            _lastPointer = at;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, at) / DragStep));
            for (int i = 1; i < steps && m_dataMouse.nClickPos >= 0 && !GameState.m_bWin; i++)
                GetCoverPoint(Vector2.Lerp(from, at, i / (float)steps));
            if (!GameState.m_bWin)
                DrawLine(at);
        }

        /// <summary>Stretches the live line from the current point to the position, and tries to commit a pass there.</summary>
        public void DrawLine(Vector2 v2EndPos)
        {
            if (m_dataMouse.nClickPos < 0)
                return;
            var current = m_dataScene.vPos[m_dataMouse.nClickPos].v2Pos;
            if (m_dataMouse.line == null)
            {
                m_dataMouse.line = CreateDrawLine();
                m_dataMouse.line.Node.Position = current;
                m_dataMouse.line.Node.SetActive(true);
            }
            OneLineLayout.Stretch(m_dataMouse.line.Node, current, v2EndPos);
            GetCoverPoint(v2EndPos);
        }

        /// <summary>
        /// Commits a pass when the position lies on a point joined to the current one by an edge that may still be
        /// drawn that way; the reached point's index, or −1 (nothing committed, or the level was won).
        /// </summary>
        public int GetCoverPoint(Vector2 v2EndPos)
        {
            int from = m_dataMouse.nClickPos;
            if (from < 0)
                return -1;
            int to = _board!.PointAt(v2EndPos, from);
            if (to < 0)
                return -1;
            int fromId = m_dataScene.vPos[from]._id;
            int toId = m_dataScene.vPos[to]._id;
            if (!_board.Allows(fromId, toId))
                return -1;
            int a = CheckLineExist(fromId, toId);
            int idx = -1;
            int b = CheckLineHint(fromId, toId, ref idx);
            if (a >= b)
                return -1;
            var line = m_dataMouse.line ?? CreateDrawLine();
            line.Node.SetActive(true);
            // The first pass over a double edge leaves it looking like an edge still to draw.
            if (a == 0 && b == 2)
                line.Color = m_imgLine!.Color;
            OneLineLayout.Stretch(line.Node, m_dataScene.vPos[from].v2Pos, m_dataScene.vPos[to].v2Pos);
            AddRecord(fromId, toId, line);
            m_dataMouse.line = null;
            CheckGameWin();
            if (GameState.m_bWin)
            {
                ClearDrawLine();
                m_dataMouse.nClickPos = -1;
                PointAnimation();
                return -1;
            }
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            m_dataMouse.nClickPos = to;
            m_dataMouse.line = CreateDrawLine();
            m_dataMouse.line.Node.Position = m_dataScene.vPos[to].v2Pos;
            m_dataMouse.line.Node.Width = 0;
            m_dataMouse.line.Node.SetActive(true);
            PointAnimation();
            return to;
        }

        private void AddRecord(int fromId, int toId, Image line)
        {
            m_vRecord.Add(
                new OneLineSceneRecord
                {
                    nStartId = fromId,
                    nEndId = toId,
                    line = line,
                }
            );
            _board!.AddPass(fromId, toId);
            m_btnRedoBack!.Interactable = true;
        }

        /// <summary>A new hidden line in the stroke colour, drawn above the level's edges.</summary>
        public Image CreateDrawLine()
        {
            var node = ToolBox._obj.InstantiateGUI(m_imgLine!.Node, null);
            node.SetActive(false);
            node.SortingOrder = m_imgLine.Node.SortingOrder + 1;
            node.SetAsLastSibling();
            var line = node.Require<Image>();
            line.Color = m_dataMouse.crLine;
            return line;
        }

        /// <summary>Removes the live line; with no pass drawn, no point stays current.</summary>
        public void ClearDrawLine()
        {
            if (m_vRecord.Count == 0)
                m_dataMouse.nClickPos = -1;
            m_dataMouse.line?.Node.Destroy();
            m_dataMouse.line = null;
            if (m_dataMouse.nClickPos < 0)
                PointAnimation();
        }

        // ---- undo ----

        public override void GameRedoBack() => UndoDrawLine();

        /// <summary>Takes back the last pass; true when there was one.</summary>
        public bool UndoDrawLine()
        {
            bool undone = false;
            if (m_vRecord.Count > 0)
            {
                var last = m_vRecord[^1];
                last.line?.Node.Destroy();
                m_vRecord.RemoveAt(m_vRecord.Count - 1);
                _board!.RemoveLastPass();
                ClearDrawLine();
                m_dataMouse.nClickPos = GetPointIdxFromId(last.nStartId);
                undone = true;
            }
            if (m_vRecord.Count == 0)
            {
                m_dataMouse.nClickPos = -1;
                m_btnRedoBack!.Interactable = false;
            }
            PointAnimation();
            return undone;
        }

        // ---- pulse ----

        /// <summary>Starts the pulse on the current point; the others stop at the end of their running loop.</summary>
        public void PointAnimation()
        {
            foreach (var pos in m_dataScene.vPos)
                if (pos.nodeAnination != null)
                    pos.nodeAnination.Node.Name = PulseStopped;
            if (m_dataMouse.nClickPos < 0)
                return;
            var pulse = m_dataScene.vPos[m_dataMouse.nClickPos].nodeAnination!;
            var node = pulse.Node;
            Tweens.Kill(node);
            node.Scale = Vector2.One;
            pulse.Color = m_dataMouse.crLine;
            node.Name = PulseRunning;
            node.SetActive(true);
            Pulse(pulse);
        }

        /// <summary>One loop of the pulse, in real time: grow and fade, rest, then go on or stop by the marker.</summary>
        private void Pulse(Image pulse)
        {
            var node = pulse.Node;
            node.DoScale(new Vector2(PulseScale, PulseScale), PulseTime).SetUpdate(true);
            pulse.DoAlpha(0, PulseTime).SetUpdate(true);
            Tweens
                .Delay(
                    node,
                    PulseTime + PulseRest,
                    () =>
                    {
                        node.Scale = Vector2.One;
                        pulse.Color = m_dataMouse.crLine;
                        if (node.Name == PulseStopped)
                        {
                            Tweens.Kill(node);
                            node.SetActive(false);
                            return;
                        }
                        Pulse(pulse);
                    }
                )
                .SetUpdate(true);
        }

        // ---- win ----

        public void CheckGameWin()
        {
            GameState.m_bWin = _board!.IsWon;
            if (!GameState.m_bWin)
                return;
            WinLevelBefore();
            ToolBox._obj.WaitCallback(
                WinDelay,
                () => PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0)
            );
        }

        // ---- hint ----

        /// <summary>
        /// Redraws the start of the solution, three entries more than the hint before; whatever the player drew is
        /// taken back first. Entries the player has already drawn in the solution's order do not count as shown, so
        /// a hint always draws at least one new pass; with nothing left to show it returns false and costs nothing.
        /// </summary>
        public override bool GameHint()
        {
            int total = m_dataScene.vHint.Count;
            if (m_nHintCt >= total)
                return false;
            int drawn = SolutionPrefixDrawn();
            int count = Math.Min(m_nHintCt + HintStep, total);
            while (count <= drawn && count < total)
                count = Math.Min(count + HintStep, total);
            if (count <= drawn)
                return false;
            m_nHintCt = count;
            while (UndoDrawLine()) { }
            for (int i = 0; i < m_nHintCt; i++)
            {
                var hint = m_dataScene.vHint[i];
                var line = CreateDrawLine();
                int idx = -1;
                if (
                    CheckLineHint(hint.nStartId, hint.nEndId, ref idx) == 2
                    && CheckLineExist(hint.nStartId, hint.nEndId) == 0
                )
                    line.Color = m_imgLine!.Color;
                var from = m_dataScene.vPos[GetPointIdxFromId(hint.nStartId)].v2Pos;
                var to = m_dataScene.vPos[GetPointIdxFromId(hint.nEndId)].v2Pos;
                line.Node.SetActive(true);
                OneLineLayout.Stretch(line.Node, from, to);
                AddRecord(hint.nStartId, hint.nEndId, line);
                m_dataMouse.nClickPos = GetPointIdxFromId(hint.nEndId);
            }
            CheckGameWin();
            if (GameState.m_bWin)
                m_dataMouse.nClickPos = -1;
            PointAnimation();
            return true;
        }

        /// <summary>How many of the solution's entries the drawn passes repeat, from its start, in its order.</summary>
        private int SolutionPrefixDrawn()
        {
            int n = 0;
            while (
                n < m_vRecord.Count
                && n < m_dataScene.vHint.Count
                && m_vRecord[n].nStartId == m_dataScene.vHint[n].nStartId
                && m_vRecord[n].nEndId == m_dataScene.vHint[n].nEndId
            )
                n++;
            return n;
        }
    }
}
