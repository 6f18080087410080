using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsDuzuRivoScene;

namespace Tavolin.nsDuzuRivoScene
{
    /// <summary>One cell's picture and its centre on the board; the tile's rules live in the board's cell.</summary>
    public sealed class tagBlock
    {
        public Node? block;
        public Vector2 v2Pos;
        public eMoveDir eHintDir = eMoveDir.MOVE_NONE;
    }

    /// <summary>One hint overlay: the tile it draws, by id, the cell where that tile lies on the finished track, and
    /// the overlay.</summary>
    public sealed class tagPath
    {
        public int _id = -1;
        public int n = -1;
        public int k = -1;
        public Image? hint;
    }

    /// <summary>The pick: the cell of the tile held (-1 when none) and the touch-down point the drag is measured from.</summary>
    public sealed class tagMove
    {
        public Vector2 v2Last;
        public int n = -1;
        public int k = -1;

        public void Clear()
        {
            n = k = -1;
            v2Last = Vector2.Zero;
        }
    }

    /// <summary>The board of the running level: its size and spacing, the pick, the cells, the hint and the undo
    /// history.</summary>
    public sealed class DuzuRivoInfo
    {
        public int m_nHCt;
        public int m_nVCt;
        public float m_fDifH = 4;
        public float m_fDifV = 4;
        public int m_nTargetMove;
        public float m_fBlockSize;
        public tagMove m_tagMove = new();
        public List<List<tagBlock>> m_vBlockData = [];
        public List<tagPath> m_vHintPath = [];
        public List<tagRecord> m_vRecord = [];
    }
}

namespace Tavolin
{
    /// <summary>
    /// Duzu Rivo: drag a loose tile one cell into an empty neighbour until a track runs from the begin tile to the
    /// end tile; the ball then rolls along it and the tiles off the track shrink away. Grey tiles stay put. Undo takes
    /// slides back one at a time; the hint shows the finished track as faint overlays.
    /// </summary>
    public sealed class DuzuRivoScene : GameSceneBase
    {
        public Node? m_gmBlockNormal;
        public Node? m_gmBlockT;
        public Node? m_gmBlockB;
        public Node? m_gmBlockL;
        public Node? m_gmBlockR;
        public Node? m_gmBlockTR;
        public Node? m_gmBlockTL;
        public Node? m_gmBlockBR;
        public Node? m_gmBlockBL;
        public Node? m_gmBlockH;
        public Node? m_gmBlockV;
        public Node? m_gmHintT;
        public Node? m_gmHintB;
        public Node? m_gmHintL;
        public Node? m_gmHintR;
        public Node? m_gmHintTR;
        public Node? m_gmHintTL;
        public Node? m_gmHintBR;
        public Node? m_gmHintBL;
        public Node? m_gmHintH;
        public Node? m_gmHintV;
        public Node? m_gmBall;
        public Label? m_txCurMove;
        public Label? m_txBestMove;

        public DuzuRivoData m_dataSrc = new();
        public DuzuRivoInfo m_info = new();
        public SKColor m_crDisable = new(150, 150, 150, 255);
        public SKColor m_crBegin = new(150, 150, 150, 255);
        public SKColor m_crEnd = new(150, 150, 150, 255);
        public SKColor m_crBall = new(230, 100, 100, 255);

        /// <summary>The largest tile, so that a small board does not turn into a poster.</summary>
        public const float MaxBlockSize = 160;

        /// <summary>A drag this long, in board units, slides the held tile.</summary>
        public const float DragThreshold = 7;

        public const float SlideSeconds = 0.1f;
        public const float HintFadeSeconds = 0.1f;
        public const float HintAlpha = 0.6f;
        public const float RollSecondsPerCell = 0.2f;
        public const float SpinDegreesPerSecond = 300;
        public const float ShrinkSeconds = 0.2f;

        private DuzuRivoBoard? _board;
        private int _fadesDone;
        private int _fadesStarted;

        /// <summary>The rules; the cells' pictures follow its slides.</summary>
        public DuzuRivoBoard? Board => _board;

        /// <summary>The board area: the tiles' common parent, its centre the origin of the cells' positions.</summary>
        public Node? Area => m_gmBlockNormal?.Parent;

        public override void Start()
        {
            base.Start();
            if (!LoadLevel("Duzu Rivo", InitData))
                return;
            InitBlock();
            InitHintLinePoint();
            ShowLevelNumber();
            m_txCurMove!.Text = "0";
            m_txBestMove!.Text = m_info.m_nTargetMove.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            Start2();
        }

        public override void Update() => base.Update();

        // The roll's sound loops until the roll ends; a scene that goes first must not leave it running.
        public override void OnDestroy()
        {
            base.OnDestroy();
            if (GameState.m_bWin)
                AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, true);
        }

        // ---- the board ----

        public void InitData()
        {
            m_dataSrc =
                DataManager._obj.GetLevelData<DuzuRivoData>() ?? throw new FormatException("The level row is missing.");
            _board = new DuzuRivoBoard(m_dataSrc);
            m_info.m_nVCt = _board.Rows;
            m_info.m_nHCt = _board.Columns;
            foreach (var p in m_dataSrc.vPath)
            {
                if (!_board.Contains(p.n, p.k))
                    throw new FormatException($"The hint names the cell ({p.n}, {p.k}), off the board.");
                m_info.m_vHintPath.Add(
                    new tagPath
                    {
                        _id = p.id,
                        n = p.n,
                        k = p.k,
                    }
                );
            }
            m_info.m_nTargetMove = m_dataSrc.nBest;
        }

        /// <summary>The side of a tile in an area of W × H for a board of that many columns and rows, with gaps
        /// <paramref name="gH"/> and <paramref name="gV"/> between the cells and around them, and a margin of 8
        /// shared by the two edges of the tighter axis.</summary>
        public static float BlockSize(float W, float H, int columns, int rows, float gH, float gV) =>
            MathF.Min((W - 8 - gH * (columns + 1)) / columns, (H - 8 - gV * (rows + 1)) / rows);

        /// <summary>The centre of cell (0, 0) for a grid of tiles of side s centred on its area.</summary>
        public static Vector2 FirstCentre(float s, int columns, int rows, float gH, float gV)
        {
            float width = columns * s + (columns + 1) * gH,
                height = rows * s + (rows + 1) * gV;
            return new Vector2(-width / 2 + gH + s / 2, height / 2 - gV - s / 2);
        }

        public void InitBlock()
        {
            var info = m_info;
            var area = Area!;
            float gH = info.m_fDifH,
                gV = info.m_fDifV;
            float s = MathF.Min(MaxBlockSize, BlockSize(area.Width, area.Height, info.m_nHCt, info.m_nVCt, gH, gV));
            info.m_fBlockSize = s;
            var first = FirstCentre(s, info.m_nHCt, info.m_nVCt, gH, gV);
            DuzuRivoLayout.LayTray(area, info.m_nVCt, info.m_nHCt, s, gH, gV);
            for (int n = 0; n < info.m_nVCt; n++)
            {
                var row = new List<tagBlock>();
                for (int k = 0; k < info.m_nHCt; k++)
                {
                    var cell = _board!.At(n, k);
                    var tb = new tagBlock { v2Pos = first + new Vector2(k * (s + gH), -n * (s + gV)) };
                    row.Add(tb);
                    if (TileTemplate(cell.type) is not { } template)
                        continue;
                    var block = ToolBox._obj.InstantiateGUI(template, null);
                    if (cell.bBegin)
                        DuzuRivoLayout.Tint(block, m_crBegin);
                    else if (cell.bEnd)
                        DuzuRivoLayout.Tint(block, m_crEnd);
                    else if (cell.bFixed)
                        DuzuRivoLayout.Tint(block, m_crDisable);
                    DuzuRivoLayout.Mark(block, cell.bBegin, cell.bEnd);
                    block.Position = tb.v2Pos;
                    ToolBox._obj.SetGUISize(block, new Vector2(s, s));
                    block.SetActive(true);
                    tb.block = block;
                    if (cell.bBegin)
                    {
                        var ball = m_gmBall!;
                        ball.Position = tb.v2Pos;
                        ToolBox._obj.SetGUISize(ball, new Vector2(s, s) * DuzuRivoLayout.BallShare);
                        ball.Get("Ball").Require<DuzuRivoBallGraphic>().Color = m_crBall;
                        ball.SetActive(true);
                    }
                }
                info.m_vBlockData.Add(row);
            }
        }

        private Node? TileTemplate(eRBBlockType type) =>
            type switch
            {
                eRBBlockType.BLOCK_V => m_gmBlockV,
                eRBBlockType.BLOCK_H => m_gmBlockH,
                eRBBlockType.BLOCK_TR => m_gmBlockTR,
                eRBBlockType.BLOCK_BR => m_gmBlockBR,
                eRBBlockType.BLOCK_BL => m_gmBlockBL,
                eRBBlockType.BLOCK_TL => m_gmBlockTL,
                eRBBlockType.BLOCK_T => m_gmBlockT,
                eRBBlockType.BLOCK_R => m_gmBlockR,
                eRBBlockType.BLOCK_B => m_gmBlockB,
                eRBBlockType.BLOCK_L => m_gmBlockL,
                eRBBlockType.BLOCK_NORMAL => m_gmBlockNormal,
                _ => null,
            };

        private Node? HintTemplate(eRBBlockType type) =>
            type switch
            {
                eRBBlockType.BLOCK_V => m_gmHintV,
                eRBBlockType.BLOCK_H => m_gmHintH,
                eRBBlockType.BLOCK_TR => m_gmHintTR,
                eRBBlockType.BLOCK_BR => m_gmHintBR,
                eRBBlockType.BLOCK_BL => m_gmHintBL,
                eRBBlockType.BLOCK_TL => m_gmHintTL,
                eRBBlockType.BLOCK_T => m_gmHintT,
                eRBBlockType.BLOCK_R => m_gmHintR,
                eRBBlockType.BLOCK_B => m_gmHintB,
                eRBBlockType.BLOCK_L => m_gmHintL,
                _ => null,
            };

        /// <summary>The centre of a cell on the board.</summary>
        public Vector2 Centre(int n, int k) => m_info.m_vBlockData[n][k].v2Pos;

        // ---- input ----

        /// <summary>The last pointer event in board coordinates; false when it cannot be converted.</summary>
        private bool Touch(out Vector2 p)
        {
            p = default;
            return Area != null && Swipe.PointerIn(Area, out p);
        }

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            if (GameState.m_bMoving || _board == null)
                return;
            // A touch that holds nothing lets go of any earlier pick, so that a later drag cannot move that tile.
            m_info.m_tagMove.Clear();
            if (!Touch(out var p))
                return;
            float half = m_info.m_fBlockSize / 2;
            for (int n = 0; n < m_info.m_nVCt; n++)
            for (int k = 0; k < m_info.m_nHCt; k++)
            {
                var tb = m_info.m_vBlockData[n][k];
                if (tb.block == null || !_board.Movable(n, k))
                    continue;
                var d = p - tb.block.Position;
                if (MathF.Abs(d.X) > half || MathF.Abs(d.Y) > half)
                    continue;
                m_info.m_tagMove.n = n;
                m_info.m_tagMove.k = k;
                m_info.m_tagMove.v2Last = p;
                return;
            }
        }

        public override void MouseUpEvent()
        {
            base.MouseUpEvent();
            // A release before the threshold lets go too: the next drag needs a new touch on a tile.
            m_info.m_tagMove.Clear();
        }

        public override void MouseMoveEvent()
        {
            base.MouseMoveEvent();
            var pick = m_info.m_tagMove;
            if (pick.n == -1 || pick.k == -1 || !Touch(out var p))
                return;
            var dir = DragDirection(p - pick.v2Last);
            if (dir == eMoveDir.MOVE_NONE)
                return;
            MoveBlock(dir, true);
            pick.Clear();
        }

        /// <summary>The slide a drag from the touch-down point asks for: along its longer axis (the vertical one on a
        /// tie) once that reaches the threshold; none before.</summary>
        public static eMoveDir DragDirection(Vector2 d)
        {
            if (MathF.Abs(d.X) > MathF.Abs(d.Y))
                return d.X >= DragThreshold ? eMoveDir.MOVE_RIGHT
                    : d.X <= -DragThreshold ? eMoveDir.MOVE_LEFT
                    : eMoveDir.MOVE_NONE;
            return d.Y >= DragThreshold ? eMoveDir.MOVE_TOP
                : d.Y <= -DragThreshold ? eMoveDir.MOVE_BUTTOM
                : eMoveDir.MOVE_NONE;
        }

        // ---- sliding ----

        /// <summary>Slides the picked tile one cell, recording the slide unless it is an undo's.</summary>
        public void MoveBlock(eMoveDir eDir, bool bAddRecord)
        {
            if (eDir is <= eMoveDir.MOVE_NONE or >= eMoveDir.MOVE_MAX || _board == null)
                return;
            int n = m_info.m_tagMove.n,
                k = m_info.m_tagMove.k;
            if (!_board.Contains(n, k) || _board.Target(n, k, eDir) is not var (tn, tk))
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            GameState.m_bMoving = true;
            var source = m_info.m_vBlockData[n][k];
            var target = m_info.m_vBlockData[tn][tk];
            var block = source.block!;
            Tweens.Kill(block);
            block
                .DoMove(target.v2Pos, SlideSeconds)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    GameState.m_bMoving = false;
                    CheckGameWin();
                });
            _board.Slide(n, k, eDir);
            (source.block, target.block) = (target.block, source.block);
            if (bAddRecord)
                AddRecord(_board.At(tn, tk)._id, n, k, tn, tk);
        }

        public bool AddRecord(int nKey, int nOldN, int nOldK, int nNewN, int nNewK)
        {
            if (nOldN == nNewN && nOldK == nNewK)
                return false;
            m_info.m_vRecord.Add(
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
            RemoveHintLine();
            if (!m_btnRedoBack!.Interactable)
                m_btnRedoBack.Interactable = true;
            return true;
        }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        // ---- undo ----

        public override void GameRedoBack()
        {
            base.GameRedoBack();
            UseRecord();
        }

        /// <summary>Takes back the last slide; false when there is none or its tile cannot be found.</summary>
        public bool UseRecord()
        {
            if (GameState.m_bMoving || _board == null || m_info.m_vRecord.Count == 0)
                return false;
            var record = m_info.m_vRecord[^1];
            if (_board.Find(record.nKey) is not var (n, k))
                return false;
            var pick = m_info.m_tagMove;
            pick.n = n;
            pick.k = k;
            var dir =
                n < record.nOldN ? eMoveDir.MOVE_BUTTOM
                : n > record.nOldN ? eMoveDir.MOVE_TOP
                : k < record.nOldK ? eMoveDir.MOVE_RIGHT
                : k > record.nOldK ? eMoveDir.MOVE_LEFT
                : eMoveDir.MOVE_NONE;
            MoveBlock(dir, false);
            pick.Clear();
            m_info.m_vRecord.RemoveAt(m_info.m_vRecord.Count - 1);
            AddCurMoves(-1);
            RemoveHintLine();
            if (m_info.m_vRecord.Count == 0 && m_btnRedoBack!.Interactable)
                m_btnRedoBack.Interactable = false;
            return true;
        }

        // ---- hint ----

        public void InitHintLinePoint()
        {
            float s = m_info.m_fBlockSize;
            foreach (var path in m_info.m_vHintPath)
            {
                if (_board!.Find(path._id) is not var (n, k) || HintTemplate(_board.At(n, k).type) is not { } template)
                    continue;
                var hint = ToolBox._obj.InstantiateGUI(template, null);
                ToolBox._obj.SetGUISize(hint, new Vector2(s + m_info.m_fDifH, s + m_info.m_fDifV));
                hint.Position = Centre(path.n, path.k);
                hint.SetActive(false);
                path.hint = hint.Require<Image>();
            }
        }

        /// <summary>The hint counts as shown while its first overlay is visible.</summary>
        public bool HintShown => m_info.m_vHintPath.FirstOrDefault(p => p.hint != null)?.hint!.Node.ActiveSelf == true;

        public override bool GameHint()
        {
            // With nothing to show the hint must not hold the board still waiting for fades that never run.
            var overlays = m_info.m_vHintPath.Where(p => p.hint != null).ToList();
            if (HintShown || overlays.Count == 0)
                return false;
            GameState.m_bMoving = true;
            _fadesDone = 0;
            _fadesStarted = overlays.Count;
            for (int i = 0; i < overlays.Count; i++)
            {
                var hint = overlays[i].hint!;
                hint.Color = hint.Color.WithAlpha(0);
                hint.Node.SetActive(true);
                hint.Node.SetAsLastSibling();
                hint.DoAlpha(HintAlpha, HintFadeSeconds)
                    .SetEase(Ease.Linear)
                    .SetDelay(HintFadeSeconds * i)
                    .OnComplete(() =>
                    {
                        if (++_fadesDone >= _fadesStarted)
                            GameState.m_bMoving = false;
                    });
            }
            return true;
        }

        public void RemoveHintLine()
        {
            if (!HintShown)
                return;
            foreach (var p in m_info.m_vHintPath)
                p.hint?.Node.SetActive(false);
        }

        // ---- track check, roll and the end of the level ----

        public void CheckGameWin()
        {
            if (_board!.Begin() is null)
            {
                if (GameState.m_bWin)
                    ClearGameState();
                else
                    SaveGameState();
                return;
            }
            var (chain, won) = _board.Walk()!.Value;
            if (won)
                GameState.m_bWin = true;
            if (!GameState.m_bWin)
            {
                SaveGameState();
                return;
            }
            var points = GetPathPoint(chain);
            AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, false);
            var ball = m_gmBall!;
            var sphere = ball.Get("Ball").Require<DuzuRivoBallGraphic>();
            var previous = ball.Position;
            var lengths = new float[points.Count];
            for (int i = 1; i < points.Count; i++)
                lengths[i] = lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
            float progress = 0;
            Tweens.Kill(ball);
            Tweens
                .To(
                    ball,
                    () => progress,
                    v => ball.Position = PointAlong(points, lengths, progress = v),
                    1,
                    RollSecondsPerCell * chain.Count
                )
                .SetEase(Ease.Linear)
                .OnUpdate(() =>
                {
                    var d = ball.Position - previous;
                    previous = ball.Position;
                    sphere.Roll(d, SpinDegreesPerSecond * Time.DeltaTime);
                })
                .OnComplete(() =>
                {
                    AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, true);
                    WinJumpBlock(chain);
                });
            ClearGameState();
        }

        /// <summary>The roll path of the chain, in board coordinates.</summary>
        public List<Vector2> GetPathPoint(List<(int N, int K)> vPath) =>
            _board!.RollPath(vPath, Centre, m_info.m_fBlockSize);

        /// <summary>The point a share of the way along a path of points, by length, at constant speed.</summary>
        private static Vector2 PointAlong(List<Vector2> points, float[] lengths, float share)
        {
            if (points.Count == 0)
                return Vector2.Zero;
            float at = share * lengths[^1];
            for (int i = 1; i < points.Count; i++)
                if (lengths[i] >= at)
                {
                    float span = lengths[i] - lengths[i - 1];
                    return span <= 0 ? points[i] : Vector2.Lerp(points[i - 1], points[i], (at - lengths[i - 1]) / span);
                }
            return points[^1];
        }

        public void WinJumpBlock(List<(int N, int K)> vPath)
        {
            AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
            var onTrack = vPath.ToHashSet();
            var loose = new List<Node>();
            for (int n = 0; n < m_info.m_nVCt; n++)
            for (int k = 0; k < m_info.m_nHCt; k++)
            {
                var cell = _board!.At(n, k);
                if (
                    cell.type != eRBBlockType.BLOCK_NONE
                    && !onTrack.Contains((n, k))
                    && !cell.bFixed
                    && m_info.m_vBlockData[n][k].block is { } block
                )
                    loose.Add(block);
            }
            int gone = 0;
            if (loose.Count == 0)
            {
                ShowWinLevel();
                return;
            }
            foreach (var block in loose)
                block
                    .DoScale(0, ShrinkSeconds)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        block.Destroy();
                        if (++gone == loose.Count)
                            ShowWinLevel();
                    });
        }

        public override void WinLevelBefore() { }

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            SavedGame.Save(
                new DuzuRivoLevelState
                {
                    vData = _board!.Snapshot(),
                    vRecord = m_info.m_vRecord,
                    nCurScore = MoveCounter.Read(m_txCurMove!),
                }
            );
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            if (_board == null || SavedGame.Load<DuzuRivoLevelState>(_board.Fits) is not { } state)
                return;
            _board.Arrange(
                state,
                (a, b) =>
                {
                    var ta = m_info.m_vBlockData[a.N][a.K];
                    var tb = m_info.m_vBlockData[b.N][b.K];
                    if (ta.block != null)
                        ta.block.Position = tb.v2Pos;
                    if (tb.block != null)
                        tb.block.Position = ta.v2Pos;
                    (ta.block, tb.block) = (tb.block, ta.block);
                }
            );
            m_info.m_vRecord = state.vRecord;
            m_btnRedoBack!.Interactable = m_info.m_vRecord.Count > 0;
            MoveCounter.Set(m_txCurMove!, state.nCurScore);
        }
    }
}
