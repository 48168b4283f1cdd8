namespace Pudgel.Engine;

/// <summary>
/// A solid collider of this object began to touch another solid collider.
/// Called after the physics step on the enabled components of the collider's object and, when the
/// collider sits on a child of its body, of the body's object too.
/// </summary>
public interface ICollisionEnter2DHandler
{
    void OnCollisionEnter2D(Collider2D other);
}
