using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsTangramScene;

namespace Tavolin.nsTangramScene
{
    /// <summary>The board: its size in grid steps, its drawn size and grid step, its outline (moved to start at 0,
    /// 0) and triangles in the board's frame, and the grid points, [row][column], row 0 at the top.</summary>
    public sealed class TangramMap
    {
        public (int x, int y) v2GridCt;
        public Vector2 v2Size;
        public Vector2 v2RealSize;
        public Vector2 v2GridSize;
        public List<(int x, int y)> vVertexBorder = [];
        public List<Vector2> vVertexTrianglePos = [];
        public List<Vector2> vVertexBorderPos = [];
        public List<List<Vector2>> vMapPos = [];
    }

    /// <summary>One piece: its size, its tray cell, its solution triangles in the board's grid, its outline, both
    /// also relative to its centre at board scale (y up), the outline shrunk by the tolerance, whether it lies on the
    /// board with its placing number, and its two pictures.</summary>
    public sealed class TangramBlock
    {
        public (int x, int y) v2GridCt;
        public Vector2 v2Size;
        public Vector2 v2Pos;
        public List<(int x, int y)> vVertexTriangle = [];
        public List<(int x, int y)> vVertexBorder = [];
        public List<Vector2> vVertexTrianglePos = [];
        public List<Vector2> vVertexBorderPos = [];
        public List<Vector2> vVertexBorderPosScale = [];
        public bool bPut;
        public int nPutSort = -1;
        public UIPolygon? imgBlock;
        public UIPolygon? imgHint;
    }

    /// <summary>The play state: the board, the pieces in tray order, the tray scale and cell, the piece being
    /// dragged (-1 when none) and the next placing number.</summary>
    public sealed class TangramVariable
    {
        public TangramMap _mapLayout = new();
        public List<TangramBlock> vBlockLayout = [];
        public float fBlockScale = 1;
        public Vector2 v2ButtomGridSize;
        public int idxClick = -1;
        public int nPutSort;
    }

    /// <summary>A grid point's distance from the dragged piece's first vertex.</summary>
    public readonly record struct tagDistance(float fDistance, int nRow, int nColumn);
}

namespace Tavolin
{
    /// <summary>
    /// Tangram: drag every piece from the tray onto the board, where its first vertex snaps to the nearest grid
    /// point; a half-transparent copy shows where it would land, and only while the place is free and within the
    /// board. The level is won when every piece lies on the board. Undo sends back the latest placing; the hint
    /// puts the first piece of the tray on its place in the solution, sending back whatever lies there.
    /// </summary>
    public sealed class TangramScene : GameSceneBase
    {
        public UIPolygon? m_imgBlock;
        public Node? m_imgMapBorder;
        public UIPolygon? m_imgMapBg;
        public Node? m_imgMap;
        public Node? m_imgButtom;
        public TangramGridLines? m_gridLines;
        public TangramData m_data = new();
        public TangramVariable m_variable = new();
        public const float MIN_DIF = TangramBoard.MIN_DIF;
        public TangramBoard m_board = new();
        public List<int> m_vRand = [];
        public List<tagDistance> m_vDistance = [];

        /// <summary>How far above the finger a dragged piece's bounding box floats, in UI units.</summary>
        private const float LiftAboveFinger = 100;
        private const float SnapSeconds = 0.1f;
        private const int SortTray = 2;
        private const int SortHint = 1;
        public const int SortDragged = 5;
        private const float HintAlpha = 0.5f;

        private List<TangramBlock> Blocks => m_variable.vBlockLayout;
        private TangramMap Map => m_variable._mapLayout;

        public override void Start()
        {
            base.Start();
            if (!LoadLevel("Tangram", ReadLevel))
                return;
            ColorManager._obj.InitColor(m_data.vBlock.Count, 0);
            ShowLevelNumber();
            UpdateHintImage();
            Start2();
        }

        public override void Update() => base.Update();

        // ---- piece order ----

        /// <summary>A fresh tray order: every position once, shuffled.</summary>
        public void RandomOrder()
        {
            int n = m_data.vBlock.Count;
            var keys = Enumerable.Range(0, n).Select(_ => Runtime.Random.NextDouble()).ToList();
            m_vRand = Enumerable.Range(0, n).OrderBy(i => keys[i]).ToList();
        }

        /// <summary>Moves the level's piece at position i to tray position <see cref="m_vRand"/>[i], outlines and
        /// triangles alike.</summary>
        public void ApplyOrder()
        {
            m_data.vBlock = Reorder(m_data.vBlock);
            m_data.vBlockTriangle = Reorder(m_data.vBlockTriangle);
        }

        private List<T> Reorder<T>(List<T> list)
        {
            var result = new T[list.Count];
            for (int i = 0; i < list.Count; i++)
                result[m_vRand[i]] = list[i];
            return [.. result];
        }

        // ---- board, pieces and tray ----

        private void ReadLevel()
        {
            m_data =
                DataManager._obj.GetLevelData<TangramData>() ?? throw new FormatException("The level row is missing.");
            if (TangramBoard.Problem(m_data) is { } problem)
                throw new FormatException(problem);
        }

        /// <summary>Builds the board, the grid points, the pieces and the tray from the level, once per scene.</summary>
        public void InitGame()
        {
            var map = Map;
            map.v2Size = m_imgMap!.Size;
            var corner = TangramBoard.MinCorner(m_data.vMap);
            map.vVertexBorder = m_data.vMap.Select(p => (p.Key - corner.X, p.Value - corner.Y)).ToList();
            map.v2GridCt = TangramBoard.GridCount(m_data.vMap);
            for (int k = 0; k < m_data.vBlockTriangle.Count; k++)
                Blocks.Add(
                    new TangramBlock
                    {
                        vVertexTriangle = m_data
                            .vBlockTriangle[k]
                            .Select(p => (p.Key - corner.X, p.Value - corner.Y))
                            .ToList(),
                        vVertexBorder = m_data.vBlock[k].Select(p => (p.Key, p.Value)).ToList(),
                    }
                );

            float s = map.v2Size.X / Math.Max(1, Math.Max(map.v2GridCt.x, map.v2GridCt.y));
            map.v2GridSize = new Vector2(s, s);
            map.v2RealSize = new Vector2(s * map.v2GridCt.x, s * map.v2GridCt.y);
            map.vMapPos = [];
            for (int r = 0; r <= map.v2GridCt.y; r++)
            {
                var row = new List<Vector2>();
                for (int c = 0; c <= map.v2GridCt.x; c++)
                    row.Add(new Vector2(s * c, map.v2RealSize.Y - s * r) - map.v2RealSize / 2);
                map.vMapPos.Add(row);
            }
            map.vVertexBorderPos = map.vVertexBorder.Select(GridPoint).ToList();
            m_board.vVertexBorderPos = map.vVertexBorderPos;
            map.vVertexTrianglePos = PolygonMesh2D
                .Triangulate(map.vVertexBorderPos)
                .Select(i => map.vVertexBorderPos[i])
                .ToList();
            BuildBorder();
            BuildFill();
            BuildTray();
            BuildPieces(s);
        }

        private Vector2 GridPoint((int x, int y) p) => Map.vMapPos[p.y][p.x];

        /// <summary>One bar per edge, longer than its edge by its own thickness so that bars meet at corners.</summary>
        private void BuildBorder()
        {
            var outline = Map.vVertexBorderPos;
            for (int i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                var bar = ToolBox._obj.InstantiateGUI(m_imgMapBorder!, null);
                bar.Position = (a + b) / 2;
                bar.Width = Vector2.Distance(a, b) + bar.Height;
                bar.Rotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI;
                bar.SetActive(true);
            }
        }

        /// <summary>The fill, drawn over the bars so only their outer halves show, and the faint grid over it.</summary>
        private void BuildFill()
        {
            var fill = m_imgMapBg!.Node;
            fill.Size = Map.v2RealSize;
            fill.Position = Vector2.Zero;
            m_imgMapBg.SetTriangle(Map.vVertexTrianglePos);
            fill.SetAsLastSibling();
            fill.SetActive(true);
            if (m_gridLines != null)
            {
                m_gridLines.Show(Map.vVertexBorderPos, Map.v2RealSize, Map.v2GridSize.X);
                m_gridLines.Node.SetAsLastSibling();
            }
        }

        private void BuildTray()
        {
            var rows = TangramBoard.TrayRows(Blocks.Count);
            float trayHeight = m_imgButtom!.Height;
            float cellWidth = Screen.Width / rows[0];
            float cellHeight = trayHeight / rows.Length;
            m_variable.v2ButtomGridSize = new Vector2(cellWidth, cellHeight);
            int k = 0;
            for (int r = 0; r < rows.Length; r++)
            {
                float y = trayHeight / 2 - cellHeight / 2 - r * cellHeight;
                for (int i = 0; i < rows[r]; i++)
                    Blocks[k++].v2Pos = new Vector2(cellWidth * (i + 0.5f) - cellWidth * rows[r] / 2, y);
            }
        }

        private void BuildPieces(float s)
        {
            for (int k = 0; k < Blocks.Count; k++)
            {
                var b = Blocks[k];
                b.v2GridCt = GridCount(b.vVertexBorder);
                b.v2Size = new Vector2(s * b.v2GridCt.x, s * b.v2GridCt.y);
                b.vVertexBorderPos = Relative(b.vVertexBorder, b.v2Size, s);
                b.vVertexBorderPosScale = TangramBoard.GetOffsetPolygon(b.vVertexBorderPos, -MIN_DIF);
                b.vVertexTrianglePos = Relative(b.vVertexTriangle, b.v2Size, s);
                var triangles = new List<Vector2>(b.vVertexTrianglePos);
                var colour = ColorManager._obj.GetColor(k);

                var piece = ToolBox._obj.InstantiateGUI(m_imgBlock!.Node, null);
                piece.SortingOrder = SortTray;
                piece.Position = b.v2Pos;
                piece.Size = b.v2Size;
                var image = piece.Require<UIPolygon>();
                image.SetTriangle(triangles);
                image.Color = colour;
                piece.GetComponentsInChildren<TangramPieceEdge>().FirstOrDefault()?.Show(b.vVertexBorderPos, colour);
                piece.SetActive(true);
                b.imgBlock = image;

                var hintNode = ToolBox._obj.InstantiateGUI(piece, null);
                var hint = hintNode.Require<UIPolygon>();
                hint.SetTriangle(triangles);
                hint.Color = colour;
                hintNode.SortingOrder = SortHint;
                foreach (var edge in hintNode.Children)
                    edge.SetActive(false);
                SetHintVisible(hint, false);
                b.imgHint = hint;
            }
            float widest = Blocks.Max(b => b.v2Size.X);
            float tallest = Blocks.Max(b => b.v2Size.Y);
            var cell = m_variable.v2ButtomGridSize;
            m_variable.fBlockScale = Math.Min(0.8f * cell.X / widest, 0.8f * cell.Y / tallest);
            foreach (var b in Blocks)
                b.imgBlock!.Node.Scale = new Vector2(m_variable.fBlockScale);
        }

        private static (int x, int y) GridCount(List<(int x, int y)> points) =>
            (points.Max(p => p.x) - points.Min(p => p.x), points.Max(p => p.y) - points.Min(p => p.y));

        /// <summary>Grid points relative to the centre of their bounding box, at board scale, y up.</summary>
        private static List<Vector2> Relative(List<(int x, int y)> points, Vector2 size, float s)
        {
            int mx = points.Min(p => p.x),
                my = points.Min(p => p.y);
            return points.Select(p => new Vector2(s * (p.x - mx), size.Y - s * (p.y - my)) - size / 2).ToList();
        }

        // ---- frames ----

        private Vector2 TrayToBoard(Vector2 p)
        {
            m_imgMap!.ScreenToLocal(Vector2.Transform(p, m_imgButtom!.WorldMatrix), out var local);
            return local;
        }

        private Vector2 BoardToTray(Vector2 p)
        {
            m_imgButtom!.ScreenToLocal(Vector2.Transform(p, m_imgMap!.WorldMatrix), out var local);
            return local;
        }

        /// <summary>Piece <paramref name="idx"/>'s outline (shrunk when <paramref name="bScale"/>) at its hint picture's
        /// position, in the tray's frame, or in the board's with <paramref name="bConverMap"/>.</summary>
        public List<Vector2> GetButtomBlockBorderPos(int idx, bool bScale, bool bConverMap)
        {
            var b = Blocks[idx];
            var at = b.imgHint!.Node.Position;
            var outline = bScale ? b.vVertexBorderPosScale : b.vVertexBorderPos;
            return outline.Select(p => bConverMap ? TrayToBoard(p + at) : p + at).ToList();
        }

        public static void SetHintVisible(UIPolygon hint, bool bVisible) =>
            hint.Color = hint.Color.WithAlpha((byte)MathF.Round((bVisible ? HintAlpha : 0) * 255));

        public static bool GetHintVisible(UIPolygon hint) => hint.Color.Alpha / 255f > 0.1f;

        // ---- dragging and placing ----

        private bool Pointer(out Vector2 p) => Swipe.PointerIn(m_imgButtom!, out p);

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            if (!Pointer(out var p))
                return;
            int idx = Blocks.FindIndex(b => IsUnder(b, p));
            if (idx < 0)
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            var b = Blocks[idx];
            var node = b.imgBlock!.Node;
            node.SortingOrder = SortDragged;
            Tweens.Kill(node);
            node.DoScale(1, SnapSeconds).SetEase(Ease.Linear);
            node.Position = Lifted(b, p);
            m_variable.idxClick = idx;
            b.bPut = false;
            b.nPutSort = -1;
            MoveHint();
        }

        private bool IsUnder(TangramBlock b, Vector2 p)
        {
            if (b.bPut)
                return m_board.PolygonContainsPoint(GetButtomBlockBorderPos(Blocks.IndexOf(b), false, false), p.X, p.Y);
            var half = m_variable.v2ButtomGridSize / 2;
            return p.X >= b.v2Pos.X - half.X
                && p.X < b.v2Pos.X + half.X
                && p.Y >= b.v2Pos.Y - half.Y
                && p.Y < b.v2Pos.Y + half.Y;
        }

        private static Vector2 Lifted(TangramBlock b, Vector2 p) => new(p.X, p.Y + LiftAboveFinger + b.v2Size.Y * 0.5f);

        public override void MouseMoveEvent()
        {
            base.MouseMoveEvent();
            if (m_variable.idxClick == -1 || !Pointer(out var p))
                return;
            var b = Blocks[m_variable.idxClick];
            b.imgBlock!.Node.Position = Lifted(b, p);
            MoveHint();
        }

        public override void MouseUpEvent()
        {
            base.MouseUpEvent();
            int idx = m_variable.idxClick;
            if (idx == -1 || !Pointer(out var p))
                return;
            var b = Blocks[idx];
            var node = b.imgBlock!.Node;
            node.Position = Lifted(b, p);
            MoveHint();
            if (!GetHintVisible(b.imgHint!))
            {
                Tweens.Kill(node);
                node.DoScale(m_variable.fBlockScale, SnapSeconds).SetEase(Ease.Linear);
                node.DoMove(b.v2Pos, SnapSeconds).SetEase(Ease.Linear);
                m_btnRedoBack!.Interactable = Blocks.Any(x => x.bPut);
                SaveGameState();
            }
            else
            {
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
                b.bPut = true;
                b.nPutSort = m_variable.nPutSort++;
                node.Position = b.imgHint!.Node.Position;
                SetHintVisible(b.imgHint, false);
                m_btnRedoBack!.Interactable = true;
                CheckWin();
            }
            node.SortingOrder = SortTray;
            m_variable.idxClick = -1;
        }

        /// <summary>Snaps the dragged piece's first vertex to the nearest grid point and shows the landing place
        /// while it is valid: near enough, every vertex on a grid point within the board, the piece within the board
        /// and over no placed piece.</summary>
        public void MoveHint()
        {
            int idx = m_variable.idxClick;
            if (idx == -1)
                return;
            var b = Blocks[idx];
            var map = Map;
            var hint = b.imgHint!;
            var q = TrayToBoard(b.vVertexBorderPos[0] + b.imgBlock!.Node.Position);
            m_vDistance.Clear();
            for (int r = 0; r < map.vMapPos.Count; r++)
            for (int c = 0; c < map.vMapPos[r].Count; c++)
                m_vDistance.Add(new tagDistance(Vector2.Distance(map.vMapPos[r][c], q), r, c));
            var nearest = m_vDistance[0];
            foreach (var d in m_vDistance)
                if (d.fDistance < nearest.fDistance)
                    nearest = d;
            var g = map.vMapPos[nearest.nRow][nearest.nColumn];
            if (!CanLand(b, nearest, g))
            {
                SetHintVisible(hint, false);
                return;
            }
            hint.Node.Position = b.imgBlock.Node.Position + (g - q);
            SetHintVisible(hint, IsFree(idx));
        }

        private bool CanLand(TangramBlock b, tagDistance nearest, Vector2 g)
        {
            var map = Map;
            if (nearest.fDistance > map.v2GridSize.X / 3 * 2)
                return false;
            if (!m_board.PolygonContainsPoint(map.vVertexBorderPos, g.X, g.Y))
                return false;
            var first = b.vVertexBorder[0];
            for (int k = 1; k < b.vVertexBorder.Count; k++)
            {
                int column = nearest.nColumn + b.vVertexBorder[k].x - first.x;
                int row = nearest.nRow + b.vVertexBorder[k].y - first.y;
                if (row < 0 || row >= map.vMapPos.Count || column < 0 || column >= map.vMapPos[row].Count)
                    return false;
                var point = map.vMapPos[row][column];
                if (!m_board.PolygonContainsPoint(map.vVertexBorderPos, point.X, point.Y))
                    return false;
            }
            return true;
        }

        /// <summary>The piece at its hint picture lies within the board and over no placed piece.</summary>
        private bool IsFree(int idx)
        {
            if (!m_board.PolygonMapContain(TangramBoard.ToPath64(GetButtomBlockBorderPos(idx, true, true))))
                return false;
            var shape = TangramBoard.ToPath64(GetButtomBlockBorderPos(idx, true, false));
            for (int j = 0; j < Blocks.Count; j++)
                if (
                    j != idx
                    && Blocks[j].bPut
                    && m_board.PolygonIntersect(TangramBoard.ToPath64(GetButtomBlockBorderPos(j, true, false)), shape)
                )
                    return false;
            return true;
        }

        /// <summary>After every placing: saves, or on the last piece starts the win: each piece in turn dips and
        /// swells, and the win dialog opens once the last has settled.</summary>
        public void CheckWin()
        {
            GameState.m_bWin = Blocks.All(b => b.bPut);
            if (!GameState.m_bWin)
            {
                SaveGameState();
                return;
            }
            int settled = 0;
            for (int i = 0; i < Blocks.Count; i++)
            {
                var node = Blocks[i].imgBlock!.Node;
                Tweens.Kill(node);
                node.Scale = Vector2.One;
                node.DoScale(0.8f, 0.1f)
                    .SetDelay(0.1f * i)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                        node.DoScale(1.2f, 0.2f)
                            .SetEase(Ease.Linear)
                            .OnComplete(() =>
                                node.DoScale(1f, 0.1f)
                                    .SetEase(Ease.Linear)
                                    .OnComplete(() =>
                                    {
                                        if (++settled == Blocks.Count)
                                            ShowWinLevel();
                                    })
                            )
                    );
            }
            ClearGameState();
        }

        public override void WinLevelBefore() { }

        /// <summary>Puts a piece back in its tray cell at once.</summary>
        private void ToTray(TangramBlock b)
        {
            var node = b.imgBlock!.Node;
            Tweens.Kill(node);
            b.bPut = false;
            b.nPutSort = -1;
            node.Scale = new Vector2(m_variable.fBlockScale);
            node.Position = b.v2Pos;
            node.SortingOrder = SortTray;
        }

        // ---- undo ----

        /// <summary>Sends back the piece placed last; pieces that the hint placed come back after every other.</summary>
        public override void GameRedoBack()
        {
            base.GameRedoBack();
            TangramBlock? latest = null;
            foreach (var b in Blocks)
                if (b.bPut && (latest == null || b.nPutSort > latest.nPutSort))
                    latest = b;
            if (latest != null)
                ToTray(latest);
            m_btnRedoBack!.Interactable = Blocks.Any(b => b.bPut);
            SaveGameState();
        }

        // ---- hint ----

        /// <summary>Puts the first piece of the tray on its place in the solution, sending back every placed piece
        /// that lies in the way; false, and no hint spent, when every piece is placed.</summary>
        public override bool GameHint()
        {
            int idx = Blocks.FindIndex(b => !b.bPut);
            if (idx < 0)
                return false;
            var b = Blocks[idx];
            var hintNode = b.imgHint!.Node;
            var target = BoardToTray(GridPoint(b.vVertexTriangle[0]));
            hintNode.Position += target - (hintNode.Position + b.vVertexTrianglePos[0]);
            var shape = TangramBoard.ToPath64(GetButtomBlockBorderPos(idx, true, false));
            for (int j = 0; j < Blocks.Count; j++)
                if (
                    Blocks[j].bPut
                    && m_board.PolygonIntersect(TangramBoard.ToPath64(GetButtomBlockBorderPos(j, true, false)), shape)
                )
                    ToTray(Blocks[j]);
            var node = b.imgBlock!.Node;
            Tweens.Kill(node);
            b.bPut = true;
            b.nPutSort = -1;
            node.SortingOrder = SortTray;
            node.Scale = Vector2.One;
            node.Position = hintNode.Position;
            SetHintVisible(b.imgHint, false);
            CheckWin();
            return true;
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            var state = new TangramLevelState { vRand = [.. m_vRand] };
            for (int i = 0; i < Blocks.Count; i++)
            {
                if (!Blocks[i].bPut)
                    continue;
                var at = Blocks[i].imgBlock!.Node.Position;
                state.vPut.Add(
                    new TangramPutState
                    {
                        idx = i,
                        nPutSort = Blocks[i].nPutSort,
                        fxPos = at.X,
                        fyPos = at.Y,
                    }
                );
            }
            SavedGame.Save(state);
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            var state = SavedGame.Load<TangramLevelState>(Fits);
            if (state == null)
            {
                RandomOrder();
                ApplyOrder();
                InitGame();
                return;
            }
            m_vRand = state.vRand;
            ApplyOrder();
            InitGame();
            foreach (var put in state.vPut)
            {
                var b = Blocks[put.idx];
                b.bPut = true;
                b.nPutSort = put.nPutSort;
                var node = b.imgBlock!.Node;
                node.SortingOrder = SortTray;
                node.Scale = Vector2.One;
                node.Position = new Vector2(put.fxPos, put.fyPos);
                b.imgHint!.Node.Position = node.Position;
                SetHintVisible(b.imgHint, false);
            }
            if (state.vPut.Count > 0)
                m_variable.nPutSort = state.vPut.Max(p => p.nPutSort) + 1;
            m_btnRedoBack!.Interactable = state.vPut.Count > 0;
        }

        /// <summary>A saved game is checked whole against the level before any of it is applied: a tray order that
        /// holds every position once, and pieces on the board named once each, at finite places.</summary>
        private bool Fits(TangramLevelState state)
        {
            int n = m_data.vBlock.Count;
            var order = state.vRand.Distinct().Where(i => i >= 0 && i < n).Count();
            var pieces = state.vPut.Select(p => p.idx).ToList();
            return state.vRand.Count == n
                && order == n
                && pieces.All(i => i >= 0 && i < n)
                && pieces.Distinct().Count() == pieces.Count
                && state.vPut.All(p => float.IsFinite(p.fxPos) && float.IsFinite(p.fyPos) && p.nPutSort >= -1);
        }

        /// <summary>The colour of a piece's edge: its own colour, darker.</summary>
        public static SKColor EdgeColour(SKColor c) =>
            new((byte)(c.Red * 0.62f), (byte)(c.Green * 0.62f), (byte)(c.Blue * 0.62f), c.Alpha);
    }
}
