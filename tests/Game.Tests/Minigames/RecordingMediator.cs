namespace Pudgel.Game.Tests.Minigames;

/// <summary>The currency reward path, noting each reward instead of flying it.</summary>
public sealed class RecordingMediator : AddCurrencyMediator
{
    public readonly List<(int Quantity, bool AddToEconomy)> Rewards = new();
    /// <summary>Where each reward's icons would start, in world units.</summary>
    public readonly List<System.Numerics.Vector2> Origins = new();

    protected override void OnStart() { }

    public override void AddCurrency(CurrencyInfo currencyInfo, bool addToEconomy, CurrencyType currencyType)
    {
        Rewards.Add((currencyInfo.quantity, addToEconomy));
        Origins.Add(currencyInfo.origin);
    }
}
