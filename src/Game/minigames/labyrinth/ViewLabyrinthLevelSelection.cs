using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The level selection screen: one chapter per page with a button per level (locked ones show a
/// lock) and the chapter's reward; the pager moves between chapters, and the page after the last
/// chapter says more levels are coming. The page is rebuilt every time the screen is shown.
/// </summary>
public class ViewLabyrinthLevelSelection : Component
{
    public const string LockedLevelKey = "labyrinth.locked_level";

    // configured
    public List<ViewLabyrinthLevel> levels = new();
    public SceneObject levelsContainer;
    public SceneObject comingSoonMessage;
    public LabyrinthGameController gameController;
    public Label txtChapter;
    public LocalizationConnector localizationConnector;
    public Brindlewick.Framework.UI.UINavigator navigator;
    public bool debugLockedLevels;
    public ViewPager pager;
    public ViewLabyrinthRewardButton reward;
    public AudioEmitter sfxClick;
    public AudioEmitter sfxLocked;
    public UserDataConnector userDataConnector;
    public GameStats rewardStats;

    // run time
    private int currentChapterIndex;
    private LabyrinthChapter currentChapter;
    private bool isInitialized;
    // A page asked for before the screen shows: it opens there instead of on the current level's chapter.
    private int requestedChapter = -1;

    public int CurrentChapterIndex => currentChapterIndex;
    public LabyrinthChapter CurrentChapter => currentChapter;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
    }

    protected override void OnStart()
    {
        // Index -1 keeps the buttons inert until chapters are loaded, since OpenLevel refuses
        // negative indexes.
        for (int i = 0; i < levels.Count; i++) levels[i].Initialize(this, -1, true);
        if (gameController != null) gameController.Loaded += OnControllerLoaded;
        isInitialized = true;
        if (pager != null) pager.PageChanged += OnPageChanged;
        if (reward != null) reward.Claimed += OnRewardClaimed;
    }

    protected override void OnEnable()
    {
        if (isInitialized) OnControllerLoaded();
    }

    protected override void OnDestroy()
    {
        if (!isInitialized) return;
        if (gameController != null) gameController.Loaded -= OnControllerLoaded;
        if (pager != null) pager.PageChanged -= OnPageChanged;
        if (reward != null) reward.Claimed -= OnRewardClaimed;
        isInitialized = false;
    }

    public void OnControllerLoaded()
    {
        var chapters = gameController.Chapters;
        int index = gameController.currentLevelIndex;
        currentChapterIndex = chapters.GetChapterIndex(index);
        currentChapter = chapters.GetChapter(index);
        if (requestedChapter >= 0)
        {
            currentChapterIndex = requestedChapter;
            currentChapter = chapters.GetChapterByIndex(requestedChapter);
            requestedChapter = -1;
        }
        pager?.Initialize(chapters.TotalChapters + 1);
        pager?.SelectPage(currentChapterIndex);
        LoadLevels();
    }

    public void OnPageChanged(int page)
    {
        currentChapterIndex = page;
        currentChapter = gameController.Chapters.GetChapterByIndex(page);
        LoadLevels();
        GameEvents.Emit("labyrinth-page", (page + 1).ToString());
    }

    public void LoadLevels()
    {
        if (txtChapter != null)
            txtChapter.Text = localizationConnector.GetLocalizedText(LabyrinthTexts.ChapterKey) + " " + (currentChapterIndex + 1);
        if (currentChapter == null)
        {
            levelsContainer?.SetActive(false);
            comingSoonMessage?.SetActive(true);
            return;
        }
        levelsContainer?.SetActive(true);
        comingSoonMessage?.SetActive(false);

        var chapters = gameController.Chapters;
        int maxLevel = gameController.MaxLevel;
        int count = Math.Min(currentChapter.Levels.Count, levels.Count);
        for (int k = 0; k < count; k++)
        {
            int i = chapters.GetLevelIndex(k, currentChapterIndex);
            // Levels below the highest unlocked one have been finished.
            levels[k].Initialize(this, i, maxLevel < i, i < maxLevel);
        }
        // Buttons past a shorter chapter would show the last page's levels: they are not offered.
        for (int k = 0; k < levels.Count; k++) levels[k].SceneObject.SetActive(k < count);

        if (reward == null) return;
        if (maxLevel < chapters.GetChapterMaxLevel(currentChapterIndex)) { reward.SetLocked(); return; }
        var save = MiniGames;
        rewardStats.HighScore = save == null ? 0 : save.GetHighScore(rewardStats.AssetName);
        if (currentChapterIndex < rewardStats.HighScore) reward.SetClaimed();
        else reward.SetUnlocked(currentChapterIndex + 1 - Math.Max(0, rewardStats.HighScore));
    }

    /// <summary>Turns to a chapter's page (its chest, after the chapter was finished), now or as the screen next shows.</summary>
    public void ShowChapter(int chapterIndex)
    {
        requestedChapter = chapterIndex;
        if (!IsActiveAndEnabled || !isInitialized) return;
        OnControllerLoaded();
    }

    public void OpenLevel(int levelIndex)
    {
        if (levelIndex < 0 || (levelIndex > gameController.MaxLevel && !debugLockedLevels))
        {
            sfxLocked?.EmmitAudio();
            GameEvents.Emit("labyrinth-locked", NumberTexts.Plain(levelIndex + 1));
            // Say why, rather than nothing at all.
            NoticeConnector.Of(Engine).Refuse(Engine, LockedLevelKey, alreadyVoiced: sfxLocked != null);
            return;
        }
        gameController.SetCurrentLevelIndex(levelIndex);
        navigator?.CloseScreen();
        sfxClick?.EmmitAudio();
        GameEvents.Emit("labyrinth-open", (levelIndex + 1).ToString());
    }

    public void OnRewardClaimed()
    {
        rewardStats.HighScore = currentChapterIndex + 1;
        var save = MiniGames;
        if (save == null) return;
        save.UpdateGameScore(rewardStats.AssetName, rewardStats.HighScore);
        save.Save();
        // Paid gems are written at once: a quit a moment later must not lose them.
        userDataConnector.Controller.Save();
    }

    /// <summary>
    /// Looked up afresh on each use, and null while there is no live user data controller, so
    /// callers must check it.
    /// </summary>
    private MiniGamesSave MiniGames
    {
        get
        {
            var users = userDataConnector?.Controller;
            return EngineObject.IsAlive(users) ? users.UserData.MiniGamesSave : null;
        }
    }
}
