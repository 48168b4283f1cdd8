using Pudgel.Engine;

namespace Brindlewick.Framework.UI.Utilities
{
    /// <summary>Plays a list of tween presets on its own object together; stops them when disabled.</summary>
    public class TweenUtilities : Component
    {
        // configured
        public bool excludeFromGroup;
        public bool startTweenOnEnable;
        public List<TweenSettings> tweens = new();

        /// <summary>A member that groups leave alone; it can still be played by itself.</summary>
        public bool ExcludeFromGroup => excludeFromGroup;

        protected override void OnEnable()
        {
            if (startTweenOnEnable) TweenAll();
        }

        protected override void OnDisable() => KillAll();

        public void TweenAll()
        {
            for (int i = 0; i < tweens.Count; i++) tweens[i]?.PerformTween(Transform);
        }

        public void TweenAllReverse()
        {
            for (int i = 0; i < tweens.Count; i++) tweens[i]?.PerformReversedTween(Transform);
        }

        public void TweenImmediately()
        {
            for (int i = 0; i < tweens.Count; i++) tweens[i]?.PerformImmediateTween(Transform);
        }

        public void TweenImmediatelyReversed()
        {
            for (int i = 0; i < tweens.Count; i++) tweens[i]?.PerformImmediateTweenReversed(Transform);
        }

        /// <summary>Makes each preset's animation ahead of its first play (see <see cref="TweenSettings.Prepare"/>).</summary>
        public void Prepare()
        {
            for (int i = 0; i < tweens.Count; i++) tweens[i]?.Prepare(Transform);
        }

        public void KillAll()
        {
            for (int i = 0; i < tweens.Count; i++) tweens[i]?.StopTween();
        }
    }
}
