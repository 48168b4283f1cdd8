namespace Pudgel.Engine;

/// <summary>Fluent set-up of tweens; each returns the tween with its own type, so calls chain.</summary>
public static class TweenExtensions
{
    /// <summary>Waits this many seconds (on the tween's own clock) before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayValue(seconds);
        return tween;
    }

    /// <summary>
    /// The easing of the progress. <paramref name="amplitude"/> is the overshoot of Back eases and
    /// the amplitude of Elastic ones, <paramref name="period"/> the period of Elastic ones; 0 or less keeps the defaults.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude = 0f, float period = 0f) where T : Tween
    {
        tween.ease = ease;
        tween.amplitude = amplitude;
        tween.period = period;
        return tween;
    }

    /// <summary>Shapes the progress with a curve over [0, 1] instead of the easing; a curve without keys keeps the easing.</summary>
    public static T SetCurve<T>(this T tween, KeyedCurve curve) where T : Tween
    {
        tween.curve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> times (-1: forever; 0 or 1: once).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = count < 0 ? -1 : Math.Max(1, count);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Runs on real frame time, so it keeps moving while the game is paused by the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>The object the tween belongs to, for killing and querying by target.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Called once after the tween lands on its final value (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Called every frame after the value is written.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }
}
