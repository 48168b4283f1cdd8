using System.Collections;
using Brindlewick.Framework.Utilities.Patterns;
using Pudgel.Engine;

/// <summary>
/// Plays every sound effect on a pool of sources: applies the asset's volume, pitch variation and
/// looping, limits how many sounds play at once, refuses a second copy of a sound that must not
/// overlap, and returns each source to the pool when its sound ends. A pooled source is free exactly
/// when its scene object is inactive.
/// </summary>
public class AudioManager : ComponentSingleton<AudioManager>
{
    public const int DefaultMaxAllowedSounds = 10;
    public const string SfxSourceName = "SfxSource";
    /// <summary>A play's pitch lands this many steps below 1 at most...</summary>
    public const int PitchStepsDown = 3;
    /// <summary>...and this many above.</summary>
    public const int PitchStepsUp = 2;

    // configured
    public int maxAllowedSounds = DefaultMaxAllowedSounds;
    public Transform musicParent;
    public Transform sfxParent;
    /// <summary>Output groups; when left empty, the mixer's "Music" and "Effects" groups.</summary>
    public AudioOutputGroup _musicOutput;
    public AudioOutputGroup _sfxOutput;

    // run time
    private readonly List<AudioSource> _musicSources = new();
    private readonly List<AudioSource> _sfxSources = new();
    /// <summary>One entry per sound now playing (an asset is listed once per copy).</summary>
    public List<AudioData> playingDatas = new();

    public IReadOnlyList<AudioSource> MusicSources => _musicSources;
    public IReadOnlyList<AudioSource> SfxSources => _sfxSources;

    protected override void InitializeSingleton()
    {
        SetAsPersistentSingleton();
        var mixer = Engine.Audio.Mixer;
        _musicOutput ??= mixer.Music;
        _sfxOutput ??= mixer.Effects;
        CollectSources(musicParent, _musicSources, _musicOutput);
        CollectSources(sfxParent, _sfxSources, _sfxOutput);
    }

    /// <summary>
    /// Plays a sound asset. The callback gets the source when playback starts, and none when the
    /// sound is refused or has ended. Returns the play routine, or none when refused at once.
    /// </summary>
    public Routine PlaySound(AudioData audioData, Action<AudioSource> generatedSourceCallback)
    {
        if (audioData == null || audioData.ClipCount == 0 ||
            (playingDatas.Count >= maxAllowedSounds && !audioData.ForceToPlay))
        {
            generatedSourceCallback?.Invoke(null);
            return null;
        }
        var routine = StartRoutine(PlayRoutine(audioData, generatedSourceCallback));
        if (routine == null) generatedSourceCallback?.Invoke(null);
        return routine;
    }

    /// <summary>True while at least one copy of the asset plays.</summary>
    public bool IsPlaying(AudioData audioData) => audioData != null && playingDatas.Contains(audioData);

    /// <summary>
    /// One sound from start to end, as a routine: takes a free source and plays the asset on it, waits
    /// while it plays, then frees the source. Playbacks are pooled, since the care modes start sounds
    /// several times a second.
    /// </summary>
    private sealed class Playback : IEnumerator
    {
        private AudioManager manager;
        private AudioData data;
        private Action<AudioSource> callback;
        private AudioSource source;
        private bool started;

        public object Current => null;

        public void Begin(AudioManager owner, AudioData sound, Action<AudioSource> onSource)
        {
            manager = owner;
            data = sound;
            callback = onSource;
            source = null;
            started = false;
        }

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                if (!data.AllowMultiplePlay && manager.playingDatas.Contains(data))
                {
                    callback?.Invoke(null);
                    Release();
                    return false;
                }
                source = manager.StartPlaying(data, callback);
            }
            if (source != null && source.IsPlaying) return true;
            manager.FinishPlaying(source, data, callback);
            Release();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        private void Release()
        {
            var owner = manager;
            manager = null;
            data = null;
            callback = null;
            source = null;
            owner.playbacks.Push(this);
        }
    }

    private readonly Stack<Playback> playbacks = new();

    private IEnumerator PlayRoutine(AudioData data, Action<AudioSource> callback)
    {
        var playback = playbacks.Count > 0 ? playbacks.Pop() : new Playback();
        playback.Begin(this, data, callback);
        return playback;
    }

    private AudioSource StartPlaying(AudioData data, Action<AudioSource> callback)
    {
        var source = TakeFreeSource();
        callback?.Invoke(source);

        // A fade left running from the source's last sound would reach into this one.
        var tweens = Engine.Tweens;
        // Cast: a component converts to bool, which would pick the overload that completes every tween.
        tweens.KillAll((object)source);
        source.SceneObject.SetActive(true);
        source.Mute = false;
        source.Clip = data.ClipIn(Engine);
        playingDatas.Add(data);
        source.Volume = data.Volume;
        source.Pitch = 1f + data.PitchVariance * Engine.Random.Range(-PitchStepsDown, PitchStepsUp + 1);
        source.Play();
        source.Loop = data.IsLoop;
        return source;
    }

    private void FinishPlaying(AudioSource source, AudioData data, Action<AudioSource> callback)
    {
        if (source != null)
        {
            Engine.Tweens.KillAll((object)source);
            source.Stop();
            source.SceneObject.SetActive(false);
        }
        else _sfxSources.Remove(source);
        playingDatas.Remove(data);
        callback?.Invoke(null);
    }

    private AudioSource TakeFreeSource()
    {
        for (int i = 0; i < _sfxSources.Count; i++)
        {
            var s = _sfxSources[i];
            if (s != null && !s.SceneObject.ActiveInHierarchy) return s;
        }
        var o = new SceneObject(SfxSourceName, sfxParent != null ? sfxParent : Transform);
        var source = o.AddComponent<AudioSource>();
        _sfxSources.Add(source);
        source.Output = _sfxOutput;
        o.SetActive(false);
        return source;
    }

    private static void CollectSources(Transform parent, List<AudioSource> into, AudioOutputGroup output)
    {
        if (parent == null) return;
        foreach (var source in parent.SceneObject.GetComponentsInChildren<AudioSource>())
        {
            if (into.Contains(source)) continue;
            into.Add(source);
            source.Output = output;
            source.SceneObject.SetActive(false);
        }
    }
}
