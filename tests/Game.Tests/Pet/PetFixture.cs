/*
 * Builds the scene the pet tests run in and gives them shortcuts to drive it. The PetFixture
 * constructor puts its own progression, stats and optional catalogue into the engine's assets
 * before the player is loaded, then builds the camera, the reward recorder, the dog and, if asked,
 * the care modes, and runs one frame. Tests then move the simulated input, let time pass through
 * Step or Seconds, and read the stats from the connector and the rewards from the mediator.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Pet;

/// <summary>Records the rewards handed to the currency mediator.</summary>
public sealed class RecordingMediator : AddCurrencyMediator
{
    public readonly List<(Vector2 origin, int quantity, bool addToEconomy, CurrencyType type)> Rewards = new();

    /// <summary>
    /// The base method is not called, so a reward is just listed here and a test compares its
    /// arguments instead of a changed balance.
    /// </summary>
    public override void AddCurrency(CurrencyInfo currencyInfo, bool addToEconomy, CurrencyType currencyType) =>
        Rewards.Add((currencyInfo.origin, currencyInfo.quantity, addToEconomy, currencyType));
}

/// <summary>
/// A home-like scene on a 1080 × 1920 window: a camera showing 100 screen pixels per world unit with
/// the origin at the screen's centre, a loaded player with the three care stats, the dog standing at
/// <see cref="DogAt"/> in <see cref="Room"/>, and the care modes built over a canvas.
/// </summary>
public sealed class PetFixture : IDisposable
{
    public const float Dt = 1f / 30f;
    public static readonly Vector2 DogAt = new(0f, -4f);
    public static readonly RectF Room = new(-5f, -8f, 10f, 7f);

    public WorldFixture World { get; } = new();
    public GameEngine Engine => World.Engine;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public UserDataController Users { get; }
    public UserDataConnector Connector { get; }
    public RecordingMediator Mediator { get; }
    public DogBuilder.Parts Dog;
    public CareModesBuilder.Parts Care;
    public Canvas Canvas { get; }

    public PetFixture(float hunger = 50f, float happiness = 50f, float cleaning = 50f, float cleanPerSecond = 10f,
        float happinessPerSecond = 5f, bool buildCare = true, Action<StoreDatabase> catalogue = null)
    {
        var engine = Engine;
        engine.Screen.SetSize(1080, 1920);
        var progression = WorldFixture.Targets(100_000, 100_000, 100_000);
        progression.CleanPerSecond = cleanPerSecond;
        progression.HappinessPerSecond = happinessPerSecond;
        // Decay rates of 0 keep passing frames from lowering the stats, so a test can expect
        // exactly 50 after a long stroke.
        Connector = engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = progression,
            Hunger = WorldFixture.Stat(hunger), Happiness = WorldFixture.Stat(happiness), Cleaning = WorldFixture.Stat(cleaning),
            HungerDecay = WorldFixture.Rate(0), HappinessDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0),
        });
        // Goes in before the player is added and loaded. With null, the store asset is left alone.
        if (catalogue != null)
        {
            var store = new StoreDatabase();
            catalogue(store);
            engine.Assets.Put(StoreDatabase.DefaultAssetName, store);
        }
        Users = World.AddController();
        Users.Load();

        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // Half the view's height in world units: 19.2 units over 1920 pixels gives the 100 pixels
        // per unit that Screen relies on.
        camera.OrthographicSize = 9.6f;
        camera.IsMainCamera = true;

        using (engine.BeginBuild())
        {
            Mediator = new SceneObject("Rewards").AddComponent<RecordingMediator>();
        }
        // Rewards find the recorder through this shared asset.
        engine.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName).Controller = Mediator;

        DogBuilder.Build(engine, null, DogAt, Room, out Dog);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Without the care modes, Care keeps its default value and a test must not reach through
        // it.
        if (buildCare) CareModesBuilder.Build(Canvas.Transform, null, null, Dog.Controller, out Care);
        Step();
    }

    public UserData Data => Users.UserData;
    public IntPropertyWithLimit Hunger => Connector.Hunger;
    public IntPropertyWithLimit Happiness => Connector.Happiness;
    public IntPropertyWithLimit Cleaning => Connector.Cleaning;

    /// <summary>The screen pixel that shows a world point.</summary>
    public static Vector2 Screen(float x, float y) => new(540f + x * 100f, 960f - y * 100f);

    /// <summary>A point on the dog's body.</summary>
    public Vector2 OnDog
    {
        // With the dog at (0, -4) the point is (0, -1.5) in the world, which Screen turns into
        // pixel (540, 1110).
        get { var p = Dog.Controller.Transform.Position; return Screen(p.X, p.Y + 2.5f); }
    }

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);

    public void Seconds(float s) => Engine.StepSeconds(s, Dt);

    public void Dispose() => World.Dispose();
}
