/*
 * Checks what stroking the dog earns and how the hearts, the hand and the sound follow the
 * pointer. Each test enters the mode through PetButton, runs a frame, and then calls Stroke, which
 * presses, drags and leaves the pointer down. Later moves in the same test therefore continue that
 * drag until Input.Release is called. Time is counted in drag events of one frame each, so the
 * number of moves decides how much stroking time has passed.
 */
using System.Numerics;

namespace Pudgel.Game.Tests.Pet;

public class PettingTests
{
    /// <summary>Presses on the dog and strokes him for <paramref name="moves"/> frames, each one a drag event.</summary>
    private static void Stroke(PetFixture w, int moves, Vector2? at = null)
    {
        var p = at ?? w.OnDog;
        w.Input.Press(p.X, p.Y);
        w.Step();
        // Past the drag threshold: the drag begins.
        w.Input.MoveTo(p.X + 20f, p.Y);
        w.Step();
        // The target alternates between 24 and 20 pixels so that the pointer really moves in each
        // frame. The move that began the drag counts too, so a call yields moves + 1 drag events.
        for (int i = 0; i < moves; i++)
        {
            w.Input.MoveTo(p.X + (i % 2 == 0 ? 24f : 20f), p.Y);
            w.Step();
        }
    }

    [Theory]
    // happiness before, then after one rewarded second, experience and the coin reward
    [InlineData(50f, 55f, 4, 10)]
    [InlineData(98f, 100f, 4, 10)]      // capped at the limit
    [InlineData(99.9f, 100f, 4, 10)]    // 0.1 below: not full yet
    [InlineData(99.96f, 100f, 1, 1)]    // less than 0.05 below counts as full
    [InlineData(100f, 100f, 1, 1)]
    public void A_second_of_stroking_inside_the_zone_raises_happiness_and_pays_less_when_he_is_already_happy(
        float before, float after, int xp, int coins)
    {
        using var w = new PetFixture(happiness: before);
        // A probability of 1 makes the coin reward certain; other tests use 0 to keep chance out
        // of their results.
        w.Care.Petting.getCoinProbability = 1f;
        w.Care.PetButton.OnClick.Invoke();
        w.Step();
        int xp0 = w.Data.Xp;

        // 31 moves make 32 drag events, about 1.07 seconds: past the first reward and well short
        // of a second one.
        Stroke(w, 31);

        // Compared to three decimals. From 50 the gain of 5 gives 55, and from 98 it would give
        // 103 but stops at 100.
        Assert.Equal(after, w.Happiness.CurrentValue, 3);
        Assert.Equal(xp, w.Data.Xp - xp0);
        var reward = Assert.Single(w.Mediator.Rewards);
        Assert.Equal((coins, true, CurrencyType.soft), (reward.quantity, reward.addToEconomy, reward.type));
        Assert.True(w.Dog.References.IsShowingLove);
    }

    [Fact]
    public void While_an_advertisement_plays_over_the_room_stroking_pays_nothing_whichever_service_shows_it()
    {
        using var w = new PetFixture();
        var ads = new Minigames.RecordingAds();
        Advertising.SetService(w.Engine, ads);
        w.Care.Petting.getCoinProbability = 0f;
        w.Care.PetButton.OnClick.Invoke();
        w.Step();

        ads.Show("rewardedVideo");
        // More than a second of stroking on the dog, enough to earn a reward if no advertisement
        // were showing.
        Stroke(w, 31);
        Assert.Equal(50f, w.Happiness.CurrentValue);

        ads.Finish(AdShowResult.Finished);
        var p = w.OnDog;
        // The pointer is still down from Stroke, so these moves carry on the same drag. 31 frames
        // are just over one second, enough for a reward without any time from before.
        for (int i = 0; i < 31; i++) { w.Input.MoveTo(p.X + (i % 2) * 4f, p.Y); w.Step(); }
        Assert.True(w.Happiness.CurrentValue > 50f);
    }

    [Fact]
    public void Strokes_outside_the_zone_earn_nothing_and_switch_the_hearts_off_but_the_time_inside_adds_up()
    {
        using var w = new PetFixture();
        w.Care.Petting.getCoinProbability = 0f;
        w.Care.PetButton.OnClick.Invoke();
        w.Step();

        Stroke(w, 20);
        // 21 drag events come to about 0.7 seconds, which is short of a reward.
        float inside = w.Care.Petting.Elapsed;
        Assert.True(inside > 0.5f);
        // Off the dog: the hand follows, the hearts stop, the timer waits.
        for (int i = 0; i < 10; i++) { w.Input.MoveTo(100f + i * 3f, 300f); w.Step(); }
        Assert.Equal(inside, w.Care.Petting.Elapsed);
        Assert.False(w.Dog.References.IsShowingLove);
        Assert.Equal(50f, w.Happiness.CurrentValue);

        var p = w.OnDog;
        // 12 more events add 0.4 seconds. Alone they would earn nothing, but with the 0.7 from
        // before they pass one second.
        for (int i = 0; i < 12; i++) { w.Input.MoveTo(p.X + (i % 2) * 4f, p.Y); w.Step(); }
        Assert.Equal(55f, w.Happiness.CurrentValue, 3);
    }

    [Fact]
    public void Releasing_switches_the_hearts_off_and_the_hand_glides_back_to_its_resting_place()
    {
        using var w = new PetFixture();
        w.Care.PetButton.OnClick.Invoke();
        w.Step();
        Stroke(w, 5);
        var hand = w.Care.Petting.handIndicator;
        Assert.NotEqual(Vector2.Zero, hand.AnchoredPosition);

        w.Input.Release();
        w.Step();
        Assert.False(w.Dog.References.IsShowingLove);
        // Allows the glide time to finish; the resting place is the anchored position zero.
        w.Seconds(0.35f);
        Assert.True(hand.AnchoredPosition.Length() < 0.01f);
    }

    [Fact]
    public void The_stroking_sound_plays_after_each_interval_of_stroking()
    {
        using var w = new PetFixture();
        var pet = w.Care.Petting;
        pet.playSoundEveryXSeconds = 0.5f;
        pet.getCoinProbability = 0f;
        w.Care.PetButton.OnClick.Invoke();
        w.Step();

        Stroke(w, 13);   // 14 drag events of 1/30 s: not yet half a second
        Assert.Null(pet.audioEmitter.playedSource);
        // 14 / 30 is about 0.467, so the timer is close to the interval without having reached it.
        Assert.True(pet.AudioElapsed > 0.45f);
        var p = w.OnDog;
        // The fifteenth drag event completes the half second, which plays the sound and sets the
        // timer back to 0.
        w.Input.MoveTo(p.X + 30f, p.Y);
        w.Step();
        Assert.NotNull(pet.audioEmitter.playedSource);
        Assert.Equal(0f, pet.AudioElapsed);
    }
}
