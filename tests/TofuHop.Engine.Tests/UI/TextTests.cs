/*
 * Checks what a Text component puts into the draw list: its runs, their places, colours and
 * strokes, and how often text is measured. Each test builds a label in a UIScene, steps a frame so
 * that the list is filled, and collects the text commands with TextRuns. Properties changed later
 * show up only after another step, so the runs are collected again each time. UI boxes count y
 * upwards from the bottom while draw rects count it downwards from the top, hence the 1334 - y in
 * the expected values. Two small measurers replace the default one where measuring itself is under
 * test.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Plain_text_is_one_run_over_the_rect_with_its_font_size_alignment_and_wrap()
    {
        using var s = new UIScene();
        s.Box("Title", 100, 500, 400, 100).AddComponent<Text>(t =>
        {
            t.Value = "Tofu Hop";
            t.Font = "Fonts/Rounded";
            t.FontSize = 48;
            t.Alignment = TextAlign.MiddleCenter;
            t.Color = Color.Black;
        });
        s.Host.Step();
        var run = Assert.Single(TextRuns(s));
        Assert.Equal("Tofu Hop", run.Text!.Text);
        Assert.Equal("Fonts/Rounded", run.Text.Font);
        Assert.Equal(48f, run.Text.Size);
        Assert.Equal(TextAlign.MiddleCenter, run.Text.Align);
        Assert.True(run.Text.Wrap);
        Assert.Equal(new Color32(0, 0, 0, 255), run.Text.Color);
        // The box reaches up to y = 600, so its top edge in draw space is 1334 - 600 = 734.
        Assert.Equal(new Rect(100, 1334 - 600, 400, 100), run.Rect);

        // Scaled and turned a quarter about its centre: the same box, turned and scaled by the renderer.
        var rt = (TofuHop.Engine.UI.RectTransform)s.Canvas.Transform.Find("Title")!;
        // Moving the pivot to the centre needs a new position to keep the box in place: (100 +
        // 200, 500 + 50) = (300, 550).
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(300, 550);
        rt.LocalScale = new Vector3(2, 2, 1);
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        s.Host.Step();
        run = Assert.Single(TextRuns(s));
        Assert.Equal(2f, run.Text!.Scale, 4);
        // The sign flips because the draw list's y axis points down, so a counter-clockwise turn
        // in the UI becomes negative here.
        Assert.Equal(-90f, run.Text.Rotation, 3);
        Assert.Equal(new Vector2(300, 1334 - 550), run.Rect.Center);
        // The rect keeps its unscaled size, since the scale travels separately in the run; a
        // doubled rect would be scaled twice.
        Assert.Equal(new Vector2(400, 100), run.Rect.Size);
    }

    [Fact]
    public void Colour_tags_become_runs_of_their_colours_side_by_side()
    {
        using var s = new UIScene();
        var text = s.Box("Score", 100, 500, 400, 100).AddComponent<Text>(t =>
        {
            t.Value = "Score <color=#ff0000ff>12</color> pts";
            t.FontSize = 40;
            t.Color = Color.White;
        });
        s.Host.Step();
        var runs = TextRuns(s);
        // 20 pixels per character at size 40 with the approximate measurer; the first line's top is the rect's top.
        Assert.Equal(new[] { "Score ", "12", " pts" }, runs.ConvertAll(r => r.Text!.Text));
        // Each run starts where the one before ends: "Score " is 6 × 20 = 120 wide, so "12" begins
        // at 220, and its 40 pixels put " pts" at 260.
        Assert.Equal(new[] { 100f, 220f, 260f }, runs.ConvertAll(r => r.Rect.X));
        Assert.All(runs, r => Assert.Equal(1334f - 600f, r.Rect.Y));
        Assert.Equal(new Color32(255, 255, 255, 255), runs[0].Text!.Color);
        Assert.Equal(new Color32(255, 0, 0, 255), runs[1].Text!.Color);
        Assert.Equal("Score 12 pts", text.PlainText);

        // Wrapped at 200 pixels, centred: "Score" (100) then "12 pts" (120) — "pts" would be a lone
        // last word after "Score 12" — each line centred in the box.
        text.Alignment = TextAlign.UpperCenter;
        text.RectTransform.SizeDelta = new Vector2(200, 100);
        s.Host.Step();
        runs = TextRuns(s);
        Assert.Equal(new[] { "Score", "12", " pts" }, runs.ConvertAll(r => r.Text!.Text));
        // Centring counts a whole line, not each run: "Score" leaves (200 - 100) / 2 = 50 on the
        // left, and "12 pts" leaves 40. " pts" then follows "12" at 140 + 40. The space at the
        // break is dropped from "Score", so it does not shift the line.
        Assert.Equal(new[] { 150f, 140f, 180f }, runs.ConvertAll(r => r.Rect.X));
        Assert.Equal(new[] { 1334f - 600f, 1334f - 600f + 40f, 1334f - 600f + 40f }, runs.ConvertAll(r => r.Rect.Y));

        // A tag that does not parse stays text.
        text.Value = "<color=pink>x</color>";
        s.Host.Step();
        Assert.Equal("<color=pink>x</color>", Assert.Single(TextRuns(s)).Text!.Text);
    }

    [Fact]
    public void A_space_before_a_coloured_run_keeps_its_width_with_a_measurer_that_trims_line_ends()
    {
        using var s = new UIScene();
        s.App.SetService<ITextMeasurer>(new TrimmingMeasurer());
        s.Box("Score", 100, 500, 400, 100).AddComponent<Text>(t =>
        {
            t.Value = "Score <color=#ff0000ff>12</color> pts";
            t.FontSize = 40;
        });
        s.Host.Step();
        // Measured alone, "Score " loses its space here and comes out as 100 instead of 120, which
        // would put "12" at 200. The expected places are those of the ordinary measurer.
        Assert.Equal(new[] { 100f, 220f, 260f }, TextRuns(s).ConvertAll(r => r.Rect.X));
    }

    [Fact]
    public void Tagged_text_is_measured_once_until_it_changes()
    {
        using var s = new UIScene();
        var measurer = new CountingMeasurer();
        s.App.SetService<ITextMeasurer>(measurer);
        var text = s.Box("Combo", 100, 500, 400, 100).AddComponent<Text>(t => t.Value = "<color=#00ff00>x3</color> combo");
        s.Host.Step();
        var first = measurer.Calls;
        Assert.True(first > 0);
        // The scene draws every frame, so an unchanged count over 30 steps means the measured
        // layout is reused.
        s.Host.Step(30);
        Assert.Equal(first, measurer.Calls);

        // The new value has the same length and differs in one digit, so the length alone cannot
        // decide whether to measure again.
        text.Value = "<color=#00ff00>x4</color> combo";
        s.Host.Step();
        Assert.True(measurer.Calls > first);
    }

    /// <summary>
    /// Columns are the text, the group's alpha and the stroke colour expected; at half alpha, 255
    /// becomes 128.
    /// </summary>
    public static TheoryData<string, float, Color32> StrokedTexts => new()
    {
        // Plain words: one run carrying its stroke; a faded group fades the stroke with the words.
        { "Best", 1f, new Color32(255, 0, 0, 255) },
        { "Best", 0.5f, new Color32(255, 0, 0, 128) },
        // Coloured parts: every run of the text carries the same stroke.
        { "<color=#00ff00ff>+5</color> coins", 1f, new Color32(255, 0, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(StrokedTexts))]
    public void A_stroked_text_hands_its_stroke_to_every_run_it_draws_and_a_cleared_stroke_is_gone_the_next_frame(string value, float groupAlpha, Color32 stroke)
    {
        using var s = new UIScene();
        var box = s.Box("Label", 100, 500, 400, 100);
        box.AddComponent<CanvasGroup>(g => g.Alpha = groupAlpha);
        var text = box.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 40;
            t.OutlineColor = Color.Red;
            t.OutlineWidth = 4f;
            t.ShadowDrop = 3f;
        });
        s.Host.Step();
        var runs = TextRuns(s);
        Assert.NotEmpty(runs);
        Assert.All(runs, r => Assert.Equal((stroke, 4f, 3f), (r.Text!.OutlineColor, r.Text.OutlineWidth, r.Text.ShadowDrop)));
        // Joined together, the runs must give the text without its tags, so none is lost or drawn
        // twice.
        Assert.Equal(text.PlainText, string.Concat(runs.ConvertAll(r => r.Text!.Text)));

        // The list reuses its runs: a text without a stroke must not inherit last frame's.
        text.OutlineWidth = 0f;
        s.Host.Step();
        // ShadowDrop is still 3 on the component, yet the run gets 0: without an outline width no
        // shadow is passed on either.
        Assert.All(TextRuns(s), r => Assert.Equal((0f, 0f), (r.Text!.OutlineWidth, r.Text.ShadowDrop)));
    }

    [Fact]
    public void Words_of_no_colour_still_draw_their_stroke()
    {
        using var s = new UIScene();
        s.Box("Ghost", 100, 500, 400, 100).AddComponent<Text>(t =>
        {
            t.Value = "3";
            t.Color = Color.White.WithAlpha(0f);
            t.OutlineColor = Color.Black;
            t.OutlineWidth = 5f;
        });
        s.Host.Step();
        // A fill alpha of zero must not drop the run, because the outline has its own opaque
        // colour.
        var run = Assert.Single(TextRuns(s));
        Assert.Equal((new Color32(0, 0, 0, 255), 5f), (run.Text!.OutlineColor, run.Text.OutlineWidth));
    }

    /// <summary>
    /// Picks the text commands out of the list in drawing order, which the tests rely on when they
    /// compare runs by index.
    /// </summary>
    private static List<DrawCommand> TextRuns(UIScene s)
    {
        var list = new List<DrawCommand>();
        foreach (var c in s.List.Commands)
        {
            if (c.Kind == DrawCommandKind.Text)
                list.Add(c);
        }
        return list;
    }

    /// <summary>Leaves trailing spaces out of the width, as a line's width does in the desktop's fonts.</summary>
    private sealed class TrimmingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer inner = new();

        /// <summary>
        /// Leading spaces still count, so " pts" keeps its full width.
        /// </summary>
        public Vector2 Measure(string text, string font, float size) => inner.Measure(text.TrimEnd(' '), font, size);
    }

    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer inner = new();

        public int Calls { get; private set; }

        public Vector2 Measure(string text, string font, float size)
        {
            Calls++;
            return inner.Measure(text, font, size);
        }
    }
}
