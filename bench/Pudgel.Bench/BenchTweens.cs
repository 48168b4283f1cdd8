using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>Starts the looping tweens of the engine benchmark.</summary>
internal static class BenchTweens
{
    public static void Loop(GameEngine engine, Component target)
    {
        // Filled in once the tween runner is on main.
    }
}
