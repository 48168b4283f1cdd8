using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

/// <summary>
/// The real Flappy world (its templates, dog, borders and spawner, with the game's tuning) for a
/// loaded player with 500 coins, started and waiting on the welcome screen.
/// </summary>
internal sealed class FlappyFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly WorldFixture world = new();

    public GameEngine Engine => world.Engine;
    public UserDataController Users { get; }
    public FlappyWorld Flappy { get; }
    public SimulatedInput Input => (SimulatedInput)Engine.Input;
    public int Finishes { get; private set; }
    public int Flaps { get; private set; }

    public FlappyFixture(Action<FlappyTuning> tune = null)
    {
        Engine.Assets.Put(UserDataConnector.DefaultAssetName, WorldFixture.SteadyPlayer(1000, 1000, 1000));
        Users = world.AddController();
        Users.Load();
        var tuning = new FlappyTuning();
        tune?.Invoke(tuning);
        using (Engine.BeginBuild()) Flappy = FlappyWorldBuilder.Build(Engine, tuning);
        Game.GameFinished += () => Finishes++;
        Flappy.Movement.tapReceived.AddListener(() => Flaps++);
        Step();
    }

    public GameFlappy Game => Flappy.Game;
    public GameStats Stats => Flappy.Stats;
    public FlappySpawner Spawner => Flappy.Spawner;
    public PhysicsBody2D Dog => Flappy.Dog;
    public int Coins => Users.EconomyData.SoftCurrency;

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>A press of the primary pointer held for one frame.</summary>
    public void Click()
    {
        Input.Press(540, 960);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>
    /// Flies like a careful player for up to <paramref name="seconds"/>: a flap whenever the dog sinks
    /// below the middle of the next opening. Stops early once <paramref name="until"/> holds.
    /// </summary>
    public void Fly(float seconds, Func<bool> until = null)
    {
        float dogX = Dog.Position.X;
        for (float t = 0f; t < seconds && Game.IsPlaying; t += Dt)
        {
            if (until != null && until()) return;
            float target = 0f;
            float nearest = float.MaxValue;
            foreach (var body in Spawner.currentChetos)
            {
                float x = body.Position.X;
                if (x + Flappy.Tuning.obstacleWidth * 0.5f + Flappy.Tuning.dogRadius < dogX || x > nearest) continue;
                nearest = x;
                target = body.GetComponent<FlappyObstacle>().point.Transform.Position.Y;
            }
            bool flap = Dog.Position.Y < target - 0.25f && Dog.Velocity.Y < 0f;
            Input.PrimaryHeld = flap && !Input.PrimaryHeld;
            Step();
        }
        Input.Release();
    }

    public void Dispose() => world.Dispose();
}
