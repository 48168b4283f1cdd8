using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

/// <summary>
/// One player's data folder across several starts of the game: each launch is a fresh engine over the
/// same folder (so the settings store carries over) with its clock set to the launch time, in English,
/// on a window the size of the reference canvas. The folder goes when the test ends.
/// </summary>
internal sealed class Launches : IDisposable
{
    public const float Dt = 1f / 30f;

    public string DataPath { get; } = Path.Combine(Path.GetTempPath(), "pudgel-tests", Guid.NewGuid().ToString("N"));
    public GameEngine Engine { get; private set; }
    private readonly List<IDisposable> owned = new();

    public Launches() => Directory.CreateDirectory(DataPath);

    /// <summary>Closes the running game, if any, and starts it again at <paramref name="utcNow"/>.</summary>
    public GameEngine Launch(DateTime utcNow)
    {
        Engine?.Dispose();
        Engine = new GameEngine(new EngineOptions { DataPath = DataPath, Seed = 1 });
        Engine.MakeCurrent();
        Engine.Clock.Set(utcNow);
        Engine.Screen.SetSize(1080, 1920);
        Engine.App.SystemLanguageOverride = "English";
        return Engine;
    }

    public SettingsStore Settings => Engine.Settings;
    public SimulatedInput Input => (SimulatedInput)Engine.Input;

    public void Step(int frames = 1) => Engine.StepFrames(frames, Dt);
    public void StepSeconds(float seconds) => Engine.StepSeconds(seconds, Dt);

    /// <summary>Presses and releases the pointer over the middle of an element, as a player's tap.</summary>
    public void Tap(Component target)
    {
        var r = ((RectTransform)target.Transform).ScreenRect;
        Input.Press(r.X + r.Width / 2, r.Y + r.Height / 2);
        Step(2);
        Input.Release();
        Step(2);
    }

    /// <summary>Keeps something open (a log capture) until the test ends.</summary>
    public T Own<T>(T disposable) where T : IDisposable
    {
        owned.Add(disposable);
        return disposable;
    }

    public void Dispose()
    {
        foreach (var d in owned) d.Dispose();
        Engine?.Dispose();
        try { Directory.Delete(DataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
