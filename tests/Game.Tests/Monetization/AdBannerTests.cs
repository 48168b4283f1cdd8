/*
 * Checks when the advertising banner is visible as the service initializes, the banner loads and
 * the scene changes. Banner adds a manager to the fixture's engine, and the tests step time and
 * read the service's state. PrepareLoading marks the start of a scene change, after which the
 * banner stays hidden until another manager is added. The manager may come before or after
 * initialization, and both orders are covered.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class AdBannerTests
{
    private static AdBannerManager Banner(AdsFixture f, BannerPosition position = BannerPosition.BottomCenter)
    {
        using (f.Engine.BeginBuild())
        {
            var manager = new SceneObject("Banner").AddComponent<AdBannerManager>();
            // Set inside the build block, before any frame is stepped, so the first showing
            // already uses this position.
            manager.bannerPosition = position;
            return manager;
        }
    }

    [Fact]
    public void A_banner_scene_opened_before_initialization_shows_the_banner_once_it_is_ready()
    {
        using var f = new AdsFixture();
        Banner(f, BannerPosition.TopCenter);
        f.StepSeconds(5f);
        Assert.False(f.Service.BannerVisible);

        f.InitializeAndLoad();
        Assert.True(f.Service.BannerVisible);
        Assert.Equal((AdsFixture.Banner, BannerPosition.TopCenter), (f.Service.BannerPlacement, f.Service.BannerPosition));
    }

    [Fact]
    public void A_banner_already_loaded_shows_on_the_first_frame()
    {
        using var f = new AdsFixture();
        f.InitializeAndLoad();
        Banner(f);
        f.Step();
        Assert.True(f.Service.BannerVisible);
    }

    [Fact]
    public void A_scene_change_hides_the_banner_and_a_late_load_does_not_bring_it_back()
    {
        using var f = new AdsFixture();
        // Initialize alone leaves the banner still loading when the scene change begins. Stepping
        // past LoadDelay lets that load finish, and it must not show the banner.
        f.Service.Initialize("test-game", true);
        var banner = Banner(f);
        f.Step();
        SceneLoaderController.Of(f.Engine).PrepareLoading();
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.False(f.Service.BannerVisible);

        // The next scene's banner shows it again; leaving that scene hides it.
        EngineObject.Destroy(banner.SceneObject);
        Banner(f);
        f.Step();
        Assert.True(f.Service.BannerVisible);
        SceneLoaderController.Of(f.Engine).PrepareLoading();
        // No frame is stepped first: the banner must be hidden by the time PrepareLoading returns.
        Assert.False(f.Service.BannerVisible);
    }

    [Fact]
    public void The_strip_is_drawn_only_while_the_service_shows_a_banner()
    {
        using var f = new AdsFixture();
        var manager = MonetizationBuilder.BuildBanner(f.Screens.Canvas.Transform);
        var strip = manager.GetComponent<AdBannerStrip>().strip;
        f.Step();
        Assert.False(strip.SceneObject.ActiveInHierarchy);
        f.InitializeAndLoad();
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, strip.AnchorMin.Y); // along the bottom
        SceneLoaderController.Of(f.Engine).PrepareLoading();
        // The strip is checked after a frame, although the service has hidden its banner within
        // the call above.
        f.Step();
        Assert.False(strip.SceneObject.ActiveInHierarchy);
    }
}
