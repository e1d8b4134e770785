/*
 * Plays three combo notes through the whole sound path and checks what reaches the device. An ALSA
 * capture stands in for the sound card, a headless host steps the app in real time, and the
 * captured samples are split into stretches of sound, one per note. Each stretch is compared in
 * loudness, length and pitch with the clip it came from. The order matters: the capture is set up
 * before the backend opens a device, and the host is disposed before the capture is finished and
 * read.
 */
using System.Diagnostics;
using Raylib_cs;
using TofuHop.Audio;
using TofuHop.Content.Sounds;
using TofuHop.Desktop.Audio;
using TofuHop.Desktop.Tests.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Storage;
using TofuHop.Tests.Shared;
using Xunit.Abstractions;

namespace TofuHop.Desktop.Tests.GameSound;

/// <summary>The game's own combo notes, played by its sound manager through the raylib backend into a recorded ALSA device.</summary>
[Collection(RaylibAudioCollection.Name)]
public sealed class ComboNotesOnDeviceTests(ITestOutputHelper output)
{
    /// <summary>
    /// In rising order, since the last assertion expects each note to sound higher than the one
    /// before.
    /// </summary>
    private static readonly int[] Combos = { 1, 6, 12 };

    /// <summary>
    /// An amplitude on the scale where full volume is 1; samples at or below it count as quiet.
    /// </summary>
    private const float Silence = 0.01f;

    // The notes ring for 0.9 s; played 1.3 s apart they leave a clear gap between them.
    private const double Spacing = 1.3;

    /// <summary>
    /// Steps the app against the wall clock, because the audio device consumes sound in real time.
    /// The short sleep keeps the loop from spinning.
    /// </summary>
    private static void RunFor(HeadlessHost host, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>Stretches of the left channel louder than <see cref="Silence"/>, quieter gaps under 0.1 s bridged.</summary>
    private static List<(int Start, int End)> SoundingRuns(float[] interleaved, int rate)
    {
        var runs = new List<(int Start, int End)>();
        // A tenth of a second in frames: at a rate of 48000 that is 4800. Without it, every zero
        // crossing of the wave would end a run.
        var gap = rate / 10;
        int? start = null;
        var last = -1;
        // Samples alternate left and right, so frame i has its left sample at 2 * i and there are
        // half as many frames as samples.
        for (var i = 0; i < interleaved.Length / 2; i++)
        {
            if (Math.Abs(interleaved[2 * i]) <= Silence)
                continue;
            // A run is closed only when the next loud frame turns up, and it ends just after the
            // last loud one, so the silence is not counted in its length.
            if (start != null && i - last > gap)
            {
                runs.Add((start.Value, last + 1));
                start = null;
            }
            start ??= i;
            last = i;
        }
        // A sound still open when the recording stops has no later frame to close it.
        if (start != null)
            runs.Add((start.Value, last + 1));
        return runs;
    }

    [Fact]
    public void Combo_notes_played_by_the_sound_manager_are_heard_and_climb()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tofuhop-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var alsa = AlsaSandbox.Capture();
            var log = new MemoryLogSink();
            var app = new App(new AppOptions { LogSink = log });
            var host = new HeadlessHost(app);
            host.Run(() =>
            {
                app.SetService(new DataFolder(folder));
                SoundContent.Register(app);
            });
            var backend = DesktopAudio.Create(app);
            Assert.True(backend is RaylibAudioBackend, $"no device opened; log: {string.Join(" | ", log.Lines.Select(l => l.Message))}");
            app.Audio.SetBackend(backend);
            var sound = host.Run(() => new GameObject("AppWide").AddSoundManager());
            var expected = host.Run(() => Combos.Select(n =>
            {
                var clip = app.Audio.Clips.Load(SoundNames.SE(SoundNames.Combo(n)))!;
                // Skips the first fiftieth of a second, where the note's attack would blur the
                // pitch, then measures 4096 samples. The captured notes are measured in the same
                // way below.
                return PitchEstimate.StrongestFrequency(clip.Data.Span.Slice(clip.Frequency / 50, 4096), clip.Frequency, 150, 4000);
            }).ToArray());

            // The empty pipe first takes a burst of sound in an instant: let that pass before playing.
            RunFor(host, 0.6);
            foreach (var n in Combos)
            {
                host.Run(() => sound.PlaySE(SoundNames.SE(SoundNames.Combo(n)), 0, 1f, 1f));
                RunFor(host, Spacing);
            }
            // The last note had 1.3 s to play its 0.9 s, so the manager must have let go of every
            // finished effect by now.
            Assert.Empty(host.Run(() => sound.PlayingSEs));
            RunFor(host, 0.3);
            host.Dispose();
            Assert.False(Raylib.IsAudioDeviceReady(), "the device is closed when the app shuts down");

            var captured = alsa.Finish();
            var runs = SoundingRuns(captured, AlsaSandbox.Rate);
            output.WriteLine($"captured {captured.Length / 2.0 / AlsaSandbox.Rate:F2} s; runs: {string.Join(", ", runs.Select(r => $"{r.Start / (double)AlsaSandbox.Rate:F2}+{(r.End - r.Start) / (double)AlsaSandbox.Rate:F2}s"))}");
            // One stretch per note: fewer means a note was lost or two ran together, more means a
            // dropout or a stray sound.
            Assert.Equal(Combos.Length, runs.Count);

            var heard = new double[runs.Count];
            for (var i = 0; i < runs.Count; i++)
            {
                var (start, end) = runs[i];
                var left = new float[end - start];
                for (var k = 0; k < left.Length; k++)
                    left[k] = captured[2 * (start + k)];
                var peak = left.Max(Math.Abs);
                heard[i] = PitchEstimate.StrongestFrequency(left.AsSpan(AlsaSandbox.Rate / 50, 4096), AlsaSandbox.Rate, 150, 4000);
                output.WriteLine($"combo_{Combos[i]:00}: peak {peak:F2}, {heard[i]:F1} Hz (clip {expected[i]:F1} Hz), {left.Length / (double)AlsaSandbox.Rate:F2} s");
                Assert.InRange(peak, 0.3f, 0.95f);
                // The upper limit leaves a little over the 0.9 s ring; the lower one allows for
                // the fading tail, which drops under the silence level before the note ends.
                Assert.InRange(left.Length / (double)AlsaSandbox.Rate, 0.5, 1.0);
                // One percent either way, far less than a semitone (about 6 percent), so a note
                // played at the wrong pitch step fails.
                Assert.Equal(expected[i], heard[i], expected[i] * 0.01);
            }
            Assert.True(heard[0] < heard[1] && heard[1] < heard[2], string.Join(" → ", heard.Select(h => $"{h:F0} Hz")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
