using Pudgel.Engine;

/// <summary>
/// Takes every press over a screen for a moment after it appears, so the second click of a
/// double-click meant for the screen before cannot land on a button that has just come up.
/// </summary>
public class ViewOpeningShield : Component
{
    /// <summary>How long presses are held off, in real seconds from the screen's appearing.</summary>
    public const float DefaultSeconds = 0.45f;

    // configured
    /// <summary>A clear element over the whole screen, above its buttons.</summary>
    public Image shield;
    public float seconds = DefaultSeconds;

    // run time
    private float left;

    /// <summary>True while presses are held off.</summary>
    public bool Holding => shield != null && shield.RaycastTarget;

    protected override void OnEnable()
    {
        left = seconds;
        if (shield != null) shield.RaycastTarget = true;
    }

    protected override void OnUpdate()
    {
        if (!Holding) return;
        left -= Engine.Time.UnscaledDeltaTime;
        if (left <= 0f) shield.RaycastTarget = false;
    }
}
