namespace Pudgel.Engine;

/// <summary>A line of a sound or music description that could not be used, and why.</summary>
public readonly record struct SynthProblem(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}
