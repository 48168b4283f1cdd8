using Pudgel.Engine;

/// <summary>
/// The in-app products on sale: what the store stand-in sells (names, pictures, prices) and what each
/// purchase grants, plus the timed offer's settings.
/// </summary>
public class IAPCatalogue : SharedAsset
{
    public const string DefaultAssetName = "iap/Products";

    // configured
    public List<IAPCatalogueEntry> products = new();
    public IAPOfferSettings offer = new();

    /// <summary>The first entry with exactly this id, or null.</summary>
    public IAPCatalogueEntry Find(string productId)
    {
        if (productId == null || products == null) return null;
        for (int i = 0; i < products.Count; i++)
        {
            var p = products[i];
            if (p != null && string.Equals(p.id, productId, StringComparison.Ordinal)) return p;
        }
        return null;
    }
}
