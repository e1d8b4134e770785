/*
 * Steps the registered timeline players once per frame, passing both scaled and real time so each
 * player can pick by its update mode.
 */
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Animation;

/// <summary>Advances every active timeline player of one app each frame.</summary>
public sealed class TimelineSystem : IFrameSystem
{
    private readonly ActiveList<TimelinePlayer> players = new();

    internal TimelineSystem()
    {
    }

    public void Advance(float scaledDelta, float realDelta)
    {
        // Read once, because callbacks run by SystemStep can add or remove players during the
        // loop.
        var count = players.Count;
        for (var i = 0; i < count; i++)
            players[i]?.SystemStep(scaledDelta, realDelta);
        players.Compact();
    }

    internal void Add(TimelinePlayer player) => players.Add(player);

    internal void Remove(TimelinePlayer player) => players.Remove(player);
}
