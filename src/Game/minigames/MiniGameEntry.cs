/// <summary>
/// One game of the games screen: its name's text key, its picture, the scene it runs in, the name
/// its best score is saved under, and whether it can be played yet (a card that cannot says it is coming).
/// </summary>
public sealed record MiniGameEntry(string NameKey, string Picture, string SceneName, string ScoreName, bool Available);
