using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsUnblockData;
using Tavolin.nsUnblockScene;

namespace Tavolin.nsUnblockScene
{
    /// <summary>A block on the board: its place and size come from the rules' block; <see cref="block"/> is its
    /// picture.</summary>
    public sealed class tagBlock
    {
        public tagBlock(UnblockBlock cell, Node block)
        {
            this.cell = cell;
            this.block = block;
        }

        public UnblockBlock cell { get; }
        public Node block { get; }
        public int n => cell.n;
        public int k => cell.k;
        public int nHCt => cell.nHCt;
        public int nVCt => cell.nVCt;
    }

    /// <summary>The cell where the red block's top-left must stand to win.</summary>
    public sealed class tagExit
    {
        public int n = -1;
        public int k = -1;
    }

    /// <summary>The press point and the id of the block held (0 when none).</summary>
    public sealed class tagMove
    {
        public Vector2 v2Last;
        public int nKey;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Unblock: drag a block along its long side; it follows the pointer within its free range and snaps to the
    /// nearest cell on release. The red block reaching its exit wins and slides out. Undo takes moves back one at a
    /// time; the hint replays the solution from the start, one block move at a time.
    /// </summary>
    public sealed class UnblockScene : GameSceneBase
    {
        public Node? m_gmBlock;
        public Node? m_gmCells;
        public Node? m_gmExitTop;
        public Node? m_gmExitButtom;
        public Node? m_gmExitRight;
        public Node? m_gmExitLeft;
        public Node? m_gmHintDst;
        public Label? m_txCurMove;
        public Label? m_txBestMove;

        public UnblockData m_data = new();
        public Dictionary<int, tagBlock> m_mapData = [];
        public Vector2[][] m_vPos = [];
        public int m_nHCt;
        public int m_nVCt;
        public float m_fDifH = 6;
        public float m_fDifV = 6;
        public float m_fBlockSize;
        public eExitDir m_exitDir = eExitDir.EDIR_MAX;
        public tagExit m_tagExit = new();
        public tagMove m_tagMove = new();
        public List<tagRecord> m_vRecord = [];
        public SKColor m_crRed = UnblockLayout.RedFace;
        public SKColor m_crFix = new(150, 150, 150, 255);
        public Node? m_nodeExit;

        public List<tagRecord> m_vBestHint = [];
        public int m_nHintIdx;
        public Node? m_hintSrc;
        public eHintDir m_eHintDir = eHintDir.HDIR_MAX;

        /// <summary>The rules, shared with the level tools: the blocks' places and the occupancy grid.</summary>
        private UnblockBoard? _board;

        public UnblockBoard? Board => _board;

        private const float SnapSecondsPerUnit = 0.001f;
        private const float ExitSeconds = 0.3f;
        private const float ArrowSecondsPerUnit = 0.005f;
        private const float ArrowMargin = 10;

        private Node Container => m_gmBlock!.Parent!;

        public override void Start()
        {
            base.Start();
            if (!LoadLevel("Unblock", InitData))
                return;
            InitBlock();
            ShowLevelNumber();
            m_txCurMove!.Text = "0";
            m_txBestMove!.Text = m_data.vHint.Count.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            Start2();
        }

        public override void Update() => base.Update();

        // ---- board ----

        /// <summary>Reads the level into the rules and the hint list. Throws <see cref="FormatException"/> for a row
        /// that is missing or does not make a board.</summary>
        public void InitData()
        {
            m_data =
                DataManager._obj.GetLevelData<UnblockData>() ?? throw new FormatException("The level row is missing.");
            _board = new UnblockBoard(m_data);
            m_exitDir = _board.ExitDir;
            m_nVCt = _board.Rows;
            m_nHCt = _board.Columns;
            foreach (var step in m_data.vHint)
                m_vBestHint.Add(
                    new tagRecord
                    {
                        nKey = step.nKey,
                        nNewN = step.nNewN,
                        nNewK = step.nNewK,
                    }
                );
        }

        public void InitBlock()
        {
            var W = Container.Width;
            var H = Container.Height;
            int C = m_nHCt,
                R = m_nVCt;
            float size = MathF.Min((W - 8 - m_fDifH * (C + 1)) / C, (H - 8 - m_fDifV * (R + 1)) / R);
            m_fBlockSize = size;
            m_vPos = new Vector2[R][];
            for (var row = 0; row < R; row++)
            {
                m_vPos[row] = new Vector2[C];
                for (var col = 0; col < C; col++)
                {
                    m_vPos[row][col] = new Vector2(X(col), Y(row));
                    m_gmCells!.Add(UnblockLayout.Cell(m_vPos[row][col] + new Vector2(size / 2, -size / 2), size));
                }
            }
            foreach (var cell in _board!.Blocks)
            {
                var clone = ToolBox._obj.InstantiateGUI(m_gmBlock!, null);
                clone.Size = new Vector2(
                    size * cell.nHCt + m_fDifH * (cell.nHCt - 1),
                    size * cell.nVCt + m_fDifV * (cell.nVCt - 1)
                );
                clone.Require<Image>().Sprite = UnblockLayout.BlockSprite(
                    cell.nHCt,
                    cell.nVCt,
                    cell.Id == UnblockBoard.Red,
                    m_exitDir
                );
                var arrow = clone.Get("Hint");
                arrow.Size = new Vector2(size * 3 / 5, size * 3 / 5);
                arrow.SetActive(false);
                clone.SetAsLastSibling();
                clone.SetActive(true);
                var tag = new tagBlock(cell, clone);
                SetTopLeft(tag, m_vPos[cell.n][cell.k]);
                m_mapData[cell.Id] = tag;
            }
            PlaceExit();
        }

        private float X(int col)
        {
            var W = Container.Width;
            return -W / 2
                + (W - m_fBlockSize * m_nHCt - m_fDifH * (m_nHCt + 1)) / 2
                + m_fDifH
                + col * (m_fBlockSize + m_fDifH);
        }

        private float Y(int row)
        {
            var H = Container.Height;
            return H / 2
                - (H - m_fBlockSize * m_nVCt - m_fDifV * (m_nVCt + 1)) / 2
                - m_fDifV
                - row * (m_fBlockSize + m_fDifV);
        }

        /// <summary>The marker of the exit side, centred on the red block's starting row or column.</summary>
        private void PlaceExit()
        {
            var red = m_mapData[UnblockBoard.Red];
            float size = m_fBlockSize;
            (m_tagExit.n, m_tagExit.k) = (_board!.ExitN, _board.ExitK);
            m_nodeExit = m_exitDir switch
            {
                eExitDir.EDIR_TOP => m_gmExitTop,
                eExitDir.EDIR_RIGHT => m_gmExitRight,
                eExitDir.EDIR_BUTTOM => m_gmExitButtom,
                _ => m_gmExitLeft,
            };
            var marker = m_nodeExit!;
            if (m_exitDir is eExitDir.EDIR_TOP or eExitDir.EDIR_BUTTOM)
            {
                marker.Width = size + 12;
                marker.X = X(red.k) + size / 2;
            }
            else
            {
                marker.Height = size + 12;
                marker.Y = Y(red.n) - size / 2;
            }
            marker.SetActive(true);
        }

        /// <summary>Puts a block's picture with its top-left corner at a board point.</summary>
        private static void SetTopLeft(tagBlock b, Vector2 topLeft) =>
            b.block.Position = topLeft + new Vector2(b.block.Width / 2, -b.block.Height / 2);

        private static Vector2 TopLeft(tagBlock b) =>
            b.block.Position - new Vector2(b.block.Width / 2, -b.block.Height / 2);

        private Vector2 CentreAt(tagBlock b, int n, int k) =>
            m_vPos[n][k] + new Vector2(b.block.Width / 2, -b.block.Height / 2);

        // ---- input ----

        /// <summary>The pointer's position in the board container; false when it cannot be carried over.</summary>
        private bool PointerOnBoard(out Vector2 point)
        {
            var screen = MouseEventTrigger.m_v3ScreenPosition;
            var design = new Vector2(screen.X - Screen.Width / 2, screen.Y - Screen.Height / 2);
            return Container.ScreenToLocal(design, out point);
        }

        public override void MouseDownEvent()
        {
            if (GameState.m_bMoving || !PointerOnBoard(out var point))
                return;
            foreach (var (id, b) in m_mapData)
            {
                var tl = TopLeft(b);
                bool hit =
                    point.X >= tl.X
                    && point.X <= tl.X + b.block.Width
                    && point.Y <= tl.Y
                    && point.Y >= tl.Y - b.block.Height;
                if (!hit)
                    continue;
                if (m_bHintReload && !b.block.Get("Hint").ActiveSelf)
                    return;
                m_tagMove.nKey = id;
                m_tagMove.v2Last = point;
                return;
            }
        }

        public override void MouseMoveEvent()
        {
            if (PointerOnBoard(out var point) && m_mapData.ContainsKey(m_tagMove.nKey))
                MoveBlock(point.X, point.Y);
        }

        public override void MouseUpEvent()
        {
            if (!PointerOnBoard(out var point) || !m_mapData.TryGetValue(m_tagMove.nKey, out var b))
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            MoveBlock(point.X, point.Y);
            int oldN = b.n,
                oldK = b.k;
            PutBlock();
            if (AddRecord(b.cell.Id, oldN, oldK, b.n, b.k))
            {
                if (CheckWin())
                {
                    GameState.m_bWin = true;
                    ExitAnimation();
                }
                if (GameState.m_bWin)
                    ClearGameState();
                else
                    SaveGameState();
            }
            m_tagMove = new tagMove();
            if (m_bHintReload && !GameState.m_bWin)
                CheckHint();
        }

        /// <summary>Moves the held block along its axis to follow the pointer, within the free range measured from
        /// the cell that it stood on when taken.</summary>
        public void MoveBlock(float x, float y)
        {
            var b = m_mapData[m_tagMove.nKey];
            var P = m_vPos[b.n][b.k];
            var D = new Vector2(x, y) - m_tagMove.v2Last;
            var (first, last) = _board!.Range(b.cell);
            switch (b.cell.Axis)
            {
                case UnblockAxis.Horizontal:
                    SetTopLeft(b, new Vector2(Math.Clamp(P.X + D.X, X(first), X(last)), P.Y));
                    break;
                case UnblockAxis.Vertical:
                    SetTopLeft(b, new Vector2(P.X, Math.Clamp(P.Y + D.Y, Y(last), Y(first))));
                    break;
                default:
                    SetTopLeft(b, P);
                    break;
            }
        }

        /// <summary>Snaps the held block to the nearest cell (the upper row or left column on a tie), updates the
        /// occupancy grid and slides the picture home.</summary>
        public void PutBlock()
        {
            var b = m_mapData[m_tagMove.nKey];
            var at = TopLeft(b);
            int n = b.n,
                k = b.k;
            float least = 0;
            switch (b.cell.Axis)
            {
                case UnblockAxis.Horizontal:
                    least = float.MaxValue;
                    for (var j = 0; j < m_nHCt; j++)
                    {
                        float d = MathF.Abs(at.X - X(j));
                        if (d < least)
                            (least, k) = (d, j);
                    }
                    break;
                case UnblockAxis.Vertical:
                    least = float.MaxValue;
                    for (var i = 0; i < m_nVCt; i++)
                    {
                        float d = MathF.Abs(at.Y - Y(i));
                        if (d < least)
                            (least, n) = (d, i);
                    }
                    break;
            }
            _board!.Move(b.cell, n, k);
            GameState.m_bMoving = true;
            b.block.DoMove(CentreAt(b, n, k), least * SnapSecondsPerUnit)
                .SetEase(Ease.Linear)
                .OnComplete(() => GameState.m_bMoving = false);
        }

        /// <summary>Records a move that changed the block's cell and counts it; false when the cell did not
        /// change.</summary>
        public bool AddRecord(int nKey, int nOldN, int nOldK, int nNewN, int nNewK)
        {
            if (nOldN == nNewN && nOldK == nNewK)
                return false;
            m_vRecord.Add(
                new tagRecord
                {
                    nKey = nKey,
                    nOldN = nOldN,
                    nOldK = nOldK,
                    nNewN = nNewN,
                    nNewK = nNewK,
                }
            );
            AddCurMoves(1);
            if (!m_bHintReload && !m_btnRedoBack!.Interactable)
                m_btnRedoBack.Interactable = true;
            return true;
        }

        public bool CheckWin()
        {
            if (!m_mapData.TryGetValue(UnblockBoard.Red, out var red))
                return false;
            bool won = red.n == m_tagExit.n && red.k == m_tagExit.k;
            if (won && m_bHintReload)
                ClearHint();
            return won;
        }

        /// <summary>Slides the red block out through the exit, then opens the win dialog.</summary>
        public void ExitAnimation()
        {
            if (!m_mapData.TryGetValue(UnblockBoard.Red, out var red))
                return;
            var node = red.block;
            // The snap is cut short and never completes: the win flag keeps input off from here on.
            Tweens.Kill(node);
            float W = Container.Width,
                H = Container.Height,
                w = node.Width,
                h = node.Height;
            var topLeft = m_exitDir switch
            {
                eExitDir.EDIR_TOP => new Vector2(X(red.k), H / 2 + h),
                eExitDir.EDIR_RIGHT => new Vector2(W / 2, Y(red.n)),
                eExitDir.EDIR_BUTTOM => new Vector2(X(red.k), -H / 2),
                _ => new Vector2(-W / 2 - w, Y(red.n)),
            };
            node.DoMove(topLeft + new Vector2(w / 2, -h / 2), ExitSeconds)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    node.SetActive(false);
                    ShowWinLevel();
                });
        }

        public override void WinLevelBefore() { }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        // ---- undo ----

        public override void GameRedoBack() => UseRecord();

        /// <summary>Takes back the last recorded move; false when there is none, a block is moving, or the record no
        /// longer fits the board.</summary>
        public bool UseRecord()
        {
            if (GameState.m_bMoving || m_vRecord.Count == 0)
                return false;
            var record = m_vRecord[^1];
            if (!m_mapData.TryGetValue(record.nKey, out var b))
                return false;
            if (!_board!.CanReach(b.cell, record.nOldN, record.nOldK))
            {
                Log.Info($"Unblock undo: block {record.nKey} cannot return to {record.nOldN},{record.nOldK}");
                return false;
            }
            _board.Place(b.cell, record.nOldN, record.nOldK);
            var d = m_vPos[record.nNewN][record.nNewK] - m_vPos[record.nOldN][record.nOldK];
            GameState.m_bMoving = true;
            b.block.DoMove(
                    CentreAt(b, record.nOldN, record.nOldK),
                    (MathF.Abs(d.X) + MathF.Abs(d.Y)) * SnapSecondsPerUnit
                )
                .SetEase(Ease.Linear)
                .OnComplete(() => GameState.m_bMoving = false);
            m_vRecord.RemoveAt(m_vRecord.Count - 1);
            AddCurMoves(-1);
            if (m_vRecord.Count == 0 && m_btnRedoBack!.Interactable && !m_bHintReload)
                m_btnRedoBack.Interactable = false;
            SaveGameState();
            return true;
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            var state = new UnblockLevelState { vRecord = m_vRecord, nCurScore = MoveCounter.Read(m_txCurMove!) };
            foreach (var (id, b) in m_mapData)
                state.vPos.Add(
                    new UnblockPosState
                    {
                        nKey = id,
                        n = b.n,
                        k = b.k,
                    }
                );
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            if (SavedGame.Load<UnblockLevelState>(Fits) is not { } state)
                return;
            _board!.TrySetPlaces(state.vPos.Select(p => (p.nKey, p.n, p.k)).ToList());
            foreach (var b in m_mapData.Values)
                SetTopLeft(b, m_vPos[b.n][b.k]);
            m_vRecord = state.vRecord;
            m_txCurMove!.Text = state.nCurScore.ToString(CultureInfo.InvariantCulture);
            if (!m_bHintReload)
                m_btnRedoBack!.Interactable = m_vRecord.Count > 0;
        }

        /// <summary>
        /// A saved game is checked whole against the level before any of it is applied: every block placed once, in
        /// its own lane, inside the grid and over no other; every record a block of the level moving within its lane;
        /// and a counter that is not negative.
        /// </summary>
        private bool Fits(UnblockLevelState state)
        {
            var scratch = new UnblockBoard(m_data);
            if (!scratch.TrySetPlaces(state.vPos.Select(p => (p.nKey, p.n, p.k)).ToList()))
                return false;
            return state.nCurScore >= 0
                && state.vRecord.All(r =>
                    scratch.Block(r.nKey) is { } b
                    && scratch.Fits(b, r.nOldN, r.nOldK)
                    && scratch.Fits(b, r.nNewN, r.nNewK)
                );
        }

        // ---- hint ----

        public override bool GameHint()
        {
            if (!m_bHintReload)
                return AskForHintReplay(m_vBestHint.Count);
            // In hint mode a level without steps shows nothing.
            if (m_vBestHint.Count == 0)
                return false;
            ShowHint();
            return true;
        }

        /// <summary>Shows the step on show: the arrow on its block and the marker on its destination.</summary>
        public void ShowHint()
        {
            if (m_nHintIdx >= m_vBestHint.Count)
                return;
            var s = m_vBestHint[m_nHintIdx];
            if (!m_mapData.TryGetValue(s.nKey, out var b) || !_board!.Fits(b.cell, s.nNewN, s.nNewK))
                return;
            HintSrcAnimation();
            var dst = m_gmHintDst!;
            dst.Size = new Vector2(m_fBlockSize * b.nHCt, m_fBlockSize * b.nVCt);
            dst.Position = m_vPos[s.nNewN][s.nNewK] + new Vector2(dst.Width / 2, -dst.Height / 2);
            dst.Alpha = 1;
            dst.SetActive(true);
            dst.DoFade(0.45f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>Aims the arrow on the hinted block towards its destination and runs it to and fro along the
        /// block; an arrow already running that way is left alone.</summary>
        public void HintSrcAnimation()
        {
            var s = m_vBestHint[m_nHintIdx];
            var b = m_mapData[s.nKey];
            var arrow = b.block.Get("Hint");
            m_hintSrc = arrow;
            float w = b.block.Width,
                h = b.block.Height,
                a = arrow.Width / 2;
            eHintDir dir;
            float angle;
            Vector2 from,
                to;
            if (b.nHCt > b.nVCt)
            {
                if (s.nNewK > b.k)
                    (dir, angle, from, to) = (
                        eHintDir.HDIR_RIGHT,
                        270,
                        new(a - w / 2 + ArrowMargin, 0),
                        new(w / 2 - a - ArrowMargin, 0)
                    );
                else
                    (dir, angle, from, to) = (
                        eHintDir.HDIR_LEFT,
                        90,
                        new(w / 2 - a - ArrowMargin, 0),
                        new(a - w / 2 + ArrowMargin, 0)
                    );
            }
            else if (s.nNewN > b.n)
                (dir, angle, from, to) = (
                    eHintDir.HDIR_BUTTOM,
                    180,
                    new(0, h / 2 - a - ArrowMargin),
                    new(0, a - h / 2 + ArrowMargin)
                );
            else
                (dir, angle, from, to) = (
                    eHintDir.HDIR_TOP,
                    0,
                    new(0, a - h / 2 + ArrowMargin),
                    new(0, h / 2 - a - ArrowMargin)
                );
            if (m_eHintDir != eHintDir.HDIR_MAX)
            {
                if (m_eHintDir == dir)
                    return;
                Tweens.Kill(arrow);
            }
            m_eHintDir = dir;
            arrow.Position = from;
            arrow.Rotation = angle;
            arrow.SetActive(true);
            arrow
                .DoMove(to, Vector2.Distance(from, to) * ArrowSecondsPerUnit)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>After a release in hint mode: the next step once the hinted block stands on its target, else the
        /// arrow re-aimed.</summary>
        public void CheckHint()
        {
            if (m_nHintIdx >= m_vBestHint.Count)
                return;
            var s = m_vBestHint[m_nHintIdx];
            if (!m_mapData.TryGetValue(s.nKey, out var b))
                return;
            if (b.n == s.nNewN && b.k == s.nNewK)
            {
                ClearHint();
                m_eHintDir = eHintDir.HDIR_MAX;
                m_nHintIdx++;
                ShowHint();
            }
            else
                HintSrcAnimation();
        }

        public void ClearHint()
        {
            if (m_hintSrc != null)
            {
                Tweens.Kill(m_hintSrc);
                m_hintSrc.SetActive(false);
            }
            if (m_gmHintDst != null)
            {
                Tweens.Kill(m_gmHintDst);
                m_gmHintDst.SetActive(false);
            }
        }
    }
}
