using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Measures text for layout. The backend supplies the real font's metrics; headless runs use an estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Width and height in pixels of a single line of text.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Distance between baselines of two lines, in pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Headless estimate: every character half an em wide (bold a little wider).</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.55f : 0.5f), fontSize);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
