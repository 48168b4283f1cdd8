using Pudgel.Engine;

/// <summary>Shows dirt spots on the dog as the cleaning stat falls: none while he is clean, all when filthy.</summary>
public class DogDirt : Component
{
    public const float DefaultCleanFraction = 0.8f;

    // configured
    public IntPropertyWithLimit cleaning;
    /// <summary>The spots in the order they appear.</summary>
    public SpriteRenderer[] spots = Array.Empty<SpriteRenderer>();
    /// <summary>At or above this share of the limit no spot shows.</summary>
    public float cleanFraction = DefaultCleanFraction;

    // run time
    private int shown = -1;

    public int VisibleSpots => shown < 0 ? 0 : shown;

    protected override void OnUpdate() => Refresh();

    protected override void OnStart() => Refresh();

    /// <summary>How many spots a cleaning value calls for.</summary>
    public int SpotsFor(float value)
    {
        if (cleaning == null || spots.Length == 0 || cleaning.Limit <= 0f) return 0;
        float clean = Math.Clamp(value / cleaning.Limit, 0f, 1f);
        if (clean >= cleanFraction) return 0;
        float dirt = (cleanFraction - clean) / cleanFraction;
        return Math.Clamp((int)MathF.Ceiling(dirt * spots.Length), 1, spots.Length);
    }

    private void Refresh()
    {
        if (cleaning == null) return;
        int want = SpotsFor(cleaning.CurrentValue);
        if (want == shown) return;
        shown = want;
        for (int i = 0; i < spots.Length; i++)
            if (spots[i] != null) spots[i].Enabled = i < want;
    }
}
