using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// The endless little motions scenes are full of (breathing, bobbing, pulsing, swaying, turning), on
/// interface elements and world objects alike. A position moves an interface element by its anchored
/// position and a world object by its local position.
/// </summary>
public static class KitTweens
{
    /// <summary>One loop of a spinning star: star shapes repeat every fifth of a turn, so a loop of 72 degrees never shows its seam.</summary>
    public const float StarTurn = 72f;

    /// <summary>Goes from <paramref name="from"/> to <paramref name="to"/> and back, forever.</summary>
    public static TweenUtilities Loop(SceneObject target, TweenType type, Vector3 from, Vector3 to, float seconds,
        Ease ease = Ease.InOutSine, float delay = 0f, bool startOnEnable = true) => Add(target, startOnEnable, new TweenSettings
    {
        tweenType = type,
        useRectTransform = target.Transform is RectTransform,
        initialValue = from,
        endValue = to,
        tweenDuration = seconds,
        delay = delay,
        loops = -1,
        loopType = LoopType.Yoyo,
        ease = ease,
    });

    /// <summary>Grows from <paramref name="from"/> to <paramref name="to"/> times its size and back, forever.</summary>
    public static TweenUtilities Pulse(SceneObject target, float from, float to, float seconds, float delay = 0f, bool startOnEnable = true) =>
        Loop(target, TweenType.Scale, new Vector3(from, from, 1f), new Vector3(to, to, 1f), seconds, delay: delay, startOnEnable: startOnEnable);

    /// <summary>Turns steadily by <paramref name="degrees"/> every <paramref name="seconds"/>, forever.</summary>
    public static TweenUtilities Spin(SceneObject target, float degrees, float seconds, bool startOnEnable = true) => Add(target, startOnEnable, new TweenSettings
    {
        tweenType = TweenType.Rotation,
        initialValue = Vector3.Zero,
        endValue = new Vector3(0f, 0f, degrees),
        tweenDuration = seconds,
        loops = -1,
        loopType = LoopType.Restart,
        ease = Ease.Linear,
    });

    private static TweenUtilities Add(SceneObject target, bool startOnEnable, TweenSettings settings)
    {
        var utilities = target.AddComponent<TweenUtilities>();
        utilities.startTweenOnEnable = startOnEnable;
        utilities.tweens.Add(settings);
        return utilities;
    }
}
