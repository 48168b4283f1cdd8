namespace Pudgel.Engine;

/// <summary>
/// Base of everything that lives in a scene. Once destroyed, a reference compares equal to null
/// through == and tests false as a bool, so game code can keep stale references safely.
/// Note: "is null" and "?." bypass this; use == null or the bool conversion.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string Name { get; set; } = "";

    /// <summary>True once the end-of-frame destruction has run.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True while alive (not yet destroyed).</summary>
    public static bool IsAlive(EngineObject o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);

    public static implicit operator bool(EngineObject o) => IsAlive(o);

    public override bool Equals(object obj) => obj is EngineObject o ? this == o : (obj is null && destroyed);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject o)
    {
        if (o is null || o.destroyed || o.destroyQueued) return;
        // It goes from its own engine; only a component never added to an object has none.
        var engine = (o as SceneObject)?.Engine ?? (o as Component)?.Engine ?? GameEngine.Current;
        engine.QueueDestroy(o);
    }

    public override string ToString() => destroyed ? "null" : $"{GetType().Name}({Name})";
}
