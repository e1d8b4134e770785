/*
 * Finishes runs on a bare App, with no scene, and reads an in-memory log to check that the closing
 * line comes with the last allowed run.
 */
using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class RunHistoryTests
{
    [Theory]
    [InlineData(1, "1 run finished: the game closes.")]
    [InlineData(2, "2 runs finished: the game closes.")]
    [InlineData(3, "3 runs finished: the game closes.")]
    public void The_run_limit_closes_the_game_after_that_many_runs_and_says_so_in_plain_words(int limit, string line)
    {
        var app = new App();
        var log = new MemoryLogSink();
        app.Log.AddSink(log);
        using (app.Enter())
        {
            var history = RunHistory.Of(app);
            history.RunLimit = limit;
            for (var i = 0; i < limit; i++)
            {
                // Checked before each Finish: a limit of 3 covers the log after 0, 1 and 2 runs.
                Assert.DoesNotContain(log.Lines, l => l.Message.Contains("finished", StringComparison.Ordinal));
                history.Finish(new RunReport(0), 10 + i, 0);
            }
        }
        Assert.Equal(limit, RunHistory.Of(app).Runs.Count);
        Assert.Contains(log.Lines, l => l.Message == line);
    }
}
