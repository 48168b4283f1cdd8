namespace Pudgel.Engine;

public enum BodyType2D : byte
{
    /// <summary>Moved by gravity, forces, velocity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity (or by placing it); contacts do not push it.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}
