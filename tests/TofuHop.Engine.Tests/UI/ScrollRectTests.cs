using System.Numerics;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 × 400 view at (100, 100) over 2000 × 400 content, horizontal only, with a button on the content.</summary>
    private static (UIScene Scene, T View, RectTransform Content, Button Cell) Build<T>() where T : ScrollRect, new()
    {
        var s = new UIScene();
        var viewGo = s.Panel("Scroll View", 100, 100, 400, 400).GameObject;
        viewGo.AddComponent<RectMask>();
        var content = (RectTransform)s.Box("Content", 0, 0, 2000, 400, viewGo.Transform).Transform;
        var cell = s.Button("Cell", 150, 150, 100, 100, content);
        var view = viewGo.AddComponent<T>(v =>
        {
            v.Content = content;
            v.Vertical = false;
        });
        s.Host.Step();
        return (s, view, content, cell);
    }

    [Fact]
    public void A_drag_moves_the_content_then_inertia_carries_it_on_and_dies_away()
    {
        var (s, view, content, cell) = Build<ScrollRect>();
        using var scene = s;
        var clicks = 0;
        cell.OnClick.AddListener(() => clicks++);

        // The drag starts on the cell: past the threshold the view takes it and the cell gets no click.
        s.Press(300, 300);
        for (var x = 280; x >= 160; x -= 20)
            s.MoveTo(x, 300);
        Assert.True(view.IsDragging);
        Assert.Equal(-120f, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.True(view.Velocity.X < -500f, $"velocity {view.Velocity}");

        s.Host.Input.MoveTo(new Vector2(140, 300));
        s.Release(140, 300);
        Assert.False(view.IsDragging);
        Assert.Equal(0, clicks);

        // Let go: the content glides on, each frame a shorter step, until it stands still.
        var steps = new List<float>();
        var last = content.AnchoredPosition.X;
        for (var i = 0; i < 600 && view.Velocity != Vector2.Zero; i++)
        {
            s.Host.Step();
            steps.Add(content.AnchoredPosition.X - last);
            last = content.AnchoredPosition.X;
        }
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.True(steps.Count > 30, $"glided {steps.Count} frames");
        Assert.True(steps[0] < -10f, $"first glide step {steps[0]}");
        for (var i = 1; i < steps.Count - 1; i++)
            Assert.True(steps[i] <= 0f && steps[i] >= steps[i - 1] - 1e-3f, $"step {i}: {steps[i]} after {steps[i - 1]}");
        Assert.True(content.AnchoredPosition.X < -300f, $"ended at {content.AnchoredPosition.X}");
        var rest = content.AnchoredPosition.X;
        s.Host.Step(10);
        Assert.Equal(rest, content.AnchoredPosition.X);

        // The cell has scrolled out of the view: a tap where it now is does not reach it.
        var cellCentre = cell.RectTransform.WorldRect.Center;
        Assert.True(cellCentre.X < 100f);
        s.Tap(cellCentre.X, cellCentre.Y);
        Assert.Equal(0, clicks);

        // Scrolled back, a plain tap on it clicks.
        view.HorizontalNormalizedPosition = 0f;
        s.Host.Step();
        s.Tap(300, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_content_stops_at_its_ends_when_clamped_and_springs_back_when_elastic()
    {
        var (s, view, content, _) = Build<ScrollRect>();
        using var scene = s;
        view.MovementType = MovementType.Clamped;
        s.Press(150, 300);
        s.MoveTo(170, 300);
        s.MoveTo(400, 300);
        Assert.Equal(0f, content.AnchoredPosition.X);
        s.Release(400, 300);

        view.MovementType = MovementType.Elastic;
        s.Press(150, 300);
        s.MoveTo(170, 300);
        s.MoveTo(400, 300);
        var pulled = content.AnchoredPosition.X;
        Assert.InRange(pulled, 1f, 229f);
        s.Release(400, 300);
        s.Host.StepSeconds(1f);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);

        view.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-1600f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_subclass_hears_pointer_down_and_the_end_of_the_drag_with_its_last_movement()
    {
        var (s, view, content, _) = Build<PagedView>();
        using var scene = s;
        // Beside the cell: a press on the cell would be the cell's (the first handler up the chain takes it).
        s.Press(450, 300);
        Assert.Equal(1, view.Downs);
        s.MoveTo(430, 300);
        s.MoveTo(410, 300);
        // The release frame moved the pointer 10 pixels more: that is the end-drag's movement.
        s.Host.Input.MoveTo(new Vector2(400, 300));
        s.Release(400, 300);
        Assert.Equal(new[] { new Vector2(-10, 0) }, view.EndDeltas);

        // The hook stopped the glide, so the content stays where the drag left it.
        var at = content.AnchoredPosition.X;
        Assert.Equal(-30f, at, 2);
        s.Host.Step(5);
        Assert.Equal(at, content.AnchoredPosition.X);

        // A release in a frame of its own, where the pointer already was, moved nothing.
        s.Press(450, 300);
        s.MoveTo(420, 300);
        s.Release(420, 300);
        Assert.Equal(Vector2.Zero, view.EndDeltas[^1]);
        Assert.Equal(2, view.Downs);
        s.Press(300, 300);
        Assert.Equal(2, view.Downs);
    }

    private sealed class PagedView : ScrollRect, IPointerDownHandler
    {
        public int Downs { get; private set; }

        public List<Vector2> EndDeltas { get; } = new();

        public override void OnPointerDown(PointerEventData eventData)
        {
            base.OnPointerDown(eventData);
            Downs++;
        }

        public override void OnEndDrag(PointerEventData eventData)
        {
            base.OnEndDrag(eventData);
            StopMovement();
            EndDeltas.Add(eventData.Delta);
        }
    }
}
