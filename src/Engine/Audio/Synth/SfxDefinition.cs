namespace Pudgel.Engine;

/// <summary>A parsed ".sfx" sound effect description: a few voices mixed, with an overall level and filter.</summary>
public sealed class SfxDefinition
{
    public float Volume = 1f;
    /// <summary>Total length in seconds; 0 takes the longest voice, release included.</summary>
    public float Duration;
    /// <summary>Low-pass cut-off over the whole mix in Hz; 0 for none.</summary>
    public float LowPass;
    public int SampleRate = AudioClip.DefaultSampleRate;
    public List<SfxVoice> Voices { get; } = new();
    /// <summary>Lines that could not be used; the rest of the description still applies.</summary>
    public List<SynthProblem> Problems { get; } = new();
}
