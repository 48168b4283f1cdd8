using System.Numerics;

namespace Pudgel.Engine;

/// <summary>A named builder of an object tree: what an editor's saved object would be.</summary>
public sealed class Template
{
    public string Name { get; }
    internal readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build) { Name = name; this.build = build; }

    /// <summary>Builds a fresh tree at the root of the active scene (or under a parent).</summary>
    public SceneObject Instantiate(Transform parent = null, bool worldPositionStays = false) =>
        EngineFor(parent).Templates.Instantiate(this, parent, worldPositionStays);

    /// <summary>Builds a fresh tree at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, float rotation, Transform parent = null)
    {
        var engine = EngineFor(parent);
        SceneObject o;
        using (engine.BeginBuild())
        {
            o = engine.Templates.Build(this, parent);
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
        }
        return o;
    }

    // A tree built under a parent joins the parent's engine; only a root tree needs the current one.
    private static GameEngine EngineFor(Transform parent) => parent?.Engine ?? GameEngine.Current;
}

/// <summary>The engine's registered templates, looked up by name.</summary>
public sealed class TemplateRegistry
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(GameEngine engine) => this.engine = engine;

    public Template Register(string name, Action<SceneObject> build)
    {
        var t = new Template(name, build);
        templates[name] = t;
        return t;
    }

    /// <summary>The template of that name, or null.</summary>
    public Template Load(string name) => name != null && templates.TryGetValue(name, out var t) ? t : null;

    public bool Exists(string name) => templates.ContainsKey(name);

    public SceneObject Instantiate(Template template, Transform parent = null, bool worldPositionStays = false)
    {
        using (engine.BeginBuild())
        {
            var o = Build(template, parent);
            if (parent != null && worldPositionStays)
            {
                // The template's own placement is read as world placement.
                var local = o.Transform.LocalPosition;
                var rot = o.Transform.LocalRotation;
                o.Transform.Position = local;
                o.Transform.Rotation = rot;
            }
            return o;
        }
    }

    internal SceneObject Build(Template template, Transform parent)
    {
        var o = new SceneObject(template.Name, parent);
        template.build(o);
        return o;
    }

    public SceneObject Instantiate(string name, Transform parent = null)
    {
        var t = Load(name);
        if (t == null) { Log.Error($"Template '{name}' does not exist."); return null; }
        return Instantiate(t, parent);
    }
}
