using Pudgel.Engine;

/// <summary>
/// The templates the audio singletons are made from when a scene first asks for them: the sound
/// manager with its pool of effect sources, and the music controller with its two sources and track list.
/// </summary>
public static class AudioTemplates
{
    public const string AudioManagerName = nameof(AudioManager);
    public const string MusicControllerName = nameof(MusicController);
    /// <summary>Effect sources made up front, one per sound the limit lets play at once.</summary>
    public const int PooledSfxSources = AudioManager.DefaultMaxAllowedSounds;

    public static void Register(GameEngine engine)
    {
        engine.Templates.Register(AudioManagerName, BuildAudioManager);
        engine.Templates.Register(MusicControllerName, BuildMusicController);
    }

    private static void BuildAudioManager(SceneObject root)
    {
        var engine = root.Engine;
        var music = new SceneObject("Music", root.Transform);
        var sfx = new SceneObject("Sfx", root.Transform);
        for (int i = 0; i < PooledSfxSources; i++)
            new SceneObject(AudioManager.SfxSourceName, sfx.Transform).AddComponent<AudioSource>();
        var manager = root.AddComponent<AudioManager>();
        manager.maxAllowedSounds = AudioManager.DefaultMaxAllowedSounds;
        manager.musicParent = music.Transform;
        manager.sfxParent = sfx.Transform;
        manager._musicOutput = engine.Audio.Mixer.Music;
        manager._sfxOutput = engine.Audio.Mixer.Effects;
    }

    private static void BuildMusicController(SceneObject root)
    {
        var engine = root.Engine;
        var controller = root.AddComponent<MusicController>();
        controller.tracklist = engine.Assets.Load<AudioTrackList>(GameAudio.MusicTracks);
        for (int i = 0; i < controller.audioSources.Length; i++)
        {
            var source = new SceneObject(MusicController.SourceName + " " + i, root.Transform).AddComponent<AudioSource>();
            source.Output = engine.Audio.Mixer.Music;
            source.Loop = true;
            controller.audioSources[i] = source;
        }
    }
}
