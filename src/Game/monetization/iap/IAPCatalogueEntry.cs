/// <summary>One product of the purchase catalogue: its id, how the store shows it and what it grants.</summary>
public class IAPCatalogueEntry
{
    /// <summary>The product id the store reports.</summary>
    public string id;
    /// <summary>Localization key of the product's name.</summary>
    public string titleKey;
    /// <summary>The product's picture; without one the shop shows a pile of each currency it grants.</summary>
    public string icon;
    /// <summary>The price in euros, as the store charges it.</summary>
    public decimal price;
    /// <summary>Listed in the shop; the timed offer's product is sold only through its own pop-up.</summary>
    public bool listed = true;
    /// <summary>Shown with a "best value" ribbon in the shop.</summary>
    public bool highlighted;
    /// <summary>What one purchase grants, in order.</summary>
    public CurrencyDescription[] currencyDescription = System.Array.Empty<CurrencyDescription>();
}
