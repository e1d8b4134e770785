/*
 * Checks that a busy scrolling screen allocates no managed memory on this thread once warmed up.
 * It builds a masked grid of cells, lets layout settle, runs one drag with its glide to fill
 * whatever is created on first use, then measures an identical second run.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void Steady_frames_of_200_elements_allocate_nothing()
    {
        using var s = new UIScene();
        var badge = Sprite.Build(b => b
            .RoundedRect(new Vector2(0, 0), new Vector2(80, 80), 16, Paint.Vertical(Color.White, Color.Yellow))
            .Circle(new Vector2(0, 10), 20, Color.Red));
        var view = s.Panel("Scroll View", 25, 100, 700, 1100);
        view.GameObject.AddComponent<RectMask>();
        var content = s.Box("Content", 0, 0, 700, 1100, view.Transform);
        content.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(160, 100);
            g.Spacing = new Vector2(10, 10);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
        });
        // 50 cells in 4 columns make 13 rows, 13 × 100 + 12 × 10 = 1420 high. The content grows
        // upwards from its bottom-left corner, so the fourth row, which starts with Cell12, lies
        // under the point tested below.
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize);
        var scroll = view.GameObject.AddComponent<ScrollRect>(r =>
        {
            r.Content = (RectTransform)content.Transform;
            r.Horizontal = false;
        });
        // Four elements per cell (button, icon, gauge, label) give the 200; labels alternate
        // between plain and tagged text to cover both.
        for (var i = 0; i < 50; i++)
        {
            var cell = s.Button($"Cell{i}", 0, 0, 10, 10, content.Transform);
            s.Panel("Icon", 10, 10, 60, 60, cell.Transform).Apply(img =>
            {
                img.Sprite = badge;
                img.PreserveAspect = true;
            });
            s.Panel("Gauge", 80, 10, 60, 60, cell.Transform).Apply(img =>
            {
                img.Type = ImageType.Filled;
                img.FillAmount = 0.3f + i * 0.01f;
            });
            s.Box("Label", 0, 70, 160, 30, cell.Transform).AddComponent<Text>(t =>
                t.Value = i % 2 == 0 ? $"Item {i}" : $"<color=#ff0000>{i}</color> / 50");
        }
        s.Host.Step(10);
        Assert.Equal(new[] { "Icon", "Cell12", "Scroll View" }, s.HitNames(60, 1130));
        Assert.True(s.List.VertexCount > 2000, $"{s.List.VertexCount} vertices");

        // Warm up a drag (hover, press, drag, glide) once, then measure the same again.
        Drag(s);
        s.Host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drag(s);
        s.Host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the drags really moved the content, so the zero is not that of an idle
        // screen.
        Assert.NotEqual(Vector2.Zero, scroll.Content!.AnchoredPosition);
    }

    /// <summary>
    /// Steps a frame after every input, so press, ten moves and release are each handled in a frame
    /// of their own.
    /// </summary>
    private static void Drag(UIScene s)
    {
        s.Host.Input.Press(new Vector2(300, 300));
        s.Host.Step();
        for (var y = 320; y <= 500; y += 20)
        {
            s.Host.Input.MoveTo(new Vector2(300, y));
            s.Host.Step();
        }
        s.Host.Input.Release(new Vector2(300, 500));
        s.Host.Step();
    }
}
