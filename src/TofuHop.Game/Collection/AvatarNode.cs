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

    /// <summary>The marks a cell shows now and then, in drawing order (each above the one before).</summary>
    public enum Mark
    {
        Silhouette,
        Lock,
        Video,
        Selected,
        New,
    }

    public Button? button;
    public Transform? iconPivot;
    public AvatarData? avatarData;

    /// <summary>
    /// Makes a mark of the cell, inactive, when it first has to show (or is looked at): most cells of a
    /// collection never show most of their marks, and an opening made them all for every cell.
    /// </summary>
    public Func<Transform, Mark, GameObject>? makeMark;

    private readonly GameObject?[] marks = new GameObject?[5];

    public GameObject? lockObject { get => MarkObject(Mark.Lock); set => marks[(int)Mark.Lock] = value; }

    public GameObject? newObject { get => MarkObject(Mark.New); set => marks[(int)Mark.New] = value; }

    public GameObject? selectObject { get => MarkObject(Mark.Selected); set => marks[(int)Mark.Selected] = value; }

    public GameObject? silhouetteIcon { get => MarkObject(Mark.Silhouette); set => marks[(int)Mark.Silhouette] = value; }

    public GameObject? videoObject { get => MarkObject(Mark.Video); set => marks[(int)Mark.Video] = value; }

    private readonly List<(Image Image, Color Color)> iconColors = new();
    private bool isVideo;
    private Action videoOnClick = ActionExtensions.EmptyAction;
    private Template? iconTemplate;

    public int Id => avatarData?.id ?? 0;

    /// <summary>The icon shows as a black silhouette.</summary>
    public bool IsSilhouette { get; private set; }

    /// <summary>A tap on the cell plays a video to unlock it.</summary>
    public bool IsVideo => isVideo;

    public bool IsSelected => marks[(int)Mark.Selected] is { ActiveSelf: true };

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
        Show(Mark.New, false);
        Show(Mark.Selected, true);
    }

    public void UnSelected() => Show(Mark.Selected, false);

    private void Apply(bool isOwned, bool isNew, bool isShowed)
    {
        var data = avatarData!;
        SetSilhouette(data.silhouette && !isOwned);
        Show(Mark.Lock, !isOwned);
        Show(Mark.New, isNew);
        isVideo = false;
        if (isOwned)
        {
            Show(Mark.Video, false);
            return;
        }
        var videoBackground = data.id == AvatarData.VideoBackgroundId;
        Show(Mark.Video, isShowed || videoBackground);
        if (!videoBackground && !isShowed)
            return;
        isVideo = true;
        Show(Mark.Lock, false);
        UpdateButtonOnClickAction(videoOnClick);
        if (videoBackground)
            Services.ZorpelAnalyticsManager.DesignEvent(49, "Ad", "tofu_video", "impression");
    }

    private void SetSilhouette(bool on)
    {
        IsSilhouette = on;
        foreach (var (image, color) in iconColors)
            image.Color = on ? SilhouetteColor.WithAlpha(color.A) : color;
        Show(Mark.Silhouette, on);
    }

    private void Show(Mark mark, bool on)
    {
        if (!on && marks[(int)mark] == null)
            return;
        MarkObject(mark)?.SetActive(on);
    }

    private GameObject? MarkObject(Mark mark)
    {
        var made = marks[(int)mark];
        if (made != null || makeMark == null)
            return made;
        made = makeMark(Transform, mark);
        made.SetActive(false);
        // Above the icon and the marks below it in drawing order, under those above.
        var index = iconPivot != null && iconPivot.Parent == Transform ? iconPivot.GetSiblingIndex() + 1 : 0;
        for (var below = 0; below < (int)mark; below++)
        {
            if (marks[below] is { } m)
                index = Math.Max(index, m.Transform.GetSiblingIndex() + 1);
        }
        made.Transform.SetSiblingIndex(index);
        marks[(int)mark] = made;
        return made;
    }
}
