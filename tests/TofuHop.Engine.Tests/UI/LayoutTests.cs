/*
 * Checks where layout groups put their children and how large they make them. Each test puts boxes
 * under a group, steps the host so that the layout runs, and reads the resulting rects; a change
 * to the group or its children needs another step before it is read. Coordinates start at the
 * lower left with y up, so the top row has the largest y.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class LayoutTests
{
    // A 440 × 300 grid at the origin, 100 × 100 cells 10 apart, padding 5, seven children:
    // corner, start axis, constraint, count, child → its lower-left corner on screen.
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 4, 0, 5, 195)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 4, 5, 115, 85)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 4, 0, 335, 195)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 4, 0, 5, 85)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, 4, 6, 225, 195)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 2, 3, 115, 85)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, 0, 4, 5, 85)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.FixedRowCount, 1, 6, 665, 195)]
    public void A_grid_puts_each_child_in_its_cell(GridCorner corner, GridAxis axis, GridConstraint constraint, int count, int child, float x, float y)
    {
        // Child 5 with four columns is in column 1 of row 1: x = 5 + 110 = 115 and y = 300 - 5 -
        // 100 - 110 = 85. From LowerLeft, child 0 is also at y = 85 and not at 5, because the
        // block of two rows still sits at the top of the grid. With a single row, child 6 lands at
        // 5 + 6 × 110 = 665, beyond the grid's width of 440, as cells are not shrunk to fit.
        using var s = new UIScene();
        var grid = s.Box("Grid", 0, 0, 440, 300);
        grid.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.Spacing = new Vector2(10, 10);
            g.Padding = RectOffset.All(5);
            g.StartCorner = corner;
            g.StartAxis = axis;
            g.Constraint = constraint;
            // The Flexible case passes 0 for no count: the columns then follow from the width, and
            // four fit into 440.
            if (count > 0)
                g.ConstraintCount = count;
        });
        var cells = new RectTransform[7];
        // Far off and in the wrong size on purpose, so that just the layout can produce the
        // expected rect.
        for (var i = 0; i < 7; i++)
            cells[i] = (RectTransform)s.Box($"Cell{i}", 999, 999, 10, 10, grid.Transform).Transform;
        s.Host.Step();

        var r = cells[child].WorldRect;
        Assert.Equal(new Rect(x, y, 100, 100), Round(r));
    }

    [Fact]
    public void The_grid_follows_added_hidden_and_reordered_children_and_sizes_its_content()
    {
        using var s = new UIScene();
        var content = s.Box("Content", 0, 0, 10, 400);
        content.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(300, 400);
            g.Spacing = new Vector2(20, 0);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        // The fitter sets the content's width from what the grid asks for, replacing the 10 it
        // starts with.
        content.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        var pages = new List<Transform>();
        for (var i = 0; i < 3; i++)
            pages.Add(s.Box($"Page{i}", 0, 0, 1, 1, content.Transform).Transform);
        s.Host.Step();
        var rt = (RectTransform)content.Transform;
        Assert.Equal(3 * 300 + 2 * 20, rt.Rect.Width);
        // Each page takes 300 plus a gap of 20, so the third starts at 2 × 320.
        Assert.Equal(640f, ((RectTransform)pages[2]).WorldRect.X);

        pages[0].GameObject.SetActive(false);
        s.Host.Step();
        // A hidden child gives up its cell: the third page moves to the second place, and the
        // width drops to 2 × 300 + 20 = 620.
        Assert.Equal(320f, ((RectTransform)pages[2]).WorldRect.X);
        Assert.Equal(620f, rt.Rect.Width);

        s.Box("Page3", 0, 0, 1, 1, content.Transform);
        // The first page is still hidden, so the visible order becomes Page2, Page1, Page3: three
        // cells and a width of 940 again.
        pages[2].SetAsFirstSibling();
        s.Host.Step();
        Assert.Equal(0f, ((RectTransform)pages[2]).WorldRect.X);
        Assert.Equal(320f, ((RectTransform)pages[1]).WorldRect.X);
        Assert.Equal(940f, rt.Rect.Width);
    }

    [Fact]
    public void A_horizontal_layout_aligns_keeps_or_shares_out_the_widths()
    {
        using var s = new UIScene();
        var row = s.Box("Row", 0, 0, 500, 100);
        var group = row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Padding = RectOffset.All(10);
            h.Spacing = 20;
            h.ChildAlignment = TextAlign.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
        });
        var icons = new RectTransform[3];
        for (var i = 0; i < 3; i++)
            icons[i] = (RectTransform)s.Box($"Icon{i}", 0, 0, 100, 50, row.Transform).Transform;
        s.Host.Step();
        // 3 × 100 + 2 × 20 = 340 of 480 inside the padding, centred: the row starts at 80.
        Assert.Equal(new[] { 80f, 200f, 320f }, Array.ConvertAll(icons, i => i.WorldRect.X));
        // The padding leaves 80 of the height: 10 + (80 - 50) / 2 = 25.
        Assert.Equal(25f, icons[0].WorldRect.Y);

        // Controlled and expanded, the children share the inner width equally.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        s.Host.Step();
        // The width less 2 × 10 padding and 2 × 20 spacing, split in three: about 146.67 each.
        var share = (500f - 20f - 40f) / 3f;
        Assert.Equal(share, icons[1].WorldRect.Width, 3);
        Assert.Equal(10f + share + 20f, icons[1].WorldRect.X, 3);

        // A text child asks for its measured width (20 per character at size 40 with the approximate measurer).
        group.ChildForceExpandWidth = false;
        icons[1].GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 40;
            t.Value = "12345";
        });
        s.Host.Step();
        Assert.Equal(100f, icons[1].WorldRect.Width, 3);
        // With its width controlled and no expansion, a box without content asks for nothing and
        // collapses to 0.
        Assert.Equal(0f, icons[0].WorldRect.Width, 3);
    }

    /// <summary>
    /// Two decimals drop float noise, so the rects can be compared exactly.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
