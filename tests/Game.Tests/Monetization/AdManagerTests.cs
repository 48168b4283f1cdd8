/*
 * Checks AdManager and the AdConfigData it reads against the desktop advertising service. Each
 * manager test builds an AdsFixture, which supplies the engine, placement table and service, then
 * wraps a manager in AdServiceTests.ManagerFixture to note availability. Calls go in at the
 * manager, and results are read back from the service, the settings store, a listener or the
 * captured log.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class AdManagerTests
{
    [Fact]
    public void The_first_placement_of_a_name_wins_and_names_match_exactly()
    {
        // Lookup walks the list in order and compares case: "rewarded" gives "first" although
        // "second" shares its name, and "banner" misses "Banner". A miss yields an empty string,
        // and so does a null list, so callers test for empty rather than null.
        var config = new AdConfigData
        {
            placements =
            {
                new AdPlacement { Name = "rewarded", Id = "first" },
                new AdPlacement { Name = "rewarded", Id = "second" },
                new AdPlacement { Name = "Banner", Id = "capital" },
            },
        };
        Assert.Equal("first", config.GetPlacementId("rewarded"));
        Assert.Equal("", config.GetPlacementId("banner"));
        Assert.Equal("", new AdConfigData { placements = null }.GetPlacementId("rewarded"));
        Assert.True(new AdConfigData().IsTesting);
    }

    [Fact]
    public void Showing_the_rewarded_ad_needs_an_entry_but_not_a_loaded_ad()
    {
        using var f = new AdsFixture();
        var manager = new AdServiceTests.ManagerFixture(f).Manager;
        var listener = new RecordingListener();
        f.Service.AddListener(listener);
        f.Step();
        manager.Initialize();

        // Not loaded yet: the call goes through and the service reports the failure.
        Assert.True(manager.ShowRewardedAd());
        Assert.Contains($"finished {AdsFixture.Rewarded} Failed", listener.Notices);

        // The entry goes after Initialize and the very next call must refuse, so the manager may
        // not keep an id it looked up earlier.
        f.Config.placements.RemoveAll(p => p.Name == AdManager.RewardedPlacement);
        using var log = Log.Capture();
        Assert.False(manager.ShowRewardedAd());
        Assert.True(log.Contains("Ad not avaialble"));
    }

    [Fact]
    public void Initializing_passes_the_configured_game_id_and_any_ready_placement_raises_availability()
    {
        using var f = new AdsFixture();
        // The flag has to change before Initialize, which hands it to the service as TestMode
        // together with the game id.
        f.Config.isTesting = false;
        var m = new AdServiceTests.ManagerFixture(f);
        f.Step();
        m.Manager.Initialize();
        Assert.Equal(("test-game", false), (f.Service.GameId, f.Service.TestMode));
        Assert.False(m.Available);
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.True(m.Available);
    }

    [Theory]
    [InlineData(true, 1, "true")]
    [InlineData(false, 0, "false")]
    public void Targeted_ads_consent_is_stored_and_sent_as_gdpr_then_privacy(bool consent, int stored, string value)
    {
        using var f = new AdsFixture();
        var manager = new AdServiceTests.ManagerFixture(f).Manager;
        manager.SetTargetedAds(consent);
        // The default of -1 tells a missing key from a stored refusal, which is 0.
        Assert.Equal(stored, f.Engine.Settings.GetInt(AdManager.ConsentKey, -1));
        var sent = f.Service.MetaData;
        // The order counts here: the sequence comparison fails if "privacy" is sent before "gdpr".
        Assert.Equal(new[] { "gdpr", "privacy" }, sent.Select(m => m.Category));
        Assert.All(sent, m => Assert.Equal(value, m.Get("consent")));
    }

    /// <summary>
    /// The answer is inverted on its way out: under = true sends "useroveragelimit" as "false" and
    /// stores 1, while under = false sends "true" and leaves the key absent.
    /// </summary>
    [Theory]
    [InlineData(true, "false", true)]
    [InlineData(false, "true", false)]
    public void The_age_gate_sends_the_age_limit_and_stores_only_an_under_13_answer(bool under, string overLimit, bool stored)
    {
        using var f = new AdsFixture();
        var manager = new AdServiceTests.ManagerFixture(f).Manager;
        manager.SetAgeGate(under);
        Assert.Equal(overLimit, f.Service.ConsentValue("privacy", "useroveragelimit"));
        Assert.Equal(stored, f.Engine.Settings.HasKey(AdManager.AgeGateUnderKey));
        if (stored) Assert.Equal(1, f.Engine.Settings.GetInt(AdManager.AgeGateUnderKey));
    }

    [Fact]
    public void A_later_scene_s_manager_joins_the_initialized_service_as_a_listener_without_starting_it_again()
    {
        using var f = new AdsFixture();
        new AdServiceTests.ManagerFixture(f).Manager.Initialize();
        var later = new AdServiceTests.ManagerFixture(f);
        using var log = Log.Capture();
        later.Manager.Initialize();
        // A second Service.Initialize would log this text, so its absence shows that the later
        // manager checked first.
        Assert.False(log.Contains("already initialized"));
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.True(later.Available);
    }
}
