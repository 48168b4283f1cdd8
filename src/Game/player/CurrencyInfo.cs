using System.Numerics;

/// <summary>A currency reward: where in the world it was earned (its flying icons start there) and how much.</summary>
public sealed class CurrencyInfo
{
    public Vector2 origin;
    public int quantity;

    public CurrencyInfo() { }

    public CurrencyInfo(Vector2 origin, int quantity)
    {
        this.origin = origin;
        this.quantity = quantity;
    }
}
