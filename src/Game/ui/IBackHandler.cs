namespace Brindlewick.Framework.UI
{
    /// <summary>
    /// Something the back key closes that is not a screen on the stack (a care mode): asked when no
    /// screen of its own lies over the room.
    /// </summary>
    public interface IBackHandler
    {
        /// <summary>Closes what it has open and returns true, or returns false when it has nothing open.</summary>
        bool HandleBack();
    }
}
