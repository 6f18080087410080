/*
 * Builds the scene tree for the piston puzzle and draws its art in code. Build asks GameFrame for
 * the frame, adds a floor layer, a piece layer and a hint mark to the board, and hands the scene
 * its switched-off templates and labels. Sprites pair a name with a drawing callback on a square
 * canvas, while an arm is drawn straight into its own rectangle because its length changes.
 * SetStone supplies the background once the board has its final size, and SetArm and
 * SetBoxOnTarget alter the look of pieces. Facing is turned into geometry by Degrees, Ahead and
 * Horizontal, which have to agree with each other.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsVedoDedizudData;

namespace Tavolin;

/// <summary>Vedo Dedizud's scene: the frame, the board's layers and templates, and the art of its pieces. Walls are
/// the board's own hatched stone showing between the open cells.</summary>
public static class VedoDedizudLayout
{
    /// <summary>
    /// Side of the square canvas for the piece sprites and of the template nodes. Several drawings,
    /// the chevron above all, use plain numbers that assume 100, so this value cannot be changed
    /// alone.
    /// </summary>
    private const float Art = 100;

    /// <summary>The retracted arm's length, as a share of the cell: only its head shows before the piston.</summary>
    public const float RetractedArm = 0.15f;

    /// <summary>The arm's head across the piston's axis, as a share of the cell.</summary>
    private const float ArmWidth = 0.62f;

    /// <summary>
    /// Crate, placed crate and steel each come as a face tone, a dark one for edges and a light one
    /// for highlights. Placed repeats the green of Target, so a crate that has arrived takes on the
    /// colour of its goal.
    /// </summary>
    private static readonly SKColor Stone = new(84, 76, 86);
    private static readonly SKColor StoneLine = new(106, 97, 108);
    private static readonly SKColor Floor = new(38, 41, 48);
    private static readonly SKColor FloorEdge = new(50, 54, 63);
    private static readonly SKColor Target = new(112, 214, 150);
    private static readonly SKColor Crate = new(222, 148, 70);
    private static readonly SKColor CrateDark = new(160, 98, 42);
    private static readonly SKColor CrateLight = new(242, 182, 112);
    private static readonly SKColor Placed = new(112, 214, 150);
    private static readonly SKColor PlacedDark = new(56, 150, 100);
    private static readonly SKColor PlacedLight = new(160, 236, 186);
    private static readonly SKColor Steel = new(96, 140, 206);
    private static readonly SKColor SteelDark = new(58, 92, 150);
    private static readonly SKColor SteelLight = new(146, 184, 236);
    private static readonly SKColor Rod = new(190, 198, 212);
    private static readonly SKColor RodDark = new(120, 128, 144);

    /// <summary>
    /// Static fields are initialised in the order they are written, so the colours above are set
    /// before these sprites are created.
    /// </summary>
    private static readonly Sprite CellSprite = new("vedo-cell", Art, Art, DrawCell);
    private static readonly Sprite TargetSprite = new("vedo-target", Art, Art, DrawTarget);
    private static readonly Sprite CrateSprite = new("vedo-crate", Art, Art, c => DrawCrate(c, false));
    private static readonly Sprite PlacedSprite = new("vedo-crate-placed", Art, Art, c => DrawCrate(c, true));
    private static readonly Sprite TapSprite = new("vedo-tap", Art, Art, DrawTap);

    /// <summary>
    /// Returns the root with the layers added in the order floor, pieces, hint. Two things are
    /// provisional here: the content image has no sprite until SetStone runs, and the arms are
    /// sized for the template's own scale, not for a real board.
    /// </summary>
    public static Node Build()
    {
        var root = GameFrame.Create<VedoDedizudScene>(
            "VedoDedizud",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")], Undo = true },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        var content = board.Add(Ui.Node("Content", 0, 0, board.Width, board.Height));
        // SetStone requires this Image component to be present and only swaps its sprite, so it
        // has to be added here even though it starts empty.
        content.AddComponent(new Image { RaycastTarget = false });
        scene.m_gmContent = content;
        var cells = content.Add(Ui.Node("Cells"));
        var pieces = content.Add(Ui.Node("Pieces"));
        scene.m_gmBlockBg = Template(cells, "Bg", CellSprite);
        scene.m_imgTarget = Template(cells, "Target", TargetSprite);
        scene.m_imgBox = Template(pieces, "Box", CrateSprite);
        // One template for each facing, since the housing and chevron art is drawn already turned
        // and cannot be shared between directions.
        scene.m_imgShootT = Piston(pieces, eVedoDedizudType.PUSH_MACHINE_SHOOT_T);
        scene.m_imgShootB = Piston(pieces, eVedoDedizudType.PUSH_MACHINE_SHOOT_B);
        scene.m_imgShootL = Piston(pieces, eVedoDedizudType.PUSH_MACHINE_SHOOT_L);
        scene.m_imgShootR = Piston(pieces, eVedoDedizudType.PUSH_MACHINE_SHOOT_R);
        var hint = content.Add(new Node("Hint", Art / 2, Art / 2));
        // The mark starts hidden; its node is half the canvas size, so the tap sprite shows at
        // half scale.
        hint.SetActive(false);
        scene.m_imgHint = hint.AddComponent(new Image { Sprite = TapSprite, RaycastTarget = false });
        var top = root.Get("Canvas/Safe/TopBar");
        // These paths go by the same names as the counters requested in the frame options above,
        // so a counter and its path should be renamed together.
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    /// <summary>
    /// Makes a hidden node of canvas size with one image. It is switched off so that the pattern
    /// piece itself does not show on the board.
    /// </summary>
    private static Node Template(Node parent, string name, Sprite sprite)
    {
        var n = parent.Add(new Node(name, Art, Art));
        n.SetActive(false);
        n.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        return n;
    }

    /// <summary>A piston template: its housing, the arm "Ex" before it and the facing chevron "Dir" on it.</summary>
    private static Node Piston(Node parent, eVedoDedizudType facing)
    {
        // The facing number is part of the sprite name, giving the four turned drawings different
        // names, such as vedo-piston-4 for the upward one.
        var n = Template(
            parent,
            $"Shoot{facing}",
            new Sprite($"vedo-piston-{(int)facing}", Art, Art, c => DrawHousing(c, facing))
        );
        // The 1 × 1 size is only a placeholder that SetArm replaces below. Drawing through a
        // callback lets the rod grow while the head keeps its thickness, which a stretched sprite
        // would not do.
        var ex = n.Add(new Node("Ex", 1, 1));
        ex.AddComponent(new CustomGraphic((c, r, a) => DrawArm(c, r, a, facing)));
        var dir = n.Add(new Node("Dir", Art / 3, Art / 3));
        // Drawn already turned: a turned node would be drawn from vectors every frame.
        dir.AddComponent(
            new Image
            {
                Sprite = new Sprite($"vedo-chevron-{(int)facing}", Art, Art, c => DrawChevron(c, facing)),
                RaycastTarget = false,
            }
        );
        // SetArm puts the housing's front edge a third of a cell from the centre. For a 100-wide
        // housing that edge is at 50, so the matching cell is 150. The arm then gets 22.5 long and
        // 93 across, with its centre 61.25 ahead.
        SetArm(ex, facing, Art * 1.5f, RetractedArm * Art * 1.5f);
        return n;
    }

    /// <summary>The turn, counter-clockwise, that points art drawn facing up the way the piston faces.</summary>
    public static float Degrees(eVedoDedizudType facing) =>
        facing switch
        {
            eVedoDedizudType.PUSH_MACHINE_SHOOT_R => -90,
            eVedoDedizudType.PUSH_MACHINE_SHOOT_B => 180,
            eVedoDedizudType.PUSH_MACHINE_SHOOT_L => 90,
            _ => 0,
        };

    /// <summary>
    /// Unit vector in node space, where y points up; the board's rows grow downwards, so facing T
    /// is +1 here but row - 1 in VedoDedizudBoard.Step.
    /// </summary>
    private static Vector2 Ahead(eVedoDedizudType facing) =>
        facing switch
        {
            eVedoDedizudType.PUSH_MACHINE_SHOOT_T => new Vector2(0, 1),
            eVedoDedizudType.PUSH_MACHINE_SHOOT_B => new Vector2(0, -1),
            eVedoDedizudType.PUSH_MACHINE_SHOOT_L => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };

    /// <summary>
    /// Decides which side of an arm's rectangle is its length. SetArm, ArmLength and DrawArm all
    /// rely on it, so a length that was set reads back along the same axis.
    /// </summary>
    private static bool Horizontal(eVedoDedizudType facing) =>
        facing is eVedoDedizudType.PUSH_MACHINE_SHOOT_L or eVedoDedizudType.PUSH_MACHINE_SHOOT_R;

    /// <summary>Gives an arm its length along the piston's axis, from the housing's front edge outwards, for a board
    /// of cell size <paramref name="cell"/>.</summary>
    public static void SetArm(Node ex, eVedoDedizudType facing, float cell, float length)
    {
        float across = cell * ArmWidth;
        ex.Size = Horizontal(facing) ? new Vector2(length, across) : new Vector2(across, length);
        // The centre moves by half the length, so the near end stays at the housing and only the
        // far end travels. With a cell of 90 and the retracted length of 13.5, the arm spans 30 to
        // 43.5 from the centre and ends just inside its own cell, whose edge is at 45.
        ex.Position = Ahead(facing) * (cell / 3 + length / 2);
    }

    /// <summary>An arm's present length along its piston's axis.</summary>
    public static float ArmLength(Node ex, eVedoDedizudType facing) => Horizontal(facing) ? ex.Width : ex.Height;

    /// <summary>Swaps a box's look for the one that shows it placed on a target.</summary>
    public static void SetBoxOnTarget(Node box, bool placed) =>
        box.Require<Image>().Sprite = placed ? PlacedSprite : CrateSprite;

    // ---- art, on a 100 × 100 canvas, y down ----

    private static readonly Dictionary<(int, int), Sprite> StoneSprites = [];

    /// <summary>Gives the board area its stone, drawn once for its size, after the board has been fitted.</summary>
    public static void SetStone(Node content)
    {
        // Rounding makes the key whole units, so boards of 599.6 and 600.2 share the 600 sprite.
        // Entries stay in the dictionary, one for each size met.
        var size = ((int)MathF.Round(content.Width), (int)MathF.Round(content.Height));
        if (!StoneSprites.TryGetValue(size, out var sprite))
            StoneSprites[size] = sprite = new Sprite(
                $"vedo-stone-{size.Item1}x{size.Item2}",
                size.Item1,
                size.Item2,
                c => DrawStone(c, new SKRect(0, 0, size.Item1, size.Item2))
            );
        content.Require<Image>().Sprite = sprite;
    }

    private static void DrawStone(SKCanvas c, SKRect r)
    {
        const float a = 1;
        using var p = new SKPaint { Color = Stone.WithAlphaF(a), IsAntialias = true };
        c.DrawRoundRect(r, 14, 14, p);
        p.Color = StoneLine.WithAlphaF(a);
        p.StrokeWidth = 5;
        p.Style = SKPaintStyle.Stroke;
        // The hatch lines run past the rectangle at both sides, so they are clipped to the same
        // rounded outline as the fill; Restore lifts the clip again.
        c.Save();
        using var clip = new SKRoundRect(r, 14);
        c.ClipRoundRect(clip, antialias: true);
        // Each line climbs at 45 degrees and moves right by the full height, so the first must
        // start one height left of the edge or the upper left would stay bare. At 600 × 600, x
        // runs from -600 to 588.
        for (float x = r.Left - r.Height; x < r.Right; x += 18)
            c.DrawLine(x, r.Bottom, x + r.Height, r.Top, p);
        c.Restore();
    }

    private static void DrawCell(SKCanvas c)
    {
        using var p = new SKPaint { Color = Floor, IsAntialias = true };
        c.DrawRoundRect(new SKRect(0, 0, Art, Art), 10, 10, p);
        p.Color = FloorEdge;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        // A stroke is centred on its path, so an inset of 3 and a width of 2 paint from 2 to 4
        // units inside the edge and nothing is cut off.
        c.DrawRoundRect(new SKRect(3, 3, Art - 3, Art - 3), 8, 8, p);
    }

    private static void DrawTarget(SKCanvas c)
    {
        using var glow = new SKPaint { Color = Target.WithAlpha(36), IsAntialias = true };
        c.DrawRoundRect(new SKRect(10, 10, Art - 10, Art - 10), 12, 12, glow);
        using var p = new SKPaint
        {
            Color = Target,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 6,
            StrokeCap = SKStrokeCap.Round,
        };
        // Four corner brackets: the box's place.
        const float o = 12,
            l = 22;
        // Each entry is a corner and the signs that lead inwards from it. The top right one, (88,
        // 12, -1, 1), draws one stroke to (66, 12) and one to (88, 34).
        foreach (
            var (x, y, dx, dy) in new[]
            {
                (o, o, 1, 1),
                (Art - o, o, -1, 1),
                (o, Art - o, 1, -1),
                (Art - o, Art - o, -1, -1),
            }
        )
        {
            c.DrawLine(x, y, x + dx * l, y, p);
            c.DrawLine(x, y, x, y + dy * l, p);
        }
        using var dot = new SKPaint { Color = Target, IsAntialias = true };
        c.DrawCircle(Art / 2, Art / 2, 7, dot);
    }

    private static void DrawCrate(SKCanvas c, bool placed)
    {
        var face = placed ? Placed : Crate;
        var dark = placed ? PlacedDark : CrateDark;
        var light = placed ? PlacedLight : CrateLight;
        // The bottom margin is larger than the top one to leave room for the dark copy drawn 4
        // lower, which shows as a thick lower edge and ends at 98.
        var box = new SKRect(4, 4, Art - 4, Art - 6);
        using var p = new SKPaint { Color = dark, IsAntialias = true };
        c.DrawRoundRect(new SKRect(box.Left, box.Top + 4, box.Right, box.Bottom + 4), 8, 8, p);
        p.Color = face;
        c.DrawRoundRect(box, 8, 8, p);
        using var frame = new SKPaint
        {
            Color = dark,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 7,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawRoundRect(SKRect.Inflate(box, -5, -5), 5, 5, frame);
        c.DrawLine(box.Left + 10, box.Top + 10, box.Right - 10, box.Bottom - 10, frame);
        c.DrawLine(box.Right - 10, box.Top + 10, box.Left + 10, box.Bottom - 10, frame);
        using var shine = new SKPaint
        {
            Color = light,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
        };
        // Drawn last because it lies over the upper part of the dark frame, which would otherwise
        // cover it.
        c.DrawLine(box.Left + 8, box.Top + 3, box.Right - 12, box.Top + 3, shine);
    }

    /// <summary>The housing, drawn facing up and turned: a round-fronted steel body on a wide back plate.</summary>
    private static void DrawHousing(SKCanvas c, eVedoDedizudType facing)
    {
        c.Save();
        // Degrees counts counter-clockwise, while a positive canvas turn is clockwise with y down,
        // hence the minus. Facing R gives -90, so the canvas turns +90 and the front, drawn at the
        // top, points right.
        c.RotateDegrees(-Degrees(facing), Art / 2, Art / 2);
        using var p = new SKPaint { Color = SteelDark, IsAntialias = true };
        // The plate and a dark body go first; the lighter body, set slightly higher and narrower,
        // then leaves a dark rim showing at the sides and back.
        c.DrawRoundRect(new SKRect(0, Art - 26, Art, Art), 8, 8, p);
        c.DrawRoundRect(new SKRect(8, 4, Art - 8, Art - 14), 22, 22, p);
        p.Color = Steel;
        c.DrawRoundRect(new SKRect(10, 2, Art - 10, Art - 18), 20, 20, p);
        p.Color = SteelLight;
        c.DrawRoundRect(new SKRect(18, 8, Art - 18, 16), 4, 4, p);
        using var bolt = new SKPaint { Color = SteelLight, IsAntialias = true };
        c.DrawCircle(10, Art - 13, 4, bolt);
        c.DrawCircle(Art - 10, Art - 13, 4, bolt);
        c.Restore();
    }

    /// <summary>The hint's mark on the piston to tap: a white ring around a dot.</summary>
    private static void DrawTap(SKCanvas c)
    {
        // Same radius as the white ring but 18 wide instead of 10, so a dark border of 4 shows on
        // both sides and keeps the mark readable on light art.
        using var shadow = new SKPaint
        {
            Color = new SKColor(0, 0, 0, 110),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 18,
        };
        c.DrawCircle(Art / 2, Art / 2, 38, shadow);
        using var ring = new SKPaint
        {
            Color = SKColors.White,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 10,
        };
        c.DrawCircle(Art / 2, Art / 2, 38, ring);
        using var dot = new SKPaint { Color = SKColors.White, IsAntialias = true };
        c.DrawCircle(Art / 2, Art / 2, 14, dot);
    }

    private static void DrawChevron(SKCanvas c, eVedoDedizudType facing)
    {
        // Centred on the canvas, so that it sits in the middle of the housing whichever way it is turned.
        using var path = Shapes.Polygon(new(50, 24), new(92, 76), new(66, 76), new(50, 58), new(34, 76), new(8, 76));
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 80), IsAntialias = true };
        c.Save();
        // The shift comes before the turn, so the shadow falls straight down for every facing; in
        // the other order it would swing round with the chevron.
        c.Translate(0, 5);
        c.RotateDegrees(-Degrees(facing), Art / 2, Art / 2);
        c.DrawPath(path, shadow);
        c.Restore();
        // Restore has dropped both the shift and the turn, so the fill needs the turn again.
        c.RotateDegrees(-Degrees(facing), Art / 2, Art / 2);
        using var fill = new SKPaint { Color = Theme.Gold, IsAntialias = true };
        c.DrawPath(path, fill);
    }

    /// <summary>The arm in its own rectangle: a rod from the housing out to a broad head at the far end.</summary>
    private static void DrawArm(SKCanvas c, SKRect r, float a, eVedoDedizudType facing)
    {
        bool horizontal = Horizontal(facing);
        float length = horizontal ? r.Width : r.Height;
        float across = horizontal ? r.Height : r.Width;
        // The head's thickness follows the arm's width, capped by the length. At 93 across it is
        // 18.6, so a retracted arm of 22.5 still shows 3.9 of rod; an arm shorter than the head is
        // all head, and the rod is skipped.
        float head = MathF.Min(length, across * 0.2f);
        float rod = across * 0.26f;
        // Work in a frame where the arm runs from x = 0 (the housing) to x = length, centred on y = 0.
        c.Save();
        c.Translate(r.MidX, r.MidY);
        // These angles differ from Degrees because the arm is laid out pointing right, not up, and
        // they are already clockwise canvas turns.
        c.RotateDegrees(
            facing switch
            {
                eVedoDedizudType.PUSH_MACHINE_SHOOT_L => 180,
                eVedoDedizudType.PUSH_MACHINE_SHOOT_T => -90,
                eVedoDedizudType.PUSH_MACHINE_SHOOT_B => 90,
                _ => 0,
            }
        );
        // The origin is at the middle of the rectangle and the axes are turned, so going back half
        // a length along x lands on the housing end for every facing.
        c.Translate(-length / 2, 0);
        using var p = new SKPaint { Color = RodDark.WithAlphaF(a), IsAntialias = true };
        if (length - head > 0)
        {
            // The rod reaches 1 unit under the head, so no antialiased seam shows where they meet.
            c.DrawRect(new SKRect(0, -rod / 2, length - head + 1, rod / 2), p);
            p.Color = Rod.WithAlphaF(a);
            c.DrawRect(new SKRect(0, -rod / 2, length - head + 1, -rod / 8), p);
        }
        p.Color = SteelDark.WithAlphaF(a);
        c.DrawRoundRect(new SKRect(length - head, -across / 2, length, across / 2), head / 3, head / 3, p);
        p.Color = Theme.Gold.WithAlphaF(a);
        // The gold band is inset by a quarter of the head's thickness along the arm, so it thins
        // with the head when the arm is very short.
        c.DrawRoundRect(
            new SKRect(length - head + head * 0.25f, -across / 2 + 3, length - head * 0.25f, across / 2 - 3),
            2,
            2,
            p
        );
        c.Restore();
    }
}
