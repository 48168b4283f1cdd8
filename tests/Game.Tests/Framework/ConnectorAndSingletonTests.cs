/*
 * Checks how a connector publishes its controller to listeners and how singletons are found,
 * created and replaced. The probe types add almost nothing of their own, so the tests see the
 * behaviour of the base classes. Each test builds its own WorldFixture, and destroying an object
 * is followed by an engine step before the outcome is checked. Connectors remember the live
 * controller, which lets late subscribers and replacements be served; singletons belong to one
 * engine and are asked for through Of.
 */
using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Framework;

public class ProbeController : Component { }
public class ProbeConnector : SystemConnector<ProbeController> { }

/// <summary>
/// Counts its initializations, so a test can tell one set-up from a repeated one.
/// </summary>
public class ProbeSingleton : ComponentSingleton<ProbeSingleton>
{
    public int initializations;
    protected override void InitializeSingleton() => initializations++;
}

public class ConnectorAndSingletonTests
{
    [Fact]
    public void Listeners_hear_of_every_live_controller_early_or_late_subscribers_alike()
    {
        using var world = new WorldFixture();
        var connector = new ProbeConnector();
        var heard = new List<string>();
        connector.ControllerAssigned += c => heard.Add("early " + c.Name);

        connector.Controller = null;                       // none: nobody is called
        var first = new SceneObject("first").AddComponent<ProbeController>();
        connector.Controller = first;
        // Called at once with "first", which is already published; that is why "late first" comes
        // before both "second" entries.
        connector.ControllerAssigned += c => heard.Add("late " + c.Name);
        var second = new SceneObject("second").AddComponent<ProbeController>();
        connector.Controller = second;                     // everyone again, in subscription order

        Assert.Equal(new[] { "early first", "late first", "early second", "late second" }, heard);
    }

    [Fact]
    public void A_destroyed_controller_counts_as_none()
    {
        using var world = new WorldFixture();
        var connector = new ProbeConnector();
        var controller = new SceneObject("gone").AddComponent<ProbeController>();
        EngineObject.Destroy(controller.SceneObject);
        world.Engine.Step(0.016f);

        int calls = 0;
        // Publishing an object that is already destroyed must act like publishing null: the
        // subscriber added next is not called and the property reads as null.
        connector.Controller = controller;
        connector.ControllerAssigned += _ => calls++;
        Assert.Equal(0, calls);
        Assert.True(connector.Controller == null);
        Assert.False(connector.HasController);
    }

    [Fact]
    public void A_second_timer_registry_destroys_itself_while_the_first_lives_and_takes_over_after()
    {
        using var world = new WorldFixture();
        var connector = world.Engine.Assets.Load<TimersConnector>(TimersConnector.DefaultAssetName);
        var first = new SceneObject("timers 1").AddComponent<TimersController>();
        var second = new SceneObject("timers 2").AddComponent<TimersController>();
        world.Engine.Step(0.016f);

        Assert.Same(first, connector.Controller);
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which treats a destroyed object as null. Assert.Null would test the bare reference.
        Assert.True(second == null);
        Assert.True(first.SceneObject.Scene.IsPersistent);

        EngineObject.Destroy(first.SceneObject);
        world.Engine.Step(0.016f);
        // The first registry is gone by now, so the third is published as soon as it is added,
        // with no step in between.
        var third = new SceneObject("timers 3").AddComponent<TimersController>();
        Assert.Same(third, connector.Controller);
    }

    [Fact]
    public void Instance_finds_the_scene_copy_and_never_makes_a_default_one_beside_it()
    {
        using var world = new WorldFixture();
        var inScene = new SceneObject("manager").AddComponent<ProbeSingleton>();
        Assert.Same(inScene, ProbeSingleton.Of(world.Engine));
        Assert.Equal(1, inScene.initializations);
        // Of must return the existing copy; a default one made beside it would give two here.
        Assert.Single(world.Engine.FindAll<ProbeSingleton>());
    }

    [Fact]
    public void A_default_instance_comes_from_the_template_of_the_class_name_or_is_made_bare()
    {
        using (var world = new WorldFixture())
        {
            // With no copy in the scene and no template registered, Of makes an object itself and
            // names it after the class with "-Runtime".
            var bare = ProbeSingleton.Of(world.Engine);
            Assert.Equal("ProbeSingleton-Runtime", bare.Name);
            Assert.Equal(1, bare.initializations); // once, from its own creation step
        }
        // A new world is needed, because in the first one Of would find the bare instance and not
        // turn to the template.
        using (var world = new WorldFixture())
        {
            world.Engine.Templates.Register(nameof(ProbeSingleton), o => { o.Name = "from template"; o.AddComponent<ProbeSingleton>(); });
            var made = ProbeSingleton.Of(world.Engine);
            Assert.Equal("from template", made.Name);
            // The second request must find the instance made by the first, not run the template
            // again.
            Assert.Same(made, ProbeSingleton.Of(world.Engine));
        }
    }

    [Fact]
    public void An_instance_from_an_earlier_engine_is_not_this_engines_instance()
    {
        ProbeSingleton old;
        // This world is disposed at the end of the statement, so the reference outlives its
        // engine.
        using (var a = new WorldFixture()) old = new SceneObject("a").AddComponent<ProbeSingleton>();
        using var b = new WorldFixture();
        var fresh = new SceneObject("b").AddComponent<ProbeSingleton>();
        Assert.NotSame(old, ProbeSingleton.Of(b.Engine));
        Assert.Same(fresh, ProbeSingleton.Of(b.Engine));
        Assert.True(fresh.SceneObject == true);
    }
}
