/*
 * Checks which sound requests AudioManager grants, how long a sound keeps its pooled source, and
 * how DefaultAudioEmitter stops, fades and delays it. An emitter passes its AudioData to the
 * manager, which lists the running sound in playingDatas and gives out a source; the emitter holds
 * that as playedSource until the sound ends. Tests step the engine through AudioFixture, so clips
 * end after a known number of frames. Two tests count allocated bytes, and each needs a warm-up
 * round first.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Audio;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(HomeScene.AllocationCollection.Name)]
public class SoundEffectTests
{
    [Fact]
    public void The_manager_comes_from_its_template_with_a_pool_routed_to_the_effects_group_and_stays_across_scenes()
    {
        using var a = new AudioFixture();
        var manager = a.Manager;

        Assert.Equal(AudioTemplates.PooledSfxSources, manager.SfxSources.Count);
        Assert.All(manager.SfxSources, s =>
        {
            Assert.Same(a.Engine.Audio.Mixer.Effects, s.Output);
            // An idle source sits on an inactive object; later tests read this flag to see whether
            // a source has gone back to the pool.
            Assert.False(s.SceneObject.ActiveInHierarchy);
        });
        Assert.Same(manager, AudioManager.Of(a.Engine));

        // An empty scene takes over from the current one. A manager that belonged to the old scene
        // would be gone afterwards.
        a.Engine.Scenes.Register("next", _ => { });
        a.Engine.Scenes.Load("next");
        a.Engine.Step(AudioFixture.Frame);
        Assert.True(manager != null);
        Assert.Same(manager, AudioManager.Of(a.Engine));
    }

    [Fact]
    public void A_full_house_refuses_ordinary_sounds_but_not_forced_ones()
    {
        using var a = new AudioFixture();
        a.Clip("hum", 1f);
        var manager = a.Manager;
        for (int i = 0; i < AudioManager.DefaultMaxAllowedSounds; i++)
        {
            // A new AudioData each time: overlap is judged by asset and not by clip, so these
            // loops can share "hum" and still fill the house. As loops they do not end by
            // themselves.
            var loop = AudioFixture.Sound("hum");
            loop.IsLoop = true;
            Assert.NotNull(manager.PlaySound(loop, null));
        }

        // The marker makes the list end in something other than null, so the check below passes
        // only if the callback was really called with null.
        var given = new List<AudioSource> { new SceneObject("marker").AddComponent<AudioSource>() };
        Assert.Null(manager.PlaySound(AudioFixture.Sound("hum"), s => given.Add(s)));
        Assert.Null(given[^1]);

        var forced = AudioFixture.Sound("hum");
        forced.ForceToPlay = true;
        Assert.NotNull(manager.PlaySound(forced, s => given.Add(s)));
        Assert.NotNull(given[^1]);
        // The loops that fill the limit, plus the forced sound.
        Assert.Equal(11, manager.playingDatas.Count);
        // Every source was busy, so the pool grew by one and never shrinks.
        Assert.Equal(11, manager.SfxSources.Count);
        Assert.Equal(AudioManager.SfxSourceName, given[^1].Name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_sound_that_must_not_overlap_is_refused_while_it_plays(bool allowMultiplePlay, int expectedPlaying)
    {
        using var a = new AudioFixture();
        a.Clip("bark", 0.5f);
        // Both emitters share this one asset, because the overlap rule goes by the asset and not
        // by the emitter.
        var bark = AudioFixture.Sound("bark");
        bark.AllowMultiplePlay = allowMultiplePlay;
        var first = a.Emitter("dog", bark);
        var second = a.Emitter("dog 2", bark);

        first.EmmitAudio();
        second.EmmitAudio();                                  // the same frame: sees the first one's entry

        Assert.Equal(expectedPlaying, a.Manager.playingDatas.Count);
        Assert.NotNull(first.playedSource);
        Assert.Equal(allowMultiplePlay, second.playedSource != null);
    }

    [Fact]
    public void A_sound_gives_its_source_back_to_the_pool_when_its_clip_ends()
    {
        using var a = new AudioFixture();
        a.Clip("coin", 0.5f);
        var emitter = a.Emitter("coin view", AudioFixture.Sound("coin"));

        emitter.EmmitAudio();
        var source = emitter.playedSource;
        Assert.True(source.SceneObject.ActiveInHierarchy);
        // Just short of the clip's 0.5 s; the 0.1 s below carries it past the end.
        a.Seconds(0.45f);
        Assert.True(source.IsPlaying);
        Assert.Same(source, emitter.playedSource);

        a.Seconds(0.1f);
        Assert.False(source.SceneObject.ActiveInHierarchy);
        Assert.Null(emitter.playedSource);
        Assert.Empty(a.Manager.playingDatas);

        emitter.EmmitAudio();                                 // the freed source is taken again
        Assert.Same(source, emitter.playedSource);
        // The pool has not grown, so the second sound reused a source instead of adding one.
        Assert.Equal(AudioTemplates.PooledSfxSources, a.Manager.SfxSources.Count);
    }

    [Fact]
    public void Sounds_started_several_times_a_second_allocate_nothing_once_the_pool_is_warm()
    {
        using var a = new AudioFixture();
        a.Clip("scrub", 0.15f);
        var scrub = AudioFixture.Sound("scrub");
        scrub.AllowMultiplePlay = true;
        var emitter = a.Emitter("scrubbing", scrub);
        var once = a.Emitter("once only", AudioFixture.Sound("scrub")); // refused while its copy plays
        void Scrub(float seconds)
        {
            // A new sound every 0.1 s from a clip of 0.15 s, so copies overlap and sources keep
            // going out and coming back.
            for (float t = 0f; t < seconds; t += 0.1f)
            {
                emitter.EmmitAudio();
                once.EmmitAudio();
                a.Seconds(0.1f);
            }
        }
        // The warm-up round lets the pool and other things made once and then kept come into being
        // before the count starts.
        Scrub(1f);

        // Counts this thread only; work done on another thread would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scrub(2f);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Lets the last 0.15 s clip run out, so that the list can be checked for being empty.
        a.Seconds(0.2f);

        Assert.Equal(0, allocated);
        Assert.Empty(a.Manager.playingDatas);
        Assert.Null(emitter.playedSource);
    }

    [Fact]
    public void Clips_one_always_that_one_several_picked_at_random_none_plays_nothing()
    {
        using var a = new AudioFixture();
        var low = a.Clip("bark low", 0.1f);
        var high = a.Clip("bark high", 0.1f);

        // Without clips the request gives null and leaves no entry behind that would count towards
        // the limit.
        Assert.Null(a.Manager.PlaySound(AudioFixture.Sound(), null));
        Assert.Empty(a.Manager.playingDatas);

        var single = AudioFixture.Sound("bark low");
        var several = AudioFixture.Sound("bark low", "bark high");
        var picked = new HashSet<AudioClip>();
        // With a fair pick, the chance that 40 draws all give the same clip is 2 / 2^40, about two
        // in a trillion.
        for (int i = 0; i < 40; i++)
        {
            Assert.Same(low, single.ClipIn(a.Engine));
            picked.Add(several.ClipIn(a.Engine));
        }
        Assert.Equal(new HashSet<AudioClip> { low, high }, picked);
    }

    [Fact]
    public void Pitch_lands_on_one_of_six_steps_around_one()
    {
        using var a = new AudioFixture();
        a.Clip("pop", 0.05f);
        var pop = AudioFixture.Sound("pop");
        pop.PitchVariance = 0.05f;
        // All 200 sounds start without a step between them, so none ends. This flag gets them past
        // the overlap rule, and ForceToPlay past the limit on playing sounds.
        pop.AllowMultiplePlay = true;
        pop.ForceToPlay = true;
        var seen = new SortedSet<float>();
        for (int i = 0; i < 200; i++)
        {
            AudioSource source = null;
            // Keeps the first source handed over, whatever a later call of the callback brings.
            a.Manager.PlaySound(pop, s => source ??= s);
            // Rounding puts results that differ only by float error into one entry of the set.
            seen.Add(MathF.Round(source.Pitch, 2));
        }

        // These are 1 + k * 0.05 for k from -3 to 2, so the pitch reaches further below one than
        // above it.
        Assert.Equal(new[] { 0.85f, 0.90f, 0.95f, 1.00f, 1.05f, 1.10f }, seen);
    }

    [Fact]
    public void The_source_plays_the_assets_volume_and_loop_setting()
    {
        using var a = new AudioFixture();
        a.Clip("water", 0.2f);
        var water = AudioFixture.Sound("water");
        water.IsLoop = true;
        water.Volume = 0.4f;
        var emitter = a.Emitter("shower", water);

        emitter.EmmitAudio();
        a.Seconds(1f);                                        // five times the clip's length

        Assert.True(emitter.playedSource.IsPlaying);
        Assert.True(emitter.playedSource.Loop);
        Assert.Equal(0.4f, emitter.playedSource.Volume);
    }

    [Theory]
    [InlineData(0f, 1f, 0)]      // at once, in the same call
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)] // game time: half speed takes twice the frames
    public void A_delayed_emit_plays_after_its_delay_in_game_time(float delay, float timeScale, int frames)
    {
        using var a = new AudioFixture();
        a.Clip("tick", 5f);
        var emitter = a.Emitter("clock", AudioFixture.Sound("tick"));
        a.Engine.Time.TimeScale = timeScale;
        a.Engine.Step(AudioFixture.Frame);

        emitter.EmitDelayed(delay);
        // With no delay the sound has started inside the call, before any step.
        if (frames == 0)
        {
            Assert.NotNull(emitter.playedSource);
            return;
        }
        // The frame it is asked in counts, as the frames after it do.
        a.Engine.StepFrames(frames - 2, AudioFixture.Frame);
        // For 0.5 s at full speed this is after 28 of 30 frames, and the three steps below reach
        // 31. At half speed the numbers are 58, 60 and 61.
        Assert.Null(emitter.playedSource);
        a.Engine.StepFrames(3, AudioFixture.Frame);            // one spare for rounding in the frame sums
        Assert.NotNull(emitter.playedSource);
    }

    [Fact]
    public void A_reward_burst_of_delayed_emits_allocates_nothing_once_a_first_burst_has_played()
    {
        using var a = new AudioFixture();
        a.Clip("coin", 0.05f);
        var coin = AudioFixture.Sound("coin");
        coin.AllowMultiplePlay = true;
        var emitter = a.Emitter("coins", coin);
        a.Engine.Step(AudioFixture.Frame);
        void Burst()
        {
            // The first emit has a delay of 0 and plays at once; the others follow 0.08 s apart.
            for (int i = 0; i < AddCurrencyMediator.MaxSounds; i++) emitter.EmitDelayed(0.08f * i);
        }
        Burst();
        // Long enough for the whole first burst to play out, so the second finds everything free
        // for reuse.
        a.Seconds(1.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        a.Engine.StepFrames(20, AudioFixture.Frame);
        // Kept in a local and asserted later, so that the assertion does not fall inside the
        // measured span.
        bool playing = emitter.playedSource != null;
        a.Engine.StepFrames(40, AudioFixture.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(playing);
        // The 60 frames stepped since the second burst cover its last delay, so no waiting routine
        // may be left.
        Assert.Equal(0, a.Engine.Routines.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Stopping_a_loop_with_a_fade_out_lowers_it_over_the_fade_then_frees_its_source()
    {
        using var a = new AudioFixture();
        a.Clip("water", 0.3f);
        var water = AudioFixture.Sound("water");
        water.IsLoop = true;
        var emitter = a.Emitter("shower", water, fadeOut: 0.5f);
        emitter.EmmitAudio();
        a.Seconds(1f);
        var source = emitter.playedSource;

        emitter.StopSound();
        a.Seconds(0.25f);
        // Halfway through the 0.5 s fade from volume 1.
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        Assert.True(source.IsPlaying);

        // Makes 0.55 s since the stop, past the end of the fade.
        a.Seconds(0.3f);
        Assert.False(source.SceneObject.ActiveInHierarchy);
        Assert.Null(emitter.playedSource);
        Assert.Empty(a.Manager.playingDatas);
    }

    [Fact]
    public void Stopping_without_a_fade_ends_the_sound_at_once_and_stopping_nothing_is_harmless()
    {
        using var a = new AudioFixture();
        a.Clip("water", 0.3f);
        var water = AudioFixture.Sound("water");
        water.IsLoop = true;
        var emitter = a.Emitter("shower", water);
        // Nothing has been played yet: this call must neither throw nor disturb the sound started
        // next.
        emitter.StopSound();

        emitter.EmmitAudio();
        a.Engine.Step(AudioFixture.Frame);
        emitter.StopSound();
        a.Engine.Step(AudioFixture.Frame);

        Assert.Null(emitter.playedSource);
        Assert.Empty(a.Manager.playingDatas);
    }

    [Fact]
    public void A_fade_left_over_from_a_sound_that_ended_does_not_touch_the_next_sound_on_that_source()
    {
        using var a = new AudioFixture();
        a.Clip("short", 0.2f);
        a.Clip("long", 3f);
        var first = a.Emitter("first", AudioFixture.Sound("short"), fadeOut: 1f);
        first.EmmitAudio();
        var source = first.playedSource;
        a.Seconds(0.1f);
        first.StopSound();                                    // the clip ends long before the fade would
        // The 0.2 s clip has ended by now, while the 1 s fade would still have most of its way to
        // go.
        a.Seconds(0.2f);

        var second = a.Emitter("second", AudioFixture.Sound("long"));
        second.EmmitAudio();
        // The point of the test depends on this: only on the same source could the old fade reach
        // the new sound.
        Assert.Same(source, second.playedSource);
        // Goes past the moment the old fade would have finished. Had it lived on, the source would
        // be lowered or stopped by now, although its 3 s clip is still running.
        a.Seconds(1.2f);

        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void An_emitter_keeps_track_of_its_newest_sound_when_an_older_copy_ends_or_a_request_is_refused()
    {
        using var a = new AudioFixture();
        a.Clip("purr", 0.5f);
        var purr = AudioFixture.Sound("purr");
        purr.AllowMultiplePlay = true;
        var emitter = a.Emitter("dog", purr);
        emitter.EmmitAudio();
        a.Seconds(0.3f);
        emitter.EmmitAudio();
        var newer = emitter.playedSource;
        // At 0.6 s the first copy is over and the second has about 0.2 s left. The end of the
        // older one must not clear the field that now holds the newer.
        a.Seconds(0.3f);                                      // the first copy has ended
        Assert.Same(newer, emitter.playedSource);

        a.Clip("water", 0.2f);
        var water = AudioFixture.Sound("water");
        water.IsLoop = true;
        var shower = a.Emitter("shower", water);
        shower.EmmitAudio();
        shower.EmmitAudio();                                  // refused: the loop must stay stoppable
        shower.StopSound();
        a.Engine.Step(AudioFixture.Frame);
        Assert.Null(shower.playedSource);
        // Looks for the water only, because the second purr is still playing and the list is not
        // empty.
        Assert.DoesNotContain(water, a.Manager.playingDatas);
    }

    [Fact]
    public void A_loop_stops_when_its_emitter_goes_with_its_scene()
    {
        using var a = new AudioFixture();
        a.Clip("water", 0.2f);
        var water = AudioFixture.Sound("water");
        water.IsLoop = true;
        var emitter = a.Emitter("shower", water);
        emitter.EmmitAudio();
        a.Engine.Step(AudioFixture.Frame);

        EngineObject.Destroy(emitter.SceneObject);
        // A loop has no end of its own, so its entry would stay in the list if losing the emitter
        // did not stop it.
        a.Engine.StepFrames(2, AudioFixture.Frame);

        Assert.Empty(a.Manager.playingDatas);
    }

    [Fact]
    public void An_emitter_without_a_sound_asset_says_so_and_plays_nothing()
    {
        using var a = new AudioFixture();
        var emitter = a.Emitter("FeedButton", null);
        using var log = Log.Capture();

        emitter.EmmitAudio();

        // The message carries the object's name, so the log tells which emitter lacks its asset.
        Assert.True(log.Contains(LogLevel.Error, "Please asign Audio Data to FeedButton"));
        Assert.Empty(a.Manager.playingDatas);
    }
}
