using TofuHop.Engine.UI;

namespace TofuHop.Services;

/// <summary>A message popup of the publisher, as a player (or the built-in one) answers it.</summary>
public interface IPopView
{
    /// <summary>Still on the screen and waiting for an answer.</summary>
    bool IsOpen { get; }

    /// <summary>The button that closes the popup and runs its callback.</summary>
    Button OkButton { get; }
}
