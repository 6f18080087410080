using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsSwapBoxScene;

namespace Tavolin
{
    /// <summary>
    /// Swap Fruit: swipe a fruit one cell to swap it with its neighbour or move it into an empty cell; fruit fall into
    /// the gaps below them and every row or column run of three or more of one kind vanishes, until the board rests.
    /// The level is won when no fruit is left, and lost when the board rests with fruit left after as many moves as
    /// the solution has. The hint replays the solution, one step at a time.
    /// </summary>
    public sealed class SwapBoxScene : GameSceneBase
    {
        public Image? m_imgBox;
        public Sprite[] m_fruit = [];
        public Image? m_imgBg;
        public Image? m_gmHintJt;
        public Label? m_txCurMove;
        public Label? m_txTargetMove;

        /// <summary>The area the grid is fitted into.</summary>
        public Node? m_gmBoard;

        /// <summary>The board: the only record of where fruit stand. A fruit leaves it when it is marked to vanish.</summary>
        public Dictionary<Image, BoxData> m_mapBox = [];
        public int m_nHCt = 7;
        public int m_nVCt;
        public float m_fDif;
        public Vector2 m_v2Start;
        public Image? m_imgOldDown;
        public Vector2 m_v2OldPos;
        public float m_fMoveSpeed = 0.1f;
        public int m_nMaxMove;
        public int m_nCurMove;
        public List<BoxSwap> m_listHint = [];
        public int m_nHintIdx;
        public Image? m_gmHintTemp;
        public SwapBoxData m_data = new();

        private const float SwipeMin = 5;
        private const float MaxCell = 120;
        private const float VanishTime = 0.3f;
        private const float ResultDelay = 0.1f;
        private const float CheckerAlphaDrop = 0.3f;

        /// <summary>Whether the cascade under way follows a move (rather than the opening fall).</summary>
        private bool _afterMove;
        private Tween? _hintFade;

        public override void Start()
        {
            base.Start();
            m_data = DataManager._obj.GetLevelData<SwapBoxData>() ?? new SwapBoxData();
            m_nHCt = m_data.nWidth;
            m_nVCt = m_data.nHeight;
            ShowLevelNumber();
            m_txCurMove!.Text = "0";
            m_txTargetMove!.Text = m_data.vHint.Count.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            if (!LoadLevel("Swap Fruit", () => _ = new SwapBoxBoard(m_data)))
                return;
            foreach (var h in m_data.vHint)
                m_listHint.Add(
                    new BoxSwap
                    {
                        n = h.n,
                        n2 = h.n2,
                        k = h.k,
                        k2 = h.k2,
                        m = h.m,
                    }
                );
            FitGrid();
            foreach (var fruit in m_data.vData)
            {
                var box = new BoxData
                {
                    type = fruit.type,
                    nx = fruit.nx,
                    ny = fruit.ny,
                };
                var node = ToolBox._obj.InstantiateGUI(m_imgBox!.Node, null);
                node.Position = Centre(box.nx, box.ny);
                node.Name = fruit.type.ToString(CultureInfo.InvariantCulture);
                var img = node.Require<Image>();
                img.Sprite = m_fruit[fruit.type % m_fruit.Length];
                node.SetActive(true);
                m_mapBox[img] = box;
            }
            m_nMaxMove = m_data.vHint.Count;
            UpdateMoveCt();
            InitLine();
            CheckDrop();
            Start2();
        }

        public override void Update() => base.Update();

        // ---- board ----

        /// <summary>Sizes the grid to be as large as fits its area; the cells are square.</summary>
        private void FitGrid()
        {
            var area = m_gmBoard!;
            var fit = GridGeometry.Fit(m_nVCt, m_nHCt, area.Width, area.Height, MaxCell);
            var grid = m_imgBox!.Node.Parent!;
            grid.Size = new Vector2(fit.Width, fit.Height);
            m_imgBox.Node.Size = new Vector2(fit.CellSize, fit.CellSize);
            m_imgBg!.Node.Size = new Vector2(fit.CellSize, fit.CellSize);
            m_gmHintJt!.Node.Size = new Vector2(fit.CellSize, fit.CellSize * 0.6f);
            float w = grid.Width,
                h = grid.Height;
            m_fDif = w / m_nHCt;
            m_v2Start = new Vector2(w / 2, -h / 2);
        }

        /// <summary>The centre of a cell in the grid's frame; columns grow to the left and rows upward.</summary>
        public Vector2 Centre(int column, int row) =>
            new(m_v2Start.X - m_fDif * column - m_fDif / 2, m_v2Start.Y + m_fDif * row + m_fDif / 2);

        /// <summary>Centres the fruit block vertically and lays the checkered cells behind it.</summary>
        public void InitLine()
        {
            if (m_mapBox.Count > 0)
            {
                float high = m_mapBox.Keys.Max(i => i.Node.Y);
                float low = m_mapBox.Keys.Min(i => i.Node.Y);
                float shift = (high + low) / 2;
                foreach (var img in m_mapBox.Keys)
                    img.Node.Y -= shift;
                m_v2Start.Y -= shift;
            }
            for (int i = 0; i < m_nVCt; i++)
            {
                for (int j = 0; j < m_nHCt; j++)
                {
                    var cell = ToolBox._obj.InstantiateGUI(m_imgBg!.Node, null);
                    cell.Position = Centre(j, i);
                    cell.SetAsFirstSibling();
                    cell.SetActive(true);
                    if ((i + j) % 2 == 1)
                    {
                        var img = cell.Require<Image>();
                        img.Color = img.Color.WithAlpha((byte)(img.Color.Alpha * (1 - CheckerAlphaDrop)));
                    }
                }
            }
        }

        /// <summary>The rules' view of the board as it now stands.</summary>
        private SwapBoxBoard Board()
        {
            int rows = Math.Max(m_nVCt, m_mapBox.Values.Select(b => b.ny + 1).DefaultIfEmpty(0).Max());
            var board = new SwapBoxBoard(m_nHCt, rows);
            foreach (var box in m_mapBox.Values)
                board[box.nx, box.ny] = box.type;
            return board;
        }

        private Image? FruitAt(int column, int row) =>
            m_mapBox.FirstOrDefault(kv => kv.Value.nx == column && kv.Value.ny == row).Key;

        public void UpdateMoveCt() => m_txCurMove!.Text = m_nCurMove.ToString(CultureInfo.InvariantCulture);

        // ---- input ----

        /// <summary>The pointer in the frame of the fruit template, which is the grid's; false when it cannot be
        /// carried over.</summary>
        private bool PointerOnBoard(out Vector2 local) => Swipe.PointerIn(m_imgBox!.Node, out local);

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            if (m_imgOldDown != null || !PointerOnBoard(out var p))
                return;
            foreach (var (img, box) in m_mapBox)
            {
                float left = m_v2Start.X - m_fDif * (box.nx + 1);
                float bottom = m_v2Start.Y + m_fDif * box.ny;
                if (p.X >= left && p.X < left + m_fDif && p.Y >= bottom && p.Y < bottom + m_fDif)
                {
                    m_imgOldDown = img;
                    m_v2OldPos = p;
                    return;
                }
            }
        }

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        public override void MouseUpEvent()
        {
            base.MouseUpEvent();
            var touched = m_imgOldDown;
            m_imgOldDown = null;
            if (touched == null || !PointerOnBoard(out var p))
                return;
            if (Swipe.Read(m_v2OldPos, p, SwipeMin) is not { } direction)
                return;
            var from = m_mapBox[touched];
            if (Board().Target(from.nx, from.ny, direction) is not { } to)
                return;
            m_nCurMove++;
            UpdateMoveCt();
            if (m_bHintReload && !HintAccepts(from.nx, from.ny, to.Column, to.Row))
            {
                m_nCurMove--;
                UpdateMoveCt();
                return;
            }
            MoveFruit(touched, from, to.Column, to.Row);
        }

        /// <summary>The touched fruit takes the target cell, swapping with the fruit there if there is one; both slide,
        /// and the cascade follows.</summary>
        private void MoveFruit(Image touched, BoxData from, int column, int row)
        {
            var moved = new List<(Image Img, BoxData Box)> { (touched, from) };
            if (FruitAt(column, row) is { } other)
            {
                var there = m_mapBox[other];
                (there.nx, there.ny) = (from.nx, from.ny);
                moved.Add((other, there));
            }
            (from.nx, from.ny) = (column, row);
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
            GameState.m_bMoving = true;
            int pending = moved.Count;
            foreach (var (img, box) in moved)
                img.Node.DoMove(Centre(box.nx, box.ny), m_fMoveSpeed)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        if (--pending > 0)
                            return;
                        GameState.m_bMoving = false;
                        m_imgOldDown = null;
                        _afterMove = true;
                        if (!CheckDrop())
                            CheckDestroy();
                    });
        }

        // ---- the cascade ----

        /// <summary>Starts the falls that gravity needs, every fruit once and all together, a row taking
        /// <see cref="m_fMoveSpeed"/>; the runs are sought when the last lands. False when nothing falls.</summary>
        public bool CheckDrop()
        {
            var falls = new List<SwapBoxFall>();
            if (!Board().Fall(falls))
                return false;
            var falling = falls.Select(f => (Fall: f, Img: FruitAt(f.Column, f.FromRow)!)).ToList();
            GameState.m_bMoving = true;
            int pending = falling.Count;
            foreach (var (fall, img) in falling)
            {
                m_mapBox[img].ny = fall.ToRow;
                img.Node.DoMove(Centre(fall.Column, fall.ToRow), m_fMoveSpeed * fall.Rows)
                    .OnComplete(() =>
                    {
                        if (--pending > 0)
                            return;
                        GameState.m_bMoving = false;
                        CheckDestroy();
                    });
            }
            return true;
        }

        /// <summary>Every run of three or more vanishes in one wave with one sound; then gravity runs again. When
        /// nothing vanishes the board rests and the endings are checked.</summary>
        public void CheckDestroy()
        {
            var runs = Board().Runs();
            if (runs.Count == 0)
            {
                BoardAtRest();
                return;
            }
            AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
            var marked = runs.Select(cell => FruitAt(cell.Column, cell.Row)!).ToList();
            foreach (var img in marked)
                m_mapBox.Remove(img);
            GameState.m_bMoving = true;
            int pending = marked.Count;
            foreach (var img in marked)
                img.Node.DoScale(0, VanishTime)
                    .OnComplete(() =>
                    {
                        img.Node.Destroy();
                        if (--pending > 0)
                            return;
                        GameState.m_bMoving = false;
                        if (!CheckDrop())
                            BoardAtRest();
                    });
        }

        private void BoardAtRest()
        {
            CheckWin();
            CheckLose();
            // The opening fall shows no step: the scene's start has already shown the first.
            if (m_bHintReload && _afterMove)
                GameHint();
        }

        public void CheckWin()
        {
            if (GameState.m_bWin || m_mapBox.Count > 0)
                return;
            GameState.m_bWin = true;
            Tweens.Delay(Node, ResultDelay, ShowWinLevel);
        }

        /// <summary>Fruit left after the last allowed move: the level is lost. The win flag also ends this way, so
        /// that one flag stops both endings and all input.</summary>
        public void CheckLose()
        {
            if (GameState.m_bWin || m_mapBox.Count == 0 || m_nCurMove < m_nMaxMove)
                return;
            GameState.m_bWin = true;
            Tweens.Delay(
                Node,
                ResultDelay,
                () => PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0)
            );
        }

        public override void WinLevelBefore() { }

        // ---- hint ----

        public override bool GameHint()
        {
            if (!m_bHintReload)
                return AskForHintReplay(m_listHint.Count);
            if (m_nHintIdx >= m_listHint.Count)
                return false;
            var step = m_listHint[m_nHintIdx];
            var p1 = Centre(step.n2, step.n);
            var p2 = Centre(step.k2, step.k);
            bool vertical = step.n2 == step.k2;
            var at = vertical
                ? new Vector2(p1.X, p2.Y + (p1.Y - p2.Y) / 2)
                : new Vector2(p2.X + (p1.X - p2.X) / 2, p1.Y);
            _hintFade = HintArrow.Show(m_gmHintJt!, at, vertical ? 90 : 0, _hintFade);
            m_gmHintTemp = m_gmHintJt;
            m_nHintIdx++;
            return true;
        }

        /// <summary>In hint mode only the step on show is accepted, swiped from either of its cells toward the other;
        /// an accepted step hides the marker. With no step shown there is nothing to hold a move to.</summary>
        private bool HintAccepts(int column, int row, int toColumn, int toRow)
        {
            if (m_nHintIdx == 0)
                return true;
            var s = m_listHint[m_nHintIdx - 1];
            bool ok =
                column == s.k2 && row == s.k && toColumn == s.n2 && toRow == s.n
                || column == s.n2 && row == s.n && toColumn == s.k2 && toRow == s.k;
            if (ok)
            {
                HintArrow.Hide(m_gmHintTemp, _hintFade);
                m_gmHintTemp = null;
            }
            return ok;
        }
    }
}
