/// <summary>A product as the purchase service reports it in its notifications.</summary>
public sealed class IAPProduct
{
    public IAPProduct(string id, string priceText = "", string titleKey = "")
    {
        definition = new IAPProductDefinition(id);
        this.priceText = priceText ?? "";
        this.titleKey = titleKey ?? "";
    }

    public readonly IAPProductDefinition definition;
    /// <summary>The price as the store shows it ("€1.99").</summary>
    public readonly string priceText;
    /// <summary>Localization key of the product's name.</summary>
    public readonly string titleKey;

    public override string ToString() => definition.id;
}
