using Pudgel.Engine;

/// <summary>One level's button on the selection page: its number, or a lock.</summary>
public class ViewLabyrinthLevel : Component
{
    // configured
    public Label txtLevel;
    public SceneObject lockIndicator;

    // run time
    public int levelIndex = -1;
    public ViewLabyrinthLevelSelection controller;
    private bool isLocked = true;

    public bool IsLocked => isLocked;

    public void Initialize(ViewLabyrinthLevelSelection controller, int levelIndex, bool isLocked)
    {
        this.controller = controller;
        this.levelIndex = levelIndex;
        this.isLocked = isLocked;
        if (txtLevel != null)
        {
            txtLevel.Text = (levelIndex + 1).ToString();
            txtLevel.SceneObject.SetActive(!isLocked);
        }
        lockIndicator?.SetActive(isLocked);
    }

    /// <summary>The button's click.</summary>
    public void SelectLevel() => controller?.OpenLevel(levelIndex);
}
