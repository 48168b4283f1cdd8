using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A death's moment: the screen flashes red and fades, and the dog pops back in at his checkpoint,
/// rather than jumping there unseen.
/// </summary>
public class LabyrinthDeathEffect : Component
{
    public const float FlashAlpha = 0.4f, FlashSeconds = 0.45f;
    public const float PopFrom = 0.3f, PopSeconds = 0.35f;

    // configured
    public LabyrinthPudgel pudgel;
    public Image flash;
    public Color flashColor = new(0.9f, 0.25f, 0.3f, 1f);
    /// <summary>The dog's drawing, grown back from small.</summary>
    public Transform drawing;

    // run time
    private float since = float.MaxValue;
    private bool listening;

    public bool IsPlaying => since < MathF.Max(FlashSeconds, PopSeconds);

    protected override void OnStart()
    {
        if (flash != null) flash.Color = flashColor.WithAlpha(0f);
        if (pudgel == null) return;
        pudgel.PudgelDied.AddListener(OnDied);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) pudgel.PudgelDied.RemoveListener(OnDied);
        listening = false;
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        since += Engine.Time.DeltaTime;
        Apply();
    }

    private void OnDied()
    {
        since = 0f;
        Apply();
    }

    private void Apply()
    {
        float f = Math.Clamp(since / FlashSeconds, 0f, 1f);
        if (flash != null) flash.Color = flashColor.WithAlpha(FlashAlpha * (1f - f));
        float p = Math.Clamp(since / PopSeconds, 0f, 1f);
        // Eased out with a small overshoot: a pop, not a slide.
        float scale = PopFrom + (1f - PopFrom) * Easing.Evaluate(Ease.OutBack, p);
        if (drawing != null) drawing.LocalScale = new Vector3(scale, scale, 1f);
    }
}
