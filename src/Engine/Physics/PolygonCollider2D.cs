using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Pudgel.Engine;

/// <summary>An outline of points in local units (either winding; concave outlines are split into convex parts).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline; assign a new array to change it.</summary>
    public Vector2[] Points { get => points; set { points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }

    internal override void BuildShapes(Body body, in Matrix3x2 toBody) => AddPolygon(body, toBody, points, Offset);
}
