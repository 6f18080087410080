using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;

namespace Tavolin.Engine;

/// <summary>
/// A shape of its object, in the object's own units (so it turns and scales with the object). It belongs to the
/// nearest <see cref="Rigidbody2D"/> on its object or above; with none it stands still where its object is.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private PhysicsMaterial2D? _material;
    private float _density = 1f;

    internal List<Fixture> Fixtures = [];
    internal Rigidbody2D? Owner;
    internal int Id;
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnBody;
    internal Matrix3x2 BuiltFrom;
    internal bool Dirty = true;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Dirty = true;
        }
    }

    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            foreach (var f in Fixtures)
                f.IsSensor = value;
        }
    }

    /// <summary>The surface; a shared material changed later changes every collider that holds it at its next build.</summary>
    public PhysicsMaterial2D Material
    {
        get => _material ?? PhysicsMaterial2D.Default;
        set
        {
            _material = value;
            foreach (var f in Fixtures)
            {
                f.Friction = value.Friction;
                f.Restitution = value.Bounciness;
            }
        }
    }

    public float Density
    {
        get => _density;
        set
        {
            _density = value;
            Dirty = true;
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>Rebuilds the shape at the next physics step or query (call after changing points in place).</summary>
    public void Rebuild() => Dirty = true;

    /// <summary>The convex pieces and chains of this shape, in its object's own units, before the offset.</summary>
    internal abstract void AddShapes(
        List<Shape> into,
        Func<Vector2, nkast.Aether.Physics2D.Common.Vector2> map,
        float scale
    );

    /// <summary>True when the point (world units) lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = PhysicsWorld.ToAether(point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p))
                return true;
        return false;
    }

    public override void Awake() => Runtime.World.Physics.Register(this);

    public override void OnDestroy() => Runtime.World.Physics.Unregister(this);

    public override void OnCloned(Component original)
    {
        Owner = null;
        OwnBody = null;
        Dirty = true;
        Fixtures = [];
        CloneShape(original);
    }

    /// <summary>Copies point lists that the clone must not share.</summary>
    protected virtual void CloneShape(Component original) { }

    protected void MarkDirty() => Dirty = true;

    protected static float ScaledRadius(float r, float scale) => Math.Max(r * scale, 0.001f);
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkDirty();
        }
    }

    internal override void AddShapes(
        List<Shape> into,
        Func<Vector2, nkast.Aether.Physics2D.Common.Vector2> map,
        float scale
    ) => into.Add(new CircleShape(ScaledRadius(_radius, scale), Density) { Position = map(Offset) });
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkDirty();
        }
    }

    internal override void AddShapes(
        List<Shape> into,
        Func<Vector2, nkast.Aether.Physics2D.Common.Vector2> map,
        float scale
    )
    {
        var h = _size / 2;
        var v = new Vertices(4)
        {
            map(Offset + new Vector2(-h.X, -h.Y)),
            map(Offset + new Vector2(h.X, -h.Y)),
            map(Offset + new Vector2(h.X, h.Y)),
            map(Offset + new Vector2(-h.X, h.Y)),
        };
        Colliders.AddPolygon(into, v, Density);
    }
}

/// <summary>One or more closed outlines, concave ones too: each is cut into convex pieces of one body.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private List<Vector2[]> _paths = [];

    public IReadOnlyList<Vector2[]> Paths => _paths;

    public void SetPath(int index, IEnumerable<Vector2> points)
    {
        while (_paths.Count <= index)
            _paths.Add([]);
        _paths[index] = points.ToArray();
        MarkDirty();
    }

    public void SetPaths(IEnumerable<IEnumerable<Vector2>> paths)
    {
        _paths = paths.Select(p => p.ToArray()).ToList();
        MarkDirty();
    }

    protected override void CloneShape(Component original) => _paths = _paths.Select(p => p.ToArray()).ToList();

    internal override void AddShapes(
        List<Shape> into,
        Func<Vector2, nkast.Aether.Physics2D.Common.Vector2> map,
        float scale
    )
    {
        foreach (var path in _paths)
        {
            if (path.Length < 3)
                continue;
            var v = new Vertices(path.Select(p => map(p + Offset)));
            if (Math.Abs(v.GetSignedArea()) < 1e-8f)
                continue;
            v.ForceCounterClockWise();
            if (v.IsConvex() && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
            {
                Colliders.AddPolygon(into, v, Density);
                continue;
            }
            // The solver's own default cutter is unreliable; this one is sound for simple outlines.
            foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, true))
                Colliders.AddPolygon(into, piece, Density);
        }
    }
}

/// <summary>A line through its points (not closed), solid from both sides.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value.ToArray();
            MarkDirty();
        }
    }

    protected override void CloneShape(Component original) => _points = _points.ToArray();

    internal override void AddShapes(
        List<Shape> into,
        Func<Vector2, nkast.Aether.Physics2D.Common.Vector2> map,
        float scale
    )
    {
        var pts = _points.Select(p => map(p + Offset)).ToList();
        for (int i = pts.Count - 1; i > 0; i--)
            if ((pts[i] - pts[i - 1]).LengthSquared() < 1e-10f)
                pts.RemoveAt(i);
        if (pts.Count < 2)
            return;
        if (pts.Count == 2)
            into.Add(new EdgeShape(pts[0], pts[1]));
        else
            into.Add(new ChainShape(new Vertices(pts), false));
    }
}

internal static class Colliders
{
    /// <summary>Adds a convex outline, split in fans when it has more corners than a solver polygon may.</summary>
    public static void AddPolygon(List<Shape> into, Vertices v, float density)
    {
        if (Math.Abs(v.GetSignedArea()) < 1e-8f)
            return;
        v.ForceCounterClockWise();
        int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (v.Count <= max)
        {
            into.Add(new PolygonShape(v, density));
            return;
        }
        for (int start = 1; start < v.Count - 1; start += max - 2)
        {
            var fan = new Vertices { v[0] };
            for (int i = start; i < Math.Min(v.Count, start + max - 1); i++)
                fan.Add(v[i]);
            if (fan.Count >= 3 && Math.Abs(fan.GetSignedArea()) > 1e-8f)
                into.Add(new PolygonShape(fan, density));
        }
    }
}
