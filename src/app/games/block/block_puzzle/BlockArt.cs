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
        bg.AddComponent(new Image { Color = BoardColors.Backing, RaycastTarget = false });
        var slot = node.Add(new Node("Slot"));
        slot.AddComponent(new Image { Color = BoardColors.Slot, RaycastTarget = false });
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
        bg.AddComponent(new Image { Color = BoardColors.Backing, RaycastTarget = false });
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

    private static readonly Sprite[] Arcs =
    [
        .. Enumerable.Range(0, 4).Select(q => new Sprite("block-arc-" + q, 40, 40, c => DrawArc(c, q))),
    ];

    /// <summary>
    /// The template of one outline piece: its strokes are plain bars and, on an outer corner, a quarter ring, laid
    /// out on the piece's square so that only the line itself is drawn.
    /// </summary>
    public static Node OutlinePiece(Node parent, string name)
    {
        var node = parent.Add(new Node(name, Canvas, Canvas));
        node.SetActive(false);
        int bars = name.Contains("Inside") || name.Contains("Outside") ? 2 : 1;
        for (int i = 0; i < bars; i++)
            node.Add(new Node("Bar" + i))
                .AddComponent(
                    new Image
                    {
                        Color = Outline,
                        CornerRadius = 0,
                        RaycastTarget = false,
                    }
                );
        if (name.Contains("Inside"))
            node.Add(new Node("Arc")).AddComponent(new Image { Sprite = Arcs[Quadrant(name)], RaycastTarget = false });
        SetOutlineSize(node, Canvas);
        return node;
    }

    /// <summary>The quarter of an outer corner: 0 left-top, 1 right-top, 2 right-bottom, 3 left-bottom.</summary>
    private static int Quadrant(string name) =>
        name.Substring(6, 2) switch
        {
            "LT" => 0,
            "RT" => 1,
            "RB" => 2,
            _ => 3,
        };

    /// <summary>Sizes an outline piece and lays its strokes out in proportion.</summary>
    public static void SetOutlineSize(Node piece, float size)
    {
        piece.Size = new Vector2(size, size);
        float u = size / Canvas;
        const float half = (CellUnits + GapUnits) / 2 + Overlap;
        const float L = LineOffset;
        const float a = CellUnits + GapUnits - LineOffset + InnerShift;
        const float m = InnerShift;
        const float w = Stroke;
        // Bars as (centre, size) on the canvas, y up from its centre.
        void Bar(int i, float x, float y, float bw, float bh)
        {
            var bar = piece.Get("Bar" + i);
            bar.Position = new Vector2(x, y) * u;
            bar.Size = new Vector2(bw, bh) * u;
        }
        string name = piece.Name;
        // A corner's two letters after "Border" name the side it turns round, and so the signs of x and y.
        float sx = name.Length > 7 && name[6] == 'L' ? -1 : 1;
        float sy = name.Length > 7 && name[7] == 'B' ? -1 : 1;
        switch (name)
        {
            case "BorderHT":
            case "BorderHB":
                Bar(0, 0, name == "BorderHT" ? L : -L, 2 * half, w);
                return;
            case "BorderVL":
            case "BorderVR":
                Bar(0, name == "BorderVL" ? -L : L, 0, w, 2 * half);
                return;
        }
        if (name.Contains("Inside"))
        {
            // Arms from the cell's centre lines to where the quarter ring takes over.
            float arm = L - Round + Overlap;
            Bar(0, sx * L, sy * (L - Round - arm / 2), w, arm);
            Bar(1, sx * (L - Round - arm / 2), sy * L, arm, w);
            var arc = piece.Get("Arc");
            float side = Round + w / 2;
            arc.Size = new Vector2(side, side) * u;
            arc.Position = new Vector2(sx * (L + w / 2 - side / 2), sy * (L + w / 2 - side / 2)) * u;
            return;
        }
        // An inner corner: two arms that meet square in the corner of the empty cell.
        float length = a - m + w / 2 + Overlap;
        Bar(0, sx * a, sy * (m - Overlap + length / 2), w, length);
        Bar(1, sx * (m - Overlap + length / 2), sy * a, length, w);
    }

    /// <summary>A quarter ring of the outline's corner radius, turned to its quadrant, on a square canvas.</summary>
    private static void DrawArc(SKCanvas c, int quadrant)
    {
        const float side = 40;
        float r = side * Round / (Round + Stroke / 2);
        float stroke = side * Stroke / (Round + Stroke / 2);
        // The ring's centre is the square's inner corner: towards the frame's inside.
        var (cx, cy, start) = quadrant switch
        {
            0 => (side, side, 180f),
            1 => (0f, side, 270f),
            2 => (0f, 0f, 0f),
            _ => (side, 0f, 90f),
        };
        using var p = new SKPaint
        {
            Color = Outline,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = stroke,
        };
        using var b = new SKPathBuilder();
        b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, 90);
        using var path = b.Detach();
        c.DrawPath(path, p);
    }
}
