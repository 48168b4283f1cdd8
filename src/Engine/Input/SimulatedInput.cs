using System.Numerics;

namespace Pudgel.Engine;

/// <summary>An input device that tests move by hand: set the state, then step a frame.</summary>
public sealed class SimulatedInput : IInputDevice
{
    private bool backQueued;
    private float scrollQueued;

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; set; }
    public float ScrollDelta { get; private set; }
    public bool BackPressed { get; private set; }

    public void Poll()
    {
        BackPressed = backQueued; backQueued = false;
        ScrollDelta = scrollQueued; scrollQueued = 0;
    }

    public void PressBack() => backQueued = true;
    public void Scroll(float amount) => scrollQueued += amount;
    public void MoveTo(float x, float y) => PointerPosition = new Vector2(x, y);
    public void Press(float x, float y) { MoveTo(x, y); PrimaryHeld = true; }
    public void Release() => PrimaryHeld = false;
}
