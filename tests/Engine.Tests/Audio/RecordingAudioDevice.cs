/*
 * Stands in for a real audio output and plays nothing. StartVoice appends a Voice and returns its
 * place in the list counted from 1; the other voice calls use that number to find the entry again.
 * Entries are never removed by the device, so ids stay valid and stopped voices can still be
 * inspected.
 */
namespace Pudgel.Engine.Tests.Audio;

/// <summary>A device that keeps every voice it is asked to play, with the settings it last received.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public int Id;
        public AudioClip Clip;
        public float StartTime;
        public AudioVoiceSettings Started;
        public AudioVoiceSettings Last;
        public bool Stopped;
        /// <summary>
        /// Does not advance by itself, as Update is empty; a test sets it to simulate playback.
        /// </summary>
        public float Time;
    }

    public readonly List<Voice> Voices = new();
    public bool Disposed;
    public string Name => "recording";

    /// <summary>
    /// Fails the test unless exactly one voice was started.
    /// </summary>
    public Voice Only => Assert.Single(Voices);

    public void Update(float unscaledDeltaTime) { }

    public int StartVoice(AudioClip clip, in AudioVoiceSettings settings, float startTime)
    {
        var v = new Voice { Id = Voices.Count + 1, Clip = clip, StartTime = startTime, Started = settings, Last = settings, Time = startTime };
        Voices.Add(v);
        return v.Id;
    }

    public void UpdateVoice(int voice, in AudioVoiceSettings settings) { if (Find(voice) is { } v) v.Last = settings; }
    public void StopVoice(int voice) { if (Find(voice) is { } v) v.Stopped = true; }
    public bool IsVoicePlaying(int voice) => Find(voice) is { Stopped: false };
    public float GetVoiceTime(int voice) => Find(voice)?.Time ?? 0f;
    public void SetVoiceTime(int voice, float seconds) { if (Find(voice) is { } v) v.Time = seconds; }
    public void ReleaseClip(AudioClip clip) { }
    public void Dispose() => Disposed = true;

    /// <summary>
    /// Returns null for an id that was never given out, which callers treat as nothing to do, not
    /// playing, or time 0.
    /// </summary>
    private Voice Find(int id) => id >= 1 && id <= Voices.Count ? Voices[id - 1] : null;
}
