using Pudgel.Engine;

/// <summary>A control that raises one care stat by a point (a test control for the stat displays).</summary>
public class ViewIncreaseProperty : Component
{
    public const float Step = 1f;

    // configured
    public IntPropertyWithLimit property;

    public void UpdateProperty()
    {
        if (property != null) property.CurrentValue = property.CurrentValue + Step;
    }
}
