using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

/// <summary>
/// The background music: two sources that take turns, so a new track fades in on one while the
/// previous track fades out on the other. Reached through its <see cref="MusicConnector"/>.
/// </summary>
public class MusicController : ComponentSingleton<MusicController>
{
    public const string SourceName = "MusicSource";
    /// <summary>A random start lands before this share of the clip, so a track never starts at its very end.</summary>
    public const float RandomStartLimit = 0.9f;

    // configured
    public MusicConnector musicConnector;
    public AudioTrackList tracklist;
    public AudioSource[] audioSources = new AudioSource[2];

    // run time
    public int activeSource;
    public AudioTrackSettings currentTrack;
    /// <summary>The track asked for whose tune is still being made on a worker; it starts once ready.</summary>
    private AudioTrackSettings waitingTrack;
    private bool waitingLoop, waitingRandomTime, waitingStarted, updatedBefore;

    public AudioSource ActiveSource => audioSources[activeSource];

    protected override void OnCreate() => base.OnCreate();

    protected override void InitializeSingleton()
    {
        SetAsPersistentSingleton();
        EnsureSources();
        musicConnector ??= this.FindConnector<MusicConnector>();
        musicConnector.Controller = this;
    }

    protected override void OnStart()
    {
        if (!IsAcceptedInstance) return;
        for (int i = 0; i < audioSources.Length; i++) audioSources[i].Loop = true;
    }

    /// <summary>Cross-fades to the track of that key; an unknown key or the current track is ignored.</summary>
    public void PlayMusic(string key, bool loop, bool randomTime)
    {
        var track = tracklist?.GetTrack(key);
        if (track == null || track == currentTrack) return;
        currentTrack = track;
        waitingTrack = null;
        var clips = Engine.Audio.Clips;
        if (!string.IsNullOrEmpty(track.audioClip) && !clips.IsReady(track.audioClip))
        {
            // Making a tune takes a few hundred milliseconds: it is made on a worker, and the frames go on.
            waitingTrack = track; waitingLoop = loop; waitingRandomTime = randomTime;
            waitingStarted = false;
            return;
        }
        SwitchTo(track, loop, randomTime);
    }

    protected override void OnUpdate()
    {
        bool first = !updatedBefore;
        updatedBefore = true;
        if (waitingTrack == null) return;
        var clips = Engine.Audio.Clips;
        if (!waitingStarted)
        {
            // The controller's first update is in the first frame, which waits for every sprite on the workers.
            if (first) return;
            clips.Preload(waitingTrack.audioClip);
            waitingStarted = true;
        }
        if (!clips.IsReady(waitingTrack.audioClip)) return;
        var track = waitingTrack;
        waitingTrack = null;
        SwitchTo(track, waitingLoop, waitingRandomTime);
    }

    /// <summary>Fades the current music out over its track's fade duration; the track stays current.</summary>
    public void StopMusic()
    {
        waitingTrack = null;
        var source = ActiveSource;
        if (source == null || !source.IsPlaying) return;
        FadeOutAndStop(source, currentTrack?.FadeDuration ?? 0f);
    }

    /// <summary>Fades the current music to a volume (for example lower under a pause screen).</summary>
    public void FadeCurrentTo(float volumeTarget, float duration)
    {
        var source = ActiveSource;
        if (source == null) return;
        Fade(source, volumeTarget, duration, null);
    }

    /// <summary>Effects go through the audio manager; kept so configured events that call it stay valid.</summary>
    public void PlaySfx() { }

    private void SwitchTo(AudioTrackSettings track, bool loop, bool randomTime)
    {
        int target = activeSource == 0 ? 1 : 0;
        var next = audioSources[target];
        var previous = ActiveSource;
        next.Loop = loop;
        if (previous != null && previous.IsPlaying) FadeOutAndStop(previous, track.FadeDuration);

        // The target may still be fading out an older track; that fade must not stop the new one.
        Engine.Tweens.KillAll((object)next);
        var clip = track.AudioClipIn(Engine);
        next.Clip = clip;
        next.Volume = 0f;
        if (clip != null)
        {
            next.Play();
            if (randomTime) next.Time = Engine.Random.Range(0f, RandomStartLimit * clip.Length);
        }
        Fade(next, track.Volume, track.FadeDuration, null);
        activeSource = target;
    }

    private void FadeOutAndStop(AudioSource source, float duration) =>
        Fade(source, 0f, duration, source.Stop);

    // Music fades run on real time, so lowering the music under a paused game still happens; linear
    // fades keep a cross-fade's two volumes adding up to a steady level.
    private static void Fade(AudioSource source, float volume, float duration, Action onComplete)
    {
        var tweens = source.Engine.Tweens;
        // Cast: a component converts to bool, which would pick the overload that completes every tween.
        tweens.KillAll((object)source);
        if (duration <= 0f)
        {
            source.Volume = volume;
            onComplete?.Invoke();
            return;
        }
        var tween = tweens.To(() => source.Volume, v => source.Volume = v, volume, duration).SetTarget(source).SetEase(Ease.Linear).SetUnscaled();
        if (onComplete != null) tween.OnComplete(onComplete);
    }

    /// <summary>A controller made without its two sources gets them as children, routed to the music group.</summary>
    private void EnsureSources()
    {
        if (audioSources == null || audioSources.Length != 2)
        {
            var given = audioSources ?? Array.Empty<AudioSource>();
            audioSources = new AudioSource[2];
            for (int i = 0; i < 2 && i < given.Length; i++) audioSources[i] = given[i];
        }
        var music = Engine.Audio.Mixer.Music;
        for (int i = 0; i < 2; i++)
        {
            if (audioSources[i] == null)
                audioSources[i] = new SceneObject(SourceName + " " + i, Transform).AddComponent<AudioSource>();
            audioSources[i].Output ??= music;
        }
        if (activeSource != 0 && activeSource != 1) activeSource = 0;
    }
}
