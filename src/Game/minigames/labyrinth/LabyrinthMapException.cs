/// <summary>A level map that cannot be played, with the map's name and where the fault is.</summary>
public sealed class LabyrinthMapException : Exception
{
    public string MapName { get; }
    /// <summary>The map's line (from 1) the fault is on, or 0 when it concerns the whole map.</summary>
    public int Line { get; }
    /// <summary>The column (from 1), or 0.</summary>
    public int Column { get; }

    public LabyrinthMapException(string mapName, int line, int column, string problem)
        : base(Describe(mapName, line, column, problem))
    {
        MapName = mapName;
        Line = line;
        Column = column;
    }

    private static string Describe(string mapName, int line, int column, string problem) =>
        line <= 0 ? $"Labyrinth map '{mapName}': {problem}"
        : column <= 0 ? $"Labyrinth map '{mapName}', line {line}: {problem}"
        : $"Labyrinth map '{mapName}', line {line}, column {column}: {problem}";
}
