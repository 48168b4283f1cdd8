using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The Labyrinth's whole catalogue. Every level has a global index from 0: chapter c owns the
/// indices c × <see cref="levelsPerChapter"/> up to the next chapter's first, whether or not it has
/// that many levels.
/// </summary>
public sealed class LabyrinthChapterGroup : SharedAsset
{
    public const string DefaultAssetName = "labyrinth/Chapters";

    [JsonInclude] public List<LabyrinthChapter> chapters = new();
    [JsonInclude] public int levelsPerChapter = 8;

    [JsonIgnore] public int TotalChapters => chapters?.Count ?? 0;

    /// <summary>Far more levels than a chapter's pages hold; a count of 0 would put every level in no chapter.</summary>
    public const int MaxLevelsPerChapter = 100;

    protected override void OnLoaded()
    {
        var r = new TuningRanges(AssetName);
        levelsPerChapter = r.Clamp(nameof(levelsPerChapter), levelsPerChapter, 1, MaxLevelsPerChapter);
        r.Report();
    }

    public LabyrinthLevelInfo GetLevel(int index)
    {
        if (index < 0 || levelsPerChapter <= 0) return null;
        var chapter = GetChapterByIndex(index / levelsPerChapter);
        int inChapter = index % levelsPerChapter;
        return chapter?.Levels == null || inChapter >= chapter.Levels.Count ? null : chapter.Levels[inChapter];
    }

    public bool LevelExists(int index) => GetLevel(index) != null;

    public int GetLevelIndex(int levelIndexInChapter, int chapter) => levelIndexInChapter + chapter * levelsPerChapter;

    /// <summary>The first index after the chapter: once the unlocked level reaches it, the chapter is complete.</summary>
    public int GetChapterMaxLevel(int chapter) => (chapter + 1) * levelsPerChapter;

    public LabyrinthChapter GetChapterByIndex(int chapterIndex) =>
        chapterIndex < 0 || chapterIndex >= TotalChapters ? null : chapters[chapterIndex];

    public LabyrinthChapter GetChapter(int levelIndex) =>
        levelIndex < 0 || levelsPerChapter <= 0 ? null : GetChapterByIndex(levelIndex / levelsPerChapter);

    /// <summary>The chapter of a level index; an index past the last chapter gives the page after it.</summary>
    public int GetChapterIndex(int index)
    {
        int c = levelsPerChapter <= 0 || index < 0 ? 0 : index / levelsPerChapter;
        return Math.Clamp(c, 0, TotalChapters);
    }
}
