using System.Text.Json.Serialization;

/// <summary>What a sticker's goal reads.</summary>
public enum StickerGoalKind
{
    /// <summary>How many times an event of the game's log came (with a detail ending as given).</summary>
    events,
    /// <summary>The player's level.</summary>
    level,
    /// <summary>Cosmetics owned.</summary>
    cosmetics,
    /// <summary>Cosmetic slots worn at once.</summary>
    dressed,
    /// <summary>Foods of the catalogue tasted (a target of 0: every one).</summary>
    foods,
    /// <summary>A minigame's saved best score.</summary>
    best,
    /// <summary>Days visited in a row.</summary>
    streak,
    /// <summary>Coins held at once.</summary>
    coins,
}

/// <summary>
/// One sticker of the album: its goal, its small reward paid once, and its art ("stickers/&lt;id&gt;").
/// Its name and hint are the texts "sticker.&lt;id&gt;.name" and ".hint"; its progress unit is
/// "album.unit.&lt;unit&gt;" ("37 / 100 strokes").
/// </summary>
public sealed class StickerGoal
{
    [JsonInclude] public string id = "";
    [JsonInclude, JsonConverter(typeof(JsonStringEnumConverter<StickerGoalKind>))] public StickerGoalKind kind;
    /// <summary>For <see cref="StickerGoalKind.events"/>: the event's name.</summary>
    [JsonInclude] public string @event = "";
    /// <summary>For <see cref="StickerGoalKind.events"/>: the detail must end with this (a bought item's "ok"); empty for any.</summary>
    [JsonInclude] public string detailEnds = "";
    /// <summary>For <see cref="StickerGoalKind.best"/>: the minigame's saved name.</summary>
    [JsonInclude] public string game = "";
    [JsonInclude] public int target = 1;
    [JsonInclude] public string unit = "";
    [JsonInclude] public int coins;
    [JsonInclude] public int gems;

    [JsonIgnore] public string Art => StickerTable.ArtPrefix + id;
    [JsonIgnore] public string NameKey => "sticker." + id + ".name";
    [JsonIgnore] public string HintKey => "sticker." + id + ".hint";
    [JsonIgnore] public string UnitKey => "album.unit." + unit;

    private string counter;

    /// <summary>The name its event is counted under (made once: goals are looked at on the frames that pay).</summary>
    [JsonIgnore] public string Counter => counter ??= detailEnds.Length == 0 ? @event : @event + " " + detailEnds;
}
