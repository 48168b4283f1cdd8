using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pudgel.Engine;

/// <summary>
/// The engine's sprites by name: "hero/body" is the SVG file "sprites/hero/body.svg" under the assets
/// folder. Each name gets one <see cref="Texture"/> handle with the SVG's nominal size; the backend
/// rasterizes it at the size it is drawn. A missing or broken file logs one line and gives a
/// texture marked missing, which the backend draws as a visible placeholder.
/// </summary>
public sealed class SpriteLibrary
{
    public const string Folder = "sprites";
    /// <summary>Nominal size of a placeholder, so layouts built on a missing sprite still look sane.</summary>
    public const int PlaceholderSize = 64;

    private static readonly ConditionalWeakTable<GameEngine, SpriteLibrary> perEngine = new();

    private readonly string root;
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> sources = new();
    private Dictionary<string, Vector4> slices;

    /// <summary>Authored nine-slice borders: "ui/slices.json" maps sprite names to left, bottom, right, top.</summary>
    public const string SlicesFile = "ui/slices.json";

    public SpriteLibrary(string assetsRoot) => root = assetsRoot;

    /// <summary>The library of an engine (created on first use, reading that engine's assets folder).</summary>
    public static SpriteLibrary Of(GameEngine engine) => perEngine.GetValue(engine, static e => new SpriteLibrary(e.Assets.Root));

    /// <summary>The library of the calling thread's engine.</summary>
    public static SpriteLibrary Current => Of(GameEngine.Current);

    /// <summary>Every texture handed out so far.</summary>
    public IReadOnlyCollection<Texture> Textures => textures.Values;

    /// <summary>The texture of a sprite name ("hero/body"); the same handle on every call.</summary>
    public Texture GetTexture(string name)
    {
        name = Normalize(name);
        if (textures.TryGetValue(name, out var t)) return t;
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            Log.Error($"Sprite '{name}' not found ({path}); drawing a placeholder.");
            t = Missing(name);
        }
        else if (!SvgSize.TryRead(path, out int w, out int h, out var error))
        {
            Log.Error($"Sprite '{name}' is broken ({error}); drawing a placeholder.");
            t = Missing(name);
        }
        else t = new Texture(Folder + "/" + name, w, h);
        textures[name] = t;
        sources[t.Id] = path;
        return t;
    }

    /// <summary>
    /// A sprite covering the whole texture with a centre pivot, one per name. Without a border given,
    /// a panel or button gets the nine-slice border authored for it in the slices file.
    /// </summary>
    public Sprite GetSprite(string name, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        name = Normalize(name);
        if (border == default) border = BorderOf(name);
        string key = pixelsPerUnit == 100f && border == default ? name : $"{name}@{pixelsPerUnit}/{border}";
        if (sprites.TryGetValue(key, out var s)) return s;
        s = Sprite.FromTexture(GetTexture(name), pixelsPerUnit, border);
        sprites[key] = s;
        return s;
    }

    /// <summary>The authored nine-slice border of a sprite (left, bottom, right, top), or zero.</summary>
    public Vector4 BorderOf(string name)
    {
        slices ??= ReadSlices();
        return slices.TryGetValue(Normalize(name), out var b) ? b : default;
    }

    private Dictionary<string, Vector4> ReadSlices()
    {
        var result = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        var path = Path.Combine(root, Folder, SlicesFile.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path))
        {
            Log.Error($"Nine-slice borders '{SlicesFile}' not found ({path}); panels stretch whole.");
            return result;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty("sprites", out var list)) return result;
            foreach (var entry in list.EnumerateObject())
            {
                if (!entry.Value.TryGetProperty("border", out var b)) continue;
                float Side(string side) => b.TryGetProperty(side, out var v) && v.TryGetSingle(out var f) ? f : 0f;
                result[Normalize(entry.Name)] = new Vector4(Side("left"), Side("bottom"), Side("right"), Side("top"));
            }
        }
        catch (Exception e) { Log.Error($"Nine-slice borders in '{SlicesFile}' could not be read ({e.Message}); panels stretch whole."); }
        return result;
    }

    /// <summary>The SVG file behind a texture this library handed out, or null.</summary>
    public string SourceOf(Texture texture) =>
        texture != null && sources.TryGetValue(texture.Id, out var p) ? p : null;

    public string PathOf(string name) =>
        Path.Combine(root, Folder, Normalize(name).Replace('/', Path.DirectorySeparatorChar) + ".svg");

    private static Texture Missing(string name) =>
        new(Folder + "/" + name, PlaceholderSize, PlaceholderSize) { IsMissing = true };

    /// <summary>Accepts "hero/body", "sprites/hero/body" and "hero/body.svg" alike.</summary>
    private static string Normalize(string name)
    {
        name = (name ?? "").Replace('\\', '/').Trim('/');
        if (name.StartsWith(Folder + "/", StringComparison.Ordinal)) name = name[(Folder.Length + 1)..];
        if (name.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        return name;
    }
}
