/*
 * Turns pointer input and fixed time steps into one level of play, mirroring in nodes what
 * DizaStage and DizaFlight compute in world units. Start reads the level, then InitGame clones a
 * node for each body and registers it in both _bodies and mapItem. Pointer events store the drag
 * in m_dataScene, from which TraceAim draws the aim line; a valid release creates the flight.
 * Update then steps it through Fly, which passes contacts to CollisionMsg and border hits to
 * TriggerMsg. Those two share GameState's win and lose flags, and the first verdict stands.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsDizaData;

namespace Tavolin;

/// <summary>
/// Dari Zovid: press on free space to place the ball, drag to aim along the traced line and release to fire the one
/// shot. The ball keeps its speed and breaks every coloured item it bounces off; the level is won when none is left
/// and lost when the ball reaches a border first.
/// </summary>
public sealed class DizaScene : GameSceneBase
{
    /// <summary>Seconds of game time between two traces of the aim line.</summary>
    public const float TraceEvery = 0.025f;

    /// <summary>The placement test's circle is this much wider than the ball.</summary>
    public const float PlaceMargin = 0.02f;

    /// <summary>
    /// Line limit handed to the trace once the hint is on; GameHint also compares against it to
    /// tell that the hint has been used.
    /// </summary>
    public const int HintLines = 20;
    /// <summary>
    /// Shared by the growth and the fade of a broken item, so both end together when the node is
    /// destroyed.
    /// </summary>
    public const float BreakSeconds = 0.3f;
    public const float BreakGrowth = 1.3f;

    public static readonly SKColor HintColor = new(100, 210, 210, 255);

    /// <summary>
    /// The node and component references must be assigned before Start runs, because InitGame uses
    /// them without a null check.
    /// </summary>
    public Node? m_gmStage;
    public Node? m_gmCircle;
    public Node? m_gmPolygon;
    public Node? m_gmBall;
    public DizaTraceGraphic? m_lineHint;
    public Label? m_txHintState;

    public DizaData m_data = new();
    /// <summary>
    /// Drag points and ball size in here are in world units; they are multiplied by PixelsPerUnit
    /// only when written to a node.
    /// </summary>
    public DizaSceneData m_dataScene = new();

    /// <summary>
    /// Null until ReadLevel succeeds; Update and ExeMouseEvent take null to mean that there is no
    /// level to play.
    /// </summary>
    private DizaStage? _stage;
    /// <summary>
    /// Assigned only by Fire and never cleared, which is what limits the level to one shot.
    /// </summary>
    private DizaFlight? _flight;
    /// <summary>
    /// Keeps broken bodies too, whereas mapItem loses them, so mapItem alone tells what is still to
    /// be broken.
    /// </summary>
    private readonly Dictionary<Node, DizaBody> _bodies = [];
    private float _clock;

    public DizaStage? Stage => _stage;

    /// <summary>Game time since the stage was built: the movers and rotators run on it.</summary>
    public float Clock => _clock;

    /// <summary>True from the shot on.</summary>
    public bool Fired => _flight != null;

    /// <summary>
    /// Also false once the ball is destroyed, so callers can use it as the test that a flight may
    /// go on.
    /// </summary>
    public bool BallShown => m_gmBall != null && !m_gmBall.IsDestroyed && m_gmBall.ActiveSelf;

    public override void Start()
    {
        base.Start();
        // ReadLevel throws before it assigns _stage if the row is missing, so the rest of the
        // setup must not run on a failed load.
        if (!LoadLevel("Dari Zovid", ReadLevel))
            return;
        ShowLevelNumber();
        UpdateHintImage();
        InitGame();
        Start2();
    }

    // ---- the stage ----

    private void ReadLevel()
    {
        m_data = DataManager._obj.GetLevelData<DizaData>() ?? throw new FormatException("The level row is missing.");
        _stage = new DizaStage(m_data);
    }

    public void InitGame()
    {
        ColorManager._obj.InitColor(20, 0);
        m_dataScene.crNormal = ColorManager._obj.GetColor(Runtime.Random.Next(0, 20));
        m_lineHint!.Points = [];
        m_lineHint.Node.SetActive(false);
        // szBall is the diameter; the trace and the placement test halve it again to get the
        // radius.
        m_dataScene.szBall = new Vector2(DizaStage.BallRadius * 2);
        m_gmBall!.Size = m_dataScene.szBall * PhysicsWorld.PixelsPerUnit;
        m_gmBall.Require<DizaBallGraphic>().Color = m_dataScene.crNormal;
        m_gmBall.SetActive(false);
        foreach (var body in _stage!.Bodies)
        {
            var template = body.IsCircle ? m_gmCircle! : m_gmPolygon!;
            var node = ToolBox._obj.InstantiateOBJ(template, null);
            node.Name = $"Item{body.Index}";
            node.SetActive(true);
            // Breakable items take the ball's colour and fixed ones crFix, so the player can tell
            // them apart.
            DizaLayout.SetItem(node, body, body.Fixed ? m_dataScene.crFix : m_dataScene.crNormal);
            m_dataScene.mapItem[node] = body.Item;
            _bodies[node] = body;
            Place(node, body);
        }
    }

    private void Place(Node node, DizaBody body)
    {
        // The pose is worked out from the clock, not added up from frame to frame, so a node can
        // be placed at any time without drift.
        var (p, a) = DizaStage.Pose(body, _clock);
        node.Position = p * PhysicsWorld.PixelsPerUnit;
        node.Rotation = body.IsCircle ? 0 : a;
    }

    /// <summary>The stage's centre of an item's object, for the tools and tests.</summary>
    public DizaBody? BodyOf(Node node) => _bodies.GetValueOrDefault(node);

    /// <summary>A point of the stage in design space, for the tools.</summary>
    public Vector2 StageToScreen(Vector2 world) =>
        Vector2.Transform(world * PhysicsWorld.PixelsPerUnit, m_gmStage!.WorldMatrix);

    // ---- frame ----

    public override void Update()
    {
        if (_stage == null)
            return;
        float dt = Time.DeltaTime;
        // The frame time is rounded to whole steps: 1.4 steps run as 1, and 0.4 as none, which
        // leaves the clock and the ball where they were.
        int steps = (int)MathF.Round(dt / DizaStage.StepSeconds);
        for (int i = 0; i < steps; i++)
        {
            _clock += DizaStage.StepSeconds;
            // Tested again at each step because Fly can destroy the ball halfway through the loop.
            if (_flight != null && BallShown)
                Fly();
        }
        // Nodes are placed once, after the last step. Broken bodies are skipped, so they grow and
        // fade where they were hit.
        foreach (var (node, body) in _bodies)
            if (!body.Broken && (body.Moves || body.Turns))
                Place(node, body);
        TraceAim(dt);
    }

    private void Fly()
    {
        var step = _flight!.Step(_stage!, _clock);
        m_gmBall!.Position = _flight.Position * PhysicsWorld.PixelsPerUnit;
        // Contacts go before the border test, so an item broken in the same step no longer counts
        // when TriggerMsg decides on a loss.
        foreach (var body in step.Contacts)
        {
            // If no body matches, the default pair has a null key, which CollisionMsg ignores.
            var node = _bodies.FirstOrDefault(kv => kv.Value == body).Key;
            CollisionMsg(m_gmBall, node);
        }
        if (step.Border && BallShown)
            TriggerMsg(m_gmBall, m_gmStage!.Get(BorderNear(_flight.Position)));
    }

    /// <summary>
    /// Picks the side with the smallest gap. With half sizes (3, 5) and p = (-2.9, 1) the gaps are
    /// 0.1 and 4, giving "BorderL"; a tie goes to the bottom or top.
    /// </summary>
    private static string BorderNear(Vector2 p)
    {
        var h = DizaStage.BorderHalf;
        if (h.X - MathF.Abs(p.X) < h.Y - MathF.Abs(p.Y))
            return p.X < 0 ? "BorderL" : "BorderR";
        return p.Y < 0 ? "BorderB" : "BorderT";
    }

    private void TraceAim(float dt)
    {
        var d = m_dataScene;
        // A press alone draws nothing: the state must be E_MOUSE_MOVE, with the ball placed and no
        // shot fired.
        if (GameState.m_bWin || GameState.m_bLose || !BallShown || Fired || d.eMouse != eMouseState.E_MOUSE_MOVE)
            return;
        d.fCheckDirTm += dt;
        if (d.fCheckDirTm < TraceEvery)
            return;
        d.fCheckDirTm = 0;
        // Too short a drag has no usable direction. Hiding the line also blocks the shot, since a
        // release fires only while the line is active.
        if (Vector2.Distance(d.v2OldMouse, d.v2CurMouse) < d.fMinDif)
        {
            m_lineHint!.Node.SetActive(false);
            return;
        }
        var dir = Vector2.Normalize(d.v2CurMouse - d.v2OldMouse);
        m_lineHint!.Points = _stage!.Trace(d.v2OldMouse, dir, d.nMaxHintLine, _clock, d.szBall.X / 2);
        m_lineHint.Node.SetActive(true);
        Runtime.MarkDirty();
    }

    // ---- input ----

    public override void MouseDownEvent()
    {
        base.MouseDownEvent();
        m_dataScene.eMouse = eMouseState.E_MOUSE_DOWN;
        ExeMouseEvent();
    }

    public override void MouseMoveEvent()
    {
        base.MouseMoveEvent();
        m_dataScene.eMouse = eMouseState.E_MOUSE_MOVE;
        ExeMouseEvent();
    }

    public override void MouseUpEvent()
    {
        base.MouseUpEvent();
        m_dataScene.eMouse = eMouseState.E_MOUSE_UP;
        ExeMouseEvent();
    }

    public void ExeMouseEvent()
    {
        // After the shot, or with the pointer off the stage, the event changes nothing but the
        // eMouse value its caller has already set.
        if (_stage == null || Fired || !Swipe.PointerIn(m_gmStage!, out var local))
            return;
        var w = local / PhysicsWorld.PixelsPerUnit;
        var d = m_dataScene;
        switch (d.eMouse)
        {
            case eMouseState.E_MOUSE_DOWN:
                // A refused press hides a ball left from an earlier one; with BallShown false, the
                // drag and release that follow neither trace nor fire.
                if (_stage.Overlaps(w, d.szBall.X / 2 + PlaceMargin, _clock) || DizaStage.AtBorder(w))
                {
                    m_gmBall!.SetActive(false);
                    return;
                }
                AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
                // Both points start equal, so the drag length is zero until the pointer moves.
                d.v2OldMouse = d.v2CurMouse = w;
                d.fCheckDirTm = 0;
                m_gmBall!.Position = w * PhysicsWorld.PixelsPerUnit;
                m_gmBall.SetActive(true);
                m_lineHint!.Node.SetActive(false);
                break;
            case eMouseState.E_MOUSE_MOVE:
                d.v2CurMouse = w;
                break;
            case eMouseState.E_MOUSE_UP:
                d.v2CurMouse = w;
                // A release back on the ball has no direction: it cancels, whatever an earlier trace showed.
                bool aimed = Vector2.Distance(d.v2OldMouse, w) >= d.fMinDif;
                // The line must have been traced since the press, so a flick released before
                // TraceEvery has passed cancels too.
                if (BallShown && m_lineHint!.Node.ActiveSelf && aimed)
                    Fire(Vector2.Normalize(w - d.v2OldMouse));
                else
                {
                    m_gmBall!.SetActive(false);
                    m_lineHint!.Node.SetActive(false);
                }
                break;
        }
    }

    private void Fire(Vector2 direction)
    {
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        m_lineHint!.Node.SetActive(false);
        // Starts from the press point, as the trace does. From here Fired is true, which shuts off
        // aiming and pointer input.
        _flight = new DizaFlight(m_dataScene.v2OldMouse, direction);
    }

    /// <summary>The ball's velocity in world units per second; zero before the shot.</summary>
    public Vector2 BallVelocity => _flight?.Velocity ?? Vector2.Zero;

    // ---- contacts ----

    /// <summary>The ball has left a contact with another object: a breakable item breaks, then the win is tested.</summary>
    public void CollisionMsg(Node? obj1, Node? obj2)
    {
        if (obj1 == null || obj2 == null || obj1.IsDestroyed || obj2.IsDestroyed)
            return;
        // Accepts the two objects in either order.
        var other =
            obj1.Name != "Ball" ? obj1
            : obj2.Name != "Ball" ? obj2
            : null;
        // A broken item has left mapItem, so a second contact with it does nothing.
        if (other != null && m_dataScene.mapItem.TryGetValue(other, out var item) && !item.bFix)
            Break(other);
        // Must follow Break, which removes the item. All is true for an empty map, so a level with
        // no fixed items can be won as well.
        bool win = m_dataScene.mapItem.Values.All(i => i.bFix);
        if (GameState.m_bWin || GameState.m_bLose)
            return;
        GameState.m_bWin = win;
        if (!win)
            return;
        // The wait outlasts BreakSeconds, so the last item fades out before the dialog. The ball
        // may have met a border meanwhile, hence the check before destroying it.
        ToolBox._obj.WaitCallback(
            1f,
            () =>
            {
                if (m_gmBall != null && !m_gmBall.IsDestroyed)
                    m_gmBall.Destroy();
                PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0);
            }
        );
    }

    private void Break(Node node)
    {
        m_dataScene.mapItem.Remove(node);
        if (_bodies.TryGetValue(node, out var body))
            body.BrokenAt = _clock;
        // Stops tweens already running on the node, so they cannot compete with the two started
        // below.
        Tweens.Kill(node);
        AudioManager._obj?.PlaySound(eAudioType.TYPE_BTN, false);
        var scale = node.Scale;
        node.DoScale(scale * BreakGrowth, BreakSeconds).SetEase(Ease.Linear);
        node.DoFade(0, BreakSeconds).SetEase(Ease.Linear).OnComplete(() => node.Destroy());
    }

    /// <summary>The ball has entered a border: it is gone, and the level is decided if it was not already.</summary>
    public void TriggerMsg(Node? obj1, Node? obj2)
    {
        if (obj1 == null || obj2 == null || obj1.IsDestroyed || obj2.IsDestroyed)
            return;
        var ball =
            obj1.Name == "Ball" ? obj1
            : obj2.Name == "Ball" ? obj2
            : null;
        var border =
            obj1.Name.Contains("Border") ? obj1
            : obj2.Name.Contains("Border") ? obj2
            : null;
        if (ball == null || border == null)
            return;
        // The ball goes even if the level is already won; the verdict below is then left alone,
        // and the callback from CollisionMsg shows the dialog.
        ball.Destroy();
        // One breakable item left is enough to lose; fixed ones do not count.
        bool lose = m_dataScene.mapItem.Values.Any(i => !i.bFix);
        if (GameState.m_bWin || GameState.m_bLose)
            return;
        GameState.m_bWin = !lose;
        GameState.m_bLose = lose;
        ToolBox._obj.WaitCallback(
            0.01f,
            () =>
            {
                if (lose)
                    PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0);
                else
                    PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0);
            }
        );
    }

    // ---- hint ----

    public override bool GameHint()
    {
        if (m_dataScene.nMaxHintLine >= HintLines)
            return false;
        m_txHintState!.Text = "Hint State: On";
        m_txHintState.Color = HintColor;
        // Read by TraceAim at its next trace, so a line already on screen gets longer only then.
        m_dataScene.nMaxHintLine = HintLines;
        m_lineHint!.Color = HintColor;
        return true;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Covers broken items still fading, whose tweens would otherwise outlive the scene.
        foreach (var node in _bodies.Keys)
            Tweens.Kill(node);
    }
}
