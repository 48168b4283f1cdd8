/*
 * Builds a running home scene for tests and offers shortcuts to its parts and simulated pointer
 * input. The constructor fills the engine's assets, registers the scenes, loads the one under test
 * and steps two frames, so Home and what is reached through it are ready once it returns. Input
 * helpers step the engine themselves, so their effects can be checked straight after the call. The
 * fixture owns its WorldFixture, and disposing the one disposes the other.
 */
using System.Numerics;
using Pudgel.Engine;
using Pudgel.Game.Tests.Store;

namespace Pudgel.Game.Tests.HomeScene;

/// <summary>
/// The real home scene built over a small catalogue, in English, on a window the size of the reference
/// canvas (so canvas points are screen points), with a player who never levels up by experience.
/// </summary>
internal sealed class HomeFixture : IDisposable
{
    public const float Dt = 1f / 30f;
    public WorldFixture World { get; } = new();
    public HomeSceneContext Home { get; private set; }

    /// <param name="beforeBuild">Runs just before the scene is built (a test puts a save file in the data folder).</param>
    public HomeFixture(StoreItem[] items, int level = 1, int coins = 500, Action<HomeSceneContext> extension = null,
        Action<WorldFixture> beforeBuild = null)
    {
        var engine = Engine;
        engine.Screen.SetSize(1080, 1920);
        engine.App.SystemLanguageOverride = "English";
        // Stats start at 50 with decay rates of 0, so time stepped by a test doesn't run them
        // down.
        engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = WorldFixture.Targets(10_000, 10_000, 10_000, 10_000, 10_000, 10_000),
            Hunger = WorldFixture.Stat(50), Happiness = WorldFixture.Stat(50), Cleaning = WorldFixture.Stat(50),
            HungerDecay = WorldFixture.Rate(0), HappinessDecay = WorldFixture.Rate(0), CleaningDecay = WorldFixture.Rate(0),
        });
        var catalogue = new StoreDatabase { Items = new List<StoreItem>(items) };
        catalogue.RegisterItems(engine.Assets);
        engine.Assets.Put(StoreConnector.DefaultAssetName, new StoreConnector { StoreDatabase = catalogue });

        GameScenes.Register(engine);
        var extensions = extension == null ? null : new List<Action<HomeSceneContext>> { extension };
        // Home is assigned only when the engine runs this builder, so it is still null while
        // beforeBuild runs.
        engine.Scenes.Register("HomeUnderTest", scene => Home = global::HomeScene.Build(scene, extensions));
        beforeBuild?.Invoke(World);
        engine.Scenes.Load("HomeUnderTest");
        engine.StepFrames(2, Dt);
        // Set after the build, so these arguments win over a level or coin count that the scene
        // loaded from a save file.
        Users.UserData.CurrentLevel = level;
        Users.EconomyData.SoftCurrency = coins;
    }

    public GameEngine Engine => World.Engine;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public UserDataController Users => Home.UserDataConnector.Controller;
    public StoreData Record => Users.StoreData;
    public ViewStore Store => Home.Store;

    public static StoreItem Item(string id, StoreItemType type = StoreItemType.hat, int soft = 100, int level = 0, TemporalInfo? window = null) =>
        StoreFixture.Item(id, type, soft, hard: 3, level, window);

    public void OpenStore()
    {
        Home.StoreNavigator.OpenScreen();
        Engine.StepSeconds(0.5f);
    }

    public List<ViewStoreItem> Cards(StoreItemType type) => Store.itemsByCategory[type];

    /// <summary>
    /// Single throws when no card, or more than one, has this id.
    /// </summary>
    public ViewStoreItem Card(string id) => Store.loadedItems.Single(c => c.item.Id == id);

    /// <summary>Presses and releases the pointer over the middle of an element.</summary>
    public void Click(SceneObject target)
    {
        // The target must have a RectTransform, otherwise the cast throws.
        var r = ((RectTransform)target.Transform).ScreenRect;
        Input.Press(r.X + r.Width / 2, r.Y + r.Height / 2);
        Engine.StepFrames(2, Dt);
        Input.Release();
        Engine.StepFrames(2, Dt);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Input.Press(from.X, from.Y);
        Engine.Step(Dt);
        // Counting from 1 skips the starting point, already pressed, and the last step lands
        // exactly on the end: with 10 steps each frame covers a tenth of the way.
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Input.MoveTo(p.X, p.Y);
            Engine.Step(Dt);
        }
        Input.Release();
        Engine.StepFrames(2, Dt);
    }

    public void Dispose() => World.Dispose();
}
