namespace Pudgel.Engine;

/// <summary>Frame time of one engine. A component reads its own through <c>Engine.Time</c>.</summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step: 50 Hz.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Frame times above this are clamped, so a stall does not teleport the game.</summary>
    public float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame; inside a fixed step, the fixed step, so physics code moves by what it is stepped.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    /// <summary>Scaled seconds of the current frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game (scaled) time since start.</summary>
    public float Time { get; internal set; }
    public float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since start, as fed to the engine's frames.</summary>
    public double RealTimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime { get; internal set; }
    public bool InFixedStep { get; internal set; }

    private float timeScale = 1f;
    public float TimeScale { get => timeScale; set => timeScale = value < 0 ? 0 : value; }
}

/// <summary>Static view of the running engine's frame time.</summary>
public static class Time
{
    private static GameTime T => GameEngine.Current.Time;
    /// <summary>Scaled seconds of the current frame (the fixed step inside physics callbacks).</summary>
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float GameTime => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static double RealTimeSinceStartup => T.RealTimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
