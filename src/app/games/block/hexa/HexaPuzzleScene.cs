/*
 * Runs one level of a drag-and-drop hexagon puzzle, from building its nodes to the win dialog and
 * the saved game. Start creates the rules object Board, sizes the templates, then fills m_vMapData
 * (frame cells) and m_vMoveData (pieces) and clones their images. During a drag, m_mouseData.idx
 * names the held piece, and CheckMoveBlock writes each cell's target into nFindN and nFindK, which
 * the release, the save and the next pick-up read. Occupancy is held twice, as obj on the frame
 * cell and bComplete on the piece, and pick-up, drop and load change both together. Frame cells
 * and piece cells live in different layers, so positions are carried across before they are
 * compared or assigned.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsHexaPuzzle;

namespace Tavolin.nsHexaPuzzle
{
    /// <summary>One frame cell in the scene: its kind, whether its column is low, the piece cell lying on it, its
    /// images and its centre in the frame layer.</summary>
    public sealed class MapData
    {
        public eMapBlockType type;
        public bool bLow;
        /// <summary>
        /// Null means the cell is free. Drop and load set it, pick-up clears it, and both the drop
        /// test and the win test read it.
        /// </summary>
        public Node? obj;
        public Node? objBg;
        /// <summary>
        /// Created only for cells of kind MAP_NORMAL; the drop test offers this node as the landing
        /// target while the cell is free.
        /// </summary>
        public Node? objBg3;
        public Node? objFix;
        /// <summary>
        /// In frame layer coordinates; FrameCellInPieces converts it before a piece cell, preview
        /// or hint shadow is placed there.
        /// </summary>
        public Vector2 v2Pos;
    }

    /// <summary>One cell of a piece: its solution cell, the frame cell it would drop onto (−1 for none), whether its
    /// solution column is low, its images and its place in the spare area.</summary>
    public sealed class MoveData : HexaHeldCell
    {
        public bool bLow;
        /// <summary>
        /// The footprint in the spare area; it stays there while the piece is held or lies in the
        /// frame.
        /// </summary>
        public Node? objBg;
        /// <summary>
        /// The hint shadow. Its active state also tells GameHint that this piece is already being
        /// hinted.
        /// </summary>
        public Node? objHintBg;
    }

    /// <summary>One piece's header: its index in the row's piece list (also its colour) and whether it lies in the
    /// frame.</summary>
    public sealed class MoveDataKey
    {
        /// <summary>
        /// Used here only to choose the colour. Dragging, dropping and saving go by the piece's
        /// position in m_vMoveData.
        /// </summary>
        public int idx;
        /// <summary>
        /// Cleared as soon as the piece is picked up, so a held piece counts as outside the frame
        /// until it is dropped on a fit.
        /// </summary>
        public bool bComplete;
    }

    /// <summary>The drag: the layout position of the held piece (−1 for none) and the last pointer position.</summary>
    public sealed class MouseData
    {
        /// <summary>
        /// The move and release handlers do nothing while this is −1.
        /// </summary>
        public int idx = -1;
        /// <summary>
        /// In the same coordinates as the piece cells' positions, so the difference to a new
        /// pointer position can be added to them directly.
        /// </summary>
        public Vector2 v2LastPos;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Hexa Puzzle: drag hexagon pieces from the spare area into the frame. A piece snaps in when each of its cells
    /// lands on a free frame cell and otherwise goes back; a piece in the frame can be taken out again. The level is
    /// won when the frame is full. The hint shows where one piece belongs; the pieces in the frame are the saved game.
    /// </summary>
    public sealed class HexaPuzzleScene : GameSceneBase
    {
        public Image? m_imgMapBlock;
        public Image? m_imgMoveBlock;
        public Image? m_imgMoveBlockBg;
        public Image? m_imgMapBlockBg;
        public Image? m_imgMapBlockBg3;
        public Image? m_imgMapBlockFix;
        public Vector2 m_v2MapBlockSize;
        public Vector2 m_v2MoveBlockSize;
        /// <summary>
        /// Added to half a cell as tolerance when the drop test looks for the frame cell under the
        /// held piece.
        /// </summary>
        public Vector2 m_v2Dif = HexaPuzzleBoard.Gap;
        public Vector2 m_v2DifHV;
        /// <summary>
        /// Spare cell width divided by frame cell width.
        /// </summary>
        public float m_fScale;
        public MouseData m_mouseData = new();
        /// <summary>
        /// Highlight size relative to a frame cell: at 1.1 a cell 100 wide gets a highlight 110
        /// wide.
        /// </summary>
        public float m_fActiveBorder = 1.1f;
        public List<List<MapData>> m_vMapData = [];
        /// <summary>
        /// Built in the order of Board.Pieces, and must stay so: CheckMoveBlock uses one index for
        /// both lists, and saved games store that index.
        /// </summary>
        public List<(MoveDataKey Key, List<MoveData> Cells)> m_vMoveData = [];
        public HexaPuzzleData m_dataSrc = new();

        /// <summary>The level's rules; null when its row could not be read.</summary>
        public HexaPuzzleBoard? Board { get; private set; }

        /// <summary>
        /// The hint fades loop without end, so they are kept here for ClearHint to kill.
        /// </summary>
        private readonly List<Tween> _hintFades = [];

        /// <summary>
        /// Added to the template's order while a piece is dragged: with the layout's order of 10,
        /// held cells draw at 15, above resting ones.
        /// </summary>
        private const int HeldOrder = 5;
        private const float HintAlpha = 0.5f;
        private const float HintFadeTo = 0.2f;
        private const float HintFadeTime = 0.5f;
        private const float PreviewAlpha = 0.6f;
        private const float WinWait = 0.1f;
        private const float ShrinkTime = 0.2f;

        private Node FrameLayer => m_imgMapBlock!.Node.Parent!;
        private Node PieceLayer => m_imgMoveBlock!.Node.Parent!;
        /// <summary>
        /// The resting order of piece cells. Held cells are raised from it and shadows lowered, so
        /// all of them follow the template.
        /// </summary>
        private int TemplateOrder => m_imgMoveBlock!.Node.SortingOrder;

        public override void Start()
        {
            base.Start();
            ColorManager._obj.InitColor(14, 0);
            // With no level data an empty object goes to the board's constructor inside LoadLevel,
            // rather than a null.
            m_dataSrc = DataManager._obj.GetLevelData<HexaPuzzleData>() ?? new HexaPuzzleData();
            // When loading fails, nothing below is built, so the pointer, hint and load handlers
            // test Board or the held index before they touch the lists.
            if (!LoadLevel("Hexa Puzzle", () => Board = new HexaPuzzleBoard(m_dataSrc)))
                return;
            // Must come first: the sizes and the scale read next are taken from the templates it
            // changes.
            SizeTemplates(Board!.Sizes());
            m_v2MapBlockSize = m_imgMapBlock!.Node.Size;
            m_fScale = m_imgMoveBlock!.Node.Width / m_v2MapBlockSize.X;
            // The width comes out unchanged; the height now follows the same ratio, so piece cells
            // keep the frame cells' proportions at either size.
            m_imgMoveBlock.Node.Size = m_v2MapBlockSize * m_fScale;
            m_imgMoveBlockBg!.Node.Size = m_v2MapBlockSize * m_fScale;
            m_v2MoveBlockSize = m_imgMoveBlock.Node.Size;
            // These three run in this order: the data lists are filled first, then the frame cells
            // and the piece cells get their positions and nodes from them.
            InitData();
            InitPosAndMap();
            InitMoveBlock();
            UpdateHintImage();
            ShowLevelNumber();
            Start2();
        }

        // ---- building the level ----

        /// <summary>Sizes the cell templates for this level's cells: a small level's are enlarged to fill the
        /// screen, the plates and the spare area's cells in proportion.</summary>
        private void SizeTemplates(HexaSizes sizes)
        {
            var cell = sizes.Cell;
            // Growth is measured on the width alone and applied to both sides of the plate's
            // margin.
            float k = cell.X / HexaPuzzleBoard.CellWidth;
            // The plate's overhang beyond an unenlarged cell, both sides together.
            var plate =
                new Vector2(HexaPuzzleLayout.PlateWidth, HexaPuzzleLayout.PlateHeight) - HexaPuzzleBoard.BaseCell;
            foreach (var template in new[] { m_imgMapBlock!, m_imgMapBlockBg3!, m_imgMapBlockFix! })
                template.Node.Size = cell;
            // Even, as the cell is, so that the plate too lies on whole pixels.
            var grown = cell + plate * k;
            // Halving, rounding and doubling gives an even number: 123.4 becomes 61.7, then 62,
            // then 124.
            m_imgMapBlockBg!.Node.Size = new Vector2(2 * MathF.Round(grown.X / 2), 2 * MathF.Round(grown.Y / 2));
            var spare = cell * sizes.Spare;
            m_imgMoveBlock!.Node.Size = spare;
            // The highlight child carries a size of its own, so it is set along with the cell.
            m_imgMoveBlock.Node.Get("Active").Size = spare;
            m_imgMoveBlockBg!.Node.Size = spare;
        }

        /// <summary>
        /// Appends to both lists without clearing them, so it must run just once for each scene.
        /// </summary>
        public void InitData()
        {
            var board = Board!;
            for (int r = 0; r < board.Rows; r++)
            {
                var row = new List<MapData>();
                for (int c = 0; c < board.Columns; c++)
                    row.Add(new MapData { type = board.Kind(r, c), bLow = board.IsLow(c) });
                m_vMapData.Add(row);
            }
            foreach (var piece in board.Pieces)
            {
                // Keeps the order of the piece's cells. Spare positions, drop targets and saved
                // coordinates are all matched to cells by this order.
                var cells = piece
                    .Cells.Select(c => new MoveData
                    {
                        n = c.Row,
                        k = c.Col,
                        bLow = board.IsLow(c.Col),
                    })
                    .ToList();
                m_vMoveData.Add((new MoveDataKey { idx = piece.Index }, cells));
            }
        }

        public void InitPosAndMap()
        {
            m_v2DifHV = HexaPuzzleBoard.StepsOf(m_v2MapBlockSize);
            var centres = Board!.FrameCentres(m_v2MapBlockSize);
            for (int r = 0; r < Board.Rows; r++)
            {
                for (int c = 0; c < Board.Columns; c++)
                {
                    var map = m_vMapData[r][c];
                    // Set for gaps too, before they are skipped, so each entry has a position
                    // whether or not it has images.
                    map.v2Pos = centres[r, c];
                    if (map.type == eMapBlockType.MAP_NONE)
                        continue;
                    map.objBg = Clone(m_imgMapBlockBg!.Node, map.v2Pos);
                    // Puts the plate behind what is already in the layer. Plates overlap their
                    // neighbours, so one added on top would cover the edge of a hole or slate
                    // cloned earlier.
                    map.objBg.SetAsFirstSibling();
                    if (map.type == eMapBlockType.MAP_NORMAL)
                        map.objBg3 = Clone(m_imgMapBlockBg3!.Node, map.v2Pos);
                    else
                        map.objFix = Clone(m_imgMapBlockFix!.Node, map.v2Pos);
                }
            }
        }

        public void InitMoveBlock()
        {
            // Indexed by piece and then by cell, in the order of m_vMoveData.
            var spare = Board!.SparePositions(m_v2MapBlockSize, m_fScale);
            for (int p = 0; p < m_vMoveData.Count; p++)
            {
                var colour = ColorManager._obj.GetColor(m_vMoveData[p].Key.idx);
                var tile = HexaArt.Tile(false, colour);
                for (int j = 0; j < m_vMoveData[p].Cells.Count; j++)
                {
                    var cell = m_vMoveData[p].Cells[j];
                    // The cell's home in the spare area. It is not changed by dragging, so
                    // BackToSpare can return the cell to it.
                    cell.v2Pos = spare[p][j];
                    cell.objBg = Clone(m_imgMoveBlockBg!.Node, cell.v2Pos);
                    cell.obj = Clone(m_imgMoveBlock!.Node, cell.v2Pos);
                    cell.obj.Require<Image>().Sprite = tile;
                    cell.obj.Get("Active").SetActive(false);
                    // With a template order of 10, hint shadows draw at 7 and drop previews at 8,
                    // so a preview covers a hint on the same cell.
                    cell.objHintBg = Shadow(tile, cell.v2Pos, 3);
                    cell.objHintMove = Shadow(tile, cell.v2Pos, 2);
                }
            }
        }

        private Node Clone(Node template, Vector2 at)
        {
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            clone.Position = at;
            // The copy is always switched on, so callers that want it hidden switch it off
            // afterwards, as Shadow does.
            clone.SetActive(true);
            return clone;
        }

        /// <summary>A hint shadow or drop preview: a piece cell at frame size in the piece's colour, faded, without a
        /// highlight, <paramref name="below"/> places under the piece cells.</summary>
        private Node Shadow(Sprite tile, Vector2 at, int below)
        {
            var shadow = Clone(m_imgMoveBlock!.Node, at);
            var image = shadow.Require<Image>();
            image.Sprite = tile;
            image.Color = image.Color.WithAlphaF(PreviewAlpha);
            // The shadow is copied from the piece template, which brings a highlight child that a
            // shadow never shows.
            shadow.Get("Active").Destroy();
            // The copy has the spare area's cell size, but shadows are shown over frame cells.
            ToolBox._obj.SetGUISize(shadow, m_v2MapBlockSize);
            shadow.SortingOrder = TemplateOrder - below;
            shadow.SetActive(false);
            return shadow;
        }

        // ---- coordinates ----

        private static Vector2 Carry(Node from, Node to, Vector2 p) => PieceDrag.Carry(from, to, p);

        private bool Pointer(out Vector2 p) => Swipe.PointerIn(m_imgMoveBlock!.Node, out p);

        /// <summary>The centre of frame cell (row, column) in the piece layer.</summary>
        public Vector2 FrameCellInPieces(int row, int col) => Carry(FrameLayer, PieceLayer, m_vMapData[row][col].v2Pos);

        // ---- input ----

        public override void MouseDownEvent()
        {
            if (Board == null || !Pointer(out var p))
                return;
            int picked = -1;
            // The first piece in list order with a cell under the pointer wins, even if a later
            // one is nearer.
            for (int i = 0; i < m_vMoveData.Count && picked < 0; i++)
            {
                // Pieces in the spare area are small, so their touch area is doubled: a cell 40
                // wide is hit up to 40 from its centre instead of 20. In the frame the box is the
                // cell itself, so neighbours do not steal the touch.
                float f = m_vMoveData[i].Key.bComplete ? 1 : 2;
                foreach (var cell in m_vMoveData[i].Cells)
                {
                    var half = cell.obj!.Size * f / 2;
                    var d = p - cell.obj.Position;
                    if (MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y)
                    {
                        picked = i;
                        break;
                    }
                }
            }
            if (picked < 0)
                return;
            m_mouseData.idx = picked;
            m_mouseData.v2LastPos = p;
            Click();
            var (key, cells) = m_vMoveData[picked];
            // Read before bComplete is cleared below; Hold needs to know where the piece came
            // from.
            bool fromSpare = !key.bComplete;
            if (key.bComplete)
            {
                // Frees the cells the piece covered before the drop test runs. Otherwise the piece
                // would block itself and could not be put back in the same place.
                foreach (var cell in cells)
                    if (cell.nFindN >= 0 && cell.nFindK >= 0)
                        m_vMapData[cell.nFindN][cell.nFindK].obj = null;
                key.bComplete = false;
            }
            var held = cells.Select(c => c.obj!).ToList();
            foreach (var obj in held)
                PieceDrag.Hold(obj, TemplateOrder + HeldOrder, fromSpare, m_fScale, m_v2MapBlockSize, m_fActiveBorder);
            PieceDrag.LiftOver(held, p);
            // Shows the preview at once, before the pointer has moved.
            CheckMoveBlock();
        }

        public override void MouseMoveEvent()
        {
            if (m_mouseData.idx < 0 || !Pointer(out var p))
                return;
            MoveHeld(p);
            CheckMoveBlock();
        }

        private void MoveHeld(Vector2 p)
        {
            // Moves the cells by the pointer's step rather than to the pointer, so the piece keeps
            // its shape and its offset from the finger.
            PieceDrag.MoveBy(m_vMoveData[m_mouseData.idx].Cells.Select(c => c.obj!), p - m_mouseData.v2LastPos);
            m_mouseData.v2LastPos = p;
        }

        public override void MouseUpEvent()
        {
            if (m_mouseData.idx < 0)
                return;
            int held = m_mouseData.idx;
            var (key, cells) = m_vMoveData[held];
            // Without a pointer position the piece is judged where it last was.
            if (Pointer(out var p))
            {
                MoveHeld(p);
                foreach (var cell in cells)
                    cell.objHintMove!.SetActive(false);
            }
            // Tested again because the piece may just have moved; this also fills the targets that
            // the loop below reads.
            bool fits = CheckMoveBlock();
            Click();
            if (fits)
            {
                foreach (var cell in cells)
                {
                    var obj = cell.obj!;
                    PieceDrag.Rest(obj, FrameCellInPieces(cell.nFindN, cell.nFindK), TemplateOrder);
                    // Marks the frame cell as taken for later drop tests and for IsFull.
                    m_vMapData[cell.nFindN][cell.nFindK].obj = obj;
                    cell.objHintMove!.SetActive(false);
                }
                key.bComplete = true;
            }
            else
            {
                // Must come before the held index is reset, because it finds the piece through
                // that index.
                ClearMoveFind();
                foreach (var cell in cells)
                    BackToSpare(cell);
                key.bComplete = false;
            }
            m_mouseData.idx = -1;
            m_mouseData.v2LastPos = Vector2.Zero;
            if (!fits)
                return;
            // A finished level is not saved: Win clears the saved game instead.
            if (IsFull())
                Win();
            else
                SaveGameState();
        }

        private void BackToSpare(MoveData cell)
        {
            PieceDrag.Rest(cell.obj!, cell.v2Pos, TemplateOrder, m_v2MoveBlockSize);
            cell.objHintMove!.SetActive(false);
        }

        /// <summary>True when every piece lies in the frame or no frame cell is left uncovered.</summary>
        private bool IsFull() =>
            m_vMoveData.All(m => m.Key.bComplete)
            || m_vMapData.All(row => row.All(m => m.type != eMapBlockType.MAP_NORMAL || m.obj != null));

        // ---- the drop test ----

        /// <summary>Where the held piece would land, shown by its drop preview; false when it fits nowhere.</summary>
        public bool CheckMoveBlock()
        {
            // Drops the targets of the previous test, so that a failed test leaves none behind.
            ClearMoveFind();
            if (m_mouseData.idx < 0)
                return false;
            var cells = m_vMoveData[m_mouseData.idx].Cells;
            // Only the piece's first cell is searched for. Frame cells that are taken or not
            // MAP_NORMAL yield null and so offer no target; the tolerance is half a cell plus
            // m_v2Dif on each axis.
            var (row, col) = HexaHeld.FirstWithin(
                Board!.Rows,
                Board.Columns,
                (r, c) => m_vMapData[r][c] is { type: eMapBlockType.MAP_NORMAL, obj: null } map ? map.objBg3 : null,
                Carry(PieceLayer, FrameLayer, cells[0].obj!.Position),
                m_v2MapBlockSize / 2 + m_v2Dif
            );
            var piece = Board.Pieces[m_mouseData.idx];
            // From the cell found for the first one, the board works out where the whole piece
            // lands, given which frame cells are free. A null result means no landing place.
            var found = row < 0 ? null : Board.Drop(piece, row, col, (r, c) => m_vMapData[r][c].obj == null);
            if (found == null)
            {
                ClearMoveFind();
                return false;
            }
            HexaHeld.Record(cells, found);
            return ShowMoveFind();
        }

        public bool ShowMoveFind() => HexaHeld.ShowFound(m_vMoveData[m_mouseData.idx].Cells, FrameCellInPieces);

        public void ClearMoveFind()
        {
            // Does nothing when no piece is held.
            if (m_mouseData.idx >= 0)
                HexaHeld.ClearFound(m_vMoveData[m_mouseData.idx].Cells);
        }

        // ---- win ----

        private void Win()
        {
            GameState.m_bWin = true;
            ClearHint();
            // Stops the fades and hides the shadows before the pieces shrink away.
            Coroutines.Start(Node, IRemoveBlockAnimation());
            ClearGameState();
        }

        public IEnumerator IRemoveBlockAnimation()
        {
            yield return new WaitForSeconds(WinWait);
            var objs = m_vMoveData.SelectMany(m => m.Cells).Select(c => c.obj!).ToList();
            // Shared by all the callbacks below. With 12 cells it counts from 12 down, and only
            // the twelfth to finish reaches 0 and opens the win dialog.
            int left = objs.Count;
            foreach (var obj in objs)
            {
                obj.DoScale(0, ShrinkTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        obj.Destroy();
                        if (--left == 0)
                        {
                            WinLevelBefore();
                            PopDlgManager._obj.ShowPopDlg(
                                PopParent,
                                ePopDlgType.POPDLG_WIN_LEVEL,
                                PopBtnWinLevel,
                                true,
                                0
                            );
                        }
                    });
            }
        }

        // ---- hint ----

        public override bool GameHint()
        {
            if (Board == null)
                return false;
            foreach (var (key, cells) in m_vMoveData)
            {
                // The first cell stands for the whole piece, since a piece's shadows are shown and
                // hidden together.
                if (key.bComplete || cells[0].objHintBg!.ActiveSelf)
                    continue;
                foreach (var cell in cells)
                {
                    var shadow = cell.objHintBg!;
                    // n and k are the cell's place in the solution, not where the piece was last
                    // dropped.
                    shadow.Position = FrameCellInPieces(cell.n, cell.k);
                    shadow.SetActive(true);
                    var image = shadow.Require<Image>();
                    // Sets the starting alpha, as an earlier fade may have stopped anywhere; the
                    // tween then swings between 0.5 and 0.2.
                    image.Color = image.Color.WithAlphaF(HintAlpha);
                    _hintFades.Add(
                        image.DoAlpha(HintFadeTo, HintFadeTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
                    );
                }
                // One piece for each call. Calling again while this hint shows moves on to the
                // next piece outside the frame.
                return true;
            }
            return false;
        }

        public void ClearHint()
        {
            // Killed before the list is emptied, since the list is how the scene reaches these
            // endless tweens.
            foreach (var fade in _hintFades)
                fade.Kill();
            _hintFades.Clear();
            // Hiding the shadows also makes their pieces eligible for GameHint again.
            foreach (var cell in m_vMoveData.SelectMany(m => m.Cells))
                cell.objHintBg?.SetActive(false);
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            var state = new HexaLevelState();
            for (int i = 0; i < m_vMoveData.Count; i++)
            {
                var (key, cells) = m_vMoveData[i];
                // Pieces in the spare area or in the hand are left out, and on loading they simply
                // stay in the spare area.
                if (!key.bComplete)
                    continue;
                // Stores the piece's list position and, for each of its cells in order, the row
                // and column it covers.
                state.vData.Add(
                    new SaveHexaState
                    {
                        idx = i,
                        vFindN = [.. cells.Select(c => c.nFindN)],
                        vFindK = [.. cells.Select(c => c.nFindK)],
                    }
                );
            }
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            if (Board == null)
                return;
            // Fits is passed in to check the state before any of it is applied. With a null result
            // the pieces stay where InitMoveBlock put them.
            var state = SavedGame.Load<HexaLevelState>(Fits);
            if (state == null)
                return;
            foreach (var saved in state.vData)
            {
                var (key, cells) = m_vMoveData[saved.idx];
                for (int j = 0; j < cells.Count; j++)
                {
                    var cell = cells[j];
                    // Restored along with the picture because the next pick-up uses these to free
                    // the frame cells.
                    cell.nFindN = saved.vFindN[j];
                    cell.nFindK = saved.vFindK[j];
                    var obj = cell.obj!;
                    obj.Position = FrameCellInPieces(cell.nFindN, cell.nFindK);
                    // Clones start at spare size, so a piece restored to the frame has to be
                    // enlarged.
                    ToolBox._obj.SetGUISize(obj, m_v2MapBlockSize);
                    obj.SortingOrder = TemplateOrder;
                    var active = obj.Get("Active");
                    ToolBox._obj.SetGUISize(active, m_v2MapBlockSize * m_fActiveBorder);
                    active.SetActive(false);
                    cell.objHintMove!.SetActive(false);
                    // Without this the drop test would treat the restored cells as free.
                    m_vMapData[cell.nFindN][cell.nFindK].obj = obj;
                }
                key.bComplete = true;
            }
        }

        /// <summary>A saved game fits when each entry names a distinct piece and puts each of its cells on a distinct
        /// cell to be covered.</summary>
        private bool Fits(HexaLevelState state)
        {
            var pieces = new HashSet<int>();
            var cells = new HashSet<(int, int)>();
            foreach (var saved in state.vData)
            {
                // The range is tested before the index is used below. Add returns false for a
                // piece already seen, so two entries for piece 3 reject the whole state.
                if (saved.idx < 0 || saved.idx >= m_vMoveData.Count || !pieces.Add(saved.idx))
                    return false;
                int count = m_vMoveData[saved.idx].Cells.Count;
                // Both lists must have one entry for each cell, as loading reads them by cell
                // index.
                if (saved.vFindN.Count != count || saved.vFindK.Count != count)
                    return false;
                for (int j = 0; j < count; j++)
                {
                    int r = saved.vFindN[j],
                        c = saved.vFindK[j];
                    // The set spans all entries, so two pieces that both claim row 1, column 2 are
                    // rejected, as is one piece that names it twice.
                    if (Board!.Kind(r, c) != eMapBlockType.MAP_NORMAL || !cells.Add((r, c)))
                        return false;
                }
            }
            // A state with no entries also passes, and restores nothing.
            return true;
        }
    }
}
