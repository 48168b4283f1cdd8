using Kova.Localization;
using Pudgel.Engine;

/// <summary>
/// A short message over everything for a moment ("Not enough coins"): fades in, stays, fades out. A
/// new message replaces the one showing and starts its time again.
/// </summary>
public class ViewNotice : Component
{
    public const float ShowSeconds = 2.2f;
    public const float FadeSeconds = 0.2f;
    /// <summary>For a sentence rather than a few words (what happened to the save).</summary>
    public const float LongShowSeconds = 5f;

    // configured
    public NoticeConnector connector;
    /// <summary>The plate with the message; shown only while a message is up.</summary>
    public CanvasGroup plate;
    public TextLocalized txtMessage;

    // run time
    private float shownFor;
    private float showSeconds = ShowSeconds;

    /// <summary>The key of the message now showing, or null.</summary>
    public string CurrentKey { get; private set; }
    public bool IsShowing => plate != null && plate.SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        connector ??= this.FindConnector<NoticeConnector>();
        connector.Controller = this;
    }

    protected override void OnDestroy()
    {
        if (connector != null && ReferenceEquals(connector.Controller, this)) connector.Controller = null;
    }

    protected override void OnUpdate()
    {
        if (!IsShowing) return;
        // Real time: a message said under a paused game still goes away.
        shownFor += Engine.Time.UnscaledDeltaTime;
        float left = showSeconds - shownFor;
        plate.Alpha = MathF.Min(1f, MathF.Min(shownFor, left) / FadeSeconds);
        if (left > 0f) return;
        plate.SceneObject.SetActive(false);
        CurrentKey = null;
    }

    public void Refuse(string key, bool alreadyVoiced = false)
    {
        Show(key);
        InterfaceSounds.Of(Engine).Refused(alreadyVoiced);
    }

    public void Say(string key, float seconds = ShowSeconds) => Show(key, seconds);

    /// <summary>A message with <paramref name="argument"/> in place of its "{0}".</summary>
    public void Say(string key, string argument) => Show(key, ShowSeconds, argument);

    private void Show(string key, float seconds = ShowSeconds, string argument = null)
    {
        CurrentKey = key;
        shownFor = 0f;
        showSeconds = seconds;
        GameEvents.Emit("notice", argument == null ? key : key + " " + argument);
        // The key first: switching the plate on loads the text of the key it then holds.
        if (txtMessage != null) { txtMessage.key = key; txtMessage.argument = argument; }
        if (plate == null) return;
        plate.Alpha = 0f;
        bool wasShowing = plate.SceneObject.ActiveSelf;
        plate.SceneObject.SetActive(true);
        if (wasShowing && txtMessage != null) txtMessage.LoadLocalization();
    }
}
