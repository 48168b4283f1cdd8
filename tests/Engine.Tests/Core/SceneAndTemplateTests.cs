/*
 * Covers three sources of content: scenes built by registered callbacks, templates that build a
 * new object tree per instantiation, and assets read from files below a root folder. Scene and
 * template tests register a builder under a name on the fixture's engine and then load by that
 * name; builders hand objects back through captured locals. Asset tests write their files into the
 * fixture's data folder before the first load, then read them through an AssetStore of their own.
 */
namespace Pudgel.Engine.Tests.Core;

public class SceneAndTemplateTests
{
    /// <summary>
    /// Value is filled in by the template builder and Created by the engine's OnCreate call, so a
    /// test can check both halves of building a component.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Value;
        public bool Created;
        protected internal override void OnCreate() => Created = true;
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_except_objects_kept_across_loads_and_then_announces_it()
    {
        using var t = new EngineFixture();
        var e = t.Engine;
        SceneObject kept = null, dropped = null, keptChild = null;
        e.Scenes.Register("first", s =>
        {
            dropped = new SceneObject("dropped");
            var parent = new SceneObject("parent");
            // Starts below parent so that the test also covers detaching. keptChild is never
            // marked itself; it survives because it hangs below kept.
            kept = new SceneObject("kept", parent.Transform);
            keptChild = new SceneObject("keptChild", kept.Transform);
            kept.KeepAcrossLoads(); // detaches from its parent first
        });
        e.Scenes.Register("second", s => new SceneObject("fresh"));
        var announced = new List<string>();
        // Records the state at the moment of the announcement: the scene must already be active
        // and built. "first" has 2 roots, dropped and parent, because kept has moved to the
        // persistent scene; "second" has only fresh.
        e.Scenes.SceneLoaded += (s, mode) => announced.Add($"{s.Name}:{e.Scenes.ActiveScene.Name}:{s.RootObjects.Count}");

        e.Scenes.Load("first");
        e.Scenes.Load("second");

        // The variable still refers to the object made by the builder, so this holds only because
        // == on SceneObject reports a destroyed object as null. Assert.Null would examine the bare
        // reference instead.
        Assert.True(dropped == null);
        Assert.True(kept != null);
        Assert.True(keptChild != null);
        Assert.Null(kept.Transform.Parent);
        Assert.Same(e.Scenes.PersistentScene, kept.Scene);
        Assert.Equal(new[] { "first:first:2", "second:second:1" }, announced);
        // The persistent scene holds kept at this point but is not listed among the loaded scenes.
        Assert.Equal(new[] { "second" }, e.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var t = new EngineFixture();
        var e = t.Engine;
        e.Scenes.Register("a", s => new SceneObject("a").AddComponent<LoadsOnUpdate>());
        e.Scenes.Register("b", s => new SceneObject("b"));
        e.Scenes.Load("a");
        // A single step covers both halves: OnUpdate requests "b" while "a" is still active, and
        // the switch is done by the time Step returns.
        e.Step(0.016f);
        Assert.Equal("b", e.Scenes.ActiveScene.Name);
    }

    private sealed class LoadsOnUpdate : Component
    {
        protected internal override void OnUpdate()
        {
            GameEngine.Current.Scenes.Load("b");
            Assert.Equal("a", GameEngine.Current.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        using var t = new EngineFixture();
        using var log = Log.Capture();
        t.Engine.Scenes.Load("nowhere");
        Assert.True(log.Contains(LogLevel.Error, "nowhere"));
        // No load succeeded in this test, so the one scene listed is the one the engine started
        // with.
        Assert.Single(t.Engine.Scenes.LoadedScenes);
    }

    [Fact]
    public void Templates_build_independent_trees_with_their_fields_set_before_creation()
    {
        using var t = new EngineFixture();
        var e = t.Engine;
        int createdWithValue = -1;
        e.Templates.Register("coin", root =>
        {
            root.Tag = "Coin";
            var c = root.AddComponent<Counter>();
            c.Value = 5;
            new SceneObject("shine", root.Transform);
        });
        var parent = new SceneObject("parent");
        // The builder leaves the coin's local position alone, so the copy under this parent ends
        // up at world x = 10 and the copy without a parent at 0.
        parent.Transform.LocalPosition = new(10, 0, 0);

        var a = e.Templates.Instantiate("coin", parent.Transform);
        var b = e.Templates.Load("coin").Instantiate();
        // Changed only after both copies exist. The other copy still reading 5 shows that the
        // builder ran separately for each and that they share no component.
        a.GetComponent<Counter>().Value = 9;
        createdWithValue = b.GetComponent<Counter>().Value;

        Assert.NotSame(a, b);
        Assert.Equal(5, createdWithValue);
        Assert.True(a.GetComponent<Counter>().Created);
        Assert.Equal("Coin", b.Tag);
        Assert.Equal(10f, a.Transform.Position.X);
        Assert.Equal(0f, b.Transform.Position.X);
        Assert.NotSame(a.Transform.Find("shine"), b.Transform.Find("shine"));
        Assert.Null(e.Templates.Load("missing"));
    }

    /// <summary>
    /// The initial values serve as the defaults a test sees when there is no usable file. A field
    /// of an asset type, such as other, is written in JSON as the name of another asset.
    /// </summary>
    public sealed class Tuning : SharedAsset
    {
        public float rate = 1f;
        public string label = "default";
        public Tuning other;
    }

    [Fact]
    public void Shared_assets_are_one_instance_per_name_read_from_json_and_writable_in_memory_only()
    {
        using var t = new EngineFixture();
        var root = Path.Combine(t.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "data", "tuning"));
        var file = Path.Combine(root, "data", "tuning", "hunger.json");
        // Asset names are paths below the data folder without the extension: "tuning/hunger" is
        // data/tuning/hunger.json. The reference to "tuning/happy" goes through the same store, so
        // it yields the same instance as loading that name directly.
        File.WriteAllText(file, """{ "rate": 2.5, "label": "Hunger", "other": "tuning/happy" }""");
        File.WriteAllText(Path.Combine(root, "data", "tuning", "happy.json"), """{ "rate": 0.5 }""");
        var store = new AssetStore(root);

        var a = store.Load<Tuning>("tuning/hunger");
        var b = store.Load<Tuning>("tuning/hunger");
        a.rate = 7f;

        Assert.Same(a, b);
        Assert.Equal(7f, b.rate);
        Assert.Equal("Hunger", a.label);
        Assert.Same(store.Load<Tuning>("tuning/happy"), a.other);
        Assert.Equal(0.5f, a.other.rate);
        Assert.Contains("2.5", File.ReadAllText(file));       // never written back
        Assert.Equal("default", store.Load<Tuning>("tuning/none").label); // no file: defaults
    }

    [Fact]
    public void A_broken_asset_file_logs_once_and_gives_defaults()
    {
        using var t = new EngineFixture();
        var root = Path.Combine(t.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "data"));
        File.WriteAllText(Path.Combine(root, "data", "bad.json"), "{ rate: nope");
        // Capturing has to begin before the load, since the error is logged while the file is
        // being read.
        using var log = Log.Capture();
        var a = new AssetStore(root).Load<Tuning>("bad");
        Assert.Equal(1f, a.rate);
        Assert.Equal(1, log.Count("bad"));
    }

    [Fact]
    public void Text_resources_are_read_by_name_without_extension()
    {
        using var t = new EngineFixture();
        var root = Path.Combine(t.DataDir, "assets");
        // Text resources live below resources, not below data as assets do. LoadText returns the
        // content unparsed, and null when no file has that name.
        Directory.CreateDirectory(Path.Combine(root, "resources", "Localization"));
        File.WriteAllText(Path.Combine(root, "resources", "Localization", "Lang_English.json"), "{\"a\":\"b\"}");
        var store = new AssetStore(root);
        Assert.Equal("{\"a\":\"b\"}", store.LoadText("Localization/Lang_English"));
        Assert.Null(store.LoadText("Localization/Lang_Klingon"));
    }
}
