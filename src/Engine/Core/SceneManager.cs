namespace Pudgel.Engine;

public enum SceneLoadMode { Single, Additive }

/// <summary>
/// Loads scenes by name. A scene is built by code registered under its name. Loading replaces the
/// loaded scenes (objects kept across loads survive) and raises <see cref="SceneLoaded"/> afterwards,
/// with a "scene" line on the event log.
/// Loads requested during a frame happen at the end of that frame, after deferred destructions.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly Scene persistent;
    private readonly List<(string name, SceneLoadMode mode)> pending = new();

    /// <summary>Raised after a scene has been built, with the scene and the mode.</summary>
    public event Action<Scene, SceneLoadMode> SceneLoaded;
    /// <summary>Raised when a scene is unloaded.</summary>
    public event Action<Scene> SceneUnloaded;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        persistent = new Scene(engine, "KeptAcrossLoads", true);
        ActiveScene = new Scene(engine, "Untitled", false);
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    /// <summary>The loaded scenes, not counting the one of objects kept across loads.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public Scene PersistentScene => persistent;
    public bool IsLoadPending => pending.Count > 0;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool Exists(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Requests a load; it happens at the end of the current frame (or at once between frames).</summary>
    public void Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' does not exist.");
            return;
        }
        pending.Add((name, mode));
        if (!engine.InFrame) ProcessPending();
    }

    internal void ProcessPending()
    {
        // Unloading and building call components: they run with their engine current, also between frames.
        using var current = engine.MakeCurrent();
        while (pending.Count > 0)
        {
            var (name, mode) = pending[0];
            pending.RemoveAt(0);
            LoadNow(name, mode);
        }
    }

    private void LoadNow(string name, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            foreach (var s in loaded.ToArray()) Unload(s);
            loaded.Clear(); // the empty stand-in scene Unload leaves behind
        }
        var scene = new Scene(engine, name, false);
        loaded.Add(scene);
        ActiveScene = scene;
        using (engine.BeginBuild())
            builders[name](scene);
        SceneLoaded?.Invoke(scene, mode);
        // One line per scene for the event log, whoever built it.
        GameEvents.Emit("scene", name);
    }

    /// <summary>Destroys a scene's objects at once and removes it from the loaded list.</summary>
    public void Unload(Scene scene)
    {
        if (!loaded.Contains(scene)) return;
        foreach (var root in scene.roots.ToArray()) engine.DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            if (loaded.Count == 0) loaded.Add(new Scene(engine, "Untitled", false));
            ActiveScene = loaded[^1];
        }
        SceneUnloaded?.Invoke(scene);
    }

    public Scene GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    internal void MoveToPersistent(SceneObject o)
    {
        if (o.scene == persistent) return;
        o.scene?.roots.Remove(o);
        persistent.roots.Add(o);
        o.SetSceneRecursive(persistent);
    }
}
