namespace Pudgel.Engine;

/// <summary>The oscillator shapes of the synthesizer.</summary>
public enum Waveform
{
    Sine,
    /// <summary>A pulse wave; its duty (0..1, 0.5 = square) sets how hollow or thin it sounds.</summary>
    Square,
    Triangle,
    Saw,
    /// <summary>Random values held for a short while: higher pitches are brighter.</summary>
    Noise,
}
