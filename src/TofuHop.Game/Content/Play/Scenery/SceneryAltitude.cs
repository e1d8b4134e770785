using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Scenery;

/// <summary>
/// Lowers a whole scenery as the camera climbs, beyond the slow scroll of its holder: a tall stack leaves
/// the world's ground below and rises through its sky, then its clouds, into its space, and the view
/// always has the scenery's sky column behind it, however tall the stack.
/// </summary>
public sealed class SceneryAltitude : Behaviour
{
    /// <summary>Height of the scenery's holder where the descent starts (the first few blocks change nothing).</summary>
    public float startHeight = 10f;

    /// <summary>Descent in scenery units per unit of the holder's climb.</summary>
    public float rate = 0.08f;

    /// <summary>The lowest the scenery comes: space then fills every view.</summary>
    public float maxDescent = 95f;

    /// <summary>How far the scenery sits below its holder at a holder height of <paramref name="height"/>.</summary>
    public float DescentAt(float height) => Math.Clamp((height - startHeight) * rate, 0f, maxDescent);

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        var height = parent != null ? parent.Position.Y : 0f;
        var p = Transform.LocalPosition;
        var y = -DescentAt(height);
        // Only on a change: a move makes every piece of the scenery measure its bounds again.
        if (p.Y != y)
            Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
