using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Services;

namespace TofuHop.Collection;

/// <summary>
/// The video button on a collection detail page for an avatar that was announced but not taken. A
/// video that pays hands the avatar over, hides the button and tells the collection to show the item as
/// owned. The video counts for no counter and stamps no timer.
/// </summary>
public sealed class GetAvatarLaterAdButton : Behaviour
{
    /// <summary>The avatar of the detail page; set by the page.</summary>
    public AvatarData? avatarData;

    /// <summary>The collection's update of the item's cell; set by the collection dialog that holds the page.</summary>
    public Action<AvatarData>? onOwned;

    private bool isShowingVideo;

    public bool IsShowingVideo => isShowingVideo;

    /// <summary>The button has been shown: the offer is counted.</summary>
    public void Setup() => ZorpelAnalyticsManager.DesignEvent(49, "Ad", AdManager.AdTypeGetGiftLater, "impression");

    protected override void OnEnable() => Setup();

    public void Onclick()
    {
        if (isShowingVideo)
            return;
        isShowingVideo = true;
        ZorpelAdManager.ShowVideo(AdManager.AdTypeGetGiftLater, status =>
        {
            if (status is ZorpelVideoStatus.SHOW or ZorpelVideoStatus.CLOSE)
                return;
            isShowingVideo = false;
            if (status != ZorpelVideoStatus.SUCCESS)
            {
                AdManager.ShowFailurePopView(status);
                return;
            }
            OnSuccess();
        });
    }

    /// <summary>The video paid: grant, keep, hide the button, update the collection.</summary>
    public void OnSuccess()
    {
        var row = avatarData;
        if (row != null)
        {
            GameDataManager.GameData.AddAvatar(row);
            GameDataManager.SaveGameData();
        }
        if (IsAlive(GameObject))
            GameObject.SetActive(false);
        if (onOwned == null)
        {
            App.Log.Error("avatarlist == null");
            return;
        }
        if (row != null)
            onOwned(row);
    }
}
