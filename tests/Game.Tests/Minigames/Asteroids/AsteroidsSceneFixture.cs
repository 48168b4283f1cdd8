using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames.Asteroids;

/// <summary>
/// The real Asteroids scene, built as the game builds it, in English, on a window the size of the
/// reference canvas (so canvas points are screen points), with a recording advertising service and
/// a player of 500 coins.
/// </summary>
internal sealed class AsteroidsSceneFixture : IDisposable
{
    public const float Dt = 1f / 30f;
    public TestWorld World { get; } = new();
    public AsteroidsParts Parts { get; private set; }
    public RecordingAds Ads { get; } = new();

    public AsteroidsSceneFixture(int seed = 3)
    {
        var engine = Engine;
        engine.Random.Seed(seed);
        engine.Screen.SetSize(1080, 1920);
        engine.App.SystemLanguageOverride = "English";
        engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = TestWorld.Targets(10_000, 10_000, 10_000, 10_000, 10_000, 10_000),
            Hunger = TestWorld.Stat(50), Happiness = TestWorld.Stat(50), Cleaning = TestWorld.Stat(50),
            HungerDecay = TestWorld.Rate(0), HappinessDecay = TestWorld.Rate(0), CleaningDecay = TestWorld.Rate(0),
        });
        Advertising.SetService(engine, Ads);
        GameScenes.Register(engine);
        engine.Scenes.Register("AsteroidsUnderTest", _ => Parts = AsteroidsScene.Build());
        engine.Scenes.Load("AsteroidsUnderTest");
        engine.StepFrames(2, Dt);
    }

    public GameEngine Engine => World.Engine;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public GameAsteroids Game => Parts.Game;
    public GameStats Stats => Parts.Stats;
    public UserDataController Users => Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName).Controller;

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>Presses and releases the pointer over the middle of an element.</summary>
    public void Click(Component target)
    {
        var r = ((RectTransform)target.Transform).ScreenRect;
        Input.Press(r.X + r.Width / 2, r.Y + r.Height / 2);
        Step(2);
        Input.Release();
        Step(2);
    }

    /// <summary>The published reward path replaced by a recorder.</summary>
    public RecordingMediator RecordRewards()
    {
        RecordingMediator recorder;
        using (Engine.BeginBuild()) recorder = new SceneObject("Rewards").AddComponent<RecordingMediator>();
        Engine.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName).Controller = recorder;
        return recorder;
    }

    /// <summary>Whether a screen is showing (its object is on).</summary>
    public static bool Showing(KitScreen screen) => screen.Rect.SceneObject.ActiveInHierarchy;

    public void Dispose() => World.Dispose();
}
