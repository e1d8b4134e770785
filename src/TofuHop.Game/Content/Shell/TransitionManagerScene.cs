using TofuHop.Engine.Core;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>
/// The start scene: the scene switcher, which opens the main scene as it is created, and the frame-rate
/// check, which measures once per launch and lowers the rendering scale for the next one when slow.
/// </summary>
public static class TransitionManagerScene
{
    public static void Build(Scene scene)
    {
        new GameObject(nameof(ResolutionAdjustment)).AddComponent<ResolutionAdjustment>();
        new GameObject(nameof(TransitionManager)).AddComponent<TransitionManager>();
    }
}
