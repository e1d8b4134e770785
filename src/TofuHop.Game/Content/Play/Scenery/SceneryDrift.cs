using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Scenery;

/// <summary>Moves a scenery piece steadily in game time and wraps it round inside an area of its parent.</summary>
public sealed class SceneryDrift : Behaviour
{
    /// <summary>Units per game second, in the parent's space.</summary>
    public Vector2 velocity;

    /// <summary>The area the piece wraps round in (lower-left and upper-right corners).</summary>
    public Vector2 areaMin = new(-6f, -20f);
    public Vector2 areaMax = new(6f, 30f);

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        var x = Wrap(p.X + velocity.X * Time.DeltaTime, areaMin.X, areaMax.X, velocity.X);
        var y = Wrap(p.Y + velocity.Y * Time.DeltaTime, areaMin.Y, areaMax.Y, velocity.Y);
        Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    private static float Wrap(float v, float min, float max, float speed)
    {
        if (speed > 0f && v > max)
            return min + (v - max);
        if (speed < 0f && v < min)
            return max - (min - v);
        return v;
    }
}
