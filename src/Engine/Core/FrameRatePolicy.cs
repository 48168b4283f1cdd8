namespace Pudgel.Engine;

/// <summary>
/// How often the desktop window runs a frame for what the player can see of it. A window looked at runs
/// at the game's rate; one merely in view runs slowly, with everything still moving at its real speed
/// (frames are stepped by the time that passed); a hidden one draws nothing and only wakes to run the
/// clock, the saves and the notices.
/// </summary>
public sealed class FrameRatePolicy
{
    public const int DefaultUnfocusedRate = 10;
    public const int DefaultHiddenRate = 4;

    /// <summary>Frames a second while another window has the focus.</summary>
    public int UnfocusedRate = DefaultUnfocusedRate;
    /// <summary>Wakes a second while the window is minimised or hidden.</summary>
    public int HiddenRate = DefaultHiddenRate;

    /// <summary>
    /// Frames a second for <paramref name="activity"/>; never above the game's own rate (0: as fast as it
    /// goes). Sound streams are refilled by the frames, so a hidden window that still plays some wakes
    /// at the unfocused rate, which keeps their buffers from running dry.
    /// </summary>
    public int FramesPerSecond(WindowActivity activity, int targetRate, bool feedsSound = false)
    {
        int slow = activity switch
        {
            WindowActivity.Focused => targetRate,
            WindowActivity.Unfocused => UnfocusedRate,
            _ => feedsSound ? Math.Max(HiddenRate, UnfocusedRate) : HiddenRate,
        };
        if (targetRate <= 0) return activity == WindowActivity.Focused ? 0 : slow;
        return Math.Min(targetRate, Math.Max(1, slow));
    }

    /// <summary>Whether a frame at <paramref name="activity"/> is drawn at all.</summary>
    public static bool Draws(WindowActivity activity) => activity != WindowActivity.Hidden;

    /// <summary>What the window shows: hidden wins over the focus (a minimised window can keep it).</summary>
    public static WindowActivity Of(bool focused, bool minimisedOrHidden) =>
        minimisedOrHidden ? WindowActivity.Hidden : focused ? WindowActivity.Focused : WindowActivity.Unfocused;
}
