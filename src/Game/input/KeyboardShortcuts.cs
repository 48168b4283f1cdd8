using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// Keys for what otherwise takes the mouse (the back key is the screen stack's own): Enter or Space
/// presses the front screen's main button; F, W and C, or 1, 2 and 3, press the feeding, washing and
/// petting buttons; P the camera's. A key does exactly what a click on its button would, and only when a click could
/// reach it: a button covered by a screen, hidden or not taking clicks ignores its key, and so does every
/// button while a screen is still coming in or going out.
/// </summary>
public class KeyboardShortcuts : Component
{
    // configured
    public UIConnector uiConnector;
    public Button feedButton;
    public Button cleanButton;
    public Button petButton;
    public Button photoButton;

    // run time
    private EventSystem events;

    protected override void OnCreate()
    {
        uiConnector ??= this.FindConnector<UIConnector>();
        events = EventSystem.For(Engine);
    }

    protected override void OnUpdate()
    {
        var keys = Engine.Input;
        if (keys == null) return;
        if (keys.IsKeyPressed(Key.Enter) || keys.IsKeyPressed(Key.Space)) PressMainButton();
        if (keys.IsKeyPressed(Key.F) || keys.IsKeyPressed(Key.Digit1)) PressIfReachable(feedButton);
        if (keys.IsKeyPressed(Key.W) || keys.IsKeyPressed(Key.Digit2)) PressIfReachable(cleanButton);
        if (keys.IsKeyPressed(Key.C) || keys.IsKeyPressed(Key.Digit3)) PressIfReachable(petButton);
        if (keys.IsKeyPressed(Key.P)) PressIfReachable(photoButton);
    }

    /// <summary>Presses the main button of the screen on top of the stack; false when there is none to press.</summary>
    public bool PressMainButton()
    {
        var stack = uiConnector.Controller;
        if (stack == null) return false;
        var screens = stack.OpenedScreens;
        if (screens.Count == 0) return false;
        var front = screens[^1];
        return front != null && PressIfReachable(front.mainButton);
    }

    /// <summary>Presses a button if a click at its middle would land on it now.</summary>
    public bool PressIfReachable(Button button)
    {
        if (!IsReachable(button)) return false;
        // The button's own click, as the pointer delivers it (which reads nothing of the pointer).
        button.OnPointerClick(null);
        return true;
    }

    public bool IsReachable(Button button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        // While a screen comes or goes the stack refuses to open or close any, so the button would do
        // only part of its work (the welcome back's care mode without its close): the key waits.
        if (uiConnector.Controller is { IsInTransition: true }) return false;
        if (button.Transform is not RectTransform rect) return false;
        var r = rect.ScreenRect;
        var hit = events.Raycast(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)).Target;
        return hit != null && hit.Transform.IsChildOf(button.Transform);
    }
}
