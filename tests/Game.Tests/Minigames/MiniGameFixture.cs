using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

/// <summary>
/// A loaded player (level 1, 500 coins, stats at 50 of 100 with no decay, a flat 100-point level
/// curve) and a minigame controller of the given kind on its own stats asset, started.
/// </summary>
internal sealed class MiniGameFixture<T> : IDisposable where T : MiniGameController, new()
{
    public const float Dt = 1f / 60f;
    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public UserDataController Users { get; }
    public T Game { get; private set; }
    public GameStats Stats { get; } = new();

    public MiniGameFixture(Action<T> configure = null, Action<UserDataController> beforeStart = null)
    {
        Engine.Assets.Put(UserDataConnector.DefaultAssetName, WorldFixture.SteadyPlayer(100, 100, 100, 100, 100));
        Users = world.AddController();
        Users.Load();
        beforeStart?.Invoke(Users);
        using (Engine.BeginBuild())
        {
            Game = new SceneObject("Game").AddComponent<T>();
            Game.stats = Stats;
            Game.miniGameName = "test";
            configure?.Invoke(Game);
        }
    }

    public UserData Data => Users.UserData;
    public MiniGamesSave Save => Data.MiniGamesSave;
    public int Coins => Users.EconomyData.SoftCurrency;
    public UserDataConnector Connector => Users.connector;

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    public void Dispose() => world.Dispose();
}
