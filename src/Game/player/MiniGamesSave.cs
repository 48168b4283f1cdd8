using System.Text.Json.Serialization;

/// <summary>The minigames' best scores, in order of first score, with an index by game name.</summary>
public sealed class MiniGamesSave : ISavable, IInitializable
{
    [JsonInclude, JsonPropertyOrder(0)] internal List<MiniGameInfo> miniGameInfos = new();
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;
    private readonly Dictionary<string, MiniGameInfo> infosDictionary = new(StringComparer.Ordinal);

    public event Action PropertyChanged;

    [JsonIgnore] public List<MiniGameInfo> MiniGameInfos => miniGameInfos;
    internal IReadOnlyDictionary<string, MiniGameInfo> InfosDictionary => infosDictionary;

    /// <summary>Rebuilds the index. A table that names a game twice (never written so) keeps one record
    /// per game, with the best of its scores, so no score is lost and lookups are unambiguous.</summary>
    public void Initialize()
    {
        miniGameInfos ??= new List<MiniGameInfo>();
        infosDictionary.Clear();
        for (int i = 0; i < miniGameInfos.Count; i++)
        {
            var info = miniGameInfos[i];
            if (info == null) { miniGameInfos.RemoveAt(i--); continue; }
            info.gameName ??= "";
            if (infosDictionary.TryGetValue(info.gameName, out var first))
            {
                first.UpdateHighScore(info.highScore);
                miniGameInfos.RemoveAt(i--);
                continue;
            }
            infosDictionary.Add(info.gameName, info);
        }
    }

    public void Save() => PropertyChanged?.Invoke();

    /// <summary>Stores the score if it beats the stored one (any score creates a missing record) and
    /// tells the owner; returns whether the table changed.</summary>
    public bool UpdateGameScore(string gameName, int points)
    {
        gameName ??= "";
        if (infosDictionary.TryGetValue(gameName, out var info))
        {
            if (info.highScore >= points) return false;
            info.highScore = points;
        }
        else
        {
            info = new MiniGameInfo(gameName, points);
            miniGameInfos.Add(info);
            infosDictionary.Add(gameName, info);
        }
        PropertyChanged?.Invoke();
        return true;
    }

    /// <summary>The stored best score of a game, 0 when it has none.</summary>
    public int GetHighScore(string gameName) =>
        gameName != null && infosDictionary.TryGetValue(gameName, out var info) ? info.highScore : 0;
}
