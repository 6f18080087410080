/*
 * Builds the node tree for one snake puzzle and holds everything about how it looks: colours,
 * seven vector-drawn sprites and the geometry that maps grid cells to positions. Build runs before
 * any level size is known, so it only wires empty containers and templates into the scene; the
 * scene's InitGame later clones the templates by cell type and applies Placement to the grid.
 * CellCentre is the base of all the geometry: Placement uses it to find the grid's middle, and
 * OnScreen combines both to judge a cell without any nodes. Board positions have y pointing up,
 * while the draw methods work with y pointing down.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Unlock Snake's scene: the frame, the board and its seven templates, where the board stands for a level,
/// and the art of its pieces.</summary>
public static class UnlockSnakeLayout
{
    /// <summary>The cell size in board units.</summary>
    public const float Cell = 48;

    /// <summary>Small boards are drawn larger, up to this many screen units a cell.</summary>
    private const float MaxCellOnScreen = 76;

    /// <summary>
    /// The head's fill, and also the fill of its lids, so a shut lid blends into the face. The
    /// scene tints a segment's break particles with it too.
    /// </summary>
    public static readonly SKColor Scale = new(120, 196, 104);
    public static readonly SKColor ScaleDark = new(78, 150, 74);
    private static readonly SKColor ScaleLight = new(168, 224, 140);
    private static readonly SKColor Belly = new(214, 226, 150);
    private static readonly SKColor Rock = new(88, 94, 108);
    private static readonly SKColor RockDark = new(64, 68, 80);
    private static readonly SKColor RockLight = new(112, 120, 136);
    private static readonly SKColor Moss = new(96, 150, 96);
    private static readonly SKColor Berry = new(226, 84, 92);
    private static readonly SKColor BerryDark = new(170, 52, 66);
    private static readonly SKColor Leaf = new(110, 190, 100);
    private static readonly SKColor Wood = new(196, 136, 70);
    private static readonly SKColor WoodDark = new(132, 86, 40);
    private static readonly SKColor WoodLight = new(224, 170, 104);
    private static readonly SKColor BombBody = new(46, 48, 58);
    private static readonly SKColor BombShine = new(110, 114, 130);
    private static readonly SKColor Backdrop = new(38, 41, 48);
    private static readonly SKColor Portal = new(150, 110, 220);
    private static readonly SKColor PortalDeep = new(40, 26, 70);

    /// <summary>
    /// Static fields initialise in textual order, so the colours above are set before any sprite
    /// can call its draw method. The art uses many literal coordinates, such as 24 for the middle,
    /// so a change to Cell alone would leave the drawings off centre.
    /// </summary>
    public static readonly Sprite BodySprite = new("snake-body", Cell, Cell, DrawBody);
    public static readonly Sprite HeadSprite = new("snake-head", Cell, Cell, DrawHead);
    public static readonly Sprite FoodSprite = new("snake-food", Cell, Cell, DrawFood);
    public static readonly Sprite WallSprite = new("snake-wall", Cell, Cell, DrawWall);
    public static readonly Sprite DoorSprite = new("snake-door", Cell, Cell, DrawDoor);
    public static readonly Sprite BombSprite = new("snake-bomb", Cell, Cell, DrawBomb);
    public static readonly Sprite BoxSprite = new("snake-box", Cell, Cell, DrawBox);

    /// <summary>
    /// Fills the scene's template and container fields, which InitGame relies on without checking
    /// most of them for null. The lids must be on the head template before it is cloned, because
    /// EyeAction looks for them on the clone.
    /// </summary>
    public static Node Build()
    {
        var root = GameFrame.Create<UnlockSnakeScene>(
            "UnlockSnake",
            new FrameOptions { Counters = [("Moves", "Moves")] },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        // Gets its size from InitGame once the rows and columns are known. It is a sibling of the
        // grid, not its parent, so the grid's scale does not touch it and its size is given
        // already multiplied by that scale.
        scene.m_gmBackdrop = board.Add(Ui.Panel("Backdrop", 0, 0, Backdrop, 18, raycast: false));
        var grid = board.Add(Ui.Node("Grid"));
        scene.m_gmBoard = grid;
        scene.imgWall = Ui.Template(grid, "Wall", WallSprite, Cell, Cell);
        scene.imgFood = Ui.Template(grid, "Food", FoodSprite, Cell, Cell);
        scene.imgDoor = Ui.Template(grid, "Door", DoorSprite, Cell, Cell);
        scene.imgBox = Ui.Template(grid, "Box", BoxSprite, Cell, Cell);
        scene.imgBomb = Ui.Template(grid, "Bomb", BombSprite, Cell, Cell);
        // Serves every segment behind the head: the ones in the level data, those grown by eating,
        // and the hidden clone the scene uses to measure whether a cell is on screen.
        scene.imgSnake = Ui.Template(grid, "Body", BodySprite, Cell, Cell);
        scene.imgHead = Ui.Template(grid, "Head", HeadSprite, Cell, Cell);
        AddEyes(scene.imgHead.Node);
        // Start writes 0 into this label and AddCurMoves raises it, so the path has to match the
        // node names in the frame.
        scene.m_txCurMove = root.Get("Canvas/Safe/TopBar/MovesBox/Moves").Require<Label>();
        return root;
    }

    /// <summary>The board's scale and its place in the board area for a level of this size: as large as fits, no
    /// larger than <see cref="MaxCellOnScreen"/> a cell, with the grid centred.</summary>
    public static (float Scale, Vector2 Position) Placement(int rows, int columns)
    {
        var area = GameFrame.BoardArea;
        // The tightest of three limits wins. With an area 720 wide and ample height, 20 columns
        // give 720 / 960 = 0.75, or 36 units a cell; 5 columns would give 3 and are held to 76 /
        // 48, about 1.58.
        float scale = MathF.Min(
            MaxCellOnScreen / Cell,
            MathF.Min(area.Width / (columns * Cell), (area.Top - area.Bottom) / (rows * Cell))
        );
        // Fractional indices name the middle of the grid. For 4 × 4 that is row 1.5, column 1.5,
        // which lies at (24, -24); the grid is shifted by the negative of this, times the scale.
        // With odd counts it is (0, 0) and nothing shifts.
        var centre = CellCentre(rows, columns, (rows - 1) / 2f, (columns - 1) / 2f);
        return (scale, -centre * scale);
    }

    /// <summary>The centre of a cell in board units: the grid centred on the origin, the extra half cell of an even
    /// count to the right and below.</summary>
    public static Vector2 CellCentre(int rows, int columns, float row, float column)
    {
        // Integer division picks the row that sits at y = 0. Five rows give 2, so the rows run
        // from y = 96 to -96; four give 1, so they run from 48 to -96.
        int rowTop = (rows + 1) / 2 - 1;
        // The same rule for columns, with the sign turned because x grows with the column: five
        // columns give -2 and run from -96 to 96, four give -1 and run from -48 to 96.
        int colOffset = 1 - (columns + 1) / 2;
        // The row is subtracted because rows count downwards while y points up.
        return new Vector2((column + colOffset) * Cell, (rowTop - row) * Cell);
    }

    /// <summary>The backdrop's margin around the grid, in screen units.</summary>
    public const float BackdropMargin = 6;

    /// <summary>Whether a cell lies on screen when the board stands as <see cref="Placement"/> puts it; the left and
    /// bottom edges of the screen count as on it. The scene measures the same through its nodes.</summary>
    public static Func<SnakeCell, bool> OnScreen(int rows, int columns)
    {
        // Worked out once and captured, so the returned test keeps the placement of this moment,
        // while the screen's size is read again on each call.
        var (scale, position) = Placement(rows, columns);
        var boardCentre = new Vector2(0, (GameFrame.BoardArea.Top + GameFrame.BoardArea.Bottom) / 2);
        return cell =>
        {
            // CellCentre is in board units and must be scaled before it is added to the two
            // offsets, which are already in screen units.
            var p = boardCentre + position + CellCentre(rows, columns, cell.Row, cell.Col) * scale;
            return IsOnScreen(p);
        };
    }

    /// <summary>A point of the screen's design space (origin at the centre) against the screen's rectangle.</summary>
    public static bool IsOnScreen(Vector2 p) =>
        p.X >= -Screen.Width / 2f && p.X < Screen.Width / 2f && p.Y >= -Screen.Height / 2f && p.Y < Screen.Height / 2f;

    /// <summary>
    /// The head's lids, at "eye/eye_top", "eye/eye_buttom", "eye/eye_left" and "eye/eye_right": each hangs from its
    /// own edge of the eyes, open at a scale of 0.01 across that edge and shut at 1.
    /// </summary>
    private static void AddEyes(Node head)
    {
        // Lies over the eyes drawn by DrawHead: their centres at y = 20 on the canvas are 4 above
        // the middle. The 34 × 16 area spans x 7 to 41 and y 12 to 28 there, enough for both
        // circles of radius 7.
        var eye = head.Add(Ui.Node("eye", 0, 4, 34, 16));
        // EyeAction finds the lids by these exact names and skips one it cannot find, so a renamed
        // lid would just stop blinking. Each lid of a pair covers half the area, so the two meet
        // in the middle when shut.
        eye.Add(Lid("eye_top", new Vector2(0, 8), new Vector2(0, -4), 34, 8, vertical: true));
        eye.Add(Lid("eye_buttom", new Vector2(0, -8), new Vector2(0, 4), 34, 8, vertical: true));
        eye.Add(Lid("eye_left", new Vector2(-17, 0), new Vector2(8.5f, 0), 17, 16, vertical: false));
        eye.Add(Lid("eye_right", new Vector2(17, 0), new Vector2(-8.5f, 0), 17, 16, vertical: false));
    }

    /// <summary>
    /// The hinge stands on the edge and the skin hangs half a lid inwards from it. Scaling the
    /// hinge shrinks that offset along with the skin, so the lid slides out from its edge instead
    /// of growing from its own middle.
    /// </summary>
    private static Node Lid(string name, Vector2 edge, Vector2 offset, float w, float h, bool vertical)
    {
        var hinge = Ui.Node(name, edge.X, edge.Y, w, h);
        hinge.Scale = vertical ? new Vector2(1, 0.01f) : new Vector2(0.01f, 1);
        var skin = hinge.Add(Ui.Node("skin", offset.X, offset.Y, w, h));
        skin.AddComponent(
            new CustomGraphic(
                (c, r, a) =>
                {
                    using var p = Paints.Fill(Scale.WithAlphaF(a));
                    c.DrawRect(r, p);
                }
            )
        );
        return hinge;
    }

    // ---- art, on a 48 × 48 canvas, y down ----

    private static void DrawBody(SKCanvas c)
    {
        // The dark shape goes down first and ends at y = 46, the face over it at 45, which leaves
        // a thin rim below. The inset of 3 leaves a gap of 6 between neighbouring segments.
        var r = new SKRect(3, 3, Cell - 3, Cell - 3);
        using var p = Paints.Fill(ScaleDark);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 1), 12, 12, p);
        p.Color = Scale;
        c.DrawRoundRect(r, 12, 12, p);
        p.Color = Belly;
        c.DrawRoundRect(new SKRect(14, 14, Cell - 14, Cell - 14), 6, 6, p);
        p.Color = ScaleLight;
        c.DrawCircle(12, 11, 3, p);
        c.DrawCircle(Cell - 12, Cell - 12, 2.5f, p);
        p.Color = ScaleDark;
        c.DrawCircle(Cell - 11, 12, 2.5f, p);
        c.DrawCircle(11, Cell - 12, 2.5f, p);
    }

    private static void DrawHead(SKCanvas c)
    {
        // Inset by 1 where the body has 3, so the head is 46 wide against 42 and stands out from
        // the segments.
        var r = new SKRect(1, 1, Cell - 1, Cell - 1);
        using var p = Paints.Fill(ScaleDark);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 1), 16, 16, p);
        p.Color = Scale;
        c.DrawRoundRect(r, 16, 16, p);
        p.Color = ScaleLight;
        c.DrawOval(new SKRect(8, 4, 24, 9), p);
        // Eyes: the lids of the template close over these.
        p.Color = SKColors.White;
        c.DrawCircle(15.5f, 20, 7, p);
        c.DrawCircle(32.5f, 20, 7, p);
        p.Color = new SKColor(34, 38, 52);
        c.DrawCircle(16.5f, 21, 3.6f, p);
        c.DrawCircle(33.5f, 21, 3.6f, p);
        p.Color = SKColors.White;
        c.DrawCircle(17.8f, 19.6f, 1.3f, p);
        c.DrawCircle(34.8f, 19.6f, 1.3f, p);
        using var mouth = Paints.Stroke(ScaleDark, 2.5f, SKStrokeCap.Round);
        using var smile = new SKPathBuilder();
        smile.MoveTo(17, 33);
        // With y down, a control point below the ends bends the line into a smile; its lowest
        // point is at y = 35.5. The mouth stays clear of the lids, which end at 28.
        smile.QuadTo(24, 38, 31, 33);
        using var path = smile.Detach();
        c.DrawPath(path, mouth);
        p.Color = new SKColor(240, 140, 140, 150);
        c.DrawCircle(9, 31, 3.5f, p);
        c.DrawCircle(39, 31, 3.5f, p);
    }

    private static void DrawFood(SKCanvas c)
    {
        using var p = Paints.Fill(new SKColor(0, 0, 0, 50));
        c.DrawOval(new SKRect(12, 39, 36, 44), p);
        p.Color = BerryDark;
        c.DrawCircle(24, 27, 14, p);
        p.Color = Berry;
        // One unit up and left of the dark circle and one smaller, so a dark crescent about 2.4
        // thick remains at the lower right.
        c.DrawCircle(23, 26, 13, p);
        p.Color = new SKColor(255, 200, 200, 170);
        c.DrawOval(new SKRect(14, 18, 21, 24), p);
        using var stem = Paints.Stroke(WoodDark, 2.5f, SKStrokeCap.Round);
        c.DrawLine(24, 14, 26, 7, stem);
        using var leaf = new SKPathBuilder();
        leaf.MoveTo(26, 9);
        leaf.QuadTo(33, 3, 38, 8);
        leaf.QuadTo(32, 13, 26, 9);
        using var leafPath = leaf.Detach();
        p.Color = Leaf;
        c.DrawPath(leafPath, p);
    }

    private static void DrawWall(SKCanvas c)
    {
        using var p = Paints.Fill(RockDark);
        // Fills the whole cell to its edges, so adjoining walls join without a gap; the inset of
        // 1.5 on each face leaves a dark seam of 3 between them.
        c.DrawRect(0, 0, Cell, Cell, p);
        p.Color = Rock;
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, Cell - 1.5f, Cell - 1.5f), 6, 6, p);
        p.Color = RockLight;
        c.DrawRoundRect(new SKRect(5, 5, 21, 17), 4, 4, p);
        c.DrawRoundRect(new SKRect(25, 22, 43, 33), 4, 4, p);
        p.Color = RockDark;
        c.DrawRoundRect(new SKRect(7, 25, 19, 40), 4, 4, p);
        c.DrawRoundRect(new SKRect(28, 6, 42, 14), 3, 3, p);
        p.Color = Moss;
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, Cell - 1.5f, 6), 3, 3, p);
    }

    private static void DrawDoor(SKCanvas c)
    {
        using var glow = Paints.Fill(Portal.WithAlpha(60));
        // Everything is centred on (24, 24) and stays within the radius of 23, because the scene
        // turns the door without end and off-centre art would wobble.
        c.DrawCircle(24, 24, 23, glow);
        using var deep = Paints.Fill(PortalDeep);
        c.DrawCircle(24, 24, 19, deep);
        using var arm = Paints.Stroke(Portal, 3.2f, SKStrokeCap.Round);
        // Three spiral arms, so the turning door reads as a whirl.
        for (int i = 0; i < 3; i++)
        {
            float a0 = i * MathF.Tau / 3;
            using var b = new SKPathBuilder();
            for (int s = 0; s <= 12; s++)
            {
                float t = s / 12f;
                // Each arm sweeps 2.4 radians while its radius grows from 3 to 18. For the second
                // arm at s = 6, t is 0.5, the angle 2.09 + 1.2 = 3.29 and the radius 10.5, which
                // gives a point near (13.6, 22.4).
                float a = a0 + t * 2.4f;
                float rad = 3 + t * 15;
                var pt = new SKPoint(24 + rad * MathF.Cos(a), 24 + rad * MathF.Sin(a));
                if (s == 0)
                    b.MoveTo(pt);
                else
                    b.LineTo(pt);
            }
            using var path = b.Detach();
            c.DrawPath(path, arm);
        }
        using var core = Paints.Fill(new SKColor(230, 210, 255));
        c.DrawCircle(24, 24, 3, core);
    }

    private static void DrawBomb(SKCanvas c)
    {
        using var p = Paints.Fill(new SKColor(0, 0, 0, 60));
        c.DrawOval(new SKRect(10, 40, 38, 45), p);
        p.Color = BombBody;
        c.DrawCircle(24, 28, 14, p);
        p.Color = BombShine;
        c.DrawCircle(18.5f, 22.5f, 4, p);
        p.Color = new SKColor(80, 84, 98);
        c.DrawRoundRect(new SKRect(19, 10, 29, 16), 2, 2, p);
        using var fuse = Paints.Stroke(new SKColor(190, 160, 110), 2.2f, SKStrokeCap.Round);
        using var fb = new SKPathBuilder();
        fb.MoveTo(24, 10);
        fb.QuadTo(27, 3, 34, 5);
        using var fusePath = fb.Detach();
        c.DrawPath(fusePath, fuse);
        p.Color = new SKColor(255, 200, 80);
        // Drawn after the fuse to cover its end at (34, 5).
        c.DrawCircle(35, 5, 3.5f, p);
        p.Color = new SKColor(255, 245, 200);
        c.DrawCircle(35, 5, 1.5f, p);
        using var skull = Paints.Fill(Theme.Warning);
        c.DrawCircle(24, 29, 5, skull);
        using var cross = Paints.Stroke(BombBody, 2);
        // Uses the body's colour, so the cross looks cut out of the disc.
        c.DrawLine(21.5f, 26.5f, 26.5f, 31.5f, cross);
        c.DrawLine(26.5f, 26.5f, 21.5f, 31.5f, cross);
    }

    private static void DrawBox(SKCanvas c)
    {
        var box = new SKRect(3, 3, Cell - 3, Cell - 3);
        using var p = Paints.Fill(WoodDark);
        c.DrawRoundRect(new SKRect(box.Left, box.Top + 2, box.Right, box.Bottom + 1), 5, 5, p);
        p.Color = Wood;
        c.DrawRoundRect(box, 5, 5, p);
        using var frame = Paints.Stroke(WoodDark, 4);
        // Inflate returns a new rectangle, so box keeps its size for the lines below. The stroke
        // of 4, centred 2.5 inside, ends 0.5 short of the box's edge.
        c.DrawRoundRect(SKRect.Inflate(box, -2.5f, -2.5f), 4, 4, frame);
        frame.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(box.Left + 5, box.Top + 5, box.Right - 5, box.Bottom - 5, frame);
        c.DrawLine(box.Right - 5, box.Top + 5, box.Left + 5, box.Bottom - 5, frame);
        using var shine = Paints.Stroke(WoodLight, 2);
        // At y = 5.5 this runs along the middle of the top rail, which spans 3.5 to 7.5.
        c.DrawLine(box.Left + 5, box.Top + 2.5f, box.Right - 8, box.Top + 2.5f, shine);
    }
}
