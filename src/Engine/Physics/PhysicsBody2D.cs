using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pudgel.Engine;

/// <summary>
/// A 2D physics body. The colliders on its object and on its children move with it. Its world
/// position and rotation follow the transform (moving the transform teleports the body) and are
/// written back to the transform after each physics step. Units are metres; y points up.
/// </summary>
public sealed class PhysicsBody2D : Component
{
    // ---- configured ------------------------------------------------------------------------

    private BodyType2D bodyType = BodyType2D.Dynamic;
    private float gravityScale = 1f;
    private float mass;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private bool fixedRotation;
    private bool continuousCollision = true;
    private bool isBullet;

    // ---- run-time ----------------------------------------------------------------------------

    internal AetherBody body;
    /// <summary>The simulated body kept switched off while this one is inactive, so a pooled object comes back without rebuilding it.</summary>
    internal AetherBody parked;
    internal PhysicsWorld2D physics;
    internal readonly List<Collider2D> colliders = new(2);
    internal Vector2 syncedPosition;
    internal float syncedRotation;
    internal bool gone;             // destroyed: colliders must not attach to it any more
    private Vector2 velocity;
    private float angularVelocity;

    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    // ---- lifecycle -------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        physics = PhysicsWorld2D.Of(sceneObject.engine);
        physics.Register(this);
    }

    protected internal override void OnDisable() => physics?.Unregister(this);

    protected internal override void OnDestroy()
    {
        gone = true;
        physics?.Forget(this);
    }

    // ---- properties -------------------------------------------------------------------------

    public BodyType2D BodyType
    {
        get => bodyType;
        set { if (bodyType == value) return; bodyType = value; if (body != null) physics.RefreshBody(this); }
    }

    /// <summary>Multiplies the world's gravity for this body (dynamic bodies only).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { gravityScale = value; if (body != null) physics.RefreshBody(this); }
    }

    /// <summary>Mass in kilograms; 0 takes it from the colliders' areas.</summary>
    public float Mass
    {
        get => body != null && bodyType == BodyType2D.Dynamic ? body.Mass : mass;
        set { mass = value < 0 ? 0 : value; if (body != null) physics.RefreshBody(this); }
    }

    /// <summary>Slows linear motion (per second).</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set { linearDrag = MathF.Max(0, value); if (body != null) body.LinearDamping = linearDrag; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0, value); if (body != null) body.AngularDamping = angularDrag; }
    }

    /// <summary>Contacts never turn the body.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (body != null) body.FixedRotation = value; }
    }

    /// <summary>Continuous collision against other moving bodies (costly; for fast small things).</summary>
    public bool IsBullet
    {
        get => isBullet;
        set { isBullet = value; if (body != null) body.IsBullet = value; }
    }

    /// <summary>
    /// Whether bodies meeting this one are swept against it, so that a fast one cannot pass through
    /// between two steps. Slow moving walls can do without: the sweep is worked out in every step a
    /// body is near, and allocates each time.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (body != null) body.IgnoreCCD = !value; }
    }

    /// <summary>Metres per second. A static body never moves; its velocity stays zero.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (body == null) return velocity;
            var v = body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            if (bodyType == BodyType2D.Static) return;
            velocity = value;
            if (body != null)
            {
                body.LinearVelocity = new AVector2(value.X, value.Y);
                if (value != Vector2.Zero) body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * RadToDeg : angularVelocity;
        set
        {
            if (bodyType == BodyType2D.Static) return;
            angularVelocity = value;
            if (body != null) { body.AngularVelocity = value * DegToRad; if (value != 0) body.Awake = true; }
        }
    }

    /// <summary>World position of the body; setting it places the object there at once.</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set
        {
            var t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            physics?.SyncBodyFromTransform(this, force: true);
        }
    }

    /// <summary>World rotation in degrees; setting it turns the object at once.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; physics?.SyncBodyFromTransform(this, force: true); }
    }

    public IReadOnlyList<Collider2D> AttachedColliders => colliders;

    /// <summary>Whether the body is simulated now (enabled, on an active object).</summary>
    public bool IsSimulated => body != null;

    // ---- operations --------------------------------------------------------------------------

    /// <summary>A force in newtons for the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        if (body == null || bodyType != BodyType2D.Dynamic) return;
        body.ApplyForce(new AVector2(force.X, force.Y));
    }

    /// <summary>An instant change of momentum (newton-seconds).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (body == null || bodyType != BodyType2D.Dynamic) return;
        body.ApplyLinearImpulse(new AVector2(impulse.X, impulse.Y));
    }

    /// <summary>Places the body at a world position (same as setting <see cref="Position"/>).</summary>
    public void MovePosition(Vector2 position) => Position = position;

    /// <summary>Velocity the body gets when it is (re)created from its stored values.</summary>
    internal Vector2 StoredVelocity => velocity;
    internal float StoredAngularVelocity => angularVelocity;
    internal float ConfiguredMass => mass;

    /// <summary>Keeps the current motion so a re-created body resumes it.</summary>
    internal void RememberMotion()
    {
        if (body == null) return;
        var v = body.LinearVelocity;
        velocity = new Vector2(v.X, v.Y);
        angularVelocity = body.AngularVelocity * RadToDeg;
    }
}
