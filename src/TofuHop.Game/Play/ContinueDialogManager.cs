using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The offer to go on after a miss, for a video: a gauge that empties in real time (the game clock
/// stands still meanwhile), the video button, and a close button from half-way on. It only reports the
/// answer; the play controller shows the video. Yes is the video button; no is the close button, the
/// back key or the end of the countdown. Once hiding has begun the answer cannot change.
/// </summary>
public sealed class ContinueDialogManager : DialogManagerParent
{
    public const string YesCallbackTag = "ContinueDialogYesCallback";
    public const string NoCallbackTag = "ContinueDialogNoCallback";

    public Image? gauge;
    public GameObject? close;

    /// <summary>The button that says yes through a rewarded video.</summary>
    public GameObject? video;

    /// <summary>Optional: the whole seconds left, shown inside the gauge.</summary>
    public Text? countText;

    private bool isYes;
    private Routine? gaugeRoutine;
    private float countdownSeconds;

    /// <summary>The player chose the video.</summary>
    public bool IsYes => isYes;

    /// <summary>Real seconds of the countdown (the remote "ads_rv_revive_time_count").</summary>
    public float CountdownSeconds => countdownSeconds;

    protected override GameScenes DialogScene => GameScenes.ContinueDialog;

    /// <summary>Queues the offer; its turn keeps both callbacks and loads the dialog's scene over the play scene.</summary>
    public static void ShowDialog(Action yesCallback, Action noCallback)
    {
        yesCallback ??= ActionExtensions.EmptyAction;
        noCallback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.ContinueDialog, () =>
        {
            LocalCacheManager.Save(YesCallbackTag, yesCallback);
            LocalCacheManager.Save(NoCallbackTag, noCallback);
        }, noCallback);
    }

    protected override void OnOpen()
    {
        countdownSeconds = ZorpelUtils.OnlineParametersIntByZorpelSDK(ZorpelOnlineParam.AdsRvReviveTimeCount);
        close?.SetActive(false);
        ShowCount(countdownSeconds);
        gaugeRoutine = this.CallLerpRealtime(countdownSeconds, t =>
        {
            if (gauge != null)
                gauge.FillAmount = 1f - t;
            ShowCount(countdownSeconds * (1f - t));
            if (t >= 0.5f && close != null && !close.ActiveSelf)
                close.SetActive(true);
        }, OnNo);
    }

    protected override void OnBack()
    {
        this.SafeStopRoutine(gaugeRoutine);
        Hide();
    }

    /// <summary>The video button.</summary>
    public void OnYes()
    {
        if (IsHiding)
            return;
        isYes = true;
        CloseThroughBackStack();
    }

    /// <summary>The close button, and the end of the countdown.</summary>
    public void OnNo()
    {
        if (IsHiding)
            return;
        CloseThroughBackStack();
    }

    /// <summary>A further close control.</summary>
    public void OnHide() => CloseThroughBackStack();

    protected override Action ClosingCallback()
    {
        var answer = LocalCacheManager.Load(isYes ? YesCallbackTag : NoCallbackTag, ActionExtensions.EmptyAction);
        // Both callbacks close over the run's controller: kept in the cache, they would keep the whole
        // play scene alive after it is gone, until the next offer replaced them.
        LocalCacheManager.Remove(YesCallbackTag);
        LocalCacheManager.Remove(NoCallbackTag);
        return answer;
    }

    private void ShowCount(float secondsLeft)
    {
        if (countText != null)
            countText.Value = ((int)MathF.Ceiling(secondsLeft - 1e-4f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
