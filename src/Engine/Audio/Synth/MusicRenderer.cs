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
        double totalBeats = score.TotalBeats;
        if (totalBeats <= 0) return AudioClip.Silent(name, AudioClip.SilentLength, sr);

        int songFrames = Math.Max(1, (int)Math.Round(totalBeats * framesPerBeat));
        int loopStart = score.Loops ? (int)Math.Round(score.LoopStartBeat * framesPerBeat) : 0;
        int frames = songFrames;
        if (!score.Loops)
        {
            float longestRelease = 0f;
            foreach (var inst in score.Instruments.Values) longestRelease = Math.Max(longestRelease, inst.Tone.Release);
            frames += (int)MathF.Ceiling((longestRelease + TailSeconds) * sr);
        }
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
}
