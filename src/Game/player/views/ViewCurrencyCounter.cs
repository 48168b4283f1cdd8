using System.Collections;
using Pudgel.Engine;

/// <summary>
/// A balance counter that counts up to each new balance: it holds the amount on display for a moment,
/// climbs for a short while, then jumps to the balance. A change during a count restarts the count
/// from the amount on display.
/// </summary>
public abstract class ViewCurrencyCounter : Component
{
    /// <summary>Game seconds the old amount stays before the count starts.</summary>
    public const float CountDelay = 0.3f;
    /// <summary>Game seconds the count climbs before it jumps to the balance.</summary>
    public const float CountDuration = 0.4f;
    private const int CounterDecimals = 0;
    // Frame times summed in floats fall a hair short of round numbers; this keeps the frame expected.
    private const float TimeTolerance = 1e-4f;

    // configured
    public UserDataConnector userDataConnector;
    public Label txtCoins;

    // run time
    public int previousCoins;
    public bool initialized;
    private UserDataController controller;
    private EconomyData economy;
    private Action<int> onBalanceChanged;
    private bool waitingForController;
    private Routine count;

    /// <summary>The amount the counter last showed.</summary>
    public int PreviousCoins => previousCoins;

    /// <summary>The balance this counter follows.</summary>
    protected abstract int Balance(EconomyData data);
    protected abstract void Subscribe(EconomyData data, Action<int> handler);
    protected abstract void Unsubscribe(EconomyData data, Action<int> handler);

    protected override void OnEnable()
    {
        if (controller == null || !initialized) return;
        BindBalance();
        previousCoins = Balance(economy);
        Show(previousCoins);
    }

    protected override void OnStart()
    {
        userDataConnector ??= GameEngine.Current.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        waitingForController = true;
        userDataConnector.ControllerAssigned += OnControllerAssigned;
    }

    protected override void OnDisable() => UnbindBalance();

    protected override void OnDestroy()
    {
        if (waitingForController) userDataConnector.ControllerAssigned -= OnControllerAssigned;
        waitingForController = false;
        UnbindBalance();
    }

    private void OnControllerAssigned(UserDataController assigned)
    {
        UnbindBalance();
        controller = assigned;
        // Subscribing calls the handler at once: the first count runs up to the balance.
        if (IsActiveAndEnabled) BindBalance();
        initialized = true;
    }

    private void BindBalance()
    {
        if (economy != null) return;
        economy = controller.EconomyData;
        Subscribe(economy, onBalanceChanged ??= OnBalanceChanged);
    }

    private void UnbindBalance()
    {
        if (economy == null) return;
        Unsubscribe(economy, onBalanceChanged);
        economy = null;
    }

    private void OnBalanceChanged(int balance)
    {
        if (count != null) StopRoutine(count);
        count = IsActiveAndEnabled ? StartRoutine(Count(previousCoins, balance)) : null;
    }

    private IEnumerator Count(int start, int balance)
    {
        float waited = 0f;
        while (waited + TimeTolerance < CountDelay)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (elapsed + TimeTolerance >= CountDuration) break;
            // The fraction is the elapsed seconds themselves: the climb covers up to 40 % and then jumps.
            int shown = (int)Math.Round(start + (balance - start) * (double)Math.Min(elapsed, 1f), MidpointRounding.ToEven);
            // A small count holds each amount for several frames; the counter shows it already.
            if (shown == previousCoins) continue;
            previousCoins = shown;
            Show(shown);
        }
        previousCoins = balance;
        Show(balance);
        count = null;
    }

    private void Show(int amount)
    {
        if (txtCoins != null) txtCoins.Text = amount.ConvertToDecimal(CounterDecimals);
    }
}
