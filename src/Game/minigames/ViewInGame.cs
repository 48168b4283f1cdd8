using Pudgel.Engine;

/// <summary>The overlay of a running minigame: its score with the game's unit, its coins and a pause button.</summary>
public class ViewInGame : Component
{
    // configured
    public IMiniGame minigameController;
    public Button pauseButton;
    public Label txtPoints;
    public Label txtCoins;
    public GameStats stats;
    public string pointsMeasure = "";

    private bool subscribed;
    // Every points write notifies, also an unchanged one; a new text is made only for a new number.
    private int shownPoints = int.MinValue;
    private int shownCoins = int.MinValue;

    protected override void OnStart()
    {
        pauseButton?.OnClick.AddListener(OnPausePressed);
        if (stats == null) return;
        stats.PointsChanged += OnPointsChanged;
        OnPointsChanged(0);
        stats.CoinsChanged += OnCoinsChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        pauseButton?.OnClick.RemoveListener(OnPausePressed);
        if (!subscribed) return;
        stats.PointsChanged -= OnPointsChanged;
        stats.CoinsChanged -= OnCoinsChanged;
        subscribed = false;
    }

    public void OnPausePressed() => minigameController?.Pause();

    private void OnPointsChanged(int points)
    {
        if (txtPoints == null || points == shownPoints) return;
        shownPoints = points;
        txtPoints.Text = NumberTexts.WithUnit(points, pointsMeasure);
    }

    private void OnCoinsChanged(int coins)
    {
        if (txtCoins == null || coins == shownCoins) return;
        shownCoins = coins;
        txtCoins.Text = NumberTexts.Plain(coins);
    }
}
