using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A falling rock. Its velocity is set again every physics step, so no contact ever changes its
/// course; it turns at a speed drawn when it is dropped. Touching a limit zone sends it back to its pool.
/// </summary>
public class Asteroid : Component, IAsteroidBehavior, ITriggerEnter2DHandler
{
    // configured
    public PhysicsBody2D physicsBody;
    /// <summary>Spin in degrees per second, drawn from x to y in either direction at every drop.</summary>
    public Vector2 spinSpeed = new(30f, 90f);

    // run time
    private Vector2 currentVelocity;
    private float currentSpin;
    private float multiplier = 1f;

    public event Action Recyle;

    public Vector2 CurrentVelocity => currentVelocity;
    public float Multiplier => multiplier;

    protected override void OnFixedUpdate() => ApplyVelocity();

    public void SetVelocity(Vector2 velocity)
    {
        currentVelocity = velocity;
        multiplier = 1f;
        float spin = Engine.Random.Range(spinSpeed.X, spinSpeed.Y);
        currentSpin = Engine.Random.Value < 0.5f ? -spin : spin;
        ApplyVelocity();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == AsteroidTags.AsteroidLimit) Recyle?.Invoke();
    }

    public void Explode() => Recyle?.Invoke();

    public void Pause(bool pause)
    {
        multiplier = pause ? 0f : 1f;
        ApplyVelocity();
    }

    private void ApplyVelocity()
    {
        if (physicsBody == null) return;
        physicsBody.Velocity = multiplier * currentVelocity;
        physicsBody.AngularVelocity = multiplier * currentSpin;
    }
}
