/*
 * Presses, drags and holds keys on a joystick that covers the screen, then reads its direction and
 * where its ring is. Stick builds the area, ring and knob and owns the fixture, so a test disposes
 * the Stick and not the fixture. The handle range is 100 px, so a drag of 50 px from the ring's
 * centre reads as 0.5.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

public class DynamicJoystickTests
{
    private sealed class Stick : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly DynamicJoystick Joystick;
        public readonly RectTransform Ring, Knob;

        public Stick()
        {
            var area = Ui.Box("Area", 0, 0, 1080, 1920);
            // Fully transparent, yet the area still has to take the presses.
            area.Color = new Color(0, 0, 0, 0);
            Ring = Ui.Rect("Ring", area.RectTransform, size: new Vector2(220f));
            Knob = Ui.Rect("Knob", Ring, size: new Vector2(110f));
            Joystick = area.SceneObject.AddComponent<DynamicJoystick>();
            Joystick.Background = Ring;
            Joystick.Handle = Knob;
            Joystick.HandleRange = 100f;
            // Runs a frame once the joystick has its parts, so it is set up before the first
            // press.
            Ui.Frame();
        }

        /// <summary>Where the ring's centre is, in screen pixels.</summary>
        public Vector2 RingCentre => Ring.ScreenRect.Center;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void It_appears_where_pressed_leans_with_the_drag_and_goes_on_release()
    {
        using var s = new Stick();
        Assert.False(s.Ring.SceneObject.ActiveSelf);

        s.Ui.Press(300, 1500);
        Assert.True(s.Ring.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(300, 1500), s.RingCentre);

        s.Ui.MoveTo(350, 1500);
        Assert.Equal(0.5f, s.Joystick.Horizontal, 3);
        Assert.Equal(0f, s.Joystick.Vertical, 3);
        // Screen y runs down; the joystick's up is positive.
        s.Ui.MoveTo(350, 1420);
        Assert.Equal(0.8f, s.Joystick.Vertical, 3);

        s.Ui.Release();
        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
        Assert.False(s.Ring.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The drag goes 400 px to the right, but the knob reaches 100, so the ring follows to 700 -
    /// 100 = 600. Back at 550 the pointer is 50 px left of it, which reads as -0.5.
    /// </summary>
    [Fact]
    public void A_drag_past_the_knobs_reach_gives_full_values_and_pulls_the_ring_along()
    {
        using var s = new Stick();
        s.Ui.Press(300, 1500);

        s.Ui.MoveTo(700, 1500);

        Assert.Equal(1f, s.Joystick.Horizontal, 3);
        Assert.Equal(new Vector2(600, 1500), s.RingCentre);
        // Turning back answers at once, from where the ring now is.
        s.Ui.MoveTo(550, 1500);
        Assert.Equal(-0.5f, s.Joystick.Horizontal, 3);
    }

    [Fact]
    public void A_small_lean_reads_as_none()
    {
        using var s = new Stick();
        s.Ui.Press(300, 1500);
        // An offset of (5, 3) is under 6 px of the 100, small enough to count as no lean.
        s.Ui.MoveTo(305, 1503);

        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.S, 0, -1)]
    public void Arrow_keys_and_wasd_steer_while_no_press_does(Key key, float x, float y)
    {
        using var s = new Stick();
        s.Ui.Input.HoldKey(key);
        s.Ui.Frame();

        Assert.Equal(new Vector2(x, y), s.Joystick.Direction);
        // The key is still held, but the press takes over, and without a drag it reads as zero.
        s.Ui.Press(300, 1500);
        Assert.Equal(Vector2.Zero, s.Joystick.Direction);
    }
}
