/*
 * Checks when the desktop store-review service lets its prompt appear, by moving the WorldFixture
 * clock and building new services on the same engine to stand for later runs.
 */
namespace Pudgel.Game.Tests.Player;

public class StoreReviewTests
{
    [Fact]
    public void The_desktop_prompt_asks_once_a_session_and_at_most_every_sixty_days()
    {
        using var world = new WorldFixture();
        var service = new DesktopStoreReviewService(world.Engine);
        int shown = 0;
        service.ReviewRequested += () => shown++;

        Assert.True(service.CanRequestReview());
        service.RequestReview();
        service.RequestReview();
        Assert.Equal(1, shown);
        Assert.False(service.CanRequestReview());

        // Next runs read the remembered time from the settings store.
        world.Engine.Settings.Reload();
        world.Advance(TimeSpan.FromDays(59).TotalSeconds);
        // Day 59 is still refused, and one more day lands exactly on 60, which is already allowed.
        Assert.False(new DesktopStoreReviewService(world.Engine).CanRequestReview());
        world.Advance(TimeSpan.FromDays(1).TotalSeconds);
        var later = new DesktopStoreReviewService(world.Engine);
        Assert.True(later.CanRequestReview());
        // The refused second request left the remembered time alone, so it is still that of the
        // first.
        Assert.Equal(WorldFixture.Start, later.LastRequest);
    }

    [Fact]
    public void The_default_service_of_an_engine_is_the_desktop_one()
    {
        using var world = new WorldFixture();
        Assert.IsType<DesktopStoreReviewService>(StoreReview.For(world.Engine));
    }
}
