namespace Pudgel.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape : byte
{
    /// <summary>Along the emitter's up, spread by up to <see cref="ParticleEffect.ConeAngle"/> either side, from a base of <see cref="ParticleEffect.Radius"/>.</summary>
    Cone,
    /// <summary>Outward in every direction from inside a circle of <see cref="ParticleEffect.Radius"/>.</summary>
    Circle,
}
