namespace Pudgel.Engine;

/// <summary>The keyboard keys the game reads, independent of the backend's key codes.</summary>
public enum Key
{
    None = 0,
    Left, Right, Up, Down,
    A, D, W, S,
    Space, Enter,
    // The home scene's shortcuts for the care modes.
    F, C, Digit1, Digit2, Digit3,
    // The photo of the room.
    P,
}
