using System.Numerics;
using System.Text.Json.Serialization;
using Pudgel.Engine;

namespace Brindlewick.Framework.UI.Utilities
{
    /// <summary>
    /// One authored animation of one property (scale, rotation or position) from an initial value to an
    /// end value, played forwards, backwards or applied at once. Holds at most one live animation.
    /// </summary>
    [Serializable]
    public class TweenSettings
    {
        [JsonIgnore] public Tween tween;
        public TweenType tweenType = TweenType.Scale;
        public bool useRectTransform;
        public bool useTransformValuesAsInitial;
        public bool useTransformValuesAsFinal;
        public Vector3 initialValue;
        public Vector3 endValue;
        public float tweenDuration = 0.1f;
        public float tweenDuration2;
        public float tweenDurationReverse = 0.1f;
        public int loops;
        public float delay;
        public float delay2;
        public float delayReverse;
        public LoopType loopType;
        public Ease ease = Ease.Unset;
        public Ease easeReverse = Ease.Unset;
        public float easeAmplitude = -1f;
        public float easePeriod = -1f;
        [JsonIgnore] public RectTransform rectTransform;

        // The last animation this preset made. The next play of the same kind on the same transform
        // replays it instead of making a new one, so a preset played over and over (the dog's waddle
        // at every turn) allocates nothing; nobody else holds the handle.
        private Tween made;
        private Transform madeOn;
        private TweenType madeType;
        private bool madeOnRect;

        /// <summary>
        /// Plays from the initial value to the end value; returns the animation (none for alpha presets),
        /// whose handle the preset's next play takes over.
        /// </summary>
        public Tween PerformTween(Transform target)
        {
            // The random length and delay come from the target's engine; with no target nothing plays.
            var random = target?.Engine.Random;
            float duration = tweenDuration2 != 0f && random != null ? random.Range(tweenDuration, tweenDuration2) : tweenDuration;
            LookUpRect(target);
            StopTween();
            if (tweenType == TweenType.Alpha || target == null) return null;
            if (useTransformValuesAsFinal) endValue = Read(target);
            if (!useTransformValuesAsInitial) Write(target, initialValue);
            tween = Animate(target, endValue, duration);
            float startDelay = delay2 > 0f ? random.Range(delay, delay2) : delay;
            Apply(tween, ease, startDelay);
            return tween;
        }

        /// <summary>Plays back from the end value to the initial value.</summary>
        public Tween PerformReversedTween(Transform target)
        {
            if (easeReverse == Ease.Unset) easeReverse = ease;
            LookUpRect(target);
            StopTween();
            if (tweenType == TweenType.Alpha || target == null) return null;
            if (!useTransformValuesAsInitial) Write(target, endValue);
            tween = Animate(target, initialValue, tweenDurationReverse);
            Apply(tween, easeReverse, delayReverse);
            return tween;
        }

        public void PerformImmediateTween(Transform target)
        {
            StopTween();
            LookUpRect(target);
            if (tweenType != TweenType.Alpha && target != null) Write(target, endValue);
        }

        public void PerformImmediateTweenReversed(Transform target)
        {
            StopTween();
            LookUpRect(target);
            if (tweenType != TweenType.Alpha && target != null) Write(target, initialValue);
        }

        /// <summary>
        /// Makes, stopped, the animation a first play on <paramref name="target"/> would make, so that
        /// play replays it instead: for a preset whose first play comes inside some frame nobody can
        /// foresee (the dog's waddle when he first sets off). The target is left as it is.
        /// </summary>
        public void Prepare(Transform target)
        {
            LookUpRect(target);
            if (tweenType == TweenType.Alpha || target == null || made != null) return;
            Make(target, endValue, tweenDuration).Kill();
        }

        /// <summary>Stops the animation where it is, without completing it.</summary>
        public void StopTween()
        {
            tween?.Kill();
            tween = null;
        }

        private void LookUpRect(Transform target)
        {
            if (useRectTransform && target != null) rectTransform = target as RectTransform;
        }

        private bool UsesRect => useRectTransform && rectTransform != null;

        private Vector3 Read(Transform target) => tweenType switch
        {
            TweenType.Position => UsesRect ? new Vector3(rectTransform.AnchoredPosition, 0f) : target.LocalPosition,
            TweenType.Rotation => new Vector3(0f, 0f, target.LocalRotation),
            _ => target.LocalScale,
        };

        private void Write(Transform target, Vector3 value)
        {
            switch (tweenType)
            {
                case TweenType.Position:
                    if (UsesRect) rectTransform.AnchoredPosition = new Vector2(value.X, value.Y);
                    else target.LocalPosition = value;
                    break;
                case TweenType.Rotation: target.LocalRotation = value.Z; break;
                case TweenType.Scale: target.LocalScale = value; break;
            }
        }

        private Tween Animate(Transform target, Vector3 to, float duration)
        {
            bool rect = UsesRect;
            if (made != null && !made.IsActive && madeOn == target && madeType == tweenType && madeOnRect == rect)
            {
                var runner = target.Engine.Tweens;
                switch (made)
                {
                    case ValueTween<Vector2> anchored: return runner.Replay(anchored, new Vector2(to.X, to.Y), duration);
                    case ValueTween<float> angle: return runner.Replay(angle, to.Z, duration);
                    case ValueTween<Vector3> value: return runner.Replay(value, to, duration);
                }
            }
            return Make(target, to, duration);
        }

        private Tween Make(Transform target, Vector3 to, float duration)
        {
            bool rect = UsesRect;
            made = tweenType switch
            {
                TweenType.Position => rect
                    ? rectTransform.TweenAnchoredPosition(new Vector2(to.X, to.Y), duration)
                    : target.TweenLocalPosition(to, duration),
                TweenType.Rotation => target.TweenLocalRotation(to.Z, duration),
                _ => target.TweenLocalScale(to, duration),
            };
            madeOn = target;
            madeType = tweenType;
            madeOnRect = rect;
            return made;
        }

        private void Apply(Tween t, Ease easing, float startDelay)
        {
            if (loops != 0) t.SetLoops(loops, loopType);
            if (easeAmplitude > 0f && easePeriod > 0f) t.SetEase(easing, easeAmplitude, easePeriod);
            else t.SetEase(easing);
            // Only a preset with a forward delay waits, in either direction.
            if (delay > 0f) t.SetDelay(startDelay);
        }
    }
}
