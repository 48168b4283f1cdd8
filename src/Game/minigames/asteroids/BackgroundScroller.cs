using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Scrolls a repeating background without end by moving its image's texture rectangle; the size of
/// the rectangle stays. It keeps moving while the game is paused.
/// </summary>
public class BackgroundScroller : Component
{
    // configured
    /// <summary>The image to scroll; none takes the image on this object.</summary>
    public RawImage image;
    public Vector2 direction = new(0f, 1f);
    /// <summary>Texture units per second.</summary>
    public float speed = 0.05f;

    protected override void OnStart()
    {
        if (image == null) image = GetComponent<RawImage>();
        if (image == null) Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (direction == Vector2.Zero) return;
        var step = Vector2.Normalize(direction) * (speed * Engine.Time.DeltaTime);
        var uv = image.UvRect;
        // The texture repeats every whole unit, so the offset wraps without a visible jump and keeps
        // its precision in a long run.
        float x = uv.X + step.X, y = uv.Y + step.Y;
        image.UvRect = new RectF(x - MathF.Floor(x), y - MathF.Floor(y), uv.Width, uv.Height);
    }
}
