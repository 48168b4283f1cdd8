using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Steers the dog from the joystick by setting its body's velocity, and turns its ball while it
/// moves. Tuned at the game's frame rate (<see cref="Main.TargetFrameRate"/>): a full input moves
/// <see cref="speed"/> × one frame's time per second and turns <see cref="rotationSpeed"/> degrees
/// per frame there; both are scaled by the real frame time, so the feel is the same at any rate.
/// </summary>
public sealed class LabyrinthMovement : Component
{
    /// <summary>The frame length the tuning values are meant at.</summary>
    public const float ReferenceFrameTime = 1f / Main.TargetFrameRate;

    // configured
    public PhysicsBody2D physicsBody;
    public float speed = 100f;
    public Vector2 direction;
    /// <summary>Degrees per frame (at the reference rate) at full input.</summary>
    public float rotationSpeed = 12f;
    public Transform rotationPoint;
    public DynamicJoystick dynamicJoystick;

    protected override void OnUpdate()
    {
        float x = 0f, y = 0f;
        if (dynamicJoystick != null)
        {
            x = dynamicJoystick.Horizontal;
            y = dynamicJoystick.Vertical;
        }
        // A pure vertical move still turns, at full speed clockwise.
        float r = x != 0f ? x : y != 0f ? 1f : 0f;
        if (rotationPoint != null && r != 0f)
        {
            float frames = Engine.Time.DeltaTime / ReferenceFrameTime;
            rotationPoint.LocalRotation -= r * rotationSpeed * frames;
        }
        direction = new Vector2(x, y);
        Move(direction);
    }

    /// <summary>Full speed along the direction; a zero direction stops.</summary>
    public void Move(Vector2 direction)
    {
        if (physicsBody == null) return;
        physicsBody.Velocity = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction) * (speed * ReferenceFrameTime);
    }

    public void Stop() => Move(Vector2.Zero);

    public void Restart()
    {
        if (rotationPoint != null) rotationPoint.LocalRotation = 0f;
        Move(Vector2.Zero);
    }
}
