using Pudgel.Engine;

/// <summary>
/// The in-game overlay: the distance flown in metres, the coins of the run and the pause button. The
/// labels keep their authored texts until the values first change, and are rewritten only on a change.
/// </summary>
public class ViewInGameAsteroids : Component
{
    public const string Unit = "m";

    // configured
    public GameAsteroids gameAsteroids;
    public Button pauseButton;
    public Label txtPoints;
    public Label txtCoins;
    public GameStats stats;

    // run time
    private Action<int> onPoints, onCoins;
    private Action onPause;
    // The score is written every frame of a run; the label changes only with the whole metre.
    private int shownPoints = int.MinValue;
    private int shownCoins = int.MinValue;

    protected override void OnStart()
    {
        if (pauseButton != null) pauseButton.OnClick.AddListener(onPause ??= OnPausePressed);
        if (stats == null) return;
        stats.PointsChanged += onPoints ??= OnPointsChanged;
        stats.CoinsChanged += onCoins ??= OnCoinsChanged;
    }

    protected override void OnDestroy()
    {
        if (pauseButton != null && onPause != null) pauseButton.OnClick.RemoveListener(onPause);
        if (stats == null) return;
        if (onPoints != null) stats.PointsChanged -= onPoints;
        if (onCoins != null) stats.CoinsChanged -= onCoins;
    }

    public void OnPausePressed()
    {
        if (gameAsteroids != null) gameAsteroids.Pause();
    }

    private void OnPointsChanged(int points)
    {
        if (points == shownPoints || txtPoints == null) return;
        shownPoints = points;
        txtPoints.Text = NumberTexts.WithUnit(points, Unit);
    }

    private void OnCoinsChanged(int coins)
    {
        if (coins == shownCoins || txtCoins == null) return;
        shownCoins = coins;
        txtCoins.Text = NumberTexts.Plain(coins);
    }
}
