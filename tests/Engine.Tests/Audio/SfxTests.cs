/*
 * Checks the path from effect text to sound: SfxParser.Parse yields a definition with voices and a
 * list of problems, and SfxRenderer.Render turns it into a clip. The first tests read the
 * definition itself; the later ones measure the rendered samples, choosing tones whose envelope,
 * length or brightness can be worked out by hand. Roughness and Peak do the measuring and index
 * samples as frames, so they suit mono clips only.
 */
namespace Pudgel.Engine.Tests.Audio;

public class SfxTests
{
    /// <summary>
    /// The rate the renderer uses when the text names none; it turns seconds into frame numbers
    /// here and has to match that default.
    /// </summary>
    private const int Rate = 44100;

    [Fact]
    public void A_layered_description_parses_into_its_voices_with_comments_and_notes()
    {
        var def = SfxParser.Parse("""
            # a coin
            volume 0.6      # the whole sound
            duration 0.4
            lowpass 6000
            voice
              wave square 0.25
              pitch B5 E6
              slide linear
              adsr 0.001 0.02 0.7 0.05
              vibrato 6 0.5 0.1
              volume 0.5
            voice
              wave noise
              pitch 2000
              delay 0.05
              length 0.1
            """);

        Assert.Empty(def.Problems);
        // A volume before the first voice line belongs to the whole sound, while the 0.5 inside
        // the first voice is that voice's own.
        Assert.Equal((0.6f, 0.4f, 6000f), (def.Volume, def.Duration, def.LowPass));
        Assert.Equal(2, def.Voices.Count);
        var a = def.Voices[0];
        Assert.Equal((Waveform.Square, 0.25f), (a.Tone.Wave, a.Tone.Duty));
        // B5 and E6 in equal temperament with A4 at 440 Hz, compared to one decimal place.
        Assert.Equal(987.77f, a.PitchStart, 1);
        Assert.Equal(1318.51f, a.PitchEnd, 1);
        Assert.True(a.SlideLinear);
        Assert.Equal((0.001f, 0.02f, 0.7f, 0.05f), (a.Tone.Attack, a.Tone.Decay, a.Tone.Sustain, a.Tone.Release));
        Assert.Equal((6f, 0.5f, 0.1f), (a.Tone.VibratoRate, a.Tone.VibratoDepth, a.Tone.VibratoDelay));
        // One pitch value sets both ends, so the voice does not slide.
        var b = def.Voices[1];
        Assert.Equal((Waveform.Noise, 2000f, 2000f, 0.05f, 0.1f), (b.Tone.Wave, b.PitchStart, b.PitchEnd, b.Delay, b.Length));
    }

    [Fact]
    public void Tone_lines_without_a_voice_line_make_a_single_voice()
    {
        var def = SfxParser.Parse("wave sine\npitch 440\nadsr 0.01 0 1 0.01\nlength 0.2");
        Assert.Empty(def.Problems);
        Assert.Equal(Waveform.Sine, Assert.Single(def.Voices).Tone.Wave);
    }

    [Theory]
    [InlineData("wave sqare", 2, "unknown waveform 'sqare'")]
    [InlineData("wave square 1.5", 2, "duty")]
    [InlineData("adsr 0.1 0.1 2 0.1", 2, "adsr needs")]
    [InlineData("adsr 0.1", 2, "adsr needs")]
    [InlineData("pitch high", 2, "pitch needs")]
    [InlineData("pitch 440 H9", 2, "pitch end 'H9'")]
    [InlineData("volume loud", 2, "volume needs one number")]
    [InlineData("length -1", 2, "outside")]
    [InlineData("reverb 0.5", 2, "unknown setting 'reverb'")]
    [InlineData("vibrato 5", 2, "vibrato needs")]
    public void A_bad_line_is_reported_with_its_number_and_the_rest_still_applies(string bad, int line, string message)
    {
        var def = SfxParser.Parse($"voice\n{bad}\nwave triangle\nlength 0.1");

        // Exactly one problem is allowed, so an error must not set off a second report.
        var p = Assert.Single(def.Problems);
        Assert.Equal(line, p.Line);
        Assert.Contains(message, p.Message);
        Assert.Equal(Waveform.Triangle, Assert.Single(def.Voices).Tone.Wave);
    }

    /// <summary>
    /// The last text has only valid settings for the whole sound; it is the missing voice that must
    /// be reported.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# nothing but a comment")]
    [InlineData("\0\u00ff\ufffd garbage ::: [[[ ***")]
    [InlineData("volume 0.5\nduration 0.2\nsample-rate 22050")]
    public void Text_without_a_usable_voice_is_reported_and_renders_to_silence_never_a_crash(string text)
    {
        var def = SfxParser.Parse(text);
        Assert.NotEmpty(def.Problems);
        Assert.Equal(0f, SfxRenderer.Render(def).Peak());
    }

    [Fact]
    public void Duration_sets_the_length_and_a_voice_is_held_until_its_release_fits()
    {
        // The decay is 0 and the sustain 1, so the tone stays at full level from the end of the
        // attack until the release begins.
        var clip = SfxRenderer.Render(SfxParser.Parse("duration 0.25\nwave sine\npitch 440\nadsr 0.01 0 1 0.05"));

        Assert.Equal(Rate / 4, clip.FrameCount);
        Assert.Equal(1, clip.Channels);
        // Held until 0.2 s then released: still loud before the release, silent at the very end.
        Assert.True(Peak(clip, 0.15f, 0.2f) > 0.9f);
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-3f);
    }

    [Fact]
    public void Without_a_duration_the_sound_lasts_as_long_as_its_longest_voice_with_release()
    {
        // A voice's length does not include its release. The first voice ends at 0.1 + 0.05 = 0.15
        // s, the second at 0.2 + 0.1 + 0.1 = 0.4 s, and the later end decides.
        var clip = SfxRenderer.Render(SfxParser.Parse("voice\nlength 0.1\nadsr 0 0 1 0.05\nvoice\ndelay 0.2\nlength 0.1\nadsr 0 0 1 0.1"));
        Assert.Equal(0.4f, clip.Length, 3);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    public void The_attack_reaches_its_peak_at_the_attack_time_and_decays_to_the_sustain_level(float attack)
    {
        // A 1 Hz square is +1 for its first half second, so the output is the envelope itself.
        var clip = SfxRenderer.Render(SfxParser.Parse($"duration 0.4\nwave square\npitch 1\nadsr {attack} 0.1 0.5 0.05\nvolume 0.8"));
        var s = clip.Samples;

        int peakAt = 0;
        // The strict comparison keeps the first of equal samples, so a flat top would still report
        // where the peak was reached.
        for (int i = 1; i < s.Length; i++) if (s[i] > s[peakAt]) peakAt = i;
        // For an attack of 0.01 s the peak belongs at frame 441. One frame either way allows for
        // rounding when seconds become frames.
        Assert.InRange(peakAt, (int)(attack * Rate) - 1, (int)(attack * Rate) + 1);
        Assert.Equal(0.8f, s[peakAt], 2);
        Assert.Equal(0.4f, s[(int)(attack * Rate / 2)], 2);               // half-way up the attack
        // The decay ends 0.1 s after the attack and the release starts at 0.4 - 0.05 = 0.35 s. The
        // sample read lies at 0.16 or 0.2 s, between the two, where the level is steady.
        Assert.Equal(0.4f, s[(int)((attack + 0.15f) * Rate)], 2);       // sustain 0.5 × volume 0.8
    }

    [Fact]
    public void Voices_that_add_up_past_full_scale_are_scaled_down_not_clipped()
    {
        // A 1 Hz square stays at +1 for the whole 0.1 s, so the two voices of volume 2 add up to
        // 4, far past full scale. The lower bound of 0.9 also catches scaling down too far.
        var loud = "voice\nwave square\npitch 1\nadsr 0 0 1 0.01\nlength 0.1\nvolume 2\n";
        var clip = SfxRenderer.Render(SfxParser.Parse(loud + loud));
        Assert.InRange(clip.Peak(), 0.9f, SfxRenderer.Ceiling + 1e-4f);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square 0.125")]
    [InlineData("triangle")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void Every_waveform_renders_sound_within_full_scale_that_starts_and_ends_silent(string wave)
    {
        // Slide, vibrato, low-pass and envelope are all active at once, so each waveform is tried
        // with the effects combined. The attack of 10 ms is what makes the first sample silent.
        var clip = SfxRenderer.Render(SfxParser.Parse($"wave {wave}\npitch 220 880\nvibrato 6 1\nlowpass 3000\nadsr 0.01 0.05 0.6 0.05\nlength 0.2"));
        Assert.InRange(clip.Peak(), 0.05f, 1f);
        Assert.True(Math.Abs(clip.Samples[0]) < 1e-3f);
        Assert.True(Math.Abs(clip.Samples[^1]) < 1e-3f);
    }

    [Fact]
    public void A_low_pass_takes_the_edge_off_a_bright_sound()
    {
        string tone = "wave saw\npitch 2000\nadsr 0 0 1 0\nlength 0.1";
        float bright = Roughness(SfxRenderer.Render(SfxParser.Parse(tone)));
        // The filter line goes in front because it is a setting of the whole sound; the tone lines
        // after it still form a single voice.
        float dull = Roughness(SfxRenderer.Render(SfxParser.Parse("lowpass 500\n" + tone)));
        Assert.True(dull < bright / 3, $"{dull} vs {bright}");
    }

    /// <summary>Mean size of the sample-to-sample step: high frequencies make it large.</summary>
    private static float Roughness(AudioClip c)
    {
        // Summed in double, since thousands of small steps would lose precision in a float. The
        // clip must not be empty, or the division gives NaN.
        double sum = 0;
        for (int i = 1; i < c.Samples.Length; i++) sum += Math.Abs(c.Samples[i] - c.Samples[i - 1]);
        return (float)(sum / c.Samples.Length);
    }

    /// <summary>
    /// Largest absolute sample from the first time, included, up to the second, excluded, both in
    /// seconds. The range must lie inside the clip.
    /// </summary>
    private static float Peak(AudioClip c, float from, float to)
    {
        float p = 0;
        for (int i = (int)(from * c.SampleRate); i < (int)(to * c.SampleRate); i++) p = Math.Max(p, Math.Abs(c.Samples[i]));
        return p;
    }
}
