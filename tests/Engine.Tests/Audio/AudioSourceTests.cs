/*
 * Pins down how an AudioSource's settings and calls reach the audio device. Most tests swap a
 * RecordingAudioDevice into the fixture's engine, drive a source, call Engine.Step and read the
 * voices the device was given. The tests of playing length, looping and pausing keep the fixture's
 * own device and judge by IsPlaying and Time instead. Play marks the source as playing at once,
 * but the voice starts only during the next Step, so a Step must come between Play and any look at
 * the voice.
 */
using static Pudgel.Engine.Tests.Audio.AudioTestKit;

namespace Pudgel.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 64f; // exact in binary, so null-device timing is exact too

    /// <summary>
    /// In the second row 0.5 * 0.5 * 0.8 = 0.2. A zero volume or a mute at any level brings the
    /// product to 0, yet the test still reads a started voice, so silence must not keep a voice
    /// from reaching the device.
    /// </summary>
    [Theory]
    // source, group, master, mute source, mute group, mute master, expected
    [InlineData(1f, 1f, 1f, false, false, false, 1f)]
    [InlineData(0.5f, 0.5f, 0.8f, false, false, false, 0.2f)]
    [InlineData(0.5f, 0f, 1f, false, false, false, 0f)]
    [InlineData(0.5f, 1f, 1f, true, false, false, 0f)]
    [InlineData(0.5f, 1f, 1f, false, true, false, 0f)]
    [InlineData(0.5f, 1f, 1f, false, false, true, 0f)]
    public void Voice_volume_is_the_source_volume_times_every_group_up_to_the_master(
        float source, float group, float master, bool muteSource, bool muteGroup, bool muteMaster, float expected)
    {
        using var t = new EngineFixture();
        var device = new RecordingAudioDevice();
        var audio = t.Engine.Audio;
        audio.Device = device;
        audio.Mixer.Music.Volume = group;
        audio.Mixer.Music.Mute = muteGroup;
        audio.Mixer.Master.Volume = master;
        audio.Mixer.Master.Mute = muteMaster;
        var s = Source(Clip(1f), audio.Mixer.Music);
        s.Volume = source;
        s.Mute = muteSource;

        s.Play();
        t.Engine.Step(Dt);

        Assert.Equal(expected, device.Only.Started.Volume, 4);
    }

    [Fact]
    public void Changes_to_group_volume_pitch_and_loop_reach_a_playing_voice_the_same_frame()
    {
        using var t = new EngineFixture();
        var device = new RecordingAudioDevice();
        t.Engine.Audio.Device = device;
        var effects = t.Engine.Audio.Mixer.Effects;
        // The group hangs below Effects, so its voices take both volumes: 1 * 0.5 * 0.5 = 0.25
        // once the two are halved below.
        var sub = t.Engine.Audio.Mixer.AddGroup("Ui", effects);
        var s = Source(Clip(1f), sub);
        s.Play();
        t.Engine.Step(Dt);

        effects.Volume = 0.5f;
        sub.Volume = 0.5f;
        s.Pitch = 1.1f;
        s.Loop = true;
        // One Step must carry all four changes to the voice that is already playing.
        t.Engine.Step(Dt);

        var last = device.Only.Last;
        Assert.Equal(0.25f, last.Volume, 4);
        Assert.Equal(1.1f, last.Pitch, 4);
        Assert.True(last.Loop);
    }

    [Fact]
    public void Loop_flag_and_start_time_set_right_after_play_apply_to_that_play()
    {
        using var t = new EngineFixture();
        var device = new RecordingAudioDevice();
        t.Engine.Audio.Device = device;
        var s = Source(Clip(2f));

        s.Play();
        // These are set after Play but before the Step that starts the voice, so they must be read
        // at the start of the voice and not when Play is called.
        s.Loop = true;
        s.Pitch = 0.9f;
        s.Time = 1.25f;
        Assert.True(s.IsPlaying); // at once, before the device has it
        t.Engine.Step(Dt);

        var v = device.Only;
        Assert.True(v.Started.Loop);
        Assert.Equal(0.9f, v.Started.Pitch, 4);
        Assert.Equal(1.25f, v.StartTime, 4);
    }

    [Fact]
    public void Playing_again_restarts_and_stopping_or_disabling_ends_the_voice()
    {
        using var t = new EngineFixture();
        var device = new RecordingAudioDevice();
        t.Engine.Audio.Device = device;
        var s = Source(Clip(5f));
        s.Play();
        t.Engine.Step(Dt);
        // Playing a source that is already playing stops the old voice and starts a new one.
        // Stopped voices stay in device.Voices, so the indexes 0, 1 and 2 follow the order of the
        // plays.
        s.Play();
        t.Engine.Step(Dt);
        Assert.Equal(2, device.Voices.Count);
        Assert.True(device.Voices[0].Stopped);

        s.Stop();
        Assert.False(s.IsPlaying);
        // Stop, and below it deactivation, must reach the device straight away: neither check has
        // a Step before it.
        Assert.True(device.Voices[1].Stopped);

        s.Play();
        t.Engine.Step(Dt);
        s.SceneObject.SetActive(false);
        Assert.True(device.Voices[2].Stopped);
        Assert.False(s.IsPlaying);
        // The count of active sources is read only after another frame has run.
        t.Engine.Step(Dt);
        Assert.Equal(0, t.Engine.Audio.ActiveSourceCount);
    }

    [Fact]
    public void Playing_a_source_on_an_inactive_object_is_refused_with_a_warning()
    {
        using var t = new EngineFixture();
        using var log = Log.Capture();
        var s = Source(Clip(1f));
        s.SceneObject.SetActive(false);

        // Refusal means no exception: the source just stays silent and logs a single warning.
        s.Play();

        Assert.False(s.IsPlaying);
        Assert.Equal(1, log.Count("disabled or inactive"));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.75f, 1.5f)]
    public void Null_device_plays_for_the_clip_length_divided_by_pitch_in_unscaled_time(float length, float pitch)
    {
        using var t = new EngineFixture();
        t.Engine.Time.TimeScale = 0.25f; // game slow motion must not stretch sounds
        var s = Source(Clip(length));
        s.Pitch = pitch;
        s.Play();
        t.Engine.Step(Dt); // the voice starts at the end of this frame

        float heard = 0f;
        // Counts the unscaled time of the frames after the starting one. The 10 s cap ends the
        // loop if the source never stops, and the range check then fails.
        while (s.IsPlaying && heard < 10f) { t.Engine.Step(Dt); heard += Dt; }

        // The end is only noticed on a frame boundary, so it may come up to one frame late. For
        // 0.75 s at pitch 1.5 the target is 0.5 s, which is 32 frames.
        Assert.InRange(heard, length / pitch - 0.0001f, length / pitch + Dt);
        Assert.Equal(0, t.Engine.Audio.ActiveSourceCount);
    }

    [Fact]
    public void Null_device_keeps_a_loop_playing_and_wraps_its_time_until_stopped()
    {
        using var t = new EngineFixture();
        var s = Source(Clip(0.5f));
        s.Loop = true;
        s.Play();
        // This frame only starts the voice; the 96 frames after it are the 1.5 s that count.
        t.Engine.Step(Dt);

        t.Engine.StepFrames(96, Dt); // 1.5 s: three times round

        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0f, 0.5f);
        Assert.Equal(0f, s.Time, 3); // 1.5 s into a 0.5 s loop is its start
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_carries_on()
    {
        using var t = new EngineFixture();
        var s = Source(Clip(1f));
        s.Play();
        t.Engine.Step(Dt);
        // 16 frames of 1/64 s put the time at 0.25 s before the pause.
        t.Engine.StepFrames(16, Dt);

        s.Pause();
        t.Engine.Step(Dt);
        float held = s.Time;
        // 128 frames are 2 s, longer than the whole clip, so a voice that went on running while
        // paused would show up as a changed time or a finished clip.
        t.Engine.StepFrames(128, Dt);
        Assert.False(s.IsPlaying);
        Assert.Equal(held, s.Time);
        Assert.InRange(held, 0.25f, 0.25f + Dt);

        s.UnPause();
        Assert.True(s.IsPlaying);
        int frames = 0;
        while (s.IsPlaying && frames < 1000) { t.Engine.Step(Dt); frames++; }
        // What remains is the clip's length less the held time: 0.75 s or 48 frames if held is
        // 0.25, with one frame allowed for noticing the end.
        Assert.InRange(frames * Dt, 1f - held, 1f - held + Dt);
    }

    [Fact]
    public void One_shots_play_over_the_clip_keep_the_source_playing_and_stop_with_it()
    {
        using var t = new EngineFixture();
        var device = new RecordingAudioDevice();
        t.Engine.Audio.Device = device;
        // With no clip of its own, the source can get voices only from the one-shots.
        var s = Source(null);
        s.Volume = 0.8f;
        var blip = Clip(0.1f, "blip");

        s.PlayOneShot(blip, 0.5f);
        s.PlayOneShot(blip);
        Assert.True(s.IsPlaying);
        t.Engine.Step(Dt);

        Assert.Equal(2, device.Voices.Count);
        // The one-shot's scale multiplies the source volume: 0.8 * 0.5 = 0.4, and 0.8 when no
        // scale is given. Sorting keeps the check free of the order in which the voices start.
        Assert.Equal(new[] { 0.4f, 0.8f }, device.Voices.Select(v => MathF.Round(v.Started.Volume, 4)).OrderBy(x => x));
        Assert.All(device.Voices, v => Assert.False(v.Started.Loop));
        s.Stop();
        Assert.All(device.Voices, v => Assert.True(v.Stopped));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_each_time_the_object_is_activated()
    {
        using var t = new EngineFixture();
        var device = new RecordingAudioDevice();
        t.Engine.Audio.Device = device;
        var go = new SceneObject("ambience");
        // Deactivated before the component is added, so that Clip and PlayOnEnable are set by the
        // time the source is first enabled.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        s.PlayOnEnable = true;

        go.SetActive(true);
        t.Engine.Step(Dt);
        // Going off and on again within one frame must still end the first voice and start a
        // second.
        go.SetActive(false);
        go.SetActive(true);
        t.Engine.Step(Dt);

        Assert.Equal(2, device.Voices.Count);
        Assert.True(device.Voices[0].Stopped);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Replacing_the_device_disposes_the_old_one_and_what_it_played_stops()
    {
        using var t = new EngineFixture();
        var first = new RecordingAudioDevice();
        t.Engine.Audio.Device = first;
        var s = Source(Clip(1f));
        s.Play();
        t.Engine.Step(Dt);

        // Assigning the property is enough to dispose the old device and end the source's playing;
        // no Step is run before the checks.
        t.Engine.Audio.Device = new RecordingAudioDevice();

        Assert.True(first.Disposed);
        Assert.False(s.IsPlaying);
        t.Engine.Dispose();
    }
}
