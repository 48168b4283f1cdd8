using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>A chapter of the Labyrinth: its levels in order.</summary>
public sealed class LabyrinthChapter : SharedAsset
{
    [JsonInclude] public List<LabyrinthLevelInfo> levels = new();

    [JsonIgnore] public List<LabyrinthLevelInfo> Levels => levels;
}
