using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

/// <summary>
/// The game's real scenes (Home and Flappy) in English on a reference-sized screen, with a recording
/// advertising service and a player with 500 coins and stats at 50 that do not decay.
/// </summary>
internal sealed class MiniGameSceneFixture : IDisposable
{
    public const float Dt = 1f / 30f;
    private readonly TestWorld world = new();

    public GameEngine Engine => world.Engine;
    public RecordingAds Ads { get; } = new();
    public SimulatedInput Input => (SimulatedInput)Engine.Input;

    public MiniGameSceneFixture(string scene)
    {
        Engine.Screen.SetSize(1080, 1920);
        Engine.App.SystemLanguageOverride = "English";
        Engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
        {
            Progression = TestWorld.Targets(10_000, 10_000, 10_000, 10_000, 10_000, 10_000),
            Hunger = TestWorld.Stat(50), Happiness = TestWorld.Stat(50), Cleaning = TestWorld.Stat(50),
            HungerDecay = TestWorld.Rate(0), HappinessDecay = TestWorld.Rate(0), CleaningDecay = TestWorld.Rate(0),
        });
        Advertising.SetService(Engine, Ads);
        GameScenes.Register(Engine);
        Engine.Scenes.Load(scene);
        Step(3);
    }

    public UserDataController Users => Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName).Controller;
    public int Coins => Users.EconomyData.SoftCurrency;
    public GameFlappy Game => Engine.FindFirst<GameFlappy>();
    public ViewMiniGameFlow Flow => Engine.FindFirst<ViewMiniGameFlow>();
    public ViewMiniGameEnding Ending => Flow.endingScreenNav.targetScreen.GetComponent<ViewMiniGameEnding>();
    public ViewMiniGamePause Pause => Engine.FindFirst<ViewMiniGamePause>();
    public IReadOnlyList<UIScreen> Stack => Engine.FindFirst<GameSystems>().Screens.OpenedScreens;

    public bool IsOpen(UINavigator navigator) => Stack.Contains(navigator.targetScreen);

    /// <summary>Which of the four screens are on the stack, in the flow's order: welcome, in-game, ending, pause.</summary>
    public string OpenScreens()
    {
        var f = Flow;
        var names = new List<string>();
        if (IsOpen(f.welcomeScreenNav)) names.Add("welcome");
        if (IsOpen(f.inGameScreenNav)) names.Add("in-game");
        if (IsOpen(f.endingScreenNav)) names.Add("ending");
        if (IsOpen(f.pauseScreenNav)) names.Add("pause");
        return string.Join(" ", names);
    }

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>Presses and releases the pointer over the middle of a button, as a player would.</summary>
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

    public void Dispose() => world.Dispose();
}
