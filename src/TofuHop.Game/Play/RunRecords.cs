using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Play;

/// <summary>A finished run of the play scene goes into the run history of the records screen (missions do not).</summary>
public static class RunRecords
{
    public static void Keep(App app, RunReport report, IGameClock clock)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(report);
        ArgumentNullException.ThrowIfNull(clock);
        RunHistoryStore.Of(app).Append(new RunHistoryEntry
        {
            Score = report.Score,
            JustLandings = report.JustLandings,
            Landings = report.Landings,
            LongestCombo = report.LongestCombo,
            CoinsEarned = report.CoinsEarned,
            Continues = report.Continues,
            Time = clock.UtcNow,
        });
    }
}
