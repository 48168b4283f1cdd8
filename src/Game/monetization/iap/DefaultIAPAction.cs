using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Grants a bought product's currencies, each as a reward that flies from the middle of the screen to
/// its counter.
/// </summary>
public class DefaultIAPAction : Component, IProductPurchasable
{
    // configured
    public AddCurrencyConnector addCurrencyConnector;
    /// <summary>Only used when no currency mediator is published, so a paid purchase still reaches the balance.</summary>
    public UserDataConnector userDataConnector;

    // run time
    private Camera mainCamera;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
    }

    public void PurchaseCompleted(ProductDescription productDescription)
    {
        if (productDescription?.currencyDescription == null) return;
        var origin = ScreenCentreInWorld();
        var grants = productDescription.currencyDescription;
        for (int i = 0; i < grants.Length; i++)
        {
            var grant = grants[i];
            if (addCurrencyConnector.HasController)
                addCurrencyConnector.AddCurrency(new CurrencyInfo(origin, grant.currencyAmount), true, grant.currencyType);
            else
                CreditDirectly(productDescription.id, grant);
        }
    }

    private Vector2 ScreenCentreInWorld()
    {
        if (mainCamera == null) mainCamera = Camera.MainOf(Engine);
        if (mainCamera == null) return Vector2.Zero;
        var screen = Engine.Screen;
        var world = mainCamera.ScreenToWorldPoint(new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f));
        return new Vector2(world.X, world.Y);
    }

    // The reward path drops rewards while no mediator is published; money was paid, so the balance changes without the cue.
    private void CreditDirectly(string productId, CurrencyDescription grant)
    {
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users == null)
        {
            Log.Error($"Purchase of '{productId}': neither the reward path nor the player's data is ready; {grant.currencyAmount} {grant.currencyType} not granted.");
            return;
        }
        Log.Warning($"Purchase of '{productId}': no currency mediator is published; {grant.currencyAmount} {grant.currencyType} credited without a cue.");
        if (grant.currencyType == CurrencyType.soft) users.EconomyData.AddSoftCurrency(grant.currencyAmount);
        else if (grant.currencyType == CurrencyType.hard) users.EconomyData.AddHardCurrency(grant.currencyAmount);
    }
}
