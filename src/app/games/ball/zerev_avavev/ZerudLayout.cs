/*
 * Builds the node trees of the puzzle and arcade scenes and draws their pictures in code.
 * BuildPuzzle and BuildArcade both go through Build, which gets a frame and its scene object from
 * GameFrame, hangs the board's layers under it and stores the nodes in the scene's fields. The
 * Draw methods are the callbacks of the static sprites. Numbered block art is grey so that
 * TintedBlock can bake coloured copies, which it keeps in one shared dictionary. The number on
 * such a block carries a RelativeInsets component, which places and sizes it from the block's
 * width at each Update.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin
{
    /// <summary>
    /// Both Zerev Avavev scenes: the frame, the board with its layers and templates, the speed-up and recall
    /// buttons, and the art: tinted blocks and triangles, a bomb, the props, shaded balls, beams and aim dots.
    /// </summary>
    public static class ZerudLayout
    {
        /// <summary>
        /// Side of the square drawing space for the pictures other than the beams. The Draw methods
        /// use literals such as 50 for the centre, so changing this means rescaling those numbers
        /// too.
        /// </summary>
        private const float Art = 100;
        private const float BoardWidth = ZerudBoard.DefaultWidth * 100;
        /// <summary>
        /// Raises the board within its area. Frame, stage and StageCentre share it, so code that
        /// aims by StageCentre stays in line with what is drawn.
        /// </summary>
        private const float BoardY = 10;

        /// <summary>Material icons of the two shot buttons: fast forward and down to the floor.</summary>
        private const string SpeedGlyph = "\ue01f";
        private const string RecallGlyph = "\ue258";

        private static readonly SKColor BoardColor = new(22, 23, 27);
        private static readonly SKColor Rim = new(44, 47, 55);
        private static readonly SKColor Ink = new(28, 30, 36);
        /// <summary>
        /// Shared by the extra-ball prop, the extra ball and its count, so that the three read as
        /// one thing.
        /// </summary>
        private static readonly SKColor ExtraGreen = new(120, 220, 140);
        private static readonly SKColor PropGold = new(240, 196, 90);

        private static readonly Sprite BlockSprite = new("zerud-block", Art, Art, c => DrawBlock(c, -1));
        /// <summary>
        /// The order is the form number given to DrawBlock, and TintedBlock and Build index by it:
        /// 0 bottom-left, 1 bottom-right, 2 top-left, 3 top-right.
        /// </summary>
        private static readonly Sprite[] TriangleSprites =
        [
            new("zerud-tri-bl", Art, Art, c => DrawBlock(c, 0)),
            new("zerud-tri-br", Art, Art, c => DrawBlock(c, 1)),
            new("zerud-tri-tl", Art, Art, c => DrawBlock(c, 2)),
            new("zerud-tri-tr", Art, Art, c => DrawBlock(c, 3)),
        ];
        private static readonly Sprite BombSprite = new("zerud-bomb", Art, Art, DrawBomb);
        private static readonly Sprite SparkSprite = new("zerud-spark", Art, Art, DrawSpark);
        private static readonly Sprite ExtraSprite = new("zerud-extra", Art, Art, DrawExtra);
        private static readonly Sprite HSprite = new("zerud-line-h", Art, Art, c => DrawLineProp(c, true, false));
        private static readonly Sprite VSprite = new("zerud-line-v", Art, Art, c => DrawLineProp(c, false, true));
        private static readonly Sprite HVSprite = new("zerud-line-hv", Art, Art, c => DrawLineProp(c, true, true));
        private static readonly Sprite BallSprite = new("zerud-ball", Art, Art, c => DrawBall(c, SKColors.White));
        private static readonly Sprite ExtraBallSprite = new(
            "zerud-ball-extra",
            Art,
            Art,
            c => DrawBall(c, ExtraGreen)
        );
        private static readonly Sprite DotSprite = new("zerud-dot", Art, Art, c => Disc(c, 50, 50, 50, SKColors.White));
        private static readonly Sprite RedDotSprite = new("zerud-dot-red", Art, Art, DrawRedDot);
        /// <summary>
        /// The sizes here must agree with the width and height DrawBeam picks for the same
        /// direction, or the gradient would not span the picture.
        /// </summary>
        private static readonly Sprite HBeamSprite = new("zerud-beam-h", 400, 40, c => DrawBeam(c, true));
        private static readonly Sprite VBeamSprite = new("zerud-beam-v", 40, 400, c => DrawBeam(c, false));

        /// <summary>
        /// Filled on first request and never emptied here, so it grows by one sprite for each
        /// distinct pair of kind and colour.
        /// </summary>
        private static readonly Dictionary<(eZerudBlockType, SKColor), Sprite> Tinted = [];

        /// <summary>A numbered kind's picture in a colour, drawn once per colour: a tinted copy costs a colour filter
        /// on every frame, a baked one is only copied.</summary>
        public static Sprite TintedBlock(eZerudBlockType type, SKColor color)
        {
            if (Tinted.TryGetValue((type, color), out var sprite))
                return sprite;
            // Turns the kind into an index for TriangleSprites. Kinds that are not triangles get
            // -1, which leads to the square unless the kind is the bomb.
            int form = type switch
            {
                eZerudBlockType.BLOCK_TRIANGLE_BL => 0,
                eZerudBlockType.BLOCK_TRIANGLE_BR => 1,
                eZerudBlockType.BLOCK_TRIANGLE_TL => 2,
                eZerudBlockType.BLOCK_TRIANGLE_TR => 3,
                _ => -1,
            };
            var white =
                type == eZerudBlockType.BLOCK_BOMB ? BombSprite
                : form < 0 ? BlockSprite
                : TriangleSprites[form];
            // The colour is part of the name, so copies of one grey picture in different colours
            // do not share a name.
            sprite = new Sprite(
                $"{white.Name}-{color}",
                Art,
                Art,
                c =>
                {
                    // Modulate multiplies channel by channel, so white takes the tint itself and
                    // grey a darker shade. A tint channel of 200 gives 200 at the top of a block's
                    // face, about 177 at its foot (226 grey) and about 140 on its rim (178 grey).
                    using var paint = new SKPaint
                    {
                        ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.Modulate),
                    };
                    white.Draw(c, new SKRect(0, 0, Art, Art), paint);
                }
            );
            Tinted[(type, color)] = sprite;
            return sprite;
        }

        /// <summary>The board's centre on the screen, in design units, when the safe area is the whole screen.</summary>
        public static readonly Vector2 StageCentre = new(
            0,
            (GameFrame.BoardArea.Top + GameFrame.BoardArea.Bottom) / 2 + BoardY
        );

        public static Node BuildPuzzle() => Build<ZerudPuzzleScene>("ZerudPuzzle", single: false);

        public static Node BuildArcade() => Build<ZerudArcadeScene>("ZerudArcade", single: true);

        /// <summary>
        /// The single flag marks the arcade layout: it asks for the score and best counters, hides
        /// the level box and binds the two counter labels. The puzzle gets no counters, so those
        /// lookups must stay behind the same flag.
        /// </summary>
        private static Node Build<T>(string sceneName, bool single)
            where T : ZerudSceneBase, new()
        {
            var root = GameFrame.Create<T>(
                sceneName,
                new FrameOptions { Counters = single ? [("Score", "Score"), ("Best", "Best")] : [], Hint = false },
                out var scene
            );
            var area = root.Get("Canvas/Safe/Board");
            // A throwaway board is made only to read its default height; a board unit is 100
            // design units, as in BoardWidth.
            float height = new ZerudBoard().Height * 100;
            // Twenty wider and higher than the stage and on the same centre, so a rim of 10 shows
            // on each side.
            area.Add(Ui.Panel("Frame", BoardWidth + 20, height + 20, Rim, 18, raycast: false).At(0, BoardY));
            var board = area.Add(Ui.Node("Stage", 0, BoardY, BoardWidth, height));
            board.AddComponent(
                new Image
                {
                    Color = BoardColor,
                    CornerRadius = 10,
                    RaycastTarget = false,
                }
            );
            scene.m_gmBoard = board;
            // Measured from the stage's centre with y upward: half the height down reaches the
            // bottom edge, and the gap then lifts the line above it.
            float floor = -height / 2 + ZerudBoard.Gap * 100;
            board.Add(
                Ui.Panel("FloorLine", BoardWidth - 24, 3, new SKColor(70, 74, 84), 1.5f, raycast: false).At(0, floor)
            );

            // Each template below is registered in the scene by its kind. The offsets point to the
            // triangle's solid corner, and the kinds given null carry no number.
            var blocks = board.Add(Ui.Node("Blocks"));
            Template(scene, blocks, eZerudBlockType.BLOCK_NORMAL, "Block", BlockSprite, Vector2.Zero);
            Template(scene, blocks, eZerudBlockType.BLOCK_TRIANGLE_BL, "TriangleBL", TriangleSprites[0], new(-1, -1));
            Template(scene, blocks, eZerudBlockType.BLOCK_TRIANGLE_BR, "TriangleBR", TriangleSprites[1], new(1, -1));
            Template(scene, blocks, eZerudBlockType.BLOCK_TRIANGLE_TL, "TriangleTL", TriangleSprites[2], new(-1, 1));
            Template(scene, blocks, eZerudBlockType.BLOCK_TRIANGLE_TR, "TriangleTR", TriangleSprites[3], new(1, 1));
            var bomb = Template(scene, blocks, eZerudBlockType.BLOCK_BOMB, "Bomb", BombSprite, new(0, -0.25f));
            // The fuse and spark are a child picture rather than part of BombSprite, so a tinted
            // bomb body leaves their own colours alone.
            var spark = bomb.Add(Ui.Fill("Spark"));
            spark.AddComponent(new Image { Sprite = SparkSprite, RaycastTarget = false });
            Template(scene, blocks, eZerudBlockType.BLOCK_BALL, "BallProp", ExtraSprite, null);
            Template(scene, blocks, eZerudBlockType.BLOCK_HDESTROY, "LineH", HSprite, null);
            Template(scene, blocks, eZerudBlockType.BLOCK_VDESTROY, "LineV", VSprite, null);
            Template(scene, blocks, eZerudBlockType.BLOCK_HVDESTROY, "LineHV", HVSprite, null);

            var beams = board.Add(Ui.Node("Beams"));
            scene.m_gmHPs = Picture(beams, "BeamH", HBeamSprite, 10, 10);
            scene.m_gmVPs = Picture(beams, "BeamV", VBeamSprite, 10, 10);

            var dots = board.Add(Ui.Node("Dots"));
            scene.m_gmDot = Picture(dots, "Dot", DotSprite, 8, 8);
            scene.m_gmDotRed = Picture(dots, "DotRed", RedDotSprite, 24, 24);

            var balls = board.Add(Ui.Node("Balls"));
            // The art is scaled from 100 to 24 units, which makes DrawBall's radius of 48 about
            // 11.5 on the board.
            scene.m_gmBall = Picture(balls, "Ball", BallSprite, 24, 24);
            scene.m_gmBallAdd = Picture(balls, "BallAdd", ExtraBallSprite, 24, 24);

            var labels = board.Add(Ui.Node("Labels"));
            // This count starts visible, while the one for added balls below starts hidden.
            scene.m_gmBallNumber = labels.Add(Ui.Text("BallNumber", "1", 26, Theme.Text, 90, 34, FontWeight.ExtraBold));
            scene.m_gmBallAddNumber = labels.Add(
                Ui.Text("BallAddNumber", "1", 26, ExtraGreen, 90, 34, FontWeight.ExtraBold).Hidden()
            );

            var bottom = root.Get("Canvas/Safe/BottomBar");
            // The handlers look up nothing by name: they call the scene captured above. At 100
            // wide and 120 apart, the two buttons leave a gap of 20.
            var speed = bottom.Add(Ui.IconButton("Speed", SpeedGlyph, 100, () => scene.BtnSpeed()).At(-290, 0));
            scene.m_gmSpeed = speed.Require<Button>();
            // Both shot buttons start disabled, and nothing in this class enables them; that is
            // left to whoever holds the scene's fields.
            scene.m_gmSpeed.Interactable = false;
            var recall = bottom.Add(
                Ui.IconButton("Recall", RecallGlyph, 100, () => scene.BtnRecoverBalls()).At(-170, 0)
            );
            scene.m_gmRecoverBalls = recall.Require<Button>();
            scene.m_gmRecoverBalls.Interactable = false;

            var top = root.Get("Canvas/Safe/TopBar");
            if (single)
            {
                // The score and best boxes exist because the counters were requested under these
                // names above, so a renamed counter needs its path changed here as well.
                top.Get("LevelBox").SetActive(false);
                scene.m_txCurScore = top.Get("ScoreBox/Score").Require<Label>();
                scene.m_txHighScore = top.Get("BestBox/Best").Require<Label>();
            }
            return root;
        }

        /// <summary>A block kind's template: its picture and, for a numbered kind, its number set toward the solid
        /// corner (<paramref name="numberAt"/> in halves of the cell; null for none).</summary>
        private static Node Template(
            ZerudSceneBase scene,
            Node parent,
            eZerudBlockType type,
            string name,
            Sprite sprite,
            Vector2? numberAt
        )
        {
            var n = parent.Add(new Node(name, 70, 70) { Tag = "Block" });
            n.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
            if (numberAt is { } at)
            {
                // For triangles only the signs of the offset count. The bomb's offset merely marks
                // it as numbered: it is excluded here, and its lowered position comes from the
                // second RelativeInsets argument.
                bool corner = at != Vector2.Zero && type != eZerudBlockType.BLOCK_BOMB;
                // These insets and the font size below are starting values; RelativeInsets
                // overwrites both at its first Update, using the block's real width.
                var number = n.Add(
                    new Node("Number")
                    {
                        Stretch = corner
                            ? new Insets(
                                at.X > 0 ? 0.36f : 0,
                                at.Y > 0 ? 0.36f : 0,
                                at.X < 0 ? 0.36f : 0,
                                at.Y < 0 ? 0.36f : 0
                            )
                            : Insets.Zero,
                    }
                );
                number.AddComponent(new Label("1", corner ? 22 : 28, Ink, FontWeight.ExtraBold) { ShrinkToFit = true });
                number.AddComponent(new RelativeInsets(corner ? at : Vector2.Zero, type == eZerudBlockType.BLOCK_BOMB));
            }
            // Hidden only after its children are in place, so the template itself does not show on
            // the board.
            n.SetActive(false);
            scene.m_mapTemplate[type] = n;
            return n;
        }

        /// <summary>
        /// Makes a hidden picture node that takes no pointer hits. The caller keeps the returned
        /// node in a scene field, the only handle Build leaves to it besides its name.
        /// </summary>
        private static Node Picture(Node parent, string name, Sprite sprite, float w, float h)
        {
            var n = parent.Add(new Node(name, w, h));
            n.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
            n.SetActive(false);
            return n;
        }

        // ---- art ----

        private static void Disc(SKCanvas c, float x, float y, float r, SKColor color)
        {
            using var p = new SKPaint { IsAntialias = true, Color = color };
            c.DrawCircle(x, y, r, p);
        }

        /// <summary>A block in greys, so that its tint gives its colour: a raised face with a lit top edge. Form −1 is
        /// the square; 0 to 3 the triangles keeping the bottom-left, bottom-right, top-left or top-right corner.</summary>
        private static void DrawBlock(SKCanvas c, int form)
        {
            const float m = 2;
            // Builds the outline shrunk by the inset. For a triangle this moves only the two
            // straight sides: the bottom-left form runs from (2,2) to (98,98) at inset 0 and from
            // (9,9) to (91,91) at 7, both on the same diagonal.
            SKPath Shape(float inset)
            {
                float l = m + inset,
                    t = m + inset,
                    r = Art - m - inset,
                    b = Art - m - inset;
                var pb = new SKPathBuilder();
                if (form < 0)
                {
                    // The radius shrinks with the inset, 12 outside and 8.5 for the face, so the
                    // rim keeps an even look around the corners.
                    pb.AddRoundRect(new SKRoundRect(new SKRect(l, t, r, b), 12 - inset / 2));
                    return pb.Detach();
                }
                // The corners kept, in drawing space (y down).
                SKPoint bl = new(l, b),
                    br = new(r, b),
                    tl = new(l, t),
                    tr = new(r, t);
                SKPoint[] pts = form switch
                {
                    0 => [bl, br, tl],
                    1 => [bl, br, tr],
                    2 => [tl, bl, tr],
                    _ => [tl, tr, br],
                };
                pb.MoveTo(pts[0]);
                pb.LineTo(pts[1]);
                pb.LineTo(pts[2]);
                pb.Close();
                return pb.Detach();
            }
            using var outer = Shape(0);
            using var inner = Shape(7);
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(178, 178, 178) };
            // Adds 3 units around the outline and rounds a triangle's sharp points. Along the
            // slanted side this stroke is the only rim, since the face reaches the diagonal there.
            using var round = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeJoin = SKStrokeJoin.Round,
                StrokeWidth = 6,
                Color = new SKColor(178, 178, 178),
            };
            c.DrawPath(outer, p);
            c.DrawPath(outer, round);
            using var face = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                new SKPoint(0, Art),
                [new SKColor(255, 255, 255), new SKColor(226, 226, 226)],
                SKShaderTileMode.Clamp
            );
            // The rim's paint is reused for the face, so this must come after both outer draws.
            p.Color = SKColors.White;
            p.Shader = face;
            c.DrawPath(inner, p);
        }

        private static void DrawBomb(SKCanvas c)
        {
            // The body sits 6 units below the middle to leave room for the cap, and RelativeInsets
            // lowers the bomb's number by the same share. The face's radius of 34 leaves a rim of
            // 6.
            Disc(c, 50, 56, 40, new SKColor(170, 170, 170));
            using var face = SKShader.CreateRadialGradient(
                new SKPoint(38, 42),
                46,
                [SKColors.White, new SKColor(215, 215, 215)],
                SKShaderTileMode.Clamp
            );
            using var p = new SKPaint { IsAntialias = true, Shader = face };
            c.DrawCircle(50, 56, 34, p);
            // The cap the fuse leaves from.
            using var cap = new SKPaint { IsAntialias = true, Color = new SKColor(150, 150, 150) };
            c.DrawRoundRect(new SKRect(60, 10, 80, 26), 4, 4, cap);
        }

        private static void DrawSpark(SKCanvas c)
        {
            using var fuse = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 4,
                StrokeCap = SKStrokeCap.Round,
                Color = new SKColor(120, 110, 100),
            };
            var pb = new SKPathBuilder();
            // Starts inside the cap that DrawBomb places at x 60 to 80 and y 10 to 26. The two
            // pictures are laid over each other, so moving the cap means moving this point too.
            pb.MoveTo(72, 12);
            pb.QuadTo(78, 2, 88, 6);
            using var path = pb.Detach();
            c.DrawPath(path, fuse);
            Disc(c, 89, 7, 7, PropGold);
            Disc(c, 89, 7, 3.5f, SKColors.White);
        }

        private static void DrawExtra(SKCanvas c)
        {
            using var ring = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 7,
                Color = ExtraGreen,
            };
            // With its stroke of 7 the ring begins 26.5 from the centre, leaving 11.5 clear around
            // the small ball of radius 15.
            c.DrawCircle(50, 50, 30, ring);
            DrawBallAt(c, 50, 50, 15, ExtraGreen);
        }

        private static void DrawLineProp(SKCanvas c, bool across, bool down)
        {
            using var ring = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 5,
                Color = PropGold,
            };
            c.DrawCircle(50, 50, 32, ring);
            using var p = new SKPaint { IsAntialias = true, Color = PropGold };
            // Draws one double-headed arrow, lying flat at 0 degrees and upright at 90. Its tips
            // are 34 from the centre, just within the ring's outer edge at 34.5.
            void Arrow(float angle)
            {
                c.Save();
                c.RotateDegrees(angle, 50, 50);
                // The shaft runs 4 units into each head, whose base is at 30 or 70, so no seam
                // shows between them.
                c.DrawRect(new SKRect(26, 46.5f, 74, 53.5f), p);
                var pb = new SKPathBuilder();
                pb.MoveTo(16, 50);
                pb.LineTo(30, 39);
                pb.LineTo(30, 61);
                pb.Close();
                pb.MoveTo(84, 50);
                pb.LineTo(70, 39);
                pb.LineTo(70, 61);
                pb.Close();
                using var heads = pb.Detach();
                c.DrawPath(heads, p);
                // Undoes the rotation, so a second arrow starts from an unturned canvas.
                c.Restore();
            }
            if (across)
                Arrow(0);
            if (down)
                Arrow(90);
        }

        private static void DrawBall(SKCanvas c, SKColor color) => DrawBallAt(c, 50, 50, 48, color);

        /// <summary>A shaded sphere: lit from the top left, a darker rim and a soft highlight.</summary>
        private static void DrawBallAt(SKCanvas c, float x, float y, float r, SKColor color)
        {
            // The light's centre is about 0.46 of the radius away from the ball's. The lower right
            // edge is therefore 1.46 radii from it, past the gradient's 1.35, and gets the darkest
            // colour; the upper left edge, at 0.54, stays close to the base colour.
            using var shader = SKShader.CreateRadialGradient(
                new SKPoint(x - r * 0.3f, y - r * 0.35f),
                r * 1.35f,
                [color.Lighter(0.3f), color, color.Darker(0.45f)],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp
            );
            using var p = new SKPaint { IsAntialias = true, Shader = shader };
            c.DrawCircle(x, y, r, p);
            using var glow = SKShader.CreateRadialGradient(
                new SKPoint(x - r * 0.35f, y - r * 0.4f),
                r * 0.45f,
                [new SKColor(255, 255, 255, 220), new SKColor(255, 255, 255, 0)],
                SKShaderTileMode.Clamp
            );
            // The highlight reaches about 0.98 of the radius from the ball's centre (0.53 offset
            // plus 0.45), so it stays inside the ball.
            p.Shader = glow;
            c.DrawCircle(x - r * 0.35f, y - r * 0.4f, r * 0.45f, p);
        }

        private static void DrawRedDot(SKCanvas c)
        {
            // The strokes are heavy because the picture is shown at 24 units: this ring of 12
            // comes out about 2.9 wide.
            using var ring = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 12,
                Color = Theme.Warning,
            };
            c.DrawCircle(50, 50, 42, ring);
            Disc(c, 50, 50, 18, Theme.Warning);
        }

        private static void DrawBeam(SKCanvas c, bool across)
        {
            var (w, h) = across ? (400f, 40f) : (40f, 400f);
            // Bright along the middle, fading to nothing at both long edges.
            var end = across ? new SKPoint(0, h) : new SKPoint(w, 0);
            using var shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0),
                end,
                [
                    Theme.Accent.WithAlpha(0),
                    Theme.Accent.WithAlpha(200),
                    SKColors.White,
                    Theme.Accent.WithAlpha(200),
                    Theme.Accent.WithAlpha(0),
                ],
                [0f, 0.3f, 0.5f, 0.7f, 1f],
                SKShaderTileMode.Clamp
            );
            using var p = new SKPaint { IsAntialias = true, Shader = shader };
            c.DrawRect(new SKRect(0, 0, w, h), p);
        }
    }

    /// <summary>Keeps a block's number in the part of the cell its shape fills, whatever the block's size.</summary>
    public sealed class RelativeInsets(Vector2 corner, bool low) : Component
    {
        /// <summary>
        /// Recomputes everything from the parent's width, so a resized block needs no call to
        /// correct its number. Width alone scales both axes, which suits square cells. A node
        /// without a parent is left as it is.
        /// </summary>
        public override void Update()
        {
            var parent = Node.Parent;
            if (parent == null)
                return;
            float s = parent.Width;
            var label = Node.GetComponent<Label>();
            if (corner == Vector2.Zero)
            {
                // Insets go left, bottom, right, top. A top inset of 12% moves the number's centre
                // down by 6%, onto the bomb's body: for a width of 100, 6 units.
                Node.Stretch = low ? new Insets(0, 0, 0, s * 0.12f) : Insets.Zero;
                // The size follows the block but does not drop below 22: a width of 70 gives 25.2,
                // and one of 50 gives 22 instead of 18.
                if (label != null)
                    label.FontSize = Math.Max(22, s * 0.36f);
                return;
            }
            // Closing off 36% on the two sides away from the solid corner leaves a square of 64%.
            // Its centre is 32% from that corner's sides, close to the triangle's centre of mass
            // at a third.
            float k = s * 0.36f;
            Node.Stretch = new Insets(
                corner.X > 0 ? k : 0,
                corner.Y > 0 ? k : 0,
                corner.X < 0 ? k : 0,
                corner.Y < 0 ? k : 0
            );
            // Smaller than on a full block because the box is smaller: a width of 100 gives 30
            // here and 36 there.
            if (label != null)
                label.FontSize = Math.Max(22, s * 0.3f);
        }
    }
}
