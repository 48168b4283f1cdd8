/// <summary>What one cell of a labyrinth map holds.</summary>
public enum LabyrinthTile : byte
{
    Floor,
    Wall,
    /// <summary>A death zone: a bed of spikes.</summary>
    Spikes,
    /// <summary>A death zone: a pond.</summary>
    Water,
    /// <summary>A checkpoint on the route (the start is checkpoint 0).</summary>
    CheckPoint,
    Goal,
}
