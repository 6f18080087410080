using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsZuzeData;
using Tavolin.nsZuzeScene;

namespace Tavolin;

/// <summary>
/// Zuze: a chain of marbles rolls along a track towards a hole; the frog fires the marble it holds at the point
/// touched, and three or more touching marbles of one colour vanish and score. A tap on the frog swaps its two
/// marbles. The level is won when the score reaches its target and lost when the chain reaches the hole. The rules
/// live in <see cref="ZuzeBoard"/>; this scene feeds it the pointer and a frame's time and shows what it holds.
/// </summary>
public sealed class ZuzeScene : GameSceneBase
{
    public Node? m_gmQingWa;
    public Node? m_imgQingWa;
    public Node? m_gmLEye;
    public Node? m_gmREye;
    public Node? m_txTempScore;
    public Node? m_gmScoreBatter;
    public Node? m_gmField;
    public Image? m_imgTrack;
    public Label? m_txCurScore;
    public Label? m_txTargetScore;

    public ZuzeData m_data = new();
    public readonly List<Node> m_listTxTempScore = [];
    public bool m_bMouseDown;

    /// <summary>
    /// The seed of the colours of the next level opened, for the tools that replay a level exactly; used once. With
    /// none, each level draws its own.
    /// </summary>
    public static int? NextSeed { get; set; }

    private ZuzeBoard? _board;

    /// <summary>Seconds since the launcher's marbles last changed slots, for their move between the slots.</summary>
    private float _slotMove = ZuzeBoard.RecoilSeconds;
    private bool _slotSwap;
    private float _launcherSpin;
    private float _recoil = -1;

    /// <summary>The break effects of marbles being removed, which follow their marbles while the chain moves.</summary>
    private readonly List<(CBallInfo Ball, Node Effect)> _breaks = [];

    public ZuzeBoard? Board => _board;

    public override void Start()
    {
        base.Start();
        ColorManager._obj.InitColor(ZuzeBoard.m_nBallColorCt, 0);
        if (!LoadLevel("Zuze", ReadLevel))
            return;
        m_gmQingWa!.Position = _board!.LauncherPos;
        m_gmQingWa.Rotation = _board.LauncherAngle;
        m_imgTrack!.Sprite = ZuzeLayout.Track(_board.m_v3Path, m_gmField!.Width, m_gmField.Height);
        InitTempScore();
        ShowLevelNumber();
        m_txCurScore!.Text = "0";
        m_txTargetScore!.Text = _board.m_nTargetScore.ToString(CultureInfo.InvariantCulture);
        UpdateHintImage();
        RunEvents();
        Start2();
    }

    private void ReadLevel()
    {
        m_data = DataManager._obj.GetLevelData<ZuzeData>() ?? throw new FormatException("The level row is missing.");
        var random = new Random(NextSeed ?? Runtime.Random.Next());
        NextSeed = null;
        int level = DataManager._obj.GetCurLevel();
        _board = new ZuzeBoard(m_data, level, random, () => (long)ToolBox._obj.GetCurTimestamps());
    }

    private void InitTempScore()
    {
        for (int i = 0; i < 10; i++)
            m_listTxTempScore.Add(Clone(m_txTempScore!));
    }

    private static Node Clone(Node template)
    {
        var n = ToolBox._obj.InstantiateGUI(template, null);
        n.SetActive(false);
        return n;
    }

    public override void Update()
    {
        base.Update();
        if (_board == null || GameState.m_bPause)
            return;
        float dt = Time.DeltaTime;
        _board.Step(dt);
        RunEvents();
        FollowBreaks();
        if (!GameState.m_bLose && !GameState.m_bWin)
            _launcherSpin += dt * 172;
        _slotMove += dt;
        m_gmQingWa!.Rotation = _board.LauncherAngle;
        if (_recoil >= 0)
        {
            _recoil += dt;
            float back = _recoil < 0.125f ? _recoil / 0.125f : Math.Max(0, 2 - _recoil / 0.125f);
            m_gmQingWa.Position = _board.LauncherPos - ZuzeBoard.Facing(_board.LauncherAngle) * (10 * back);
            if (_recoil >= ZuzeBoard.RecoilSeconds)
            {
                _recoil = -1;
                m_gmQingWa.Position = _board.LauncherPos;
            }
        }
        Runtime.MarkDirty();
    }

    // ---- what the rules report ----

    private void RunEvents()
    {
        var board = _board!;
        foreach (var e in board.Events)
            switch (e.Kind)
            {
                case eZuzeEvent.RollStart:
                    AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, false);
                    break;
                case eZuzeEvent.RollStop:
                    AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, true);
                    break;
                case eZuzeEvent.CollisionLow:
                    AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_LOW, false);
                    break;
                case eZuzeEvent.CollisionHigh:
                    AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
                    m_txCurScore!.Text = board.m_nCurScore.ToString(CultureInfo.InvariantCulture);
                    break;
                case eZuzeEvent.Shoot:
                    Click();
                    _recoil = 0;
                    _slotMove = 0;
                    _slotSwap = false;
                    Blink(m_gmLEye!);
                    Blink(m_gmREye!);
                    break;
                case eZuzeEvent.Swap:
                    Click();
                    _slotMove = 0;
                    _slotSwap = true;
                    break;
                case eZuzeEvent.Score:
                    ShowTempScore(e.Points, e.Pos.X, e.Pos.Y);
                    break;
                case eZuzeEvent.Break:
                    _breaks.Add((e.Ball!, Break(e.Pos, e.Color)));
                    break;
                case eZuzeEvent.WinPop:
                    Click();
                    Break(e.Pos, e.Color);
                    break;
                case eZuzeEvent.Combo:
                    ShowCombo();
                    break;
                case eZuzeEvent.Win:
                    GameState.m_bWin = true;
                    break;
                case eZuzeEvent.WinDialog:
                    GameState.m_bWin = true;
                    ClearGameState();
                    PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0);
                    break;
                case eZuzeEvent.Lose:
                    GameState.m_bLose = true;
                    BallAndQingWaExit();
                    break;
                case eZuzeEvent.LoseDialog:
                    ClearGameState();
                    PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0);
                    break;
            }
        board.Events.Clear();
    }

    private void FollowBreaks()
    {
        _breaks.RemoveAll(b => b.Effect.IsDestroyed || !_board!.m_listBall.Contains(b.Ball));
        foreach (var (ball, effect) in _breaks)
            effect.WorldPosition = FieldToWorld(ball.v2Pos);
    }

    private static void Blink(Node eye)
    {
        Tweens.Kill(eye);
        eye.Alpha = 0;
        eye.DoFade(1, 0.125f).SetEase(Ease.Linear);
        eye.DoFade(0, 0.125f).SetDelay(0.125f).SetEase(Ease.Linear);
    }

    private Vector2 FieldToWorld(Vector2 p) => Vector2.Transform(p, m_gmField!.WorldMatrix);

    private Node Break(Vector2 pos, int color) =>
        ParticleManager._obj.ShowParticle(
            m_tsPsParent ?? m_gmField!,
            eParticleType.PS_BREAK,
            FieldToWorld(pos),
            ColorManager._obj.GetColor(color)
        );

    /// <summary>A floating score at a play-field point: it rises 100 units in a second and fades at the end.</summary>
    public void ShowTempScore(int points, float x, float y)
    {
        var text = m_listTxTempScore.FirstOrDefault(t => !t.ActiveSelf);
        if (text == null)
        {
            text = Clone(m_txTempScore!);
            m_listTxTempScore.Add(text);
        }
        Tweens.Kill(text);
        text.Label().Text = points.ToString(CultureInfo.InvariantCulture);
        text.Position = new Vector2(x, y);
        text.Alpha = 1;
        text.SetActive(true);
        text.SetAsLastSibling();
        text.DoMoveY(y + 100, 1).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => text.SetActive(false));
        text.DoFade(0, 0.3f).SetDelay(0.7f);
    }

    /// <summary>The sign of a doubled removal, above the frog: it waits, then rises and fades.</summary>
    private void ShowCombo()
    {
        var sign = Clone(m_gmScoreBatter!);
        sign.Position = _board!.LauncherPos + new Vector2(0, 100);
        sign.SetActive(true);
        sign.DoMoveY(sign.Y + 120, 0.2f).SetDelay(0.3f).SetEase(Ease.Linear).OnComplete(sign.Destroy);
        sign.DoFade(0, 0.2f).SetDelay(0.3f).SetEase(Ease.Linear);
    }

    /// <summary>The lost level's launcher: it spins without end and shrinks away in 2 s.</summary>
    private void BallAndQingWaExit()
    {
        var frog = m_gmQingWa!;
        Tweens.Kill(frog);
        _recoil = -1;
        frog.DoScale(0, 2).SetEase(Ease.Linear);
        Tweens
            .To(frog, () => _spinExit, v => _spinExit = v, -360, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .OnUpdate(() => m_gmQingWa!.Rotation = _board!.LauncherAngle + _spinExit);
    }

    private float _spinExit;

    // ---- pointer ----

    private bool PointerOnField(out Vector2 point) => Swipe.PointerIn(m_gmField!, out point);

    /// <summary>Turns the launcher towards the pointer.</summary>
    public void SetQingWaAngle(Vector2 point)
    {
        _board!.Aim(point);
        m_gmQingWa!.Rotation = _board.LauncherAngle;
    }

    public override void MouseDownEvent()
    {
        if (_board == null || !PointerOnField(out var w))
            return;
        m_bMouseDown = true;
        if (!_board.InFrog(w))
            SetQingWaAngle(w);
    }

    public override void MouseMoveEvent()
    {
        if (_board == null || !m_bMouseDown || !PointerOnField(out var w))
            return;
        if (!_board.InFrog(w))
            SetQingWaAngle(w);
    }

    public override void MouseUpEvent()
    {
        if (_board == null || !PointerOnField(out var w))
            return;
        m_bMouseDown = false;
        if (_board.InFrog(w))
        {
            _board.eSwapBall();
            RunEvents();
            return;
        }
        SetQingWaAngle(w);
        _board.BackAction();
        RunEvents();
    }

    // ---- buttons ----

    public override void BtnPause()
    {
        base.BtnPause();
        AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, true);
    }

    public override void BtnHelp()
    {
        base.BtnHelp();
        AudioManager._obj?.PlaySound(eAudioType.TYPE_ROLL, true);
    }

    // ---- drawing ----

    private static SKColor ColorOf(int index) => ColorManager._obj.GetColor(index);

    /// <summary>The chain, tail first so that the marbles nearer the hole lie on top.</summary>
    public void DrawChain(SKCanvas c, float alpha)
    {
        if (_board == null)
            return;
        var list = _board.m_listBall;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.m_forwardProgress < 0 && !b.m_bInsert)
                continue;
            ZuzeLayout.DrawMarble(
                c,
                b.v2Pos.X,
                -b.v2Pos.Y,
                b.nColor,
                ColorOf(b.nColor),
                b.fScale,
                b.fAngle,
                b.fSpin,
                alpha
            );
        }
    }

    public void DrawShots(SKCanvas c, float alpha)
    {
        if (_board == null)
            return;
        foreach (var s in _board.Shots)
        {
            float heading = MathF.Atan2(s.v2Dir.Y, s.v2Dir.X) * 180 / MathF.PI;
            ZuzeLayout.DrawMarble(c, s.v2Pos.X, -s.v2Pos.Y, s.nColor, ColorOf(s.nColor), 1, heading, s.fSpin, alpha);
        }
    }

    /// <summary>The launcher's two marbles in its own space (it is turned already): the current one in the mouth, the
    /// next one on the back, sliding between the slots after a swap or a shot.</summary>
    public void DrawLauncherBalls(SKCanvas c, float alpha)
    {
        if (_board == null || _board.WinDialogShown)
            return;
        float t = Math.Min(1, _slotMove / ZuzeBoard.RecoilSeconds);
        var cur = Vector2.Lerp(ZuzeBoard.SlotNext, ZuzeBoard.SlotCurrent, t);
        var next = _slotSwap ? Vector2.Lerp(ZuzeBoard.SlotCurrent, ZuzeBoard.SlotNext, t) : ZuzeBoard.SlotNext;
        float nextScale = _slotSwap ? 0.8f + 0.2f * (1 - t) : 0.8f * Math.Min(1, 0.3f + t);
        float curScale = 0.8f + 0.2f * t;
        ZuzeLayout.DrawMarble(
            c,
            next.X,
            -next.Y,
            _board.NextColor,
            ColorOf(_board.NextColor),
            nextScale,
            90,
            _launcherSpin,
            alpha
        );
        ZuzeLayout.DrawMarble(
            c,
            cur.X,
            -cur.Y,
            _board.CurrentColor,
            ColorOf(_board.CurrentColor),
            curScale,
            90,
            _launcherSpin,
            alpha
        );
    }
}
