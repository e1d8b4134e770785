using System.Numerics;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>Changes the physics gravity for a stage and puts the normal gravity back.</summary>
public sealed class GravityManager : SingletonComponent<GravityManager>
{
    private Vector2 defaultGravity2d;

    /// <summary>The gravity the physics had when the manager was created.</summary>
    public Vector2 DefaultGravity2d => defaultGravity2d;

    protected override void Awake() => defaultGravity2d = App.Physics.Gravity;

    /// <summary>Sets the vertical pull (negative is down); the sideways part stays.</summary>
    public void ChangeGravity(float gravity)
    {
        var physics = App.Physics;
        physics.Gravity = physics.Gravity with { Y = gravity };
    }

    public void Reset() => App.Physics.Gravity = defaultGravity2d;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A stage's gravity ends with its scene; the next scene's manager would otherwise keep it as normal.
        Reset();
    }
}
