namespace Pudgel.Play.Tests;

/// <summary>The screen stack and drag and drop in the real window, on the framework check scene.</summary>
[Collection(PlayCollection.Name)]
public sealed class ScreensAndDropsTests
{
    // Where the framework check scene puts things, in reference pixels.
    private const double OpenX = 540, OpenY = 320;
    private const double PanelX = 110, PanelY = 480, PanelW = 860, PanelH = 760;
    private const double CloseX = PanelX + 790, CloseY = PanelY + 70;
    private const double BoneX = 280, BoneY = 1560, BowlX = 800, BowlY = 1560;
    private static readonly Rgb Page = Rgb.FromHex("#E4F0F2");

    [PlayFact]
    public void A_screen_opens_and_closes_with_its_transition_and_a_dropped_bone_goes_back_home()
    {
        using var play = new PlaySession(new[] { "--scene", "framework" });

        var start = play.WaitForScreen("start", s => BackgroundShare(play, s) > 0.97 && !BoneHome(play, s).Equals(0));
        int boneAtHome = BoneHome(play, start);
        Assert.True(boneAtHome > 200, "the bone is drawn in its place");

        play.Click(OpenX, OpenY);
        Assert.Equal("opened panel", play.Game.WaitForEvent("screen", d => d == "opened panel"));
        play.Game.WaitForEvent("screen", d => d == "shown panel");
        // The end pose of the transition: the whole panel, at full size and opacity.
        play.WaitForScreen("panel-open", s => BackgroundShare(play, s) < 0.35);

        play.Click(CloseX, CloseY);
        play.Game.WaitForEvent("screen", d => d == "closed panel");
        play.Game.WaitForEvent("screen", d => d == "hidden panel");
        play.WaitForScreen("panel-closed", s => BackgroundShare(play, s) > 0.97);

        play.Drag(BoneX, BoneY, BowlX, BowlY);
        Assert.Equal("bone", play.Game.WaitForEvent("drag-start"));
        Assert.Equal("bone bowl", play.Game.WaitForEvent("drop"));
        play.Game.WaitForEvent("drag-finished");
        // Back home after the drop: the bone where it started, the bowl empty again.
        play.WaitForScreen("bone-home", s =>
            Math.Abs(BoneHome(play, s) - boneAtHome) < boneAtHome / 10 &&
            Math.Abs(Differences(play, s, start, BowlX, BowlY)) < 50);
        Assert.Equal(1, play.Game.CountEvents("drop"));
    }

    /// <summary>Share of the panel's rectangle that shows the page's background.</summary>
    private static double BackgroundShare(PlaySession play, Screen s)
    {
        var (x0, y0) = play.OnScreen(PanelX + 40, PanelY + 40);
        var (x1, y1) = play.OnScreen(PanelX + PanelW - 40, PanelY + PanelH - 40);
        int area = (x1 - x0) * (y1 - y0);
        return (double)s.Count(x0, y0, x1 - x0, y1 - y0, Page, 6) / area;
    }

    /// <summary>How many pixels around the bone's home are not background: the bone's own.</summary>
    private static int BoneHome(PlaySession play, Screen s)
    {
        var (x0, y0) = play.OnScreen(BoneX - 110, BoneY - 110);
        var (x1, y1) = play.OnScreen(BoneX + 110, BoneY + 110);
        int area = (x1 - x0) * (y1 - y0);
        return area - s.Count(x0, y0, x1 - x0, y1 - y0, Page, 6);
    }

    /// <summary>Pixels that differ between two screens in a 200 × 200 reference square around a point.</summary>
    private static int Differences(PlaySession play, Screen a, Screen b, double cx, double cy)
    {
        var (x0, y0) = play.OnScreen(cx - 100, cy - 100);
        var (x1, y1) = play.OnScreen(cx + 100, cy + 100);
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!a[x, y].Near(b[x, y], 10)) n++;
        return n;
    }
}
