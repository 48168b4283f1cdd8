namespace Pudgel.Engine;

/// <summary>A named stretch of a track; the song plays sections in order.</summary>
public sealed class MusicSection
{
    public string Name;
    public List<MusicNote> Notes { get; } = new();
    /// <summary>Length in beats: the longest instrument line of the section.</summary>
    public double Beats;
    /// <summary>Where each instrument's lines have reached, so a second line carries on from the first.</summary>
    internal readonly Dictionary<MusicInstrument, double> LineEnds = new();
}
