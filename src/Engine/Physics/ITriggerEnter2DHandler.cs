namespace Pudgel.Engine;

/// <summary>
/// A trigger collider of this object began to overlap another collider (or the other way round).
/// Called after the physics step on the enabled components of the collider's object and, when the
/// collider sits on a child of its body, of the body's object too.
/// </summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
