namespace Pudgel.Engine;

/// <summary>
/// Renders a <see cref="MusicScore"/> to a mono clip. A looping track is exactly as long as its song;
/// notes still sounding at the end carry on from the loop start, so the loop joins without a click.
/// </summary>
public static class MusicRenderer
{
    public const float Ceiling = 0.95f;
    /// <summary>Silence a one-shot track keeps after its last note's release.</summary>
    public const float TailSeconds = 0.05f;

    public static AudioClip Render(MusicScore score, string name = "music")
    {
        int sr = score.SampleRate;
        double secondsPerBeat = 60.0 / score.Tempo;
        double framesPerBeat = secondsPerBeat * sr;
        if (score.TotalBeats <= 0) return AudioClip.Silent(name, AudioClip.SilentLength, sr);
        int frames = Measure(score, out int songFrames, out int loopStart);
        var buf = new float[frames];
        uint seed = 0x2545F491u;
        double sectionStart = 0;
        foreach (var section in score.Song)
        {
            foreach (var n in section.Notes)
            {
                var inst = n.Instrument;
                float hz = SynthText.NoteToHz(n.Pitch + inst.Transpose);
                var note = new SynthNote
                {
                    Voice = inst.Tone,
                    FreqStart = inst.Bend != 0f ? SynthText.NoteToHz(n.Pitch + inst.Transpose + inst.Bend) : hz,
                    FreqEnd = hz,
                    SlideSeconds = inst.BendTime,
                    Gate = (float)(n.Beats * secondsPerBeat * inst.Gate),
                    Amplitude = inst.Tone.Volume,
                };
                int start = (int)Math.Round((sectionStart + n.StartBeat) * framesPerBeat);
                SynthCore.AddNote(buf, start, loopStart, score.Loops ? songFrames : 0, note, sr, ref seed);
            }
            sectionStart += section.Beats;
        }
        for (int i = 0; i < buf.Length; i++) buf[i] *= score.Volume;
        SynthCore.LimitPeak(buf, Ceiling);
        return new AudioClip(name, buf, 1, sr, loopStart);
    }

    /// <summary>The clip <see cref="Render"/> would make, with its length and loop start but no samples (see <see cref="AudioClip.Timed"/>).</summary>
    public static AudioClip Time(MusicScore score, string name = "music")
    {
        if (score.TotalBeats <= 0) return AudioClip.Silent(name, AudioClip.SilentLength, score.SampleRate);
        int frames = Measure(score, out _, out int loopStart);
        return AudioClip.Timed(name, frames, 1, score.SampleRate, loopStart);
    }

    /// <summary>The clip's frames: the song, and for a one-shot the longest release after it.</summary>
    private static int Measure(MusicScore score, out int songFrames, out int loopStart)
    {
        int sr = score.SampleRate;
        double framesPerBeat = 60.0 / score.Tempo * sr;
        songFrames = Math.Max(1, (int)Math.Round(score.TotalBeats * framesPerBeat));
        loopStart = score.Loops ? (int)Math.Round(score.LoopStartBeat * framesPerBeat) : 0;
        int frames = songFrames;
        if (!score.Loops)
        {
            float longestRelease = 0f;
            foreach (var inst in score.Instruments.Values) longestRelease = Math.Max(longestRelease, inst.Tone.Release);
            frames += (int)MathF.Ceiling((longestRelease + TailSeconds) * sr);
        }
        return frames;
    }
}
