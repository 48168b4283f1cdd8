using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Steers the bubble left and right: while the mouse button is held outside the interface, the bubble
/// glides to the pointer's x; the Left/Right arrows or A/D move it for players who prefer keys. Only
/// the horizontal position is driven, and nothing moves while the game is paused.
/// </summary>
public class Movement : Component
{
    public const float FollowSeconds = 0.1f;

    // configured
    public GameAsteroids gameAsteroids;
    public PhysicsBody2D physicsBody;
    public Camera camera;
    /// <summary>World units per second while a steering key is held.</summary>
    public float keySpeed = 7f;
    /// <summary>How far from x = 0 the bubble may go either way; 0 or less leaves it free.</summary>
    public float limitX;

    // run time
    // The glide to the pointer, restarted at every frame the button is held. It moves in the frame
    // it starts, so a pointer dragged along is followed at once rather than chased a frame behind.
    private float glideFrom;
    private float glideTo;
    private float glideTime = FollowSeconds;

    public bool IsGliding => glideTime < FollowSeconds;

    protected override void OnUpdate()
    {
        if (physicsBody == null) return;
        if (gameAsteroids != null && gameAsteroids.IsPaused) return;
        var engine = Engine;

        float keys = KeyAxis(engine.Input);
        if (keys != 0f)
        {
            StopTweens(engine);
            glideTime = FollowSeconds;
            WriteX(ReadX() + keys * keySpeed * Engine.Time.DeltaTime);
            return;
        }

        var events = EventSystem.For(engine);
        if (events.PrimaryHeld && !events.IsPointerOverUI())
        {
            var view = camera != null ? camera : Camera.MainOf(Engine);
            if (view != null)
            {
                var pointer = events.PointerPosition;
                StopTweens(engine);
                glideFrom = ReadX();
                glideTo = Clamp(view.ScreenToWorldPoint(new Vector3(pointer, 0f)).X);
                glideTime = 0f;
            }
        }
        if (!IsGliding) return;
        glideTime = MathF.Min(FollowSeconds, glideTime + Engine.Time.DeltaTime);
        float t = Easing.Evaluate(Ease.InOutSine, glideTime / FollowSeconds);
        WriteX(glideFrom + (glideTo - glideFrom) * t);
    }

    protected override void OnDisable() => glideTime = FollowSeconds;

    private static float KeyAxis(IInputDevice input)
    {
        if (input == null) return 0f;
        float axis = 0f;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) axis -= 1f;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D)) axis += 1f;
        return axis;
    }

    private void StopTweens(GameEngine engine)
    {
        // Cast: a component converts to bool, which would pick the overload that completes every tween.
        if (engine != null && physicsBody != null) engine.Tweens.KillAll((object)physicsBody);
    }

    private float ReadX() => physicsBody.Position.X;

    private void WriteX(float x) => physicsBody.Position = new Vector2(Clamp(x), physicsBody.Position.Y);

    private float Clamp(float x) => limitX > 0f ? Math.Clamp(x, -limitX, limitX) : x;
}
