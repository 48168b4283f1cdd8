using System.Numerics;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input.Interfaces;

/// <summary>A world object that reacts to presses routed to it by <see cref="TapInput"/>.</summary>
public interface ITapReceiver
{
    /// <summary>The scene object that stands for the receiver; its depth decides which receiver is nearest.</summary>
    SceneObject GetSceneObject();

    ConfiguredEvent PonterDown { get; }
    ConfiguredEvent PointerUp { get; }

    /// <summary>The pointer went down over the receiver (screen position of the press).</summary>
    void OnPointerDown(Vector2 pointerPosition);

    /// <summary>The pointer went up over the receiver (screen position of its press).</summary>
    void OnPointerUp(Vector2 pointerPosition);
}
