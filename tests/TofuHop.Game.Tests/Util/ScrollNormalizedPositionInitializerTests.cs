/*
 * Checks where ScrollNormalizedPositionInitializer leaves a horizontal ScrollRect when its view
 * first appears. Each case builds a clamped view over a row of cells as wide as the view, adds the
 * initializer last, when content and scroll view are in place, and reads the content's offset
 * after two frames.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public sealed class ScrollNormalizedPositionInitializerTests
{
    /// <summary>A 400 px view over <paramref name="cells"/> cells of 400 px laid out in a row.</summary>
    [Theory]
    [InlineData(5, 1, -800f)]
    [InlineData(5, 0, -400f)]
    [InlineData(3, 1, -800f)]
    // One cell has nowhere to scroll: the content stays put (no division by zero).
    [InlineData(1, 1, 0f)]
    public void At_its_first_frame_the_view_scrolls_to_the_cell_after_the_first_index(int cells, int firstIndex, float expectedX)
    {
        using var game = new TestGame();
        var ui = new WidgetUi(game.Host);
        var viewGo = ui.Box("View", 175, 500, 400, 300);
        viewGo.AddComponent<Image>();
        var contentGo = WidgetUi.Box("Content", 0, 0, 400, 300, viewGo.Transform);
        contentGo.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(400, 300);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        // Widens the content to the whole row; at its starting 400 px it would be no wider than
        // the view and have nothing to scroll.
        contentGo.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        for (var i = 0; i < cells; i++)
            RectTransform.CreateObject($"Cell{i}", contentGo.Transform).AddComponent<Image>();
        // An inactive cell is not counted.
        RectTransform.CreateObject("Hidden", contentGo.Transform).SetActive(false);
        var content = (RectTransform)contentGo.Transform;
        viewGo.AddComponent<ScrollRect>(v =>
        {
            v.Content = content;
            v.Vertical = false;
            v.MovementType = MovementType.Clamped;
        });
        viewGo.AddComponent<ScrollNormalizedPositionInitializer>(s =>
        {
            s.InitializeHorizontal = true;
            s.FirstIndex = firstIndex;
        });

        game.Host.Step(2);
        // The content overhangs the view by (cells - 1) * 400 px. Five cells give 1600, so index 1
        // lands halfway at -800; three give 800, so the same index lands at the far end.
        Assert.Equal(expectedX, content.AnchoredPosition.X, 0.5f);
    }
}
