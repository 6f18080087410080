using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Tangram's scene: the frame, the board area with its bar and fill templates, the tray below it with the
/// piece template, and the art of the grid and of the pieces' edges.</summary>
public static class TangramLayout
{
    /// <summary>The board area's side; its width sets the grid step, so every board fits this square.</summary>
    public const float MapSize = 560;

    public const float TrayHeight = 290;

    private const float MapY = 152; // in the frame's board area
    private const float TrayY = -297;
    private const float BarThickness = 10;

    private static readonly SKColor BarColour = new(122, 130, 146);
    private static readonly SKColor FillColour = new(54, 57, 64);
    private static readonly SKColor GridColour = new(70, 74, 82);
    private static readonly SKColor TrayColour = new(40, 43, 50);
    private static readonly SKColor TrayEdge = new(58, 62, 70);

    public static Node Build()
    {
        var root = GameFrame.Create<TangramScene>("Tangram", new FrameOptions { Undo = true }, out var scene);
        var board = root.Get("Canvas/Safe/Board");

        var map = board.Add(Ui.Node("Map", 0, MapY, MapSize, MapSize));
        scene.m_imgMap = map;
        var bar = map.Add(Ui.Panel("Bar", BarThickness, BarThickness, BarColour, BarThickness / 2, raycast: false));
        bar.SetActive(false);
        scene.m_imgMapBorder = bar;
        var fill = map.Add(new Node("Fill"));
        scene.m_imgMapBg = fill.AddComponent(new UIPolygon { Color = FillColour });
        fill.SetActive(false);
        var grid = map.Add(Ui.Node("Grid", 0, 0, MapSize, MapSize));
        scene.m_gridLines = grid.AddComponent(new TangramGridLines { Color = GridColour });

        var tray = board.Add(Ui.Node("Tray", 0, TrayY, Screen.Width, TrayHeight));
        tray.AddComponent(new CustomGraphic(DrawTray));
        scene.m_imgButtom = tray;
        var block = tray.Add(new Node("Block"));
        scene.m_imgBlock = block.AddComponent(new UIPolygon());
        block.Add(new Node("Edge")).AddComponent(new TangramPieceEdge());
        block.SetActive(false);
        return root;
    }

    /// <summary>A closed path through an outline given y up, in the canvas's y-down frame.</summary>
    public static SKPath OutlinePath(IReadOnlyList<Vector2> outline)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < outline.Count; i++)
        {
            var p = new SKPoint(outline[i].X, -outline[i].Y);
            if (i == 0)
                b.MoveTo(p);
            else
                b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A band across the whole screen: the tray's cells share its width, so its pieces reach its ends.</summary>
    private static void DrawTray(SKCanvas c, SKRect r, float a)
    {
        using var p = Paints.Fill(TrayColour.WithAlphaF(a));
        c.DrawRect(r, p);
        p.Color = TrayEdge.WithAlphaF(a);
        c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 2), p);
        c.DrawRect(new SKRect(r.Left, r.Bottom - 2, r.Right, r.Bottom), p);
    }
}

/// <summary>Faint lines along the grid, clipped to the board outline, so the snapping points read at a glance.</summary>
public sealed class TangramGridLines : Graphic
{
    private SKPath? _clip;
    private Vector2 _size;
    private float _step;

    public TangramGridLines()
    {
        RaycastTarget = false;
    }

    /// <summary>Draws the grid of <paramref name="step"/> over a board of <paramref name="size"/> centred on the
    /// node, within <paramref name="outline"/> (the node's frame, y up).</summary>
    public void Show(IReadOnlyList<Vector2> outline, Vector2 size, float step)
    {
        _clip?.Dispose();
        _clip = TangramLayout.OutlinePath(outline);
        _size = size;
        _step = step;
        Runtime.MarkDirty();
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (_clip == null || _step <= 0)
            return;
        canvas.Save();
        canvas.ClipPath(_clip, antialias: true);
        using var p = Paints.Stroke(DrawColor(alpha), 2);
        float left = -_size.X / 2,
            top = -_size.Y / 2;
        for (float x = left; x <= -left + 0.5f; x += _step)
            canvas.DrawLine(x, top, x, -top, p);
        for (float y = top; y <= -top + 0.5f; y += _step)
            canvas.DrawLine(left, y, -left, y, p);
        canvas.Restore();
    }
}

/// <summary>The edge of a piece: its outline stroked in a darker shade of its colour, so that neighbouring pieces
/// stay apart on the board.</summary>
public sealed class TangramPieceEdge : Graphic
{
    private SKPath? _path;
    private SKColor _light;

    public TangramPieceEdge()
    {
        RaycastTarget = false;
    }

    /// <summary>Strokes <paramref name="outline"/> (the piece's frame, y up) in a shade of <paramref name="colour"/>.</summary>
    public void Show(IReadOnlyList<Vector2> outline, SKColor colour)
    {
        _path?.Dispose();
        _path = TangramLayout.OutlinePath(outline);
        Color = TangramScene.EdgeColour(colour);
        _light = new SKColor(
            (byte)(colour.Red + (255 - colour.Red) * 0.45f),
            (byte)(colour.Green + (255 - colour.Green) * 0.45f),
            (byte)(colour.Blue + (255 - colour.Blue) * 0.45f),
            200
        );
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (_path == null)
            return;
        if (Node.Parent?.SortingOrder >= TangramScene.SortDragged)
            DrawShadow(canvas, alpha);
        // A light line just inside the upper and left edges, and a dark one along every edge: a raised tile.
        canvas.Save();
        canvas.ClipPath(_path, antialias: true);
        canvas.Translate(2.5f, 2.5f);
        using var light = Paints.Stroke(
            _light.WithAlpha((byte)(_light.Alpha * alpha)),
            3,
            SKStrokeCap.Butt,
            SKStrokeJoin.Round
        );
        canvas.DrawPath(_path, light);
        canvas.Restore();
        using var p = Paints.Stroke(DrawColor(alpha), 3, SKStrokeCap.Butt, SKStrokeJoin.Round);
        canvas.DrawPath(_path, p);
    }

    /// <summary>A piece held up casts a shadow below and to the right of it, outside its own outline.</summary>
    private void DrawShadow(SKCanvas canvas, float alpha)
    {
        canvas.Save();
        canvas.ClipPath(_path!, SKClipOperation.Difference, antialias: true);
        canvas.Translate(ShadowOffset.X, ShadowOffset.Y);
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, (byte)(80 * alpha)));
        canvas.DrawPath(_path!, shadow);
        canvas.Restore();
    }

    private static readonly SKPoint ShadowOffset = new(7, 12);
}
