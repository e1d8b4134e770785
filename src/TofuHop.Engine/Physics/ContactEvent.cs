using System.Numerics;

namespace TofuHop.Engine.Physics;

/// <summary>A contact that began or ended, recorded while the world was locked and delivered after the step.</summary>
internal readonly record struct ContactEvent(
    bool Began,
    BoxCollider2D A,
    BoxCollider2D B,
    Vector2 NormalAToB,
    ContactPoints Points,
    Vector2 VelocityA,
    Vector2 VelocityB,
    bool IsTrigger);
