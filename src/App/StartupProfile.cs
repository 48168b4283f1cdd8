using System.Runtime;
using Pudgel.Engine;

namespace Pudgel.App;

/// <summary>
/// Lets the runtime compile, on other cores, the code the last start compiled on the main thread: it
/// records which methods a start needs and, on the next start, compiles them ahead of the main thread.
/// The record lives in the per-user cache (safe to delete) and is kept per build; a build compiled ahead
/// of time needs little of it.
/// </summary>
internal static class StartupProfile
{
    private const string Prefix = "startup-", Extension = ".jitprofile";

    /// <summary>
    /// Where the record of what the first frame of <paramref name="scene"/> drew is kept for this build,
    /// or null without a cache folder; the folder is made here.
    /// </summary>
    public static string ArtRecord(string scene)
    {
        try
        {
            var folder = CacheFolder();
            Directory.CreateDirectory(folder);
            return Path.Combine(folder, Prefix + Build() + "-" + SafeName(scene) + ArtExtension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private const string ArtExtension = ".firstart";

    /// <summary>
    /// A build is its code and where it is installed: a published copy of the same code compiles other
    /// methods at start than the development build beside it, and keeps its own records.
    /// </summary>
    private static string Build() =>
        typeof(Program).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "-" +
        typeof(GameScenes).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "-" +
        PlaceOf(AppContext.BaseDirectory);

    /// <summary>Starts recording this start of <paramref name="scene"/>, and compiling what the last one recorded.</summary>
    public static void Start(string scene)
    {
        try
        {
            var folder = CacheFolder();
            Directory.CreateDirectory(folder);
            string build = Build();
            // Each scene a start can begin with compiles its own code: one record per scene.
            string name = Prefix + build + "-" + SafeName(scene) + Extension;
            // Another build's records are of no use to this one, but that build may still be started:
            // its records go once it has not been started for a while.
            var stale = DateTime.UtcNow - UnusedFor;
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*"))
                if ((old.EndsWith(Extension, StringComparison.Ordinal) || old.EndsWith(ArtExtension, StringComparison.Ordinal)) &&
                    !Path.GetFileName(old).StartsWith(Prefix + build + "-", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(old) < stale)
                    try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a record the game starts as it would anyway, only compiling on the main thread.
        }
    }

    /// <summary>How long another build's records are kept after its last start.</summary>
    private static readonly TimeSpan UnusedFor = TimeSpan.FromDays(14);

    /// <summary>A short, stable name for the folder the program runs from (FNV-1a of its path).</summary>
    private static string PlaceOf(string folder)
    {
        uint h = 2166136261;
        foreach (char c in folder ?? "") { h ^= c; h *= 16777619; }
        return h.ToString("x8");
    }

    /// <summary>A scene's name as part of a file name: letters and digits only, so it can name no other place.</summary>
    private static string SafeName(string scene)
    {
        var letters = new string((scene ?? "").Where(char.IsAsciiLetterOrDigit).Take(40).ToArray());
        return letters.Length > 0 ? letters : "default";
    }

    /// <summary>The per-user cache folder for the game.</summary>
    public static string CacheFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ProgramIdentity.ProductName, "cache");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", ProgramIdentity.ProductName);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(xdg, ProgramIdentity.ProductName);
    }
}
