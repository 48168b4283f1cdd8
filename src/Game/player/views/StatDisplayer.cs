using Pudgel.Engine;

/// <summary>
/// The dirt spots on the dog: clean above a share of the cleaning stat's limit, and below it the
/// dirtier the dog, the more spots show, from the front of the list.
/// </summary>
public class StatDisplayer : Component
{
    /// <summary>Changes smaller than this since the last update leave the spots as they are.</summary>
    public const float MinimumChange = 1f;
    private const float NeverShown = -100f;

    // configured
    public List<SceneObject> dirtPoints = new();
    public IntPropertyWithLimit dirtyProperty;
    public float startDisplayinFromPercentage;

    // run time
    private int sections;
    private float previousDirty = NeverShown;
    private bool subscribed;

    public int Sections => sections;

    protected override void OnStart()
    {
        previousDirty = NeverShown;
        sections = dirtPoints == null ? 0 : dirtPoints.Count;
        if (dirtyProperty == null)
        {
            Log.Error($"Dirt spots '{Name}' have no stat to follow.");
            return;
        }
        subscribed = true;
        dirtyProperty.ValueChanged += OnValueChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribed) dirtyProperty.ValueChanged -= OnValueChanged;
        subscribed = false;
    }

    private void OnValueChanged(float value)
    {
        if (MathF.Abs(value - previousDirty) < MinimumChange) return;
        float current = dirtyProperty.CurrentValue;
        float limit = dirtyProperty.Limit;
        float p = startDisplayinFromPercentage;
        if (current / limit < 1f - p)
        {
            float t = current / (limit - limit * p);
            t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
            int hidden = (int)MathF.Round(sections * t, MidpointRounding.ToEven);
            SetAll(true);
            for (int i = 0; i < hidden && i < sections; i++) SetSpot(sections - 1 - i, false);
        }
        else SetAll(false);
        previousDirty = value;
    }

    private void SetAll(bool shown)
    {
        for (int i = 0; i < sections; i++) SetSpot(i, shown);
    }

    private void SetSpot(int index, bool shown)
    {
        var spot = dirtPoints[index];
        if (spot != null && spot.ActiveSelf != shown) spot.SetActive(shown);
    }
}
