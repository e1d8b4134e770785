namespace TofuHop.Engine.Core;

/// <summary>
/// The app's clocks. Game time is the real frame time times <see cref="TimeScale"/>; real time runs on
/// while the game clock stands still. Everything in seconds. The accumulated clocks are double: a float
/// sum stops moving after days of uptime (from 2^19 s a 1/60 s frame adds nothing); frame deltas stay float.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (or of one physics step inside FixedUpdate).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled frame time, smoothed over the last frames.</summary>
    public float SmoothDeltaTime { get; internal set; }

    /// <summary>Seconds of one physics step, in game time.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Scaled seconds since the app started (from <see cref="AppOptions.StartTime"/>).</summary>
    public double GameTime { get; internal set; }

    /// <summary>Scaled seconds of simulated physics since the app started (from <see cref="AppOptions.StartTime"/>).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the app started (from <see cref="AppOptions.StartTime"/>); tests may set it.</summary>
    public double RealtimeSinceStartup { get; set; }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps completed so far.</summary>
    public int FixedStepCount { get; internal set; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How fast game time runs; 0 stops it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a non-negative number.");
            timeScale = value;
        }
    }
}
