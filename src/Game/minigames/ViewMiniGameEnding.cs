using System.Collections;
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The ending screen: the run's score, the best score and the coins won, which fly to the counter
/// (they were credited by the payout already). It offers to double the coins through a rewarded
/// advertisement when there are at least two, and now and then tries an interstitial as it opens.
/// Going home from its home button is wired by the scene.
/// </summary>
public class ViewMiniGameEnding : Component
{
    public const float InterstitialChance = 0.15f;
    public const float CoinsFlightDelay = 0.5f;
    /// <summary>The doubling offer shows only from this many coins on.</summary>
    public const int MinCoinsToDouble = 2;

    // configured
    public IMiniGame minigameController;
    public Label txtScore;
    public Label txtHighScore;
    public Label txtCollectedCoins;
    public Button buttonDuplicateCoins;
    public Button buttonRestart;
    public Button buttonHome;
    public GameStats gameStats;
    public ButtonAd buttonAd;
    public AddCurrencyConnector addCurrencyConnector;
    public string pointsMeasure = "";
    public ButtonAd interstitial;
    /// <summary>Shown in the offer's place while there is none: how to earn one (optional).</summary>
    public SceneObject offerHint;
    /// <summary>Shown in the offer's place once the coins were doubled (optional).</summary>
    public SceneObject doubledNote;
    /// <summary>Shown when the run beat the best score it started with (optional).</summary>
    public SceneObject newBest;

    private readonly CurrencyInfo flyingCoins = new();
    private bool listeningToAd;

    protected override void OnCreate()
    {
        addCurrencyConnector ??= this.FindConnector<AddCurrencyConnector>();
    }

    protected override void OnStart()
    {
        buttonRestart?.OnClick.AddListener(OnRestartPressed);
        buttonHome?.OnClick.AddListener(OnHomePressed);
        if (buttonAd == null) return;
        buttonAd.AdCompleted += OnDuplicateCoinsAdCompleted;
        listeningToAd = true;
    }

    /// <summary>Every showing of the screen: the interstitial's chance, the offer, the texts and the coins' flight.</summary>
    protected override void OnEnable()
    {
        // Offered by the game, not pressed by the player: with none ready, nothing shows.
        if (Engine.Random.Value < InterstitialChance) interstitial?.ShowIfReady();
        int coins = gameStats == null ? 0 : gameStats.Coins;
        ShowDoublingOffer(coins >= MinCoinsToDouble);
        if (doubledNote != null) doubledNote.SetActive(false);
        if (newBest != null)
            newBest.SetActive(gameStats != null && minigameController != null && gameStats.Points > minigameController.BestBeforeRun);
        if (gameStats != null)
        {
            if (txtScore != null) txtScore.Text = NumberTexts.WithUnit(gameStats.Points, pointsMeasure);
            if (txtHighScore != null) txtHighScore.Text = NumberTexts.WithUnit(gameStats.HighScore, pointsMeasure);
        }
        if (txtCollectedCoins != null) txtCollectedCoins.Text = NumberTexts.Plain(coins);
        StartRoutine(ShowCurrencyFloating(CoinsFlightDelay));
    }

    protected override void OnDestroy()
    {
        buttonRestart?.OnClick.RemoveListener(OnRestartPressed);
        buttonHome?.OnClick.RemoveListener(OnHomePressed);
        if (listeningToAd) buttonAd.AdCompleted -= OnDuplicateCoinsAdCompleted;
        listeningToAd = false;
    }

    /// <summary>The doubling advertisement was watched to the end.</summary>
    public void OnDuplicateCoinsAdCompleted()
    {
        minigameController?.DuplicateCollectedCoins();
        int coins = gameStats == null ? 0 : gameStats.Coins;
        GameEvents.Emit("minigame-double", NumberTexts.Plain(coins));
        if (txtCollectedCoins != null) txtCollectedCoins.Text = NumberTexts.Plain(coins);
        ShowDoublingOffer(false);
        if (offerHint != null) offerHint.SetActive(false);
        if (doubledNote != null) doubledNote.SetActive(true);
        if (IsActiveAndEnabled) StartRoutine(ShowCurrencyFloating(0f));
    }

    public void OnRestartPressed() => minigameController?.RestartGame();

    public void OnHomePressed() { }

    /// <summary>Flies the run's coins from the coins label; only the picture, the balance has them already.</summary>
    public IEnumerator ShowCurrencyFloating(float delay)
    {
        float waited = 0f;
        while (waited < delay)
        {
            yield return null;
            waited += Engine.Time.DeltaTime;
        }
        flyingCoins.quantity = gameStats == null ? 0 : gameStats.Coins;
        flyingCoins.origin = VisualCueUI.WorldPointOf(txtCollectedCoins == null ? null : txtCollectedCoins.Transform);
        addCurrencyConnector?.AddCurrency(flyingCoins, false, CurrencyType.soft);
    }

    private void ShowDoublingOffer(bool show)
    {
        if (offerHint != null) offerHint.SetActive(!show);
        buttonAd?.EnableAdButton(show);
    }
}
