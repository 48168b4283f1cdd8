using Pudgel.Engine;

/// <summary>
/// Spends the player's soft or hard currency for every store of the game and plays the matching sound;
/// a refused spend plays the declined sound, says why ("Not enough coins") and raises <see cref="PurchaseFailed"/>.
/// </summary>
public class Purchaser : Component
{
    // configured
    public PurchaserConnector purchaserConnector;
    public UserDataConnector userDataConnector;
    public DefaultAudioEmitter softPurchaseEmiter;
    public DefaultAudioEmitter premiumPurchaseEmiter;
    public DefaultAudioEmitter purchaseDeclined;
    public NoticeConnector noticeConnector;

    public const string NotEnoughCoinsKey = "notice.not_enough_coins";
    public const string NotEnoughGemsKey = "notice.not_enough_gems";

    public event Action PurchaseFailed;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        purchaserConnector ??= assets.FindConnector<PurchaserConnector>();
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        noticeConnector ??= assets.FindConnector<NoticeConnector>();
        purchaserConnector.Controller = this;
    }

    /// <summary>Takes <paramref name="amount"/> coins if the player has them.</summary>
    public bool SpendSoft(int amount)
    {
        var economy = Economy(amount);
        if (economy == null || !economy.IsEnoughSoftCurrency(amount) || !economy.SpendSoftCurrency(amount)) return Decline(NotEnoughCoinsKey);
        Play(softPurchaseEmiter);
        return true;
    }

    /// <summary>Takes <paramref name="amount"/> hard currency if the player has it.</summary>
    public bool SpendPremium(int amount)
    {
        var economy = Economy(amount);
        if (economy == null || !economy.IsEnoughHardCurrency(amount) || !economy.SpendHardCurrency(amount)) return Decline(NotEnoughGemsKey);
        Play(premiumPurchaseEmiter);
        return true;
    }

    /// <summary>The player's balances, or null when there is nothing to spend from.</summary>
    private EconomyData Economy(int amount)
    {
        // Spending a negative amount would pay the player: a price fault, refused.
        if (amount < 0)
        {
            Log.Error($"Purchaser: a price of {amount} is refused.");
            return null;
        }
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users == null)
        {
            Log.Error("Purchaser: the player's data is not ready; nothing can be spent.");
            return null;
        }
        return users.EconomyData;
    }

    private bool Decline(string why)
    {
        Play(purchaseDeclined);
        noticeConnector?.Refuse(Engine, why, alreadyVoiced: purchaseDeclined != null);
        PurchaseFailed?.Invoke();
        return false;
    }

    private static void Play(DefaultAudioEmitter emitter)
    {
        if (emitter != null) emitter.EmmitAudio();
    }
}
