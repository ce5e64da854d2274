using System.Numerics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>One live particle. Its position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    /// <summary>Position in the simulation space.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second in the simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size in world units at birth.</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Clockwise turn on screen, degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second of turn.</summary>
    public float AngularVelocity;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}

/// <summary>Where particle positions are kept, which decides whether they move with the emitter.</summary>
public enum SimulationSpace
{
    /// <summary>Relative to the emitter: particles move with it.</summary>
    Local,

    /// <summary>In the world: particles stay where they were born.</summary>
    World,

    /// <summary>Relative to <see cref="ParticleEmitter.CustomSpace"/>.</summary>
    Custom,
}

/// <summary>Where particles are born and which way they fly.</summary>
public enum EmitShape
{
    /// <summary>At the emitter (within <see cref="ParticleEmitter.ShapeRadius"/>), flying out in any direction on the ground plane.</summary>
    Circle,

    /// <summary>Flying along the emitter's forward axis within <see cref="ParticleEmitter.ConeAngle"/> degrees either side.</summary>
    Cone,

    /// <summary>Flying along the emitter's up axis (toward the camera) within the cone angle; for puffs that rise.</summary>
    Up,
}

/// <summary>A number of particles released at a time of each pass of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
