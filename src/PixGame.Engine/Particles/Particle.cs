using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// One live particle. Position, velocity and size are in the emitter's simulation space (see
/// <see cref="ParticleEmitter.GetSpaceMatrix"/>); colour is before the emitter's tint.
/// </summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public Color Color;
    /// <summary>Seconds since the particle was born.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    public float StartSize;

    /// <summary>Age as 0..1 of the lifetime.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
