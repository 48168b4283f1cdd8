namespace Pudgel.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    public string Name { get; }
    /// <summary>The engine that loaded this scene.</summary>
    public GameEngine Engine { get; }
    /// <summary>True for the engine's own scene that holds objects kept across loads.</summary>
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal Scene(GameEngine engine, string name, bool persistent) { Engine = engine; Name = name; IsPersistent = persistent; }

    public override string ToString() => Name;
}
