using System.Globalization;
using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The announcement of an avatar whose counter has just been reached: its name, how it was won and the
/// avatar itself, with a video that hands it over; "no thanks" comes after two seconds. Taken or not,
/// the caller's callback runs once the dialog has gone (the caller marks the avatar as announced).
/// The back key declines, as "no thanks" does; it is off while the video plays.
/// </summary>
public sealed class GetAvatarDialogManager : DialogManagerParent
{
    public const string AvatarDataTag = "GetAvatarDialogAvatarData";
    public const string CallbackTag = "GetAvatarDialogCallback";

    /// <summary>The trigger on an avatar's animator that makes it show itself off as newly won.</summary>
    public const string GetAvatarTrigger = "GetAvatar";

    public Text? nameText;
    public Text? acquisitionConditionText;
    public Transform? avatarPivot;
    public GameObject? get;
    public GetAvatarAdButton? adButton;
    public GameObject? nothanks;
    public GameObject? closeButton;

    private Animator? avatarAnimator;
    private AvatarData? row;
    private bool isGot;

    /// <summary>The avatar instance made at creation (null when the look has no canvas art).</summary>
    public Animator? AvatarAnimator => avatarAnimator;

    /// <summary>The offered row, read from the cache at creation.</summary>
    public AvatarData? Row => row;

    /// <summary>The video paid and the avatar is the player's.</summary>
    public bool IsGot => isGot;

    protected override GameScenes DialogScene => GameScenes.GetAvatarDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    protected override Action ClosingCallback()
    {
        var callback = base.ClosingCallback();
        // What else the opening kept for it goes with it.
        LocalCacheManager.Remove(AvatarDataTag);
        return callback;
    }

    /// <summary>
    /// Queues the dialog for <paramref name="avatarData"/>; <paramref name="callback"/> runs once it has
    /// gone. When the dialog cannot open at all, <paramref name="onUnavailable"/> runs instead: the offer
    /// was never seen, so it must not be taken as announced.
    /// </summary>
    public static void ShowDialog(AvatarData avatarData, Action callback, Action? onUnavailable = null)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.GetAvatarDialog, () =>
        {
            LocalCacheManager.Save(AvatarDataTag, avatarData);
            LocalCacheManager.Save(CallbackTag, callback);
        }, onUnavailable ?? (() => App.Current.Log.Info($"Avatar {avatarData.id.ToString(CultureInfo.InvariantCulture)} stays unannounced; it is offered again later.")));
    }

    protected override void OnOpen()
    {
        row = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null);
        get?.SetActive(false);
        closeButton?.SetActive(false);
        nothanks?.SetActive(false);
        if (row == null)
        {
            App.Log.Error("The new-avatar dialog opened without its avatar; it closes.");
            Hide();
            return;
        }
        if (nameText != null)
            nameText.Value = row.Name;
        if (acquisitionConditionText != null)
            acquisitionConditionText.Value = row.AcquisitionConditionText;
        var template = AvatarPortrait.Of(row);
        if (template != null && avatarPivot != null)
            avatarAnimator = App.Resources.Instantiate(template, avatarPivot).GetComponent<Animator>();
        if (adButton != null)
        {
            adButton.manager = this;
            adButton.GameObject.SetActive(true);
            adButton.Setup();
        }
    }

    /// <summary>The opening animation has shown the avatar: it shows itself off a frame later.</summary>
    public void OnShowedAvatar() => this.CallWaitForOneFrame(() =>
    {
        if (IsAlive(avatarAnimator))
            avatarAnimator!.SetTrigger(GetAvatarTrigger);
        App.TryGetService<ISoundService>()?.PlayVoice(GameSounds.Voice(GameSounds.VoiceNewAvatar), 1);
    });

    /// <summary>The "no thanks" button shows (the video button's delay has run out).</summary>
    public void ShowNothanks()
    {
        if (!isGot && !IsHiding)
            nothanks?.SetActive(true);
    }

    /// <summary>The video paid: the avatar is the player's, kept at once; the dialog now only closes.</summary>
    public void OnSuccess()
    {
        var data = LocalCacheManager.Load<AvatarData?>(AvatarDataTag, null) ?? row;
        if (data == null || isGot)
            return;
        isGot = true;
        GameDataManager.GameData.AddAvatar(data);
        GameDataManager.SaveGameData();
        get?.SetActive(true);
        adButton?.GameObject.SetActive(false);
        nothanks?.SetActive(false);
        closeButton?.SetActive(true);
        if (IsAlive(avatarAnimator))
            avatarAnimator!.SetTrigger(GetAvatarTrigger);
    }

    /// <summary>"No thanks", and the close button once the avatar is taken.</summary>
    public void OnClose()
    {
        if (adButton != null && adButton.IsShowingVideo)
            return;
        CloseThroughBackStack();
    }
}
