using System.Numerics;

namespace TofuHop.Engine.Animation;

/// <summary>Where and in which direction particles start, in the system's XY plane.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>Off: every particle starts at the origin moving forward (+Y).</summary>
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Share of the radius that emits, from the rim inwards: 1 the whole disc, 0 only the rim.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Degrees of the circle that emit, counter-clockwise from +X.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    internal void Sample(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        switch (ShapeType)
        {
            case ParticleShapeType.Point:
            {
                var a = random.NextFloat() * MathF.Tau;
                position = Vector3.Zero;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                return;
            }
            case ParticleShapeType.Circle:
            {
                var a = random.NextFloat() * Arc * (MathF.PI / 180f);
                var r = Radius * MathF.Sqrt(1f - Math.Clamp(RadiusThickness, 0f, 1f) * random.NextFloat());
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * r;
                return;
            }
            case ParticleShapeType.Box:
                position = new Vector3((random.NextFloat() - 0.5f) * BoxSize.X, (random.NextFloat() - 0.5f) * BoxSize.Y, (random.NextFloat() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                return;
            case ParticleShapeType.Cone:
            {
                var u = random.NextFloat() * 2f - 1f;
                // The direction leans out as far from the axis as the start point is from the centre.
                var lean = Angle * (MathF.PI / 180f) * u;
                position = new Vector3(u * Radius, 0f, 0f);
                direction = new Vector3(MathF.Sin(lean), MathF.Cos(lean), 0f);
                return;
            }
            default:
                position = new Vector3((random.NextFloat() * 2f - 1f) * Radius, 0f, 0f);
                direction = Vector3.UnitY;
                return;
        }
    }
}
