using Pudgel.Engine;

/// <summary>What a product id grants when bought, in order, and the object that grants it.</summary>
public class ProductDescription
{
    /// <summary>The product id as the purchase service reports it.</summary>
    public string id;
    public CurrencyDescription[] currencyDescription = System.Array.Empty<CurrencyDescription>();
    /// <summary>The object whose <see cref="IProductPurchasable"/> carries the purchase out.</summary>
    public SceneObject actionImplementation;
}
