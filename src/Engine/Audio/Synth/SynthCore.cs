/*
 * Computes notes frame by frame and adds them into a float buffer, so notes overlap by summing.
 * The renderers call AddNote for each note first, then scale the mix and pass it to LimitPeak,
 * since the peak is known only once all notes are in. Oscillator, envelope and filter state lasts
 * for one note; only the noise seed passes from call to call, which makes a render repeatable but
 * dependent on note order.
 */
namespace Pudgel.Engine;

/// <summary>One note for the synthesizer to add into a buffer.</summary>
internal struct SynthNote
{
    public SynthVoice Voice;
    public float FreqStart;
    public float FreqEnd;
    /// <summary>Seconds over which the pitch moves from start to end; then it stays at the end.</summary>
    public float SlideSeconds;
    /// <summary>
    /// Moves by equal Hz per frame when true, by an equal ratio when false.
    /// </summary>
    public bool SlideLinear;
    /// <summary>Seconds the note is held before its release.</summary>
    public float Gate;
    /// <summary>
    /// The only level AddNote applies; it does not read the voice's own volume, so callers copy
    /// that in here.
    /// </summary>
    public float Amplitude;
}

/// <summary>The synthesizer's inner loop: band-limited oscillators, envelope, vibrato, slide and filter.</summary>
internal static class SynthCore
{
    /// <summary>Noise changes value this many times per cycle of its pitch.</summary>
    public const float NoiseStepsPerCycle = 16f;
    private const float TwoPi = MathF.PI * 2f;
    /// <summary>
    /// About 1/√2, the value that gives a second-order low-pass its flat Butterworth response.
    /// </summary>
    private const float FilterQ = 0.7071f;

    /// <summary>
    /// Adds a note into <paramref name="dest"/> from frame <paramref name="start"/>. With
    /// <paramref name="wrapEnd"/> above 0, what runs past it continues from <paramref name="wrapStart"/>
    /// (a loop's tail falls into its start, so the join is seamless); otherwise it is cut at the end.
    /// </summary>
    public static void AddNote(float[] dest, int start, int wrapStart, int wrapEnd, in SynthNote n, int sampleRate, ref uint seed)
    {
        var v = n.Voice;
        float sr = sampleRate;
        int total = (int)MathF.Ceiling(v.SoundingLength(n.Gate) * sr);
        if (total <= 0 || n.Amplitude == 0f) return;

        // From here times are in frames. The minimum edge applies to attack and release, both of
        // which are divisors below.
        float attack = Math.Max(v.Attack, SynthVoice.MinEdgeSeconds) * sr;
        float decay = Math.Max(v.Decay, 0f) * sr;
        float sustain = Math.Clamp(v.Sustain, 0f, 1f);
        float gate = Math.Max(n.Gate, 0f) * sr;
        float release = Math.Max(v.Release, SynthVoice.MinEdgeSeconds) * sr;
        // The release falls from the level reached at the gate, so a note let go during its attack
        // or decay does not jump to the sustain level.
        float gateLevel = v.EnvelopeAt(n.Gate, float.MaxValue);

        // The 1 Hz floor keeps the ratio and logarithm of the slide finite.
        float freq = Math.Max(n.FreqStart, 1f);
        float freqEnd = Math.Max(n.FreqEnd, 1f);
        int slideFrames = freq == freqEnd ? 0 : Math.Max(1, (int)(n.SlideSeconds * sr));
        // A step to add or a factor to multiply by. From 440 to 880 Hz over 100 frames, the linear
        // step is 4.4 Hz and the factor about 1.007.
        float slideStep = slideFrames == 0 ? 0f
            : n.SlideLinear ? (freqEnd - freq) / slideFrames
            : MathF.Exp(MathF.Log(freqEnd / freq) / slideFrames);

        bool vibrato = v.VibratoRate > 0f && v.VibratoDepth != 0f;
        // Turns semitones into the logarithm of a frequency ratio: a depth of 12 gives ln 2, a
        // swing between half and double the pitch.
        float vibDepthLn = v.VibratoDepth / 12f * MathF.Log(2f);
        float vibStart = v.VibratoDelay * sr;
        float vibPhaseStep = v.VibratoRate / sr;

        bool filter = v.LowPass > 0f;
        var lp = filter ? new Biquad(v.LowPass, sampleRate) : default;

        float duty = Math.Clamp(v.Duty, 0.01f, 0.99f);
        // The mean of the raw pulse, removed so that narrow pulses do not shift the signal off
        // zero. At duty 0.25 it is -0.5; the levels become 1.5 and -0.5, and pulseScale brings
        // them to 1 and -0.33.
        float dcOffset = 2f * duty - 1f;
        float pulseScale = 1f / Math.Max(1f - dcOffset, 1f + dcOffset);
        float phase = 0f, vibPhase = 0f, noiseValue = NextNoise(ref seed);
        float amp = n.Amplitude;
        int len = dest.Length;
        int span = wrapEnd - wrapStart;

        for (int i = 0; i < total; i++)
        {
            float env;
            if (i < gate)
                env = i < attack ? i / attack : (decay > 0f && i < attack + decay ? 1f - (1f - sustain) * ((i - attack) / decay) : sustain);
            else
                env = gateLevel * (1f - (i - gate) / release);
            if (env < 0f) env = 0f;

            // Read before the slide moves on, so the first frame has the start pitch. After the
            // slide the exact end pitch is set, which drops accumulated rounding.
            float f = freq;
            if (i < slideFrames) freq = n.SlideLinear ? freq + slideStep : freq * slideStep;
            else if (slideFrames > 0) freq = freqEnd;
            if (vibrato && i >= vibStart)
            {
                f *= MathF.Exp(vibDepthLn * MathF.Sin(TwoPi * vibPhase));
                vibPhase += vibPhaseStep;
                if (vibPhase >= 1f) vibPhase -= 1f;
            }
            // Capped at half a cycle per frame, the highest pitch the sample rate can carry; a
            // single subtraction is then enough to wrap the phase.
            float dt = Math.Min(f / sr, 0.5f);

            float s;
            switch (v.Wave)
            {
                case Waveform.Sine: s = MathF.Sin(TwoPi * phase); break;
                case Waveform.Triangle:
                {
                    // The quarter-cycle shift makes the triangle start at zero and rise, as the
                    // sine does.
                    float p = phase + 0.25f; if (p >= 1f) p -= 1f;
                    s = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                    break;
                }
                case Waveform.Saw:
                {
                    float p = phase + 0.5f; if (p >= 1f) p -= 1f;
                    s = 2f * p - 1f - PolyBlep(p, dt);
                    break;
                }
                case Waveform.Noise: s = noiseValue; break;
                default:
                {
                    // Phase counted from the falling edge, so that edge gets its own correction,
                    // opposite in sign to the rising one.
                    float p2 = phase + 1f - duty; if (p2 >= 1f) p2 -= 1f;
                    float raw = (phase < duty ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(p2, dt);
                    s = (raw - dcOffset) * pulseScale;
                    break;
                }
            }

            if (v.Wave == Waveform.Noise)
            {
                // Here phase counts towards the next random value: at dt 0.01 it grows by 0.16, a
                // new value every six or seven frames. The cap allows one change per frame at
                // most.
                phase += Math.Min(dt * NoiseStepsPerCycle, 1f);
                if (phase >= 1f) { phase -= 1f; noiseValue = NextNoise(ref seed); }
            }
            else
            {
                phase += dt;
                if (phase >= 1f) phase -= 1f;
            }

            float y = s * env * amp;
            if (filter) y = lp.Process(y);

            int idx = start + i;
            if (idx >= len || (wrapEnd > 0 && idx >= wrapEnd))
            {
                // A one-shot ends here. In a loop from 1000 to 5000, frame 5100 lands on 1100, and
                // the remainder lets a tail longer than the loop go round again.
                if (wrapEnd <= 0 || span <= 0) break;
                idx = wrapStart + (idx - wrapEnd) % span;
            }
            dest[idx] += y;
        }
    }

    /// <summary>Runs a low-pass filter over a whole buffer.</summary>
    public static void LowPass(float[] buf, float cutoff, int sampleRate)
    {
        if (cutoff <= 0f) return;
        var lp = new Biquad(cutoff, sampleRate);
        for (int i = 0; i < buf.Length; i++) buf[i] = lp.Process(buf[i]);
    }

    /// <summary>Scales the buffer down if it would clip; returns the peak before scaling.</summary>
    public static float LimitPeak(float[] buf, float ceiling)
    {
        float peak = 0f;
        for (int i = 0; i < buf.Length; i++) { float a = Math.Abs(buf[i]); if (a > peak) peak = a; }
        if (peak > ceiling)
        {
            // One factor for the whole buffer keeps the balance between notes: a peak of 1.9 under
            // a ceiling of 0.95 halves each sample. Quieter buffers are left as they are.
            float k = ceiling / peak;
            for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        return peak;
    }

    /// <summary>
    /// Smooths a waveform's jump to reduce aliasing. The result runs from 0 to 1 in the last frame
    /// before the phase wraps and from -1 back to 0 in the first one after; elsewhere it is 0. The
    /// two ranges stay apart because dt is at most 0.5.
    /// </summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    private static float NextNoise(ref uint seed)
    {
        // A xorshift generator would stay at zero forever, so a zero seed is replaced.
        uint x = seed == 0 ? 0x9E3779B9u : seed;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        seed = x;
        // Uses the top 24 bits, which a float holds exactly, scaled to the range from -1 up to but
        // not including 1.
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A second-order low-pass (Butterworth response).</summary>
    private struct Biquad
    {
        private readonly float b0, b1, b2, a1, a2;
        private float x1, x2, y1, y2;

        public Biquad(float cutoff, int sampleRate)
        {
            // Keeps the cut-off below half the sample rate, where the filter formula stops being
            // usable.
            float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
            float w0 = TwoPi * fc / sampleRate;
            float cos = MathF.Cos(w0), alpha = MathF.Sin(w0) / (2f * FilterQ);
            float a0 = 1f + alpha;
            b0 = (1f - cos) / 2f / a0;
            b1 = (1f - cos) / a0;
            b2 = b0;
            a1 = -2f * cos / a0;
            a2 = (1f - alpha) / a0;
            x1 = x2 = y1 = y2 = 0f;
        }

        public float Process(float x)
        {
            // Coefficients are already divided by a0, so no division is needed per sample. The
            // older value of each pair must be shifted before the newer one is overwritten.
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
