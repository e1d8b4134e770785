using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;

namespace TofuHop.Widgets;

/// <summary>
/// Offers to share a picture of a new best: its button shows while the cache holds the best just set
/// (<see cref="NewBestScoreTag"/>); a press captures the screen without the button and hands the picture
/// and a message to the sharing service. A screen places it where a result is shown.
/// </summary>
public sealed class ShareBestButton : Behaviour
{
    /// <summary>The cache tag of the best score a run has just set; the next run removes it.</summary>
    public const string NewBestScoreTag = "NewBestScore";

    /// <summary>The sharing target the analytics event names.</summary>
    public const string DesktopShareName = "desktop";

    public Button? button;
    public CanvasGroup? group;
    public StateEvent? stateEvent;

    private bool busy;

    /// <summary>Whether the last press ended in a share (null before any outcome).</summary>
    public bool? LastOutcome { get; private set; }

    protected override void Awake()
    {
        if (button == null)
        {
            App.Log.Error($"{nameof(ShareBestButton)} on '{Name}' has no button; it stays hidden.");
            return;
        }
        button.OnClick.AddListener(OnShare);
        button.GameObject.SetActive(LocalCacheManager.Exists(NewBestScoreTag));
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnShare);

    private void OnShare()
    {
        var shots = ScreenShotManager.ExistsInstance ? ScreenShotManager.Instance : null;
        var share = ShareManager.ExistsInstance ? ShareManager.Instance : null;
        if (busy || shots == null || share == null)
        {
            if (!busy)
                App.Log.Warning("Sharing is not available in this launch: no screen-shot or share manager.");
            return;
        }
        busy = true;
        shots.CaptureScreenShot(() => Show(false), () => Show(true), () => share.ShareTwitter(Message(), shots.ImagePath, OnShared));
    }

    private void OnShared(bool shared)
    {
        busy = false;
        LastOutcome = shared;
        if (!shared)
            return;
        stateEvent?.OnSuccess();
        AnalyticsManager.Share(DesktopShareName);
    }

    private void Show(bool visible)
    {
        if (group != null)
            group.Alpha = visible ? 1f : 0f;
    }

    private static string Message()
    {
        var score = LocalCacheManager.Load(NewBestScoreTag, 0);
        var format = LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(UIWordId.ShareBestMessage) : "{0}";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, score);
        }
        catch (FormatException)
        {
            return score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
