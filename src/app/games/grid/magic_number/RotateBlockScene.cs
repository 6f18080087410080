using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tavolin.Engine;
using Tavolin.nsRotateBlockData;
using Tavolin.nsRotateBlockScene;

namespace Tavolin.nsRotateBlockScene
{
    /// <summary>One cell: the number now in it (-1 until set), its image, the tile that shows the number (it moves
    /// from cell to cell with its number) and the cell's centre in the board container.</summary>
    public sealed class MapLayoutItem
    {
        public int nId = -1;
        public Image? img;
        public Label? tx;
        public Vector2 v2Pos;
    }

    /// <summary>The board's cells, their size and gap, the frame's side, the frame's square (its top-left cell,
    /// (-1, -1) until placed) and the length of a turn.</summary>
    public sealed class MapLayout
    {
        public List<List<MapLayoutItem>> vBlock = new();
        public float fBlockSize;
        public float fDifHV = 4;
        public float fKuangSize;
        public KeyValuePair<int, int> kvpActive = new(-1, -1);
        public float fRotateTime = 0.3f;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Magic Number: tap the board to place the square frame, and turn the framed numbers a quarter turn either way
    /// until they read 1, 2, 3, … row by row. The game is saved after every turn; the hint shows the solution's turns
    /// one at a time. There is no undo.
    /// </summary>
    public sealed class RotateBlockScene : GameSceneBase
    {
        public Image? m_imgBlock;
        public Image? m_imgKuang;
        public Node? m_gmContent;
        public Image? m_imgHint;
        public Button? m_btnRotateLeft;
        public Button? m_btnRotateRight;
        public Label? m_txCurMove;
        public Label? m_txBestMove;
        public MapLayout m_layout = new();
        public RotateBlockData m_data = new();
        public int m_nHint;

        /// <summary>The rules, shared with the level tools; kept in step with the cells' numbers.</summary>
        private RotateBlockBoard? _board;
        private Tween? _hintFade;
        private bool _hintOnShow;

        /// <summary>The hint arrow stands this far above the centre of the button it points at.</summary>
        private const float HintLift = 92;

        public override void Start()
        {
            base.Start();
            if (!LoadLevel("Magic Number", ReadLevel))
                return;
            ShowLevelNumber();
            m_txCurMove!.Text = "0";
            m_txBestMove!.Text = m_data.vHint.Count.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            InitGame();
            Start2();
        }

        public override void Update() => base.Update();

        // ---- board ----

        private void ReadLevel()
        {
            m_data = DataManager._obj.GetLevelData<RotateBlockData>() ?? new RotateBlockData();
            _board = new RotateBlockBoard(m_data);
        }

        private int Rows => m_layout.vBlock.Count;
        private int Columns => m_layout.vBlock.Count == 0 ? 0 : m_layout.vBlock[0].Count;

        public void InitGame()
        {
            int rows = m_data.vData.Count;
            int columns = m_data.vData[0].Count;
            float gap = m_layout.fDifHV;
            FitContent(rows, columns);
            float W = m_gmContent!.Width;
            float H = m_gmContent.Height;
            float size = (W - gap * (columns + 1)) / columns;
            m_layout.fBlockSize = size;
            int fontSize = (int)size / 2;
            float tile = size - 2 * MathF.Round(size * RotateBlockLayout.TileInset);
            for (int r = 0; r < rows; r++)
            {
                var row = new List<MapLayoutItem>();
                for (int c = 0; c < columns; c++)
                {
                    var centre = new Vector2(
                        -W / 2 + gap + size / 2 + c * (size + gap),
                        H / 2 - gap - size / 2 - r * (size + gap)
                    );
                    var cell = ToolBox._obj.InstantiateGUI(m_imgBlock!.Node, null);
                    ToolBox._obj.SetGUISize(cell, new Vector2(size, size));
                    cell.Position = centre;
                    var number = cell.Get("Number");
                    ToolBox._obj.SetGUISize(number, new Vector2(tile, tile));
                    var tx = number.Require<Label>();
                    RotateBlockLayout.SetTile(tx, m_data.vData[r][c], columns, fontSize);
                    cell.SetActive(true);
                    row.Add(
                        new MapLayoutItem
                        {
                            nId = m_data.vData[r][c],
                            img = cell.Require<Image>(),
                            tx = tx,
                            v2Pos = centre,
                        }
                    );
                }
                m_layout.vBlock.Add(row);
            }
            int n = m_data.nSplit;
            m_layout.fKuangSize = size * n + gap * (n + 1);
            ToolBox._obj.SetGUISize(m_imgKuang!.Node, new Vector2(m_layout.fKuangSize, m_layout.fKuangSize));
            m_imgKuang.Sprite = RotateBlockLayout.Frame(m_layout.fKuangSize, size, turning: false);
            m_imgKuang.Node.SetAsLastSibling();
            ShowKuang(0, 0);
        }

        /// <summary>Sizes the board container: as wide as the area allows (cells no wider than the layout's largest),
        /// and as tall as its rows, centred in the board area. Cells are a whole, even number of units wide, so that
        /// every cell and tile lies on whole units and their art is drawn unscaled.</summary>
        private void FitContent(int rows, int columns)
        {
            var area = m_gmContent!.Parent!;
            float gap = m_layout.fDifHV;
            float across = (area.Width - gap * (columns + 1)) / columns;
            float down = (area.Height - gap * (rows + 1)) / rows;
            float size = 2 * MathF.Floor(MathF.Min(RotateBlockLayout.MaxCell, MathF.Min(across, down)) / 2);
            m_gmContent.Size = new Vector2(columns * size + gap * (columns + 1), rows * size + gap * (rows + 1));
            m_gmContent.Position = Vector2.Zero;
        }

        /// <summary>Places the frame on the square nearest to being centred at (x, y) that lies wholly on the board;
        /// of squares equally near, the first in reading order.</summary>
        public void ShowKuang(float x, float y)
        {
            float size = m_layout.fBlockSize;
            float gap = m_layout.fDifHV;
            float half = m_layout.fKuangSize / 2;
            var v = new Vector2(x, y) - new Vector2(half, -half) + new Vector2(gap + size / 2, -(gap + size / 2));
            int n = m_data.nSplit;
            var pick = Enumerable
                .Range(0, Rows * Columns)
                .Select(i => (Row: i / Columns, Column: i % Columns))
                // Distances are compared to a hundredth of a unit, so that squares equally near tie exactly.
                .OrderBy(p => MathF.Round(Vector2.Distance(v, m_layout.vBlock[p.Row][p.Column].v2Pos) * 100))
                .First(p => p.Row + n - 1 < Rows && p.Column + n - 1 < Columns);
            m_layout.kvpActive = new KeyValuePair<int, int>(pick.Row, pick.Column);
            var frame = m_imgKuang!.Node;
            frame.Position = new Vector2(x, y) + (m_layout.vBlock[pick.Row][pick.Column].v2Pos - v);
            frame.Rotation = 0;
            frame.SetActive(true);
            for (int r = 0; r < Rows; r++)
            {
                for (int c = 0; c < Columns; c++)
                    RotateBlockLayout.SetCellActive(m_layout.vBlock[r][c].img!, InSquare(r, c));
            }
        }

        private bool InSquare(int r, int c)
        {
            var (r0, c0) = (m_layout.kvpActive.Key, m_layout.kvpActive.Value);
            return r >= r0 && r < r0 + m_data.nSplit && c >= c0 && c < c0 + m_data.nSplit;
        }

        // ---- input and turns ----

        public override void MouseDownEvent()
        {
            if (m_bHintReload)
                return;
            var screen = MouseEventTrigger.m_v3ScreenPosition;
            var world = new Vector2(screen.X - Screen.Width / 2f, screen.Y - Screen.Height / 2f);
            if (!m_gmContent!.ScreenToLocal(world, out var local) || !m_gmContent.ContainsLocal(local))
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            ShowKuang(local.X, local.Y);
        }

        public override void MouseUpEvent() => base.MouseUpEvent();

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        public void BtnRotateLeft() => Turn(clockwise: false);

        public void BtnRotateRight() => Turn(clockwise: true);

        private void Turn(bool clockwise)
        {
            if (GameState.m_bWin || GameState.m_bLose || GameState.m_bMoving || _board == null)
                return;
            if (m_bHintReload && !HintAccepts(clockwise))
                return;
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            var (r0, c0) = (m_layout.kvpActive.Key, m_layout.kvpActive.Value);
            int n = m_data.nSplit;
            var frame = m_imgKuang!.Node;
            var square = new List<MapLayoutItem>();
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < n; j++)
                {
                    var item = m_layout.vBlock[r0 + i][c0 + j];
                    square.Add(item);
                    Reparent(item.tx!.Node, frame);
                }
            }
            AddCurMoves(1);
            GameState.m_bMoving = true;
            m_imgKuang.Sprite = RotateBlockLayout.Frame(m_layout.fKuangSize, m_layout.fBlockSize, turning: true);
            frame
                .DoRotate(clockwise ? -90 : 90, m_layout.fRotateTime)
                .SetEase(Ease.Linear)
                .OnUpdate(() =>
                {
                    foreach (var item in square)
                        item.tx!.Node.Rotation = -frame.Rotation;
                })
                .OnComplete(() =>
                {
                    Permute(r0, c0, clockwise);
                    frame.Rotation = 0;
                    m_imgKuang.Sprite = RotateBlockLayout.Frame(
                        m_layout.fKuangSize,
                        m_layout.fBlockSize,
                        turning: false
                    );
                    GameState.m_bMoving = false;
                    CheckWin();
                });
        }

        /// <summary>The square's numbers and tiles change places as the quarter turn has carried them, by the same
        /// exchanges as the rules; each tile then lies, upright, under the image of its new cell.</summary>
        private void Permute(int r0, int c0, bool clockwise)
        {
            foreach (var (i, j, i2, j2) in RotateBlockBoard.Exchanges(m_data.nSplit, clockwise))
            {
                var a = m_layout.vBlock[r0 + i][c0 + j];
                var b = m_layout.vBlock[r0 + i2][c0 + j2];
                ToolBox._obj.Swap(ref a.nId, ref b.nId);
                ToolBox._obj.Swap(ref a.tx, ref b.tx);
            }
            _board!.Turn(r0, c0, clockwise);
            for (int i = 0; i < m_data.nSplit; i++)
            {
                for (int j = 0; j < m_data.nSplit; j++)
                {
                    var item = m_layout.vBlock[r0 + i][c0 + j];
                    var tile = item.tx!.Node;
                    tile.SetParent(item.img!.Node);
                    // After a quarter turn the tile stands exactly on its new cell's centre.
                    tile.Position = Vector2.Zero;
                    tile.Rotation = 0;
                }
            }
        }

        /// <summary>Moves a node under another parent without moving it on the screen.</summary>
        private static void Reparent(Node node, Node parent)
        {
            var at = node.WorldPosition;
            node.SetParent(parent);
            node.WorldPosition = at;
            node.Rotation = -parent.Rotation;
        }

        public void CheckWin()
        {
            bool won = RotateBlockBoard.InOrder(m_layout.vBlock.SelectMany(row => row).Select(item => item.nId));
            GameState.m_bWin = won;
            if (won)
            {
                WinLevelBefore();
                ToolBox._obj.WaitCallback(
                    0.2f,
                    () =>
                    {
                        // The player may have left the level meanwhile; the dialog belongs to this scene only.
                        if (Node.IsInWorld && !Node.IsDestroyed)
                            PopDlgManager._obj.ShowPopDlg(
                                PopParent,
                                ePopDlgType.POPDLG_WIN_LEVEL,
                                PopBtnWinLevel,
                                true,
                                0
                            );
                    }
                );
            }
            else if (m_bHintReload)
                GameHint();
            if (won)
                ClearGameState();
            else
                SaveGameState();
        }

        public override void WinLevelBefore() { }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        // ---- saved game ----

        public override void SaveGameState()
        {
            base.SaveGameState();
            var frame = m_imgKuang!.Node.Position;
            SavedGame.Save(
                new RotateBlockLevelState
                {
                    vNumber = m_layout.vBlock.Select(row => row.Select(item => item.nId).ToList()).ToList(),
                    fxPosKuang = frame.X,
                    fyPosKuang = frame.Y,
                    nCurScore = MoveCounter.Read(m_txCurMove!),
                }
            );
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            if (SavedGame.Load<RotateBlockLevelState>(Fits) is not { } state)
                return;
            int fontSize = (int)m_layout.fBlockSize / 2;
            for (int r = 0; r < Rows; r++)
            {
                for (int c = 0; c < Columns; c++)
                {
                    var item = m_layout.vBlock[r][c];
                    item.nId = state.vNumber[r][c];
                    RotateBlockLayout.SetTile(item.tx!, item.nId, Columns, fontSize);
                }
            }
            _board = new RotateBlockBoard(new RotateBlockData { nSplit = m_data.nSplit, vData = state.vNumber });
            MoveCounter.Set(m_txCurMove!, state.nCurScore);
            ShowKuang(state.fxPosKuang, state.fyPosKuang);
        }

        /// <summary>A saved game is checked whole against the level before any of it is applied: the level's shape,
        /// the level's numbers each once, a move count of zero or more and a frame position that is a number.</summary>
        private bool Fits(RotateBlockLevelState state)
        {
            if (state.vNumber.Count != Rows || state.vNumber.Any(row => row.Count != Columns))
                return false;
            var saved = state.vNumber.SelectMany(row => row).Order();
            var level = m_data.vData.SelectMany(row => row).Order();
            return saved.SequenceEqual(level)
                && state.nCurScore >= 0
                && float.IsFinite(state.fxPosKuang)
                && float.IsFinite(state.fyPosKuang);
        }

        // ---- hint ----

        public override bool GameHint()
        {
            if (!m_bHintReload)
                return AskForHintReplay(m_data.vHint.Count);
            if (m_nHint >= m_data.vHint.Count)
                return true;
            var step = m_data.vHint[m_nHint];
            float size = m_layout.fBlockSize;
            float gap = m_layout.fDifHV;
            float half = m_layout.fKuangSize / 2;
            int r = Math.Clamp(step.ny - 1, 0, Rows - 1);
            int c = Math.Clamp(step.nx - 1, 0, Columns - 1);
            var corner = m_layout.vBlock[r][c].v2Pos;
            ShowKuang(corner.X - size / 2 - gap + half, corner.Y + size / 2 + gap - half);
            var button = (step.bClockwise ? m_btnRotateRight! : m_btnRotateLeft!).Node;
            _hintFade = HintArrow.Show(m_imgHint!, button.Position + new Vector2(0, HintLift), 180, _hintFade);
            _hintOnShow = true;
            m_nHint++;
            return true;
        }

        /// <summary>In hint mode only the button of the step on show turns the frame; pressing it hides the arrow.</summary>
        private bool HintAccepts(bool clockwise)
        {
            if (!_hintOnShow || m_nHint <= 0 || m_nHint > m_data.vHint.Count)
                return false;
            if (m_data.vHint[m_nHint - 1].bClockwise != clockwise)
                return false;
            _hintOnShow = false;
            HintArrow.Hide(m_imgHint, _hintFade);
            return true;
        }
    }
}
