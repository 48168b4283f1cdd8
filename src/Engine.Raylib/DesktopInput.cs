using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The mouse as the primary pointer (in canvas pixels), Escape as the back key and the keys of
/// <see cref="Key"/>. A click that goes down and up between two frames still shows as held for one
/// frame, and a key tapped between two frames still counts as pressed, so neither is lost.
/// </summary>
public sealed class DesktopInput : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private bool releasePending;
    private readonly bool[] pressed = new bool[KeyCount];

    /// <summary>Where the canvas sits in the window; pointer positions are relative to it.</summary>
    public PixelRect Canvas { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryHeld { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool BackPressed { get; private set; }

    public void Poll()
    {
        var m = RL.GetMousePosition();
        PointerPosition = new Vector2(m.X - Canvas.X, m.Y - Canvas.Y);
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (releasePending) { PrimaryHeld = false; releasePending = false; }
        else if (RL.IsMouseButtonPressed(MouseButton.Left)) { PrimaryHeld = true; releasePending = !down; }
        else PrimaryHeld = down;
        ScrollDelta = RL.GetMouseWheelMove();
        BackPressed = RL.IsKeyPressed(KeyboardKey.Escape);
        Array.Clear(pressed);
        // The queue holds every key that went down since the last frame, also one already let go.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = KeyOf((KeyboardKey)k);
            if (key != Key.None) pressed[(int)key] = true;
        }
    }

    public bool KeyPressed(Key key) => (uint)key < (uint)pressed.Length && pressed[(int)key];

    /// <summary>The game's key for a keyboard key; the keypad's Enter and digits count as the main ones.</summary>
    public static Key KeyOf(KeyboardKey k)
    {
        if (k >= KeyboardKey.A && k <= KeyboardKey.Z) return Key.A + (k - KeyboardKey.A);
        if (k >= KeyboardKey.Zero && k <= KeyboardKey.Nine) return Key.Digit0 + (k - KeyboardKey.Zero);
        if (k >= KeyboardKey.Kp0 && k <= KeyboardKey.Kp9) return Key.Digit0 + (k - KeyboardKey.Kp0);
        return k switch
        {
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Space => Key.Space,
            _ => Key.None,
        };
    }
}
