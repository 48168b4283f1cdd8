/*
 * Drives the status bars, the experience display and the dirt spots by changing the data behind
 * them, then reads back texts, fill amounts and object visibility. Texts and spot counts are
 * asserted straight after a change because they update at once, while bar fills are animated and
 * need simulated time first. The HUD tests build their display through HudFixture; the dirt tests
 * use the small dog assembled by Dirt. Each test disposes its own fixture, so no state passes
 * between them.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Hud;

public class StatusDisplayTests
{
    [Fact]
    public void The_experience_bar_follows_progress_and_level()
    {
        using var fx = new HudFixture(0f, 1000, 2000, 3000);
        var hud = fx.BuildHud(out _);
        Assert.Equal(("1", "0/1K"), (hud.Xp.txtLevel.Text, hud.Xp.txtProgress.Text));

        fx.Data.Xp = 950;
        Assert.Equal("950/1K", hud.Xp.txtProgress.Text);
        fx.StepSeconds(0.1f);
        // Full would be 950 / 1000 = 0.95, so a value below 0.94 proves the fill is still moving
        // rather than jumping.
        Assert.InRange(hud.Xp.xpProgress.FillAmount, 0.3f, 0.94f); // on its way
        fx.StepSeconds(0.1f);
        Assert.Equal(0.95f, hud.Xp.xpProgress.FillAmount, 3);

        // Points are a running total: 1250 minus the 1000 of level 1 leaves 250, and 250 / 2000
        // gives the fill of 0.125.
        fx.Data.Xp = 1250; // level 2 with 250 of 2,000
        Assert.Equal(("2", "250/2K"), (hud.Xp.txtLevel.Text, hud.Xp.txtProgress.Text));
        fx.StepSeconds(0.25f);
        Assert.Equal(0.125f, hud.Xp.xpProgress.FillAmount, 3);
    }

    [Fact]
    public void Increase_xp_adds_one_point()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        hud.Xp.IncreaseXp();
        hud.Xp.IncreaseXp();
        Assert.Equal(2, fx.Data.Xp);
        Assert.Equal("2/100", hud.Xp.txtProgress.Text);
    }

    [Fact]
    public void Stat_bars_animate_to_each_value_and_follow_the_decay_of_their_timed_stat()
    {
        using var fx = new HudFixture(hungerDecay: 0.01f);
        var hud = fx.BuildHud(out _);
        fx.StepSeconds(1f);
        // Hunger has already decayed by about 0.01 of a point, hence two decimals here against
        // three for cleaning.
        Assert.Equal(0.5f, hud.Hunger.imageValue.FillAmount, 2);
        Assert.Equal(0.5f, hud.Cleaning.imageValue.FillAmount, 3);

        // The stats notify every frame, and every notice restarts the fill's animation from where it
        // is, so the bar eases in behind the value rather than landing after a fixed time.
        fx.Connector.Cleaning.CurrentValue = 90f;
        fx.StepSeconds(0.1f);
        Assert.InRange(hud.Cleaning.imageValue.FillAmount, 0.55f, 0.89f);
        fx.StepSeconds(0.6f);
        Assert.Equal(0.9f, hud.Cleaning.imageValue.FillAmount, 2);

        // An hour away at 0.01 a second: hunger 50 falls to 14.
        fx.Engine.Clock.Advance(TimeSpan.FromHours(1));
        fx.StepSeconds(1f);
        Assert.Equal(0.14f, hud.Hunger.imageValue.FillAmount, 2);
    }

    [Fact]
    public void A_stat_bar_with_a_text_shows_value_and_limit()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        // The label is attached after the HUD was built, so the bar has to look at txtValue when
        // the stat changes, not just once at the start.
        using (fx.Engine.BeginBuild())
            hud.Happiness.txtValue = new SceneObject("Value", hud.Happiness.Transform).AddComponent<Label>();
        fx.Connector.Happiness.CurrentValue = 75f;
        Assert.Equal(75f.ToString() + "/" + 100f.ToString(), hud.Happiness.txtValue.Text);
    }

    [Fact]
    public void A_stat_with_a_zero_limit_shows_an_empty_bar()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        // Value and limit both become zero, where a plain division would give NaN; the fill must
        // come out as 0.
        fx.Connector.Hunger.Limit = 0f;
        fx.Connector.Hunger.CurrentValue = 0f;
        fx.StepSeconds(1.5f);
        Assert.Equal(0f, hud.Hunger.imageValue.FillAmount, 3);
    }

    /// <summary>
    /// The counts fit ten spots spread over the dirt beyond the 30% threshold. At cleaning 60 the
    /// dirt is 0.4, and (0.4 - 0.3) / 0.7 × 10 = 1.43, so one shows; at 35 it is 0.35 / 0.7 × 10 =
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(80f, 0)]
    [InlineData(69f, 0)] // just below the threshold all ten are still hidden
    [InlineData(60f, 1)]
    [InlineData(35f, 5)]
    [InlineData(0f, 10)]
    public void Dirt_spots_show_more_the_dirtier_the_dog(float cleaning, int shown)
    {
        using var fx = new HudFixture();
        var (displayer, spots, stat) = Dirt(fx);
        stat.CurrentValue = cleaning;
        Assert.Equal(shown, spots.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void Dirt_spots_ignore_changes_below_one_point()
    {
        using var fx = new HudFixture();
        var (_, spots, stat) = Dirt(fx);
        stat.CurrentValue = 35f;
        Assert.Equal(5, spots.Count(s => s.ActiveSelf));
        stat.CurrentValue = 34.2f; // would show 5 still; 20.5 below would show more
        // This is 1.7 above the previous value but just 0.9 above 35, the value the spots were
        // last drawn for.
        stat.CurrentValue = 35.9f;
        Assert.Equal(5, spots.Count(s => s.ActiveSelf));
        stat.CurrentValue = 14f;
        Assert.Equal(8, spots.Count(s => s.ActiveSelf));
    }

    private static (StatDisplayer, List<SceneObject>, IntPropertyWithLimit) Dirt(HudFixture fx)
    {
        var stat = WorldFixture.Stat(100f);
        StatDisplayer displayer;
        var spots = new List<SceneObject>();
        using (fx.Engine.BeginBuild())
        {
            var dog = new SceneObject("Dog");
            for (int i = 0; i < 10; i++) spots.Add(new SceneObject("Spot" + i, dog.Transform));
            displayer = dog.AddComponent<StatDisplayer>();
            displayer.dirtPoints = spots;
            displayer.dirtyProperty = stat;
            displayer.startDisplayinFromPercentage = 0.3f;
        }
        // The fields are set before this first frame, so the displayer never runs without its
        // spots and stat, and tests change a stat that is already being displayed.
        fx.Step();
        return (displayer, spots, stat);
    }

    [Fact]
    public void The_increase_control_raises_its_stat_by_one_up_to_the_limit()
    {
        using var fx = new HudFixture();
        // Half a point below the limit, so a full step would reach 100.5 and has to be cut to 100.
        var stat = WorldFixture.Stat(99.5f);
        ViewIncreaseProperty control;
        using (fx.Engine.BeginBuild())
        {
            control = new SceneObject("Plus").AddComponent<ViewIncreaseProperty>();
            control.property = stat;
        }
        control.UpdateProperty();
        Assert.Equal(100f, stat.CurrentValue);
    }
}
