namespace Kova.Localization;

/// <summary>A text element that follows the loaded language.</summary>
public interface ILocalizable
{
    string Key { get; }
    LocalizationConnector LocalizationConnector { get; }
    void OnLocalizationChanged(string lang);
}
