using Pudgel.Engine;

/// <summary>One level's button on the selection page: its number, or a lock; a finished level wears a tick.</summary>
public class ViewLabyrinthLevel : Component
{
    // configured
    public Label txtLevel;
    public SceneObject lockIndicator;
    /// <summary>Shown on a level already finished (optional).</summary>
    public SceneObject finishedIndicator;

    // run time
    public int levelIndex = -1;
    public ViewLabyrinthLevelSelection controller;
    private bool isLocked = true;

    public bool IsLocked => isLocked;
    public bool IsFinished => finishedIndicator != null && finishedIndicator.ActiveSelf;

    public void Initialize(ViewLabyrinthLevelSelection controller, int levelIndex, bool isLocked, bool isFinished = false)
    {
        this.controller = controller;
        this.levelIndex = levelIndex;
        this.isLocked = isLocked;
        if (txtLevel != null)
        {
            txtLevel.Text = NumberTexts.Plain(levelIndex + 1);
            txtLevel.SceneObject.SetActive(!isLocked);
        }
        if (lockIndicator != null) lockIndicator.SetActive(isLocked);
        if (finishedIndicator != null) finishedIndicator.SetActive(isFinished && !isLocked);
    }

    /// <summary>The button's click.</summary>
    public void SelectLevel() => controller?.OpenLevel(levelIndex);
}
