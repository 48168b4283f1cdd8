/*
 * Holds each key in turn and checks it against every other key, so that two keys sharing one state
 * would show up. Each key gets a fresh SimulatedInput, so none is left held from before.
 */
namespace Pudgel.Engine.Tests.Input;

public class SimulatedInputTests
{
    [Fact]
    public void Every_key_of_the_keyboard_is_held_and_pressed_alone()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // None cannot be held, but the inner loop still checks that it reads as up.
            if (key == Key.None) continue;
            var input = new SimulatedInput();
            input.HoldKey(key);
            input.Poll();
            foreach (var other in Enum.GetValues<Key>())
            {
                Assert.True(input.IsKeyDown(other) == (other == key), $"holding {key}, {other} reads as {(input.IsKeyDown(other) ? "down" : "up")}");
                Assert.True(input.IsKeyPressed(other) == (other == key), $"pressing {key}, {other} reads as {(input.IsKeyPressed(other) ? "pressed" : "not pressed")}");
            }
            // Nothing changed since the last poll, so pressed ends while down goes on.
            input.Poll();
            Assert.False(input.IsKeyPressed(key));
            Assert.True(input.IsKeyDown(key));
        }
    }
}
