using System.Collections;
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The free-coins offer of the home scene: now and then, once its advertisement is ready, a button
/// shows for a while and grants coins for a watched advertisement.
/// </summary>
public class ViewFreeCoins : Component
{
    public const float ReadinessPollSeconds = 2f;
    public const int CoinSounds = 10;
    public const float CoinSoundSpacing = 0.08f;

    // configured
    public ButtonAd buttonFreeCoins;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    public int freeCoins = 100;
    public DefaultAudioEmitter coinSfx;
    public SceneObject adDisplayer;
    public float initialWaitTime = 30f;
    public float minWaitTime = 60f;
    public float maxWaitTime = 180f;
    public float hideAfterTime = 15f;

    // run time
    public bool adAvailable;
    public float targetWaitTime;
    private WaitSeconds poll;
    private WaitSeconds shownFor;
    private bool attached;
    private bool routineBegun;
    // Filled anew for each reward: the mediator reads it and keeps nothing.
    private readonly CurrencyInfo reward = new();

    /// <summary>True while the offer is on screen.</summary>
    public bool IsOfferShown => adDisplayer != null && adDisplayer.ActiveSelf;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
        if (buttonFreeCoins != null)
        {
            buttonFreeCoins.AdCompleted += OnAdCompleted;
            buttonFreeCoins.AdStarted += HideOffer;
            buttonFreeCoins.AdLoaded += OnAdLoaded;
            attached = true;
        }
        if (adDisplayer != null) adDisplayer.SetActive(false);
        targetWaitTime = Engine.Random.Range(0f, initialWaitTime);
        if (buttonFreeCoins != null) buttonFreeCoins.EnableAdButton(false);
        poll = new WaitSeconds(ReadinessPollSeconds);
        shownFor = new WaitSeconds(hideAfterTime);
    }

    protected override void OnEnable()
    {
        // Begun once per life: switched off, the offer ends until the component is made again.
        if (routineBegun) return;
        routineBegun = true;
        StartRoutine(Offer());
    }

    protected override void OnDestroy()
    {
        if (!attached || buttonFreeCoins is null) return;
        buttonFreeCoins.AdCompleted -= OnAdCompleted;
        buttonFreeCoins.AdStarted -= HideOffer;
        buttonFreeCoins.AdLoaded -= OnAdLoaded;
        attached = false;
    }

    private IEnumerator Offer()
    {
        while (true)
        {
            float elapsed = 0f;
            while (elapsed < targetWaitTime)
            {
                yield return null;
                elapsed += Engine.Time.DeltaTime;
            }
            while (buttonFreeCoins == null || !buttonFreeCoins.IsReady()) yield return poll;
            if (buttonFreeCoins != null) buttonFreeCoins.EnableAdButton(true);
            if (adDisplayer != null) adDisplayer.SetActive(true);
            // Hidden early when the player starts the advertisement; the timing stays the same.
            shownFor.Seconds = hideAfterTime;
            yield return shownFor;
            HideOffer();
            targetWaitTime = Engine.Random.Range(minWaitTime, maxWaitTime);
        }
    }

    private void OnAdLoaded() => adAvailable = true;

    private void HideOffer()
    {
        if (adDisplayer != null) adDisplayer.SetActive(false);
        if (buttonFreeCoins != null) buttonFreeCoins.EnableAdButton(false);
    }

    private void OnAdCompleted()
    {
        // The offer is an interface element, laid out in screen pixels; the reward starts in the world.
        reward.origin = VisualCueUI.WorldPointOf(adDisplayer == null ? null : adDisplayer.Transform);
        reward.quantity = freeCoins;
        addCurrencyConnector.AddCurrency(reward, true, CurrencyType.soft);
        if (coinSfx == null) return;
        for (int i = 0; i < CoinSounds; i++) coinSfx.EmitDelayed(i * CoinSoundSpacing);
    }
}
