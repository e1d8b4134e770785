using System.Diagnostics;
using Raylib_cs;
using TofuHop.Desktop.Audio;
using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using Xunit.Abstractions;

namespace TofuHop.Desktop.Tests.Audio;

/// <summary>The raylib backend on a real (ALSA) device whose output we record, run in this process without a window.</summary>
[Collection(RaylibAudioCollection.Name)]
public sealed class RaylibAudioBackendTests(ITestOutputHelper output)
{
    private const float ToneSeconds = 0.5f;
    private const float LeftAmplitude = 0.8f;
    private const float RightAmplitude = 0.4f;

    /// <summary>A stereo 440 Hz tone, louder on the left, so a swapped or squashed channel layout shows.</summary>
    private static AudioClip Tone()
    {
        const int rate = 44100;
        var frames = (int)(ToneSeconds * rate);
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var s = MathF.Sin(2f * MathF.PI * 440f * i / rate);
            samples[2 * i] = LeftAmplitude * s;
            samples[2 * i + 1] = RightAmplitude * s;
        }
        return AudioClip.Create("tone", samples, 2, rate);
    }

    /// <summary>Frames of the app while real time passes, as the window would run them.</summary>
    private static void RunFor(HeadlessHost host, double seconds, Func<bool>? until = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && !(until?.Invoke() ?? false))
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>Plays the tone at volume 0.5 through the raylib backend of a fresh app, lets <paramref name="drive"/> run the frames, and analyses what the device played.</summary>
    private ToneAnalysis Record(string scenario, Action<AudioSource> setup, Action<HeadlessHost, AudioSource> drive)
    {
        using var alsa = AlsaSandbox.Capture();
        var log = new MemoryLogSink();
        var app = new App(new AppOptions { LogSink = log });
        var host = new HeadlessHost(app);
        var backend = DesktopAudio.Create(app);
        Assert.True(backend is RaylibAudioBackend, $"{scenario}: no device opened; log: {string.Join(" | ", log.Lines.Select(l => l.Message))}");
        app.Audio.SetBackend(backend);

        var source = host.Run(() => new GameObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = Tone();
            s.Volume = 0.5f;
            setup(s);
        }));
        // At first the device runs as fast as it can fill the empty pipe (~0.4 s of sound in an
        // instant); played then, a tone would be mixed before the test could pause it.
        RunFor(host, 0.6);
        host.Run(source.Play);
        drive(host, source);
        RunFor(host, 5, () => !source.IsPlaying);
        Assert.False(source.IsPlaying, scenario);
        RunFor(host, 0.3); // what is still in the device's buffers
        host.Dispose();
        Assert.False(Raylib.IsAudioDeviceReady(), "the device is closed when the app shuts down");

        var tone = ToneAnalysis.Of(alsa.Finish(), AlsaSandbox.Rate);
        output.WriteLine($"{scenario}: {tone}");
        return tone;
    }

    /// <summary><paramref name="soundingTolerance"/>: how much of the tone may be missing or extra; tight where nothing but the clip decides it.</summary>
    private static void AssertTone(string scenario, ToneAnalysis tone, double hz, double soundingSeconds, double spanSeconds, double soundingTolerance)
    {
        Assert.True(Math.Abs(tone.FrequencyHz - hz) < hz * 0.02, $"{scenario}: {tone}");
        Assert.True(Math.Abs(tone.SoundingSeconds - soundingSeconds) < soundingTolerance, $"{scenario}: {tone}");
        Assert.True(Math.Abs(tone.SpanSeconds - spanSeconds) < 0.1, $"{scenario}: {tone}");
        // Volume 0.5 reaches the device at that level, and the channels keep their own levels.
        Assert.True(Math.Abs(tone.LeftPeak - LeftAmplitude * 0.5f) < 0.05f, $"{scenario}: {tone}");
        Assert.True(Math.Abs(tone.RightPeak / tone.LeftPeak - RightAmplitude / LeftAmplitude) < 0.05f, $"{scenario}: {tone}");
    }

    [Theory]
    [InlineData("whole tone", 1f, 0f, 0f, 0f, 440, 0.5, 0.5)]
    [InlineData("pitch 2: an octave up, half as long", 2f, 0f, 0f, 0f, 880, 0.25, 0.25)]
    [InlineData("started half-way in", 1f, 0.25f, 0f, 0f, 440, 0.25, 0.25)]
    [InlineData("looping until stopped", 1f, 0f, 1.2f, 0f, 440, 1.2, 1.2)]
    [InlineData("app in the background for 0.4 s", 1f, 0f, 0f, 0.2f, 440, 0.5, 0.9)]
    public void PlaysTheToneOnTheDevice(string scenario, float pitch, float startAt, float loopFor, float pauseAfter,
        double hz, double soundingSeconds, double spanSeconds)
    {
        var tone = Record(scenario, s =>
        {
            s.Pitch = pitch;
            s.Loop = loopFor > 0f;
            s.Time = startAt;
        }, (host, source) =>
        {
            if (pauseAfter > 0f)
            {
                RunFor(host, pauseAfter);
                host.App.SetPaused(true);
                RunFor(host, 0.4);
                Assert.True(source.IsPlaying, scenario);
                host.App.SetPaused(false);
            }
            if (loopFor > 0f)
            {
                RunFor(host, loopFor);
                Assert.True(source.IsPlaying, scenario);
                host.Run(source.Stop);
            }
        });

        // Only a stop by the test's own timing makes the amount of tone vary; a clip that plays out
        // (paused or not) must reach the device whole, its last milliseconds included.
        AssertTone(scenario, tone, hz, soundingSeconds, spanSeconds, loopFor > 0f ? 0.08 : 0.01);
    }

    [Fact]
    public void LoopTurnedOnMidwayGoesOnWithoutABreakAndCanBeLeft()
    {
        var tone = Record("loop on, seek, loop off", _ => { }, (host, source) =>
        {
            RunFor(host, 0.25);
            host.Run(() => source.Loop = true); // 0.25 s in: carries on looping
            RunFor(host, 0.5);
            host.Run(() => source.Time = 0.1f); // jump back inside the loop
            RunFor(host, 0.3);
            host.Run(() => source.Loop = false); // at 0.4 s of the clip: the last 0.1 s, then the end
        });

        AssertTone("loop on, seek, loop off", tone, 440, 1.15, 1.15, 0.08);
        Assert.Equal(tone.SpanSeconds, tone.FirstRunSeconds, 0.01);
    }

    [Fact]
    public void WithoutADeviceTheGameRunsSilentAndSaysSoOnce()
    {
        using var alsa = AlsaSandbox.NoDevice();
        var log = new MemoryLogSink();
        var app = new App(new AppOptions { LogSink = log });

        var backend = DesktopAudio.Create(app);

        Assert.IsType<NullAudioBackend>(backend);
        Assert.False(Raylib.IsAudioDeviceReady());
        var line = Assert.Single(log.Lines);
        Assert.Equal(DesktopAudio.NoDeviceMessage, line.Message);
    }
}
