using System.Text.RegularExpressions;

namespace Pudgel.Game.Tests.Framework;

/// <summary>
/// The game reaches its engine through what it works on (a component's object, the scene or the parent
/// a builder builds on, an engine handed in), never through the thread's current engine or the engine's
/// static views of it (time, random source, clock, tweens, physics, camera, events).
/// </summary>
public sealed partial class AmbientEngineTests
{
    [GeneratedRegex(@"GameEngine\.Current\b|(?<![\w.])(Camera\.Main\b|Clock\.Current\b|EventSystem\.Current\b|SpriteLibrary\.Current\b|AppInfo\.Current\b|Tweens\.|Physics2D\.(?!AllLayers\b)|Time\.|Rand\.)")]
    private static partial Regex AmbientRead();

    [Fact]
    public void The_game_never_reads_the_current_engine()
    {
        var found = new List<string>();
        var game = Path.Combine(RepoRoot(), "src", "Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file);
            if (relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i].TrimStart();
                if (line.StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in AmbientRead().Matches(line))
                    found.Add($"src/Game/{relative.Replace('\\', '/')}:{i + 1} reads '{m.Value}'");
            }
        }
        Assert.True(found.Count == 0, "reach the engine through the object worked on instead:\n" + string.Join("\n", found));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pudgel.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Pudgel.sln above {AppContext.BaseDirectory}");
    }
}
