/*
 * Builds the collection dialog and its repeating parts in code. Register must run first: it files
 * the templates for pages, cells, detail pages and dots, and Build loads them by path and hands
 * them to AvatarDialogManager, along with the views, texts and buttons it has laid out. Build
 * itself puts no cells or pages into the views. Small helpers (Picture, ButtonObject, Label, Tab,
 * PagedView) make the pieces, and CellArt keeps their sprites under string keys, shared by the
 * dialog and its templates.
 */
using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Collection.Icons;
using TofuHop.Content.Shell;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Content.Collection;

/// <summary>
/// The collection dialog: a cream panel along the bottom of the screen (the girl stands above it), the
/// name of what is worn, two tabs with their counts, a paged list of 4 × 4 cells with page dots and
/// arrows, and in its place, for a locked item, a paged detail view. Cells, pages, detail pages and
/// dots are templates under "AvatarDialog/".
/// </summary>
public static class AvatarDialogScene
{
    public const int SortingOrder = 100;
    public const string CloseButtonName = "AvatarDialogCloseButton";
    public const string AvatarTabName = "AvatarTab";
    public const string BackgroundTabName = "BackgroundTab";
    public const string ListViewName = "AvatarList";
    public const string DetailViewName = "AvatarDetailView";
    public const string CloseDetailButtonName = "AvatarDetailCloseButton";
    public const string PrevPageButtonName = "AvatarListPrev";
    public const string NextPageButtonName = "AvatarListNext";
    public const string GachaButtonName = "AvatarDetailGachaButton";

    /// <summary>
    /// These paths are used twice, to register a template and to load it in Build, so both sides go
    /// through the constants.
    /// </summary>
    public const string PageTemplatePath = "AvatarDialog/Page";
    public const string NodeTemplatePath = "AvatarDialog/Node";
    public const string RandomTemplatePath = "AvatarDialog/Random";
    public const string DetailTemplatePath = "AvatarDialog/Detail";
    public const string PageIconOnPath = "AvatarDialog/PageIconOn";
    public const string PageIconOffPath = "AvatarDialog/PageIconOff";

    public const float CellSize = 150f;
    public const float CellSpacing = 20f;
    /// <summary>
    /// Exactly the room a 4 × 4 grid needs: 4 × 150 + 3 × 20 = 660 each way. Changing the cell size
    /// or spacing resizes the view and the page with it.
    /// </summary>
    public static readonly Vector2 ViewSize = new(4f * CellSize + 3f * CellSpacing, 4f * CellSize + 3f * CellSpacing);
    /// <summary>
    /// Empty strip between neighbouring pages. List and detail pages are both 660 wide, so in
    /// either view a page starts 700 after the one before.
    /// </summary>
    private const float PageSpacing = 40f;
    private static readonly Vector2 PanelSize = new(720f, 1000f);
    /// <summary>
    /// As wide as the list but 110 taller, so the detail view also covers the row of page dots
    /// below the list.
    /// </summary>
    private static readonly Vector2 DetailSize = new(660f, 770f);
    private const float IconScale = 0.8f;

    private const float OpenSeconds = 0.22f;
    private const float HideSeconds = 0.15f;

    public static void Register(App app)
    {
        app.Resources.RegisterTemplate(PageTemplatePath, Page);
        app.Resources.RegisterTemplate(NodeTemplatePath, Node);
        app.Resources.RegisterTemplate(RandomTemplatePath, RandomCell);
        app.Resources.RegisterTemplate(DetailTemplatePath, Detail);
        // Lazy puts off the drawing until the first dot is made; after that the dots of a kind
        // share one sprite. The sprite's size here and the size given to Dot below must agree.
        var on = new Lazy<Sprite>(() => CollectionDialogArt.Dot(22f, CollectionDialogArt.Pink));
        var off = new Lazy<Sprite>(() => CollectionDialogArt.Dot(18f, CollectionDialogArt.SandDeep));
        app.Resources.RegisterTemplate(PageIconOnPath, parent => Dot(parent, "PageIconOn", on.Value, 22f));
        app.Resources.RegisterTemplate(PageIconOffPath, parent => Dot(parent, "PageIconOff", off.Value, 18f));
        app.Scenes.Register(nameof(GameScenes.AvatarDialog), Build);
    }

    public static void Build(Scene scene)
    {
        var font = Font;
        // The root must bring a child named "Backdrop" with an Image, because the next step looks
        // it up and recolours it without a null check.
        var root = DialogKit.Root(nameof(GameScenes.AvatarDialog), SortingOrder);
        // The girl and the scenery behind stay in view: only a light veil over them.
        root.Transform.Find("Backdrop")!.GameObject.GetComponent<Image>()!.Color = new Color(0.16f, 0.11f, 0.08f, 0.12f);

        var panel = RectTransform.CreateObject("Panel", root.Transform);
        var prt = (RectTransform)panel.Transform;
        // Anchored to the middle of the screen's bottom edge, so on a taller screen the panel
        // stays down and the extra room goes above it.
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 0f);
        prt.SizeDelta = PanelSize;
        // Half the height plus 16: the centre sits at 516, which leaves the lower edge 16 above
        // the bottom of the screen.
        prt.AnchoredPosition = new Vector2(0f, PanelSize.Y * 0.5f + 16f);
        panel.AddComponent<Image>(i => i.Sprite = CellArt.Cache("panel", () => ShellArt.Panel(PanelSize)));
        panel.AddComponent<AvatarSafeArea>();
        // The panel's upper edge, 500 above its centre. The rows below are placed by their
        // distance from it: the tabs are centred at 390, the line under them at 346, and both
        // views begin at 330.
        var top = PanelSize.Y * 0.5f;

        // The name of what is worn, on a ribbon at the top edge.
        var plateSize = new Vector2(470f, 84f);
        var plate = Picture(panel.Transform, "NamePlate", CellArt.Cache("plate-name", () => CollectionDialogArt.NamePlate(plateSize)), new Vector2(-30f, top - 8f), plateSize);
        var nameBox = RectTransform.CreateObject("NameBox", plate.Transform);
        DialogKit.Place(nameBox, new Vector2(0f, 2f), new Vector2(plateSize.X - 60f, plateSize.Y - 16f));
        // Cuts off whatever reaches past the plate's inner area, 410 wide.
        nameBox.AddComponent<RectMask>();
        var name = Label<RichTextWithCaptionSpeed>(nameBox.Transform, "AvatarName", Vector2.Zero, new Vector2(plateSize.X - 60f, plateSize.Y - 16f), font, 38f, Color.White);
        name.intervalForCharacterDisplay = 0.03f;
        // The name changes with what is worn, so a component looks after its size, where fixed
        // words are shrunk once by Fit. The limit of 400 leaves 5 free on either side inside the
        // mask.
        name.GameObject.AddComponent<FitText>(f => f.maxWidth = plateSize.X - 70f);

        var close = ButtonObject(panel.Transform, CloseButtonName, CellArt.Cache("close", () => CollectionDialogArt.CloseButton(92f)), new Vector2(PanelSize.X * 0.5f - 70f, top - 8f), new Vector2(92f, 92f));

        // Tabs.
        var tabSize = new Vector2(320f, 84f);
        // Both tabs come from the same helper, which also returns the highlighted face and the
        // count text; the manager needs these to show which tab is chosen and how much is owned.
        var avatarTab = Tab(panel.Transform, AvatarTabName, new Vector2(-165f, top - 110f), tabSize, Word(UIWordId.CollectionAvatarTab), font, out var avatarOn, out var avatarCount);
        var backgroundTab = Tab(panel.Transform, BackgroundTabName, new Vector2(165f, top - 110f), tabSize, Word(UIWordId.CollectionBackgroundTab), font, out var backgroundOn, out var backgroundCount);
        var badgeSize = new Vector2(78f, 38f);
        // Placed from the tab's centre at (-130, 50), on its upper left corner. As a child of the
        // tab it moves with it, and as a Picture it takes no taps.
        var badge = Picture(backgroundTab.Transform, "DofuBadge", CellArt.Cache("tab-new", () => CollectionDialogArt.NewBadge(badgeSize)), new Vector2(-tabSize.X * 0.5f + 30f, tabSize.Y * 0.5f + 8f), badgeSize);
        Label<Text>(badge.Transform, "BadgeText", new Vector2(0f, 1f), badgeSize - new Vector2(10f, 4f), "Fonts/HandwrittenJapanese", 24f, Color.White).Value = Word(UIWordId.NewBadge);
        badge.GameObject.AddComponent<Animator>(a => a.Controller = Wiggle());
        // The tabs end 152 below the panel's top and this line, 4 thick, starts there, so they
        // stand on it without a gap.
        Picture(panel.Transform, "TabLine", CellArt.Cache("tab-line", () => CollectionDialogArt.Divider(PanelSize.X - 60f)), new Vector2(0f, top - 154f), new Vector2(PanelSize.X - 60f, 4f));

        // The paged list.
        var listCentre = new Vector2(0f, top - 170f - ViewSize.Y * 0.5f);
        // With these sizes the list's centre falls on the panel's own centre: 500 - 170 - 330 = 0.
        var list = PagedView(panel.Transform, ListViewName, listCentre, ViewSize, out var listContent);
        var dots = RectTransform.CreateObject("PageIcons", panel.Transform);
        // The row lies 42 under the list's lower edge, at y -372.
        DialogKit.Place(dots, new Vector2(0f, listCentre.Y - ViewSize.Y * 0.5f - 42f), new Vector2(400f, 40f));
        // The group only spaces the dots and leaves their sizes alone. Were it to control or
        // expand them, the 22 and 18 wide dots would lose the difference that marks the current
        // page.
        dots.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 16f;
            h.ChildAlignment = TextAlign.MiddleCenter;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
        });
        // Both arrows take their height from the dots row, so moving that row moves them too. At
        // 250 from the middle and 64 wide, their inner edges stand at 218, outside the row's half
        // width of 200.
        var prev = ButtonObject(panel.Transform, PrevPageButtonName, CellArt.Cache("arrow-left", () => CollectionDialogArt.Arrow(64f, left: true)), new Vector2(-250f, dots.Transform is RectTransform d ? d.AnchoredPosition.Y : 0f), new Vector2(64f, 64f));
        var next = ButtonObject(panel.Transform, NextPageButtonName, CellArt.Cache("arrow-right", () => CollectionDialogArt.Arrow(64f, left: false)), new Vector2(250f, ((RectTransform)dots.Transform).AnchoredPosition.Y), new Vector2(64f, 64f));
        // The view object doubles as the viewport: it carries the mask, and the content slides
        // sideways beneath it.
        var listView = list.AddComponent<PageScrollRect>(v =>
        {
            v.Content = listContent;
            v.Viewport = (RectTransform)list.Transform;
            v.Vertical = false;
            v.PrevButton = prev;
            v.NextButton = next;
        });

        // The detail view, over the same place.
        var detailCentre = new Vector2(0f, top - 170f - DetailSize.Y * 0.5f);
        // Starts at the same upper edge as the list and overlaps it. Build leaves both views
        // active; the manager holds both scroll views.
        var detail = PagedView(panel.Transform, DetailViewName, detailCentre, DetailSize, out var detailContent);
        // No arrow buttons are set here, unlike the list.
        var detailView = detail.AddComponent<PageScrollRect>(v =>
        {
            v.Content = detailContent;
            v.Viewport = (RectTransform)detail.Transform;
            v.Vertical = false;
        });
        var backSize = new Vector2(280f, 76f);
        // A child of the view and not of its content, so it stays in place while the detail pages
        // slide. It is centred at y -275 in the view, and its upper edge at -237 leaves 20 below
        // the gacha button of a page, which ends at -217.
        var back = ButtonObject(detail.Transform, CloseDetailButtonName, CellArt.Cache("back", () => ShellArt.Button(backSize, CollectionDialogArt.Sand, CollectionDialogArt.SandDeep)), new Vector2(0f, -DetailSize.Y * 0.5f + 110f), backSize);
        var backLabel = Label<Text>(back.Transform, "Label", new Vector2(0f, 4f), backSize - new Vector2(40f, 20f), font, 32f, CollectionDialogArt.Ink);
        backLabel.Value = Word(UIWordId.Back);
        // The box is 240 wide and the word is held to 230.
        Fit(backLabel, backSize.X - 50f);

        var animator = root.AddComponent<Animator>(a =>
        {
            // Unscaled time lets the dialog open and close even when the game clock is stopped.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = DialogPopAnimation.Controller("AvatarDialog", OpenSeconds, 0.7f, 1.04f, HideSeconds, 0.6f);
        });
        var resources = App.Current.Resources;
        // Made last because it takes references to nearly everything above. A part added to the
        // layout reaches the manager only if it is assigned here.
        var manager = root.AddComponent<AvatarDialogManager>(m =>
        {
            m.DialogAnimator = animator;
            m.dofuBadge = badge.GameObject;
            m.randomButtonTemplate = resources.Load(RandomTemplatePath);
            m.pageTemplate = resources.Load(PageTemplatePath);
            m.nodeTemplate = resources.Load(NodeTemplatePath);
            m.detailTemplate = resources.Load(DetailTemplatePath);
            m.pageIconOnTemplate = resources.Load(PageIconOnPath);
            m.pageIconOffTemplate = resources.Load(PageIconOffPath);
            m.avatarNameText = name;
            m.listPageScrollRect = listView;
            m.listContent = listContent;
            m.pageIconContent = (RectTransform)dots.Transform;
            m.detailPageScrollRect = detailView;
            m.detailContent = detailContent;
            m.selectedAvatarIcon = avatarOn;
            m.selectedBackgroundIcon = backgroundOn;
            m.avatarCountText = avatarCount;
            m.backgroundCountText = backgroundCount;
            m.avatarTabButton = avatarTab;
            m.backgroundTabButton = backgroundTab;
            m.closeButton = close;
        });
        // The safe area was added while the panel was being built, before there was a manager, so
        // it gets its reference now.
        panel.GetComponent<AvatarSafeArea>()!.manager = manager;
        close.OnClick.AddListener(manager.OnHide);
        avatarTab.OnClick.AddListener(manager.OnAvatar);
        backgroundTab.OnClick.AddListener(manager.OnBackground);
        back.OnClick.AddListener(manager.OnCloseDetail);
    }

    /// <summary>
    /// Font and Word both check for the language manager first, so the dialog can be built without
    /// one. They are read on each call and not stored, so a part built later takes the language set
    /// at that moment.
    /// </summary>
    private static string Font => LanguageManager.ExistsInstance ? LanguageManager.Instance!.Font : "";

    private static string Word(int id) => LanguageManager.ExistsInstance ? LanguageManager.Instance!.GetWordUI(id) : " ";

    /// <summary>A masked view whose content is a one-row grid of pages <paramref name="size"/> wide.</summary>
    private static GameObject PagedView(Transform parent, string name, Vector2 centre, Vector2 size, out RectTransform content)
    {
        var view = RectTransform.CreateObject(name, parent);
        DialogKit.Place(view, centre, size);
        // Alpha 0 draws nothing, yet gives the view a graphic over its whole area, gaps between
        // cells included.
        view.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        view.AddComponent<RectMask>();
        var contentObject = RectTransform.CreateObject("Content", view.Transform);
        content = (RectTransform)contentObject.Transform;
        // Pinned to the view's left edge and stretched over its height, with the pivot on the
        // left: added width goes to the right and the first page keeps its place. A height of 0 in
        // SizeDelta means exactly as tall as the view.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(size.X, 0f);
        content.AnchoredPosition = Vector2.Zero;
        contentObject.AddComponent<GridLayoutGroup>(g =>
        {
            // One grid cell is one page as large as the view, so a page at rest fills it and its
            // neighbours, 40 away, are hidden by the mask.
            g.CellSize = size;
            g.Spacing = new Vector2(PageSpacing, 0f);
            g.Constraint = GridConstraint.FixedRowCount;
            // A single row, so further pages line up to the right and never wrap below.
            g.ConstraintCount = 1;
        });
        return view;
    }

    private static GameObject Page(Transform? parent)
    {
        var page = RectTransform.CreateObject("Page", parent);
        ((RectTransform)page.Transform).SizeDelta = ViewSize;
        page.AddComponent<GridLayoutGroup>(g =>
        {
            // Four columns fill the width, and a fifth row would fall outside the mask, so a page
            // has room for 16 cells.
            g.CellSize = new Vector2(CellSize, CellSize);
            g.Spacing = new Vector2(CellSpacing, CellSpacing);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
        });
        return page;
    }

    private static GameObject Node(Transform? parent)
    {
        var cell = RectTransform.CreateObject("AvatarNode", parent);
        ((RectTransform)cell.Transform).SizeDelta = new Vector2(CellSize, CellSize);
        var face = cell.AddComponent<Image>(i => i.Sprite = CellArt.Face);
        var button = cell.AddComponent<Button>(b => b.TargetGraphic = face);
        var pivot = RectTransform.CreateObject("IconPivot", cell.Transform);
        DialogKit.Place(pivot, new Vector2(0f, 2f), new Vector2(IconTemplates.IconSize, IconTemplates.IconSize));
        // The pivot keeps the icon templates' own size and is scaled down instead, so the same
        // icon also serves the detail page at 1.45.
        pivot.Transform.LocalScale = new Vector3(IconScale, IconScale, 1f);
        cell.AddComponent<AvatarNode>(n =>
        {
            n.button = button;
            n.iconPivot = pivot.Transform;
            // Only the means of making marks is handed over. A cell starts with its face and an
            // empty icon pivot, which keeps plain cells light.
            n.makeMark = MakeMark;
        });
        return cell;
    }

    /// <summary>
    /// One delegate held by the class, shared by the cells that Node makes.
    /// </summary>
    private static readonly Func<Transform, AvatarNode.Mark, GameObject> MakeMark = NodeMark;

    /// <summary>A mark of a collection cell, made the first time the cell shows it.</summary>
    private static GameObject NodeMark(Transform cell, AvatarNode.Mark mark)
    {
        // Returns the new object so that the cell can keep it and switch it. Marks are placed from
        // the cell's centre, whose edges are at 75: lock and video share the lower right corner
        // and would cover each other if shown together.
        switch (mark)
        {
            case AvatarNode.Mark.Silhouette:
                return Picture(cell, "Silhouette", CellArt.Question, new Vector2(0f, 6f), new Vector2(60f, 60f)).GameObject;
            case AvatarNode.Mark.Lock:
                return Picture(cell, "Lock", CellArt.Padlock, new Vector2(CellSize * 0.5f - 26f, -CellSize * 0.5f + 26f), new Vector2(40f, 40f)).GameObject;
            case AvatarNode.Mark.Video:
                return Picture(cell, "Video", CellArt.Video, new Vector2(CellSize * 0.5f - 28f, -CellSize * 0.5f + 28f), new Vector2(46f, 46f)).GameObject;
            case AvatarNode.Mark.Selected:
                // Four wider than the cell, so the ring stands out by 2 on each side.
                return Picture(cell, "Selected", CellArt.Ring, Vector2.Zero, new Vector2(CellSize + 4f, CellSize + 4f)).GameObject;
            default:
                // Stands for the "new" mark, but also catches any value without a case of its own:
                // a mark added to the enum needs a case here or it will look like this badge. The
                // badge reaches 3 past the cell's left edge and 2 past its top.
                var badgeSize = new Vector2(66f, 32f);
                var badge = Picture(cell, "New", CellArt.New, new Vector2(-CellSize * 0.5f + 30f, CellSize * 0.5f - 14f), badgeSize);
                Label<Text>(badge.Transform, "Text", new Vector2(0f, 1f), badgeSize - new Vector2(8f, 2f), "Fonts/HandwrittenJapanese", 21f, Color.White).Value = Word(UIWordId.NewBadge);
                return badge.GameObject;
        }
    }

    private static GameObject RandomCell(Transform? parent)
    {
        // The same size and face as an item cell, so it can take a place in the same grid.
        var cell = RectTransform.CreateObject("RandomButton", parent);
        ((RectTransform)cell.Transform).SizeDelta = new Vector2(CellSize, CellSize);
        var face = cell.AddComponent<Image>(i => i.Sprite = CellArt.Face);
        var button = cell.AddComponent<Button>(b => b.TargetGraphic = face);
        Picture(cell.Transform, "Dice", CellArt.Dice, new Vector2(0f, 16f), new Vector2(100f, 100f));
        var label = Label<Text>(cell.Transform, "Label", new Vector2(0f, -CellSize * 0.5f + 26f), new Vector2(CellSize - 16f, 34f), Font, 26f, CollectionDialogArt.Ink);
        label.Value = Word(UIWordId.CollectionRandom);
        Fit(label, CellSize - 20f);
        var select = Picture(cell.Transform, "Selected", CellArt.Ring, Vector2.Zero, new Vector2(CellSize + 4f, CellSize + 4f));
        // Hidden until RandomButton.Initialize sets it from the saved choice or a click shows it.
        select.GameObject.SetActive(false);
        cell.AddComponent<RandomButton>(r =>
        {
            r.button = button;
            r.selectObject = select.GameObject;
        });
        return cell;
    }

    private static GameObject Detail(Transform? parent)
    {
        var font = Font;
        var page = RectTransform.CreateObject("AvatarDetail", parent);
        ((RectTransform)page.Transform).SizeDelta = DetailSize;
        // Heights on the page are given as distances down from its upper edge, which is 385 above
        // the centre.
        var half = DetailSize.Y * 0.5f;
        Picture(page.Transform, "Plate", CellArt.Plate, new Vector2(0f, half - 160f), new Vector2(280f, 280f));
        var pivot = RectTransform.CreateObject("IconPivot", page.Transform);
        DialogKit.Place(pivot, new Vector2(0f, half - 160f), new Vector2(IconTemplates.IconSize, IconTemplates.IconSize));
        pivot.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        // Uses the sprite of the cells' question mark, drawn for 60 and shown here at 96. It is
        // left active and handed to AvatarDetail as silhouetteIcon.
        var question = Picture(page.Transform, "Silhouette", CellArt.Question, new Vector2(0f, half - 150f), new Vector2(96f, 96f));

        var name = Label<Text>(page.Transform, "Name", new Vector2(0f, half - 340f), new Vector2(600f, 64f), font, 44f, CollectionDialogArt.Ink);
        name.GameObject.AddComponent<FitText>(f => f.maxWidth = 590f);
        Picture(page.Transform, "Line", CellArt.Cache("detail-line", () => CollectionDialogArt.Divider(520f)), new Vector2(0f, half - 382f), new Vector2(520f, 4f));
        var heading = Label<Text>(page.Transform, "Heading", new Vector2(0f, half - 414f), new Vector2(560f, 40f), font, 28f, CollectionDialogArt.SoftInk);
        heading.Value = Word(UIWordId.CollectionConditionHeading);
        Fit(heading, 550f);
        var condition = Label<RichTextWithCaptionSpeed>(page.Transform, "Condition", new Vector2(0f, half - 470f), new Vector2(600f, 70f), font, 34f, CollectionDialogArt.Ink);
        condition.Wrap = true;
        condition.intervalForCharacterDisplay = 0.025f;
        // The condition may wrap, so it is limited in height too. Text 84 high passes its box of
        // 70 by 7 above and below, and still ends 19 above the gauge.
        condition.GameObject.AddComponent<FitText>(f =>
        {
            f.maxWidth = 590f;
            f.maxHeight = 84f;
        });

        var barSize = new Vector2(440f, 34f);
        var gaugeObject = RectTransform.CreateObject("Gauge", page.Transform);
        DialogKit.Place(gaugeObject, new Vector2(-50f, half - 548f), barSize);
        gaugeObject.AddComponent<Image>(i =>
        {
            i.Sprite = CellArt.Cache("bar-track", () => CollectionDialogArt.BarTrack(barSize));
            i.RaycastTarget = false;
        });
        var fill = RectTransform.CreateObject("Fill", gaugeObject.Transform);
        var frt = (RectTransform)fill.Transform;
        // Fixed to the track's left end with the pivot on the left as well, so a change of width
        // or horizontal scale moves only the right end.
        frt.AnchorMin = frt.AnchorMax = new Vector2(0f, 0.5f);
        frt.Pivot = new Vector2(0f, 0.5f);
        // The full bar is 430 by 22 inside a track of 440 by 34. Starting at x 5, it leaves 5 free
        // at both ends.
        frt.SizeDelta = barSize - new Vector2(10f, 12f);
        frt.AnchoredPosition = new Vector2(5f, -1f);
        fill.AddComponent<Image>(i =>
        {
            i.Sprite = CellArt.Cache("bar-fill", () => CollectionDialogArt.BarFill(barSize - new Vector2(10f, 12f)));
            i.RaycastTarget = false;
        });
        var gauge = gaugeObject.AddComponent<GaugeX>(g => g.gauge = frt);
        var progress = Label<Text>(page.Transform, "Progress", new Vector2(240f, half - 548f), new Vector2(150f, 44f), "Fonts/HandwrittenJapanese", 30f, CollectionDialogArt.Ink);
        Fit(progress, 150f);
        progress.GameObject.AddComponent<FitText>(f => f.maxWidth = 150f);

        var gachaSize = new Vector2(340f, 84f);
        // Lies over the same strip as the gauge, at 560 against 548 below the top, so only one of
        // them can be read at a time. Both are made for every page and given to AvatarDetail.
        var gacha = ButtonObject(page.Transform, GachaButtonName, CellArt.Cache("to-gacha", () => GachaFace(gachaSize)), new Vector2(0f, half - 560f), gachaSize);
        var gachaLabel = Label<Text>(gacha.Transform, "Label", new Vector2(0f, 4f), gachaSize - new Vector2(40f, 20f), font, 34f, Color.White);
        gachaLabel.Value = Word(UIWordId.CollectionToGacha);
        Fit(gachaLabel, gachaSize.X - 50f);

        page.AddComponent<AvatarDetail>(d =>
        {
            d.nameText = name;
            d.acquisitionConditionText = condition;
            d.progressText = progress;
            d.progressGauge = gauge;
            d.transitionToGachaButton = gacha;
            d.avatarIconPivot = pivot.Transform;
            d.silhouetteIcon = question.GameObject;
        });
        return page;
    }

    private static GameObject Dot(Transform? parent, string name, Sprite sprite, float size)
    {
        // The size is set on the dot itself because the row's layout group does not set it.
        var go = RectTransform.CreateObject(name, parent);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(size, size);
        go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
        return go;
    }

    private static Button Tab(Transform parent, string name, Vector2 position, Vector2 size, string word, string font, out GameObject selected, out Text count)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        // Both tabs use this key, which works because they are given the same size; a tab of
        // another size would get the sprite drawn for the first.
        var face = go.AddComponent<Image>(i => i.Sprite = CellArt.Cache("tab", () => CollectionDialogArt.Tab(size, CollectionDialogArt.Sand, CollectionDialogArt.SandDeep)));
        var button = go.AddComponent<Button>(b => b.TargetGraphic = face);
        var chosenFace = CellArt.Cache("tab-chosen", () =>
        {
            var (chosenTop, chosenBottom) = ShellArt.UnderWhiteText(new Color(1f, 0.62f, 0.70f), CollectionDialogArt.PinkDeep);
            return CollectionDialogArt.Tab(size, chosenTop, chosenBottom);
        });
        // Made before the label and the count, so that it lies over the plain face but under the
        // words.
        selected = Picture(go.Transform, "Selected", chosenFace, Vector2.Zero, size).GameObject;
        var label = Label<Text>(go.Transform, "Label", new Vector2(-40f, 4f), new Vector2(size.X - 120f, size.Y - 20f), font, 34f, Color.White);
        label.Value = word;
        // Held to 170 for a tab of 320, which keeps a long word clear of the count on the right.
        Fit(label, size.X - 150f);
        count = Label<Text>(go.Transform, "Count", new Vector2(size.X * 0.5f - 62f, 2f), new Vector2(100f, size.Y - 24f), "Fonts/HandwrittenJapanese", 30f, Color.White);
        count.GameObject.AddComponent<FitText>(f => f.maxWidth = 100f);
        // A lambda cannot capture an out parameter, so the highlighted face is copied to a local
        // first.
        var chosen = selected;
        Text[] words = [label, count];
        // Gets the highlighted face together with both texts, so the words can follow the tab's
        // state.
        go.AddComponent<TabWords>(t =>
        {
            t.selected = chosen;
            t.words = words;
        });
        return button;
    }

    private static RectTransform Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            // Pictures let touches through, so a mark, badge or highlight lying over a button does
            // not swallow its taps.
            i.RaycastTarget = false;
        });
        return (RectTransform)go.Transform;
    }

    private static Button ButtonObject(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        // This image keeps its raycast setting, unlike those from Picture, because it is the
        // surface that is tapped.
        var image = go.AddComponent<Image>(i => i.Sprite = sprite);
        return go.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    private static T Label<T>(Transform parent, string name, Vector2 position, Vector2 size, string font, float fontSize, Color color) where T : Text, new()
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        // Leaves the text unset: the caller gives the value first and calls Fit after it, since
        // Fit measures what is there. Labels take no touches, so the button under a caption still
        // gets them.
        return go.AddComponent<T>(t =>
        {
            t.Font = font;
            t.FontSize = fontSize;
            t.Alignment = TextAlign.MiddleCenter;
            t.Color = color;
            t.RaycastTarget = false;
        });
    }

    /// <summary>Shrinks a fixed word's face until it fits <paramref name="width"/>.</summary>
    private static void Fit(Text text, float width)
    {
        // Only ever shrinks. A word 300 wide at size 32 with 230 allowed goes to 32 × 230 / 300,
        // about 24.5; one that fits keeps its size. It acts once, so a text changed later is not
        // measured again.
        var preferred = text.PreferredWidth;
        if (preferred > width && preferred > 0f)
            text.FontSize *= width / preferred;
    }

    /// <summary>
    /// The badge borrows the title screen's animation, so a change made there shows here too.
    /// </summary>
    private static AnimatorController Wiggle() => Play.Title.TitleAnimations.Wiggle();

    /// <summary>The dialog's sprites, drawn once per app.</summary>
    private static class CellArt
    {
        /// <summary>
        /// The sizes passed here are those the parts are shown at, except the question mark, which
        /// the detail page enlarges.
        /// </summary>
        public static Sprite Face => Cache("face", () => CollectionDialogArt.CellFace(CellSize));
        public static Sprite Ring => Cache("ring", () => CollectionDialogArt.SelectRing(CellSize));
        public static Sprite Padlock => Cache("lock", () => CollectionDialogArt.Padlock(40f));
        public static Sprite Video => Cache("video", () => CollectionDialogArt.VideoBadge(46f));
        public static Sprite New => Cache("new", () => CollectionDialogArt.NewBadge(new Vector2(66f, 32f)));
        public static Sprite Question => Cache("question", () => CollectionDialogArt.Question(60f));
        public static Sprite Dice => Cache("dice", () => CollectionDialogArt.Dice(100f));
        public static Sprite Plate => Cache("plate", () => CollectionDialogArt.Plate(280f));

        /// <summary>A sprite of fixed size and colours, made on first use and kept for the app.</summary>
        public static Sprite Cache(string key, Func<Sprite> make)
        {
            // The key alone decides: the maker runs only when the key is new, and a later call
            // with another size or colour still gets the first sprite. Anything drawn differently
            // needs a key of its own.
            var sprites = App.Current.Static<SpriteCache>();
            if (!sprites.TryGetValue(key, out var s))
                sprites[key] = s = make();
            return s;
        }
    }

    /// <summary>
    /// A type of its own, by which the app is asked for this dictionary and no other.
    /// </summary>
    private sealed class SpriteCache : Dictionary<string, Sprite>
    {
    }

    private static Sprite GachaFace(Vector2 size)
    {
        // The orange pair goes through UnderWhiteText because the label on this button is white.
        var (top, bottom) = ShellArt.UnderWhiteText(CollectionDialogArt.Orange, CollectionDialogArt.OrangeDeep);
        return ShellArt.Button(size, top, bottom);
    }
}
