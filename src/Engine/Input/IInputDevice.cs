using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// What the platform's input devices report at the start of a frame. The desktop backend reads the
/// mouse and keyboard; tests drive a <see cref="SimulatedInput"/>.
/// </summary>
public interface IInputDevice
{
    /// <summary>Called once at the start of each frame, before anything reads the state.</summary>
    void Poll();
    /// <summary>Primary pointer position in screen pixels (origin top-left, y down).</summary>
    Vector2 PointerPosition { get; }
    /// <summary>Primary pointer button held.</summary>
    bool PrimaryHeld { get; }
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    float ScrollDelta { get; }
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    bool BackPressed { get; }
    /// <summary>The key is held down now.</summary>
    bool IsKeyDown(Key key);
    /// <summary>The key went down this frame.</summary>
    bool IsKeyPressed(Key key);
}
