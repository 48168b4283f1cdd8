using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>
/// Makes the dog wander: after a minimum wait in real time, each frame may pick a new random
/// direction or stop, and the physics body moves along the current direction.
/// </summary>
public class MovementController : Component
{
    // configured
    public PhysicsBody2D physicsBody;
    // Pudgel's own wandering: an unhurried walk with long pauses.
    public float moveSpeed = 45f;
    public float probabilityMoveChange = 0.02f;
    public float probabilityStop = 0.008f;
    public float minWaitToChange = 2.5f;
    public TweenUtilities walkTween;
    public FacingController facingController;
    public Transform moveTarget;
    /// <summary>World area the dog keeps to; walking out of it turns him back before he reaches the
    /// room's walls, so the body seldom touches them. An empty area leaves it all to the walls.</summary>
    public RectF walkArea;

    // run time
    private Vector2 currentDirection;
    private float lastTimeChanged;

    public Vector2 CurrentDirection => currentDirection;
    public float LastTimeChanged => lastTimeChanged;

    // He sets off at a random moment of some frame: his waddle is made now, so that moment allocates nothing.
    protected override void OnCreate()
    {
        if (walkTween != null) walkTween.Prepare();
    }

    protected override void OnUpdate()
    {
        float t = (float)Engine.Time.RealTimeSinceStartup;
        if (t - lastTimeChanged >= minWaitToChange)
        {
            if (Engine.Random.Value <= probabilityMoveChange)
            {
                float x = Engine.Random.Range(-1f, 1f), y = Engine.Random.Range(-1f, 1f);
                var d = new Vector2(x, y);
                currentDirection = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
                lastTimeChanged = t;
                if (walkTween != null) walkTween.TweenAll();
                if (facingController != null) facingController.SetFacing(currentDirection);
            }
            if (Engine.Random.Value <= probabilityStop) Stop();
        }
        KeepInsideWalkArea();
        // Tuned this way on purpose: the speed times the frame time is his unhurried pace at the game's 30 frames a second.
        if (physicsBody != null) physicsBody.Velocity = currentDirection * moveSpeed * Engine.Time.DeltaTime;
    }

    /// <summary>Walks on in <paramref name="direction"/> (zero: stands), as if he had just chosen it.</summary>
    public void Resume(Vector2 direction)
    {
        if (direction == Vector2.Zero) { Stop(); return; }
        currentDirection = Vector2.Normalize(direction);
        lastTimeChanged = (float)Engine.Time.RealTimeSinceStartup;
        if (walkTween != null) walkTween.TweenAll();
        if (facingController != null) facingController.SetFacing(currentDirection);
    }

    public void Stop()
    {
        currentDirection = Vector2.Zero;
        lastTimeChanged = (float)Engine.Time.RealTimeSinceStartup;
        if (walkTween != null) walkTween.KillAll();
        if (moveTarget != null) moveTarget.LocalRotation = 0f;
    }

    private void KeepInsideWalkArea()
    {
        if (walkArea.Width <= 0f || walkArea.Height <= 0f || currentDirection == Vector2.Zero) return;
        var p = Transform.Position;
        var d = currentDirection;
        if ((p.X < walkArea.X && d.X < 0f) || (p.X > walkArea.X + walkArea.Width && d.X > 0f)) d.X = -d.X;
        if ((p.Y < walkArea.Y && d.Y < 0f) || (p.Y > walkArea.Y + walkArea.Height && d.Y > 0f)) d.Y = -d.Y;
        if (d == currentDirection) return;
        currentDirection = d;
        if (facingController != null) facingController.SetFacing(d);
    }
}
