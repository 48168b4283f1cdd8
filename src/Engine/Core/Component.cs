using System.Collections;

namespace Pudgel.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Override the callbacks you need; the engine calls them in
/// this order: OnCreate, OnEnable, OnStart (before the first OnUpdate), OnFixedUpdate / OnUpdate /
/// OnLateUpdate each frame while enabled and active, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject sceneObject;
    internal bool created;
    internal bool started;
    internal bool enabledSelf = true;
    internal bool running;            // OnEnable has run and OnDisable has not
    internal int startQueued;         // 1 while waiting in the start queue
    internal UpdateMask updateMask;

    public SceneObject SceneObject => sceneObject;
    /// <summary>The engine of this component's object: its time, assets, tweens and modules (null before it is added).</summary>
    public GameEngine Engine => sceneObject?.engine;
    public Transform Transform => sceneObject?.transform;
    public override string Name { get => sceneObject?.Name ?? ""; set { if (sceneObject != null) sceneObject.Name = value; } }
    public string Tag => sceneObject.Tag;

    /// <summary>Whether this component wants its callbacks. Disabling also stops its routines.</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (!created) return;
            if (value && sceneObject.activeInHierarchy) sceneObject.engine.EnableComponent(this);
            else if (!value && running) sceneObject.engine.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => running;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void OnHierarchyDeactivated()
    {
        if (running) sceneObject.engine.DisableComponent(this);
    }

    // ---- lifecycle callbacks -------------------------------------------------------------

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    // ---- lookups ---------------------------------------------------------------------------

    public T GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => sceneObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);

    // ---- routines --------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component. It runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        if (!running)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{Name}' is inactive.");
            return null;
        }
        return sceneObject.engine.Routines.Start(this, body);
    }

    public void StopRoutine(Routine routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => sceneObject?.engine.Routines.StopAll(this);
}

[Flags]
internal enum UpdateMask : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Focus = 16,
}
