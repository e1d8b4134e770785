using System.Globalization;
using System.Numerics;
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Content.Play.Records;

/// <summary>
/// The records screen: a tall cream panel with the totals of the kept runs (runs, total score, best,
/// the newest ten's average against the ten before), the score of each run as bars with the best in
/// gold under a star and the ten-run average as a red line, then the just-landing rate and the longest
/// combo of each run; a close button at the foot, focused first. Drawn from the run history as the
/// scene loads.
/// </summary>
public static class RecordsDialogScene
{
    public const int SortingOrder = 100;
    public const string CloseButtonName = "RecordsCloseButton";
    public const string ScoreBarPrefix = "ScoreBar_";
    public const string RateBarPrefix = "RateBar_";
    public const string ComboBarPrefix = "ComboBar_";
    public const string ScoreChartName = "ScoreChart";
    public const string BestMarkName = "BestMark";
    public const string AverageLineName = "AverageLine";
    public const string EmptyNoteName = "RecordsEmpty";
    public const string RunsValueName = "RunsValue";
    public const string TotalValueName = "TotalValue";
    public const string BestValueName = "BestValue";
    public const string AverageLastValueName = "AverageLastValue";
    public const string AverageBeforeValueName = "AverageBeforeValue";

    private static readonly Vector2 PanelSize = new(700f, 1250f);
    private const float ChartWidth = 630f;
    private const float AxisWidth = 84f;

    public static void Register(App app) => app.Scenes.Register(nameof(GameScenes.RecordsDialog), Build);

    /// <summary>The name of the <paramref name="index"/>-th run's bar of the chart <paramref name="prefix"/>.</summary>
    public static string BarName(string prefix, int index) => prefix + index.ToString("00", CultureInfo.InvariantCulture);

    public static void Build(Scene scene)
    {
        var words = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;
        string Word(int id) => words?.GetWordUI(id) ?? " ";
        var font = words?.Font ?? "";
        var summary = RecordsDialogManager.Current();
        var runs = summary.Runs;

        var root = DialogKit.Root(nameof(GameScenes.RecordsDialog), SortingOrder);
        var panel = RectTransform.CreateObject("Panel", root.Transform);
        DialogKit.Place(panel, Vector2.Zero, PanelSize);
        panel.AddComponent<Image>(i => i.Sprite = ShellArt.Panel(PanelSize));
        var p = panel.Transform;

        DialogKit.Label("RecordsTitle", p, new Vector2(0f, 560f), new Vector2(520f, 76f), Word(UIWordId.Records), font, 56f, RecordsArt.Ink);
        DialogKit.Label("RecordsSubtitle", p, new Vector2(0f, 505f), new Vector2(560f, 40f),
            string.Format(CultureInfo.InvariantCulture, Word(UIWordId.RecordsLastRunsFormat), runs.Count), font, 28f, RecordsArt.Muted);

        // The totals: three tiles, then the two averages side by side with the trend between them.
        var tile = new Vector2(204f, 112f);
        Tile(p, "Runs", RunsValueName, new Vector2(-214f, 425f), tile, Word(UIWordId.RecordsRuns), runs.Count.ToStringWithDigitCommas(), font);
        Tile(p, "Total", TotalValueName, new Vector2(0f, 425f), tile, Word(UIWordId.RecordsTotalScore), summary.TotalScore.ToStringWithDigitCommas(), font);
        Tile(p, "Best", BestValueName, new Vector2(214f, 425f), tile, Word(UIWordId.RecordsBest), summary.BestScore.ToStringWithDigitCommas(), font);
        var wide = new Vector2(290f, 112f);
        Tile(p, "AverageLast", AverageLastValueName, new Vector2(-169f, 300f), wide, Word(UIWordId.RecordsAverageLast), Mean(summary.AverageLast), font);
        Tile(p, "AverageBefore", AverageBeforeValueName, new Vector2(169f, 300f), wide, Word(UIWordId.RecordsAverageBefore), Mean(summary.AverageBefore), font);
        if (summary is { AverageLast: { } last, AverageBefore: { } before })
            Picture(p, "Trend", RecordsArt.Trend(36f, Math.Sign(Math.Round(last, 1) - Math.Round(before, 1))), new Vector2(0f, 300f), new Vector2(36f, 36f));

        // The score chart with its legend.
        Heading(p, "ScoreHeading", new Vector2(-ChartWidth * 0.5f, 212f), 300f, Word(UIWordId.RecordsScoreChart), font, 30f);
        Picture(p, "BestLegend", RecordsArt.Star(30f), new Vector2(22f, 212f), new Vector2(30f, 30f));
        Heading(p, "BestLegendText", new Vector2(42f, 212f), 100f, Word(UIWordId.RecordsBest), font, 24f);
        var avgKey = Picture(p, "AverageLegend", RecordsArt.Line(new Vector2(34f, 10f), [new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)], RecordsArt.Average, 5f),
            new Vector2(170f, 212f), new Vector2(34f, 10f));
        Heading(p, "AverageLegendText", new Vector2(194f, 212f), ChartWidth * 0.5f - 194f, Word(UIWordId.RecordsMovingAverage), font, 24f);
        _ = avgKey;

        var scores = runs.Select(r => (float)r.Score).ToArray();
        var scoreMax = NiceCeiling(summary.BestScore);
        var scorePlot = Chart(p, ScoreChartName, 45f, 290f, scoreMax, Count, font);
        var scoreBars = Bars(scorePlot, ScoreBarPrefix, scores, scoreMax, RecordsArt.ScoreBar, summary.BestIndex, RecordsArt.BestBar);
        if (runs.Count > 0)
        {
            var size = scorePlot.SizeDelta;
            var slot = size.X / Slots(runs.Count);
            var points = summary.MovingAverage.Select((a, i) => new Vector2((i + 0.5f) * slot / size.X, a / scoreMax)).ToList();
            var line = RectTransform.CreateObject(AverageLineName, scorePlot.Transform);
            Fill(line);
            line.AddComponent<Image>(i =>
            {
                i.Sprite = RecordsArt.Line(size, points, RecordsArt.Average, 4f);
                i.RaycastTarget = false;
            });
            var best = scoreBars[summary.BestIndex];
            var star = Picture(scorePlot.Transform, BestMarkName, RecordsArt.Star(30f), Vector2.Zero, new Vector2(30f, 30f));
            var starRt = (RectTransform)star.Transform;
            starRt.AnchorMin = starRt.AnchorMax = Vector2.Zero;
            starRt.AnchoredPosition = new Vector2(Math.Clamp(best.AnchoredPosition.X, 15f, size.X - 15f), MathF.Min(best.SizeDelta.Y + 18f, size.Y + 6f));
        }

        // Just-landing rate and longest combo.
        Heading(p, "RateHeading", new Vector2(-ChartWidth * 0.5f, -128f), ChartWidth, Word(UIWordId.RecordsJustRate), font, 28f);
        var ratePlot = Chart(p, "RateChart", -220f, 140f, 1f, v => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%", font);
        Bars(ratePlot, RateBarPrefix, runs.Select(r => r.JustRate).ToArray(), 1f, RecordsArt.RateBar, -1, RecordsArt.RateBar);

        Heading(p, "ComboHeading", new Vector2(-ChartWidth * 0.5f, -318f), ChartWidth, Word(UIWordId.RecordsLongestCombo), font, 28f);
        var comboMax = NiceCeiling(summary.BestCombo);
        var comboPlot = Chart(p, "ComboChart", -410f, 140f, comboMax, Count, font);
        Bars(comboPlot, ComboBarPrefix, runs.Select(r => (float)r.LongestCombo).ToArray(), comboMax, RecordsArt.ComboBar, -1, RecordsArt.ComboBar);

        if (runs.Count == 0)
        {
            var noteSize = new Vector2(520f, 180f);
            var note = Picture(p, "EmptyCard", RecordsArt.TileFace(noteSize), new Vector2(0f, 45f), noteSize);
            DialogKit.Label(EmptyNoteName, note.Transform, Vector2.Zero, noteSize - new Vector2(50f, 30f), Word(UIWordId.RecordsEmpty), font, 32f, RecordsArt.Ink, wrap: true);
        }

        var close = DialogKit.TextButton(CloseButtonName, p, new Vector2(0f, -550f), new Vector2(300f, 88f), Word(UIWordId.RecordsClose), font, 36f, RecordsArt.CloseTop, RecordsArt.CloseBottom);

        var animator = root.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = DialogPopAnimation.Controller(nameof(GameScenes.RecordsDialog), 0.2f, 0.7f, 1.04f, 0.15f, 0.6f);
        });
        DialogKit.FocusFirst(root, close);
        root.AddComponent<RecordsDialogManager>(d =>
        {
            d.DialogAnimator = animator;
            d.closeButton = close;
        });
    }

    /// <summary>An axis mark of a count: whole numbers with digit commas, a half where the middle falls between two.</summary>
    private static string Count(float value) => value.ToString("#,0.#", CultureInfo.InvariantCulture);

    private static string Mean(double? value) =>
        value is { } v ? v.ToString("#,0.0", CultureInfo.InvariantCulture) : "-";

    /// <summary>Room for at least this many bars, so a few runs do not make fat blocks.</summary>
    private static int Slots(int count) => Math.Max(count, 20);

    /// <summary>The smallest of 1, 1.5, 2, 2.5, 3, 4, 5, 6, 8 × 10ⁿ at or above <paramref name="value"/> (2 at least), the top of an axis.</summary>
    internal static float NiceCeiling(float value)
    {
        // Two at least: the middle mark of a count axis is then a whole number.
        if (value <= 2f)
            return 2f;
        var magnitude = MathF.Pow(10f, MathF.Floor(MathF.Log10(value)));
        foreach (var step in new[] { 1f, 1.5f, 2f, 2.5f, 3f, 4f, 5f, 6f, 8f, 10f })
        {
            if (step * magnitude >= value)
                return step * magnitude;
        }
        return 10f * magnitude;
    }

    private static void Tile(Transform parent, string name, string valueName, Vector2 position, Vector2 size, string label, string value, string font)
    {
        var box = RectTransform.CreateObject(name + "Tile", parent);
        DialogKit.Place(box, position, size);
        box.AddComponent<Image>(i =>
        {
            i.Sprite = RecordsArt.TileFace(size);
            i.RaycastTarget = false;
        });
        DialogKit.Label(name + "Label", box.Transform, new Vector2(0f, 26f), new Vector2(size.X - 24f, 36f), label, font, 24f, RecordsArt.Muted);
        DialogKit.Label(valueName, box.Transform, new Vector2(0f, -18f), new Vector2(size.X - 24f, 54f), value, font, 44f, RecordsArt.Ink);
    }

    /// <summary>A left-aligned line starting at <paramref name="left"/>, shrunk to <paramref name="width"/>.</summary>
    private static void Heading(Transform parent, string name, Vector2 left, float width, string text, string font, float size)
    {
        var label = DialogKit.Label(name, parent, left + new Vector2(width * 0.5f, 0f), new Vector2(width, size * 1.4f), text, font, size, RecordsArt.Ink);
        label.Alignment = TextAlign.MiddleLeft;
    }

    /// <summary>A chart card centred at <paramref name="y"/> with the axis labels 0, half and <paramref name="max"/>; returns its plot area.</summary>
    private static RectTransform Chart(Transform parent, string name, float y, float height, float max, Func<float, string> axis, string font)
    {
        var size = new Vector2(ChartWidth, height);
        var plotSize = new Vector2(ChartWidth - AxisWidth - 20f, height - 40f);
        var plotCentre = new Vector2((AxisWidth - 20f) * 0.5f, 0f);
        var card = RectTransform.CreateObject(name, parent);
        DialogKit.Place(card, new Vector2(0f, y), size);
        card.AddComponent<Image>(i =>
        {
            i.Sprite = RecordsArt.ChartFace(size, plotCentre - plotSize * 0.5f, plotCentre + plotSize * 0.5f);
            i.RaycastTarget = false;
        });
        for (var k = 0; k <= 2; k++)
        {
            var label = DialogKit.Label("Axis" + k.ToString(CultureInfo.InvariantCulture), card.Transform,
                new Vector2(-ChartWidth * 0.5f + AxisWidth * 0.5f + 2f, -plotSize.Y * 0.5f + plotSize.Y * k * 0.5f), new Vector2(AxisWidth - 12f, 28f),
                axis(max * k * 0.5f), font, 22f, RecordsArt.Muted);
            label.Alignment = TextAlign.MiddleRight;
        }
        var plot = RectTransform.CreateObject("Plot", card.Transform);
        DialogKit.Place(plot, plotCentre, plotSize);
        return (RectTransform)plot.Transform;
    }

    /// <summary>One bar per value, oldest on the left, rising from the plot's foot; the highlighted one in its own colour.</summary>
    private static RectTransform[] Bars(RectTransform plot, string prefix, float[] values, float max, Color color, int highlight, Color highlightColor)
    {
        var size = plot.SizeDelta;
        var slot = size.X / Slots(values.Length);
        var width = MathF.Max(slot * 0.72f, 1.5f);
        var bars = new RectTransform[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var go = RectTransform.CreateObject(BarName(prefix, i), plot.Transform);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0.5f, 0f);
            // A run without a point still shows as a sliver, so the run is seen to be there.
            rt.SizeDelta = new Vector2(width, MathF.Max(size.Y * Math.Clamp(values[i] / max, 0f, 1f), 2f));
            rt.AnchoredPosition = new Vector2((i + 0.5f) * slot, 0f);
            var c = i == highlight ? highlightColor : color;
            go.AddComponent<Image>(im =>
            {
                im.Color = c;
                im.RaycastTarget = false;
            });
            bars[i] = rt;
        }
        return bars;
    }

    private static void Fill(GameObject go) => ((RectTransform)go.Transform).Stretch();

    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }
}
