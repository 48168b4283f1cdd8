using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The dog's authored art as the builders read it: the rig (parts, attach points, dirt spots,
/// moods), each cosmetic slot's anchors and the particle descriptions. Art is laid out in reference
/// pixels; the world uses <see cref="PixelsPerUnit"/> of them per unit. Read once per engine.
/// </summary>
public static class PetArt
{
    public const float PixelsPerUnit = 100f;
    public const string RigFile = "pet/rig.json";
    public const string ParticlesFile = "fx/particles.json";

    public sealed class Rig
    {
        public List<Part> parts = new();
        public Look defaultLook = new();
        public Dictionary<string, Slot> slots = new();
        public List<DirtPoint> dirtPoints = new();
        public Dictionary<string, Mood> moods = new();
        public Dictionary<string, string> slotOfType = new();

        public Part Find(string name)
        {
            for (int i = 0; i < parts.Count; i++) if (parts[i].name == name) return parts[i];
            return null;
        }
    }

    public sealed class Part
    {
        public string name;
        public string file;
        public float[] size;
        public float[] position;
        public float[] pivot;
        public int order;
    }

    public sealed class Look
    {
        public string shadow, tail, body, head, eyes, mouth;
        public string[] legs = Array.Empty<string>();
        public string[] ears = Array.Empty<string>();
    }

    public sealed class Slot
    {
        public float[] position;
        public int order;
        public float scale = 1f;
    }

    public sealed class DirtPoint
    {
        public float[] position;
        public string sprite;
        public int order;
    }

    public sealed class Mood
    {
        public string eyes, mouth;
        public string[] ears;
        public string[] extra;
    }

    public sealed class Anchors
    {
        public string attachSlot;
        public Dictionary<string, Anchor> items = new();
    }

    public sealed class Anchor
    {
        public string file;
        public float[] size;
        public float[] pivot;
    }

    public sealed class ParticleSet
    {
        public Dictionary<string, ParticleInfo> templates = new();
    }

    public sealed class ParticleInfo
    {
        public string sprite;
        public int count;
        public float rate;
        public float[] speed;
        public float gravity;
        public float[] scale;
        public bool spin;
        public float lifetime = 1f;
    }

    private static readonly JsonSerializerOptions json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class Cache
    {
        public Rig rig;
        public ParticleSet particles;
        public readonly Dictionary<string, Anchors> anchors = new(StringComparer.Ordinal);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, Cache> caches = new();

    /// <summary>The dog's rig; an empty rig (and one log line) when the file is missing or broken.</summary>
    public static Rig RigOf(GameEngine engine)
    {
        var cache = caches.GetOrCreateValue(engine);
        return cache.rig ??= Read<Rig>(engine, RigFile) ?? new Rig();
    }

    public static ParticleSet ParticlesOf(GameEngine engine)
    {
        var cache = caches.GetOrCreateValue(engine);
        return cache.particles ??= Read<ParticleSet>(engine, ParticlesFile) ?? new ParticleSet();
    }

    /// <summary>The anchors of one cosmetic folder ("hat", "eyes", "mouth", "collar", "body").</summary>
    public static Anchors AnchorsOf(GameEngine engine, string folder)
    {
        var cache = caches.GetOrCreateValue(engine);
        if (cache.anchors.TryGetValue(folder, out var a)) return a;
        a = Read<Anchors>(engine, "cosmetics/" + folder + "/anchors.json") ?? new Anchors();
        cache.anchors[folder] = a;
        return a;
    }

    /// <summary>The cosmetic folder of a slot type; null for <c>dog</c>.</summary>
    public static string FolderOf(StoreItemType type) => type switch
    {
        StoreItemType.hat => "hat",
        StoreItemType.eyes => "eyes",
        StoreItemType.mouth => "mouth",
        StoreItemType.collar => "collar",
        StoreItemType.body => "body",
        _ => null,
    };

    /// <summary>A sprite of the library with an authored pivot (fractions from the bottom-left).</summary>
    public static Sprite SpriteOf(GameEngine engine, string file, float[] pivot)
    {
        var texture = SpriteLibrary.Of(engine).GetTexture(file);
        var p = pivot != null && pivot.Length >= 2 ? new Vector2(pivot[0], pivot[1]) : new Vector2(0.5f, 0.5f);
        return new Sprite(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), p, PixelsPerUnit);
    }

    /// <summary>An authored point in reference pixels, in world units.</summary>
    public static Vector2 ToWorld(float[] pixels) =>
        pixels != null && pixels.Length >= 2 ? new Vector2(pixels[0], pixels[1]) / PixelsPerUnit : Vector2.Zero;

    private static T Read<T>(GameEngine engine, string relative) where T : class
    {
        var path = Path.Combine(engine.Assets.Root, SpriteLibrary.Folder, relative.Replace('/', Path.DirectorySeparatorChar));
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), json);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Pet art '{relative}' could not be read ({e.Message}); the dog is built without it.");
            return null;
        }
    }
}
