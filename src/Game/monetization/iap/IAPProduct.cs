/// <summary>A product as the purchase service reports it in its notifications.</summary>
public sealed class IAPProduct
{
    public IAPProduct(string id) => definition = new IAPProductDefinition(id);

    public readonly IAPProductDefinition definition;

    public override string ToString() => definition.id;
}
