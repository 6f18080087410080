using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Merge Block's scene: the frame, the board's layers and templates, and the art of its pieces. Pieces that take a
/// colour (blocks, connectors, targets, switch halves and buttons) are drawn in white and grey and tinted by the scene.
/// Each kind has a shape of its own: a slab with bolts for a fixed wall, bricks with a crack for a breakable one,
/// sliding slatted doors on rails for a switchable wall, a round plate for a button, a double chevron for an arrow
/// and a pair of rails for a one-axis cell.
/// </summary>
public static class MergeBlockLayout
{
    private const float Art = 100; // nominal canvas of the cell-sized art

    private static readonly SKColor FloorColor = Theme.Cell;
    private static readonly SKColor FloorEdge = new(62, 63, 66);
    private static readonly SKColor SlabTop = new(64, 68, 80);
    private static readonly SKColor SlabSide = new(42, 45, 53);
    private static readonly SKColor SlabBolt = new(92, 97, 112);
    public static readonly SKColor Brick = new(186, 118, 84);
    private static readonly SKColor BrickDark = new(126, 74, 52);
    private static readonly SKColor ArrowInk = new(226, 226, 232);
    private static readonly SKColor RailInk = new(168, 176, 196);
    private static readonly SKColor BlockBody = new(222, 222, 222);

    /// <summary>The drawing of every sprite, by name, for baking tinted copies (declared before the sprites, which
    /// fill it as they are made).</summary>
    private static readonly Dictionary<string, Action<SKCanvas>> Drawings = [];

    private static readonly Sprite FloorSprite = Make("mergeblock-floor", DrawFloor);
    private static readonly Sprite WallFixSprite = Make("mergeblock-wall", DrawWallFix);
    private static readonly Sprite WallBreakSprite = Make("mergeblock-bricks", DrawWallBreak);
    private static readonly Sprite GateRailSprite = Make("mergeblock-gate-rails", DrawGateRails);
    private static readonly Sprite GateLeftSprite = Make("mergeblock-gate-left", c => DrawGateHalf(c, true));
    private static readonly Sprite GateRightSprite = Make("mergeblock-gate-right", c => DrawGateHalf(c, false));
    private static readonly Sprite ButtonSprite = Make("mergeblock-button", DrawButton);
    private static readonly Sprite ArrowSprite = Make("mergeblock-arrow", DrawArrow);
    private static readonly Sprite OnlyHSprite = Make("mergeblock-only-h", DrawOnlyH);
    private static readonly Sprite TargetSprite = Make("mergeblock-target", DrawTarget);
    private static readonly Sprite BlockSprite = Make("mergeblock-block", DrawBlock);

    private static readonly Sprite[] Connectors =
    [
        Make("mergeblock-join-up", c => Bar(c, new SKRect(0, 48, 20, 100)), 20, 100),
        Make("mergeblock-join-right", c => Bar(c, new SKRect(0, 0, 52, 20)), 100, 20),
        Make("mergeblock-join-down", c => Bar(c, new SKRect(0, 0, 20, 52)), 20, 100),
        Make("mergeblock-join-left", c => Bar(c, new SKRect(48, 0, 100, 20)), 100, 20),
    ];

    private static Sprite Make(string name, Action<SKCanvas> draw, float w = Art, float h = Art)
    {
        lock (Drawings)
            Drawings[name] = draw;
        return new Sprite(name, w, h, draw);
    }

    public static Node Build()
    {
        var root = GameFrame.Create<MergeBlockScene>(
            "MergeBlock",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")] },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        scene.m_imgParent = board;
        var floor = board.Add(Ui.Node("Floor"));
        var marks = board.Add(Ui.Node("Marks"));
        var walls = board.Add(Ui.Node("Walls"));
        var blocks = board.Add(Ui.Node("Blocks"));
        scene.m_imgBg = Template(floor, "Bg", FloorSprite);
        scene.m_imgOnlyH = Template(marks, "OnlyH", OnlyHSprite);
        scene.m_imgTransferUp = Template(marks, "TransferUp", ArrowSprite);
        scene.m_imgTarget = Template(marks, "Target", TargetSprite);
        scene.m_imgBtnWallOnOff = Template(marks, "BtnWallOnOff", ButtonSprite);
        scene.m_imgWallFix = Template(walls, "WallFix", WallFixSprite);
        scene.m_imgWallBreak = Template(walls, "WallBreak", WallBreakSprite);
        scene.m_imgWallBreak.Color = SKColors.White;
        scene.m_imgWallOnOff = GateTemplate(walls);
        scene.m_imgBlock = BlockTemplate(blocks);
        scene.m_imgHint = HintArrow.Create(board, Art);
        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    private static Image Template(Node parent, string name, Sprite sprite) =>
        Ui.Template(parent, name, sprite, Art, Art);

    /// <summary>The switchable wall: rails on the cell, and the two sliding halves "Left" and "Right", each drawn on
    /// its own side of its centre and clipped to the cell, so that they meet in the middle at x = ∓1 and all but
    /// vanish at the cell's sides when open.</summary>
    private static Image GateTemplate(Node parent)
    {
        var gate = Template(parent, "WallOnOff", GateRailSprite);
        gate.Node.AddComponent<RectMask>();
        foreach (var (name, sprite, x) in new[] { ("Left", GateLeftSprite, -1f), ("Right", GateRightSprite, 1f) })
        {
            var half = gate.Node.Add(Ui.Node(name, x, 0, Art, Art));
            half.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        }
        return gate;
    }

    /// <summary>The block: its four connectors "Up", "Right", "Down" and "Left", hidden until it joins, and its face
    /// above them.</summary>
    private static Node BlockTemplate(Node parent)
    {
        var block = parent.Add(new Node("Block", Art, Art));
        block.SetActive(false);
        foreach (var name in MergeBlockScene.ConnectorNames)
        {
            var connector = block.Add(new Node(name, 0, 0));
            connector.SetActive(false);
            var sprite = Connectors[Array.IndexOf(MergeBlockScene.ConnectorNames, name)];
            connector.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        }
        var face = block.Add(Ui.Fill("Face"));
        face.AddComponent(new Image { Sprite = BlockSprite, RaycastTarget = false });
        return block;
    }

    private static readonly Dictionary<(string, SKColor), Sprite> TintCache = [];
    private const int MaxTints = 32;

    /// <summary>
    /// The image's sprite in its colour, baked into the sprite so that drawing it needs no colour filter (a tinted
    /// draw costs many times a plain one). The colours of an attempt are few; older ones are let go.
    /// </summary>
    public static void Tint(Image image, SKColor colour)
    {
        var sprite = image.Sprite ?? throw new InvalidOperationException($"{image.Node.Name} has no sprite");
        var key = (sprite.Name, colour);
        if (!TintCache.TryGetValue(key, out var tinted))
        {
            if (TintCache.Count >= MaxTints)
                TintCache.Clear();
            Action<SKCanvas> draw;
            lock (Drawings)
                draw = Drawings[sprite.Name];
            tinted = new Sprite(
                sprite.Name,
                sprite.Width,
                sprite.Height,
                c =>
                {
                    using var paint = new SKPaint
                    {
                        ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate),
                    };
                    c.SaveLayer(paint);
                    draw(c);
                    c.Restore();
                }
            );
            TintCache[key] = tinted;
        }
        image.Sprite = tinted;
        image.Color = SKColors.White;
    }

    private static void Bar(SKCanvas c, SKRect r)
    {
        using var p = new SKPaint { Color = BlockBody };
        c.DrawRect(r, p);
    }

    // ---- art, on a 100 × 100 canvas, y down ----

    private static void DrawFloor(SKCanvas c)
    {
        using var p = new SKPaint { Color = FloorColor, IsAntialias = true };
        c.DrawRoundRect(new SKRect(0, 0, Art, Art), 10, 10, p);
        p.Color = FloorEdge;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        c.DrawRoundRect(new SKRect(3, 3, Art - 3, Art - 3), 8, 8, p);
    }

    private static void DrawWallFix(SKCanvas c)
    {
        using var p = new SKPaint { Color = SlabSide, IsAntialias = true };
        c.DrawRoundRect(new SKRect(0, 0, Art, Art), 12, 12, p);
        p.Color = SlabTop;
        c.DrawRoundRect(new SKRect(0, 0, Art, Art - 10), 12, 12, p);
        p.Color = new SKColor(70, 75, 88);
        c.DrawRoundRect(new SKRect(12, 12, Art - 12, Art - 22), 6, 6, p);
        p.Color = SlabBolt;
        foreach (var (x, y) in new[] { (12f, 12f), (Art - 12, 12f), (12f, Art - 22), (Art - 12, Art - 22) })
            c.DrawCircle(x, y, 5, p);
        p.Color = SlabSide;
        foreach (var (x, y) in new[] { (12f, 12f), (Art - 12, 12f), (12f, Art - 22), (Art - 12, Art - 22) })
            c.DrawCircle(x + 1, y + 1, 2, p);
    }

    private static void DrawWallBreak(SKCanvas c)
    {
        using var p = new SKPaint { Color = BrickDark, IsAntialias = true };
        c.DrawRoundRect(new SKRect(2, 2, Art - 2, Art - 2), 8, 8, p);
        p.Color = Brick;
        const float rowH = 30,
            gap = 4;
        for (var row = 0; row < 3; row++)
        {
            float y = 6 + row * (rowH + gap) - (row == 0 ? 0 : 0);
            var offsets = row % 2 == 0 ? new[] { 6f, 52f } : new[] { 6f, 29f, 75f };
            var ends = row % 2 == 0 ? new[] { 48f, 94f } : new[] { 25f, 71f, 94f };
            for (var i = 0; i < offsets.Length; i++)
                c.DrawRoundRect(new SKRect(offsets[i], y, ends[i], y + rowH - 4), 4, 4, p);
        }
        using var crack = new SKPaint
        {
            Color = new SKColor(40, 26, 20),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 4,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        using var b = new SKPathBuilder();
        b.MoveTo(58, 4);
        b.LineTo(50, 26);
        b.LineTo(62, 40);
        b.LineTo(44, 58);
        b.LineTo(54, 72);
        b.LineTo(40, 96);
        b.MoveTo(62, 40);
        b.LineTo(80, 46);
        b.MoveTo(44, 58);
        b.LineTo(26, 54);
        using var path = b.Detach();
        c.DrawPath(path, crack);
    }

    private static void DrawGateRails(SKCanvas c)
    {
        using var p = new SKPaint
        {
            Color = new SKColor(255, 255, 255, 150),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 4,
        };
        c.DrawLine(4, 5, Art - 4, 5, p);
        c.DrawLine(4, Art - 5, Art - 4, Art - 5, p);
        p.StrokeWidth = 2;
        p.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
        c.DrawRoundRect(new SKRect(3, 3, Art - 3, Art - 3), 8, 8, p);
    }

    /// <summary>One sliding half: a slatted panel on the left (or right) half of the canvas, with a lit edge where
    /// it meets its partner.</summary>
    private static void DrawGateHalf(SKCanvas c, bool left)
    {
        float x0 = left ? 0 : Art / 2,
            x1 = left ? Art / 2 : Art;
        using var p = new SKPaint { Color = new SKColor(200, 200, 200), IsAntialias = true };
        c.DrawRect(new SKRect(x0, 8, x1, Art - 8), p);
        p.Color = new SKColor(150, 150, 150);
        for (var i = 1; i <= 3; i++)
        {
            float x = x0 + i * (Art / 2) / 4;
            c.DrawRect(new SKRect(x - 2.5f, 12, x + 2.5f, Art - 12), p);
        }
        p.Color = SKColors.White;
        var edge = left ? new SKRect(x1 - 6, 8, x1, Art - 8) : new SKRect(x0, 8, x0 + 6, Art - 8);
        c.DrawRect(edge, p);
        p.Color = new SKColor(110, 110, 110);
        var notch = left
            ? new SKRect(x1 - 12, Art / 2 - 8, x1 - 6, Art / 2 + 8)
            : new SKRect(x0 + 6, Art / 2 - 8, x0 + 12, Art / 2 + 8);
        c.DrawRect(notch, p);
    }

    private static void DrawButton(SKCanvas c)
    {
        using var p = new SKPaint { Color = new SKColor(120, 120, 120), IsAntialias = true };
        c.DrawCircle(Art / 2, Art / 2 + 4, 46, p);
        p.Color = new SKColor(215, 215, 215);
        c.DrawCircle(Art / 2, Art / 2, 46, p);
        p.Color = SKColors.White;
        c.DrawCircle(Art / 2, Art / 2, 30, p);
        p.Color = new SKColor(170, 170, 170);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 5;
        c.DrawCircle(Art / 2, Art / 2, 30, p);
    }

    /// <summary>A double chevron pointing up on a faint plate.</summary>
    private static void DrawArrow(SKCanvas c)
    {
        using var plate = new SKPaint { Color = new SKColor(255, 255, 255, 22), IsAntialias = true };
        c.DrawCircle(Art / 2, Art / 2, 40, plate);
        using var p = new SKPaint
        {
            Color = ArrowInk,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 11,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        foreach (var y in new[] { 34f, 60f })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(24, y + 14);
            b.LineTo(50, y - 12);
            b.LineTo(76, y + 14);
            using var path = b.Detach();
            c.DrawPath(path, p);
        }
    }

    /// <summary>Two rails along the cell with an arrowhead at each end: blocks pass and join only along them.</summary>
    private static void DrawOnlyH(SKCanvas c)
    {
        using var p = new SKPaint
        {
            Color = RailInk,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawLine(10, 24, Art - 10, 24, p);
        c.DrawLine(10, Art - 24, Art - 10, Art - 24, p);
        p.StrokeWidth = 3;
        for (var x = 22f; x < Art - 10; x += 14)
            c.DrawLine(x, 30, x, Art - 30, p);
        using var head = new SKPaint { Color = RailInk, IsAntialias = true };
        using var leftHead = Shapes.Polygon(new(2, Art / 2), new(16, Art / 2 - 11), new(16, Art / 2 + 11));
        using var rightHead = Shapes.Polygon(
            new(Art - 2, Art / 2),
            new(Art - 16, Art / 2 - 11),
            new(Art - 16, Art / 2 + 11)
        );
        c.DrawPath(leftHead, head);
        c.DrawPath(rightHead, head);
    }

    /// <summary>Corner brackets and a faint inset: the place a block must cover.</summary>
    private static void DrawTarget(SKCanvas c)
    {
        using var fill = new SKPaint { Color = new SKColor(255, 255, 255, 46), IsAntialias = true };
        c.DrawRoundRect(new SKRect(14, 14, Art - 14, Art - 14), 10, 10, fill);
        using var p = new SKPaint
        {
            Color = SKColors.White,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 6,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        const float a = 8,
            len = 22;
        foreach (
            var (x, y, sx, sy) in new[]
            {
                (a, a, 1f, 1f),
                (Art - a, a, -1f, 1f),
                (a, Art - a, 1f, -1f),
                (Art - a, Art - a, -1f, -1f),
            }
        )
        {
            using var b = new SKPathBuilder();
            b.MoveTo(x + sx * len, y);
            b.LineTo(x, y);
            b.LineTo(x, y + sy * len);
            using var path = b.Detach();
            c.DrawPath(path, p);
        }
    }

    private static void DrawBlock(SKCanvas c)
    {
        using var p = new SKPaint { Color = new SKColor(150, 150, 150), IsAntialias = true };
        c.DrawRoundRect(new SKRect(0, 4, Art, Art), 16, 16, p);
        p.Color = BlockBody;
        c.DrawRoundRect(new SKRect(0, 0, Art, Art - 6), 16, 16, p);
        using var shine = new SKPaint
        {
            Color = SKColors.White,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawLine(18, 12, 46, 12, shine);
    }
}
