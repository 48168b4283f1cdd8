using System.Globalization;
namespace Pudgel.Engine;

/// <summary>
/// The window's size, place and full-screen state, kept in the settings file between runs
/// (<c>windowX</c>, <c>windowY</c>, <c>windowWidth</c>, <c>windowHeight</c>, <c>fullScreen</c>).
/// </summary>
public static class WindowSettings
{
    /// <summary>Larger than any window or desktop; a value past it is damage, not a place.</summary>
    public const int MaxSide = 1 << 16;
    public const string XKey = "windowX", YKey = "windowY", WidthKey = "windowWidth", HeightKey = "windowHeight", FullScreenKey = "fullScreen";

    /// <summary>The kept placement; null when there is none, or when one of its values cannot be used (logged).</summary>
    public static WindowPlacement? Read(SettingsStore store)
    {
        if (!store.HasKey(WidthKey) && !store.HasKey(HeightKey) && !store.HasKey(XKey) && !store.HasKey(YKey) && !store.HasKey(FullScreenKey)) return null;
        if (!TryRead(store, XKey, -MaxSide, MaxSide, out int x) |
            !TryRead(store, YKey, -MaxSide, MaxSide, out int y) |
            !TryRead(store, WidthKey, 1, MaxSide, out int w) |
            !TryRead(store, HeightKey, 1, MaxSide, out int h) |
            !TryRead(store, FullScreenKey, 0, 1, out int full))
            return null;
        return new WindowPlacement(x, y, w, h, full == 1);
    }

    /// <summary>Keeps the placement; only values that changed are written.</summary>
    public static void Write(SettingsStore store, WindowPlacement p)
    {
        Keep(store, XKey, p.X);
        Keep(store, YKey, p.Y);
        Keep(store, WidthKey, p.Width);
        Keep(store, HeightKey, p.Height);
        Keep(store, FullScreenKey, p.FullScreen ? 1 : 0);
    }

    private static void Keep(SettingsStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetString(key, null) != null || store.GetInt(key) != value) store.SetInt(key, value);
    }

    private static bool TryRead(SettingsStore store, string key, int min, int max, out int value)
    {
        value = 0;
        var text = store.GetString(key, null);
        if (store.HasKey(key) && text == null)
        {
            value = store.GetInt(key);
            if (value >= min && value <= max) return true;
        }
        string found = !store.HasKey(key) ? "nothing" : "'" + (text ?? value.ToString(CultureInfo.InvariantCulture)) + "'";
        Log.Error($"The setting '{key}' holds {found}, which it cannot be; the window opens at its default size and place.");
        return false;
    }
}
