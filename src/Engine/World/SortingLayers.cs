using System.Collections.Concurrent;

namespace Pudgel.Engine;

/// <summary>
/// Optional names for sorting layers. A layer is an int (lower draws first); "Default" is 0.
/// Names are game-wide configuration, so they are shared by every engine in the process.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";
    private static readonly ConcurrentDictionary<string, int> byName = new(StringComparer.Ordinal) { [DefaultName] = 0 };

    /// <summary>Names a layer value (later definitions of the same name replace earlier ones).</summary>
    public static void Define(string name, int value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sorting layer needs a name.", nameof(name));
        byName[name] = value;
    }

    /// <summary>The value of a named layer; unknown names give the default layer and a warning.</summary>
    public static int ValueOf(string name)
    {
        if (name != null && byName.TryGetValue(name, out var v)) return v;
        Log.Warning($"Unknown sorting layer '{name}'; using '{DefaultName}'.");
        return 0;
    }

    public static bool TryGetValue(string name, out int value)
    {
        value = 0;
        return name != null && byName.TryGetValue(name, out value);
    }

    /// <summary>The name of a layer value, or its number as text when it has none.</summary>
    public static string NameOf(int value)
    {
        foreach (var kv in byName) if (kv.Value == value) return kv.Key;
        return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
