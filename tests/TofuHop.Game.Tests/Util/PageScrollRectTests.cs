using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

/// <summary>
/// A 400 px wide paged view at (175, 500) over three 400 × 300 pages 20 px apart (a page every 420 px),
/// with previous and next buttons below it, dragged through the real pointer path.
/// </summary>
public sealed class PageScrollRectTests : IDisposable
{
    private const float Page = 420f;
    private const float ViewY = 650f;

    private readonly TestGame game = new();
    private readonly WidgetUi ui;
    private readonly PageScrollRect view;
    private readonly RectTransform content;
    private readonly Button prev;
    private readonly Button next;
    private readonly List<(int Page, double At)> changes = new();

    public PageScrollRectTests()
    {
        ui = new WidgetUi(game.Host);
        prev = ui.Button("Prev", 175, 400, 80, 60, Color.White).Button;
        next = ui.Button("Next", 495, 400, 80, 60, Color.White).Button;
        var viewGo = ui.Box("View", 175, 500, 400, 300);
        viewGo.AddComponent<Image>(i => i.Color = new Color(0.9f, 0.9f, 0.9f));
        viewGo.AddComponent<RectMask>();
        var contentGo = WidgetUi.Box("Content", 0, 0, 1240, 300, viewGo.Transform);
        contentGo.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(400, 300);
            g.Spacing = new Vector2(20, 0);
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        for (var i = 0; i < 3; i++)
            RectTransform.CreateObject($"Page{i}", contentGo.Transform).AddComponent<Image>();
        content = (RectTransform)contentGo.Transform;
        view = viewGo.AddComponent<PageScrollRect>(v =>
        {
            v.Content = content;
            v.Vertical = false;
            v.PrevButton = prev;
            v.NextButton = next;
        });
        view.OnPageChanged.AddListener(p => changes.Add((p, game.App.Time.RealtimeSinceStartup)));
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private float X => content.AnchoredPosition.X;

    private void WaitForRest(int page) =>
        game.Host.Until(() => !view.IsSnapping && MathF.Abs(X + Page * page) < 0.01f, 120, () => $"x {X}, snapping {view.IsSnapping}");

    public static TheoryData<int, float, bool, int> Drags => new()
    {
        // From page 0, slowly to just past the middle between pages 0 and 1: page 1.
        { 0, -216f, false, 1 },
        // Slowly, short of the middle: back to page 0.
        { 0, -200f, false, 0 },
        // A quick flick left that still ends nearest page 0 turns to page 1.
        { 0, -30f, true, 1 },
        // A flick right on the first page has nowhere to go.
        { 0, 30f, true, 0 },
        // A flick right from page 2 goes back one page.
        { 2, 30f, true, 1 },
        // A flick left on the last page stays there.
        { 2, -30f, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_comes_to_rest_on_the_nearest_page_and_a_flick_turns_one_page(int from, float distance, bool flick, int expected)
    {
        view.ImmediateChangePage(from);
        var startX = X;
        var pointer = 375f;
        ui.Press(pointer, ViewY);
        if (flick)
        {
            // 10 px starts the drag; the last move, carried by the release, is the flick.
            pointer += MathF.Sign(distance) * 10f;
            ui.MoveTo(pointer, ViewY);
            pointer += distance;
            ui.FlickRelease(pointer, ViewY);
        }
        else
        {
            var step = MathF.Sign(distance) * 4f;
            for (var i = 0; i < 200 && MathF.Abs(X - startX) < MathF.Abs(distance); i++)
                ui.MoveTo(pointer += step, ViewY);
            Assert.Equal(distance, X - startX, 0.01f);
            ui.Release(pointer, ViewY);
        }

        Assert.False(view.IsDragging);
        Assert.Equal(expected, view.PrevPageIndex);
        WaitForRest(expected);
        Assert.Equal(expected, view.PrevPageIndexLate);
        Assert.Equal(expected, changes[^1].Page);
        Assert.Equal(expected > 0, prev.GameObject.ActiveSelf);
        Assert.Equal(expected < 2, next.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_snap_across_two_pages_runs_on_real_time_for_0_4_s_slow_then_fast_and_reports_once_at_the_end()
    {
        // The game clock stands still (as under a dialog): the snap runs on regardless.
        game.App.Time.TimeScale = 0f;
        var start = game.App.Time.RealtimeSinceStartup;
        game.Host.Run(() => view.ChangePage(2));
        Assert.Equal(2, view.PrevPageIndex);
        Assert.Equal(0, view.PrevPageIndexLate);

        game.Host.StepSeconds(0.2f);
        // Half the time, a quarter of the way (t²).
        Assert.InRange(X, -2 * Page * 0.3f, -2 * Page * 0.2f);
        Assert.Empty(changes);

        WaitForRest(2);
        var change = Assert.Single(changes);
        Assert.Equal(2, change.Page);
        Assert.InRange(change.At - start, 0.4f - 1e-3f, 0.4f + HostFrame + 1e-3f);
        Assert.Equal(2, view.PrevPageIndexLate);

        game.Host.Step(30);
        Assert.Single(changes);
    }

    [Fact]
    public void A_finger_on_the_view_holds_a_snap_and_lifting_it_lets_the_snap_finish_on_the_chosen_page()
    {
        game.Host.Run(() => view.ChangePage(2));
        game.Host.Step(10);
        ui.Press(375, ViewY);
        var held = X;
        Assert.InRange(held, -2 * Page + 1f, -1f);
        game.Host.Step(30);
        Assert.Equal(held, X);
        Assert.Empty(changes);

        ui.Release(375, ViewY);
        WaitForRest(2);
        Assert.Equal(2, Assert.Single(changes).Page);
    }

    [Fact]
    public void Jumps_and_snaps_to_the_page_already_shown_never_report_a_change()
    {
        game.Host.Run(() => view.ImmediateChangePage(5));
        Assert.Equal(-2 * Page, X);
        Assert.Equal(2, view.PrevPageIndex);
        Assert.Equal(2, view.PrevPageIndexLate);
        Assert.True(prev.GameObject.ActiveSelf);
        Assert.False(next.GameObject.ActiveSelf);

        game.Host.Run(() => view.ChangePage(2));
        game.Host.Run(() => view.ImmediateChangePage(0));
        Assert.False(prev.GameObject.ActiveSelf);
        Assert.True(next.GameObject.ActiveSelf);
        game.Host.Step(60);
        Assert.Equal(0f, X);
        Assert.Empty(changes);
    }

    [Fact]
    public void The_next_and_previous_buttons_turn_one_page_from_the_page_reached()
    {
        Assert.False(prev.GameObject.ActiveSelf);
        ui.Tap(535, 430);
        WaitForRest(1);
        Assert.True(prev.GameObject.ActiveSelf);
        ui.Tap(535, 430);
        WaitForRest(2);
        Assert.False(next.GameObject.ActiveSelf);
        ui.Tap(215, 430);
        WaitForRest(1);
        Assert.Equal(new[] { 1, 2, 1 }, changes.Select(c => c.Page));
    }

    private const float HostFrame = 1f / 60f;
}
