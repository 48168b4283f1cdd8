using Kova.Localization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Localization;

/// <summary>
/// An engine whose assets folder holds only the language files a test writes, with a chosen system
/// language. Both folders go when the test ends.
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    private readonly string root;

    public GameEngine Engine { get; }
    public string LocalizationFolder { get; }

    public LocalizationFixture(string systemLanguage = "English")
    {
        root = Path.Combine(Path.GetTempPath(), "pudgel-tests", Guid.NewGuid().ToString("N"));
        LocalizationFolder = Path.Combine(root, "assets", "resources", LocalizationController.LocalizationPath);
        Directory.CreateDirectory(LocalizationFolder);
        Engine = new GameEngine(new EngineOptions { DataPath = Path.Combine(root, "data"), AssetsPath = Path.Combine(root, "assets"), Seed = 1 });
        Engine.MakeCurrent();
        Engine.App.SystemLanguageOverride = systemLanguage;
    }

    public LocalizationConnector Connector => Engine.Assets.Load<LocalizationConnector>(LocalizationConnector.DefaultAssetName);

    /// <summary>Writes Lang_&lt;language&gt;.json with exactly this text.</summary>
    public void WriteFile(string language, string text) =>
        File.WriteAllText(Path.Combine(LocalizationFolder, LocalizationController.FilePrefix + language + ".json"), text);

    public LocalizationController AddController(string name = "Localization") =>
        new SceneObject(name).AddComponent<LocalizationController>();

    public void Step(int frames = 1) => Engine.StepFrames(frames, 1f / 30f);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
