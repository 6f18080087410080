using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// A pipe picture in three layers: the pipe's wall, the water channel in the graphic's colour (grey when dry), and
/// the shine and couplings over it. Pipes reach the edges of their square, so neighbours join across the gaps; at
/// rest on a quarter turn each layer is drawn from a raster of that turn.
/// </summary>
public sealed class PipeImage : Graphic
{
    public PipeImage(PipeArt art)
    {
        Art = art;
        RaycastTarget = false;
    }

    public PipeArt Art { get; }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        var color = DrawColor(alpha);
        // A tinted image draw is slow on the CPU, so each colour's water is a raster of its own.
        using var fade =
            color.Alpha < 255
                ? new SKPaint
                {
                    ColorFilter = SKColorFilter.CreateBlendMode(
                        SKColors.White.WithAlpha(color.Alpha),
                        SKBlendMode.Modulate
                    ),
                }
                : null;
        var opaque = color.WithAlpha(255);
        float pad = rect.Width * PipeArt.Overlap / PipeArt.Pitch;
        var r = SKRect.Inflate(rect, pad, pad);
        var m = canvas.TotalMatrix;
        int q = QuarterTurn(m);
        if (q < 0)
        {
            Art.Layers(0, opaque, out var under, out var water, out var over);
            under.Draw(canvas, r, fade);
            water.Draw(canvas, r, fade);
            over.Draw(canvas, r, fade);
            return;
        }
        // On a quarter turn the tile is one cached raster of that turn and colour, put down on whole pixels: a
        // filtered, scaled or tinted image draw costs many times a plain copy on the CPU.
        var centre = m.MapPoint(r.MidX, r.MidY);
        float scale = MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
        int pixels = Math.Max(1, (int)MathF.Round(r.Width * scale));
        var image = Art.Raster(q, opaque, pixels);
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(
            image,
            MathF.Round(centre.X - pixels / 2f),
            MathF.Round(centre.Y - pixels / 2f),
            new SKSamplingOptions(SKFilterMode.Nearest),
            fade
        );
        canvas.Restore();
    }

    /// <summary>The quarter turns clockwise of a drawing matrix that only turns by quarters and scales; -1 otherwise.</summary>
    private static int QuarterTurn(SKMatrix m)
    {
        // Where "up" of the picture points on the device.
        float x = -m.SkewX,
            y = -m.ScaleY;
        float len = MathF.Sqrt(x * x + y * y);
        if (len < 1e-6f || MathF.Abs(m.Persp0) > 1e-6f || MathF.Abs(m.Persp1) > 1e-6f)
            return -1;
        x /= len;
        y /= len;
        const float eps = 1e-3f;
        if (MathF.Abs(x) < eps && MathF.Abs(y + 1) < eps)
            return 0;
        if (MathF.Abs(x - 1) < eps && MathF.Abs(y) < eps)
            return 1;
        if (MathF.Abs(x) < eps && MathF.Abs(y - 1) < eps)
            return 2;
        if (MathF.Abs(x + 1) < eps && MathF.Abs(y) < eps)
            return 3;
        return -1;
    }
}

/// <summary>The three layers of one pipe kind, drawn unturned and in each quarter turn.</summary>
public sealed class PipeArt
{
    /// <summary>The art's square, from the middle of one gap to the middle of the next.</summary>
    public const float Pitch = 100;

    /// <summary>How far the pipe ends reach past the square, so that neighbours overlap rather than leave a seam.</summary>
    public const float Overlap = 2;

    private const float Size = Pitch + 2 * Overlap;

    // A level shows two water colours, dry grey and its flow; a few more are kept for the levels that follow.
    private const int MaxWaterColours = 8;

    private readonly string name;
    private readonly Action<SKCanvas, PipeLayer> draw;
    private readonly Sprite[] under = new Sprite[4];
    private readonly Sprite[] over = new Sprite[4];
    private readonly Dictionary<(int, SKColor), Sprite> water = [];

    public PipeArt(string name, Action<SKCanvas, PipeLayer> draw)
    {
        this.name = name;
        this.draw = draw;
        for (int q = 0; q < 4; q++)
        {
            int turn = q;
            under[q] = new Sprite($"{name}-under-{q}", Size, Size, c => Draw(c, turn, PipeLayer.Under, null));
            over[q] = new Sprite($"{name}-over-{q}", Size, Size, c => Draw(c, turn, PipeLayer.Over, null));
        }
    }

    private readonly Dictionary<(int, SKColor, int), SKImage> rasters = [];

    /// <summary>The whole picture in one quarter turn and water colour, <paramref name="pixels"/> wide.</summary>
    public SKImage Raster(int quarter, SKColor color, int pixels)
    {
        if (rasters.TryGetValue((quarter, color, pixels), out var image))
            return image;
        if (rasters.Count >= MaxWaterColours * 4)
        {
            foreach (var old in rasters.Values)
                old.Dispose();
            rasters.Clear();
        }
        Layers(quarter, color, out var under, out var water, out var over);
        var info = new SKImageInfo(pixels, pixels, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        var all = new SKRect(0, 0, pixels, pixels);
        under.Draw(surface.Canvas, all);
        water.Draw(surface.Canvas, all);
        over.Draw(surface.Canvas, all);
        image = surface.Snapshot();
        rasters[(quarter, color, pixels)] = image;
        return image;
    }

    /// <summary>The layers of one quarter turn, the water in <paramref name="color"/>.</summary>
    public void Layers(int quarter, SKColor color, out Sprite under, out Sprite water, out Sprite over)
    {
        under = this.under[quarter];
        over = this.over[quarter];
        if (!this.water.TryGetValue((quarter, color), out water!))
        {
            if (this.water.Count >= MaxWaterColours * 4)
                this.water.Clear();
            water = new Sprite(
                $"{name}-water-{quarter}-{color}",
                Size,
                Size,
                c => Draw(c, quarter, PipeLayer.Water, color)
            );
            this.water[(quarter, color)] = water;
        }
    }

    private void Draw(SKCanvas c, int quarter, PipeLayer layer, SKColor? color)
    {
        c.Translate(Size / 2, Size / 2);
        c.RotateDegrees(90 * quarter);
        c.Translate(-Pitch / 2, -Pitch / 2);
        if (color is not { } tint)
        {
            draw(c, layer);
            return;
        }
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
        c.SaveLayer(paint);
        draw(c, layer);
        c.Restore();
    }
}

public enum PipeLayer
{
    Under,
    Water,
    Over,
}

/// <summary>Plumber's scene: the frame, the board image and its templates, and the art of the pipes.</summary>
public static class PipeLayout
{
    private const float Cell = 100;

    /// <summary>The largest step from tile to tile, so that small boards do not swell.</summary>
    public const float MaxPitch = 150;

    private static readonly SKColor BoardColor = new(38, 41, 48);
    private static readonly SKColor TileColor = new(56, 60, 68);
    private static readonly SKColor TileEdge = new(70, 75, 85);
    private static readonly SKColor EmptyColor = new(40, 43, 49);
    private static readonly SKColor EmptyEdge = new(48, 51, 58);
    private static readonly SKColor Outline = new(18, 20, 24);
    private static readonly SKColor Metal = new(96, 104, 118);
    private static readonly SKColor MetalLight = new(150, 158, 172);
    private static readonly SKColor Coupling = new(120, 128, 142);

    // Pipe widths in art units: the wall's outline, the wall, the water, and the couplings at the tile's edges.
    private const float OutlineWidth = 44;
    private const float WallWidth = 38;
    private const float WaterWidth = 24;
    private const float CouplingWidth = 52;
    private const float CouplingLength = 7;
    private const float E = PipeArt.Overlap;

    public static readonly PipeArt Straight = new("pipe-straight", (c, l) => DrawArms(c, l, StraightPath, [0, 2]));
    public static readonly PipeArt Bend = new("pipe-bend", (c, l) => DrawArms(c, l, BendPath, [0, 1]));
    public static readonly PipeArt Junction = new("pipe-junction", (c, l) => DrawArms(c, l, JunctionPath, [3, 0, 1]));
    public static readonly PipeArt Source = new("pipe-start", DrawSource);
    public static readonly PipeArt Drain = new("pipe-end", DrawDrain);

    public static Node Build()
    {
        var root = GameFrame.Create<PipeScene>("Plumber", new FrameOptions(), out var scene);
        var board = root.Get("Canvas/Safe/Board");
        var content = board.Add(Ui.Node("Content", 0, 0, board.Width, board.Width));
        scene.m_imgContent = content.AddComponent(
            new Image
            {
                Color = BoardColor,
                CornerRadius = 18,
                RaycastTarget = false,
            }
        );
        scene.m_imgBlock = Block(content);
        scene.m_imgPipeTStart = Pipe(content, "PipeStart", Source);
        scene.m_imgPipeTEnd = Pipe(content, "PipeEnd", Drain);
        scene.m_imgPipeTR = Pipe(content, "PipeBend", Bend);
        scene.m_imgPipeTLR = Pipe(content, "PipeJunction", Junction);
        scene.m_imgPipeV = Pipe(content, "PipeStraight", Straight);

        return root;
    }

    // A plain rounded square, not a picture: a board holds up to 81 and a filled shape draws faster than a scaled image.
    private static Image Block(Node parent)
    {
        var n = parent.Add(new Node("Block", Cell, Cell));
        n.SetActive(false);
        return n.AddComponent(
            new Image
            {
                Color = TileColor,
                CornerRadius = 12,
                OutlineColor = TileEdge,
                OutlineWidth = 2,
                RaycastTarget = false,
            }
        );
    }

    private static PipeImage Pipe(Node parent, string name, PipeArt art)
    {
        var n = parent.Add(new Node(name, Cell, Cell));
        n.SetActive(false);
        return n.AddComponent(new PipeImage(art));
    }

    /// <summary>An empty cell's tile is darker, so that the water's way reads at a glance.</summary>
    public static void MarkEmpty(Image block)
    {
        block.Color = EmptyColor;
        block.OutlineColor = EmptyEdge;
    }

    // ---- art, on a 100 × 100 square (y down) whose edges lie in the middle of the gaps ----

    private static SKPath StraightPath()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(50, -E);
        b.LineTo(50, 100 + E);
        return b.Detach();
    }

    private static SKPath BendPath()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(50, -E);
        b.LineTo(50, 0);
        b.ArcTo(new SKRect(50, -50, 150, 50), 180, -90, false);
        b.LineTo(100 + E, 50);
        return b.Detach();
    }

    private static SKPath JunctionPath()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-E, 50);
        b.LineTo(100 + E, 50);
        b.MoveTo(50, -E);
        b.LineTo(50, 50);
        return b.Detach();
    }

    /// <summary>A pipe along <paramref name="path"/> with a coupling at each arm that reaches a side.</summary>
    private static void DrawArms(SKCanvas c, PipeLayer layer, Func<SKPath> path, int[] sides)
    {
        using var p = path();
        switch (layer)
        {
            case PipeLayer.Under:
            {
                using var outline = Paints.Stroke(Outline, OutlineWidth, join: SKStrokeJoin.Round);
                c.DrawPath(p, outline);
                using var wall = Paints.Stroke(Metal, WallWidth, join: SKStrokeJoin.Round);
                c.DrawPath(p, wall);
                break;
            }
            case PipeLayer.Water:
            {
                using var water = Paints.Stroke(SKColors.White, WaterWidth, join: SKStrokeJoin.Round);
                c.DrawPath(p, water);
                break;
            }
            default:
            {
                using var shine = Paints.Stroke(SKColors.White.WithAlpha(60), 5, join: SKStrokeJoin.Round);
                c.DrawPath(p, shine);
                foreach (var side in sides)
                    DrawCoupling(c, side);
                break;
            }
        }
    }

    /// <summary>The half of a coupling that lies on this tile's side of its edge; the neighbour draws the other.</summary>
    private static void DrawCoupling(SKCanvas c, int side)
    {
        c.Save();
        c.RotateDegrees(90 * side, 50, 50);
        var band = new SKRect(50 - CouplingWidth / 2, -E, 50 + CouplingWidth / 2, CouplingLength);
        using var fill = Paints.Fill(Coupling);
        c.DrawRect(band, fill);
        using var edge = Paints.Stroke(Outline, 2.5f, join: SKStrokeJoin.Round);
        c.DrawLine(band.Left, band.Top, band.Left, band.Bottom, edge);
        c.DrawLine(band.Right, band.Top, band.Right, band.Bottom, edge);
        c.DrawLine(band.Left, band.Bottom, band.Right, band.Bottom, edge);
        using var light = Paints.Stroke(MetalLight, 2, join: SKStrokeJoin.Round);
        c.DrawLine(band.Left + 3, band.Bottom - 3, band.Right - 3, band.Bottom - 3, light);
        c.Restore();
    }

    private static SKPath Stub()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(50, -E);
        b.LineTo(50, 50);
        return b.Detach();
    }

    /// <summary>The start: a round tank that feeds its pipe, with a drop on its face.</summary>
    private static void DrawSource(SKCanvas c, PipeLayer layer)
    {
        using var stub = Stub();
        using var p = new SKPaint { IsAntialias = true };
        switch (layer)
        {
            case PipeLayer.Under:
            {
                using var outline = Paints.Stroke(Outline, OutlineWidth, join: SKStrokeJoin.Round);
                c.DrawPath(stub, outline);
                p.Color = Outline;
                c.DrawCircle(50, 54, 36, p);
                using var wall = Paints.Stroke(Metal, WallWidth, join: SKStrokeJoin.Round);
                c.DrawPath(stub, wall);
                p.Color = Metal;
                c.DrawCircle(50, 54, 32, p);
                break;
            }
            case PipeLayer.Water:
            {
                using var water = Paints.Stroke(SKColors.White, WaterWidth, join: SKStrokeJoin.Round);
                c.DrawPath(stub, water);
                p.Color = SKColors.White;
                c.DrawCircle(50, 54, 24, p);
                break;
            }
            default:
            {
                using var drop = new SKPathBuilder();
                drop.MoveTo(50, 38);
                drop.CubicTo(56, 47, 61, 53, 61, 60);
                drop.CubicTo(61, 67, 56, 71, 50, 71);
                drop.CubicTo(44, 71, 39, 67, 39, 60);
                drop.CubicTo(39, 53, 44, 47, 50, 38);
                using var dropPath = drop.Detach();
                p.Color = SKColors.White.WithAlpha(225);
                c.DrawPath(dropPath, p);
                using var ring = Paints.Stroke(MetalLight, 2.5f, join: SKStrokeJoin.Round);
                c.DrawCircle(50, 54, 33.5f, ring);
                DrawCoupling(c, 0);
                break;
            }
        }
    }

    /// <summary>The end: a square basin behind a grate, fed by its pipe.</summary>
    private static void DrawDrain(SKCanvas c, PipeLayer layer)
    {
        using var stub = Stub();
        using var p = new SKPaint { IsAntialias = true };
        var basin = new SKRect(18, 24, 82, 88);
        switch (layer)
        {
            case PipeLayer.Under:
            {
                using var outline = Paints.Stroke(Outline, OutlineWidth, join: SKStrokeJoin.Round);
                c.DrawPath(stub, outline);
                p.Color = Outline;
                c.DrawRoundRect(SKRect.Inflate(basin, 3, 3), 12, 12, p);
                using var wall = Paints.Stroke(Metal, WallWidth, join: SKStrokeJoin.Round);
                c.DrawPath(stub, wall);
                p.Color = Metal;
                c.DrawRoundRect(basin, 10, 10, p);
                break;
            }
            case PipeLayer.Water:
            {
                using var water = Paints.Stroke(SKColors.White, WaterWidth, join: SKStrokeJoin.Round);
                c.DrawPath(stub, water);
                p.Color = SKColors.White;
                c.DrawRoundRect(SKRect.Inflate(basin, -8, -8), 6, 6, p);
                break;
            }
            default:
            {
                using var bar = Paints.Stroke(Outline, 4, join: SKStrokeJoin.Round);
                bar.StrokeCap = SKStrokeCap.Round;
                for (int i = 0; i < 4; i++)
                {
                    float y = basin.Top + 16 + i * 10.5f;
                    c.DrawLine(basin.Left + 12, y, basin.Right - 12, y, bar);
                }
                using var ring = Paints.Stroke(MetalLight, 2.5f, join: SKStrokeJoin.Round);
                c.DrawRoundRect(SKRect.Inflate(basin, -1.5f, -1.5f), 9, 9, ring);
                DrawCoupling(c, 0);
                break;
            }
        }
    }
}
