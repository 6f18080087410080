/*
 * Runs one level of a physics puzzle. Start loads the level, adapts its angles and heights in
 * place and calls InitGame, which lays out the borders and clones one template for each item. Two
 * collections carry the state: m_mapObj says what each registered node is, and m_vClick holds what
 * a tap may remove. CheckCollider components pass physics contacts to CollisionMsg and TriggerMsg,
 * which trace a touched child node back to its registered piece before they apply a rule. Motion
 * comes from the physics bodies, from endless tweens and from the coroutine that fires boxes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsZevevIruvData;

namespace Tavolin
{
    /// <summary>Hands its object's contacts and trigger entries to the running Zevev Iruv scene, which holds every rule.</summary>
    public sealed class CheckCollider : Component, IContactHandler
    {
        /// <summary>
        /// The cast and the null check drop a contact that arrives while some other scene is the
        /// active one.
        /// </summary>
        public void OnCollisionEnter(Collision2D collision) =>
            (GameActiveScene.m_baseScene as ZevevIruvScene)?.CollisionMsg(collision.Node, collision.OtherNode);

        public void OnTriggerEnter(Collider2D own, Collider2D other) =>
            (GameActiveScene.m_baseScene as ZevevIruvScene)?.TriggerMsg(own.Node, other.Node);
    }

    /// <summary>Keeps a hanging weight's line stretched from its dot to the weight.</summary>
    public sealed class HangingLine : Component
    {
        public Node? m_dot;
        public Node? m_weight;

        public override void Update()
        {
            // The weight can be gone while the line still gets updates, so this is tested on each
            // call before the positions are read.
            if (m_dot == null || m_weight == null || m_weight.IsDestroyed || Node.Parent == null)
                return;
            // All three nodes are siblings, so their local positions share one frame. With the dot
            // at (0, 0) and the weight at (-1.1, -1.4), the line is centred on (-0.55, -0.7),
            // turned about -128 degrees and stretched to about 1.78.
            var a = m_dot.Position;
            var b = m_weight.Position;
            var d = b - a;
            Node.Position = (a + b) / 2;
            Node.Rotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            // The line is one unit wide before scaling, so its X scale is its length; Y keeps the
            // thickness the template gave it.
            Node.Scale = new Vector2(d.Length(), Node.Scale.Y);
        }
    }

    /// <summary>
    /// Zevev Iruv: a small physics stage of balls in two colours among pieces; tap the highlighted pieces away so
    /// that two balls of one colour roll into each other. A ball that reaches the stage's edge loses the level.
    /// </summary>
    public sealed class ZevevIruvScene : GameSceneBase
    {
        public Node? m_stage;
        public Node? m_gmBall;
        public Node? m_gmBox;
        public Node? m_gmCircle;
        public Node? m_gmTriangle;
        public Node? m_gmFama;
        public Node? m_gmFama2Left;
        public Node? m_gmFama2Right;
        public Node? m_gmRotate;
        public Node? m_gmTanQiu;
        public Node? m_gmTanLine;
        public ZevevIruvData m_data = new();

        public static readonly SKColor m_crEnable = new(100, 210, 210, 255);
        public static readonly SKColor m_crDisable = new(150, 150, 150, 255);
        public static readonly SKColor m_crBall_1 = new(230, 100, 100, 255);
        public static readonly SKColor m_crBall_2 = new(100, 100, 230, 255);

        /// <summary>
        /// Holds the node that disappears as a whole, which for a rotating bar is the group and not
        /// the bar that carries the collider.
        /// </summary>
        public readonly List<Node> m_vClick = [];
        /// <summary>
        /// Seconds of travel per world unit, measured along the longer axis of the move.
        /// </summary>
        public float m_fMoveTm = 1;
        /// <summary>
        /// Feeds two speeds: Spinner takes 3 * 360 / 160 = 6.75 seconds for a full turn, and a
        /// launcher takes 3 / 100 = 0.03 seconds per degree.
        /// </summary>
        public float m_fRotateTm = 3;
        public float m_fGravityScale = 1.1f;
        public float m_fSpring = 0.98f;
        public float m_fFriction = 0.8f;
        /// <summary>
        /// Keyed by the topmost node of each piece, plus the four borders. The level is won when no
        /// ball type is left among the values, so a ball has to leave this map as soon as it is
        /// matched.
        /// </summary>
        public readonly Dictionary<Node, eZevevIruvType> m_mapObj = [];

        /// <summary>Half the visible height of the stage in world units: the screen is 12.8 units tall.</summary>
        public const float OrthographicSize = 6.4f;

        public override void Start()
        {
            base.Start();
            var data = DataManager._obj.GetLevelData<ZevevIruvData>();
            if (data == null)
            {
                // Without data nothing is built, and m_data keeps its empty default.
                LevelMissing();
                return;
            }
            m_data = data;
            foreach (var item in m_data.vData)
            {
                // The items are changed in place before InitGame reads them, so this loop must run
                // once per loaded level: a second pass would flip the angles back and raise the
                // pieces again. Positive angles turn counterclockwise on the stage. A triangle
                // gets a further -90 because its template points left, so a stored angle of 0 ends
                // as -90 and the apex points up.
                item.fRotate = -item.fRotate;
                item.fTanQiuRotate_1 = -item.fTanQiuRotate_1;
                item.fTanQiuRotate_2 = -item.fTanQiuRotate_2;
                if (item.nType is (int)eZevevIruvType.TYPE_TRIANGLE_CLICK or (int)eZevevIruvType.TYPE_TRIANGLE_NO_CLICK)
                    item.fRotate -= 90;
                // Start, move target and shoot target rise together, so travel distances and times
                // stay the same.
                item.fy += 0.2f;
                item.fyMove += 0.2f;
                item.fyShoot += 0.2f;
            }
            ShowLevelNumber();
            UpdateHintImage();
            InitGame();
            Start2();
        }

        // ---- building ----

        public void InitGame()
        {
            float s = OrthographicSize;
            float aspect = ToolBox._obj.m_szGMReal.X / ToolBox._obj.m_szGMReal.Y;
            // The extra 1 puts each border half a unit beyond the visible edge. At an aspect of
            // 0.5625 the stage is 7.2 by 12.8 units and the borders enclose 8.2 by 13.8.
            float W = 2 * s * aspect + 1,
                H = 2 * s + 1;
            var corners = new (string Name, eZevevIruvType Kind, Vector2 A, Vector2 B)[]
            {
                ("BorderT", eZevevIruvType.TYPE_BORDER_T, new(-W / 2, H / 2), new(W / 2, H / 2)),
                ("BorderB", eZevevIruvType.TYPE_BORDER_B, new(-W / 2, -H / 2), new(W / 2, -H / 2)),
                ("BorderL", eZevevIruvType.TYPE_BORDER_L, new(-W / 2, H / 2), new(-W / 2, -H / 2)),
                ("BorderR", eZevevIruvType.TYPE_BORDER_R, new(W / 2, H / 2), new(W / 2, -H / 2)),
            };
            foreach (var (name, kind, a, b) in corners)
            {
                var border = m_stage!.Get(name);
                border.Position = Vector2.Zero;
                // Registering the borders next to the pieces is what lets CollisionMsg recognise a
                // contact with the edge.
                m_mapObj[border] = kind;
                var edge = border.Require<EdgeCollider2D>();
                edge.Offset = Vector2.Zero;
                edge.Points = [a, b];
            }
            foreach (var item in m_data.vData)
            {
                // An item whose type has no case here builds nothing.
                switch ((eZevevIruvType)item.nType)
                {
                    case eZevevIruvType.TYPE_BOX_CLICK or eZevevIruvType.TYPE_BOX_NO_CLICK:
                        InitBox(item);
                        break;
                    case eZevevIruvType.TYPE_CIRCLE_CLICK or eZevevIruvType.TYPE_CIRCLE_NO_CLICK:
                        InitCircle(item);
                        break;
                    case eZevevIruvType.TYPE_TRIANGLE_CLICK or eZevevIruvType.TYPE_TRIANGLE_NO_CLICK:
                        InitTriangle(item);
                        break;
                    case eZevevIruvType.TYPE_ROTATE_CLICK or eZevevIruvType.TYPE_ROTATE_NO_CLICK:
                        InitRotate(item);
                        break;
                    case eZevevIruvType.TYPE_TAN_LINE:
                        InitTanLine(item);
                        break;
                    case eZevevIruvType.TYPE_FAMA:
                        InitFama(item);
                        break;
                    case eZevevIruvType.TYPE_FAMA2:
                        InitFama2(item);
                        break;
                    case eZevevIruvType.TYPE_TAN_QIU:
                        InitTanqiu(item);
                        break;
                    case eZevevIruvType.TYPE_BALL_1 or eZevevIruvType.TYPE_BALL_2:
                        InitBall(item);
                        break;
                }
            }
        }

        private static Node Clone(Node template) => ToolBox._obj.InstantiateOBJ(template, null);

        private static void Colour(Node node, SKColor colour)
        {
            if (node.GetComponent<ZevevShape>() is { } shape)
                shape.Color = colour;
        }

        /// <summary>
        /// A kinematic body is moved by tweens and is not pushed by contacts or gravity; a dynamic
        /// one is left to the physics.
        /// </summary>
        private static void Body(Node node, bool kinematic, float gravity)
        {
            var rb = node.Require<Rigidbody2D>();
            rb.BodyType = kinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
            rb.GravityScale = gravity;
        }

        /// <summary>
        /// Shared start for boxes, circles, triangles and balls. The template must carry a
        /// Rigidbody2D and a Collider2D. The piece is not yet registered when it is returned, so
        /// the caller has to end with Finish.
        /// </summary>
        private Node Solid(Node template, ZevevIruvItem item, bool clickable, bool ball = false)
        {
            var node = Clone(template);
            if (ball)
                Colour(node, item.nType == (int)eZevevIruvType.TYPE_BALL_1 ? m_crBall_1 : m_crBall_2);
            else if (clickable)
            {
                m_vClick.Add(node);
                Colour(node, m_crEnable);
            }
            else
                Colour(node, m_crDisable);
            node.Position = new Vector2(item.fx, item.fy);
            node.Scale = new Vector2(item.fw, item.fh);
            node.Rotation = item.fRotate;
            Body(node, item.bStatic, item.bGravity ? m_fGravityScale : 0);
            var collider = node.Require<Collider2D>();
            // The templates share one material object, so it is copied before the change; writing
            // to it directly would alter the other pieces too. Bounciness stays at the template's
            // value unless the caller sets it.
            var material = collider.Material.Copy();
            material.Friction = m_fFriction;
            collider.Material = material;
            return node;
        }

        /// <summary>
        /// Comes last in each Init method, so that a piece enters the physics with its place, size
        /// and body already set. Until it is in m_mapObj, CollisionMsg and TriggerMsg ignore it.
        /// </summary>
        private void Finish(Node node, ZevevIruvItem item)
        {
            node.SetActive(true);
            m_mapObj[node] = (eZevevIruvType)item.nType;
        }

        public void InitBox(ZevevIruvItem item)
        {
            var box = Solid(m_gmBox!, item, item.nType == (int)eZevevIruvType.TYPE_BOX_CLICK);
            var collider = box.Require<Collider2D>();
            // Solid has already given this box a material of its own, so the value touches no
            // other piece. A box without spring does not bounce at all, unlike circles and balls,
            // which keep the template's 0.25.
            collider.Material.Bounciness = item.bSpring ? m_fSpring : 0;
            if (item.bMove)
                Mover(box, item);
            if (item.bShoot)
            {
                var d = new Vector2(item.fxShoot - item.fx, item.fyShoot - item.fy);
                // The longer axis sets the flight time: a shot from (0, 0) to (3, -4) has a lead
                // of -4 and takes 4 seconds.
                float lead = MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y;
                StartCoroutine(IBoxFashe(box, item.fxShoot, item.fyShoot, MathF.Abs(lead) * m_fMoveTm));
            }
            Finish(box, item);
        }

        public void InitCircle(ZevevIruvItem item) =>
            Finish(Solid(m_gmCircle!, item, item.nType == (int)eZevevIruvType.TYPE_CIRCLE_CLICK), item);

        public void InitTriangle(ZevevIruvItem item) =>
            Finish(Solid(m_gmTriangle!, item, item.nType == (int)eZevevIruvType.TYPE_TRIANGLE_CLICK), item);

        /// <summary>
        /// Balls are passed as not clickable, so they never enter m_vClick and a tap cannot remove
        /// them.
        /// </summary>
        public void InitBall(ZevevIruvItem item) => Finish(Solid(m_gmBall!, item, false, ball: true), item);

        public void InitRotate(ZevevIruvItem item)
        {
            var root = Clone(m_gmRotate!);
            var dot = root.Get("Dot");
            var line = root.Get("Line");
            if (item.nType == (int)eZevevIruvType.TYPE_ROTATE_CLICK)
            {
                // The group is listed rather than the bar, so a tap on the bar takes the pin away
                // with it.
                m_vClick.Add(root);
                Colour(line, m_crEnable);
            }
            else
                Colour(line, m_crDisable);
            dot.Scale = new Vector2(item.fh / 2, item.fh / 2);
            root.Position = new Vector2(item.fx, item.fy);
            line.Scale = new Vector2(item.fw, item.fh);
            // This flag decides whether the bar is driven at all; bClockwise then gives only the
            // direction. A driven bar is kinematic and weightless, a free one falls about its pin.
            bool spins = item.bHasClockwise;
            Body(line, spins, spins ? 0 : m_fGravityScale);
            // A free bar swings on its pin; a spinning one is driven and needs none.
            line.Require<HingeJoint2D>().Enabled = !spins;
            var collider = line.Require<Collider2D>();
            var material = collider.Material.Copy();
            material.Friction = m_fFriction;
            collider.Material = material;
            if (spins)
                Spinner(line, item.bClockwise);
            Finish(root, item);
        }

        public void InitTanLine(ZevevIruvItem item)
        {
            var root = Clone(m_gmTanLine!);
            var line = root.Get("Line");
            var left = root.Get("LDot");
            var right = root.Get("RDot");
            Colour(line, m_crDisable);
            Colour(left, m_crDisable);
            Colour(right, m_crDisable);
            root.Position = new Vector2(item.fx, item.fy);
            line.Scale = new Vector2(item.fw, item.fh);
            left.Position = new Vector2(-item.fw / 2, 0);
            right.Position = new Vector2(item.fw / 2, 0);
            foreach (var end in (Node[])[left, right])
            {
                // The dots move under the bar so that they turn with it, and their world position
                // is put back after the change of parent. This has to happen before the bar is
                // turned, because the dots were placed for a level bar.
                var world = end.WorldPosition;
                end.SetParent(line);
                end.WorldPosition = world;
                // Dividing by the bar's size cancels the scale inherited from it: for a bar of 3
                // by 0.5 the dot gets 0.1 by 0.6, which shows as 0.3 by 0.3. Width and height must
                // therefore not be zero.
                end.Scale = new Vector2(0.3f / item.fw, 0.3f / item.fh);
            }
            line.Rotation = item.fRotate;
            var collider = line.Require<Collider2D>();
            var material = collider.Material.Copy();
            material.Bounciness = m_fSpring;
            collider.Material = material;
            if (item.bHasClockwise)
            {
                // A driven bar starts level, so the angle stored in the item has no effect on it.
                line.Rotation = 0;
                Spinner(line, item.bClockwise);
            }
            // The move acts on the group and the spin on the bar inside it, so both tweens can run
            // together.
            if (item.bMove)
                Mover(root, item);
            Finish(root, item);
        }

        public void InitFama(ZevevIruvItem item)
        {
            var fama = Clone(m_gmFama!);
            Colour(fama, m_crDisable);
            fama.Position = new Vector2(item.fx, item.fy);
            fama.Scale = new Vector2(item.fw, item.fh);
            // Weights get a gravity scale of 1.6 against 1.1 for other pieces, so they fall
            // faster.
            Body(fama, false, m_fGravityScale + 0.5f);
            Finish(fama, item);
        }

        public void InitFama2(ZevevIruvItem item)
        {
            // The two templates differ in the side their weight starts on, and so in the direction
            // of the first swing.
            var root = Clone(item.bInLeft ? m_gmFama2Left! : m_gmFama2Right!);
            Colour(root.Get("Dot"), m_crDisable);
            Colour(root.Get("Line"), m_crDisable);
            Colour(root.Get("Fama"), m_crDisable);
            root.Position = new Vector2(item.fx, item.fy);
            Body(root.Get("Fama"), false, m_fGravityScale + 0.5f);
            var rope = root.Get("Fama").Require<RopeJoint2D>();
            // The anchor is a fixed point in physics units taken from the dot's place in the
            // world, so the group must be positioned before this line.
            rope.ConnectedAnchor = Physics2D.ToWorld(root.Get("Dot").WorldPosition);
            Finish(root, item);
        }

        public void InitTanqiu(ZevevIruvItem item)
        {
            var root = Clone(m_gmTanQiu!);
            var kicker = root.Get("Ball");
            var arrow = kicker.Get("Dir");
            Colour(kicker, m_crDisable);
            Colour(arrow, m_crDisable);
            root.Position = new Vector2(item.fx, item.fy);
            kicker.Scale = new Vector2(item.fw, item.fh);
            kicker.Rotation = item.fTanQiuRotate_1;
            // The arrow fades to 0.19 and back, half a second each way, for as long as it exists.
            arrow.GetComponent<ZevevShape>()!.DoAlpha(0.19f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            // The turn is measured from the second angle back to the first and subtracted below,
            // so t = 1 lands on the second angle by the shorter way. From 170 to -170, d is -20,
            // the kicker ends at 190, which is the same direction as -170, and one leg takes 0.6
            // seconds.
            float d = SignedAngle(item.fTanQiuRotate_2, item.fTanQiuRotate_1);
            // Equal angles leave the kicker still instead of starting a tween of no length.
            if (MathF.Abs(d) > 1e-3f)
            {
                float leg = MathF.Abs(d) * m_fRotateTm / 100;
                float start = item.fTanQiuRotate_1;
                Tweens
                    .To(kicker, () => 0f, t => kicker.Rotation = start - d * t, 1f, leg)
                    .SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.Yoyo);
            }
            Finish(root, item);
        }

        /// <summary>The signed shortest turn from one angle to another, in degrees from −180 to 180.</summary>
        public static float SignedAngle(float from, float to)
        {
            // The remainder keeps the sign of the difference and lies strictly between -360 and
            // 360, so one correction is enough. From 10 to 350 the difference of 340 becomes -20.
            float d = (to - from) % 360;
            if (d > 180)
                d -= 360;
            else if (d < -180)
                d += 360;
            return d;
        }

        /// <summary>
        /// Expects the node to stand at the item's start already, since the tween leaves from where
        /// the node is while the time is worked out from the item. From (1, 2) to (4, 1) the longer
        /// axis is 3, giving 3 seconds each way.
        /// </summary>
        private void Mover(Node node, ZevevIruvItem item)
        {
            var to = new Vector2(item.fxMove, item.fyMove);
            var d = to - new Vector2(item.fx, item.fy);
            float lead = MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y;
            node.DoMove(to, MathF.Abs(lead) * m_fMoveTm).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }

        /// <summary>
        /// Drives a full turn from 0 and restarts it; 360 degrees looks the same as 0, so the
        /// restart does not show. Any earlier rotation of the line is lost.
        /// </summary>
        private void Spinner(Node line, bool clockwise)
        {
            line.Rotation = 0;
            float turn = clockwise ? -360 : 360;
            Tweens
                .To(line, () => 0f, a => line.Rotation = a, turn, m_fRotateTm * 360 / 160)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }

        /// <summary>Keeps firing copies of a box toward a point while the box stands.</summary>
        public IEnumerator IBoxFashe(Node gm, float fx, float fy, float fTm)
        {
            while (!gm.IsDestroyed)
            {
                // The box is copied as it stands now, so a moving box fires from its current
                // place, while the flight time stays the one worked out at the start.
                var copy = ToolBox._obj.InstantiateOBJ(gm, null);
                copy.Position = gm.Position;
                copy.Scale = gm.Scale;
                copy.Rotation = gm.Rotation;
                // Kept inactive until its place and tween are set.
                copy.SetActive(false);
                // A copy can be tapped only if its box still could be when it was fired.
                if (m_vClick.Contains(gm))
                    m_vClick.Add(copy);
                copy.DoMove(new Vector2(fx, fy), fTm)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        // Copies are not entered in m_mapObj, so this callback or a tap is what
                        // takes them away. Leaving the list first keeps a destroyed node out of
                        // later tap tests.
                        m_vClick.Remove(copy);
                        copy.Destroy();
                    });
                copy.SetActive(true);
                // Shots leave about every 1.3 seconds whatever the flight time, so with a flight
                // of 4 seconds up to four copies are under way at once.
                float wait = 1.3f * m_fMoveTm;
                for (float t = 0; t < wait; t += Time.DeltaTime)
                    yield return null;
            }
        }

        // ---- play ----

        /// <summary>A design-space screen point in the stage's world units.</summary>
        private Vector2 TouchPoint()
        {
            var screen = MouseEventTrigger.m_v3ScreenPosition;
            // The stage's origin is the middle of the screen, so half the screen is taken off
            // before scaling: 250 design units right of the middle becomes x = 2.5.
            var design = new Vector2(screen.X - Screen.Width / 2f, screen.Y - Screen.Height / 2f);
            return Physics2D.ToWorld(design);
        }

        public override void MouseDownEvent()
        {
            base.MouseDownEvent();
            var p = TouchPoint();
            // A line that starts and ends at the same point works as a test for the collider under
            // the finger.
            var hit = Physics2D.Linecast(p, p);
            if (hit == null)
                return;
            var touched = hit.Value.Node;
            // The collider may sit on a child, as with a rotating bar, so the parent is tried as
            // well. Balls, borders and grey pieces are in neither place and leave the target null.
            Node? target =
                m_vClick.Contains(touched) ? touched
                : touched.Parent is { } up && m_vClick.Contains(up) ? up
                : null;
            if (target == null)
                return;
            Click();
            // The collider goes at once, so whatever rested on the piece starts to fall while the
            // piece is still shrinking, and a second tap cannot hit it.
            touched.RemoveComponent(touched.Require<Collider2D>());
            m_vClick.Remove(target);
            target.DoScale(0, 0.2f).SetEase(Ease.Linear).OnComplete(target.Destroy);
        }

        public override void MouseUpEvent() => base.MouseUpEvent();

        public override void MouseMoveEvent() => base.MouseMoveEvent();

        /// <summary>
        /// Finds the registered piece for a touched node: the node itself, or its parent for a bar,
        /// kicker or hanging weight. A tapped piece keeps its map entry after it is destroyed,
        /// which is why that is tested first.
        /// </summary>
        private Node? Resolve(Node node)
        {
            if (node.IsDestroyed)
                return null;
            if (m_mapObj.ContainsKey(node))
                return node;
            return node.Parent is { } up && m_mapObj.ContainsKey(up) ? up : null;
        }

        private static bool IsBall(eZevevIruvType k) => k is eZevevIruvType.TYPE_BALL_1 or eZevevIruvType.TYPE_BALL_2;

        /// <summary>
        /// Relies on the four border values standing together in the enum, from T to R.
        /// </summary>
        private static bool IsBorder(eZevevIruvType k) =>
            k >= eZevevIruvType.TYPE_BORDER_T && k <= eZevevIruvType.TYPE_BORDER_R;

        /// <summary>
        /// Two balls of one colour cancel out, a ball at a border loses, and any other piece at a
        /// border is just cleared away. Other pairs, including balls of different colours, change
        /// nothing.
        /// </summary>
        public void CollisionMsg(Node gm_1, Node gm_2)
        {
            if (gm_1.IsDestroyed || gm_2.IsDestroyed)
                return;
            var g1 = Resolve(gm_1);
            var g2 = Resolve(gm_2);
            if (g1 == null || g2 == null)
                return;
            var k1 = m_mapObj[g1];
            var k2 = m_mapObj[g2];
            bool win = false,
                lose = false;
            if (IsBall(k1) && k1 == k2)
            {
                AudioManager._obj?.PlaySound(eAudioType.TYPE_COLLISION_HIGH, false);
                var colour = gm_1.GetComponent<ZevevShape>()?.Color ?? m_crBall_1;
                foreach (var (gm, g) in new[] { (gm_1, g1), (gm_2, g2) })
                {
                    // Without collider and body the two balls stay where they met and touch
                    // nothing else while they shrink.
                    if (gm.GetComponent<Collider2D>() is { } c)
                        gm.RemoveComponent(c);
                    if (gm.GetComponent<Rigidbody2D>() is { } rb)
                        gm.RemoveComponent(rb);
                    gm.DoScale(0, 0.2f).SetEase(Ease.Linear).OnComplete(g.Destroy);
                    ParticleManager._obj.ShowParticle(
                        m_tsPsParent!,
                        eParticleType.PS_BREAK,
                        gm.WorldPosition,
                        colour.WithAlpha(255)
                    );
                }
                // The balls leave the map now, though their nodes live 0.2 seconds longer. A
                // second report of the same contact then resolves to null, and the count below
                // sees only the balls still in play: with two of each colour, the first match
                // leaves two and the second wins.
                m_mapObj.Remove(g1);
                m_mapObj.Remove(g2);
                win = !m_mapObj.Values.Any(IsBall);
            }
            else if (IsBorder(k1) && IsBall(k2))
                (lose, _) = (true, Remove(g2));
            else if (IsBorder(k2) && IsBall(k1))
                (lose, _) = (true, Remove(g1));
            else if (IsBorder(k1))
                Remove(g2);
            else if (IsBorder(k2))
                Remove(g1);
            // The first result stands. Later contacts still clear pieces above this point, but
            // they cannot change the outcome or open a second dialog.
            if (GameState.m_bWin || GameState.m_bLose)
                return;
            // The flags are set at once and the dialog follows after 0.3 seconds, when the 0.2
            // second shrink is over.
            GameState.m_bWin = win;
            GameState.m_bLose = lose;
            if (win)
                ToolBox._obj.WaitCallback(
                    0.3f,
                    () =>
                        PopDlgManager._obj.ShowPopDlg(PopParent, ePopDlgType.POPDLG_WIN_LEVEL, PopBtnWinLevel, true, 0)
                );
            else if (lose)
                ToolBox._obj.WaitCallback(
                    0.3f,
                    () =>
                        PopDlgManager._obj.ShowPopDlg(
                            PopParent,
                            ePopDlgType.POPDLG_LOSE_LEVEL,
                            PopBtnLoseLevel,
                            true,
                            0
                        )
                );
        }

        /// <summary>
        /// Destroys the piece with no animation. The constant result only lets the call sit inside
        /// the tuple assignments above.
        /// </summary>
        private bool Remove(Node g)
        {
            m_mapObj.Remove(g);
            m_vClick.Remove(g);
            g.Destroy();
            return true;
        }

        public void TriggerMsg(Node gm_1, Node gm_2)
        {
            var g1 = Resolve(gm_1);
            var g2 = Resolve(gm_2);
            if (g1 == null || g2 == null)
                return;
            var k1 = m_mapObj[g1];
            var k2 = m_mapObj[g2];
            Node kicker,
                ball;
            // The kicker is kept as the touched child, because that node does the swinging and its
            // group does not; the ball is the registered node.
            if (k1 == eZevevIruvType.TYPE_TAN_QIU && IsBall(k2))
                (kicker, ball) = (gm_1, g2);
            else if (k2 == eZevevIruvType.TYPE_TAN_QIU && IsBall(k1))
                (kicker, ball) = (gm_2, g1);
            else
                return;
            Click();
            float a = (kicker.Rotation + (kicker.Parent?.Rotation ?? 0)) * MathF.PI / 180;
            // This is the upward direction turned by the angle: 0 degrees gives (0, 1) and 90
            // degrees gives (-1, 0), the way the kicker's arrow points.
            var up = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            // The velocity is replaced, not added to, so a ball leaves at 20 units a second
            // however it came in.
            if (ball.GetComponent<Rigidbody2D>() is { } rb)
                rb.Velocity = up * 20;
        }

        /// <summary>Opens the level's section of the game's tutorial page; a link that is empty or will not open
        /// says so and spends no hint.</summary>
        public override bool GameHint()
        {
            var link = DataManager._obj.GetVideoUrl();
            // An empty link is caught before anything is opened, and both kinds of failure end in
            // the same notice.
            if (link.Length > 0 && UrlOpener.Open(TutorialPages.ForLevel(link, DataManager._obj.GetCurLevel())))
                return true;
            PopDlgManager._obj.ShowPopNotice(PopParent, ePopNoticeType.POPNOTICE_ERROR, PopNoticeMsg.sNetFailure);
            return false;
        }
    }
}
