using System.Numerics;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// A finished level's moment, over the next level's information: "Level N complete!" and the
/// experience it paid popping in. It closes by itself after a moment, or on its button. When the
/// level finished its chapter and the chapter's chest is still to claim, it says so, stays, and
/// offers to go to the chest.
/// </summary>
public class ViewLabyrinthLevelComplete : Component
{
    public const string TitleKey = "labyrinth.complete";
    public const string ChapterKey = "labyrinth.chapter_complete";
    public const string NumberPlaceholder = "{0}";
    public const float ShowSeconds = 2.5f;
    public const float PopFrom = 0.3f, PopSeconds = 0.4f;

    // configured
    public LabyrinthGameController game;
    public UINavigator navigator;
    public Label txtTitle;
    public Label txtXp;
    /// <summary>What pops in: the experience and its star.</summary>
    public Transform reward;
    public SceneObject chapterNote;
    public Label txtChapter;
    public Button chestButton;
    public Button continueButton;
    public GameStats rewardStats;
    public UINavigator selectionNavigator;
    public ViewLabyrinthLevelSelection selection;
    public UserDataConnector userDataConnector;
    public LocalizationConnector localizationConnector;

    // run time
    private float shownFor = float.MaxValue;
    private bool staysOpen;
    private int chapterToShow = -1;
    private bool subscribed;

    public bool IsShowing => navigator != null && navigator.targetScreen != null && navigator.targetScreen.IsShowing;
    public bool OffersChest => chapterToShow >= 0;

    protected override void OnStart()
    {
        var assets = Engine.Assets;
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        continueButton?.OnClick.AddListener(Close);
        chestButton?.OnClick.AddListener(GoToChest);
        if (game == null) return;
        game.LevelFinished += OnLevelFinished;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        continueButton?.OnClick.RemoveListener(Close);
        chestButton?.OnClick.RemoveListener(GoToChest);
        if (subscribed) game.LevelFinished -= OnLevelFinished;
        subscribed = false;
    }

    protected override void OnUpdate()
    {
        if (shownFor == float.MaxValue) return;
        // Real time: the moment passes at the same pace whatever the game's time does.
        shownFor += Engine.Time.UnscaledDeltaTime;
        float p = Math.Clamp(shownFor / PopSeconds, 0f, 1f);
        float scale = PopFrom + (1f - PopFrom) * Easing.Evaluate(Ease.OutBack, p);
        if (reward != null) reward.LocalScale = new Vector3(scale, scale, 1f);
        if (!staysOpen && shownFor >= ShowSeconds) Close();
    }

    public void Close()
    {
        bool wasShowing = shownFor != float.MaxValue;
        shownFor = float.MaxValue;
        navigator?.CloseScreen();
        if (wasShowing) GameEvents.Emit("labyrinth-complete-close");
    }

    /// <summary>Over to the selection, on the finished chapter's page with its chest.</summary>
    public void GoToChest()
    {
        int chapter = chapterToShow;
        Close();
        if (chapter < 0) return;
        selectionNavigator?.OpenScreen();
        selection?.ShowChapter(chapter);
    }

    private void OnLevelFinished(int levelIndex)
    {
        if (txtTitle != null) txtTitle.Text = Fill(TitleKey, levelIndex + 1);
        if (txtXp != null) txtXp.Text = "+" + NumberTexts.Plain(game.LastXpGained);
        chapterToShow = UnclaimedChapterFinishedBy(levelIndex);
        staysOpen = chapterToShow >= 0;
        if (chapterNote != null) chapterNote.SetActive(staysOpen);
        if (staysOpen && txtChapter != null) txtChapter.Text = Fill(ChapterKey, chapterToShow + 1);
        if (chestButton != null) chestButton.SceneObject.SetActive(staysOpen);
        shownFor = 0f;
        navigator?.OpenScreen();
        GameEvents.Emit("labyrinth-complete", NumberTexts.Plain(levelIndex + 1) + (staysOpen ? " chapter=" + NumberTexts.Plain(chapterToShow + 1) : ""));
    }

    /// <summary>The chapter this level was the last of, when its chest is still to claim; otherwise -1.</summary>
    private int UnclaimedChapterFinishedBy(int levelIndex)
    {
        var chapters = game.Chapters;
        if (chapters == null) return -1;
        int chapter = chapters.GetChapterIndex(levelIndex);
        // Only the chapter's last level closes it (a chapter shorter than its stride never completes).
        int end = chapters.GetChapterMaxLevel(chapter);
        if (chapters.GetChapterByIndex(chapter) == null || levelIndex + 1 != end || game.MaxLevel < end) return -1;
        var users = userDataConnector?.Controller;
        var save = EngineObject.IsAlive(users) ? users.UserData.MiniGamesSave : null;
        int claimed = save == null || rewardStats == null ? 0 : save.GetHighScore(rewardStats.AssetName);
        return chapter < claimed ? -1 : chapter;
    }

    private string Fill(string key, int number) =>
        localizationConnector.GetLocalizedText(key).Replace(NumberPlaceholder, NumberTexts.Plain(number), StringComparison.Ordinal);
}
