/*
 * Holds the soft and hard balances and announces their changes. Adding and spending compute a
 * capped result and assign it through the property setters, which store it, tell that balance's
 * listeners and then raise PropertyChanged. Code that writes the backing fields directly skips
 * both notifications.
 */
using System.Text.Json.Serialization;

/// <summary>The player's two balances. Every change tells the balance's listeners, then the owner.</summary>
public sealed class EconomyData : ISavable
{
    public const int StartingSoftCurrency = 500;
    public const int StartingHardCurrency = 5;

    private readonly LateEvent<int> softCurrencyChanged;
    private readonly LateEvent<int> hardCurrencyChanged;
    public event Action PropertyChanged;
    /// <summary>
    /// Serialized as a field, so loading a save raises no events, and a save without this key keeps
    /// the starting amount.
    /// </summary>
    [JsonInclude, JsonPropertyOrder(0)] internal int softCurrency = StartingSoftCurrency;
    [JsonInclude, JsonPropertyOrder(1)] internal int hardCurrency = StartingHardCurrency;
    /// <summary>Keys a later version wrote: kept and written back.</summary>
    [JsonExtensionData, JsonInclude] internal Dictionary<string, System.Text.Json.JsonElement> unknownKeys;

    public EconomyData()
    {
        // The lambda reads the field when called, so it yields the balance of that moment, not the
        // starting one.
        softCurrencyChanged = new LateEvent<int>(() => softCurrency);
        hardCurrencyChanged = new LateEvent<int>(() => hardCurrency);
    }

    public event Action<int> SoftCurrencyChanged { add => softCurrencyChanged.Add(value); remove => softCurrencyChanged.Remove(value); }

    public event Action<int> HardCurrencyChanged { add => hardCurrencyChanged.Add(value); remove => hardCurrencyChanged.Remove(value); }

    [JsonIgnore]
    public int SoftCurrency
    {
        get => softCurrency;
        set
        {
            // Stored before anyone is told, so a listener reading the balance sees the new amount.
            // Assigning an equal value still notifies.
            softCurrency = value;
            softCurrencyChanged.Invoke(value);
            PropertyChanged?.Invoke();
        }
    }

    [JsonIgnore]
    public int HardCurrency
    {
        get => hardCurrency;
        set
        {
            hardCurrency = value;
            hardCurrencyChanged.Invoke(value);
            PropertyChanged?.Invoke();
        }
    }

    /// <summary>
    /// The sum is made in long: 2147483600 plus 100 stops at 2147483647.
    /// </summary>
    public void AddSoftCurrency(int value) => SoftCurrency = Saturated(softCurrency, value);
    public void AddHardCurrency(int value) => HardCurrency = Saturated(hardCurrency, value);

    public bool IsEnoughSoftCurrency(int cost) => softCurrency >= cost;
    public bool IsEnoughHardCurrency(int cost) => hardCurrency >= cost;

    public bool SpendSoftCurrency(int cost)
    {
        // A refusal changes nothing and notifies nobody; a cost equal to the balance passes and
        // leaves 0.
        if (softCurrency < cost) return false;
        SoftCurrency = Saturated(softCurrency, -(long)cost);
        return true;
    }

    public bool SpendHardCurrency(int cost)
    {
        if (hardCurrency < cost) return false;
        // Widened before negating, because int cannot hold the negation of int.MinValue.
        HardCurrency = Saturated(hardCurrency, -(long)cost);
        return true;
    }

    /// <summary>
    /// Raises only the owner's event; the balance listeners hear nothing.
    /// </summary>
    public void Save() => PropertyChanged?.Invoke();

    // A balance stops at the largest (or smallest) amount instead of wrapping round to its opposite.
    private static int Saturated(int balance, long change) => (int)Math.Clamp(balance + change, int.MinValue, int.MaxValue);
}
