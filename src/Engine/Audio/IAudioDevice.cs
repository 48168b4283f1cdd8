namespace Pudgel.Engine;

/// <summary>
/// What plays sound. The audio module drives it from the main thread once a frame: it calls
/// <see cref="Update"/>, then starts, updates and stops voices. A voice is one playing copy of a clip;
/// its id stays unique for the device's life.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for the log ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>Advances the device by the frame's unscaled duration (refills streams, ends finished voices).</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="startTime"/> seconds into it; returns its id.</summary>
    int StartVoice(AudioClip clip, in AudioVoiceSettings settings, float startTime);

    /// <summary>Applies new settings to a playing voice; unknown ids are ignored.</summary>
    void UpdateVoice(int voice, in AudioVoiceSettings settings);

    /// <summary>Stops a voice at once and forgets it; unknown ids are ignored.</summary>
    void StopVoice(int voice);

    /// <summary>True while the voice is playing or paused; false once it ended, was stopped or is unknown.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Position of the voice in its clip, in seconds (0 for an unknown voice).</summary>
    float GetVoiceTime(int voice);

    /// <summary>Moves a playing voice to a position in its clip.</summary>
    void SetVoiceTime(int voice, float seconds);

    /// <summary>Drops what the device keeps for a clip (its voices stop).</summary>
    void ReleaseClip(AudioClip clip);
}
