/*
 * Turns text descriptions of sounds and music into words, numbers, pitches and voice settings.
 * Lines splits a whole text, and Words splits one line into the array the setting readers take,
 * with the key first and its values after it. The Try methods signal bad input by returning false,
 * while ApplyVoiceKey, Number and SampleRate add a SynthProblem carrying the line number and let
 * the caller go on. Numbers are parsed with the invariant culture, so a description reads the same
 * under any locale.
 */
using System.Globalization;

namespace Pudgel.Engine;

/// <summary>What the sound and music description formats share: lines, numbers, notes and voice settings.</summary>
internal static class SynthText
{
    private static readonly char[] Space = { ' ', '\t' };

    /// <summary>The words of a line without its comment. "#" starts a comment at the line's start or after a space, so "C#4" stays a note.</summary>
    public static string[] Words(string line)
    {
        // For "note C#4 # lead" the first "#" follows a letter and is passed over; the second
        // follows a space, so the line is cut at index 9 and gives "note" and "C#4".
        int cut = -1;
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) { cut = i; break; }
        if (cut >= 0) line = line.Substring(0, cut);
        // Runs of spaces and tabs count as one separator. A blank or comment-only line gives an
        // empty array, so check the length before reading the key.
        return line.Split(Space, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// "\r\n" must be replaced before the lone '\r'; the other way round, each Windows line end
    /// would become two breaks and shift the line numbers in reported problems.
    /// </summary>
    public static string[] Lines(string text) => (text ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');

    /// <summary>
    /// The parser also accepts words such as "NaN" and "Infinity"; the finite check turns them
    /// away, which the range checks elsewhere rely on, since comparisons with NaN are false.
    /// </summary>
    public static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>A note name ("A4", "C#5", "Eb3", "c-1") as a MIDI-style number: C4 = 60, A4 = 69.</summary>
    public static bool TryNote(string s, out int note)
    {
        note = 0;
        if (string.IsNullOrEmpty(s)) return false;
        // -1 marks a letter that is no note. It is tested before the accidental is applied,
        // because a flat C legitimately brings the value to -1.
        int semis = char.ToUpperInvariant(s[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semis < 0) return false;
        int i = 1;
        // A 'b' counts as a flat only in second place with an octave after it, so "b4" is the note
        // B and "Bb3" is B flat: (3 + 1) * 12 + 10 = 58.
        if (i < s.Length && s[i] == '#') { semis++; i++; }
        else if (i < s.Length && s[i] == 'b' && i + 1 < s.Length && (char.IsDigit(s[i + 1]) || s[i + 1] == '-')) { semis--; i++; }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < -1 || octave > 9) return false;
        // The accidental may cross the octave: "Cb4" gives 5 * 12 - 1 = 59, the same number as
        // "B3".
        note = (octave + 1) * 12 + semis;
        return true;
    }

    /// <summary>
    /// Equal temperament around A4: 12 semitones double the frequency, so 81 gives 880 Hz. The
    /// parameter is a float so that pitches between two notes work too.
    /// </summary>
    public static float NoteToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A pitch as Hz ("440") or as a note name ("A4").</summary>
    public static bool TryPitch(string s, out float hz)
    {
        // Text that parses as a number is decided here, so "0" and "-5" fail without being tried
        // as notes.
        if (TryFloat(s, out hz)) return hz > 0f;
        if (TryNote(s, out int n)) { hz = NoteToHz(n); return true; }
        return false;
    }

    public static bool TryWave(string s, out Waveform wave)
    {
        switch (s.ToLowerInvariant())
        {
            case "sine": case "sin": wave = Waveform.Sine; return true;
            case "square": case "pulse": wave = Waveform.Square; return true;
            case "triangle": case "tri": wave = Waveform.Triangle; return true;
            case "saw": case "sawtooth": wave = Waveform.Saw; return true;
            case "noise": wave = Waveform.Noise; return true;
            // The out value is a mere filler on failure; rely on the returned bool.
            default: wave = Waveform.Square; return false;
        }
    }

    /// <summary>
    /// Applies a tone setting (wave, adsr, attack, decay, sustain, release, volume, vibrato, lowpass) to a voice.
    /// Returns false when the key is not one of them; a bad value is reported and leaves the voice as it was.
    /// </summary>
    public static bool ApplyVoiceKey(SynthVoice v, string key, string[] w, int line, List<SynthProblem> problems)
    {
        switch (key)
        {
            case "wave":
                if (w.Length < 2 || !TryWave(w[1], out var wave)) { problems.Add(new(line, $"unknown waveform '{(w.Length > 1 ? w[1] : "")}' (sine, square, triangle, saw, noise)")); return true; }
                v.Wave = wave;
                // The wave is already set here, so a bad duty is reported without undoing it:
                // "wave square 2" selects Square and keeps the old Duty.
                if (w.Length > 2)
                {
                    if (wave == Waveform.Square && TryFloat(w[2], out float duty) && duty > 0f && duty < 1f) v.Duty = duty;
                    else problems.Add(new(line, wave == Waveform.Square ? $"duty '{w[2]}' must be a number between 0 and 1" : $"'{w[1]}' takes no duty"));
                }
                return true;
            case "adsr":
                // All four values are checked before the first is stored, so a faulty line cannot
                // leave a half-changed envelope.
                if (w.Length != 5 || !TryFloat(w[1], out float a) || !TryFloat(w[2], out float d) || !TryFloat(w[3], out float s) || !TryFloat(w[4], out float r)
                    || a < 0 || d < 0 || s < 0 || s > 1 || r < 0)
                { problems.Add(new(line, "adsr needs attack, decay, sustain (0..1) and release: four numbers, none negative")); return true; }
                v.Attack = a; v.Decay = d; v.Sustain = s; v.Release = r;
                return true;
            // Number takes the setting by reference, which works because SynthVoice exposes
            // fields; properties could not be passed this way.
            case "attack": return Number(w, line, problems, 0, float.MaxValue, ref v.Attack);
            case "decay": return Number(w, line, problems, 0, float.MaxValue, ref v.Decay);
            case "sustain": return Number(w, line, problems, 0, 1, ref v.Sustain);
            case "release": return Number(w, line, problems, 0, float.MaxValue, ref v.Release);
            case "volume": return Number(w, line, problems, 0, 4, ref v.Volume);
            case "lowpass": return Number(w, line, problems, 0, 100000, ref v.LowPass);
            case "vibrato":
                if (w.Length < 3 || w.Length > 4 || !TryFloat(w[1], out float rate) || !TryFloat(w[2], out float depth) || rate < 0)
                { problems.Add(new(line, "vibrato needs a rate in Hz and a depth in semitones, then an optional delay in seconds")); return true; }
                // Leaving out the delay resets it to 0 rather than keeping an earlier one.
                float delay = 0f;
                if (w.Length == 4 && (!TryFloat(w[3], out delay) || delay < 0)) { problems.Add(new(line, $"vibrato delay '{w[3]}' is not a number of seconds")); return true; }
                v.VibratoRate = rate; v.VibratoDepth = depth; v.VibratoDelay = delay;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Reads "key NUMBER" within a range into <paramref name="target"/>; always handles the key.</summary>
    public static bool Number(string[] w, int line, List<SynthProblem> problems, float min, float max, ref float target)
    {
        // Exactly one value is allowed, so extra words are reported and not ignored.
        if (w.Length != 2 || !TryFloat(w[1], out float x)) { problems.Add(new(line, $"{w[0]} needs one number")); return true; }
        // Both limits are inclusive. float.MaxValue stands for no upper limit and is left out of
        // the message, which then ends in "0..".
        if (x < min || x > max) { problems.Add(new(line, $"{w[0]} {w[1]} is outside {min}..{(max == float.MaxValue ? "" : max.ToString(CultureInfo.InvariantCulture))}")); return true; }
        target = x;
        return true;
    }

    /// <summary>Reads "sample-rate N" (8000..96000).</summary>
    public static void SampleRate(string[] w, int line, List<SynthProblem> problems, ref int target)
    {
        // Fractions such as "44100.5" fail the integer parse; on any failure the target keeps its
        // earlier rate.
        if (w.Length == 2 && int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r >= 8000 && r <= 96000) target = r;
        else problems.Add(new(line, "sample-rate needs a whole number between 8000 and 96000"));
    }
}
