using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// One sound effect as the game plays it: the clips to pick from (names in the engine's clip library,
/// "sfx/coin" is assets/audio/sfx/coin.sfx), its volume, pitch variation, looping and overlap rules.
/// </summary>
public class AudioData : SharedAsset
{
    [JsonInclude] private string _audioKey = "";
    [JsonInclude] private string[] _audioClips = Array.Empty<string>();
    [JsonInclude] private bool isLoop;
    [JsonInclude] private float _volume = 1f;
    [JsonInclude] private float _pitchVariance;
    [JsonInclude] private bool allowMultiplePlay;
    [JsonInclude] private bool forceToPlay;

    // Clips resolved from the names above, redone when the names are replaced.
    private AudioClip[] resolved;
    private string[] resolvedFrom;

    /// <summary>A label for people and logs; playback does not use it.</summary>
    [JsonIgnore] public string AudioKey { get => _audioKey; set => _audioKey = value ?? ""; }

    /// <summary>Names of the clips to pick from.</summary>
    [JsonIgnore] public string[] ClipNames { get => _audioClips; set => _audioClips = value ?? Array.Empty<string>(); }

    [JsonIgnore] public bool IsLoop { get => isLoop; set => isLoop = value; }
    [JsonIgnore] public float Volume { get => _volume; set => _volume = value; }
    /// <summary>Size of one pitch step; a play lands a few whole steps below or above 1.</summary>
    [JsonIgnore] public float PitchVariance { get => _pitchVariance; set => _pitchVariance = value; }
    [JsonIgnore] public bool AllowMultiplePlay { get => allowMultiplePlay; set => allowMultiplePlay = value; }
    [JsonIgnore] public bool ForceToPlay { get => forceToPlay; set => forceToPlay = value; }

    /// <summary>How many clips there are to pick from.</summary>
    [JsonIgnore] public int ClipCount => _audioClips.Length;

    /// <summary>None without clips, the clip when there is one, else a fresh uniform pick on every call; from <paramref name="engine"/>'s clip library.</summary>
    public AudioClip ClipIn(GameEngine engine)
    {
        var clips = Resolve(engine);
        if (clips.Length == 0) return null;
        if (clips.Length == 1) return clips[0];
        return clips[engine.Random.Range(0, clips.Length)];
    }

    private AudioClip[] Resolve(GameEngine engine)
    {
        if (resolved != null && ReferenceEquals(resolvedFrom, _audioClips)) return resolved;
        var library = engine.Audio.Clips;
        var clips = new AudioClip[_audioClips.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = library.Load(_audioClips[i]);
        resolved = clips;
        resolvedFrom = _audioClips;
        return clips;
    }

    public override string ToString() => $"AudioData({(string.IsNullOrEmpty(AssetName) ? _audioKey : AssetName)})";
}
