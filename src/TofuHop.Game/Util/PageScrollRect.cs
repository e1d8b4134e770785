using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// A horizontal scroll view whose content is a grid with one cell per page, and which always comes to
/// rest on a whole page. Let go, it snaps to the nearest page in real time (slow start, fast end); a
/// short flick turns one page in its direction. Optional previous and next buttons turn pages too.
/// </summary>
public class PageScrollRect : ScrollRect, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Pixels the pointer must move along x in the last step of a drag for it to count as a flick.</summary>
    public const float FlickPixels = 5f;

    private readonly PageChangedEvent onPageChanged = new();
    private float duration = 0.2f;
    private Button? prevButton;
    private Button? nextButton;
    private float pageWidth;
    private int prevPageIndex;
    private int prevPageIndexLate;
    private Routine? snapRoutine;

    /// <summary>Seconds of snapping per page crossed.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    /// <summary>Turns back one page; shown only past the first page. Set before the view wakes.</summary>
    public Button? PrevButton
    {
        get => prevButton;
        set => prevButton = value;
    }

    /// <summary>Turns on one page. Set before the view wakes.</summary>
    public Button? NextButton
    {
        get => nextButton;
        set => nextButton = value;
    }

    /// <summary>Raised with the page index when a snap has come to rest on it (never by <see cref="ImmediateChangePage"/>).</summary>
    public PageChangedEvent OnPageChanged => onPageChanged;

    /// <summary>Content units from one page to the next: the grid's cell width plus its spacing.</summary>
    public float PageWidth => pageWidth > 0f ? pageWidth : pageWidth = ReadPageWidth();

    /// <summary>The page chosen last (set as soon as a snap starts).</summary>
    public int PrevPageIndex => prevPageIndex;

    /// <summary>The page reached last (set when a snap ends).</summary>
    public int PrevPageIndexLate => prevPageIndexLate;

    /// <summary>A snap is under way.</summary>
    public bool IsSnapping => snapRoutine is { IsRunning: true };

    /// <summary>The number of pages: the content's children.</summary>
    public int PageCount => Content?.ChildCount ?? 0;

    protected override void Awake()
    {
        pageWidth = ReadPageWidth();
        if (prevButton != null)
        {
            prevButton.GameObject.SetActive(prevPageIndex > 0);
            prevButton.OnClick.AddListener(() => ChangePage(prevPageIndexLate - 1));
        }
        nextButton?.OnClick.AddListener(() => ChangePage(prevPageIndexLate + 1));
    }

    /// <summary>A finger on the view holds the page where it is.</summary>
    public override void OnPointerDown(PointerEventData eventData) => StopSnap();

    /// <summary>
    /// Let go without a drag: the held snap goes on to the page it was heading for, rather than
    /// leaving the content between two pages.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsDragging)
            ChangePage(prevPageIndex);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // A press that began on a button in a page does not reach OnPointerDown: stop the snap here
        // too, or it would pull the content away from under the finger.
        StopSnap();
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        StopMovement();
        var content = Content;
        var width = PageWidth;
        if (content == null || width <= 0f)
            return;
        var page = -(int)MathF.Round(content.AnchoredPosition.X / width, MidpointRounding.ToEven);
        var flick = eventData.Delta.X;
        if (page == prevPageIndex && MathF.Abs(flick) >= FlickPixels)
            page -= MathF.Sign(flick);
        ChangePage(page);
    }

    /// <summary>Snaps to page <paramref name="pageIndex"/> (kept within the pages), taking <see cref="Duration"/> per page crossed.</summary>
    public void ChangePage(int pageIndex)
    {
        var content = Content;
        if (content == null)
            return;
        var i = ClampPage(pageIndex);
        var width = PageWidth;
        var target = -width * i;
        var start = content.AnchoredPosition.X;
        if (!IsAt(start, target))
        {
            StopSnap();
            var seconds = width > 0f ? duration * MathF.Abs(start - target) / width : 0f;
            snapRoutine = this.CallLerpRealtime(seconds,
                t => SetContentX(t >= 1f ? target : start + (target - start) * t * t),
                () =>
                {
                    snapRoutine = null;
                    prevPageIndexLate = i;
                    ShowButtons(i);
                    onPageChanged.Invoke(i);
                });
        }
        prevPageIndex = i;
    }

    /// <summary>Puts page <paramref name="pageIndex"/> (kept within the pages) in view at once; no page-changed event.</summary>
    public void ImmediateChangePage(int pageIndex)
    {
        var content = Content;
        if (content == null)
            return;
        var i = ClampPage(pageIndex);
        var target = -PageWidth * i;
        if (!IsAt(content.AnchoredPosition.X, target))
        {
            StopSnap();
            SetContentX(target);
        }
        ShowButtons(i);
        prevPageIndex = i;
        prevPageIndexLate = i;
    }

    private int ClampPage(int pageIndex) => Math.Clamp(pageIndex, 0, Math.Max(0, PageCount - 1));

    private static bool IsAt(float x, float target) => MathF.Abs(x - target) < 0.01f;

    private void ShowButtons(int page)
    {
        prevButton?.GameObject.SetActive(page > 0);
        nextButton?.GameObject.SetActive(page < PageCount - 1);
    }

    private void StopSnap()
    {
        this.SafeStopRoutine(snapRoutine);
        snapRoutine = null;
    }

    private void SetContentX(float x)
    {
        var content = Content;
        if (content == null)
            return;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = p with { X = x };
        // The snap alone moves the content: a spring-back speed left from a drag past an end would
        // carry it on past the page once the snap is over.
        StopMovement();
    }

    private float ReadPageWidth()
    {
        var grid = Content?.GameObject.GetComponent<GridLayoutGroup>();
        return grid == null ? 0f : grid.CellSize.X + grid.Spacing.X;
    }

    /// <summary>The page a view came to rest on.</summary>
    public sealed class PageChangedEvent : UIEvent<int>
    {
    }
}
