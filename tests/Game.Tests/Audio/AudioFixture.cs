using Pudgel.Engine;

namespace Pudgel.Game.Tests.Audio;

/// <summary>A test world with the audio templates registered and short code-made clips (the null device times them exactly).</summary>
public sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int SampleRate = 1000;

    public WorldFixture World { get; } = new();
    public GameEngine Engine => World.Engine;

    public AudioFixture() => AudioTemplates.Register(Engine);

    public AudioManager Manager => AudioManager.Of(Engine);

    /// <summary>A clip of that length in the engine's clip library.</summary>
    public AudioClip Clip(string name, float seconds) =>
        Engine.Audio.Clips.Put(name, new AudioClip(name, new float[(int)(seconds * SampleRate)], 1, SampleRate));

    /// <summary>A sound asset over clips already in the library.</summary>
    public static AudioData Sound(params string[] clips) => new() { ClipNames = clips };

    public DefaultAudioEmitter Emitter(string objectName, AudioData data, float fadeOut = 0f)
    {
        var e = new SceneObject(objectName).AddComponent<DefaultAudioEmitter>();
        e.AudioData = data;
        e.fadeOutDuration = fadeOut;
        return e;
    }

    public void Seconds(float s) => Engine.StepSeconds(s, Frame);

    public void Dispose() => World.Dispose();
}
