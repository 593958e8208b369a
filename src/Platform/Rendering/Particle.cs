using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the renderer sees it.</summary>
public struct Particle
{
    /// <summary>World-space position.</summary>
    public Vector3 Position;

    /// <summary>Metres per second, in the space the system simulates in.</summary>
    public Vector3 Velocity;

    /// <summary>Current diameter in metres.</summary>
    public float Size;

    public Color Color;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;
}
