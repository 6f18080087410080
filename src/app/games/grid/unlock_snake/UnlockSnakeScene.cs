using System.Globalization;
using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsUnlockSnake;

namespace Tavolin;

/// <summary>
/// Unlock Snake: swipe to move the snake's head one cell; the body follows, food grows it, a box ahead is pushed, a
/// bomb blows it up, and the head into the door wins. After each step the snake and then the boxes fall until
/// something holds them; falling off the screen loses. No saved game and no undo; the hint opens the tutorial.
/// </summary>
public sealed class UnlockSnakeScene : GameSceneBase
{
    public Image? imgSnake;
    public Image? imgHead;
    public Image? imgFood;
    public Image? imgWall;
    public Image? imgDoor;
    public Image? imgBomb;
    public Image? imgBox;
    public Label? m_txCurMove;
    public Dictionary<Image, SnakePos> mapItem = [];
    public float fEyeTm;
    public SortedDictionary<int, SnakePosTemp> mapSnake = [];
    public Vector2 v2MouseDown;
    public const float fItemSize = UnlockSnakeLayout.Cell;
    public float fMoveTm = 0.2f;
    public bool bMovingBox;
    public bool bGameWinning;
    public Image? imgConvert;
    public int nFallBoxCt;
    public UnlockSnakeData m_data = new();

    /// <summary>The templates' parent, placed and scaled for the level.</summary>
    public Node? m_gmBoard;

    /// <summary>The panel behind the grid, sized to it.</summary>
    public Node? m_gmBackdrop;

    private const float SwipeMin = 7;
    private const float BlinkPeriod = 3;
    private const float BlinkTime = 0.3f;
    private const float BounceHeight = 9.6f;
    private const float BreakFirst = 0.05f;
    private const float BreakSecond = 0.15f;
    private const float DoorTurnTime = 5;

    /// <summary>The rules, shared with the level tools; the pictures follow them.</summary>
    private UnlockSnakeBoard? _board;

    private readonly List<Image> foodImages = [];
    private readonly List<Image> boxImages = [];
    private readonly List<Image> bombImages = [];

    /// <summary>The rules' board, for tests and tools.</summary>
    public UnlockSnakeBoard? Board => _board;

    public override void Start()
    {
        base.Start();
        m_data = DataManager._obj.GetLevelData<UnlockSnakeData>() ?? new UnlockSnakeData();
        ShowLevelNumber();
        m_txCurMove!.Text = "0";
        UpdateHintImage();
        if (!LoadLevel("Unlock Snake", () => _board = new UnlockSnakeBoard(m_data, IsOnScreen)))
            return;
        InitGame();
        Start2();
    }

    public override void Update()
    {
        base.Update();
        fEyeTm += Time.DeltaTime;
        if (fEyeTm >= BlinkPeriod)
        {
            fEyeTm = 0;
            EyeAction();
        }
    }

    // ---- board ----

    public void InitGame()
    {
        int rows = _board!.Rows;
        int columns = _board.Columns;
        var (scale, position) = UnlockSnakeLayout.Placement(rows, columns);
        m_gmBoard!.Scale = new Vector2(scale, scale);
        m_gmBoard.Position = position;
        float margin = 2 * UnlockSnakeLayout.BackdropMargin;
        m_gmBackdrop?.Size = new Vector2(columns * fItemSize * scale + margin, rows * fItemSize * scale + margin);
        imgConvert = Clone(imgSnake!);
        imgConvert.Node.SetActive(false);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var type = (eSnakeElement)m_data.vData[r][c];
                var template = type switch
                {
                    eSnakeElement.WALL => imgWall,
                    eSnakeElement.FOOD => imgFood,
                    eSnakeElement.SNAKE1 => imgHead,
                    >= eSnakeElement.SNAKE2 and <= eSnakeElement.SNAKE9 => imgSnake,
                    eSnakeElement.DOOR => imgDoor,
                    eSnakeElement.BOX => imgBox,
                    eSnakeElement.BOMB => imgBomb,
                    _ => null,
                };
                if (template == null)
                    continue;
                var pos = CellPos(new SnakeCell(r, c));
                var img = Clone(template);
                img.Node.Position = pos;
                img.Node.SetActive(true);
                mapItem[img] = new SnakePos { type = type, v2Pos = pos };
                switch (type)
                {
                    case eSnakeElement.DOOR:
                        img.Node.SetAsFirstSibling();
                        img.Node.Rotation = 0;
                        img.Node.DoRotate(-360, DoorTurnTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                        break;
                    case eSnakeElement.FOOD:
                        foodImages.Add(img);
                        break;
                    case eSnakeElement.BOX:
                        boxImages.Add(img);
                        break;
                    case eSnakeElement.BOMB:
                        bombImages.Add(img);
                        break;
                    case >= eSnakeElement.SNAKE1 and <= eSnakeElement.SNAKE9:
                        mapSnake[type - eSnakeElement.SNAKE1] = new SnakePosTemp { imgSnake = img, v2Pos = pos };
                        break;
                }
            }
        }
        mapSnake[0].imgSnake!.Node.SetAsLastSibling();
    }

    private static Image Clone(Image template) => ToolBox._obj.InstantiateGUI(template.Node, null).Require<Image>();

    /// <summary>A cell's centre in board units.</summary>
    public Vector2 CellPos(SnakeCell cell) =>
        UnlockSnakeLayout.CellCentre(_board!.Rows, _board.Columns, cell.Row, cell.Col);

    /// <summary>A cell is on screen when its centre, carried through the board into the main canvas, lies inside the
    /// canvas's rectangle (its left and bottom edges inside).</summary>
    private bool IsOnScreen(SnakeCell cell)
    {
        if (imgConvert == null || m_cvs == null)
            return true;
        imgConvert.Node.Position = CellPos(cell);
        var world = imgConvert.Node.WorldPosition;
        if (!m_cvs.ScreenToLocal(world, out var local))
            return true;
        return local.X >= -m_cvs.Width / 2
            && local.X < m_cvs.Width / 2
            && local.Y >= -m_cvs.Height / 2
            && local.Y < m_cvs.Height / 2;
    }

    private SnakePosTemp Segment(int k) => mapSnake[k];

    /// <summary>Puts a segment's cell in both maps.</summary>
    private void SetSegmentPos(int k, Vector2 pos)
    {
        var seg = mapSnake[k];
        seg.v2Pos = pos;
        mapItem[seg.imgSnake!].v2Pos = pos;
    }

    // ---- input ----

    public override void MouseDownEvent() => v2MouseDown = Swipe.Pointer;

    public override void MouseUpEvent()
    {
        if (Swipe.Read(v2MouseDown, Swipe.Pointer, SwipeMin) is { } d)
            MoveSnake(ToMoveDirect(d));
    }

    public override void MouseMoveEvent() => base.MouseMoveEvent();

    private static eSnakeMoveDirect ToMoveDirect(SwipeDirection d) =>
        d switch
        {
            SwipeDirection.Up => eSnakeMoveDirect.UP,
            SwipeDirection.Down => eSnakeMoveDirect.DOWN,
            SwipeDirection.Left => eSnakeMoveDirect.LEFT,
            _ => eSnakeMoveDirect.RIGHT,
        };

    // ---- moves ----

    /// <summary>One swipe: the click, and the move unless one is still running.</summary>
    public void MoveSnake(eSnakeMoveDirect md)
    {
        Click();
        if (GameState.m_bMoving || bMovingBox || _board == null)
            return;
        MoveSnake2(_board.Plan(md));
    }

    /// <summary>Carries out a planned move, animates it and settles the board after it.</summary>
    public void MoveSnake2(SnakeMovePlan plan)
    {
        GameState.m_bMoving = true;
        bMovingBox = true;
        if (plan.Kind == eSnakeMoveKind.Bounce)
        {
            CheckLineUp();
            return;
        }
        var v2Move = CellPos(plan.Target);
        switch (plan.Kind)
        {
            case eSnakeMoveKind.Step:
                _board!.Apply(plan);
                StepSnake(
                    0,
                    () =>
                    {
                        CheckFall();
                        CheckFallBox();
                    }
                );
                break;
            case eSnakeMoveKind.Eat:
                var grown = Clone(imgSnake!);
                var tailPos = Segment(mapSnake.Count - 1).v2Pos;
                grown.Node.Position = tailPos;
                grown.Node.SetActive(true);
                var food = foodImages[plan.Index];
                _board!.Apply(plan);
                StepSnake(
                    0,
                    () =>
                    {
                        int n = mapSnake.Count;
                        mapItem[grown] = new SnakePos { type = eSnakeElement.SNAKE1 + n, v2Pos = tailPos };
                        mapSnake[n] = new SnakePosTemp { imgSnake = grown, v2Pos = tailPos };
                        mapItem.Remove(food);
                        food.Node.Destroy();
                        CheckFall();
                        CheckFallBox();
                    }
                );
                break;
            case eSnakeMoveKind.Door:
                bGameWinning = true;
                SnakeWinAction(v2Move);
                break;
            case eSnakeMoveKind.Push:
                var box = boxImages[plan.Index].Node;
                box.SetAsFirstSibling();
                Tweens.Kill(box);
                var beyond = CellPos(plan.Beyond);
                mapItem[boxImages[plan.Index]].v2Pos = beyond;
                _board!.Apply(plan);
                var arrived = StepSnake(
                    1,
                    () =>
                    {
                        if (!CheckBombBox())
                        {
                            CheckFall();
                            CheckFallBox();
                        }
                    }
                );
                box.DoMove(beyond, fMoveTm).SetEase(Ease.Linear).OnComplete(arrived);
                break;
            case eSnakeMoveKind.Bomb:
                var bomb = bombImages[plan.Index];
                _board!.Apply(plan);
                StepSnake(0, () => HeadOnBomb(bomb));
                break;
            default:
                GameState.m_bMoving = false;
                bMovingBox = false;
                break;
        }
        if (GameState.m_bMoving)
            AddCurMoves(1);
    }

    /// <summary>The snake moves along itself to the rules' new cells (a grown tail enters after the step); returns
    /// the completion that runs <paramref name="done"/> once all segments and <paramref name="extra"/> other pieces
    /// have arrived.</summary>
    private Action StepSnake(int extra, Action done)
    {
        int n = mapSnake.Count;
        var arrived = Completion(n + extra, done);
        for (int k = 0; k < n; k++)
        {
            var seg = Segment(k);
            var node = seg.imgSnake!.Node;
            var dest = CellPos(_board!.Snake[k]);
            Tweens.Kill(node);
            node.DoMove(dest, fMoveTm).SetEase(Ease.Linear).OnComplete(arrived);
            SetSegmentPos(k, dest);
            if (k == 0)
                node.SetAsLastSibling();
        }
        return arrived;
    }

    /// <summary>A shared count of finished tweens that runs its follow-up once, when it reaches the total.</summary>
    private static Action Completion(int total, Action done)
    {
        int count = 0;
        return () =>
        {
            if (++count == total)
                done();
        };
    }

    /// <summary>True, and the snake hops and settles back, when it stands as one column with its head on top.</summary>
    public bool CheckLineUp()
    {
        if (!_board!.IsUpright())
            return false;
        var back = Completion(
            mapSnake.Count,
            () =>
            {
                GameState.m_bMoving = false;
                bMovingBox = false;
            }
        );
        float half = fMoveTm * 0.5f;
        foreach (var (k, seg) in mapSnake)
        {
            var node = seg.imgSnake!.Node;
            float y = seg.v2Pos.Y;
            Tweens.Kill(node);
            node.DoMoveY(y + BounceHeight, half)
                .SetEase(Ease.Linear)
                .OnComplete(() => node.DoMoveY(y, half).SetEase(Ease.Linear).OnComplete(back));
            if (k == 0)
                node.SetAsLastSibling();
        }
        return true;
    }

    /// <summary>One pass of the entry into the door: the first remaining segment goes in, shrinking, the rest follow;
    /// with none left the level is won.</summary>
    public void SnakeWinAction(Vector2 v2Move)
    {
        if (mapSnake.Count == 0)
        {
            GameState.m_bWin = true;
            ShowWinLevel();
            return;
        }
        var keys = mapSnake.Keys.ToList();
        int firstKey = keys[0];
        var first = mapSnake[firstKey].imgSnake!;
        var arrived = Completion(
            keys.Count,
            () =>
            {
                Tweens.Kill(first.Node);
                mapItem.Remove(first);
                first.Node.Destroy();
                mapSnake.Remove(firstKey);
                SnakeWinAction(v2Move);
            }
        );
        var dest = v2Move;
        foreach (var k in keys)
        {
            var seg = mapSnake[k];
            var node = seg.imgSnake!.Node;
            var old = seg.v2Pos;
            Tweens.Kill(node);
            node.DoMove(dest, fMoveTm).SetEase(Ease.Linear).OnComplete(arrived);
            seg.v2Pos = dest;
            mapItem[seg.imgSnake].v2Pos = dest;
            dest = old;
        }
        first.Node.DoScale(0.1f, fMoveTm).SetEase(Ease.Linear);
        first.Node.SetAsLastSibling();
    }

    public override void WinLevelBefore() { }

    public void AddCurMoves(int nAdd) => MoveCounter.Add(m_txCurMove!, nAdd);

    // ---- settling ----

    /// <summary>One accelerating drop from where the picture stands to its cell, 0.1 s a cell.</summary>
    private Tween Fall(Node node, float toY)
    {
        float cells = MathF.Abs(node.Y - toY) / fItemSize;
        return node.DoMoveY(toY, fMoveTm * cells * 0.5f).SetEase(Ease.InQuad);
    }

    /// <summary>Settles the snake: it lands, leaves the screen (lost), or comes onto a bomb (blown up).</summary>
    public void CheckFall()
    {
        var fall = _board!.SettleSnake();
        int n = mapSnake.Count;
        var landed = Completion(
            n,
            () =>
            {
                if (!fall.Lost)
                {
                    GameState.m_bMoving = false;
                    return;
                }
                if (fall.Bombs.Count == 0)
                    ShowLose();
                GameState.m_bMoving = false;
                GameState.m_bLose = true;
                foreach (var (segment, bomb) in fall.Bombs)
                    Explode(Segment(segment).imgSnake!, bombImages[bomb]);
            }
        );
        for (int k = 0; k < n; k++)
        {
            SetSegmentPos(k, CellPos(_board.Snake[k]));
            var seg = Segment(k);
            Fall(seg.imgSnake!.Node, seg.v2Pos.Y).OnComplete(landed);
        }
    }

    /// <summary>Settles every box, the lowest first; input waits until the last has landed.</summary>
    public void CheckFallBox()
    {
        nFallBoxCt = 0;
        var falls = _board!.SettleBoxes();
        if (falls.Count == 0)
        {
            bMovingBox = false;
            return;
        }
        foreach (var fall in falls)
        {
            nFallBoxCt++;
            CheckFallBox2(fall);
        }
    }

    /// <summary>One box's drop. A box that left the screen is taken off the board, so nothing lands on it later.</summary>
    public void CheckFallBox2(BoxFall fall)
    {
        var box = boxImages[fall.Box];
        var pos = CellPos(_board!.Boxes[fall.Box]);
        mapItem[box].v2Pos = pos;
        Fall(box.Node, pos.Y)
            .OnComplete(() =>
            {
                if (fall.FellOff)
                {
                    mapItem.Remove(box);
                    box.Node.Destroy();
                }
                if (--nFallBoxCt <= 0)
                    bMovingBox = false;
            });
    }

    /// <summary>After a push: blows up every segment standing in a bomb's cell; true when the level is lost.</summary>
    public bool CheckBombBox()
    {
        foreach (var (segment, bomb) in _board!.BombsAtSnake())
        {
            GameState.m_bLose = true;
            Explode(Segment(segment).imgSnake!, bombImages[bomb]);
        }
        return GameState.m_bLose;
    }

    private void Explode(Image segment, Image bomb)
    {
        bomb.Node.SetActive(false);
        Break(segment, () => segment.Node.SetActive(false));
    }

    /// <summary>The head stepped onto a bomb: the board settles, then the head and the bomb are gone.</summary>
    private void HeadOnBomb(Image bomb)
    {
        CheckFall();
        CheckFallBox();
        GameState.m_bLose = true;
        mapItem.Remove(bomb);
        bomb.Node.Destroy();
        var head = Segment(0).imgSnake!;
        Break(head, () => head.Node.Destroy());
    }

    /// <summary>A segment shrinks away with a break effect in the snake's colour, and the loss dialog opens.</summary>
    private void Break(Image segment, Action gone)
    {
        var node = segment.Node;
        Tweens.Kill(node);
        node.DoScale(0.1f, BreakFirst)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
                node.DoScale(0f, BreakSecond)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        gone();
                        ShowLose();
                    })
            );
        if (m_tsPsParent != null)
            ParticleManager._obj.ShowParticle(
                m_tsPsParent,
                eParticleType.PS_BREAK,
                node.WorldPosition,
                UnlockSnakeLayout.Scale
            );
    }

    private void ShowLose() =>
        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0);

    // ---- blink ----

    /// <summary>One blink of the head's lids: top and bottom when the neck stands upright, the sides otherwise.</summary>
    public void EyeAction()
    {
        if (bGameWinning || !mapSnake.TryGetValue(0, out var head) || head.imgSnake!.Node.IsDestroyed)
            return;
        bool upright = mapSnake.TryGetValue(1, out var neck) && MathF.Abs(head.v2Pos.X - neck.v2Pos.X) < 5;
        var node = head.imgSnake.Node;
        foreach (var path in upright ? new[] { "eye/eye_top", "eye/eye_buttom" } : ["eye/eye_left", "eye/eye_right"])
        {
            if (node.Find(path) is not { } lid)
                continue;
            Blink(lid, upright);
        }
    }

    private void Blink(Node lid, bool vertical)
    {
        Vector2 Shut(float s) => vertical ? new Vector2(lid.Scale.X, s) : new Vector2(s, lid.Scale.Y);
        lid.DoScale(Shut(1), BlinkTime)
            .SetEase(Ease.Linear)
            .OnComplete(() => lid.DoScale(Shut(0.01f), BlinkTime).SetEase(Ease.Linear));
    }

    // ---- hint ----

    /// <summary>Opens the tutorial at this level. Nothing is spent when there is no link or it will not open.</summary>
    public override bool GameHint()
    {
        var link = TutorialPages.ForLevel(DataManager._obj.GetVideoUrl(), DataManager._obj.GetCurLevel());
        if (UrlOpener.Open(link))
            return true;
        PopDlgManager._obj.ShowPopNotice(PopParent, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNetFailure);
        return false;
    }
}
