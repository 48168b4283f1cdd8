namespace Pudgel.Engine;

/// <summary>
/// A running animation of one value, made by <see cref="TweenRunner"/> (<c>engine.Tweens</c>) and
/// configured fluently: <c>engine.Tweens.To(() => a, v => a = v, 1f, 0.4f).SetDelay(0.2f).SetEase(Ease.OutBack)</c>.
/// It counts from the moment it is made: a tween made during a frame first moves on the next one.
/// On the frame its time passes it lands exactly on its final value and its completion fires once;
/// then it is inactive for good (the handle stays safe to use).
/// </summary>
public abstract class Tween
{
    /// <summary>Times this close to a boundary count as reaching it, so float frame sums land on the frame expected.</summary>
    internal const double Epsilon = 1e-5;

    internal TweenRunner runner;
    internal int skipFrame = -1;

    internal float duration;
    internal float delay;
    internal Ease ease = Ease.Unset;
    internal float amplitude, period;
    internal KeyedCurve curve;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool unscaled;
    internal object target;
    internal Action onComplete, onUpdate;

    internal bool alive = true;
    internal bool paused;
    private bool running;          // past its delay
    private bool startCaptured;
    private double delayLeft;
    private double position;       // seconds into the current loop
    private long loop;

    internal Tween(float duration)
    {
        this.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public float Duration => duration;
    public float Delay => delay;
    public Ease Ease => ease;
    public KeyedCurve Curve => curve;
    /// <summary>Number of plays: 1 plays once, -1 loops forever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public bool IsUnscaled => unscaled;
    public object Target => target;

    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive => alive;
    /// <summary>Active and not paused (also while it waits out its delay).</summary>
    public bool IsPlaying => alive && !paused;
    /// <summary>Loops played to their end so far.</summary>
    public long CompletedLoops => loop;
    /// <summary>Seconds into the current loop (0 during the delay).</summary>
    public float Position => (float)position;

    // ---- operations --------------------------------------------------------------------

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to the end and fires completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (complete) Complete();
        else Drop();
    }

    /// <summary>Jumps to the final value (the start value after an even number of yoyo plays) and fires completion.</summary>
    public void Complete()
    {
        if (!alive) return;
        if (!startCaptured) { CaptureStart(); startCaptured = true; }
        Finish();
    }

    /// <summary>Sets the value back to where the tween starts and pauses it at the beginning, delay included.</summary>
    public void Rewind()
    {
        if (startCaptured) ApplyProgress(Shape(0f));
        running = false;
        delayLeft = delay;
        position = 0;
        loop = 0;
        paused = true;
    }

    /// <summary>Plays again from the beginning, delay included.</summary>
    public void Restart()
    {
        Rewind();
        paused = false;
    }

    // ---- the frame -----------------------------------------------------------------------

    internal void Advance(double dt)
    {
        if (!running)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = delayLeft < 0 ? -delayLeft : 0;
            delayLeft = 0;
            running = true;
            if (!startCaptured) { CaptureStart(); startCaptured = true; }
        }
        position += dt;
        if (duration <= 0f) { Finish(); return; }
        if (position + Epsilon >= duration)
        {
            double passed = Math.Floor((position + Epsilon) / duration);
            if (loops >= 0 && loop + passed >= loops) { Finish(); return; }
            loop += (long)passed;
            position -= passed * duration;
            if (position < 0) position = 0;
        }
        ApplyProgress(ShapeAt(loop, (float)(position / duration)));
        onUpdate?.Invoke();
    }

    internal void SetDelayValue(float seconds)
    {
        delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        if (!running) delayLeft = delay;
    }

    internal void MarkStartCaptured() => startCaptured = true;

    /// <summary>Back to the state of a tween just made over <paramref name="newDuration"/>; the target stays.</summary>
    private protected void ResetAsNew(float newDuration)
    {
        duration = float.IsFinite(newDuration) && newDuration > 0f ? newDuration : 0f;
        delay = 0f;
        ease = Ease.Unset;
        amplitude = period = 0f;
        curve = null;
        loops = 1;
        loopType = default;
        unscaled = false;
        onComplete = onUpdate = null;
        alive = true;
        paused = false;
        running = false;
        startCaptured = false;
        delayLeft = 0;
        position = 0;
        loop = 0;
    }

    /// <summary>Leaves the runner without completing.</summary>
    internal void Drop()
    {
        if (!alive) return;
        alive = false;
        runner?.OnTweenEnded();
    }

    private void Finish()
    {
        int plays = loops > 0 ? loops : 1;
        // Forever loops completed by hand end on the end value.
        bool endsAtStart = loops > 0 && loopType == LoopType.Yoyo && ((plays - 1) & 1) == 1;
        loop = plays;
        position = duration;
        ApplyProgress(Shape(endsAtStart ? 0f : 1f));
        Drop();
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    private float ShapeAt(long loopIndex, float fraction)
    {
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) fraction = 1f - fraction;
        return Shape(fraction);
    }

    private float Shape(float fraction)
    {
        var c = curve;
        if (c != null && c.KeyCount > 0) return c.Evaluate(fraction);
        return Easing.Evaluate(ease, fraction, amplitude, period);
    }

    /// <summary>Reads the value the tween starts from (when it starts, after its delay).</summary>
    internal abstract void CaptureStart();

    /// <summary>Writes the value at shaped progress: exactly the start at 0, exactly the end at 1.</summary>
    internal abstract void ApplyProgress(float shaped);
}
