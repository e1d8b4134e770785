/*
 * Checks the daily challenge in three ways: the seed a date gives, the blocks a played run meets,
 * and the stored bests and streaks. The seed test works the formula out a second time in
 * DocumentedSeed and compares. The run test plays bot games through FirstBlocks, lets one of them
 * finish, and reads its record back from disk. The record test needs no game: it loads, plays and
 * saves a DailyRecord in a temporary folder.
 */
using System.Numerics;
using TofuHop.Content.Play.Title;
using TofuHop.Engine.Storage;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using Xunit;

namespace TofuHop.Game.Tests.Replays;

public sealed class DailyChallengeTests
{
    /// <summary>The formula as written in the data formats page, worked with wide numbers.</summary>
    private static int DocumentedSeed(int year, int month, int day)
    {
        // The date becomes one decimal number, so 2025-01-01 gives 20250101. BigInteger keeps the
        // product exact, and the modulo then keeps its low 32 bits.
        var number = (System.Numerics.BigInteger)(year * 10000 + month * 100 + day);
        var product = number * 2654435761 % (System.Numerics.BigInteger.One << 32);
        // The remainder is below 2^32, so its half fits a positive int, and setting the lowest bit
        // rules out zero. For 20250101 the remainder is 2806997861, its half 1403498930 and the
        // seed 1403498931.
        return (int)(product / 2) | 1;
    }

    [Theory]
    [InlineData(2025, 1, 1)]
    [InlineData(2024, 2, 29)]
    [InlineData(2031, 12, 31)]
    public void The_seed_of_a_day_follows_the_documented_formula(int year, int month, int day)
    {
        var date = new DateOnly(year, month, day);
        Assert.Equal(DocumentedSeed(year, month, day), DailyChallenge.SeedFor(date));
        Assert.True(DailyChallenge.SeedFor(date) > 0);
        Assert.NotEqual(DailyChallenge.SeedFor(date), DailyChallenge.SeedFor(date.AddDays(1)));
    }

    /// <summary>The first blocks of a run the bot plays: side, speed and look of each.</summary>
    private static List<string> FirstBlocks(int appSeed, bool daily, out MainSceneApp kept)
    {
        var game = new MainSceneApp(bot: true, seed: appSeed);
        game.Until(() => game.State == GameState.Waiting, 300);
        // Different title times before the start, as two players have.
        game.Step(appSeed * 3);
        if (daily)
            game.TapObject(DailyButtonView.ButtonName);
        else
            game.PressStart();
        var seen = new HashSet<Tofu>();
        var blocks = new List<string>();
        game.Until(() =>
        {
            foreach (var t in game.Game.tofuManager.TofuQueue)
            {
                // The queue is read again on each check, so a block is listed only at first sight,
                // with the speed it has then.
                if (seen.Add(t))
                    blocks.Add($"{t.IsMoveRight} {t._rigidbody?.Velocity.X:F4} {t.GameObject.Name}");
            }
            // Leaving Jumping ends the wait early, so the list can hold fewer than six blocks.
            return blocks.Count >= 6 || game.State != GameState.Jumping;
        }, 60 * 120);
        // The game is handed out undisposed, because the caller may play on with it; the caller
        // must dispose it.
        kept = game;
        return blocks;
    }

    [Fact]
    public void Two_daily_runs_of_one_day_meet_the_same_blocks_and_keep_the_day_apart_from_the_best()
    {
        var first = FirstBlocks(3, daily: true, out var a);
        var second = FirstBlocks(8, daily: true, out var b);
        var normal = FirstBlocks(3, daily: false, out var c);
        using (a)
        using (b)
        using (c)
        {
            // Two empty lists would also be equal, so a minimum length comes before the
            // comparison.
            Assert.True(first.Count >= 3, string.Join("; ", first));
            Assert.Equal(first, second);
            // A normal run from the same title has blocks of its own: the comparison can tell runs apart.
            Assert.NotEqual(first, normal);

            Assert.True(a.Run(() => a.Game.IsDailyRun));
            var bestBefore = a.Record.highScore;
            // Waiting alone could be a title screen before any run; the one history entry proves
            // that the daily run has ended.
            a.Until(() => a.State == GameState.Waiting && a.Run(() => RunHistory.Of(a.App).Runs.Count) == 1, 60 * 600);
            var score = a.Run(() => RunHistory.Of(a.App).Runs[0].Score);
            // A score of zero could not raise the best, so the unchanged best below would prove
            // nothing.
            Assert.True(score > 0);
            Assert.Equal(bestBefore, a.Record.highScore);
            var record = a.Run(() => DailyRecord.Load(new DataFolder(a.Folder), a.App.Log));
            var today = a.Run(() => DailyChallenge.Today(a.App));
            Assert.Equal(score, record.BestOf(today));
            Assert.Equal(1, record.StreakOn(today));
        }
    }

    /// <summary>
    /// Each play is written "day offset:score".
    /// </summary>
    public static TheoryData<string[], int, int> Streaks => new()
    {
        // days played (as offsets from the first), the streak on the last one, the best on the last one
        { new[] { "0:10" }, 1, 10 },
        { new[] { "0:10", "1:5", "2:7" }, 3, 7 },
        { new[] { "0:10", "0:30", "0:20" }, 1, 30 },
        { new[] { "0:10", "1:5", "3:4" }, 1, 4 },
        { new[] { "0:10", "1:50", "1:12", "2:1" }, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_daily_record_keeps_the_days_best_and_the_days_in_a_row(string[] plays, int streak, int best)
    {
        var folder = new DataFolder(Path.Combine(Path.GetTempPath(), "tofuhop-daily-" + Guid.NewGuid().ToString("N")));
        try
        {
            // Offsets 1 and 2 fall on March 31 and April 1, so a streak has to carry over a month
            // end.
            var start = new DateOnly(2025, 3, 30);
            var last = start;
            foreach (var play in plays)
            {
                var parts = play.Split(':');
                last = start.AddDays(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
                var log = new TofuHop.Engine.Core.Log(null);
                // Loading and saving around each play makes the streak survive through the file,
                // not through one object in memory.
                var record = DailyRecord.Load(folder, log);
                record.Played(last, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                record.Save(folder);
            }
            var read = DailyRecord.Load(folder, new TofuHop.Engine.Core.Log(null));
            Assert.Equal(streak, read.StreakOn(last));
            Assert.Equal(best, read.BestOf(last));
            // A day missed breaks the streak; the next day has no best yet.
            Assert.Equal(0, read.StreakOn(last.AddDays(2)));
            Assert.Equal(0, read.BestOf(last.AddDays(1)));
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the failure of a test that
            // stopped before its first save.
            if (Directory.Exists(folder.Path))
                Directory.Delete(folder.Path, true);
        }
    }
}
