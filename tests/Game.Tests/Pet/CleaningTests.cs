namespace Pudgel.Game.Tests.Pet;

public class CleaningTests
{
    private static PetFixture Cleaning(float cleaning, float coinProbability)
    {
        var w = new PetFixture(cleaning: cleaning, happiness: 50f, cleanPerSecond: 10f);
        w.Care.Cleaning.getCoinProbability = coinProbability;
        w.Care.CleanButton.OnClick.Invoke();
        w.Step();
        return w;
    }

    [Theory]
    // cleaning before, coin chance, then cleaning after, happiness lost, experience, coins given (0 for none)
    [InlineData(50f, 1f, 60f, 1f, 3, 5)]
    [InlineData(50f, 0f, 60f, 1f, 3, 0)]
    [InlineData(97f, 1f, 100f, 1f, 3, 5)]   // room 3: a normal wash, capped at the limit
    [InlineData(98f, 1f, 98f, 5f, 1, 1)]    // room exactly 2: nearly clean
    [InlineData(98f, 0f, 98f, 5f, 0, 0)]    // nearly clean without the draw: no experience either
    public void A_second_of_running_water_washes_the_dog_and_pays_little_when_he_is_nearly_clean(
        float before, float chance, float after, float happinessLost, int xp, int coins)
    {
        using var w = Cleaning(before, chance);
        int xp0 = w.Data.Xp;
        w.Input.Press(400f, 1300f);

        w.Step(32);

        Assert.Equal(after, w.Cleaning.CurrentValue, 3);
        Assert.Equal(50f - happinessLost, w.Happiness.CurrentValue, 3);
        Assert.Equal(xp, w.Data.Xp - xp0);
        if (coins == 0) Assert.Empty(w.Mediator.Rewards);
        else
        {
            var reward = Assert.Single(w.Mediator.Rewards);
            Assert.Equal((coins, true, CurrencyType.soft), (reward.quantity, reward.addToEconomy, reward.type));
            var water = w.Care.Cleaning.waterParticles.Transform.Position;
            // The shower has moved on toward the finger since; the coins started where the water was.
            Assert.True(System.Numerics.Vector2.Distance(new System.Numerics.Vector2(water.X, water.Y), reward.origin) < 0.5f);
        }
    }

    [Fact]
    public void Exactly_one_second_of_water_is_not_yet_rewarded_and_short_presses_add_up()
    {
        using var w = Cleaning(50f, 0f);
        var clean = w.Care.Cleaning;
        // Quarter-second frames keep the sum exact: four of them make exactly one second.
        w.Input.Press(400f, 1300f);
        w.Engine.StepFrames(2, 0.25f);
        w.Input.Release();
        w.Engine.Step(0.25f);
        Assert.Equal(0.5f, clean.Elapsed);
        w.Input.Press(400f, 1300f);
        w.Engine.StepFrames(2, 0.25f);
        Assert.Equal(1f, clean.Elapsed);
        Assert.Equal(50f, w.Cleaning.CurrentValue);

        w.Engine.Step(0.25f);
        Assert.Equal(60f, w.Cleaning.CurrentValue);
        Assert.Equal(0f, clean.Elapsed);
    }

    [Fact]
    public void Releasing_stops_the_water_its_sound_and_the_scrubbing_at_once_and_pressing_again_restarts_them()
    {
        using var w = Cleaning(50f, 0f);
        var clean = w.Care.Cleaning;
        w.Input.Press(400f, 1300f);
        w.Step(3);
        Assert.True(clean.IsWaterRunning);
        Assert.True(clean.IsScrubbing);
        Assert.NotNull(clean.waterfallEmitter.playedSource);

        w.Input.Release();
        w.Step();
        Assert.False(clean.IsWaterRunning);
        Assert.False(clean.IsScrubbing);
        w.Seconds(0.3f); // the running water fades out quickly
        Assert.Null(clean.waterfallEmitter.playedSource);

        w.Input.Press(400f, 1300f);
        w.Step();
        Assert.True(clean.IsWaterRunning);
        Assert.True(clean.IsScrubbing);
        Assert.NotNull(clean.waterfallEmitter.playedSource);
    }

    [Fact]
    public void Switching_cleaning_off_while_water_runs_stops_everything_whooshes_a_moment_later_and_takes_the_shower_away()
    {
        using var w = Cleaning(50f, 0f);
        var clean = w.Care.Cleaning;
        var shower = w.Care.WashingEquipment.Transform.Find("Shower");
        w.Input.Press(400f, 1300f);
        w.Step(3);
        w.Seconds(0.5f); // the opening whoosh has ended
        Assert.Null(clean.whooshEmitter.playedSource);
        Assert.True(shower.LocalPosition.Length() > 1f, "the shower head followed the finger");

        clean.ToggleSystem();
        Assert.False(clean.IsCleaning);
        Assert.False(clean.IsWaterRunning);
        Assert.False(clean.IsScrubbing);
        w.Step(3);
        Assert.Null(clean.whooshEmitter.playedSource);
        w.Seconds(0.2f);
        Assert.NotNull(clean.whooshEmitter.playedSource);

        // Holding the finger with the mode off does nothing.
        w.Seconds(1.5f);
        Assert.Equal(50f, w.Cleaning.CurrentValue);
        Assert.False(clean.IsWaterRunning);
        // The head went back onto the equipment, and both are above the top of the room again.
        Assert.True(shower.LocalPosition.Length() < 0.01f, $"the shower head is still {shower.LocalPosition} off the equipment");
        Assert.True(shower.Position.Y > 9.6f, $"the shower head is still in view at {shower.Position}");
    }
}
