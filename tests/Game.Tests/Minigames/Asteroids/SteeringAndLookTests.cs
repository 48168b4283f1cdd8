/*
 * Checks how the Asteroids bubble is steered and how its tint and background move over time.
 * Steering goes from simulated pointer or keys, through stepped frames, to the position of
 * BubbleBody, so a test sets the input first and then steps. Tint and background advance by
 * themselves with the clock, and the tests compare a reading after the first frame with a later
 * one.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

public class SteeringAndLookTests
{
    [Fact]
    public void Holding_the_pointer_glides_the_bubble_to_its_x_and_keys_steer_within_the_limits()
    {
        using var w = new AsteroidsControllerFixture();
        w.Step();
        // Only the x of this point matters: the bubble ends at 2.5 and its own y stays 0.
        var target = w.Camera.WorldToScreenPoint(new Vector3(2.5f, -6f, 0f));

        w.Input.Press(target.X, target.Y);
        w.StepSeconds(0.2f);
        Assert.InRange(w.BubbleBody.Position.X, 1f, 2.49f);
        // Released, the last glide runs to its end in a tenth of a second.
        w.Input.Release();
        w.StepSeconds(0.15f);
        Assert.Equal(2.5f, w.BubbleBody.Position.X, 3);
        Assert.Equal(0f, w.BubbleBody.Position.Y);

        w.Input.HoldKey(Key.A);
        // Keys move the bubble 6 units a second, so half a second takes it from 2.5 to -0.5.
        w.StepSeconds(0.5f);
        Assert.Equal(-0.5f, w.BubbleBody.Position.X, 1);
        w.Input.ReleaseKey(Key.A);
        w.Input.HoldKey(Key.Left);
        // Two seconds would carry it 12 units, to -12.5, so stopping at -4 shows the left limit.
        w.StepSeconds(2f);
        Assert.Equal(-4f, w.BubbleBody.Position.X, 3);
        w.Input.ReleaseKey(Key.Left);
        w.Input.HoldKey(Key.D);
        w.StepSeconds(0.25f);
        Assert.Equal(-2.5f, w.BubbleBody.Position.X, 1);
    }

    [Fact]
    public void Nothing_steers_while_paused_or_after_the_pop()
    {
        using var w = new AsteroidsControllerFixture();
        w.Start();
        w.Spawner.Restart();
        var right = w.Camera.WorldToScreenPoint(new Vector3(3f, 0f, 0f));

        w.Game.Pause();
        w.Input.Press(right.X, right.Y);
        w.StepSeconds(0.5f);
        Assert.Equal(0f, w.BubbleBody.Position.X);

        // No frame is stepped between the unpause and the release, so the held pointer never
        // steers a running game.
        w.Game.Unpause();
        w.Input.Release();
        w.DropRockAt(new Vector2(0f, 2f), 10f);
        w.StepSeconds(0.3f);
        Assert.True(w.Bubble.IsExploded);
        float x = w.BubbleBody.Position.X;
        // At the key speed this would shift a live bubble 3 units to the right.
        w.Input.HoldKey(Key.Right);
        w.StepSeconds(0.5f);
        // Only the pop's fling moves it now, and that never goes right.
        Assert.True(w.BubbleBody.Position.X <= x);
    }

    [Fact]
    public void The_tint_cycles_its_hue_and_keeps_saturation_value_and_alpha()
    {
        using var w = new AsteroidsControllerFixture();
        w.Step();
        Color.RGBToHSV(w.Tint.currentColor, out _, out float s0, out float v0);
        float h0 = w.Tint.Hue;
        w.StepSeconds(1f);

        // The hue wraps at 1: from 0.9 it would go to 1.15 and so to 0.15.
        Assert.Equal(h0 + 0.25f - MathF.Floor(h0 + 0.25f), w.Tint.Hue, 2);
        var sprite = w.Tint.bubbleSprites[0];
        Assert.Equal(w.Tint.Tint, sprite.Color);
        Color.RGBToHSV(sprite.Color, out float h, out float s, out float v);
        Assert.Equal(s0, s, 3);
        Assert.Equal(v0, v, 3);
        Assert.Equal(0.7f, sprite.Color.A);
        Assert.Equal(w.Tint.Hue, h, 3);
    }

    [Fact]
    public void The_background_scrolls_its_texture_rectangle_along_the_normalised_direction_and_keeps_its_size()
    {
        using var w = new AsteroidsControllerFixture();
        // Unequal width and height make a swapped or reset size show up.
        w.Background.UvRect = new RectF(0f, 0f, 1f, 2f);
        w.Step();
        w.StepSeconds(1f);
        // 0.5 texture units a second straight up (the direction (0, 2) counts only for its way)
        var uv = w.Background.UvRect;
        Assert.Equal(0f, uv.X, 4);
        Assert.InRange(uv.Y, 0.49f, 0.53f);
        Assert.Equal((1f, 2f), (uv.Width, uv.Height));
        w.StepSeconds(3f);
        // About 2 units have been scrolled in all, so staying within 0 to 1 shows that the offset
        // wraps.
        Assert.InRange(w.Background.UvRect.Y, 0f, 1f);
    }
}
