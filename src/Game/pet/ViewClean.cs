using System.Collections;
using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// Cleaning, one of the care modes: the washing equipment comes into view, and holding a finger on
/// the screen runs water. Every full second of water cleans the dog, costs a little happiness and
/// pays experience and maybe coins; a dog that is nearly clean only loses happiness and pays little.
/// </summary>
public class ViewClean : Component, ISystem
{
    public const float RewardSeconds = 1f;
    /// <summary>Less room than this (or exactly this) to the limit counts as nearly clean.</summary>
    public const float NearlyCleanRoom = 2f;
    public const float HappinessCostFactor = 0.1f;
    public const float NearlyCleanHappinessCostFactor = 0.5f;
    public const int XpPerWash = 3, XpNearlyClean = 1;
    public const int CoinsPerWash = 5, CoinsNearlyClean = 1;
    public const float WhooshDelay = 0.2f;
    public const float ScrubInterval = 0.1f;

    // configured
    public ParticleEffect waterParticles;
    public TweenUtilities tween;
    public IntPropertyWithLimit property;
    public IntPropertyWithLimit propertyHappiness;
    public DefaultAudioEmitter audioEmitter;
    public DefaultAudioEmitter waterfallEmitter;
    public DefaultAudioEmitter whooshEmitter;
    public UserProgression progression;
    public ViewSystemsConnector connector;
    public float getCoinProbability = 0.2f;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    /// <summary>Soap bubbles that run with the water (optional).</summary>
    public ParticleEffect soapParticles;
    /// <summary>Shown while cleaning (the hint).</summary>
    public SceneObject controls;

    // run time
    private bool isCleaning;
    /// <summary>
    /// Held time since the last wash, in seconds. A release leaves it as it is, so two presses of
    /// 0.6 s add up to one wash; EnableSystem sets it back to zero.
    /// </summary>
    private float elapsed;
    private Routine scrubbing;
    private WaitSeconds scrubWait;
    // Water a press started (enabling the mode also switches the emission on, for one frame).
    private bool pressedWater;

    public bool IsCleaning => isCleaning;
    public float Elapsed => elapsed;
    /// <summary>Whether water is running: the water's emission switch.</summary>
    public bool IsWaterRunning => waterParticles != null && waterParticles.EmissionEnabled;
    public bool IsScrubbing => scrubbing != null && scrubbing.IsRunning;

    protected override void OnStart()
    {
        connector ??= this.FindConnector<ViewSystemsConnector>();
        userDataConnector ??= this.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= this.FindConnector<AddCurrencyConnector>();
        if (controls != null) controls.SetActive(isCleaning);
    }

    protected override void OnUpdate()
    {
        if (!isCleaning) return;
        // A press on a pop-up over the room is not a press on the room: no water runs under it.
        if (!PointerHeld() || !IsRoomInView())
        {
            if (IsWaterRunning)
            {
                SetWater(false);
                if (waterfallEmitter != null) waterfallEmitter.StopSound();
                StopScrubbing();
                EndPressedWater();
            }
            return;
        }
        elapsed += Engine.Time.DeltaTime;
        if (elapsed > RewardSeconds)
        {
            elapsed = 0f;
            Wash();
        }
        if (!IsWaterRunning)
        {
            SetWater(true);
            if (waterParticles != null) waterParticles.Restart();
            if (soapParticles != null) soapParticles.Restart();
            if (waterfallEmitter != null) waterfallEmitter.EmmitAudio();
            StartScrubbing();
            pressedWater = true;
            GameEvents.Emit("clean-start");
        }
    }

    protected override void OnDisable() => StopScrubbing();

    public void EnableSystem()
    {
        if (whooshEmitter != null) whooshEmitter.EmmitAudio();
        elapsed = 0f;
        isCleaning = true;
        if (tween != null) tween.TweenAll();
        // pressedWater stays false here, so when no finger is down the next update switches this
        // water off without a clean-stop event.
        if (!IsWaterRunning) SetWater(true);
        if (controls != null) controls.SetActive(true);
        GameEvents.Emit("care-open", "clean");
        // Comes last, so the previous mode's DisableSystem runs when this mode is already on.
        // Without a controller the mode still works, but nothing switches the others off.
        connector?.Controller?.OpenSystem(this);
    }

    public void DisableSystem()
    {
        if (whooshEmitter != null) whooshEmitter.EmitDelayed(WhooshDelay);
        isCleaning = false;
        if (tween != null) tween.TweenAllReverse();
        if (IsWaterRunning) SetWater(false);
        StopScrubbing();
        if (waterfallEmitter != null) waterfallEmitter.StopSound();
        // Runs before care-close goes out, so a wash cut short by closing reports clean-stop
        // first.
        EndPressedWater();
        if (controls != null) controls.SetActive(false);
        GameEvents.Emit("care-close", "clean");
        connector?.Controller?.CloseSystem(this);
    }

    public void ToggleSystem()
    {
        bool was = isCleaning;
        isCleaning = !isCleaning;
        if (was) DisableSystem();
        else EnableSystem();
    }

    private void Wash()
    {
        if (property == null) return;
        float perSecond = progression != null ? progression.CleanPerSecond : 0f;
        float room = property.Limit - property.CurrentValue;
        if (room > NearlyCleanRoom)
        {
            property.CurrentValue = property.CurrentValue + perSecond;
            propertyHappiness?.Substract(perSecond * HappinessCostFactor);
            AddXp(XpPerWash);
            if (Engine.Random.Value <= getCoinProbability) GiveCoins(CoinsPerWash);
        }
        else
        {
            propertyHappiness?.Substract(perSecond * NearlyCleanHappinessCostFactor);
            if (Engine.Random.Value <= getCoinProbability)
            {
                AddXp(XpNearlyClean);
                GiveCoins(CoinsNearlyClean);
            }
        }
        GameEvents.Emit("clean", MathF.Round(property.CurrentValue).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void AddXp(int amount)
    {
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users != null && users.UserData != null) users.UserData.Xp += amount;
    }

    private void GiveCoins(int quantity)
    {
        if (addCurrencyConnector == null) return;
        var p = waterParticles != null ? waterParticles.Transform.Position : Transform.Position;
        addCurrencyConnector.AddCurrency(new CurrencyInfo(new Vector2(p.X, p.Y), quantity), true, CurrencyType.soft);
    }

    private void EndPressedWater()
    {
        // Clearing the flag makes a release followed by closing the mode emit clean-stop once, not
        // twice.
        if (!pressedWater) return;
        pressedWater = false;
        GameEvents.Emit("clean-stop");
    }

    private void SetWater(bool on)
    {
        if (waterParticles != null) waterParticles.EmissionEnabled = on;
        if (soapParticles != null) soapParticles.EmissionEnabled = on;
    }

    private bool IsRoomInView()
    {
        var systems = connector == null ? null : connector.Controller;
        return systems == null || systems.IsRoomInView;
    }

    // Primary pointer anywhere on the screen (the first touch on a touch screen).
    private bool PointerHeld() => EventSystem.For(Engine).PrimaryHeld;

    private void StartScrubbing()
    {
        // The field can hold only one routine to stop later, so an earlier one must end before it
        // is overwritten.
        StopScrubbing();
        if (audioEmitter != null && IsActiveAndEnabled) scrubbing = StartRoutine(Scrub());
    }

    private void StopScrubbing()
    {
        if (scrubbing != null) StopRoutine(scrubbing);
        scrubbing = null;
    }

    /// <summary>
    /// Plays at once and then every ScrubInterval. The loop has no end of its own, so StopScrubbing
    /// must end it; audioEmitter is checked before the start, not here.
    /// </summary>
    private IEnumerator Scrub()
    {
        scrubWait ??= new WaitSeconds(ScrubInterval);
        while (true)
        {
            audioEmitter.EmmitAudio();
            yield return scrubWait;
        }
    }
}
