/*
 * Pins how DesktopInput.KeyOf turns a Raylib keyboard key into the game's own Key. Main and keypad
 * variants fold into one value, as Enter and KpEnter both give Key.Enter, and a key with no
 * counterpart, such as F1, gives Key.None rather than failing.
 */
using Pudgel.Engine;
using Pudgel.Engine.Raylib;
using Raylib_cs;

namespace Pudgel.Play.Tests.Backend;

public class DesktopKeysTests
{
    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.F, Key.F)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Three, Key.Digit3)]
    [InlineData(KeyboardKey.Kp1, Key.Digit1)]
    [InlineData(KeyboardKey.Kp9, Key.Digit9)]
    [InlineData(KeyboardKey.Escape, Key.None)] // the back key has its own report
    [InlineData(KeyboardKey.F1, Key.None)]
    public void A_keyboard_key_is_the_games_key_of_the_same_name_and_the_keypad_counts_as_the_main_keys(KeyboardKey key, Key expected) =>
        Assert.Equal(expected, DesktopInput.KeyOf(key));
}
