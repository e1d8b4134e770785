namespace TofuHop.Engine.Animation;

public enum TimelineUpdateMode
{
    /// <summary>Game time: a time scale of 0 freezes it, 2 plays it twice as fast.</summary>
    GameTime,

    /// <summary>Real time, whatever the time scale.</summary>
    UnscaledGameTime,

    /// <summary>Only <see cref="TimelinePlayer.Advance"/> moves it.</summary>
    Manual,
}
