namespace Pudgel.Engine;

/// <summary>
/// A subsystem that takes part in the frame (input, physics, tweens, drawing). The engine calls the
/// stages in the frame's order; modules with a lower <see cref="Order"/> go first within a stage.
/// </summary>
public abstract class EngineModule
{
    public GameEngine Engine { get; internal set; }
    public virtual int Order => 0;

    /// <summary>Start of the frame: read input devices.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>Once per fixed step, after the components' fixed updates.</summary>
    protected internal virtual void OnFixedStep(float dt) { }
    /// <summary>After per-frame updates and routines (tweens advance here).</summary>
    protected internal virtual void OnAfterRoutines() { }
    /// <summary>After late updates, before deferred destructions.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>End of the frame, after destructions and scene loads: build what to draw.</summary>
    protected internal virtual void OnRender() { }
    /// <summary>Called when a scene object is destroyed, so modules can drop what they keep for it.</summary>
    protected internal virtual void OnObjectDestroyed(SceneObject o) { }
    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void OnShutdown() { }
}
