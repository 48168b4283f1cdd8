using System.Collections;
using System.Globalization;
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The level upgrade: sells the next level for hard currency at a price that grows with the level,
/// then plays a short cinematic screen before the level goes up. A refused purchase spends nothing;
/// the purchaser plays its refusal and tells whoever listens (the currency store).
/// </summary>
public class ViewTimeMachine : Component
{
    public const string FailMessage = "Fail";
    public const float DefaultWaitInSeconds = 2.5f;

    // configured
    public Label txtLevelCost;
    public UserDataConnector userDataConnector;
    public PurchaserConnector purchaserConnector;
    public ProgressionCurve upgradeCostCurve;
    public UINavigator cinematicNavigator;
    public float waitInSeconds = DefaultWaitInSeconds;

    // run time
    private UserDataController controller;
    private UserData data;
    private readonly ConnectorLink<UserDataController> usersLink = new();

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        purchaserConnector ??= assets.FindConnector<PurchaserConnector>();
        usersLink.Follow(this, userDataConnector, OnControllerAssigned);
    }

    protected override void OnDestroy()
    {
        usersLink.Stop();
        if (data != null) data.LevelChanged -= OnLevelChanged;
        data = null;
        controller = null;
    }

    /// <summary>The price of the next level upgrade, in hard currency.</summary>
    public int CurrentPrice => controller == null ? PriceAt(0) : PriceAt(controller.UserData.CurrentLevel);

    /// <summary>Buys one level with hard currency (the upgrade button calls it).</summary>
    public void OnPurchaseLevelUpgrade()
    {
        var purchaser = purchaserConnector.Controller;
        if (controller == null || purchaser == null || upgradeCostCurve == null)
        {
            Log.Error(FailMessage);
            return;
        }
        if (!purchaser.SpendPremium(CurrentPrice))
        {
            Log.Error(FailMessage);
            return;
        }
        if (cinematicNavigator != null) cinematicNavigator.OpenScreen();
        StartRoutine(Upgrade(controller));
    }

    private int PriceAt(int level)
    {
        // Without a price curve nothing is sold: a free level would be a content fault.
        if (upgradeCostCurve == null) return 0;
        return (int)Math.Round(upgradeCostCurve.GetValue(level), MidpointRounding.ToEven);
    }

    private void OnControllerAssigned(UserDataController assigned)
    {
        if (data != null) data.LevelChanged -= OnLevelChanged;
        controller = assigned;
        data = assigned.UserData;
        data.LevelChanged += OnLevelChanged;
    }

    private void OnLevelChanged(LevelUpInfo info)
    {
        if (txtLevelCost != null) txtLevelCost.Text = CurrentPrice.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Upgrade(UserDataController users)
    {
        yield return new WaitSeconds(waitInSeconds);
        if (cinematicNavigator != null) cinematicNavigator.CloseScreen();
        if (users != null) users.UpgradeLevel();
    }
}
