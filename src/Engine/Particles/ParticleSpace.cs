namespace Pudgel.Engine;

public enum ParticleSpace : byte
{
    /// <summary>Particles move with the emitter (they live in its local coordinates).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}
