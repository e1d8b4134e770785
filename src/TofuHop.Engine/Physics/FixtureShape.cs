using System.Numerics;

namespace TofuHop.Engine.Physics;

/// <summary>A collider's box in its body's frame: centre, half size, angle (radians), trigger flag.</summary>
internal readonly record struct FixtureShape(Vector2 Center, Vector2 HalfSize, float Angle, bool IsTrigger);
