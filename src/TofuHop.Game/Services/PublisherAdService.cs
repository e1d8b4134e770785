/*
 * Forwards every member to static classes and keeps no state of its own, so readiness is read
 * afresh on each access.
 */
namespace TofuHop.Services;

/// <summary>The video service over the publisher bridge (<see cref="ZorpelAdManager"/>, <see cref="ZorpelUtils"/>).</summary>
public sealed class PublisherAdService : IAdService
{
    public bool IsReadyVideo => ZorpelAdManager.IsReadyVideo;

    public bool IsShowingVideo => ZorpelAdManager.IsShowingVideo;

    public void ShowVideo(string placement, Action<ZorpelVideoStatus> callback) => ZorpelAdManager.ShowVideo(placement, callback);

    /// <summary>
    /// Goes to AdManager, unlike the other members, which use the bridge classes.
    /// </summary>
    public bool ShowFailurePopView(ZorpelVideoStatus status, Action callback) => AdManager.ShowFailurePopView(status, callback);

    public int RemoteInt(ZorpelOnlineParam param) => ZorpelUtils.OnlineParametersIntByZorpelSDK(param);
}
