using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;

namespace TofuHop.Content.Play.Scenery;

/// <summary>What <see cref="SceneryContent.Build"/> made: the camera rig, the background and table pivots, the clock and gravity.</summary>
public sealed class SceneryParts
{
    public required CameraPivot CameraPivot { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>Holds the scenery; it scrolls and zooms with the view.</summary>
    public required Transform Background { get; init; }

    /// <summary>Holds the table at the foot of the stack (world origin).</summary>
    public required Transform TablePivot { get; init; }

    public required BackgroundManager BackgroundManager { get; init; }

    public required TimeManager TimeManager { get; init; }

    public required GravityManager GravityManager { get; init; }
}
