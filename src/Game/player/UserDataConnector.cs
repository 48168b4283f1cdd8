using System.Text.Json.Serialization;

/// <summary>Publishes the user data controller, and carries the tuning assets the player's data is bound with.</summary>
public class UserDataConnector : SystemConnector<UserDataController>
{
    public const string DefaultAssetName = "connectors/UserDataConnector";
    // It carries the tuning and catalogue references: without its file the game runs on empty defaults.
    protected override Pudgel.Engine.LogLevel MissingFileLevel => Pudgel.Engine.LogLevel.Warning;

    [JsonInclude] private UserProgression progression;
    [JsonInclude] private IntPropertyWithLimit hunger;
    [JsonInclude] private IntPropertyWithLimit happiness;
    [JsonInclude] private IntPropertyWithLimit cleaning;
    [JsonInclude] private IntProperty hungerDecay;
    [JsonInclude] private IntProperty happinessDecay;
    [JsonInclude] private IntProperty cleaningDecay;

    [JsonIgnore] public UserProgression Progression { get => progression; set => progression = value; }
    [JsonIgnore] public IntPropertyWithLimit Hunger { get => hunger; set => hunger = value; }
    [JsonIgnore] public IntPropertyWithLimit Happiness { get => happiness; set => happiness = value; }
    [JsonIgnore] public IntPropertyWithLimit Cleaning { get => cleaning; set => cleaning = value; }
    [JsonIgnore] public IntProperty HungerDecay { get => hungerDecay; set => hungerDecay = value; }
    [JsonIgnore] public IntProperty HappinessDecay { get => happinessDecay; set => happinessDecay = value; }
    [JsonIgnore] public IntProperty CleaningDecay { get => cleaningDecay; set => cleaningDecay = value; }

    /// <summary>
    /// The references this connector lacks ("hunger, cleaningDecay"), or null when it has them all:
    /// without them the player's data cannot be bound, and nothing earned would be kept.
    /// </summary>
    public string MissingParts()
    {
        var missing = new List<string>();
        if (progression == null) missing.Add(nameof(progression));
        if (hunger == null) missing.Add(nameof(hunger));
        if (happiness == null) missing.Add(nameof(happiness));
        if (cleaning == null) missing.Add(nameof(cleaning));
        if (hungerDecay == null) missing.Add(nameof(hungerDecay));
        if (happinessDecay == null) missing.Add(nameof(happinessDecay));
        if (cleaningDecay == null) missing.Add(nameof(cleaningDecay));
        // A stat whose limit is lost would clamp the player's saved value to nothing.
        foreach (var (name, stat) in new[] { (nameof(hunger), hunger), (nameof(happiness), happiness), (nameof(cleaning), cleaning) })
            if (stat != null && !(stat.Limit > 0f && float.IsFinite(stat.Limit))) missing.Add($"a limit for {name}");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }
}
