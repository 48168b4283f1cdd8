namespace Pudgel.Engine.Tests;

/// <summary>What the desktop window decides without a window: its frame rate for what can be seen of it, and where it opens.</summary>
public sealed class DesktopWindowTests
{
    [Theory]
    [InlineData(true, false, WindowActivity.Focused, 30)]
    [InlineData(false, false, WindowActivity.Unfocused, FrameRatePolicy.DefaultUnfocusedRate)]
    [InlineData(false, true, WindowActivity.Hidden, FrameRatePolicy.DefaultHiddenRate)]
    [InlineData(true, true, WindowActivity.Hidden, FrameRatePolicy.DefaultHiddenRate)] // minimised while keeping the focus draws nothing too
    public void TheFrameRateFollowsWhatThePlayerCanSee(bool focused, bool hidden, WindowActivity expected, int fps)
    {
        var activity = FrameRatePolicy.Of(focused, hidden);
        Assert.Equal(expected, activity);
        Assert.Equal(fps, new FrameRatePolicy().FramesPerSecond(activity, 30));
        Assert.Equal(!hidden, FrameRatePolicy.Draws(activity));
    }

    [Fact]
    public void TheSlowRatesNeverExceedTheGamesOwnAndAHiddenWindowPlayingSoundWakesOftenEnoughToFeedIt()
    {
        var policy = new FrameRatePolicy();
        Assert.Equal(5, policy.FramesPerSecond(WindowActivity.Unfocused, 5));
        Assert.Equal(FrameRatePolicy.SoundFeedRate, policy.FramesPerSecond(WindowActivity.Hidden, 30, feedsSound: true));
        // A game that runs as fast as it can still slows down behind another window.
        Assert.Equal(0, policy.FramesPerSecond(WindowActivity.Focused, 0));
        Assert.Equal(policy.UnfocusedRate, policy.FramesPerSecond(WindowActivity.Unfocused, 0));
    }

    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    public static IEnumerable<object[]> Placements() => new[]
    {
        // On the first monitor: kept as it was.
        new object[] { new WindowPlacement(100, 50, 540, 960, false), new WindowPlacement(100, 50, 540, 960, false) },
        // On the second monitor: kept there.
        new object[] { new WindowPlacement(2000, 10, 540, 960, true), new WindowPlacement(2000, 10, 540, 960, true) },
        // Saved on a third monitor that is gone: centred on the first.
        new object[] { new WindowPlacement(4000, 100, 540, 960, false), new WindowPlacement(690, 60, 540, 960, false) },
        // Hanging off the bottom right of the second: pulled back onto it.
        new object[] { new WindowPlacement(3000, 500, 540, 960, false), new WindowPlacement(2660, 64, 540, 960, false) },
        // Larger than the monitor it is on: shrunk to it.
        new object[] { new WindowPlacement(-50, -20, 2500, 1400, false), new WindowPlacement(0, 0, 1920, 1080, false) },
        // Below the minimum size: grown to it.
        new object[] { new WindowPlacement(10, 10, 100, 100, false), new WindowPlacement(10, 10, 270, 480, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AKeptPlacementIsMovedOntoAMonitorThatExists(WindowPlacement kept, WindowPlacement expected) =>
        Assert.Equal(expected, kept.ClampOnto(TwoMonitors, 270, 480));

    [Fact]
    public void ThePlacementIsReadBackFromTheSettingsFileAndADamagedOneIsIgnored()
    {
        using var t = new EngineFixture();
        var store = t.Engine.Settings;
        Assert.Null(WindowSettings.Read(store));
        var p = new WindowPlacement(-1200, 40, 700, 800, true);
        WindowSettings.Write(store, p);
        store.Reload();
        Assert.Equal(p, WindowSettings.Read(store));

        store.SetString(WindowSettings.WidthKey, "wide");
        Assert.Null(WindowSettings.Read(store));
        store.SetInt(WindowSettings.WidthKey, -5);
        Assert.Null(WindowSettings.Read(store));
        store.DeleteKey(WindowSettings.WidthKey);
        Assert.Null(WindowSettings.Read(store));
    }
}
