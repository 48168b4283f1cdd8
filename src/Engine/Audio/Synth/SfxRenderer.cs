namespace Pudgel.Engine;

/// <summary>Renders an <see cref="SfxDefinition"/> to a mono clip.</summary>
public static class SfxRenderer
{
    /// <summary>Headroom the mix is scaled into when voices add up past full scale.</summary>
    public const float Ceiling = 0.98f;
    /// <summary>Fade at a cut-off end, so a sound shortened by its duration does not click.</summary>
    public const float EndFadeSeconds = 0.003f;

    public static AudioClip Render(SfxDefinition def, string name = "sfx")
    {
        int sr = def.SampleRate;
        float duration = def.Duration > 0f ? def.Duration : 0f;
        if (duration == 0f)
            foreach (var v in def.Voices) duration = Math.Max(duration, v.Delay + v.Tone.SoundingLength(GateOf(def, v)));
        int frames = Math.Max(1, (int)MathF.Ceiling(duration * sr));
        var buf = new float[frames];
        uint seed = 0x1234567u;
        foreach (var v in def.Voices)
        {
            float gate = GateOf(def, v);
            var note = new SynthNote
            {
                Voice = v.Tone,
                FreqStart = v.PitchStart,
                FreqEnd = v.PitchEnd,
                SlideSeconds = v.Tone.SoundingLength(gate),
                SlideLinear = v.SlideLinear,
                Gate = gate,
                Amplitude = v.Tone.Volume,
            };
            SynthCore.AddNote(buf, (int)MathF.Round(v.Delay * sr), 0, 0, note, sr, ref seed);
        }
        SynthCore.LowPass(buf, def.LowPass, sr);
        for (int i = 0; i < buf.Length; i++) buf[i] *= def.Volume;
        SynthCore.LimitPeak(buf, Ceiling);
        int fade = Math.Min(frames, (int)(EndFadeSeconds * sr));
        for (int i = 0; i < fade; i++) buf[frames - 1 - i] *= (float)i / fade;
        return new AudioClip(name, buf, 1, sr);
    }

    /// <summary>How long a voice is held: as written, else to the end of the sound, else one attack and decay.</summary>
    private static float GateOf(SfxDefinition def, SfxVoice v)
    {
        if (v.Length >= 0f) return v.Length;
        if (def.Duration > 0f) return Math.Max(0f, def.Duration - v.Delay - Math.Max(v.Tone.Release, SynthVoice.MinEdgeSeconds));
        return Math.Max(v.Tone.Attack, SynthVoice.MinEdgeSeconds) + v.Tone.Decay;
    }
}
