/*
 * Checks how the room follows the local hour: the part of the day, the light and window pictures
 * that go with it, and the lamp that puts the dog to sleep at night. AtHour builds the home scene
 * with the clock's hour fixed, and a test moves the day on by changing that fixed hour. The new
 * hour shows only after Refresh or after the light's own periodic check, so one of the two has to
 * come before the assertions.
 */
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Room;

public class RoomLightTests
{
    /// <summary>
    /// Each part of the day includes its first hour and ends just before the next: morning from 6,
    /// day from 10, evening from 18, night from 21. Night runs over midnight, so 23.99 and 0 belong
    /// to the same part, and 5.99 is still night.
    /// </summary>
    [Theory]
    [InlineData(0, "night")] [InlineData(1, "night")] [InlineData(2, "night")] [InlineData(3, "night")] [InlineData(4, "night")] [InlineData(5, "night")]
    [InlineData(5.99, "night")] [InlineData(6, "morning")] [InlineData(7, "morning")] [InlineData(8, "morning")] [InlineData(9, "morning")]
    [InlineData(10, "day")] [InlineData(11, "day")] [InlineData(12, "day")] [InlineData(13, "day")] [InlineData(14, "day")] [InlineData(15, "day")]
    [InlineData(16, "day")] [InlineData(17, "day")] [InlineData(17.99, "day")] [InlineData(18, "evening")] [InlineData(19, "evening")] [InlineData(20, "evening")]
    [InlineData(21, "night")] [InlineData(22, "night")] [InlineData(23, "night")] [InlineData(23.99, "night")]
    public void Each_hour_has_its_part_of_the_day(double hour, string phase) =>
        Assert.Equal(phase, DayPhases.Name(DayPhases.Of((float)hour)));

    [Fact]
    public void The_local_hour_follows_the_time_zone_and_a_fixed_hour_wins()
    {
        var clock = new LocalClock { Zone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo") };
        // Tokyo is nine hours ahead of UTC all year, so 13:30 becomes 22:30, which is 22.5 as an
        // hour.
        Assert.Equal(22.5f, clock.HourOf(new DateTime(2026, 6, 10, 13, 30, 0, DateTimeKind.Utc)));
        clock.fixedHour = 7;
        Assert.Equal(7f, clock.HourOf(new DateTime(2026, 6, 10, 13, 30, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// The hour is fixed before the scene is built, so the first lighting already uses it and does
    /// not depend on when the test runs.
    /// </summary>
    private static HomeFixture AtHour(int hour) => new(Array.Empty<StoreItem>(), extension: RoomLightBuilder.Extend,
        beforeBuild: world => LocalClock.Of(world.Engine).fixedHour = hour);

    [Fact]
    public void The_room_is_lit_for_its_hour_and_the_backdrop_changes_only_with_the_part_of_the_day()
    {
        using var f = AtHour(8);
        var light = f.Home.Light.Light;
        Assert.Equal(DayPhase.Morning, light.Phase);
        Assert.Equal(Palette.MorningLight, f.Home.Background.Color);
        Assert.True(light.windowTint.Enabled);
        Assert.False(light.windowNight.Enabled);
        Assert.True(light.windowTint.IsStatic && light.windowNight.IsStatic);

        LocalClock.Of(f.Engine).fixedHour = 12;
        light.Refresh();
        Assert.Equal((DayPhase.Day, Palette.DayLight, false), (light.Phase, f.Home.Background.Color, light.windowTint.Enabled));

        LocalClock.Of(f.Engine).fixedHour = 23;
        // No Refresh this time: the light has to notice the new hour through its own check. The
        // extra half second makes sure one has fallen due.
        f.Engine.StepSeconds(RoomLight.DefaultCheckSeconds + 0.5f, HomeFixture.Dt);
        Assert.Equal((DayPhase.Night, Palette.NightLight, true), (light.Phase, f.Home.Background.Color, light.windowNight.Enabled));
        Assert.Same(light.lampOnSprite, light.lamp.Sprite);
    }

    [Fact]
    public void At_night_the_lamp_puts_him_to_sleep_and_a_tap_care_or_the_lamp_wake_him()
    {
        // Opened before the scene is built, so that none of the lamp and sleep events is missed.
        using var capture = GameEvents.Capture();
        using var f = AtHour(22);
        var parts = f.Home.Light;
        var sleep = parts.Sleep;
        float hunger = f.Home.UserDataConnector.Hunger.CurrentValue;

        // One click has to carry through everything that follows: the dog's sleep, the flag in the
        // player's data, the darkness, the lamp's picture, the dog's look and both events.
        f.Click(parts.Lamp.SceneObject);
        Assert.True(sleep.IsAsleep);
        Assert.True(f.Users.UserData.Room.LampOff);
        Assert.True(parts.Light.darkness.Enabled);
        Assert.Same(parts.Light.lampOffSprite, parts.Light.lamp.Sprite);
        Assert.Equal(DogLook.Mood.Asleep, f.Home.DogParts.Look.CurrentMood);
        Assert.Contains(("lamp", "off"), capture.Entries);
        Assert.Contains(("sleep", "start"), capture.Entries);
        f.Engine.StepSeconds(2f, HomeFixture.Dt);
        Assert.True(sleep.zz.Enabled);
        Assert.Equal(hunger, f.Home.UserDataConnector.Hunger.CurrentValue); // no stat rule changes

        // A tap wakes him; left in the dark he dozes off again.
        f.Home.DogParts.Tap.OnPointerDown(System.Numerics.Vector2.Zero);
        Assert.False(sleep.IsAsleep);
        Assert.Contains(("sleep", "end"), capture.Entries);
        // The tap woke him but left the lamp off, so he falls asleep again once the doze time is
        // over, with a second to spare.
        f.Engine.StepSeconds(RoomLight.DefaultDozeSeconds + 1f, HomeFixture.Dt);
        Assert.True(sleep.IsAsleep);

        // A care mode wakes him.
        f.Home.CareParts.Feeding.EnableSystem();
        // The tap woke him within the call, but a care mode is noticed only as frames run, so a
        // step is needed before the check.
        f.Engine.StepFrames(2, HomeFixture.Dt);
        Assert.False(sleep.IsAsleep);
        f.Home.CareParts.Feeding.DisableSystem();

        // Off again he sleeps; the lamp on wakes him and lights the room.
        parts.Light.ToggleLamp();
        Assert.Contains(("lamp", "on"), capture.Entries);
        Assert.False(parts.Light.darkness.Enabled);
        // The lamp was off from the first click until the toggle before this one, so this press
        // puts it out again and the last one lights it.
        parts.Light.ToggleLamp();
        Assert.True(sleep.IsAsleep);
        parts.Light.ToggleLamp();
        Assert.False(sleep.IsAsleep);
        Assert.False(parts.Light.darkness.Enabled);
    }

    [Fact]
    public void By_day_the_lamp_does_nothing_and_the_morning_switches_a_night_s_lamp_back_on()
    {
        using var f = AtHour(14);
        var light = f.Home.Light.Light;
        // By day the press is ignored altogether, so no lamp-off flag is left in the player's data
        // to take effect at nightfall.
        light.ToggleLamp();
        Assert.False(f.Users.UserData.Room.LampOff);
        Assert.False(f.Home.Light.Sleep.IsAsleep);

        LocalClock.Of(f.Engine).fixedHour = 23;
        light.Refresh();
        light.ToggleLamp();
        Assert.True(f.Home.Light.Sleep.IsAsleep);
        LocalClock.Of(f.Engine).fixedHour = 7;
        // The change to morning clears the saved flag as well as waking him. A flag left set would
        // have the lamp off again the next night.
        light.Refresh();
        Assert.False(f.Users.UserData.Room.LampOff);
        Assert.False(f.Home.Light.Sleep.IsAsleep);
    }
}
