/// <summary>The purchase service's definition of a product: its id.</summary>
public sealed class IAPProductDefinition
{
    public IAPProductDefinition(string id) => this.id = id;

    public readonly string id;
}
