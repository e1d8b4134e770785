using TofuHop.Engine.UI;

namespace TofuHop.Play;

/// <summary>
/// What a scene's run controller shows of itself to the parts that serve any run (the standstill, the
/// built-in player): the normal play scene's and the mission scene's alike.
/// </summary>
public interface IRunScene
{
    GameState State { get; }

    Girl Girl { get; }

    TofuManager Tofus { get; }

    /// <summary>The scene's game clock.</summary>
    TimeManager Clock { get; }

    /// <summary>The control that starts a run while the scene waits, if it shows one.</summary>
    Button? StartButton { get; }
}
