/*
 * Runs a fade as two parallel parts that share only a duration and a delay: one tween per enabled
 * channel, which moves the element, and a routine, which keeps the fading flag and raises the
 * events. The public fade methods fill in default times and end in Fade, which decides whether the
 * request is taken. Posing without animation goes through SetValues, which works only until the
 * first fade request. The remaining setters copy the element's present state into the in or out
 * fields for authoring.
 */
using System.Collections;
using System.Numerics;
using Pudgel.Engine;

namespace Brindlewick.Framework.UI.Utilities
{
    /// <summary>
    /// Moves one interface element between its out pose (hidden) and its in pose (shown): alpha,
    /// scale, anchored position, size and rotation, each switched on separately with its own curve,
    /// all with one duration. Screens learn from it when a transition runs and when it has ended.
    /// </summary>
    public class UITweener : Component
    {
        /// <summary>
        /// Starting is sent when the fade routine begins, before any delay has passed; finishing is
        /// sent after duration plus delay.
        /// </summary>
        public enum TweenState { starting = 0, finishing = 1 }

        public delegate void TweenEvent(TweenState state, bool isFadeIn);

        // configured
        public readonly ConfiguredEvent OnFadeInFinished = new();
        public readonly ConfiguredEvent OnFadeOutFinished = new();
        public event TweenEvent OnTweenChanged;
        /// <summary>
        /// Raised and cleared by FadeRoutine and also cleared on disable; while it is set, new fade
        /// requests are dropped unless forceFade is on.
        /// </summary>
        private bool isFading;
        /// <summary>
        /// Lets a request through during a running fade; the channels then restart from the full
        /// opposite pose, not from where they were.
        /// </summary>
        public bool forceFade;
        public CanvasGroup canvasGroup;
        public RectTransform rectTransform;
        public bool fadeAtStart;
        public bool fadeOnEnable;
        public float delayAtStart;
        public bool startWithInValues = true;
        public float fadeDuration = 0.4f;
        public bool enableAlpha;
        public float outAlpha;
        public float inAlpha = 1f;
        public KeyedCurve alphaCurve;
        public bool enableScale;
        public Vector3 outScale = Vector3.Zero;
        public Vector3 inScale = new(1f, 1f, 0f);
        public KeyedCurve scaleCurve;
        public bool enableAnchoredPosition;
        public Vector3 inAnchoredPosition;
        public Vector3 outAnchoredPosition;
        public KeyedCurve anchoredPositionCurve;
        public bool enableSizeDelta;
        public Vector3 inSizeDelta;
        public Vector3 outSizeDelta;
        public KeyedCurve sizeDeltaCurve;
        public bool enableRotation;
        public Vector3 inRotation;
        public Vector3 outRotation;
        public KeyedCurve rotationCurve;
        /// <summary>
        /// Set by any fade request, even one that was dropped, and not reset in this class; from
        /// then on SetValues does nothing.
        /// </summary>
        public bool fadeWasSetted;

        // run time: the channels' live animations, so a forced fade replaces rather than fights them
        private Tween alphaTween, scaleTween, positionTween, sizeTween, rotationTween;
        /// <summary>
        /// Set on destruction so that a late fade request creates no tweens for an element that has
        /// gone.
        /// </summary>
        private bool gone;

        public bool IsFading => isFading;

        /// <summary>How long a fade-in takes from its request: duration plus start delay.</summary>
        public float TotalDuration => fadeDuration + delayAtStart;

        // ---- lifecycle ---------------------------------------------------------------------------

        protected override void OnCreate() => LoadElements();

        protected override void OnEnable()
        {
            // Runs at each enabling, whereas fadeAtStart acts once, in OnStart.
            if (fadeOnEnable) FadeIn(fadeDuration, delayAtStart);
        }

        protected override void OnStart()
        {
            // The pose comes before the fade, because a fade request would make SetValues return
            // early. If fadeOnEnable has already requested a fade, this call leaves its values
            // alone.
            SetValues(startWithInValues);
            if (fadeAtStart) FadeIn(fadeDuration, delayAtStart);
        }

        /// <summary>
        /// The routine ends with the element and so cannot clear the flag itself; left set, it
        /// would block fades after the next enabling. The channel tweens are not stopped here.
        /// </summary>
        protected override void OnDisable() => isFading = false;

        protected override void OnDestroy()
        {
            gone = true;
            KillChannels();
        }

        // ---- fades -------------------------------------------------------------------------------

        public void FadeInDefault() => FadeIn(fadeDuration, delayAtStart);

        public void FadeIn(float duration) => FadeIn(duration, delayAtStart);

        public void FadeIn(float duration, float delay)
        {
            // In this overload -1 stands for the configured value, for duration and delay
            // separately: FadeIn(-1, 0.5) with the default duration runs 0.4 s after a wait of 0.5
            // s.
            if (duration == -1f) duration = fadeDuration;
            if (delay == -1f) delay = delayAtStart;
            Fade(true, duration, delay);
        }

        /// <summary>
        /// Starts without delay, unlike FadeOut(float), which waits for delayAtStart.
        /// </summary>
        public void FadeOutDefault() => Fade(false, fadeDuration, 0f);

        public void FadeOut(float duration) => Fade(false, duration, delayAtStart);

        public void FadeOut(float duration, float delay, bool useOriginalDelay)
        {
            if (duration == -1f) duration = fadeDuration;
            // useOriginalDelay overrides whatever delay was passed. Without it, -1 means no delay
            // here, not delayAtStart as in FadeIn: FadeOut(-1, -1, false) uses fadeDuration and
            // starts at once.
            if (useOriginalDelay) delay = delayAtStart;
            else if (delay == -1f) delay = 0f;
            Fade(false, duration, delay);
        }

        // ---- poses -------------------------------------------------------------------------------

        /// <summary>Poses the element in or out at once, unless a fade was ever requested.</summary>
        public void SetValues(bool isIn)
        {
            if (fadeWasSetted) return;
            LoadElements();
            // Writes the values directly and leaves running tweens alone; channels that are
            // switched off keep the element's own values.
            if (enableAlpha && canvasGroup != null) canvasGroup.Alpha = isIn ? inAlpha : outAlpha;
            if (enableScale) Transform.LocalScale = isIn ? inScale : outScale;
            if (rectTransform != null)
            {
                if (enableAnchoredPosition) rectTransform.AnchoredPosition = XY(isIn ? inAnchoredPosition : outAnchoredPosition);
                if (enableSizeDelta) rectTransform.SizeDelta = XY(isIn ? inSizeDelta : outSizeDelta);
            }
            // Only Z of the rotation vectors is used, as the transform's local rotation is a
            // single angle.
            if (enableRotation) Transform.LocalRotation = (isIn ? inRotation : outRotation).Z;
        }

        /// <summary>Finds the canvas group (adding one) and the rectangle transform.</summary>
        public void LoadElements()
        {
            // The group is added even when the alpha channel is off, so calling this can change
            // the object. Found references are kept, which makes repeated calls cheap.
            if (canvasGroup == null) canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            if (rectTransform == null) rectTransform = Transform as RectTransform;
            if (rectTransform == null) Log.Warning(Name + " doesn't have a Rect Transform");
        }

        /// <summary>Stores the element's current alpha, scale, anchored position and size as the in or out pose.</summary>
        public void SetTweenValues(bool isIn)
        {
            LoadElements();
            // A missing part is stored as a neutral value, alpha 1 or a zero vector, and
            // overwrites the pose field. SetChannel differs: it leaves the field as it was.
            float alpha = canvasGroup != null ? canvasGroup.Alpha : 1f;
            var scale = Transform.LocalScale;
            var position = rectTransform != null ? new Vector3(rectTransform.AnchoredPosition, 0f) : Vector3.Zero;
            var size = rectTransform != null ? new Vector3(rectTransform.SizeDelta, 0f) : Vector3.Zero;
            if (isIn) { inAlpha = alpha; inScale = scale; inAnchoredPosition = position; inSizeDelta = size; }
            else { outAlpha = alpha; outScale = scale; outAnchoredPosition = position; outSizeDelta = size; }
        }

        public void SetAlphaValues(bool isIn) => SetChannel(isIn, alpha: true);
        public void SetScaleValues(bool isIn) => SetChannel(isIn, scale: true);
        public void SetAnchoredPosition(bool isIn) => SetChannel(isIn, position: true);
        public void SetSizeDelta(bool isIn) => SetChannel(isIn, size: true);

        /// <summary>Stores the current rotation as the in or out rotation and logs it (handy when authoring poses).</summary>
        public void SetRotationValues(bool isIn)
        {
            var euler = new Vector3(0f, 0f, Transform.LocalRotation);
            if (isIn) inRotation = euler; else outRotation = euler;
            Log.Info($"{Name} {(isIn ? "in" : "out")} rotation: {euler}");
        }

        // ---- private helpers -----------------------------------------------------------------------

        private void Fade(bool fadeIn, float duration, float delay)
        {
            // A request made during a fade is dropped, not queued, so its finished event is not
            // raised either.
            if (!isFading || forceFade)
            {
                if (!gone) StartChannels(fadeIn, duration, delay);
                // Without a running element there is no routine: no fading flag and no finished event.
                if (IsActiveAndEnabled) StartRoutine(FadeRoutine(duration, delay, fadeIn));
            }
            // Outside the condition on purpose of order: even a dropped request ends the time in
            // which SetValues may pose the element.
            fadeWasSetted = true;
        }

        private void StartChannels(bool fadeIn, float duration, float delay)
        {
            LoadElements();
            if (enableAlpha && canvasGroup != null)
            {
                float from = fadeIn ? outAlpha : inAlpha, to = fadeIn ? inAlpha : outAlpha;
                // The old tween is killed before the start value is written, otherwise it could go
                // on writing to the same property. The start value is set at once, so the element
                // waits out the delay in the pose it leaves, and the tween runs from there. The
                // other channels follow the same steps.
                Replace(ref alphaTween);
                canvasGroup.Alpha = from;
                alphaTween = canvasGroup.TweenAlpha(to, duration).SetCurve(alphaCurve).SetDelay(delay);
            }
            if (enableScale)
            {
                Vector3 from = fadeIn ? outScale : inScale, to = fadeIn ? inScale : outScale;
                Replace(ref scaleTween);
                Transform.LocalScale = from;
                scaleTween = Transform.TweenLocalScale(to, duration).SetCurve(scaleCurve).SetDelay(delay);
            }
            // Position and size need a rectangle transform and are skipped without one, while
            // scale and rotation work on any transform.
            if (enableAnchoredPosition && rectTransform != null)
            {
                Vector3 from = fadeIn ? outAnchoredPosition : inAnchoredPosition, to = fadeIn ? inAnchoredPosition : outAnchoredPosition;
                Replace(ref positionTween);
                rectTransform.AnchoredPosition = XY(from);
                positionTween = rectTransform.TweenAnchoredPosition(XY(to), duration).SetCurve(anchoredPositionCurve).SetDelay(delay);
            }
            if (enableSizeDelta && rectTransform != null)
            {
                Vector3 from = fadeIn ? outSizeDelta : inSizeDelta, to = fadeIn ? inSizeDelta : outSizeDelta;
                Replace(ref sizeTween);
                rectTransform.SizeDelta = XY(from);
                sizeTween = rectTransform.TweenSizeDelta(XY(to), duration).SetCurve(sizeDeltaCurve).SetDelay(delay);
            }
            if (enableRotation)
            {
                Vector3 from = fadeIn ? outRotation : inRotation, to = fadeIn ? inRotation : outRotation;
                Replace(ref rotationTween);
                Transform.LocalRotation = from.Z;
                rotationTween = Transform.TweenLocalRotation(to.Z, duration).SetCurve(rotationCurve).SetDelay(delay);
            }
        }

        private IEnumerator FadeRoutine(float duration, float delay, bool fadeIn)
        {
            isFading = true;
            OnTweenChanged?.Invoke(TweenState.starting, fadeIn);
            // Waits by its own clock instead of asking the tweens, so the events come even when no
            // channel is enabled. A duration of 0.4 with a delay of 0.1 gives 0.5 s.
            yield return new WaitSeconds(duration + delay);
            // Cleared before the events, so a handler can request the next fade at once without
            // having it dropped.
            isFading = false;
            // The configured event for the direction comes first, then OnTweenChanged with
            // finishing.
            if (fadeIn) OnFadeInFinished.Invoke();
            else OnFadeOutFinished.Invoke();
            OnTweenChanged?.Invoke(TweenState.finishing, fadeIn);
        }

        private void SetChannel(bool isIn, bool alpha = false, bool scale = false, bool position = false, bool size = false)
        {
            LoadElements();
            if (alpha && canvasGroup != null) { if (isIn) inAlpha = canvasGroup.Alpha; else outAlpha = canvasGroup.Alpha; }
            if (scale) { if (isIn) inScale = Transform.LocalScale; else outScale = Transform.LocalScale; }
            // Alpha and scale are already handled above; only position and size depend on the
            // rectangle transform.
            if (rectTransform == null) return;
            if (position) { var v = new Vector3(rectTransform.AnchoredPosition, 0f); if (isIn) inAnchoredPosition = v; else outAnchoredPosition = v; }
            if (size) { var v = new Vector3(rectTransform.SizeDelta, 0f); if (isIn) inSizeDelta = v; else outSizeDelta = v; }
        }

        private void KillChannels()
        {
            Replace(ref alphaTween);
            Replace(ref scaleTween);
            Replace(ref positionTween);
            Replace(ref sizeTween);
            Replace(ref rotationTween);
        }

        private static void Replace(ref Tween tween)
        {
            // Killing leaves the property at its present value; clearing the reference means the
            // field does not keep a dead tween.
            tween?.Kill();
            tween = null;
        }

        private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
    }
}
