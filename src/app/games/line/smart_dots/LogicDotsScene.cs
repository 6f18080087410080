using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsLogicDotsData;
using Tavolin.nsLogicDotsScene;

namespace Tavolin.nsLogicDotsScene
{
    /// <summary>A cell on the board: its state lives in the rules; <see cref="block"/> and <see cref="dot"/> are its
    /// pictures and <see cref="v2Pos"/> its centre in the board area.</summary>
    public sealed class LogicDotsBlock
    {
        public Node? block;
        public Node? dot;
        public Vector2 v2Pos;
    }

    /// <summary>A shape in the strip: its dots and bars with the cells they stand for, and whether a group of the
    /// board makes it.</summary>
    public sealed class LogicDotsTopTarget
    {
        public List<(Node Image, int Row, int Column)> vDot = [];
        public List<(Node Image, int Row1, int Column1, int Row2, int Column2)> vLine = [];
        public List<(int Row, int Column)> vIdx = [];
        public Vector2 v2Center;
        public Vector2 v2Size;
        public bool bMatch;
        public int nWidth;
        public int nHeight;
        public bool bShow = true;
    }

    /// <summary>The board's bars, each with the two cells it joins, and the groups of the last check.</summary>
    public sealed class LogicDotsGroup
    {
        public List<(Node Image, int Row1, int Column1, int Row2, int Column2)> vLine = [];
        public List<List<(int Row, int Column)>> vTarget = [];
    }
}

namespace Tavolin
{
    /// <summary>
    /// Smart Dots: tap cells to place dots so that every row and column holds the number of dots written beside it and
    /// the groups of neighbouring dots make the shapes in the strip above. A shape lights up while a group makes it, a
    /// count while it is met. The hint shows up to three cells of the solution on the board itself.
    /// </summary>
    public sealed class LogicDotsScene : GameSceneBase
    {
        public Node? m_imgContent;
        public Node? m_imgBlockBg;
        public Node? m_imgBlock;
        public Node? m_imgDot;
        public Node? m_imgLine;
        public Node? m_imgTarget;
        public Node? m_txNumber;

        public LogicDotsData m_dataSrc = new();
        public LogicDotsBlock[,] m_vData = new LogicDotsBlock[0, 0];
        public List<Label> m_vNodeHNumber = [];
        public List<Label> m_vNodeVNumber = [];
        public List<LogicDotsTopTarget> m_vTopTarget = [];
        public LogicDotsGroup m_objGroup = new();
        public (int Row, int Column) m_tClickPos = (-1, -1);
        public int m_nHCt;
        public int m_nVCt;
        public Vector2 m_v2BlockDif = new(CellGap, CellGap);
        public Vector2 m_v2BlockSize;
        public SKColor m_crActive = new(100, 210, 210, 255);
        public SKColor m_crDisable = new(150, 150, 150, 255);
        public SKColor m_crHint = new(100, 210, 210, 255);

        /// <summary>The rules, shared with the level tools.</summary>
        private LogicDotsBoard? _board;

        public LogicDotsBoard? Board => _board;

        private const float CellGap = 6;
        private const float TargetDot = 14;
        private const float TargetStep = 2 * TargetDot;
        private const int HintCells = 3;
        private const float TargetMaxZoom = 2;
        private const float TargetPad = 24;
        private const float WinDialogDelay = 0.2f;

        private static readonly SKColor CellColor = new(50, 50, 50, 255);

        public override void Start()
        {
            base.Start();
            ShowLevelNumber();
            if (!LoadLevel("Smart Dots", InitData))
                return;
            UpdateHintImage();
            InitGame();
            Start2();
        }

        public override void Update() => base.Update();

        public override void MouseUpEvent() => base.MouseUpEvent();

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        // ---- board ----

        /// <summary>Reads the level into the rules. Throws <see cref="FormatException"/> for a row that is missing or
        /// does not make a board.</summary>
        public void InitData()
        {
            m_dataSrc =
                DataManager._obj.GetLevelData<LogicDotsData>()
                ?? throw new FormatException("The level row is missing.");
            _board = new LogicDotsBoard(m_dataSrc);
            m_nVCt = _board.Rows;
            m_nHCt = _board.Columns;
        }

        /// <summary>Builds the cells, their hidden dots, the counts and the strip of shapes.</summary>
        public void InitGame()
        {
            var content = m_imgContent!;
            float W = content.Width,
                H = content.Height;
            int C = m_nHCt,
                R = m_nVCt;
            var g = m_v2BlockDif;
            float s = (W - g.X * (C + 1)) / (C + 2);
            m_v2BlockSize = new Vector2(s, s);
            m_imgBlockBg!.Size = new Vector2(W - 2 * (s + g.X) + 20, H - 2 * (s + g.Y) + 20);
            // The row counts fill the left margin only: half a step to the right centres the grid with them.
            content.X += (s + g.X) / 2;

            m_vData = new LogicDotsBlock[R, C];
            for (int r = 0; r < R; r++)
            for (int c = 0; c < C; c++)
            {
                var pos = new Vector2(-W / 2 + 1.5f * s + g.X + c * (s + g.X), H / 2 - 1.5f * s - g.Y - r * (s + g.Y));
                var block = ToolBox._obj.InstantiateGUI(m_imgBlock!, null);
                block.Size = m_v2BlockSize;
                block.Position = pos;
                block.Require<Image>().Color = CellColor;
                block.Require<Image>().CornerRadius = s * 0.14f;
                block.SetActive(true);
                var dot = ToolBox._obj.InstantiateGUI(m_imgDot!, null);
                dot.Size = m_v2BlockSize / 2;
                dot.Position = pos;
                dot.Require<Image>().Color = m_crDisable;
                dot.SetActive(false);
                m_vData[r, c] = new LogicDotsBlock
                {
                    block = block,
                    dot = dot,
                    v2Pos = pos,
                };
            }

            int fontSize = (int)(s / 2.3f);
            for (int c = 0; c < C; c++)
                m_vNodeHNumber.Add(
                    CountText(m_vData[0, c].v2Pos + new Vector2(0, s + g.Y), fontSize, _board!.ColumnCounts[c])
                );
            for (int r = 0; r < R; r++)
                m_vNodeVNumber.Add(
                    CountText(m_vData[r, 0].v2Pos - new Vector2(s + g.X, 0), fontSize, _board!.RowCounts[r])
                );

            InitTargets();
        }

        private Label CountText(Vector2 pos, int fontSize, int count)
        {
            var text = ToolBox._obj.InstantiateGUI(m_txNumber!, null);
            text.Size = m_v2BlockSize;
            text.Position = pos;
            var label = text.Require<Label>();
            label.FontSize = fontSize;
            label.Text = count.ToString(CultureInfo.InvariantCulture);
            text.SetActive(true);
            return label;
        }

        /// <summary>Draws each shape as dots two dot-widths apart, joined by bars where its cells are neighbours, and
        /// sets the shapes in one row centred on the strip.</summary>
        private void InitTargets()
        {
            var strip = m_imgTarget!;
            foreach (var shape in _board!.Shapes)
            {
                var target = new LogicDotsTopTarget();
                target.vIdx.AddRange(shape);
                var set = shape.ToHashSet();
                var at = Vector2.Zero;
                for (int i = 0; i < shape.Length; i++)
                {
                    var (row, column) = shape[i];
                    if (i > 0)
                        at += new Vector2(
                            TargetStep * (column - shape[i - 1].Column),
                            -TargetStep * (row - shape[i - 1].Row)
                        );
                    var dot = ToolBox._obj.InstantiateGUI(m_imgDot!, strip);
                    dot.Size = new Vector2(TargetDot, TargetDot);
                    dot.Position = at;
                    dot.Require<Image>().Color = m_crDisable;
                    dot.SetAsLastSibling();
                    dot.SetActive(true);
                    target.vDot.Add((dot, row, column));
                    foreach (var (dr, dc) in LogicDotsBoard.Steps)
                    {
                        int nr = row + dr,
                            nc = column + dc;
                        if (!_board.Contains(nr, nc) || !set.Contains((nr, nc)))
                            continue;
                        if (
                            target.vLine.Any(l =>
                                (l.Row1, l.Column1, l.Row2, l.Column2) == (row, column, nr, nc)
                                || (l.Row1, l.Column1, l.Row2, l.Column2) == (nr, nc, row, column)
                            )
                        )
                            continue;
                        var bar = ToolBox._obj.InstantiateGUI(m_imgLine!, strip);
                        bar.Size = new Vector2(TargetDot / 5, TargetStep);
                        bar.Position = at + new Vector2(dc, -dr) * TargetDot;
                        bar.Rotation = dc != 0 ? -90 : 0;
                        bar.Require<Image>().Color = m_crDisable;
                        bar.SetAsFirstSibling();
                        bar.SetActive(true);
                        target.vLine.Add((bar, row, column, nr, nc));
                    }
                }
                var points = target.vDot.Select(d => d.Image.Position).ToList();
                var min = points.Aggregate(Vector2.Min);
                var max = points.Aggregate(Vector2.Max);
                target.v2Center = (min + max) / 2;
                target.v2Size = Vector2.Abs(max - min);
                target.nWidth = (int)MathF.Floor((TargetStep / 3 + target.v2Size.X) / TargetStep + 1);
                target.nHeight = (int)MathF.Floor((TargetStep / 3 + target.v2Size.Y) / TargetStep + 1);
                m_vTopTarget.Add(target);
            }

            float total = m_vTopTarget.Sum(t => t.v2Size.X + TargetStep) - TargetStep;
            float x = -total / 2;
            foreach (var target in m_vTopTarget)
            {
                x += target.v2Size.X / 2;
                var shift = new Vector2(x, 0) - target.v2Center;
                foreach (var d in target.vDot)
                    d.Image.Position += shift;
                foreach (var l in target.vLine)
                    l.Image.Position += shift;
                x += TargetStep + target.v2Size.X / 2;
            }
            FitTargets(total);
        }

        /// <summary>
        /// Draws the row of shapes as large as the strip allows, at most <see cref="TargetMaxZoom"/> times: the
        /// strip's frame is scaled, so the shapes keep their places and sizes in its own units.
        /// </summary>
        private void FitTargets(float rowWidth)
        {
            if (m_vTopTarget.Count == 0)
                return;
            var strip = m_imgTarget!;
            float width = rowWidth + TargetDot,
                height = m_vTopTarget.Max(t => t.v2Size.Y) + TargetDot;
            float zoom = MathF.Min(
                TargetMaxZoom,
                MathF.Min((strip.Width - TargetPad) / width, (strip.Height - TargetPad) / height)
            );
            strip.Scale = new Vector2(zoom, zoom);
        }

        // ---- input ----

        public override void MouseDownEvent()
        {
            if (!Swipe.PointerIn(m_imgContent!, out var point))
                return;
            var half = m_imgContent!.Size / 2;
            if (point.X < -half.X || point.X >= half.X || point.Y < -half.Y || point.Y >= half.Y)
                return;
            if (ChangeBlock(point) != null)
                MatchTarget();
        }

        /// <summary>The tap rule at a point of the board area: toggles the cell under it and redraws its dot and bars.
        /// Returns the cell, or null for a point in no cell. The caller regroups and checks once its changes are
        /// all made.</summary>
        public (int Row, int Column)? ChangeBlock(Vector2 v2Mouse)
        {
            var half = m_v2BlockSize / 2;
            for (int r = 0; r < m_nVCt; r++)
            for (int c = 0; c < m_nHCt; c++)
            {
                var p = m_vData[r, c].v2Pos;
                if (v2Mouse.X < p.X - half.X || v2Mouse.X >= p.X + half.X)
                    continue;
                if (v2Mouse.Y < p.Y - half.Y || v2Mouse.Y >= p.Y + half.Y)
                    continue;
                Toggle(r, c);
                return (r, c);
            }
            return null;
        }

        private void Toggle(int r, int c)
        {
            var type = _board!.Toggle(r, c);
            m_tClickPos = (r, c);
            var dot = m_vData[r, c].dot!;
            if (type == eLogicDotsType.LOGIC_DOTS_DOT || dot.ActiveSelf)
            {
                Tweens.Kill(dot);
                dot.Scale = Vector2.One;
                dot.SetActive(type == eLogicDotsType.LOGIC_DOTS_DOT);
            }
            UpdateLine(r, c, type);
        }

        /// <summary>The bars of cell (n, n2) after it became <paramref name="type"/>: one bar between each pair of
        /// neighbouring dots, made by the later of the two.</summary>
        public void UpdateLine(int n, int n2, eLogicDotsType type)
        {
            var s = m_v2BlockSize.X;
            var g = m_v2BlockDif;
            if (type == eLogicDotsType.LOGIC_DOTS_NONE)
            {
                foreach (
                    var line in m_objGroup
                        .vLine.Where(l => (l.Row1, l.Column1) == (n, n2) || (l.Row2, l.Column2) == (n, n2))
                        .ToList()
                )
                {
                    line.Image.Destroy();
                    m_objGroup.vLine.Remove(line);
                }
                return;
            }
            if (type != eLogicDotsType.LOGIC_DOTS_DOT)
                return;
            foreach (var (dr, dc) in LogicDotsBoard.Steps)
            {
                int nr = n + dr,
                    nc = n2 + dc;
                if (!_board!.IsDot(nr, nc))
                    continue;
                var bar = ToolBox._obj.InstantiateGUI(m_imgLine!, m_imgContent);
                bar.Size = new Vector2(s / 10, s + g.Y);
                bar.Position = m_vData[n, n2].v2Pos + new Vector2(dc * (s + g.X) / 2, -dr * (s + g.Y) / 2);
                bar.Rotation = dc != 0 ? -90 : 0;
                bar.SetAsLastSibling();
                bar.Require<Image>().Color = m_crDisable;
                bar.SetActive(true);
                m_objGroup.vLine.Add((bar, n, n2, nr, nc));
            }
        }

        /// <summary>Regroups the dots, lights the shapes that the groups make, then checks the counts and the win
        /// and saves.</summary>
        public void MatchTarget() => MatchTarget(bInit: false);

        private void MatchTarget(bool bInit)
        {
            m_objGroup.vTarget = _board!.Groups();
            var matched = _board.Match(m_objGroup.vTarget);
            for (int i = 0; i < m_vTopTarget.Count; i++)
            {
                var target = m_vTopTarget[i];
                target.bMatch = matched[i];
                var colour = target.bMatch ? m_crActive : m_crDisable;
                foreach (var d in target.vDot)
                    d.Image.Require<Image>().Color = colour;
                foreach (var l in target.vLine)
                    l.Image.Require<Image>().Color = colour;
            }
            CheckGameWin(bInit);
        }

        /// <summary>Colours the counts, starts the win when everything agrees and, unless restoring, clears the saved
        /// game on a win and saves it otherwise.</summary>
        public void CheckGameWin(bool bInit)
        {
            bool solved = true;
            for (int c = 0; c < m_nHCt; c++)
            {
                bool met = _board!.DotsInColumn(c) == _board.ColumnCounts[c];
                m_vNodeHNumber[c].Color = met ? m_crActive : m_crDisable;
                solved &= met;
            }
            for (int r = 0; r < m_nVCt; r++)
            {
                bool met = _board!.DotsInRow(r) == _board.RowCounts[r];
                m_vNodeVNumber[r].Color = met ? m_crActive : m_crDisable;
                solved &= met;
            }
            solved &= m_vTopTarget.All(t => !t.bShow || t.bMatch);
            if (solved)
                StartWin();
            if (bInit)
                return;
            if (solved)
                ClearGameState();
            else
                SaveGameState();
        }

        /// <summary>Every cell's dot pulses, in real time; the win dialog opens shortly after the last pulse ends.</summary>
        private void StartWin()
        {
            GameState.m_bWin = true;
            int started = m_nVCt * m_nHCt,
                finished = 0;
            foreach (var cell in m_vData)
            {
                var dot = cell.dot!;
                dot.DoScale(0.7f, 0.2f)
                    .SetUpdate(true)
                    .OnComplete(() =>
                        dot.DoScale(1.3f, 0.4f)
                            .SetUpdate(true)
                            .OnComplete(() =>
                                dot.DoScale(1f, 0.2f)
                                    .SetUpdate(true)
                                    .OnComplete(() =>
                                    {
                                        if (++finished == started)
                                            ToolBox._obj.WaitCallback(WinDialogDelay, ShowWinLevel);
                                    })
                            )
                    );
            }
        }

        public override void WinLevelBefore() { }

        // ---- saved game ----

        public override void SaveGameState()
        {
            var state = new LogicDotsLevelState();
            for (int r = 0; r < m_nVCt; r++)
            for (int c = 0; c < m_nHCt; c++)
                if (_board![r, c] == eLogicDotsType.LOGIC_DOTS_DOT)
                    state.vDots.Add(
                        new LogicDotsLevelStateItem
                        {
                            n = r,
                            k = c,
                            nCrDot = ColorManager._obj.Color32ToUint(m_vData[r, c].dot!.Require<Image>().Color),
                        }
                    );
            SavedGame.Save(state);
        }

        /// <summary>Restores the saved dots with their colours, all of them before the one check, which neither saves
        /// nor clears.</summary>
        public override void LoadGameState()
        {
            if (SavedGame.Load<LogicDotsLevelState>(Fits) is { } state)
                foreach (var item in state.vDots)
                {
                    m_vData[item.n, item.k].dot!.Require<Image>().Color = ColorManager._obj.UintToColor32(item.nCrDot);
                    Toggle(item.n, item.k);
                }
            MatchTarget(bInit: true);
        }

        /// <summary>A saved game fits when every dot names a cell of the board that a tap can change.</summary>
        private bool Fits(LogicDotsLevelState state) =>
            state.vDots.All(d => _board!.Contains(d.n, d.k) && _board[d.n, d.k] != eLogicDotsType.LOGIC_DOTS_BLOCK);

        // ---- hint ----

        /// <summary>
        /// Shows up to three cells of the solution, in reading order: a missing dot is placed and a wrong one taken
        /// away, a right one not yet confirmed takes the hint colour. False, and no hint spent, when the board already
        /// shows the whole solution confirmed.
        /// </summary>
        public override bool GameHint()
        {
            int budget = HintCells;
            var fix = new List<(int Row, int Column)>();
            for (int r = 0; r < m_nVCt && budget > 0; r++)
            for (int c = 0; c < m_nHCt && budget > 0; c++)
            {
                bool isDot = _board![r, c] == eLogicDotsType.LOGIC_DOTS_DOT;
                bool wantDot = _board.Solution(r, c) == eLogicDotsType.LOGIC_DOTS_DOT;
                var image = m_vData[r, c].dot!.Require<Image>();
                if (isDot != wantDot)
                {
                    if (wantDot)
                        image.Color = m_crHint;
                    fix.Add((r, c));
                    budget--;
                }
                else if (wantDot && image.Color != m_crHint)
                {
                    image.Color = m_crHint;
                    budget--;
                }
            }
            if (budget == HintCells)
                return false;
            foreach (var (r, c) in fix)
                Toggle(r, c);
            MatchTarget();
            return true;
        }
    }
}
