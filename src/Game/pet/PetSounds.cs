using Pudgel.Engine;

/// <summary>The sound emitters of the dog and the care modes, wired to the game's sound assets.</summary>
public static class PetSounds
{
    /// <summary>An emitter of a sound asset on a new child object.</summary>
    public static DefaultAudioEmitter Emitter(Transform parent, string name, string asset, float fadeOut = 0f)
    {
        var emitter = new SceneObject(name, parent).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = emitter.Engine.Assets.Load<AudioData>(asset);
        emitter.fadeOutDuration = fadeOut;
        return emitter;
    }

    /// <summary>
    /// An emitter that plays one pass of a sound, refusing a new copy while one plays: a sound asked
    /// for again and again at an interval then runs on for as long as the asking goes on and ends by
    /// itself shortly after, with nothing left looping.
    /// </summary>
    public static DefaultAudioEmitter OnePass(Transform parent, string name, string asset)
    {
        var engine = parent.Engine;
        string passName = asset + "#pass";
        var pass = engine.Assets.IsLoaded(passName) ? engine.Assets.Load<AudioData>(passName) : null;
        if (pass == null)
        {
            var source = engine.Assets.Load<AudioData>(asset);
            pass = engine.Assets.Put(passName, new AudioData
            {
                AudioKey = source.AudioKey,
                ClipNames = source.ClipNames,
                Volume = source.Volume,
                PitchVariance = source.PitchVariance,
                IsLoop = false,
                AllowMultiplePlay = false,
                ForceToPlay = false,
            });
        }
        var emitter = new SceneObject(name, parent).AddComponent<DefaultAudioEmitter>();
        emitter.AudioData = pass;
        return emitter;
    }
}
