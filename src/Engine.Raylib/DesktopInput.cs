using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The mouse as the primary pointer (in canvas pixels), Escape as the back key, and the keys the game
/// reads. Presses and releases of the button are queued between frames, as keys are, and handed on one
/// a frame: a click that goes down and up between two frames shows as held for one frame and let go in
/// the next, and two such clicks count as two. A key pressed and let go between two frames still counts
/// as pressed. Without the queue (no X connection to hook), a click within one poll is seen only when
/// the window library saw its press.
/// </summary>
public sealed class DesktopInput : IInputDevice
{
    private bool releasePending;
    // The keys the window saw go down since the last frame, in its queue of presses.
    private readonly bool[] queued = new bool[512];
    private readonly int[] queuedKeys = new int[32];
    private int queuedCount;

    /// <summary>Where the canvas sits in the window; pointer positions are relative to it.</summary>
    public PixelRect Canvas { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryHeld { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>F11 or Alt+Enter this frame: the window's full screen is switched (the game never sees that Enter).</summary>
    public bool FullScreenToggled { get; private set; }

    public void Poll()
    {
        var m = RL.GetMousePosition();
        PointerPosition = new Vector2(m.X - Canvas.X, m.Y - Canvas.Y);
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (X11ButtonQueue.Installed)
        {
            // A queued change is played where it happened, so a quick tap hits what was under it.
            if (X11ButtonQueue.TryTake(out var t))
            {
                PrimaryHeld = t.Down;
                PointerPosition = new Vector2(t.X - Canvas.X, t.Y - Canvas.Y);
            }
            else PrimaryHeld = down;
        }
        else if (releasePending) { PrimaryHeld = false; releasePending = false; }
        else if (RL.IsMouseButtonPressed(MouseButton.Left)) { PrimaryHeld = true; releasePending = !down; }
        else PrimaryHeld = down;
        ScrollDelta = RL.GetMouseWheelMove();
        for (int i = 0; i < queuedCount; i++) queued[queuedKeys[i]] = false;
        queuedCount = 0;
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if ((uint)k >= (uint)queued.Length || queued[k] || queuedCount == queuedKeys.Length) continue;
            queued[k] = true;
            queuedKeys[queuedCount++] = k;
        }
        BackPressed = Pressed(KeyboardKey.Escape);
        FullScreenToggled = Pressed(KeyboardKey.F11) || (AltHeld && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)));
    }

    private static bool AltHeld => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

    public bool IsKeyDown(Key key) => Down(Map(key)) || Down(Keypad(key));
    public bool IsKeyPressed(Key key) => (key != Key.Enter || !AltHeld) && (Pressed(Map(key)) || Pressed(Keypad(key)));

    private static bool Down(KeyboardKey k) => k != KeyboardKey.Null && RL.IsKeyDown(k);
    private bool Pressed(KeyboardKey k) => k != KeyboardKey.Null && (RL.IsKeyPressed(k) || ((uint)k < (uint)queued.Length && queued[(int)k]));

    // The keypad's Enter and digits count as the main ones.
    private static KeyboardKey Keypad(Key key) => key switch
    {
        Key.Enter => KeyboardKey.KpEnter,
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Kp0 + (key - Key.Digit0),
        _ => KeyboardKey.Null,
    };

    private static KeyboardKey Map(Key key) => key switch
    {
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        _ => KeyboardKey.Null,
    };
}
