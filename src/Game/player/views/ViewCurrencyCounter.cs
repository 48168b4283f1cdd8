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
    /// <summary>Show the balance as it is when the counter first appears, rather than counting up to it
    /// from nothing (a counter that first appears after a payout would seem to have earned it all).</summary>
    public bool snapOnFirstShow;

    // run time
    public int previousCoins;
    public bool initialized;
    private UserDataController controller;
    private EconomyData economy;
    private Action<int> onBalanceChanged;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private Routine count;
    // One count object for every count: a reward would otherwise make a new routine body each time.
    private CountUp countUp;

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
        userDataConnector ??= this.FindConnector<UserDataConnector>();
        usersLink.Follow(this, userDataConnector, OnControllerAssigned);
    }

    protected override void OnDisable() => UnbindBalance();

    protected override void OnDestroy()
    {
        usersLink.Stop();
        UnbindBalance();
    }

    private void OnControllerAssigned(UserDataController assigned)
    {
        UnbindBalance();
        controller = assigned;
        if (snapOnFirstShow && !initialized)
        {
            previousCoins = Balance(assigned.EconomyData);
            Show(previousCoins);
        }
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
        // The stopped count's routine never runs again, so its body can start over for the new one.
        count = IsActiveAndEnabled ? StartRoutine((countUp ??= new CountUp(this)).Restart(previousCoins, balance)) : null;
    }

    /// <summary>
    /// The count as a routine body that starts over: it holds for <see cref="CountDelay"/>, climbs for
    /// <see cref="CountDuration"/>, then shows the balance, one step per frame.
    /// </summary>
    private sealed class CountUp : IEnumerator
    {
        private enum Phase { Start, Holding, Climbing, Done }

        private readonly ViewCurrencyCounter owner;
        private Phase phase;
        private int start, balance;
        private float waited, elapsed;

        public CountUp(ViewCurrencyCounter owner) => this.owner = owner;

        public object Current => null;

        public CountUp Restart(int from, int to)
        {
            start = from;
            balance = to;
            phase = Phase.Start;
            return this;
        }

        public bool MoveNext()
        {
            switch (phase)
            {
                case Phase.Start:
                    waited = 0f;
                    phase = Phase.Holding;
                    if (waited + TimeTolerance < CountDelay) return true;
                    return BeginClimb();
                case Phase.Holding:
                    waited += owner.Engine.Time.DeltaTime;
                    if (waited + TimeTolerance < CountDelay) return true;
                    return BeginClimb();
                case Phase.Climbing:
                    elapsed += owner.Engine.Time.DeltaTime;
                    if (elapsed + TimeTolerance >= CountDuration)
                    {
                        phase = Phase.Done;
                        owner.previousCoins = balance;
                        owner.Show(balance);
                        owner.count = null;
                        return false;
                    }
                    // The fraction is the elapsed seconds themselves: the climb covers up to 40 % and then jumps.
                    int shown = (int)Math.Round(start + (balance - start) * (double)Math.Min(elapsed, 1f), MidpointRounding.ToEven);
                    // A small count holds each amount for several frames; the counter shows it already.
                    if (shown != owner.previousCoins)
                    {
                        owner.previousCoins = shown;
                        owner.Show(shown);
                    }
                    return true;
                default:
                    return false;
            }
        }

        private bool BeginClimb()
        {
            elapsed = 0f;
            phase = Phase.Climbing;
            return true;
        }

        public void Reset() => phase = Phase.Start;
    }

    private void Show(int amount)
    {
        if (txtCoins == null) return;
        // Written into the label's own buffer: each amount of a count would otherwise be a new string.
        Span<char> text = stackalloc char[NumbersToStringExtension.MaxNumberLength];
        txtCoins.SetText(text[..amount.ConvertToDecimal(CounterDecimals, text)]);
    }
}
