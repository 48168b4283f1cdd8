namespace Pudgel.Engine;

/// <summary>A named instrument of a music track: its tone and how it plays notes.</summary>
public sealed class MusicInstrument
{
    /// <summary>Share of a note's written length that it is held before its release (1 = legato).</summary>
    public const float DefaultGate = 0.9f;

    public string Name;
    public SynthVoice Tone = new();
    public float Gate = DefaultGate;
    /// <summary>Semitones above the written note where each note starts, sliding down to it over <see cref="BendTime"/> (drums, swoops).</summary>
    public float Bend;
    public float BendTime;
    /// <summary>Semitones added to every note.</summary>
    public int Transpose;
}
