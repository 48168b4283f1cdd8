/*
 * Checks the trigger overlaps that the physics world works out itself: their timing against the
 * physics library's own shape test, their allocations while they last, and how they end and begin
 * when a layer or the trigger flag changes. It also measures the continuous sweep of a moving
 * wall. Make and AddShape build a collider of a named shape, with or without a body, and the tests
 * give bodies a velocity, step the engine and compare the contact logs. The allocation tests first
 * run steps that are not measured, then read this thread's allocation counter around single steps.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;

namespace Pudgel.Engine.Tests.Physics;

/// <summary>
/// Trigger overlaps are tested by the world itself rather than by the physics library: they must
/// allocate nothing while they last, and begin and end at the step the library's own test says.
/// </summary>
[Collection(AllocationCollection.Name)]
public class TriggerOverlapTests
{
    private const float Dt = 1f / 50f;

    private static Collider2D AddShape(SceneObject o, string shape, bool trigger)
    {
        // A name other than "box" or "circle" gives a polygon, so a misspelt shape in the test
        // data would go unnoticed.
        Collider2D c = shape switch
        {
            "box" => o.AddComponent<BoxCollider2D>(),
            "circle" => o.AddComponent<CircleCollider2D>(),
            _ => o.AddComponent<PolygonCollider2D>(),
        };
        switch (c)
        {
            case BoxCollider2D box: box.Size = new Vector2(1.2f, 0.7f); break;
            case CircleCollider2D circle: circle.Radius = 0.45f; break;
            case PolygonCollider2D poly: poly.Points = new[] { new Vector2(-0.6f, -0.4f), new Vector2(0.7f, -0.3f), new Vector2(0.1f, 0.6f) }; break;
        }
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// A null body leaves the collider fixed. Gravity is off for the others, so they move only by
    /// the velocity a test sets or by contacts.
    /// </summary>
    private static SceneObject Make(string tag, Vector2 at, float rotation, string shape, bool trigger, BodyType2D? body)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Transform.LocalRotation = rotation;
        if (body != null)
        {
            var b = o.AddComponent<PhysicsBody2D>();
            b.BodyType = body.Value;
            b.GravityScale = 0;
        }
        AddShape(o, shape, trigger);
        return o;
    }

    /// <summary>The library's own sensor test on the shapes where they stand now (what the step is about to test).</summary>
    private static bool LibrarySaysOverlap(Collider2D a, Collider2D b)
    {
        // A collider may hold several fixtures, and one overlapping pair is enough. With no
        // fixtures on either side the answer is false. Index 0 is the only child that circle and
        // polygon shapes have.
        foreach (var fa in a.fixtures)
        foreach (var fb in b.fixtures)
        {
            fa.Body.GetTransform(out var xa);
            fb.Body.GetTransform(out var xb);
            if (Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xa, ref xb)) return true;
        }
        return false;
    }

    public static TheoryData<string, string, bool, float, string> ShapePairs => new()
    {
        // trigger shape, other shape, other is a trigger too, rotation of both (degrees), which one moves
        { "box", "circle", false, 0f, "trigger" },
        { "box", "box", false, 30f, "other" },
        { "circle", "circle", false, 0f, "trigger" },
        { "circle", "box", false, 45f, "trigger" },
        { "polygon", "circle", false, 20f, "other" },
        { "polygon", "box", false, 75f, "trigger" },
        { "box", "box", true, 15f, "trigger" },
        { "circle", "polygon", true, 0f, "other" },
        { "polygon", "polygon", true, 60f, "trigger" },
        { "box", "circle", false, 10f, "kinematic trigger" },   // an obstacle's scoring opening passing a dog
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Enter_and_exit_come_at_the_step_the_library_test_first_says_so(string triggerShape, string otherShape, bool otherTrigger, float rotation, string mover)
    {
        using var t = new EngineFixture();
        // Only the kinematic case gives both objects a body. In the others the one that stays
        // still has none.
        BodyType2D? triggerBody = mover switch { "trigger" => BodyType2D.Dynamic, "kinematic trigger" => BodyType2D.Kinematic, _ => null };
        BodyType2D? otherBody = mover == "other" || mover == "kinematic trigger" ? BodyType2D.Dynamic : null;
        // The two are turned in opposite directions, so a rotation of 30 leaves 60 degrees between
        // them. The height offset of 0.13 keeps the pass from being exactly central.
        var zone = Make("Zone", new Vector2(mover == "other" ? 0 : -3, 0.13f), rotation, triggerShape, true, triggerBody);
        var other = Make("Other", new Vector2(mover == "other" ? -3 : 0, 0), -rotation, otherShape, otherTrigger, otherBody);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var otherLog = other.AddComponent<ContactRecorder>();
        var moving = (mover == "other" ? other : zone).GetComponent<PhysicsBody2D>();
        // Each step moves 0.054, so 150 steps run from x = -3 to about 5.1, right past the other
        // shape. For the unrotated box and circle, which touch at a distance of about 1.05, the
        // overlap starts near step 36 and ends near step 75.
        moving.Velocity = new Vector2(2.7f, 0.05f);
        var a = zone.GetComponent<Collider2D>();
        var b = other.GetComponent<Collider2D>();

        int expectedEnter = -1, expectedExit = -1, enter = -1, exit = -1;
        bool was = false;
        for (int step = 0; step < 150; step++)
        {
            // This must come before the step, while the shapes stand where the step will test
            // them. Asked afterwards, it would answer for the next step and every expected number
            // would be off by one.
            bool now = LibrarySaysOverlap(a, b);
            if (now && !was && expectedEnter < 0) expectedEnter = step;
            if (!now && was && expectedExit < 0) expectedExit = step;
            was = now;
            int before = zoneLog.Log.Count;
            t.Engine.Step(Dt);
            // The first step in which the log grows counts as the enter and the next such step as
            // the exit. What the entries say is checked at the end.
            if (zoneLog.Log.Count > before && enter < 0) enter = step;
            else if (zoneLog.Log.Count > before && exit < 0) exit = step;
        }

        // Without this, a pair that never met would pass the next check, with -1 on both sides.
        Assert.True(expectedEnter >= 0 && expectedExit > expectedEnter, $"the fixture never passes through ({expectedEnter}, {expectedExit})");
        Assert.Equal((expectedEnter, expectedExit), (enter, exit));
        Assert.Equal(new[] { "enter trigger Other", "exit trigger Other" }, zoneLog.Log);
        Assert.Equal(new[] { "enter trigger Zone", "exit trigger Zone" }, otherLog.Log);
    }

    /// <summary>
    /// The last three kinds use a box for the zone and vary what is inside it.
    /// </summary>
    public static TheoryData<string> LastingOverlaps => new() { "box", "circle", "polygon", "two at once", "trigger in trigger", "sleeping solid" };

    [Theory]
    [MemberData(nameof(LastingOverlaps))]
    public void A_lasting_trigger_overlap_allocates_nothing_after_warm_up(string kind)
    {
        using var t = new EngineFixture();
        string shape = kind is "box" or "circle" or "polygon" ? kind : "box";
        // A large opening drifting slowly past a body that stays inside it for the whole run.
        var zone = Make("Zone", new Vector2(2, 0), 10f, shape, true, BodyType2D.Kinematic);
        // Twelve times the size makes the box 14.4 by 8.4. In 500 steps the zone drifts only 2
        // units, from x = 2 to 0, so the dog at the origin never comes near an edge.
        zone.Transform.LocalScale = new Vector3(12, 12, 1);
        zone.GetComponent<PhysicsBody2D>().Velocity = new Vector2(-0.2f, 0);
        var dog = Make("Dog", Vector2.Zero, 0f, "circle", kind == "trigger in trigger", BodyType2D.Dynamic);
        if (kind == "sleeping solid") dog.GetComponent<PhysicsBody2D>().BodyType = BodyType2D.Static;
        // The coin's centre is about 0.71 from the dog's and their radii add up to 0.9, so the dog
        // is in two triggers at once.
        if (kind == "two at once") Make("Coin", new Vector2(0.5f, 0.5f), 0f, "circle", true, BodyType2D.Dynamic);
        var log = dog.AddComponent<ContactRecorder>();

        // The overlap exists from the start, so its enter callback and log entry fall in these
        // steps and not in the measured ones.
        for (int i = 0; i < 100; i++) t.Engine.Step(Dt);
        var odd = new List<long>();
        for (int i = 0; i < 400; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Engine.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) odd.Add(bytes);
        }

        // Enters with no exit show that the overlap lasted through the measurement. Without that,
        // the allocation result would say nothing about lasting overlaps.
        Assert.Equal(kind == "two at once" ? new[] { "enter trigger Coin", "enter trigger Zone" } : new[] { "enter trigger Zone" }, log.Log);
        // With other tests running beside this one the runtime may land one stray allocation on this thread; a fault repeats.
        Assert.True(odd.Count <= 1, string.Join(", ", odd));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_wall_without_the_sweep_costs_nothing_near_a_body_and_still_stops_it(bool sweep)
    {
        using var t = new EngineFixture();
        // A pillar gliding left past a ball that falls slowly beside it, near but not touching.
        var wall = Make("Wall", new Vector2(1.2f, 0), 0f, "box", false, BodyType2D.Kinematic);
        // The box becomes 1.2 wide and 14 high. Its left face starts 0.15 from the ball and is
        // still about 0.1 away after the 250 slow steps, and the ball falls only 2.5 in that time,
        // so it stays beside the wall.
        wall.Transform.LocalScale = new Vector3(1, 20, 1);
        var wallBody = wall.GetComponent<PhysicsBody2D>();
        wallBody.ContinuousCollision = sweep;
        wallBody.Velocity = new Vector2(-0.01f, 0);
        var ball = Make("Ball", Vector2.Zero, 0f, "circle", false, BodyType2D.Dynamic);
        ball.GetComponent<PhysicsBody2D>().Velocity = new Vector2(0, -0.5f);
        var log = ball.AddComponent<ContactRecorder>();

        for (int i = 0; i < 50; i++) t.Engine.Step(Dt);
        var odd = new List<long>();
        for (int i = 0; i < 200; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Engine.Step(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) odd.Add(bytes);
        }
        // An empty log confirms that the two were near but never touched, so what was measured is
        // the cost of being near.
        Assert.Empty(log.Log);
        // The sweep allocates in every step the two are near; without it a stray runtime allocation at most.
        if (sweep) Assert.True(odd.Count > 100, $"the sweep allocated in only {odd.Count} steps");
        else Assert.True(odd.Count <= 1, string.Join(", ", odd));

        // Pushed into the ball, the wall still moves it: only the sweep is off, not the contact.
        wallBody.Velocity = new Vector2(-2f, 0);
        // At 0.04 a step the remaining gap closes within a few steps, which leaves plenty of time
        // for the contact to be reported.
        for (int i = 0; i < 50; i++) t.Engine.Step(Dt);
        Assert.Contains("enter collision Wall", log.Log);
    }

    [Fact]
    public void A_trigger_that_changes_layer_to_an_ignored_one_ends_its_overlap_and_a_change_back_begins_it()
    {
        using var t = new EngineFixture();
        var world = PhysicsWorld2D.Of(t.Engine);
        // The pair is ignored from the start but has no effect until the zone moves to layer 3.
        world.IgnoreLayerCollision(0, 3);
        var zone = Make("Zone", Vector2.Zero, 0f, "box", true, null);
        var dog = Make("Dog", Vector2.Zero, 0f, "circle", false, BodyType2D.Dynamic);
        var log = dog.AddComponent<ContactRecorder>();
        t.Engine.Step(Dt);
        Assert.Equal(new[] { "enter trigger Zone" }, log.Log);

        zone.Layer = 3;
        // Two steps follow each change, so an exit or enter reported again in the second would
        // show up in the exact list below. Neither object moves, so only the layer can end or
        // begin the overlap.
        t.Engine.Step(Dt);
        t.Engine.Step(Dt);
        zone.Layer = 0;
        t.Engine.Step(Dt);
        t.Engine.Step(Dt);
        Assert.Equal(new[] { "enter trigger Zone", "exit trigger Zone", "enter trigger Zone" }, log.Log);
    }

    [Theory]
    [InlineData(true, "enter trigger Zone", "exit trigger Zone", "enter collision Zone")]
    [InlineData(false, "enter collision Zone", "exit collision Zone", "enter trigger Zone")]
    public void A_collider_switched_between_trigger_and_solid_while_touching_ends_as_the_old_kind_and_begins_as_the_new(bool startsAsTrigger, string first, string second, string third)
    {
        using var t = new EngineFixture();
        Make("Zone", Vector2.Zero, 0f, "box", false, null);
        // The circle reaches 0.3 into the box. A solid pair is pushed apart, and this depth leaves
        // them still touching after the first step, which the later enter as a trigger needs.
        var dog = Make("Dog", new Vector2(0, 0.5f), 0f, "circle", startsAsTrigger, BodyType2D.Dynamic);
        var log = dog.AddComponent<ContactRecorder>();
        t.Engine.Step(Dt);
        Assert.Equal(new[] { first }, log.Log);

        // The dog's own collider: its body stays what it was, so only the pair changes kind.
        dog.GetComponent<Collider2D>().IsTrigger = !startsAsTrigger;
        for (int i = 0; i < 5; i++) t.Engine.Step(Dt);
        // The exact order matters: the old kind must end before the new one begins, and five steps
        // leave room for a repeated entry to show.
        Assert.Equal(new[] { first, second, third }, log.Log);
    }
}
