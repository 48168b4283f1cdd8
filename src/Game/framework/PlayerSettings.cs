using System.Runtime.CompilerServices;
using Pudgel.Engine;

/// <summary>
/// The player's choices from the settings screen — music and sound volume, mute, language — kept in
/// the settings store. They are read once per run, before the first frame; a value that is there but
/// unusable falls back to its default with one log line. Changes apply at once and are kept when asked.
/// </summary>
public sealed class PlayerSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string SoundVolumeKey = "soundVolume";
    public const string MutedKey = "muted";
    public const string LanguageKey = "language";
    public const string BackgroundMusicKey = "backgroundMusic";

    /// <summary>Volumes are whole percentages, so the file and the screen show the same number.</summary>
    public const int MaxVolume = 100;
    public const int DefaultMusicVolume = 70;
    public const int DefaultSoundVolume = 100;
    /// <summary>The stored language for "the system's language".</summary>
    public const string SystemLanguage = "";

    /// <summary>The languages the game has files for, in the order the settings screen lists them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[] { "English", "French", "German", "Portuguese", "Spanish" };

    private static readonly ConditionalWeakTable<GameEngine, PlayerSettings> perEngine = new();

    private readonly GameEngine engine;
    private int musicVolume;
    private int soundVolume;
    private bool muted;
    private string language;
    private bool backgroundMusic;

    /// <summary>Raised after any choice changed (kept or not).</summary>
    public event Action Changed;

    private PlayerSettings(GameEngine engine)
    {
        this.engine = engine;
        var store = engine.Settings;
        musicVolume = ReadVolume(store, MusicVolumeKey, DefaultMusicVolume);
        soundVolume = ReadVolume(store, SoundVolumeKey, DefaultSoundVolume);
        muted = ReadSwitch(store, MutedKey);
        language = ReadLanguage(store);
        backgroundMusic = ReadSwitch(store, BackgroundMusicKey, true);
        // Music heard only while the window has the focus follows it in and out.
        engine.App.FocusChanged += _ => { if (!this.backgroundMusic) ApplyAudio(); };
    }

    /// <summary>The engine's settings, read from its store on first use.</summary>
    public static PlayerSettings Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return perEngine.GetValue(engine, e => new PlayerSettings(e));
    }

    public int MusicVolume => musicVolume;
    public int SoundVolume => soundVolume;
    public bool Muted => muted;
    /// <summary>Whether the music goes on while another window has the focus (on by default).</summary>
    public bool BackgroundMusic => backgroundMusic;
    /// <summary>One of <see cref="Languages"/>, or <see cref="SystemLanguage"/>.</summary>
    public string Language => language;
    /// <summary>The language to load: the chosen one, else the system's.</summary>
    public string EffectiveLanguage => language.Length == 0 ? engine.App.SystemLanguage : language;

    /// <summary>"music=70 sound=100 mute=off language=system", for the event log.</summary>
    public string Summary => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"music={musicVolume} sound={soundVolume} mute={(muted ? "on" : "off")} language={(language.Length == 0 ? "system" : language)}");

    /// <summary>How loud a group plays for a slider's percentage: squared, so the lower half of the
    /// slider is not nearly as loud as the top.</summary>
    public static float GroupVolume(int percent)
    {
        float t = Math.Clamp(percent, 0, MaxVolume) / (float)MaxVolume;
        return t * t;
    }

    /// <summary>Sets the music and effects groups and the master mute from the choices.</summary>
    public void ApplyAudio()
    {
        var mixer = engine.Audio.Mixer;
        mixer.Music.Volume = GroupVolume(musicVolume);
        mixer.Effects.Volume = GroupVolume(soundVolume);
        mixer.Master.Mute = muted;
        mixer.Music.Mute = !backgroundMusic && !engine.HasFocus;
    }

    /// <param name="keep">False while a slider is dragged: heard at once, written when it is let go.</param>
    public void SetMusicVolume(int percent, bool keep = true)
    {
        musicVolume = Math.Clamp(percent, 0, MaxVolume);
        if (keep) Keep(MusicVolumeKey, musicVolume);
        ApplyAudio();
        Changed?.Invoke();
    }

    public void SetSoundVolume(int percent, bool keep = true)
    {
        soundVolume = Math.Clamp(percent, 0, MaxVolume);
        if (keep) Keep(SoundVolumeKey, soundVolume);
        ApplyAudio();
        Changed?.Invoke();
    }

    public void SetMuted(bool value)
    {
        muted = value;
        Keep(MutedKey, value ? 1 : 0);
        ApplyAudio();
        Changed?.Invoke();
    }

    public void SetBackgroundMusic(bool value)
    {
        backgroundMusic = value;
        Keep(BackgroundMusicKey, value ? 1 : 0);
        ApplyAudio();
        Changed?.Invoke();
    }

    /// <summary>Chooses a language (one of <see cref="Languages"/>, or the system's); an unknown name is ignored.</summary>
    public void SetLanguage(string value)
    {
        value ??= SystemLanguage;
        if (value.Length > 0 && !IsKnownLanguage(value))
        {
            Log.Error($"There is no language '{value}'; the language stays {EffectiveLanguage}.");
            return;
        }
        language = value;
        if (engine.Settings.GetString(LanguageKey, null) != value) engine.Settings.SetString(LanguageKey, value);
        Changed?.Invoke();
    }

    public static bool IsKnownLanguage(string name)
    {
        for (int i = 0; i < Languages.Count; i++) if (Languages[i] == name) return true;
        return false;
    }

    // Each write goes to disk: only a changed value is written.
    private void Keep(string key, int value)
    {
        var store = engine.Settings;
        if (!store.HasKey(key) || store.GetString(key, null) != null || store.GetInt(key) != value) store.SetInt(key, value);
    }

    private static int ReadVolume(SettingsStore store, string key, int fallback)
    {
        if (!store.HasKey(key)) return fallback;
        var text = store.GetString(key, null);
        int value = store.GetInt(key, fallback);
        if (text == null && value >= 0 && value <= MaxVolume) return value;
        Damaged(key, text ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture), fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private static bool ReadSwitch(SettingsStore store, string key, bool fallback = false)
    {
        if (!store.HasKey(key)) return fallback;
        var text = store.GetString(key, null);
        int value = store.GetInt(key, 0);
        if (text == null && (value == 0 || value == 1)) return value == 1;
        Damaged(key, text ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture), fallback ? "1" : "0");
        return fallback;
    }

    private static string ReadLanguage(SettingsStore store)
    {
        if (!store.HasKey(LanguageKey)) return SystemLanguage;
        var text = store.GetString(LanguageKey, null);
        if (store.HoldsOther(LanguageKey)) return SystemLanguage; // the store has said why
        if (text != null && (text.Length == 0 || IsKnownLanguage(text))) return text;
        Damaged(LanguageKey, text ?? store.GetInt(LanguageKey).ToString(System.Globalization.CultureInfo.InvariantCulture), "the system's");
        return SystemLanguage;
    }

    private static void Damaged(string key, string found, string fallback) =>
        Log.Error($"The setting '{key}' holds '{found}', which it cannot be; using {fallback} instead.");
}
