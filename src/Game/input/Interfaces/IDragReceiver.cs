using System.Numerics;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input.Interfaces;

/// <summary>A world object that follows drags routed to it by <see cref="DragInput"/>.</summary>
public interface IDragReceiver
{
    /// <summary>The scene object that stands for the receiver; its depth decides which receiver is nearest.</summary>
    SceneObject GetSceneObject();

    void OnBeginDrag(Vector3 worldPosition);
    void OnDrag(Vector3 worldPosition);
    void OnEndDrag(Vector3 worldPosition);
}
