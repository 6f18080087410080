using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsBlockBase;

namespace Tavolin.nsBlockBase
{
    /// <summary>One grid cell: its centre in the board layer, whether it is taken, the piece-cell image on it, and
    /// (arcade) whether the latest placement filled it.</summary>
    public sealed class tagAllBlock
    {
        public Vector2 v2Pos;
        public bool bUsed;
        public Image? block;
        public bool bLast;
    }

    /// <summary>One frame cell (levels) or board cell (arcade): its drawn object, its level value, centre and grid
    /// place.</summary>
    public sealed class tagBlockMap
    {
        public Node? block;
        public bool bUsed;
        public int nValue = (int)eBlockType.BLOCK_NONE;
        public Vector2 v2Pos;
        public int nx = -1;
        public int ny = -1;
    }

    /// <summary>One cell of a piece: the image the player drags, its landing shadow, its tip (levels: the hint on
    /// its solution cell; arcade: its resting place in the tray slot), its solution cell (levels) or place in its
    /// shape (arcade), and the grid cell it occupies or would occupy.</summary>
    public sealed class tagBlockMove
    {
        public Image block = null!;
        public Image blockHint = null!;
        public Image blockTip = null!;
        public int nx = -1;
        public int ny = -1;
        public int nFindIdxH = -1;
        public int nFindIdxV = -1;
        public int nFindIdxHLast = -1;
        public int nFindIdxVLast = -1;
    }

    /// <summary>The header of a piece (levels) or tray slot (arcade).</summary>
    public sealed class tagBlockMoveKey
    {
        public int nValue = -1;
        public bool bComplete;
        public Vector2 v2Center;
        public SKColor crBlock;
        public int nSort;
        public int idxRand = -1;
        public int idxRand2 = -1;
        public bool bDisable;
    }

    /// <summary>A piece or tray slot: its header and its cells.</summary>
    public sealed class tagBlockMovePair
    {
        public tagBlockMoveKey key = new();
        public List<tagBlockMove> value = new();
    }

    /// <summary>The drag: the pointer at the latest event, and the held piece (−1 for none).</summary>
    public sealed class tagMoveData
    {
        public Vector2 v2Last;
        public int idx = -1;
    }
}

namespace Tavolin
{
    /// <summary>
    /// What the two block games share: a grid of square cells, pieces made of cells, pick-up, drag and the drop with
    /// its landing shadow. Levels mode (Block Puzzle) keeps every piece on the grid and lands a failed drop on the
    /// last place that fitted; the arcade run picks pieces from a tray and sends a failed drop back to it.
    /// </summary>
    public abstract class BlockBaseScene : GameSceneBase
    {
        public Node? m_gmTopBlockBg;
        public Node? m_gmTopBlock;
        public Image? m_gmButtomBlock;
        public Label? m_txCurScore;
        public Label? m_txHighScore;
        public Vector2 m_v2BlockDif = new(BlockGridSize.Gap, BlockGridSize.Gap);
        public float m_fBlockScale;
        public float m_fBlockSize;
        public int m_nBlockHCt = BlockGridSize.LevelColumnsSeed;
        public int m_nBlockVCt;
        public List<List<tagAllBlock>> m_vBlock = new();
        public tagMoveData m_tagMoveData = new();
        public List<tagBlockMovePair> m_vBlockMove = new();
        public List<List<tagBlockMap>> m_vBlockMap = new();
        public BlockData? m_data;
        public float m_fActiveBorder = 1.1f;
        public Dictionary<Image, SKColor> m_mapColor = new();

        /// <summary>The outline's edge pieces (bottom, top, left, right) and outer corners (named by the corner of
        /// the cell they sit on), around the frame in levels mode and the board in the arcade.</summary>
        public Node? m_gmBorderHB;
        public Node? m_gmBorderHT;
        public Node? m_gmBorderVL;
        public Node? m_gmBorderVR;
        public Node? m_gmBorderLBInside;
        public Node? m_gmBorderLTInside;
        public Node? m_gmBorderRBInside;
        public Node? m_gmBorderRTInside;

        /// <summary>The drawing orders of a piece cell at rest; a held one is raised by <see cref="HeldRaise"/>.</summary>
        public const int CellOrder = 10;
        private const int HeldRaise = 10;
        private const float DropPause = 0.01f;

        protected static bool Levels => DataManager._obj.GetGameMode() == eGameMode.MODE_LEVELS;

        /// <summary>The layer the pieces are dragged in; it lies over the board layer, same centre and scale.</summary>
        public Node PieceLayer => m_gmButtomBlock!.Node.Parent!;

        /// <summary>The board area.</summary>
        public Node BoardLayer => m_gmTopBlock!.Parent!;

        /// <summary>The common start: the base's, the palette of piece colours, and in levels mode the level row.</summary>
        public override void Start()
        {
            base.Start();
            ColorManager._obj.InitColor(14, 0);
            if (!Levels)
                return;
            m_data = DataManager._obj.GetLevelData<BlockData>();
            UpdateHintImage();
            ShowLevelNumber();
        }

        // ---- the operations the two games fill ----

        public abstract void InitBlockMap();

        public abstract void InitBlockMove();

        public virtual bool CheckGameComplete() => true;

        public virtual bool CheckGameLose() => true;

        public virtual bool CheckRemoveBlock() => true;

        public virtual void DisableMoveBlock() { }

        public virtual void MoveBlockScale(int idx, bool bScale) { }

        public virtual void ClickMoveCenter(int idx, Vector2 v2Mouse) { }

        public virtual void UpdataCurScore(int nAdd) { }

        public virtual void AddButtomBlock(int idx, bool bAction) { }

        // ---- building ----

        public void InitGame()
        {
            InitBlock();
            InitBlockMap();
            InitBlockMove();
            CheckRemoveBlock();
            DisableMoveBlock();
        }

        /// <summary>The grid's geometry as <see cref="InitBlock"/> sizes it.</summary>
        public BlockGridSize Grid { get; private set; }

        /// <summary>Sizes the grid to the board area and makes its cells, top row first. In levels mode the cells
        /// are sized for <see cref="m_nBlockHCt"/> columns, which the level's scene has chosen for its frame.</summary>
        public void InitBlock()
        {
            var area = BoardLayer.Size;
            Grid = Levels
                ? BlockGridSize.Levels(area.X, area.Y, m_nBlockHCt)
                : BlockGridSize.Single(area.X, area.Y, m_nBlockHCt, m_nBlockVCt);
            m_nBlockHCt = Grid.Columns;
            m_nBlockVCt = Grid.Rows;
            m_fBlockSize = Grid.Cell;
            m_fBlockScale = Grid.Cell / m_gmTopBlock!.Width;
            m_vBlock.Clear();
            for (int i = 0; i < m_nBlockVCt; i++)
            {
                var row = new List<tagAllBlock>();
                for (int j = 0; j < m_nBlockHCt; j++)
                    row.Add(new tagAllBlock { v2Pos = Grid.Centre(i, j) });
                m_vBlock.Add(row);
            }
        }

        /// <summary>The used cells of the grid, for the rules.</summary>
        public bool[,] UsedGrid()
        {
            var used = new bool[m_nBlockVCt, m_nBlockHCt];
            for (int i = 0; i < m_nBlockVCt; i++)
            for (int j = 0; j < m_nBlockHCt; j++)
                used[i, j] = m_vBlock[i][j].bUsed;
            return used;
        }

        /// <summary>A clone of a template beside it, sized, placed and shown.</summary>
        protected static Node Place(Node template, Vector2 at, float w, float h)
        {
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            BlockArt.SetCellSize(clone, new Vector2(w, h));
            clone.Position = at;
            clone.SetActive(true);
            return clone;
        }

        /// <summary>An outline piece on the board, a cell and two thirds across.</summary>
        protected void Border(Node template, Vector2 at)
        {
            float size = m_fBlockSize + m_fBlockSize / 1.5f;
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            BlockArt.SetOutlineSize(clone, size);
            clone.Position = at;
            clone.SetActive(true);
        }

        /// <summary>A piece-cell image in a colour; with <paramref name="shadow"/> set it is a flat see-through copy
        /// (landing shadow or tip) at the given drawing order, without highlight.</summary>
        protected Image MakeCell(Vector2 at, float size, SKColor colour, bool shadow, int order)
        {
            var node = Place(m_gmButtomBlock!.Node, at, size, size);
            var image = node.Require<Image>();
            image.Color = colour;
            node.SortingOrder = order;
            if (shadow)
            {
                node.Get("Active").Destroy();
                node.Get("Shine").Destroy();
            }
            else
                node.Get("Active").SetActive(false);
            return image;
        }

        // ---- the fit test and the drop test ----

        /// <summary>
        /// The fit test of piece <paramref name="nMove"/> with its cell <paramref name="nMove2"/> (its first when −1)
        /// on grid cell (<paramref name="nh"/>, <paramref name="nv"/>). Each cell that fits records where it would
        /// land; in levels mode the first that does not ends the test.
        /// </summary>
        public bool MatchMoveBlock(int nh, int nv, int nMove, int nMove2)
        {
            var cells = m_vBlockMove[nMove].value;
            var anchor = cells[nMove2 < 0 ? 0 : nMove2];
            anchor.nFindIdxH = nh;
            anchor.nFindIdxV = nv;
            bool ok = true;
            foreach (var c in cells)
            {
                if (c == anchor)
                    continue;
                int r = nh + (c.nx - anchor.nx),
                    k = nv + (c.ny - anchor.ny);
                if (r < 0 || k < 0 || r >= m_nBlockVCt || k >= m_nBlockHCt || m_vBlock[r][k].bUsed)
                {
                    ok = false;
                    if (Levels)
                        return false;
                    continue;
                }
                c.nFindIdxH = r;
                c.nFindIdxV = k;
            }
            return ok;
        }

        /// <summary>The drop test of the held piece: the free cell nearest its cells decides where it would land.</summary>
        public bool CheckMatchGrid()
        {
            int p = m_tagMoveData.idx;
            var cells = m_vBlockMove[p].value;
            foreach (var c in cells)
            {
                (c.nFindIdxHLast, c.nFindIdxVLast) = (c.nFindIdxH, c.nFindIdxV);
                (c.nFindIdxH, c.nFindIdxV) = (-1, -1);
            }
            float t = m_v2BlockDif.X + ((int)m_fBlockSize >> 1);
            bool result = Levels ? LevelsDrop(p, cells, t) : SingleDrop(p, cells, t);
            ShowMoveHint(p, true);
            return result;
        }

        private bool LevelsDrop(int p, List<tagBlockMove> cells, float t)
        {
            var first = cells[0].block.Node.Position;
            for (int i = 0; i < m_nBlockVCt; i++)
            for (int j = 0; j < m_nBlockHCt; j++)
            {
                var cell = m_vBlock[i][j];
                if (cell.bUsed || !Near(cell.v2Pos, first, t))
                    continue;
                if (MatchMoveBlock(i, j, p, -1))
                    return true;
                TakeBackLast(cells);
                return false;
            }
            TakeBackLast(cells);
            return false;
        }

        private static void TakeBackLast(List<tagBlockMove> cells)
        {
            foreach (var c in cells)
                (c.nFindIdxH, c.nFindIdxV) = (c.nFindIdxHLast, c.nFindIdxVLast);
        }

        private bool SingleDrop(int p, List<tagBlockMove> cells, float t)
        {
            for (int i = 0; i < m_nBlockVCt; i++)
            for (int j = 0; j < m_nBlockHCt; j++)
            {
                var cell = m_vBlock[i][j];
                if (cell.bUsed)
                    continue;
                for (int k = 0; k < cells.Count; k++)
                {
                    if (!Near(cell.v2Pos, cells[k].block.Node.Position, t))
                        continue;
                    if (MatchMoveBlock(i, j, p, k))
                        return true;
                    foreach (var c in cells)
                        (c.nFindIdxH, c.nFindIdxV) = (-1, -1);
                    return false;
                }
            }
            return false;
        }

        private static bool Near(Vector2 a, Vector2 b, float t) => MathF.Abs(a.X - b.X) < t && MathF.Abs(a.Y - b.Y) < t;

        /// <summary>Shows the landing shadow of every cell of a piece on the grid cell it would land on, or hides it.</summary>
        public void ShowMoveHint(int idx, bool bShow)
        {
            foreach (var c in m_vBlockMove[idx].value)
            {
                bool show = bShow && c.nFindIdxH >= 0 && c.nFindIdxV >= 0;
                if (show)
                    c.blockHint.Node.Position = m_vBlock[c.nFindIdxH][c.nFindIdxV].v2Pos;
                c.blockHint.Node.SetActive(show);
            }
        }

        // ---- pick-up, drag and drop ----

        private bool PointerInPieces(out Vector2 p) => Swipe.PointerIn(PieceLayer, out p);

        public override void MouseDownEvent()
        {
            if (!PointerInPieces(out var p))
                return;
            if (Levels && !PieceLayer.ContainsLocal(p))
                return;
            if (Levels)
            {
                if (!PickLevels(p, 1))
                    PickLevels(p, 2);
                return;
            }
            int i = PieceDrag.PickSlot(
                m_vBlockMove.Count,
                s => !m_vBlockMove[s].key.bDisable && m_vBlockMove[s].value.Count > 0,
                s => m_vBlockMove[s].key.v2Center,
                p
            );
            if (i < 0)
                return;
            Click();
            m_tagMoveData.v2Last = p;
            m_tagMoveData.idx = i;
            MoveBlockScale(i, false);
            ClickMoveCenter(i, p);
            foreach (var c in m_vBlockMove[i].value)
                Raise(c, true);
            CheckMatchGrid();
        }

        /// <summary>Picks the first piece with a cell whose rectangle, grown by <paramref name="f"/>, holds the point.</summary>
        private bool PickLevels(Vector2 p, float f)
        {
            for (int i = 0; i < m_vBlockMove.Count; i++)
            {
                var piece = m_vBlockMove[i];
                foreach (var c in piece.value)
                {
                    var n = c.block.Node;
                    if (MathF.Abs(p.X - n.X) > n.Width * f / 2 || MathF.Abs(p.Y - n.Y) > n.Height * f / 2)
                        continue;
                    Click();
                    m_tagMoveData.v2Last = p;
                    m_tagMoveData.idx = i;
                    foreach (var cell in piece.value)
                    {
                        if (cell.nFindIdxH >= 0 && cell.nFindIdxV >= 0)
                        {
                            var grid = m_vBlock[cell.nFindIdxH][cell.nFindIdxV];
                            grid.bUsed = false;
                            grid.block = null;
                        }
                        Raise(cell, true);
                    }
                    piece.key.bComplete = false;
                    CheckMatchGrid();
                    return true;
                }
            }
            return false;
        }

        /// <summary>Raises a held cell above the others and shows its highlight, or puts it back.</summary>
        protected void Raise(tagBlockMove c, bool held)
        {
            var n = c.block.Node;
            n.SortingOrder = CellOrder + (held ? HeldRaise : 0);
            if (n.Find("Active") is { } active)
            {
                active.SetActive(held);
                if (held)
                    active.Size = new Vector2(m_fBlockSize, m_fBlockSize) * m_fActiveBorder;
            }
        }

        private bool HeldPiece => m_tagMoveData.idx >= 0 && m_tagMoveData.idx < m_vBlockMove.Count;

        public override void MouseMoveEvent()
        {
            if (!PointerInPieces(out var p) || !HeldPiece)
                return;
            DragTo(p);
            CheckMatchGrid();
        }

        private void DragTo(Vector2 p)
        {
            PieceDrag.MoveBy(m_vBlockMove[m_tagMoveData.idx].value.Select(c => c.block.Node), p - m_tagMoveData.v2Last);
            m_tagMoveData.v2Last = p;
        }

        public override void MouseUpEvent()
        {
            if (!PointerInPieces(out var p) || !HeldPiece)
                return;
            DragTo(p);
            int piece = m_tagMoveData.idx;
            bool fits = CheckMatchGrid();
            var cells = m_vBlockMove[piece].value;
            Click();
            if (Levels)
                DropLevels(piece, cells, fits);
            else if (fits)
                PlaceSingle(piece, cells);
            else
            {
                foreach (var c in cells)
                {
                    (c.nFindIdxH, c.nFindIdxV) = (-1, -1);
                    c.block.Node.Position = c.blockTip.Node.Position;
                    BlockArt.SetCellSize(c.block.Node, c.blockTip.Node.Size);
                    Raise(c, false);
                }
            }
            if (!GameState.m_bMoving)
                MouseUpOver(piece);
        }

        private void DropLevels(int piece, List<tagBlockMove> cells, bool fits)
        {
            var key = m_vBlockMove[piece].key;
            foreach (var c in cells)
            {
                Raise(c, false);
                if (c.nFindIdxH < 0 || c.nFindIdxV < 0)
                    continue;
                var grid = m_vBlock[c.nFindIdxH][c.nFindIdxV];
                c.block.Node.Position = grid.v2Pos;
                grid.bUsed = true;
                grid.block = c.block;
                if (!key.bComplete && c.nFindIdxH == c.nx && c.nFindIdxV == c.ny)
                    key.bComplete = true;
            }
            if (fits)
                AfterDrop(() => MouseUpOver(piece));
        }

        private void PlaceSingle(int piece, List<tagBlockMove> cells)
        {
            foreach (var row in m_vBlock)
            foreach (var cell in row)
                cell.bLast = false;
            var colour = m_vBlockMove[piece].key.crBlock;
            foreach (var c in cells)
            {
                var grid = m_vBlock[c.nFindIdxH][c.nFindIdxV];
                c.block.Node.Position = grid.v2Pos;
                grid.bUsed = true;
                grid.bLast = true;
                grid.block = c.block;
                c.block.Node.SortingOrder = CellOrder;
                c.block.Node.Find("Active")?.Destroy();
                c.blockTip.Node.Destroy();
                c.blockHint.Node.Destroy();
                m_mapColor.TryAdd(c.block, colour);
            }
            AfterDrop(() =>
            {
                UpdataCurScore(cells.Count);
                m_vBlockMove[piece].value = new List<tagBlockMove>();
                AddButtomBlock(piece, true);
                MouseUpOver(piece);
            });
        }

        /// <summary>Holds pointer input for a moment of real time after a successful drop, then runs the next step.</summary>
        private void AfterDrop(Action next)
        {
            GameState.m_bMoving = true;
            ToolBox._obj.WaitCallback(
                DropPause,
                () =>
                {
                    if (Node.IsDestroyed)
                        return;
                    GameState.m_bMoving = false;
                    next();
                }
            );
        }

        /// <summary>The step after a drop: the shadow goes, the drag ends, then the win check and the line check or
        /// the no-fit test.</summary>
        public void MouseUpOver(int idx)
        {
            ShowMoveHint(idx, false);
            m_tagMoveData.idx = -1;
            m_tagMoveData.v2Last = Vector2.Zero;
            CheckGameComplete();
            if (CheckRemoveBlock())
                DisableMoveBlock();
            else
                CheckGameLose();
        }

        // ---- the single-mode result ----

        /// <summary>Fills the lose dialog: the score, the best before this run, and whether this run beat it (then
        /// stored as the new best and shown as the best at once).</summary>
        public override void LoseSigleBefore() =>
            ArcadeBest.FillLoss(MoveCounter.Read(m_txCurScore!), SaveKey.sKeyBlockHighScoreSingle, m_txHighScore);
    }
}
