/*
 * Turns Size and the inherited offset into one four-corner polygon; setting Size has a registered
 * collider rebuilt through BuildShapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Pudgel.Engine;

/// <summary>A rectangle of <see cref="Size"/> local units, centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override void BuildShapes(Body body, in Matrix3x2 toBody)
    {
        var h = size * 0.5f;
        // Size (2, 1) gives corners at ±1 and ±0.5; a zero side has no area, so AddPolygon adds
        // nothing.
        Span<Vector2> corners = stackalloc Vector2[] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        AddPolygon(body, toBody, corners, Offset);
    }
}
