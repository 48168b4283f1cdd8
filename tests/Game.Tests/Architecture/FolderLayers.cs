using System.Text.RegularExpressions;

namespace Pudgel.Game.Tests.Architecture;

/// <summary>
/// The layer table of the architecture document, which is what the folder-graph tests hold the code
/// to: a row per layer, "| 2. Subsystems | `player`, `store` | what they are |".
/// </summary>
public static class FolderLayers
{
    public const string Document = "docs/architecture.md";

    static readonly Regex row = new(@"^\|\s*(\d+)\.\s*([^|]+?)\s*\|([^|]*)\|", RegexOptions.Compiled);
    static readonly Regex folder = new(@"`([^`]+)`", RegexOptions.Compiled);

    public static IReadOnlyList<FolderLayer> Read(string repoRoot) =>
        Parse(File.ReadAllText(Path.Combine(repoRoot, Document)));

    public static IReadOnlyList<FolderLayer> Parse(string markdown)
    {
        var layers = new List<FolderLayer>();
        foreach (var line in markdown.Split('\n'))
        {
            var m = row.Match(line.Trim());
            if (!m.Success) continue;
            var folders = folder.Matches(m.Groups[3].Value).Select(f => f.Groups[1].Value).ToList();
            layers.Add(new FolderLayer(int.Parse(m.Groups[1].Value), m.Groups[2].Value, folders));
        }
        return layers.OrderBy(l => l.Rank).ToList();
    }
}
