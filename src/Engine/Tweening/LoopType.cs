namespace Pudgel.Engine;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart = 0,
    /// <summary>Loops go to the end value and back in turn.</summary>
    Yoyo = 1,
}
