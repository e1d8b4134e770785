using System.Diagnostics;
using System.Numerics;
using TofuHop;
using TofuHop.Bench.Play;
using TofuHop.Bot;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Play;

// What a frame of the game costs, as ratios against baselines measured in this run:
//   headless autoplay frames/s against an empty app ticked the same way;
//   a frame on the title screen over a stack of 10, 100 and 1,000 landed blocks (with and without
//   drawing), and the ratio 1000/10;
//   managed bytes per frame of steady autoplay, and the types that make them up.
// Usage: dotnet bench/TofuHop.Bench.Play/bin/Release/net10.0/TofuHop.Bench.Play.dll [rounds]
//        ... TofuHop.Bench.Play.dll stacks [rounds]   (the stack rows alone)
// The rows bench/run.sh asks for one by one (switches, worlds, prepare-world) are in Rows.cs.
Console.WriteLine(BenchGame.RuntimeSettings());
if (Rows.Handles(args))
{
    Rows.Run(args);
    return;
}

var rounds = args.Length == 1 && args[0] != "alloc" && args[0] != "stacks" ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture)
    : args.Length == 2 && args[0] == "stacks" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
const int PlayFrames = 20_000;
HeadlessHost Game(int seed, bool autoplay) => BenchGame.Create(seed, autoplay);

double Median(List<double> xs) => BenchGame.Median(xs);

// Frames per second of `frames` frames after `warm` frames of warm-up.
double Rate(HeadlessHost host, int warm, int frames)
{
    host.Step(warm);
    var watch = Stopwatch.StartNew();
    host.Step(frames);
    return frames / watch.Elapsed.TotalSeconds;
}

// Blocks landed one above the other on the title screen, through the game's own block templates and calls.
void Stack(HeadlessHost host, int count)
{
    host.Run(() =>
    {
        var manager = GameObject.Find("TofuManager")!.GetComponent<TofuManager>()!;
        var catalogue = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        var templates = catalogue.Find(r => r.id == Const.DefaultBackgroundId)!.GetTofuTemplateList;
        for (var i = 1; i <= count; i++)
        {
            var go = host.App.Resources.Instantiate(templates[i % templates.Count], new Vector3(0f, manager.TofuSize * i, 0f), Quaternion.Identity, manager.tofuGroup);
            var tofu = go.GetComponent<Tofu>()!;
            tofu.Initialize(0f, i, false);
            tofu.Landing(LandingType.Center, false);
        }
    });
    // The landings play out and the blocks come to rest.
    host.Step(600);
}

// A stack of each size stands at once, and their frames are timed by turns in short windows (the order
// turning round each time), after a round that is not counted: the machine's load drifts within a run and
// the first stacks drawn also compile the drawing code, so rounds of one size after another set a slow patch
// or the warm-up against one size alone. A window's cost is the main thread's processor time, which leaves
// out the waits for a core that the wall clock holds on a loaded machine; the wall clock is printed beside.
// At least three rounds even in a short run: one round of each size made a ratio of two single samples.
var stackRounds = Math.Max(rounds, 3);
(Dictionary<int, double> Cpu, Dictionary<int, double> Wall) StackRow(bool draw, int[] sizes)
{
    const int Windows = 20, Frames = 100;
    var cpu = sizes.ToDictionary(n => n, _ => new List<double>());
    var wall = sizes.ToDictionary(n => n, _ => new List<double>());
    for (var r = -1; r < stackRounds; r++)
    {
        var hosts = sizes.Select(n =>
        {
            var host = Game(1, autoplay: false);
            host.DrawEveryFrame = draw;
            host.Step(120);
            Stack(host, n);
            host.Step(60);
            return host;
        }).ToArray();
        for (var w = 0; w < Windows; w++)
        {
            for (var k = 0; k < sizes.Length; k++)
            {
                var at = (w + k) % sizes.Length;
                var c = ThreadClock.Milliseconds();
                var watch = Stopwatch.StartNew();
                hosts[at].Step(Frames);
                if (r < 0)
                    continue;
                wall[sizes[at]].Add(watch.Elapsed.TotalMilliseconds / Frames);
                cpu[sizes[at]].Add((ThreadClock.Milliseconds() - c) / Frames);
            }
        }
        foreach (var host in hosts)
            host.Dispose();
    }
    return (cpu.ToDictionary(p => p.Key, p => Median(p.Value)), wall.ToDictionary(p => p.Key, p => Median(p.Value)));
}

// "stack N drawing|headless": only N blocks, for a long while (to profile).
if (args.Length == 3 && args[0] == "stack")
{
    using var host = Game(1, autoplay: false);
    host.DrawEveryFrame = args[2] == "drawing";
    host.Step(120);
    Stack(host, int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    Console.WriteLine($"{1000.0 / Rate(host, 60, 20_000):0.000} ms a frame");
    var animators = TofuHop.Engine.Animation.AnimationSystems.Install(host.App).Animators;
    Console.WriteLine($"animators: {animators.ActiveCount} active, {animators.SleepingCount} asleep, {animators.CulledCount} of them culled");
    return;
}

// "stacks [rounds]": only the two stack rows.
if (args.Length >= 1 && args[0] == "stacks")
{
    StackRows();
    BenchGame.DeleteFolders();
    return;
}

// "alloc": where the steady frames' bytes go, after a first pass, frame by frame, by what happened in the frame (to profile).
if (args.Length == 1 && args[0] == "alloc")
{
    using var host = Game(7, autoplay: true);
    host.Step(600 + PlayFrames);
    var phases = new TofuHop.Bench.Play.FramePhases(host.App);
    for (var f = 0; f < PlayFrames; f++)
    {
        phases.Before();
        var start = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1);
        phases.After(GC.GetAllocatedBytesForCurrentThread() - start);
    }
    phases.Print(PlayFrames);
    return;
}

Console.WriteLine($"median of {rounds} rounds each");

var empty = new List<double>();
var play = new List<double>();
var playDrawn = new List<double>();
long bytes = 0;
TofuHop.Bench.Play.FramePhases? steady = null;
using var sampler = new TofuHop.Bench.Play.AllocationSampler();
for (var r = 0; r < rounds; r++)
{
    var e = new HeadlessHost(new App());
    empty.Add(Rate(e, 300, PlayFrames));
    e.Dispose();

    var h = Game(7, autoplay: true);
    h.Step(600);
    var before = GC.GetAllocatedBytesForCurrentThread();
    play.Add(Rate(h, 0, PlayFrames));
    bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    h.Dispose();
    if (r == 0)
    {
        // Once more, untimed: what the steady frames allocate, by type, then frame by frame once the
        // first pass has made what a game makes once (the sounds, the blocks of the longest run so far).
        var named = Game(7, autoplay: true);
        named.Step(600);
        sampler.Start();
        named.Step(PlayFrames);
        sampler.Stop();
        steady = new TofuHop.Bench.Play.FramePhases(named.App);
        for (var f = 0; f < PlayFrames; f++)
        {
            steady.Before();
            var start = GC.GetAllocatedBytesForCurrentThread();
            named.Step(1);
            steady.After(GC.GetAllocatedBytesForCurrentThread() - start);
        }
        named.Dispose();
    }

    var d = Game(7, autoplay: true);
    d.DrawEveryFrame = true;
    playDrawn.Add(Rate(d, 600, PlayFrames / 4));
    d.Dispose();
}
var emptyFps = Median(empty);
var playFps = Median(play);
var drawnFps = Median(playDrawn);
Console.WriteLine($"empty app:                 {emptyFps,10:N0} frames/s");
Console.WriteLine($"autoplay, headless:        {playFps,10:N0} frames/s   autoplay / empty: {playFps / emptyFps:0.000}");
Console.WriteLine($"autoplay, drawing frames:  {drawnFps,10:N0} frames/s   drawn / headless: {drawnFps / playFps:0.000}");
Console.WriteLine($"managed bytes per frame of steady autoplay: {bytes / (double)PlayFrames:0.#} (frames 600 to {600 + PlayFrames:N0})");
Console.WriteLine("  what allocates (share of the runtime's allocation samples):");
foreach (var (type, share) in sampler.Top(12))
    Console.WriteLine($"    {share,6:P0}  {type}");
Console.WriteLine($"  after the first {600 + PlayFrames:N0} frames:");
steady?.Print(PlayFrames);

StackRows();
BenchGame.DeleteFolders();

void StackRows()
{
    foreach (var draw in new[] { false, true })
    {
        var (ms, wall) = StackRow(draw, new[] { 10, 100, 1000 });
        Console.WriteLine($"frame over a stack ({(draw ? "drawing" : "headless")}): 10 blocks {ms[10]:0.000} ms, 100 blocks {ms[100]:0.000} ms, 1000 blocks {ms[1000]:0.000} ms; 1000/10: {ms[1000] / ms[10]:0.00}x, 100/10: {ms[100] / ms[10]:0.00}x; main thread's processor time, median of {stackRounds} rounds of 20 windows by turns");
        Console.WriteLine($"  wall clock of the same frames: 10 blocks {wall[10]:0.000} ms, 100 blocks {wall[100]:0.000} ms, 1000 blocks {wall[1000]:0.000} ms; 1000/10: {wall[1000] / wall[10]:0.00}x");
    }
}
