/*
 * Builds an SfxDefinition in one pass over the lines, with the current voice deciding what each
 * line means. Until the first "voice" line, settings of the whole sound go to the definition and
 * other keys to an implicit voice; after it, each line goes to the latest voice through
 * ApplyVoiceLine. Bad lines only add to the problem list that the definition carries.
 */
namespace Pudgel.Engine;

/// <summary>
/// Reads the ".sfx" text format (documented in assets/audio/README.md). Never throws: a line that
/// cannot be used is listed in <see cref="SfxDefinition.Problems"/> with its number and skipped.
/// </summary>
public static class SfxParser
{
    public static SfxDefinition Parse(string text)
    {
        var def = new SfxDefinition();
        var problems = def.Problems;
        SfxVoice voice = null;
        // Tone settings written before any "voice" line describe the single voice of a one-voice sound.
        var implicitVoice = new SfxVoice();
        // Tells whether the implicit voice belongs in the mix. Without this check, a text with
        // only explicit voices would also sound its default 440 Hz tone.
        bool implicitUsed = false;
        var lines = SynthText.Lines(text);
        for (int n = 0; n < lines.Length; n++)
        {
            int line = n + 1;
            var w = SynthText.Words(lines[n]);
            if (w.Length == 0) continue;
            string key = w[0].ToLowerInvariant();
            if (key == "voice")
            {
                if (w.Length > 1) problems.Add(new(line, "'voice' takes nothing after it"));
                voice = new SfxVoice();
                def.Voices.Add(voice);
                continue;
            }
            // Once a voice is open these keys are no longer caught here, so "volume" or "lowpass"
            // is then offered to that voice.
            if (voice == null)
            {
                switch (key)
                {
                    case "volume": SynthText.Number(w, line, problems, 0, 4, ref def.Volume); continue;
                    case "duration": SynthText.Number(w, line, problems, 0.001f, 60f, ref def.Duration); continue;
                    case "lowpass": SynthText.Number(w, line, problems, 0, 100000, ref def.LowPass); continue;
                    case "sample-rate": SynthText.SampleRate(w, line, problems, ref def.SampleRate); continue;
                }
                // ApplyVoiceLine can return true for a known key with a bad value, so only an
                // unchanged problem count shows that the line was used.
                int before = problems.Count;
                if (!ApplyVoiceLine(implicitVoice, key, w, line, problems)) Unknown(problems, line, w[0]);
                implicitUsed |= problems.Count == before;
                continue;
            }
            if (!ApplyVoiceLine(voice, key, w, line, problems)) Unknown(problems, line, w[0]);
        }
        // Goes first, matching its place in the text; the renderer hands one noise seed from voice
        // to voice, so their order affects the noise.
        if (implicitUsed) def.Voices.Insert(0, implicitVoice);
        if (def.Voices.Count == 0) problems.Add(new(lines.Length, "no voice: the sound is silent"));
        return def;
    }

    /// <summary>
    /// False means the key is unknown and the caller reports it; bad pitch and slide values are
    /// reported here and return true.
    /// </summary>
    private static bool ApplyVoiceLine(SfxVoice v, string key, string[] w, int line, List<SynthProblem> problems)
    {
        if (SynthText.ApplyVoiceKey(v.Tone, key, w, line, problems)) return true;
        switch (key)
        {
            case "pitch":
                if (w.Length < 2 || w.Length > 3 || !SynthText.TryPitch(w[1], out float a))
                { problems.Add(new(line, "pitch needs a start and an optional end, in Hz or as notes (A4, C#5)")); return true; }
                // A single pitch gives a steady tone. Both ends are stored only after both parse,
                // so a bad end leaves the voice's earlier pitches alone.
                float b = a;
                if (w.Length == 3 && !SynthText.TryPitch(w[2], out b)) { problems.Add(new(line, $"pitch end '{w[2]}' is not a pitch")); return true; }
                v.PitchStart = a; v.PitchEnd = b;
                return true;
            case "slide":
                if (w.Length == 2 && (w[1] == "exp" || w[1] == "linear")) v.SlideLinear = w[1] == "linear";
                else problems.Add(new(line, "slide is 'exp' or 'linear'"));
                return true;
            case "delay": return SynthText.Number(w, line, problems, 0, 60, ref v.Delay);
            case "length": return SynthText.Number(w, line, problems, 0, 60, ref v.Length);
            default: return false;
        }
    }

    private static void Unknown(List<SynthProblem> problems, int line, string key) =>
        problems.Add(new(line, $"unknown setting '{key}'"));
}
