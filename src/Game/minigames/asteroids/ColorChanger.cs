using Pudgel.Engine;

/// <summary>
/// Cycles the bubble's tint through the hues, from a random one, keeping the saturation and value of
/// <see cref="currentColor"/>. It keeps turning while the game is paused.
/// </summary>
public class ColorChanger : Component
{
    // configured
    public float alpha = 1f;
    public Color currentColor = Color.FromHex("#85cdf2");
    /// <summary>Hue turns per second.</summary>
    public float cicleColorPerSecond = 0.1f;
    public SpriteRenderer[] bubbleSprites = Array.Empty<SpriteRenderer>();

    // run time
    private float h, s, v;
    private Color tint;

    public float Hue => h;
    /// <summary>The tint written to the sprites last.</summary>
    public Color Tint => tint;

    protected override void OnStart()
    {
        Color.RGBToHSV(currentColor, out h, out s, out v);
        h = Engine.Random.Value;
        if (h >= 1f) h = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        h += Engine.Time.DeltaTime * cicleColorPerSecond;
        h -= MathF.Floor(h);
        Apply();
    }

    private void Apply()
    {
        var c = Color.HSVToRGB(h, s, v).WithAlpha(alpha);
        tint = c;
        if (bubbleSprites == null) return;
        for (int i = 0; i < bubbleSprites.Length; i++)
            if (bubbleSprites[i] != null) bubbleSprites[i].Color = c;
    }
}
