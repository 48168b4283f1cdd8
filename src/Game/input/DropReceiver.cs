using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// An interface element that accepts dropped <see cref="Draggable"/>s and reports each drop; what a
/// drop means is up to the listeners. The drop arrives while the draggable is still lifted, just
/// before it returns to its place.
/// </summary>
public class DropReceiver : Component, IDropHandler
{
    /// <summary>What one drop was: the receiver, its parent, the object carrying the dropped draggable, the pointer.</summary>
    public sealed class DropReceivedArgs : EventArgs
    {
        public DropReceiver dropReceiver;
        public SceneObject parent;
        public SceneObject objectDropped;
        public PointerEventData pointerData;
    }

    // configured
    public SceneObject parent;

    public event EventHandler<DropReceivedArgs> DropReceived;

    public SceneObject Parent => parent;

    public void OnDrop(PointerEventData eventData)
    {
        var dropped = eventData.SelectedObject;
        if (dropped == null) return;
        var draggable = dropped.GetComponent<Draggable>();
        // A scroll, or a drag that began elsewhere while a resting draggable stayed selected, is no drop.
        if (draggable == null || !draggable.IsDragging) return;
        DropReceived?.Invoke(this, new DropReceivedArgs
        {
            dropReceiver = this,
            parent = parent,
            objectDropped = dropped,
            pointerData = eventData,
        });
    }
}
