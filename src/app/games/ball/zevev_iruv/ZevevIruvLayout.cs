using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Zevev Iruv's scene: the frame, and a stage scaled so that its own units are world units (100 design units),
/// centred on the screen, with its four borders and the templates of every piece.
/// </summary>
public static class ZevevIruvLayout
{
    /// <summary>Balls and pieces bounce a little unless a level says otherwise.</summary>
    private static readonly PhysicsMaterial2D Rubber = new() { Friction = 0.4f, Bounciness = 0.25f };

    public static Node Build()
    {
        var root = GameFrame.Create<ZevevIruvScene>("ZevevIruv", new FrameOptions(), out var scene);
        var safe = root.Get("Canvas/Safe");
        var stage = new Node("Stage", 1, 1) { Scale = new Vector2(PhysicsWorld.PixelsPerUnit) };
        safe.Add(stage);
        stage.SetAsFirstSibling();
        scene.m_stage = stage;
        foreach (var name in (string[])["BorderT", "BorderB", "BorderL", "BorderR"])
            stage.Add(new Node(name)).AddComponent<EdgeCollider2D>();

        scene.m_gmBox = Piece(stage, "Box", ZevevShape.Kind.Box, new BoxCollider2D { Size = Vector2.One });
        scene.m_gmCircle = Piece(stage, "Circle", ZevevShape.Kind.Circle, new CircleCollider2D { Radius = 0.5f });
        var triangle = new PolygonCollider2D();
        triangle.SetPath(0, [new(-0.5f, 0), new(0.5f, -0.5f), new(0.5f, 0.5f)]);
        scene.m_gmTriangle = Piece(stage, "Triangle", ZevevShape.Kind.Triangle, triangle);
        scene.m_gmBall = Piece(stage, "Ball", ZevevShape.Kind.Ball, new CircleCollider2D { Radius = 0.5f });
        scene.m_gmFama = Piece(stage, "Fama", ZevevShape.Kind.Weight, new BoxCollider2D { Size = Vector2.One });

        // Rotating bar: a pin and a bar that turns about it.
        var rotate = Group(stage, "Rotate");
        rotate.Add(Shape("Dot", ZevevShape.Kind.Dot)).SortingOrder = 1;
        var bar = rotate.Add(Shape("Line", ZevevShape.Kind.Bar));
        bar.AddComponent<Rigidbody2D>();
        bar.AddComponent(new BoxCollider2D { Size = Vector2.One, Material = Rubber });
        bar.AddComponent(new HingeJoint2D());
        bar.AddComponent<CheckCollider>();
        scene.m_gmRotate = rotate;

        // Springboard: a bouncy bar between two dots; driven, never pushed.
        var tanLine = Group(stage, "TanLine");
        var springBar = tanLine.Add(Shape("Line", ZevevShape.Kind.Bar));
        springBar.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        springBar.AddComponent(new BoxCollider2D { Size = Vector2.One, Material = Rubber });
        tanLine.Add(Shape("LDot", ZevevShape.Kind.Dot));
        tanLine.Add(Shape("RDot", ZevevShape.Kind.Dot));
        scene.m_gmTanLine = tanLine;

        scene.m_gmFama2Left = Hanging(stage, "Fama2Left", -1.1f);
        scene.m_gmFama2Right = Hanging(stage, "Fama2Right", 1.1f);

        // Launcher: a swinging kicker whose trigger sends a ball the way its arrow points.
        var tanQiu = Group(stage, "TanQiu");
        var kicker = tanQiu.Add(Shape("Ball", ZevevShape.Kind.Kicker));
        kicker.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        kicker.AddComponent<CheckCollider>();
        var arrow = kicker.Add(Shape("Dir", ZevevShape.Kind.Arrow));
        arrow.Position = new Vector2(0, 0.85f);
        arrow.Scale = new Vector2(0.6f, 0.45f);
        scene.m_gmTanQiu = tanQiu;
        return root;
    }

    private static Node Shape(string name, ZevevShape.Kind kind)
    {
        var n = new Node(name, 1, 1);
        n.AddComponent(new ZevevShape { Shape = kind, RaycastTarget = false });
        return n;
    }

    private static Node Group(Node stage, string name)
    {
        var n = stage.Add(new Node(name, 1, 1));
        n.SetActive(false);
        return n;
    }

    private static Node Piece(Node stage, string name, ZevevShape.Kind kind, Collider2D collider)
    {
        var n = Shape(name, kind);
        n.AddComponent<Rigidbody2D>();
        collider.Material = Rubber;
        n.AddComponent(collider);
        n.AddComponent<CheckCollider>();
        stage.Add(n);
        n.SetActive(false);
        return n;
    }

    /// <summary>A weight on a line below a dot, hanging off to one side so that it swings.</summary>
    private static Node Hanging(Node stage, string name, float side)
    {
        var group = Group(stage, name);
        var line = group.Add(Shape("Line", ZevevShape.Kind.Line));
        line.Scale = new Vector2(1, 0.06f);
        var dot = group.Add(Shape("Dot", ZevevShape.Kind.Dot));
        dot.Scale = new Vector2(0.3f, 0.3f);
        var weight = group.Add(Shape("Fama", ZevevShape.Kind.Weight));
        weight.Position = new Vector2(side, -1.4f);
        weight.Scale = new Vector2(0.7f, 0.6f);
        weight.AddComponent<Rigidbody2D>();
        weight.AddComponent(new BoxCollider2D { Size = Vector2.One, Material = Rubber });
        weight.AddComponent(new RopeJoint2D());
        weight.AddComponent<CheckCollider>();
        line.AddComponent(new HangingLine { m_dot = dot, m_weight = weight });
        return group;
    }
}
