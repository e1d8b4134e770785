namespace TofuHop.Engine.Animation;

/// <summary>
/// A number of particles at once, <see cref="Time"/> seconds into each pass of the system, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> apart (within the duration).
/// </summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
