/// <summary>Carries out a completed purchase of a product (grants what it describes).</summary>
public interface IProductPurchasable
{
    void PurchaseCompleted(ProductDescription productDescription);
}
