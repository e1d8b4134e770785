using TofuHop.Bot;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Bench.Play;

/// <summary>The real game on a headless host, each on a scratch data folder that <see cref="DeleteFolders"/> removes.</summary>
internal static class BenchGame
{
    private static readonly List<string> Folders = new();

    /// <summary>The composed game (optionally with the built-in player), started at <paramref name="scene"/> or the normal start.</summary>
    public static HeadlessHost Create(int seed, bool autoplay, string? scene = null, string? folder = null)
    {
        if (folder == null)
        {
            folder = Path.Combine(Path.GetTempPath(), "tofuhop-bench-play-" + Guid.NewGuid().ToString("N"));
            Folders.Add(folder);
        }
        var app = GameBoot.CreateApp(new AppOptions { Seed = seed }, a =>
        {
            a.SetService(new DataFolder(folder));
            a.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
        });
        var host = new HeadlessHost(app);
        if (autoplay)
        {
            using (app.Enter())
                Autoplay.Install(app);
        }
        GameBoot.Start(app, scene);
        return host;
    }

    /// <summary>The runtime settings this process runs with, to print above the rows: the game's own (no tiered PGO, no emitted code) and the collector's.</summary>
    public static string RuntimeSettings() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"runtime settings as the game's: tiered PGO {AppContext.GetData("System.Runtime.TieredPGO") ?? "default (on)"}, dynamic code {System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported}; GC {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, concurrent {AppContext.GetData("System.GC.Concurrent") ?? "default (on)"}, gen 0 size {AppContext.GetData("System.GC.Gen0Size") ?? "default"}, conserve memory {AppContext.GetData("System.GC.ConserveMemory") ?? "default (0)"}");

    public static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }

    public static void DeleteFolders()
    {
        foreach (var f in Folders)
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Folders.Clear();
    }
}
