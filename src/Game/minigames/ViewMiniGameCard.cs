using Pudgel.Engine;

/// <summary>A card of the games screen: shows the game's stored best score each time the card is shown.</summary>
public class ViewMiniGameCard : Component
{
    // configured
    public string scoreName = "";
    public Label txtHighScore;
    /// <summary>How the saved score reads on the card (null: the plain number).</summary>
    public Func<GameEngine, int, string> scoreText;
    public UserDataConnector userDataConnector;

    private int shownScore = -1;

    protected override void OnCreate()
    {
        userDataConnector ??= this.FindConnector<UserDataConnector>();
    }

    protected override void OnEnable() => Refresh();

    public int HighScore
    {
        get
        {
            var users = userDataConnector.Controller;
            var save = EngineObject.IsAlive(users) ? users.UserData.MiniGamesSave : null;
            return save == null ? 0 : save.GetHighScore(scoreName);
        }
    }

    public void Refresh()
    {
        int score = HighScore;
        if (txtHighScore == null || score == shownScore) return;
        shownScore = score;
        txtHighScore.Text = scoreText != null ? scoreText(Engine, score) : NumberTexts.Plain(score);
    }
}
