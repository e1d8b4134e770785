using System.Diagnostics;
using TofuHop;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;

// Headless frames per second of the demo scene and of autoplay in the main scene, against an empty app
// ticked the same way, with the managed bytes each frame allocates.
const int Frames = 20_000;

// The game's runtime settings (no tiered PGO, no emitted code; this project's csproj sets them as the game's does).
Console.WriteLine($"runtime settings as the game's: tiered PGO {AppContext.GetData("System.Runtime.TieredPGO") ?? "default (on)"}, dynamic code {System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported}");

// "--rebuilds": only the title rebuilt again and again (for a profiler); "--switches": only the scene switches.
if (args.Length > 0 && args[0] == "--rebuilds")
{
    TofuHop.Bench.Frames.SceneSwitches.TitleRebuilds(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
    return;
}
if (args.Length > 0 && args[0] == "--switches")
{
    SwitchReport();
    return;
}

const int Rounds = 5;

static double FramesPerSecond(Func<HeadlessHost> make)
{
    var samples = new List<double>();
    for (var round = 0; round < Rounds; round++)
    {
        var host = make();
        host.Step(300); // warm up: the tofu lands and sleeps, caches fill
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        samples.Add(Frames / watch.Elapsed.TotalSeconds);
        if (round == Rounds - 1)
            Console.WriteLine($"  bytes allocated per frame: {allocated / (double)Frames:0.##}");
        host.Dispose();
    }
    samples.Sort();
    return samples[samples.Count / 2];
}

Console.WriteLine("empty app:");
var baseline = FramesPerSecond(() => new HeadlessHost(new App()));
Console.WriteLine($"  {baseline:N0} frames/s (median of {Rounds})");

Console.WriteLine("demo scene:");
var demo = FramesPerSecond(() =>
{
    var app = GameBoot.CreateApp(new AppOptions { Seed = 1 }, a => a.SetService(new TofuHop.Engine.Storage.DataFolder(Path.Combine(Path.GetTempPath(), "tofuhop-bench-demo"))));
    GameBoot.Start(app, "Demo");
    return new HeadlessHost(app);
});
Console.WriteLine($"  {demo:N0} frames/s (median of {Rounds})");
Console.WriteLine($"demo / empty: {demo / baseline:0.000}; real-time margin at 60 Hz: {demo / 60:N0}x");

// The real main scene with the built-in player, on a scratch data folder.
Console.WriteLine("autoplay in the main scene:");
var folders = new List<string>();
var autoplay = FramesPerSecond(() =>
{
    var folder = Path.Combine(Path.GetTempPath(), "tofuhop-bench-" + Guid.NewGuid().ToString("N"));
    folders.Add(folder);
    var app = GameBoot.CreateApp(new AppOptions { Seed = 7 }, a =>
    {
        a.SetService(new TofuHop.Engine.Storage.DataFolder(folder));
        a.SetService<TofuHop.Engine.Platform.IUtcClock>(new TofuHop.Engine.Platform.ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
    });
    var host = new HeadlessHost(app);
    using (app.Enter())
        TofuHop.Bot.Autoplay.Install(app);
    GameBoot.Start(app);
    return host;
});
Console.WriteLine($"  {autoplay:N0} frames/s (median of {Rounds}); autoplay / empty: {autoplay / baseline:0.000}; real-time margin at 60 Hz: {autoplay / 60:N0}x");
foreach (var f in folders)
{
    try
    {
        Directory.Delete(f, recursive: true);
    }
    catch (IOException)
    {
    }
}


SwitchReport();

static void SwitchReport()
{
    Console.WriteLine("scene switches of the built-in player (longest frame of each):");
    TofuHop.Bench.Frames.SceneSwitches.Run(30_000);
    TofuHop.Bench.Frames.SceneSwitches.TitleRebuilds(200);
}
