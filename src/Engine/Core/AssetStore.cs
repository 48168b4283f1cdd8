using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pudgel.Engine;

/// <summary>
/// Authored content under the assets folder. Shared assets are JSON files under "data/"
/// ("data/tuning/speed.json" is the asset "tuning/speed"), loaded once per name per run and
/// writable at run time, never written back. Text resources live under "resources/".
/// </summary>
public sealed class AssetStore
{
    /// <summary>
    /// Keyed by name alone, with case mattering, so two assets of different types cannot share a
    /// name.
    /// </summary>
    private readonly Dictionary<string, SharedAsset> shared = new(StringComparer.Ordinal);
    private readonly JsonSerializerOptions json;

    public string Root { get; }

    /// <param name="environmentVariable">Names a folder to use when no root is given (null for none).</param>
    public AssetStore(string root = null, string environmentVariable = null)
    {
        Root = root ?? FindAssetsFolder(environmentVariable);
        json = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
        };
        json.Converters.Add(new JsonStringEnumConverter());
        json.TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ti => SharedAssetReferences.Apply(ti, this) } };
    }

    /// <summary>Options that resolve shared-asset references through this store.</summary>
    public JsonSerializerOptions JsonOptions => json;

    /// <summary>
    /// The folder the environment variable names when it is one, else "assets" beside the program, else
    /// the nearest one above it (running from the source tree).
    /// </summary>
    public static string FindAssetsFolder(string environmentVariable = null)
    {
        var env = string.IsNullOrEmpty(environmentVariable) ? null : Environment.GetEnvironmentVariable(environmentVariable);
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
                // A FIFO or a device at an asset's name would block the start for good.
                if (!FileGuard.IsRegularFile(path)) throw new IOException("it is not a regular file");
                var text = File.ReadAllText(path);
                asset = (SharedAsset)JsonSerializer.Deserialize(text, type, json);
            }
            catch (Exception e) { Log.Error($"Asset '{name}' could not be read ({e.Message}); using defaults."); }
        }
        asset ??= (SharedAsset)Activator.CreateInstance(type);
        if (!File.Exists(path)) Log.Write(asset.MissingFileLevel, $"Asset '{name}' has no file ('{Path.GetRelativePath(Root, path)}'); using defaults.");
        asset.AssetName = name;
        shared[name] = asset;
        asset.OnLoaded(this);
        return asset;
    }

    /// <summary>Registers an instance under a name (tests and code-built content).</summary>
    public T Put<T>(string name, T asset) where T : SharedAsset
    {
        // Setting the name lets converters write references to this asset. An instance already
        // registered under the name is replaced, but objects that hold the old one keep it.
        // OnLoaded is not called.
        asset.AssetName = name;
        shared[name] = asset;
        return asset;
    }

    /// <summary>
    /// Also true for assets that were put in by code or fell back to defaults, so it does not show
    /// that a file exists.
    /// </summary>
    public bool IsLoaded(string name) => shared.ContainsKey(name);

    /// <summary>
    /// Asset names use "/" on all platforms; it is turned into the local separator here.
    /// </summary>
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
                if (!FileGuard.IsRegularFile(p)) { Log.Error($"Resource '{name}' could not be read: it is not a regular file."); return null; }
                try { return File.ReadAllText(p); }
                catch (Exception e) { Log.Error($"Resource '{name}' could not be read: {e.Message}"); return null; }
            }
        }
        return null;
    }

    /// <summary>
    /// The order sets the priority used by LoadText.
    /// </summary>
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };

    /// <summary>Full path of a file under the assets folder.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
}

/// <summary>
/// Inside an asset's JSON, fields (and lists or arrays) of shared-asset types hold asset names,
/// resolved through the store, so every holder shares one instance.
/// </summary>
internal static class SharedAssetReferences
{
    /// <summary>
    /// Converters are set on properties and not on the options as a whole. The asset passed to
    /// Deserialize by Load is thus read as a normal object, while the assets inside it are read as
    /// names; a global converter would expect a name at the top as well.
    /// </summary>
    public static void Apply(JsonTypeInfo info, AssetStore store)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var prop in info.Properties)
        {
            // Properties with this attribute keep the default handling, so their assets are
            // written out in full inside the holder's JSON.
            if (prop.AttributeProvider?.IsDefined(typeof(InlineAssetsAttribute), true) == true) continue;
            // The type is known only at run time, so the matching generic converter is built by
            // reflection. Arrays and exactly List<> are recognised; other collections of assets
            // keep the default handling.
            var t = prop.PropertyType;
            if (typeof(SharedAsset).IsAssignableFrom(t))
                prop.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(NameConverter<>).MakeGenericType(t), store);
            else if (t.IsArray && typeof(SharedAsset).IsAssignableFrom(t.GetElementType()))
                prop.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(NameArrayConverter<>).MakeGenericType(t.GetElementType()), store);
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(SharedAsset).IsAssignableFrom(t.GetGenericArguments()[0]))
                prop.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(NameListConverter<>).MakeGenericType(t.GetGenericArguments()[0]), store);
        }
    }

    private static T ReadOne<T>(ref Utf8JsonReader reader, AssetStore store) where T : SharedAsset
    {
        // List entries reach this method straight from the list loop, so it must deal with null
        // itself.
        if (reader.TokenType == JsonTokenType.Null) return null;
        // Anything but a name throws. When this happens inside AssetStore.Load, its catch logs the
        // error and the whole asset being read falls back to defaults, not just this property.
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"Expected the name of a {typeof(T).Name} asset.");
        // If the name belongs to an asset of another type, Load returns null and the reference
        // stays empty.
        return (T)store.Load(typeof(T), reader.GetString());
    }

    private sealed class NameConverter<T> : JsonConverter<T> where T : SharedAsset
    {
        private readonly AssetStore store;
        public NameConverter(AssetStore store) => this.store = store;
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadOne<T>(ref reader, store);
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            // Just the name is written, so changes made to the referenced asset at run time are
            // not saved with its holder.
            if (value == null) writer.WriteNullValue(); else writer.WriteStringValue(value.AssetName);
        }
    }

    private sealed class NameListConverter<T> : JsonConverter<List<T>> where T : SharedAsset
    {
        private readonly AssetStore store;
        public NameListConverter(AssetStore store) => this.store = store;
        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected a list of asset names.");
            // Null entries are kept, so positions match the file: ["a", null] gives two items. The
            // loop stops on the closing bracket, which is where the serializer expects a converter
            // to leave the reader.
            var list = new List<T>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(ReadOne<T>(ref reader, store));
            return list;
        }
        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var v in value) if (v == null) writer.WriteNullValue(); else writer.WriteStringValue(v.AssetName);
            writer.WriteEndArray();
        }
    }

    private sealed class NameArrayConverter<T> : JsonConverter<T[]> where T : SharedAsset
    {
        /// <summary>
        /// Arrays reuse the list converter because their length is unknown until the closing
        /// bracket is read.
        /// </summary>
        private readonly NameListConverter<T> list;
        public NameArrayConverter(AssetStore store) => list = new NameListConverter<T>(store);
        public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            list.Read(ref reader, typeof(List<T>), options)?.ToArray();
        public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
            list.Write(writer, new List<T>(value), options);
    }
}
