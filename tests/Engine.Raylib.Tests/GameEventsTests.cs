/*
 * Checks that GameEvents formats an event as a single line of text and that a capture collects the
 * events emitted on its thread as pairs of name and detail.
 */
using Pudgel.Engine;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class GameEventsTests
{
    [Theory]
    [InlineData("ready", "", "event ready")]
    [InlineData("click", "test-button", "event click test-button")]
    [InlineData("note", "two\nlines\r\n", "event note two lines  ")] // one event is always one line
    public void AnEventIsOneLineNamedFirst(string name, string detail, string line)
    {
        // Each line-break character becomes one space, so the closing \r\n leaves two. With an
        // empty detail no space follows the name.
        Assert.Equal(line, GameEvents.Format(name, detail));
    }

    [Fact]
    public void Listeners_on_this_thread_hear_every_event_and_nothing_without_a_name()
    {
        using var cap = GameEvents.Capture();
        GameEvents.Emit("click", "a");
        GameEvents.Emit("", "ignored");
        GameEvents.Emit(null, "ignored");
        // A null detail is kept as an empty string, whereas a null or empty name drops the event.
        GameEvents.Emit("ready", null);
        Assert.Equal(new[] { ("click", "a"), ("ready", "") }, cap.Entries);
    }
}
