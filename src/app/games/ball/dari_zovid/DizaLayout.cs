using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Dari Zovid's scene: the frame, the stage (world units of 100 design units, its origin at the screen's centre)
/// with its borders, the item templates, the aim line and the ball, and their art. Breakable items are cut gems in
/// the level's colour; fixed ones are hatched grey stone; movers show their track, rotators their pivot.
/// </summary>
public static class DizaLayout
{
    private const float Unit = PhysicsWorld.PixelsPerUnit;

    private static readonly SKColor StoneDark = new(96, 98, 104);
    private static readonly SKColor StoneLine = new(126, 128, 134);
    private static readonly SKColor Track = new(150, 150, 150, 70);

    public static Node Build()
    {
        var root = GameFrame.Create<DizaScene>("Diza", new FrameOptions(), out var scene);
        var board = root.Get("Canvas/Safe/Board");
        // The stage is centred on the screen, whatever the board area's own centre.
        var stage = board.Add(Ui.Node("Stage", -board.X, -board.Y, Screen.Width, Screen.Height));
        scene.m_gmStage = stage;
        var half = DizaStage.BorderHalf * Unit;
        stage.Add(Ui.Node("BorderT", 0, half.Y, 2 * half.X, 0));
        stage.Add(Ui.Node("BorderB", 0, -half.Y, 2 * half.X, 0));
        stage.Add(Ui.Node("BorderL", -half.X, 0, 0, 2 * half.Y));
        stage.Add(Ui.Node("BorderR", half.X, 0, 0, 2 * half.Y));
        var tracks = stage.Add(Ui.Node("Tracks", 0, 0, Screen.Width, Screen.Height));
        tracks.AddComponent(new CustomGraphic((c, r, a) => DrawTracks(c, scene, a)));
        var items = stage.Add(Ui.Node("Items"));
        scene.m_gmPolygon = Template(items, "Polygon");
        scene.m_gmCircle = Template(items, "Circle");
        var line = stage.Add(Ui.Node("AimLine", 0, 0, Screen.Width, Screen.Height));
        scene.m_lineHint = line.AddComponent(new DizaTraceGraphic());
        var ball = stage.Add(Ui.Node("Ball", 0, 0, 34, 34));
        ball.AddComponent(new DizaBallGraphic());
        ball.SetActive(false);
        scene.m_gmBall = ball;

        var bottom = root.Get("Canvas/Safe/BottomBar");
        scene.m_txHintState = bottom
            .Add(Ui.Text("HintState", "Hint State: Off", Theme.TextSmall, Theme.Quiet, 300, 40).At(0, 0))
            .Require<Label>();
        return root;
    }

    private static Node Template(Node parent, string name)
    {
        var n = parent.Add(Ui.Node(name, 0, 0, Unit, Unit));
        n.AddComponent(new DizaItemGraphic());
        n.SetActive(false);
        return n;
    }

    /// <summary>Gives an item's object its shape and colour.</summary>
    public static void SetItem(Node node, DizaBody body, SKColor color)
    {
        var g = node.Require<DizaItemGraphic>();
        g.Body = body;
        g.Color = color;
        float extent = body.IsCircle ? body.Radius : body.Outline.Max(v => v.Length());
        node.Size = new Vector2(2 * extent * Unit);
    }

    /// <summary>Under the items: each mover's travel as a rounded groove, each rotator's reach as a faint ring.</summary>
    private static void DrawTracks(SKCanvas c, DizaScene scene, float alpha)
    {
        if (scene.Stage == null)
            return;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            Color = Track.WithAlpha((byte)(Track.Alpha * alpha)),
        };
        foreach (var b in scene.Stage.Bodies)
        {
            if (b.Broken)
                continue;
            if (b.Moves)
            {
                Vector2 r = b.Item.infoMove.v2Rang;
                var a = (b.Centre - r / 2) * Unit;
                var e = (b.Centre + r / 2) * Unit;
                p.StrokeWidth = 10;
                c.DrawLine(a.X, -a.Y, e.X, -e.Y, p);
            }
            if (b.Turns)
            {
                float reach = (b.IsCircle ? b.Radius : b.Outline.Max(v => v.Length())) * Unit;
                p.StrokeWidth = 3;
                p.PathEffect = SKPathEffect.CreateDash([10, 10], 0);
                var o = DizaStage.Pose(b, scene.Clock).Position * Unit;
                c.DrawCircle(o.X, -o.Y, reach, p);
                p.PathEffect = null;
            }
        }
    }
}

/// <summary>An item drawn from its outline: a faceted gem when breakable, hatched stone when fixed.</summary>
public sealed class DizaItemGraphic : Graphic
{
    private const float Unit = PhysicsWorld.PixelsPerUnit;

    public DizaBody? Body { get; set; }

    public DizaItemGraphic() => RaycastTarget = false;

    // The shadow falls a little outside the outline: the cached picture leaves room for it.
    private const float Pad = 8;

    private Sprite? _sprite;
    private (SKColor Color, SKSize Size) _drawn;

    /// <summary>
    /// Draws the item from a picture made once for its colour and size: a still or moving item costs one image a
    /// frame instead of its paths, facets and hatching.
    /// </summary>
    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (Body == null)
            return;
        if (_sprite == null || _drawn != (Color, rect.Size))
        {
            var color = Color;
            var size = rect.Size;
            _drawn = (color, size);
            _sprite = new Sprite(
                $"diza-item-{Body.Index}",
                size.Width + 2 * Pad,
                size.Height + 2 * Pad,
                c => DrawItem(c, new SKRect(Pad, Pad, Pad + size.Width, Pad + size.Height), color)
            );
        }
        using var fade = alpha < 1 ? new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) } : null;
        _sprite.Draw(canvas, SKRect.Inflate(rect, Pad, Pad), fade);
    }

    private void DrawItem(SKCanvas canvas, SKRect rect, SKColor color)
    {
        const float alpha = 1;
        using var outline = Path(Body!, rect, 1);
        using var p = new SKPaint { IsAntialias = true };
        // A soft shadow below, so the items stand off the ground.
        canvas.Save();
        canvas.Translate(0, 5);
        p.Color = new SKColor(0, 0, 0, (byte)(80 * alpha));
        canvas.DrawPath(outline, p);
        canvas.Restore();
        if (Body!.Fixed)
            DrawStone(canvas, outline, rect, alpha);
        else
            DrawGem(canvas, rect, color, alpha);
        if (Body.Turns)
        {
            p.Color = new SKColor(30, 32, 37, (byte)(200 * alpha));
            canvas.DrawCircle(rect.MidX, rect.MidY, 7, p);
            p.Color = new SKColor(235, 235, 235, (byte)(220 * alpha));
            canvas.DrawCircle(rect.MidX, rect.MidY, 3.5f, p);
        }
    }

    private void DrawGem(SKCanvas canvas, SKRect rect, SKColor color, float alpha)
    {
        using var outer = Path(Body!, rect, 1);
        using var inner = Path(Body!, rect, 0.62f);
        using var p = new SKPaint { IsAntialias = true, Color = color.Darker(0.25f).WithAlpha((byte)(255 * alpha)) };
        canvas.DrawPath(outer, p);
        using var face = Path(Body!, rect, 0.86f);
        p.Color = color.WithAlpha((byte)(255 * alpha));
        canvas.DrawPath(face, p);
        p.Color = color.Lighter(0.3f).WithAlpha((byte)(255 * alpha));
        canvas.DrawPath(inner, p);
        // Facets from the table's corners out to the rim.
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        p.Color = color.Lighter(0.45f).WithAlpha((byte)(150 * alpha));
        if (Body!.IsCircle)
        {
            // A round cut: eight facets from the table out to the girdle, so it never reads as a ball.
            float r = Body.Radius * Unit;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4 + MathF.PI / 8;
                canvas.DrawLine(
                    rect.MidX + MathF.Cos(a) * r * 0.62f,
                    rect.MidY + MathF.Sin(a) * r * 0.62f,
                    rect.MidX + MathF.Cos(a) * r * 0.86f,
                    rect.MidY + MathF.Sin(a) * r * 0.86f,
                    p
                );
            }
        }
        else
            foreach (var v in Body.Outline)
                canvas.DrawLine(
                    rect.MidX + v.X * Unit * 0.62f,
                    rect.MidY - v.Y * Unit * 0.62f,
                    rect.MidX + v.X * Unit * 0.86f,
                    rect.MidY - v.Y * Unit * 0.86f,
                    p
                );
        p.Style = SKPaintStyle.Fill;
        p.Color = new SKColor(255, 255, 255, (byte)(120 * alpha));
        float s = Body.IsCircle ? Body.Radius * Unit : Body.Outline.Min(v => v.Length()) * Unit;
        canvas.DrawCircle(rect.MidX - s * 0.3f, rect.MidY - s * 0.3f, MathF.Max(2.5f, s * 0.13f), p);
    }

    private static void DrawStone(SKCanvas canvas, SKPath outline, SKRect rect, float alpha)
    {
        byte a = (byte)(255 * alpha);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(150, 150, 150, a) };
        canvas.DrawPath(outline, p);
        canvas.Save();
        canvas.ClipPath(outline, antialias: true);
        p.Color = StoneLine(a);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 4;
        float h = rect.Height;
        for (float x = rect.Left - h; x < rect.Right; x += 16)
            canvas.DrawLine(x, rect.Bottom, x + h, rect.Top, p);
        canvas.Restore();
        p.Color = new SKColor(96, 98, 104, a);
        p.StrokeWidth = 4;
        canvas.DrawPath(outline, p);
    }

    private static SKColor StoneLine(byte a) => new(168, 168, 170, (byte)(a * 0.8f));

    /// <summary>The item's outline in its object's frame, shrunk about its centre by <paramref name="share"/>.</summary>
    private static SKPath Path(DizaBody b, SKRect rect, float share)
    {
        var builder = new SKPathBuilder();
        if (b.IsCircle)
        {
            // The table of a round cut is an octagon; the girdle stays round.
            if (share < 0.7f)
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4 + MathF.PI / 8;
                    float x = rect.MidX + MathF.Cos(a) * b.Radius * Unit * share,
                        y = rect.MidY + MathF.Sin(a) * b.Radius * Unit * share;
                    if (k == 0)
                        builder.MoveTo(x, y);
                    else
                        builder.LineTo(x, y);
                }
            else
                builder.AddCircle(rect.MidX, rect.MidY, b.Radius * Unit * share);
            builder.Close();
            return builder.Detach();
        }
        for (int i = 0; i < b.Outline.Length; i++)
        {
            var v = b.Outline[i] * Unit * share;
            if (i == 0)
                builder.MoveTo(rect.MidX + v.X, rect.MidY - v.Y);
            else
                builder.LineTo(rect.MidX + v.X, rect.MidY - v.Y);
        }
        builder.Close();
        return builder.Detach();
    }
}

/// <summary>The ball: a shaded sphere in the level's colour, its shading cached per colour.</summary>
public sealed class DizaBallGraphic : Graphic
{
    private static readonly Dictionary<SKColor, Sprite> Bodies = [];

    public DizaBallGraphic() => RaycastTarget = false;

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        var color = Color.WithAlpha(255);
        if (!Bodies.TryGetValue(color, out var body))
            Bodies[color] = body = new Sprite($"diza-ball-{color}", 100, 100, c => DrawBody(c, color));
        float r = rect.Width / 2;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, (byte)(80 * alpha)) };
        canvas.DrawOval(rect.MidX + r * 0.12f, rect.MidY + r * 0.25f, r * 0.95f, r * 0.8f, shadow);
        body.Draw(canvas, rect);
    }

    private static void DrawBody(SKCanvas c, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(36, 32),
            70,
            [color.Lighter(0.55f), color, color.Darker(0.5f)],
            [0f, 0.5f, 1f],
            SKShaderTileMode.Clamp
        );
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(50, 50, 50, p);
        using var glow = SKShader.CreateRadialGradient(
            new SKPoint(34, 28),
            20,
            [new SKColor(255, 255, 255, 210), new SKColor(255, 255, 255, 0)],
            [0f, 1f],
            SKShaderTileMode.Clamp
        );
        using var g = new SKPaint { IsAntialias = true, Shader = glow };
        c.DrawCircle(34, 28, 20, g);
    }
}

/// <summary>The aim line: the traced legs, in stage units, as a dotted path with a ring where each leg ends.</summary>
public sealed class DizaTraceGraphic : Graphic
{
    private const float Unit = PhysicsWorld.PixelsPerUnit;

    public List<Vector2> Points { get; set; } = [];

    public DizaTraceGraphic()
    {
        RaycastTarget = false;
        Color = new SKColor(235, 235, 235, 255);
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (Points.Count < 2)
            return;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 6,
            StrokeCap = SKStrokeCap.Round,
            Color = Color.WithAlpha((byte)(210 * alpha)),
            PathEffect = SKPathEffect.CreateDash([1, 14], 0),
        };
        var builder = new SKPathBuilder();
        for (int i = 0; i < Points.Count; i++)
        {
            var q = Points[i] * Unit;
            if (i == 0)
                builder.MoveTo(q.X, -q.Y);
            else
                builder.LineTo(q.X, -q.Y);
        }
        using var path = builder.Detach();
        canvas.DrawPath(path, p);
        p.PathEffect = null;
        p.StrokeWidth = 3;
        float ring = DizaStage.BallRadius * Unit;
        for (int i = 1; i < Points.Count; i++)
        {
            var q = Points[i] * Unit;
            if (MathF.Abs(q.X) < Screen.Width && MathF.Abs(q.Y) < Screen.Height)
                canvas.DrawCircle(q.X, -q.Y, ring, p);
        }
    }
}
