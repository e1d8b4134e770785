namespace TofuHop.Services;

/// <summary>The publisher's rewarded videos, their failure message and its remote integers.</summary>
public interface IAdService
{
    /// <summary>A rewarded video can be shown now.</summary>
    bool IsReadyVideo { get; }

    /// <summary>A video was asked for and has not reported its end yet.</summary>
    bool IsShowingVideo { get; }

    /// <summary>Shows a video with one placement name in all three places; every status comes back through <paramref name="callback"/>.</summary>
    void ShowVideo(string placement, Action<ZorpelVideoStatus> callback);

    /// <summary>The one-button message of a video that did not pay, then <paramref name="callback"/>; false (nothing shown) for any other status.</summary>
    bool ShowFailurePopView(ZorpelVideoStatus status, Action callback);

    /// <summary>The remote integer, or its default.</summary>
    int RemoteInt(ZorpelOnlineParam param);
}
