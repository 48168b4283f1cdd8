using System.Numerics;

namespace Pudgel.Engine;

/// <summary>An input device that tests move by hand: set the state, then step a frame.</summary>
public sealed class SimulatedInput : IInputDevice
{
    private bool backQueued;
    private float scrollQueued;
    // One bit per key; no collections, so reading keys never allocates.
    private ulong keysHeld;
    private ulong keysPressedQueued;
    private ulong keysPressed;

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; set; }
    public float ScrollDelta { get; private set; }
    public bool BackPressed { get; private set; }

    public void Poll()
    {
        BackPressed = backQueued; backQueued = false;
        ScrollDelta = scrollQueued; scrollQueued = 0;
        keysPressed = keysPressedQueued; keysPressedQueued = 0;
    }

    public bool IsKeyDown(Key key) => (keysHeld & Bit(key)) != 0;
    public bool IsKeyPressed(Key key) => (keysPressed & Bit(key)) != 0;

    /// <summary>Holds a key down from the next frame on; it reads as pressed in that frame.</summary>
    public void HoldKey(Key key)
    {
        if ((keysHeld & Bit(key)) == 0) keysPressedQueued |= Bit(key);
        keysHeld |= Bit(key);
    }

    public void ReleaseKey(Key key) => keysHeld &= ~Bit(key);

    private static ulong Bit(Key key) => key == Key.None ? 0 : 1UL << (int)key;

    public void PressBack() => backQueued = true;
    public void Scroll(float amount) => scrollQueued += amount;
    public void MoveTo(float x, float y) => PointerPosition = new Vector2(x, y);
    public void Press(float x, float y) { MoveTo(x, y); PrimaryHeld = true; }
    public void Release() => PrimaryHeld = false;
}
