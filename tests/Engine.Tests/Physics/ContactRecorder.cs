/*
 * Logs physics contacts with the other collider's tag, so tests can compare both the kind and the
 * order. Entering also runs OnEnter, after the entry is logged, while leaving is just logged.
 */
namespace Pudgel.Engine.Tests.Physics;

/// <summary>Writes every contact callback it gets as "enter trigger Tag" and the like.</summary>
public sealed class ContactRecorder : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler, ICollisionEnter2DHandler, ICollisionExit2DHandler
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Runs within the physics callback, which lets a test destroy or hide objects at that moment.
    /// </summary>
    public Action<Collider2D> OnEnter;

    public void OnTriggerEnter2D(Collider2D other) { Log.Add("enter trigger " + other.Tag); OnEnter?.Invoke(other); }
    public void OnTriggerExit2D(Collider2D other) => Log.Add("exit trigger " + other.Tag);
    public void OnCollisionEnter2D(Collider2D other) { Log.Add("enter collision " + other.Tag); OnEnter?.Invoke(other); }
    public void OnCollisionExit2D(Collider2D other) => Log.Add("exit collision " + other.Tag);
}
