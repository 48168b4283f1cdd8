using System.Collections;
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The ending screen: the distance of the run and the best one in metres, the coins won flying to the
/// counter, an advertisement that doubles the coins when there are more than one, and a restart that
/// starts the next run at once. The home button is wired by the scene.
/// </summary>
public class ViewEndingGameAseroids : Component
{
    public const float FloatingDelay = 0.5f;

    // configured
    public GameAsteroids gameAsteroids;
    public Label txtScore;
    public Label txtHighScore;
    public Label txtCollectedCoins;
    public Button buttonDuplicateCoins;
    public Button buttonRestart;
    public Button buttonHome;
    public GameStats gameStats;
    public ButtonAd buttonAd;
    public AddCurrencyConnector addCurrencyConnector;
    /// <summary>Shown in the offer's place while there is none: how to earn one (optional).</summary>
    public SceneObject offerHint;
    /// <summary>Shown in the offer's place once the coins were doubled (optional).</summary>
    public SceneObject doubledNote;

    // run time
    private Action onRestart, onHome, onDoubled;
    private readonly CurrencyInfo reward = new();

    protected override void OnCreate()
    {
        addCurrencyConnector ??= GameEngine.Current.Assets.Load<AddCurrencyConnector>(AddCurrencyConnector.DefaultAssetName);
    }

    protected override void OnStart()
    {
        if (buttonRestart != null) buttonRestart.OnClick.AddListener(onRestart ??= OnRestartPressed);
        if (buttonHome != null) buttonHome.OnClick.AddListener(onHome ??= OnHomePressed);
        if (buttonAd != null) buttonAd.AdCompleted += onDoubled ??= OnDuplicateCoinsAdCompleted;
    }

    protected override void OnEnable()
    {
        if (gameStats == null) return;
        ShowDoublingOffer(gameStats.Coins > 1);
        if (doubledNote != null) doubledNote.SetActive(false);
        if (txtScore != null) txtScore.Text = NumberTexts.WithUnit(gameStats.Points, ViewInGameAsteroids.Unit);
        if (txtHighScore != null) txtHighScore.Text = NumberTexts.WithUnit(gameStats.HighScore, ViewInGameAsteroids.Unit);
        if (txtCollectedCoins != null) txtCollectedCoins.Text = NumberTexts.Plain(gameStats.Coins);
        ShowCurrencyFloating(FloatingDelay);
    }

    protected override void OnDestroy()
    {
        if (buttonRestart != null && onRestart != null) buttonRestart.OnClick.RemoveListener(onRestart);
        if (buttonHome != null && onHome != null) buttonHome.OnClick.RemoveListener(onHome);
        if (buttonAd != null && onDoubled != null) buttonAd.AdCompleted -= onDoubled;
    }

    /// <summary>The advertisement was watched to its end: the coins double, and fly again.</summary>
    public void OnDuplicateCoinsAdCompleted()
    {
        if (gameAsteroids == null) return;
        gameAsteroids.DuplicateCollectedCoins();
        if (txtCollectedCoins != null && gameStats != null) txtCollectedCoins.Text = NumberTexts.Plain(gameStats.Coins);
        ShowDoublingOffer(false);
        if (offerHint != null) offerHint.SetActive(false);
        if (doubledNote != null) doubledNote.SetActive(true);
        ShowCurrencyFloating(0f);
    }

    public void OnRestartPressed()
    {
        if (gameAsteroids != null) gameAsteroids.RestartGame();
    }

    public void OnHomePressed() { }

    /// <summary>Flies the run's coins from the coins label, after <paramref name="delay"/> seconds of game time; the balance already has them.</summary>
    public void ShowCurrencyFloating(float delay)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(FloatCoins(delay));
    }

    private IEnumerator FloatCoins(float delay)
    {
        float waited = 0f;
        while (waited < delay)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (addCurrencyConnector == null || gameStats == null) yield break;
        reward.origin = LabelInWorld();
        reward.quantity = gameStats.Coins;
        addCurrencyConnector.AddCurrency(reward, false, CurrencyType.soft);
    }

    private void ShowDoublingOffer(bool show)
    {
        if (offerHint != null) offerHint.SetActive(!show);
        if (buttonDuplicateCoins != null) buttonDuplicateCoins.SceneObject.SetActive(show);
        else if (buttonAd != null) buttonAd.EnableAdButton(show);
    }

    /// <summary>Where the coins label is, as a world point (the flying coins start from world points).</summary>
    private Vector2 LabelInWorld()
    {
        var camera = Camera.Main;
        if (txtCollectedCoins == null || camera == null) return Vector2.Zero;
        var r = txtCollectedCoins.RectTransform.ScreenRect;
        var w = camera.ScreenToWorldPoint(new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f));
        return new Vector2(w.X, w.Y);
    }
}
