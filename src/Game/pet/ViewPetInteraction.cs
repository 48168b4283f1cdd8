using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Petting, one of the care modes: a hand follows the finger, and stroking inside the zone over the
/// dog shows hearts, plays the stroking sound at an interval and, for every full second of stroking,
/// raises happiness and pays experience and maybe coins (less when he is already perfectly happy).
/// </summary>
public class ViewPetInteraction : Component, ISystem,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float RewardSeconds = 1f;
    public const float HandReturnSeconds = 0.3f;
    public const int XpWhenHappy = 4, XpWhenFull = 1;
    public const int CoinsWhenHappy = 10, CoinsWhenFull = 1;

    // configured
    public RectTransform handIndicator;
    public DefaultAudioEmitter audioEmitter;
    public RectTransform interactionZone;
    public IntPropertyWithLimit property;
    public float playSoundEveryXSeconds = 0.5f;
    public DogConnector dogConnector;
    public UserProgression progression;
    public ViewSystemsConnector systemsConnector;
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    public float getCoinProbability = 0.3f;
    /// <summary>The surface that takes the strokes; shown with the zone so that taps reach the dog otherwise.</summary>
    public SceneObject dragSurface;
    /// <summary>Shown while petting (the hint).</summary>
    public SceneObject controls;

    // run time
    private float elapsed;
    private float audioElapsed;
    private bool isActive;
    private Tween handReturn;
    private bool heartsShown;

    public bool IsActive => isActive;
    public float Elapsed => elapsed;
    public float AudioElapsed => audioElapsed;

    protected override void OnStart()
    {
        dogConnector ??= this.FindConnector<DogConnector>();
        systemsConnector ??= this.FindConnector<ViewSystemsConnector>();
        userDataConnector ??= this.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= this.FindConnector<AddCurrencyConnector>();
        // Enabled before its first frame (a press in the first frame) it stays shown.
        if (isActive) return;
        SetShown(false);
    }

    protected override void OnDisable() => StopHandReturn();

    public void EnableSystem()
    {
        elapsed = 0f;
        SetShown(true);
        isActive = true;
        GameEvents.Emit("care-open", "pet");
        SystemsController?.OpenSystem(this);
    }

    public void DisableSystem()
    {
        SetShown(false);
        isActive = false;
        ShowHearts(false);
        GameEvents.Emit("care-close", "pet");
        SystemsController?.CloseSystem(this);
    }

    public void ToggleSystem()
    {
        bool was = isActive;
        isActive = !isActive;
        if (was) DisableSystem();
        else EnableSystem();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => MoveHandTo(eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => MoveHandTo(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Stroke(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        ShowHearts(false);
        MoveHandTo(eventData.Position);
        if (handIndicator != null)
            handReturn = handIndicator.TweenAnchoredPosition(Vector2.Zero, HandReturnSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>One drag event at a screen point.</summary>
    public void Stroke(Vector2 screen)
    {
        MoveHandTo(screen);
        // A stroke begun before a pop-up opened goes on under it, but the dog is not what is looked at.
        if (interactionZone == null || !interactionZone.ContainsScreenPoint(screen) || !IsRoomInView)
        {
            ShowHearts(false);
            return;
        }
        ShowHearts(true);
        float dt = Engine.Time.DeltaTime;
        elapsed += dt;
        audioElapsed += dt;
        if (elapsed >= RewardSeconds)
        {
            elapsed = 0f;
            Reward(screen);
        }
        if (audioElapsed >= playSoundEveryXSeconds)
        {
            if (audioEmitter != null) audioEmitter.EmmitAudio();
            audioElapsed = 0f;
        }
    }

    private void Reward(Vector2 screen)
    {
        if (property == null) return;
        bool wasFull = property.IsFull;
        property.CurrentValue = property.CurrentValue + (progression != null ? progression.HappinessPerSecond : 0f);
        var users = userDataConnector == null ? null : userDataConnector.Controller;
        if (users != null && users.UserData != null) users.UserData.Xp += wasFull ? XpWhenFull : XpWhenHappy;
        GameEvents.Emit("pet", MathF.Round(property.CurrentValue).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Engine.Random.Value <= getCoinProbability && addCurrencyConnector != null)
        {
            var origin = ScreenToWorld(screen);
            addCurrencyConnector.AddCurrency(new CurrencyInfo { origin = origin, quantity = wasFull ? CoinsWhenFull : CoinsWhenHappy },
                true, CurrencyType.soft);
        }
    }

    // The interface lays out in screen pixels, so the hand goes straight to the pointer's screen point.
    private void MoveHandTo(Vector2 screen)
    {
        if (handIndicator == null) return;
        StopHandReturn();
        handIndicator.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    private void StopHandReturn()
    {
        if (handReturn != null && handReturn.IsActive) handReturn.Kill();
        handReturn = null;
    }

    private void ShowHearts(bool show)
    {
        // A stroke over the dog begins where the hearts come on.
        if (show && !heartsShown) GameEvents.Emit("pet-stroke");
        heartsShown = show;
        var dog = dogConnector == null ? null : dogConnector.Controller;
        if (dog != null && dog.DogReferences != null) dog.DogReferences.ShowLoveParticles(show);
    }

    private void SetShown(bool shown)
    {
        if (interactionZone != null) interactionZone.SceneObject.SetActive(shown);
        if (handIndicator != null) handIndicator.SceneObject.SetActive(shown);
        if (dragSurface != null) dragSurface.SetActive(shown);
        if (controls != null) controls.SetActive(shown);
    }

    private ViewSystemsController SystemsController => systemsConnector == null ? null : systemsConnector.Controller;

    private bool IsRoomInView => SystemsController is not { } systems || systems.IsRoomInView;

    private Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = Camera.MainOf(Engine);
        if (cam == null) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }
}
