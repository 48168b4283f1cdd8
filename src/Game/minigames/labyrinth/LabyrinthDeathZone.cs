using Pudgel.Engine;

/// <summary>Marks a deadly part of a maze (spikes, water). The dog knows death zones by their tag, <see cref="LabyrinthPudgel.DeathZoneTag"/>.</summary>
public sealed class LabyrinthDeathZone : Component
{
    /// <summary>What the zone looks like; only the drawing cares.</summary>
    public LabyrinthTile kind = LabyrinthTile.Spikes;
}
