/// <summary>The localization keys the Labyrinth's views ask for by name.</summary>
public static class LabyrinthTexts
{
    public const string LevelKey = "Level";
    public const string ChapterKey = "Chapter";
}
