using Pudgel.Engine;

/// <summary>Placeholder so that its connector exists; the full controller replaces this file.</summary>
public class IAPManager : Component
{
}
