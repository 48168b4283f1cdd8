using Pudgel.Engine;

namespace Pudgel.Game.Tests;

/// <summary>A fresh engine with its own data folder and a frozen clock; the folder goes when the test ends.</summary>
public sealed class WorldFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public GameEngine Engine { get; }
    public string DataPath { get; }

    /// <param name="debug">The engine runs with the debug option, as <c>--debug</c> starts the game.</param>
    public WorldFixture(bool debug = false)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "pudgel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Engine = new GameEngine(new EngineOptions { DataPath = DataPath, Seed = 1, Debug = debug });
        // The test's own arrange code builds objects into this engine.
        Engine.MakeCurrent();
        Engine.Clock.Set(Start);
    }

    public string SavePath => Path.Combine(DataPath, SaveFile.FileName);
    public string BackupPath => SavePath + ".bak";

    public void Advance(double seconds) => Engine.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>A stat's shared value and limit, as the tuning assets hold them.</summary>
    public static IntPropertyWithLimit Stat(float value, float limit = 100f) =>
        new() { Limit = limit, CurrentValueAsset = new IntProperty { Value = value } };

    public static IntProperty Rate(float perSecond) => new() { Value = perSecond };

    /// <summary>A player's connector with every stat at 50 of 100 and none decaying, on the level targets given.</summary>
    public static UserDataConnector SteadyPlayer(params float[] targets) => new()
    {
        Progression = Targets(targets),
        Hunger = Stat(50), Happiness = Stat(50), Cleaning = Stat(50),
        HungerDecay = Rate(0), HappinessDecay = Rate(0), CleaningDecay = Rate(0),
    };

    /// <summary>A progression whose level targets are the given values from level 1 on (flat tangents).</summary>
    public static UserProgression Targets(params float[] fromLevelOne)
    {
        var keys = new Keyframe[fromLevelOne.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(i + 1, fromLevelOne[i]);
        return new UserProgression { Progression = new KeyedCurve(keys) };
    }

    /// <summary>A controller built as a scene would build it, with the game's connector.</summary>
    public UserDataController AddController(Action<UserDataController> configure = null)
    {
        using (Engine.BeginBuild())
        {
            var o = new SceneObject("UserData");
            var c = o.AddComponent<UserDataController>();
            configure?.Invoke(c);
            return c;
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
