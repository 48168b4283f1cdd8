using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Pudgel.Engine;

/// <summary>
/// The 2D physics world: steps the simulation once per fixed step, keeps bodies and transforms in
/// step, and delivers contact callbacks after each step. Changes made while the world is stepping
/// or delivering (adding, removing, enabling colliders and bodies) wait until delivery ends.
/// Units are metres and y points up; nothing moves more than 2 m in one step (100 m/s at 50 Hz).
/// </summary>
public sealed class PhysicsWorld2D : EngineModule
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    private const float ShapeTolerance = 1e-4f;

    internal readonly World world;
    private readonly List<PhysicsBody2D> bodies = new(64);
    private readonly List<Collider2D> colliders = new(128);
    private readonly List<PendingChange> pending = new(32);
    private readonly List<ContactEvent> events = new(64);
    private readonly Dictionary<long, PairState> pairs = new(128);
    private readonly List<Component> receivers = new(16);
    private readonly List<Collider2D> colliderScratch = new(16);
    private readonly int[] layerMasks = new int[32];
    private Vector2 gravity = DefaultGravity;
    private bool deferring;

    // Query state lives in fields so the query callbacks are made once, not per call.
    // The world's own QueryAABB wraps its callback in a new closure per call; the broad phase is asked directly.
    private readonly BroadPhaseQueryCallback proxyQuery;
    private bool queryIsCircle;
    private readonly CircleShape queryCircle = new(1f, 0f);
    private AVector2 queryPoint;
    private ATransform queryTransform;
    private int queryMask;
    private int queryStart;
    private List<Collider2D> queryResults;

    public PhysicsWorld2D()
    {
        world = new World(new AVector2(gravity.X, gravity.Y));
        ReserveContacts(ContactReserve);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldCollide;
        world.Add(new TriggerStep(this));
        for (int i = 0; i < layerMasks.Length; i++) layerMasks[i] = ~0;
        proxyQuery = ProxyQueryHit;
    }

    /// <summary>
    /// Contacts a new world has ready. The library keeps the contacts it ends for its next ones but
    /// starts with none: without a reserve, the first contacts of a world (a body coming to rest on a
    /// floor) would each be allocated inside a frame. A scene with more at once makes the rest as needed.
    /// </summary>
    public const int ContactReserve = 32;

    /// <summary>
    /// Fills the library's pool of ended contacts: one moving body meets <paramref name="count"/> fixed
    /// ones in a single pass of the broad phase, then they all leave again, the last made first. Taken
    /// apart in that order the broad phase hands out the same proxy ids as in a new world, so the
    /// order in which later pairs are found, and so every step, stays as it would be without it.
    /// </summary>
    private void ReserveContacts(int count)
    {
        var scratch = new Body[count + 1];
        scratch[0] = world.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
        scratch[0].CreateCircle(1f, 1f);
        for (int i = 1; i <= count; i++)
        {
            // A body each: a body's fixtures leave in the order they were added, which would not undo the ids.
            scratch[i] = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            scratch[i].CreateCircle(1f, 1f);
        }
        world.ContactManager.BroadPhase.UpdatePairs(world.ContactManager.OnBroadphaseCollision);
        for (int i = count; i >= 0; i--) world.Remove(scratch[i]);
    }

    /// <summary>The physics world of an engine, made on first use.</summary>
    public static PhysicsWorld2D Of(GameEngine engine) =>
        engine.GetModule<PhysicsWorld2D>() ?? engine.AddModule(new PhysicsWorld2D());

    public override int Order => -100;

    /// <summary>World gravity in metres per second squared (default (0, -9.81)).</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set { gravity = value; world.Gravity = new AVector2(value.X, value.Y); WakeAll(); }
    }

    /// <summary>Whether point and circle queries find trigger colliders too.</summary>
    public bool QueriesHitTriggers = true;

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>Stops (or restores) contacts between objects of two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        if (ignore) { layerMasks[layerA] &= ~(1 << layerB); layerMasks[layerB] &= ~(1 << layerA); }
        else { layerMasks[layerA] |= 1 << layerB; layerMasks[layerB] |= 1 << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (layerMasks[layerA] & (1 << layerB)) == 0;

    // ---- the step --------------------------------------------------------------------------------

    protected internal override void OnFixedStep(float dt)
    {
        ApplyPending();
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i]);
        for (int i = 0; i < colliders.Count; i++) PrepareCollider(colliders[i]);

        deferring = true;
        try
        {
            world.Step(dt);
            for (int i = 0; i < bodies.Count; i++) WriteBack(bodies[i]);
            Deliver();
        }
        finally { deferring = false; }
        ApplyPending();
    }

    protected internal override void OnShutdown()
    {
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
    }

    private void PrepareBody(PhysicsBody2D b)
    {
        if (b.body == null) return;
        SyncBodyFromTransform(b, force: false);
        // Per-body gravity: the world's gravity is switched off for this body and applied as a force.
        if (b.BodyType == BodyType2D.Dynamic && b.GravityScale != 1f && b.GravityScale != 0f && gravity != Vector2.Zero)
        {
            var f = gravity * (b.GravityScale * b.body.Mass);
            b.body.ApplyForce(new AVector2(f.X, f.Y));
        }
    }

    private void PrepareCollider(Collider2D c)
    {
        if (c.ownBody != null)
        {
            var t = c.Transform;
            var p3 = t.Position; var pos = new Vector2(p3.X, p3.Y); float rot = t.Rotation;
            if (pos != c.syncedPosition || rot != c.syncedRotation)
            {
                c.ownBody.SetTransform(new AVector2(pos.X, pos.Y), rot * DegToRad);
                c.syncedPosition = pos; c.syncedRotation = rot;
            }
        }
        if (c.fixtures.Count == 0 && c.ownBody == null && c.attachedBody == null) return;

        // A scale change (or a child collider moved under its body) reshapes the fixtures.
        var frame = c.attachedBody != null ? c.attachedBody.Transform : c.Transform;
        var m = ToBodyFrame(c.Transform, frame);
        if (!Near(m, c.builtMatrix)) RebuildNow(c);

        int layer = c.SceneObject.Layer;
        if (layer != c.builtLayer)
        {
            c.builtLayer = layer;
            for (int i = 0; i < c.fixtures.Count; i++) c.fixtures[i].CollisionCategories = CategoryOf(layer);
        }
    }

    private void WriteBack(PhysicsBody2D b)
    {
        var body = b.body;
        if (body == null || b.BodyType == BodyType2D.Static || !body.Awake) return;
        var t = b.Transform;
        var p = body.Position;
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        t.Rotation = body.Rotation * RadToDeg;
        // Remember what the transform now says, so only a later outside move teleports the body.
        var back = t.Position;
        b.syncedPosition = new Vector2(back.X, back.Y);
        b.syncedRotation = t.Rotation;
    }

    internal void SyncBodyFromTransform(PhysicsBody2D b, bool force)
    {
        if (b.body == null) return;
        var t = b.Transform;
        var p3 = t.Position; var pos = new Vector2(p3.X, p3.Y); float rot = t.Rotation;
        if (!force && pos == b.syncedPosition && rot == b.syncedRotation) return;
        b.body.SetTransform(new AVector2(pos.X, pos.Y), rot * DegToRad);
        b.body.Awake = true;
        b.syncedPosition = pos; b.syncedRotation = rot;
    }

    // ---- contacts ------------------------------------------------------------------------------

    private struct ContactEvent
    {
        public Collider2D A, B;
        public SceneObject BodyObjectA, BodyObjectB;
        public bool Begin, Trigger;
    }

    private struct PairState
    {
        public int Touching;
        public bool Trigger;
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (!Allowed(fa, fb)) return false;
        if (!fa.IsSensor && !fb.IsSensor) return true;
        // The library is asked here just when it would make a contact; pairs with a trigger are ours.
        ClaimTriggerPair(fa, fb);
        return false;
    }

    private bool Allowed(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        // Fixed colliders stand in as moving bodies when they are triggers; two fixed ones never meet.
        if (a.attachedBody == null && b.attachedBody == null) return false;
        if (a.attachedBody != null && b.attachedBody != null && a.attachedBody == b.attachedBody) return false;
        if (TypeOf(a) == BodyType2D.Static && TypeOf(b) == BodyType2D.Static) return false;
        int la = a.SceneObject.Layer & 31, lb = b.SceneObject.Layer & 31;
        return (layerMasks[la] & (1 << lb)) != 0;
    }

    private static BodyType2D TypeOf(Collider2D c) => c.attachedBody?.BodyType ?? BodyType2D.Static;

    private bool OnBeginContact(Contact contact)
    {
        BeginPair(contact.FixtureA, contact.FixtureB);
        return true;
    }

    private void OnEndContact(Contact contact) => EndPair(contact.FixtureA, contact.FixtureB);

    private void BeginPair(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return;
        long key = PairKey(a, b);
        pairs.TryGetValue(key, out var state);
        state.Touching++;
        if (state.Touching == 1)
        {
            // Colliders made of several pieces report once per pair of colliders.
            state.Trigger = fa.IsSensor || fb.IsSensor;
            events.Add(new ContactEvent { A = a, B = b, BodyObjectA = a.attachedBody?.SceneObject, BodyObjectB = b.attachedBody?.SceneObject, Begin = true, Trigger = state.Trigger });
        }
        pairs[key] = state;
    }

    private void EndPair(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return;
        long key = PairKey(a, b);
        if (!pairs.TryGetValue(key, out var state)) return;
        state.Touching--;
        if (state.Touching > 0) { pairs[key] = state; return; }
        pairs.Remove(key);
        events.Add(new ContactEvent { A = a, B = b, BodyObjectA = a.attachedBody?.SceneObject, BodyObjectB = b.attachedBody?.SceneObject, Begin = false, Trigger = state.Trigger });
    }

    private void Deliver()
    {
        // Handlers may cause more contact ends (e.g. a removal applied later); those wait for the next step.
        int n = events.Count;
        for (int i = 0; i < n; i++)
        {
            var e = events[i];
            DeliverTo(e.A, e.BodyObjectA, e.B, e.Begin, e.Trigger);
            DeliverTo(e.B, e.BodyObjectB, e.A, e.Begin, e.Trigger);
        }
        events.RemoveRange(0, n);
    }

    private void DeliverTo(Collider2D self, SceneObject bodyObject, Collider2D other, bool begin, bool trigger)
    {
        var so = self.SceneObject;
        if (so == null || so.destroyed || !so.activeInHierarchy) return;
        receivers.Clear();
        so.GetComponents(receivers);
        if (bodyObject != null && bodyObject != so && !bodyObject.destroyed && bodyObject.activeInHierarchy) bodyObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (begin) { if (r is ITriggerEnter2DHandler h) h.OnTriggerEnter2D(other); }
                    else if (r is ITriggerExit2DHandler h) h.OnTriggerExit2D(other);
                }
                else
                {
                    if (begin) { if (r is ICollisionEnter2DHandler h) h.OnCollisionEnter2D(other); }
                    else if (r is ICollisionExit2DHandler h) h.OnCollisionExit2D(other);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{r.GetType().Name} contact callback on '{so.Name}' failed: {ex}");
            }
        }
    }

    // ---- trigger overlaps ---------------------------------------------------------------------
    //
    // The library's own sensor test copies both shapes onto the heap in every step a pair overlaps.
    // Pairs with a trigger are kept here instead: claimed in the contact filter when the library
    // would make their contact, tested with shape copies made once per fixture, at the point of the
    // step where the library updates its contacts, and dropped wherever it would drop theirs.

    private sealed class TriggerPair
    {
        public Fixture A, B;
        public Category CategoryA, CategoryB;
        public bool Touching;
    }

    private sealed class ShapeProxy
    {
        public DistanceProxy Proxy;
    }

    /// <summary>Runs the trigger pairs' update inside the step, just before the library updates its contacts.</summary>
    private sealed class TriggerStep : Controller
    {
        private readonly PhysicsWorld2D owner;
        public TriggerStep(PhysicsWorld2D owner) => this.owner = owner;
        public override void Update(float dt) => owner.UpdateTriggerPairs();
    }

    private readonly List<TriggerPair> triggerPairs = new(64);
    private readonly Dictionary<(Fixture, Fixture), TriggerPair> triggerPairIndex = new(64);
    private readonly Stack<TriggerPair> spareTriggerPairs = new(64);
    private readonly ConditionalWeakTable<Fixture, ShapeProxy> shapeProxies = new();

    private void ClaimTriggerPair(Fixture fa, Fixture fb)
    {
        if (triggerPairIndex.ContainsKey((fa, fb)) || triggerPairIndex.ContainsKey((fb, fa))) return;
        var p = spareTriggerPairs.Count > 0 ? spareTriggerPairs.Pop() : new TriggerPair();
        p.A = fa; p.B = fb;
        p.CategoryA = fa.CollisionCategories; p.CategoryB = fb.CollisionCategories;
        p.Touching = false;
        triggerPairs.Add(p);
        triggerPairIndex.Add((fa, fb), p);
    }

    private void UpdateTriggerPairs()
    {
        var broadPhase = world.ContactManager.BroadPhase;
        // Newest first, the order the library updates its own contacts in.
        for (int i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = triggerPairs[i];
            Fixture fa = p.A, fb = p.B;
            Body ba = fa.Body, bb = fb.Body;
            if (!ba.Enabled || !bb.Enabled) continue;
            if (fa.CollisionCategories != p.CategoryA || fb.CollisionCategories != p.CategoryB)
            {
                // A layer change filters the pair again, as it does the library's contacts.
                p.CategoryA = fa.CollisionCategories; p.CategoryB = fb.CollisionCategories;
                if (!BodiesMeet(ba, bb) || !CategoriesMeet(fa, fb) || !Allowed(fa, fb)) { DropTriggerPairAt(i); continue; }
            }
            bool activeA = ba.Awake && ba.BodyType != BodyType.Static;
            bool activeB = bb.Awake && bb.BodyType != BodyType.Static;
            if (!activeA && !activeB) continue;
            if (!broadPhase.TestOverlap(fa.Proxies[0].ProxyId, fb.Proxies[0].ProxyId)) { DropTriggerPairAt(i); continue; }
            bool touching = ShapesOverlap(fa, fb);
            if (touching == p.Touching) continue;
            p.Touching = touching;
            if (touching) BeginPair(fa, fb); else EndPair(fa, fb);
        }
    }

    /// <summary>Ends and forgets the trigger pairs of a body (all its fixtures) or of one fixture, as the library does with contacts.</summary>
    private void DropTriggerPairs(Body body, Fixture fixture)
    {
        for (int i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = triggerPairs[i];
            bool hit = fixture != null
                ? p.A == fixture || p.B == fixture
                : p.A.Body == body || p.B.Body == body;
            if (hit) DropTriggerPairAt(i);
        }
    }

    private void DropTriggerPairAt(int index)
    {
        var p = triggerPairs[index];
        triggerPairs.RemoveAt(index);
        triggerPairIndex.Remove((p.A, p.B));
        if (p.Touching) EndPair(p.A, p.B);
        p.A = null; p.B = null;
        spareTriggerPairs.Push(p);
    }

    private void RemoveFixture(Fixture f)
    {
        if (f.Body == null) return;
        DropTriggerPairs(null, f);
        f.Body.Remove(f);
    }

    private void RemoveFromWorld(Body body)
    {
        DropTriggerPairs(body, null);
        world.Remove(body);
    }

    // The library's own rules for a pair, which it checks before asking the contact filter.
    private static bool BodiesMeet(Body a, Body b) => a.BodyType == BodyType.Dynamic || b.BodyType == BodyType.Dynamic;

    private static bool CategoriesMeet(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != Category.None && (b.CollidesWith & a.CollisionCategories) != Category.None;
    }

    /// <summary>The library's sensor test (distance between the shapes with their skins) on shape copies made once.</summary>
    private bool ShapesOverlap(Fixture a, Fixture b)
    {
        var input = new DistanceInput { ProxyA = ProxyOf(a), ProxyB = ProxyOf(b), UseRadii = true };
        a.Body.GetTransform(out input.TransformA);
        b.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    private ref DistanceProxy ProxyOf(Fixture f)
    {
        if (!shapeProxies.TryGetValue(f, out var sp))
        {
            sp = new ShapeProxy { Proxy = new DistanceProxy(f.Shape, 0) };
            shapeProxies.Add(f, sp);
        }
        return ref sp.Proxy;
    }

    // ---- registration -----------------------------------------------------------------------
    //
    // An inactive body or collider keeps what it had in the simulation, switched off: a pooled object
    // deactivated off screen and activated again for reuse costs no new bodies or shapes. Only
    // destroying it (or a change of shape or of the body it moves with) lets them go.

    private enum ChangeKind : byte { AddBody, RemoveBody, AddCollider, RemoveCollider, Rebuild, Reattach, Forget }

    private struct PendingChange
    {
        public ChangeKind Kind;
        public Component Target;
    }

    private void Queue(ChangeKind kind, Component target) => pending.Add(new PendingChange { Kind = kind, Target = target });

    private void ApplyPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            switch (p.Kind)
            {
                case ChangeKind.AddBody: AddBody((PhysicsBody2D)p.Target); break;
                case ChangeKind.RemoveBody: if (!p.Target.IsActiveAndEnabled) RemoveBody((PhysicsBody2D)p.Target); break;
                case ChangeKind.AddCollider: AttachCollider((Collider2D)p.Target, onlyIfLoose: true); break;
                case ChangeKind.RemoveCollider: if (!p.Target.IsActiveAndEnabled) RemoveCollider((Collider2D)p.Target); break;
                case ChangeKind.Rebuild: RebuildNow((Collider2D)p.Target); break;
                case ChangeKind.Reattach: AttachCollider((Collider2D)p.Target, onlyIfLoose: false); break;
                case ChangeKind.Forget: ForgetNow(p.Target); break;
            }
        }
        pending.Clear();
    }

    internal void Register(PhysicsBody2D b) { if (deferring) Queue(ChangeKind.AddBody, b); else AddBody(b); }
    internal void Unregister(PhysicsBody2D b) { if (deferring) Queue(ChangeKind.RemoveBody, b); else RemoveBody(b); }
    internal void Register(Collider2D c) { if (deferring) Queue(ChangeKind.AddCollider, c); else AttachCollider(c, onlyIfLoose: true); }
    internal void Unregister(Collider2D c) { if (deferring) Queue(ChangeKind.RemoveCollider, c); else RemoveCollider(c); }
    internal void RebuildShape(Collider2D c) { if (deferring) Queue(ChangeKind.Rebuild, c); else RebuildNow(c); }

    /// <summary>A destroyed body or collider: what it kept while inactive leaves the simulation.</summary>
    internal void Forget(Component c) { if (deferring) Queue(ChangeKind.Forget, c); else ForgetNow(c); }

    private void ForgetNow(Component target)
    {
        if (target is Collider2D c) { DropParked(c); return; }
        var b = (PhysicsBody2D)target;
        if (b.body != null) RemoveBody(b);   // destroyed while its removal was still waiting
        if (b.parked != null) { RemoveFromWorld(b.parked); b.parked = null; }
        // Colliders left behind and still active stand fixed now, or join a body further up.
        colliderScratch.Clear();
        b.SceneObject.GetComponentsInChildren(colliderScratch, includeInactive: true);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var k = colliderScratch[i];
            if (k.registered && k.fixtures.Count == 0 && k.IsActiveAndEnabled) AttachCollider(k, onlyIfLoose: false);
        }
    }

    internal void TriggerChanged(Collider2D c)
    {
        for (int i = 0; i < c.fixtures.Count; i++) c.fixtures[i].IsSensor = c.IsTrigger;
        if (c.attachedBody != null)
        {
            // A contact keeps the kind it began as; taking the shapes off and on again ends it as
            // that kind and lets it begin anew as the other.
            var body = c.attachedBody.body;
            for (int i = 0; i < c.fixtures.Count; i++) { var f = c.fixtures[i]; RemoveFixture(f); body.Add(f); }
            RefreshBody(c.attachedBody);
        }
        else RebuildNow(c); // a fixed trigger and a fixed solid use different kinds of stand-in body
    }

    private void AddBody(PhysicsBody2D b)
    {
        if (b.body != null || !b.IsActiveAndEnabled || b.gone) return;
        var t = b.Transform;
        var p3 = t.Position;
        var at = new AVector2(p3.X, p3.Y);
        if (b.parked != null)
        {
            // Placed where the object is now before it is switched on, so it meets nothing at its old place.
            b.body = b.parked;
            b.parked = null;
            b.body.ResetDynamics();
            b.body.SetTransformIgnoreContacts(ref at, t.Rotation * DegToRad);
            b.body.Enabled = true;
        }
        else
        {
            b.body = world.CreateBody(at, t.Rotation * DegToRad, BodyType.Static);
            b.body.Tag = b;
        }
        b.body.LinearDamping = b.LinearDrag;
        b.body.AngularDamping = b.AngularDrag;
        b.body.FixedRotation = b.FixedRotation;
        b.body.IsBullet = b.IsBullet;
        b.body.IgnoreCCD = !b.ContinuousCollision;
        b.syncedPosition = new Vector2(p3.X, p3.Y);
        b.syncedRotation = t.Rotation;
        bodies.Add(b);

        // Colliders already on this object or below it now move with this body.
        colliderScratch.Clear();
        b.SceneObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.registered && c.IsActiveAndEnabled && FindBody(c, out _) == b) AttachCollider(c, onlyIfLoose: false);
        }
        RefreshBody(b);
        if (b.BodyType != BodyType2D.Static)
        {
            var v = b.StoredVelocity;
            b.body.LinearVelocity = new AVector2(v.X, v.Y);
            b.body.AngularVelocity = b.StoredAngularVelocity * DegToRad;
        }
    }

    private void RemoveBody(PhysicsBody2D b)
    {
        if (b.body == null) return;
        b.RememberMotion();
        // Taking the fixtures off ends their contacts now, as removing the body did.
        for (int i = b.colliders.Count - 1; i >= 0; i--) Park(b.colliders[i]);
        b.colliders.Clear();
        bodies.Remove(b);
        if (b.gone) RemoveFromWorld(b.body);
        else { DropTriggerPairs(b.body, null); b.body.Enabled = false; b.parked = b.body; }
        b.body = null;
    }

    /// <summary>The nearest body above a collider; <paramref name="waiting"/> when that body is not simulated now.</summary>
    private static PhysicsBody2D FindBody(Collider2D c, out bool waiting)
    {
        waiting = false;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<PhysicsBody2D>();
            if (b == null || b.gone) continue;
            if (b.body != null) return b;
            waiting = true;
            return null;
        }
        return null;
    }

    private void AttachCollider(Collider2D c, bool onlyIfLoose)
    {
        if (!c.IsActiveAndEnabled) return;
        if (!c.registered) { c.registered = true; colliders.Add(c); }
        var body = FindBody(c, out bool waiting);
        if (onlyIfLoose && c.fixtures.Count > 0 && c.attachedBody == body && (body != null || c.ownBody != null)) return;
        RemoveFixtures(c);
        if (body != null)
        {
            c.attachedBody = body;
            body.colliders.Add(c);
            var m = ToBodyFrame(c.Transform, body.Transform);
            if (!Reuse(c, body.body, m)) Build(c, body.body, m);
            RefreshBody(body);
        }
        else if (!waiting)
        {
            var t = c.Transform;
            var p3 = t.Position;
            var at = new AVector2(p3.X, p3.Y);
            float angle = t.Rotation * DegToRad;
            var m = ToBodyFrame(t, t);
            // A fixed trigger is simulated as a moving body that ignores gravity: the engine never
            // reports overlaps between its kinematic and fixed bodies, and a sensor pushes nothing.
            var kind = c.IsTrigger ? BodyType.Dynamic : BodyType.Static;
            c.syncedPosition = new Vector2(p3.X, p3.Y);
            c.syncedRotation = t.Rotation;
            if (c.parkedOwn != null && c.parkedOwn.BodyType == kind && c.parkedFixtures.Count > 0 && Fits(c, m))
            {
                c.ownBody = c.parkedOwn;
                c.parkedOwn = null;
                c.ownBody.SetTransformIgnoreContacts(ref at, angle);
                c.ownBody.Enabled = true;
                c.ownBody.IgnoreCCD = !c.ContinuousCollision;
                for (int i = 0; i < c.parkedFixtures.Count; i++) c.fixtures.Add(c.parkedFixtures[i]);
                c.parkedFixtures.Clear();
                ApplySettings(c);
                // Pairs for the new place now, as for a new body, rather than a step late.
                c.ownBody.SetTransform(ref at, angle);
                return;
            }
            c.ownBody = world.CreateBody(at, angle, kind);
            c.ownBody.IgnoreGravity = true;
            c.ownBody.SleepingAllowed = !c.IsTrigger;
            c.ownBody.FixedRotation = true;
            c.ownBody.IgnoreCCD = !c.ContinuousCollision;
            c.ownBody.Tag = c;
            if (!Reuse(c, c.ownBody, m)) Build(c, c.ownBody, m);
        }
    }

    private void RemoveCollider(Collider2D c)
    {
        if (!c.registered) return;
        var body = c.attachedBody;
        Park(c);
        if (body != null && body.body != null) RefreshBody(body);
        c.registered = false;
        colliders.Remove(c);
    }

    /// <summary>Takes a collider out of the simulation and keeps its fixtures for when it comes back.</summary>
    private void Park(Collider2D c)
    {
        if (c.fixtures.Count == 0 && c.ownBody == null) { c.attachedBody?.colliders.Remove(c); c.attachedBody = null; return; }
        DropParked(c);
        if (c.attachedBody != null)
        {
            var b = c.attachedBody;
            for (int i = 0; i < c.fixtures.Count; i++) RemoveFixture(c.fixtures[i]);
            b.colliders.Remove(c);
            c.attachedBody = null;
        }
        if (c.ownBody != null)
        {
            DropTriggerPairs(c.ownBody, null);
            c.ownBody.Enabled = false;   // its fixtures stay on it
            c.parkedOwn = c.ownBody;
            c.ownBody = null;
        }
        for (int i = 0; i < c.fixtures.Count; i++) c.parkedFixtures.Add(c.fixtures[i]);
        c.fixtures.Clear();
    }

    /// <summary>Lets go of what an inactive collider kept.</summary>
    private void DropParked(Collider2D c)
    {
        if (c.parkedOwn != null) { RemoveFromWorld(c.parkedOwn); c.parkedOwn = null; }
        c.parkedFixtures.Clear();
    }

    /// <summary>Whether the kept fixtures were made for this placement under the body and for the current shape.</summary>
    private static bool Fits(Collider2D c, in Matrix3x2 toBody) => c.builtVersion == c.shapeVersion && Near(toBody, c.builtMatrix);

    /// <summary>Puts the kept fixtures on <paramref name="body"/> if they still fit; otherwise lets them go.</summary>
    private bool Reuse(Collider2D c, Body body, in Matrix3x2 toBody)
    {
        if (c.parkedFixtures.Count == 0 || !Fits(c, toBody)) { DropParked(c); return false; }
        var old = c.parkedOwn;
        for (int i = 0; i < c.parkedFixtures.Count; i++)
        {
            var f = c.parkedFixtures[i];
            RemoveFixture(f);
            body.Add(f);
            c.fixtures.Add(f);
        }
        c.parkedFixtures.Clear();
        if (old != null) { RemoveFromWorld(old); c.parkedOwn = null; }
        ApplySettings(c);
        return true;
    }

    private void RemoveFixtures(Collider2D c)
    {
        if (c.attachedBody != null)
        {
            var b = c.attachedBody;
            if (b.body != null) for (int i = 0; i < c.fixtures.Count; i++) RemoveFixture(c.fixtures[i]);
            b.colliders.Remove(c);
            c.attachedBody = null;
        }
        if (c.ownBody != null)
        {
            RemoveFromWorld(c.ownBody);
            c.ownBody = null;
        }
        c.fixtures.Clear();
    }

    private void RebuildNow(Collider2D c)
    {
        if (!c.registered) return;
        if (c.attachedBody != null && c.attachedBody.body != null)
        {
            var b = c.attachedBody;
            for (int i = 0; i < c.fixtures.Count; i++) RemoveFixture(c.fixtures[i]);
            c.fixtures.Clear();
            Build(c, b.body, ToBodyFrame(c.Transform, b.Transform));
            RefreshBody(b);
        }
        else
        {
            RemoveFixtures(c);
            AttachCollider(c, onlyIfLoose: false);
        }
    }

    private void Build(Collider2D c, Body body, Matrix3x2 toBody)
    {
        DropParked(c);
        c.builtMatrix = toBody;
        c.builtVersion = c.shapeVersion;
        c.BuildShapes(body, toBody);
        ApplySettings(c);
    }

    /// <summary>The collider's own settings on its fixtures (made anew, or kept while it was inactive).</summary>
    private static void ApplySettings(Collider2D c)
    {
        c.builtLayer = c.SceneObject.Layer;
        var category = CategoryOf(c.builtLayer);
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            f.CollisionCategories = category;
            f.CollidesWith = Category.All;
        }
    }

    /// <summary>Applies a body's settings to the simulated body, choosing the kind of body the engine runs.</summary>
    internal void RefreshBody(PhysicsBody2D b)
    {
        var body = b.body;
        if (body == null) return;
        bool sensorsOnly = b.colliders.Count > 0;
        for (int i = 0; i < b.colliders.Count; i++) if (!b.colliders[i].IsTrigger) { sensorsOnly = false; break; }

        // Kinematic and fixed bodies made only of triggers run as moving bodies without gravity,
        // so their overlaps with other kinematic and fixed colliders are reported; sensors push nothing.
        bool standIn = b.BodyType != BodyType2D.Dynamic && sensorsOnly;
        var kind = b.BodyType == BodyType2D.Dynamic || standIn ? BodyType.Dynamic
                 : b.BodyType == BodyType2D.Kinematic ? BodyType.Kinematic : BodyType.Static;
        var v = body.LinearVelocity; float w = body.AngularVelocity;
        if (body.BodyType != kind) { DropTriggerPairs(body, null); body.BodyType = kind; }   // the library drops a body's contacts here
        body.SleepingAllowed = !standIn;
        body.IgnoreGravity = standIn || b.GravityScale != 1f;
        if (b.BodyType == BodyType2D.Static) { body.LinearVelocity = AVector2.Zero; body.AngularVelocity = 0f; }
        else { body.LinearVelocity = v; body.AngularVelocity = w; }
        if (b.BodyType == BodyType2D.Dynamic && b.ConfiguredMass > 0f) body.Mass = b.ConfiguredMass;
        body.Awake = true;
    }

    private void WakeAll()
    {
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].body != null) bodies[i].body.Awake = true;
    }

    private static Category CategoryOf(int layer) => (Category)(1 << Math.Clamp(layer, 0, 30));

    /// <summary>Maps an object's local units into the frame of the body it moves with (position and rotation only).</summary>
    private static Matrix3x2 ToBodyFrame(Transform child, Transform frame)
    {
        var world = child.LocalToWorld;
        var fp = frame.Position;
        var rigid = Matrix3x2.CreateRotation(frame.Rotation * DegToRad) * Matrix3x2.CreateTranslation(fp.X, fp.Y);
        Matrix3x2.Invert(rigid, out var inv);
        return world * inv;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < ShapeTolerance && MathF.Abs(a.M12 - b.M12) < ShapeTolerance &&
        MathF.Abs(a.M21 - b.M21) < ShapeTolerance && MathF.Abs(a.M22 - b.M22) < ShapeTolerance &&
        MathF.Abs(a.M31 - b.M31) < ShapeTolerance && MathF.Abs(a.M32 - b.M32) < ShapeTolerance;

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>Adds every collider on the mask's layers that contains the point (in creation order); returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        queryPoint = new AVector2(point.X, point.Y);
        var box = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        queryIsCircle = false;
        return RunQuery(ref box, results, layerMask);
    }

    /// <summary>Adds every collider on the mask's layers that overlaps the circle (in creation order); returns how many.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) return OverlapPointAll(centre, results, layerMask);
        queryCircle.Radius = radius;
        queryTransform = new ATransform(new AVector2(centre.X, centre.Y), 0f);
        var box = new AABB(new AVector2(centre.X - radius, centre.Y - radius), new AVector2(centre.X + radius, centre.Y + radius));
        queryIsCircle = true;
        return RunQuery(ref box, results, layerMask);
    }

    /// <summary>The first collider (in creation order) containing the point, or null.</summary>
    public Collider2D OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        colliderScratch.Clear();
        OverlapPointAll(point, colliderScratch, layerMask);
        var hit = colliderScratch.Count > 0 ? colliderScratch[0] : null;
        colliderScratch.Clear();
        return hit;
    }

    /// <summary>The first collider (in creation order) overlapping the circle, or null.</summary>
    public Collider2D OverlapCircle(Vector2 centre, float radius, int layerMask = ~0)
    {
        colliderScratch.Clear();
        OverlapCircleAll(centre, radius, colliderScratch, layerMask);
        var hit = colliderScratch.Count > 0 ? colliderScratch[0] : null;
        colliderScratch.Clear();
        return hit;
    }

    private int RunQuery(ref AABB box, List<Collider2D> results, int layerMask)
    {
        if (queryResults != null) throw new InvalidOperationException("A physics query cannot start inside another.");
        queryResults = results;
        queryStart = results.Count;
        queryMask = layerMask;
        try { world.ContactManager.BroadPhase.Query(proxyQuery, ref box); }
        finally { queryResults = null; }
        int found = results.Count - queryStart;
        // The tree's order depends on its history; creation order is stable and repeatable.
        // Insertion sort: a query finds a handful, and List.Sort makes a delegate per call.
        for (int i = queryStart + 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= queryStart && results[j].id > x.id) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
        return found;
    }

    private bool Accept(Fixture f, out Collider2D c)
    {
        c = f.Tag as Collider2D;
        if (c == null || !c.IsActiveAndEnabled) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        int layer = c.SceneObject.Layer;
        if ((uint)layer > 31 || (queryMask & (1 << layer)) == 0) return false;
        for (int i = queryStart; i < queryResults.Count; i++) if (ReferenceEquals(queryResults[i], c)) return false;
        return true;
    }

    private bool ProxyQueryHit(int proxyId)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        return queryIsCircle ? CircleQueryHit(proxy.Fixture, proxy.ChildIndex) : PointQueryHit(proxy.Fixture);
    }

    private bool PointQueryHit(Fixture f)
    {
        if (Accept(f, out var c) && f.TestPoint(ref queryPoint)) queryResults.Add(c);
        return true;
    }

    private bool CircleQueryHit(Fixture f, int childIndex)
    {
        if (Accept(f, out var c) && CircleOverlaps(f)) queryResults.Add(c);
        return true;
    }

    // The engine's general shape test builds distance proxies on the heap; circles against our
    // two shape kinds are simple enough to test exactly here without allocating.
    private bool CircleOverlaps(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        var centre = queryTransform.p;
        float r = queryCircle.Radius;
        switch (f.Shape)
        {
            case CircleShape circle:
            {
                var p = ATransform.Multiply(circle.Position, ref xf);
                float dx = p.X - centre.X, dy = p.Y - centre.Y, reach = r + circle.Radius;
                return dx * dx + dy * dy <= reach * reach;
            }
            case PolygonShape poly:
            {
                var local = ATransform.Divide(centre, ref xf);
                var verts = poly.Vertices;
                var normals = poly.Normals;
                bool inside = true;
                float best = float.MaxValue;
                for (int i = 0; i < verts.Count; i++)
                {
                    var a = verts[i];
                    var b = verts[i + 1 < verts.Count ? i + 1 : 0];
                    var n = normals[i];
                    if ((local.X - a.X) * n.X + (local.Y - a.Y) * n.Y > 0f) inside = false;
                    best = MathF.Min(best, SegmentDistanceSquared(local, a, b));
                }
                float reach = r + poly.Radius;
                return inside || best <= reach * reach;
            }
            default:
                return f.TestPoint(ref centre);
        }
    }

    private static float SegmentDistanceSquared(AVector2 p, AVector2 a, AVector2 b)
    {
        float abx = b.X - a.X, aby = b.Y - a.Y;
        float len = abx * abx + aby * aby;
        float k = len <= 0f ? 0f : Math.Clamp(((p.X - a.X) * abx + (p.Y - a.Y) * aby) / len, 0f, 1f);
        float dx = p.X - (a.X + abx * k), dy = p.Y - (a.Y + aby * k);
        return dx * dx + dy * dy;
    }
}
