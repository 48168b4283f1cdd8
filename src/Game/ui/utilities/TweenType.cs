namespace Brindlewick.Framework.UI.Utilities
{
    /// <summary>Which property a tween preset animates.</summary>
    public enum TweenType
    {
        Scale = 0,
        Rotation = 1,
        Position = 2,
        /// <summary>Animates nothing; kept so authored presets of this kind still load.</summary>
        Alpha = 3,
    }
}
