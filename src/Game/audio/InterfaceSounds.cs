using Brindlewick.Framework.UI;
using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

/// <summary>
/// The interface's own sounds, one per press: every button plays the button sound, a press (or the
/// back key) that only closes a screen plays the closing sound instead (one that also opens a screen,
/// such as a store replacing a care mode's row, is a button press), and a refusal plays the refusal
/// sound instead of both. Persistent, so every scene's buttons sound alike.
/// </summary>
public class InterfaceSounds : ComponentSingleton<InterfaceSounds>
{
    // configured
    public DefaultAudioEmitter buttonSound;
    public DefaultAudioEmitter closeSound;
    public DefaultAudioEmitter refusalSound;
    public UIConnector uiConnector;

    // run time
    private EventSystem events;
    private UIController screens;
    private bool pressed, opened, closed, refused, refusalVoiced;
    private Action<Button> buttonClicked;
    private Action<UIScreen> screenClosed;
    private Action<UIScreen> screenOpening;
    private readonly ConnectorLink<UIController> screensLink = new();

    protected override void InitializeSingleton()
    {
        SetAsPersistentSingleton();
        var assets = Engine.Assets;
        buttonSound ??= Emitter("ButtonSound", assets.Load<AudioData>(GameAudio.ButtonPress));
        closeSound ??= Emitter("CloseSound", assets.Load<AudioData>(GameAudio.ScreenClose));
        refusalSound ??= Emitter("RefusalSound", assets.Load<AudioData>(GameAudio.Refusal));
        events = EventSystem.For(Engine);
        events.ButtonClicked += buttonClicked ??= OnButtonClicked;
        uiConnector ??= assets.FindConnector<UIConnector>();
        screensLink.Follow(this, uiConnector, OnScreensAssigned);
    }

    protected override void OnDestroy()
    {
        if (!IsAcceptedInstance) return;
        if (events != null) events.ButtonClicked -= buttonClicked;
        screensLink.Stop();
        LeaveScreens();
    }

    protected override void OnLateUpdate()
    {
        bool back = events != null && events.BackPressed;
        // A refusal the refuser voiced itself (the purchaser's declined sound) gets no second sound.
        if (refused)
        {
            if (!refusalVoiced) Play(refusalSound, "refusal");
        }
        else if (closed && !opened && (pressed || back)) Play(closeSound, "close");
        else if (pressed) Play(buttonSound, "button");
        pressed = opened = closed = refused = refusalVoiced = false;
    }

    /// <summary>
    /// Something the player asked for was refused this frame; <paramref name="alreadyVoiced"/> when the
    /// refuser played its own refusal sound (the purchaser's), so no second one plays.
    /// </summary>
    public void Refused(bool alreadyVoiced = false)
    {
        refused = true;
        refusalVoiced |= alreadyVoiced;
    }

    /// <summary>Something that is no screen was closed this frame (a care mode, by the back key or its close button).</summary>
    public void Closed() => closed = true;

    private void OnButtonClicked(Button button) => pressed = true;

    private void OnScreenClosed(UIScreen screen) => closed = true;

    // A pop-up given its turn opens by itself, after the press that closed the one before it.
    private void OnScreenOpening(UIScreen screen) => opened |= !screens.IsOpeningInTurn;

    private void OnScreensAssigned(UIController controller)
    {
        if (ReferenceEquals(controller, screens)) return;
        LeaveScreens();
        screens = controller;
        screens.ScreenClosed += screenClosed ??= OnScreenClosed;
        screens.ScreenOpening += screenOpening ??= OnScreenOpening;
    }

    private void LeaveScreens()
    {
        if (screens is null) return;
        screens.ScreenClosed -= screenClosed;
        screens.ScreenOpening -= screenOpening;
        screens = null;
    }

    private void Play(DefaultAudioEmitter emitter, string what)
    {
        if (emitter != null) emitter.EmmitAudio();
        GameEvents.Emit("ui-sound", what);
    }

    private DefaultAudioEmitter Emitter(string name, AudioData sound)
    {
        var emitter = new SceneObject(name, Transform).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = sound;
        return emitter;
    }
}
