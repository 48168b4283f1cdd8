/*
 * Plays the level-up pop-up's advertisement through the desktop ad service and checks that only an
 * ad run to its full length multiplies the coins and closes the pop-up, while one closed early
 * leaves the plain reward and the open pop-up.
 */
namespace Pudgel.Game.Tests.Hud;

public class LevelUpAdTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_finished_advertisement_multiplies_the_coins_and_closes_the_pop_up(bool watchedToTheEnd)
    {
        using var fx = new HudFixture();
        var service = (DesktopAdService)Advertising.For(fx.Engine);
        var hud = fx.BuildHud(out _);
        service.Initialize("test", true);
        // The 0.1 s beyond the load delay makes sure an ad is ready when the button is pressed.
        fx.StepSeconds(service.Settings.loadDelaySeconds + 0.1f);
        fx.Data.CurrentLevel = 40;
        int m = hud.LevelUp.multiplier;
        fx.StepSeconds(0.5f);

        hud.LevelUp.buttonAd.OnButtonPressed();
        Assert.True(service.IsShowingAd);
        fx.StepSeconds(watchedToTheEnd ? service.Settings.adSeconds + 0.1f : 0.5f);
        service.CloseAd();

        var popUp = hud.LevelUp.navigator.targetScreen;
        if (watchedToTheEnd)
        {
            // With m = 3 the balance is 500 + 2,100 = 2,600, the 700 paid on opening included.
            Assert.Equal(500 + 700 * m, fx.Economy.SoftCurrency);
            Assert.DoesNotContain(popUp, fx.Stack);
        }
        else
        {
            Assert.Equal(500 + 700, fx.Economy.SoftCurrency);
            Assert.Contains(popUp, fx.Stack);
        }
    }
}
