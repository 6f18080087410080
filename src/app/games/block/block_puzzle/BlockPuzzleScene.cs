/*
 * Runs one level of the puzzle: reads it onto a grid, builds the frame and pieces, lays the pieces
 * out, and handles winning, hints and saving. Start reads the level first and builds only if that
 * succeeds; InitBlockMap must fill m_vBlockMove before InitBlockMove sorts and places the pieces,
 * and LoadGameState then moves them to their saved cells. Each piece cell carries its solution
 * cell in nx and ny and its present cell in nFindIdxH and nFindIdxV. The grid m_vBlock records
 * what is occupied, and the win check and win animation work from it.
 */
using System.Collections;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsBlockBase;

namespace Tavolin
{
    /// <summary>
    /// Block Puzzle: drag every piece from below into the frame; the level is won as soon as every frame cell is
    /// covered. The hint blinks where the next unsolved piece belongs; every drop is saved.
    /// </summary>
    public sealed class BlockPuzzleScene : BlockBaseScene
    {
        public Node? m_gmBlockFix;
        /// <summary>
        /// The four inward-corner templates, which LayoutMapBlock places in empty cells where the
        /// outline bends into the frame. BlockPuzzleLayout.Build sets them.
        /// </summary>
        public Node? m_gmBorderLBOutside;
        public Node? m_gmBorderLTOutside;
        public Node? m_gmBorderRBOutside;
        public Node? m_gmBorderRTOutside;

        /// <summary>The level on its grid; null until the row has been read.</summary>
        public BlockPuzzleBoard? Board { get; private set; }

        private const float ShadowAlpha = 0.6f;
        private const float WinWait = 0.1f;
        private const float ShrinkTime = 0.2f;
        private const float HintBlink = 0.5f;

        public override void Start()
        {
            base.Start();
            var area = BoardLayer.Size;
            if (!LoadLevel("Block Puzzle", () => ReadLevel(area)))
            {
                // ReadLevel assigns Board before its last check, so a level refused there would
                // otherwise leave a board behind.
                Board = null;
                return;
            }
            InitGame();
            Start2();
        }

        // ---- the frame and the pieces ----

        /// <summary>The frame's size for the level's pieces and the board on it; every piece must find a place.</summary>
        private void ReadLevel(Vector2 area)
        {
            var data = m_data ?? throw new FormatException("there is no level row");
            // The grid follows from the level and the area alone, so a saved row and column name
            // the same cell next time as long as neither changes.
            var grid = BlockGridSize.ForLevel(data, area.X, area.Y);
            m_nBlockHCt = grid.Columns;
            Board = new BlockPuzzleBoard(data, grid.Rows, grid.Columns);
            // InitBlockMove uses its places without a null check and relies on this test having
            // refused such a level.
            if (Board.FirstLayout().Any(p => p == null))
                throw new FormatException("a piece finds no place to be laid out");
        }

        /// <summary>
        /// Walks the frame row by row, so each piece's cells are gathered in the order of
        /// BlockPuzzleBoard.Piece.Solution, with the leftmost cell of the top row first. Shape, the
        /// saved cell lists and Fits depend on that order.
        /// </summary>
        public override void InitBlockMap()
        {
            var board = Board!;
            float s = m_fBlockSize;
            var (r0, c0) = board.Origin;
            var pieceOf = new Dictionary<int, tagBlockMovePair>();
            for (int i = 0; i < board.FrameRows; i++)
            {
                var row = new List<tagBlockMap>();
                for (int j = 0; j < board.FrameColumns; j++)
                {
                    int v = m_data!.vData[i][j];
                    var grid = m_vBlock[r0 + i][c0 + j];
                    var map = new tagBlockMap
                    {
                        nValue = v,
                        v2Pos = grid.v2Pos,
                        nx = r0 + i,
                        ny = c0 + j,
                    };
                    row.Add(map);
                    // An empty position keeps its map entry but no block, so the outline treats it
                    // as outside the frame and the win check passes over it.
                    if (v == (int)eBlockType.BLOCK_NONE)
                        continue;
                    var template = v == (int)eBlockType.BLOCK_OBSTACLE ? m_gmBlockFix! : m_gmTopBlockBg!;
                    map.block = Place(template, grid.v2Pos, s, s);
                    // The backing reaches s/20 past each side, 3 units when s is 60, so the
                    // backings of neighbouring cells meet across the gap.
                    map.block.Get("Bg").Size = new Vector2(s + s / 10, s + s / 10);
                    if (v == (int)eBlockType.BLOCK_OBSTACLE)
                    {
                        // No piece can be laid on an obstacle, and marking its cell used also lets
                        // the win check count it as covered. Its grid.block stays unset, which
                        // keeps it out of the win animation.
                        grid.bUsed = true;
                        continue;
                    }
                    var colour = ColorManager._obj.GetColor(v);
                    // The piece cell is created at its solution position, and InitBlockMove moves
                    // just the block away. The hint and tip images are made here too, inactive,
                    // and the tip stays on the solution cell for GameHint to show.
                    var cell = new tagBlockMove
                    {
                        nx = r0 + i,
                        ny = c0 + j,
                        block = MakeCell(grid.v2Pos, s, colour, false, CellOrder),
                        blockHint = MakeCell(grid.v2Pos, s, colour.WithAlpha(Alpha(ShadowAlpha)), true, CellOrder - 1),
                        blockTip = MakeCell(grid.v2Pos, s, colour.WithAlpha(Alpha(ShadowAlpha)), true, CellOrder - 2),
                    };
                    cell.blockHint.Node.SetActive(false);
                    cell.blockTip.Node.SetActive(false);
                    if (!pieceOf.TryGetValue(v, out var piece))
                    {
                        piece = new tagBlockMovePair { key = new tagBlockMoveKey { nValue = v } };
                        pieceOf[v] = piece;
                        m_vBlockMove.Add(piece);
                    }
                    piece.value.Add(cell);
                }
                m_vBlockMap.Add(row);
            }
            foreach (var piece in m_vBlockMove)
                JoinCells(piece.value);
            // The outline needs the whole of m_vBlockMap, since Present looks at neighbours in the
            // rows above and below.
            LayoutMapBlock();
        }

        /// <summary>Fills the gap between side-by-side cells of one piece, so that each piece reads as one shape
        /// whatever the colours of its neighbours.</summary>
        private void JoinCells(List<tagBlockMove> cells)
        {
            float s = m_fBlockSize;
            float gap = m_v2BlockDif.X;
            // The bridge is shorter than the cell's side by CornerShare of it at each end, which
            // keeps it clear of the corners.
            float straight = s * (1 - 2 * BlockArt.CornerShare);
            foreach (var c in cells)
            {
                // Looking only right and down bridges each shared side once; the neighbour would
                // otherwise add a second bridge over it.
                foreach (var (dr, dc) in new[] { (0, 1), (1, 0) })
                {
                    if (!cells.Any(o => o.nx == c.nx + dr && o.ny == c.ny + dc))
                        continue;
                    // As a child of the cell's node, the bridge goes along when the cell is moved
                    // and when it shrinks at the win.
                    var bridge = c.block.Node.Add(new Node("Join"));
                    bridge.AddComponent(new Image { Color = c.block.Color, RaycastTarget = false });
                    // The 2 extra units let the bridge overlap each of the two cells by 1, so no
                    // seam shows; its centre lies in the middle of the gap.
                    bridge.Size = dr == 0 ? new Vector2(gap + 2, straight) : new Vector2(straight, gap + 2);
                    bridge.Position = dr == 0 ? new Vector2((s + gap) / 2, 0) : new Vector2(0, -(s + gap) / 2);
                }
            }
        }

        /// <summary>
        /// Turns an opacity from 0 to 1 into a byte: 0.6 gives 153, and 0.5 gives 127.5, which
        /// rounds to the even 128.
        /// </summary>
        private static byte Alpha(float a) => (byte)MathF.Round(a * 255);

        /// <summary>Whether frame position (i, j) exists and has an object.</summary>
        private bool Present(int i, int j) =>
            i >= 0 && j >= 0 && i < m_vBlockMap.Count && j < m_vBlockMap[i].Count && m_vBlockMap[i][j].block != null;

        /// <summary>Draws the frame's outline round the cells that have an object, piece by piece.</summary>
        public void LayoutMapBlock()
        {
            float s = m_fBlockSize;
            float m = s / 3.2f;
            var h = new Vector2(s / 2, 0);
            var v = new Vector2(0, s / 2);
            for (int i = 0; i < m_vBlockMap.Count; i++)
            for (int j = 0; j < m_vBlockMap[i].Count; j++)
            {
                if (!Present(i, j))
                    continue;
                // Takes frame coordinates and reads the grid, so it also gives the centre of a
                // frame position that has no object, as the inward corners need.
                Vector2 At(int r, int c) => m_vBlock[Board!.Origin.Row + r][Board.Origin.Column + c].v2Pos;
                var here = At(i, j);
                bool up = Present(i - 1, j),
                    down = Present(i + 1, j),
                    left = Present(i, j - 1),
                    right = Present(i, j + 1);
                // Each straight piece spans two neighbouring cells with nothing beyond either, and
                // is drawn by one of the two: top edges by the left cell, right edges by the
                // upper, bottom edges by the right, left edges by the lower. A frame of two cells
                // side by side gets one top and one bottom piece, plus four outer corners.
                if (right && !up && !Present(i - 1, j + 1))
                    Border(m_gmBorderHT!, here + h);
                if (down && !right && !Present(i + 1, j + 1))
                    Border(m_gmBorderVR!, here - v);
                if (left && !down && !Present(i + 1, j - 1))
                    Border(m_gmBorderHB!, here - h);
                if (up && !left && !Present(i - 1, j - 1))
                    Border(m_gmBorderVL!, here + v);
                // An outer corner needs the diagonal cell to be empty too; if it is filled, the
                // two cells touch at a point and the diagonal cases below draw that spot.
                if (!up && !left && !Present(i - 1, j - 1))
                    Border(m_gmBorderLTInside!, here);
                if (!up && !right && !Present(i - 1, j + 1))
                    Border(m_gmBorderRTInside!, here);
                if (!down && !right && !Present(i + 1, j + 1))
                    Border(m_gmBorderRBInside!, here);
                if (!down && !left && !Present(i + 1, j - 1))
                    Border(m_gmBorderLBInside!, here);
                // An inward corner belongs to an empty cell with filled cells on two adjoining
                // sides. It is drawn from the filled cell beside the empty one, and shifted by m
                // on both axes away from the bend, 20 units when s is 64.
                if (up && !left && Present(i - 1, j - 1))
                    Border(m_gmBorderRTOutside!, At(i, j - 1) + new Vector2(-m, -m));
                if (up && !right && Present(i - 1, j + 1))
                    Border(m_gmBorderLTOutside!, At(i, j + 1) + new Vector2(m, -m));
                if (down && !right && Present(i + 1, j + 1))
                    Border(m_gmBorderLBOutside!, At(i, j + 1) + new Vector2(m, m));
                if (down && !left && Present(i + 1, j - 1))
                    Border(m_gmBorderRBOutside!, At(i, j - 1) + new Vector2(-m, m));
                // Two cells that touch only diagonally leave an empty cell on either side of the
                // contact, and each gets an inward corner. Only the upper cell of the pair tests
                // for this, so nothing is drawn twice.
                if (!down && !right && Present(i + 1, j + 1))
                {
                    Border(m_gmBorderRTOutside!, At(i + 1, j) + new Vector2(-m, -m));
                    Border(m_gmBorderLBOutside!, At(i, j + 1) + new Vector2(m, m));
                }
                if (!down && !left && Present(i + 1, j - 1))
                {
                    Border(m_gmBorderRBOutside!, At(i, j - 1) + new Vector2(-m, m));
                    Border(m_gmBorderLTOutside!, At(i + 1, j) + new Vector2(m, -m));
                }
            }
        }

        /// <summary>Orders the pieces as the level names them and lays each on the first free place below the frame.</summary>
        public override void InitBlockMove()
        {
            var order = m_data!.vOrder;
            // A piece missing from vOrder gives -1, raised to 0, so it ties with the first named
            // piece. OrderBy is stable and keeps ties as met, which matches
            // BlockPuzzleBoard.LayoutOrder.
            foreach (var piece in m_vBlockMove)
                piece.key.nSort = Math.Max(0, order.IndexOf(piece.key.nValue));
            // The list must be made before the clear, because OrderBy reads its source only when
            // enumerated. The resulting index is the idx of a saved piece, so a change of order
            // would make existing saves point at other pieces.
            var sorted = m_vBlockMove.OrderBy(p => p.key.nSort).ToList();
            m_vBlockMove.Clear();
            m_vBlockMove.AddRange(sorted);
            var used = UsedGrid();
            var places = BlockPuzzleBoard.LayOut(used, m_vBlockMove.Select(Shape));
            for (int p = 0; p < m_vBlockMove.Count; p++)
            {
                var cells = m_vBlockMove[p].value;
                var place = places[p]!;
                for (int k = 0; k < cells.Count; k++)
                    SetDown(cells[k], place[k].Row, place[k].Column);
            }
        }

        private static (int Row, int Column)[] Shape(tagBlockMovePair piece) =>
            [.. piece.value.Select(c => (c.nx - piece.value[0].nx, c.ny - piece.value[0].ny))];

        /// <summary>Puts a piece cell on a grid cell, which it then takes.</summary>
        private void SetDown(tagBlockMove cell, int row, int column)
        {
            // The cell the piece leaves is not released here; a caller moving a placed piece must
            // free the old cells first, as LoadGameState does.
            var grid = m_vBlock[row][column];
            cell.nFindIdxH = row;
            cell.nFindIdxV = column;
            cell.block.Node.Position = grid.v2Pos;
            grid.bUsed = true;
            grid.block = cell.block;
            Raise(cell, false);
        }

        // ---- the win ----

        public override bool CheckGameComplete()
        {
            // Once the win is recorded the scan is skipped, yet the animation still starts and the
            // save is still cleared.
            if (!GameState.m_bWin)
            {
                foreach (var row in m_vBlockMap)
                foreach (var map in row)
                {
                    // Any piece may cover the cell, not just the one the solution puts there. The
                    // first uncovered cell ends the check, and that answer also saves the game.
                    if (map.block != null && !m_vBlock[map.nx][map.ny].bUsed)
                    {
                        SaveGameState();
                        return false;
                    }
                }
                GameState.m_bWin = true;
                foreach (var piece in m_vBlockMove)
                foreach (var cell in piece.value)
                    cell.blockTip.Node.SetActive(false);
            }
            Coroutines.Start(Node, IRemoveBlockAnimation());
            ClearGameState();
            return true;
        }

        /// <summary>The win: a moment's pause, every piece cell shrinks away, then the win dialog.</summary>
        public IEnumerator IRemoveBlockAnimation()
        {
            yield return new WaitForSeconds(WinWait);
            // Obstacles are used but have no block, so just piece cells are taken.
            var images = m_vBlock.SelectMany(r => r).Where(c => c.bUsed && c.block != null).Select(c => c.block!);
            var list = images.ToList();
            // Shared by all the callbacks below, so the dialog opens once, after the last cell has
            // gone. With no cells no callback would run, hence the direct call.
            int left = list.Count;
            if (left == 0)
                ShowWinLevel();
            foreach (var image in list)
            {
                var node = image.Node;
                node.DoScale(0, ShrinkTime)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        node.Destroy();
                        if (--left == 0)
                            ShowWinLevel();
                    });
            }
        }

        // ---- hint ----

        /// <summary>Blinks the solution cells of the first unsolved piece whose tips are not shown yet.</summary>
        public override bool GameHint()
        {
            foreach (var piece in m_vBlockMove)
            {
                if (piece.key.bComplete)
                    continue;
                bool shown = false;
                foreach (var cell in piece.value)
                {
                    var tip = cell.blockTip;
                    if (tip.Node.ActiveSelf)
                        continue;
                    tip.Color = tip.Color.WithAlpha(Alpha(0.5f));
                    tip.DoAlpha(0.2f, HintBlink).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    tip.Node.SetActive(true);
                    shown = true;
                }
                // If every tip of this piece is already blinking, the search goes on, so repeated
                // hints reveal one unsolved piece after another in layout order. False means there
                // was none left to show.
                if (shown)
                    return true;
            }
            return false;
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            var state = new BlockLevelState();
            for (int i = 0; i < m_vBlockMove.Count; i++)
            {
                var entry = new SaveBlockState { idx = i };
                foreach (var cell in m_vBlockMove[i].value)
                {
                    // H holds the row and V the column here, whereas m_nBlockHCt counts columns
                    // and m_nBlockVCt rows.
                    entry.vFindH.Add(cell.nFindIdxH);
                    entry.vFindV.Add(cell.nFindIdxV);
                }
                state.vData.Add(entry);
            }
            SavedGame.Save(state);
        }

        /// <summary>
        /// Needs the first layout to be in place, since both Fits and the release of old cells read
        /// where each piece lies now. Without a saved state that layout stands.
        /// </summary>
        public override void LoadGameState()
        {
            var state = SavedGame.Load<BlockLevelState>(Fits);
            if (state == null)
                return;
            // All old cells are released before any piece is set down. In a single pass, a piece
            // moved to where a later one was laid out would have its cells marked free again when
            // that later piece was released.
            foreach (var entry in state.vData)
            foreach (var cell in m_vBlockMove[entry.idx].value)
            {
                var grid = m_vBlock[cell.nFindIdxH][cell.nFindIdxV];
                grid.bUsed = false;
                grid.block = null;
            }
            foreach (var entry in state.vData)
            {
                var piece = m_vBlockMove[entry.idx];
                for (int c = 0; c < piece.value.Count; c++)
                {
                    var cell = piece.value[c];
                    SetDown(cell, entry.vFindH[c], entry.vFindV[c]);
                    // One cell on its solution cell is enough, because Fits has made sure that the
                    // piece kept its shape and so every other cell is in place too.
                    if (!piece.key.bComplete && cell.nFindIdxH == cell.nx && cell.nFindIdxV == cell.ny)
                        piece.key.bComplete = true;
                }
            }
        }

        /// <summary>
        /// Whether a saved game fits this level: each piece named once, each cell list as long as its piece, every
        /// piece kept in its own shape, and no two cells (nor a cell and an obstacle) on one grid cell.
        /// </summary>
        private bool Fits(BlockLevelState state)
        {
            var used = new bool[m_nBlockVCt, m_nBlockHCt];
            foreach (var (r, c) in Board!.Obstacles)
                used[r, c] = true;
            var named = new HashSet<int>();
            foreach (var entry in state.vData)
            {
                // All indices are checked before the loops below use them to reach into
                // m_vBlockMove.
                if (entry.idx < 0 || entry.idx >= m_vBlockMove.Count || !named.Add(entry.idx))
                    return false;
            }
            // A piece the save does not name stays where it was laid out.
            for (int p = 0; p < m_vBlockMove.Count; p++)
            {
                if (!named.Contains(p))
                    foreach (var cell in m_vBlockMove[p].value)
                        used[cell.nFindIdxH, cell.nFindIdxV] = true;
            }
            foreach (var entry in state.vData)
            {
                var cells = m_vBlockMove[entry.idx].value;
                if (entry.vFindH.Count != cells.Count || entry.vFindV.Count != cells.Count)
                    return false;
                for (int c = 0; c < cells.Count; c++)
                {
                    int r = entry.vFindH[c],
                        k = entry.vFindV[c];
                    if (r < 0 || k < 0 || r >= m_nBlockVCt || k >= m_nBlockHCt || used[r, k])
                        return false;
                    // Compares offsets from the first cell. A piece solved at (4,3) and (4,4) may
                    // be saved at (9,0) and (9,1), but (9,0) and (10,0) is refused, as the row
                    // offset is 1 instead of 0.
                    if (
                        r - entry.vFindH[0] != cells[c].nx - cells[0].nx
                        || k - entry.vFindV[0] != cells[c].ny - cells[0].ny
                    )
                        return false;
                    // Marking cells one at a time also catches a piece that names the same cell
                    // twice.
                    used[r, k] = true;
                }
            }
            return true;
        }
    }
}
