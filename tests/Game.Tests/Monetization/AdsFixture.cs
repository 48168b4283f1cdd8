/*
 * Gives the monetization tests a running engine with a screen stack, a desktop advertising service
 * on fixed timings and, on request, a player whose balances can be checked. The constructor
 * publishes the placement table and the timings before it asks for the service; a test then builds
 * its views or buttons, calls InitializeAndLoad when it needs ads ready, and steps time forward.
 * AddPlayer is a separate step, and Users, Purchaser and Mediator stay null until it has run. The
 * recording classes append what they receive to lists, so a test can check the order and number of
 * calls as well as the end state.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.UI;

namespace Pudgel.Game.Tests.Monetization;

/// <summary>A mediator that only adds the reward to the balance and notes it (no cues, no sounds).</summary>
public sealed class BalanceMediator : AddCurrencyMediator
{
    /// <summary>
    /// Must be set before the first reward that goes to the economy, because AddCurrency writes
    /// through it. AddPlayer assigns it right after adding the component.
    /// </summary>
    public UserDataController Users;
    public readonly List<(CurrencyType type, int quantity, System.Numerics.Vector2 origin)> Rewards = new();

    /// <summary>
    /// Notes the reward before looking at addToEconomy, so a call that must not change the balances
    /// still appears in Rewards. A currency other than soft or hard is noted but credited nowhere.
    /// </summary>
    public override void AddCurrency(CurrencyInfo currencyInfo, bool addToEconomy, CurrencyType currencyType)
    {
        Rewards.Add((currencyType, currencyInfo.quantity, currencyInfo.origin));
        if (!addToEconomy) return;
        if (currencyType == CurrencyType.soft) Users.EconomyData.AddSoftCurrency(currencyInfo.quantity);
        else if (currencyType == CurrencyType.hard) Users.EconomyData.AddHardCurrency(currencyInfo.quantity);
    }
}

/// <summary>A sound emitter that notes the delays it was asked to play at.</summary>
public sealed class DelayRecordingEmitter : DefaultAudioEmitter
{
    public readonly List<float> Delays = new();
    public override void EmitDelayed(float delay) => Delays.Add(delay);
    /// <summary>
    /// An immediate play is stored as a delay of 0, so the length of Delays counts both kinds of
    /// play.
    /// </summary>
    public override void EmmitAudio() => Delays.Add(0f);
}

/// <summary>
/// The screen stack plus the desktop advertising stand-in with short, known timings and a small
/// placement table; optionally a loaded player with a purchaser and a mediator that credits balances.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// The constructor hands these three timings to the service. Tests wait for their sum or one of
    /// them plus 0.1 s, so that frame rounding cannot stop them just short of the event.
    /// </summary>
    public const float LoadDelay = 2f;
    public const float AdSeconds = 5f;
    public const float CloseAfter = 3f;
    /// <summary>
    /// These are the Ids of the placement table in the constructor. Button and the builders'
    /// constants use the Name column instead, so the two must not be swapped.
    /// </summary>
    public const string Rewarded = "rewardedVideo";
    public const string Banner = "bannerStrip";
    public const string FreeCoins = "freeCoinsVideo";
    public const string Store = "freeGemVideo";
    public const string Interstitial = "testInterstitial";
    public const string Other = "otherVideo";

    public readonly ScreenFixture Screens = new();
    public readonly AdConfigData Config;
    public readonly DesktopAdService Service;
    public UserDataController Users { get; private set; }
    public Purchaser Purchaser { get; private set; }
    public BalanceMediator Mediator { get; private set; }

    public AdsFixture()
    {
        var assets = Engine.Assets;
        Config = assets.Put(AdConfigData.DefaultAssetName, new AdConfigData
        {
            androidId = "test-game",
            placements =
            {
                new AdPlacement { Name = "rewarded", Id = Rewarded },
                new AdPlacement { Name = "banner", Id = Banner },
                new AdPlacement { Name = MonetizationBuilder.FreeCoinsPlacement, Id = FreeCoins },
                new AdPlacement { Name = MonetizationBuilder.CurrencyStorePlacement, Id = Store },
                new AdPlacement { Name = "other", Id = Other },
                new AdPlacement { Name = MiniGameScreensBuilder.InterstitialPlacement, Id = Interstitial },
            },
        });
        // Both assets are in place before Advertising.For runs below, so the service cannot be
        // created without its placements and short timings.
        assets.Put(DesktopAdSettings.DefaultAssetName, new DesktopAdSettings
        {
            loadDelaySeconds = LoadDelay, adSeconds = AdSeconds, closeAfterRewardSeconds = CloseAfter,
        });
        // The cast fails the test at once if the engine hands out another kind of service; tests
        // need the desktop one for CloseAd, MetaData and IsInitialized.
        Service = (DesktopAdService)Advertising.For(Engine);
    }

    public GameEngine Engine => Screens.Engine;

    public void Step(int frames = 1) => Screens.Step(frames);
    public void StepSeconds(float s) => Screens.StepSeconds(s);

    /// <summary>Initializes the service and waits until every placement has loaded.</summary>
    public void InitializeAndLoad()
    {
        Service.Initialize("test-game", true);
        StepSeconds(LoadDelay + 0.1f);
    }

    /// <summary>
    /// Takes a placement Name, not an Id. The fields are assigned in the same build scope that adds
    /// the components, and further settings belong there too. Without a button, ad.button stays
    /// unset, as for an interstitial that is started through ShowIfReady.
    /// </summary>
    public ButtonAd Button(string placement, bool withButton = true)
    {
        using (Engine.BeginBuild())
        {
            var o = new SceneObject("Ad " + placement);
            var ad = o.AddComponent<ButtonAd>();
            ad.placement = placement;
            if (withButton)
            {
                o.AddComponent<RectTransform>();
                ad.button = o.AddComponent<Button>();
            }
            return ad;
        }
    }

    /// <summary>A loaded player with these balances, a purchaser and a mediator that credits rewards.</summary>
    public void AddPlayer(int coins, int hard)
    {
        // The connector asset goes in before the controller that is built and loaded below. Decay
        // rates of 0 keep the passing of time from wearing down the stats of 50.
        Engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = WorldFixture.Targets(10_000, 10_000, 10_000),
            Hunger = WorldFixture.Stat(50), Happiness = WorldFixture.Stat(50), Cleaning = WorldFixture.Stat(50),
            HungerDecay = WorldFixture.Rate(0), HappinessDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0),
        });
        using (Engine.BeginBuild())
        {
            Users = new SceneObject("UserData").AddComponent<UserDataController>();
        }
        Users.Load();
        // Assigned after Load, so the requested balances replace whatever loading put there.
        Users.EconomyData.SoftCurrency = coins;
        Users.EconomyData.HardCurrency = hard;
        // A second build scope, opened only now, so that the player is already loaded when the
        // purchaser and the mediator are created.
        using (Engine.BeginBuild())
        {
            var o = new SceneObject("Economy");
            Purchaser = o.AddComponent<Purchaser>();
            Mediator = o.AddComponent<BalanceMediator>();
            Mediator.Users = Users;
        }
        // Publishes the mediator on the shared connector asset. The views built by the tests get
        // no direct reference to it, so this is what leads their rewards to Rewards and the
        // balances.
        Engine.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName).Controller = Mediator;
    }

    /// <summary>
    /// True while the store's screen is anywhere in the stack, not only on top.
    /// </summary>
    public bool IsOpen(ViewCurrencyStore store) => Screens.Stack.Contains(store.screenNavigator.targetScreen);

    public void Dispose() => Screens.Dispose();
}

/// <summary>Notes every notification a listener receives.</summary>
internal sealed class RecordingListener : IAdsListener
{
    public readonly List<string> Notices = new();
    public void OnAdsReady(string placementId) => Notices.Add("ready " + placementId);
    /// <summary>
    /// Drops the message, so tests can check that an error came and in what order, but not its
    /// wording.
    /// </summary>
    public void OnAdsError(string message) => Notices.Add("error");
    public void OnAdsStarted(string placementId) => Notices.Add("started " + placementId);
    /// <summary>
    /// A fully watched ad on the Rewarded placement is noted as "finished rewardedVideo Finished".
    /// </summary>
    public void OnAdsFinished(string placementId, AdShowResult result) => Notices.Add($"finished {placementId} {result}");
}
