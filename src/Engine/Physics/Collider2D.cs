using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Pudgel.Engine;

/// <summary>
/// A 2D collision shape. It moves with the nearest <see cref="PhysicsBody2D"/> on its object or a
/// parent; without one it is fixed in the world (a static collider that still follows its transform
/// when something moves it). Its tag and layer are those of its scene object. A trigger reports
/// overlaps and pushes nothing; a solid collider collides.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;

    // ---- configured ------------------------------------------------------------------------

    private Vector2 offset;
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;
    private float density = 1f;
    private bool continuousCollision = true;

    // ---- run-time ----------------------------------------------------------------------------

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld2D physics;
    internal bool registered;
    internal PhysicsBody2D attachedBody;
    /// <summary>The fixed body of a collider that has no physics body above it.</summary>
    internal Body ownBody;
    internal readonly List<Fixture> fixtures = new(1);
    /// <summary>Fixtures kept while the collider is inactive, detached from any body (or on a switched-off <see cref="parkedOwn"/>).</summary>
    internal readonly List<Fixture> parkedFixtures = new(1);
    internal Body parkedOwn;
    /// <summary>Bumped by every size or shape change; the built fixtures (live or kept) answer to <see cref="builtVersion"/>.</summary>
    internal int shapeVersion;
    internal int builtVersion;
    internal Matrix3x2 builtMatrix;
    internal int builtLayer;
    internal Vector2 syncedPosition;
    internal float syncedRotation;

    // ---- lifecycle -------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        physics = PhysicsWorld2D.Of(sceneObject.engine);
        physics.Register(this);
    }

    protected internal override void OnDisable() => physics?.Unregister(this);

    protected internal override void OnDestroy() => physics?.Forget(this);

    // ---- properties -------------------------------------------------------------------------

    /// <summary>Shift of the shape's centre in the object's local units.</summary>
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (fixtures.Count > 0) physics.TriggerChanged(this);
        }
    }

    public float Friction { get => friction; set { friction = value; for (int i = 0; i < fixtures.Count; i++) fixtures[i].Friction = value; } }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness { get => bounciness; set { bounciness = value; for (int i = 0; i < fixtures.Count; i++) fixtures[i].Restitution = value; } }

    /// <summary>Kilograms per square metre; gives the body its mass unless the body sets one.</summary>
    public float Density { get => density; set { density = MathF.Max(0, value); ShapeChanged(); } }

    /// <summary>
    /// For a fixed collider (no physics body above it): whether moving bodies are swept against it, so
    /// that a fast one cannot pass through it between two steps. Walls that only slow bodies meet can
    /// do without: the sweep is worked out in every step a body is near, and allocates each time.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (ownBody != null) ownBody.IgnoreCCD = !value; }
    }

    /// <summary>The physics body this collider moves with (null for a fixed collider).</summary>
    public PhysicsBody2D AttachedBody => attachedBody;

    /// <summary>Whether the collider takes part in the simulation now.</summary>
    public bool IsSimulated => fixtures.Count > 0;

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var p = new AVector2(worldPoint.X, worldPoint.Y);
        for (int i = 0; i < fixtures.Count; i++) if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The world-space box around the shape as simulated (empty when not simulated).</summary>
    public RectF Bounds
    {
        get
        {
            if (fixtures.Count == 0) { var p = Transform.Position; return new RectF(p.X, p.Y, 0, 0); }
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            for (int i = 0; i < fixtures.Count; i++)
            {
                var f = fixtures[i];
                f.Body.GetTransform(out var xf);
                f.Shape.ComputeAABB(out AABB box, ref xf, 0);
                min = Vector2.Min(min, new Vector2(box.LowerBound.X, box.LowerBound.Y));
                max = Vector2.Max(max, new Vector2(box.UpperBound.X, box.UpperBound.Y));
            }
            return RectF.FromMinMax(min, max);
        }
    }

    // ---- shape building ----------------------------------------------------------------------

    /// <summary>Rebuilds the simulated shape after a size or offset change.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;   // kept fixtures of an inactive collider are out of date now
        if (physics != null && registered) physics.RebuildShape(this);
    }

    /// <summary>Creates this collider's fixtures on <paramref name="body"/>; <paramref name="toBody"/>
    /// maps the object's local units into the body's frame (scale, and placement under the body).</summary>
    internal abstract void BuildShapes(Body body, in Matrix3x2 toBody);

    private protected void AddCircle(Body body, in Matrix3x2 toBody, Vector2 localCentre, float localRadius)
    {
        float sx = new Vector2(toBody.M11, toBody.M12).Length();
        float sy = new Vector2(toBody.M21, toBody.M22).Length();
        float r = localRadius * MathF.Max(sx, sy);
        if (!(r > 0f)) { Log.Warning($"{GetType().Name} on '{Name}' has no size; it is not simulated."); return; }
        var c = Vector2.Transform(localCentre, toBody);
        fixtures.Add(body.CreateCircle(r, density, new AVector2(c.X, c.Y)));
    }

    private protected void AddPolygon(Body body, in Matrix3x2 toBody, ReadOnlySpan<Vector2> localPoints, Vector2 shift)
    {
        if (localPoints.Length < 3) { Log.Warning($"{GetType().Name} on '{Name}' needs at least 3 points; it is not simulated."); return; }
        var verts = new Vertices(localPoints.Length);
        for (int i = 0; i < localPoints.Length; i++)
        {
            var p = Vector2.Transform(localPoints[i] + shift, toBody);
            verts.Add(new AVector2(p.X, p.Y));
        }
        if (MathF.Abs(verts.GetSignedArea()) < 1e-8f) { Log.Warning($"{GetType().Name} on '{Name}' has no area; it is not simulated."); return; }
        verts.ForceCounterClockWise();
        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex())
        {
            fixtures.Add(body.CreatePolygon(verts, density));
            return;
        }
        // Concave or many-sided outlines become several convex pieces.
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-8f)
                fixtures.Add(body.CreatePolygon(part, density));
    }
}
