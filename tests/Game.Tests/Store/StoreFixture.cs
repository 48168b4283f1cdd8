/*
 * Sets up a player, a purchaser and a store controller in a test world, ready for store tests to
 * buy and equip items. The constructor works in a fixed order: it puts the connectors into the
 * asset store, loads the player, builds and wires the scene objects, and then pre-initializes the
 * store. The sounds are replaced by counters, so a test can tell which outcome was signalled. The
 * static helpers for dates and items are also used by tests that need no full fixture.
 */
using System.Globalization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Store;

/// <summary>A sound emitter that only counts what it was asked to play.</summary>
public sealed class CountingEmitter : DefaultAudioEmitter
{
    public int Played;
    /// <summary>
    /// The base method is not called, so nothing is played.
    /// </summary>
    public override void EmmitAudio() => Played++;
}

/// <summary>
/// A loaded player (coins and hard currency as given, a progression that never levels up here), a
/// purchaser with three counting emitters and a store controller over a small catalogue.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    public WorldFixture World { get; } = new();
    public UserDataController Users { get; }
    public Purchaser Purchaser { get; }
    public StoreController Store { get; }
    public StoreDatabase Catalogue { get; }
    public CountingEmitter Soft { get; private set; }
    public CountingEmitter Premium { get; private set; }
    public CountingEmitter Declined { get; private set; }

    public StoreFixture(params StoreItem[] items)
    {
        var engine = World.Engine;
        // Stored under the default name before the controller is added and loaded, so a load by
        // that name finds these values. The zero decay rates keep the three stats at 50 however
        // long a test runs.
        engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = WorldFixture.Targets(10_000, 10_000, 10_000),
            Hunger = WorldFixture.Stat(50), Happiness = WorldFixture.Stat(50), Cleaning = WorldFixture.Stat(50),
            HungerDecay = WorldFixture.Rate(0), HappinessDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0),
        });
        Catalogue = new StoreDatabase { Items = new List<StoreItem>(items) };
        Catalogue.RegisterItems(engine.Assets);
        // Put returns the connector, and the same object is handed to the store controller below.
        var storeConnector = engine.Assets.Put(StoreConnector.DefaultAssetName, new StoreConnector { StoreDatabase = Catalogue });

        Users = World.AddController();
        Users.Load();
        using (engine.BeginBuild())
        {
            var o = new SceneObject("Store");
            Soft = new SceneObject("SoftSound", o.Transform).AddComponent<CountingEmitter>();
            Premium = new SceneObject("PremiumSound", o.Transform).AddComponent<CountingEmitter>();
            Declined = new SceneObject("DeclinedSound", o.Transform).AddComponent<CountingEmitter>();
            Purchaser = o.AddComponent<Purchaser>();
            Purchaser.softPurchaseEmiter = Soft;
            Purchaser.premiumPurchaseEmiter = Premium;
            Purchaser.purchaseDeclined = Declined;
            Store = o.AddComponent<StoreController>();
            Store.storeConnector = storeConnector;
        }
        // Called by hand once the connector field is set and the build scope has closed, because
        // this fixture adds no start-up component to do it.
        Store.PreInitialize();
    }

    public EconomyData Economy => Users.EconomyData;
    public StoreData Record => Users.StoreData;
    public UserData Data => Users.UserData;

    public void SetNow(string utc) => World.Engine.Clock.Set(Utc(utc));

    /// <summary>
    /// Text without an offset is read as UTC and the result stays in UTC. Without both flags the
    /// machine's time zone could shift a date across a window boundary.
    /// </summary>
    public static DateTime Utc(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Passing a window is what makes the item temporal; without one its dates stay at their zero
    /// defaults.
    /// </summary>
    public static StoreItem Item(string id, StoreItemType type = StoreItemType.hat, int soft = 100, int hard = 5, int level = 3,
        TemporalInfo? window = null) => new()
    {
        Id = id, Type = type, BaseCostSoft = soft, CostHard = hard, BaseUnlockLevel = level,
        IsTemporal = window.HasValue, TemporalInfo = window ?? default,
    };

    public void Dispose() => World.Dispose();
}
