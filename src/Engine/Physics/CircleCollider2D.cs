using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Pudgel.Engine;

/// <summary>A circle; its radius grows with the larger of the object's world scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override void BuildShapes(Body body, in Matrix3x2 toBody) => AddCircle(body, toBody, Offset, radius);
}
