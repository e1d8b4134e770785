using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Bench.Play;

/// <summary>
/// Sorts the bytes of single frames by what happened in them: a scene switch, a block spawned, a
/// landing, a change of the play state, or nothing of these (in a run or out of one). A frame counts
/// under the first that applies, in that order. The looks happen outside the measured frame.
/// </summary>
internal sealed class FramePhases
{
    private static readonly string[] Parts =
    {
        "fixed steps, starts, UI input", "Update and routines", "animators, particles, the bot", "LateUpdate, end of frame, destroys", "render and overlay",
    };

    private static readonly string[] Names =
    {
        "scene switch", "block spawned", "landing", "play state changed", "plain frame in a run", "plain frame out of a run",
    };

    // What is known to remain in each kind of frame (blocks, landing effects and tap effects are pooled; a
    // pooled block keeps its physics boxes while it waits; a run's blocks are built while the title or the
    // result waits, and at most forty at its start; ended sounds' sources, started sounds, contact events, the
    // pooled effects' waits, particle storage, the animators' record and the spawn set's choice are reused or
    // made without an object).
    private static readonly string[] Known =
    {
        "(the main scene is built anew for each run)",
        "(blocks past those made ready; a ready block's first use wakes its parts; the block kind's fresh seeded generator, ~0.3 KB)",
        "(score lines past those pooled, the scene's effects and lines switched on first in a run, the coin counter's new texts)",
        "(the result card, the offers, the title; the save at the hit)",
        "(Aether's time-of-impact proxies, girl against block, each step; a ready block's boxes built at its first step)",
        "(blocks made ready for the next run, the bot on the title and offers, the title's effects)",
    };

    // What is known to remain in each kind of frame within a run, measured with scoped counters.
    private static readonly string[] RunKnown =
    {
        "",
        "(blocks past those made ready, ~24 KB each; a ready block's first use: its parts wake, ~0.7 KB; the block kind's fresh seeded generator, ~0.3 KB)",
        "(score lines past those pooled, ~23 KB each; the scene's effects and lines switched on first in a run: they wake once per run; the coin counter's text per new total)",
        "(the save at the hit: the record's snapshot and its serialisation, on purpose; the result's start)",
        "(Aether's World.SolveTOI: two DistanceProxy vertex arrays per girl-block contact each step, counted below; a ready block's two boxes built in the step after its first use, ~0.7 KB each; count-up texts)",
        "",
    };

    private static readonly string[] Short = { "switch", "spawn", "landing", "state", "plain run", "plain out" };

    private readonly long[] bytes = new long[Names.Length];
    // The same, for the frames of a run alone: from the first frame after the start control to the frame
    // that ends the run (the hit), whatever else happened in them.
    private readonly long[] runBytes = new long[Names.Length];
    private readonly int[] runFrames = new int[Names.Length];
    private readonly int[] runAllocating = new int[Names.Length];
    private readonly int[] frames = new int[Names.Length];
    private readonly int[] allocating = new int[Names.Length];
    private int scenes;
    private int spawned;
    private int landed;
    private GameState state;
    private readonly App app;
    private readonly long[] marks = new long[Parts.Length];
    private readonly long[,] partBytes = new long[Names.Length, Parts.Length];

    public FramePhases(App app)
    {
        this.app = app;
        // Marks between the parts of a frame: the last input system, the first and last frame systems,
        // the first render pass (the frame systems' list is the app's own, reached for this tool only).
        app.AddInputSystem(new Mark(this, 0));
        var systems = (List<IFrameSystem>)typeof(App).GetProperty("FrameSystems", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(app)!;
        // Each frame system's own bytes in a run's plain frames, by wrapping it.
        for (var i = 0; i < systems.Count; i++)
            systems[i] = new Measured(this, systems[i]);
        systems.Insert(0, new Mark(this, 1));
        systems.Add(new Mark(this, 2));
        app.AddRenderPass(new Mark(this, 3));
    }

    private long frameStart;
    private int toiBefore;
    private long runToiCalls;
    private readonly long[] runToi = new long[Names.Length];

    public void Before()
    {
        toiBefore = nkast.Aether.Physics2D.Collision.TimeOfImpact.TOICalls;
        (scenes, spawned, landed, state) = Look();
        Array.Fill(marks, -1L);
        foreach (var name in frameSystemBytes.Keys)
            frameSystemBytes[name] = 0;
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void After(long allocated)
    {
        var (s, sp, l, st) = Look();
        var phase = s != scenes ? 0 : sp > spawned ? 1 : l > landed ? 2 : st != state ? 3 : st == GameState.Jumping ? 4 : 5;
        var last = frameStart;
        for (var i = 0; i < Parts.Length; i++)
        {
            var at = i < marks.Length - 1 ? marks[i] : frameStart + allocated;
            if (at < 0)
                continue;
            partBytes[phase, i] += at - last;
            last = at;
        }
        bytes[phase] += allocated;
        frames[phase]++;
        if (allocated > 0)
            allocating[phase]++;
        if (state is GameState.Jumping or GameState.Continue)
        {
            var sweeps = nkast.Aether.Physics2D.Collision.TimeOfImpact.TOICalls - toiBefore;
            runToiCalls += sweeps;
            runToi[phase] += sweeps;
            runBytes[phase] += allocated;
            if (phase == 4)
            {
                foreach (var (name, b) in frameSystemBytes)
                    systemBytes[name] = systemBytes.GetValueOrDefault(name) + b;
            }
            runFrames[phase]++;
            if (allocated > 0)
                runAllocating[phase]++;
        }
    }

    public void Print(int totalFrames)
    {
        var total = bytes.Sum();
        Console.WriteLine($"  managed bytes per frame: {total / (double)totalFrames:0.#}, by what happened in the frame:");
        for (var i = 0; i < Names.Length; i++)
        {
            var perFrame = frames[i] == 0 ? 0 : bytes[i] / (double)frames[i];
            var share = total == 0 ? 0 : bytes[i] / (double)total;
            Console.WriteLine($"    {Names[i],-26} {frames[i],6} frames ({allocating[i],6} allocate)  {perFrame,10:N0} B/frame  {share,6:P0} of the bytes  {Known[i]}");
        }
        var inRun = runFrames.Sum();
        Console.WriteLine($"  in a run (first frame after the start control to the hit that ends it): {(inRun == 0 ? 0 : runBytes.Sum() / (double)inRun):0.#} B/frame over {inRun:N0} frames, whole autoplay {total / (double)totalFrames:0.#} B/frame; by kind:");
        for (var i = 1; i < Names.Length; i++)
        {
            if (runFrames[i] == 0)
                continue;
            var rest = (runBytes[i] - runToi[i] * ProxyPairBytes()) / (double)runFrames[i];
            Console.WriteLine($"    {(i == 3 ? "hit or continue" : Names[i]),-26} {runFrames[i],6} frames ({runAllocating[i],6} allocate)  {runBytes[i] / (double)runFrames[i],10:N0} B/frame, {rest,8:N1} beside Aether's sweeps  {RunKnown[i]}");
        }
        // Aether's time-of-impact pass makes two vertex copies (distance proxies) for each contact it sweeps; its own
        // counter of those sweeps times what one pair of box proxies allocates, measured here.
        var pair = ProxyPairBytes();
        var runAll = runBytes.Sum();
        Console.WriteLine($"  of which Aether's time-of-impact pass (World.SolveTOI): {runToiCalls:N0} sweeps in the run x {pair} B of proxies = {runToiCalls * pair / (double)Math.Max(1, inRun):0.#} B/frame, {(runAll == 0 ? 0 : runToiCalls * pair / (double)runAll):P0} of the run's bytes");
        Console.WriteLine($"  each frame system's own bytes in a run's plain frames: {string.Join(", ", systemBytes.Select(p => $"{p.Key} {p.Value / (double)Math.Max(1, runFrames[4]):0.#} B/frame"))}");
        Console.WriteLine("  and by the part of the frame, B/frame of each kind of frame:");
        Console.WriteLine($"    {"",-36} {string.Join(" ", Short.Select(n => $"{n,10}"))}");
        for (var p = 0; p < Parts.Length; p++)
        {
            var row = Enumerable.Range(0, Names.Length).Select(k => $"{(frames[k] == 0 ? 0 : partBytes[k, p] / (double)frames[k]),10:N0}");
            Console.WriteLine($"    {Parts[p],-36} {string.Join(" ", row)}");
        }
    }

    private static long ProxyPairBytes()
    {
        var box = new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
        _ = new nkast.Aether.Physics2D.Collision.DistanceProxy(box, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = new nkast.Aether.Physics2D.Collision.DistanceProxy(box, 0);
        _ = new nkast.Aether.Physics2D.Collision.DistanceProxy(box, 0);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private readonly Dictionary<string, long> systemBytes = new();
    private readonly Dictionary<string, long> frameSystemBytes = new();

    private sealed class Measured(FramePhases owner, IFrameSystem inner) : IFrameSystem
    {
        private readonly string name = inner.GetType().Name;

        public void Advance(float scaledDelta, float realDelta)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Advance(scaledDelta, realDelta);
            owner.frameSystemBytes[name] = owner.frameSystemBytes.GetValueOrDefault(name) + GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private sealed class Mark(FramePhases owner, int index) : IInputSystem, IFrameSystem, IRenderPass
    {
        public int Order => int.MinValue;

        public void ProcessInput() => Set();

        public void Advance(float scaledDelta, float realDelta) => Set();

        public void Render(Engine.Rendering.DrawList list) => Set();

        public void Settle() => Set();

        private void Set() => owner.marks[index] = GC.GetAllocatedBytesForCurrentThread();
    }

    // A hash of the loaded scenes' handles, the spawner's level, the stack's height and the play state.
    private (int, int, int, GameState) Look()
    {
        var handles = 17;
        foreach (var scene in app.Scenes.LoadedScenes)
            handles = handles * 31 + scene.Handle;
        var spawner = app.Scenes.FindComponent<TofuManager>();
        var game = app.Scenes.FindComponent<GameManager>();
        return (handles, spawner?.SpawnCounter ?? 0, spawner?.LandedTofuCount ?? 0, game?.State ?? GameState.None);
    }
}
