/*
 * Pins down the numeric contract of Easing.Evaluate without needing an engine. One theory runs
 * over the whole Ease enum for the rules shared by its members, a second compares chosen eases
 * with hand-computed values, and a fact covers the unset ease and the amplitude argument.
 */
namespace Pudgel.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum at run time, so a newly added member is held to the end-point rules
        // without editing a list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1_and_clamps_outside(Ease ease)
    {
        // No tolerance here: a tween relies on progress 0 and 1 mapping to exactly 0 and 1 to land
        // on its values. NaN counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        for (int i = 1; i < 100; i++) Assert.True(float.IsFinite(Easing.Evaluate(ease, i / 100f)), $"{ease} at {i / 100f}");
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]       // 2t^2
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]     // 4t^3
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]       // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]   // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]         // 2^-5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]       // 1 - sqrt(3/4)
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]      // t^2 ((s+1)t - s), s = 1.70158
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]    // 1 - InElastic(0.5), and InElastic(0.5) = -2^-5 sin(pi/6) = -1/64
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]       // 7.5625 t^2 on the first arc
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_midpoints(Ease ease, float t, float expected)
    {
        // Compared to five decimals. The Out forms mirror the In forms, Out(t) = 1 - In(1 - t):
        // InBounce at 0.5 is 1 - 0.765625 = 0.234375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Unset_is_the_default_ease_and_amplitude_changes_the_overshoot()
    {
        Assert.Equal(Easing.Evaluate(Easing.Default, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
        // Overshoot 1: t^2 (2t - 1) is exactly 0 at t = 0.5.
        Assert.Equal(0f, Easing.Evaluate(Ease.InBack, 0.5f, amplitude: 1f), 6);
        // A bigger amplitude swings further past the end.
        float peakDefault = 0, peakWide = 0;
        // Samples the open interval in steps of 0.001, because the peak of an elastic swing lies
        // between the ends, where the value is not simply 1.
        for (int i = 1; i < 1000; i++)
        {
            peakDefault = MathF.Max(peakDefault, Easing.Evaluate(Ease.OutElastic, i / 1000f));
            peakWide = MathF.Max(peakWide, Easing.Evaluate(Ease.OutElastic, i / 1000f, amplitude: 2f));
        }
        Assert.True(peakWide > peakDefault + 0.1f, $"{peakWide} vs {peakDefault}");
    }
}
