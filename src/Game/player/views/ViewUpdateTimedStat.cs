using Pudgel.Engine;

/// <summary>
/// A care-stat bar: follows its stat's shared value, animating the bar's fill to value over limit
/// and, when a text is set, showing "value/limit".
/// </summary>
public class ViewUpdateTimedStat : Component
{
    public const float FillSeconds = 0.25f;

    // configured
    public IntPropertyWithLimit propertyWithLimit;
    public Label txtValue;
    public Image imageValue;

    // run time
    private FillAnimation fill;
    private bool subscribed;

    protected override void OnStart()
    {
        if (propertyWithLimit == null)
        {
            Log.Error($"Stat bar '{Name}' has no stat to show.");
            return;
        }
        subscribed = true;
        propertyWithLimit.ValueChanged += OnValueChanged;
    }

    protected override void OnUpdate() => fill.Advance(imageValue, Engine.Time.DeltaTime);

    protected override void OnDestroy()
    {
        if (subscribed) propertyWithLimit.ValueChanged -= OnValueChanged;
        subscribed = false;
    }

    private void OnValueChanged(float value)
    {
        float current = propertyWithLimit.CurrentValue;
        float limit = propertyWithLimit.Limit;
        if (txtValue != null) txtValue.Text = current.ToString() + "/" + limit.ToString();
        // A limit of 0 would make the ratio undefined; such a stat shows an empty bar.
        float ratio = limit > 0f && float.IsFinite(current) ? current / limit : 0f;
        fill.Start(imageValue, ratio, FillSeconds);
    }
}
