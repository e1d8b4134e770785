using TofuHop.Data;

namespace TofuHop.Play;

/// <summary>What the records screen shows of the kept runs: the totals, the best run and the moving average of the score.</summary>
public sealed class RecordsSummary
{
    /// <summary>Runs in the moving average and in each of the two compared groups.</summary>
    public const int Window = 10;

    private RecordsSummary(IReadOnlyList<RunHistoryEntry> runs)
    {
        Runs = runs;
        long total = 0;
        var best = -1;
        for (var i = 0; i < runs.Count; i++)
        {
            total += runs[i].Score;
            // The latest of equal bests is marked: the player's newest achievement.
            if (best < 0 || runs[i].Score >= runs[best].Score)
                best = i;
        }
        TotalScore = total;
        BestIndex = best;
        MovingAverage = new float[runs.Count];
        double sum = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            sum += runs[i].Score;
            if (i >= Window)
                sum -= runs[i - Window].Score;
            MovingAverage[i] = (float)(sum / Math.Min(i + 1, Window));
        }
        AverageLast = Average(runs.Count - Window, runs.Count);
        AverageBefore = Average(runs.Count - 2 * Window, runs.Count - Window);
    }

    public static RecordsSummary Of(IReadOnlyList<RunHistoryEntry> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        return new RecordsSummary(runs);
    }

    /// <summary>The runs, oldest first.</summary>
    public IReadOnlyList<RunHistoryEntry> Runs { get; }

    public long TotalScore { get; }

    /// <summary>The best run's place in <see cref="Runs"/>; -1 without runs.</summary>
    public int BestIndex { get; }

    public int BestScore => BestIndex >= 0 ? Runs[BestIndex].Score : 0;

    /// <summary>Per run, the mean score of it and the runs before it, up to <see cref="Window"/> runs.</summary>
    public float[] MovingAverage { get; }

    /// <summary>The mean score of the newest <see cref="Window"/> runs (fewer when there are fewer); null without runs.</summary>
    public double? AverageLast { get; }

    /// <summary>The mean score of the <see cref="Window"/> runs before those; null when there are none.</summary>
    public double? AverageBefore { get; }

    /// <summary>The highest longest combo of the kept runs.</summary>
    public int BestCombo => Runs.Count == 0 ? 0 : Runs.Max(r => r.LongestCombo);

    private double? Average(int from, int to)
    {
        from = Math.Max(from, 0);
        if (to <= from)
            return null;
        double sum = 0;
        for (var i = from; i < to; i++)
            sum += Runs[i].Score;
        return sum / (to - from);
    }
}
