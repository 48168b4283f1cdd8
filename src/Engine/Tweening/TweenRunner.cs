using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Advances every tween once per frame, after routines, on scaled or unscaled frame time. Tweens
/// run in the order they were made, so a later tween of the same value wins. Tweens whose target
/// is a scene object or component stop (without completing) when it is destroyed.
/// </summary>
public sealed class TweenRunner : EngineModule
{
    private readonly List<Tween> tweens = new(256);
    private int live;
    private bool hasDead;

    /// <summary>Tweens that are active (playing, paused or waiting out a delay).</summary>
    public int Count => live;

    // ---- making tweens --------------------------------------------------------------------

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTween(getter, setter, endValue, duration, angle: false));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tween(getter, setter, endValue, duration));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tween(getter, setter, endValue, duration, eulerAngles: false));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTween(getter, setter, endValue, duration));

    /// <summary>An angle in degrees, turning the short way; it ends on exactly <paramref name="endDegrees"/>.</summary>
    public ValueTween<float> ToAngle(Func<float> getter, Action<float> setter, float endDegrees, float duration) =>
        Add(new FloatTween(getter, setter, endDegrees, duration, angle: true));

    /// <summary>Euler angles in degrees, each turning the short way; they end on exactly <paramref name="endDegrees"/>.</summary>
    public ValueTween<Vector3> ToEulerAngles(Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration) =>
        Add(new Vector3Tween(getter, setter, endDegrees, duration, eulerAngles: true));

    /// <summary>
    /// Plays a tween of this runner that has ended or was killed again, from the value then current to
    /// <paramref name="endValue"/> over <paramref name="duration"/>, as if just made: the same getter,
    /// setter and target, every setting back to a new tween's (no delay, ease, loops or callbacks).
    /// For a holder that plays the same animation over and over, so that a play allocates nothing; the
    /// holder must be the handle's only user, since its old play and the new one are the same object.
    /// </summary>
    public ValueTween<T> Replay<T>(ValueTween<T> tween, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.alive) throw new InvalidOperationException("Only a tween that has ended or was killed can be replayed.");
        if (tween.runner != null && tween.runner != this) throw new ArgumentException("The tween belongs to another engine.", nameof(tween));
        // An ended tween stays listed until the end of the frame's pass; listed twice it would run twice.
        bool listed = tween.runner == this;
        tween.Rearm(endValue, duration);
        if (listed)
        {
            tween.skipFrame = Engine != null && Engine.InFrame ? Engine.Time.FrameCount : -1;
            live++;
            return tween;
        }
        return Add(tween);
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.runner = this;
        // Time spent in this frame before the tween existed is not its own.
        tween.skipFrame = Engine != null && Engine.InFrame ? Engine.Time.FrameCount : -1;
        tweens.Add(tween);
        live++;
        return tween;
    }

    // ---- by target -------------------------------------------------------------------------

    /// <summary>Stops every active tween of a target; with <paramref name="complete"/> they jump to their end and complete. Returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        if (target is null) return 0;
        int n = tweens.Count, killed = 0;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.alive || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Stops every active tween. Returns how many.</summary>
    public int KillEverything(bool complete = false)
    {
        int n = tweens.Count, killed = 0;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.alive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while the target has an active tween (also a paused or delayed one).</summary>
    public bool IsTweening(object target)
    {
        if (target is null) return false;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.alive && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    /// <summary>Pauses or resumes every active tween of a target. Returns how many.</summary>
    public int SetPaused(object target, bool paused)
    {
        if (target is null) return 0;
        int changed = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.alive || !ReferenceEquals(t.target, target)) continue;
            t.paused = paused;
            changed++;
        }
        return changed;
    }

    // ---- the frame -------------------------------------------------------------------------

    internal void OnTweenEnded()
    {
        live--;
        hasDead = true;
    }

    protected internal override void OnAfterRoutines()
    {
        var time = Engine.Time;
        int frame = time.FrameCount;
        double scaled = time.DeltaTime, unscaledDt = time.UnscaledDeltaTime;
        int n = tweens.Count; // tweens made by callbacks during this pass start next frame
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.alive || t.paused || t.skipFrame == frame) continue;
            if (t.target is EngineObject eo && eo.destroyed) { t.Drop(); continue; }
            try { t.Advance(t.unscaled ? unscaledDt : scaled); }
            catch (Exception e)
            {
                // A broken setter or callback would fail every frame: stop that tween once.
                Log.Error($"Tween of {DescribeTarget(t.target)} failed and was stopped: {e}");
                t.Drop();
            }
        }
        if (hasDead) Compact();
    }

    protected internal override void OnObjectDestroyed(SceneObject o)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.alive) continue;
            if (ReferenceEquals(t.target, o) || (t.target is Component c && ReferenceEquals(c.sceneObject, o))) t.Drop();
        }
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Drop();
        tweens.Clear();
        hasDead = false;
    }

    private void Compact()
    {
        hasDead = false;
        int w = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.alive) tweens[w++] = t;
            else t.runner = null;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    private static string DescribeTarget(object target) => target switch
    {
        null => "no target",
        EngineObject eo => eo.ToString(),
        _ => target.GetType().Name,
    };
}
