namespace Pudgel.Engine;

/// <summary>
/// The engine's sound stage: owns the output groups, the clip library and the audio device, and at
/// the end of each frame moves the device on and brings every playing source's voices in line
/// (start pending plays, push volume × group volume, pitch and loop, drop what has ended).
/// Headless engines use a <see cref="NullAudioDevice"/> until the backend sets a real one.
/// </summary>
public sealed class AudioModule : EngineModule
{
    private readonly List<AudioSource> active = new(64);
    private IAudioDevice device = new NullAudioDevice();
    private AudioClipLibrary clips;

    public AudioMixer Mixer { get; } = new();

    /// <summary>After the game's late updates, like drawing: everything the frame asked for is known.</summary>
    public override int Order => 900;

    /// <summary>The audio module of an engine, added on first use.</summary>
    public static AudioModule Of(GameEngine engine)
    {
        if (engine == null) throw new ArgumentNullException(nameof(engine));
        return engine.GetModule<AudioModule>() ?? engine.AddModule(new AudioModule());
    }

    /// <summary>The clips of the engine's assets folder ("audio/...").</summary>
    public AudioClipLibrary Clips => clips ??= new AudioClipLibrary(Path.Combine(Engine.Assets.Root, AudioClipLibrary.Folder));

    /// <summary>
    /// The device that plays sound. Setting one takes ownership: the old device is disposed and what it
    /// was playing stops (sources report not playing).
    /// </summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            var next = value ?? new NullAudioDevice();
            if (ReferenceEquals(next, device)) return;
            for (int i = 0; i < active.Count; i++) active[i].Forget();
            active.Clear();
            var old = device;
            device = next;
            clips?.ForgetBackendHandles();
            // A device that can be heard needs the tunes themselves, not just their lengths.
            if (next is not NullAudioDevice && clips != null) clips.MakesTunes = true;
            try { old.Dispose(); } catch (Exception e) { Log.Warning($"Audio device '{old.Name}' failed to close: {e.Message}"); }
        }
    }

    /// <summary>Sources that have something playing or about to start.</summary>
    public int ActiveSourceCount => active.Count;

    internal void Track(AudioSource source)
    {
        if (!active.Contains(source)) active.Add(source);
    }

    protected internal override void OnLateFrame()
    {
        device.Update(Engine.Time.UnscaledDeltaTime);
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            bool keep;
            try { keep = !s.IsDestroyed && s.Sync(device, this); }
            catch (Exception e) { Log.Error($"Audio on '{s.Name}' failed: {e.Message}"); s.Forget(); keep = false; }
            if (!keep) active.RemoveAt(i);
        }
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < active.Count; i++) active[i].Forget();
        active.Clear();
        try { device.Dispose(); } catch (Exception e) { Log.Warning($"Audio device '{device.Name}' failed to close: {e.Message}"); }
        device = new NullAudioDevice();
    }
}
