/*
 * Checks how a TimelinePlayer moves its playhead over clips and signals while a test app is
 * stepped frame by frame. The tests build an asset, attach a player through Make, step the host
 * and compare what the callbacks recorded with expected frames or playback times. A step is 1/60 s
 * of game time at time scale 1, so one second is reached on frame 60. Callbacks add 1 to
 * FrameCount, which makes the first stepped frame number 1.
 */
using System.Globalization;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Animation;

public class TimelinePlayerTests
{
    /// <summary>
    /// The asset and wrap mode are set in the AddComponent callback, before the component wakes, so
    /// the player starts by itself and no test has to call a play method.
    /// </summary>
    private static TimelinePlayer Make(TimelineAsset asset, TimelineWrapMode wrap = TimelineWrapMode.None) =>
        new GameObject("director").AddComponent<TimelinePlayer>(p =>
        {
            p.Asset = asset;
            p.WrapMode = wrap;
        });

    [Fact]
    public void Clips_and_signals_happen_once_at_their_times_and_the_end_stops_the_player()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        void Note(string what) => journal.Add($"{what}@{t.App.Time.FrameCount + 1}");

        var asset = new TimelineAsset("stage");
        var track = asset.AddTrack("show");
        track.AddClip(0.5, 0.5, new DelegateClipBehaviour { Started = (_, _) => Note("clip+"), Ended = (_, _) => Note("clip-") }, "present");
        track.AddSignal(0.0, "begin", _ => Note("begin"));
        track.AddSignal(0.5, "mid", _ => Note("mid"));
        track.AddSignal(1.0, "shown");
        asset.AddTrack("end").AddSignal(2.0, "last", _ => Note("last"));
        var player = Make(asset);
        player.BindSignal("shown", () => Note("shown"));
        player.Stopped += _ => Note("stopped");

        // No duration was set on the asset, so it follows from the last item on either track: the
        // signal at 2.0, not the clip that ends at 1.0.
        Assert.Equal(2.0, player.Duration);
        Assert.True(player.IsPlaying);
        t.Host.Step(150);

        // 150 steps run to 2.5 s, past the end, so a repeated callback would show up here. On a
        // shared frame the clip's callback comes before the signal's, and Stopped comes last.
        Assert.Equal(new[] { "begin@1", "clip+@30", "mid@30", "clip-@60", "shown@60", "last@120", "stopped@120" }, journal);
        Assert.Equal(TimelinePlayState.Stopped, player.State);
        Assert.Equal(0.0, player.PlaybackTime);
    }

    /// <summary>
    /// A schedule is a list of "scale x frames" parts. For "1x15 2x30", 15 frames give 0.25 s and
    /// the missing 0.75 s takes 22.5 frames at double speed, so the signal fires on frame 15 + 23 =
    /// 38. An expected frame of 0 means that it must not fire.
    /// </summary>
    [Theory]
    [InlineData("2x40", 30)]
    [InlineData("1x15 2x30", 38)]
    [InlineData("1x10 0x600 1x60", 660)]
    [InlineData("0x300", 0)]
    public void Signals_follow_game_time_as_the_time_scale_changes(string schedule, int expectedFrame)
    {
        using var t = new TestApp();
        var asset = new TimelineAsset();
        var fired = new List<int>();
        asset.AddTrack().AddSignal(1.0, "at one second", _ => fired.Add(t.App.Time.FrameCount + 1));
        asset.Duration = 5.0;
        Make(asset);

        foreach (var part in schedule.Split(' '))
        {
            var bits = part.Split('x');
            t.App.Time.TimeScale = float.Parse(bits[0], CultureInfo.InvariantCulture);
            t.Host.Step(int.Parse(bits[1], CultureInfo.InvariantCulture));
        }

        Assert.Equal(expectedFrame == 0 ? Array.Empty<int>() : new[] { expectedFrame }, fired);
    }

    [Fact]
    public void Loop_runs_again_hold_stays_at_the_end_and_pause_stops_the_playhead()
    {
        using var t = new TestApp();
        var loopHits = new List<int>();
        var looped = new TimelineAsset();
        var starts = 0;
        var lt = looped.AddTrack();
        lt.AddSignal(0.5, "beat", _ => loopHits.Add(t.App.Time.FrameCount + 1));
        lt.AddClip(0.0, 0.25, new DelegateClipBehaviour { Started = (_, _) => starts++ });
        looped.Duration = 1.0;
        var loop = Make(looped, TimelineWrapMode.Loop);

        var held = new TimelineAsset();
        var holdHits = 0;
        held.AddTrack().AddSignal(1.0, "end", _ => holdHits++);
        var hold = Make(held, TimelineWrapMode.Hold);
        var holdStopped = 0;
        hold.Stopped += _ => holdStopped++;

        t.Host.Step(160);
        // 160 frames are two full rounds of 60 and part of a third, so the beat at 0.5 s falls on
        // 30, 60 + 30 and 120 + 30, and the clip at 0.0 starts three times.
        Assert.Equal(new[] { 30, 90, 150 }, loopHits);
        Assert.Equal(3, starts);
        Assert.Equal(1, holdHits);
        // The held player reached 1.0 at frame 60 and stayed there for 100 more frames without
        // firing its signal again or raising Stopped; that event waits for the explicit Stop
        // below.
        Assert.True(hold.IsPlaying);
        Assert.Equal(1.0, hold.PlaybackTime);
        Assert.Equal(0, holdStopped);

        loop.Pause();
        var at = loop.PlaybackTime;
        t.Host.Step(60);
        Assert.Equal(at, loop.PlaybackTime);
        Assert.Equal(3, loopHits.Count);
        loop.Resume();
        t.Host.Step(1);
        Assert.True(loop.PlaybackTime > at);

        hold.Stop();
        Assert.Equal(1, holdStopped);
        Assert.Equal(TimelinePlayState.Stopped, hold.State);
    }

    [Fact]
    public void Stopping_or_jumping_ends_the_clips_left_and_skipped_signals_stay_silent()
    {
        using var t = new TestApp();
        var journal = new List<string>();
        var asset = new TimelineAsset();
        var track = asset.AddTrack();
        track.AddClip(0.0, 1.0, new DelegateClipBehaviour { Started = (_, c) => journal.Add("+" + c.Name), Ended = (_, c) => journal.Add("-" + c.Name) }, "a");
        track.AddClip(2.0, 1.0, new DelegateClipBehaviour { Started = (_, c) => journal.Add("+" + c.Name), Ended = (_, c) => journal.Add("-" + c.Name) }, "b");
        track.AddSignal(1.5, "skipped", _ => journal.Add("skipped"));
        var player = Make(asset);

        t.Host.Step(1);
        // The jump acts inside the setter, with no frame in between: clip a (0 to 1) ends and clip
        // b (2 to 3) starts, while the signal at 1.5 is passed over.
        player.PlaybackTime = 2.5;
        Assert.Equal(new[] { "+a", "-a", "+b" }, journal);

        player.Stop();
        Assert.Equal(new[] { "+a", "-a", "+b", "-b" }, journal);
        t.Host.Step(10);
        Assert.DoesNotContain("skipped", journal);
    }
}
