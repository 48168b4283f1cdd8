using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// A full screen or pop-up on the screen stack. Shows and hides through its tweeners (a screen
    /// without any shows and hides at once); a hidden screen stays active until its longest transition
    /// has ended, then turns its object off.
    /// </summary>
    public abstract class UIScreen : Component
    {
        // configured
        public readonly ConfiguredEvent ScreenOpened = new();
        public readonly ConfiguredEvent ScreenClosed = new();
        public readonly ConfiguredEvent ScreenFocused = new();
        public readonly ConfiguredEvent ScreenOutFocused = new();
        public readonly ConfiguredEvent ScreenShowed = new();
        public readonly ConfiguredEvent ScreenHided = new();
        public UITweener tweener;
        public Transform reparentTarget;
        public UINavigator navigator;
        public bool _isPopUp;
        public bool _hideWhenIsBehind;
        public bool _closeWhenIsBehind;
        public bool _isPermanent;
        /// <summary>
        /// Part of the room's own controls (the food row while feeding): it leaves the room in view and
        /// holds back neither the back key's care-mode close nor the pop-ups waiting their turn.
        /// </summary>
        public bool _belongsToRoom;
        public List<UITweener> tweeners = new();
        /// <summary>Optional: the button Enter or Space presses while this screen is the front one.</summary>
        public Button mainButton;

        // run time
        public UITweener longestTweener;
        private bool _isShowing;
        private UITweener turnOffSource;
        private bool destroying;

        public UINavigator Navigator => navigator;
        public Transform ReparentTarget => reparentTarget != null ? reparentTarget : Transform;
        public bool IsPopUp => _isPopUp;
        public bool HideWhenIsBehind => _hideWhenIsBehind;
        public bool CloseWhenIsBehind => _closeWhenIsBehind;
        public bool IsPermanent => _isPermanent;
        public bool BelongsToRoom => _belongsToRoom;

        public bool IsShowing
        {
            get => _isShowing;
            set => _isShowing = value;
        }

        /// <summary>Destroyed, or being torn down with its scene: it can no longer be shown.</summary>
        internal bool IsLeaving => IsDestroyed || destroying;

        protected override void OnCreate() => ComputeLongestTweener();

        protected override void OnDestroy()
        {
            _isPermanent = false;
            destroying = true;
            if (navigator is not null) navigator.CloseScreen();
            DropTurnOff();
        }

        public abstract bool Open();
        public abstract bool Close();

        public virtual void Hide()
        {
            if (!_isShowing) return;
            ScreenHided.Invoke();
            if (!IsTweenerAvailable() || destroying)
            {
                TurnOff();
                return;
            }
            _isShowing = false;
            DropTurnOff();
            turnOffSource = longestTweener;
            turnOffSource.OnFadeOutFinished.AddListener(TurnOff);
            // Fade-outs start at once; only fade-ins wait their start delay.
            if (tweener != null) tweener.FadeOut(-1f, -1f, false);
            for (int i = 0; i < tweeners.Count; i++)
                if (tweeners[i] != null) tweeners[i].FadeOut(-1f, -1f, false);
        }

        public virtual void Show()
        {
            ScreenShowed.Invoke();
            _isShowing = true;
            // A hide still fading out must not turn the screen off after it has been shown again.
            DropTurnOff();
            if (tweener != null) tweener.FadeInDefault();
            for (int i = 0; i < tweeners.Count; i++)
                if (tweeners[i] != null) tweeners[i].FadeInDefault();
        }

        public abstract bool CanBeClosed();
        public abstract bool CanBeOpened();
        public abstract void ScreenOnFocus();
        public abstract void ScreenOutFocus();

        /// <summary>True when there is a longest tweener and it may start a fade now.</summary>
        public bool IsTweenerAvailable() =>
            longestTweener != null && (!longestTweener.IsFading || longestTweener.forceFade);

        /// <summary>Deactivates the screen's object (the end of a hide).</summary>
        public void TurnOff()
        {
            DropTurnOff();
            if (!IsDestroyed && !destroying) SceneObject.SetActive(false);
        }

        public void AddDependantTweener(UITweener dependant)
        {
            if (dependant == null || tweeners.Contains(dependant)) return;
            tweeners.Add(dependant);
            ComputeLongestTweener();
        }

        /// <summary>True while the screen is being destroyed: its close can no longer be refused.</summary>
        protected bool IsBeingDestroyed => destroying;

        private void DropTurnOff()
        {
            if (turnOffSource is null) return;
            turnOffSource.OnFadeOutFinished.RemoveListener(TurnOff);
            turnOffSource = null;
        }

        // The tweener whose transition ends last ends a hide. Ties keep the earlier one; inactive ones never win.
        private void ComputeLongestTweener()
        {
            float best = 0f;
            if (tweener != null)
            {
                longestTweener = tweener;
                best = tweener.TotalDuration;
            }
            for (int i = 0; i < tweeners.Count; i++)
            {
                var t = tweeners[i];
                if (t == null || !t.SceneObject.ActiveInHierarchy) continue;
                if (t.TotalDuration > best)
                {
                    longestTweener = t;
                    best = t.TotalDuration;
                }
            }
        }
    }
}
