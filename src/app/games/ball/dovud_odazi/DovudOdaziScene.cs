/*
 * Runs one level of a drawing and water game, from set-up to verdict. Start loads and checks the
 * level, then sets the collision layers and places the items. Pointer events build a stroke in
 * m_dataScene, which the release turns into a body; the first such body sets bShootWater and
 * starts timed drops. The last drop due from a pipe sets bCheckState, and Update then polls
 * SettlePass until the water rests and the glasses are judged. Contacts arrive from outside
 * through CollisionMsg and TriggerMsg, which may end the level early or keep the count of drops
 * per glass.
 */
using System.Globalization;
using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Dovud Odazi: draw lines with a limited ink; each finished line falls as a rigid body. The first finished line
/// releases the movable items and starts the pipes pouring; once the water is at rest, every glass must hold enough
/// of it. A glass that reaches the border loses at once. No saved game, no undo.
/// </summary>
public sealed class DovudOdaziScene : GameSceneBase
{
    public DovudOdaziData m_data = new();
    public DovudOdaziSceneData m_dataScene = new();
    public OrthoCamera m_camera = new(DovudOdaziLayout.OrthographicSize);
    public Node? m_gmPipe;
    public Node? m_gmGlass;
    public Node? m_gmCircle;
    public Node? m_gmPinwheel;
    public Node? m_gmPolygon;
    public Node? m_lineMouse;
    public Node? m_lineHint;
    /// <summary>
    /// Its FillAmount is the ink store itself, not a mere display: InitGame sets it to 1,
    /// UpdateLinePoint takes from it, and ExeMouseEvent refuses points once it is used up.
    /// </summary>
    public Image? m_imgPen;
    public WaterSurface? m_water;

    /// <summary>A level given by the level maker in place of the stored row, for its trial runs.</summary>
    public static DovudOdaziData? s_levelUnderTrial;

    /// <summary>
    /// These tweens loop without end, so they are kept here for HideHint to kill.
    /// </summary>
    private readonly List<Tween> _hintFades = [];

    private static float LineHalfWidth => DovudOdaziLayout.LineWidth * 0.5f;

    public override void Start()
    {
        base.Start();
        // A level under trial wins over the stored row. With neither, the empty default has no
        // items and so ends in LevelMissing below.
        m_data = s_levelUnderTrial ?? DataManager._obj.GetLevelData<DovudOdaziData>() ?? new DovudOdaziData();
        ShowLevelNumber();
        UpdateHintImage();
        // InitGame looks up a template by kind, and a kind missing from that map would throw, so
        // bad levels are turned away before anything is built.
        if (m_data.vItem.Count == 0 || m_data.vItem.Any(i => i.nType < 0 || i.nType >= (int)eDovudOdaziItem.WG_MAX))
        {
            Log.Info($"Dovud Odazi level {DataManager._obj.GetCurLevel()}: no items or an unknown kind");
            LevelMissing();
            return;
        }
        SetUpLayers();
        InitGame();
        Start2();
    }

    /// <summary>The pairs of layers that never meet here: sensors only see water, borders only what moves.</summary>
    private static readonly (int, int)[] ApartLayers =
    [
        (DovudOdaziLayout.SensorLayer, DovudOdaziLayout.GameLayer),
        (DovudOdaziLayout.SensorLayer, DovudOdaziLayout.SensorLayer),
        (DovudOdaziLayout.SensorLayer, DovudOdaziLayout.BorderLayer),
        (DovudOdaziLayout.BorderLayer, DovudOdaziLayout.BorderLayer),
    ];

    /// <summary>
    /// The layer table is shared by the whole physics world, so the pairs that must meet are
    /// switched on explicitly before the others are switched off. Sensor against water has to stay
    /// on, or TriggerMsg would get no drops to count.
    /// </summary>
    private static void SetUpLayers()
    {
        int game = DovudOdaziLayout.GameLayer,
            water = DovudOdaziLayout.WaterLayer,
            sensor = DovudOdaziLayout.SensorLayer,
            border = DovudOdaziLayout.BorderLayer;
        Physics2D.IgnoreLayerCollision(game, water, false);
        Physics2D.IgnoreLayerCollision(water, water, false);
        Physics2D.IgnoreLayerCollision(sensor, water, false);
        Physics2D.IgnoreLayerCollision(border, game, false);
        Physics2D.IgnoreLayerCollision(border, water, false);
        foreach (var (a, b) in ApartLayers)
            Physics2D.IgnoreLayerCollision(a, b);
    }

    /// <summary>The layers are the world's, not this scene's: the next scene finds them as they were.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        // Walks the same list as SetUpLayers, so a pair added there is also undone here.
        foreach (var (a, b) in ApartLayers)
            Physics2D.IgnoreLayerCollision(a, b, false);
    }

    // ---- set-up ----

    public void InitGame()
    {
        var d = m_dataScene;
        var container = m_gmCircle!.Parent!;
        float h = 2 * m_camera.orthographicSize;
        var real = ToolBox._obj.m_szGMReal;
        // A real size with zero height gives no usable ratio, so the screen's ratio stands in.
        float aspect = real.Y > 0 ? real.X / real.Y : Screen.Width / Screen.Height;
        d.v2SizeMaxBorder = DovudOdaziBoard.BorderFrame(h, aspect);
        float W = d.v2SizeMaxBorder.X,
            H = d.v2SizeMaxBorder.Y;
        // The frame is centred on the world origin: for a frame of 10 by 16, the top edge runs
        // from (-5, 8) to (5, 8).
        SetBorder(container, "BorderT", new(-W / 2, H / 2), new(W / 2, H / 2));
        SetBorder(container, "BorderB", new(-W / 2, -H / 2), new(W / 2, -H / 2));
        SetBorder(container, "BorderL", new(-W / 2, H / 2), new(-W / 2, -H / 2));
        SetBorder(container, "BorderR", new(W / 2, H / 2), new(W / 2, -H / 2));

        // Each kind that passes the check in Start needs an entry here, since the loop below
        // indexes the map without a test.
        d.mapItemType[eDovudOdaziItem.WG_PIPE] = m_gmPipe!;
        d.mapItemType[eDovudOdaziItem.WG_GLASS] = m_gmGlass!;
        d.mapItemType[eDovudOdaziItem.WG_CIRCLE] = m_gmCircle!;
        d.mapItemType[eDovudOdaziItem.WG_PINWHEEL] = m_gmPinwheel!;
        d.mapItemType[eDovudOdaziItem.WG_POLYGON] = m_gmPolygon!;
        d.fLineLen = DovudOdaziBoard.InkBudget(m_data);
        m_imgPen!.FillAmount = 1;

        foreach (var item in m_data.vItem)
        {
            var kind = (eDovudOdaziItem)item.nType;
            var obj = ToolBox._obj.InstantiateOBJ(d.mapItemType[kind], container);
            obj.SetActive(true);
            d.vItemGame.Add(new WaterItemGameValue { obj = obj, data = item });
            // Items are placed relative to the container they were created in. A circle's scale is
            // replaced further down.
            obj.Position = item.v2Pos.V;
            obj.Scale = item.v2Scale.V;
            obj.Rotation = item.fAngle;
            // Hot is tested first, so an item that is both hot and static shows the hot colour.
            var colour =
                item.bHot ? d.crHot
                : item.bStatic ? d.crDisable
                : d.crEnable;
            switch (kind)
            {
                // This kind keeps its template's colour; the other cases all tint their art.
                case eDovudOdaziItem.WG_PINWHEEL:
                    var hinge = obj.GetComponent<HingeJoint2D>();
                    if (item.bStatic && obj.GetComponent<Rigidbody2D>() is { } turning)
                    {
                        // A fixed pinwheel turns on its own; a movable one spins freely on its pin once released.
                        turning.AngularVelocity = DovudOdaziLayout.PinwheelTurn;
                        if (hinge != null)
                            hinge.Enabled = false;
                    }
                    break;
                case eDovudOdaziItem.WG_CIRCLE:
                    // A circle is sized by v2Size, which overwrites the v2Scale set above.
                    obj.Scale = item.v2Size.V;
                    obj.Require<ItemArt>().Color = colour;
                    break;
                case eDovudOdaziItem.WG_POLYGON:
                    // The collider and the mesh take the same outline, so the shape that is seen
                    // is the shape that is hit.
                    var outline = item.vPolygon.Select(p => p.V).ToList();
                    obj.Require<PolygonCollider2D>().SetPath(0, outline);
                    var mesh = obj.Require<PolygonMesh2D>();
                    mesh.polygon = outline;
                    mesh.Color = colour;
                    break;
                default:
                    obj.Require<ItemArt>().Color = colour;
                    break;
            }
        }
        // The surface gets the live list, so drops added by Spawn and removed by SettlePass show
        // up without another call. Putting a new list in vWater later would leave the surface
        // drawing the old one.
        m_water!.Particles = d.vWater;
    }

    private static void SetBorder(Node container, string name, Vector2 from, Vector2 to)
    {
        var border = container.Get(name);
        // The points are worked out in the container's units, so the border must sit at the
        // container's origin; an offset here or on the collider would shift the edge.
        border.Position = Vector2.Zero;
        var inv = Matrix3x2.Invert(container.WorldMatrix, out var m) ? m : Matrix3x2.Identity;
        var edge = border.Require<EdgeCollider2D>();
        edge.Offset = Vector2.Zero;
        // The ends are world points, stored in the container's own units.
        edge.Points =
        [
            Vector2.Transform(from * PhysicsWorld.PixelsPerUnit, inv),
            Vector2.Transform(to * PhysicsWorld.PixelsPerUnit, inv),
        ];
    }

    // ---- drawing ----

    public override void MouseDownEvent()
    {
        base.MouseDownEvent();
        HideHint();
        m_dataScene.eMouse = eMouseState.E_MOUSE_DOWN;
        ExeMouseEvent();
    }

    public override void MouseMoveEvent()
    {
        base.MouseMoveEvent();
        m_dataScene.eMouse = eMouseState.E_MOUSE_MOVE;
        ExeMouseEvent();
    }

    /// <summary>
    /// The release point is added first, then the stroke is finished. FinishLine runs even when
    /// ExeMouseEvent turned the point down, so a stroke that ran out of ink or ended on an obstacle
    /// still falls with the points it has.
    /// </summary>
    public override void MouseUpEvent()
    {
        base.MouseUpEvent();
        m_dataScene.eMouse = eMouseState.E_MOUSE_UP;
        ExeMouseEvent();
        FinishLine();
    }

    public void ExeMouseEvent()
    {
        var d = m_dataScene;
        if (m_imgPen!.FillAmount <= 0)
            return;
        // One node serves the whole stroke; FinishLine clears the field, so the next stroke makes
        // its own.
        d.lineMouse ??= GetMouseLine();
        var world = m_camera.ScreenToWorldPoint(MouseEventTrigger.m_v3ScreenPosition);
        var p = new Vector2(world.X, world.Y);
        // Stored points are in the line's units, while the physics queries need world units. With
        // no point yet, last equals p and only the spot itself is tested.
        var last = d.vMousePos.Count > 0 ? LineToWorld(d.lineMouse, d.vMousePos[^1]) : p;
        float radius = DovudOdaziLayout.LineWidth * 0.5f + 0.01f;
        // A blocked point is dropped and the last accepted one stays the reference. The stroke
        // goes on once the pointer reaches a place with a clear straight path back to that point,
        // so it cannot jump through an item.
        if (PathBlocked(p, last, radius))
            return;
        var local = WorldToLine(d.lineMouse, p);
        switch (d.eMouse)
        {
            case eMouseState.E_MOUSE_DOWN:
                Click();
                d.vMousePos.Clear();
                break;
            case eMouseState.E_MOUSE_UP:
                Click();
                break;
            case eMouseState.E_MOUSE_MOVE:
                break;
            default:
                return;
        }
        UpdateLinePoint(local);
    }

    /// <summary>True when a circle moved from p back to the last point meets an item or a line.</summary>
    private static bool PathBlocked(Vector2 p, Vector2 last, float radius)
    {
        // Only the game layer is in the mask, so bodies on the water layer do not stop a stroke.
        int mask = 1 << DovudOdaziLayout.GameLayer;
        float distance = Vector2.Distance(p, last);
        // Two points this close give the cast no usable direction, so the overlap test decides
        // alone.
        if (distance < 1e-5f)
            return Physics2D.OverlapCircle(p, radius, mask, hitTriggers: false).Count > 0;
        // The overlap test catches a circle that already touches something at p, whatever the cast
        // reports about its starting place.
        return Physics2D.CircleCast(p, radius, last - p, distance, mask, hitTriggers: false) != null
            || Physics2D.OverlapCircle(p, radius, mask, hitTriggers: false).Count > 0;
    }

    public void UpdateLinePoint(Vector2 p)
    {
        var d = m_dataScene;
        var line = d.lineMouse!;
        // A point too near the last one costs no ink and does not move the reference, so slow
        // movement adds up until the gap is passed.
        if (d.vMousePos.Count > 0 && Vector2.Distance(p, Flat(d.vMousePos[^1])) <= DovudOdaziBoard.MinPointGap)
        {
            line.SetActive(true);
            return;
        }
        if (m_imgPen!.FillAmount > 0)
        {
            // The first point of a stroke is free; after that, ink goes by length. With a budget
            // of 20, a step of 5 takes 0.25 of the pen. The pen is not refilled between strokes,
            // and because it is tested before the subtraction, the last step is kept whole.
            float step = d.vMousePos.Count > 0 ? Vector2.Distance(p, Flat(d.vMousePos[^1])) : 0;
            m_imgPen.FillAmount -= step / d.fLineLen;
            d.vMousePos.Add(new Vector3(p, 0));
            line.Require<LineArt>().SetPositions(d.vMousePos.Select(Flat));
        }
        line.SetActive(true);
    }

    public Node GetMouseLine()
    {
        var line = ToolBox._obj.InstantiateOBJ(m_lineMouse!, m_lineMouse!.Parent);
        line.Position = Vector2.Zero;
        line.SetActive(false);
        return line;
    }

    /// <summary>Turns the stroke into a falling body, or drops it when it is a mere tap.</summary>
    private void FinishLine()
    {
        var d = m_dataScene;
        // Fewer than two points make no segment. The line may be null here, when the pen was empty
        // from the start of the stroke.
        if (d.vMousePos.Count <= 1)
        {
            d.lineMouse?.Destroy();
            d.lineMouse = null;
            d.vMousePos.Clear();
            return;
        }
        var line = d.lineMouse!;
        var points = d.vMousePos.Select(Flat).ToList();
        var collider = line.Require<PolygonCollider2D>();
        collider.SetPaths(DovudOdaziBoard.LinePieces(points, LineHalfWidth));
        collider.Enabled = true;
        var rb = line.Require<Rigidbody2D>();
        rb.CenterOfMass = ToolBox._obj.GetCenterPoint(d.vMousePos);
        // Made dynamic last, when the outline and the centre of mass are already in place.
        rb.BodyType = RigidbodyType2D.Dynamic;
        d.lineMouse = null;
        d.vMousePos.Clear();
        // Later lines just fall; releasing the items and pouring happen once per level.
        if (d.bShootWater)
            return;
        d.bShootWater = true;
        // Only kinematic bodies are switched, so static items and items without a body stay as
        // they are.
        foreach (var item in d.vItemGame)
            if (
                !item.data.bStatic
                && !item.obj.IsDestroyed
                && item.obj.GetComponent<Rigidbody2D>() is { BodyType: RigidbodyType2D.Kinematic } body
            )
                body.BodyType = RigidbodyType2D.Dynamic;
        Pour();
    }

    /// <summary>The outline of a line object's stroke: both sides of it, end to start and back.</summary>
    public List<Vector2> ConvertLine2Poly(Node line) =>
        DovudOdaziBoard.ConvertLine2Poly(line.Require<LineArt>().points, LineHalfWidth);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 LineToWorld(Node line, Vector3 local) =>
        PhysicsWorld.LocalToPhysics(line, new Vector2(local.X, local.Y));

    /// <summary>
    /// The inverse of LineToWorld: world units become pixels, then the line's own units. A matrix
    /// that cannot be inverted leaves the point unconverted.
    /// </summary>
    private static Vector2 WorldToLine(Node line, Vector2 world) =>
        Matrix3x2.Invert(line.WorldMatrix, out var inv)
            ? Vector2.Transform(world * PhysicsWorld.PixelsPerUnit, inv)
            : world;

    // ---- water ----

    private void Pour()
    {
        var d = m_dataScene;
        var pipes = d.vItemGame.Where(i => i.data.nType == (int)eDovudOdaziItem.WG_PIPE).ToList();
        int glasses = d.vItemGame.Count(i => i.data.nType == (int)eDovudOdaziItem.WG_GLASS);
        // This is the number of drops for one pipe, not the total; Spawn compares its own index
        // with it.
        d.nWaterAllCt = DovudOdaziBoard.WaterPerPipe(glasses, pipes.Count);
        foreach (var pipe in pipes)
            for (int i = 1; i <= d.nWaterAllCt; i++)
            {
                // The loop variable is shared by all the callbacks, so each needs its own copy;
                // otherwise they would all see the value left after the loop. Drop 1 is due at 0.3
                // s, drop 2 at 0.4 s and drop 11 at 1.3 s.
                int n = i;
                // Timed on the scene, not the pipe: a pipe lost at the border must not stop the settle check.
                Tweens.Delay(Node, 0.3f + 0.1f * (i - 1), () => Spawn(pipe.obj, n));
            }
    }

    private void Spawn(Node pipe, int i)
    {
        var d = m_dataScene;
        // A destroyed pipe gives no drop, but its last call must still reach the test below that
        // arms the settle check.
        if (!pipe.IsDestroyed && pipe.Find("Water") is { } template)
        {
            var drop = ToolBox._obj.InstantiateOBJ(template, template.Parent);
            // TriggerMsg recognises a drop by this exact name.
            drop.Name = "Water";
            var rb = drop.Require<Rigidbody2D>();
            d.vWater.Add(rb);
            drop.SetActive(true);
            // The pipe's own up direction: a rotation of 0 degrees shoots along (0, 1), and 90
            // degrees along (-1, 0).
            var up = Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(pipe.Rotation * MathF.PI / 180f));
            rb.Velocity = Vector2.Normalize(up) * DovudOdaziLayout.PourSpeed;
        }
        if (i >= d.nWaterAllCt && !d.bCheckState)
            d.bCheckState = true;
    }

    // ---- contacts ----

    public void CollisionMsg(Node? obj_1, Node? obj_2)
    {
        // One object can report several contacts, so those that arrive after it was destroyed are
        // ignored.
        if (obj_1 == null || obj_2 == null || obj_1.IsDestroyed || obj_2.IsDestroyed)
            return;
        Node other;
        if (obj_1.Tag.Contains("Border", StringComparison.Ordinal))
            other = obj_2;
        else if (obj_2.Tag.Contains("Border", StringComparison.Ordinal))
            other = obj_1;
        else
            return;
        bool glass = m_dataScene.vItemGame.Any(i => i.obj == other && i.data.nType == (int)eDovudOdaziItem.WG_GLASS);
        // Whatever touched the border goes, but only a glass costs the level. The entry stays in
        // vItemGame or vWater, so the code that reads those lists tests IsDestroyed.
        other.Destroy();
        if (GameState.m_bWin || GameState.m_bLose || !glass)
            return;
        // Set at once, not in the delayed callback, so that a second glass or the settle check
        // cannot start another result during the 0.3 seconds.
        GameState.m_bLose = true;
        ToolBox._obj.WaitCallback(0.3f, OpenLose);
    }

    public void TriggerMsg(Node? obj_1, Node? obj_2, bool bEnter)
    {
        if (obj_1 == null || obj_2 == null || obj_1.IsDestroyed || obj_2.IsDestroyed)
            return;
        Node inside;
        if (obj_1.Name == "GlassInside" && obj_2.Name == "Water")
            inside = obj_1;
        else if (obj_2.Name == "GlassInside" && obj_1.Name == "Water")
            inside = obj_2;
        else
            return;
        // The count is kept under the sensor's parent, which must be the same node as the item's
        // obj, because SettlePass looks the count up by that.
        if (inside.Parent is not { } glass)
            return;
        var counts = m_dataScene.mapGlassWater;
        // A glass not yet in the map starts from zero, and leaving changes only a glass already
        // counted: two drops in and one out gives 1.
        if (bEnter)
            counts[glass] = counts.GetValueOrDefault(glass) + 1;
        else if (counts.ContainsKey(glass))
            counts[glass]--;
    }

    // ---- settle check ----

    public override void Update()
    {
        base.Update();
        var d = m_dataScene;
        if (!d.bCheckState)
            return;
        // A glass lost at the border may have settled the level already, so the check disarms
        // itself without a second verdict.
        if (GameState.m_bWin || GameState.m_bLose)
        {
            d.bCheckState = false;
            return;
        }
        d.fCheckStateTime += Time.DeltaTime;
        // Time is gathered over frames, so the drops are examined once per period and not on every
        // frame.
        if (d.fCheckStateTime < DovudOdaziBoard.SettlePeriod)
            return;
        d.fCheckStateTime = 0;
        SettlePass();
    }

    private void SettlePass()
    {
        var d = m_dataScene;
        bool moving = false;
        // Goes backwards because RemoveAt shifts the later entries, which have been visited by
        // then.
        for (int i = d.vWater.Count - 1; i >= 0; i--)
        {
            var rb = d.vWater[i];
            if (rb.Node.IsDestroyed)
            {
                d.vWater.RemoveAt(i);
                continue;
            }
            var at = PhysicsWorld.LocalToPhysics(rb.Node, Vector2.Zero);
            // A drop that got past the border is removed here; otherwise its endless fall would
            // count as movement and hold back the verdict.
            if (DovudOdaziBoard.OutsideFrame(at, d.v2SizeMaxBorder))
            {
                rb.Node.Destroy();
                d.vWater.RemoveAt(i);
                continue;
            }
            if (rb.Velocity.Length() >= DovudOdaziBoard.RestSpeed)
                moving = true;
        }
        // A single drop at or above the rest speed puts the verdict off to the next pass. With no
        // drops left, the verdict comes now.
        if (moving)
            return;
        d.bCheckState = false;
        // A destroyed glass counts as zero, as does one that no drop ever entered.
        var counts = d
            .vItemGame.Where(i => i.data.nType == (int)eDovudOdaziItem.WG_GLASS)
            .Select(i => i.obj.IsDestroyed ? 0 : d.mapGlassWater.GetValueOrDefault(i.obj));
        if (DovudOdaziBoard.IsWon(counts))
        {
            GameState.m_bWin = true;
            ToolBox._obj.WaitCallback(0.3f, OpenWin);
        }
        else
        {
            GameState.m_bLose = true;
            ToolBox._obj.WaitCallback(0.3f, OpenLose);
        }
    }

    private void OpenWin()
    {
        // The scene can be closed during the delay before this runs.
        if (Node.IsDestroyed)
            return;
        ShowWinLevel();
    }

    private void OpenLose()
    {
        if (Node.IsDestroyed)
            return;
        LoseLevelBefore();
        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_LOSE_LEVEL, PopBtnLoseLevel, true, 0);
    }

    // ---- hint ----

    public override bool GameHint()
    {
        var d = m_dataScene;
        // A polyline needs two points to be visible, so a hint with none that long is reported as
        // not given.
        if (m_data.vHint.Count == 0 || m_data.vHint.All(l => l.Count < 2))
            return false;
        if (d.vLineHint.Count == 0)
            foreach (var polyline in m_data.vHint)
            {
                var line = GetHintLine();
                line.Require<LineArt>().SetPositions(polyline.Select(p => p.V));
                d.vLineHint.Add(line);
            }
        else if (d.vLineHint[0].ActiveSelf)
            return false;
        else
            foreach (var line in d.vLineHint)
                line.Alpha = 0.5f;
        // Each line fades from 0.5 to 0 in half a second and back again. The alpha is reset first
        // because a killed fade can leave it at a value in between.
        foreach (var line in d.vLineHint)
        {
            line.Alpha = 0.5f;
            line.SetActive(true);
            var node = line;
            _hintFades.Add(
                Tweens
                    .To(node, () => node.Alpha, a => node.Alpha = a, 0f, 0.5f)
                    .SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Yoyo)
            );
        }
        return true;
    }

    public Node GetHintLine()
    {
        var line = ToolBox._obj.InstantiateOBJ(m_lineHint!, m_lineHint!.Parent);
        line.Position = Vector2.Zero;
        line.SetActive(false);
        return line;
    }

    /// <summary>
    /// The lines are hidden, not destroyed, since GameHint reuses them. Their active flag is also
    /// how it tells that a hint is already showing.
    /// </summary>
    private void HideHint()
    {
        foreach (var t in _hintFades)
            t.Kill();
        _hintFades.Clear();
        foreach (var line in m_dataScene.vLineHint)
            line.SetActive(false);
    }
}
