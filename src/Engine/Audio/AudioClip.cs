namespace Pudgel.Engine;

/// <summary>
/// A sound in memory: interleaved float samples in [-1, 1]. Loaded clips come from the clip library;
/// the audio device keeps whatever it needs to play the clip in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Length of the placeholder that stands in for a missing or broken sound.</summary>
    public const float SilentLength = 0.1f;
    public const int DefaultSampleRate = 44100;

    public string Name { get; }
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Frames (one sample per channel) in the clip.</summary>
    public int FrameCount { get; }
    /// <summary>Where a looping play restarts, in frames; music with an intro loops past it.</summary>
    public int LoopStartFrame { get; }
    /// <summary>True for the silent placeholder of a sound that could not be loaded.</summary>
    public bool IsMissing { get; }
    /// <summary>A length without samples (see <see cref="Timed"/>): nothing to play.</summary>
    public bool IsTimedOnly { get; }
    /// <summary>Whatever the audio device keeps for playing this clip (null until first played).</summary>
    public object BackendHandle;

    public AudioClip(string name, float[] samples, int channels, int sampleRate, int loopStartFrame = 0, bool isMissing = false)
    {
        if (samples == null) throw new ArgumentNullException(nameof(samples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
        LoopStartFrame = Math.Clamp(loopStartFrame, 0, Math.Max(0, FrameCount - 1));
        IsMissing = isMissing;
    }

    private AudioClip(string name, int frames, int channels, int sampleRate, int loopStartFrame)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name ?? "";
        Samples = Array.Empty<float>();
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frames;
        LoopStartFrame = Math.Clamp(loopStartFrame, 0, frames - 1);
        IsTimedOnly = true;
    }

    /// <summary>
    /// A clip that has a length and no samples: where nothing can be heard, a tune is timed from its
    /// score rather than made, and plays (silently) exactly as long as the made one would.
    /// </summary>
    public static AudioClip Timed(string name, int frames, int channels, int sampleRate, int loopStartFrame = 0) =>
        new(name, frames, channels, sampleRate, loopStartFrame);

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Where a looping play restarts, in seconds.</summary>
    public float LoopStart => (float)LoopStartFrame / SampleRate;

    /// <summary>A short silent clip: the stand-in for a sound that is missing or broken.</summary>
    public static AudioClip Silent(string name, float seconds = SilentLength, int sampleRate = DefaultSampleRate) =>
        new(name, new float[Math.Max(1, (int)(seconds * sampleRate))], 1, sampleRate, 0, isMissing: true);

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0;
        var s = Samples;
        for (int i = 0; i < s.Length; i++) { float a = Math.Abs(s[i]); if (a > peak) peak = a; }
        return peak;
    }

    public override string ToString() => $"AudioClip({Name} {Length:0.###}s {Channels}ch {SampleRate}Hz)";
}
