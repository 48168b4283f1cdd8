using Pudgel.Engine;

namespace Pudgel.Game.Tests.Startup;

/// <summary>
/// Every authored data file, missing or broken in turn: the game still comes up and draws, with the
/// damage reported in the log instead of a crash.
/// </summary>
public class AuthoredFileTests : IClassFixture<AuthoredFileTests.AssetsCopyFixture>
{
    private static readonly string Assets = AssetStore.FindAssetsFolder();
    private readonly string copy;

    public AuthoredFileTests(AssetsCopyFixture assets) => copy = assets.Folder;

    /// <summary>One copy of the asset tree for the whole table: each case damages one file and puts it back.</summary>
    public sealed class AssetsCopyFixture : IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "pudgel-assets-" + Guid.NewGuid().ToString("N"));

        public AssetsCopyFixture() => CopyTree(Assets, Folder);

        public void Dispose() { try { Directory.Delete(Folder, true); } catch (IOException) { } }
    }

    public static IEnumerable<object[]> Files()
    {
        var files = Directory.GetFiles(Path.Combine(Assets, "data"), "*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(Assets, "sprites"), "*.json", SearchOption.AllDirectories));
        // Ordinal order and forward slashes keep the cases and their names the same on every
        // platform.
        foreach (var f in files.Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(Assets, f).Replace('\\', '/');
            yield return new object[] { relative, false };
            yield return new object[] { relative, true };
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_missing_or_broken_authored_file_still_draws_the_first_frames(string file, bool broken)
    {
        var data = Directory.CreateTempSubdirectory("pudgel-authored-data-").FullName;
        var target = Path.Combine(copy, file);
        try
        {
            if (broken) File.WriteAllText(target, "{ \"broken\": [1, 2,");
            else File.Delete(target);

            using var log = Log.Capture();
            using var engine = new GameEngine(new EngineOptions { DataPath = data, AssetsPath = copy, Seed = 1 });
            engine.Screen.SetSize(1080, 1920);
            engine.App.SystemLanguageOverride = "English";
            GameScenes.Register(engine);
            foreach (var scene in new[] { GameScenes.StartScene, global::HomeScene.Name })
            {
                engine.Scenes.Load(scene);
                engine.StepFrames(5, 1f / 30f);
                Assert.True(engine.DrawList.Count > 0, $"{scene} drew nothing with {file} {(broken ? "broken" : "missing")}");
            }
            // Files the first frames read must be named in the log; cosmetics' anchors are read only
            // when a cosmetic is worn, and sounds when they play.
            var name = Path.GetFileNameWithoutExtension(file);
            bool read = file.StartsWith("data/", StringComparison.Ordinal)
                ? engine.Assets.IsLoaded(file["data/".Length..^".json".Length])
                : !file.StartsWith("sprites/cosmetics/", StringComparison.Ordinal);
            if (read) Assert.True(log.Entries.Exists(e => e.Level >= LogLevel.Warning && e.Message.Contains(name, StringComparison.Ordinal)),
                $"nothing in the log names {file}:\n{string.Join("\n", log.Entries)}");
        }
        finally
        {
            File.Copy(Path.Combine(Assets, file), target, overwrite: true);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Folders are created before files, because File.Copy does not create them. The root is
        // made separately for a tree without subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
