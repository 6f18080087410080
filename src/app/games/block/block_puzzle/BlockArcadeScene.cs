using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsBlockArcadeScene;
using Tavolin.nsBlockBase;

namespace Tavolin.nsBlockArcadeScene
{
    /// <summary>One cleared line: a row or a column, the places in it of the cells the latest placement filled, and
    /// its cell images in line order.</summary>
    public sealed class tagRemoveAction
    {
        public bool bHDirect;
        public List<int> vCenter = new();
        public List<Image> vBlock = new();
    }

    public delegate void RemoveCB();
}

namespace Tavolin
{
    /// <summary>
    /// The block arcade run: an endless 10 × 10 board fed from a tray of three random pieces. A placed piece scores a
    /// point a cell and its slot is refilled at once; full rows and columns clear for a line bonus. The run ends when
    /// no tray piece fits; one relive a run clears random lines until every tray piece fits again.
    /// </summary>
    public sealed class BlockArcadeScene : BlockBaseScene
    {
        public Node? m_nodeButtom;
        public int m_nBlockMapHCt = BlockArcadeBoard.Size;
        public int m_nBlockMapVCt = BlockArcadeBoard.Size;
        public List<List<List<List<int>>>> m_vBlockRandom = new();
        public List<List<int>> m_vBlockRandomGlobalIdx = new();
        public int m_nButtomHCt = 3;
        public float m_fScaleMove = 0.5f;
        public SKColor m_crDisable = new(150, 150, 150, 255);

        private const float SlideTime = 0.3f;
        private const float ShrinkTime = 0.2f;
        private const float SweepStep = 0.05f;

        /// <summary>How far above the pointer a picked piece's lowest cells are held.</summary>
        public const float LiftAbovePointer = PieceDrag.LiftAbove;
        private const byte ShadowAlpha = 153; // 0.6

        public override void Start()
        {
            base.Start();
            m_txCurScore!.Text = "0";
            ArcadeBest.Show(m_txHighScore!, SaveKey.sKeyBlockHighScoreSingle);
            m_nBlockHCt = m_nBlockMapHCt;
            m_nBlockVCt = m_nBlockMapVCt;
            InitGame();
            Start2();
        }

        // ---- the board and the tray ----

        public override void InitBlockMap()
        {
            InitBorder();
            float s = m_fBlockSize;
            for (int i = 0; i < m_nBlockVCt; i++)
            {
                var row = new List<tagBlockMap>();
                for (int j = 0; j < m_nBlockHCt; j++)
                {
                    var at = m_vBlock[i][j].v2Pos;
                    var cell = Place(m_gmTopBlockBg!, at, s, s);
                    var bg = cell.Get("Bg");
                    bg.Size = new Vector2(s + s / 10, s + s / 10);
                    // The board is square and full, so one backing under it draws what a hundred would.
                    bg.SetActive(false);
                    row.Add(
                        new tagBlockMap
                        {
                            block = cell,
                            v2Pos = at,
                            nx = i,
                            ny = j,
                        }
                    );
                }
                m_vBlockMap.Add(row);
            }
        }

        /// <summary>The board's outline: a corner on each corner cell and an edge between each two border cells.</summary>
        public void InitBorder()
        {
            int last = m_nBlockHCt - 1;
            var h = new Vector2(m_fBlockSize / 2, 0);
            var v = new Vector2(0, -m_fBlockSize / 2);
            Border(m_gmBorderLTInside!, Centre(0, 0));
            Border(m_gmBorderRTInside!, Centre(0, last));
            Border(m_gmBorderRBInside!, Centre(last, last));
            Border(m_gmBorderLBInside!, Centre(last, 0));
            for (int i = 0; i < last; i++)
            {
                Border(m_gmBorderHT!, Centre(0, i) + h);
                Border(m_gmBorderHB!, Centre(last, i) + h);
                Border(m_gmBorderVL!, Centre(i, 0) + v);
                Border(m_gmBorderVR!, Centre(i, last) + v);
            }
        }

        private Vector2 Centre(int row, int column) => m_vBlock[row][column].v2Pos;

        /// <summary>The catalogue, and three empty slots spread across the tray.</summary>
        public override void InitBlockMove()
        {
            m_vBlockRandom = BlockArcadeBoard.Catalogue();
            m_vBlockRandomGlobalIdx = BlockArcadeBoard.GlobalIndices();
            float a = BlockGridSize.DesignWidth - 100;
            for (int i = 0; i < m_nButtomHCt; i++)
            {
                var local = new Vector2(-a / 2 + a / 6 + i * a / 3, 0);
                var world = Vector2.Transform(local, m_nodeButtom!.WorldMatrix);
                BoardLayer.ScreenToLocal(world, out var centre);
                m_vBlockMove.Add(new tagBlockMovePair { key = new tagBlockMoveKey { v2Center = centre } });
            }
        }

        public override void AddButtomBlock(int idx, bool bAction)
        {
            if (bAction)
            {
                AddButtomMoveAnimation(idx);
                return;
            }
            var key = m_vBlockMove[idx].key;
            if (key.idxRand < 0 || key.idxRand2 < 0)
                ChoosePiece(key);
            BuildPiece(idx);
        }

        private void ChoosePiece(tagBlockMoveKey key)
        {
            int group = Runtime.Random.Next(0, m_vBlockRandom.Count);
            int shape = Runtime.Random.Next(0, m_vBlockRandom[group].Count);
            key.idxRand = group;
            key.idxRand2 = shape;
            key.crBlock = ColorManager._obj.GetColor(m_vBlockRandomGlobalIdx[group][shape]);
        }

        /// <summary>Builds the slot's piece at tray size, centred on the slot.</summary>
        private void BuildPiece(int idx)
        {
            var slot = m_vBlockMove[idx];
            var key = slot.key;
            float s = m_fBlockSize;
            float tray = s * m_fScaleMove;
            var rows = m_vBlockRandom[key.idxRand][key.idxRand2];
            var cells = new List<tagBlockMove>();
            for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < rows[r].Count; c++)
            {
                if (rows[r][c] != 1)
                    continue;
                var board = new Vector2(c * (s + m_v2BlockDif.X), -r * (s + m_v2BlockDif.Y));
                var inTray = board * m_fScaleMove;
                var cell = new tagBlockMove
                {
                    nx = r,
                    ny = c,
                    block = MakeCell(inTray, tray, key.crBlock, false, CellOrder),
                    blockHint = MakeCell(board, s, key.crBlock.WithAlpha(ShadowAlpha), true, CellOrder - 2),
                    blockTip = MakeCell(inTray, tray, key.crBlock.WithAlpha(ShadowAlpha), true, CellOrder),
                };
                cell.blockHint.Node.SetActive(false);
                cell.blockTip.Node.SetActive(false);
                cells.Add(cell);
            }
            var shift = key.v2Center - Points.BoxCentre(cells.Select(c => c.block.Node.Position));
            foreach (var c in cells)
            {
                c.block.Node.Position += shift;
                c.blockTip.Node.Position += shift;
            }
            slot.value = cells;
        }

        /// <summary>
        /// The refill after a placement from slot <paramref name="idx"/>: the pieces to its right slide one slot to the
        /// left and a new piece slides into the last slot; input waits until every slide has ended.
        /// </summary>
        private void AddButtomMoveAnimation(int idx)
        {
            m_vBlockMove[idx].value = new List<tagBlockMove>();
            int started = 0,
                done = 0;
            void Ended()
            {
                if (++done == started)
                    GameState.m_bMoving = false;
            }
            int t = 0;
            for (int j = 0; j < m_vBlockMove.Count; j++)
            {
                if (j == idx)
                    continue;
                if (j != t)
                {
                    var from = m_vBlockMove[j];
                    var to = m_vBlockMove[t];
                    var delta = to.key.v2Center - from.key.v2Center;
                    foreach (var c in from.value)
                    {
                        c.blockTip.Node.Position += delta;
                        started++;
                        c.block.Node.DoMove(c.block.Node.Position + delta, SlideTime)
                            .SetEase(Ease.Linear)
                            .OnComplete(Ended);
                    }
                    GameState.m_bMoving = true;
                    (from.value, to.value) = (to.value, from.value);
                    (from.key.idxRand, to.key.idxRand) = (to.key.idxRand, from.key.idxRand);
                    (from.key.idxRand2, to.key.idxRand2) = (to.key.idxRand2, from.key.idxRand2);
                    (from.key.crBlock, to.key.crBlock) = (to.key.crBlock, from.key.crBlock);
                }
                t++;
            }
            int last = m_vBlockMove.Count - 1;
            ChoosePiece(m_vBlockMove[last].key);
            BuildPiece(last);
            float offset = (m_vBlockMove[1].key.v2Center.X - m_vBlockMove[0].key.v2Center.X) * 3 * 0.5f;
            foreach (var c in m_vBlockMove[last].value)
            {
                var place = c.block.Node.Position;
                c.block.Node.Position = place + new Vector2(offset, 0);
                started++;
                c.block.Node.DoMove(place, SlideTime).SetEase(Ease.Linear).OnComplete(Ended);
            }
            GameState.m_bMoving = true;
        }

        /// <summary>Tray size (<paramref name="bScale"/> set) or board size for the slot's piece, scaled about the
        /// board layer's origin.</summary>
        public override void MoveBlockScale(int idx, bool bScale)
        {
            float s = m_fBlockSize;
            foreach (var c in m_vBlockMove[idx].value)
            {
                var n = c.block.Node;
                BlockArt.SetCellSize(n, bScale ? new Vector2(s, s) * m_fScaleMove : new Vector2(s, s));
                n.Position = bScale ? n.Position * m_fScaleMove : n.Position / m_fScaleMove;
            }
        }

        /// <summary>Centres a picked piece over the pointer, its lowest cells well above it.</summary>
        public override void ClickMoveCenter(int idx, Vector2 v2Mouse)
        {
            PieceDrag.LiftOver([.. m_vBlockMove[idx].value.Select(c => c.block.Node)], v2Mouse);
        }

        public override void UpdataCurScore(int nAdd) => MoveCounter.Add(m_txCurScore!, nAdd);

        // ---- lines ----

        /// <summary>Clears every full row and column, with their bonus; true when there was one.</summary>
        public override bool CheckRemoveBlock()
        {
            var (rows, columns) = BlockArcadeBoard.FullLines(UsedGrid());
            var found = new List<tagRemoveAction>();
            foreach (var r in rows)
                found.Add(Line(true, Enumerable.Range(0, m_nBlockHCt).Select(c => m_vBlock[r][c])));
            foreach (var c in columns)
                found.Add(Line(false, Enumerable.Range(0, m_nBlockVCt).Select(r => m_vBlock[r][c])));
            foreach (var r in rows)
                for (int c = 0; c < m_nBlockHCt; c++)
                    Free(m_vBlock[r][c]);
            foreach (var c in columns)
                for (int r = 0; r < m_nBlockVCt; r++)
                    Free(m_vBlock[r][c]);
            RemoveAction(found, null);
            return found.Count > 0;
        }

        private static tagRemoveAction Line(bool row, IEnumerable<tagAllBlock> cells)
        {
            var line = new tagRemoveAction { bHDirect = row };
            foreach (var cell in cells)
            {
                if (cell.bLast)
                    line.vCenter.Add(line.vBlock.Count);
                line.vBlock.Add(cell.block!);
            }
            return line;
        }

        private static void Free(tagAllBlock cell)
        {
            cell.bUsed = false;
            cell.block = null;
        }

        /// <summary>The clearing of lines: the sound, the bonus at once, the cells shrink away; then the callback and
        /// the no-fit test.</summary>
        public void RemoveAction(List<tagRemoveAction> vRemove, RemoveCB? fun)
        {
            if (vRemove.Count == 0)
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
            UpdataCurScore(BlockArcadeBoard.LineBonus(vRemove.Count));
            var images = vRemove.SelectMany(l => l.vBlock).Distinct().ToList();
            int left = images.Count;
            void Gone()
            {
                if (--left > 0)
                    return;
                fun?.Invoke();
                CheckGameLose();
            }
            if (left == 0)
            {
                left = 1;
                Gone();
                return;
            }
            foreach (var image in images)
            {
                var node = image.Node;
                node.DoScale(0, ShrinkTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        m_mapColor.Remove(image);
                        node.Destroy();
                        Gone();
                    });
            }
        }

        // ---- fit tests and the end of the run ----

        /// <summary>Whether the slot's piece fits anywhere; greys it and locks it when it does not.</summary>
        public bool CheckMoveBlockPut(int idx)
        {
            bool fits = false;
            for (int i = 0; i < m_nBlockVCt && !fits; i++)
            for (int j = 0; j < m_nBlockHCt && !fits; j++)
                fits = !m_vBlock[i][j].bUsed && MatchMoveBlock(i, j, idx, -1);
            var slot = m_vBlockMove[idx];
            slot.key.bDisable = !fits;
            foreach (var c in slot.value)
            {
                (c.nFindIdxH, c.nFindIdxV) = (-1, -1);
                c.block.Color = fits ? slot.key.crBlock : m_crDisable;
            }
            return fits;
        }

        public override void DisableMoveBlock()
        {
            for (int i = 0; i < m_vBlockMove.Count; i++)
            {
                if (m_vBlockMove[i].value.Count > 0)
                    CheckMoveBlockPut(i);
            }
        }

        /// <summary>The no-fit test after a move: true when no tray piece fits, which loses the run; saves the run
        /// otherwise, and deletes it once lost.</summary>
        public override bool CheckGameLose()
        {
            bool lost = true;
            for (int i = 0; i < m_vBlockMove.Count; i++)
            {
                if (m_vBlockMove[i].value.Count > 0)
                    lost &= !CheckMoveBlockPut(i);
            }
            if (lost && !GameState.m_bLose)
            {
                GameState.m_bLose = true;
                Block2Gray(true);
            }
            if (GameState.m_bLose)
                ClearGameState();
            else
                SaveGameState();
            return lost;
        }

        /// <summary>Greys the board line by line in a random direction, or gives the cells their colours back; a lost
        /// run goes on to its end when the sweep is over.</summary>
        public void Block2Gray(bool bGray)
        {
            int order = Runtime.Random.Next(0, 4);
            int lines = order < 2 ? m_nBlockVCt : m_nBlockHCt;
            int started = 0,
                done = 0;
            void Ended()
            {
                if (++done == started && GameState.m_bLose)
                    ShowGameOver();
            }
            for (int l = 0; l < lines; l++)
            {
                int line = order is 1 or 3 ? lines - 1 - l : l;
                for (int k = 0; k < (order < 2 ? m_nBlockHCt : m_nBlockVCt); k++)
                {
                    var cell = order < 2 ? m_vBlock[line][k] : m_vBlock[k][line];
                    if (!cell.bUsed || cell.block == null)
                        continue;
                    var image = cell.block;
                    var to = bGray ? m_crDisable : m_mapColor.GetValueOrDefault(image, image.Color);
                    started++;
                    image.DoColor(to, SweepStep).SetEase(Ease.Linear).SetDelay(SweepStep * l).OnComplete(Ended);
                }
            }
            if (started == 0 && GameState.m_bLose)
                ShowGameOver();
        }

        /// <summary>The end of a lost run: the relive offer once a run while a video is ready, else the result.</summary>
        public void ShowGameOver() => OfferRelive();

        /// <summary>Clears random rows and columns, two at first and one more at a time, until every tray piece fits;
        /// the lines score as cleared lines.</summary>
        public override void ReliveGame()
        {
            int picks = 2;
            var removed = new List<tagRemoveAction>();
            while (true)
            {
                for (int p = 0; p < picks; p++)
                {
                    bool column = Runtime.Random.Next(0, 2) == 1;
                    int index = Runtime.Random.Next(0, BlockArcadeBoard.Size);
                    var line = new tagRemoveAction { bHDirect = !column };
                    for (int k = 0; k < BlockArcadeBoard.Size; k++)
                    {
                        var cell = column ? m_vBlock[k][index] : m_vBlock[index][k];
                        if (!cell.bUsed)
                            continue;
                        line.vBlock.Add(cell.block!);
                        Free(cell);
                    }
                    removed.Add(line);
                }
                bool all = true;
                for (int i = 0; i < m_vBlockMove.Count && all; i++)
                {
                    if (m_vBlockMove[i].value.Count > 0)
                        all = CheckMoveBlockPut(i);
                }
                if (all)
                    break;
                picks = 1;
            }
            RemoveAction(removed, () => Block2Gray(false));
            GameState.m_bLose = false;
            SaveGameState();
        }

        // ---- the saved run ----

        public override void SaveGameState()
        {
            var state = new BlockSingleState { nReliveCt = m_nReliveCt, nCurScore = MoveCounter.Read(m_txCurScore!) };
            for (int i = 0; i < m_nBlockVCt; i++)
            for (int j = 0; j < m_nBlockHCt; j++)
            {
                var cell = m_vBlock[i][j];
                if (!cell.bUsed || cell.block == null)
                    continue;
                var colour = m_mapColor.GetValueOrDefault(cell.block, cell.block.Color);
                state.vMapData.Add(
                    new SaveMapDataState
                    {
                        n = i,
                        k = j,
                        r = colour.Red / 255f,
                        g = colour.Green / 255f,
                        b = colour.Blue / 255f,
                    }
                );
            }
            for (int i = 0; i < m_vBlockMove.Count; i++)
            {
                var key = m_vBlockMove[i].key;
                state.vMoveData.Add(
                    new SaveMoveDataState
                    {
                        n = i,
                        nRand = key.idxRand,
                        nRand2 = key.idxRand2,
                        r = key.crBlock.Red / 255f,
                        g = key.crBlock.Green / 255f,
                        b = key.crBlock.Blue / 255f,
                    }
                );
            }
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            var state = SavedGame.Load<BlockSingleState>(Fits);
            if (state != null)
            {
                float s = m_fBlockSize;
                foreach (var e in state.vMapData)
                {
                    var cell = m_vBlock[e.n][e.k];
                    var colour = Colour(e.r, e.g, e.b);
                    var node = Place(m_gmButtomBlock!.Node, cell.v2Pos, s, s);
                    node.Get("Active").Destroy();
                    var image = node.Require<Image>();
                    image.Color = colour;
                    cell.bUsed = true;
                    cell.block = image;
                    m_mapColor.TryAdd(image, colour);
                }
                foreach (var e in state.vMoveData)
                {
                    var key = m_vBlockMove[e.n].key;
                    key.idxRand = e.nRand;
                    key.idxRand2 = e.nRand2;
                    key.crBlock = Colour(e.r, e.g, e.b);
                }
                m_nReliveCt = state.nReliveCt;
                MoveCounter.Set(m_txCurScore!, state.nCurScore);
            }
            for (int i = 0; i < m_nButtomHCt; i++)
                AddButtomBlock(i, false);
        }

        private static SKColor Colour(float r, float g, float b) => new(Channel(r), Channel(g), Channel(b), 255);

        private static byte Channel(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);

        /// <summary>Whether a saved run fits the board: cells and slots inside it and named once each, shapes from
        /// the catalogue, and no negative score or relive count.</summary>
        private static bool Fits(BlockSingleState state)
        {
            var cells = new HashSet<(int, int)>();
            foreach (var e in state.vMapData)
            {
                if (e.n < 0 || e.n >= BlockArcadeBoard.Size || e.k < 0 || e.k >= BlockArcadeBoard.Size)
                    return false;
                if (!cells.Add((e.n, e.k)))
                    return false;
            }
            var slots = new HashSet<int>();
            foreach (var e in state.vMoveData)
            {
                if (e.n < 0 || e.n > 2 || !slots.Add(e.n) || !BlockArcadeBoard.IsShape(e.nRand, e.nRand2))
                    return false;
            }
            return state.nCurScore >= 0 && state.nReliveCt >= 0;
        }
    }
}
