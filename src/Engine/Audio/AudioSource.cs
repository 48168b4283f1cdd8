namespace Pudgel.Engine;

/// <summary>
/// Plays clips from a scene object. Play, stop and settings changes take effect on the device at the
/// end of the frame (so a loop flag or start time set right after <see cref="Play"/> applies to that
/// play); <see cref="IsPlaying"/> turns true at once. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private enum State : byte { Stopped, Playing }

    private struct OneShot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public int Voice;          // 0 until the device has started it
    }

    // ---- configured ----------------------------------------------------------------------

    private AudioClip clip;
    private float volume = 1f;
    private float pitch = 1f;
    /// <summary>Plays again from the clip's loop start when it reaches the end.</summary>
    public bool Loop;
    /// <summary>Silences the source without stopping it; time goes on.</summary>
    public bool Mute;
    /// <summary>The output group it plays through; null plays straight into the master.</summary>
    public AudioOutputGroup Output;
    /// <summary>Starts the clip every time the source is enabled.</summary>
    public bool PlayOnEnable;

    // ---- run-time state ------------------------------------------------------------------

    public const float MinPitch = 0.01f;
    public const float MaxPitch = 4f;

    private State state;
    private bool paused;
    private bool startPending;
    private float startTime;
    private int voice;
    private readonly List<OneShot> oneShots = new(2);
    private AudioModule module;

    // ---- lifecycle -----------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    // ---- public operations ---------------------------------------------------------------

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current play.</summary>
    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (state == State.Playing) StopMain();
            clip = value;
            startTime = 0f;
        }
    }

    /// <summary>The source's own volume in [0, 1], before its output groups.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback rate (1 = as recorded); kept within [<see cref="MinPitch"/>, <see cref="MaxPitch"/>].</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch); }

    /// <summary>True while the clip or a one-shot plays (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (paused) return false;
            if (MainAlive()) return true;
            for (int i = 0; i < oneShots.Count; i++) if (OneShotAlive(oneShots[i])) return true;
            return false;
        }
    }

    public bool IsPaused => paused;

    /// <summary>Position in the clip in seconds. Set while stopped, it is where the next play starts.</summary>
    public float Time
    {
        get
        {
            if (state == State.Playing && !startPending && voice != 0) return Device.GetVoiceTime(voice);
            return startTime;
        }
        set
        {
            float len = clip?.Length ?? 0f;
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, len);
            if (state == State.Playing && !startPending && voice != 0) Device.SetVoiceTime(voice, t);
            else startTime = t;
        }
    }

    /// <summary>Plays the clip from the start (or from a time set while stopped); restarts a play in progress.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip == null) { Log.Warning($"AudioSource on '{Name}' has no clip to play."); return; }
        if (voice != 0) { Device.StopVoice(voice); voice = 0; }
        state = State.Playing;
        paused = false;
        startPending = true;
        Module.Track(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, at its pitch and output, scaled in volume.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (oneShotClip == null) { Log.Warning($"AudioSource on '{Name}' was given no clip for a one-shot."); return; }
        oneShots.Add(new OneShot { Clip = oneShotClip, VolumeScale = Math.Clamp(volumeScale, 0f, 1f) });
        Module.Track(this);
    }

    /// <summary>Stops the clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        paused = false;
        if (oneShots.Count > 0)
        {
            var device = module?.Device;
            for (int i = 0; i < oneShots.Count; i++) if (oneShots[i].Voice != 0) device?.StopVoice(oneShots[i].Voice);
            oneShots.Clear();
        }
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (state == State.Playing || oneShots.Count > 0) paused = true;
    }

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    // ---- driven by the audio module --------------------------------------------------------

    /// <summary>Brings the device in line with this source; returns false when nothing is left playing.</summary>
    internal bool Sync(IAudioDevice device, AudioModule owner)
    {
        float groupVolume = Output != null ? Output.EffectiveVolume : owner.Mixer.Master.EffectiveVolume;
        float vol = Mute ? 0f : volume * groupVolume;
        if (state == State.Playing)
        {
            var s = new AudioVoiceSettings(vol, pitch, Loop, paused);
            if (startPending)
            {
                startPending = false;
                voice = device.StartVoice(clip, s, startTime);
                startTime = 0f;
            }
            else if (voice != 0 && device.IsVoicePlaying(voice)) device.UpdateVoice(voice, s);
            if (voice == 0 || !device.IsVoicePlaying(voice)) { voice = 0; state = State.Stopped; }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            var s = new AudioVoiceSettings(vol * o.VolumeScale, pitch, false, paused);
            if (o.Voice == 0) { o.Voice = device.StartVoice(o.Clip, s, 0f); oneShots[i] = o; }
            else device.UpdateVoice(o.Voice, s);
            if (!device.IsVoicePlaying(o.Voice)) oneShots.RemoveAt(i);
        }
        if (state == State.Stopped && oneShots.Count == 0) { paused = false; return false; }
        return true;
    }

    /// <summary>The device changed under this source: what played is gone.</summary>
    internal void Forget()
    {
        voice = 0;
        state = State.Stopped;
        startPending = false;
        paused = false;
        oneShots.Clear();
    }

    // ---- helpers ---------------------------------------------------------------------------

    private AudioModule Module => module ??= AudioModule.Of(SceneObject.engine);
    private IAudioDevice Device => Module.Device;

    private bool CanPlay(string what)
    {
        if (destroyed || !IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource.{what} ignored: the source on '{Name}' is disabled or inactive.");
            return false;
        }
        return true;
    }

    private void StopMain()
    {
        if (voice != 0) module?.Device.StopVoice(voice);
        voice = 0;
        state = State.Stopped;
        startPending = false;
        startTime = 0f;
    }

    private bool MainAlive() =>
        state == State.Playing && (startPending || (voice != 0 && Device.IsVoicePlaying(voice)));

    private bool OneShotAlive(in OneShot o) => o.Voice == 0 || Device.IsVoicePlaying(o.Voice);
}
