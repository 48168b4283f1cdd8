/*
 * Turns track text into a MusicScore in two passes, with everything unusable noted in the score's
 * shared problem list. Parse first walks the lines, applying settings at once and holding note
 * lines back, so a section may use an instrument defined further down. It then has AddNotes expand
 * each held line into timed notes, through ParseGroup, Repeat and TryEvent. Section lengths come
 * next, then the song order, then the loop point; each of these steps reads what the one before it
 * wrote, so their order must stay.
 */
using System.Globalization;

namespace Pudgel.Engine;

/// <summary>
/// Reads the ".music" text format (documented in assets/audio/README.md). Never throws: a line or
/// note that cannot be used is listed in <see cref="MusicScore.Problems"/> with its line number.
/// </summary>
public static class MusicParser
{
    /// <summary>Most times a section or group may repeat; keeps a typo from making hours of music.</summary>
    public const int MaxRepeat = 64;
    /// <summary>Longest track in beats, and in seconds; a typo must not render hours of music.</summary>
    public const double MaxBeats = 2400;
    public const double MaxSeconds = 600;
    /// <summary>Most notes and rests one line may expand to, repeats included; nested repeats multiply fast.</summary>
    public const int MaxEventsPerLine = 10000;

    /// <summary>
    /// Decides how a line that starts with no general keyword is read. An instrument or section
    /// header with a wrong word count falls back to Track, so the lines under it cannot alter the
    /// preceding instrument or section.
    /// </summary>
    private enum Block { Track, Instrument, Section }

    /// <summary>
    /// Holds the instrument by name because it is looked up only after all lines are read. When a
    /// name is defined twice, even note lines written before the second definition play the later
    /// instrument.
    /// </summary>
    private readonly record struct PendingLine(MusicSection Section, string Instrument, string[] Tokens, int Line);

    public static MusicScore Parse(string text)
    {
        var score = new MusicScore();
        var problems = score.Problems;
        var pending = new List<PendingLine>();
        // Keeps the whole split line, keyword included, so BuildSong starts at index 1. A later
        // song line replaces an earlier one; null means none was usable, and sections then play in
        // the order they were defined.
        string[] songWords = null; int songLine = 0;
        string loopName = null; int loopLine = 0;
        var block = Block.Track;
        MusicInstrument instrument = null;
        MusicSection section = null;
        var lines = SynthText.Lines(text);

        for (int n = 0; n < lines.Length; n++)
        {
            int line = n + 1;
            var w = SynthText.Words(lines[n]);
            if (w.Length == 0) continue;
            string key = w[0].ToLowerInvariant();
            // These keywords work inside any block and leave it open, so a tempo line between two
            // instrument settings does not end the instrument. "volume" is not among them because
            // its meaning depends on the block.
            switch (key)
            {
                case "tempo": SynthText.Number(w, line, problems, 20, 400, ref score.Tempo); continue;
                case "sample-rate": SynthText.SampleRate(w, line, problems, ref score.SampleRate); continue;
                case "song":
                    if (w.Length < 2) problems.Add(new(line, "song needs the names of its sections in order"));
                    else { songWords = w; songLine = line; }
                    continue;
                case "loop":
                    if (w.Length != 2) problems.Add(new(line, "loop needs a section name, or 'none'"));
                    else { loopName = w[1]; loopLine = line; }
                    continue;
                case "instrument":
                    if (w.Length != 2) { problems.Add(new(line, "instrument needs one name")); block = Block.Track; continue; }
                    // A second definition starts from a fresh instrument; settings of the first
                    // are not carried over.
                    if (score.Instruments.ContainsKey(w[1])) problems.Add(new(line, $"instrument '{w[1]}' is defined twice; the later one counts"));
                    instrument = new MusicInstrument { Name = w[1] };
                    score.Instruments[w[1]] = instrument;
                    block = Block.Instrument;
                    continue;
                case "section":
                    if (w.Length != 2) { problems.Add(new(line, "section needs one name")); block = Block.Track; continue; }
                    section = score.GetSection(w[1]);
                    // Reusing the same section object is what joins the lines: notes and line ends
                    // keep building on it, and it stays in Sections once, at its first position.
                    if (section != null) problems.Add(new(line, $"section '{w[1]}' is defined twice; its lines are joined"));
                    else { section = new MusicSection { Name = w[1] }; score.Sections.Add(section); }
                    block = Block.Section;
                    continue;
            }

            switch (block)
            {
                case Block.Track:
                    if (key == "volume") SynthText.Number(w, line, problems, 0, 4, ref score.Volume);
                    else problems.Add(new(line, $"unknown setting '{w[0]}'"));
                    break;
                case Block.Instrument:
                    if (!ApplyInstrumentKey(instrument, key, w, line, problems)) problems.Add(new(line, $"unknown instrument setting '{w[0]}'"));
                    break;
                case Block.Section:
                    // Accepts both "lead: C4 E4" and "lead:C4 E4"; in the second, the text after
                    // the colon becomes the first token. The name is cut from w[0] rather than the
                    // lower-cased key, since instrument names are matched with their case.
                    int colon = w[0].IndexOf(':');
                    if (colon <= 0) { problems.Add(new(line, "a section line is 'instrument: notes'")); break; }
                    string name = w[0].Substring(0, colon);
                    var tokens = new List<string>();
                    if (colon + 1 < w[0].Length) tokens.Add(w[0].Substring(colon + 1));
                    for (int i = 1; i < w.Length; i++) tokens.Add(w[i]);
                    pending.Add(new PendingLine(section, name, tokens.ToArray(), line));
                    break;
            }
        }

        // Runs in the order of the text, because each line starts where the instrument's previous
        // line in that section ended.
        foreach (var p in pending)
        {
            if (!score.Instruments.TryGetValue(p.Instrument, out var inst)) { problems.Add(new(p.Line, $"unknown instrument '{p.Instrument}'")); continue; }
            AddNotes(p.Section, inst, p.Tokens, p.Line, problems);
        }
        foreach (var s in score.Sections)
        {
            double len = 0;
            foreach (var note in s.Notes) len = Math.Max(len, note.StartBeat + note.Beats);
            s.Beats = Math.Max(s.Beats, len);
        }

        // Needs final section lengths and the final tempo, as TryAppend measures the song with
        // both.
        BuildSong(score, songWords, songLine, problems);
        if (loopName != null)
        {
            // Searches the song rather than all sections, since a section that was left out or cut
            // has no beat to return to. A failed search leaves LoopSection null, which loops from
            // the start. "none" is tested first, so it cannot name a section here.
            if (loopName == "none") score.Loops = false;
            else if ((score.LoopSection = score.Song.Find(s => s.Name == loopName)) == null)
                problems.Add(new(loopLine, $"loop section '{loopName}' is not in the song; looping from the start"));
        }
        if (score.TotalBeats <= 0) problems.Add(new(lines.Length, "no notes: the track is silent"));
        return score;
    }

    /// <summary>
    /// Returns false only for a key it does not know, upon which Parse reports it. A bend with bad
    /// values still returns true, so the line gets one problem and not a second one for an unknown
    /// setting. Voice keys are tried first and win over the names below.
    /// </summary>
    private static bool ApplyInstrumentKey(MusicInstrument inst, string key, string[] w, int line, List<SynthProblem> problems)
    {
        if (SynthText.ApplyVoiceKey(inst.Tone, key, w, line, problems)) return true;
        switch (key)
        {
            case "gate": return SynthText.Number(w, line, problems, 0.05f, 1f, ref inst.Gate);
            case "bend":
                // Both numbers are parsed before either is stored, so a bad line leaves the
                // earlier bend whole.
                if (w.Length == 3 && SynthText.TryFloat(w[1], out float semis) && SynthText.TryFloat(w[2], out float time) && time >= 0)
                { inst.Bend = semis; inst.BendTime = time; }
                else problems.Add(new(line, "bend needs semitones and seconds"));
                return true;
            case "transpose":
                if (w.Length == 2 && int.TryParse(w[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int t) && Math.Abs(t) <= 48) inst.Transpose = t;
                else problems.Add(new(line, "transpose needs a whole number of semitones"));
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Writes the play order into score.Song with repeats spelled out: "song verse*2 | chorus"
    /// gives verse, verse, chorus. It stops at the first section that does not fit, rather than
    /// trying shorter ones after it.
    /// </summary>
    private static void BuildSong(MusicScore score, string[] words, int line, List<SynthProblem> problems)
    {
        if (words == null)
        {
            foreach (var s in score.Sections) if (!TryAppend(score, s, line == 0 ? 1 : line, problems)) return;
            return;
        }
        for (int i = 1; i < words.Length; i++)
        {
            string word = words[i];
            if (word == "|") continue;
            int count = 1;
            int star = word.IndexOf('*');
            if (star >= 0)
            {
                // NumberStyles.None admits digits only, so signs and spaces are refused. A failed
                // parse leaves count at 0, hence the reset to 1: the section still plays once.
                if (!int.TryParse(word.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxRepeat)
                { problems.Add(new(line, $"'{word}': a repeat is *1 to *{MaxRepeat}")); count = 1; }
                word = word.Substring(0, star);
            }
            var s = score.GetSection(word);
            if (s == null) { problems.Add(new(line, $"unknown section '{word}'")); continue; }
            for (int k = 0; k < count; k++) if (!TryAppend(score, s, line, problems)) return;
        }
    }

    /// <summary>
    /// Appends one section unless the song would pass either limit; landing exactly on a limit is
    /// allowed. At tempo 120 the 600 seconds run out first, at 1200 beats; above tempo 240 the 2400
    /// beats do.
    /// </summary>
    private static bool TryAppend(MusicScore score, MusicSection s, int line, List<SynthProblem> problems)
    {
        double beats = score.TotalBeats + s.Beats;
        if (beats > MaxBeats || beats * 60.0 / score.Tempo > MaxSeconds)
        { problems.Add(new(line, $"the song is cut before '{s.Name}': longer than {MaxBeats} beats or {MaxSeconds} s")); return false; }
        score.Song.Add(s);
        return true;
    }

    // ---- note lines ------------------------------------------------------------------------

    private struct Event
    {
        /// <summary>
        /// Repeated events are struct copies that share this array, so it must not be changed once
        /// TryEvent has filled it.
        /// </summary>
        public int[] Pitches;   // null for a rest
        public double Beats;
    }

    /// <summary>
    /// Lays the events of one line end to end. For a first line "C4 r:8 E4+G4:4", C4 starts at beat
    /// 0, the rest at 1, E4 and G4 together at 1.5, and the instrument's next line in this section
    /// at 2.5.
    /// </summary>
    private static void AddNotes(MusicSection section, MusicInstrument inst, string[] raw, int line, List<SynthProblem> problems)
    {
        // Brackets may touch notes ("[C4 E4]*2"): split them off.
        var tokens = new List<string>();
        foreach (var r in raw)
        {
            // Cuts "E4]*2" into "E4", "]" and "*2", so the repeat count stands as its own token
            // right after the bracket, where Repeat looks for it.
            int start = 0;
            for (int i = 0; i < r.Length; i++)
            {
                if (r[i] != '[' && r[i] != ']') continue;
                if (i > start) tokens.Add(r.Substring(start, i - start));
                tokens.Add(r[i].ToString());
                start = i + 1;
            }
            if (start < r.Length) tokens.Add(r.Substring(start));
        }
        int pos = 0;
        double length = 1.0; // a quarter note until the line says otherwise
        var events = ParseGroup(tokens, ref pos, ref length, line, problems, depth: 0);
        // At depth 0 ParseGroup stops on a stray "]" without consuming it, so tokens left over
        // mean exactly that. Events before the bracket are kept and the rest of the line is
        // dropped.
        if (pos < tokens.Count) problems.Add(new(line, "']' without a matching '['"));

        // Lines for the same instrument continue where its previous line in the section ended.
        section.LineEnds.TryGetValue(inst, out double beat);
        // For an instrument's first line the lookup fails and beat is 0.
        foreach (var e in events)
        {
            if (e.Pitches != null)
                foreach (int p in e.Pitches) section.Notes.Add(new MusicNote(inst, beat, e.Beats, p));
            // Advances for rests too, and once per chord, whose notes share a start and a length.
            beat += e.Beats;
        }
        section.LineEnds[inst] = beat;
        // A line ending in rests still makes the section that long.
        section.Beats = Math.Max(section.Beats, beat);
    }

    /// <summary>
    /// Reads events up to the closing bracket or the end, calling itself for each "[". The cursor
    /// and the current length are passed by reference, so a length set inside brackets still holds
    /// after them: in "[C4:8 D4]*2 E4" all the notes are eighths.
    /// </summary>
    private static List<Event> ParseGroup(List<string> tokens, ref int pos, ref double length, int line, List<SynthProblem> problems, int depth)
    {
        var events = new List<Event>();
        while (pos < tokens.Count)
        {
            string t = tokens[pos];
            // A nested call consumes its bracket and returns through Repeat; the outermost leaves
            // it for AddNotes to report.
            if (t == "]") { if (depth == 0) break; pos++; return Repeat(events, tokens, ref pos, line, problems); }
            pos++;
            if (t == "|") continue;
            if (t == "[")
            {
                var inner = ParseGroup(tokens, ref pos, ref length, line, problems, depth + 1);
                // The inner group is dropped whole when it does not fit. Moving the cursor to the
                // end also stops the enclosing calls and keeps AddNotes from taking the unread
                // tokens for a stray bracket.
                if (events.Count + inner.Count > MaxEventsPerLine) { problems.Add(new(line, $"the line is cut at {MaxEventsPerLine} notes")); pos = tokens.Count; break; }
                events.AddRange(inner);
                continue;
            }
            int count = 1;
            int star = t.IndexOf('*');
            // The count follows the length, so "C4:8*3" is three eighth notes. A token that begins
            // with a star has nothing to repeat and goes to TryEvent as it is.
            if (star > 0)
            {
                if (!int.TryParse(t.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxRepeat)
                { problems.Add(new(line, $"'{t}': a repeat is *1 to *{MaxRepeat}")); count = 1; }
                t = t.Substring(0, star);
            }
            if (!TryEvent(t, ref length, out var ev, out string error)) { problems.Add(new(line, $"'{t}': {error}")); continue; }
            if (events.Count + count > MaxEventsPerLine) { problems.Add(new(line, $"the line is cut at {MaxEventsPerLine} notes")); pos = tokens.Count; break; }
            for (int k = 0; k < count; k++) events.Add(ev);
        }
        // Tokens ran out inside a bracket; what was read is still returned and plays once.
        if (depth > 0) problems.Add(new(line, "'[' without a matching ']'"));
        return events;
    }

    /// <summary>
    /// Multiplies a closed group by the "*n" token after it, if there is one. It copies finished
    /// events instead of parsing again, so in "[C4 D4:8]*2" C4 is a quarter note both times.
    /// </summary>
    private static List<Event> Repeat(List<Event> events, List<string> tokens, ref int pos, int line, List<SynthProblem> problems)
    {
        if (pos >= tokens.Count || !tokens[pos].StartsWith('*')) return events;
        // Consumed before it is checked, so a bad count is not read again as a note.
        string t = tokens[pos++];
        if (!int.TryParse(t.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > MaxRepeat)
        { problems.Add(new(line, $"'{t}': a repeat is *1 to *{MaxRepeat}")); return events; }
        if ((long)events.Count * count > MaxEventsPerLine)
        {
            problems.Add(new(line, $"the line is cut at {MaxEventsPerLine} notes"));
            // Cuts to whole copies: 300 events times 40 would be 12000, so 33 copies, or 9900
            // events, remain.
            count = Math.Max(1, MaxEventsPerLine / Math.Max(1, events.Count));
        }
        var result = new List<Event>(events.Count * count);
        for (int k = 0; k < count; k++) result.AddRange(events);
        return result;
    }

    /// <summary>"C4", "C#4:8", "Eb3:4.", "C4+E4+G4:2", "r:4".</summary>
    private static bool TryEvent(string t, ref double length, out Event ev, out string error)
    {
        ev = default;
        error = null;
        string body = t;
        int colon = t.IndexOf(':');
        // Without a colon the note takes the last length given on the line. Any divisor from 1 to
        // 128 works, so ":12" is a third of a beat, as in a triplet; ":4." is 1.5 beats and ":8.."
        // is 0.875.
        if (colon >= 0)
        {
            body = t.Substring(0, colon);
            string len = t.Substring(colon + 1);
            int dots = 0;
            while (len.EndsWith('.')) { dots++; len = len.Substring(0, len.Length - 1); }
            if (!int.TryParse(len, NumberStyles.None, CultureInfo.InvariantCulture, out int div) || div < 1 || div > 128 || dots > 2)
            { error = "a length is :1 (whole) to :128, with up to two dots"; return false; }
            double beats = 4.0 / div;
            // Stored before the pitch is checked, so a valid length on an unusable note still
            // applies to the notes after it.
            length = beats * (dots == 0 ? 1.0 : dots == 1 ? 1.5 : 1.75);
        }
        ev.Beats = length;
        // Leaves Pitches null, which is how AddNotes knows a rest.
        if (body == "r" || body == "R" || body == "-") return true;
        var parts = body.Split('+');
        ev.Pitches = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // One bad pitch rejects the whole chord, and the caller then discards the event.
            if (!SynthText.TryNote(parts[i], out ev.Pitches[i])) { error = "not a note (C4, F#3, Bb5), a chord (C4+E4) or a rest (r)"; return false; }
        }
        return true;
    }
}
