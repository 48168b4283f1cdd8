namespace Pudgel.Engine;

/// <summary>
/// A solid contact of this object ended (also when either collider is disabled or destroyed).
/// Called after the physics step on the enabled components of the collider's object and, when the
/// collider sits on a child of its body, of the body's object too.
/// </summary>
public interface ICollisionExit2DHandler
{
    void OnCollisionExit2D(Collider2D other);
}
