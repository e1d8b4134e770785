/*
 * Passes each clip event straight to an optional delegate; one left null is skipped, so a sequence
 * can react to just a clip's start, say. Assigning a delegate replaces the earlier one, while +=
 * keeps both.
 */
namespace TofuHop.Engine.Animation;

/// <summary>A clip behaviour made of callbacks, for sequences built in code.</summary>
public sealed class DelegateClipBehaviour : TimelineClipBehaviour
{
    public Action<TimelinePlayer, TimelineClip>? Started { get; set; }

    public Action<TimelinePlayer, TimelineClip, double>? Updated { get; set; }

    public Action<TimelinePlayer, TimelineClip>? Ended { get; set; }

    public override void OnClipStart(TimelinePlayer player, TimelineClip clip) => Started?.Invoke(player, clip);

    public override void OnClipUpdate(TimelinePlayer player, TimelineClip clip, double localTime) => Updated?.Invoke(player, clip, localTime);

    public override void OnClipEnd(TimelinePlayer player, TimelineClip clip) => Ended?.Invoke(player, clip);
}
