namespace Pudgel.Engine;

/// <summary>
/// A trigger overlap of this object ended (also when either collider is disabled or destroyed).
/// Called after the physics step on the enabled components of the collider's object and, when the
/// collider sits on a child of its body, of the body's object too.
/// </summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
