namespace Pudgel.Engine;

/// <summary>
/// The device used when there is no sound hardware (tests, headless runs, a device that failed to open).
/// Nothing is heard, but voices keep time exactly as real ones would: a one-shot plays for its clip's
/// length divided by its pitch in unscaled time, a loop plays until stopped.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public AudioPlayhead Head;
        public AudioVoiceSettings Settings;
    }

    private readonly List<Voice> voices = new(32);
    private int nextId;

    public string Name => "null";

    /// <summary>Voices now playing or paused.</summary>
    public int VoiceCount => voices.Count;

    public void Update(float unscaledDeltaTime)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            bool alive = v.Head.Advance(unscaledDeltaTime, v.Settings);
            if (alive) voices[i] = v; else voices.RemoveAt(i);
        }
    }

    public int StartVoice(AudioClip clip, in AudioVoiceSettings settings, float startTime)
    {
        int id = ++nextId;
        var head = new AudioPlayhead(clip, startTime);
        if (!head.Ended) voices.Add(new Voice { Id = id, Clip = clip, Head = head, Settings = settings });
        return id;
    }

    public void UpdateVoice(int voice, in AudioVoiceSettings settings)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Settings = settings;
        voices[i] = v;
    }

    public void StopVoice(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public bool IsVoicePlaying(int voice) => IndexOf(voice) >= 0;

    public float GetVoiceTime(int voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? 0f : voices[i].Head.Position;
    }

    public void SetVoiceTime(int voice, float seconds)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Head.Position = Math.Clamp(seconds, 0f, v.Head.Length);
        voices[i] = v;
    }

    public void ReleaseClip(AudioClip clip)
    {
        for (int i = voices.Count - 1; i >= 0; i--) if (voices[i].Clip == clip) voices.RemoveAt(i);
    }

    public void Dispose() => voices.Clear();

    private int IndexOf(int id)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Id == id) return i;
        return -1;
    }
}
