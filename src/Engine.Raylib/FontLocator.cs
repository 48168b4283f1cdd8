using System.Text.Json;
using SkiaSharp;

namespace Pudgel.Engine.Raylib;

/// <summary>A regular font file and, when the family has one, its bold file.</summary>
public sealed record FontChoice(string RegularPath, string BoldPath, IReadOnlyList<int> MissingCharacters);

/// <summary>
/// Finds the game's font on the system: the candidates tried in order, the first that holds every
/// character the game will show; failing that the first one found at all.
/// </summary>
public static class FontLocator
{
    public static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) yield return Path.Combine(xdg, "fonts");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return win;
    }

    /// <summary>
    /// The font to use: each preferred entry (a path or a file name) first, then the candidates'
    /// file names. Null when no candidate exists at all.
    /// </summary>
    public static FontChoice Choose(IEnumerable<string> preferred, IReadOnlyCollection<int> required, IEnumerable<string> folders = null,
        IEnumerable<(string Regular, string Bold)> candidateNames = null)
    {
        var index = IndexFolders(folders ?? FontFolders());
        var candidates = new List<(string Regular, string Bold)>();
        foreach (var p in preferred ?? Array.Empty<string>())
        {
            if (string.IsNullOrWhiteSpace(p)) continue;
            string path;
            if (FileGuard.KindOf(p) != FileKind.Missing)
            {
                // Read only through the regular-file check: a FIFO would block the start for good.
                if (!FileGuard.IsRegularFile(p)) { Log.Warning($"Font '{p}' is not a regular file; trying the next one."); continue; }
                path = Path.GetFullPath(p);
            }
            else path = index.GetValueOrDefault(Path.GetFileName(p));
            if (path == null) { Log.Warning($"Font '{p}' not found; trying the next one."); continue; }
            candidates.Add((path, BoldSibling(path)));
        }
        foreach (var (reg, bold) in candidateNames ?? Array.Empty<(string, string)>())
            if (index.TryGetValue(reg, out var path))
                candidates.Add((path, index.GetValueOrDefault(bold)));

        FontChoice firstFound = null;
        foreach (var (reg, bold) in candidates)
        {
            if (!FileGuard.IsRegularFile(reg)) continue;
            var missing = MissingCharacters(reg, required);
            if (missing == null) continue; // not a font Skia can read
            var choice = new FontChoice(reg, bold != null && FileGuard.IsRegularFile(bold) ? bold : null, missing);
            if (missing.Count == 0) return choice;
            firstFound ??= choice;
        }
        return firstFound;
    }

    /// <summary>The required characters the font lacks, or null when it is not a readable font.</summary>
    public static List<int> MissingCharacters(string path, IEnumerable<int> required)
    {
        try
        {
            using var face = SKTypeface.FromFile(path);
            if (face == null || face.GlyphCount == 0) return null;
            using var probe = new SKFont(face);
            var missing = new List<int>();
            foreach (var cp in required) if (!probe.ContainsGlyph(cp)) missing.Add(cp);
            return missing;
        }
        catch (Exception) { return null; }
    }

    /// <summary>Which of these characters the font holds (optional extras are loaded only where present).</summary>
    public static List<int> Covered(string path, IEnumerable<int> wanted)
    {
        var result = new List<int>();
        try
        {
            using var face = SKTypeface.FromFile(path);
            if (face == null) return result;
            using var probe = new SKFont(face);
            foreach (var cp in wanted) if (probe.ContainsGlyph(cp)) result.Add(cp);
        }
        catch (Exception) { }
        return result;
    }

    /// <summary>Every character used by the language files (and anything else in the folder).</summary>
    public static SortedSet<int> LanguageCharacters(string localizationFolder)
    {
        var set = new SortedSet<int>();
        if (!Directory.Exists(localizationFolder)) return set;
        foreach (var file in Directory.EnumerateFiles(localizationFolder))
        {
            string text;
            try { text = File.ReadAllText(file); } catch (Exception) { continue; }
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                CollectStrings(doc.RootElement, set);
            }
            catch (JsonException) { AddText(text, set); }
        }
        return set;
    }

    private static void CollectStrings(JsonElement e, SortedSet<int> set)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) CollectStrings(p.Value, set);
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) CollectStrings(x, set);
                break;
            case JsonValueKind.String:
                AddText(e.GetString(), set);
                break;
        }
    }

    public static void AddText(string text, ISet<int> set)
    {
        if (text == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp >= 32 && !(cp >= 0x7F && cp < 0xA0)) set.Add(cp);
        }
    }

    private static Dictionary<string, string> IndexFolders(IEnumerable<string> folders)
    {
        // First folder wins, so the user's own fonts shadow the system's.
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                {
                    var ext = Path.GetExtension(f);
                    if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                        index.TryAdd(Path.GetFileName(f), f);
                }
            }
            catch (Exception) { }
        }
        return index;
    }

    /// <summary>"Family-Regular.ttf" → "Family-Bold.ttf" beside it, when there is one.</summary>
    private static string BoldSibling(string path)
    {
        var dir = Path.GetDirectoryName(path);
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        foreach (var suffix in new[] { "-Regular", "-Medium", "-Book", "" })
        {
            if (suffix.Length > 0 && !name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) continue;
            var stem = name[..^suffix.Length];
            var bold = Path.Combine(dir ?? "", stem + "-Bold" + ext);
            if (FileGuard.IsRegularFile(bold) && !bold.Equals(path, StringComparison.Ordinal)) return bold;
        }
        return null;
    }
}
