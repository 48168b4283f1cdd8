using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// One layer of the scenery sliding left with the run, at a share of the obstacles' speed, so far
/// layers move slower than near ones. The layer is a row of equal tiles; one that leaves on the left
/// goes round to the right end.
/// </summary>
public class FlappyParallax : Component
{
    // configured
    public MiniGameController miniGameController;
    public FlappySpawner spawner;
    /// <summary>Share of the obstacles' speed (0: still, 1: with the obstacles).</summary>
    public float factor = 0.5f;
    /// <summary>Width of one tile in world units.</summary>
    public float tileWidth = 4.5f;
    public readonly List<Transform> tiles = new();

    protected override void OnUpdate()
    {
        var game = miniGameController;
        if (game == null || spawner == null || !game.IsPlaying || game.IsPaused || tiles.Count == 0) return;
        float dx = spawner.speed * factor * Engine.Time.DeltaTime;
        float span = tileWidth * tiles.Count;
        float leftEdge = -span * 0.5f;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            var p = t.LocalPosition;
            p.X -= dx;
            if (p.X < leftEdge - tileWidth * 0.5f) p.X += span;
            t.LocalPosition = p;
        }
    }

    /// <summary>Lays the tiles out side by side around the layer's centre.</summary>
    public void Arrange()
    {
        float span = tileWidth * tiles.Count;
        for (int i = 0; i < tiles.Count; i++)
        {
            var p = tiles[i].LocalPosition;
            tiles[i].LocalPosition = new Vector3(-span * 0.5f + tileWidth * (i + 0.5f), p.Y, p.Z);
        }
    }
}
