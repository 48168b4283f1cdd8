using Pudgel.Engine;

namespace Kova.Localization;

/// <summary>
/// Loads the texts of the chosen language — the player's, else the system's (English when that
/// language has no file) — publishes itself in its connector and tells every listener when a language
/// is loaded. The first controller of a run serves it; a later one stays idle while the first is alive.
/// </summary>
public class LocalizationController : Component
{
    public const string LocalizationPath = "Localization";
    public const string FilePrefix = "Lang_";
    public const string FallbackLanguage = "English";
    public const string MissingKeyPrefix = "Error-";
    public const string LineBreakMarker = "***";

    // the loaded texts, kept across loads
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);

    // configured
    public LocalizationConnector connector;

    // run time
    private string currentLang;
    private bool currentLocalizationLoaded;
    private string currentLoadedFile;

    public string CurrentLang => currentLang;
    public bool CurrentLocalizationLoaded => currentLocalizationLoaded;

    /// <summary>Name of the text resource holding a language's file.</summary>
    public static string ResourceName(string lang) => LocalizationPath + "/" + FilePrefix + lang;

    protected override void OnCreate()
    {
        connector ??= this.FindConnector<LocalizationConnector>();
        if (connector.HasController) return;
        connector.LocalizationController = this;
        // The player's choice from the settings screen, else the system's language.
        LoadLocalization(PlayerSettings.Of(Engine).EffectiveLanguage);
    }

    /// <summary>
    /// Loads the language's texts over the ones already held (keys only the earlier file had keep
    /// their texts) and tells the listeners. Without a usable file for the language the English file
    /// stands in; without that either, nothing changes and nobody is told.
    /// </summary>
    public void LoadLocalization(string lang)
    {
        currentLoadedFile = null;
        var entries = ReadLanguage(lang);
        if (entries == null && lang != FallbackLanguage)
        {
            Log.Warning($"No usable language file for '{lang}'; using {FallbackLanguage}.");
            entries = ReadLanguage(FallbackLanguage);
        }
        if (entries == null)
        {
            Log.Error($"No usable {FallbackLanguage} language file; the texts stay as they are.");
            return;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var text = entries[i].Value;
            if (text.Length > 0) text = text.Replace(LineBreakMarker, "\n", StringComparison.Ordinal);
            keys[entries[i].Key] = text;
        }
        currentLocalizationLoaded = true;
        currentLang = lang;
        GameEvents.Emit("language", lang);
        connector?.OnLocalizationChanged(lang);
    }

    private readonly HashSet<string> reportedMissingKeys = new(StringComparer.Ordinal);

    /// <summary>The key's text in the loaded language, or "Error-" followed by the key.</summary>
    public string GetText(string key)
    {
        if (key != null && keys.TryGetValue(key, out var text)) return text;
        // Once per key: a screen asks again every time it refreshes.
        if (reportedMissingKeys.Add(key ?? "")) Log.Warning($"No text for the key '{key}' in {currentLang ?? "any language"}; it shows as '{MissingKeyPrefix + key}'.");
        return MissingKeyPrefix + key;
    }

    /// <summary>The language file's texts, or null when it is missing or unusable.</summary>
    private List<KeyValuePair<string, string>> ReadLanguage(string lang)
    {
        // The name becomes part of a resource path: only a plain language name may reach it.
        if (!IsLanguageName(lang)) return null;
        var name = ResourceName(lang);
        currentLoadedFile = Engine.Assets.LoadText(name);
        if (currentLoadedFile == null) return null;
        var entries = LanguageFile.Read(currentLoadedFile, name);
        currentLoadedFile = null;
        return entries;
    }

    /// <summary>Letters with inner spaces or hyphens ("English", "Norwegian Bokmål").</summary>
    public static bool IsLanguageName(string lang)
    {
        if (string.IsNullOrEmpty(lang) || !char.IsLetter(lang[0]) || !char.IsLetter(lang[^1])) return false;
        foreach (var c in lang)
            if (!char.IsLetter(c) && c != ' ' && c != '-') return false;
        return true;
    }
}
