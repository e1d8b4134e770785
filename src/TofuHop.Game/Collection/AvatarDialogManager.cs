using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>
/// The collection: every avatar and background on two tabs, in pages of 16 cells behind a random cell.
/// An owned cell is worn at once (the main scene behind changes), a locked one opens a detail view that
/// pages through the locked items, and a video cell unlocks its item for a successful video.
/// </summary>
public sealed class AvatarDialogManager : DialogManagerParent
{
    public const int MaxNodeCount = 16;
    public const string CallbackTag = "AvatarDialogCallback";

    /// <summary>Device flag: the background tab has been opened once (its hint badge goes).</summary>
    public const string DofuBadgeKey = "dofuBadge";

    /// <summary>Cache tag: the gacha scene is to stage the video background (set with <see cref="Const.TransitionFromMainTag"/>).</summary>
    public const string ShowVideoGetTofuTag = "showVideoGetTofu";

    public GameObject? dofuBadge;
    public Template? randomButtonTemplate;
    public Template? pageTemplate;
    public Template? nodeTemplate;
    public Template? detailTemplate;
    public Template? pageIconOnTemplate;
    public Template? pageIconOffTemplate;
    public Text? avatarNameText;
    public PageScrollRect? listPageScrollRect;
    public RectTransform? listContent;
    public RectTransform? pageIconContent;
    public PageScrollRect? detailPageScrollRect;
    public RectTransform? detailContent;
    public GameObject? selectedAvatarIcon;
    public GameObject? selectedBackgroundIcon;
    public Text? avatarCountText;
    public Text? backgroundCountText;

    /// <summary>Optional: the tabs and the close button, for the built-in player to press.</summary>
    public Button? avatarTabButton;
    public Button? backgroundTabButton;
    public Button? closeButton;

    private readonly List<AvatarNode> nodeList = new();
    private readonly List<int> nodePages = new();
    private bool iconsPending;
    private readonly List<AvatarDetail> detailPages = new();
    private AvatarCategory selectedCategory = AvatarCategory.Avatar;
    private RandomButton? randomButton;
    private int page;
    private AvatarData? detailAvatarData;
    private List<AvatarData> detailList = new();
    private int detailCentre;
    private Action? closeDetailAction;
    private int avatarCount;
    private int avatarOwnCount;
    private int backgroundCount;
    private int backgroundOwnCount;

    protected override GameScenes DialogScene => GameScenes.AvatarDialog;

    protected override string? CallbackCacheTag => CallbackTag;

    public AvatarCategory SelectedCategory => selectedCategory;

    /// <summary>The cells of the tab shown, in list order.</summary>
    public IReadOnlyList<AvatarNode> NodeList => nodeList;

    public RandomButton? Random => randomButton;

    /// <summary>The detail view is open.</summary>
    public bool IsDetailOpen => closeDetailAction != null;

    public AvatarData? DetailAvatarData => detailAvatarData;

    /// <summary>The detail pages shown now (previous, centre, next; those that exist).</summary>
    public IReadOnlyList<AvatarDetail> DetailPages => detailPages;

    public int ListPageCount => listContent?.ChildCount ?? 0;

    /// <summary>Owned and listed items of each tab: avatars, then backgrounds.</summary>
    public (int Owned, int Total) AvatarCounts => (avatarOwnCount, avatarCount);

    public (int Owned, int Total) BackgroundCounts => (backgroundOwnCount, backgroundCount);

    /// <summary>Queues the dialog; its turn keeps <paramref name="callback"/> for the close and loads its scene.</summary>
    public static void ShowDialog(Action callback)
    {
        callback ??= ActionExtensions.EmptyAction;
        Open(GameScenes.AvatarDialog, () => LocalCacheManager.Save(CallbackTag, callback), callback);
    }

    protected override void OnOpen()
    {
        OnAvatar();
        dofuBadge?.SetActive(Flags?.GetInt(DofuBadgeKey) == 0);
        var record = Record;
        foreach (var row in Catalogue())
        {
            if (row.AcquisitionCondition == AcquisitionCondition.NotAvailable)
                continue;
            var owned = record.HasAvatar(row) ? 1 : 0;
            if (row.Category == AvatarCategory.Avatar)
            {
                avatarCount++;
                avatarOwnCount += owned;
            }
            else if (row.Category == AvatarCategory.Background)
            {
                backgroundCount++;
                backgroundOwnCount += owned;
            }
        }
        ShowCounts();
        detailPageScrollRect?.GameObject.SetActive(false);
    }

    /// <summary>The avatar tab.</summary>
    public void OnAvatar()
    {
        if (IsHiding)
            return;
        ZorpelAnalyticsManager.DesignEvent(49, "Behavior", "girl", "impression");
        ChooseTab(AvatarCategory.Avatar);
    }

    /// <summary>The background tab; its hint badge goes for good.</summary>
    public void OnBackground()
    {
        if (IsHiding)
            return;
        ZorpelAnalyticsManager.DesignEvent(49, "Behavior", "tofu", "impression");
        var flags = Flags;
        if (flags != null)
        {
            flags.SetInt(DofuBadgeKey, 1);
            SaveFlags(flags);
        }
        dofuBadge?.SetActive(false);
        ChooseTab(AvatarCategory.Background);
    }

    /// <summary>The close button: as the back key (the detail view first, then the dialog).</summary>
    public void OnHide()
    {
        if (IsHiding)
            return;
        if (BackButtonManager.ExistsInstance && BackButtonManager.Instance!.ActionCount > 0)
            BackButtonManager.Instance.PopAction(false);
        else
            CloseThroughBackStack();
    }

    /// <summary>The detail view's close button.</summary>
    public void OnCloseDetail()
    {
        if (!IsDetailOpen || IsHiding)
            return;
        OnHide();
    }

    /// <summary>The rows of the tab in display order: by condition, then threshold, then heavier gacha weight, then id.</summary>
    public List<AvatarData> GetSortedAvatarDataList()
    {
        var rows = Catalogue().FindAll(r => r.Category == selectedCategory && r.AcquisitionCondition != AcquisitionCondition.NotAvailable);
        rows.Sort(Compare);
        return rows;
    }

    /// <summary>The list's order of two rows.</summary>
    public static int Compare(AvatarData a, AvatarData b)
    {
        if (a.acquisitionCondition != b.acquisitionCondition)
            return a.acquisitionCondition.CompareTo(b.acquisitionCondition);
        if (a.value >= 1)
            return a.value.CompareTo(b.value);
        var byRatio = b.ratio.CompareTo(a.ratio);
        return byRatio != 0 ? byRatio : a.id.CompareTo(b.id);
    }

    /// <summary>Builds the pages of the tab from the record: the random cell first, then 16 cells a page.</summary>
    public void InstantiateNodes()
    {
        nodeList.Clear();
        nodePages.Clear();
        randomButton = null;
        DestroyChildren(listContent);
        var record = Record;
        var rows = GetSortedAvatarDataList();
        var isRandom = IsRandom(record);
        var pages = (rows.Count + 1 + MaxNodeCount - 1) / MaxNodeCount;
        for (var p = 0; p < pages; p++)
        {
            if (listContent == null || pageTemplate == null)
                break;
            var pageObject = App.Resources.Instantiate(pageTemplate, listContent);
            var first = p == 0 ? 0 : MaxNodeCount * p - 1;
            var last = Math.Min(rows.Count - 1, MaxNodeCount * p + MaxNodeCount - 2);
            if (p == 0 && randomButtonTemplate != null)
            {
                randomButton = App.Resources.Instantiate(randomButtonTemplate, pageObject.Transform).GetComponent<RandomButton>();
                randomButton?.Initialize(RandomChangeAvatar, isRandom);
            }
            for (var i = first; i <= last; i++)
            {
                var row = rows[i];
                if (row.id == AvatarData.HiddenItemId || nodeTemplate == null)
                    continue;
                var node = App.Resources.Instantiate(nodeTemplate, pageObject.Transform).GetComponent<AvatarNode>();
                if (node == null)
                    continue;
                var owned = record.HasAvatar(row);
                var isNew = record.newAvatarIdList?.Contains(row.id) == true;
                var showed = record.HasShowAvatar(row);
                Action click = owned ? () => Choose(row) : () => OnLockedCell(row);
                var cell = node;
                node.Initialize(row, owned, isNew, showed, click, () => VideoAds(row, cell, () => Choose(row)));
                if (!isRandom && IsCurrent(record, row))
                    node.Selected();
                nodeList.Add(node);
                nodePages.Add(p);
            }
        }
        iconsPending = true;
        BuildIcons(0);
        ShowCurrentName(record);
        if (listContent != null)
            SizeContent(listContent, listContent.ChildCount);
        BuildPageIcons();
        if (listPageScrollRect != null)
        {
            listPageScrollRect.OnPageChanged.RemoveAllListeners();
            listPageScrollRect.OnPageChanged.AddListener(p =>
            {
                page = p;
                BuildPageIcons();
            });
            listPageScrollRect.ImmediateChangePage(0);
        }
    }

    /// <summary>
    /// Every frame before drawing: the icons of the pages in view are built at once, and while none
    /// needs it one more page's, so an opening builds one page and the rest follow a frame apart.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!iconsPending || listContent == null)
            return;
        var built = false;
        var pages = listContent.ChildCount;
        for (var p = 0; p < pages; p++)
        {
            if (PageInView(p))
                built |= BuildIcons(p);
        }
        for (var p = 0; p < pages && !built; p++)
            built = BuildIcons(p);
        iconsPending = built;
    }

    /// <summary>Builds the icons of page <paramref name="listPage"/> not built yet; false when there were none.</summary>
    private bool BuildIcons(int listPage)
    {
        var any = false;
        for (var i = 0; i < nodeList.Count; i++)
        {
            if (nodePages[i] != listPage || nodeList[i].HasIcon)
                continue;
            nodeList[i].BuildIcon();
            any = true;
        }
        return any;
    }

    private bool PageInView(int listPage)
    {
        if (listContent == null || listPageScrollRect?.Viewport is not { } viewport)
            return listPage == page;
        var grid = listContent.GameObject.GetComponent<GridLayoutGroup>();
        if (grid == null)
            return listPage == page;
        var left = listPage * (grid.CellSize.X + grid.Spacing.X) + listContent.AnchoredPosition.X;
        return left < viewport.Rect.Width && left + grid.CellSize.X > 0f;
    }

    /// <summary>Opens the detail view on <paramref name="avatarData"/> among the locked items of the tab.</summary>
    public void OpenAvatarDetail(AvatarData avatarData)
    {
        detailAvatarData = avatarData;
        listPageScrollRect?.GameObject.SetActive(false);
        listPageScrollRect?.PrevButton?.GameObject.SetActive(false);
        listPageScrollRect?.NextButton?.GameObject.SetActive(false);
        pageIconContent?.GameObject.SetActive(false);
        detailPageScrollRect?.GameObject.SetActive(true);
        var record = Record;
        detailList = GetSortedAvatarDataList().FindAll(r => !record.HasAvatar(r) && r.id != AvatarData.VideoBackgroundId && r.id != AvatarData.HiddenItemId);
        var index = detailList.IndexOf(avatarData);
        DestroyChildren(detailContent);
        detailPages.Clear();
        if (detailContent == null || detailTemplate == null)
            return;
        var rows = new List<AvatarData>();
        if (index > 0)
            rows.Add(detailList[index - 1]);
        rows.Add(avatarData);
        if (index >= 0 && index < detailList.Count - 1)
            rows.Add(detailList[index + 1]);
        detailCentre = index > 0 ? 1 : 0;
        foreach (var row in rows)
        {
            var detail = App.Resources.Instantiate(detailTemplate, detailContent).GetComponent<AvatarDetail>();
            if (detail == null)
                continue;
            detail.Initialize(row, TransitionToGacha);
            detailPages.Add(detail);
        }
        SizeContent(detailContent, rows.Count);
        if (detailPageScrollRect != null)
        {
            detailPageScrollRect.OnPageChanged.RemoveAllListeners();
            detailPageScrollRect.OnPageChanged.AddListener(OnDetailPageChanged);
            detailPageScrollRect.ImmediateChangePage(detailCentre);
        }
    }

    /// <summary>The scene behind the dialog that wears the choice (the play controller), if one is loaded.</summary>
    private IAvatarStage? Stage => App.Scenes.FindComponent<IAvatarStage>();

    /// <summary>Wears <paramref name="avatarData"/>: the main scene changes, the record remembers it, its new mark goes.</summary>
    public void ChangeAvatar(AvatarData avatarData)
    {
        ArgumentNullException.ThrowIfNull(avatarData);
        Stage?.ChangeAvatar(avatarData);
        var record = Record;
        if (avatarData.Category == AvatarCategory.Avatar)
            record.avatarId = avatarData.id;
        else
            record.backgroundId = avatarData.id;
        record.newAvatarIdList?.Remove(avatarData.id);
        var isRandom = IsRandom(record);
        foreach (var node in nodeList)
        {
            if (!isRandom && node.avatarData != null && IsCurrent(record, node.avatarData))
                node.Selected();
            else
                node.UnSelected();
        }
        ShowName(avatarData.Name);
    }

    /// <summary>The random cell: the game picks an owned item of the tab now and after every run.</summary>
    public void RandomChangeAvatar()
    {
        if (IsHiding)
            return;
        var record = Record;
        var owned = Catalogue().FindAll(r => r.Category == selectedCategory && r.AcquisitionCondition != AcquisitionCondition.NotAvailable && record.HasAvatar(r));
        SetRandom(record, true);
        var pick = owned.RandomChoose();
        if (pick != null)
            ChangeAvatar(pick);
    }

    /// <summary>A video cell: the item is unlocked for a successful video only; anything else says why and leaves it locked.</summary>
    public void VideoAds(AvatarData avatarData, AvatarNode node, Action wear)
    {
        if (IsHiding || ZorpelAdManager.IsShowingVideo)
            return;
        var placement = avatarData.id == AvatarData.VideoBackgroundId ? AdManager.AdTofuVideo : AdManager.AdTypeGetGiftByLock;
        ZorpelAdManager.ShowVideo(placement, status =>
        {
            if (status != ZorpelVideoStatus.SUCCESS)
            {
                AdManager.ShowFailurePopView(status);
                return;
            }
            AnalyticsManager.ShowAd(placement);
            if (avatarData.id == AvatarData.VideoBackgroundId)
            {
                ToGachaForVideoBackground(avatarData);
                return;
            }
            if (!IsAlive(this))
                return;
            UpdateNodeToOwn(avatarData);
            node.UpdateButtonOnClickAction(wear);
            Record.AddAvatar(avatarData);
            // The video has been watched: the item must not be lost if the game stops before the next save.
            GameDataManager.SaveGameData();
        });
    }

    /// <summary>Marks the row's cell as owned and newly won, and counts it.</summary>
    public void UpdateNodeToOwn(AvatarData avatarData)
    {
        foreach (var node in nodeList)
        {
            if (node.Id != avatarData.id)
            {
                node.UnSelected();
                continue;
            }
            node.UpdateAvatarNode(true, true, false);
            if (avatarData.Category == AvatarCategory.Avatar)
                avatarOwnCount++;
            else
                backgroundOwnCount++;
            ShowCounts();
        }
    }

    private void ChooseTab(AvatarCategory category)
    {
        selectedCategory = category;
        selectedAvatarIcon?.SetActive(category == AvatarCategory.Avatar);
        selectedBackgroundIcon?.SetActive(category == AvatarCategory.Background);
        page = 0;
        if (IsDetailOpen)
            CloseDetailQuietly();
        InstantiateNodes();
    }

    private void Choose(AvatarData row)
    {
        if (IsHiding)
            return;
        var record = Record;
        SetRandom(record, false);
        randomButton?.UnSelect();
        ChangeAvatar(row);
    }

    private void OnLockedCell(AvatarData row)
    {
        if (IsHiding || IsDetailOpen)
            return;
        closeDetailAction = CloseDetail;
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.SetAction(closeDetailAction);
        OpenAvatarDetail(row);
    }

    private void CloseDetail()
    {
        closeDetailAction = null;
        InstantiateNodes();
        detailPageScrollRect?.GameObject.SetActive(false);
        listPageScrollRect?.GameObject.SetActive(true);
        pageIconContent?.GameObject.SetActive(true);
        listPageScrollRect?.ImmediateChangePage(0);
    }

    // A tab chosen while the detail view is open: its back-key action goes with it.
    private void CloseDetailQuietly()
    {
        if (BackButtonManager.ExistsInstance && closeDetailAction != null)
        {
            var top = BackButtonManager.Instance!.Peek();
            if (top != null)
                BackButtonManager.Instance.DestroyOneAction();
        }
        closeDetailAction = null;
        detailPageScrollRect?.GameObject.SetActive(false);
        listPageScrollRect?.GameObject.SetActive(true);
        pageIconContent?.GameObject.SetActive(true);
    }

    private void OnDetailPageChanged(int shown)
    {
        if (detailAvatarData == null)
            return;
        var index = detailList.IndexOf(detailAvatarData);
        if (shown == detailCentre - 1 && index > 0)
            OpenAvatarDetail(detailList[index - 1]);
        else if (shown == detailCentre + 1 && index >= 0 && index < detailList.Count - 1)
            OpenAvatarDetail(detailList[index + 1]);
    }

    /// <summary>The detail view's way to the gacha: the stack and the queue are emptied before the full switch.</summary>
    private void TransitionToGacha()
    {
        if (IsHiding)
            return;
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.DestroyAllAction();
        DialogManager.ResetAll();
        Stage?.OnTransitionGacha();
    }

    private void ToGachaForVideoBackground(AvatarData avatarData)
    {
        if (BackButtonManager.ExistsInstance)
            BackButtonManager.Instance!.DestroyAllAction();
        DialogManager.ResetAll();
        // The video has paid: the background is the player's now, whatever the staging does.
        Record.AddAvatar(avatarData);
        GameDataManager.SaveGameData();
        LocalCacheManager.Save(ShowVideoGetTofuTag, true);
        void Switch()
        {
            LocalCacheManager.Save(Const.TransitionFromMainTag, true);
            if (TransitionManager.ExistsInstance)
                TransitionManager.Instance!.LoadScene(GameScenes.Gacha);
        }
        if (FadeManager.ExistsInstance)
            FadeManager.Instance!.FadeOut(0.5f, Switch);
        else
            Switch();
    }

    private void BuildPageIcons()
    {
        if (pageIconContent == null)
            return;
        DestroyChildren(pageIconContent);
        var pages = ListPageCount;
        if (pages < 2)
            return;
        for (var p = 0; p < pages; p++)
        {
            var template = p == page ? pageIconOnTemplate : pageIconOffTemplate;
            if (template != null)
                App.Resources.Instantiate(template, pageIconContent);
        }
    }

    private void ShowCurrentName(GameData record)
    {
        var id = selectedCategory == AvatarCategory.Avatar ? record.avatarId : record.backgroundId;
        ShowName(Catalogue().Find(r => r.id == id)?.Name ?? " ");
    }

    /// <summary>The worn item's name, revealed letter by letter where the name text can.</summary>
    private void ShowName(string name)
    {
        if (avatarNameText == null)
            return;
        if (avatarNameText is TextWithCaptionSpeedParent caption && avatarNameText.GameObject.ActiveInHierarchy)
            caption.BeginChangingCaption(name);
        else
            avatarNameText.Value = name;
    }

    private void ShowCounts()
    {
        var format = LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(UIWordId.CollectionOwnedCountFormat) : "{0}/{1}";
        if (avatarCountText != null)
            avatarCountText.Value = Format(format, avatarOwnCount, avatarCount);
        if (backgroundCountText != null)
            backgroundCountText.Value = Format(format, backgroundOwnCount, backgroundCount);
    }

    private static string Format(string format, int owned, int total)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, owned, total);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, total);
        }
    }

    /// <summary>A grid content one cell per page wide, so the paged view can reach every page.</summary>
    private static void SizeContent(RectTransform content, int pages)
    {
        var grid = content.GameObject.GetComponent<GridLayoutGroup>();
        if (grid == null)
            return;
        var width = pages * grid.CellSize.X + Math.Max(0, pages - 1) * grid.Spacing.X;
        content.SetSizeWithCurrentAnchors(0, width);
    }

    private static void DestroyChildren(Transform? parent)
    {
        if (parent == null)
            return;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(parent.GetChild(i).GameObject);
    }

    private bool IsRandom(GameData record) => selectedCategory == AvatarCategory.Avatar ? record.isRandomAvatar : record.isRandomBackground;

    private void SetRandom(GameData record, bool value)
    {
        if (selectedCategory == AvatarCategory.Avatar)
            record.isRandomAvatar = value;
        else
            record.isRandomBackground = value;
    }

    private static bool IsCurrent(GameData record, AvatarData row) =>
        row.Category == AvatarCategory.Avatar ? row.id == record.avatarId : row.id == record.backgroundId;

    private static GameData Record => GameDataManager.GameData;

    private static List<AvatarData> Catalogue() =>
        SpreadsheetDataManager.ExistsInstance
            ? SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            : new List<AvatarData>();

    private EncryptedPrefs? Flags => App.TryGetService<EncryptedPrefs>();

    // A flag that is not kept only shows the hint badge once more.
    private void SaveFlags(EncryptedPrefs flags) =>
        FlagsSave.Queue(App.TryGetService<SaveWriter>(), flags, e => App.Log.Warning($"The device flags could not be written: {e.Message}"));
}
