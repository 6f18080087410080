/*
 * Keeps the scene of the arcade run in step with a rules board: each filled cell is held both as
 * an image in m_vMapData and as a flag in Board, and the two change together. Start builds the
 * grid, the positions and then the tray, in that order, since tray pieces are laid out from the
 * board's positions. A drag runs from MouseDownEvent through CheckMoveBlock to MouseUpEvent, and a
 * landed piece goes on to DropStep, which scores, refills the tray, clears lines and tests for a
 * loss. GameState.m_bMoving marks waits and slides, and GameState.m_bLose tells the tween
 * callbacks whether to end the run.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsHexaArcade;

namespace Tavolin.nsHexaArcade
{
    /// <summary>One board position in the scene: its kind, whether its row is a left row, the filled-cell image on
    /// it (none when empty), its background and overlay images, and its centre in the board layer.</summary>
    public sealed class MapData
    {
        public eMapBlockType type = eMapBlockType.MAP_NONE;
        public bool bLeft;
        /// <summary>
        /// Null exactly when Board holds the cell as empty, so set or clear it only together with
        /// Board.Set.
        /// </summary>
        public Node? obj;
        public Node? objBg;
        public Node? objBg3;
        /// <summary>
        /// Filled in for positions off the board too, because shapes are laid out from the grid's
        /// top left corner, where some positions are no cells.
        /// </summary>
        public Vector2 v2Pos;
    }

    /// <summary>One cell of a tray piece: its place in the shape's grid, the board cell it would land on (−1 for
    /// none), whether its shape row is a left row, its image and landing shadow, and its place in the tray layer.</summary>
    public sealed class MoveData : HexaHeldCell
    {
        public bool bLeft;
    }

    /// <summary>One tray slot: its piece's cells, its centre, whether the piece fits nowhere, its kind, shape and
    /// colour.</summary>
    public sealed class MoveData2
    {
        /// <summary>
        /// In the order of the catalogue shape: cell 0 is the anchor of the drop test, and landing
        /// cells are matched to these by index.
        /// </summary>
        public List<MoveData> vData = [];
        public Vector2 v2Center;
        public bool bDisable;
        /// <summary>
        /// While this or idxRand2 is negative, FillSlot draws a new piece; otherwise it rebuilds
        /// the stored one.
        /// </summary>
        public int idxRand = -1;
        public int idxRand2 = -1;
        /// <summary>
        /// The piece's own colour, kept while the piece is shown grey so that it can return to it.
        /// </summary>
        public SKColor crBlock;
    }

    /// <summary>The drag: the slot of the held piece (−1 for none) and the last pointer position.</summary>
    public sealed class MouseData
    {
        /// <summary>
        /// After a successful drop this stays set until DropStep has run; a failed drop resets it
        /// at once unless something is still moving.
        /// </summary>
        public int idx = -1;
        public Vector2 v2LastPos;
    }
}

namespace Tavolin
{
    /// <summary>
    /// The hexagon arcade run: drag one of three random pieces onto the 61-cell board; each placed piece scores its
    /// cells and is replaced at once, the pieces to its right sliding left and a new one entering at the right. Full
    /// lines in any of the three directions clear with a bonus. Pieces that fit nowhere turn grey; when none fits the
    /// board greys line by line and the run ends, with one relive per run that clears rows and diagonals until a
    /// piece fits. The run is saved after every move.
    /// </summary>
    public sealed class HexaArcadeScene : GameSceneBase
    {
        public Image? m_imgMapBlock;
        public Image? m_imgMoveBlock;
        public Image? m_imgMapBlockBg;
        public Image? m_imgMapBlockBg3;
        public Label? m_txCurScore;
        public Label? m_txHighScore;
        public Vector2 m_v2MapBlockSize;
        public Vector2 m_v2MoveBlockSize;
        /// <summary>
        /// The gap added between neighbouring cells; it also widens the reach of the drop test.
        /// </summary>
        public Vector2 m_v2Dif = new(0.6f, 0.5f);
        public Vector2 m_v2DifHV;
        /// <summary>
        /// Tray size over board size, taken from the two templates' widths: 34 / 68 = 0.5 with the
        /// layout's values.
        /// </summary>
        public float m_fScale;
        public MouseData m_mouseData = new();
        public float m_fActiveBorder = 1.1f;
        /// <summary>
        /// The own colour of each placed cell. Greying leaves it alone, so saving and the return of
        /// the colours after a relive both read it.
        /// </summary>
        public Dictionary<Node, SKColor> m_mapColor = [];
        public SKColor m_crDisable = new(150, 150, 150, 255);
        public List<List<MapData>> m_vMapData = [];
        public List<MoveData2> m_vMoveData = [];
        public List<HexaArcadeKind> m_vMoveKid = [];

        /// <summary>Which cells are filled; the rules shared with the tools.</summary>
        public HexaArcadeBoard Board { get; } = new();

        /// <summary>Each catalogue shape's cell offsets at tray scale, by kind and shape.</summary>
        private List<List<Vector2[]>> _shapeOffsets = [];

        /// <summary>The colour each cell image shows now (its sprite is baked in it).</summary>
        private readonly Dictionary<Node, SKColor> _shown = [];
        /// <summary>
        /// Counts the slides still running, so that the first one to end does not release m_bMoving
        /// for the others.
        /// </summary>
        private int _moving;

        private const int HeldOrder = 5;
        private const float ShadowAlpha = 0.6f;
        private const float DropWait = 0.01f;
        private const float SlideTime = 0.3f;
        private const float ClearTime = 0.2f;
        private const float GreyTime = 0.05f;
        /// <summary>
        /// Delay between neighbouring lines of the grey sweep: the ninth line starts at 8 × 0.05 =
        /// 0.4 and ends at 0.45.
        /// </summary>
        private const float SweepStep = 0.05f;

        private Node BoardLayer => m_imgMapBlock!.Node.Parent!;
        private Node TrayLayer => m_imgMoveBlock!.Node.Parent!;
        private int TemplateOrder => m_imgMoveBlock!.Node.SortingOrder;

        /// <summary>
        /// The order matters: InitData makes the grid and the catalogue, InitPosAndMap gives the
        /// positions, and InitMoveBlock needs both. LoadGameState also reads both and sets the
        /// piece indices that InitMoveBlock then uses, so a load belongs between those two.
        /// </summary>
        public override void Start()
        {
            base.Start();
            ColorManager._obj.InitColor(14, 0);
            m_v2MapBlockSize = m_imgMapBlock!.Node.Size;
            m_fScale = m_imgMoveBlock!.Node.Width / m_v2MapBlockSize.X;
            // Sizes the tray template from the one scale in both directions, so that tray cells
            // keep the board cell's proportions.
            ToolBox._obj.SetGUISize(m_imgMoveBlock.Node, m_v2MapBlockSize * m_fScale);
            m_v2MoveBlockSize = m_imgMoveBlock.Node.Size;
            m_txCurScore!.Text = "0";
            ArcadeBest.Show(m_txHighScore!, SaveKey.sKeyHexaHighScoreSingle);
            InitData();
            InitPosAndMap();
            Start2();
            InitMoveBlock();
            // Clears lines that are already full on a restored board; on an empty board it finds
            // none and does nothing.
            CheckRemove();
        }

        // ---- building ----

        public void InitData()
        {
            for (int r = 0; r < HexaArcadeBoard.Size; r++)
            {
                var row = new List<MapData>();
                for (int c = 0; c < HexaArcadeBoard.Size; c++)
                    row.Add(new MapData { type = HexaArcadeBoard.TypeAt(r, c), bLeft = HexaArcadeBoard.IsLeftRow(r) });
                m_vMapData.Add(row);
            }
            for (int i = 0; i < HexaArcadeBoard.Slots; i++)
                m_vMoveData.Add(new MoveData2());
            m_vMoveKid = HexaArcadeBoard.BuildCatalogue();
        }

        /// <summary>The centre of (row, column) before the board is centred: even rows sit half a column left.</summary>
        private Vector2 RawPosition(int r, int c) => new((r % 2 == 0 ? c : c + 0.5f) * m_v2DifHV.X, -r * m_v2DifHV.Y);

        public void InitPosAndMap()
        {
            float w = m_v2MapBlockSize.X,
                h = m_v2MapBlockSize.Y;
            // The distance between columns and between rows. Pointed cells interlock, so a row
            // step is the height less half a side, w / 2 × tan 30°, plus the gap's share. With a
            // 68 × 78 cell that is 68.6 across and 78 − 19.63 + 0.43 = 58.8 down.
            m_v2DifHV = new Vector2(w + m_v2Dif.X, h - w * 0.5f * 0.57735026f + m_v2Dif.Y * 0.8660254f);
            var normal = new List<Vector2>();
            for (int r = 0; r < HexaArcadeBoard.Size; r++)
            {
                for (int c = 0; c < HexaArcadeBoard.Size; c++)
                {
                    var map = m_vMapData[r][c];
                    map.v2Pos = RawPosition(r, c);
                    if (map.type != eMapBlockType.MAP_NORMAL)
                        continue;
                    // Only real cells take part in the centring: board cells span columns 0 to 8,
                    // while the masked column 8 of the odd rows would reach 8.5.
                    normal.Add(map.v2Pos);
                    map.objBg = Clone(m_imgMapBlockBg!.Node, map.v2Pos);
                    // Plates are larger than cells and overlap their neighbours, so they go behind
                    // and the empty-cell images go in front.
                    map.objBg.SetAsFirstSibling();
                    map.objBg3 = Clone(m_imgMapBlockBg3!.Node, map.v2Pos);
                    map.objBg3.SetAsLastSibling();
                }
            }
            var centre = Points.BoxCentre(normal);
            // Shifts the masked positions as well, so that shape offsets taken from them stay
            // consistent with the cells.
            foreach (var map in m_vMapData.SelectMany(r => r))
            {
                // On whole units, where the cells' cached art is copied rather than resampled.
                map.v2Pos = Round(map.v2Pos - centre);
                if (map.objBg != null)
                    map.objBg.Position = map.v2Pos;
                if (map.objBg3 != null)
                    map.objBg3.Position = map.v2Pos;
            }
        }

        /// <summary>
        /// Rounding makes the spacing slightly uneven: from the centre, columns at 68.6 and 137.2
        /// land on 69 and 137, so the steps are 69 and 68. Exact halves go to the even number.
        /// </summary>
        private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

        public void InitMoveBlock()
        {
            float a = ToolBox._obj.m_szGUIDesign.X - 100;
            // Splits the width a into thirds and takes their middles: −a/3, 0 and a/3.
            for (int i = 0; i < HexaArcadeBoard.Slots; i++)
                m_vMoveData[i].v2Center = new Vector2(-a / 2 + a / 6 + i * a / 3, 0);
            // Computed once for all pieces; it needs the centred positions, so it cannot run
            // before InitPosAndMap.
            _shapeOffsets = [.. m_vMoveKid.Select(kind => kind.vData.Select(ShapeOffsets).ToList())];
            for (int i = 0; i < HexaArcadeBoard.Slots; i++)
                AddButtomMove(i);
        }

        /// <summary>A shape laid out like the board's cells at its grid coordinates, at tray scale.</summary>
        private Vector2[] ShapeOffsets(HexaShapeCell[] shape) =>
            [.. shape.Select(c => m_vMapData[c.n][c.k].v2Pos * m_fScale)];

        /// <summary>
        /// Switches the copy on itself, so it shows whether or not the template is active.
        /// </summary>
        private Node Clone(Node template, Vector2 at)
        {
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            clone.Position = at;
            clone.SetActive(true);
            return clone;
        }

        // ---- the tray ----

        public int GetRandMove() => HexaArcadeBoard.RandomKind(m_vMoveKid, Runtime.Random);

        /// <summary>
        /// With no entry offset the images start at their resting places, without a slide.
        /// </summary>
        public void AddButtomMove(int idx) => FillSlot(idx, Vector2.Zero);

        /// <summary>Fills a slot with its stored piece, or a random one when it has none; the images are made
        /// <paramref name="enterFrom"/> away from their places.</summary>
        private void FillSlot(int idx, Vector2 enterFrom)
        {
            var slot = m_vMoveData[idx];
            slot.vData.Clear();
            // A restored slot skips the draw and keeps its saved kind, shape and colour.
            if (slot.idxRand < 0 || slot.idxRand2 < 0)
            {
                // The ranges decide the odds, not the number of shapes: the values run from 0 to
                // 20, the single cell holds one of them and each other kind four, so they come up
                // 1 and 4 times in 21.
                slot.idxRand = GetRandMove();
                var kind = m_vMoveKid[slot.idxRand];
                slot.idxRand2 = Runtime.Random.Next(0, kind.nCt);
                // The colour follows the shape's number in the whole catalogue: shape 1 of kind 2
                // is number 5.
                slot.crBlock = ColorManager._obj.GetColor(kind.vGlobalIdx[slot.idxRand2]);
            }
            var shape = m_vMoveKid[slot.idxRand].vData[slot.idxRand2];
            var offsets = _shapeOffsets[slot.idxRand][slot.idxRand2];
            // Taken off each offset below, so that a piece of any outline sits centred on its
            // slot.
            var centre = Points.BoxCentre(offsets);
            var tile = HexaArt.Tile(true, slot.crBlock);
            for (int j = 0; j < shape.Length; j++)
            {
                var cell = new MoveData
                {
                    n = shape[j].n,
                    k = shape[j].k,
                    bLeft = HexaArcadeBoard.IsLeftRow(shape[j].n),
                    v2Pos = offsets[j] + slot.v2Center - centre,
                };
                // Only the image starts displaced; v2Pos already holds the resting place that a
                // slide or a failed drop brings it to.
                cell.obj = Clone(m_imgMoveBlock!.Node, cell.v2Pos + enterFrom);
                cell.obj.Require<Image>().Sprite = tile;
                // Records the colour baked into the sprite, which TweenColour takes as its
                // starting colour.
                _shown[cell.obj] = slot.crBlock;
                cell.obj.Get("Active").SetActive(false);
                cell.obj.SetAsLastSibling();
                // The landing shadow is a second copy of the tray template, enlarged to board
                // size, half transparent, without the highlight, and hidden until the drop test
                // finds a place.
                var shadow = Clone(m_imgMoveBlock.Node, cell.v2Pos + enterFrom);
                var image = shadow.Require<Image>();
                image.Sprite = tile;
                image.Color = SKColors.White.WithAlphaF(ShadowAlpha);
                ToolBox._obj.SetGUISize(shadow, m_v2MapBlockSize);
                shadow.Get("Active").Destroy();
                shadow.SetActive(false);
                shadow.SetAsLastSibling();
                cell.objHintMove = shadow;
                slot.vData.Add(cell);
            }
        }

        /// <summary>After a placement: the pieces right of the emptied slot slide left, and a new piece slides in
        /// at the right; pointer input waits until every slide has ended.</summary>
        public void AddButtomMoveAnimation(int idx)
        {
            // Only the list is emptied: the images now belong to board cells and must not be
            // destroyed.
            m_vMoveData[idx].vData.Clear();
            int j = 0;
            for (int s = 0; s < m_vMoveData.Count; s++)
            {
                if (s == idx)
                    continue;
                // Here j is the next place to fill. After slot 0 is used, slot 1 moves to 0 and
                // slot 2 to 1; after slot 2 nothing moves.
                if (s != j)
                {
                    var from = m_vMoveData[s];
                    var to = m_vMoveData[j];
                    var shift = from.v2Center - to.v2Center;
                    foreach (var cell in from.vData)
                    {
                        // The resting place moves with the piece, or a later failed drop would
                        // send it back to its old slot.
                        cell.v2Pos -= shift;
                        Slide(cell.obj!, cell.v2Pos);
                    }
                    (from.vData, to.vData) = (to.vData, from.vData);
                    (from.bDisable, to.bDisable) = (to.bDisable, from.bDisable);
                    (from.idxRand, to.idxRand) = (to.idxRand, from.idxRand);
                    (from.idxRand2, to.idxRand2) = (to.idxRand2, from.idxRand2);
                    (from.crBlock, to.crBlock) = (to.crBlock, from.crBlock);
                }
                j++;
            }
            int last = m_vMoveData.Count - 1;
            var right = m_vMoveData[last];
            // The swaps have carried the used piece's indices to the last slot; without this reset
            // FillSlot would build the same piece again.
            right.idxRand = right.idxRand2 = -1;
            right.bDisable = false;
            // One and a half slot spacings: with slots a/3 apart the new piece starts a/2 to the
            // right of its place.
            var enter = new Vector2((m_vMoveData[1].v2Center.X - m_vMoveData[0].v2Center.X) * 3 * 0.5f, 0);
            FillSlot(last, enter);
            foreach (var cell in right.vData)
                Slide(cell.obj!, cell.v2Pos);
        }

        private void Slide(Node obj, Vector2 to)
        {
            // All slides of a refill are counted before any ends, so the count reaches zero only
            // with the last one.
            _moving++;
            GameState.m_bMoving = true;
            obj.DoMove(to, SlideTime)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    if (--_moving == 0)
                        GameState.m_bMoving = false;
                });
        }

        // ---- coordinates ----

        private static Vector2 Carry(Node from, Node to, Vector2 p) => PieceDrag.Carry(from, to, p);

        /// <summary>
        /// The point is compared with slot centres and moves tray cells, so it is in the tray
        /// layer's coordinates.
        /// </summary>
        private bool Pointer(out Vector2 p) => Swipe.PointerIn(m_imgMoveBlock!.Node, out p);

        /// <summary>The centre of board cell (row, column) in the tray layer.</summary>
        public Vector2 BoardCellInTray(int row, int col) => Carry(BoardLayer, TrayLayer, m_vMapData[row][col].v2Pos);

        // ---- input ----

        public override void MouseDownEvent()
        {
            if (!Pointer(out var p))
                return;
            // Greyed and empty slots are left out, so a piece that fits nowhere cannot be picked
            // up.
            int picked = PieceDrag.PickSlot(
                m_vMoveData.Count,
                i => !m_vMoveData[i].bDisable && m_vMoveData[i].vData.Count > 0,
                i => m_vMoveData[i].v2Center,
                p
            );
            if (picked < 0)
                return;
            // MoveHeld moves by the difference from this point, so it must be set before the first
            // move.
            m_mouseData.v2LastPos = p;
            m_mouseData.idx = picked;
            Click();
            var cells = m_vMoveData[picked].vData.Select(c => c.obj!).ToList();
            foreach (var obj in cells)
                PieceDrag.Hold(obj, TemplateOrder + HeldOrder, true, m_fScale, m_v2MapBlockSize, m_fActiveBorder);
            PieceDrag.LiftOver(cells, p);
            // Shows the landing place at once, before the pointer has moved.
            CheckMoveBlock();
        }

        public override void MouseMoveEvent()
        {
            if (m_mouseData.idx < 0 || !Pointer(out var p))
                return;
            MoveHeld(p);
            CheckMoveBlock();
        }

        /// <summary>
        /// Moving by the step since the last point keeps the piece's offset from the pointer.
        /// Storing the new point afterwards keeps a step from being applied twice.
        /// </summary>
        private void MoveHeld(Vector2 p)
        {
            PieceDrag.MoveBy(m_vMoveData[m_mouseData.idx].vData.Select(c => c.obj!), p - m_mouseData.v2LastPos);
            m_mouseData.v2LastPos = p;
        }

        public override void MouseUpEvent()
        {
            if (m_mouseData.idx < 0)
                return;
            int held = m_mouseData.idx;
            var slot = m_vMoveData[held];
            // Without a pointer position the piece is judged where it was last moved to.
            if (Pointer(out var p))
            {
                MoveHeld(p);
                foreach (var cell in slot.vData)
                    cell.objHintMove!.SetActive(false);
            }
            // Tests again at the final position; on success each cell's nFindN and nFindK name its
            // landing cell.
            if (CheckMoveBlock())
            {
                Click();
                foreach (var cell in slot.vData)
                {
                    cell.objHintMove!.Destroy();
                    cell.objHintMove = null;
                    var obj = cell.obj!;
                    // The image comes from the tray, so its target is the board cell's centre
                    // carried into the tray layer, not v2Pos itself.
                    PieceDrag.Rest(obj, BoardCellInTray(cell.nFindN, cell.nFindK), TemplateOrder);
                    // The image and the flag are set as a pair; the drop test reads the first to
                    // find the anchor and the second to place the rest.
                    m_vMapData[cell.nFindN][cell.nFindK].obj = obj;
                    Board.Set(cell.nFindN, cell.nFindK, true);
                    m_mapColor.TryAdd(obj, slot.crBlock);
                }
                // Set before the check at the end of this method, so that the held slot is not
                // released before DropStep is done.
                GameState.m_bMoving = true;
                ToolBox._obj.WaitCallback(DropWait, () => DropStep(held));
            }
            else
            {
                Click();
                ClearMoveFind();
                // Back to the slot at tray size, undoing the growth made at pick-up.
                foreach (var cell in slot.vData)
                    PieceDrag.Rest(cell.obj!, cell.v2Pos, TemplateOrder, m_v2MoveBlockSize);
            }
            if (!GameState.m_bMoving)
            {
                m_mouseData.v2LastPos = Vector2.Zero;
                m_mouseData.idx = -1;
            }
        }

        private void DropStep(int slot)
        {
            // The scene may have been left during the wait, and then nothing may be touched.
            if (!Node.IsInWorld)
                return;
            // Cleared before the refill, because the slides started there set it again for their
            // own duration.
            GameState.m_bMoving = false;
            // Scores the piece's cells, and must come before the refill, which replaces this
            // slot's list.
            AddCurScore(m_vMoveData[slot].vData.Count);
            AddButtomMoveAnimation(slot);
            // Lines go before the fit test, so that the cells they free count as room for the
            // pieces.
            bool removed = CheckRemove();
            GameState.m_bLose = DisableMove();
            // When lines were cleared, the last shrinking cell starts the greying instead; doing
            // it here too would run two sweeps.
            if (!removed && GameState.m_bLose)
                Block2Gray(true);
            m_mouseData.v2LastPos = Vector2.Zero;
            m_mouseData.idx = -1;
        }

        public void AddCurScore(int nAdd) => MoveCounter.Add(m_txCurScore!, nAdd);

        /// <summary>
        /// The score has no field of its own: the label's text is the store, read back for saving
        /// and for the loss screen.
        /// </summary>
        private int CurScore => MoveCounter.Read(m_txCurScore!);

        // ---- the drop test ----

        /// <summary>Where the held piece would land, shown by its landing shadows; false when it does not fit.</summary>
        public bool CheckMoveBlock()
        {
            // Drops the previous landing cells first, so that a miss leaves no shadow or target
            // behind.
            ClearMoveFind();
            if (m_mouseData.idx < 0)
                return false;
            var slot = m_vMoveData[m_mouseData.idx];
            // Looks for an empty cell near the piece's cell 0, with both in board-layer
            // coordinates. The reach is half a cell plus the gap: 34.6 across and 39.5 down with
            // the layout's sizes.
            var (row, col) = HexaHeld.FirstWithin(
                HexaArcadeBoard.Size,
                HexaArcadeBoard.Size,
                (r, c) => m_vMapData[r][c] is { type: eMapBlockType.MAP_NORMAL, obj: null } map ? map.objBg3 : null,
                Carry(TrayLayer, BoardLayer, slot.vData[0].obj!.Position),
                m_v2MapBlockSize * 0.5f + m_v2Dif
            );
            var shape = m_vMoveKid[slot.idxRand].vData[slot.idxRand2];
            // The anchor only proposes a position; Place checks that every other cell of the shape
            // is on the board and free.
            var found = row < 0 ? null : Board.Place(shape, row, col);
            if (found == null)
            {
                ClearMoveFind();
                return false;
            }
            HexaHeld.Record(slot.vData, found);
            return ShowMoveFind();
        }

        public bool ShowMoveFind() => HexaHeld.ShowFound(m_vMoveData[m_mouseData.idx].vData, BoardCellInTray);

        public void ClearMoveFind()
        {
            if (m_mouseData.idx >= 0)
                HexaHeld.ClearFound(m_vMoveData[m_mouseData.idx].vData);
        }

        // ---- lines ----

        /// <summary>Clears the full lines with their bonus; true when a cell was cleared.</summary>
        public bool CheckRemove()
        {
            var (cells, lines) = Board.FullLines();
            RemoveAction(cells, lines);
            return cells.Count > 0;
        }

        public void RemoveAction(List<(int Row, int Col)> vFind, int nHVCt)
        {
            // Returns before the sound and the bonus when no line is full.
            if (vFind.Count == 0)
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
            int left = vFind.Count;
            foreach (var (r, c) in vFind)
            {
                var map = m_vMapData[r][c];
                var obj = map.obj;
                // The cell is freed at once while its image still shrinks, so the fit test that
                // follows already sees it empty.
                map.obj = null;
                Board.Set(r, c, false);
                if (obj == null)
                {
                    left--;
                    continue;
                }
                obj.DoScale(0, ClearTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        m_mapColor.Remove(obj);
                        _shown.Remove(obj);
                        obj.Destroy();
                        // Read when the shrinking ends, by which time DropStep has run the fit
                        // test; a lost run then starts its grey sweep.
                        if (--left == 0 && GameState.m_bLose)
                            Block2Gray(true);
                    });
            }
            // One line gives 10, two 30 and three 60.
            AddCurScore(HexaArcadeBoard.LineBonus(nHVCt));
        }

        // ---- no fit, game over ----

        /// <summary>Greys the tray pieces that fit nowhere; true, and the saved run deleted, when none fits.</summary>
        public bool DisableMove()
        {
            // Every slot starts as not fitting, and the first anchor cell where its shape lands
            // clears the mark.
            foreach (var slot in m_vMoveData)
                slot.bDisable = true;
            for (int r = 0; r < HexaArcadeBoard.Size; r++)
            {
                for (int c = 0; c < HexaArcadeBoard.Size; c++)
                {
                    if (!Board.IsFree(r, c))
                        continue;
                    // Stops the search early once all the pieces are known to fit.
                    if (m_vMoveData.All(s => !s.bDisable))
                        goto Visited;
                    foreach (var slot in m_vMoveData)
                    {
                        // Tests only slots that have not fitted yet, so a fit once found is not
                        // overwritten by a later cell.
                        if (slot.bDisable && slot.idxRand >= 0)
                            slot.bDisable = Board.Place(m_vMoveKid[slot.idxRand].vData[slot.idxRand2], r, c) == null;
                    }
                }
            }
            // Runs for fitting pieces too, so one that was grey gets its colour back when room
            // appears.
            Visited:
            foreach (var slot in m_vMoveData)
            foreach (var cell in slot.vData)
                TweenColour(cell.obj!, slot.bDisable ? m_crDisable : slot.crBlock, GreyTime, 0, null);
            // A single fitting piece keeps the run alive and saved.
            bool lost = m_vMoveData.All(s => s.bDisable);
            GameState.m_bLose = lost;
            if (lost)
                ClearGameState();
            else
                SaveGameState();
            return lost;
        }

        /// <summary>Tweens a cell's colour: the white tile tinted on the way, the colour's own baked tile at the
        /// end.</summary>
        private void TweenColour(Node obj, SKColor to, float duration, float delay, Action? done)
        {
            var image = obj.Require<Image>();
            var from = _shown.GetValueOrDefault(obj, to);
            // Skips a pointless tween, but not one with a delay or a callback, since Block2Gray
            // counts on every callback to reach its end.
            if (from == to && delay <= 0 && done == null)
                return;
            var tween = Tweens
                .To(
                    obj,
                    () => 0f,
                    t =>
                    {
                        // A white tile takes the tint as it is, so one sprite serves every colour
                        // on the way.
                        image.Sprite = HexaArt.Tile(true, SKColors.White);
                        image.Color = Colors.Lerp(from, to, t);
                    },
                    1f,
                    duration
                )
                .SetEase(Ease.Linear)
                .SetDelay(delay)
                .OnComplete(() =>
                {
                    image.Sprite = HexaArt.Tile(true, to);
                    image.Color = SKColors.White;
                    // Lets the next tween start from the colour reached here.
                    _shown[obj] = to;
                    done?.Invoke();
                });
            _ = tween;
        }

        /// <summary>Greys the board (or gives the cells their colours back) line by line along a random sweep; at
        /// its end a lost run is over.</summary>
        public void Block2Gray(bool bGray)
        {
            // 0 runs over the rows from the top, 1 over the rows from the bottom, 2 over the
            // columns from the left and 3 over the columns from the right.
            int sweep = Runtime.Random.Next(0, 4);
            var jobs = new List<(Node Obj, float Delay)>();
            for (int i = 0; i < HexaArcadeBoard.Size; i++)
            {
                int line = sweep is 0 or 2 ? i : HexaArcadeBoard.Size - 1 - i;
                for (int j = 0; j < HexaArcadeBoard.Size; j++)
                {
                    var (r, c) = sweep < 2 ? (line, j) : (j, line);
                    // The delay grows with the sweep step i, not with j, so the cells of a line
                    // change together. Sweep 1 at i = 0 takes row 8 without delay.
                    if (m_vMapData[r][c].obj is { } obj)
                        jobs.Add((obj, SweepStep * i));
                }
            }
            // With no images there is no tween to carry the ending, so a lost run ends here
            // directly.
            if (jobs.Count == 0)
            {
                if (GameState.m_bLose)
                    ShowGameOver();
                return;
            }
            int left = jobs.Count;
            foreach (var (obj, delay) in jobs)
            {
                // Going back to colour uses the cell's own colour, and grey for an image without a
                // recorded one.
                var to = bGray ? m_crDisable : m_mapColor.GetValueOrDefault(obj, m_crDisable);
                TweenColour(
                    obj,
                    to,
                    GreyTime,
                    delay,
                    () =>
                    {
                        if (--left == 0 && GameState.m_bLose)
                            ShowGameOver();
                    }
                );
            }
        }

        public void ShowGameOver() => OfferRelive();

        public override void LoseSigleBefore() =>
            ArcadeBest.FillLoss(CurScore, SaveKey.sKeyHexaHighScoreSingle, m_txHighScore);

        // ---- relive ----

        private const int MaxRelivePicks = 1000;

        public override void ReliveGame()
        {
            var taken = new HashSet<(int, int)>();
            var images = new List<Node>();
            // Each round clears two picks, a row with a diagonal each, then tests the tray again.
            // A pick may find only empty cells, so rounds go on until a piece fits or the limit is
            // reached.
            for (int round = 0; round < MaxRelivePicks; round++)
            {
                for (int pick = 0; pick < 2; pick++)
                {
                    foreach (var (r, c) in Board.RelivePick(Runtime.Random, taken))
                    {
                        var map = m_vMapData[r][c];
                        if (map.obj != null)
                            images.Add(map.obj);
                        // The cells are freed at once and the images collected, so that they can
                        // all shrink together after the last round.
                        map.obj = null;
                        Board.Set(r, c, false);
                    }
                }
                if (!DisableMove())
                    break;
            }
            RemoveActionRelive(images);
            // The shrink callbacks lead to Block2Gray, which would show the game over again if
            // this were still set.
            GameState.m_bLose = false;
            // A fit test that failed in an earlier round deleted the saved run, so the final
            // position is written again here.
            SaveGameState();
        }

        public void RemoveActionRelive(List<Node> vFind)
        {
            AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
            int left = vFind.Count;
            // No image to shrink means no callback, so the colours are given back directly.
            if (left == 0)
            {
                Block2Gray(false);
                return;
            }
            foreach (var obj in vFind)
            {
                obj.DoScale(0, ClearTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        m_mapColor.Remove(obj);
                        _shown.Remove(obj);
                        obj.Destroy();
                        // Waits for the last image; the removed ones have already left the map, so
                        // only the remaining cells are recoloured.
                        if (--left == 0)
                            Block2Gray(false);
                    });
            }
        }

        // ---- saved run ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            var state = new HexaSingleState { nReliveCt = m_nReliveCt, nCurScore = CurScore };
            // Only filled cells are stored, with their own colour even while the board is shown
            // grey.
            for (int r = 0; r < HexaArcadeBoard.Size; r++)
            for (int c = 0; c < HexaArcadeBoard.Size; c++)
                if (m_vMapData[r][c].obj is { } obj)
                    state.vMap.Add(
                        new SaveMapDataState
                        {
                            n = r,
                            k = c,
                            nCr = ColorManager._obj.Color32ToUint(m_mapColor.GetValueOrDefault(obj, m_crDisable)),
                        }
                    );
            for (int i = 0; i < m_vMoveData.Count; i++)
                state.vMove.Add(
                    new SaveMoveDataState
                    {
                        n = i,
                        nRand = m_vMoveData[i].idxRand,
                        nRand2 = m_vMoveData[i].idxRand2,
                        nCrBlock = ColorManager._obj.Color32ToUint(m_vMoveData[i].crBlock),
                    }
                );
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            // Fits checks the state before anything is applied; without a usable one the scene
            // stays as it was built.
            var state = SavedGame.Load<HexaSingleState>(Fits);
            if (state == null)
                return;
            foreach (var cell in state.vMap)
            {
                var colour = ColorManager._obj.UintToColor32(cell.nCr);
                var obj = ToolBox._obj.InstantiateGUI(m_imgMapBlock!.Node, null);
                // These images are copies of the board template, so the cell's position is used
                // without carrying it to the tray layer.
                obj.Position = m_vMapData[cell.n][cell.k].v2Pos;
                obj.Require<Image>().Sprite = HexaArt.Tile(true, colour);
                obj.SetActive(true);
                m_vMapData[cell.n][cell.k].obj = obj;
                Board.Set(cell.n, cell.k, true);
                m_mapColor[obj] = colour;
                _shown[obj] = colour;
            }
            foreach (var move in state.vMove)
            {
                // Only the indices and the colour are set; FillSlot makes the images from them
                // later.
                var slot = m_vMoveData[move.n];
                slot.idxRand = move.nRand;
                slot.idxRand2 = move.nRand2;
                slot.crBlock = ColorManager._obj.UintToColor32(move.nCrBlock);
            }
            m_nReliveCt = state.nReliveCt;
            m_txCurScore!.Text = state.nCurScore.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>A saved run fits when its cells are distinct board cells and its pieces name three distinct
        /// slots with a kind and a shape of the catalogue.</summary>
        private bool Fits(HexaSingleState state)
        {
            var cells = new HashSet<(int, int)>();
            // Add returns false for a cell seen before, so a repeated cell is refused like one off
            // the board.
            foreach (var cell in state.vMap)
                if (!HexaArcadeBoard.IsCell(cell.n, cell.k) || !cells.Add((cell.n, cell.k)))
                    return false;
            // Together with the range check below this means slots 0, 1 and 2 once each: 0, 1, 1
            // fails here and 0, 1, 3 fails there.
            if (state.vMove.Count != HexaArcadeBoard.Slots || state.vMove.Select(m => m.n).Distinct().Count() != 3)
                return false;
            foreach (var move in state.vMove)
            {
                if (move.n < 0 || move.n >= HexaArcadeBoard.Slots)
                    return false;
                if (move.nRand < 0 || move.nRand >= m_vMoveKid.Count)
                    return false;
                // The kind must have passed its own check first, because it indexes the catalogue
                // here.
                if (move.nRand2 < 0 || move.nRand2 >= m_vMoveKid[move.nRand].nCt)
                    return false;
            }
            return state.nReliveCt >= 0 && state.nCurScore >= 0;
        }
    }
}
