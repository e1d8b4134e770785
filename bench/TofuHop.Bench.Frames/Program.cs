using System.Diagnostics;
using TofuHop;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;

// Headless frames per second of the demo scene, against an empty app ticked the same way.
const int Frames = 20_000;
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
    var app = GameBoot.CreateApp(new AppOptions { Seed = 1 });
    GameBoot.Start(app);
    return new HeadlessHost(app);
});
Console.WriteLine($"  {demo:N0} frames/s (median of {Rounds})");
Console.WriteLine($"demo / empty: {demo / baseline:0.000}; real-time margin at 60 Hz: {demo / 60:N0}x");
