/// <summary>
/// One game of the games screen: its name's text key, its picture, the scene it runs in, the name
/// its best score is saved under, and whether it can be played yet (a card that cannot says it is coming).
/// A game whose saved score is not a plain number names its card's caption and how the number reads.
/// </summary>
public sealed record MiniGameEntry(string NameKey, string Picture, string SceneName, string ScoreName, bool Available,
    string BestKey = "games.best", Func<Pudgel.Engine.GameEngine, int, string> ScoreText = null);
