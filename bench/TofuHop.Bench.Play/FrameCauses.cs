using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using TofuHop.Engine.Core;

namespace TofuHop.Bench.Play;

/// <summary>
/// What each frame held besides its time: the collections and GC pause time in it, the methods the
/// JIT compiled on the frame thread in it, the time of each part of the frame and the scenes loaded
/// or unloaded in it, so a long frame can be named rather than guessed at.
/// </summary>
internal sealed class FrameCauses : IDisposable
{
    // Frames that allocate more than this name the types they allocated most.
    private const long NamedBytes = 512 * 1024;

    private readonly AllocationSampler sampler = new();
    private static readonly string[] Parts = { "input, scenes, fixed, starts", "Update, routines", "frame systems (timelines, animators, particles, audio, saves)", "LateUpdate, destroys", "render" };

    // Frames as values, their parts inline: a record object and an array for each frame were some 1.4 MiB
    // of the bench's own young objects that every collection of a switch window promoted beside the game's.
    private readonly List<Frame> frames = new();
    private List<IFrameSystem>? systems;
    private readonly Mark endOfSystems;
    private readonly long[] marks = new long[Parts.Length - 1];
    private readonly List<string> scenes = new();
    private long start;
    private int gen0, gen1, gen2;
    private long jitted;
    private long allocated;
    private TimeSpan pause, jitTime;

    public FrameCauses(App app)
    {
        // Marks between the parts: the last input system, the first and last frame systems, the first render pass.
        app.AddInputSystem(new Mark(this, 0));
        systems = (List<IFrameSystem>)typeof(App).GetProperty("FrameSystems", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(app)!;
        systems.Insert(0, new Mark(this, 1));
        systems.Add(endOfSystems = new Mark(this, 2));
        app.AddRenderPass(new Mark(this, 3));
        app.Scenes.SceneLoaded += s => scenes.Add("+" + s.Name);
        app.Scenes.SceneUnloaded += s => scenes.Add("-" + s.Name);
    }

    public void Before()
    {
        // The timeline, animator and particle systems join the list when their first user wakes, after this
        // mark: it moves back to the end, or their time would count as LateUpdate's.
        if (systems![^1] != endOfSystems)
        {
            systems.Remove(endOfSystems);
            systems.Add(endOfSystems);
        }
        Array.Fill(marks, -1L);
        scenes.Clear();
        (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        pause = GC.GetTotalPauseDuration();
        jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
        jitTime = JitInfo.GetCompilationTime(currentThread: true);
        sampler.Clear();
        sampler.Start();
        allocated = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
    }

    public void After()
    {
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        sampler.Stop();
        var types = bytes < NamedBytes ? "" : " (" + string.Join(", ", sampler.Top(4).Select(t => F($"{t.Type} {t.Share:P0}"))) + ")";
        var parts = new double[Parts.Length];
        var last = start;
        for (var i = 0; i < Parts.Length; i++)
        {
            var at = i < marks.Length ? marks[i] : end;
            if (at < 0)
                continue;
            parts[i] = Stopwatch.GetElapsedTime(last, at).TotalMilliseconds;
            last = at;
        }
        frames.Add(new Frame(
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            (GC.GetTotalPauseDuration() - pause).TotalMilliseconds,
            JitInfo.GetCompiledMethodCount(currentThread: true) - jitted,
            (JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds,
            new FrameParts(parts[0], parts[1], parts[2], parts[3], parts[4]), scenes.Count == 0 ? "" : string.Join(' ', scenes), GcNote(), bytes, types));
    }

    // The last collection's generation, the bytes it promoted and the heap after it.
    private string GcNote()
    {
        if (GC.CollectionCount(0) == gen0)
            return "";
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return F($" (last: gen {info.Generation}, promoted {info.PromotedBytes / 1024} KiB, heap {info.HeapSizeBytes / 1024} KiB, gen 0 before {info.GenerationInfo[0].SizeBeforeBytes / 1024} KiB)");
    }

    /// <summary>The collections in the frames from <paramref name="from"/> to <paramref name="to"/>: how many, the longest pause, the pauses' sum; and the JIT work in them.</summary>
    public (int Count, double LongestMs, double TotalMs, long Jitted, double JitMs) Totals(int from, int to)
    {
        var (n, longest, total, jit, jitMs) = (0, 0.0, 0.0, 0L, 0.0);
        for (var i = from; i < to; i++)
        {
            var f = frames[i];
            n += f.Gen0;
            longest = Math.Max(longest, f.PauseMs);
            total += f.PauseMs;
            jit += f.Jitted;
            jitMs += f.JitMs;
        }
        return (n, longest, total, jit, jitMs);
    }

    /// <summary>One line about frame <paramref name="index"/>: its collections, pause, JIT work, longest part and scene changes.</summary>
    public string Describe(int index)
    {
        var f = frames[index];
        var ms = f.Parts.ToArray();
        var longest = Array.IndexOf(ms, ms.Max());
        var gc = f.Gen0 + f.Gen1 + f.Gen2 == 0 ? "no GC" : F($"GC {f.Gen0}/{f.Gen1}/{f.Gen2} (gen 0/1/2) pause {f.PauseMs:0.00} ms{f.GcNote}");
        var partList = string.Join(", ", ms.Select((ms, i) => F($"{Parts[i]} {ms:0.00}")));
        return F($"{f.Bytes / 1024} KiB allocated{f.Types}; {gc}; JIT {f.Jitted} methods {f.JitMs:0.00} ms; longest part {Parts[longest]} ({partList})") + (f.Scenes.Length == 0 ? "" : "; scenes " + f.Scenes);
    }

    /// <summary>Which of these frames had a collection, and their total pause.</summary>
    public (int Frames, double PauseMs) Collections(int from, int to)
    {
        var (n, ms) = (0, 0.0);
        for (var i = from; i < to; i++)
        {
            if (frames[i].Gen0 + frames[i].Gen1 + frames[i].Gen2 > 0)
                (n, ms) = (n + 1, ms + frames[i].PauseMs);
        }
        return (n, ms);
    }

    /// <summary>Lets go of the app: the next app's collections must not carry a finished one (its scenes and pools).</summary>
    public void Dispose()
    {
        sampler.Dispose();
        systems = null;
        frames.Clear();
        frames.TrimExcess();
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Frame(int Gen0, int Gen1, int Gen2, double PauseMs, long Jitted, double JitMs, FrameParts Parts, string Scenes, string GcNote, long Bytes, string Types);

    private readonly record struct FrameParts(double Input, double Update, double Systems, double Late, double Render)
    {
        public double[] ToArray() => new[] { Input, Update, Systems, Late, Render };
    }

    private sealed class Mark(FrameCauses owner, int index) : IInputSystem, IFrameSystem, IRenderPass
    {
        public int Order => int.MinValue;

        public void ProcessInput() => Set();

        public void Advance(float scaledDelta, float realDelta) => Set();

        public void Render(Engine.Rendering.DrawList list) => Set();

        public void Settle() => Set();

        private void Set()
        {
            // Only the first time a mark is reached in a frame counts (a pass may render twice).
            if (owner.marks[index] < 0)
                owner.marks[index] = Stopwatch.GetTimestamp();
        }
    }
}
