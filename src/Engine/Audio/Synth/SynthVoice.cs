namespace Pudgel.Engine;

/// <summary>
/// The tone of one synthesizer voice: waveform, envelope, level, vibrato and filter. A sound effect
/// layer and a music instrument each have one.
/// </summary>
public sealed class SynthVoice
{
    /// <summary>Attack and release below this are raised to it: a sudden start or stop clicks.</summary>
    public const float MinEdgeSeconds = 0.001f;

    public Waveform Wave = Waveform.Square;
    /// <summary>Pulse width of <see cref="Waveform.Square"/> in (0, 1).</summary>
    public float Duty = 0.5f;
    /// <summary>Seconds from silence to full level.</summary>
    public float Attack = 0.005f;
    /// <summary>Seconds from full level down to <see cref="Sustain"/>.</summary>
    public float Decay = 0.05f;
    /// <summary>Level held while the note is held, 0..1.</summary>
    public float Sustain = 0.7f;
    /// <summary>Seconds from the held level to silence once the note is let go.</summary>
    public float Release = 0.05f;
    public float Volume = 1f;
    /// <summary>Vibrato speed in Hz; 0 turns it off.</summary>
    public float VibratoRate;
    /// <summary>Vibrato width in semitones either side.</summary>
    public float VibratoDepth;
    /// <summary>Seconds into the note before the vibrato begins.</summary>
    public float VibratoDelay;
    /// <summary>Cut-off of a gentle low-pass filter in Hz; 0 leaves the tone bright.</summary>
    public float LowPass;

    public SynthVoice Clone() => (SynthVoice)MemberwiseClone();

    /// <summary>Envelope level <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float EnvelopeAt(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return HeldLevel(t);
        float release = Math.Max(Release, MinEdgeSeconds);
        float rt = t - gate;
        if (rt >= release) return 0f;
        return HeldLevel(gate) * (1f - rt / release);
    }

    /// <summary>Seconds a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public float SoundingLength(float gate) => Math.Max(0f, gate) + Math.Max(Release, MinEdgeSeconds);

    private float HeldLevel(float t)
    {
        float attack = Math.Max(Attack, MinEdgeSeconds);
        if (t < attack) return t / attack;
        t -= attack;
        if (Decay > 0f && t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
