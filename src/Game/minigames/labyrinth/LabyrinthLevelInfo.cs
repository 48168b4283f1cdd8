using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>One level of a chapter: the message shown before it and what builds it.</summary>
public sealed class LabyrinthLevelInfo
{
    /// <summary>Localization key of the message shown before the level.</summary>
    [JsonInclude] public string levelMessage = "";
    /// <summary>The level's text map under the resources (for example "Labyrinth/1-01").</summary>
    [JsonInclude] public string levelMap = "";
    /// <summary>The level's scene content; its root carries a <see cref="LabyrinthLevel"/>. Set up by the scene from the map.</summary>
    [JsonIgnore] public Template levelTemplate;
    /// <summary>The map the template was made from (for its picture), or null.</summary>
    [JsonIgnore] public LabyrinthMap map;
}
