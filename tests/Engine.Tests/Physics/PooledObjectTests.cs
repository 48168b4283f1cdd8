/*
 * Checks that deactivating, moving and reactivating a scene object gives clean physics each time:
 * no repeated allocation, no stale contacts, no shape left behind at the old place. Each test
 * makes its own engine fixture, builds objects through the helpers and Obstacle, steps the engine,
 * then reads the results from contact logs, point queries and the number of bodies in the physics
 * world. Obstacle.Reuse is the pooling cycle that the scoring and placement tests share, while the
 * other tests spell the same steps out by hand so they can check or change something between
 * switching off and switching on.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.Physics;

/// <summary>
/// Objects that a minigame pools: deactivated when they leave the screen, placed and activated again
/// for the next pass. They keep their simulated bodies and shapes switched off in between.
/// </summary>
[Collection(AllocationCollection.Name)]
public class PooledObjectTests
{
    private const float Dt = 1f / 50f;

    private static PhysicsWorld2D World(EngineFixture t) => PhysicsWorld2D.Of(t.Engine);

    /// <summary>Bodies in the physics engine, kept ones included.</summary>
    private static int EngineBodies(EngineFixture t) => World(t).world.BodyList.Count;

    private static SceneObject Circle(string tag, Vector2 pos, BodyType2D? body = null, bool trigger = false, float radius = 0.5f) =>
        PhysicsTests.Make(tag, pos, body, trigger, radius);

    private static BoxCollider2D Box(SceneObject o, Vector2 size, bool trigger = false)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>An obstacle as the runner builds them: a moving body, a solid part and a scoring opening on children.</summary>
    private sealed class Obstacle
    {
        /// <summary>
        /// Root alone carries the body, and the two children carry the colliders. The wall covers
        /// heights 2 to 4 above the root and the opening -0.75 to 0.75, so an object passing at the
        /// root's height meets only the opening.
        /// </summary>
        public readonly SceneObject Root, Wall, Point;
        public readonly PhysicsBody2D Body;

        public Obstacle(Vector2 at)
        {
            Root = new SceneObject("Obstacle") { Tag = "Obstacle" };
            Root.Transform.LocalPosition = new Vector3(at, 0);
            Body = Root.AddComponent<PhysicsBody2D>();
            Body.BodyType = BodyType2D.Kinematic;
            Wall = new SceneObject("Wall", Root.Transform) { Tag = "Wall" };
            Wall.Transform.LocalPosition = new Vector3(0, 3, 0);
            Box(Wall, new Vector2(1, 2));
            Point = new SceneObject("Point", Root.Transform) { Tag = "Point" };
            Box(Point, new Vector2(0.5f, 1.5f), trigger: true);
        }

        /// <summary>Back into the pool and out again at <paramref name="at"/>, moving left.</summary>
        public void Reuse(Vector2 at)
        {
            // The move happens between the two SetActive calls, so the obstacle is never active on
            // its way to the new place. Point needs its own activation because the scoring
            // callback may have switched that child off, and activating Root would not undo that.
            Root.SetActive(false);
            Body.Position = at;
            Point.SetActive(true);
            Root.SetActive(true);
            Body.Velocity = new Vector2(-5, 0);
        }
    }

    /// <summary>
    /// A kind added here needs its own arm in the test's switch, since a name the switch doesn't
    /// know becomes the fixed solid post.
    /// </summary>
    public static TheoryData<string> PooledKinds => new() { "obstacle", "dynamic ball", "fixed trigger", "fixed solid" };

    [Theory]
    [MemberData(nameof(PooledKinds))]
    public void Taking_an_object_out_of_the_pool_and_back_allocates_nothing_after_warm_up(string kind)
    {
        using var t = new EngineFixture();
        var ground = new SceneObject("ground");
        ground.Transform.LocalPosition = new Vector3(0, -20, 0);
        Box(ground, new Vector2(40, 1));
        SceneObject pooled = kind switch
        {
            "obstacle" => new Obstacle(new Vector2(5, 0)).Root,
            "dynamic ball" => Circle("ball", new Vector2(5, 0), BodyType2D.Dynamic),
            "fixed trigger" => Circle("zone", new Vector2(5, 0), trigger: true),
            _ => Circle("post", new Vector2(5, 0)),
        };
        // Null for the two fixed kinds, which is how Cycle decides whether to place the object
        // through its body or its Transform.
        var body = pooled.GetComponent<PhysicsBody2D>();
        int bodies = EngineBodies(t);

        int cycle = 0;
        void Cycle()
        {
            // Off screen, back to a spawn place, out again and a frame of play.
            pooled.SetActive(false);
            // The increment sits between the two uses, so x takes the old count and y the new one:
            // the first cycle gives (5, 0.5), the second (6, 1), the third (7, 0). Since 7 and 3
            // share no factor, 21 different places come up before the first returns.
            var at = new Vector2(5 + (cycle++ % 7), (cycle % 3) * 0.5f);
            if (body != null) body.Position = at; else pooled.Transform.LocalPosition = new Vector3(at, 0);
            pooled.SetActive(true);
            if (body != null) body.Velocity = new Vector2(-2, 0);
            t.Engine.Step(Dt);
        }
        // 300 cycles go through the 21 places 14 times, so buffers that grow with use have reached
        // their size before anything is measured.
        for (int i = 0; i < 300; i++) Cycle();

        var odd = new List<long>();
        for (int i = 0; i < 500; i++)
        {
            // The counter covers this thread only, and the list of odd results grows after the
            // reading is taken, so neither other threads nor the bookkeeping is counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cycle();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) odd.Add(bytes);
        }

        // With other tests running beside this one the runtime may land one stray allocation on this thread; a fault repeats.
        Assert.True(odd.Count <= 1, string.Join(", ", odd));
        // 800 cycles later the count must be what it was before the first, so a body left behind
        // by a cycle would show here.
        Assert.Equal(bodies, EngineBodies(t));
        Assert.True(pooled.GetComponentInChildren<Collider2D>().IsSimulated);
    }

    /// <summary>
    /// The opening is 0.5 wide and the dog's radius is 0.3, so they overlap once the obstacle is
    /// within about 0.55 of the dog. Hiding the opening in its own callback ends that overlap, so
    /// the dog hears an exit while the opening's log gains only its enter. The logs are never
    /// cleared, so the expected counts equal the number of passes so far.
    /// </summary>
    [Fact]
    public void A_reused_obstacle_scores_once_per_pass_and_reports_no_old_contact()
    {
        using var t = new EngineFixture();
        var dog = Circle("Player", Vector2.Zero, BodyType2D.Dynamic, radius: 0.3f);
        var dogLog = dog.AddComponent<ContactRecorder>();
        var obstacle = new Obstacle(new Vector2(4, 0));
        var pointLog = obstacle.Point.AddComponent<ContactRecorder>();
        // The opening hides itself once passed, inside the callback, as the scoring opening does.
        pointLog.OnEnter = _ => obstacle.Point.SetActive(false);
        obstacle.Body.Velocity = new Vector2(-5, 0);

        for (int pass = 1; pass <= 3; pass++)
        {
            // 80 steps of 0.1 carry the obstacle from x = 4 to x = -4.
            t.Engine.StepSeconds(1.6f, Dt);   // through the dog and well past it
            Assert.Equal(pass, dogLog.Log.Count(l => l == "enter trigger Point"));
            Assert.Equal(pass, dogLog.Log.Count(l => l == "exit trigger Point"));
            Assert.Equal(pass, pointLog.Log.Count);
            obstacle.Reuse(new Vector2(4, 0));
        }
        // The wall passes at least 1.7 above the dog's top, so a collision entry could only come
        // from a shape in the wrong place.
        Assert.DoesNotContain(dogLog.Log, l => l.Contains("collision"));
    }

    [Theory]
    // which one is pooled, trigger or solid, and where it comes back: far off, or onto the same spot
    [InlineData("Mover", false, false)]
    [InlineData("Mover", false, true)]
    [InlineData("Mover", true, false)]
    [InlineData("Mover", true, true)]
    [InlineData("Zone", false, false)]
    [InlineData("Zone", false, true)]
    [InlineData("Zone", true, false)]
    [InlineData("Zone", true, true)]
    public void A_contact_ended_by_deactivation_is_reported_once_and_a_new_one_begins_once(string pooledName, bool trigger, bool backOnTheSameSpot)
    {
        using var t = new EngineFixture();
        var zone = Circle("Zone", Vector2.Zero, trigger: trigger, radius: 1f);
        var mover = Circle("Mover", new Vector2(-3, 0), BodyType2D.Dynamic, radius: 0.4f);
        var body = mover.GetComponent<PhysicsBody2D>();
        body.Velocity = new Vector2(4, 0);
        string kind = trigger ? "trigger" : "collision";
        // The mover covers up to 2.4 units, from x = -3 to -0.6. The radii add up to 1.4, so a
        // trigger pair ends well overlapped, while a solid pair meets near x = -1.4 and stays in
        // touch.
        t.Engine.StepSeconds(0.6f, Dt);
        body.Velocity = Vector2.Zero;
        var (pooled, other) = pooledName == "Zone" ? (zone, mover) : (mover, zone);
        // The recorders are added once contact has begun, so its enter is in neither log and the
        // first entry expected is the exit.
        var pooledLog = pooled.AddComponent<ContactRecorder>();
        var otherLog = other.AddComponent<ContactRecorder>();
        var spot = pooled.Transform.Position;

        pooled.SetActive(false);
        t.Engine.StepFrames(2, Dt);
        // As before: the one still there hears the end; the deactivated one hears nothing.
        Assert.Equal(new[] { $"exit {kind} {pooledName}" }, otherLog.Log);
        Assert.Empty(pooledLog.Log);

        // The same spot is the place held during the contact, so returning there must start a new
        // one. At x = 20 nothing is in reach.
        var at = backOnTheSameSpot ? spot : new Vector3(20, 0, 0);
        // Placement goes through the Transform even for the mover, which has a body, so that body
        // must take up the new place when it is activated.
        pooled.Transform.LocalPosition = at;
        pooled.SetActive(true);
        t.Engine.StepFrames(10, Dt);

        var expected = new List<string> { $"exit {kind} {pooledName}" };
        if (backOnTheSameSpot) expected.Add($"enter {kind} {pooledName}");
        Assert.Equal(expected, otherLog.Log);
        // The pooled object's log holds at most the new enter: the end of the old contact must not
        // reach it late, after it is active again.
        Assert.Equal(backOnTheSameSpot ? new[] { $"enter {kind} {other.Tag}" } : Array.Empty<string>(), pooledLog.Log);
        if (!backOnTheSameSpot) Assert.Equal(at.X, pooled.Transform.Position.X, 4);
    }

    [Fact]
    public void A_reused_body_starts_exactly_where_it_is_placed_and_queries_find_it_only_there()
    {
        using var t = new EngineFixture();
        var obstacle = new Obstacle(new Vector2(0, 0));
        obstacle.Body.Velocity = new Vector2(-5, 0);
        // One second at -5 brings the obstacle to x = -5, with the opening's centre at its root
        // and the wall's centre 3 above.
        t.Engine.StepSeconds(1f, Dt);
        var old = obstacle.Point.Transform.Position;
        Assert.Same(obstacle.Point.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(old.X, old.Y)));

        obstacle.Root.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(old.X, old.Y)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(old.X, old.Y + 3)));
        Assert.False(obstacle.Body.IsSimulated);
        Assert.False(obstacle.Wall.GetComponent<Collider2D>().IsSimulated);

        obstacle.Reuse(new Vector2(8, 1));
        // Queried before any step, so activation alone must make the shape findable. The wall's
        // centre is at 1 + 3 = 4.
        Assert.Same(obstacle.Wall.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(8, 4)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(old.X, old.Y)));
        t.Engine.StepFrames(1, Dt);
        // One step of 0.02 s at -5 gives 7.9. Any movement left over from the earlier pass would
        // add to that.
        Assert.Equal(8f - 5f * Dt, obstacle.Root.Transform.Position.X, 4);
        Assert.Equal(1f, obstacle.Root.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("trigger")]
    [InlineData("layer")]
    [InlineData("moved under its body")]
    public void Changes_made_while_inactive_hold_when_the_object_comes_back(string change)
    {
        using var t = new EngineFixture();
        // Set in all four cases but felt only in the layer case, where the part moves to layer 4.
        Physics2D.IgnoreLayerCollision(0, 4);
        var wall = new SceneObject("Wall") { Tag = "Wall" };
        Box(wall, new Vector2(1, 10));
        var pooled = new SceneObject("Pooled") { Tag = "Pooled" };
        pooled.Transform.LocalPosition = new Vector3(-4, 0, 0);
        var body = pooled.AddComponent<PhysicsBody2D>();
        body.GravityScale = 0;
        var part = new SceneObject("Part", pooled.Transform) { Tag = "Part" };
        var box = Box(part, new Vector2(1, 1));
        // The recorder sits on the body's object while the collider is on its child, so the log
        // also relies on contacts being reported to the body's object.
        var log = pooled.AddComponent<ContactRecorder>();
        t.Engine.StepFrames(2, Dt);

        // No step runs between switching off and on, so the change must be picked up on activation
        // and not by a frame in between.
        pooled.SetActive(false);
        switch (change)
        {
            case "size": box.Size = new Vector2(3, 1); break;
            case "trigger": box.IsTrigger = true; break;
            case "layer": part.Layer = 4; break;
            default: part.Transform.LocalPosition = new Vector3(0, 2, 0); break;
        }
        pooled.SetActive(true);
        t.Engine.StepFrames(1, Dt);

        switch (change)
        {
            case "size":
                Assert.InRange(box.Bounds.Width, 2.95f, 3.05f);   // the shape's thin skin aside
                // At width 3 the box reaches from -5.5 to -2.5. The old right edge was -3.5, so
                // -2.7 is inside only at the new size.
                Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-2.7f, 0)));
                break;
            case "moved under its body":
                Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-4, 2)));
                Assert.Null(Physics2D.OverlapPoint(new Vector2(-4, 0)));
                break;
            default:
                // Passes through the wall: as a trigger it reports the overlap; on an ignored layer nothing at all.
                body.Velocity = new Vector2(5, 0);
                t.Engine.StepSeconds(2f, Dt);
                // Ten units of free travel end near x = 6, whereas a part still solid to the wall
                // would stop short of x = -0.5.
                Assert.True(pooled.Transform.Position.X > 4f);
                Assert.Equal(change == "trigger" ? new[] { "enter trigger Wall", "exit trigger Wall" } : Array.Empty<string>(), log.Log);
                break;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_an_inactive_object_frees_what_it_kept(bool withBody)
    {
        using var t = new EngineFixture();
        Circle("other", new Vector2(10, 0));
        int before = EngineBodies(t);
        var pooled = withBody ? new Obstacle(Vector2.Zero).Root : Circle("zone", Vector2.Zero, trigger: true);
        t.Engine.StepFrames(1, Dt);
        // Both variants add exactly one engine body: the obstacle's two colliders share the one on
        // its root, and a collider without a body component is given one of its own.
        Assert.Equal(before + 1, EngineBodies(t));

        pooled.SetActive(false);
        Assert.Equal(before + 1, EngineBodies(t));   // kept, switched off, for the next use
        EngineObject.Destroy(pooled);
        // The counts are read after a step, so the test does not require Destroy to free anything
        // at the call itself.
        t.Engine.StepFrames(1, Dt);

        Assert.Equal(before, EngineBodies(t));
        // The remaining collider is the circle named "other", which shows that the obstacle's two
        // are both gone.
        Assert.Equal(1, World(t).ColliderCount);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_body_destroyed_while_its_object_is_inactive_leaves_its_collider_fixed_when_the_object_comes_back()
    {
        using var t = new EngineFixture();
        var o = Circle("o", Vector2.Zero, BodyType2D.Dynamic);
        var body = o.GetComponent<PhysicsBody2D>();
        // Gravity is on so that a body surviving its destruction would give itself away by
        // falling.
        body.GravityScale = 1;
        int bodies = EngineBodies(t);
        o.SetActive(false);
        EngineObject.Destroy(body);
        t.Engine.StepFrames(1, Dt);
        Assert.Equal(bodies - 1, EngineBodies(t));

        o.SetActive(true);
        t.Engine.StepSeconds(0.5f, Dt);
        var c = o.GetComponent<Collider2D>();
        Assert.True(c.IsSimulated);
        Assert.Null(c.AttachedBody);
        Assert.Equal(0f, o.Transform.Position.Y);
        // The count returns to its first value because the collider, now without a body component,
        // has an engine body of its own again.
        Assert.Equal(bodies, EngineBodies(t));
    }
}
