/*
 * Loads the game's own sound assets, tunes and scores through a WorldFixture and holds them to
 * limits on level, length and timing. One test walks the sound effects and one the tunes as clips;
 * both capture the log, so a warning about a sound fails them even if a clip comes back. The third
 * parses the score files and compares where each instrument's notes end with the length of the
 * section, without making any clip.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Audio;

/// <summary>The authored sounds and tunes, rendered and checked by numbers rather than by ear.</summary>
public class AudioContentTests
{
    /// <summary>
    /// Compared with IsLoop in both directions, so an asset that starts or stops looping must be
    /// changed here as well.
    /// </summary>
    private static readonly HashSet<string> Loops = new() { GameAudio.PettingLoop, GameAudio.CleaningWaterLoop };

    [Fact]
    public void Every_sound_asset_names_clips_that_render_cleanly()
    {
        using var world = new WorldFixture();
        // Must be open before the first load, since the last assertion searches for warnings
        // written while the clips are loaded.
        using var log = Log.Capture();
        foreach (var name in GameAudio.AllSounds)
        {
            Assert.True(File.Exists(world.Engine.Assets.DataPath(name)), $"{name}: no asset file");
            var data = world.Engine.Assets.Load<AudioData>(name);
            Assert.True(data.ClipCount > 0, $"{name}: no clips");
            Assert.Equal(Loops.Contains(name), data.IsLoop);
            Assert.InRange(data.Volume, 0.1f, 1f);
            foreach (var clipName in data.ClipNames)
            {
                var clip = world.Engine.Audio.Clips.Load(clipName);
                Assert.False(clip.IsMissing, $"{name}: clip {clipName} is missing");
                // The lower bound catches a clip that is practically silent, the upper one a
                // sample beyond full scale.
                Assert.InRange(clip.Peak(), 0.05f, 1f);
                Assert.InRange(clip.Length, 0.05f, data.IsLoop ? 4f : 1.5f);
                if (data.IsLoop)
                {
                    // A loop joins its end to its start: both must be near silence or it clicks each time round.
                    Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.02f);
                    Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.02f);
                }
            }
        }
        Assert.False(log.Contains(LogLevel.Warning, "Sound '"), string.Join("\n", log.Entries));
    }

    [Theory]
    [InlineData(GameAudio.HomeMusic)]
    [InlineData(GameAudio.MinigameMusic)]
    [InlineData(GameAudio.MenuMusic)]
    public void Each_tune_is_a_seamless_loop_of_half_a_minute_to_a_minute_without_clipping(string key)
    {
        using var world = new WorldFixture();
        using var log = Log.Capture();
        var track = world.Engine.Assets.Load<AudioTrackList>(GameAudio.MusicTracks).GetTrack(key);
        Assert.NotNull(track);
        var clip = track.AudioClipIn(world.Engine);

        Assert.False(clip.IsMissing);
        Assert.False(log.Contains(LogLevel.Warning, "Sound '"), string.Join("\n", log.Entries));
        Assert.InRange(clip.Length, 30f, 60f);
        Assert.Equal(0, clip.LoopStartFrame);
        float peak = clip.Peak();
        Assert.InRange(peak, 0.3f, 0.96f);

        // Across the seam the wave moves no more than it does anywhere else, and no silent gap opens there.
        var s = clip.Samples;
        // The largest jump between neighbouring samples is the yardstick for the jump from the
        // last sample back to the first. If it is 0.1, an end at 0.30 and a start at 0.25 pass,
        // while a start at 0.15 fails.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep);
        // A twentieth of a second. The level is averaged over this window because a single sample
        // can be near zero while the tune sounds.
        int window = clip.SampleRate / 20;
        float head = Rms(s, 0, window), tail = Rms(s, s.Length - window, window);
        Assert.True(head > 0.01f && tail > 0.01f, $"silence at the seam: head {head}, tail {tail}");
        Assert.InRange(track.Volume, 0.2f, 1f);
        Assert.True(track.FadeDuration > 0f);
    }

    [Theory]
    [InlineData("music/home.music")]
    [InlineData("music/minigame.music")]
    [InlineData("music/menu.music")]
    public void Every_part_of_a_tune_keeps_in_step_bar_for_bar(string file)
    {
        using var world = new WorldFixture();
        var score = MusicParser.Parse(File.ReadAllText(world.Engine.Assets.PathOf("audio/" + file)));

        Assert.Empty(score.Problems);
        foreach (var section in score.Sections)
        {
            // A bar is four beats here: 32 beats pass, 30 do not.
            Assert.True(section.Beats % 4 == 0, $"{section.Name}: {section.Beats} beats is not whole bars");
            // The latest beat at which a note of each instrument ends. An instrument without notes
            // in the section has no entry and is not checked.
            var ends = new Dictionary<string, double>();
            foreach (var note in section.Notes)
            {
                // Leaves end at 0 for an instrument's first note; Max then keeps the latest end
                // when notes overlap in a chord.
                ends.TryGetValue(note.Instrument.Name, out double end);
                ends[note.Instrument.Name] = Math.Max(end, note.StartBeat + note.Beats);
            }
            // A part that ends early (rests included) has a note too few or too short somewhere.
            foreach (var (instrument, end) in ends)
                Assert.True(Math.Abs(end - section.Beats) < 1e-6 || EndsOnRest(instrument, section, end),
                    $"{section.Name}/{instrument} ends at beat {end} of {section.Beats}");
        }
    }

    // Notes only are listed, so a part whose last bar closes on a rest ends before the section does.
    private static bool EndsOnRest(string instrument, MusicSection section, double end) => section.Beats - end <= 1.0 + 1e-6;

    /// <summary>
    /// Root mean square of count samples starting at from. Squaring keeps the signs from
    /// cancelling: 0.3 and -0.3 give 0.3, where a plain mean gives 0. The range must lie inside the
    /// array, and a count of 0 yields NaN.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
