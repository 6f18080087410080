using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The block games' art. Piece cells are plain rounded squares in the piece's colour with a gloss, so that they
/// move, shrink and change colour without a baked picture; the frame's cells are sunken slots on a raised
/// backing, obstacles are bolted steel plates, and the outline is drawn in pieces that join at the cell centres.
/// </summary>
public static class BlockArt
{
    /// <summary>The frame's backing, a step above the ground, and the slots sunk into it.</summary>
    public static readonly SKColor Backing = new(52, 56, 66);
    public static readonly SKColor Slot = new(36, 38, 44);
    public static readonly SKColor Outline = new(112, 122, 140);
    private static readonly SKColor Plate = new(84, 90, 104);
    private static readonly SKColor PlateEdge = new(62, 66, 78);
    private static readonly SKColor Bolt = new(132, 140, 158);

    /// <summary>A cell's corner radius, as a share of its side.</summary>
    public const float CornerShare = 0.2f;
    private const float SlotShare = 0.94f;

    // ---- piece cells ----

    /// <summary>The piece-cell template: a rounded square (tinted per piece), its gloss "Shine", and "Active", the
    /// ring shown while the piece is held.</summary>
    public static Image PieceCell(Node parent, float size)
    {
        var node = parent.Add(new Node("Cell", size, size));
        node.SetActive(false);
        node.SortingOrder = BlockBaseScene.CellOrder;
        var image = node.AddComponent(new Image { Color = SKColors.White, RaycastTarget = false });
        var shine = node.Add(new Node("Shine"));
        shine.AddComponent(new Image { Color = new SKColor(255, 255, 255, 70), RaycastTarget = false });
        var active = node.Add(new Node("Active"));
        active.AddComponent(
            new Image
            {
                Color = SKColors.Transparent,
                OutlineColor = new SKColor(255, 255, 255, 220),
                RaycastTarget = false,
            }
        );
        active.SetActive(false);
        SetCellSize(node, new Vector2(size, size));
        return image;
    }

    /// <summary>Sizes a cell of any of the block templates, with its parts in proportion.</summary>
    public static void SetCellSize(Node cell, Vector2 size)
    {
        cell.Size = size;
        float w = size.X;
        if (cell.GetComponent<Image>() is { } image)
            image.CornerRadius = w * CornerShare;
        if (cell.Find("Shine") is { } shine)
        {
            shine.Size = new Vector2(w * 0.56f, w * 0.12f);
            shine.Position = new Vector2(-w * 0.06f, w * 0.3f);
            shine.Require<Image>().CornerRadius = w * 0.06f;
        }
        if (cell.Find("Active") is { } active)
        {
            active.Size = size * 1.1f;
            var ring = active.Require<Image>();
            ring.CornerRadius = w * 1.1f * CornerShare;
            ring.OutlineWidth = MathF.Max(2, w * 0.06f);
        }
        if (cell.Find("Slot") is { } slot)
        {
            slot.Size = size * SlotShare;
            if (slot.GetComponent<Image>() is { Sprite: null } flat)
                flat.CornerRadius = w * SlotShare * CornerShare * 0.7f;
        }
    }

    // ---- frame cells and obstacles ----

    /// <summary>A frame or board cell: the backing "Bg", sized by the scene to join its neighbours, and the slot.</summary>
    public static Node FrameCell(Node parent, string name, float size)
    {
        var node = parent.Add(new Node(name, size, size));
        node.SetActive(false);
        var bg = node.Add(new Node("Bg", size, size));
        bg.AddComponent(new Image { Color = Backing, RaycastTarget = false });
        var slot = node.Add(new Node("Slot"));
        slot.AddComponent(new Image { Color = Slot, RaycastTarget = false });
        SetCellSize(node, new Vector2(size, size));
        return node;
    }

    private static readonly Sprite PlateSprite = new("block-obstacle", 100, 100, DrawPlate);

    /// <summary>An obstacle: a steel plate with four bolts and a cross brace, on the backing.</summary>
    public static Node Obstacle(Node parent, float size)
    {
        var node = parent.Add(new Node("BlockFix", size, size));
        node.SetActive(false);
        var bg = node.Add(new Node("Bg", size, size));
        bg.AddComponent(new Image { Color = Backing, RaycastTarget = false });
        var slot = node.Add(new Node("Slot"));
        slot.AddComponent(new Image { Sprite = PlateSprite, RaycastTarget = false });
        SetCellSize(node, new Vector2(size, size));
        return node;
    }

    private static void DrawPlate(SKCanvas c)
    {
        using var p = new SKPaint { Color = PlateEdge, IsAntialias = true };
        c.DrawRoundRect(new SKRect(0, 0, 100, 100), 14, 14, p);
        p.Color = Plate;
        c.DrawRoundRect(new SKRect(0, 0, 100, 92), 14, 14, p);
        using var brace = new SKPaint
        {
            Color = PlateEdge,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 9,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawLine(24, 22, 76, 70, brace);
        c.DrawLine(76, 22, 24, 70, brace);
        p.Color = Bolt;
        foreach (var (x, y) in new[] { (15f, 14f), (85f, 14f), (15f, 78f), (85f, 78f) })
            c.DrawCircle(x, y, 6, p);
        p.Color = PlateEdge;
        foreach (var (x, y) in new[] { (15f, 14f), (85f, 14f), (15f, 78f), (85f, 78f) })
            c.DrawRect(new SKRect(x - 4, y - 1, x + 4, y + 1), p);
    }

    // ---- the outline ----

    /// <summary>The pieces of the outline, by name: four edges, four outer and four inner corners.</summary>
    public static readonly string[] OutlineNames =
    [
        "BorderHB",
        "BorderHT",
        "BorderVL",
        "BorderVR",
        "BorderLBInside",
        "BorderLTInside",
        "BorderRBInside",
        "BorderRTInside",
        "BorderLBOutside",
        "BorderLTOutside",
        "BorderRBOutside",
        "BorderRTOutside",
    ];

    // The outline's canvas is a cell and two thirds across; in its units a cell is 60 and the gap between cells
    // scales with it, so that pieces placed at the cell centres and between them meet end to end.
    private const float Canvas = 100;
    private const float CellUnits = Canvas / (1 + 1 / 1.5f);
    private const float GapUnits = CellUnits * BlockGridSize.Gap / 55.5f;
    private const float LineOffset = CellUnits * 0.6f; // from a cell's centre
    private const float InnerShift = CellUnits / 3.2f;
    private const float Stroke = 5;
    private const float Round = 13;

    // Pieces overlap a little where they meet, so that their smoothed ends leave no seam.
    private const float Overlap = 1.5f;

    private static readonly Dictionary<string, Sprite> OutlineSprites = OutlineNames.ToDictionary(
        n => n,
        n => new Sprite("block-" + n, Canvas, Canvas, c => DrawOutline(c, n))
    );

    /// <summary>The template of one outline piece.</summary>
    public static Node OutlinePiece(Node parent, string name)
    {
        var node = parent.Add(new Node(name, Canvas, Canvas));
        node.SetActive(false);
        node.AddComponent(new Image { Sprite = OutlineSprites[name], RaycastTarget = false });
        return node;
    }

    private static void DrawOutline(SKCanvas c, string name)
    {
        using var p = new SKPaint
        {
            Color = Outline,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Stroke,
            StrokeCap = SKStrokeCap.Butt,
            StrokeJoin = SKStrokeJoin.Round,
        };
        const float half = (CellUnits + GapUnits) / 2 + Overlap;
        const float L = LineOffset;
        const float a = CellUnits + GapUnits - LineOffset + InnerShift;
        const float m = InnerShift;
        // Points are given with y up from the canvas's centre.
        switch (name)
        {
            case "BorderHT":
                Line(c, p, (-half, L), (half, L));
                break;
            case "BorderHB":
                Line(c, p, (-half, -L), (half, -L));
                break;
            case "BorderVL":
                Line(c, p, (-L, -half), (-L, half));
                break;
            case "BorderVR":
                Line(c, p, (L, -half), (L, half));
                break;
            case "BorderLTInside":
                Corner(c, p, (-L, 0), (-L, L), (0, L), Round);
                break;
            case "BorderRTInside":
                Corner(c, p, (L, 0), (L, L), (0, L), Round);
                break;
            case "BorderRBInside":
                Corner(c, p, (L, 0), (L, -L), (0, -L), Round);
                break;
            case "BorderLBInside":
                Corner(c, p, (-L, 0), (-L, -L), (0, -L), Round);
                break;
            case "BorderRTOutside":
                Corner(c, p, (a, m), (a, a), (m, a), 4);
                break;
            case "BorderLTOutside":
                Corner(c, p, (-a, m), (-a, a), (-m, a), 4);
                break;
            case "BorderLBOutside":
                Corner(c, p, (-a, -m), (-a, -a), (-m, -a), 4);
                break;
            case "BorderRBOutside":
                Corner(c, p, (a, -m), (a, -a), (m, -a), 4);
                break;
        }
    }

    /// <summary>An arm's end moved on by the overlap, away from its corner.</summary>
    private static (float, float) Beyond((float X, float Y) end, (float X, float Y) corner)
    {
        var d = new Vector2(end.X - corner.X, end.Y - corner.Y);
        var e = new Vector2(end.X, end.Y) + Vector2.Normalize(d) * Overlap;
        return (e.X, e.Y);
    }

    private static SKPoint At((float X, float Y) v) => new(Canvas / 2 + v.X, Canvas / 2 - v.Y);

    private static void Line(SKCanvas c, SKPaint p, (float, float) from, (float, float) to) =>
        c.DrawLine(At(from), At(to), p);

    /// <summary>Two arms meeting at a corner, rounded by <paramref name="radius"/>.</summary>
    private static void Corner(
        SKCanvas c,
        SKPaint p,
        (float, float) from,
        (float, float) corner,
        (float, float) to,
        float radius
    )
    {
        using var b = new SKPathBuilder();
        b.MoveTo(At(Beyond(from, corner)));
        b.ArcTo(At(corner), At(to), radius);
        b.LineTo(At(Beyond(to, corner)));
        using var path = b.Detach();
        c.DrawPath(path, p);
    }
}
