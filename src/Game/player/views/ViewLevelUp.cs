using System.Globalization;
using System.Numerics;
using Brindlewick.Framework.UI;
using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// The level-up pop-up: on every real level-up past the first level it opens, shows the new level,
/// pays the level's coin reward at once and offers to multiply it by 2 or 3 through a rewarded
/// advertisement; the advertisement's completion pays the rest and closes the pop-up. It waits its
/// turn behind other pop-ups that opened by themselves.
/// </summary>
public class ViewLevelUp : Component
{
    public const string LevelKey = "Level";
    public const int CoinsPerLevel = 20;
    public const int MaxCoins = 700;
    public const int MinMultiplier = 2;
    public const int MaxMultiplier = 3;

    // configured
    public ButtonAd buttonAd;
    public UINavigator navigator;
    public Label txtLevel;
    public Label txtCoins;
    public Label txtMultiplier;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    public LocalizationConnector localizationConnector;

    // run time
    public int coins;
    public int multiplier;
    private UserData data;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private bool listeningToAd;
    // One advertisement bonus per level-up: a second completed ad in the same pop-up pays nothing.
    private bool adRewardPending;

    public bool IsAdRewardPending => adRewardPending;

    protected override void OnStart()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        localizationConnector ??= assets.FindConnector<LocalizationConnector>();
        if (buttonAd != null)
        {
            buttonAd.AdCompleted += OnAdCompleted;
            listeningToAd = true;
        }
        usersLink.Follow(this, userDataConnector, OnControllerAssigned);
    }

    protected override void OnDestroy()
    {
        usersLink.Stop();
        if (listeningToAd && buttonAd != null) buttonAd.AdCompleted -= OnAdCompleted;
        listeningToAd = false;
        if (data != null) data.LevelChanged -= OnLevelChanged;
        data = null;
    }

    /// <summary>The rewarded advertisement of the pop-up was watched to the end: pay the multiplied rest and close.</summary>
    public void OnAdCompleted()
    {
        if (!adRewardPending) return;
        adRewardPending = false;
        int extra = coins * multiplier - coins;
        GameEvents.Emit("levelup-reward", Number(extra));
        if (extra > 0)
            addCurrencyConnector.AddCurrency(new CurrencyInfo(VisualCueUI.WorldPointOf(buttonAd == null ? null : buttonAd.Transform), extra), true, CurrencyType.soft);
        if (navigator != null) navigator.CloseScreen();
    }

    /// <summary>The level-up coins of a level, before any advertisement.</summary>
    public static int RewardFor(int level) => (int)Math.Clamp((long)level * CoinsPerLevel, 0, MaxCoins);

    private void OnControllerAssigned(UserDataController controller)
    {
        if (data != null) data.LevelChanged -= OnLevelChanged;
        data = controller.UserData;
        data.LevelChanged += OnLevelChanged;
    }

    private void OnLevelChanged(LevelUpInfo info)
    {
        if (info.level == 1 || info.isFromSubscription) return;
        int level = info.level;
        // Another pop-up may be up (a new treat, an earlier level-up): this one waits its turn, and
        // shows and pays only when it opens.
        if (navigator != null) navigator.OpenInTurn(() => Present(level));
        else Present(level);
    }

    private void Present(int level)
    {
        if (txtLevel != null) txtLevel.Text = localizationConnector.GetLocalizedText(LevelKey) + " " + Number(level);
        coins = RewardFor(level);
        if (txtCoins != null) txtCoins.Text = Number(coins);
        multiplier = Engine.Random.Range(MinMultiplier, MaxMultiplier + 1);
        if (txtMultiplier != null) txtMultiplier.Text = "x" + Number(multiplier);
        adRewardPending = true;
        GameEvents.Emit("levelup", Number(level) + " " + Number(coins) + " x" + Number(multiplier));
        addCurrencyConnector.AddCurrency(new CurrencyInfo(VisualCueUI.WorldPointOf(txtCoins == null ? null : txtCoins.Transform), coins), true, CurrencyType.soft);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
