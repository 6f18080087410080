/*
 * Runs a Sudoku game on screen: it builds the cell views, takes input, colours the grid, keeps
 * time, saves, and detects the win. LoadGameState either restores a checked save or fetches a
 * puzzle, in single mode after a difficulty is picked, and both ways lay out the board before
 * copying the cell template. From then on m_vData holds the cells and m_control the selection,
 * geometry and time; these two are what is saved, and the views are rebuilt from them. An edit
 * changes cell and view together, then repaints the highlight, saves, and tests for a win, in that
 * order.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsSudokuData;
using Tavolin.nsSudokuScene;

namespace Tavolin.nsSudokuScene
{
    /// <summary>A cell's view: the number and the pencil marks, three to a row.</summary>
    public sealed class SudokuBlock : Component
    {
        public Label? m_txNum;
        public List<Label> m_vTxMark = [];
        /// <summary>
        /// Guards the layout so that the marks are placed once per view; OnCloned resets it because
        /// a copy has to place its own.
        /// </summary>
        private bool _laidOut;

        /// <summary>
        /// Drops the mark list taken over from the template, so that a copy cannot switch the
        /// template's marks instead of its own.
        /// </summary>
        public override void OnCloned(Component original)
        {
            // A copy's marks are its own children "Mark1", "Mark2", …, found again when it wakes.
            m_vTxMark = [];
            _laidOut = false;
        }

        /// <summary>
        /// Runs after Layout has given the template its final cell size, so the marks are fitted to
        /// the real cell and not to the 70 × 70 of the template.
        /// </summary>
        public override void Awake() => LayOutMarks();

        /// <summary>The marks, found among the view's children the first time (a copy is still hidden then).</summary>
        private List<Label> Marks()
        {
            // The search goes by consecutive names and stops at the first one missing, so a gap in
            // the numbering would hide the marks after it.
            if (m_vTxMark.Count == 0)
                for (int k = 1; Node.Find("Mark" + k) is { } mark; k++)
                    m_vTxMark.Add(mark.Require<Label>());
            return m_vTxMark;
        }

        /// <summary>Every mark w / 3 × h / 3, three to a row from the top left.</summary>
        private void LayOutMarks()
        {
            if (_laidOut)
                return;
            _laidOut = true;
            float w = Node.Width,
                h = Node.Height;
            var marks = Marks();
            for (int i = 0; i < marks.Count; i++)
            {
                var n = marks[i].Node;
                n.Size = new Vector2(w / 3, h / 3);
                // Centres relative to the middle of the cell, y pointing up; i / 3 is integer
                // division and gives the row. In a cell of 72 × 72, mark 1 (i = 0) lies at (-24,
                // 24), mark 5 at (0, 0) and mark 9 at (24, -24).
                n.Position = new Vector2(w / 6 - w / 2 + i % 3 * w / 3, h / 2 - h / 6 - i / 3 * (h / 3));
            }
        }

        /// <summary>
        /// Switches between number and marks. Turning to marks hides and empties the number but
        /// leaves the marks as they are, so that SetMarkNum can flip one and keep the others.
        /// </summary>
        public void ShowMarkText(bool bShowNum)
        {
            if (bShowNum)
            {
                m_txNum!.Node.SetActive(true);
                foreach (var m in Marks())
                    m.Node.SetActive(false);
            }
            else
            {
                m_txNum!.Node.SetActive(false);
                m_txNum.Text = "";
            }
        }

        public void ShowClear()
        {
            m_txNum!.Node.SetActive(false);
            m_txNum.Text = "";
            foreach (var m in Marks())
                m.Node.SetActive(false);
        }

        /// <summary>
        /// Zero and below stand for an empty cell and give an empty text.
        /// </summary>
        public void SetTextNum(int value) =>
            m_txNum!.Text = value > 0 ? value.ToString(CultureInfo.InvariantCulture) : "";

        /// <summary>Flips a mark by whether it shows on screen now; in a hidden view every mark counts as hidden.</summary>
        public void SetMarkNum(int value)
        {
            var marks = Marks();
            if (value < 1 || value > marks.Count)
                return;
            var mark = marks[value - 1].Node;
            mark.SetActive(!mark.ActiveInHierarchy);
        }
    }
}

namespace Tavolin
{
    /// <summary>
    /// What both Sudoku scenes share: the board and its views, the saved game, selection, entry of numbers and
    /// pencil marks, the highlight, the hint, the win, the timer and the top bar. There is no undo.
    /// </summary>
    public abstract class SudokuSceneBase : GameSceneBase
    {
        public Image? m_imgBlock;
        public Node? m_gmBoard;
        public Node? m_gmCasualMode;
        public Button? m_btnMark;
        public Label? m_txCurMove;
        public Label? m_txBestMove;
        public SudokuDataNew? m_data;
        /// <summary>
        /// Gap between neighbouring cells inside a box.
        /// </summary>
        public float m_fDifSmall = 2;
        /// <summary>
        /// Gap between boxes, and also between the outer boxes and the edge of the board.
        /// </summary>
        public float m_fDifBig = 6;
        /// <summary>
        /// Side of a cell, set by Layout and read by InitTopText, so Layout has to run first.
        /// </summary>
        public float m_fBlockSize;
        /// <summary>
        /// Cells as [row][column], row 0 at the top. It is empty until a board is built, and the
        /// timer, the clicks and the win test take that as "no game yet".
        /// </summary>
        public List<List<SudokuMapData>> m_vData = [];
        public SudokuControl m_control = new();
        /// <summary>
        /// Save keys of the best times, filled by LoadGameState in single mode only; in level mode
        /// it stays empty and BestKey is null.
        /// </summary>
        public Dictionary<eSudokuCasualMode, string> m_mapSingleHighScore = [];

        private static readonly SKColor MarkOn = new(50, 150, 150, 255);
        private static readonly SKColor MarkOff = new(50, 50, 50, 255);
        /// <summary>
        /// The box panels now on the board, kept so that InitTopText can destroy them before it
        /// makes new ones.
        /// </summary>
        private readonly List<Node> _boxes = [];

        protected bool IsSingle => DataManager._obj.GetGameMode() == eGameMode.MODE_SINGLE;

        public override void Start()
        {
            base.Start();
            // The hint button reads its counter, so the counter is filled even while the picker shows.
            UpdateHintImage();
            m_txCurMove!.Text = ToolBox._obj.Float2Timing(0);
            if (m_txBestMove != null)
                m_txBestMove.Text = "--";
            if (IsSingle)
                m_txLevel!.Text = "";
            else
                ShowLevelNumber();
            Start2();
        }

        // ---- building ----

        private SudokuBoard Rules() => new(m_control.nHCt, m_control.nVCt, m_control.nSplitH, m_control.nSplitV);

        /// <summary>
        /// Starts a fresh game from m_data, which the callers have checked for null. It fills the
        /// geometry in m_control first, since Layout works from that, and then creates cell and
        /// view side by side.
        /// </summary>
        public void InitGame()
        {
            var data = m_data!;
            SudokuBoard rules;
            try
            {
                // Of throws on a malformed level before the grid or the geometry is touched, so
                // the catch only has to log the reason and report the level missing.
                rules = SudokuBoard.Of(data);
            }
            catch (FormatException e)
            {
                Log.Info($"Sudoku level {DataManager._obj.GetCurLevel()}: {e.Message}");
                LevelMissing();
                return;
            }
            var c = m_control;
            c.nVCt = rules.Rows;
            c.nHCt = rules.Columns;
            // nSplitH and nSplitV count boxes, while nHSplitCt and nVSplitCt count the cells along
            // one box. A 6 × 6 grid with 2 boxes across and 3 down has nSplitH = 2, nHSplitCt = 3,
            // nSplitV = 3 and nVSplitCt = 2.
            c.nSplitH = rules.BoxesAcross;
            c.nSplitV = rules.BoxesDown;
            c.nVSplitCt = rules.BoxHeight;
            c.nHSplitCt = rules.BoxWidth;
            c.tmTiming = 0;
            var positions = Layout();
            m_vData = [];
            for (int r = 0; r < c.nVCt; r++)
            {
                var row = new List<SudokuMapData>();
                for (int col = 0; col < c.nHCt; col++)
                {
                    var cell = new SudokuMapData
                    {
                        nShow = data.vDataShow[r][col],
                        nHint = data.vDataHint[r][col],
                        bMark = false,
                        vMark = [.. Enumerable.Repeat(false, rules.Numbers)],
                        v2Pos = positions[r][col],
                    };
                    // Only cells the puzzle leaves at 0 can be changed; a given is locked and
                    // drawn in the dimmer colour.
                    cell.bEdit = cell.nShow <= 0;
                    var view = MakeView(cell);
                    var block = view.Node.Require<SudokuBlock>();
                    block.ShowMarkText(true);
                    block.m_txNum!.Color = cell.bEdit ? c.crTextEnable : c.crTextDisable;
                    block.SetTextNum(cell.nShow);
                    view.Node.SetActive(true);
                    cell.block = view;
                    row.Add(cell);
                }
                m_vData.Add(row);
            }
            InitTopText();
        }

        /// <summary>
        /// Rebuilds the views for a restored m_vData and m_control. Positions and views are not
        /// part of the JSON, so both are set again here, while numbers, marks, locks and time are
        /// kept.
        /// </summary>
        public void InitGameFromLoad()
        {
            var c = m_control;
            var positions = Layout();
            for (int r = 0; r < c.nVCt; r++)
            for (int col = 0; col < c.nHCt; col++)
            {
                var cell = m_vData[r][col];
                cell.v2Pos = positions[r][col];
                var view = MakeView(cell);
                var block = view.Node.Require<SudokuBlock>();
                block.ShowMarkText(!cell.bMark);
                block.m_txNum!.Color = cell.bEdit ? c.crTextEnable : c.crTextDisable;
                if (cell.bMark)
                {
                    // The view is still hidden here, so SetMarkNum sees each mark as off and
                    // switches it on. Activating the view has to wait until after this loop.
                    for (int k = 0; k < cell.vMark.Count; k++)
                        if (cell.vMark[k])
                            block.SetMarkNum(k + 1);
                }
                else
                    block.SetTextNum(cell.nShow);
                view.Node.SetActive(true);
                cell.block = view;
            }
            InitTopText();
            // Needs every cell's view in place, because it recolours the whole grid. Without a
            // saved selection it returns at once and the cells keep the normal colour.
            UpdateActive();
        }

        /// <summary>Sizes the board and the cell template from the grid; the centres of the cells, row by row.</summary>
        private List<List<Vector2>> Layout()
        {
            var c = m_control;
            var board = m_gmBoard!;
            float W = board.Width;
            // The width left after all gaps, shared among the columns. For a 9 × 9 grid on a board
            // 680 wide: 4 big gaps take 24, 6 small ones take 12, and 644 / 9 gives cells of about
            // 71.6.
            float s = (W - m_fDifBig * (c.nSplitH + 1) - m_fDifSmall * c.nSplitH * (c.nHSplitCt - 1)) / c.nHCt;
            m_fBlockSize = s;
            // The same sum turned round: the cell side is fixed by the width, and the height
            // follows from the rows, so cells stay square when the grid is not.
            float H = s * c.nVCt + m_fDifBig * (c.nSplitV + 1) + m_fDifSmall * c.nSplitV * (c.nVSplitCt - 1);
            board.Height = H;
            // Resizes the template before any copy is made, so that the copies start at the right
            // size.
            m_imgBlock!.Node.Size = new Vector2(s, s);
            var result = new List<List<Vector2>>();
            // Centre of the top row. The origin is the middle of the board and y points up, so
            // later rows subtract.
            float y = H / 2 - m_fDifBig - s / 2;
            for (int r = 0; r < c.nVCt; r++)
            {
                // A row that opens a new box is set off by the big gap. With boxes 3 high, rows 3
                // and 6 move down by s + 6 and the others by s + 2.
                if (r > 0)
                    y -= s + (r % c.nVSplitCt == 0 ? m_fDifBig : m_fDifSmall);
                float x = m_fDifBig - W / 2 + s / 2;
                var row = new List<Vector2>();
                for (int col = 0; col < c.nHCt; col++)
                {
                    if (col > 0)
                        x += s + (col % c.nHSplitCt == 0 ? m_fDifBig : m_fDifSmall);
                    row.Add(new Vector2(x, y));
                }
                result.Add(row);
            }
            return result;
        }

        /// <summary>
        /// Copies the template onto the board. The cell's v2Pos must be set beforehand, and the
        /// caller stores the view in the cell and activates it.
        /// </summary>
        private Image MakeView(SudokuMapData cell)
        {
            var node = ToolBox._obj.InstantiateGUI(m_imgBlock!.Node, m_gmBoard);
            node.Position = cell.v2Pos;
            var image = node.Require<Image>();
            image.Color = m_control.crBlockNormal;
            return image;
        }

        /// <summary>
        /// Draws the box panels as well as the top bar. It relies on the cell size and board height
        /// from Layout, and on m_control being complete.
        /// </summary>
        public void InitTopText()
        {
            var c = m_control;
            var board = m_gmBoard!;
            float s = m_fBlockSize;
            // A box spans its cells and the small gaps between them: with cells of 71.56, three
            // across make 214.67 + 4 = 218.67. Three such boxes and four big gaps fill the 680
            // exactly.
            float bw = s * c.nHSplitCt + m_fDifSmall * (c.nHSplitCt - 1);
            float bh = s * c.nVSplitCt + m_fDifSmall * (c.nVSplitCt - 1);
            float W = board.Width,
                H = board.Height;
            foreach (var old in _boxes)
                old.Destroy();
            _boxes.Clear();
            var template = board.Get("Bg");
            for (int i = 0; i < c.nSplitV; i++)
            for (int j = 0; j < c.nSplitH; j++)
            {
                var bg = ToolBox._obj.InstantiateGUI(template, board);
                bg.Position = new Vector2(
                    m_fDifBig - W / 2 + bw / 2 + j * (bw + m_fDifBig),
                    H / 2 - m_fDifBig - bh / 2 - i * (bh + m_fDifBig)
                );
                bg.Size = new Vector2(bw, bh);
                // The panels are created after the cells, so each is moved to the front of the
                // child list to be drawn behind them.
                bg.SetAsFirstSibling();
                bg.SetActive(true);
                _boxes.Add(bg);
            }
            PaintMarkButton();
            var timing = ToolBox._obj.Float2Timing(c.tmTiming);
            if (IsSingle)
            {
                m_txLevel!.Text = TimedSingle.DifficultyName((int)c.eCasualMode);
                m_txCurMove!.Text = timing;
                m_txBestMove!.Text = TimedSingle.BestText(TimedSingle.Best(BestKey));
            }
            else
            {
                ShowLevelNumber();
                m_txCurMove!.Text = timing;
            }
            UpdateHintImage();
        }

        private void PaintMarkButton()
        {
            if (m_btnMark?.Node.GetComponent<Image>() is { } img)
                img.Color = m_control.bMarkMode ? MarkOn : MarkOff;
        }

        // ---- saved game ----

        public override void SaveGameState()
        {
            // Hands over the live grid and control record; the JsonIgnore marks keep views,
            // positions and colours out of the file.
            base.SaveGameState();
            SavedGame.Save(new SudokuState { m_vData = m_vData, m_control = m_control });
        }

        /// <summary>Reads the saved game, checked whole against the grid rules; none, or one that does not fit, is null.</summary>
        protected SudokuState? ReadSaved()
        {
            return SavedGame.Load<SudokuState>(state =>
            {
                var c = state.m_control;
                // The board's constructor throws when counts are zero or negative or the boxes do
                // not divide the grid, so a save with broken geometry is refused like one whose
                // cells do not fit.
                try
                {
                    if (!new SudokuBoard(c.nHCt, c.nVCt, c.nSplitH, c.nSplitV).Fits(state))
                        return false;
                }
                catch (FormatException)
                {
                    return false;
                }
                // A single game must name a real difficulty. SCM_MAX would make Choosing true, and
                // the restored board would take no clicks and its clock would stand still.
                if (IsSingle && c.eCasualMode is < eSudokuCasualMode.SCM_EASY or > eSudokuCasualMode.SCM_EXPERT)
                    return false;
                return true;
            });
        }

        public override void LoadGameState()
        {
            base.LoadGameState();
            var saved = ReadSaved();
            // Filled before any board is built, because InitTopText looks up the best time through
            // this map.
            if (IsSingle)
                m_mapSingleHighScore = new()
                {
                    [eSudokuCasualMode.SCM_EASY] = SaveKey.sKeySudokuHighScoreSingleEasy,
                    [eSudokuCasualMode.SCM_MEDIUM] = SaveKey.sKeySudokuHighScoreSingleMedium,
                    [eSudokuCasualMode.SCM_HARD] = SaveKey.sKeySudokuHighScoreSingleHard,
                    [eSudokuCasualMode.SCM_EXPERT] = SaveKey.sKeySudokuHighScoreSingleExpert,
                };
            if (saved != null)
            {
                // Grid and control belong together and are replaced as a pair before the views are
                // built from them.
                m_vData = saved.m_vData;
                m_control = saved.m_control;
                InitGameFromLoad();
                // Level numbers count from 1 and difficulties from 0, so SCM_EASY becomes level 1.
                if (IsSingle)
                    DataManager._obj.SetCurLevel((int)m_control.eCasualMode + 1);
                return;
            }
            if (!IsSingle)
            {
                m_data = DataManager._obj.GetLevelData<SudokuDataNew>();
                if (m_data == null)
                {
                    LevelMissing();
                    return;
                }
                InitGame();
                return;
            }
            // A replay already has its difficulty in the current level number, so the picker is
            // skipped; otherwise the picker opens and the game starts from its buttons.
            if (DataManager._obj.GetCurSingleReplayPos() > 0)
                BtnCasualMode(-1);
            else
                m_gmCasualMode!.SetActive(true);
        }

        // ---- difficulty ----

        public void BtnCasualMode(int nMode)
        {
            // The argument has three meanings: -1 takes the difficulty from the current level
            // (level 3 gives 2, SCM_HARD), SCM_CLOSE goes home without starting anything, and 0 to
            // 3 is a choice from the picker. Other values are ignored.
            if (nMode == -1)
                m_control.eCasualMode = (eSudokuCasualMode)(DataManager._obj.GetCurLevel() - 1);
            else
            {
                Click();
                if (nMode == (int)eSudokuCasualMode.SCM_CLOSE)
                {
                    PopBtnPause(ePopBtnType.POPBTN_HOME);
                    return;
                }
                if (nMode < 0 || nMode > 3)
                    return;
                m_gmCasualMode!.SetActive(false);
                m_control.eCasualMode = (eSudokuCasualMode)nMode;
                DataManager._obj.SetCurLevel(nMode + 1);
            }
            m_gmCasualMode!.SetActive(false);
            m_data = DataManager._obj.GetLevelData<SudokuDataNew>();
            // Kept in the control record, so it is saved with the game and BtnPause can still pass
            // it on after a restore.
            m_control.nCasualPos = DataManager._obj.GetCurSinglePos();
            if (m_data == null)
            {
                LevelMissing();
                return;
            }
            InitGame();
        }

        /// <summary>
        /// True in single mode until a difficulty is set, since a new control record starts at
        /// SCM_MAX; it holds back the timer and board clicks meanwhile.
        /// </summary>
        private bool Choosing => IsSingle && m_control.eCasualMode == eSudokuCasualMode.SCM_MAX;

        // ---- timer ----

        public override void Update()
        {
            base.Update();
            if (GameState.m_bLose || GameState.m_bWin || GameState.m_bMoving || GameState.m_bPause || Choosing)
                return;
            if (m_vData.Count == 0)
                return;
            // The time is passed by reference, so the value that is shown is also the one that
            // gets saved and recorded at the win.
            if (!TimedSingle.Tick(ref m_control.tmTiming))
                return;
            var text = ToolBox._obj.Float2Timing(m_control.tmTiming);
            // Many frames in a row can format to the same text, so the label is touched only when
            // it changes.
            if (m_txCurMove!.Text != text)
                m_txCurMove.Text = text;
        }

        public override void BtnPause()
        {
            base.BtnPause();
            if (!IsSingle)
                return;
            TimedSingle.OfferReplay(this, m_control.nCasualPos);
        }

        // ---- play ----

        private bool ValidSelection => Selected(out _, out _);

        private bool Selected(out int r, out int c)
        {
            // The outputs are set even when the result is false and may then be -1, so callers
            // must test the result before indexing. The last test covers a selection held while no
            // grid is built.
            r = m_control.nActive;
            c = m_control.nActive2;
            return r >= 0 && r < m_control.nVCt && c >= 0 && c < m_control.nHCt && m_vData.Count > r;
        }

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            if (Choosing || m_vData.Count == 0)
                return;
            ClickBlock();
        }

        public override void MouseUpEvent() => base.MouseUpEvent();

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        public void ClickBlock()
        {
            var screen = MouseEventTrigger.m_v3ScreenPosition;
            // Moves the origin from the corner of the screen to its middle: on a screen 1080 wide,
            // x = 540 becomes 0.
            var world = new Vector2(screen.X - Screen.Width / 2f, screen.Y - Screen.Height / 2f);
            var board = m_gmBoard!;
            if (!board.ScreenToLocal(world, out var local) || !board.ContainsLocal(local))
                return;
            for (int r = 0; r < m_vData.Count; r++)
            for (int c = 0; c < m_vData[r].Count; c++)
            {
                var cell = m_vData[r][c];
                var size = cell.block!.Node.Size;
                // Cell positions are centres in board coordinates, hence the half sizes. A press
                // in a gap between cells matches none and leaves the selection as it was.
                if (MathF.Abs(local.X - cell.v2Pos.X) <= size.X / 2 && MathF.Abs(local.Y - cell.v2Pos.Y) <= size.Y / 2)
                {
                    m_control.nActive = r;
                    m_control.nActive2 = c;
                    Click();
                    UpdateActive();
                    return;
                }
            }
        }

        public void BtnClickNum(int value)
        {
            if (GameState.m_bWin || GameState.m_bLose)
                return;
            Click();
            // bEdit is false for givens and for cells filled by a hint, so neither can be
            // overwritten.
            if (!Selected(out int r, out int c) || !m_vData[r][c].bEdit)
                return;
            if (m_control.bMarkMode)
                SetMarkNum(r, c, value);
            else
                SetShowNum(r, c, value);
            UpdateActive();
            // Saving comes before the win test because a win clears the saved state; the other way
            // round, a finished game would be stored again.
            SaveGameState();
            CheckGameWin();
        }

        /// <summary>
        /// Puts a number in the cell and drops its marks, in the view and in the data alike. The
        /// caller checks bEdit; BtnClickNum and GameHint both come through here.
        /// </summary>
        public void SetShowNum(int r, int c, int value)
        {
            var cell = m_vData[r][c];
            var block = cell.block!.Node.Require<SudokuBlock>();
            block.ShowMarkText(true);
            cell.bMark = false;
            for (int k = 0; k < cell.vMark.Count; k++)
                cell.vMark[k] = false;
            cell.nShow = value;
            block.SetTextNum(value);
        }

        /// <summary>
        /// Flips one pencil mark and gives up any number in the cell. View and vMark are flipped
        /// separately and stay in step because both start all off after a number or a clear.
        /// Marking 3 in a cell that shows 5 removes the 5, lights mark 3 and sets vMark[2].
        /// </summary>
        public void SetMarkNum(int r, int c, int value)
        {
            var cell = m_vData[r][c];
            var block = cell.block!.Node.Require<SudokuBlock>();
            block.ShowMarkText(false);
            cell.nShow = 0;
            block.SetMarkNum(value);
            cell.bMark = true;
            if (value >= 1 && value <= cell.vMark.Count)
                cell.vMark[value - 1] = !cell.vMark[value - 1];
        }

        /// <summary>
        /// Empties the selected cell in view and data. No win test follows, since a grid with an
        /// empty cell cannot be solved.
        /// </summary>
        public void BtnClear()
        {
            if (GameState.m_bWin || GameState.m_bLose)
                return;
            Click();
            if (!Selected(out int r, out int c) || !m_vData[r][c].bEdit)
                return;
            var cell = m_vData[r][c];
            cell.block!.Node.Require<SudokuBlock>().ShowClear();
            cell.nShow = 0;
            cell.bMark = false;
            for (int k = 0; k < cell.vMark.Count; k++)
                cell.vMark[k] = false;
            UpdateActive();
            SaveGameState();
        }

        public void BtnMark()
        {
            if (GameState.m_bWin || GameState.m_bLose)
                return;
            Click();
            // The mode lives in the control record but is not saved here; it goes out with the
            // next SaveGameState.
            m_control.bMarkMode = !m_control.bMarkMode;
            PaintMarkButton();
        }

        public void UpdateActive()
        {
            if (!Selected(out int ar, out int ac))
                return;
            var c = m_control;
            var rules = Rules();
            // The colours are laid on in layers and later ones win: normal everywhere, then the
            // selected cell, then its peers, then cells with the same number.
            foreach (var row in m_vData)
            foreach (var cell in row)
                cell.block!.Color = c.crBlockNormal;
            var active = m_vData[ar][ac];
            active.block!.Color = c.crBlockActive;
            for (int r = 0; r < c.nVCt; r++)
            for (int col = 0; col < c.nHCt; col++)
                if (rules.ArePeers(ar, ac, r, col))
                    m_vData[r][col].block!.Color = c.crBlockHV;
            // An empty cell has nothing to compare; without this return, the other empty cells
            // would match its 0 and be coloured as equal.
            if (active.nShow <= 0)
                return;
            for (int r = 0; r < c.nVCt; r++)
            for (int col = 0; col < c.nHCt; col++)
                if ((r != ar || col != ac) && m_vData[r][col].nShow == active.nShow)
                    m_vData[r][col].block!.Color = rules.ArePeers(ar, ac, r, col) ? c.crBlockError : c.crBlockSame;
        }

        /// <summary>
        /// Fills the selected cell from the stored solution. It returns true only when it changed a
        /// cell; with no selection, a locked cell or the right number already there, it does
        /// nothing and returns false.
        /// </summary>
        public override bool GameHint()
        {
            if (!Selected(out int r, out int c))
                return false;
            var cell = m_vData[r][c];
            if (!cell.bEdit || cell.nShow == cell.nHint)
                return false;
            SetShowNum(r, c, cell.nHint);
            cell.block!.Node.Require<SudokuBlock>().m_txNum!.Color = m_control.crTextDisable;
            // The cell the hint filled gives a short pulse, so that the eye finds it among the givens.
            cell.block.Node.DoShakeScale(0.35f, 0.6f);
            // Locks the cell like a given. This has to precede the save, so that a restored game
            // keeps the cell locked and dimmed.
            cell.bEdit = false;
            UpdateActive();
            SaveGameState();
            CheckGameWin();
            return true;
        }

        public void CheckGameWin()
        {
            // Once the flag is set, a further call returns here, so the win dialog is not
            // scheduled twice.
            if (GameState.m_bWin || m_vData.Count == 0)
                return;
            if (!Rules().IsSolved((r, c) => m_vData[r][c].nShow))
                return;
            // Set at once and not with the dialog: during the 0.1 s wait it already stops the
            // clock and blocks number, clear and mark input.
            GameState.m_bWin = true;
            ClearGameState();
            ToolBox._obj.WaitCallback(0.1f, () => TimedSingle.OpenWinDialog(this));
        }

        public override void WinSigleBefore()
        {
            base.WinSigleBefore();
            // The time is final here, because Update leaves tmTiming alone once m_bWin is set.
            TimedSingle.RecordWin(m_control.tmTiming, BestKey);
        }

        /// <summary>The key of the current difficulty's best time.</summary>
        private string? BestKey => m_mapSingleHighScore.GetValueOrDefault(m_control.eCasualMode);
    }

    /// <summary>Sudoku's numbered levels.</summary>
    public sealed class SudokuLevelScene : SudokuSceneBase { }

    /// <summary>Single puzzles of a chosen difficulty, each against that difficulty's best time.</summary>
    public sealed class SudokuCasualScene : SudokuSceneBase { }
}
