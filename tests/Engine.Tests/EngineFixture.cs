namespace Pudgel.Engine.Tests;

/// <summary>A fresh engine with its own temporary data folder, removed afterwards.</summary>
public sealed class EngineFixture : IDisposable
{
    public GameEngine Engine { get; }
    public string DataDir { get; }

    public EngineFixture(int seed = 1)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "pudgel-test-" + Guid.NewGuid().ToString("N"));
        Engine = new GameEngine(new EngineOptions { DataPath = DataDir, Seed = seed });
        // The test's own arrange code builds objects into this engine.
        Engine.MakeCurrent();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch { }
    }
}
