using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

/// <summary>One living particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees about the view axis, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Picks this particle's values between two over-lifetime bounds.</summary>
    public float Random;

    /// <summary>Seconds its trail keeps a point.</summary>
    public float TrailLifetime;

    public readonly float Age => StartLifetime - RemainingLifetime;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(Age / StartLifetime, 0f, 1f) : 1f;
}
