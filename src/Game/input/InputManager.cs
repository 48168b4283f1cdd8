using System.Numerics;
using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// Holds the camera through which pointer positions become world points, and switches the input
/// components on and off. One per scene: it goes with its scene, and the next lookup finds or makes another.
/// </summary>
public class InputManager : ComponentSingleton<InputManager>
{
    // configured
    public TapInput tapInput;
    public DragInput dragInput;
    public PinchInput pinchInput;

    /// <summary>The camera of every world conversion; the scene's main camera unless a builder set one.</summary>
    public Camera mainCamera;

    /// <summary>The camera conversions use: the cached one while it exists, else the current main camera.</summary>
    public Camera MainCamera
    {
        get
        {
            // Before this manager's first frame (a press in the very first frame) or after its camera
            // went with a scene, the engine's main camera stands in.
            if (mainCamera == null) mainCamera = Camera.MainOf(Engine);
            return mainCamera;
        }
    }

    protected override void InitializeSingleton() { }

    protected override void OnStart()
    {
        if (mainCamera == null) mainCamera = Camera.MainOf(Engine);
    }

    /// <summary>The camera's screen-to-world conversion of (x, y, depth); the point itself when there is no camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var cam = MainCamera;
        return cam == null ? position : cam.ScreenToWorldPoint(position);
    }

    public void EnableTap(bool isEnebled)
    {
        if (tapInput != null) tapInput.Enabled = isEnebled;
    }

    public void EnableDrag(bool isEnabled)
    {
        if (dragInput != null) dragInput.Enabled = isEnabled;
    }

    public void EnablePinch(bool isEnabled)
    {
        if (pinchInput != null) pinchInput.Enabled = isEnabled;
    }
}
