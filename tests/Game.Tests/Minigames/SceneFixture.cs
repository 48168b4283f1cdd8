using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

/// <summary>
/// The game's real scenes, registered as the program registers them, in English on a window the size
/// of the reference canvas (so canvas points are screen points), with a recording advertising service
/// and a player of 500 coins whose stats sit at 50 and do not decay. A fixture loads its scene.
/// </summary>
internal abstract class SceneFixture : IDisposable
{
    public const float Dt = 1f / 30f;
    public WorldFixture World { get; } = new();
    public RecordingAds Ads { get; } = new();

    protected SceneFixture(int? seed = null)
    {
        if (seed is int s) Engine.Random.Seed(s);
        Engine.Screen.SetSize(1080, 1920);
        Engine.App.SystemLanguageOverride = "English";
        Engine.Assets.Put(UserDataConnector.DefaultAssetName, WorldFixture.SteadyPlayer(10_000, 10_000, 10_000, 10_000, 10_000, 10_000));
        Advertising.SetService(Engine, Ads);
        GameScenes.Register(Engine);
    }

    public GameEngine Engine => World.Engine;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public UserDataController Users => Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName).Controller;
    public int Coins => Users.EconomyData.SoftCurrency;

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>Presses and releases the pointer over the middle of an element, as a player would.</summary>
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

    public void Dispose() => World.Dispose();
}
