using System.Text.Json.Serialization;

/// <summary>The best score stored for one minigame, keyed by the game's name.</summary>
public sealed class MiniGameInfo
{
    [JsonInclude, JsonPropertyOrder(0)] public int highScore;
    [JsonInclude, JsonPropertyOrder(1)] public string gameName = "";
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;

    public MiniGameInfo() { }

    public MiniGameInfo(string gameName, int highScore)
    {
        this.gameName = gameName ?? "";
        this.highScore = highScore;
    }

    /// <summary>Stores the score if it beats the stored one.</summary>
    public bool UpdateHighScore(int newScore)
    {
        if (newScore <= highScore) return false;
        highScore = newScore;
        return true;
    }
}
