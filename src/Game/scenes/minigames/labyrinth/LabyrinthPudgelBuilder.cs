using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Builds the Labyrinth's Pudgel: a round pup in a rolling ball, on a dynamic body that only its
/// steering moves (no gravity, no spin from contacts), tagged for the checkpoints to know him.
/// </summary>
public static class LabyrinthPudgelBuilder
{
    public const float Radius = 0.3f;
    /// <summary>Steering strength: at the game's frame rate a full push moves 3.3 cells a second.</summary>
    public const float Speed = 100f;
    public const float RotationSpeed = 12f;
    public const int DogOrder = 10;

    public static LabyrinthPudgel Build(Transform parent, DynamicJoystick joystick)
    {
        var dog = new SceneObject("LabyrinthPudgel", parent) { Tag = LabyrinthCheckPoint.PlayerTag, Layer = CollisionLayers.MazeDog };
        var sprites = SpriteLibrary.Of(dog.Engine);
        dog.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var body = dog.AddComponent<PhysicsBody2D>();
        body.GravityScale = 0f;
        body.FixedRotation = true;
        var collider = dog.AddComponent<CircleCollider2D>();
        collider.Radius = Radius;
        collider.Friction = 0f;
        collider.Bounciness = 0f;

        // The drawing apart from the body, so an effect can scale it without touching the collider.
        var drawing = new SceneObject("Drawing", dog.Transform);
        var ball = new SceneObject("Ball", drawing.Transform);
        var ballRenderer = ball.AddComponent<SpriteRenderer>();
        ballRenderer.Sprite = sprites.GetSprite("labyrinth/pudgel", LabyrinthLevelBuilder.PixelsPerUnit);
        ballRenderer.SortingOrder = DogOrder;
        // Only the ball's shine turns: the pup inside keeps looking at the player.
        var shine = new SceneObject("Shine", drawing.Transform);
        var shineRenderer = shine.AddComponent<SpriteRenderer>();
        shineRenderer.Sprite = sprites.GetSprite("labyrinth/ball_shine", LabyrinthLevelBuilder.PixelsPerUnit);
        shineRenderer.SortingOrder = DogOrder + 1;

        var movement = dog.AddComponent<LabyrinthMovement>();
        movement.physicsBody = body;
        movement.speed = Speed;
        movement.rotationSpeed = RotationSpeed;
        movement.rotationPoint = shine.Transform;
        movement.dynamicJoystick = joystick;
        movement.Enabled = false;

        var pudgel = dog.AddComponent<LabyrinthPudgel>();
        pudgel.movement = movement;
        pudgel.dogCollider = collider;
        pudgel.drawing = drawing.Transform;
        return pudgel;
    }
}
