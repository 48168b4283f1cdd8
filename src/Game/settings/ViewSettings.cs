using System.Collections;
using System.Globalization;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The settings screen: music and sound volume (heard while the slider moves, kept when it is let
/// go), the mute switch, the language (the system's or one of the game's, applied at once to every
/// text), the version, and starting over, which asks twice before the run is put aside and a first
/// run begins.
/// </summary>
public class ViewSettings : Component
{
    public const string VolumeValueKey = "settings.volume.value";
    public const string SystemLanguageKey = "settings.language.system";
    public const string LanguageNameKeyPrefix = "settings.language.";
    /// <summary>A language's name in the loaded language, for the system button ("System: Englisch").</summary>
    public const string SystemLanguageNameKeyPrefix = "settings.language.system.";
    /// <summary>While the sound slider moves, a sample plays at most this often (real seconds).</summary>
    public const float PreviewInterval = 0.2f;

    // configured
    public UINavigator navigator;
    public Slider musicSlider;
    public Slider soundSlider;
    public Label txtMusicValue;
    public Label txtSoundValue;
    public Toggle muteToggle;
    public Toggle fullScreenToggle;
    public Toggle backgroundMusicToggle;
    /// <summary>The language buttons and what each chooses (<see cref="PlayerSettings.SystemLanguage"/> for the system's).</summary>
    public List<Button> languageButtons = new();
    public List<string> languageChoices = new();
    /// <summary>Shown on the chosen language's button, beside its sprite change.</summary>
    public List<SceneObject> languageMarks = new();
    public Sprite chosenLanguageSprite;
    public Sprite otherLanguageSprite;
    /// <summary>The system button's label ("System: German", in the loaded language).</summary>
    public Label txtSystemLanguage;
    public Button startOverButton;
    public UINavigator firstConfirmation;
    public UINavigator secondConfirmation;
    public Button firstNextButton;
    public Button secondConfirmButton;
    public Button firstCancelButton;
    public Button secondCancelButton;
    /// <summary>Shown when the save could not be put aside.</summary>
    public SceneObject startOverFailed;
    public DefaultAudioEmitter soundPreview;
    /// <summary>While everything is muted, the sliders' fills and numbers take these: the levels wait, unheard.</summary>
    public Color mutedFill = new(0.83f, 0.82f, 0.85f, 1f);
    public Color mutedText = new(0.48f, 0.41f, 0.47f, 1f);
    public LocalizationConnector localizationConnector;
    /// <summary>Ends the run and opens the first scene, once the run is put aside (the scene's builder knows how).</summary>
    public Action<GameEngine> beginFirstRun;

    // run time
    private PlayerSettings settings;
    private float lastPreview = float.NegativeInfinity;
    private Action<string> onLanguageLoaded;
    private Action<bool> onFullScreen;
    private bool startingOver;
    private Color musicFill, soundFill, valueText;

    protected override void OnCreate()
    {
        localizationConnector ??= this.FindConnector<LocalizationConnector>();
    }

    protected override void OnStart()
    {
        settings = PlayerSettings.Of(Engine);
        if (musicSlider?.FillImage != null) musicFill = musicSlider.FillImage.Color;
        if (soundSlider?.FillImage != null) soundFill = soundSlider.FillImage.Color;
        if (txtMusicValue != null) valueText = txtMusicValue.Color;
        if (musicSlider != null)
        {
            musicSlider.OnValueChanged.AddListener(v => OnMusicMoved(v, keep: false));
            musicSlider.OnReleased.AddListener(v => OnMusicMoved(v, keep: true));
        }
        if (soundSlider != null)
        {
            soundSlider.OnValueChanged.AddListener(v => OnSoundMoved(v, keep: false));
            soundSlider.OnReleased.AddListener(v => OnSoundMoved(v, keep: true));
        }
        if (muteToggle != null) muteToggle.OnValueChanged.AddListener(OnMuteChanged);
        for (int i = 0; i < languageButtons.Count && i < languageChoices.Count; i++)
        {
            var choice = languageChoices[i];
            if (languageButtons[i] != null) languageButtons[i].OnClick.AddListener(() => ChooseLanguage(choice));
        }
        if (startOverButton != null) startOverButton.OnClick.AddListener(AskFirst);
        if (firstNextButton != null) firstNextButton.OnClick.AddListener(AskSecond);
        if (secondConfirmButton != null) secondConfirmButton.OnClick.AddListener(StartOver);
        if (firstCancelButton != null) firstCancelButton.OnClick.AddListener(CancelStartOver);
        if (secondCancelButton != null) secondCancelButton.OnClick.AddListener(CancelStartOver);
        if (fullScreenToggle != null) fullScreenToggle.OnValueChanged.AddListener(OnFullScreenChanged);
        if (backgroundMusicToggle != null) backgroundMusicToggle.OnValueChanged.AddListener(OnBackgroundMusicChanged);
        onLanguageLoaded = _ => ShowValues();
        localizationConnector.CurrentLocalizationChanged += onLanguageLoaded;
        // F11 switches full screen under the open screen too.
        onFullScreen = _ => ShowValues();
        Engine.App.FullScreenChanged += onFullScreen;
        ShowValues();
    }

    protected override void OnEnable()
    {
        if (settings != null) ShowValues();
    }

    protected override void OnDestroy()
    {
        if (onLanguageLoaded != null) localizationConnector.CurrentLocalizationChanged -= onLanguageLoaded;
        onLanguageLoaded = null;
        if (onFullScreen != null) Engine.App.FullScreenChanged -= onFullScreen;
        onFullScreen = null;
    }

    /// <summary>Picks a language and loads it, so every text on screen changes at once.</summary>
    public void ChooseLanguage(string choice)
    {
        settings.SetLanguage(choice);
        // Through the published controller, so every text follows at once.
        var controller = localizationConnector == null ? null : localizationConnector.LocalizationController;
        if (controller != null) controller.LoadLocalization(settings.EffectiveLanguage);
        ShowValues();
        GameEvents.Emit("settings-language", choice.Length == 0 ? "system" : choice);
    }

    /// <summary>The first question: the player may still go back.</summary>
    public void AskFirst()
    {
        if (startOverFailed != null) startOverFailed.SetActive(false);
        if (firstConfirmation != null) firstConfirmation.OpenScreen();
        GameEvents.Emit("start-over-ask", "1");
    }

    /// <summary>The second question, in place of the first.</summary>
    public void AskSecond()
    {
        if (firstConfirmation != null) firstConfirmation.CloseScreen();
        if (secondConfirmation != null) secondConfirmation.OpenScreen();
        GameEvents.Emit("start-over-ask", "2");
    }

    public void CancelStartOver()
    {
        if (firstConfirmation != null) firstConfirmation.CloseScreen();
        if (secondConfirmation != null) secondConfirmation.CloseScreen();
        GameEvents.Emit("start-over-cancel");
    }

    /// <summary>Answered yes twice: the run is put aside and, behind the loading screen, a first run begins.</summary>
    public void StartOver()
    {
        if (startingOver) return;
        if (beginFirstRun == null)
        {
            // Nothing could open the first run: better keep this run than put it aside for nothing.
            Log.Error("The settings screen has no first run to begin; the run stays as it is.");
            return;
        }
        var users = UserDataConnector().Controller;
        var engine = Engine;
        if (users == null || !global::StartOver.PutRunAside(users, engine.Settings, engine.Clock.UtcNow))
        {
            if (startOverFailed != null) startOverFailed.SetActive(true);
            return;
        }
        startingOver = true;
        StartRoutine(BeginFirstRun());
    }

    private IEnumerator BeginFirstRun()
    {
        SceneLoaderController.Of(Engine).PrepareLoading();
        float waited = 0f;
        while (waited < ViewSceneLoderController.FadeSeconds)
        {
            yield return null;
            waited += Engine.Time.UnscaledDeltaTime;
        }
        beginFirstRun(Engine);
    }

    private void OnMusicMoved(float value, bool keep)
    {
        int percent = (int)MathF.Round(value);
        settings.SetMusicVolume(percent, keep);
        ShowValues();
        if (keep) GameEvents.Emit("settings-music", Number(percent));
    }

    private void OnSoundMoved(float value, bool keep)
    {
        int percent = (int)MathF.Round(value);
        settings.SetSoundVolume(percent, keep);
        ShowValues();
        // The player hears the new level while choosing it, not only after.
        float now = (float)Engine.Time.RealTimeSinceStartup;
        if (soundPreview != null && (keep || now - lastPreview >= PreviewInterval))
        {
            lastPreview = now;
            soundPreview.EmmitAudio();
        }
        if (keep) GameEvents.Emit("settings-sound", Number(percent));
    }

    private void OnMuteChanged(bool muted)
    {
        settings.SetMuted(muted);
        ShowValues();
        GameEvents.Emit("settings-mute", muted ? "on" : "off");
    }

    private void OnFullScreenChanged(bool on)
    {
        Engine.App.FullScreen = on;
        GameEvents.Emit("settings-full-screen", on ? "on" : "off");
    }

    private void OnBackgroundMusicChanged(bool on)
    {
        settings.SetBackgroundMusic(on);
        GameEvents.Emit("settings-background-music", on ? "on" : "off");
    }

    /// <summary>Puts the stored choices on the controls (without raising their events) and writes the value texts.</summary>
    private void ShowValues()
    {
        if (settings == null) return;
        if (musicSlider != null) musicSlider.SetValueWithoutNotify(settings.MusicVolume);
        if (soundSlider != null) soundSlider.SetValueWithoutNotify(settings.SoundVolume);
        if (txtMusicValue != null) txtMusicValue.Text = VolumeText(settings.MusicVolume);
        if (txtSoundValue != null) txtSoundValue.Text = VolumeText(settings.SoundVolume);
        if (muteToggle != null) muteToggle.SetIsOnWithoutNotify(settings.Muted);
        bool muted = settings.Muted;
        if (musicSlider?.FillImage != null) musicSlider.FillImage.Color = muted ? mutedFill : musicFill;
        if (soundSlider?.FillImage != null) soundSlider.FillImage.Color = muted ? mutedFill : soundFill;
        if (txtMusicValue != null) txtMusicValue.Color = muted ? mutedText : valueText;
        if (txtSoundValue != null) txtSoundValue.Color = muted ? mutedText : valueText;
        if (fullScreenToggle != null) fullScreenToggle.SetIsOnWithoutNotify(Engine.App.FullScreen);
        if (backgroundMusicToggle != null) backgroundMusicToggle.SetIsOnWithoutNotify(settings.BackgroundMusic);
        for (int i = 0; i < languageChoices.Count; i++)
        {
            bool chosen = languageChoices[i] == settings.Language;
            if (i < languageMarks.Count && languageMarks[i] != null) languageMarks[i].SetActive(chosen);
            if (i < languageButtons.Count && languageButtons[i] != null && languageButtons[i].TargetGraphic is Image image)
            {
                var sprite = chosen ? chosenLanguageSprite : otherLanguageSprite;
                if (sprite != null) image.Sprite = sprite;
            }
        }
        if (txtSystemLanguage != null)
            txtSystemLanguage.Text = Format(Text(SystemLanguageKey), LanguageName(Engine.App.SystemLanguage));
    }

    private string VolumeText(int percent) => Format(Text(VolumeValueKey), Number(percent));

    /// <summary>A language's name as the loaded language says it; a system language without a file is the English the game falls back to.</summary>
    private string LanguageName(string language) =>
        Text(SystemLanguageNameKeyPrefix + (PlayerSettings.IsKnownLanguage(language) ? language : LocalizationController.FallbackLanguage));

    private string Text(string key) => localizationConnector.GetLocalizedText(key);

    private static string Format(string pattern, string value) => pattern.Replace("{0}", value, StringComparison.Ordinal);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private UserDataConnector UserDataConnector() =>
        this.FindConnector<UserDataConnector>();
}
