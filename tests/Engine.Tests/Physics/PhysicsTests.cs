/*
 * Steps the 2D physics at 50 steps a second and checks contacts, gravity, transforms, overlap
 * queries, layers and allocations. A test creates its EngineFixture first, since objects and
 * Physics2D queries use the current engine, then builds objects, sets velocities, steps, and reads
 * positions or a ContactRecorder's log. The recorder writes lines such as "enter trigger Coin",
 * naming the other object by its tag. The allocation tests run the same work once before
 * measuring, so that one-time costs are not counted.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class PhysicsTests
{
    private const float Dt = 1f / 50f;

    /// <summary>A circle collider at a place, on a body of the given kind (none: a fixed collider), without gravity.</summary>
    internal static SceneObject Make(string tag, Vector2 pos, BodyType2D? body = null, bool trigger = false, float radius = 0.5f, int layer = 0)
    {
        var o = new SceneObject(tag) { Tag = tag, Layer = layer };
        o.Transform.LocalPosition = new Vector3(pos, 0);
        if (body != null)
        {
            var b = o.AddComponent<PhysicsBody2D>();
            b.BodyType = body.Value;
            b.GravityScale = 0;
        }
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    [Theory]
    // mover kind, mover trigger, target kind (null = collider without a body), target trigger, expected kind of contact
    [InlineData(BodyType2D.Dynamic, false, null, false, "collision")]
    [InlineData(BodyType2D.Dynamic, false, null, true, "trigger")]
    [InlineData(BodyType2D.Dynamic, true, null, false, "trigger")]
    [InlineData(BodyType2D.Kinematic, true, null, true, "trigger")]           // a falling object entering a fixed limit zone
    [InlineData(BodyType2D.Kinematic, true, BodyType2D.Kinematic, false, "trigger")]
    [InlineData(BodyType2D.Dynamic, false, BodyType2D.Kinematic, false, "collision")]
    [InlineData(BodyType2D.Kinematic, false, null, true, "trigger")]          // a moving solid through a fixed trigger
    public void Contacts_begin_and_end_on_both_objects_and_report_the_other_tag(BodyType2D moverKind, bool moverTrigger, BodyType2D? targetKind, bool targetTrigger, string kind)
    {
        using var t = new EngineFixture();
        var mover = Make("Mover", new Vector2(-3, 0), moverKind, moverTrigger);
        var target = Make("Target", new Vector2(0, 0), targetKind, targetTrigger);
        var mr = mover.AddComponent<ContactRecorder>();
        var tr = target.AddComponent<ContactRecorder>();
        // The circles touch when their centres are 1 apart, after 2 units or 0.4 s, and part again
        // after 0.8 s if nothing stops the mover. The 2 s run covers both.
        mover.GetComponent<PhysicsBody2D>().Velocity = new Vector2(5, 0);

        t.Engine.StepSeconds(2f, Dt);   // passes through (triggers) or stops against the target

        if (kind == "trigger")
        {
            Assert.Equal(new[] { "enter trigger Target", "exit trigger Target" }, mr.Log);
            Assert.Equal(new[] { "enter trigger Mover", "exit trigger Mover" }, tr.Log);
        }
        else
        {
            // For solid pairs only the first entry is fixed; what follows depends on how the
            // bodies move after the impact.
            Assert.Equal("enter collision Target", mr.Log[0]);
            Assert.Equal("enter collision Mover", tr.Log[0]);
        }
    }

    [Fact]
    public void A_solid_collision_stops_a_dynamic_body_at_a_wall_and_ends_when_it_leaves()
    {
        using var t = new EngineFixture();
        var ball = Make("Ball", new Vector2(-2, 0), BodyType2D.Dynamic);
        var wall = new SceneObject("Wall") { Tag = "Wall" };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 10);
        var rec = ball.AddComponent<ContactRecorder>();
        var body = ball.GetComponent<PhysicsBody2D>();
        body.Velocity = new Vector2(4, 0);
        // The ball reaches the wall after 1 unit, about 0.25 s, and leans on it for the rest of
        // the second. One single enter shows that a lasting contact is not reported again.
        t.Engine.StepSeconds(1f, Dt);
        Assert.Equal(new[] { "enter collision Wall" }, rec.Log);
        Assert.InRange(ball.Transform.Position.X, -1.1f, -0.9f);   // resting against the wall's face at x = -0.5

        body.Velocity = new Vector2(-4, 0);
        t.Engine.StepSeconds(0.5f, Dt);
        Assert.Equal(new[] { "enter collision Wall", "exit collision Wall" }, rec.Log);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f * 0.5f * 1f * 1f)]
    [InlineData(0.5f, -9.81f * 0.25f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale, float expectedDrop)
    {
        using var t = new EngineFixture();
        var o = new SceneObject("faller");
        var b = o.AddComponent<PhysicsBody2D>();
        b.GravityScale = scale;
        o.AddComponent<CircleCollider2D>();
        // Fifty steps that update velocity before position add up to 9.81 × 0.0004 × 1275 = 5.003
        // at scale 1, about 2% beyond the exact 4.905. The expected drop is negative, so the
        // factor 1.03 gives the lower bound, and the 0.01 leaves some width at scale 0.
        t.Engine.StepSeconds(1f, Dt);
        // Semi-implicit steps fall a little further than the exact half g t squared.
        Assert.InRange(o.Transform.Position.Y, expectedDrop * 1.03f - 0.01f, expectedDrop * 0.97f + 0.01f);
        Assert.Equal(-9.81f * scale, b.Velocity.Y, 2);
    }

    [Fact]
    public void Gravity_scale_can_switch_on_and_off_and_a_set_velocity_replaces_the_fall()
    {
        using var t = new EngineFixture();
        var o = new SceneObject("dog");
        var b = o.AddComponent<PhysicsBody2D>();
        o.AddComponent<CircleCollider2D>();
        b.GravityScale = 0;
        t.Engine.StepSeconds(0.5f, Dt);
        Assert.Equal(0f, o.Transform.Position.Y);
        b.GravityScale = 1;
        b.Velocity = new Vector2(0, 5);
        t.Engine.StepSeconds(0.5f, Dt);
        // Half a second of gravity takes 4.905 from the 5 that was set, which leaves about 0.095.
        // Any speed left from before would show here.
        Assert.InRange(b.Velocity.Y, 5f - 9.81f * 0.5f - 0.01f, 5f - 9.81f * 0.5f + 0.01f);
        b.GravityScale = 0;
        // Switching gravity off does not stop a moving body, so the velocity has to be cleared as
        // well for it to hang still.
        b.Velocity = Vector2.Zero;
        float y = o.Transform.Position.Y;
        t.Engine.StepSeconds(0.5f, Dt);
        Assert.Equal(y, o.Transform.Position.Y);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        using var t = new EngineFixture();
        var o = Make("o", Vector2.Zero, BodyType2D.Dynamic);
        var b = o.GetComponent<PhysicsBody2D>();
        b.Velocity = new Vector2(1, 0);
        t.Engine.StepSeconds(1f, Dt);
        // The body had reached about x = 1. The next step must start from the new place and keep
        // the velocity, or x would not come out at 10.02.
        o.Transform.LocalPosition = new Vector3(10, 10, 3);
        t.Engine.StepFrames(1, Dt);   // 1/50 s at 1 m/s
        Assert.Equal(10.02f, o.Transform.Position.X, 3);
        Assert.Equal(10f, o.Transform.Position.Y, 3);
        Assert.Equal(3f, o.Transform.Position.Z);   // depth is the transform's own
        // The point is 0.3 above the centre and within the radius of 0.5, so the collider has
        // moved along with the transform.
        Assert.True(o.GetComponent<Collider2D>().OverlapPoint(new Vector2(10, 10.3f)));
    }

    [Fact]
    public void Point_and_circle_queries_find_only_colliders_on_the_mask_layers_that_are_active()
    {
        using var t = new EngineFixture();
        var a = Make("a", new Vector2(0, 0), layer: 0);
        var b = Make("b", new Vector2(0.2f, 0), layer: 3, trigger: true);
        var far = Make("far", new Vector2(2, 0), layer: 3);
        var off = Make("off", new Vector2(0, 0), layer: 3);
        // This object lies at the queried spot and on the queried layer, so only its being
        // inactive can keep it out of the results.
        off.SetActive(false);
        var box = new SceneObject("box") { Layer = 3 };
        box.Transform.LocalPosition = new Vector3(0, 3, 0);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);

        var hits = new List<Collider2D>();
        // The point is 0.1 from the centres of both a and b. b is a trigger, and queries report
        // triggers like solid colliders.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(0.1f, 0), hits));
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.Name));

        // Queries add to the list they are given, so it is emptied before each new one.
        hits.Clear();
        Physics2D.OverlapPointAll(new Vector2(0.1f, 0), hits, LayerMask.FromLayers(3));
        Assert.Equal(new[] { "b" }, hits.Select(h => h.Name));

        hits.Clear();
        // The radii add up to 1. "far" is 0.8 away and "b" exactly 1, so merely touching counts as
        // a hit. The mask is a bit per layer, here layer 3.
        Physics2D.OverlapCircleAll(new Vector2(1.2f, 0), 0.5f, hits, 1 << 3);
        Assert.Equal(new[] { "b", "far" }, hits.Select(h => h.Name));

        hits.Clear();
        Physics2D.OverlapPointAll(new Vector2(0.9f, 3.4f), hits);   // inside the box's corner
        Assert.Equal(new[] { "box" }, hits.Select(h => h.Name));
        // The box reaches from -1 to 1 in x, so 1.1 is just outside it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.1f, 3.4f)));
        // A circle just past the box's corner (1, 3.5): 0.32 away.
        Assert.Equal("box", Physics2D.OverlapCircle(new Vector2(1.3f, 3.6f), 0.35f)?.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.3f, 3.6f), 0.25f));
    }

    [Fact]
    public void Colliders_on_children_move_with_the_body_and_report_to_both_objects()
    {
        using var t = new EngineFixture();
        var obstacle = new SceneObject("obstacle") { Tag = "Obstacle" };
        obstacle.Transform.LocalPosition = new Vector3(5, 0, 0);
        var body = obstacle.AddComponent<PhysicsBody2D>();
        body.BodyType = BodyType2D.Kinematic;
        var rootRec = obstacle.AddComponent<ContactRecorder>();
        var point = new SceneObject("point", obstacle.Transform) { Tag = "Point" };
        point.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The child has no body of its own, so its collider joins the body of its parent.
        var trigger = point.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        var pointRec = point.AddComponent<ContactRecorder>();

        var dog = Make("Player", new Vector2(0, 2), BodyType2D.Dynamic, radius: 0.3f);
        body.Velocity = new Vector2(-5, 0);
        // 0.9 s at 5 units a second brings the child from x = 5 to 0.5, where it still overlaps
        // the dog at 0. That is why the logs hold an enter and no exit yet.
        t.Engine.StepSeconds(0.9f, Dt);

        Assert.Same(body, trigger.AttachedBody);
        Assert.Equal(new[] { "enter trigger Player" }, rootRec.Log);
        Assert.Equal(new[] { "enter trigger Player" }, pointRec.Log);
        Assert.InRange(point.Transform.Position.X, 0.4f, 0.6f);

        // Hiding the scoring trigger ends the overlap for the one still there.
        var dogRec = dog.AddComponent<ContactRecorder>();
        // The dog's recorder was attached after the overlap began, so its log can hold only the
        // exit.
        point.SetActive(false);
        t.Engine.StepFrames(2, Dt);
        Assert.Equal(new[] { "exit trigger Point" }, dogRec.Log);
    }

    [Fact]
    public void Destroying_or_hiding_objects_inside_contact_callbacks_is_safe()
    {
        using var t = new EngineFixture();
        var limit = Make("AsteroidLimit", new Vector2(0, -3), trigger: true, radius: 1);
        var coins = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var coin = Make("Coin", new Vector2(-0.5f + 0.5f * i, 0), BodyType2D.Kinematic, trigger: true, radius: 0.2f);
            coin.GetComponent<PhysicsBody2D>().Velocity = new Vector2(0, -5);
            var rec = coin.AddComponent<ContactRecorder>();
            // A lambda captures the loop variable itself, which would be 3 by the time the
            // callbacks run. The copy keeps each coin's own number.
            int index = i;
            rec.OnEnter = other =>
            {
                // Taken back into the pool at the limit; one is destroyed outright.
                if (index == 0) EngineObject.Destroy(coin); else coin.SetActive(false);
            };
            coins.Add(coin);
        }
        var limitRec = limit.AddComponent<ContactRecorder>();
        // Captures the log so that the test can check below that no message containing "failed"
        // was written while objects vanished inside callbacks.
        using var log = Log.Capture();

        t.Engine.StepSeconds(1f, Dt);

        // The list still holds the reference; it is the engine's own == that makes a destroyed
        // object equal to null, so this is not written as Assert.Null.
        Assert.True(coins[0] == null);
        Assert.False(coins[1].ActiveInHierarchy);
        Assert.Equal(3, limitRec.Log.Count(l => l == "enter trigger Coin"));
        // Coins removed during their own enter callback still produce an exit, so the limit's
        // enters and exits stay paired.
        Assert.Equal(3, limitRec.Log.Count(l => l == "exit trigger Coin"));
        Assert.False(log.Contains("failed"));

        // A pooled coin comes back and is reported again.
        coins[1].Transform.LocalPosition = new Vector3(0, 0, 0);
        // No new velocity is set, so the coin reaches the limit again only because it kept its
        // fall of 5 units a second while hidden.
        coins[1].SetActive(true);
        t.Engine.StepSeconds(1f, Dt);
        Assert.Equal(4, limitRec.Log.Count(l => l == "enter trigger Coin"));
    }

    [Fact]
    public void A_collider_added_before_its_body_joins_the_body_and_falls_with_it()
    {
        using var t = new EngineFixture();
        var o = new SceneObject("o");
        var c = o.AddComponent<BoxCollider2D>();
        Assert.Null(c.AttachedBody);
        var b = o.AddComponent<PhysicsBody2D>();
        Assert.Same(b, c.AttachedBody);
        t.Engine.StepSeconds(0.5f, Dt);
        // Half a second of free fall is about 1.2 units, so passing -1 shows that the collider's
        // object falls with the body added later.
        Assert.True(o.Transform.Position.Y < -1f);

        // Without its body the collider stays where it is, fixed.
        EngineObject.Destroy(b);
        // The position is read after this frame, once the destroyed body has let go of the
        // collider.
        t.Engine.StepFrames(1, Dt);
        float y = o.Transform.Position.Y;
        Assert.Null(c.AttachedBody);
        Assert.True(c.IsSimulated);
        t.Engine.StepSeconds(0.5f, Dt);
        Assert.Equal(y, o.Transform.Position.Y);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var t = new EngineFixture();
        Physics2D.IgnoreLayerCollision(1, 2);
        var mover = Make("m", new Vector2(-3, 0), BodyType2D.Dynamic, layer: 1);
        Make("wall", Vector2.Zero, layer: 2);
        var rec = mover.AddComponent<ContactRecorder>();
        mover.GetComponent<PhysicsBody2D>().Velocity = new Vector2(5, 0);
        t.Engine.StepSeconds(2f, Dt);
        Assert.Empty(rec.Log);
        // Unhindered, the mover gets from -3 to 7 in 2 s; a wall at 0 would have held it near -1.
        Assert.True(mover.Transform.Position.X > 5f);
    }

    [Fact]
    public void Point_and_circle_queries_allocate_nothing()
    {
        using var t = new EngineFixture();
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        for (int i = 0; i < 10; i++) Make("c" + i, new Vector2(i * 0.5f - 2, 0), trigger: i % 2 == 0);
        // Room for 32 hits, more than the two queries find together, so the list never grows while
        // allocations are counted.
        var hits = new List<Collider2D>(32);
        // Runs a query once so that its one-time costs fall outside the measurement.
        Physics2D.OverlapCircleAll(Vector2.Zero, 2, hits);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            hits.Clear();
            Physics2D.OverlapCircleAll(new Vector2(0, 0.6f), 1, hits);
            Physics2D.OverlapPointAll(new Vector2(0.2f, 0), hits);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The point query alone finds three: the ground and the circles at 0 and 0.5. More than
        // three shows that both queries added their hits.
        Assert.True(hits.Count > 3);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_body_walking_along_an_unswept_wall_is_still_stopped_by_it_and_the_steps_allocate_nothing()
    {
        using var t = new EngineFixture();
        var wall = new SceneObject("wall");
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10, 1);
        box.ContinuousCollision = false;
        var walker = Make("walker", new Vector2(0, 1.2f), BodyType2D.Dynamic, radius: 0.6f);
        var body = walker.GetComponent<PhysicsBody2D>();
        // Keeps friction from rolling the circle along the wall.
        body.FixedRotation = true;

        // Pressed into the wall while pacing to and fro along it, as the dog does at the room's edge.
        void Pace(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Set anew before each step, because the wall takes away the downward part. Twenty
                // steps one way cover 0.2 units, so the walker stays well within the wall's 10.
                body.Velocity = new Vector2(i % 40 < 20 ? 0.5f : -0.5f, -0.3f);
                t.Engine.Step(Dt);
            }
        }
        // Sinking from 1.2 to the wall takes about 17 steps, so first contact and the first turns
        // all happen before the measurement.
        Pace(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pace(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The wall's top at 0.5 plus the radius of 0.6 gives a resting height of 1.1.
        Assert.InRange(walker.Transform.Position.Y, 1.05f, 1.15f); // resting on the wall's top at 0.5
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A body walks into a cluster of fixed colliders in a new world and back out: the contacts it
    /// has there at once, the first the world ever has, come from the world's reserve. Returns the
    /// most at once.
    /// </summary>
    private static int WalkIntoCluster(EngineFixture t, out long allocated)
    {
        // Not swept, as the room's walls are: the library's sweep makes shape copies while it runs.
        for (int i = 0; i < 4; i++) Make("post" + i, new Vector2(2f, i * 0.5f - 0.75f), radius: 0.2f).GetComponent<CircleCollider2D>().ContinuousCollision = false;
        var walker = Make("walker", new Vector2(-3, 0), BodyType2D.Dynamic);
        var body = walker.GetComponent<PhysicsBody2D>();
        var contacts = PhysicsWorld2D.Of(t.Engine).world.ContactManager;
        // The walker is still 5 units from the posts, so this step sets the world going without
        // using up any of its first contacts.
        t.Engine.Step(Dt);
        int most = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 150; i++)
        {
            // 75 steps at 3 units a second are enough for 4.5 units, which presses the walker
            // against the posts at x = 2; the other 75 take it away again, so contacts also end
            // within the measurement.
            body.Velocity = new Vector2(i < 75 ? 3f : -3f, 0f);
            t.Engine.Step(Dt);
            // Read after each step, since the count falls again once the walker leaves.
            most = Math.Max(most, contacts.ContactCount);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return most;
    }

    [Fact]
    public void A_new_worlds_first_contacts_allocate_nothing()
    {
        // The first run pays the process's one-time costs of these paths; the second world is new again.
        using (var first = new EngineFixture()) WalkIntoCluster(first, out _);
        using var t = new EngineFixture();
        int most = WalkIntoCluster(t, out long allocated);

        // At least 3 shows that the walker met several posts at once; more than the reserve could
        // not all have come from it.
        Assert.InRange(most, 3, PhysicsWorld2D.ContactReserve);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void The_contact_reserve_leaves_the_broad_phase_handing_out_a_new_worlds_proxy_ids(int shapes)
    {
        // Each call starts its own Random with the same seed, so both worlds receive the same
        // bodies in the same order and their ids can be compared one by one. Every third body is
        // dynamic, starting with the first.
        static List<int> Fill(nkast.Aether.Physics2D.Dynamics.World world, int shapes)
        {
            var ids = new List<int>();
            var random = new Random(3);
            for (int i = 0; i < shapes; i++)
            {
                var at = new nkast.Aether.Physics2D.Common.Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);
                var b = world.CreateBody(at, 0f, i % 3 == 0 ? nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic : nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                ids.Add(b.CreateCircle(0.5f + random.NextSingle(), 1f).Proxies[0].ProxyId);
            }
            return ids;
        }

        using var t = new EngineFixture();
        var reserved = PhysicsWorld2D.Of(t.Engine).world;
        // Whatever the reserve needed to set itself up, no contact may remain in the world.
        Assert.Equal(0, reserved.ContactManager.ContactCount);
        // A plain library world gives the reference sequence; the reserved world must hand out the
        // same ids in the same order.
        Assert.Equal(Fill(new nkast.Aether.Physics2D.Dynamics.World(), shapes), Fill(reserved, shapes));
    }
}
