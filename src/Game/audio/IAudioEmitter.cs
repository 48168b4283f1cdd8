/// <summary>Something that plays a sound asset when asked: views, buttons and game objects hold one.</summary>
public interface IAudioEmitter
{
    event Action OnSoundEmmited;
    event Action<bool> OnSoundMuted;

    AudioData AudioData { get; set; }

    void EmmitAudio();
    void MuteAudio(bool mute);
    void EmitDelayed(float delay);
}
