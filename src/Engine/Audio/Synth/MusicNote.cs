namespace Pudgel.Engine;

/// <summary>One note of a section: when it starts and how long it is, in beats (quarter notes).</summary>
public readonly record struct MusicNote(MusicInstrument Instrument, double StartBeat, double Beats, int Pitch);
