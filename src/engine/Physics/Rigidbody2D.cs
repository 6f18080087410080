using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tavolin.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by moving its object (a tween), which pushes dynamic bodies aside.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}

/// <summary>
/// Makes its object a physics body: the body's colliders are those on this object and on its children that have no
/// body of their own. The physics step writes the body's place back to the object; moving the object by code moves
/// the body (a dynamic one jumps there, a kinematic one travels there by velocity within the tick). Velocities are in
/// world units (100 design units) per second, angular ones in degrees per second, counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private float _gravityScale = 1f;
    private float _mass;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private bool _isBullet;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2? _centerOfMass;

    internal Body? Body { get; set; }

    /// <summary>The object's pose as the physics last wrote or read it, in world units and radians.</summary>
    internal Vector2 SyncedPosition;
    internal float SyncedAngle;
    internal bool DrivenByPose;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            _type = value;
            if (Body != null)
            {
                Body.BodyType = Convert(value);
                ApplyMass();
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null)
                Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>The body's mass; 0 (the default) takes it from the colliders' areas and densities.</summary>
    public float Mass
    {
        get => Body?.Mass ?? _mass;
        set
        {
            _mass = value;
            ApplyMass();
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body != null)
                Body.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Body != null)
                Body.AngularDamping = value;
        }
    }

    /// <summary>
    /// Where the mass is centred, in world units in the body's own frame (its object's place, unturned); none (the
    /// default) takes the centroid of the colliders.
    /// </summary>
    public Vector2? CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            ApplyMass();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null)
                Body.FixedRotation = value;
        }
    }

    /// <summary>Swept against dynamic bodies too, so that a fast body never tunnels through a thin one.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Body != null)
                Body.IsBullet = value;
        }
    }

    public Vector2 Velocity
    {
        get => Body != null ? PhysicsWorld.ToNumerics(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            DrivenByPose = false;
            if (Body != null)
            {
                Body.LinearVelocity = PhysicsWorld.ToAether(value);
                Body.Awake = true;
            }
        }
    }

    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * 180f / MathF.PI : _angularVelocity;
        set
        {
            _angularVelocity = value;
            DrivenByPose = false;
            if (Body != null)
            {
                Body.AngularVelocity = value * MathF.PI / 180f;
                Body.Awake = true;
            }
        }
    }

    /// <summary>The body's origin in world units.</summary>
    public Vector2 Position =>
        Body != null ? PhysicsWorld.ToNumerics(Body.Position) : PhysicsWorld.PoseOf(Node).Position;

    /// <summary>Stops the body dead.</summary>
    public void Stop()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0;
    }

    public override void Awake() => Runtime.World.Physics.Register(this);

    public override void OnDestroy() => Runtime.World.Physics.Unregister(this);

    public override void OnCloned(Component original)
    {
        Body = null;
        DrivenByPose = false;
    }

    internal static BodyType Convert(RigidbodyType2D type) =>
        type switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };

    /// <summary>Applies every setting to a body just made for this component.</summary>
    internal void Configure(Body body)
    {
        Body = body;
        body.Tag = this;
        body.BodyType = Convert(_type);
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.IsBullet = _isBullet;
        body.LinearVelocity = PhysicsWorld.ToAether(_velocity);
        body.AngularVelocity = _angularVelocity * MathF.PI / 180f;
    }

    internal void ApplyMass()
    {
        if (Body == null || _type != RigidbodyType2D.Dynamic)
            return;
        Body.ResetMassData();
        if (_mass > 0 && Body.FixtureList.Count > 0)
            Body.Mass = _mass;
        if (_centerOfMass is { } c && Body.FixtureList.Count > 0)
        {
            Body.LocalCenter = PhysicsWorld.ToAether(c);
            Body.Awake = true;
        }
    }

    /// <summary>Gravity beyond the world's own for a scale other than 1 (the world's solver has no per-body scale).</summary>
    internal void ApplyGravity(Vector2 gravity)
    {
        if (Body == null || _type != RigidbodyType2D.Dynamic || _gravityScale == 1f || _gravityScale == 0f)
            return;
        Body.ApplyForce(PhysicsWorld.ToAether(gravity * (_gravityScale * Body.Mass)));
    }
}
