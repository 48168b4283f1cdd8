using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pudgel.Engine;

/// <summary>
/// Authored content under the assets folder. Shared assets are JSON files under "data/"
/// ("data/tuning/hunger.json" is the asset "tuning/hunger"), loaded once per name per run and
/// writable at run time, never written back. Text resources live under "resources/".
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, SharedAsset> shared = new(StringComparer.Ordinal);
    private readonly JsonSerializerOptions json;

    public string Root { get; }

    public AssetStore(string root = null)
    {
        Root = root ?? FindAssetsFolder();
        json = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        json.Converters.Add(new JsonStringEnumConverter());
        json.Converters.Add(new SharedAssetReferenceConverterFactory(this));
    }

    /// <summary>Options that resolve shared-asset references through this store.</summary>
    public JsonSerializerOptions JsonOptions => json;

    /// <summary>"assets" beside the program, else the nearest one above it (running from the source tree).</summary>
    public static string FindAssetsFolder()
    {
        var env = Environment.GetEnvironmentVariable("PUDGEL_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>The shared asset of that name: loaded from its JSON file, or made with defaults if there is none.</summary>
    public T Load<T>(string name) where T : SharedAsset, new() => (T)Load(typeof(T), name);

    public SharedAsset Load(Type type, string name)
    {
        if (shared.TryGetValue(name, out var existing))
        {
            if (type.IsInstanceOfType(existing)) return existing;
            Log.Error($"Asset '{name}' is a {existing.GetType().Name}, not a {type.Name}.");
            return null;
        }
        SharedAsset asset = null;
        var path = DataPath(name);
        if (File.Exists(path))
        {
            // Registered before reading, so assets that refer to each other resolve to one instance.
            try
            {
                var text = File.ReadAllText(path);
                asset = (SharedAsset)JsonSerializer.Deserialize(text, type, json);
            }
            catch (Exception e) { Log.Error($"Asset '{name}' could not be read ({e.Message}); using defaults."); }
        }
        asset ??= (SharedAsset)Activator.CreateInstance(type);
        asset.AssetName = name;
        shared[name] = asset;
        asset.OnLoaded();
        return asset;
    }

    /// <summary>Registers an instance under a name (tests and code-built content).</summary>
    public T Put<T>(string name, T asset) where T : SharedAsset
    {
        asset.AssetName = name;
        shared[name] = asset;
        return asset;
    }

    public bool IsLoaded(string name) => shared.ContainsKey(name);

    public string DataPath(string name) => Path.Combine(Root, "data", name.Replace('/', Path.DirectorySeparatorChar) + ".json");

    /// <summary>A text resource by name without extension ("Localization/Lang_English"), or null.</summary>
    public string LoadText(string name)
    {
        var basePath = Path.Combine(Root, "resources", name.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in TextExtensions)
        {
            var p = basePath + ext;
            if (File.Exists(p))
            {
                try { return File.ReadAllText(p); }
                catch (Exception e) { Log.Error($"Resource '{name}' could not be read: {e.Message}"); return null; }
            }
        }
        return null;
    }

    private static readonly string[] TextExtensions = { ".json", ".txt", "" };

    /// <summary>Full path of a file under the assets folder.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
}

/// <summary>Writes shared-asset fields as the asset's name and reads them back through the store.</summary>
internal sealed class SharedAssetReferenceConverterFactory : JsonConverterFactory
{
    private readonly AssetStore store;
    public SharedAssetReferenceConverterFactory(AssetStore store) => this.store = store;

    public override bool CanConvert(Type t) => typeof(SharedAsset).IsAssignableFrom(t);

    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(t), store);

    private sealed class Converter<T> : JsonConverter<T> where T : SharedAsset
    {
        private readonly AssetStore store;
        public Converter(AssetStore store) => this.store = store;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType == JsonTokenType.String) return (T)store.Load(typeToConvert, reader.GetString());
            // The top-level asset itself (an object): read it with the default contract.
            var copy = new JsonSerializerOptions(options);
            for (int i = copy.Converters.Count - 1; i >= 0; i--)
                if (copy.Converters[i] is SharedAssetReferenceConverterFactory) copy.Converters.RemoveAt(i);
            copy.Converters.Add(new NestedOnly(store));
            return (T)JsonSerializer.Deserialize(ref reader, typeToConvert, copy);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value == null) writer.WriteNullValue();
            else writer.WriteStringValue(value.AssetName);
        }
    }

    /// <summary>Inside an asset, every shared-asset field is a name reference.</summary>
    private sealed class NestedOnly : JsonConverterFactory
    {
        private readonly AssetStore store;
        public NestedOnly(AssetStore store) => this.store = store;
        public override bool CanConvert(Type t) => typeof(SharedAsset).IsAssignableFrom(t);
        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(NameOnly<>).MakeGenericType(t), store);
    }

    private sealed class NameOnly<T> : JsonConverter<T> where T : SharedAsset
    {
        private readonly AssetStore store;
        public NameOnly(AssetStore store) => this.store = store;
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException($"Expected the name of a {typeToConvert.Name} asset.");
            return (T)store.Load(typeToConvert, reader.GetString());
        }
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (value == null) writer.WriteNullValue(); else writer.WriteStringValue(value.AssetName);
        }
    }
}
