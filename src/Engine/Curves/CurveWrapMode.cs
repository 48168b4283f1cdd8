namespace Pudgel.Engine;

/// <summary>What a keyed curve gives before its first key or after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp = 0,
    /// <summary>Repeats the keyed span.</summary>
    Loop = 1,
    /// <summary>Repeats the keyed span, every other repetition backwards.</summary>
    PingPong = 2,
}
