/*
 * Checks the path from track text to sound: MusicParser.Parse turns text into a score and a list
 * of problems, MusicRenderer.Render turns the score into samples, and MusicRenderer.Time gives the
 * same clip data without samples. Bad text must end up in Problems while the score stays
 * renderable, so most tests parse and then render. Positions are counted in beats, a quarter note
 * being one, and become frames through the tempo: at 120 a beat lasts half a second, or 22050
 * frames.
 */
namespace Pudgel.Engine.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// The intro is 2 + 2 = 4 beats. In section a, each lead line fills 4 beats and the bass fills
    /// 4 + 4, so the section is 8 beats and the song 4 + 8 + 8 = 20. Several tests depend on these
    /// sums, so a changed note length means new expected values.
    /// </summary>
    private const string Track = """
        # two instruments, an intro and a looping part
        tempo 120
        volume 0.9
        instrument lead
          wave square 0.25
          adsr 0.01 0.05 0.6 0.05
          gate 0.8
        instrument bass
          wave triangle
          transpose -12
        section intro
          bass: C3:2 r:2
        section a
          lead: C4:8 D4 E4:4. F4:8 | [G4:16 A4]*2
          lead: C5+E5+G5:4 r:4 r:2
          bass: C3:4*4 | F3:1
        song intro a*2
        loop a
        """;

    [Fact]
    public void A_track_parses_into_sections_notes_song_order_and_loop_point()
    {
        var score = MusicParser.Parse(Track);

        Assert.Empty(score.Problems);
        Assert.Equal((120f, 0.9f), (score.Tempo, score.Volume));
        Assert.Equal(new[] { "intro", "a", "a" }, score.Song.Select(s => s.Name));
        var a = score.GetSection("a");
        Assert.Equal(8.0, a.Beats); // the lead's second line carries on after its first, its rests included
        Assert.Same(a, score.LoopSection);
        Assert.Equal(4.0, score.LoopStartBeat);
        Assert.Equal(20.0, score.TotalBeats);

        var lead = a.Notes.Where(n => n.Instrument.Name == "lead").Select(n => (n.Pitch, n.StartBeat, n.Beats)).ToArray();
        // Pitches are MIDI note numbers, with C4 as 60. The lengths are the written ones: the gate
        // of 0.8 does not shorten them in the score.
        Assert.Equal(new (int, double, double)[]
        {
            (60, 0, 0.5), (62, 0.5, 0.5), (64, 1, 1.5), (65, 2.5, 0.5),          // the dotted quarter, lengths carried on
            (67, 3, 0.25), (69, 3.25, 0.25), (67, 3.5, 0.25), (69, 3.75, 0.25),  // a repeated group
            (72, 4, 1), (76, 4, 1), (79, 4, 1),                                    // a chord
        }, lead);
        Assert.Equal(new[] { 0.0, 1, 2, 3, 4 }, a.Notes.Where(n => n.Instrument.Name == "bass").Select(n => n.StartBeat));
        Assert.Equal(-12, score.Instruments["bass"].Transpose);
    }

    [Theory]
    [InlineData("  lead: C4 H4 D4", "'H4': not a note")]
    [InlineData("  lead: C4:7.. D4:0", "'D4:0': a length")]
    [InlineData("  lead: [C4 D4", "'[' without a matching ']'")]
    [InlineData("  lead: C4 D4]*2", "']' without a matching '['")]
    [InlineData("  lead: C4*1000", "a repeat is")]
    [InlineData("  drums: C4", "unknown instrument 'drums'")]
    [InlineData("  just notes", "a section line is 'instrument: notes'")]
    [InlineData("song a b", "unknown section 'b'")]
    [InlineData("loop b", "loop section 'b' is not in the song")]
    [InlineData("tempo fast", "tempo needs one number")]
    public void A_bad_line_is_reported_with_its_number_and_the_track_still_renders(string bad, string message)
    {
        string text = $"instrument lead\nsection a\n  lead: C4:1\n{bad}\n";
        var score = MusicParser.Parse(text);

        // Looks for a matching problem among possibly several, since one bad line may lead to
        // further reports.
        Assert.Contains(score.Problems, p => p.Line == 4 && p.Message.Contains(message));
        Assert.True(MusicRenderer.Render(score).Peak() > 0.1f);
    }

    /// <summary>
    /// The last text asks for 64 to the power of 6, about 69 billion notes, and leaves brackets
    /// open; the parser has to stop it growing before memory runs out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("section a\nsong a")]
    [InlineData("\u0001\u00ff [[[[ ]]]] *** ::::")]
    [InlineData("instrument x\nsection s\nx: [[[[[[[[C4*64]*64]*64]*64]*64]*64")]
    public void Unusable_text_is_reported_and_renders_to_silence_never_a_crash(string text)
    {
        var score = MusicParser.Parse(text);
        Assert.NotEmpty(score.Problems);
        var clip = MusicRenderer.Render(score);
        Assert.True(clip.Length <= MusicParser.MaxSeconds + 1);
    }

    [Fact]
    public void A_rendered_track_is_exactly_its_beats_long_and_loops_from_its_loop_section()
    {
        var clip = MusicRenderer.Render(MusicParser.Parse(Track), "t");

        Assert.Equal(44100 * 10, clip.FrameCount); // 20 beats at 120 per minute
        // The loop starts after the intro: 4 beats of half a second are 2 seconds.
        Assert.Equal(44100 * 2, clip.LoopStartFrame);
        Assert.InRange(clip.Peak(), 0.2f, MusicRenderer.Ceiling + 1e-4f);
    }

    [Theory]
    [InlineData("loop a")]
    [InlineData("")]
    public void A_note_held_over_the_end_carries_on_at_the_loop_start_so_the_join_is_seamless(string loop)
    {
        // A held sine up to the last sample would click hard without its tail folded into the loop start.
        var clip = MusicRenderer.Render(MusicParser.Parse($"""
            tempo 100
            instrument pad
              wave sine
              adsr 0.01 0 1 0.3
              gate 1
            section intro
              pad: E4:2
            section a
              pad: C4:2 G4:1
            song intro a
            {loop}
            """));
        var s = clip.Samples;
        Assert.True(Math.Abs(s[^1]) > 0.1f, "the fixture must end loud for the test to mean anything");

        // The largest step between neighbouring samples is what this sound does by itself, so it
        // serves as the measure for the jump from the last sample back to the loop start. The
        // factor of 1.5 below leaves some slack.
        float maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        float join = Math.Abs(s[clip.LoopStartFrame] - s[^1]);
        Assert.True(join <= maxStep * 1.5f, $"join {join} vs largest step {maxStep}");
    }

    [Fact]
    public void A_track_marked_loop_none_keeps_its_last_release_after_the_song()
    {
        // There is no tempo line, and the whole note of 4 beats is expected to last 2 seconds,
        // which is the default tempo of 120. The release of 0.5 s then has to be added at the end,
        // as there is no loop start to fold it into.
        var score = MusicParser.Parse("instrument x\nrelease 0.5\nsection s\nx: C4:1\nloop none");
        var clip = MusicRenderer.Render(score);
        Assert.False(score.Loops);
        Assert.InRange(clip.Length, 2f + 0.5f, 2f + 0.5f + MusicRenderer.TailSeconds + 0.01f);
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-3f);
    }

    /// <summary>
    /// Gives one test case per tune in the output folder, so a new tune is covered without a change
    /// here. Only the file name is passed on, which keeps test names short; the test rebuilds the
    /// path.
    /// </summary>
    public static IEnumerable<object[]> GameTunes() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "audio", "music"), "*.music").Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(GameTunes))]
    public void A_timed_tune_is_as_long_and_loops_where_the_made_one_does(string file)
    {
        var score = MusicParser.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "audio", "music", file)));
        var made = MusicRenderer.Render(score, file);
        var timed = MusicRenderer.Time(score, file);

        Assert.True(timed.IsTimedOnly);
        // With no samples, the frame count compared below must come from the score's timing and
        // not from an array length.
        Assert.Empty(timed.Samples);
        Assert.Equal((made.FrameCount, made.LoopStartFrame, made.SampleRate, made.Channels), (timed.FrameCount, timed.LoopStartFrame, timed.SampleRate, timed.Channels));
    }
}
