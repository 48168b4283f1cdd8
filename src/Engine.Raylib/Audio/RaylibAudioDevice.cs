/*
 * Hands out voice ids and maps each live one to a raylib sound or stream, chosen once in
 * StartVoice. Update then moves every voice's playhead by the frame time, refills streams, and
 * passes finished voices to End, which returns their sound or stream to a pool for the next start.
 * Per-clip data hangs on the clip's BackendHandle and lasts until ReleaseClip or Dispose.
 * Instances come from Open, and Update has to keep running, since streams receive new samples only
 * there after their first fill.
 */
using Raylib_cs;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through the desktop audio device. One-shots are sounds made from the
/// clip's samples, with aliases so one clip can sound several times at once; loops, plays that start
/// part-way in and clips with a loop point are streamed from the samples, so they wrap without a gap.
/// Everything runs on the main thread; the module calls <see cref="Update"/> once a frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per stream refill: about 93 ms at 44.1 kHz, several frames of slack at 30 fps.</summary>
    public const int StreamBufferFrames = 4096;

    private static bool warnedUnavailable;

    /// <summary>What the device keeps for one clip.</summary>
    private sealed class ClipData
    {
        public AudioClip Clip;
        /// <summary>
        /// The clip's samples as interleaved 16-bit values, converted once; both the base sound and
        /// the streams are fed from this array.
        /// </summary>
        public short[] Pcm;
        public Sound Base;
        public bool HasBase;
        /// <summary>
        /// True while a voice holds Base; the next overlapping play must then use an alias.
        /// </summary>
        public bool BaseBusy;
        public readonly List<Sound> FreeAliases = new();
        /// <summary>
        /// Holds busy and idle aliases alike, so UnloadClip can release each one once; FreeAliases
        /// holds just the idle ones.
        /// </summary>
        public readonly List<Sound> AllAliases = new();
    }

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip;
        public ClipData Data;
        /// <summary>
        /// Fixed at the start and tells which of Sound and Stream is set; calling the raylib
        /// functions for the other kind would act on an empty handle.
        /// </summary>
        public bool IsStream;
        public bool IsAlias;
        public Sound Sound;
        public AudioStream Stream;
        public int Cursor;           // next frame to queue, for streams
        /// <summary>
        /// Keeps time from the frame deltas given to Update, so positions are not read back from
        /// the device.
        /// </summary>
        public AudioPlayhead Head;
        public AudioVoiceSettings Settings;
    }

    private readonly List<Voice> voices = new(32);
    private readonly List<ClipData> clips = new();
    /// <summary>
    /// Idle streams with the format they were loaded with; a stream cannot change its rate or
    /// channels, so reuse needs an exact match.
    /// </summary>
    private readonly List<(AudioStream Stream, int Rate, int Channels)> freeStreams = new();
    private readonly List<AudioStream> allStreams = new();
    /// <summary>
    /// Shared by all streams in turn, sized for stereo: 4096 frames of 2 channels make 8192 shorts.
    /// </summary>
    private short[] scratch = new short[StreamBufferFrames * 2];
    private int nextId;
    private bool disposed;

    public string Name => "raylib";

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the system's audio output. When there is none, warns once and returns a
    /// <see cref="NullAudioDevice"/>, so the game runs on with its sounds keeping time silently.
    /// </summary>
    public static IAudioDevice Open()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                // Must come before any stream is loaded, because it sets the size of streams
                // loaded afterwards, and Refill pushes exactly this many frames at a time.
                Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                return new RaylibAudioDevice();
            }
            WarnUnavailable("the audio device did not open");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            WarnUnavailable(e.Message);
        }
        return new NullAudioDevice();
    }

    private static void WarnUnavailable(string why)
    {
        if (warnedUnavailable) return;
        warnedUnavailable = true;
        Log.Warning($"No sound: {why}; the game plays silently.");
    }

    // ---- voices ------------------------------------------------------------------------------

    public int StartVoice(AudioClip clip, in AudioVoiceSettings settings, float startTime)
    {
        // Ids count up from 1 and are used up even when nothing can sound. Such an id is not in
        // the list, so it reads as not playing, at 0 s, and updating or stopping it does nothing.
        int id = ++nextId;
        if (disposed || clip == null || clip.FrameCount == 0 || clip.Channels > 2 || clip.IsTimedOnly) return id;
        var data = DataOf(clip);
        var v = new Voice { Id = id, Clip = clip, Data = data, Head = new AudioPlayhead(clip, startTime), Settings = settings };
        v.IsStream = settings.Loop || startTime > 0f || clip.LoopStartFrame > 0;
        if (v.IsStream)
        {
            v.Stream = TakeStream(clip.SampleRate, clip.Channels);
            // Start time in frames: 1.5 s at 44100 Hz is frame 66150. A start past the end clamps
            // to FrameCount, where a loop wraps at once and a one-shot gives silence.
            v.Cursor = Math.Clamp((int)(startTime * clip.SampleRate), 0, clip.FrameCount);
            Apply(v);
            // Queued before playing, so the stream opens with the clip's samples and not with
            // silence.
            Refill(v);
            Raylib_cs.Raylib.PlayAudioStream(v.Stream);
            // Pausing follows playing because starting playback clears the paused state.
            if (settings.Paused) Raylib_cs.Raylib.PauseAudioStream(v.Stream);
        }
        else
        {
            v.Sound = TakeSound(data, out v.IsAlias);
            Apply(v);
            Raylib_cs.Raylib.PlaySound(v.Sound);
            if (settings.Paused) Raylib_cs.Raylib.PauseSound(v.Sound);
        }
        voices.Add(v);
        return id;
    }

    public void UpdateVoice(int voice, in AudioVoiceSettings settings)
    {
        var v = Find(voice);
        if (v == null) return;
        // Compares with the old settings, so it must run before they are replaced; pause and
        // resume are sent only when the state changes.
        bool pause = settings.Paused && !v.Settings.Paused, resume = !settings.Paused && v.Settings.Paused;
        v.Settings = settings;
        Apply(v);
        if (v.IsStream)
        {
            if (pause) Raylib_cs.Raylib.PauseAudioStream(v.Stream);
            if (resume) Raylib_cs.Raylib.ResumeAudioStream(v.Stream);
        }
        else
        {
            if (pause) Raylib_cs.Raylib.PauseSound(v.Sound);
            if (resume) Raylib_cs.Raylib.ResumeSound(v.Sound);
        }
    }

    public void StopVoice(int voice)
    {
        var v = Find(voice);
        if (v != null) End(v);
    }

    public bool IsVoicePlaying(int voice) => Find(voice) != null;

    public float GetVoiceTime(int voice) => Find(voice)?.Head.Position ?? 0f;

    public void SetVoiceTime(int voice, float seconds)
    {
        var v = Find(voice);
        if (v == null) return;
        v.Head.Position = Math.Clamp(seconds, 0f, v.Head.Length);
        // A sound cannot seek; streams carry on from the new place after what is already queued.
        if (v.IsStream) v.Cursor = Math.Clamp((int)(v.Head.Position * v.Clip.SampleRate), 0, v.Clip.FrameCount);
    }

    public void Update(float unscaledDeltaTime)
    {
        // Runs backwards because End removes the voice from this list; the entries still to visit
        // keep their index.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // The result decides the end of streams only. A sound ends when raylib stops reporting
            // it as playing, and a paused one is kept, since raylib reports that as not playing
            // too.
            bool alive = v.Head.Advance(unscaledDeltaTime, v.Settings);
            if (v.IsStream)
            {
                if (alive) Refill(v);
            }
            else if (!v.Settings.Paused && !Raylib_cs.Raylib.IsSoundPlaying(v.Sound))
            {
                // Loop switched on after the start: a sound cannot wrap by itself, so it starts again.
                if (v.Settings.Loop) { Raylib_cs.Raylib.PlaySound(v.Sound); v.Head.Position = 0f; v.Head.Ended = false; alive = true; }
                else alive = false;
            }
            else alive = true;
            if (!alive) End(v);
        }
    }

    public void ReleaseClip(AudioClip clip)
    {
        if (clip?.BackendHandle is not ClipData data) return;
        // Voices must end before the clip's sounds are unloaded, or they would go on using freed
        // handles.
        for (int i = voices.Count - 1; i >= 0; i--) if (voices[i].Data == data) End(voices[i]);
        UnloadClip(data);
        clips.Remove(data);
        clip.BackendHandle = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        // Ending voices first stops everything that uses the clips and streams; the device closes
        // last because unloading needs it. Streams are unloaded from allStreams, which lists busy
        // and idle ones once each.
        for (int i = voices.Count - 1; i >= 0; i--) End(voices[i]);
        foreach (var c in clips) UnloadClip(c);
        clips.Clear();
        foreach (var s in allStreams) Raylib_cs.Raylib.UnloadAudioStream(s);
        allStreams.Clear();
        freeStreams.Clear();
        disposed = true;
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    // ---- helpers -----------------------------------------------------------------------------

    private Voice Find(int id)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Id == id) return voices[i];
        return null;
    }

    private static void Apply(Voice v)
    {
        float vol = Math.Clamp(v.Settings.Volume, 0f, 1f);
        float pitch = Math.Clamp(v.Settings.Pitch, AudioSource.MinPitch, AudioSource.MaxPitch);
        if (v.IsStream) { Raylib_cs.Raylib.SetAudioStreamVolume(v.Stream, vol); Raylib_cs.Raylib.SetAudioStreamPitch(v.Stream, pitch); }
        else { Raylib_cs.Raylib.SetSoundVolume(v.Sound, vol); Raylib_cs.Raylib.SetSoundPitch(v.Sound, pitch); }
    }

    private void End(Voice v)
    {
        voices.Remove(v);
        if (v.IsStream)
        {
            Raylib_cs.Raylib.StopAudioStream(v.Stream);
            freeStreams.Add((v.Stream, v.Clip.SampleRate, v.Clip.Channels));
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            if (v.IsAlias) v.Data.FreeAliases.Add(v.Sound); else v.Data.BaseBusy = false;
        }
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d) return d;
        d = new ClipData { Clip = clip, Pcm = new short[clip.Samples.Length] };
        var src = clip.Samples;
        for (int i = 0; i < src.Length; i++) d.Pcm[i] = WavFile.ToInt16(src[i]);
        clip.BackendHandle = d;
        clips.Add(d);
        return d;
    }

    /// <summary>The clip's own sound when free, else a spare alias, else a new alias of it.</summary>
    private Sound TakeSound(ClipData d, out bool alias)
    {
        // Loaded at the first one-shot, so a clip that is only streamed never gets a sound.
        if (!d.HasBase)
        {
            var clip = d.Clip;
            fixed (short* p = d.Pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                d.Base = Raylib_cs.Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            d.HasBase = true;
        }
        // Three overlapping plays take the base and two new aliases; once an alias's voice ends, a
        // later overlap reuses it.
        if (!d.BaseBusy) { d.BaseBusy = true; alias = false; return d.Base; }
        alias = true;
        if (d.FreeAliases.Count > 0)
        {
            var s = d.FreeAliases[^1];
            d.FreeAliases.RemoveAt(d.FreeAliases.Count - 1);
            return s;
        }
        var a = Raylib_cs.Raylib.LoadSoundAlias(d.Base);
        d.AllAliases.Add(a);
        return a;
    }

    private AudioStream TakeStream(int rate, int channels)
    {
        for (int i = 0; i < freeStreams.Count; i++)
        {
            if (freeStreams[i].Rate != rate || freeStreams[i].Channels != channels) continue;
            var s = freeStreams[i].Stream;
            freeStreams.RemoveAt(i);
            return s;
        }
        var stream = Raylib_cs.Raylib.LoadAudioStream((uint)rate, 16, (uint)channels);
        allStreams.Add(stream);
        return stream;
    }

    /// <summary>Queues samples while the stream has room: the loop wraps to the clip's loop start, a one-shot runs out into silence.</summary>
    private void Refill(Voice v)
    {
        var clip = v.Clip;
        int ch = clip.Channels;
        var pcm = v.Data.Pcm;
        int need = StreamBufferFrames * ch;
        if (scratch.Length < need) scratch = new short[need];
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int filled = 0;
            while (filled < StreamBufferFrames)
            {
                if (v.Cursor >= clip.FrameCount)
                {
                    if (!v.Settings.Loop) { Array.Clear(scratch, filled * ch, (StreamBufferFrames - filled) * ch); break; }
                    // With 10000 frames, loop start 2000 and the cursor at 9000, one buffer takes
                    // 1000 frames up to the end, then 3096 from frame 2000, leaving the cursor at
                    // 5096.
                    v.Cursor = clip.LoopStartFrame;
                }
                int n = Math.Min(StreamBufferFrames - filled, clip.FrameCount - v.Cursor);
                Array.Copy(pcm, v.Cursor * ch, scratch, filled * ch, n * ch);
                filled += n;
                v.Cursor += n;
            }
            fixed (short* p = scratch) Raylib_cs.Raylib.UpdateAudioStream(v.Stream, p, StreamBufferFrames);
        }
    }

    private void UnloadClip(ClipData d)
    {
        // Aliases share the base sound's sample data, so they go before it.
        foreach (var a in d.AllAliases) Raylib_cs.Raylib.UnloadSoundAlias(a);
        d.AllAliases.Clear();
        d.FreeAliases.Clear();
        if (d.HasBase) Raylib_cs.Raylib.UnloadSound(d.Base);
        d.HasBase = false;
        d.BaseBusy = false;
    }
}
