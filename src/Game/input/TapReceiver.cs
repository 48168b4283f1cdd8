using System.Numerics;
using Brindlewick.Framework.Input.Interfaces;
using Pudgel.Engine;

/// <summary>A ready-made tap receiver: raises its configured events on press and release, positions ignored.</summary>
public class TapReceiver : Component, ITapReceiver
{
    // configured
    public ConfiguredEvent pointerDown = new();
    public ConfiguredEvent pointerUp = new();

    public ConfiguredEvent PonterDown => pointerDown;
    public ConfiguredEvent PointerUp => pointerUp;

    public SceneObject GetSceneObject() => SceneObject;

    public void OnPointerDown(Vector2 pointerPosition) => pointerDown.Invoke();

    public void OnPointerUp(Vector2 pointerPosition) => pointerUp.Invoke();
}
