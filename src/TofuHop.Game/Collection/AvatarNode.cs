using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// One cell of the collection: the item's icon (a black silhouette while a silhouette item is locked),
/// its lock, new, chosen and video marks, and what a tap does.
/// </summary>
public sealed class AvatarNode : Behaviour
{
    /// <summary>Every image of a locked silhouette item's icon takes this colour.</summary>
    public static readonly Color SilhouetteColor = new(0f, 0f, 0f, 1f);

    public Button? button;
    public GameObject? lockObject;
    public Transform? iconPivot;
    public GameObject? newObject;
    public GameObject? selectObject;
    public GameObject? silhouetteIcon;
    public GameObject? videoObject;
    public AvatarData? avatarData;

    private readonly List<(Image Image, Color Color)> iconColors = new();
    private bool isVideo;
    private Action videoOnClick = ActionExtensions.EmptyAction;
    private Template? iconTemplate;

    public int Id => avatarData?.id ?? 0;

    /// <summary>The icon shows as a black silhouette.</summary>
    public bool IsSilhouette { get; private set; }

    /// <summary>A tap on the cell plays a video to unlock it.</summary>
    public bool IsVideo => isVideo;

    public bool IsSelected => selectObject != null && selectObject.ActiveSelf;

    public void Initialize(AvatarData data, bool isOwned, bool isNew, bool isShowed, Action callback, Action videoOnClick)
    {
        ArgumentNullException.ThrowIfNull(data);
        avatarData = data;
        iconColors.Clear();
        iconTemplate = iconPivot != null ? data.GetIconTemplate : null;
        if (iconTemplate == null)
            App.Log.Warning($"Collection: item {data.id} has no icon template; its cell shows no picture.");
        button?.OnClick.AddListener(callback ?? ActionExtensions.EmptyAction);
        this.videoOnClick = videoOnClick ?? ActionExtensions.EmptyAction;
        Apply(isOwned, isNew, isShowed);
    }

    /// <summary>The icon is built (or there is none to build).</summary>
    public bool HasIcon => iconTemplate == null;

    /// <summary>
    /// Builds the icon, once: the dialog calls it as the cell's page comes into view, so an opening
    /// builds only the pictures on screen. It takes the cell's silhouette as it stands.
    /// </summary>
    public void BuildIcon()
    {
        if (iconTemplate == null || iconPivot == null)
            return;
        var icon = App.Resources.Instantiate(iconTemplate, iconPivot);
        iconTemplate = null;
        foreach (var image in icon.GetComponentsInChildren<Image>(true))
            iconColors.Add((image, image.Color));
        if (IsSilhouette)
            SetSilhouette(true);
    }

    public void UpdateAvatarNode(bool isOwned, bool isNew, bool isShowed) => Apply(isOwned, isNew, isShowed);

    /// <summary>Replaces every click listener by <paramref name="onClick"/> when one is given.</summary>
    public void UpdateButtonOnClickAction(Action? onClick)
    {
        if (onClick == null || button == null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    public void Selected()
    {
        newObject?.SetActive(false);
        selectObject?.SetActive(true);
    }

    public void UnSelected() => selectObject?.SetActive(false);

    private void Apply(bool isOwned, bool isNew, bool isShowed)
    {
        var data = avatarData!;
        SetSilhouette(data.silhouette && !isOwned);
        lockObject?.SetActive(!isOwned);
        newObject?.SetActive(isNew);
        isVideo = false;
        if (isOwned)
        {
            videoObject?.SetActive(false);
            return;
        }
        var videoBackground = data.id == AvatarData.VideoBackgroundId;
        videoObject?.SetActive(isShowed || videoBackground);
        if (!videoBackground && !isShowed)
            return;
        isVideo = true;
        lockObject?.SetActive(false);
        UpdateButtonOnClickAction(videoOnClick);
        if (videoBackground)
            Services.ZorpelAnalyticsManager.DesignEvent(49, "Ad", "tofu_video", "impression");
    }

    private void SetSilhouette(bool on)
    {
        IsSilhouette = on;
        foreach (var (image, color) in iconColors)
            image.Color = on ? SilhouetteColor.WithAlpha(color.A) : color;
        silhouetteIcon?.SetActive(on);
    }
}
