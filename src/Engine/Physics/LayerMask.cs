/*
 * Packs a set of layers into one int, bit n standing for layer n, so membership is a single AND.
 */
namespace Pudgel.Engine;

/// <summary>A set of object layers (0 to 31) as bits; converts to and from a plain int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    public static LayerMask FromLayers(params int[] layers)
    {
        int v = 0;
        // Out-of-range layers are skipped, since C# wraps the shift count and 1 << 32 would set
        // bit 0. Layers 0 and 3 give 9.
        foreach (var l in layers) if (l >= 0 && l < 32) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>
    /// Without the range test, layer 32 would wrap round and read as layer 0.
    /// </summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Equals(LayerMask o) => Value == o.Value;
    public override bool Equals(object obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
