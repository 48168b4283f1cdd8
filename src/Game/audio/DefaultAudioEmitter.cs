using System.Collections;
using Pudgel.Engine;

/// <summary>
/// Plays its sound asset through the audio manager and remembers the source now playing it, so the
/// sound can be stopped (with an optional fade-out) later: loops such as running water need that.
/// </summary>
public class DefaultAudioEmitter : AudioEmitter
{
    public const string MissingAudioDataMessage = "Please asign Audio Data to ";

    // configured
    /// <summary>Seconds over which <see cref="StopSound"/> fades the sound out; 0 stops at once.</summary>
    public float fadeOutDuration;

    // run time
    /// <summary>The source now playing this emitter's sound, or none.</summary>
    public AudioSource playedSource;
    private Action<AudioSource> sourceGenerated;
    // Delayed emits' routine bodies, back here once they have played: a reward's burst of coin sounds
    // would otherwise make one for every sound.
    private readonly Stack<DelayedEmit> spareWaits = new();

    protected override void OnDestroy()
    {
        // A loop never ends by itself; leaving with its emitter must not leave it running.
        if (playedSource != null && _audioData != null && _audioData.IsLoop) playedSource.Stop();
    }

    public override void EmmitAudio()
    {
        if (_audioData == null)
        {
            Log.Error(MissingAudioDataMessage + Name);
            return;
        }
        AudioManager.Of(Engine).PlaySound(_audioData, sourceGenerated ??= SourceGenerated);
    }

    /// <summary>Emits after <paramref name="delay"/> seconds of game time; 0 or less emits at once.</summary>
    public override void EmitDelayed(float delay)
    {
        if (delay <= 0f)
        {
            EmmitAudio();
            return;
        }
        var wait = spareWaits.Count > 0 ? spareWaits.Pop() : new DelayedEmit(this);
        if (StartRoutine(wait.Restart(delay)) == null) spareWaits.Push(wait);
    }

    /// <summary>Stops this emitter's sound, fading it out over <see cref="fadeOutDuration"/> when that is set.</summary>
    public void StopSound()
    {
        if (playedSource == null) return;
        var source = playedSource;
        if (fadeOutDuration <= 0f)
        {
            source.Stop();
            return;
        }
        var tweens = Engine.Tweens;
        // Cast: a component converts to bool, which would pick the overload that completes every tween.
        tweens.KillAll((object)source);
        // Real time: a sound told to stop under a paused game must still stop.
        tweens.To(() => source.Volume, v => source.Volume = v, 0f, fadeOutDuration)
            .SetTarget(source)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .OnComplete(() => { if (source != null) source.Stop(); });
    }

    /// <summary>The manager's callback: the source a sound started on, or none when it ended or was refused.</summary>
    public void SourceGenerated(AudioSource source)
    {
        if (source != null)
        {
            playedSource = source;
            return;
        }
        // An older copy ending, or a refused request, must not lose track of a newer sound still playing.
        if (playedSource != null && playedSource.SceneObject.ActiveInHierarchy && playedSource.IsPlaying) return;
        playedSource = null;
    }

    /// <summary>Silences (or brings back) the sound now playing without stopping it.</summary>
    public override void MuteAudio(bool mute)
    {
        if (playedSource != null) playedSource.Mute = mute;
    }

    /// <summary>Counts game time, a frame at a time, up to its delay, then emits and is spare again.</summary>
    private sealed class DelayedEmit : IEnumerator
    {
        private readonly DefaultAudioEmitter owner;
        private float delay, elapsed;

        public DelayedEmit(DefaultAudioEmitter owner) => this.owner = owner;

        public object Current => null;

        public DelayedEmit Restart(float seconds)
        {
            delay = seconds;
            elapsed = 0f;
            return this;
        }

        public bool MoveNext()
        {
            if (elapsed < delay)
            {
                elapsed += owner.Engine.Time.DeltaTime;
                return true;
            }
            owner.EmmitAudio();
            // Its routine has ended with this step and never runs again, so the body can serve the next delay.
            owner.spareWaits.Push(this);
            return false;
        }

        public void Reset() => elapsed = 0f;
    }
}
