/*
 * Runs the start-up component in a test world and checks which phases it calls on the listed
 * objects, in what order and how often. Two recorders write to one shared journal, so the order
 * across objects and phases can be read straight from that list. Build creates the objects and
 * fills the execution lists, the first engine step after it runs the start-up phases, and a loss
 * of focus after that step runs the saves. Tests clear the journal between these stages when they
 * compare only the later calls.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Startup;

/// <summary>Writes each phase call into a shared journal.</summary>
public class PhaseRecorder : Component, IPreInitializable, ILoadable, IInitializable, ISavable
{
    /// <summary>
    /// Must be assigned before a phase runs, because the phase methods add to it without a null
    /// check.
    /// </summary>
    public List<string> journal;
    /// <summary>
    /// Both accessors are empty, so subscribers are dropped and the recorder never announces a
    /// change.
    /// </summary>
    public event Action PropertyChanged { add { } remove { } }
    public void PreInitialize() => journal.Add(Name + ".PreInitialize");
    public void Load() => journal.Add(Name + ".Load");
    public void Initialize() => journal.Add(Name + ".Initialize");
    public void Save() => journal.Add(Name + ".Save");
}

public class MainStartupTests
{
    /// <summary>
    /// With withLists false the recorders still exist but appear in no list, which shows that being
    /// in the scene is not enough to be called.
    /// </summary>
    private static (Main main, PhaseRecorder a, PhaseRecorder b) Build(List<string> journal, bool withLists = true)
    {
        using var _ = GameEngine.Current.BeginBuild();
        var a = new SceneObject("A").AddComponent<PhaseRecorder>();
        var b = new SceneObject("B").AddComponent<PhaseRecorder>();
        a.journal = b.journal = journal;
        var holder = new SceneObject("holder");
        // Main starts below a parent on purpose, so that a test can see start-up detach it.
        var main = new SceneObject("Main", holder.Transform).AddComponent<Main>();
        if (withLists)
        {
            // The lists differ in order and B is left out of the loaders, so running the objects
            // in creation order, or running both in each phase, would give a different journal.
            main.preInitializers = new() { b.SceneObject, a.SceneObject };
            main.loadersExecutionOrder = new() { a.SceneObject };
            main.initializersExecutionOrder = new() { a.SceneObject, b.SceneObject };
            main.savablesExecutionOrder = new() { b.SceneObject, a.SceneObject };
        }
        return (main, a, b);
    }

    [Fact]
    public void Phases_run_in_order_over_their_lists_before_the_first_frame()
    {
        using var world = new WorldFixture();
        var journal = new List<string>();
        var (main, _, _) = Build(journal);
        Assert.Empty(journal);
        world.Engine.Step(0.016f);

        Assert.Equal(new[] { "B.PreInitialize", "A.PreInitialize", "A.Load", "A.Initialize", "B.Initialize" }, journal);
        Assert.Equal(2, main.savables.Count);
        Assert.Equal(Main.TargetFrameRate, world.Engine.App.TargetFrameRate);
        Assert.True(main.SceneObject.Scene.IsPersistent);
        Assert.Null(main.Transform.Parent);
    }

    [Fact]
    public void Losing_focus_saves_every_savable_in_order_each_time_and_regaining_it_does_nothing()
    {
        using var world = new WorldFixture();
        var journal = new List<string>();
        Build(journal);
        world.Engine.SetFocus(false); // before start-up: nothing registered yet
        world.Engine.Step(0.016f);
        // Drops the start-up entries so that the comparison below sees saves alone.
        journal.Clear();

        world.Engine.SetFocus(false);
        world.Engine.SetFocus(true);
        world.Engine.SetFocus(false);
        Assert.Equal(new[] { "B.Save", "A.Save", "B.Save", "A.Save" }, journal);
    }

    [Fact]
    public void Empty_lists_do_nothing_and_save_nothing()
    {
        using var world = new WorldFixture();
        var journal = new List<string>();
        var (main, _, _) = Build(journal, withLists: false);
        world.Engine.Step(0.016f);
        world.Engine.SetFocus(false);
        Assert.Empty(journal);
        Assert.Empty(main.savables);
    }

    [Fact]
    public void A_second_Main_in_a_later_scene_destroys_itself_and_start_up_runs_once()
    {
        using var world = new WorldFixture();
        var journal = new List<string>();
        Main first = null, second = null;
        world.Engine.Scenes.Register("first", _ => first = Build(journal).main);
        world.Engine.Scenes.Register("second", _ => second = Build(journal).main);
        world.Engine.Scenes.Load("first");
        world.Engine.Step(0.016f);
        world.Engine.Scenes.Load("second");
        world.Engine.StepFrames(2);

        // Two entries are A and B of the first scene; a second start-up would make four.
        Assert.Equal(2, journal.Count(e => e.EndsWith("PreInitialize")));
        // The scene's builder assigned this variable, so the comparison relies on == treating a
        // destroyed component as null.
        Assert.True(second == null);
        Assert.Same(first, Main.Of(world.Engine));
        journal.Clear();
        world.Engine.SetFocus(false); // the first scene's savables went with it: nothing to save
        Assert.Empty(journal);
    }

    [Fact]
    public void A_listed_object_without_the_phase_part_is_reported_and_skipped()
    {
        using var world = new WorldFixture();
        using var log = Log.Capture();
        var journal = new List<string>();
        var (main, a, _) = Build(journal);
        var bare = new SceneObject("bare");
        // Placed ahead of A, so the A.Load entry proves that the phase carries on after the error.
        main.loadersExecutionOrder.Insert(0, bare);
        world.Engine.Step(0.016f);
        Assert.Contains("A.Load", journal);
        Assert.True(log.Contains(LogLevel.Error, "'bare' has no ILoadable"));
    }
}
