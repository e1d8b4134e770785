namespace TofuHop.Engine.Animation;

/// <summary>What a timeline clip does: told when the playhead enters the clip, while it is inside, and when it leaves.</summary>
public abstract class TimelineClipBehaviour
{
    public virtual void OnClipStart(TimelinePlayer player, TimelineClip clip)
    {
    }

    /// <summary>Each frame the clip is active, with the seconds since the clip's start.</summary>
    public virtual void OnClipUpdate(TimelinePlayer player, TimelineClip clip, double localTime)
    {
    }

    public virtual void OnClipEnd(TimelinePlayer player, TimelineClip clip)
    {
    }
}
