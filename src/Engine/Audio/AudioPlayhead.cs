namespace Pudgel.Engine;

/// <summary>
/// Where a voice is in its clip, moved on by frame time: pitch speeds it up, a loop wraps it to the
/// clip's loop start, and a one-shot ends once it passes the end. Devices that cannot ask the sound
/// hardware for a position keep time with this.
/// </summary>
public struct AudioPlayhead
{
    public float Position;
    public float Length;
    public float LoopStart;
    public bool Ended;

    public AudioPlayhead(AudioClip clip, float startTime)
    {
        Length = clip.Length;
        LoopStart = clip.LoopStart;
        Position = Math.Clamp(startTime, 0f, Length);
        Ended = Length <= 0f;
    }

    /// <summary>Moves on by <paramref name="dt"/> real seconds; returns false once the voice has ended.</summary>
    public bool Advance(float dt, in AudioVoiceSettings s)
    {
        if (Ended) return false;
        if (s.Paused || dt <= 0f) return true;
        Position += dt * Math.Max(0f, s.Pitch);
        if (Position < Length) return true;
        if (s.Loop && Length > LoopStart)
        {
            float span = Length - LoopStart;
            Position = LoopStart + (Position - Length) % span;
            return true;
        }
        Position = Length;
        Ended = true;
        return false;
    }
}
