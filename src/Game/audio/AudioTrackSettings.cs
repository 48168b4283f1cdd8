using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>One entry of a track list: the music asked for by <see cref="Key"/>, with its volume and fade.</summary>
public class AudioTrackSettings
{
    public const float DefaultFadeDuration = 1f;

    public string key = "";
    /// <summary>Name of the clip in the engine's clip library ("music/home").</summary>
    public string audioClip = "";
    public float volume = 1f;
    public float fadeDuration = DefaultFadeDuration;

    private AudioClip resolved;
    private string resolvedFrom;

    [JsonIgnore] public string Key => key;
    [JsonIgnore] public float Volume => volume;
    /// <summary>Seconds to fade this track in, the previous one out when it starts, and this one out when stopped.</summary>
    [JsonIgnore] public float FadeDuration => fadeDuration;

    /// <summary>The music itself, loaded from <paramref name="engine"/>'s clip library on first use.</summary>
    public AudioClip AudioClipIn(GameEngine engine)
    {
        if (resolved == null || resolvedFrom != audioClip)
        {
            resolved = string.IsNullOrEmpty(audioClip) ? null : engine.Audio.Clips.Load(audioClip);
            resolvedFrom = audioClip;
        }
        return resolved;
    }

    public override string ToString() => $"AudioTrackSettings({key})";
}
