using Pudgel.Engine;

namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// The screen every menu and pop-up uses: refuses to open or close while its longest transition
    /// runs (unless that tweener forces fades), and a permanent one refuses to close at all.
    /// </summary>
    public class UIDefaultScreen : UIScreen
    {
        public override bool CanBeOpened() => longestTweener == null || IsTweenerAvailable();

        // A screen going with its scene always leaves the stack, permanent or mid-transition.
        public override bool CanBeClosed() => IsBeingDestroyed || (!_isPermanent && CanBeOpened());

        public override bool Open()
        {
            if (!CanBeOpened()) return false;
            Show();
            ScreenOpened.Invoke();
            return true;
        }

        public override bool Close()
        {
            if (!CanBeClosed()) return false;
            Hide();
            ScreenClosed.Invoke();
            return true;
        }

        public override void ScreenOnFocus()
        {
            if (!IsShowing) Show();
            ScreenFocused.Invoke();
        }

        public override void ScreenOutFocus()
        {
            if (_closeWhenIsBehind)
            {
                if (navigator != null) navigator.CloseScreen();
                else Log.Error($"Screen '{Name}' closes when covered but has no navigator; it stays open.");
            }
            else if (_hideWhenIsBehind)
            {
                Hide();
            }
            ScreenOutFocused.Invoke();
        }
    }
}
