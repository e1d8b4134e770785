using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The avatar offered for a video after the girl landed on the reward block. Yes hands the offer to the
/// caller's video (the back key is off while it plays); a paid video plays the reward animation, whose
/// end closes the dialog. No closes it and makes the reward block stay away for ten more runs per
/// decline, for as long as the app runs. The back key closes it like the close button (no back-off).
/// </summary>
public sealed class AdRewardAvatarDialogManager : DialogManagerParent
{
    public const string AvatarDataTag = "AdRewardAvatarDialogAvatarData";
    public const string YesCallbackTag = "AdRewardAvatarDialogYesCallback";
    public const string CallbackTag = "AdRewardAvatarDialogCallback";

    /// <summary>The trigger of the dialog's reward animation.</summary>
    public const string GetTrigger = "Get";

    /// <summary>Runs a decline holds the reward block back, per decline so far.</summary>
    public const int SkipPlayCountStep = 10;

    /// <summary>The video button and the decline button, set by the scene.</summary>
    public TofuHop.Engine.UI.Button? yesButton;
    public TofuHop.Engine.UI.Button? noButton;

    public GameObject? beforeEffect;
    public GameObject? afterEffect;
    public Text[] nameTextArray = Array.Empty<Text>();
    public Transform[] iconPivotArray = Array.Empty<Transform>();
    public Animator? animator;

    private AvatarData? row;
    private bool isAnswering;
    private bool isEnded;
    private bool? result;

    /// <summary>The offered row, read from the cache at creation.</summary>
    public AvatarData? Row => row;

    /// <summary>Yes was pressed and the caller's video has not answered yet.</summary>
    public bool IsAnswering => isAnswering;

    /// <summary>What the caller's video answered: true when the avatar was earned; null before any answer.</summary>
    public bool? Result => result;

    protected override GameScenes DialogScene => GameScenes.AdRewardAvatarDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    protected override Action ClosingCallback()
    {
        var callback = base.ClosingCallback();
        // What else the opening kept for it goes with it.
        LocalCacheManager.Remove(YesCallbackTag);
        LocalCacheManager.Remove(AvatarDataTag);
        return callback;
    }

    /// <summary>Queues the dialog for <paramref name="avatarData"/>; its turn keeps the three arguments and loads its scene.</summary>
    public static void ShowDialog(AvatarData avatarData, Action<Action<bool>> yesCallback, Action callback)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        callback ??= ActionExtensions.EmptyAction;
        yesCallback ??= r => r(false);
        Open(GameScenes.AdRewardAvatarDialog, () =>
        {
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(YesCallbackTag, yesCallback);
            LocalCacheManager.Save(CallbackTag, callback);
        }, callback);
    }

    /// <summary>After a decline at <paramref name="playCount"/>: the play count the reward block needs to pass, and the next skip value.</summary>
    public static (int PlayCountCache, int NextSkip) BackOff(int playCount, int skip) => (playCount + SkipPlayCountStep * skip, skip + 1);

    protected override void OnOpen()
    {
        row = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        afterEffect?.SetActive(false);
        beforeEffect?.SetActive(true);
        if (row == null)
        {
            App.Log.Error("The reward-avatar dialog opened without its avatar; it closes.");
            Hide();
            return;
        }
        foreach (var text in nameTextArray)
        {
            if (text != null)
                text.Value = row.Name;
        }
        var icon = AvatarPortrait.IconOf(row);
        if (icon == null)
            App.Log.Info($"Avatar {row.id.ToString(CultureInfo.InvariantCulture)} has no icon; the offer shows its plain card.");
        foreach (var pivot in iconPivotArray)
        {
            if (icon != null && pivot != null)
                App.Resources.Instantiate(icon, pivot);
        }
    }

    protected override void OnBack()
    {
        // The back key is off while the video plays; this guards a close button pressed meanwhile.
        if (isAnswering)
            return;
        Hide();
    }

    /// <summary>The yes button: the caller plays the video and reports whether the avatar was earned.</summary>
    public void OnYes()
    {
        if (IsHiding || isAnswering || result != null)
            return;
        isAnswering = true;
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.SetDisable();
        var yes = LocalCacheManager.Load<Action<Action<bool>>?>(YesCallbackTag, null);
        if (yes == null)
        {
            Answer(false);
            return;
        }
        try
        {
            yes(Answer);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, "The reward avatar's video");
            Answer(false);
        }
    }

    private void Answer(bool earned)
    {
        if (result != null || IsDestroyed)
            return;
        result = earned;
        isAnswering = false;
        if (!earned)
        {
            OnEnd();
            return;
        }
        beforeEffect?.SetActive(false);
        afterEffect?.SetActive(true);
        if (IsAlive(animator) && animator!.Controller != null)
            animator.SetTrigger(GetTrigger);
        else
            OnEnd();
    }

    /// <summary>The end of the reward animation (or a video that did not pay): the back key comes back and the dialog closes.</summary>
    public void OnEnd()
    {
        if (isEnded)
            return;
        isEnded = true;
        isAnswering = false;
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.SetEnable();
        CloseThroughBackStack();
    }

    /// <summary>The no button: the reward block backs off, then the dialog closes.</summary>
    public void OnNo()
    {
        if (IsHiding || isAnswering || result != null)
            return;
        var skip = LocalCacheManager.Load(Const.AdRewardAvatarSkipCacheTag, 1);
        var (playCount, next) = BackOff(GameDataManager.GameData.playCount, skip);
        LocalCacheManager.Save(Const.AdRewardAvatarPlayCountCacheTag, playCount);
        LocalCacheManager.Save(Const.AdRewardAvatarSkipCacheTag, next);
        CloseThroughBackStack();
    }

    /// <summary>The close button.</summary>
    public void OnHide()
    {
        if (isAnswering)
            return;
        CloseThroughBackStack();
    }

    protected override void OnDestroy()
    {
        // Torn down while its video played: the back key must not stay off.
        if (isAnswering && BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.SetEnable();
        base.OnDestroy();
    }
}
