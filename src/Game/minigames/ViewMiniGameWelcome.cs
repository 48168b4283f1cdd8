using Pudgel.Engine;

/// <summary>The welcome screen's best score, which arrives from the save after the screen first opens.</summary>
public class ViewMiniGameWelcome : Component
{
    // configured
    public GameStats stats;
    public Label txtHighScore;
    public string pointsMeasure = "";

    private int shown = int.MinValue;

    protected override void OnUpdate()
    {
        if (stats == null || txtHighScore == null || stats.HighScore == shown) return;
        shown = stats.HighScore;
        txtHighScore.Text = NumberTexts.WithUnit(shown, pointsMeasure);
    }
}
