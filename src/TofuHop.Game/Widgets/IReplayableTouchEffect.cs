namespace TofuHop.Widgets;

/// <summary>
/// A tap effect the touch overlay can show again: it plays from its start when replayed and, when it is
/// over, calls <see cref="Done"/> instead of destroying itself (when that is set).
/// </summary>
public interface IReplayableTouchEffect
{
    /// <summary>Called once the effect is over; unset, the effect destroys itself.</summary>
    Action? Done { get; set; }

    /// <summary>Back to the tap's first look; it begins to age on the next frame, as a new effect does.</summary>
    void Replay();
}
