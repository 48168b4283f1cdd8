using System.Numerics;

/// <summary>Everything the asteroid spawner drops: it falls at a set velocity, can be paused and taken back.</summary>
public interface IAsteroidBehavior
{
    /// <summary>Asks the spawner to take the object back into its pool.</summary>
    event Action Recyle;

    void SetVelocity(Vector2 velocity);

    void Explode();

    void Pause(bool pause);
}
