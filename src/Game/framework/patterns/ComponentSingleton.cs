using Pudgel.Engine;

namespace Brindlewick.Framework.Utilities.Patterns;

/// <summary>
/// A manager reached through <see cref="Of"/> with its engine: found in the loaded scenes or made from
/// its template; a second copy destroys its own scene object when it is created.
/// </summary>
/// <remarks>
/// The known instance belongs to the engine that created it: each thread runs its own engine (tests
/// run many side by side), so an instance left over from another engine never counts as live.
/// </remarks>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>
{
    [ThreadStatic] protected static T _instance;
    [ThreadStatic] private static GameEngine instanceEngine;

    /// <summary>False for a rejected duplicate, which is on its way out.</summary>
    protected bool IsAcceptedInstance { get; private set; }

    /// <summary>The instance of <paramref name="engine"/>: found in its loaded scenes or made from its template.</summary>
    public static T Of(GameEngine engine)
    {
        if (IsKnownInstanceLive(engine)) return _instance;
        var found = engine.FindAll<T>();
        if (found.Count > 0)
        {
            Remember(found[0], engine);
            if (found.Count > 1) Log.Error("There are more than one instances of " + typeof(T).Name);
        }
        if (!IsKnownInstanceLive(engine)) Remember(CreateDefaultInstance(engine), engine);
        return _instance;
    }

    /// <summary>The live instance of <paramref name="engine"/>, or null; never makes one.</summary>
    protected static T LiveInstanceOf(GameEngine engine) => IsKnownInstanceLive(engine) ? _instance : null;

    /// <summary>The deriving class's own set-up, run when an instance is accepted.</summary>
    protected abstract void InitializeSingleton();

    /// <summary>Accepts this instance or, if another live one is known, destroys this one's scene object.</summary>
    protected override void OnCreate()
    {
        if (IsKnownInstanceLive(Engine) && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Remember((T)this, Engine);
        IsAcceptedInstance = true;
        InitializeSingleton();
    }

    /// <summary>Makes an instance from the template named after the class, or a bare one.</summary>
    public static T CreateDefaultInstance(GameEngine engine)
    {
        string name = typeof(T).Name;
        var template = engine.Templates.Load(name);
        T component = null;
        if (template != null)
        {
            var made = engine.Templates.Instantiate(template);
            component = made.GetComponent<T>();
            if (component == null) Log.Error($"The template '{name}' has no {name} component; making a bare one.");
        }
        if (component == null)
            using (engine.MakeCurrent()) component = (T)new SceneObject(name + "-Runtime").AddComponent(typeof(T));
        // Creating the object already ran the creation step, which ran InitializeSingleton; running it a
        // second time would, for example, add the audio manager's sources to its pools twice.
        if (_instance == null) Remember(component, engine);
        return component;
    }

    /// <summary>Detaches the instance's object to the root and keeps it across scene loads.</summary>
    public void SetAsPersistentSingleton() => SceneObject.KeepAcrossLoads();

    private static bool IsKnownInstanceLive(GameEngine engine) =>
        EngineObject.IsAlive(_instance) && ReferenceEquals(instanceEngine, engine);

    private static void Remember(T instance, GameEngine engine)
    {
        _instance = instance;
        instanceEngine = engine;
    }
}
