using Pudgel.Engine;

/// <summary>
/// Animates one image's fill amount towards a target over a fixed time, restartable every frame without
/// allocating: the care stats notify their bars on every frame, so an engine tween per notice would
/// create garbage in the steady home frame.
/// </summary>
public struct FillAnimation
{
    private float from;
    private float to;
    private float duration;
    private float elapsed;
    private bool running;

    public bool IsRunning => running;
    public float Target => to;

    /// <summary>Stops any running animation and starts a new one from the image's current fill.</summary>
    public void Start(Image image, float target, float seconds)
    {
        if (image == null) return;
        from = image.FillAmount;
        to = target;
        duration = seconds;
        elapsed = 0f;
        running = true;
        if (seconds <= 0f) Advance(image, 0f);
    }

    /// <summary>Moves the fill on by one frame of game time.</summary>
    public void Advance(Image image, float dt)
    {
        if (!running || image == null) return;
        elapsed += dt;
        float t = duration <= 0f ? 1f : elapsed / duration;
        if (t >= 1f)
        {
            image.FillAmount = to;
            running = false;
            return;
        }
        image.FillAmount = from + (to - from) * Easing.Evaluate(Easing.Default, t);
    }
}
