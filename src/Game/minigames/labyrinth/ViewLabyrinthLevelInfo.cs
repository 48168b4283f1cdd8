using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The level information screen: the number and message of the level about to be played, and the
/// control that builds it. It opens by itself when the scene starts and after every level, and shows
/// its coming-soon content once the player is past the last level.
/// </summary>
public class ViewLabyrinthLevelInfo : Component
{
    // configured
    public Brindlewick.Framework.UI.UINavigator navigator;
    public SceneObject infoContainer;
    public SceneObject comingSoonContainer;
    public Label txtLevel;
    public Label txtLevelInGame;
    public Label txtMessage;
    public LabyrinthGameController labyrinthGameController;
    public LabyrinthChapterGroup chapters;
    public LocalizationConnector localizationConnector;
    /// <summary>The title past the last level, so the last level's number does not stay over the coming-soon content.</summary>
    public string comingSoonTitleKey = "common.coming_soon";

    private bool listening;

    protected override void OnCreate()
    {
        localizationConnector ??= Engine.Assets.Load<LocalizationConnector>(LocalizationConnector.DefaultAssetName);
        chapters ??= labyrinthGameController?.Chapters;
    }

    protected override void OnStart()
    {
        if (labyrinthGameController == null) return;
        labyrinthGameController.LevelCompleted += OpenScreen;
        labyrinthGameController.Loaded += OpenScreen;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        labyrinthGameController.LevelCompleted -= OpenScreen;
        labyrinthGameController.Loaded -= OpenScreen;
        listening = false;
    }

    public void OpenScreen()
    {
        int index = labyrinthGameController.currentLevelIndex;
        var level = chapters?.GetLevel(index);
        bool exists = level != null;
        infoContainer?.SetActive(exists);
        comingSoonContainer?.SetActive(!exists);
        if (exists)
        {
            string word = localizationConnector.GetLocalizedText(LabyrinthTexts.LevelKey);
            int number = index + 1;
            if (txtLevel != null) txtLevel.Text = "- " + word + " " + number + " -";
            if (txtLevelInGame != null) txtLevelInGame.Text = word + " " + number;
            if (txtMessage != null) txtMessage.Text = localizationConnector.GetLocalizedText(level.levelMessage);
        }
        else if (txtLevel != null && !string.IsNullOrEmpty(comingSoonTitleKey))
            txtLevel.Text = localizationConnector.GetLocalizedText(comingSoonTitleKey);
        navigator?.OpenScreen();
        GameEvents.Emit("labyrinth-info", exists ? (index + 1).ToString() : "coming-soon");
    }

    /// <summary>The play control: the screen goes and the level is built.</summary>
    public void LoadLevel()
    {
        navigator?.CloseScreen();
        labyrinthGameController.LoadNextLevel();
    }
}
