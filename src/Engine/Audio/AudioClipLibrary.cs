using System.Diagnostics;

namespace Pudgel.Engine;

/// <summary>
/// Clips by name from the audio folder ("ui/click" is audio/ui/click.sfx, .music, .wav or .ogg),
/// loaded once and cached. Synthesized descriptions are rendered at load. A missing or unreadable
/// sound logs one line and yields a short silent clip, so the game goes on without it.
/// </summary>
public sealed class AudioClipLibrary
{
    public const string Folder = "audio";
    /// <summary>The extensions tried, in this order, for a name given without one.</summary>
    public static readonly string[] Extensions = { ".sfx", ".music", ".wav", ".ogg" };

    private readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<AudioClip>> pending = new(StringComparer.Ordinal);

    /// <summary>The folder the names are relative to.</summary>
    public string Root { get; }

    /// <summary>
    /// Whether tunes (.music) are made. A game that cannot be heard (no sound device) times them from
    /// their scores instead (<see cref="AudioClip.Timed"/>): a tune's samples are megabytes, and its
    /// rendering a few hundred milliseconds of a worker. Making them again turns this back on and lets
    /// go of the timed ones, so the next load makes them.
    /// </summary>
    public bool MakesTunes
    {
        get => makesTunes;
        set
        {
            if (value == makesTunes) return;
            makesTunes = value;
            if (!value) return;
            List<string> timed = null;
            foreach (var kv in cache) if (kv.Value.IsTimedOnly) (timed ??= new()).Add(kv.Key);
            if (timed != null) foreach (var k in timed) cache.Remove(k);
        }
    }

    private volatile bool makesTunes = true;

    public AudioClipLibrary(string root) => Root = root ?? "";

    /// <summary>The clip of that name ("ui/click" or "ui/click.wav"); never null.</summary>
    public AudioClip Load(string name)
    {
        name ??= "";
        if (cache.TryGetValue(name, out var clip)) return clip;
        if (pending.Remove(name, out var task)) clip = task.Result; // waits only if the render is still running
        else clip = LoadUncached(name);
        // A tune timed on a worker before tunes were made again is made now.
        if (clip.IsTimedOnly && makesTunes) clip = LoadUncached(name);
        cache[name] = clip;
        return clip;
    }

    /// <summary>
    /// Starts loading clips on worker threads (music renders take a few hundred milliseconds), so a
    /// later <see cref="Load"/> finds them ready instead of stalling a frame.
    /// </summary>
    public void Preload(params string[] names)
    {
        foreach (var n in names)
        {
            var name = n ?? "";
            if (cache.ContainsKey(name) || pending.ContainsKey(name)) continue;
            pending[name] = Task.Run(() => LoadUncached(name));
        }
    }

    /// <summary>True when the clip is loaded or its background load has finished.</summary>
    public bool IsReady(string name) =>
        cache.ContainsKey(name ?? "") || (pending.TryGetValue(name ?? "", out var t) && t.IsCompleted);

    /// <summary>Registers a clip under a name (code-built sounds, tests).</summary>
    public AudioClip Put(string name, AudioClip clip)
    {
        cache[name] = clip ?? throw new ArgumentNullException(nameof(clip));
        return clip;
    }

    public bool IsLoaded(string name) => cache.ContainsKey(name);

    public IEnumerable<AudioClip> Loaded => cache.Values;

    /// <summary>The device changed: what the old one kept for the clips is gone.</summary>
    internal void ForgetBackendHandles()
    {
        foreach (var c in cache.Values) c.BackendHandle = null;
    }

    /// <summary>The file a name resolves to, or null when there is none.</summary>
    public string FindFile(string name)
    {
        if (!IsSafeName(name)) return null;
        string basePath = Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar));
        string ext = Path.GetExtension(name).ToLowerInvariant();
        if (Array.IndexOf(Extensions, ext) >= 0) return File.Exists(basePath) ? basePath : null;
        foreach (var e in Extensions)
            if (File.Exists(basePath + e)) return basePath + e;
        return null;
    }

    private AudioClip LoadUncached(string name)
    {
        string clipName = StripExtension(name);
        if (!IsSafeName(name))
        {
            Log.Warning($"Sound '{name}' is not a valid sound name; using silence.");
            return AudioClip.Silent(clipName);
        }
        string path = FindFile(name);
        if (path == null)
        {
            Log.Warning($"Sound '{name}' not found in {Root} ({string.Join(", ", Extensions)}); using silence.");
            return AudioClip.Silent(clipName);
        }
        string file = Path.GetRelativePath(Root, path).Replace(Path.DirectorySeparatorChar, '/');
        try
        {
            var watch = Stopwatch.StartNew();
            AudioClip clip;
            List<SynthProblem> problems = null;
            switch (Path.GetExtension(path).ToLowerInvariant())
            {
                case ".sfx":
                {
                    var def = SfxParser.Parse(File.ReadAllText(path));
                    problems = def.Problems;
                    clip = def.Voices.Count == 0 ? AudioClip.Silent(clipName) : SfxRenderer.Render(def, clipName);
                    break;
                }
                case ".music":
                {
                    var score = MusicParser.Parse(File.ReadAllText(path));
                    problems = score.Problems;
                    clip = makesTunes ? MusicRenderer.Render(score, clipName) : MusicRenderer.Time(score, clipName);
                    break;
                }
                case ".wav": clip = WavFile.Read(clipName, File.ReadAllBytes(path)); break;
                default: clip = OggFile.Read(clipName, File.ReadAllBytes(path)); break;
            }
            if (problems != null && problems.Count > 0)
                Log.Warning($"Sound '{file}': {string.Join("; ", problems)}.");
            if (watch.ElapsedMilliseconds > 100) Log.Info($"Sound '{file}' took {watch.ElapsedMilliseconds} ms to load.");
            return clip;
        }
        catch (Exception e)
        {
            Log.Warning($"Sound '{file}' could not be read ({e.Message}); using silence.");
            return AudioClip.Silent(clipName);
        }
    }

    /// <summary>Names stay inside the audio folder: relative, no "..", no rooted paths.</summary>
    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0')) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    private static string StripExtension(string name)
    {
        string ext = Path.GetExtension(name ?? "").ToLowerInvariant();
        return Array.IndexOf(Extensions, ext) >= 0 ? name.Substring(0, name.Length - ext.Length) : name ?? "";
    }
}
