/*
 * Fixes the order and timing of component callbacks. Probes write every callback they get into a
 * journal, and the tests step the engine and compare the journal with the exact expected sequence.
 * A new component is created and enabled first, then started on a frame before its first update,
 * with late updates after the updates. Build scopes and inactive objects put creation off, and
 * destruction waits for the end of a frame. Tests that care only about later frames clear the
 * journal after a first Step.
 */
namespace Pudgel.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes each callback it gets into a shared journal.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Catches the notes of probes that run callbacks before anyone can set their Journal.
        /// Being per thread, it keeps tests on different threads from writing into each other's
        /// list.
        /// </summary>
        [ThreadStatic] public static List<string> Default;
        public List<string> Journal;
        public string Id;
        /// <summary>
        /// Journal goes before Default and Id before the object's name. One of the two lists must
        /// be set, or Add throws.
        /// </summary>
        void Note(string what) => (Journal ?? Default).Add($"{Id ?? Name}.{what}");
        protected internal override void OnCreate() => Note("create");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnUpdate() => Note("update");
        protected internal override void OnLateUpdate() => Note("late");
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
        protected internal override void OnFocusChanged(bool focus) => Note(focus ? "focus" : "blur");
    }

    [Fact]
    public void Objects_built_in_a_scene_are_all_created_before_any_starts_and_start_before_their_first_update()
    {
        using var t = new EngineFixture();
        var journal = new List<string>();
        t.Engine.Scenes.Register("s", scene =>
        {
            var a = new SceneObject("a").AddComponent<Probe>();
            a.Journal = journal; a.Id = "a"; // configured after adding: creation waits for the build to end
            var b = new SceneObject("b", a.Transform).AddComponent<Probe>();
            b.Journal = journal; b.Id = "b";
        });
        t.Engine.Scenes.Load("s");
        t.Engine.Step(0.016f);

        // Create and enable come in pairs, component by component, but start, update and late
        // update each run through all components before the next phase begins.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void A_component_added_during_play_is_created_at_once_and_started_on_the_next_frame()
    {
        using var t = new EngineFixture();
        // The spawned probe is never given a Journal or an Id, so it writes here under its
        // object's name, "late".
        var journal = Probe.Default = new List<string>();
        new SceneObject("spawner").AddComponent<Spawner>();
        t.Engine.Step(0.016f);   // the spawner starts and spawns during its update
        Assert.Equal(new[] { "late.create", "late.enable" }, journal);
        t.Engine.Step(0.016f);
        Assert.Equal(new[] { "late.create", "late.enable", "late.start", "late.update", "late.late" }, journal);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Keeps the spawner to a single probe; without it the second frame would spawn another and
        /// add to the journal.
        /// </summary>
        bool done;
        protected internal override void OnUpdate()
        {
            if (done) return;
            done = true;
            // Outside a build scope the creation callbacks run inside AddComponent.
            new SceneObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated_and_deactivating_disables_the_subtree()
    {
        using var t = new EngineFixture();
        var journal = new List<string>();
        SceneObject parent;
        // The scope holds back the creation callbacks until the parent is inactive and the probe
        // has its journal.
        using (t.Engine.BeginBuild())
        {
            parent = new SceneObject("p");
            parent.SetActive(false);
            var child = new SceneObject("c", parent.Transform).AddComponent<Probe>();
            child.Journal = journal; child.Id = "c";
        }
        t.Engine.Step(0.016f);
        // Not even create has run: on an inactive object it waits for the first activation.
        Assert.Empty(journal);

        parent.SetActive(true);
        t.Engine.Step(0.016f);
        parent.SetActive(false);
        t.Engine.Step(0.016f);
        // The child was never switched off itself; it follows its parent. The last frame adds
        // nothing after the disable.
        Assert.Equal(new[] { "c.create", "c.enable", "c.start", "c.update", "c.late", "c.disable" }, journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_then_references_compare_equal_to_null()
    {
        using var t = new EngineFixture();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        p.Journal = journal; p.Id = "p";
        var child = new SceneObject("child", o.Transform);
        t.Engine.Step(0.016f);
        // Drops the notes from creation and the first frame, leaving only the frame of the
        // destruction.
        journal.Clear();

        EngineObject.Destroy(o);
        Assert.True(o != null);       // still alive for the rest of this frame
        Assert.True(p);
        t.Engine.Step(0.016f);

        // The variables still hold their objects. It is the engine's own comparison that treats a
        // destroyed object as null, and the conversion to bool agrees with it.
        Assert.True(o == null);
        Assert.True(p == null);
        Assert.True(child == null);
        Assert.False(p);
        Assert.DoesNotContain(o, t.Engine.Scenes.ActiveScene.RootObjects);
        // The doomed probe still gets its full last frame, and is disabled before it is destroyed.
        Assert.Equal(new[] { "p.update", "p.late", "p.disable", "p.destroy" }, journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_alive()
    {
        using var t = new EngineFixture();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        p.Journal = new(); p.Id = "p";
        EngineObject.Destroy(p);
        t.Engine.Step(0.016f);
        Assert.True(p == null);
        Assert.True(o != null);
        // Assert.Null looks at the reference itself, so GetComponent must return a real null and
        // not the destroyed probe.
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void Disabled_components_get_no_updates_and_focus_changes_reach_running_ones()
    {
        using var t = new EngineFixture();
        var journal = new List<string>();
        var a = new SceneObject("a").AddComponent<Probe>(); a.Journal = journal; a.Id = "a";
        var b = new SceneObject("b").AddComponent<Probe>(); b.Journal = journal; b.Id = "b";
        t.Engine.Step(0.016f);
        journal.Clear();
        b.Enabled = false;
        t.Engine.SetFocus(false);
        t.Engine.Step(0.016f);
        // The disable and the blur are noted before the frame's update. As b is already disabled
        // by then, it gets neither the blur nor an update.
        Assert.Equal(new[] { "b.disable", "a.blur", "a.update", "a.late" }, journal);
    }

    [Fact]
    public void FindAll_returns_enabled_components_on_active_objects_in_creation_order()
    {
        using var t = new EngineFixture();
        var first = new SceneObject("1").AddComponent<Probe>();
        // Two ways to be left out: this probe is enabled but its object is inactive, while the
        // next is disabled on an active object.
        var hidden = new SceneObject("2"); hidden.AddComponent<Probe>(); hidden.SetActive(false);
        var off = new SceneObject("3").AddComponent<Probe>(); off.Enabled = false;
        var last = new SceneObject("4").AddComponent<Probe>();
        foreach (var p in new[] { first, off, last }) { p.Journal = new(); p.Id = p.Name; }
        Assert.Equal(new[] { first, last }, t.Engine.FindAll<Probe>());
    }
}
