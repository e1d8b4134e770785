using TofuHop.Engine.Input;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Core;

/// <summary>
/// One frame, in this order: input; fixed steps (FixedUpdate, physics, contacts, physics waits);
/// Start of new behaviours; input systems (the UI's pointer events); Update; frame routines; animators and particles; LateUpdate;
/// end-of-frame routines and destruction; render; frame count + 1.
/// </summary>
internal sealed class FrameLoop
{
    private const int SmoothFrames = 10;

    private readonly App app;
    private readonly float[] recentDeltas = new float[SmoothFrames];
    private int recentIndex;
    private int recentCount;
    // Game seconds not yet simulated; double like the clocks it feeds.
    private double fixedAccumulator;

    public FrameLoop(App app) => this.app = app;

    public bool InFrame { get; private set; }

    /// <summary>Game seconds not yet turned into fixed steps.</summary>
    public double FixedAccumulator
    {
        get => fixedAccumulator;
        set => fixedAccumulator = value;
    }

    public void Tick(float realSeconds)
    {
        if (InFrame)
            throw new InvalidOperationException("Tick was called from inside a frame.");
        InFrame = true;
        try
        {
            RunFrame(realSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunFrame(float realSeconds)
    {
        var time = app.Time;
        if (app.FrameDeltaSource is { } source)
            realSeconds = source(realSeconds);
        var real = Math.Clamp(realSeconds, 0f, app.Options.MaxFrameDelta);
        var scaled = real * time.TimeScale;

        // 1. input
        app.Input.BeginFrame(app.InputSource);
        time.UnscaledDeltaTime = real;
        time.RealtimeSinceStartup += real;

        // Scenes whose additive load or unload was started on an earlier frame complete now.
        app.Scenes.ProcessPending();

        // 2. fixed steps
        app.Objects.RunPendingStarts();
        fixedAccumulator += scaled;
        var steps = 0;
        var fixedDt = time.FixedDeltaTime;
        while (fixedDt > 0f && fixedAccumulator >= fixedDt - 1e-6 && steps < app.Options.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            time.InFixedStep = true;
            time.DeltaTime = fixedDt;
            app.Objects.ForEachFixedUpdate();
            app.Physics.Step(fixedDt);
            time.FixedTime += fixedDt;
            time.FixedStepCount++;
            app.Routines.StepPhysics();
            time.InFixedStep = false;
        }
        if (steps == app.Options.MaxFixedStepsPerFrame)
            fixedAccumulator = 0.0;

        time.DeltaTime = scaled;
        time.GameTime += scaled;
        time.SmoothDeltaTime = Smooth(scaled);

        // 3. update; the UI hears the frame's pointer first, so a click is known before any Update reads input
        app.Objects.RunPendingStarts();
        var inputSystems = app.InputSystems;
        for (var i = 0; i < inputSystems.Count; i++)
            inputSystems[i].ProcessInput();
        app.Objects.ForEachUpdate();

        // 4. frame, time and condition routines
        app.Routines.StepFrame();
        app.Objects.AdvanceDelayedDestroys(scaled);

        // 5. animators and particles (registered by the animation systems)
        var systems = app.FrameSystems;
        for (var i = 0; i < systems.Count; i++)
            systems[i].Advance(scaled, real);

        // 6. late update
        app.Objects.ForEachLateUpdate();

        // 7. end of frame
        app.Routines.StepEndOfFrame();
        app.Objects.ProcessDestroyQueue();

        // 8. render
        app.Render();

        // 9.
        time.FrameCount++;
    }

    private float Smooth(float delta)
    {
        recentDeltas[recentIndex] = delta;
        recentIndex = (recentIndex + 1) % SmoothFrames;
        if (recentCount < SmoothFrames)
            recentCount++;
        var sum = 0f;
        for (var i = 0; i < recentCount; i++)
            sum += recentDeltas[i];
        return sum / recentCount;
    }
}

/// <summary>A per-frame system stepped after the routines: animators, particles, timelines.</summary>
public interface IFrameSystem
{
    /// <summary>Game seconds and real seconds of this frame.</summary>
    void Advance(float scaledDelta, float realDelta);
}

/// <summary>
/// A system that reads the frame's input after the fixed steps and before any Update: the UI event
/// system delivers pointer down, up, click and drag here.
/// </summary>
public interface IInputSystem
{
    void ProcessInput();
}

/// <summary>Something that adds to the frame's draw list, in <see cref="Order"/> (lower first).</summary>
public interface IRenderPass
{
    int Order { get; }

    void Render(DrawList list);

    /// <summary>
    /// The part of <see cref="Render"/> that other code reads between frames (the UI's layout, which hit
    /// tests use), run on frames whose drawing waits for a reader.
    /// </summary>
    void Settle()
    {
    }
}
