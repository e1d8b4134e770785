/*
 * Tells whether a TimelinePlayer advances; pausing keeps clips active, stopping ends them.
 */
namespace TofuHop.Engine.Animation;

public enum TimelinePlayState
{
    Stopped,
    Playing,
    Paused,
}
