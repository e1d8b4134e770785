using System.Diagnostics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Bench.Frames;

/// <summary>
/// The longest frame around each scene switch the built-in player makes (end of a run back to the
/// title, title to the gacha and back, the collection dialog), against the median frame of the same
/// run. The first switch of each kind warms the caches and is left out.
/// </summary>
internal static class SceneSwitches
{
    // A switch is the frame its scene is built on, the one before (the request, a save) and the three after.
    private const int Before = 1;
    private const int After = 3;

    private static readonly HashSet<string> FullScenes = new(StringComparer.Ordinal)
    {
        nameof(TofuHop.Shell.GameScenes.Main), nameof(TofuHop.Shell.GameScenes.Gacha), nameof(TofuHop.Shell.GameScenes.Mission),
    };

    public static void Run(int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tofuhop-bench-switch-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(folder, frames);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The title rebuilt <paramref name="count"/> times in a row (the switch of a finished run, without
    /// the run): the median and longest switch frame, against the median frame between switches.
    /// </summary>
    public static void TitleRebuilds(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tofuhop-bench-rebuild-" + Guid.NewGuid().ToString("N"));
        var app = GameBoot.CreateApp(new AppOptions { Seed = 7 }, a =>
        {
            a.SetService(new DataFolder(folder));
            a.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
        });
        using (var types = new TofuHop.Bench.Play.AllocationSampler())
        using (var host = new HeadlessHost(app) { WaitForWritesEachFrame = false })
        {
            GameBoot.Start(app);
            host.Step(120);
            var switches = new List<double>();
            var others = new List<double>();
            var watch = new Stopwatch();
            long bytes = 0;
            var collections = new int[3];
            for (var i = 0; i < count; i++)
            {
                host.Run(() => app.GetService<TofuHop.Shell.ISceneTransitions>().LoadScene(TofuHop.Shell.GameScenes.Main));
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var before = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
                types.Start();
                watch.Restart();
                host.Step(1);
                switches.Add(watch.Elapsed.TotalMilliseconds);
                types.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                for (var g = 0; g < 3; g++)
                    collections[g] += GC.CollectionCount(g) - before[g];
                for (var f = 0; f < 10; f++)
                {
                    watch.Restart();
                    host.Step(1);
                    others.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
            switches.Sort();
            others.Sort();
            var median = others[others.Count / 2];
            Console.WriteLine($"  title rebuilt {count} times: switch frame median {switches[count / 2]:0.00} ms, longest {switches[^1]:0.00} ms; frame between {median:0.000} ms ({switches[count / 2] / median:0}x)");
            Console.WriteLine($"  each switch frame allocates {bytes / count / 1024.0:0} KiB; collections in switch frames per switch: gen0 {collections[0] / (double)count:0.00}, gen1 {collections[1] / (double)count:0.00}, gen2 {collections[2] / (double)count:0.00}");
            var (top, samples) = (types.Top(12).ToList(), types.Samples);
            Console.WriteLine($"  what the switch frames allocate ({samples} samples of about 100 KB): " + string.Join(", ", top.Select(t => $"{t.Type} {t.Share:P0}")));
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Measure(string folder, int frames)
    {
        var app = GameBoot.CreateApp(new AppOptions { Seed = 7 }, a =>
        {
            a.SetService(new DataFolder(folder));
            a.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
        });
        // The frame is what the player waits on; a host that waits for the disk after it is not.
        using var host = new HeadlessHost(app) { WaitForWritesEachFrame = false };
        using (app.Enter())
            TofuHop.Bot.Autoplay.Install(app);
        var loads = new List<(int Frame, string Kind)>();
        var previous = "start";
        app.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameBoot.StartScene)
                return;
            // Full scenes replace each other; dialogs open over the full scene.
            if (FullScenes.Contains(scene.Name))
            {
                loads.Add((app.Time.FrameCount, previous + " -> " + scene.Name));
                previous = scene.Name;
            }
            else
            {
                loads.Add((app.Time.FrameCount, previous + " + " + scene.Name));
            }
        };
        GameBoot.Start(app);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (var i = 0; i < frames && !app.QuitRequested; i++)
        {
            watch.Restart();
            host.Step(1);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var median = sorted[sorted.Length / 2];
        Console.WriteLine($"  median frame: {median:0.000} ms over {frames} frames");
        var byKind = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
        foreach (var (frame, kind) in loads)
        {
            var worst = 0.0;
            for (var f = Math.Max(0, frame - Before); f <= Math.Min(frames - 1, frame + After); f++)
                worst = Math.Max(worst, times[f]);
            if (!byKind.TryGetValue(kind, out var list))
                byKind[kind] = list = new List<double>();
            list.Add(worst);
        }
        foreach (var (kind, list) in byKind)
        {
            var warm = list.Skip(1).ToList();
            if (warm.Count == 0)
            {
                Console.WriteLine($"  {kind}: once ({list[0]:0.0} ms, warm-up only)");
                continue;
            }
            warm.Sort();
            var max = warm[^1];
            Console.WriteLine($"  {kind}: {warm.Count} after warm-up, longest frame max {max:0.0} ms / median {warm[warm.Count / 2]:0.0} ms ({max / median:0}x the median frame)");
        }
    }
}
