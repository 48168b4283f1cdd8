namespace Pudgel.Engine;

/// <summary>One layer of a synthesized sound effect: a tone and how its pitch moves.</summary>
public sealed class SfxVoice
{
    public SynthVoice Tone = new();
    /// <summary>Pitch at the start, in Hz.</summary>
    public float PitchStart = 440f;
    /// <summary>Pitch it slides to over the voice's length, in Hz (the start pitch for a steady tone).</summary>
    public float PitchEnd = 440f;
    /// <summary>Slides evenly in Hz instead of evenly in musical steps.</summary>
    public bool SlideLinear;
    /// <summary>Seconds after the sound's start before this voice begins.</summary>
    public float Delay;
    /// <summary>Seconds the voice is held before its release; negative fills the sound's duration (or one attack and decay).</summary>
    public float Length = -1f;
}
