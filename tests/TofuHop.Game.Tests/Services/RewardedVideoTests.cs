/*
 * Plays simulated rewarded videos through ZorpelAdManager and checks the statuses the caller gets
 * back, their order and the moment they arrive. A test builds an AdTestApp with an ad mode and a
 * video length, asks for a video, then steps frames until the wanted status or panel phase turns
 * up. Statuses collects the answers to the request, and Panel is the simulated player whose phase,
 * progress and buttons are read or tapped. Answers arrive on later frames, so frames must be
 * stepped between a request and the check of its outcome.
 */
using TofuHop.Content.Services;
using TofuHop.Services;
using static TofuHop.Services.ZorpelVideoStatus;

namespace TofuHop.Game.Tests.Services;

public class RewardedVideoTests
{
    /// <summary>
    /// Columns are the mode, whether a video is ready, the statuses expected in order, and whether
    /// the panel appears. Nonet is the odd row: the manager says it is ready, yet the request ends
    /// in a lone NONET with no panel and no CLOSE.
    /// </summary>
    public static TheoryData<AdMode, bool, ZorpelVideoStatus[], bool> Modes => new()
    {
        { AdMode.Ready, true, new[] { SHOW, SUCCESS, CLOSE }, true },
        { AdMode.Fail, true, new[] { SHOW, FAIL, CLOSE }, true },
        { AdMode.Cancel, true, new[] { SHOW, CANCEL, CLOSE }, true },
        { AdMode.Nonet, true, new[] { NONET }, false },
        { AdMode.Unready, false, new[] { NOREADY }, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_reports_its_status_sequence(AdMode mode, bool ready, ZorpelVideoStatus[] expected, bool shows)
    {
        using var t = new AdTestApp(mode);
        Assert.Equal(ready, t.Game.Run(() => ZorpelAdManager.IsReadyVideo));

        t.ShowVideo();
        Assert.Empty(t.Statuses); // answers come on later frames, never inside the call
        var shown = t.RunVideoToEnd();

        Assert.Equal(expected, t.Statuses);
        Assert.Equal(shows, shown);
        Assert.False(t.Panel.IsShowing);
        // Readiness must be back to its starting value, so a finished video leaves nothing behind
        // that blocks the next one.
        Assert.Equal(ready, t.Game.Run(() => ZorpelAdManager.IsReadyVideo));
    }

    [Theory]
    [InlineData(AdMode.Fail, SimulatedVideoPanel.FailAt)]
    [InlineData(AdMode.Cancel, SimulatedVideoPanel.CancelAt)]
    public void A_broken_or_cancelled_video_ends_part_way(AdMode mode, float at)
    {
        using var t = new AdTestApp(mode, videoSeconds: 2f);
        t.ShowVideo();
        t.Host.Until(() => t.Statuses.Contains(SHOW), 60);
        var started = t.App.Time.RealtimeSinceStartup;
        t.Host.Until(() => t.Statuses.Count == 3, 200);
        // Time is counted from SHOW, not from the request, so the frames before the panel opens do
        // not count. The constant is a share of the length: a share of 0.5 in a 2 s video would
        // have to end between 0.95 s and 1.05 s.
        var played = t.App.Time.RealtimeSinceStartup - started;
        Assert.InRange(played, at * 2f - 0.05f, at * 2f + 0.05f);
    }

    [Fact]
    public void Watched_to_the_end_pays_only_when_the_panel_closes()
    {
        using var t = new AdTestApp(videoSeconds: 1f);
        t.ShowVideo(AdManager.AdTypeCoin);
        t.Host.Until(() => t.Statuses.Contains(SHOW), 60);
        Assert.True(t.Panel.IsShowing);
        Assert.Equal(AdManager.AdTypeCoin, t.Panel.Place);

        // Reaching the end card is not yet a reward: SHOW is still the only status here, and
        // SUCCESS is reported together with CLOSE when the panel goes away.
        t.Host.Until(() => t.Panel.Phase == SimulatedVideoPhase.Finished, 70);
        Assert.Equal(new[] { SHOW }, t.Statuses);
        Assert.Equal(1f, t.Game.Run(() => t.Panel.ProgressFill.FillAmount), 3);

        // The end card's close button ends it at once, paid.
        t.Tap(t.Panel.CloseButton);
        Assert.Equal(new[] { SHOW, SUCCESS, CLOSE }, t.Statuses);
        Assert.False(t.Panel.IsShowing);
    }

    [Fact]
    public void Closing_early_cancels_at_once()
    {
        using var t = new AdTestApp(videoSeconds: 3f);
        t.ShowVideo();
        t.Host.Until(() => t.Statuses.Contains(SHOW), 60);
        t.Host.StepSeconds(1f);
        var progress = t.Panel.Progress;
        // One second of three is about 0.333. The range accepts 0.9 s to 1.11 s of play, which
        // absorbs a few frames of rounding.
        Assert.InRange(progress, 0.3f, 0.37f);
        Assert.Equal("2 s left", t.Game.Run(() => t.Panel.CountdownText.Value));

        t.Tap(t.Panel.CloseButton);

        Assert.Equal(new[] { SHOW, CANCEL, CLOSE }, t.Statuses);
        Assert.False(t.Panel.IsShowing);
        // Steps a further full video length, so a cancelled video that kept running would add a
        // late SUCCESS or CLOSE to the three statuses.
        t.Host.StepSeconds(3f);
        Assert.Equal(3, t.Statuses.Count);
    }

    [Fact]
    public void The_video_runs_on_real_time_while_the_game_clock_is_stopped_and_holds_in_the_background()
    {
        using var t = new AdTestApp(videoSeconds: 2f);
        // A zero time scale freezes GameTime, which the last assertion confirms, so progress here
        // can come only from real time.
        t.Game.Run(() => t.App.Time.TimeScale = 0f);
        var gameTime = t.App.Time.GameTime;
        t.ShowVideo();
        t.Host.Until(() => t.Statuses.Contains(SHOW), 60);

        t.Host.StepSeconds(0.5f);
        var before = t.Panel.Progress;
        // Pausing must hold the video exactly where it is: the progress is compared for equality
        // after a whole second in the background.
        t.App.SetPaused(true);
        t.Host.StepSeconds(1f);
        Assert.Equal(before, t.Panel.Progress);
        t.App.SetPaused(false);

        t.Host.Until(() => t.Statuses.Count == 3, 200);
        Assert.Equal(new[] { SHOW, SUCCESS, CLOSE }, t.Statuses);
        Assert.Equal(gameTime, t.App.Time.GameTime);
    }

    [Fact]
    public void A_second_request_while_one_runs_is_not_ready_and_leaves_the_first_alone()
    {
        using var t = new AdTestApp();
        t.ShowVideo();
        t.Host.Until(() => t.Statuses.Contains(SHOW), 60);
        Assert.False(t.Game.Run(() => ZorpelAdManager.IsReadyVideo));

        var second = new List<ZorpelVideoStatus>();
        // The second caller has its own list, which shows that NOREADY goes to it alone and that
        // the first caller's sequence has no extra entry.
        t.Game.Run(() => ZorpelAdManager.ShowVideo(AdManager.AdTypeCoin, second.Add));
        t.RunVideoToEnd();

        Assert.Equal(new[] { NOREADY }, second);
        Assert.Equal(new[] { SHOW, SUCCESS, CLOSE }, t.Statuses);
        Assert.True(t.Game.Run(() => ZorpelAdManager.IsReadyVideo));
    }

    [Fact]
    public void A_caller_that_throws_is_logged_and_the_next_video_still_plays()
    {
        using var t = new AdTestApp();
        t.Game.Run(() => ZorpelAdManager.ShowVideo(AdManager.AdTypeAvatar, s =>
        {
            // The status is recorded before the throw, so the list proves that the later statuses
            // are still delivered after an earlier callback failed.
            t.Statuses.Add(s);
            throw new InvalidOperationException("boom");
        }));
        t.RunVideoToEnd();
        Assert.Equal(new[] { SHOW, SUCCESS, CLOSE }, t.Statuses);
        Assert.True(t.Log.Contains("boom"));

        t.Statuses.Clear();
        t.ShowVideo();
        t.RunVideoToEnd();
        Assert.Equal(new[] { SHOW, SUCCESS, CLOSE }, t.Statuses);
    }

    [Fact]
    public void Every_status_is_logged_with_its_place()
    {
        using var t = new AdTestApp(AdMode.Cancel);
        t.ShowVideo(AdManager.AdTofuVideo);
        t.RunVideoToEnd();
        // The log can hold other events, so lines are narrowed first by event name and then by the
        // name parameter before place and status are compared in order.
        var logged = t.AnalyticsLines()
            .Where(l => l.GetProperty("event").GetString() == ZorpelAnalyticsManager.LogEventName)
            .Select(l => l.GetProperty("params"))
            .Where(p => p.GetProperty("name").GetString() == "rv_status")
            .Select(p => (p.GetProperty("place").GetString()!, p.GetProperty("status").GetString()!))
            .ToList();
        Assert.Equal(new[] { ("tofu_video", "SHOW"), ("tofu_video", "CANCEL"), ("tofu_video", "CLOSE") }, logged);
    }
}
