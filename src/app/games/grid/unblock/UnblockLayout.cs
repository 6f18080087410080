/*
 * Builds the node tree that UnblockScene plays on and draws its board art with Skia. Build creates
 * the frame, the masked grid, the hidden templates and the four exit markers, and stores them in
 * the scene's public fields, which the scene's Start and the methods it calls rely on. InitBlock
 * then calls back for the cells and for one sprite per block; sprites are kept in a static cache
 * shared by every game played. Node positions have y running up, while the drawing methods work in
 * canvas space with y running down, so signs differ between the two.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsUnblockData;

namespace Tavolin;

/// <summary>Unblock's scene: the frame, the board container with its templates and exit markers, and the art of the
/// blocks.</summary>
public static class UnblockLayout
{
    /// <summary>The board container's side: the grid is fitted into it.</summary>
    public const float BoardSize = 628;

    /// <summary>The frame's band around the board container; the exit markers lie in it.</summary>
    public const float FrameBand = 26;

    /// <summary>
    /// Blocks are drawn at this fixed scale whatever the board's real cell size. On a board of six
    /// columns InitBlock gets cells of (628 - 8 - 7 * 6) / 6, about 96.3, and gives the block's
    /// node that size.
    /// </summary>
    private const float ArtCell = 100; // art units per cell
    /// <summary>
    /// Equals the scene's default m_fDifH and m_fDifV, so a block covering several cells also
    /// covers the gaps between them: three cells make 3 * 100 + 2 * 6 = 312 art units.
    /// </summary>
    private const float ArtGap = 6;

    /// <summary>
    /// Shared by the red block, the exit markers and the scene's m_crRed, so a change here
    /// recolours the way out together with the block.
    /// </summary>
    public static readonly SKColor RedFace = new(230, 100, 100);
    private static readonly SKColor FrameColor = new(64, 69, 80);
    private static readonly SKColor FrameLight = new(84, 90, 104);
    private static readonly SKColor Well = new(36, 38, 44);
    private static readonly SKColor ShortFace = new(236, 186, 104);
    private static readonly SKColor LongFace = new(92, 152, 214);
    private static readonly SKColor ThickFace = new(156, 128, 204);

    /// <summary>
    /// Returns the root with the scene's node and label fields filled in. Everything placed here is
    /// either fixed or hidden; InitBlock and PlaceExit size and show what depends on the level.
    /// </summary>
    public static Node Build()
    {
        // The counter names given here reappear in the label paths looked up at the end of this
        // method, so rename them together.
        var root = GameFrame.Create<UnblockScene>(
            "Unblock",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")], Undo = true },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        // 628 + 2 * 26 = 680, a band of 26 on each side of the grid.
        float outer = BoardSize + 2 * FrameBand;
        board.Add(
            Ui.Node("Frame", 0, 0, outer, outer)
                .With(n => n.AddComponent(new CustomGraphic((c, r, a) => DrawFrame(c, r, a))))
        );
        var container = board.Add(Ui.Node("Grid", 0, 0, BoardSize, BoardSize));
        // Clips the red block as ExitAnimation slides it past the grid's edge; without the mask it
        // would pass over the frame.
        container.AddComponent(new RectMask());
        // Cells and the hint's destination are added before any block, which keeps them beneath
        // the blocks.
        scene.m_gmCells = container.Add(Ui.Node("Cells"));
        scene.m_gmHintDst = container.Add(
            Ui.Node("HintDst").With(n => n.AddComponent(new CustomGraphic(DrawHintDst))).Hidden()
        );

        // The template must stay a direct child of the grid: the scene takes this node's parent as
        // its container and measures the board and the pointer from it. Clones receive their own
        // size, sprite and active state in InitBlock.
        var block = container.Add(new Node("Block", ArtCell, ArtCell));
        // Blocks need no raycast, because MouseDownEvent compares the pointer with each block's
        // rectangle itself.
        block.AddComponent(new Image { RaycastTarget = false });
        block.SetActive(false);
        // The scene finds the arrow in each clone by the name "Hint", and resizes it to three
        // fifths of the real cell.
        var arrow = block.Add(new Node("Hint", ArtCell * 0.6f, ArtCell * 0.6f));
        arrow.AddComponent(new Image { Sprite = HintArrow.Sprite, RaycastTarget = false });
        arrow.SetActive(false);
        scene.m_gmBlock = block;

        // Markers lie in the frame's band, on the side that they name; only their place along it is set later.
        float edge = BoardSize / 2 + FrameBand / 2;
        // With the node's y running up, the top marker sits at +edge, 314 + 13 = 327, the middle
        // of the band. Markers are children of the board rather than the grid, so the grid's mask
        // does not cut them off.
        scene.m_gmExitTop = board.Add(Marker("ExitTop", eExitDir.EDIR_TOP, ArtCell, FrameBand).At(0, edge));
        scene.m_gmExitButtom = board.Add(Marker("ExitButtom", eExitDir.EDIR_BUTTOM, ArtCell, FrameBand).At(0, -edge));
        scene.m_gmExitRight = board.Add(Marker("ExitRight", eExitDir.EDIR_RIGHT, FrameBand, ArtCell).At(edge, 0));
        scene.m_gmExitLeft = board.Add(Marker("ExitLeft", eExitDir.EDIR_LEFT, FrameBand, ArtCell).At(-edge, 0));

        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    /// <summary>A cell of the well, at its centre.</summary>
    public static Node Cell(Vector2 centre, float size) =>
        Ui.Panel("Cell", size, size, Theme.Cell, size * 0.12f, raycast: false).At(centre.X, centre.Y);

    /// <summary>
    /// Starts hidden; PlaceExit shows the one on the level's exit side after stretching it to the
    /// cell size plus 12.
    /// </summary>
    private static Node Marker(string name, eExitDir side, float w, float h)
    {
        var n = Ui.Node(name, 0, 0, w, h);
        n.AddComponent(new CustomGraphic((c, r, a) => DrawExit(c, r, a, side)));
        return n.Hidden();
    }

    // ---- blocks ----

    private static readonly Dictionary<(int W, int H, bool Red, eExitDir Exit), Sprite> Sprites = [];

    /// <summary>The look of a block of <paramref name="w"/> × <paramref name="h"/> cells: the red block carries
    /// chevrons towards its exit; short, long and thick blocks differ in colour and in their markings.</summary>
    public static Sprite BlockSprite(int w, int h, bool red, eExitDir exit)
    {
        // The exit matters only to the red block's chevrons. InitBlock passes the level's exit for
        // every block, so it is replaced by EDIR_MAX for the others, letting one 2x1 sprite serve
        // levels with different exits.
        var key = (w, h, red, red ? exit : eExitDir.EDIR_MAX);
        // Holds the lookup and the insertion together, so two callers cannot both create a sprite
        // for one key or change the dictionary at once.
        lock (Sprites)
        {
            if (!Sprites.TryGetValue(key, out var sprite))
            {
                // DrawBlock repeats this formula for its own rectangle; the two must agree, or the
                // art would no longer fill the sprite.
                float width = w * ArtCell + (w - 1) * ArtGap;
                float height = h * ArtCell + (h - 1) * ArtGap;
                sprite = new Sprite($"unblock-{w}x{h}-{key.Item4}", width, height, c => DrawBlock(c, w, h, red, exit));
                Sprites[key] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>
    /// Paints from back to front: shadow, darker side, gradient face, rim, then the markings for
    /// the kind of block. Sizes are in art units, and the origin is the sprite's top-left corner.
    /// </summary>
    private static void DrawBlock(SKCanvas c, int w, int h, bool red, eExitDir exit)
    {
        float width = w * ArtCell + (w - 1) * ArtGap;
        float height = h * ArtCell + (h - 1) * ArtGap;
        // Red is tested first, then thickness, then length, both for the colour here and for the
        // markings below. A 2x3 block therefore counts as thick, not long, and a red block keeps
        // its look at any size.
        bool thick = Math.Min(w, h) > 1;
        int length = Math.Max(w, h);
        var face =
            red ? RedFace
            : thick ? ThickFace
            : length >= 3 ? LongFace
            : ShortFace;
        float radius = 18;
        // The larger margin at the bottom leaves room for the side and the shadow. For a height of
        // 100 the face ends at 93, the side at 97 and the shadow at 98, all inside the sprite.
        var body = new SKRect(3, 3, width - 3, height - 7);
        using var p = new SKPaint { IsAntialias = true };

        p.Color = new SKColor(0, 0, 0, 70);
        c.DrawRoundRect(new SKRect(body.Left + 1, body.Top + 6, body.Right - 1, body.Bottom + 5), radius, radius, p);
        // This opaque colour also matters to the gradient below: a paint's alpha scales its
        // shader, so the shadow's alpha of 70 left in place would make the face translucent.
        p.Color = Shade(face, 0.62f);
        c.DrawRoundRect(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 4), radius, radius, p);
        using (
            var gradient = SKShader.CreateLinearGradient(
                new SKPoint(0, body.Top),
                new SKPoint(0, body.Bottom),
                [Lighten(face, 0.22f), face, Shade(face, 0.86f)],
                [0, 0.45f, 1],
                SKShaderTileMode.Clamp
            )
        )
        {
            p.Shader = gradient;
            c.DrawRoundRect(body, radius, radius, p);
            // Detaches the shader before its using block disposes of it, since the paint lives on.
            p.Shader = null;
        }
        using var rim = Paints.Stroke(Lighten(face, 0.45f).WithAlpha(170), 3);
        c.DrawRoundRect(SKRect.Inflate(body, -3, -3), radius - 3, radius - 3, rim);

        var inner = SKRect.Inflate(body, -14, -14);
        if (red)
            DrawChevrons(c, inner, exit, face);
        else if (thick)
            DrawPanel(c, inner, face);
        else if (length >= 3)
            DrawGrooves(c, inner, w > h, face);
        else
            DrawGrips(c, inner, w > h, face);
    }

    /// <summary>Two chevrons pointing at the exit, and a bright stripe, so the red block reads at a glance.</summary>
    private static void DrawChevrons(SKCanvas c, SKRect r, eExitDir exit, SKColor face)
    {
        using var ink = Paints.Stroke(new SKColor(255, 236, 228), 9, SKStrokeCap.Round, SKStrokeJoin.Round);
        bool horizontal = exit is eExitDir.EDIR_LEFT or eExitDir.EDIR_RIGHT;
        // Canvas y runs down, so right and bottom are the positive directions.
        float sign = exit is eExitDir.EDIR_RIGHT or eExitDir.EDIR_BUTTOM ? 1 : -1;
        // Measured across the block, so chevrons keep their size however long the block is.
        float span = (horizontal ? r.Height : r.Width) * 0.3f;
        using var stripe = Paints.Fill(Shade(face, 0.8f));
        if (horizontal)
            c.DrawRoundRect(new SKRect(r.Left, r.MidY - 4, r.Right, r.MidY + 4), 4, 4, stripe);
        else
            c.DrawRoundRect(new SKRect(r.MidX - 4, r.Top, r.MidX + 4, r.Bottom), 4, 4, stripe);
        for (int i = 0; i < 2; i++)
        {
            // Places the chevrons 1.4 spans apart and shifts the pair half a span towards the
            // exit. With a span of 20 and an exit on the right, they lie at -14 + 10 = -4 and 14 +
            // 10 = 24 from the middle; for the left the signs flip.
            float along = (i - 0.5f) * span * 1.4f * sign + sign * span * 0.5f;
            using var b = new SKPathBuilder();
            if (horizontal)
            {
                float x = r.MidX + along;
                b.MoveTo(x - sign * span * 0.6f, r.MidY - span);
                b.LineTo(x + sign * span * 0.4f, r.MidY);
                b.LineTo(x - sign * span * 0.6f, r.MidY + span);
            }
            else
            {
                float y = r.MidY + along;
                b.MoveTo(r.MidX - span, y - sign * span * 0.6f);
                b.LineTo(r.MidX, y + sign * span * 0.4f);
                b.LineTo(r.MidX + span, y - sign * span * 0.6f);
            }
            using var path = b.Detach();
            c.DrawPath(path, ink);
        }
    }

    /// <summary>A short block: a pair of ridged grips at its middle.</summary>
    private static void DrawGrips(SKCanvas c, SKRect r, bool horizontal, SKColor face)
    {
        using var dark = Paints.Stroke(Shade(face, 0.7f), 5, SKStrokeCap.Round);
        using var light = Paints.Stroke(Lighten(face, 0.35f), 3, SKStrokeCap.Round);
        float len = (horizontal ? r.Height : r.Width) * 0.32f;
        // Three ridges across the block, at -14, 0 and 14 from its middle, each a dark line with a
        // lighter one 3 units beside it to give relief.
        for (int i = -1; i <= 1; i++)
        {
            float o = i * 14;
            if (horizontal)
            {
                c.DrawLine(r.MidX + o, r.MidY - len, r.MidX + o, r.MidY + len, dark);
                c.DrawLine(r.MidX + o + 3, r.MidY - len, r.MidX + o + 3, r.MidY + len, light);
            }
            else
            {
                c.DrawLine(r.MidX - len, r.MidY + o, r.MidX + len, r.MidY + o, dark);
                c.DrawLine(r.MidX - len, r.MidY + o + 3, r.MidX + len, r.MidY + o + 3, light);
            }
        }
        DrawBolts(c, r, horizontal, face);
    }

    /// <summary>A long block: a recessed groove along its length, with bolts at both ends.</summary>
    private static void DrawGrooves(SKCanvas c, SKRect r, bool horizontal, SKColor face)
    {
        using var groove = Paints.Fill(Shade(face, 0.72f));
        using var lip = Paints.Stroke(Lighten(face, 0.35f), 2.5f);
        // The inset of 34 keeps the groove clear of the bolts, which reach 8 + 7 = 15 units in
        // from each end.
        var slot = horizontal
            ? new SKRect(r.Left + 34, r.MidY - 9, r.Right - 34, r.MidY + 9)
            : new SKRect(r.MidX - 9, r.Top + 34, r.MidX + 9, r.Bottom - 34);
        c.DrawRoundRect(slot, 9, 9, groove);
        var under = horizontal
            ? new SKRect(slot.Left, slot.Top + 2, slot.Right, slot.Bottom + 2)
            : new SKRect(slot.Left + 2, slot.Top, slot.Right + 2, slot.Bottom);
        c.DrawRoundRect(under, 9, 9, lip);
        // Filling the slot again covers the part of the lip that falls inside it, leaving a bright
        // line along the lower edge, or the right edge of a vertical block.
        c.DrawRoundRect(slot, 9, 9, groove);
        DrawBolts(c, r, horizontal, face);
    }

    /// <summary>A thick block: a raised panel with a bolt in each corner.</summary>
    private static void DrawPanel(SKCanvas c, SKRect r, SKColor face)
    {
        var panel = SKRect.Inflate(r, -10, -10);
        using var edge = Paints.Stroke(Shade(face, 0.72f), 5);
        c.DrawRoundRect(panel, 12, 12, edge);
        // The same paint is reused for the thinner, lighter inner outline, so the dark outline has
        // to be drawn before this change.
        edge.Color = Lighten(face, 0.3f);
        edge.StrokeWidth = 2.5f;
        c.DrawRoundRect(SKRect.Inflate(panel, -5, -5), 9, 9, edge);
        using var cross = Paints.Stroke(Shade(face, 0.78f), 6, SKStrokeCap.Round);
        // Taking 28% off every side leaves a cross spanning the middle 44% of the panel in each
        // direction.
        var x = SKRect.Inflate(panel, -panel.Width * 0.28f, -panel.Height * 0.28f);
        c.DrawLine(x.Left, x.Top, x.Right, x.Bottom, cross);
        c.DrawLine(x.Right, x.Top, x.Left, x.Bottom, cross);
        using var bolt = Paints.Fill(Shade(face, 0.6f));
        foreach (var (bx, by) in new[] { (r.Left, r.Top), (r.Right, r.Top), (r.Left, r.Bottom), (r.Right, r.Bottom) })
            c.DrawCircle(bx, by, 5, bolt);
    }

    private static void DrawBolts(SKCanvas c, SKRect r, bool horizontal, SKColor face)
    {
        using var bolt = Paints.Fill(Shade(face, 0.6f));
        using var shine = Paints.Fill(Lighten(face, 0.5f));
        var ends = horizontal
            ? new[] { (r.Left + 8, r.MidY), (r.Right - 8, r.MidY) }
            : new[] { (r.MidX, r.Top + 8), (r.MidX, r.Bottom - 8) };
        foreach (var (x, y) in ends)
        {
            c.DrawCircle(x, y, 7, bolt);
            // The highlight sits up and to the left of the bolt's centre, as if lit from there.
            c.DrawCircle(x - 2, y - 2, 2.5f, shine);
        }
    }

    // ---- frame, exits and the hint's destination ----

    private static void DrawFrame(SKCanvas c, SKRect r, float a)
    {
        // The node's opacity arrives as a, and each colour is multiplied by it so that the whole
        // frame fades together; at 0.5 the shadow's alpha is 40.
        using var p = Paints.Fill(new SKColor(0, 0, 0, (byte)(80 * a)));
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), 30, 30, p);
        p.Color = FrameColor.WithAlphaF(a);
        c.DrawRoundRect(r, 30, 30, p);
        using var rim = Paints.Stroke(FrameLight.WithAlphaF(a), 3);
        c.DrawRoundRect(SKRect.Inflate(r, -2, -2), 28, 28, rim);
        p.Color = Well.WithAlphaF(a);
        // Inset by 26 - 4 = 22, so the well reaches 4 units beyond the grid on each side and no
        // frame colour shows at the grid's edge.
        var well = SKRect.Inflate(r, -FrameBand + 4, -FrameBand + 4);
        c.DrawRoundRect(well, 14, 14, p);
    }

    /// <summary>An opening in the frame: a dark slot between two coral posts, with chevrons pointing out of the
    /// board.</summary>
    private static void DrawExit(SKCanvas c, SKRect r, float a, eExitDir side)
    {
        bool horizontal = side is eExitDir.EDIR_LEFT or eExitDir.EDIR_RIGHT;
        // Covers the frame's band first, so that the faint red tint laid on top blends with the
        // ground colour and not with the frame.
        using var p = Paints.Fill(Theme.Ground.WithAlphaF(a));
        c.DrawRect(r, p);
        p.Color = RedFace.WithAlphaF(0.22f * a);
        c.DrawRect(r, p);
        p.Color = RedFace.WithAlphaF(a);
        const float post = 7;
        // On the left and right sides the opening runs vertically, so its posts cross the band at
        // the top and bottom ends; otherwise they stand at the left and right ends. They overhang
        // the band by 3 units on both sides.
        if (horizontal)
        {
            c.DrawRoundRect(new SKRect(r.Left - 3, r.Top - post / 2, r.Right + 3, r.Top + post / 2), 3, 3, p);
            c.DrawRoundRect(new SKRect(r.Left - 3, r.Bottom - post / 2, r.Right + 3, r.Bottom + post / 2), 3, 3, p);
        }
        else
        {
            c.DrawRoundRect(new SKRect(r.Left - post / 2, r.Top - 3, r.Left + post / 2, r.Bottom + 3), 3, 3, p);
            c.DrawRoundRect(new SKRect(r.Right - post / 2, r.Top - 3, r.Right + post / 2, r.Bottom + 3), 3, 3, p);
        }
        using var ink = Paints.Stroke(
            new SKColor(255, 170, 160).WithAlphaF(a),
            5,
            SKStrokeCap.Round,
            SKStrokeJoin.Round
        );
        // Canvas y runs down: "out" is +x on the right, -x on the left, -y at the top and +y at the bottom.
        float sign = side is eExitDir.EDIR_RIGHT or eExitDir.EDIR_BUTTOM ? 1 : -1;
        // The smaller side is the band's width, so chevrons keep their size when PlaceExit
        // stretches the marker along the edge: 26 * 0.26 = 6.76.
        float half = Math.Min(r.Width, r.Height) * 0.26f;
        // The step of 2 skips zero, giving two chevrons side by side, each 20% of the opening's
        // length from its middle.
        for (int i = -1; i <= 1; i += 2)
        {
            using var b = new SKPathBuilder();
            if (horizontal)
            {
                float y = r.MidY + i * r.Height * 0.2f;
                b.MoveTo(r.MidX - sign * half, y - half * 1.6f);
                b.LineTo(r.MidX + sign * half, y);
                b.LineTo(r.MidX - sign * half, y + half * 1.6f);
            }
            else
            {
                float x = r.MidX + i * r.Width * 0.2f;
                b.MoveTo(x - half * 1.6f, r.MidY - sign * half);
                b.LineTo(x, r.MidY + sign * half);
                b.LineTo(x + half * 1.6f, r.MidY - sign * half);
            }
            using var path = b.Detach();
            c.DrawPath(path, ink);
        }
    }

    private static void DrawHintDst(SKCanvas c, SKRect r, float a)
    {
        using var fill = Paints.Fill(Theme.Gold.WithAlphaF(0.16f * a));
        // The inset of 3 keeps the outline, which extends 2 units to either side of its path,
        // within the node's rectangle.
        var box = SKRect.Inflate(r, -3, -3);
        c.DrawRoundRect(box, 16, 16, fill);
        using var dash = SKPathEffect.CreateDash([16, 10], 0);
        using var edge = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 4,
            Color = Theme.Gold.WithAlphaF(a),
            PathEffect = dash,
        };
        c.DrawRoundRect(box, 16, 16, edge);
    }

    /// <summary>
    /// Multiplies each channel and truncates, leaving alpha alone: 230 at 0.62 gives 142. The
    /// factor must stay between 0 and 1, as a larger one could exceed what a byte holds.
    /// </summary>
    private static SKColor Shade(SKColor c, float f) =>
        new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>
    /// Moves each channel the fraction f of its way to 255: 100 at 0.45 gives 100 + 69.75, cut to
    /// 169. Within 0 to 1 the result always fits a byte.
    /// </summary>
    private static SKColor Lighten(SKColor c, float f) =>
        new(
            (byte)(c.Red + (255 - c.Red) * f),
            (byte)(c.Green + (255 - c.Green) * f),
            (byte)(c.Blue + (255 - c.Blue) * f),
            c.Alpha
        );
}
