/*
 * Checks that tweens on alpha, fill, position and size reach their targets exactly or nearly so,
 * and that killing an image's tweens freezes its fill where it stands.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Interface_channels_reach_their_end_values_and_stop_with_their_component()
    {
        using var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 100, 100);
        var rt = image.RectTransform;
        var group = ui.Add<CanvasGroup>(rt);
        group.Alpha = 0f;
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;

        group.TweenAlpha(1f, 0.5f);
        image.TweenFillAmount(0.8f, 0.5f);
        rt.TweenAnchoredPosition(new Vector2(300, -200), 0.5f);
        rt.TweenSizeDelta(new Vector2(50, 60), 0.5f);
        // Halfway through the 0.5 s, alpha must lie strictly between its ends. The next step
        // brings the total to 0.55 s, just past the end.
        ui.Engine.StepSeconds(0.25f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        ui.Engine.StepSeconds(0.3f);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0.8f, image.FillAmount, 4);
        Assert.Equal(new Vector2(300, -200), rt.AnchoredPosition);
        Assert.Equal(new Vector2(50, 60), rt.SizeDelta);

        image.TweenFillAmount(0f, 1f);
        ui.Engine.StepSeconds(0.1f);
        // Kills the 1 s tween after about 0.1 s; a surviving one would go on changing the fill
        // during the next half second.
        Tweens.KillAll(image);
        float stopped = image.FillAmount;
        ui.Engine.StepSeconds(0.5f);
        Assert.Equal(stopped, image.FillAmount);
    }
}
