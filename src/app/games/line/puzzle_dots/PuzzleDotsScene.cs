using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsPuzzleDotsScene;

namespace Tavolin.nsPuzzleDotsScene
{
    /// <summary>One board cell: its goal, the pawn standing on it, the pawn arriving during a move, whether it is a
    /// wall, its floor image, and its centre on the board.</summary>
    public sealed class tagItemInfo
    {
        public Image? pGoal;
        public Image? pPawn;
        public Image? pWillPawn;
        public bool bBlock;
        public Image? blockBg;
        public Vector2 v2Pos;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Puzzle Dots: every swipe moves all pawns that can move one cell at once; the level is won when every goal
    /// holds a pawn of its colour. No undo and no saved game; the hint replays the solution.
    /// </summary>
    public sealed class PuzzleDotsScene : GameSceneBase
    {
        public Image? m_imgBlockNormalBg;
        public Image? m_imgBlockFixBg;
        public Image? m_imgPawn;
        public Image? m_imgGoal;
        public Image? m_imgHint;
        public Label? m_txCurMove;
        public Label? m_txBestMove;
        public PuzzleDotsData m_data = new();
        public int m_nHCt;
        public int m_nVCt;
        public float m_fItemSize;
        public SortedDictionary<int, tagItemInfo> m_mapItems = [];
        public Vector2 m_v2OldTouch;
        public int m_idxHint;

        /// <summary>The rules, shared with the level generator; kept in step with <see cref="m_mapItems"/>.</summary>
        private PuzzleDotsBoard? _board;

        /// <summary>Whether the press of the coming release reached this scene: a press dropped during a move must
        /// not let its release be measured from the press before it.</summary>
        private bool _pressed;

        private Tween? _hintFade;

        private const float SwipeMin = 7;
        private const float Gap = 4; // between cells and at the board's sides
        private const float SecondsPerUnit = 1 / 1000f; // a pawn crosses a cell of side 100 in 0.1 s
        private const float WinDelay = 0.01f;

        public override void Start()
        {
            base.Start();
            // A hint reload keeps the palette, so every piece shows the colour it had before.
            if (!m_bHintReload || ColorManager._obj.GetColorCt() != PuzzleDotsLayout.ShapeCount)
                ColorManager._obj.InitColor(PuzzleDotsLayout.ShapeCount, 0);
            ShowLevelNumber();
            if (
                !LoadLevel(
                    "Puzzle Dots",
                    () =>
                    {
                        m_data = DataManager._obj.GetLevelData<PuzzleDotsData>() ?? new PuzzleDotsData();
                        _board = new PuzzleDotsBoard(m_data);
                    }
                )
            )
                return;
            InitGame();
            m_txCurMove!.Text = "0";
            m_txBestMove!.Text = m_data.vHint.Count.ToString(CultureInfo.InvariantCulture);
            UpdateHintImage();
            Start2();
        }

        // ---- board ----

        /// <summary>Lays out the cells, walls, goals and pawns, filling the width of the board area (and, should a
        /// board be taller than wide, its height) with cells and gaps of <see cref="Gap"/> between them.</summary>
        public void InitGame()
        {
            m_nHCt = m_data.nWidth;
            m_nVCt = m_data.nHeight;
            var area = m_imgBlockNormalBg!.Node.Parent!;
            var grid = GridGeometry.Fit(m_nVCt, m_nHCt, area.Width - Gap, area.Height - Gap, float.MaxValue);
            m_fItemSize = grid.CellSize - Gap;
            float b = m_fItemSize;
            for (int r = 0; r < m_nVCt; r++)
            {
                for (int c = 0; c < m_nHCt; c++)
                {
                    var info = new tagItemInfo { v2Pos = grid.Centre(r, c) };
                    var items = m_data.vData[r][c] ?? [];
                    if (items.Count == 0)
                        info.blockBg = Place(m_imgBlockNormalBg!, info.v2Pos, b);
                    foreach (var item in items)
                    {
                        if (item.nType == (byte)ePuzzleDotsType.TYPE_FIX)
                        {
                            Place(m_imgBlockFixBg!, info.v2Pos, b);
                            info.bBlock = true;
                            continue;
                        }
                        info.blockBg ??= Place(m_imgBlockNormalBg!, info.v2Pos, b);
                        info.bBlock = false;
                        if (item.nColor == PuzzleDotsBoard.None)
                            continue;
                        if (item.nType == (byte)ePuzzleDotsType.TYPE_GOAL)
                            info.pGoal = Piece(m_imgGoal!, info.v2Pos, b * 3 / 5, false, item.nColor);
                        else if (item.nType == (byte)ePuzzleDotsType.TYPE_PAWN)
                            info.pPawn = Piece(m_imgPawn!, info.v2Pos, b * 3 / 10, true, item.nColor);
                    }
                    m_mapItems[grid.Key(r, c)] = info;
                }
            }
            FilterNone();
        }

        private static Image Place(Image template, Vector2 centre, float side)
        {
            var clone = ToolBox._obj.InstantiateGUI(template.Node, null);
            ToolBox._obj.SetGUISize(clone, new Vector2(side, side));
            clone.Position = centre;
            clone.SetActive(true);
            return clone.Require<Image>();
        }

        /// <summary>A pawn or goal, named with its colour index, which the win test compares.</summary>
        private static Image Piece(Image template, Vector2 centre, float side, bool pawn, int colour)
        {
            var piece = Place(template, centre, side);
            piece.Node.Name = colour.ToString(CultureInfo.InvariantCulture);
            PuzzleDotsLayout.Dress(piece, pawn, colour);
            return piece;
        }

        /// <summary>Hides the floor of regions that hold neither a pawn nor a goal.</summary>
        public void FilterNone()
        {
            foreach (var key in _board!.HiddenFloor())
                m_mapItems[key].blockBg?.Node.SetActive(false);
        }

        // ---- input and moves ----

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            m_v2OldTouch = Swipe.Pointer;
            _pressed = true;
        }

        public override void MouseUpEvent()
        {
            base.MouseUpEvent();
            if (!_pressed)
                return;
            _pressed = false;
            if (Swipe.Read(m_v2OldTouch, Swipe.Pointer, SwipeMin) is { } swipe)
                SlideMove(ToDir(swipe));
        }

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        public static ePuzzleDotsDir ToDir(SwipeDirection swipe) =>
            swipe switch
            {
                SwipeDirection.Up => ePuzzleDotsDir.UP,
                SwipeDirection.Right => ePuzzleDotsDir.RIGHT,
                SwipeDirection.Down => ePuzzleDotsDir.DOWN,
                _ => ePuzzleDotsDir.LEFT,
            };

        /// <summary>The pawns set moving by one swipe, and how many of their animations have finished.</summary>
        private sealed class MoveRecord
        {
            public int nActionCt;
            public int nActionAdd;
        }

        /// <summary>One swipe: every pawn that can moves one cell in direction <paramref name="d"/>, all at once. In
        /// hint mode only the step on show is taken.</summary>
        public void SlideMove(ePuzzleDotsDir d)
        {
            if (m_bHintReload)
            {
                if (m_idxHint < 1 || m_idxHint > m_data.vHint.Count || m_data.vHint[m_idxHint - 1] != (byte)d)
                    return;
                _hintFade?.Kill();
            }
            var steps = _board!.Plan(d);
            if (steps.Count == 0)
                return;
            var move = new MoveRecord();
            float seconds = m_fItemSize * SecondsPerUnit;
            foreach (var step in steps)
            {
                var from = m_mapItems[step.From];
                var to = m_mapItems[step.To];
                var pawn = from.pPawn!;
                from.pPawn = null;
                to.pWillPawn = pawn;
                pawn.Node.DoMove(to.v2Pos, seconds).SetEase(Ease.Linear).OnComplete(() => MoveDone(move, steps));
                move.nActionCt++;
                GameState.m_bMoving = true;
            }
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        }

        /// <summary>The completion of each pawn's animation; the last of a move settles the board.</summary>
        private void MoveDone(MoveRecord move, List<PuzzleDotsStep> steps)
        {
            if (++move.nActionAdd < move.nActionCt)
                return;
            AddCurMoves(1);
            foreach (var info in m_mapItems.Values)
            {
                if (info.pWillPawn == null)
                    continue;
                info.pPawn = info.pWillPawn;
                info.pWillPawn = null;
            }
            _board!.Apply(steps);
            CheckGameState();
            GameState.m_bMoving = false;
            if (m_bHintReload)
                GameHint();
        }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        /// <summary>Won when every goal holds a pawn of its colour and no pawn stands elsewhere; the win dialog then
        /// opens a moment later.</summary>
        public void CheckGameState()
        {
            bool won = m_mapItems.Values.All(i =>
                i.pPawn == null && i.pGoal == null
                || i.pPawn != null && i.pGoal != null && i.pPawn.Node.Name == i.pGoal.Node.Name
            );
            GameState.m_bWin = won;
            if (!won)
                return;
            ToolBox._obj.WaitCallback(WinDelay, ShowWinLevel);
        }

        public override void WinLevelBefore() { }

        // ---- hint ----

        /// <summary>Outside hint mode, asks for the reload that replays the solution (nothing, and no hint spent, for
        /// a level without one). In hint mode, shows the arrow of the next step until the last.</summary>
        public override bool GameHint()
        {
            if (!m_bHintReload)
                return AskForHintReplay(m_data.vHint.Count);
            if (m_idxHint < m_data.vHint.Count)
            {
                _hintFade = HintArrow.Show(m_imgHint!, Vector2.Zero, m_data.vHint[m_idxHint] * -90f, _hintFade);
                m_idxHint++;
            }
            return true;
        }
    }
}
