using Pudgel.Engine;

/// <summary>
/// The one path of every currency reward: flies the reward's icons to its counter, plays up to ten
/// coin sounds in quick succession and, when the caller asks, adds the amount to the balance.
/// </summary>
public class AddCurrencyMediator : Component
{
    /// <summary>A reward plays at most this many coin sounds, whatever the amount.</summary>
    public const int MaxSounds = 10;
    public const float DefaultDelay = 0.02f;

    // configured
    public AddCurrencyConnector addCurrencyConnector;
    public UserDataConnector userDataConnector;
    public VisualCueUI visualCueUI;
    public DefaultAudioEmitter coinsSfx;
    /// <summary>Game seconds between two coin sounds.</summary>
    public float delay = DefaultDelay;

    protected override void OnStart()
    {
        var assets = Engine.Assets;
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        addCurrencyConnector.Controller = this;
    }

    /// <summary>Shows the reward's icons, adds it to the balance when <paramref name="addToEconomy"/> is set, and plays its sounds.</summary>
    public virtual void AddCurrency(CurrencyInfo currencyInfo, bool addToEconomy, CurrencyType currencyType)
    {
        if (currencyInfo == null) return;
        if (visualCueUI != null) visualCueUI.ShowCueFrom(currencyInfo.quantity, currencyInfo.origin, currencyType);
        if (addToEconomy) AddToBalance(currencyInfo.quantity, currencyType);
        PlaySounds(currencyInfo.quantity);
    }

    /// <summary>Plays up to <see cref="MaxSounds"/> coin sounds, <see cref="delay"/> seconds apart.</summary>
    public void PlaySounds(int total)
    {
        if (coinsSfx == null) return;
        int count = Math.Clamp(total, 0, MaxSounds);
        for (int i = 0; i < count; i++) coinsSfx.EmitDelayed(delay * i);
    }

    private void AddToBalance(int quantity, CurrencyType type)
    {
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users == null)
        {
            Log.Error($"Currency reward of {quantity} {type}: the player's data is not ready; the balance is unchanged.");
            return;
        }
        if (type == CurrencyType.hard) users.EconomyData.AddHardCurrency(quantity);
        else if (type == CurrencyType.soft) users.EconomyData.AddSoftCurrency(quantity);
    }
}
