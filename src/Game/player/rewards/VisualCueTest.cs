using System.Numerics;
using Pudgel.Engine;

/// <summary>A development aid: every press of the primary pointer launches one coin icon from the pointer.</summary>
public class VisualCueTest : Component
{
    // configured
    public VisualCueUI visualCueUI;

    // run time
    private bool wasHeld;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        bool held = input.PrimaryHeld;
        if (held && !wasHeld && visualCueUI != null)
            visualCueUI.ShowCueFrom(1, VisualCueUI.ScreenToWorld(Engine, input.PointerPosition), CurrencyType.soft);
        wasHeld = held;
    }
}
