using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Scenery;

/// <summary>
/// Lowers the sky column behind a scenery as the camera climbs, so a tall stack rises through the world's
/// sky, then its clouds, then into space, and the view's top edge always has sky behind it.
/// </summary>
public sealed class SceneryAltitude : Behaviour
{
    /// <summary>Camera height where the column starts to come down (the first few blocks change nothing).</summary>
    public float startHeight = 10f;

    /// <summary>Column descent in scenery units per unit of the scenery's climb.</summary>
    public float rate = 0.08f;

    /// <summary>The lowest the column comes: space then fills every view.</summary>
    public float maxDescent = 95f;

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        var height = parent != null ? parent.Position.Y : 0f;
        var descent = Math.Clamp((height - startHeight) * rate, 0f, maxDescent);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, -descent, p.Z);
    }
}
