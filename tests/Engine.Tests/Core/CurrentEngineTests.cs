/*
 * Checks how GameEngine.Current relates to the engine that an object belongs to. Each test has the
 * fixture's engine as the current one and makes a second beside it with Second. Loading a scene,
 * stepping, BeginBuild and MakeCurrent switch to the second engine for their duration and then
 * restore the first. A parentless object joins the current engine, a child joins its parent's, and
 * destruction is carried out by the object's own engine.
 */
namespace Pudgel.Engine.Tests.Core;

/// <summary>Which engine is the thread's current one changes only when someone asks, and only for as long as asked.</summary>
public sealed class CurrentEngineTests
{
    /// <summary>
    /// Notes both engines during the update, so the test can compare them after Step has returned
    /// and the current engine has been switched back.
    /// </summary>
    private sealed class Probe : Component
    {
        public GameEngine CurrentInUpdate, OwnInUpdate;
        protected internal override void OnUpdate() => (CurrentInUpdate, OwnInUpdate) = (GameEngine.Current, Engine);
    }

    /// <summary>
    /// Gives the second engine its own folder inside the fixture's, so the two do not share a data
    /// path.
    /// </summary>
    private static GameEngine Second(EngineFixture t) => new(new EngineOptions { DataPath = Path.Combine(t.DataDir, "second"), Seed = 2 });

    [Fact]
    public void Making_a_second_engine_leaves_the_current_one_and_its_objects_alone()
    {
        using var t = new EngineFixture();
        using (var second = Second(t))
        {
            Assert.Same(t.Engine, GameEngine.Current);
            Assert.Same(t.Engine, new SceneObject("Made after the second engine").Engine);
        }
        Assert.Same(t.Engine, GameEngine.Current);
    }

    [Fact]
    public void Another_engine_is_current_while_it_loads_builds_or_runs_a_frame_and_the_first_one_is_again_after()
    {
        using var t = new EngineFixture();
        using var second = Second(t);
        GameEngine currentInBuilder = null;
        Probe probe = null;
        // The probe's object has no parent, so it joins whichever engine is current while the
        // builder runs.
        second.Scenes.Register("Other", _ => { currentInBuilder = GameEngine.Current; probe = new SceneObject("Probe").AddComponent<Probe>(); });

        second.Scenes.Load("Other");
        Assert.Same(second, currentInBuilder);
        Assert.Same(second, probe.Engine);
        Assert.Same(t.Engine, GameEngine.Current);

        second.Step(1f / 60f);
        Assert.Equal((second, second), (probe.CurrentInUpdate, probe.OwnInUpdate));
        Assert.Same(t.Engine, GameEngine.Current);

        using (second.BeginBuild()) Assert.Same(second, GameEngine.Current);
        Assert.Same(t.Engine, GameEngine.Current);

        using (second.MakeCurrent()) Assert.Same(second, GameEngine.Current);
        Assert.Same(t.Engine, GameEngine.Current);
    }

    [Fact]
    public void A_child_joins_its_parents_engine_whichever_is_current()
    {
        using var t = new EngineFixture();
        using var second = Second(t);
        SceneObject parent;
        using (second.MakeCurrent()) parent = new SceneObject("Parent");

        // The fixture's engine is current again here, so only the parent can lead the child to the
        // second engine.
        var child = new SceneObject("Child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.Same(second, child.Engine);
        Assert.Same(second, probe.Engine);
    }

    [Fact]
    public void A_template_built_under_a_parent_and_an_object_destroyed_go_by_their_own_engine_whichever_is_current()
    {
        using var t = new EngineFixture();
        using var second = Second(t);
        SceneObject parent;
        using (second.MakeCurrent()) parent = new SceneObject("Parent");
        var template = new Template("Leaf", o => o.AddComponent<Probe>());

        var under = template.Instantiate(parent.Transform);
        var placed = template.Instantiate(new System.Numerics.Vector3(1, 2, 0), 0f, parent.Transform);
        Assert.Equal((second, second), (under.Engine, placed.Engine));

        EngineObject.Destroy(under);
        EngineObject.Destroy(placed.GetComponent<Probe>());
        // Stepping the first engine must leave both alive, as the destruction waits for the end of
        // a frame of the second.
        t.Engine.Step(1f / 60f);
        Assert.True(EngineObject.IsAlive(under) && EngineObject.IsAlive(placed.GetComponent<Probe>()));
        second.Step(1f / 60f);
        Assert.False(EngineObject.IsAlive(under));
        Assert.Null(placed.GetComponent<Probe>());
    }
}
