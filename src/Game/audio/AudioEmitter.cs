using Pudgel.Engine;

/// <summary>Base of the sound emitters: holds the configured sound asset.</summary>
public abstract class AudioEmitter : Component, IAudioEmitter
{
    // configured
    protected AudioData _audioData;

    public event Action OnSoundEmmited;
    public event Action<bool> OnSoundMuted;

    public AudioData AudioData { get => _audioData; set => _audioData = value; }

    public abstract void EmitDelayed(float delay);
    public abstract void EmmitAudio();
    public abstract void MuteAudio(bool mute);

    /// <summary>Set-up hook for authoring tools; nothing to do at run time.</summary>
    public virtual void Reset() { }

    /// <summary>For emitters that announce their sounds; the default emitter stays quiet.</summary>
    protected void NotifySoundEmmited() => OnSoundEmmited?.Invoke();

    protected void NotifySoundMuted(bool mute) => OnSoundMuted?.Invoke(mute);
}
