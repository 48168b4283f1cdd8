namespace Pudgel.Play.Tests;

/// <summary>A private copy of the game's assets for one test to spoil, given to the game as PUDGEL_ASSETS.</summary>
public sealed class AssetsCopy : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("pudgel-assets-").FullName;

    /// <param name="empty">True leaves the folder empty: an install that lost its content.</param>
    public AssetsCopy(bool empty = false)
    {
        if (empty) return;
        var from = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(Root, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    /// <summary>The path of a file in the copy, by its path under assets/ ("data/connectors/X.json").</summary>
    public string this[string relative] => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public Dictionary<string, string> Environment => new() { ["PUDGEL_ASSETS"] = Root };

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch { }
    }
}
