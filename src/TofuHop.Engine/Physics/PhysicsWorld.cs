using System.Numerics;

namespace TofuHop.Engine.Physics;

/// <summary>The app's 2D physics world (over Aether). Stepped only in the fixed step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Core.App app;
    private Vector2 gravity = new(0f, -9.81f);

    internal PhysicsWorld(Core.App app) => this.app = app;

    public Vector2 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>One physics step of <paramref name="dt"/> game seconds; contacts are delivered after it.</summary>
    internal void Step(float dt)
    {
        _ = dt;
        _ = app;
    }
}
