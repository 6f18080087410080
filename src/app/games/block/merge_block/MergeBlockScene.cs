using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsMergeBlockScene;

namespace Tavolin.nsMergeBlockScene
{
    /// <summary>One board cell in the scene: its flags, its background, the image of each flag it shows, its centre
    /// in the board area, and whether the switchable wall on it is open.</summary>
    public sealed class ItemData
    {
        public int nType;
        public Image? imgBg;
        public Dictionary<int, Node> mapImages = new();
        public Vector2 v2Pos;
        public bool bTrigger;
    }
}

namespace Tavolin
{
    /// <summary>
    /// Merge Block: swipe a block and its whole group slides until something stops it; blocks that end side by side
    /// join. The level is won when all blocks form one group and every target is covered, and lost when a block slides
    /// off the board. There is no undo and no saved game; the hint replays the solution from the start.
    /// </summary>
    public sealed class MergeBlockScene : GameSceneBase
    {
        public static readonly string[] ConnectorNames = ["Up", "Right", "Down", "Left"];

        public Node? m_imgParent;
        public Image? m_imgBg;
        public Node? m_imgBlock;
        public Image? m_imgTarget;
        public Image? m_imgWallFix;
        public Image? m_imgWallBreak;
        public Image? m_imgWallOnOff;
        public Image? m_imgBtnWallOnOff;
        public Image? m_imgTransferUp;
        public Image? m_imgOnlyH;
        public Image? m_imgHint;
        public Label? m_txCurMove;
        public Label? m_txBestMove;
        public MergeBlockData m_data = new();
        public int m_nHCt;
        public int m_nVCt;
        public float m_fItemSize;
        public float m_fDifVH = 4;
        public (int Row, int Column) m_kvpTouch = (-1, -1);
        public Vector2 m_v2OldTouch;
        public int m_idxHint;
        public List<List<ItemData>> m_vItemData = [];
        public SKColor m_crOnOff_1 = new(50, 150, 150, 255);
        public SKColor m_crOnOff_2 = new(150, 50, 150, 255);
        public bool m_bTurn;

        /// <summary>The rules, shared with the level tools; the images follow them move by move.</summary>
        private MergeBlockBoard? _board;
        private Tween? _hintFade;

        private const float SwipeMin = 7;
        private const float Speed = 700; // units a second
        private const float GateTime = 0.1f;
        private const float JoinTime = 0.2f;
        private const float BreakTime = 0.1f;
        private const float WinDelay = 0.3f;
        private const float LoseDelay = 0.1f;

        /// <summary>The block's connector towards each direction, by <see cref="eSlideDir"/>.</summary>
        private static string ConnectorName(eSlideDir dir) => ConnectorNames[(int)dir];

        public override void Start()
        {
            base.Start();
            // After a hint reload the blocks keep the colour of the attempt before, unless there is none yet.
            if (!m_bHintReload || ColorManager._obj.GetColorCt() == 0)
            {
                ColorManager._obj.ClearColor();
                ColorManager._obj.InitColor(1, (float)Runtime.Random.NextDouble());
            }
            m_data = DataManager._obj.GetLevelData<MergeBlockData>() ?? new MergeBlockData();
            if (!LoadLevel("Merge Block", () => _board = new MergeBlockBoard(m_data)))
                return;
            InitGame();
            ShowLevelNumber();
            MoveCounter.Set(m_txCurMove!, 0);
            MoveCounter.Set(m_txBestMove!, m_data.vHint.Count);
            UpdateHintImage();
            Start2();
        }

        // ---- board ----

        private float Step => m_fItemSize + m_fDifVH;

        /// <summary>The centre of cell (row, column) in the board area; also for the ring of cells just off the
        /// board, one cell step beyond its edge.</summary>
        private Vector2 Centre(int row, int column) => new GridGeometry(m_nVCt, m_nHCt, Step).Centre(row, column);

        private ItemData Item(int cell) => m_vItemData[cell / m_nHCt][cell % m_nHCt];

        public void InitGame()
        {
            m_nHCt = m_data.vData[0].Count;
            m_nVCt = m_data.vData.Count;
            var area = m_imgParent!.Size;
            float g = m_fDifVH;
            float fit = MathF.Min((area.X - g * (m_nHCt + 1)) / m_nHCt, (area.Y - g * (m_nVCt + 1)) / m_nVCt);
            // An even number of units puts every cell's edges on whole pixels, where its cached art is copied
            // rather than resampled each frame.
            m_fItemSize = MathF.Floor(fit / 2) * 2;
            float s = m_fItemSize;
            for (int r = 0; r < m_nVCt; r++)
            {
                var row = new List<ItemData>();
                for (int c = 0; c < m_nHCt; c++)
                {
                    var item = new ItemData { nType = m_data.vData[r][c], v2Pos = Centre(r, c) };
                    row.Add(item);
                    // A fixed wall shows no floor; its slab tells it from the open edge of the board.
                    if ((item.nType & MergeBlockBoard.WallFix) != 0)
                    {
                        Place(m_imgWallFix!.Node, item.v2Pos, s, s);
                        continue;
                    }
                    item.imgBg = Place(m_imgBg!.Node, item.v2Pos, s, s).Require<Image>();
                    foreach (var flag in ImageOrder)
                    {
                        if ((item.nType & flag) != 0)
                            item.mapImages[flag] = MakeImage(flag, item.v2Pos);
                    }
                }
                m_vItemData.Add(row);
            }
            m_imgHint!.Node.Size = new Vector2(s * 0.8f, s * 0.8f);
            CheckGameState(true);
        }

        /// <summary>The flags that show an image, in the order they are made.</summary>
        private static readonly int[] ImageOrder =
        [
            MergeBlockBoard.Block,
            MergeBlockBoard.Target,
            MergeBlockBoard.WallBreak,
            MergeBlockBoard.Gate1,
            MergeBlockBoard.Gate2,
            MergeBlockBoard.Button1,
            MergeBlockBoard.Button2,
            MergeBlockBoard.ArrowUp,
            MergeBlockBoard.ArrowRight,
            MergeBlockBoard.ArrowDown,
            MergeBlockBoard.ArrowLeft,
            MergeBlockBoard.OnlyH,
            MergeBlockBoard.OnlyV,
        ];

        private Node MakeImage(int flag, Vector2 at)
        {
            float s = m_fItemSize;
            var colour = ColorManager._obj.GetColor(0);
            switch (flag)
            {
                case MergeBlockBoard.Block:
                    var block = Place(m_imgBlock!, at, s * 2 / 3, s * 2 / 3);
                    foreach (var child in block.Children)
                        MergeBlockLayout.Tint(child.Require<Image>(), colour);
                    return block;
                case MergeBlockBoard.Target:
                    var target = Place(m_imgTarget!.Node, at, s, s);
                    MergeBlockLayout.Tint(target.Require<Image>(), colour);
                    return target;
                case MergeBlockBoard.WallBreak:
                    return Place(m_imgWallBreak!.Node, at, s, s);
                case MergeBlockBoard.Gate1:
                case MergeBlockBoard.Gate2:
                    var gate = Place(m_imgWallOnOff!.Node, at, s, s);
                    var tint = flag == MergeBlockBoard.Gate1 ? m_crOnOff_1 : m_crOnOff_2;
                    MergeBlockLayout.Tint(gate.Require<Image>(), tint);
                    foreach (var name in new[] { "Left", "Right" })
                    {
                        var half = gate.Get(name);
                        half.Size = new Vector2(s, s);
                        MergeBlockLayout.Tint(half.Require<Image>(), tint);
                    }
                    return gate;
                case MergeBlockBoard.Button1:
                case MergeBlockBoard.Button2:
                    var button = Place(m_imgBtnWallOnOff!.Node, at, s / 2, s / 2);
                    MergeBlockLayout.Tint(
                        button.Require<Image>(),
                        flag == MergeBlockBoard.Button1 ? m_crOnOff_1 : m_crOnOff_2
                    );
                    return button;
                case MergeBlockBoard.OnlyH:
                case MergeBlockBoard.OnlyV:
                    var mark = Place(m_imgOnlyH!.Node, at, s, s);
                    mark.Rotation = flag == MergeBlockBoard.OnlyV ? 90 : 0;
                    return mark;
                default:
                    var arrow = Place(m_imgTransferUp!.Node, at, s, s);
                    arrow.Rotation = flag switch
                    {
                        MergeBlockBoard.ArrowRight => -90,
                        MergeBlockBoard.ArrowDown => -180,
                        MergeBlockBoard.ArrowLeft => -270,
                        _ => 0,
                    };
                    return arrow;
            }
        }

        private static Node Place(Node template, Vector2 at, float w, float h)
        {
            var clone = ToolBox._obj.InstantiateGUI(template, null);
            ToolBox._obj.SetGUISize(clone, new Vector2(w, h));
            clone.Position = at;
            clone.SetActive(true);
            return clone;
        }

        // ---- input ----

        /// <summary>The pointer in the board area's coordinates; false when it cannot be mapped.</summary>
        private bool PointerOnBoard(out Vector2 local)
        {
            var screen = Swipe.Pointer - new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            return m_imgParent!.ScreenToLocal(screen, out local);
        }

        public override void MouseDownEvent()
        {
            m_kvpTouch = (-1, -1);
            if (_board == null || !PointerOnBoard(out var local))
                return;
            m_v2OldTouch = local;
            float reach = m_fItemSize / 2 + m_fDifVH / 2;
            for (int r = 0; r < m_nVCt; r++)
            {
                for (int c = 0; c < m_nHCt; c++)
                {
                    var item = m_vItemData[r][c];
                    if ((item.nType & MergeBlockBoard.Block) == 0)
                        continue;
                    if (MathF.Abs(item.v2Pos.X - local.X) <= reach && MathF.Abs(item.v2Pos.Y - local.Y) <= reach)
                    {
                        m_kvpTouch = (r, c);
                        return;
                    }
                }
            }
        }

        public override void MouseUpEvent()
        {
            var touch = m_kvpTouch;
            m_kvpTouch = (-1, -1);
            if (touch.Row < 0 || !PointerOnBoard(out var local))
                return;
            if (Swipe.Read(m_v2OldTouch, local, SwipeMin) is { } d)
                SlideMove(ToSlideDir(d), touch);
        }

        private static eSlideDir ToSlideDir(SwipeDirection d) =>
            d switch
            {
                SwipeDirection.Up => eSlideDir.E_SLIDE_UP,
                SwipeDirection.Down => eSlideDir.E_SLIDE_DOWN,
                SwipeDirection.Left => eSlideDir.E_SLIDE_LEFT,
                _ => eSlideDir.E_SLIDE_RIGHT,
            };

        // ---- the move ----

        /// <summary>
        /// One move from a swipe of the block at <paramref name="kvpTouch"/>: its group slides, and arrows send on
        /// what lands on them. In hint mode only the step on show is taken, and it is played from the hinted block,
        /// since the block touched decides which of two breakable walls a stopped group breaks.
        /// </summary>
        public void SlideMove(eSlideDir eDir, (int Row, int Column) kvpTouch)
        {
            if (_board == null || GameState.IsTrue())
                return;
            int start = _board.Index(kvpTouch.Row, kvpTouch.Column);
            if (!_board.Has(start, MergeBlockBoard.Block))
                return;
            if (m_bHintReload && !m_bTurn && m_data.vHint.Count > 0)
            {
                if (HintStep(_board.Group(start), eDir) is not { } hinted)
                    return;
                start = hinted;
            }
            var move = _board.Move(start, eDir);
            if (move == null)
                return;
            if (move.Lost)
                GameState.m_bLose = true;
            GameState.m_bMoving = true;
            PlaySlide(move, 0);
        }

        /// <summary>The hinted cell when the swipe plays the step on show (its block is in the touched group and the
        /// direction is the step's), which also hides the arrow; null otherwise.</summary>
        private int? HintStep(int[] group, eSlideDir eDir)
        {
            if (m_idxHint <= 0 || m_idxHint > m_data.vHint.Count)
                return null;
            var step = m_data.vHint[m_idxHint - 1];
            if (step.n < 0 || step.n >= m_nVCt || step.k < 0 || step.k >= m_nHCt)
                return null;
            int hinted = _board!.Index(step.n, step.k);
            if (!group.Contains(hinted) || (int)eDir != step.nDir)
                return null;
            HideHint();
            return hinted;
        }

        /// <summary>Sends every member's image to its cell a slide's length on, all together at one speed; when
        /// the last arrives, the next slide of the move follows, or the move ends.</summary>
        private void PlaySlide(MergeBlockMove move, int index)
        {
            var slide = move.Slides[index];
            var images = slide.Members.Select(m => Item(m).mapImages[MergeBlockBoard.Block]).ToList();
            foreach (var m in slide.Members)
            {
                var item = Item(m);
                item.mapImages.Remove(MergeBlockBoard.Block);
                item.nType &= ~MergeBlockBoard.Block;
            }
            var (dr, dc) = MergeBlockBoard.Delta(slide.Dir);
            int arrived = 0;
            for (int i = 0; i < slide.Members.Length; i++)
            {
                int m = slide.Members[i];
                var img = images[i];
                int r = m / m_nHCt + dr * slide.Steps,
                    c = m % m_nHCt + dc * slide.Steps;
                var from = Item(m).v2Pos;
                var to = Centre(r, c);
                if (_board!.TryStep(m, slide.Dir, slide.Steps, out var dest))
                {
                    var item = Item(dest);
                    item.mapImages[MergeBlockBoard.Block] = img;
                    item.nType |= MergeBlockBoard.Block;
                }
                img.DoMove(to, Vector2.Distance(from, to) / Speed)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        if (++arrived == slide.Members.Length)
                            SlideEnded(move, index);
                    });
            }
            AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        }

        private void SlideEnded(MergeBlockMove move, int index)
        {
            if (index + 1 < move.Slides.Count)
            {
                m_bTurn = true;
                PlaySlide(move, index + 1);
                m_bTurn = false;
                return;
            }
            foreach (var cell in move.Broken)
                BreakWall(cell);
            GameState.m_bMoving = false;
            AddCurMoves(1);
            if (move.Lost)
            {
                ToolBox._obj.WaitCallback(
                    LoseDelay,
                    () =>
                    {
                        LoseLevelBefore();
                        PopDlgManager._obj.ShowPopDlg(
                            PopParent,
                            ePopDlgType.POPDLG_LOSE_LEVEL,
                            PopBtnLoseLevel,
                            true,
                            0
                        );
                    }
                );
                return;
            }
            CheckGameState(false);
            if (m_bHintReload)
                GameHint();
        }

        private void BreakWall(int cell)
        {
            var item = Item(cell);
            item.nType &= ~MergeBlockBoard.WallBreak;
            if (!item.mapImages.Remove(MergeBlockBoard.WallBreak, out var wall))
                return;
            wall.DoScale(0, BreakTime).SetEase(Ease.Linear);
            if (m_tsPsParent != null)
                ParticleManager._obj.ShowParticle(
                    m_tsPsParent,
                    eParticleType.PS_BREAK,
                    wall.WorldPosition,
                    MergeBlockLayout.Brick
                );
        }

        public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

        // ---- the board check ----

        /// <summary>Switches, joins shown and the win test; nothing while a game-state flag is set.</summary>
        public void CheckGameState(bool bInit)
        {
            if (_board == null || GameState.IsTrue())
                return;
            var changes = new List<(int Cell, bool Open)>();
            _board.UpdateSwitches(bInit, changes);
            foreach (var (cell, open) in changes)
                SetGate(cell, open);
            foreach (var group in _board.Groups())
            {
                for (int i = 0; i < group.Length; i++)
                {
                    for (int j = i + 1; j < group.Length; j++)
                    {
                        if (Side(group[i], group[j]) is { } dir && _board.AreJoined(group[i], group[j]))
                        {
                            ShowConnector(group[i], dir, bInit);
                            ShowConnector(group[j], Opposite(dir), bInit);
                        }
                    }
                }
            }
            GameState.m_bWin = _board.IsWon;
            if (!GameState.m_bWin)
                return;
            ToolBox._obj.WaitCallback(WinDelay, ShowWinLevel);
        }

        /// <summary>The direction from cell <paramref name="a"/> to a side-by-side cell <paramref name="b"/>.</summary>
        private eSlideDir? Side(int a, int b)
        {
            for (int d = 0; d < 4; d++)
            {
                if (_board!.TryStep(a, (eSlideDir)d, 1, out var n) && n == b)
                    return (eSlideDir)d;
            }
            return null;
        }

        private static eSlideDir Opposite(eSlideDir d) => (eSlideDir)(((int)d + 2) % 4);

        /// <summary>Opens a switchable wall by sliding its halves to the cell's sides, or closes it by sliding them
        /// together.</summary>
        private void SetGate(int cell, bool open)
        {
            var item = Item(cell);
            item.bTrigger = open;
            float s = m_fItemSize;
            foreach (var flag in new[] { MergeBlockBoard.Gate1, MergeBlockBoard.Gate2 })
            {
                if (!item.mapImages.TryGetValue(flag, out var gate))
                    continue;
                var left = gate.Get("Left");
                var right = gate.Get("Right");
                Tweens.Kill(left);
                Tweens.Kill(right);
                left.DoMoveX(open ? 2 - s / 2 : -1, GateTime);
                right.DoMoveX(open ? s / 2 - 2 : 1, GateTime);
            }
        }

        /// <summary>Shows a block's connector towards a joined neighbour: across the block less a fifth of a cell at
        /// each side, growing along the join to one cell step (at once while the board is built).</summary>
        private void ShowConnector(int cell, eSlideDir dir, bool instant)
        {
            if (!Item(cell).mapImages.TryGetValue(MergeBlockBoard.Block, out var block))
                return;
            var connector = block.Get(ConnectorName(dir));
            if (connector.ActiveSelf)
                return;
            connector.SetActive(true);
            float across = block.Width - 2 * m_fItemSize / 5;
            float full = Step;
            var (dr, dc) = MergeBlockBoard.Delta(dir);
            var axis = new Vector2(dc, -dr);
            void Lay(float length)
            {
                connector.Size = dr == 0 ? new Vector2(length, across) : new Vector2(across, length);
                connector.Position = axis * (length / 2);
            }
            if (instant)
            {
                Lay(full);
                return;
            }
            Lay(0);
            float length = 0;
            Tweens
                .To(connector, () => length, v => Lay(length = v), full, JoinTime)
                .SetEase(Ease.Linear)
                .SetUpdate(true);
        }

        // ---- hint ----

        public override bool GameHint()
        {
            if (!m_bHintReload)
                return AskForHintReplay(m_data.vHint.Count);
            if (m_idxHint >= m_data.vHint.Count)
                return true;
            var step = m_data.vHint[m_idxHint];
            float half = m_fItemSize / 2;
            var offset = step.nDir switch
            {
                (int)eSlideDir.E_SLIDE_UP => new Vector2(0, half),
                (int)eSlideDir.E_SLIDE_RIGHT => new Vector2(half, 0),
                (int)eSlideDir.E_SLIDE_DOWN => new Vector2(0, -half),
                (int)eSlideDir.E_SLIDE_LEFT => new Vector2(-half, 0),
                _ => Vector2.Zero,
            };
            _hintFade = HintArrow.Show(m_imgHint!, Centre(step.n, step.k) + offset, step.nDir * -90f, _hintFade);
            m_idxHint++;
            return true;
        }

        private void HideHint() => HintArrow.Hide(m_imgHint, _hintFade);
    }
}
