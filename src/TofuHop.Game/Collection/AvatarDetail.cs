/*
 * Fills one detail page from a catalogue row and the player's record. AvatarDialogManager creates
 * a fresh page for each row it shows and calls Initialize once on it; a second call would add
 * another gacha listener and another icon. The page is a snapshot: it does not follow later
 * changes to the record, and paging builds new pages instead. A UI field left null only skips its
 * own part.
 */
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// One page of the collection's detail view: a locked item's icon, name, how to get it and how far the
/// player has come (a bar and its numbers), and a way to the gacha for gacha items.
/// </summary>
public sealed class AvatarDetail : Behaviour
{
    public Text? nameText;
    public Text? acquisitionConditionText;
    public Text? progressText;
    public GaugeX? progressGauge;
    public Button? transitionToGachaButton;
    public Transform? avatarIconPivot;
    public GameObject? silhouetteIcon;

    /// <summary>The video offer for an item that was announced but not taken; shown only then.</summary>
    public GameObject? getGiftLaterButton;

    public AvatarData? AvatarData { get; private set; }

    public bool IsSilhouette { get; private set; }

    public void Initialize(AvatarData data, Action transitionToGacha)
    {
        ArgumentNullException.ThrowIfNull(data);
        AvatarData = data;
        var record = GameDataManager.GameData;
        progressGauge?.Initialize(0f);
        transitionToGachaButton?.OnClick.AddListener(transitionToGacha ?? ActionExtensions.EmptyAction);

        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        if (nameText != null)
            nameText.Value = data.silhouette ? words?.GetWordUI(UIWordId.CollectionSilhouetteName) ?? " " : data.Name;
        if (acquisitionConditionText != null)
        {
            var text = data.AcquisitionConditionText;
            // The gradual reveal runs only while this page is active in the hierarchy; otherwise
            // the text is set whole.
            if (acquisitionConditionText is TextWithCaptionSpeedParent caption && GameObject.ActiveInHierarchy)
                caption.BeginChangingCaption(text);
            else
                acquisitionConditionText.Value = text;
        }
        if (progressText != null)
            progressText.Value = data.GetAcquisitionConditionProgressText(record);
        // A counter of 3 against a threshold of 10 gives 0.3; a condition without a counter gives
        // -1, which hides the bar below.
        var progress = data.GetAcquisitionConditionProgress(record);
        if (progressGauge != null)
        {
            progressGauge.GameObject.SetActive(progress >= 0f);
            if (progress >= 0f)
                progressGauge.Initialize(progress);
        }
        transitionToGachaButton?.GameObject.SetActive(data.AcquisitionCondition == AcquisitionCondition.Gacha);

        // True for an item already shown to the player but still not owned; without the button,
        // the progress display stays.
        var later = getGiftLaterButton != null && !record.HasAvatar(data) && record.HasShowAvatar(data);
        getGiftLaterButton?.SetActive(later);
        if (later)
        {
            // Must follow the gauge step above, which would otherwise switch the bar back on.
            progressGauge?.GameObject.SetActive(false);
            progressText?.GameObject.SetActive(false);
        }

        IsSilhouette = data.silhouette;
        if (avatarIconPivot != null && data.GetIconTemplate is { } template)
        {
            var icon = App.Resources.Instantiate(template, avatarIconPivot);
            if (IsSilhouette)
            {
                // Each image takes the silhouette colour but keeps its own alpha, so transparent
                // areas stay transparent and the shape remains readable.
                foreach (var image in icon.GetComponentsInChildren<Image>(true))
                    image.Color = AvatarNode.SilhouetteColor.WithAlpha(image.Color.A);
            }
        }
        silhouetteIcon?.SetActive(IsSilhouette);
    }
}
