using Pudgel.Engine;

/// <summary>Placeholder so that the store connector can carry the catalogue; the catalogue replaces this file.</summary>
public class StoreDatabase : SharedAsset
{
}
