/*
 * Tests the run history from the finished run to the file on disk and on to the records screen.
 * Some tests let the bot play until the run limit makes the app quit, then parse the JSON
 * themselves, so that a fault shared by the game's writer and reader cannot hide. Others write a
 * history or a damaged file into the app's folder before launching, since the content has to be
 * there when the game reads it. The screen is then opened from the title and its bars and texts
 * are found by object name. The last test checks the summary arithmetic without an app.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using TofuHop.Content.Collection;
using TofuHop.Content.Play.Records;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>The records screen and its run history through the real game: runs played by the built-in player, the file on disk, the screen opened from the title.</summary>
public class RecordsTests
{
    /// <summary>
    /// Upper limit of 21,600 frames for waiting on one run; tests that play several runs multiply
    /// it by their number.
    /// </summary>
    private const int RunFrames = 60 * 60 * 6;

    /// <summary>One run as the file holds it, read by the test on its own.</summary>
    private sealed record Kept(int Score, int JustLandings, int Landings, int LongestCombo, int CoinsEarned, int Continues, DateTime Time);

    private static string HistoryPath(MainSceneApp a) => Path.Combine(a.Folder, RunHistoryStore.FileName);

    /// <summary>
    /// Reads the file in its stored order, which is oldest run first. A missing property or a wrong
    /// type throws and so fails the test, and times are converted to UTC so they compare directly
    /// with the app's clock.
    /// </summary>
    private static List<Kept> ReadFile(MainSceneApp a)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(HistoryPath(a)));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        return doc.RootElement.GetProperty("runs").EnumerateArray().Select(r => new Kept(
            r.GetProperty("score").GetInt32(), r.GetProperty("justLandings").GetInt32(), r.GetProperty("landings").GetInt32(),
            r.GetProperty("longestCombo").GetInt32(), r.GetProperty("coinsEarned").GetInt32(), r.GetProperty("continues").GetInt32(),
            DateTime.Parse(r.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal))).ToList();
    }

    /// <summary>A history file as a player's earlier launches would have left it: <paramref name="scores"/> oldest first, a minute apart.</summary>
    private static void WriteFile(string folder, IReadOnlyList<int> scores)
    {
        var start = new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        // Integer division keeps combo <= just landings <= landings for any score that is not
        // negative, so the entries are consistent. A score of 512 gives 85, 170 and 256.
        var runs = scores.Select((s, i) =>
            $"{{\"score\":{s},\"justLandings\":{s / 3},\"landings\":{s / 2},\"longestCombo\":{s / 6},\"coinsEarned\":{s / 3},\"continues\":{i % 2},\"time\":\"{start.AddMinutes(i):yyyy-MM-ddTHH:mm:ssZ}\"}}");
        // The app has not been launched yet when this runs, so its folder may not exist.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, RunHistoryStore.FileName), "{\"version\":1,\"runs\":[" + string.Join(",", runs) + "]}");
    }

    /// <summary>
    /// Gives null while the scene is not loaded or has no live manager among its root objects,
    /// which lets callers poll it for both opening and closing.
    /// </summary>
    private static RecordsDialogManager? Dialog(MainSceneApp a) => a.Run(() =>
        a.App.Scenes.GetSceneByName(nameof(GameScenes.RecordsDialog))?.RootObjects
            .Select(r => r.GetComponent<RecordsDialogManager>()).FirstOrDefault(d => d != null && !d.IsDestroyed));

    /// <summary>Taps the title's records button and waits until the screen has popped up.</summary>
    private static RecordsDialogManager OpenRecords(MainSceneApp a)
    {
        // The dialog exists before it has finished popping up, hence the 20 further frames before
        // anything on it is measured or tapped.
        a.TapObject(RecordsButton.Name);
        a.Until(() => Dialog(a) != null, 30);
        a.Step(20);
        return Dialog(a)!;
    }

    /// <summary>The bars of one chart as drawn: heights in canvas units and x positions, oldest first.</summary>
    private static List<(float Height, float X)> Bars(MainSceneApp a, string prefix) => a.Run(() =>
    {
        var list = new List<(float, float)>();
        // Bars are numbered from 0 without gaps, and the first missing name ends the loop. A chart
        // without bars gives an empty list.
        for (var i = 0; ; i++)
        {
            var bar = GameObject.Find(RecordsDialogScene.BarName(prefix, i));
            if (bar == null)
                return list;
            var rt = (RectTransform)bar.Transform;
            list.Add((rt.SizeDelta.Y, rt.AnchoredPosition.X));
        }
    });

    private static string TextOf(MainSceneApp a, string name) => a.Run(() => GameObject.Find(name)!.GetComponent<Text>()!.Value);

    [Fact]
    public void Every_finished_run_goes_into_the_file_with_the_values_of_its_report()
    {
        // Videos are ready, so the bot takes continues and they must be counted.
        using var a = new MainSceneApp();
        // The test counts landings itself, from the spawner at the moment a run finishes, to have
        // a figure for the file that does not come from the file. The list fills in run order, so
        // its index matches the reports and the stored runs.
        var landed = new List<int>();
        a.Run(() =>
        {
            RunHistory.Of(a.App).RunLimit = 3;
            RunHistory.Of(a.App).RunFinished += _ => landed.Add(GameManager.Instance!.tofuManager.LandedTofuCount);
        });
        a.Until(() => a.App.QuitRequested, RunFrames * 3);
        var reports = a.Run(() => RunHistory.Of(a.App).Runs.ToList());
        var now = a.Clock.UtcNow;

        var kept = ReadFile(a);
        Assert.Equal(3, kept.Count);
        for (var i = 0; i < kept.Count; i++)
        {
            var r = reports[i];
            // The time is copied from the stored entry, so this compares the other six values
            // only; the next line checks the time against the clock.
            Assert.Equal(new Kept(r.Score, r.JustLandings, landed[i], r.LongestCombo, r.CoinsEarned, r.Continues, kept[i].Time), kept[i]);
            Assert.InRange(kept[i].Time, now.AddSeconds(-1), now);
        }
        Assert.Contains(kept, k => k.Continues > 0);
        // The longest combo is the lower bound and the landings the upper one: a combo cannot be
        // longer than the just landings, nor those more than all landings.
        Assert.All(kept, k => Assert.InRange(k.JustLandings, k.LongestCombo, k.Landings));

        // A new launch reads the same runs, and the screen draws them: the tallest bar is the best run.
        a.Restart(launch: false);
        // Switched off between restart and launch, so the bot cannot start a fourth run while the
        // test uses the title.
        a.Bot!.Enabled = false;
        a.Launch();
        Assert.Equal(kept.Select(k => k.Score), a.Run(() => RecordsDialogManager.Current().Runs.Select(r => r.Score)));
        // Three runs may have won items: their notices go first, declined as a player would.
        a.Until(() => a.Run(() => a.Game.canvas.GameObject.ActiveSelf && !DialogManager.IsShowing) && !a.IsLoaded(GameScenes.GetAvatarDialog), 900, () =>
        {
            foreach (var name in new[] { GetAvatarDialogScene.NothanksButtonName, GetAvatarDialogScene.CloseButtonName })
            {
                // The pattern fails for a missing object as well as for an inactive one, so a
                // button is tapped only while it is on show.
                if (a.Run(() => GameObject.Find(name) is { ActiveInHierarchy: true }))
                    a.Host.Tap(a.CentreOf(name));
            }
        });
        OpenRecords(a);
        var bars = Bars(a, RecordsDialogScene.ScoreBarPrefix);
        Assert.Equal(3, bars.Count);
        // The last index is taken on both sides, so two runs sharing the best score still point to
        // the same bar.
        var best = kept.FindLastIndex(k => k.Score == kept.Max(x => x.Score));
        Assert.Equal(best, bars.FindLastIndex(b => b.Height == bars.Max(x => x.Height)));
        Assert.Equal(kept.Sum(k => k.Score).ToString("#,0", CultureInfo.InvariantCulture), TextOf(a, RecordsDialogScene.TotalValueName));
        Assert.Equal(0, a.Run(() => a.App.Log.WarningCount));
    }

    [Fact]
    public void The_file_keeps_the_newest_hundred_runs()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready, start: false);
        // A full history with the scores 1 up to Capacity. Each score tells its place, so after
        // two more runs exactly 1 and 2 must be missing from the front.
        var old = Enumerable.Range(1, RunHistoryStore.Capacity).ToList();
        WriteFile(a.Folder, old);
        a.Launch();
        a.Run(() => RunHistory.Of(a.App).RunLimit = 2);
        a.Until(() => a.App.QuitRequested, RunFrames * 2);
        var played = a.Run(() => RunHistory.Of(a.App).Runs.Select(r => r.Score).ToList());

        var kept = ReadFile(a);
        Assert.Equal(RunHistoryStore.Capacity, kept.Count);
        // The two oldest left; the rest keep their order with the two new runs at the end.
        Assert.Equal(old.Skip(2).Concat(played), kept.Select(k => k.Score));
    }

    [Fact]
    public void A_run_ended_by_closing_the_game_before_the_title_comes_back_is_kept()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        // Stops at the result, before the title returns, and takes score and report now because
        // the restart ends this game. The file must already hold the run by then.
        a.Until(() => a.State == GameState.Result, RunFrames);
        var score = a.Score;
        var report = a.Run(() => a.Game.CurrentRun!);
        a.Restart(launch: false);

        var kept = Assert.Single(ReadFile(a));
        Assert.Equal(score, kept.Score);
        Assert.Equal(report.JustLandings, kept.JustLandings);
        Assert.Equal(report.CoinsEarned, kept.CoinsEarned);
    }

    /// <summary>
    /// Each row pairs a label for failure messages with a file that must be refused. Apart from the
    /// cut-off first one they are well-formed JSON, and each breaks one rule. The huge file is
    /// valid but for its size, as the padding alone is MaxFileBytes long; the last one holds one
    /// run more than Capacity.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON", "{\"version\":1,\"runs\":[{\"score\":" },
        { "a newer version", "{\"version\":2,\"runs\":[]}" },
        { "no list", "{\"version\":1}" },
        { "a negative score", "{\"version\":1,\"runs\":[{\"score\":-5,\"justLandings\":0,\"landings\":0,\"longestCombo\":0,\"coinsEarned\":0,\"continues\":0,\"time\":\"2026-01-01T00:00:00Z\"}]}" },
        { "more just landings than landings", "{\"version\":1,\"runs\":[{\"score\":9,\"justLandings\":5,\"landings\":4,\"longestCombo\":1,\"coinsEarned\":0,\"continues\":0,\"time\":\"2026-01-01T00:00:00Z\"}]}" },
        { "a count that is text", "{\"version\":1,\"runs\":[{\"score\":\"9\",\"justLandings\":0,\"landings\":0,\"longestCombo\":0,\"coinsEarned\":0,\"continues\":0,\"time\":\"2026-01-01T00:00:00Z\"}]}" },
        { "no time", "{\"version\":1,\"runs\":[{\"score\":9,\"justLandings\":0,\"landings\":3,\"longestCombo\":0,\"coinsEarned\":0,\"continues\":0}]}" },
        { "a huge file", "{\"version\":1,\"runs\":[]" + new string(' ', (int)RunHistoryStore.MaxFileBytes) + "}" },
        { "too many runs", "{\"version\":1,\"runs\":[" + string.Join(",", Enumerable.Repeat("{\"score\":1,\"justLandings\":0,\"landings\":1,\"longestCombo\":0,\"coinsEarned\":0,\"continues\":0,\"time\":\"2026-01-01T00:00:00Z\"}", RunHistoryStore.Capacity + 1)) + "]}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_one_warning_is_set_aside_and_the_records_start_afresh(string what, string content)
    {
        using var a = new MainSceneApp(bot: false, start: false);
        Directory.CreateDirectory(a.Folder);
        // Written without a byte order mark, so the file holds the content and nothing else.
        File.WriteAllText(HistoryPath(a), content, new UTF8Encoding(false));
        a.Launch();
        OpenRecords(a);
        Assert.NotNull(a.Run(() => GameObject.Find(RecordsDialogScene.EmptyNoteName)));
        Assert.Empty(Bars(a, RecordsDialogScene.ScoreBarPrefix));
        a.Host.PressKey(Key.Escape);
        a.Until(() => !a.IsLoaded(GameScenes.RecordsDialog), 60);
        // The second opening shows that the file is not reported again: the count below covers
        // both openings and must still be one.
        OpenRecords(a);

        var warnings = a.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.True(warnings.Count == 1, what + ": " + string.Join(" | ", warnings));
        Assert.Contains("damaged", warnings[0], StringComparison.Ordinal);
        // The refused content is kept unchanged under the suffixed name, and the normal path is
        // free for a new history.
        Assert.Equal(content, File.ReadAllText(HistoryPath(a) + RunHistoryStore.DamagedSuffix));
        Assert.False(File.Exists(HistoryPath(a)), what);
    }

    [Fact]
    public void After_a_damaged_file_the_next_run_starts_a_good_one()
    {
        using var a = new MainSceneApp(adMode: AdMode.Unready, start: false);
        Directory.CreateDirectory(a.Folder);
        File.WriteAllText(HistoryPath(a), "\u0000garbage");
        a.Launch();
        // With a limit of one the app asks to quit after a single run, which ends the wait below.
        a.Run(() => RunHistory.Of(a.App).RunLimit = 1);
        a.Until(() => a.App.QuitRequested, RunFrames);
        var score = a.Run(() => RunHistory.Of(a.App).Runs[0].Score);

        // Single also proves that nothing of the damaged file was carried over, and the one
        // warning that saving the new run raised no second one.
        Assert.Equal(score, Assert.Single(ReadFile(a)).Score);
        Assert.Equal(1, a.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_screen_opens_from_the_title_draws_the_file_focuses_close_and_closes_by_back_key_or_button()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        // The fixed seed gives the same scores each time, all from 0 to 399. ToList draws them
        // once, so the file and the assertions see the same numbers.
        var random = new Random(5);
        var scores = Enumerable.Range(0, 37).Select(_ => random.Next(0, 400)).ToList();
        // 512 lies above the random range, which makes run 23 the only best one. The zero at run 5
        // is there for the sliver check.
        scores[23] = 512;
        scores[5] = 0;
        WriteFile(a.Folder, scores);
        a.Launch();

        OpenRecords(a);
        Assert.Equal(RecordsDialogScene.CloseButtonName, a.Run(() => EventSystem.Current.Focused?.Name));
        // The title's buttons make way.
        Assert.False(a.Run(() => a.Game.titleMenu.startButton.GameObject.ActiveInHierarchy));

        var bars = Bars(a, RecordsDialogScene.ScoreBarPrefix);
        Assert.Equal(scores.Count, bars.Count);
        Assert.Equal(23, bars.IndexOf(bars.MaxBy(b => b.Height)));
        Assert.True(bars.Zip(bars.Skip(1)).All(p => p.First.X < p.Second.X), "bars are not oldest first from the left");
        // Heights follow the scores on one scale (the sliver of a run without points aside).
        var scale = bars[23].Height / scores[23];
        for (var i = 0; i < scores.Count; i++)
        {
            if (scores[i] > 0)
                Assert.Equal(scores[i] * scale, bars[i].Height, 2);
        }
        // A run without points still gets a visible bar, but a very low one.
        Assert.InRange(bars[5].Height, 0.1f, 3f);
        // The star stands over the best bar.
        Assert.Equal(bars[23].X, a.Run(() => ((RectTransform)GameObject.Find(RecordsDialogScene.BestMarkName)!.Transform).AnchoredPosition.X), 1);

        Assert.Equal(scores.Count.ToString(CultureInfo.InvariantCulture), TextOf(a, RecordsDialogScene.RunsValueName));
        Assert.Equal("512", TextOf(a, RecordsDialogScene.BestValueName));
        // Of the 37 runs the newest ten are indexes 27 to 36 and the ten before them 17 to 26, so
        // the 512 at index 23 counts only in the second average.
        Assert.Equal(scores.TakeLast(10).Average().ToString("#,0.0", CultureInfo.InvariantCulture), TextOf(a, RecordsDialogScene.AverageLastValueName));
        Assert.Equal(scores.SkipLast(10).TakeLast(10).Average().ToString("#,0.0", CultureInfo.InvariantCulture), TextOf(a, RecordsDialogScene.AverageBeforeValueName));
        var rates = Bars(a, RecordsDialogScene.RateBarPrefix);
        var combos = Bars(a, RecordsDialogScene.ComboBarPrefix);
        Assert.Equal(scores.Count, rates.Count);
        Assert.Equal(scores.Count, combos.Count);
        // Combos were written as a sixth of the score: 85 for run 23 and at most 66 for the
        // others, so the same run stands out here.
        Assert.Equal(23, combos.IndexOf(combos.MaxBy(b => b.Height)));

        // The back key closes it; nothing starts a run, and the title comes back.
        a.Host.PressKey(Key.Escape);
        a.Until(() => !a.IsLoaded(GameScenes.RecordsDialog), 60);
        // Waiting means the key was used up by the dialog and did not reach the title as a start.
        Assert.Equal(GameState.Waiting, a.State);
        Assert.True(a.Run(() => a.Game.titleMenu.startButton.GameObject.ActiveInHierarchy));

        // So does its close button.
        OpenRecords(a);
        a.TapObject(RecordsDialogScene.CloseButtonName);
        a.Until(() => !a.IsLoaded(GameScenes.RecordsDialog), 60);
        Assert.Equal(GameState.Waiting, a.State);
        Assert.Equal(0, a.Run(() => a.App.Log.ErrorCount));
    }

    [Theory]
    [InlineData("en-US", "Records")]
    [InlineData("ja-JP", "きろく")]
    [InlineData("zh-CN", "记录")]
    [InlineData("zh-TW", "紀錄")]
    public void Every_word_and_number_of_a_full_screen_fits_its_box_in_each_language(string language, string title)
    {
        using var a = new MainSceneApp(bot: false, start: false, language: language);
        // Wide numbers on purpose: the remainder stays below 900, so each score has five digits. A
        // hundred of them add up to 9,934,650, which with its separators is nine characters, the
        // length asked of the total below.
        WriteFile(a.Folder, Enumerable.Range(0, RunHistoryStore.Capacity).Select(i => 99_000 + i * 7 % 900).ToList());
        a.Launch();
        var dialog = OpenRecords(a);
        // Wrapping texts pass without being measured, since they break to a new line instead of
        // running out of the box. The others may exceed their width by half a unit for rounding.
        var texts = a.Run(() => dialog.GameObject.GetComponentsInChildren<Text>().Select(t =>
            (t.GameObject.Name, t.Value, Fits: t.Wrap || t.PreferredWidth <= ((RectTransform)t.Transform).Rect.Width + 0.5f)).ToList());
        Assert.Contains(texts, t => t.Value == title);
        Assert.Contains(texts, t => t.Name == RecordsDialogScene.TotalValueName && t.Value.Length >= 9);
        // Collects name and text of the misfits, so a failure shows which words are too long.
        Assert.Empty(texts.Where(t => !t.Fits).Select(t => t.Name + " \"" + t.Value + "\""));
    }

    /// <summary>
    /// Scores, then the expected average of the newest ten and of the ten before, null where there
    /// is no run to average. A short group is averaged over what it has: for 1 to 15 the newest ten
    /// are 6 to 15, giving 10.5, and the remaining 1 to 5 give 3.0.
    /// </summary>
    public static TheoryData<int[], double?, double?> Averages => new()
    {
        { Array.Empty<int>(), null, null },
        { new[] { 7 }, 7.0, null },
        { Enumerable.Range(1, 10).ToArray(), 5.5, null },
        { Enumerable.Range(1, 15).ToArray(), 10.5, 3.0 },
        { Enumerable.Range(1, 30).ToArray(), 25.5, 15.5 },
    };

    [Theory]
    [MemberData(nameof(Averages))]
    public void The_summary_compares_the_newest_ten_with_the_ten_before_and_averages_ten_runs(int[] scores, double? last, double? before)
    {
        // All runs carry the same time, so only their place in the list can decide which are the
        // newest.
        var runs = scores.Select(s => new RunHistoryEntry { Score = s, Time = DateTime.UnixEpoch }).ToList();
        var summary = RecordsSummary.Of(runs);
        Assert.Equal(last, summary.AverageLast);
        Assert.Equal(before, summary.AverageBefore);
        Assert.Equal(scores.Sum(s => (long)s), summary.TotalScore);
        // The window is the run itself and up to nine before it: at index 2 the scores 1 to 3, at
        // index 14 the scores 6 to 15. Without scores the loop does not run, so Average never
        // meets an empty slice.
        for (var i = 0; i < scores.Length; i++)
            Assert.Equal(scores[Math.Max(0, i - 9)..(i + 1)].Average(), summary.MovingAverage[i], 3);
    }
}
