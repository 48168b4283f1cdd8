namespace Pudgel.Engine;

/// <summary>How a device should play one voice right now; the audio module sends it every frame.</summary>
public struct AudioVoiceSettings
{
    /// <summary>Final volume in [0, 1]: the source's volume times its output groups' (0 when muted).</summary>
    public float Volume;
    /// <summary>Playback rate: 2 plays twice as fast and an octave higher.</summary>
    public float Pitch;
    public bool Loop;
    public bool Paused;

    public AudioVoiceSettings(float volume, float pitch, bool loop, bool paused = false)
    {
        Volume = volume; Pitch = pitch; Loop = loop; Paused = paused;
    }

    public override string ToString() => $"vol {Volume:0.###} pitch {Pitch:0.###}{(Loop ? " loop" : "")}{(Paused ? " paused" : "")}";
}
