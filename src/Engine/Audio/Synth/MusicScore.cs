namespace Pudgel.Engine;

/// <summary>A parsed ".music" track: tempo, instruments, sections, the song order and where it loops.</summary>
public sealed class MusicScore
{
    /// <summary>Quarter notes per minute.</summary>
    public float Tempo = 120f;
    public float Volume = 1f;
    public int SampleRate = AudioClip.DefaultSampleRate;
    public Dictionary<string, MusicInstrument> Instruments { get; } = new(StringComparer.Ordinal);
    public List<MusicSection> Sections { get; } = new();
    /// <summary>The sections in play order, repeats written out.</summary>
    public List<MusicSection> Song { get; } = new();
    /// <summary>False for a track that plays once ("loop none").</summary>
    public bool Loops = true;
    /// <summary>The section the loop returns to (its first place in the song); null loops to the start.</summary>
    public MusicSection LoopSection;
    /// <summary>Lines that could not be used; the rest of the track still plays.</summary>
    public List<SynthProblem> Problems { get; } = new();

    public MusicSection GetSection(string name)
    {
        for (int i = 0; i < Sections.Count; i++) if (Sections[i].Name == name) return Sections[i];
        return null;
    }

    public double TotalBeats
    {
        get { double b = 0; for (int i = 0; i < Song.Count; i++) b += Song[i].Beats; return b; }
    }

    /// <summary>Beat at which the loop restarts.</summary>
    public double LoopStartBeat
    {
        get
        {
            double b = 0;
            if (LoopSection == null) return 0;
            for (int i = 0; i < Song.Count; i++) { if (Song[i] == LoopSection) return b; b += Song[i].Beats; }
            return 0;
        }
    }
}
