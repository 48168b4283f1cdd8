using System.Reflection;

namespace Pudgel.Engine;

/// <summary>Settings an engine starts with.</summary>
public sealed class EngineOptions
{
    /// <summary>Private data folder; null picks <see cref="DataPathVariable"/>'s folder, else the per-user default.</summary>
    public string DataPath;
    /// <summary>Folder of authored content; null takes <see cref="AssetsPathVariable"/>'s folder, else finds "assets" beside the program or above it.</summary>
    public string AssetsPath;
    /// <summary>The program's name: its per-user data folder is called after it. Null uses the entry assembly's name.</summary>
    public string ProductName;
    /// <summary>Environment variables a user may name other folders with; null for none.</summary>
    public string DataPathVariable, AssetsPathVariable;
    public int? Seed;
    /// <summary>Most fixed steps run in one frame, so a long stall cannot snowball.</summary>
    public int MaxFixedStepsPerFrame = 8;
    /// <summary>Development tools are on (the program's debug option): scenes may build their debug panels.</summary>
    public bool Debug;
}

/// <summary>
/// One running game world: scenes of objects with components, the frame loop and the services the
/// game reads (time, clock, random numbers, assets, settings). One engine per thread is current:
/// the one made current by <see cref="MakeCurrent"/>, or the one running its frame or build scope.
/// Making an engine changes nothing about which one is current.
/// </summary>
public sealed class GameEngine : IDisposable
{
    /// <summary>
    /// Being thread-static, this is null on a thread where no engine was built, stepped or made
    /// current. EngineObject.Destroy and Clock.Current go through it.
    /// </summary>
    [ThreadStatic] private static GameEngine current;

    /// <summary>The engine of the calling thread.</summary>
    public static GameEngine Current => current;

    /// <summary>Whether this is the calling thread's current engine (the one running its frame): how a
    /// listener of a process-wide notice tells its own engine's notices from another's.</summary>
    public bool IsCurrent => current == this;

    /// <summary>
    /// In creation order, which FindAll and FindFirst rely on. Destroyed entries stay until
    /// CompactLists, so readers must check the destroyed flag.
    /// </summary>
    private readonly List<Component> allComponents = new(1024);
    /// <summary>
    /// This list and the next three hold just the components whose type overrides the matching
    /// callback, so a frame makes no empty virtual calls. Disabled components stay listed and are
    /// skipped by their running flag.
    /// </summary>
    private readonly List<Component> updaters = new(1024);
    private readonly List<Component> fixedUpdaters = new(256);
    private readonly List<Component> lateUpdaters = new(256);
    private readonly List<Component> focusListeners = new(64);
    /// <summary>
    /// Enabled components still waiting for OnStart; startQueued on the component keeps it from
    /// being entered twice.
    /// </summary>
    private readonly List<Component> startQueue = new(256);
    private readonly List<EngineObject> destroyQueue = new(64);
    /// <summary>
    /// Components registered while buildDepth is above zero, held for FlushBuild.
    /// </summary>
    private readonly List<Component> pendingBuild = new(256);
    private readonly List<EngineModule> modules = new();
    private int buildDepth;
    private bool listsDirty;
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private float fixedAccumulator;
    /// <summary>
    /// Shared by engines on different threads, hence the lock in MaskOf.
    /// </summary>
    private static readonly Dictionary<Type, UpdateMask> maskCache = new();

    public GameTime Time { get; } = new();
    public Clock Clock { get; } = new();
    public Rng Random { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TemplateRegistry Templates { get; }
    public AssetStore Assets { get; }
    public AppInfo App { get; }
    public SettingsStore Settings { get; }
    public EngineOptions Options { get; }
    public ScreenInfo Screen { get; } = new();
    /// <summary>What to draw this frame, filled by the render stage.</summary>
    public DrawList DrawList { get; } = new();
    public RenderStage Render { get; }
    /// <summary>Every running tween, advanced after routines.</summary>
    public TweenRunner Tweens { get; }
    /// <summary>The platform's input; tests and headless runs get a <see cref="SimulatedInput"/>.</summary>
    public IInputDevice Input { get; set; } = new SimulatedInput();

    public bool InFrame { get; private set; }
    public bool HasFocus { get; private set; } = true;

    public GameEngine(EngineOptions options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new Rng(Options.Seed ?? Environment.TickCount);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Templates = new TemplateRegistry(this);
        App = new AppInfo(this, Options);
        Assets = new AssetStore(Options.AssetsPath, Options.AssetsPathVariable);
        Settings = new SettingsStore(App);
        Render = AddModule(new RenderStage());
        Tweens = AddModule(new TweenRunner());
    }

    /// <summary>
    /// Makes this engine the current one of the calling thread. Disposing the result puts back the
    /// one that was current before; a caller that keeps this engine current just ignores it.
    /// </summary>
    public CurrentScope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new CurrentScope(this, previous);
    }

    /// <summary>While alive, an engine is the thread's current one; disposing restores the previous.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameEngine engine, previous;
        internal CurrentScope(GameEngine engine, GameEngine previous) { this.engine = engine; this.previous = previous; }
        public void Dispose()
        {
            // Only undoes its own change: someone who made another engine current since keeps it.
            if (engine != null && current == engine) current = previous;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < modules.Count; i++) modules[i].OnShutdown();
        // Clears the slot just when this engine holds it, so disposing an old engine leaves a
        // newer current one in place.
        if (current == this) current = null;
    }

    // ---- modules ---------------------------------------------------------------------------

    public T AddModule<T>(T module) where T : EngineModule
    {
        // Set before the module joins the list, so its stage callbacks can rely on Engine.
        module.Engine = this;
        modules.Add(module);
        // List.Sort is not stable: modules with equal Order have no guaranteed sequence, so give
        // them different values if one must precede the other.
        modules.Sort((a, b) => a.Order.CompareTo(b.Order));
        return module;
    }

    /// <summary>
    /// Matches derived types too, and returns the one earliest in Order, or null.
    /// </summary>
    public T GetModule<T>() where T : EngineModule
    {
        for (int i = 0; i < modules.Count; i++) if (modules[i] is T t) return t;
        return null;
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        // Current for its frame only: stepping one engine (a second one in a test, or from inside
        // another's frame) leaves the thread's current engine as it found it.
        var previous = current;
        current = this;
        try { RunFrame(realDeltaSeconds); }
        finally { current = previous; }
    }

    private void RunFrame(float realDeltaSeconds)
    {
        InFrame = true;
        var t = Time;
        float raw = realDeltaSeconds < 0 ? 0 : realDeltaSeconds;
        t.RealTimeSinceStartup += raw;
        float dt = Math.Min(raw, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = dt;
        t.UnscaledTime += dt;
        t.FrameDeltaTime = dt * t.TimeScale;
        t.Time += t.FrameDeltaTime;

        Input?.Poll();
        for (int i = 0; i < modules.Count; i++) modules[i].OnInput();

        fixedAccumulator += t.FrameDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= t.FixedDeltaTime && t.FixedDeltaTime > 0)
        {
            fixedAccumulator -= t.FixedDeltaTime;
            if (steps++ >= Options.MaxFixedStepsPerFrame) { fixedAccumulator = 0; break; }
            t.InFixedStep = true;
            RunStarts();
            Call(fixedUpdaters, UpdateMask.FixedUpdate);
            for (int i = 0; i < modules.Count; i++) modules[i].OnFixedStep(t.FixedDeltaTime);
            t.FixedTime += t.FixedDeltaTime;
            t.InFixedStep = false;
        }

        RunStarts();
        Call(updaters, UpdateMask.Update);
        Routines.Tick();
        for (int i = 0; i < modules.Count; i++) modules[i].OnAfterRoutines();
        Call(lateUpdaters, UpdateMask.LateUpdate);
        for (int i = 0; i < modules.Count; i++) modules[i].OnLateFrame();

        ProcessDestroyQueue();
        if (Scenes.IsLoadPending) { Scenes.ProcessPending(); ProcessDestroyQueue(); }
        if (listsDirty) CompactLists();

        for (int i = 0; i < modules.Count; i++) modules[i].OnRender();
        InFrame = false;
    }

    /// <summary>Runs frames of a fixed length; handy in tests.</summary>
    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time pass.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        // Rounds to the nearest whole frame: 0.1 seconds at 1/60 gives 6 frames, while 0.005 gives
        // none.
        int frames = (int)MathF.Round(seconds / dt);
        StepFrames(frames, dt);
    }

    private void Call(List<Component> list, UpdateMask which)
    {
        // Count is read afresh, so components created by a callback can join the list mid-loop;
        // the started test skips them until RunStarts has reached them.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.running || !c.started) continue;
            try
            {
                switch (which)
                {
                    case UpdateMask.Update: c.OnUpdate(); break;
                    case UpdateMask.FixedUpdate: c.OnFixedUpdate(); break;
                    case UpdateMask.LateUpdate: c.OnLateUpdate(); break;
                }
            }
            catch (Exception e) { LogFailure(c, which.ToString(), e); }
        }
    }

    private void RunStarts()
    {
        // The queue can grow while it is walked: a component enabled by another's OnStart is
        // started in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared even when the start is skipped, so a component disabled before its start is
            // queued again on its next enable.
            c.startQueued = 0;
            if (c.started || !c.running) continue;
            // Set before the call, so an OnStart that throws is not retried.
            c.started = true;
            try { c.OnStart(); } catch (Exception e) { LogFailure(c, "OnStart", e); }
        }
        startQueue.Clear();
    }

    private static void LogFailure(Component c, string where, Exception e) =>
        Log.Error($"{c.GetType().Name}.{where} on '{c.Name}' failed: {e}");

    // ---- focus ---------------------------------------------------------------------------

    /// <summary>The window gained or lost focus: tells every running component and the app info.</summary>
    public void SetFocus(bool hasFocus)
    {
        // The platform calls this between frames: the components hear it with their engine current.
        using var scope = MakeCurrent();
        HasFocus = hasFocus;
        for (int i = 0; i < focusListeners.Count; i++)
        {
            var c = focusListeners[i];
            if (!c.running) continue;
            try { c.OnFocusChanged(hasFocus); } catch (Exception e) { LogFailure(c, "OnFocusChanged", e); }
        }
        App.RaiseFocusChanged(hasFocus);
    }

    // ---- object and component lifecycle ----------------------------------------------------

    /// <summary>
    /// Within a build scope, creation callbacks wait until the scope ends, so builders can set the
    /// configured fields of a whole tree first (as a loaded scene or template would have them).
    /// </summary>
    public IDisposable BeginBuild()
    {
        var previous = current;
        current = this;
        buildDepth++;
        return new BuildScope(this, previous);
    }

    /// <summary>The engine is current while its scope lasts (objects made inside join it), then the previous one is again.</summary>
    private sealed class BuildScope : IDisposable
    {
        private GameEngine engine;
        private readonly GameEngine previous;
        public BuildScope(GameEngine e, GameEngine previous) { engine = e; this.previous = previous; }
        public void Dispose()
        {
            if (engine == null) return;
            var e = engine; engine = null;
            try { if (--e.buildDepth == 0) e.FlushBuild(); }
            finally { if (current == e) current = previous; }
        }
    }

    public bool IsBuilding => buildDepth > 0;

    private void FlushBuild()
    {
        // Creation callbacks may build more objects; those join the same pass.
        for (int i = 0; i < pendingBuild.Count; i++)
        {
            var c = pendingBuild[i];
            if (c.destroyed || c.created) continue;
            // Components on inactive objects are dropped from the list uncreated;
            // OnObjectActivated creates them when their object becomes active.
            if (c.sceneObject.activeInHierarchy) Create(c);
        }
        pendingBuild.Clear();
    }

    internal void RegisterComponent(Component c)
    {
        // Must precede Create, which picks the lists from this mask.
        c.updateMask = MaskOf(c.GetType());
        if (buildDepth > 0) { pendingBuild.Add(c); return; }
        if (c.sceneObject.activeInHierarchy) Create(c);
    }

    private void Create(Component c)
    {
        // Marked before OnCreate, so a callback that reactivates the object cannot lead to a
        // second creation.
        c.created = true;
        allComponents.Add(c);
        var m = c.updateMask;
        if ((m & UpdateMask.Update) != 0) updaters.Add(c);
        if ((m & UpdateMask.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((m & UpdateMask.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((m & UpdateMask.Focus) != 0) focusListeners.Add(c);
        try { c.OnCreate(); } catch (Exception e) { LogFailure(c, "OnCreate", e); }
        // Tested after OnCreate because that callback may have destroyed or disabled the
        // component, or deactivated its object.
        if (!c.destroyed && !c.destroyQueued && c.enabledSelf && c.sceneObject.activeInHierarchy) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.running || c.destroyed) return;
        // Set before OnEnable so that the callback can start routines; StartRoutine refuses a
        // component that is not running.
        c.running = true;
        if (!c.started && c.startQueued == 0) { c.startQueued = 1; startQueue.Add(c); }
        try { c.OnEnable(); } catch (Exception e) { LogFailure(c, "OnEnable", e); }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.running) return;
        // Cleared first, so a nested disable returns early and OnDisable cannot start new
        // routines.
        c.running = false;
        Routines.StopAll(c);
        try { c.OnDisable(); } catch (Exception e) { LogFailure(c, "OnDisable", e); }
    }

    internal void OnObjectActivated(SceneObject o)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || c is Transform) continue;
            // During a build the component is left to FlushBuild, so its configured fields are set
            // before OnCreate.
            if (!c.created) { if (buildDepth == 0) Create(c); }
            else if (c.enabledSelf) EnableComponent(c);
            if (!o.activeInHierarchy) break; // a callback deactivated the object again
        }
    }

    internal void QueueDestroy(EngineObject o)
    {
        if (o is Transform) { Log.Error("A transform cannot be destroyed on its own; destroy its object."); return; }
        // Only marks and queues: the object keeps running until ProcessDestroyQueue, and
        // EngineObject.Destroy ignores repeat requests by this flag.
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    private void ProcessDestroyQueue()
    {
        // Objects queued by an OnDestroy during this loop are handled in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.destroyed) continue;
            if (o is SceneObject so) DestroyNow(so);
            else if (o is Component c) DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its children at once (scene unloads use this).</summary>
    internal void DestroyNow(SceneObject so)
    {
        if (so.destroyed) return;
        so.destroyQueued = true;
        // The whole tree is disabled before any of it is destroyed, so OnDisable callbacks still
        // see their relatives in the tree as alive.
        DisableTree(so);
        DestroyTree(so);
        // Just the top of the tree is unlinked, and last; the children lists being walked above
        // therefore stay unchanged by this method.
        var parent = so.transform.parent;
        if (parent != null) parent.children.Remove(so.transform);
        else so.scene?.roots.Remove(so);
        so.transform.parent = null;
    }

    private void DisableTree(SceneObject so)
    {
        for (int i = 0; i < so.components.Count; i++) if (so.components[i].running) DisableComponent(so.components[i]);
        var ch = so.transform.children;
        for (int i = 0; i < ch.Count; i++) DisableTree(ch[i].SceneObject);
    }

    private void DestroyTree(SceneObject so)
    {
        for (int i = 0; i < so.components.Count; i++)
        {
            var c = so.components[i];
            if (c.destroyed) continue;
            // OnDestroy is paired with OnCreate: a component that was never created is marked
            // destroyed without a callback.
            if (c.created && c is not Transform) { try { c.OnDestroy(); } catch (Exception e) { LogFailure(c, "OnDestroy", e); } }
            c.destroyed = true;
        }
        var ch = so.transform.children;
        for (int i = 0; i < ch.Count; i++) DestroyTree(ch[i].SceneObject);
        so.destroyed = true;
        listsDirty = true;
        // Runs after the recursion, so modules hear of children before their parent, whereas
        // OnDestroy reaches the parent's components first.
        for (int i = 0; i < modules.Count; i++) modules[i].OnObjectDestroyed(so);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.running) DisableComponent(c);
        if (c.created) { try { c.OnDestroy(); } catch (Exception e) { LogFailure(c, "OnDestroy", e); } }
        c.destroyed = true;
        c.sceneObject.components.Remove(c);
        listsDirty = true;
    }

    private void CompactLists()
    {
        listsDirty = false;
        // RemoveAll keeps the order of the survivors, so creation order holds.
        allComponents.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        focusListeners.RemoveAll(static c => c.destroyed);
    }

    private static UpdateMask MaskOf(Type t)
    {
        // Reflection runs once per type; later components of that type reuse the stored mask.
        lock (maskCache)
        {
            if (maskCache.TryGetValue(t, out var m)) return m;
            m = UpdateMask.None;
            if (Overrides(t, nameof(Component.OnUpdate))) m |= UpdateMask.Update;
            if (Overrides(t, nameof(Component.OnFixedUpdate))) m |= UpdateMask.FixedUpdate;
            if (Overrides(t, nameof(Component.OnLateUpdate))) m |= UpdateMask.LateUpdate;
            if (Overrides(t, nameof(Component.OnFocusChanged))) m |= UpdateMask.Focus;
            maskCache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An inherited override counts: if A overrides OnUpdate and B derives from A, B's method
        // is declared by A, not Component, so B is listed for updates.
        return mi != null && mi.DeclaringType != typeof(Component);
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>Every enabled component of a type on an active object, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        FindAll(result);
        return result;
    }

    public void FindAll<T>(List<T> result) where T : class
    {
        // Appends without clearing, so a caller that reuses a list must empty it first.
        for (int i = 0; i < allComponents.Count; i++)
        {
            var c = allComponents[i];
            if (c.running && !c.destroyed && c is T t) result.Add(t);
        }
    }

    /// <summary>The first enabled component of a type on an active object, or null.</summary>
    public T FindFirst<T>() where T : class
    {
        for (int i = 0; i < allComponents.Count; i++)
        {
            var c = allComponents[i];
            if (c.running && !c.destroyed && c is T t) return t;
        }
        return null;
    }

    /// <summary>All live components (created ones), for modules that scan the scene.</summary>
    public IReadOnlyList<Component> AllComponents => allComponents;
}
