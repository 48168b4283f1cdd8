using Pudgel.Engine;

/// <summary>Marks the row of care-mode buttons; it has no behaviour of its own.</summary>
public class ViewSystemNavigator : Component
{
}
