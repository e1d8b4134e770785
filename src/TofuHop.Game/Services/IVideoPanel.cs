namespace TofuHop.Services;

/// <summary>The panel that plays rewarded videos, as the video service drives it.</summary>
public interface IVideoPanel
{
    /// <summary>A video was asked for and has not reported its end yet.</summary>
    bool IsBusy { get; }

    /// <summary>Plays a video for <paramref name="place"/> the way <paramref name="requestMode"/> says; statuses go to <paramref name="onStatus"/>.</summary>
    void Request(Action<ZorpelVideoStatus> onStatus, ZorpelVideoPlace place, AdMode requestMode);
}
