/// <summary>The slot a cosmetic fills on the dog; 0 to 4 also index the store's tabs.</summary>
public enum StoreItemType
{
    dog = -1,
    hat = 0,
    eyes = 1,
    mouth = 2,
    collar = 3,
    body = 4,
}
