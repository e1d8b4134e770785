namespace TofuHop.Data;

/// <summary>The game clock over the host's UTC clock (<see cref="GameClock"/>).</summary>
public sealed class HostGameClock : IGameClock
{
    public DateTime UtcNow => GameClock.UtcNow;

    public long NowStamp => GameClock.NowStamp;
}
