/*
 * Builds the node tree for a water-drawing level and paints its items. Build creates the frame and
 * a stage scaled so that its children are measured in world units, then fills it with borders,
 * inactive templates made by the private factory methods, the water surface and the ink gauge,
 * handing the scene the references it needs. Each factory pairs colliders with a drawing method or
 * Graphic that repeats the same measurements, so shape and picture must be changed together.
 * Physics points have y up while the canvas has y down, so the classes that draw from points
 * negate y.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Dovud Odazi's scene: the frame, the stage in world units (the whole screen, 12.8 units high) with its borders and
/// item templates, the line templates and the ink gauge, and the art of every item.
/// </summary>
public static class DovudOdaziLayout
{
    /// <summary>
    /// Solid items and drawn lines go on GameLayer, the water drop on WaterLayer, the box inside a
    /// glass on SensorLayer and the four borders on BorderLayer.
    /// </summary>
    public const int GameLayer = 8;
    public const int WaterLayer = 9;
    public const int SensorLayer = 10;
    public const int BorderLayer = 11;

    /// <summary>Half the view's height in world units: the stage spans the screen.</summary>
    public const float OrthographicSize = Screen.Height / PhysicsWorld.PixelsPerUnit / 2;

    /// <summary>
    /// In world units: a drop is 0.17 across, so about six fit side by side in a glass 1.1 wide.
    /// </summary>
    public const float ParticleRadius = 0.085f;
    /// <summary>
    /// The full width of the band, not half of it.
    /// </summary>
    public const float LineWidth = 0.16f;
    public const float PourSpeed = 2f;

    /// <summary>A static pinwheel turns on its own at this rate, degrees per second, clockwise.</summary>
    public const float PinwheelTurn = -60f;

    // The glass: inner width and height, and its wall.
    public const float GlassInner = 1.1f;
    public const float GlassDepth = 1.15f;
    /// <summary>
    /// The wall lies outside the inner measurements, so a whole glass is 1.1 + 2 × 0.09 = 1.28 wide
    /// and 1.15 + 0.09 = 1.24 high.
    /// </summary>
    public const float GlassWall = 0.09f;

    /// <summary>
    /// Water slides easily and solids grip, and neither bounces. One instance of each is shared by
    /// the colliders made here, so a change to it is not confined to one item.
    /// </summary>
    private static readonly PhysicsMaterial2D WaterMaterial = new() { Friction = 0.05f, Bounciness = 0f };
    private static readonly PhysicsMaterial2D SolidMaterial = new() { Friction = 1f, Bounciness = 0f };

    public static readonly SKColor WaterColor = new(70, 160, 235);
    public static readonly SKColor WaterDeep = new(40, 110, 200);
    public static readonly SKColor InkColor = new(235, 235, 235);
    public static readonly SKColor HintColor = new(240, 196, 90);
    private static readonly SKColor PinwheelColor = new(240, 196, 90);

    public static Node Build()
    {
        var root = GameFrame.Create<DovudOdaziScene>("DovudOdazi", new FrameOptions(), out var scene);
        // Under the board, so the bars draw over it, but centred on the screen.
        var board = root.Get("Canvas/Safe/Board");
        // The negated position cancels the board's own offset, which centres the stage on the
        // board's parent. The scale lets children use world units instead of pixels.
        var stage = board.Add(
            new Node("Stage") { Position = -board.Position, Scale = new Vector2(PhysicsWorld.PixelsPerUnit) }
        );
        scene.m_camera = new OrthoCamera(OrthographicSize);

        foreach (var name in new[] { "BorderT", "BorderB", "BorderL", "BorderR" })
        {
            // The edge colliders are added bare; Build does not set their end points.
            var border = stage.Add(new Node(name) { Tag = "Border", Layer = BorderLayer });
            border.AddComponent<EdgeCollider2D>();
            border.AddComponent<WaterCheckCollider>();
        }
        scene.m_gmPipe = Template(stage, Pipe());
        scene.m_gmGlass = Template(stage, Glass());
        scene.m_gmCircle = Template(stage, Circle());
        scene.m_gmPinwheel = Template(stage, Pinwheel());
        scene.m_gmPolygon = Template(stage, Polygon());
        scene.m_lineMouse = Template(stage, Line("Line", InkColor, solid: true));
        scene.m_lineHint = Template(stage, Line("HintLine", HintColor, solid: false));
        // One above the water surface's order of 1, so that water does not cover the hint line.
        scene.m_lineHint.SortingOrder = 2;
        var water = stage.Add(new Node("WaterSurface") { SortingOrder = 1 });
        scene.m_water = water.AddComponent(new WaterSurface());

        var top = root.Get("Canvas/Safe/TopBar");
        // The ink gauge takes the counters' place on the right; the level caption keeps the width left of it.
        const float gaugeLeft = 100,
            gaugeRight = 330,
            levelLeft = -150;
        var level = top.Get("LevelBox");
        // The caption runs from -150 to 90, 10 short of the gauge: its centre is (-150 + 90) / 2 =
        // -30 and its width 240.
        level.Position = new Vector2((levelLeft + gaugeLeft - 10) / 2, 0);
        level.Size = new Vector2(gaugeLeft - 10 - levelLeft, level.Size.Y);
        level.Get("Level").Size = new Vector2(level.Size.X, level.Get("Level").Size.Y);
        var gauge = top.Add(Ui.Node("Ink", (gaugeLeft + gaugeRight) / 2, 0, gaugeRight - gaugeLeft, 100));
        gauge.Add(Ui.Text("Caption", "INK", Theme.TextSmall, Theme.Quiet, 200, 30).At(0, 24));
        gauge.Add(Ui.Panel("Track", 210, 26, Theme.Cell, 13, raycast: false).At(0, -14));
        // Same place and size as the track, so a full pen covers it exactly.
        var pen = gauge.Add(Ui.Node("Pen", 0, -14, 210, 26));
        scene.m_imgPen = pen.AddComponent(
            new Image
            {
                Color = Theme.Accent,
                CornerRadius = 13,
                RaycastTarget = false,
            }
        );
        return root;
    }

    /// <summary>
    /// Switches the node off before adding it, so the template is never active in the stage, then
    /// returns it for the scene to keep.
    /// </summary>
    private static Node Template(Node parent, Node template)
    {
        template.SetActive(false);
        parent.Add(template);
        return template;
    }

    /// <summary>
    /// Kinematic by default: gravity and collisions do not move such a body, so an item stays put
    /// until its type is changed.
    /// </summary>
    private static Rigidbody2D Body(Node n, RigidbodyType2D type = RigidbodyType2D.Kinematic)
    {
        var rb = n.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    private static Node Pipe()
    {
        var n = new Node("Pipe", 0.56f, 0.8f) { Layer = GameLayer };
        n.AddComponent(new ItemArt(DrawPipe));
        Body(n);
        n.AddComponent(new BoxCollider2D { Size = new Vector2(0.56f, 0.8f), Material = SolidMaterial });
        // The pipe's top edge is at 0.4 and the drop's lowest point at 0.52 - 0.085 = 0.435, so a
        // drop starts just clear of the pipe's collider.
        var water = n.Add(new Node("Water") { Position = new Vector2(0, 0.52f), Layer = WaterLayer });
        water.SetActive(false);
        // The one dynamic body among the templates, so an active copy falls under gravity. It does
        // not spin, and the damping slows its travel.
        var rb = Body(water, RigidbodyType2D.Dynamic);
        rb.FreezeRotation = true;
        rb.LinearDamping = 0.4f;
        water.AddComponent(new CircleCollider2D { Radius = ParticleRadius, Material = WaterMaterial });
        return n;
    }

    private static Node Glass()
    {
        float w = GlassInner / 2,
            t = GlassWall,
            d = GlassDepth;
        // The node's size includes the walls, and its origin is the centre of the whole glass, not
        // of the space inside.
        var n = new Node("Glass", GlassInner + 2 * t, d + t) { Layer = GameLayer };
        n.AddComponent(new ItemArt(DrawGlass));
        Body(n);
        var c = n.AddComponent(new PolygonCollider2D { Material = SolidMaterial });
        // With the present sizes this is -0.62, which puts the top of the floor at -0.53 and the
        // rim at 0.62.
        float bottom = -(d + t) / 2;
        // A cup is concave, so it is made of three rectangles: two walls of full height and a
        // floor that fits between them.
        c.SetPaths([
            Rect(-w - t, bottom, -w, bottom + d + t),
            Rect(w, bottom, w + t, bottom + d + t),
            Rect(-w, bottom, w, bottom + t),
        ]);
        // A trigger does not block water, only detects it. The box stands on the floor and is 1.06
        // wide and 1.1 high, which leaves 0.02 free at each wall and 0.05 below the rim, so a drop
        // resting outside does not reach it.
        var inside = n.Add(new Node("GlassInside") { Layer = SensorLayer });
        inside.AddComponent(
            new BoxCollider2D
            {
                Size = new Vector2(GlassInner - 0.04f, d - 0.05f),
                Offset = new Vector2(0, bottom + t + (d - 0.05f) / 2),
                IsTrigger = true,
            }
        );
        inside.AddComponent<WaterCheckCollider>();
        return n;
    }

    private static Node Circle()
    {
        // One unit across, so the node's scale is directly the circle's diameter.
        var n = new Node("Circle", 1, 1) { Layer = GameLayer };
        n.AddComponent(new ItemArt(DrawCircle));
        Body(n);
        n.AddComponent(new CircleCollider2D { Radius = 0.5f, Material = SolidMaterial });
        return n;
    }

    private static Node Pinwheel()
    {
        // The size is twice the blades' reach of 0.8 from the centre.
        var n = new Node("Pinwheel", 1.6f, 1.6f) { Layer = GameLayer };
        n.AddComponent(new ItemArt(DrawPinwheel) { Color = PinwheelColor });
        Body(n);
        var c = n.AddComponent(new PolygonCollider2D { Material = SolidMaterial });
        var blades = new List<Vector2[]>();
        // One blade along the x axis is turned by quarter circles: for k = 1 the corner (0.8,
        // 0.06) becomes (-0.06, 0.8).
        for (int k = 0; k < 4; k++)
        {
            var turn = Matrix3x2.CreateRotation(k * MathF.PI / 2);
            blades.Add(Rect(0.05f, -0.06f, 0.8f, 0.06f).Select(p => Vector2.Transform(p, turn)).ToArray());
        }
        c.SetPaths(blades);
        // The hub fills the middle, where the blades stop 0.05 short of the centre.
        n.AddComponent(new CircleCollider2D { Radius = 0.14f, Material = SolidMaterial });
        n.AddComponent<HingeJoint2D>();
        return n;
    }

    /// <summary>
    /// The template has no outline: the collider and the mesh must both be given their points for
    /// each item. PolygonEdge reads the mesh on the same node, so the two components belong
    /// together.
    /// </summary>
    private static Node Polygon()
    {
        var n = new Node("Polygon") { Layer = GameLayer };
        Body(n);
        n.AddComponent(new PolygonCollider2D { Material = SolidMaterial });
        n.AddComponent(new PolygonMesh2D());
        n.AddComponent(new PolygonEdge());
        return n;
    }

    /// <summary>
    /// A solid line gets a body and a collider; the other kind is only a dashed picture that water
    /// passes through.
    /// </summary>
    private static Node Line(string name, SKColor color, bool solid)
    {
        var n = new Node(name) { Layer = GameLayer };
        n.AddComponent(
            new LineArt
            {
                Color = color,
                widthMultiplier = LineWidth,
                Dashed = !solid,
            }
        );
        if (solid)
        {
            Body(n);
            // Disabled at first, so the line blocks nothing until a shape is set and the collider
            // switched on.
            n.AddComponent(new PolygonCollider2D { Material = SolidMaterial, Enabled = false });
        }
        return n;
    }

    /// <summary>
    /// Corners run counter-clockwise from the bottom left with y up, provided x0 &lt; x1 and y0
    /// &lt; y1.
    /// </summary>
    private static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    // ---- art, in world units, y down on the canvas ----

    private static void DrawPipe(SKCanvas c, SKRect r, SKColor color)
    {
        using var body = Paints.Fill(color.Shade(0.75f));
        // Starts 0.16 below the top while the rim reaches down to 0.22, so the two overlap and
        // leave no gap. The rim is painted later and covers the joint.
        c.DrawRoundRect(new SKRect(r.Left + 0.06f, r.Top + 0.16f, r.Right - 0.06f, r.Bottom), 0.08f, 0.08f, body);
        using var rim = Paints.Fill(color);
        c.DrawRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 0.22f), 0.06f, 0.06f, rim);
        using var mouth = Paints.Fill(WaterDeep);
        c.DrawRoundRect(new SKRect(r.Left + 0.1f, r.Top + 0.02f, r.Right - 0.1f, r.Top + 0.1f), 0.04f, 0.04f, mouth);
        using var band = Paints.Fill(color.Shade(0.6f));
        c.DrawRect(new SKRect(r.Left + 0.06f, r.Top + 0.42f, r.Right - 0.06f, r.Top + 0.5f), band);
        using var shine = Paints.Stroke(SKColors.White.WithAlpha(70), 0.04f, SKStrokeCap.Round, SKStrokeJoin.Round);
        c.DrawLine(r.Left + 0.14f, r.Top + 0.3f, r.Left + 0.14f, r.Bottom - 0.08f, shine);
    }

    private static void DrawGlass(SKCanvas c, SKRect r, SKColor color)
    {
        using var inside = Paints.Fill(color.WithAlpha(28));
        c.DrawRect(new SKRect(r.Left + GlassWall, r.Top, r.Right - GlassWall, r.Bottom - GlassWall), inside);
        using var wall = Paints.Stroke(color, GlassWall, SKStrokeCap.Round, SKStrokeJoin.Round);
        wall.StrokeCap = SKStrokeCap.Round;
        using var path = new SKPathBuilder();
        // A stroke is centred on its path, so the path is inset by half a wall. The painted walls
        // then cover the same strip as the colliders and stay inside the rectangle.
        float h = GlassWall / 2;
        path.MoveTo(r.Left + h, r.Top + h);
        path.LineTo(r.Left + h, r.Bottom - h);
        path.LineTo(r.Right - h, r.Bottom - h);
        path.LineTo(r.Right - h, r.Top + h);
        using var built = path.Detach();
        c.DrawPath(built, wall);
        // The full mark: thirty drops fill the glass to about here.
        float mark = r.Bottom - GlassWall - GlassDepth * 0.62f;
        using var tick = Paints.Stroke(color.WithAlpha(120), 0.03f, SKStrokeCap.Round, SKStrokeJoin.Round);
        c.DrawLine(r.Left + GlassWall + 0.04f, mark, r.Left + GlassWall + 0.2f, mark, tick);
        c.DrawLine(r.Right - GlassWall - 0.2f, mark, r.Right - GlassWall - 0.04f, mark, tick);
        using var shine = Paints.Stroke(SKColors.White.WithAlpha(60), 0.035f, SKStrokeCap.Round, SKStrokeJoin.Round);
        c.DrawLine(r.Left + GlassWall + 0.1f, r.Top + 0.15f, r.Left + GlassWall + 0.1f, r.Bottom - 0.3f, shine);
    }

    private static void DrawCircle(SKCanvas c, SKRect r, SKColor color)
    {
        using var shade = Paints.Fill(color.Shade(0.7f));
        c.DrawOval(r, shade);
        using var face = Paints.Fill(color);
        // The negative inflation shrinks the face by 6% of the size on each side, leaving the
        // darker oval as a rim. Working in fractions keeps the look the same at any size.
        c.DrawOval(SKRect.Inflate(r, -r.Width * 0.06f, -r.Height * 0.06f), face);
        using var shine = Paints.Fill(SKColors.White.WithAlpha(70));
        c.DrawOval(
            new SKRect(
                r.Left + r.Width * 0.22f,
                r.Top + r.Height * 0.18f,
                r.Left + r.Width * 0.45f,
                r.Top + r.Height * 0.36f
            ),
            shine
        );
    }

    private static void DrawPinwheel(SKCanvas c, SKRect r, SKColor color)
    {
        float cx = r.MidX,
            cy = r.MidY;
        using var blade = Paints.Fill(color);
        using var dark = Paints.Fill(color.Shade(0.7f));
        for (int k = 0; k < 4; k++)
        {
            // Save and Restore keep the turns from adding up; without them the blades would stand
            // at 0, 90, 270 and 540 degrees.
            c.Save();
            c.RotateDegrees(k * 90, cx, cy);
            // Same measurements as the blade in Pinwheel's collider.
            c.DrawRoundRect(new SKRect(cx + 0.05f, cy - 0.06f, cx + 0.8f, cy + 0.06f), 0.05f, 0.05f, blade);
            c.DrawRect(new SKRect(cx + 0.3f, cy - 0.06f, cx + 0.8f, cy - 0.02f), dark);
            c.Restore();
        }
        c.DrawCircle(cx, cy, 0.15f, dark);
        using var pin = Paints.Fill(Theme.Ground);
        c.DrawCircle(cx, cy, 0.05f, pin);
    }
}

/// <summary>The look of an item, in its node's frame and colour (the level sets the colour).</summary>
public sealed class ItemArt : Graphic
{
    /// <summary>
    /// Paints the item in the node's rectangle, with the colour already adjusted for alpha by
    /// DrawColor.
    /// </summary>
    private readonly Action<SKCanvas, SKRect, SKColor> _paint;

    public ItemArt(Action<SKCanvas, SKRect, SKColor> paint)
    {
        _paint = paint;
        // Keeps the picture from catching the pointer, so a stroke can pass over an item.
        RaycastTarget = false;
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha) => _paint(canvas, rect, DrawColor(alpha));
}

/// <summary>The lighter rim of a polygon item, along its collider's first outline.</summary>
public sealed class PolygonEdge : Graphic
{
    public PolygonEdge()
    {
        RaycastTarget = false;
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        // The outline is read afresh from the mesh at each draw, so it follows a changed polygon.
        // Fewer than three points enclose no area and draw nothing.
        var mesh = Node.GetComponent<PolygonMesh2D>();
        if (mesh == null || mesh.polygon.Count < 3)
            return;
        using var path = new SKPathBuilder();
        path.MoveTo(mesh.polygon[0].X, -mesh.polygon[0].Y);
        foreach (var p in mesh.polygon.Skip(1))
            path.LineTo(p.X, -p.Y);
        path.Close();
        using var built = path.Detach();
        // The rim has the mesh's own colour, lightened, and the mesh's alpha times the node's: 200
        // at an alpha of 0.5 gives 100.
        using var paint = new SKPaint
        {
            Color = mesh.Color.Shade(1.25f).WithAlpha((byte)(mesh.Color.Alpha * alpha)),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.05f,
            StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(built, paint);
    }
}

/// <summary>A drawn line: a round-capped band through its points, in its node's frame.</summary>
public sealed class LineArt : Graphic
{
    /// <summary>
    /// In the node's frame with y up. Assigning the list directly does not ask for a redraw;
    /// SetPositions does.
    /// </summary>
    public List<Vector2> points = [];
    public float widthMultiplier = 0.16f;
    public bool Dashed;

    public LineArt()
    {
        RaycastTarget = false;
    }

    public void SetPositions(IEnumerable<Vector2> p)
    {
        // Makes its own list, so points the caller adds later do not show until the next call.
        points = p.ToList();
        Runtime.MarkDirty();
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (points.Count == 0)
            return;
        using var paint = new SKPaint
        {
            Color = DrawColor(alpha),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = widthMultiplier,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        // A path of one point has no length to stroke, so a single point is drawn as a disc as
        // wide as the line.
        if (points.Count == 1)
        {
            paint.Style = SKPaintStyle.Fill;
            canvas.DrawCircle(points[0].X, -points[0].Y, widthMultiplier / 2, paint);
            return;
        }
        using var path = new SKPathBuilder();
        path.MoveTo(points[0].X, -points[0].Y);
        foreach (var p in points.Skip(1))
            path.LineTo(p.X, -p.Y);
        using var built = path.Detach();
        if (Dashed)
        {
            // At a width of 0.16 the dashes are 0.256 long and 0.192 apart. The round caps add
            // 0.08 at both ends of a dash, so the visible gap is only about 0.03.
            using var dash = SKPathEffect.CreateDash([widthMultiplier * 1.6f, widthMultiplier * 1.2f], 0);
            paint.PathEffect = dash;
            // Drawn inside the block, because the dash effect is disposed when the block ends.
            canvas.DrawPath(built, paint);
            return;
        }
        canvas.DrawPath(built, paint);
    }
}

/// <summary>The game camera: orthographic, centred on the stage, showing twice its size in height.</summary>
public sealed record OrthoCamera(float orthographicSize)
{
    /// <summary>A screen position (origin bottom-left, y up) as a world point on the stage (z 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        new(
            (screen.X - Screen.Width / 2) / PhysicsWorld.PixelsPerUnit,
            (screen.Y - Screen.Height / 2) / PhysicsWorld.PixelsPerUnit,
            0
        );
}

/// <summary>
/// Brightens or darkens a colour without touching its alpha. The clamp has to come before the cast:
/// 240 × 1.25 = 300 does not fit in a byte and must end as 255.
/// </summary>
internal static class DovudOdaziColors
{
    /// <summary>The colour with its red, green and blue scaled (darker below 1, lighter above).</summary>
    public static SKColor Shade(this SKColor c, float f) =>
        new(
            (byte)Math.Clamp(c.Red * f, 0, 255),
            (byte)Math.Clamp(c.Green * f, 0, 255),
            (byte)Math.Clamp(c.Blue * f, 0, 255),
            c.Alpha
        );
}
