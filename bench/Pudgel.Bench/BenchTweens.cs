/*
 * Starts one endless tween that swings a component's local scale to 1.2 in X and Y and back, half
 * a second each way.
 */
using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>Starts the looping tweens of the engine benchmark.</summary>
internal static class BenchTweens
{
    public static void Loop(GameEngine engine, Component target)
    {
        var t = target.Transform;
        engine.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(1.2f, 1.2f, 1), 0.5f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(target);
    }
}
