using Pudgel.Engine;

/// <summary>
/// The experience bar: the level number, the bar's fill towards the next level and the "1.2K/2K"
/// text, following the player's data as soon as its controller is published.
/// </summary>
public class ViewXP : Component
{
    public const float FillSeconds = 0.2f;
    private const int ProgressDecimals = 1;

    // configured
    public Image xpProgress;
    public Label txtLevel;
    public Label txtProgress;
    public UserDataConnector dataConnector;

    // run time
    private UserData data;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    // Every reward moves the bar: its one fill animation is replayed, and the level's text made once.
    private ValueTween<float> fill;
    private int shownLevel = -1;
    private string shownLevelText;

    protected override void OnStart()
    {
        dataConnector ??= this.FindConnector<UserDataConnector>();
        usersLink.Follow(this, dataConnector, OnControllerAssigned);
    }

    protected override void OnDestroy()
    {
        usersLink.Stop();
        Unbind();
    }

    /// <summary>Adds one experience point (a test control).</summary>
    public void IncreaseXp()
    {
        if (data != null) data.Xp = data.Xp + 1;
    }

    private void OnControllerAssigned(UserDataController controller)
    {
        // A later load replaces the player's data: follow the new one.
        Unbind();
        data = controller.UserData;
        data.XpChanged += OnXpChanged;
        data.LevelChanged += OnLevelChanged;
    }

    private void Unbind()
    {
        if (data == null) return;
        data.XpChanged -= OnXpChanged;
        data.LevelChanged -= OnLevelChanged;
        data = null;
    }

    private void OnLevelChanged(LevelUpInfo info)
    {
        if (txtLevel != null) txtLevel.Text = LevelText(info.level);
    }

    private void OnXpChanged(ProgressInfo progress)
    {
        if (xpProgress != null)
        {
            // Cast: a component converts to bool, which would pick the overload that kills every tween.
            var tweens = Engine.Tweens;
            tweens.KillAll((object)xpProgress);
            fill = fill != null && !fill.IsActive && ReferenceEquals(fill.Target, xpProgress)
                ? tweens.Replay(fill, progress.ProgressRatio, FillSeconds)
                : xpProgress.TweenFillAmount(progress.ProgressRatio, FillSeconds);
        }
        if (txtProgress != null)
            txtProgress.Text = progress.currentProgress.ConvertToDecimalReduced(ProgressDecimals) + "/" +
                               progress.progressTarget.ConvertToDecimalReduced(ProgressDecimals);
        if (txtLevel != null && data != null) txtLevel.Text = LevelText(data.CurrentLevel);
    }

    private string LevelText(int level)
    {
        if (level != shownLevel || shownLevelText == null)
        {
            shownLevel = level;
            shownLevelText = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return shownLevelText;
    }
}
