namespace Pudgel.Engine;

/// <summary>An object in a scene: a name, a tag, a layer, a transform and its components.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Index 0 is the transform: the constructor adds it first and a replacement goes into the same
    /// slot.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal Transform transform;
    internal Scene scene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly GameEngine engine;

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, null) { }

    /// <summary>Creates an object under a parent (local placement at the origin).</summary>
    public SceneObject(string name, Transform parent)
    {
        // A child joins its parent's engine; a root joins the thread's current one.
        engine = parent?.SceneObject.engine ?? GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        Name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null)
        {
            scene = parent.SceneObject.scene;
            transform.SetParentInternal(parent, false);
        }
        else
        {
            scene = engine.Scenes.ActiveScene;
            scene.roots.Add(this);
        }
        activeInHierarchy = activeSelf && (parent == null || parent.SceneObject.activeInHierarchy);
    }

    public Transform Transform => transform;
    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine => engine;
    public Scene Scene => scene;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Recomputes the cached state after this object's flag or an ancestor's state changes. The
    /// object's own components are told before its children are visited, and children read the
    /// value just stored here.
    /// </summary>
    internal void RefreshActive()
    {
        var parent = transform.Parent;
        bool now = activeSelf && (parent == null || parent.SceneObject.activeInHierarchy);
        // An unchanged result means nothing below changes either, so the walk stops. If A holds B
        // and B is switched off itself, deactivating A reaches B, finds false equal to false, and
        // leaves B's children alone.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            engine.OnObjectActivated(this);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].OnHierarchyDeactivated();
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
    }

    /// <summary>Adds a component. Its creation callback runs at once (or when the object is first active,
    /// or at the end of the current build scope).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The type needs a public parameterless constructor and must derive from Component,
        // otherwise creation or the cast throws.
        var c = (Component)Activator.CreateInstance(type);
        AddComponentInstance(c);
        return c;
    }

    private void AddComponentInstance(Component c)
    {
        // Transforms return early: they are neither appended to the list nor passed to
        // RegisterComponent. The field and slot 0 must change together, or Transform and
        // GetComponent would give different objects.
        if (c is Transform t)
        {
            // A special transform (e.g. a rectangle transform) replaces the plain one in place.
            transform.ReplaceWith(t);
            components[0] = t;
            transform = t;
            t.Attach(this);
            return;
        }
        c.Attach(this);
        components.Add(c);
        engine.RegisterComponent(c);
    }

    public T GetComponent<T>() where T : class
    {
        // Returns the first match in the order added. T may be an interface, and components marked
        // destroyed are passed over even while still listed.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its children (active ones unless asked).</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Results come parent first, then each child's subtree in child order.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component or the nearest parent's.</summary>
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            // Skips only this level and keeps climbing, because an inactive object can still have
            // active ancestors.
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps this object (made a root first) across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        // Detached first because the persistent scene's roots hold top-level objects, and a single
        // load destroys the old scene's roots. MoveToPersistent does nothing if the object is
        // already there.
        if (transform.Parent != null) transform.SetParent(null, true);
        engine.Scenes.MoveToPersistent(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Updates the scene field for the whole subtree but not any roots list; the caller moves the
    /// top object between lists.
    /// </summary>
    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].SceneObject.SetSceneRecursive(s);
    }
}
