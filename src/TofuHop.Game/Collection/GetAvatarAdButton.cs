using TofuHop.Engine.Core;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The video button of the new-avatar dialog. When it shows, "no thanks" is held back for two game
/// seconds; a video that pays hands the avatar over (and "no thanks" never comes). The back key is off
/// while the video plays, so it cannot close the dialog under it.
/// </summary>
public sealed class GetAvatarAdButton : Behaviour
{
    /// <summary>Game seconds before "no thanks" shows.</summary>
    public const float NothanksDelay = 2f;

    public GetAvatarDialogManager? manager;

    private Routine? delayRoutine;
    private bool isShowingVideo;

    /// <summary>A video asked for by this button has not answered yet.</summary>
    public bool IsShowingVideo => isShowingVideo;

    /// <summary>The button has been shown: the delay of "no thanks" starts and the offer is counted.</summary>
    public void Setup()
    {
        // A previous delay is forgotten, not stopped.
        delayRoutine = this.CallWaitForSeconds(NothanksDelay, () => manager?.ShowNothanks());
        ZorpelAnalyticsManager.DesignEvent(49, "Ad", AdManager.AdTypeGetGift, "impression");
    }

    public void Onclick()
    {
        if (isShowingVideo || manager == null || manager.IsHiding || manager.IsGot)
            return;
        isShowingVideo = true;
        SetBackKey(false);
        ZorpelAdManager.ShowVideo(AdManager.AdTypeGetGift, status =>
        {
            if (status is ZorpelVideoStatus.SHOW or ZorpelVideoStatus.CLOSE)
                return;
            isShowingVideo = false;
            SetBackKey(true);
            if (status == ZorpelVideoStatus.SUCCESS)
            {
                if (IsAlive(manager))
                {
                    manager!.OnSuccess();
                    this.SafeStopRoutine(delayRoutine);
                }
                return;
            }
            AdManager.ShowFailurePopView(status);
        });
    }

    private static void SetBackKey(bool enable)
    {
        if (!BackButtonManager.ExistsInstance)
            return;
        if (enable)
            BackButtonManager.Instance!.SetEnable();
        else
            BackButtonManager.Instance!.SetDisable();
    }
}
