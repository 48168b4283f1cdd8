/*
 * Checks how MusicController starts, swaps, stops and fades tracks on its two sources, and how
 * MusicPlayer and MusicFader drive it. Most tests take a controller with two known tracks from the
 * Controller helper, give it an order, step the engine and then read volumes and playback. Fades
 * advance with those steps, so expected volumes follow from the fade length and the seconds
 * stepped. The last test uses the game's own track list and waits in real time, because its clip
 * is made on a worker.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Audio;

public class MusicTests
{
    /// <summary>A controller with tracks A (volume 0.8, fade 1 s) and B (volume 0.6, fade 2 s) of 10 s each.</summary>
    private static MusicController Controller(AudioFixture a)
    {
        // The clips hold only zeros; the tests read volume settings and positions, not sound.
        a.Clip("music/a", 10f);
        a.Clip("music/b", 10f);
        // Stored under the game's asset name before the controller is made, so that it picks up
        // these tracks instead of the game's own.
        var list = a.Engine.Assets.Put(GameAudio.MusicTracks, new AudioTrackList());
        list.tracks.Add(new AudioTrackSettings { key = "A", audioClip = "music/a", volume = 0.8f, fadeDuration = 1f });
        list.tracks.Add(new AudioTrackSettings { key = "B", audioClip = "music/b", volume = 0.6f, fadeDuration = 2f });
        var controller = MusicController.Of(a.Engine);
        a.Engine.Step(AudioFixture.Frame);
        return controller;
    }

    [Fact]
    public void The_controller_comes_from_its_template_publishes_itself_and_loops_both_sources()
    {
        using var a = new AudioFixture();
        var controller = Controller(a);
        // The same shared asset the controller must have entered itself in by now.
        var connector = a.Engine.Assets.Load<MusicConnector>(MusicConnector.DefaultAssetName);

        Assert.Same(controller, connector.Controller);
        Assert.All(controller.audioSources, s =>
        {
            Assert.True(s.Loop);
            Assert.Same(a.Engine.Audio.Mixer.Music, s.Output);
        });
    }

    [Fact]
    public void A_new_track_fades_in_on_the_other_source_while_the_old_one_fades_out_over_the_new_tracks_fade()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        music.PlayMusic("A", true, false);
        var first = music.ActiveSource;
        a.Seconds(0.5f);
        // One frame moves the volume by 0.8 / 60, about 0.013, so the margin of 0.02 allows for a
        // frame either way.
        Assert.InRange(first.Volume, 0.38f, 0.42f);          // halfway to 0.8 over 1 s
        a.Seconds(0.6f);
        Assert.Equal(0.8f, first.Volume, 3);

        music.PlayMusic("B", true, false);
        var second = music.ActiveSource;
        Assert.NotSame(first, second);
        a.Seconds(1f);                                        // halfway through B's 2 s fade
        // A falls over B's 2 s: after 1 s it has 0.8 / 2 = 0.4 left. Over its own 1 s fade it
        // would be silent by now. B has risen to 0.6 / 2 = 0.3.
        Assert.InRange(first.Volume, 0.38f, 0.42f);
        Assert.InRange(second.Volume, 0.28f, 0.32f);
        Assert.True(first.IsPlaying);

        // Makes 2.05 s in all, just past the end of the fade.
        a.Seconds(1.05f);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.6f, second.Volume, 3);
        Assert.Same(a.Engine.Audio.Clips.Load("music/b"), second.Clip);
    }

    [Fact]
    public void The_current_track_or_an_unknown_key_changes_nothing()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        music.PlayMusic("A", true, false);
        a.Seconds(2f);
        var source = music.ActiveSource;
        // About 2 s into the clip. A restart would drop the position to nearly 0, so a larger
        // value later shows that the tune ran on.
        float position = source.Time;

        music.PlayMusic("A", true, false);
        music.PlayMusic("nope", true, false);
        music.PlayMusic("a", true, false);                    // keys match exactly
        a.Engine.Step(AudioFixture.Frame);

        Assert.Same(source, music.ActiveSource);
        Assert.Equal("A", music.currentTrack.Key);
        Assert.True(source.Time > position);
        Assert.Equal(0.8f, source.Volume, 3);
    }

    [Fact]
    public void Stopped_music_stays_stopped_for_its_own_key_and_another_key_starts_music_again()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        music.PlayMusic("A", true, false);
        a.Seconds(1.5f);
        var first = music.ActiveSource;

        music.StopMusic();
        a.Seconds(0.5f);
        // Half of the 1 s fade leaves about 0.4 of A's 0.8.
        Assert.True(first.IsPlaying && first.Volume < 0.5f);  // fading over A's own 1 s
        a.Seconds(0.6f);
        Assert.False(first.IsPlaying);

        music.PlayMusic("A", true, false);
        a.Seconds(0.5f);
        // Both sources are checked, since a new start could have used either one.
        Assert.False(music.audioSources[0].IsPlaying || music.audioSources[1].IsPlaying);

        music.PlayMusic("B", true, false);
        // Just longer than B's 2 s fade, so the volume has arrived at 0.6.
        a.Seconds(2.1f);
        Assert.True(music.ActiveSource.IsPlaying);
        Assert.Equal(0.6f, music.ActiveSource.Volume, 3);
    }

    [Fact]
    public void Switching_back_before_a_fade_out_ends_keeps_the_music_playing()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        music.PlayMusic("A", true, false);
        a.Seconds(1f);
        music.PlayMusic("B", true, false);
        a.Seconds(0.5f);
        music.PlayMusic("A", true, false);                   // A's source is still fading out
        // At the switch back A has fallen to about 0.6 and B has risen to about 0.15, a quarter of
        // the way through the 2 s fade. Three seconds outlast both fades, so a leftover fade-out
        // that still stopped A's source would show.
        a.Seconds(3f);

        Assert.True(music.ActiveSource.IsPlaying);
        Assert.Equal("A", music.currentTrack.Key);
        Assert.Equal(0.8f, music.ActiveSource.Volume, 3);
        // activeSource is an index of 0 or 1, so 1 - activeSource is the other source.
        Assert.False(music.audioSources[1 - music.activeSource].IsPlaying);
    }

    [Fact]
    public void A_random_start_lands_below_nine_tenths_of_the_clip()
    {
        var starts = new List<float>();
        for (int seed = 0; seed < 12; seed++)
        {
            using var a = new AudioFixture();
            // Set before the music starts, so each run of the test draws the same twelve
            // positions.
            a.Engine.Random.Seed(seed);
            var music = Controller(a);
            // The last argument asks for the random start; the other tests pass false to begin at
            // a known place.
            music.PlayMusic("B", true, true);
            a.Engine.Step(AudioFixture.Frame);
            starts.Add(music.ActiveSource.Time);
        }
        Assert.All(starts, t => Assert.InRange(t, 0f, 9.05f)); // 90 % of 10 s, plus the frame played since
        // A controller that ignored the random start would begin at 0 each time and still pass the
        // range check above.
        Assert.True(starts.Exists(t => t > 1f));
    }

    [Fact]
    public void Fades_run_on_real_time_so_music_lowers_under_a_paused_game()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        music.PlayMusic("A", true, false);
        a.Seconds(1.1f);
        // Stops game time while the steps go on. A fade that ran on game time would leave the
        // volume at 0.8.
        a.Engine.Time.TimeScale = 0f;

        music.FadeCurrentTo(0.2f, 0.5f);
        a.Seconds(0.6f);

        Assert.Equal(0.2f, music.ActiveSource.Volume, 3);
    }

    [Fact]
    public void Track_lookup_gives_the_first_exact_key()
    {
        var list = new AudioTrackList();
        var first = new AudioTrackSettings { key = "home" };
        list.tracks.Add(first);
        list.tracks.Add(new AudioTrackSettings { key = "home" });

        // The two entries share a key but are different objects, so Same tells which one was
        // found.
        Assert.Same(first, list.GetTrack("home"));
        Assert.Null(list.GetTrack("Home"));
        // A null key, like an empty list, gives null and does not throw.
        Assert.Null(list.GetTrack(null));
        Assert.Null(new AudioTrackList().GetTrack("home"));
    }

    [Fact]
    public void A_player_plays_its_track_once_the_controller_is_known_and_again_on_enable()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        var player = new SceneObject("home music").AddComponent<MusicPlayer>();
        player.musicKey = "A";
        player.playOnEnable = true;
        // The player was set up before this step, in which it learns of the controller and plays.
        a.Engine.Step(AudioFixture.Frame);
        Assert.Equal("A", music.currentTrack?.Key);

        var other = new SceneObject("game music").AddComponent<MusicPlayer>();
        other.musicKey = "B";
        // Holds back the play on first notice even though playOnEnable is set.
        other.playImmediately = false;
        other.playOnEnable = true;
        a.Engine.Step(AudioFixture.Frame);
        Assert.Equal("A", music.currentTrack.Key);            // not on its first notice

        // Off and on again is a fresh enable with the controller already known; B becomes the
        // current track within the call, with no step between.
        other.SceneObject.SetActive(false);
        other.SceneObject.SetActive(true);
        Assert.Equal("B", music.currentTrack.Key);
    }

    [Fact]
    public void A_fader_fades_the_music_each_time_it_is_enabled_after_the_controller_is_known()
    {
        using var a = new AudioFixture();
        var music = Controller(a);
        music.PlayMusic("A", true, false);
        a.Seconds(1.1f);
        var fader = new SceneObject("pause dim").AddComponent<MusicFader>();
        fader.fadeOnEnable = true;
        fader.volumeTarget = 0.3f;
        fader.fadeDuration = 0.2f;
        // Longer than the fader's 0.2 s, so a fade begun on first notice would be complete and
        // visible.
        a.Seconds(0.5f);
        Assert.Equal(0.8f, music.ActiveSource.Volume, 3);     // no fade on its first notice

        // Two rounds, to show that the fader acts on every enable and not just on the next one.
        for (int i = 0; i < 2; i++)
        {
            // A fade of 0 s puts the volume back to 0.8; without it the second round would begin
            // at 0.3 and prove nothing.
            music.FadeCurrentTo(0.8f, 0f);
            fader.SceneObject.SetActive(false);
            fader.SceneObject.SetActive(true);
            a.Seconds(0.3f);
            Assert.Equal(0.3f, music.ActiveSource.Volume, 3);
        }
    }

    [Fact]
    public void A_tune_not_made_yet_is_made_on_a_worker_and_starts_once_ready_and_no_other_tune_is_made()
    {
        using var a = new AudioFixture();
        var music = MusicController.Of(a.Engine);                // the game's own track list
        a.Engine.Step(AudioFixture.Frame);
        var clips = a.Engine.Audio.Clips;
        var tracks = music.tracklist.tracks;
        Assert.True(tracks.Count > 1);
        // No clip may be ready yet, or the test could not tell a tune made on demand from one made
        // beforehand.
        Assert.All(tracks, t => Assert.False(clips.IsReady(t.audioClip)));

        var home = music.tracklist.GetTrack(GameAudio.HomeMusic);
        music.PlayMusic(GameAudio.HomeMusic, true, false);
        Assert.False(music.ActiveSource.IsPlaying);           // the frame did not wait for it

        // The limit is in real time because the worker does not advance with the engine's steps;
        // it keeps a tune that never arrives from hanging the test.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!music.ActiveSource.IsPlaying)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the tune was never made");
            a.Engine.Step(AudioFixture.Frame);
        }
        Assert.Same(clips.Load(home.audioClip), music.ActiveSource.Clip);
        // Starting one tune must not have set off the making of the others.
        Assert.All(tracks.Where(t => t != home), t => Assert.False(clips.IsReady(t.audioClip)));
    }
}
