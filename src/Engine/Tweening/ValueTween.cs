namespace Pudgel.Engine;

/// <summary>A tween of a value of type <typeparamref name="T"/> read and written through delegates.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private protected T start, end, to;

    private protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration) : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
    }

    /// <summary>The value the tween starts from; known once it has started (or after <see cref="From()"/>).</summary>
    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Runs the other way: sets the value to the target now and animates back to the current value.</summary>
    public ValueTween<T> From()
    {
        var current = getter();
        return FromValues(end, current);
    }

    /// <summary>Sets the value to <paramref name="value"/> now and starts from there instead of the current value.</summary>
    public ValueTween<T> From(T value) => FromValues(value, end);

    private ValueTween<T> FromValues(T from, T target)
    {
        start = from;
        end = target;
        to = ResolveTo(start, end);
        MarkStartCaptured();
        setter(start);
        return this;
    }

    /// <summary>Makes an ended tween new again, heading for <paramref name="endValue"/>; the runner lists it.</summary>
    internal void Rearm(T endValue, float duration)
    {
        ResetAsNew(duration);
        end = endValue;
    }

    internal override void CaptureStart()
    {
        start = getter();
        to = ResolveTo(start, end);
    }

    internal override void ApplyProgress(float shaped) =>
        setter(shaped == 0f ? start : shaped == 1f ? end : Lerp(start, to, shaped));

    /// <summary>The value interpolation heads for; differs from the end value for angles taking the short way.</summary>
    private protected virtual T ResolveTo(T from, T target) => target;

    private protected abstract T Lerp(T a, T b, float t);
}
