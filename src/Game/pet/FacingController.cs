using System.Numerics;
using Pudgel.Engine;

/// <summary>Mirrors the dog left or right by the sign of its horizontal scale; the art faces left.</summary>
public class FacingController : Component
{
    public const float FlipChance = 0.5f;

    // run time
    private Vector2 originalScale;
    private float depthScale = 1f;

    public Vector2 OriginalScale => originalScale;

    /// <summary>True while the dog looks to the right (mirrored).</summary>
    public bool IsMirrored => MathF.Sign(Transform.LocalScale.X) != MathF.Sign(originalScale.X);

    protected override void OnCreate()
    {
        var s = Transform.LocalScale;
        originalScale = new Vector2(s.X, s.Y);
        // Only x and y matter to a 2D dog; the depth scale keeps its value so nothing below collapses.
        depthScale = s.Z;
    }

    /// <summary>Turns the dog around half of the time.</summary>
    public void Flip()
    {
        if (Engine.Random.Value < FlipChance) return;
        Transform.LocalScale = new Vector3(-Transform.LocalScale.X, originalScale.Y, depthScale);
    }

    /// <summary>Faces the walking direction: right mirrors the art, left restores it, straight up or down keeps it.</summary>
    public void SetFacing(Vector2 direction)
    {
        if (direction.X > 0f) Transform.LocalScale = new Vector3(-originalScale.X, originalScale.Y, depthScale);
        else if (direction.X < 0f) Transform.LocalScale = new Vector3(originalScale.X, originalScale.Y, depthScale);
    }
}
