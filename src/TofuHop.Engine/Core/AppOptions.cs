namespace TofuHop.Engine.Core;

public sealed class AppOptions
{
    /// <summary>Seed of every random generator the app hands out.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where log lines go besides the in-memory counters.</summary>
    public ILogSink? LogSink { get; init; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; init; } = 1f / 60f;

    /// <summary>Longest real frame the loop accepts; longer ones are clamped so a stall does not explode the simulation.</summary>
    public float MaxFrameDelta { get; init; } = 1f / 3f;

    /// <summary>Physics steps one frame may run at most.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>
    /// Seconds the game, fixed and real clocks read before the first frame. 0 for a fresh app; tests start
    /// the clocks far out to check that an app that has run for days still keeps time.
    /// </summary>
    public double StartTime { get; init; }
}
