/*
 * Hands one play call to the listed presets in array order within the same call, from a list that
 * is either configured or gathered once at creation.
 */
using Pudgel.Engine;

namespace Brindlewick.Framework.UI.Utilities
{
    /// <summary>Plays several preset lists at once, skipping members excluded from groups.</summary>
    public class TweenGroup : Component
    {
        // configured
        public TweenUtilities[] tweeners = Array.Empty<TweenUtilities>();
        public bool useChildren;

        protected override void OnCreate()
        {
            // Replaces whatever array was configured; children added after creation are not picked
            // up.
            if (useChildren) tweeners = GetComponentsInChildren<TweenUtilities>();
        }

        public void Tween() => ForEachMember(static t => t.TweenAll());

        public void TweenReversed() => ForEachMember(static t => t.TweenAllReverse());

        public void TweenImmediately() => ForEachMember(static t => t.TweenImmediately());

        public void TweenReveresImmediately() => ForEachMember(static t => t.TweenImmediatelyReversed());

        private void ForEachMember(Action<TweenUtilities> play)
        {
            if (tweeners == null) return;
            for (int i = 0; i < tweeners.Length; i++)
            {
                var member = tweeners[i];
                // The flag is read at every play, so changing it counts from the next call; empty
                // slots are skipped.
                if (member != null && !member.ExcludeFromGroup) play(member);
            }
        }
    }
}
