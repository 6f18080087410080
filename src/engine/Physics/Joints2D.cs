using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tavolin.Engine;

/// <summary>
/// Ties this object's body to another body, or to the world when <see cref="ConnectedBody"/> is empty. Anchors are in
/// each object's own units; the joint is made at the first physics step or query after both bodies exist.
/// </summary>
public abstract class Joint2D : Component
{
    internal Joint? Built;

    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>The point on this object where the joint holds it.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    public override void Awake() => Runtime.World.Physics.Register(this);

    public override void OnDestroy() => Runtime.World.Physics.Unregister(this);

    public override void OnCloned(Component original) => Built = null;

    internal abstract Joint Create(
        PhysicsWorld world,
        nkast.Aether.Physics2D.Dynamics.Body own,
        nkast.Aether.Physics2D.Dynamics.Body other
    );
}

/// <summary>A pin: the body turns about the anchor, optionally driven by a motor and held between two angles.</summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (Built is RevoluteJoint j)
                j.MotorEnabled = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            if (Built is RevoluteJoint j)
                j.MotorSpeed = value * MathF.PI / 180f;
        }
    }

    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            _maxMotorTorque = value;
            if (Built is RevoluteJoint j)
                j.MaxMotorTorque = value;
        }
    }

    public bool UseLimits { get; set; }

    /// <summary>Degrees from the angle at which the joint was made.</summary>
    public float LowerAngle { get; set; }

    public float UpperAngle { get; set; }

    /// <summary>The body's turn from where the joint was made, in degrees.</summary>
    public float JointAngle => Built is RevoluteJoint j ? j.JointAngle * 180f / MathF.PI : 0f;

    internal override Joint Create(
        PhysicsWorld world,
        nkast.Aether.Physics2D.Dynamics.Body own,
        nkast.Aether.Physics2D.Dynamics.Body other
    )
    {
        var anchor = PhysicsWorld.ToAether(PhysicsWorld.LocalToPhysics(Node, Anchor));
        var j = new RevoluteJoint(other, own, anchor, true)
        {
            CollideConnected = EnableCollision,
            MotorEnabled = _useMotor,
            MotorSpeed = _motorSpeed * MathF.PI / 180f,
            MaxMotorTorque = _maxMotorTorque,
        };
        if (UseLimits)
        {
            j.SetLimits(LowerAngle * MathF.PI / 180f, UpperAngle * MathF.PI / 180f);
            j.LimitEnabled = true;
        }
        return j;
    }
}

/// <summary>A rope: the two anchors never get farther apart than <see cref="MaxLength"/>, but may come closer.</summary>
public sealed class RopeJoint2D : Joint2D
{
    /// <summary>The point on the connected object, in its own units; a world point (world units) without one.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>World units; 0 or less takes the anchors' distance when the rope is made.</summary>
    public float MaxLength { get; set; }

    internal override Joint Create(
        PhysicsWorld world,
        nkast.Aether.Physics2D.Dynamics.Body own,
        nkast.Aether.Physics2D.Dynamics.Body other
    )
    {
        var a = PhysicsWorld.LocalToPhysics(Node, Anchor);
        var b =
            ConnectedBody != null ? PhysicsWorld.LocalToPhysics(ConnectedBody.Node, ConnectedAnchor) : ConnectedAnchor;
        var j = new RopeJoint(own, other, PhysicsWorld.ToAether(a), PhysicsWorld.ToAether(b), true)
        {
            CollideConnected = EnableCollision,
        };
        j.MaxLength = MaxLength > 0 ? MaxLength : Vector2.Distance(a, b);
        return j;
    }
}
