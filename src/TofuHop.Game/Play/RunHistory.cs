using TofuHop.Engine.Core;

namespace TofuHop.Play;

/// <summary>
/// The runs finished since the app started, oldest first. With <see cref="RunLimit"/> set, the app
/// closes through its normal path once that many runs have finished.
/// </summary>
public sealed class RunHistory
{
    private readonly List<RunReport> runs = new();

    public static RunHistory Of(App app) => app.Static<RunHistory>();

    public IReadOnlyList<RunReport> Runs => runs;

    /// <summary>Quit after this many finished runs; null plays on.</summary>
    public int? RunLimit { get; set; }

    /// <summary>Raised with each finished run.</summary>
    public event Action<RunReport>? RunFinished;

    public void Finish(RunReport report, int score, int coinsAtEnd)
    {
        ArgumentNullException.ThrowIfNull(report);
        report.Finish(score, coinsAtEnd);
        runs.Add(report);
        RunFinished?.Invoke(report);
        if (RunLimit is { } limit && runs.Count >= limit)
        {
            var app = App.Current;
            app.Log.Info(runs.Count == 1 ? "1 run finished: the game closes." : $"{runs.Count} runs finished: the game closes.");
            app.Quit();
        }
    }
}
