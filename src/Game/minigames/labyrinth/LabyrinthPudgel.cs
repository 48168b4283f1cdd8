using System.Numerics;
using Pudgel.Engine;

/// <summary>The dog in the maze: dies on touching a death zone, and can be stopped, hidden from contacts and revived.</summary>
public sealed class LabyrinthPudgel : Component, ICollisionEnter2DHandler
{
    public const string DeathZoneTag = "DeathZone";

    // configured
    public ConfiguredEvent PudgelDied = new();
    public LabyrinthMovement movement;
    public Collider2D dogCollider;
    /// <summary>What is drawn of him (the ball and the pup), apart from his body.</summary>
    public Transform drawing;

    public void OnCollisionEnter2D(Collider2D other)
    {
        if (other != null && other.SceneObject.CompareTag(DeathZoneTag)) PudgelDied.Invoke();
    }

    /// <summary>Switches steering on or off; either way the dog stops.</summary>
    public void EnableMovement(bool enable)
    {
        if (movement == null) return;
        movement.Enabled = enable;
        movement.Stop();
    }

    /// <summary>An invisible dog touches nothing: no death zone, no checkpoint.</summary>
    public void SetInvisible(bool invisible)
    {
        if (dogCollider != null) dogCollider.Enabled = !invisible;
    }

    public void Revive() => movement?.Restart();

    /// <summary>Places the dog at a world point (all three coordinates), unturned.</summary>
    public void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        Transform.Rotation = 0f;
        // The body takes the new place at once, not after the next step.
        var body = movement?.physicsBody;
        if (body != null) body.Position = new Vector2(position.X, position.Y);
    }
}
