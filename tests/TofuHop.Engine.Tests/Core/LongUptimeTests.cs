using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.Core;

/// <summary>
/// An app that has been running for days still keeps time. A float clock stops short there: from
/// 2^19 s (six days) a 1/60 s frame adds nothing, and at 18 h ten seconds of frames add 9.4 s.
/// </summary>
public sealed class LongUptimeTests
{
    private const double Million = 1_000_000.0;

    // Where the clocks start: a fresh app, 18 hours, the first second a float clock cannot move, 10^6 s.
    public static TheoryData<double> Starts => new() { 0.0, 18 * 3600.0, 524_288.0, Million };

    public static TheoryData<double, int> StartsAndRates => new()
    {
        { 0.0, 60 },
        { 18 * 3600.0, 60 },
        { 524_288.0, 60 },
        { Million, 60 },
        // 1/64 s is exact in a float frame delta: ten seconds of such frames are exactly 10 s.
        { Million, 64 },
    };

    [Theory]
    [MemberData(nameof(StartsAndRates))]
    public void Ten_seconds_of_frames_add_what_they_report_to_every_clock(double start, int rate)
    {
        using var app = new LongRunningApp(start, fixedDeltaTime: 1f / rate);
        var time = app.App.Time;
        app.Host.FrameDelta = 1f / rate;
        Assert.Equal(start, time.GameTime);
        Assert.Equal(start, time.FixedTime);
        Assert.Equal(start, time.RealtimeSinceStartup);

        var frames = 10 * rate;
        var stepsBefore = time.FixedStepCount;
        for (var i = 0; i < frames; i++)
        {
            var steps = time.FixedStepCount;
            app.Host.Step();
            Assert.Equal(steps + 1, time.FixedStepCount);
        }

        // Each frame reports its float delta (1/60 s is 0.016666668 s, so 600 frames are 10.0000005 s);
        // the clocks add exactly that.
        var reported = frames * (double)(1f / rate);
        foreach (var (name, clock) in new[] { ("game", time.GameTime), ("fixed", time.FixedTime), ("real", time.RealtimeSinceStartup) })
        {
            var added = clock - start;
            Assert.True(Math.Abs(added - reported) <= reported * 1e-9, $"{name} time added {added:R} s over {frames} frames, not {reported:R} s");
        }
        Assert.Equal(frames, time.FixedStepCount - stepsBefore);
        Assert.Equal(frames, time.FrameCount);
    }

    public static TheoryData<double, string, int> Waits
    {
        get
        {
            var data = new TheoryData<double, string, int>();
            foreach (var start in new[] { 18 * 3600.0, 524_288.0, Million })
            {
                // wait, frames of 1/60 s until the routine resumes
                data.Add(start, "seconds 0.5", 30);
                data.Add(start, "real seconds 0.5", 30);
                data.Add(start, "seconds 1", 60);
                data.Add(start, "real seconds 1", 60);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Second_waits_resume_on_the_frame_their_time_is_up(double start, string wait, int frames)
    {
        using var app = new LongRunningApp(start);
        // A few frames in, so the wait does not begin on a round clock reading.
        app.Host.Step(7);
        var owner = app.Host.Run(() => new GameObject("o").AddComponent<Owner>());
        var resumedOn = -1;

        IEnumerator<Wait?> Body()
        {
            var begun = app.App.Time.FrameCount;
            yield return wait switch
            {
                "seconds 0.5" => Wait.Seconds(0.5),
                "real seconds 0.5" => Wait.RealSeconds(0.5),
                "seconds 1" => Wait.Seconds(1.0),
                "real seconds 1" => Wait.RealSeconds(1.0),
                _ => throw new ArgumentException(wait),
            };
            // The frame count goes up at the end of the frame: during frame n after the start it reads begun + n - 1.
            resumedOn = app.App.Time.FrameCount - begun + 1;
        }

        app.Host.Run(() => owner.StartCoroutine(Body()));
        app.Host.Step(frames - 1);
        Assert.Equal(-1, resumedOn);
        app.Host.Step(frames + 5);
        Assert.Equal(frames, resumedOn);
    }

    public static TheoryData<double, string> Lerps
    {
        get
        {
            var data = new TheoryData<double, string>();
            foreach (var start in new[] { 18 * 3600.0, 524_288.0, Million })
            {
                foreach (var lerp in new[] { "game-time fade", "real-time fade", "screen shake", "sound" })
                    data.Add(start, lerp);
            }
            return data;
        }
    }

    /// <summary>
    /// Things that run for half a second on their own clock: a cross-fade (on frame deltas, game or real),
    /// a screen shake and a silent sound (both on real-time readings). Each is under way for 29 frames and
    /// over, at its end value, on the 30th.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lerps))]
    public void Half_second_lerps_end_on_the_thirtieth_frame(double start, string lerp)
    {
        using var app = new LongRunningApp(start);
        app.Host.Step(7);
        var running = app.Host.Run(() => Begin(app.App, lerp));

        var progress = new List<float>();
        for (var frame = 1; frame < 30; frame++)
        {
            app.Host.Step();
            var (isRunning, value) = app.Host.Run(running);
            Assert.True(isRunning, $"{lerp} ended after {frame} frames");
            progress.Add(value);
        }
        app.Host.Step();
        var (stillRunning, last) = app.Host.Run(running);
        Assert.False(stillRunning, $"{lerp} still under way after 30 frames");
        Assert.Equal(1f, last);
        // Under way means moving: the value went up over the half second rather than sticking.
        Assert.True(progress[^1] > progress[0], $"{lerp} did not move: {progress[0]} .. {progress[^1]}");
    }

    // Starts the lerp; the probe tells whether it is still under way and how far it has got (0 .. 1).
    private static Func<(bool Running, float Progress)> Begin(App app, string lerp)
    {
        switch (lerp)
        {
            case "game-time fade":
            case "real-time fade":
                var canvas = RectTransform.CreateObject("Canvas");
                canvas.AddComponent<CanvasScaler>();
                canvas.AddComponent<Canvas>();
                var image = RectTransform.CreateObject("Image", canvas.Transform).AddComponent<Image>();
                image.CrossFadeAlpha(0f, 0.5f, ignoreTimeScale: lerp == "real-time fade");
                return () => (image.TintColor.A > 0f, 1f - image.TintColor.A);
            case "screen shake":
                var shake = new ScreenShake(app.Time);
                var began = app.Time.RealtimeSinceStartup;
                shake.Vibrate(0.5f, 1f);
                return () => (shake.IsShaking, shake.IsShaking ? (float)((app.Time.RealtimeSinceStartup - began) / 0.5) : 1f);
            case "sound":
                var source = new GameObject("Speaker").AddComponent<AudioSource>();
                source.Clip = AudioClip.Create("beep", new float[500], 1, 1000);
                source.Play();
                return () => (source.IsPlaying, source.IsPlaying ? source.Time / 0.5f : 1f);
            default:
                throw new ArgumentException(lerp);
        }
    }

    /// <summary>A headless app whose clocks start at <c>start</c> seconds.</summary>
    private sealed class LongRunningApp : IDisposable
    {
        public LongRunningApp(double start, float fixedDeltaTime = 1f / 60f)
        {
            App = new App(new AppOptions { StartTime = start, FixedDeltaTime = fixedDeltaTime, LogSink = new MemoryLogSink() });
            Host = new HeadlessHost(App);
        }

        public App App { get; }

        public HeadlessHost Host { get; }

        public void Dispose() => Host.Dispose();
    }
}
