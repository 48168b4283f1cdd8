using System.Text.Json.Serialization;
using Pudgel.Engine;

namespace Kova.Localization;

/// <summary>
/// Where the localization controller publishes itself, and through which views ask for texts and hear
/// that a language was loaded. Late subscribers are told at once, so start-up order never matters.
/// </summary>
public class LocalizationConnector : SharedAsset
{
    public const string DefaultAssetName = "connectors/LocalizationConnector";
    public const string NoControllerText = "Error!";

    private readonly LateEvent<string> currentLocalizationChanged;
    private readonly LateEvent<LocalizationController> localizationControllerAssigned;
    [JsonIgnore] private LocalizationController localizationController;

    public LocalizationConnector()
    {
        currentLocalizationChanged = new LateEvent<string>(() => localizationController.CurrentLang, () => IsLanguageLoaded);
        localizationControllerAssigned = new LateEvent<LocalizationController>(() => localizationController, () => EngineObject.IsAlive(localizationController));
    }

    /// <summary>A language was loaded. A new listener is called at once when one already is.</summary>
    public event Action<string> CurrentLocalizationChanged { add => currentLocalizationChanged.Add(value); remove => currentLocalizationChanged.Remove(value); }

    /// <summary>A controller was published. A new listener is called at once with a live one.</summary>
    public event Action<LocalizationController> LocalizationControllerAssigned { add => localizationControllerAssigned.Add(value); remove => localizationControllerAssigned.Remove(value); }

    /// <summary>
    /// The published controller; a destroyed one compares equal to null. Every write tells the
    /// listeners, whatever the value, so they may also hear of a controller going away.
    /// </summary>
    [JsonIgnore]
    public LocalizationController LocalizationController
    {
        get => localizationController;
        set
        {
            localizationController = value;
            localizationControllerAssigned.Invoke(value);
        }
    }

    public bool HasController => EngineObject.IsAlive(localizationController);

    /// <summary>A live controller has loaded a language (what a new language listener is told at once).</summary>
    public bool IsLanguageLoaded => EngineObject.IsAlive(localizationController) && localizationController.CurrentLocalizationLoaded;

    /// <summary>Tells every language listener that <paramref name="lang"/> was loaded.</summary>
    public void OnLocalizationChanged(string lang) => currentLocalizationChanged.Invoke(lang);

    /// <summary>The key's text in the loaded language; "Error!" while no controller is published.</summary>
    public string GetLocalizedText(string key) =>
        EngineObject.IsAlive(localizationController) ? localizationController.GetText(key) : NoControllerText;
}
