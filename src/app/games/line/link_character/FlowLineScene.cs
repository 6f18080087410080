using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsFlowLineScene;

namespace Tavolin.nsFlowLineScene
{
    /// <summary>One cell of the board: its pair (index plus 1, 0 on a plain cell), its letter, its picture (letter
    /// and bars) and the well under it that takes the cell's colour.</summary>
    public sealed class FlowLineItem
    {
        public int nKey;
        public string sText = "";
        public Node? img;
        public Image? well;
    }

    /// <summary>The board as built: the cells [row][column], the solution and the side.</summary>
    public sealed class FlowLineInfo
    {
        public List<List<FlowLineItem>> vData = [];
        public List<KeyValuePair<int, List<int>>> vPath = [];
        public int nCt;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Link Character: join each pair of equal letters with a path drawn cell by cell; paths never share a cell and
    /// the level is won when they cover the whole board. A drag backs up over its own path and cuts any other path
    /// it crosses; a fast drag walks through every cell that the pointer passed over. The hint lays one solution
    /// path that the player has not drawn as blinking grey bars under the drawing.
    /// </summary>
    public sealed class FlowLineScene : GameSceneBase
    {
        public Node? gmContent;
        public Node? gmWells;
        public Node? imgItem;
        public Label? txBestMoves;
        public Label? txCurMoves;
        public Label? txFilled;
        public Image? imgFinger;
        public Dictionary<Node, (int Row, int Column)> mapV2s = [];
        public float fItemSize;
        public SKColor crNormal = new(50, 50, 50, 255);
        public SKColor crActive = new(50, 150, 150, 150);
        public Vector2 v2LineSize;
        public FlowLineInfo so = new();
        public FlowLineData m_data = new();
        public bool m_bMouseDown;
        public string m_sLastMove = "";
        public string m_sNewMove = "";
        public Dictionary<int, List<Node>> mapPathHint = [];

        private static readonly SKColor HintColor = new(150, 150, 150, 255);
        private const float HintFadeSeconds = 0.5f;
        private const float WinDelaySeconds = 0.01f;

        /// <summary>The rules, shared with the level tools: letters, solution and the player's paths.</summary>
        private FlowLineBoard? _board;
        private GridGeometry _grid;
        private Vector2 _lastPoint;

        public FlowLineBoard? Board => _board;
        public GridGeometry Grid => _grid;

        public override void Start()
        {
            base.Start();
            if (!LoadLevel("Link Character", ReadLevel))
                return;
            so.nCt = _board!.Size;
            UpdateHintImage();
            ShowLevelNumber();
            txCurMoves!.Text = "0";
            txFilled!.Text = "0%";
            for (int i = 0; i < _board.Solution.Count; i++)
                so.vPath.Add(new(i + 1, _board.Solution[i]));
            txBestMoves!.Text = _board.Solution.Count.ToString(CultureInfo.InvariantCulture);
            InitBoard();
            Start2();
        }

        public override void Update() => base.Update();

        /// <summary>Reads the level row into the rules; throws <see cref="FormatException"/> for a row that does not
        /// make a board.</summary>
        private void ReadLevel()
        {
            m_data =
                DataManager._obj.GetLevelData<FlowLineData>() ?? throw new FormatException("The level row is missing.");
            _board = new FlowLineBoard(m_data);
        }

        // ---- board ----

        /// <summary>Sizes the cells to the board area's width less 3 units a side and clones one cell a square.</summary>
        private void InitBoard()
        {
            int n = so.nCt;
            float w = gmContent!.Width - 6;
            fItemSize = w / n;
            v2LineSize = new Vector2(fItemSize / 5, fItemSize + fItemSize / 5);
            _grid = new GridGeometry(n, n, fItemSize);
            for (int row = 0; row < n; row++)
            {
                var line = new List<FlowLineItem>();
                for (int column = 0; column < n; column++)
                {
                    int cell = row * n + column;
                    var centre = _grid.Centre(row, column);
                    var well = gmWells!.Add(FlowLineLayout.Well(fItemSize).At(centre.X, centre.Y));
                    var img = ToolBox._obj.InstantiateGUI(imgItem!, null);
                    img.Position = centre;
                    img.Size = new Vector2(fItemSize, fItemSize);
                    var item = new FlowLineItem
                    {
                        nKey = _board!.Pair[cell],
                        sText = _board.Text(cell),
                        img = img,
                        well = well.Require<Image>(),
                    };
                    var text = img.Get("Text");
                    text.Size = img.Size;
                    var label = text.Require<Label>();
                    label.Text = item.sText;
                    label.FontSize = (int)(fItemSize * 2 / 3);
                    text.SetActive(item.sText.Length > 0);
                    var disc = img.Get("Disc");
                    disc.Size = new Vector2(fItemSize * 0.74f, fItemSize * 0.74f);
                    disc.Require<Image>().CornerRadius = fItemSize * 0.37f;
                    disc.Require<Image>().Color = FlowLineLayout.PairColour(item.nKey);
                    disc.SetActive(item.sText.Length > 0);
                    img.SetActive(true);
                    mapV2s[img] = (row, column);
                    line.Add(item);
                }
                so.vData.Add(line);
            }
            imgFinger!.Node.Size = new Vector2(fItemSize * 0.9f, fItemSize * 0.9f);
            imgFinger.CornerRadius = fItemSize * 0.45f;
            imgFinger.Node.SetAsLastSibling();
        }

        private FlowLineItem Item(int cell) => so.vData[cell / so.nCt][cell % so.nCt];

        /// <summary>Shows the player's paths: every cell's colour (complete paths in <see cref="crActive"/>) and
        /// the bar from each path cell to the next.</summary>
        private void Redraw()
        {
            foreach (var line in so.vData)
            foreach (var item in line)
            {
                item.well!.Color = crNormal;
                item.img!.Get("h").SetActive(false);
                item.img.Get("v").SetActive(false);
            }
            foreach (var path in _board!.Paths)
            {
                if (path.Count < 2)
                    continue;
                var colour = _board.IsComplete(path) ? crActive : crNormal;
                for (int i = 0; i < path.Count; i++)
                {
                    Item(path[i]).well!.Color = colour;
                    if (i + 1 < path.Count && PlaceBar(null, path[i], path[i + 1], path[0]) is { } bar)
                        bar.Require<Image>().Color = FlowLineLayout.PairColour(_board.LetterOf(path));
                }
            }
            UpdateFilled();
        }

        /// <summary>
        /// Sizes and places the bar from cell P to the next cell N of a path that begins at S, in P's own frame: the
        /// player's own "h" or "v" of P, or <paramref name="bar"/> when given. False when the cells are not
        /// neighbours. Bars stop short of a letter's centre, so the letter stays clear.
        /// </summary>
        private Node? PlaceBar(Node? bar, int p, int n, int s)
        {
            if (!_board!.Neighbours(p, n))
                return null;
            var pItem = Item(p);
            bool across = _board.Row(p) == _board.Row(n);
            bar ??= pItem.img!.Get(across ? "h" : "v");
            float f = fItemSize,
                t = v2LineSize.X;
            bool nLetter = _board.Pair[n] == _board.Pair[s];
            float length,
                offset;
            if (p == s && nLetter)
                (length, offset) = (2 * f / 5, f / 2);
            else if (p == s)
                (length, offset) = (f / 5 + f / 2 + t / 2, f / 2 + (f / 5 + f / 2 + t / 2) / 2 - f / 5);
            else if (nLetter)
                (length, offset) = (f / 5 + f / 2 + t / 2, f / 2 - ((f / 5 + f / 2 + t / 2) / 2 - f / 5));
            else
                (length, offset) = (v2LineSize.Y, f / 2);
            var towards = _grid.Centre(_board.Row(n), _board.Column(n)) - _grid.Centre(_board.Row(p), _board.Column(p));
            if (across)
            {
                bar.Size = new Vector2(length, t);
                bar.Position = new Vector2(MathF.Sign(towards.X) * offset, 0);
            }
            else
            {
                bar.Size = new Vector2(t, length);
                bar.Position = new Vector2(0, MathF.Sign(towards.Y) * offset);
            }
            bar.Require<Image>().CornerRadius = t / 2;
            bar.SetActive(true);
            return bar;
        }

        /// <summary>The fill indicator: the cells of paths of two cells or more, as a whole percentage.</summary>
        public void UpdateFilled()
        {
            int count = _board!.Filled;
            txFilled!.Text =
                count == 0
                    ? "0%"
                    : (count / (float)(so.nCt * so.nCt) * 100).ToString("f0", CultureInfo.InvariantCulture) + "%";
        }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(txCurMoves!, nAdd);

        // ---- input ----

        /// <summary>The cell under a point of the board area, or null.</summary>
        private int? CellAt(Vector2 point) => _grid.At(point) is { } c ? c.Row * so.nCt + c.Column : null;

        public override void MouseDownEvent()
        {
            m_bMouseDown = true;
            if (_board == null || !Swipe.PointerIn(gmContent!, out var point))
                return;
            var letter = _board.Down(CellAt(point));
            if (letter == null)
                return;
            m_sNewMove = letter;
            _lastPoint = point;
            Click();
            Redraw();
            imgFinger!.Node.Position = point;
            imgFinger.Node.SetActive(true);
        }

        public override void MouseMoveEvent()
        {
            if (!m_bMouseDown || _board == null || _board.Paths.Count == 0 || !imgFinger!.Node.ActiveSelf)
                return;
            if (!Swipe.PointerIn(gmContent!, out var point))
                return;
            imgFinger.Node.Position = point;
            // A fast drag jumps several cells between two events: walk the way between them in small steps, so
            // that every cell the pointer passed over is drawn through, as in a slow drag.
            float distance = Vector2.Distance(_lastPoint, point);
            int steps = Math.Max(1, (int)MathF.Ceiling(distance / (fItemSize / 6)));
            bool changed = false,
                completed = false;
            int? previous = null;
            for (int i = 1; i <= steps; i++)
            {
                var sample = Vector2.Lerp(_lastPoint, point, i / (float)steps);
                int? cell = CellAt(sample);
                if (cell == null || cell == previous)
                    continue;
                // Across a corner in one step, the way goes through the side cell nearer the pointer first.
                foreach (var c in Corner(previous, cell.Value, sample).Append(cell.Value))
                {
                    var step = _board.Drag(c);
                    changed |= step.Changed;
                    completed |= step.Completed;
                }
                previous = cell;
            }
            _lastPoint = point;
            if (completed)
                Click();
            if (changed)
                Redraw();
        }

        /// <summary>The side cell between two cells that touch only at a corner, the one whose centre is nearer the
        /// point; none for cells that share a side.</summary>
        private IEnumerable<int> Corner(int? from, int to, Vector2 point)
        {
            if (from is not int f)
                yield break;
            var b = _board!;
            if (Math.Abs(b.Row(f) - b.Row(to)) != 1 || Math.Abs(b.Column(f) - b.Column(to)) != 1)
                yield break;
            int across = b.Row(f) * so.nCt + b.Column(to),
                down = b.Row(to) * so.nCt + b.Column(f);
            float dAcross = Vector2.Distance(point, _grid.Centre(b.Row(across), b.Column(across))),
                dDown = Vector2.Distance(point, _grid.Centre(b.Row(down), b.Column(down)));
            yield return dAcross <= dDown ? across : down;
        }

        public override void MouseUpEvent()
        {
            if (m_sNewMove != m_sLastMove)
            {
                m_sLastMove = m_sNewMove;
                AddCurMoves(1);
            }
            m_bMouseDown = false;
            imgFinger!.Node.SetActive(false);
            if (_board == null)
                return;
            _board.Up();
            // The win compares cell counts: a rounded "100%" is shown on a large board with a cell still free.
            if (_board.IsWon)
                GameState.m_bWin = true;
            if (GameState.m_bWin)
            {
                ToolBox._obj.WaitCallback(WinDelaySeconds, ShowWinLevel);
                ClearGameState();
            }
            else
                SaveGameState();
        }

        public override void WinLevelBefore() { }

        // ---- saved game ----

        public override void SaveGameState() => SavedGame.Save(_board!.Save(MoveCounter.Read(txCurMoves!)));

        public override void LoadGameState()
        {
            if (_board == null || SavedGame.Load<FlowLineLevelState>(_board.Fits) is not { } state)
                return;
            _board.Restore(state);
            Redraw();
            txCurMoves!.Text = state.nCurScore.ToString(CultureInfo.InvariantCulture);
        }

        // ---- hint ----

        /// <summary>Lays the first solution path, in level order, that the player has not drawn exactly and that
        /// has not been shown yet; false when there is none, so that no hint is spent.</summary>
        public override bool GameHint()
        {
            if (_board == null || mapPathHint.Count >= so.vPath.Count)
                return false;
            for (int i = 0; i < so.vPath.Count; i++)
            {
                var solution = so.vPath[i].Value;
                if (Drawn(solution) || mapPathHint.ContainsKey(i))
                    continue;
                var bars = new List<Node>();
                for (int j = 0; j + 1 < solution.Count; j++)
                    if (HintLine(solution[j], solution[j + 1], solution[0]) is { } bar)
                        bars.Add(bar);
                mapPathHint[i] = bars;
                return true;
            }
            return false;
        }

        /// <summary>True when a player path that begins at either end of the solution path runs through the same
        /// cells in the same order; the solution is turned to run from the end where the player began.</summary>
        private bool Drawn(List<int> solution)
        {
            foreach (var path in _board!.Paths)
            {
                if (path[0] == solution[^1])
                    solution.Reverse();
                else if (path[0] != solution[0])
                    continue;
                return path.SequenceEqual(solution);
            }
            return false;
        }

        /// <summary>A grey blinking bar from one solution cell to the next, laid under the cell's letter and the
        /// player's own bars; null when the cells are not neighbours.</summary>
        public Node? HintLine(int last, int next, int first)
        {
            if (!_board!.Neighbours(last, next))
                return null;
            var own = Item(last).img!.Get(_board.Row(last) == _board.Row(next) ? "h" : "v");
            bool shown = own.ActiveSelf;
            var bar = ToolBox._obj.InstantiateGUI(own, null);
            PlaceBar(bar, last, next, first);
            own.SetActive(shown);
            bar.SetAsFirstSibling();
            var image = bar.Require<Image>();
            image.Color = HintColor;
            image.DoAlpha(0.2f, HintFadeSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            return bar;
        }
    }
}
