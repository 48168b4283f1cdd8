using System.Collections;

namespace Pudgel.Engine;

/// <summary>A running routine: an iterator resumed by the engine after its current wait ends.</summary>
public sealed class Routine
{
    internal Component owner;
    internal IEnumerator body;
    internal Routine waitingOn;       // nested routine we wait for
    internal float resumeAtGame = float.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal Func<bool> whileCondition;
    internal bool resumeWhenTrue;
    internal int resumeFrame;
    internal bool finished;

    public Component Owner => owner;
    /// <summary>True while the routine has not finished or been stopped.</summary>
    public bool IsRunning => !finished;

    public void Stop() => finished = true;
}

/// <summary>Wait a number of seconds of game (scaled) time. Safe to reuse across yields and routines.</summary>
public sealed class WaitSeconds
{
    public float Seconds;
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait a number of seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds
{
    public float Seconds;
    public WaitRealSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Resume once the condition becomes true (checked each frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Resume once the condition stops holding (checked each frame).</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>Wait a number of frames (yielding null waits one).</summary>
public sealed class WaitFrames
{
    public int Frames;
    public WaitFrames(int frames) => Frames = frames;
}
