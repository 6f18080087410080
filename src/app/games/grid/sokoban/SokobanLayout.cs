/*
 * Builds the Sokoban scene tree and draws its pieces in code. Build makes the frame, adds a
 * Content node to its board, and gives the scene component the templates, labels and hint arrow it
 * works with; the scene then clones templates to fill the cells. A template shows a Sprite, whose
 * draw callback paints one picture on a canvas of Cell by Cell units. The player's eye and lids
 * are nodes of their own over the head sprite, so the scene can blink them by Y scale alone.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Sokoban's scene: the frame, the board's layers and templates, and the art of its pieces.</summary>
public static class SokobanLayout
{
    /// <summary>
    /// Must equal the scene's fItemSize, also 70: the art and the templates use this size while the
    /// scene spaces the cell centres by its own, so changing one alone would leave gaps or
    /// overlaps.
    /// </summary>
    private const float Cell = 70;

    private static readonly SKColor FloorColor = new(46, 49, 56);
    private static readonly SKColor FloorEdge = new(56, 60, 68);
    private static readonly SKColor WallTop = new(92, 98, 112);
    private static readonly SKColor WallSide = new(64, 68, 80);
    private static readonly SKColor WallMortar = new(52, 55, 64);
    private static readonly SKColor Wood = new(206, 142, 72);
    private static readonly SKColor WoodDark = new(150, 96, 44);
    private static readonly SKColor WoodLight = new(228, 172, 104);
    private static readonly SKColor Player = new(240, 128, 110);
    private static readonly SKColor PlayerShade = new(206, 96, 82);

    private static readonly Sprite FloorSprite = new("sokoban-floor", Cell, Cell, DrawFloor);
    private static readonly Sprite WallSprite = new("sokoban-wall", Cell, Cell, DrawWall);
    private static readonly Sprite DoorSprite = new("sokoban-door", Cell, Cell, DrawDoor);
    /// <summary>
    /// Two pictures of the same crate: the box template starts with this one, and SetBoxOnDoor
    /// swaps them as a box reaches or leaves a door.
    /// </summary>
    private static readonly Sprite CrateSprite = new("sokoban-crate", Cell, Cell, c => DrawCrate(c, false));
    private static readonly Sprite CrateHomeSprite = new("sokoban-crate-home", Cell, Cell, c => DrawCrate(c, true));
    private static readonly Sprite HeadSprite = new("sokoban-head", Cell, Cell, DrawHead);

    public static Node Build()
    {
        var root = GameFrame.Create<SokobanScene>(
            "Sokoban",
            new FrameOptions
            {
                Counters = [("Moves", "Moves"), ("Best", "Best")],
                Undo = true,
                Redo = true,
            },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        var content = board.Add(Ui.Node("Content", 0, 0, board.Width, board.Height));
        // The scene scales Content to fit the level and takes its parent, the board node, as the
        // area to fill, so the pieces must hang under Content and not directly on the board.
        scene.gmContent = content;
        // Sibling order is drawing order: the floor lies under the pieces, and the hint arrow,
        // created last, lies over both.
        var floor = content.Add(Ui.Node("Floor"));
        var pieces = content.Add(Ui.Node("Pieces"));
        scene.imgNone = Ui.Template(floor, "None", FloorSprite, Cell, Cell);
        scene.imgWall = Ui.Template(pieces, "Wall", WallSprite, Cell, Cell);
        scene.imgDoor = Ui.Template(pieces, "Door", DoorSprite, Cell, Cell);
        scene.imgBox = Ui.Template(pieces, "Box", CrateSprite, Cell, Cell);
        scene.imgHead = Ui.Template(pieces, "Head", HeadSprite, Cell, Cell);
        AddEye(scene.imgHead.Node);
        scene.m_imgHint = HintArrow.Create(content, Cell);
        var top = root.Get("Canvas/Safe/TopBar");
        // The paths must match the boxes the frame makes for the counters named above; the scene
        // writes the move count and the solution's length to these labels.
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    /// <summary>Swaps a crate's look for the one that shows it home on a door.</summary>
    public static void SetBoxOnDoor(Image box, bool home) => box.Sprite = home ? CrateHomeSprite : CrateSprite;

    /// <summary>The eye ("Image") with its two lids, "down" and "up", open at a Y scale of 0.01 and shut at 1.</summary>
    private static void AddEye(Node head)
    {
        // The scene finds this node and its lids by the names Image, up and down, so renaming one
        // here means renaming it there.
        var eye = head.Add(Ui.Node("Image", 2, 6, 30, 30));
        eye.AddComponent(
            new CustomGraphic(
                (c, r, a) =>
                {
                    using var white = Paints.Fill(SKColors.White.WithAlphaF(a));
                    c.DrawOval(r, white);
                    using var iris = Paints.Fill(new SKColor(40, 44, 60).WithAlphaF(a));
                    c.DrawCircle(r.MidX + 3, r.MidY + 1, r.Width * 0.24f, iris);
                    using var glint = Paints.Fill(SKColors.White.WithAlphaF(a));
                    c.DrawCircle(r.MidX + 5, r.MidY - 2, r.Width * 0.07f, glint);
                }
            )
        );
        // The lids are 16 units tall with their positions 15 apart, so when shut they overlap by
        // one unit and leave no slit of white.
        eye.Add(Lid("up", 7.5f, top: true));
        eye.Add(Lid("down", -7.5f, top: false));
    }

    private static Node Lid(string name, float y, bool top)
    {
        var lid = Ui.Node(name, 0, y, 32, 16);
        // Starts open: at 0.01 the 16-unit lid is only 0.16 units tall, and the scene's blink
        // returns it to the same scale.
        lid.Scale = new System.Numerics.Vector2(1, 0.01f);
        lid.AddComponent(
            new CustomGraphic(
                (c, r, a) =>
                {
                    using var skin = Paints.Fill(PlayerShade.WithAlphaF(a));
                    // The oval is twice as tall as the lid and the clip keeps the half inside r,
                    // which gives a half-moon, its round side up for the upper lid and down for
                    // the lower.
                    var oval = top
                        ? new SKRect(r.Left, r.Top, r.Right, r.Bottom + r.Height)
                        : new SKRect(r.Left, r.Top - r.Height, r.Right, r.Bottom);
                    c.Save();
                    c.ClipRect(r);
                    c.DrawOval(oval, skin);
                    c.Restore();
                }
            )
        );
        return lid;
    }

    // ---- art, on a 70 × 70 canvas, y down ----

    private static void DrawFloor(SKCanvas c)
    {
        using var p = Paints.Fill(FloorColor);
        c.DrawRect(0, 0, Cell, Cell, p);
        p.Color = FloorEdge;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.5f;
        c.DrawRoundRect(new SKRect(2, 2, Cell - 2, Cell - 2), 10, 10, p);
    }

    private static void DrawWall(SKCanvas c)
    {
        using var p = Paints.Fill(WallSide);
        c.DrawRoundRect(new SKRect(1, 1, Cell - 1, Cell - 1), 9, 9, p);
        p.Color = WallTop;
        // The top face ends 8 units above the side's lower edge (61 against 69), and the strip
        // left uncovered gives the block its depth.
        c.DrawRoundRect(new SKRect(1, 1, Cell - 1, Cell - 9), 9, 9, p);
        p.Color = WallMortar;
        p.StrokeWidth = 3;
        p.Style = SKPaintStyle.Stroke;
        // Three courses of 20 units put the mortar lines at y 21 and 41; the upright joints stand
        // at x 35 in the outer courses and at 17.5 and 52.5 in the middle one, as in a brick bond.
        float third = (Cell - 10) / 3f;
        for (int row = 1; row < 3; row++)
            c.DrawLine(4, 1 + row * third, Cell - 4, 1 + row * third, p);
        c.DrawLine(Cell / 2, 4, Cell / 2, 1 + third, p);
        c.DrawLine(Cell / 4, 1 + third, Cell / 4, 1 + 2 * third, p);
        c.DrawLine(Cell * 3 / 4, 1 + third, Cell * 3 / 4, 1 + 2 * third, p);
        c.DrawLine(Cell / 2, 1 + 2 * third, Cell / 2, Cell - 10, p);
    }

    private static void DrawDoor(SKCanvas c)
    {
        using var glow = Paints.Fill(Theme.Accent.WithAlpha(40));
        // The glow reaches from 9 to 61, inside the crate's 6 to 64, so a box standing on a door
        // hides it; the crate therefore needs its own colours to show that it is home.
        c.DrawCircle(Cell / 2, Cell / 2, 26, glow);
        using var ring = Paints.Stroke(Theme.Accent, 5);
        using var diamond = Shapes.Polygon(
            new(Cell / 2, 14),
            new(Cell - 14, Cell / 2),
            new(Cell / 2, Cell - 14),
            new(14, Cell / 2)
        );
        c.DrawPath(diamond, ring);
        using var dot = Paints.Fill(Theme.Accent);
        c.DrawCircle(Cell / 2, Cell / 2, 5, dot);
    }

    private static void DrawCrate(SKCanvas c, bool home)
    {
        var face = home ? new SKColor(112, 196, 170) : Wood;
        var dark = home ? new SKColor(60, 140, 120) : WoodDark;
        var light = home ? new SKColor(150, 222, 198) : WoodLight;
        var box = new SKRect(6, 6, Cell - 6, Cell - 6);
        using var p = Paints.Fill(dark);
        c.DrawRoundRect(new SKRect(box.Left, box.Top + 3, box.Right, box.Bottom + 3), 7, 7, p);
        p.Color = face;
        c.DrawRoundRect(box, 7, 7, p);
        using var plank = Paints.Stroke(dark, 2);
        c.DrawLine(box.Left + 4, box.MidY - 6, box.Right - 4, box.MidY - 6, plank);
        c.DrawLine(box.Left + 4, box.MidY + 6, box.Right - 4, box.MidY + 6, plank);
        using var frame = Paints.Stroke(dark, 5);
        c.DrawRoundRect(SKRect.Inflate(box, -3, -3), 5, 5, frame);
        frame.StrokeWidth = 6;
        frame.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(box.Left + 7, box.Top + 7, box.Right - 7, box.Bottom - 7, frame);
        using var shine = Paints.Stroke(light, 2.5f);
        c.DrawLine(box.Left + 6, box.Top + 3.5f, box.Right - 10, box.Top + 3.5f, shine);
        using var nail = Paints.Fill(light);
        foreach (
            var (x, y) in new[]
            {
                (box.Left + 6, box.Top + 6),
                (box.Right - 6, box.Top + 6),
                (box.Left + 6, box.Bottom - 6),
                (box.Right - 6, box.Bottom - 6),
            }
        )
            c.DrawCircle(x, y, 2, nail);
    }

    private static void DrawHead(SKCanvas c)
    {
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, 60));
        c.DrawOval(new SKRect(12, 52, Cell - 12, 64), shadow);
        using var p = Paints.Fill(PlayerShade);
        // The shade disc is one unit larger and two units lower than the face drawn over it, so it
        // shows mainly as a crescent along the bottom.
        c.DrawCircle(Cell / 2, Cell / 2 + 2, 27, p);
        p.Color = Player;
        c.DrawCircle(Cell / 2, Cell / 2, 26, p);
        using var cheek = Paints.Fill(new SKColor(255, 170, 150));
        c.DrawCircle(Cell / 2 - 11, Cell / 2 - 12, 5, cheek);
        using var tuft = Paints.Stroke(PlayerShade, 4, SKStrokeCap.Round);
        c.DrawLine(Cell / 2, 10, Cell / 2 + 4, 2, tuft);
    }
}
