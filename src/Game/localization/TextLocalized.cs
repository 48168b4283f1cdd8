using Pudgel.Engine;

namespace Kova.Localization;

/// <summary>
/// Shows one key's text on a label and follows the loaded language while enabled; enabled again, it
/// takes the current text at once.
/// </summary>
public class TextLocalized : Component, ILocalizable
{
    public const string MissingTextMessage = "Add a text component";

    // configured
    public LocalizationConnector localizationConnector;
    public string key;
    /// <summary>Put in place of "{0}" in the text, when set (a file name in a message).</summary>
    public string argument;
    /// <summary>Optional: when unset, the label on this scene object is used.</summary>
    public Label txtLocalized;

    // run time
    private Label textElement;
    private bool subscribed;

    public string Key => key;
    public LocalizationConnector LocalizationConnector => localizationConnector;

    protected override void OnCreate()
    {
        localizationConnector ??= Engine.Assets.Load<LocalizationConnector>(LocalizationConnector.DefaultAssetName);
        // Listening for the whole life, not per enable: every subscription allocates, and elements
        // with texts are shown and hidden all the time.
        localizationConnector.CurrentLocalizationChanged += OnLocalizationChanged;
        subscribed = true;
    }

    protected override void OnEnable()
    {
        FindTextElement();
        if (localizationConnector.IsLanguageLoaded) LoadLocalization();
    }

    protected override void OnStart() => FindTextElement();

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        localizationConnector.CurrentLocalizationChanged -= OnLocalizationChanged;
        subscribed = false;
    }

    /// <summary>A language was loaded: a disabled text waits, and catches up when it is enabled again.</summary>
    public void OnLocalizationChanged(string lang)
    {
        if (IsActiveAndEnabled) LoadLocalization();
    }

    /// <summary>Sets the label to the key's text in the loaded language.</summary>
    public void LoadLocalization()
    {
        // Without a label there is nothing to set; the missing label was reported when enabled.
        if (textElement == null) return;
        var text = localizationConnector.GetLocalizedText(key);
        textElement.Text = argument == null ? text : text.Replace("{0}", argument, StringComparison.Ordinal);
    }

    private void FindTextElement()
    {
        textElement = txtLocalized != null ? txtLocalized : SceneObject.GetComponent<Label>();
        if (textElement == null) Log.Error(MissingTextMessage);
    }
}
