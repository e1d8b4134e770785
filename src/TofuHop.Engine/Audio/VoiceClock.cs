namespace TofuHop.Engine.Audio;

/// <summary>
/// Where a voice is in its clip, worked out from a clock in real seconds: the position moves at the
/// pitch while the voice runs and stands still while it is paused by its source, by the app, or at
/// pitch 0. Looping voices wrap; others stop at the end. Backends without a position query of their
/// own (the null one, raylib sounds) keep one of these per voice.
/// </summary>
public sealed class VoiceClock
{
    private readonly double length;
    private double anchorPosition;
    private double anchorTime;
    private float pitch = 1f;
    private bool loop;
    private bool paused;
    private bool outputPaused;

    public VoiceClock(double length) => this.length = Math.Max(0.0, length);

    /// <summary>Seconds of the clip at pitch 1.</summary>
    public double Length => length;

    public bool Loop => loop;

    public float Pitch => pitch;

    public bool Paused => paused;

    public bool OutputPaused => outputPaused;

    /// <summary>Moving now: not paused by anyone, pitch above 0, and not at its end.</summary>
    public bool IsRunning(double now) => !paused && !outputPaused && pitch > 0f && !IsFinished(now);

    /// <summary>Starts over at <paramref name="position"/> seconds into the clip.</summary>
    public void Start(double now, double position, float pitch, bool loop)
    {
        this.pitch = CleanPitch(pitch);
        this.loop = loop;
        paused = false;
        anchorTime = now;
        anchorPosition = ClampPosition(position);
    }

    public void Seek(double now, double position)
    {
        anchorTime = now;
        anchorPosition = ClampPosition(position);
    }

    public void SetPitch(double now, float value)
    {
        Reanchor(now);
        pitch = CleanPitch(value);
    }

    public void SetLoop(double now, bool value)
    {
        Reanchor(now);
        loop = value;
    }

    public void SetPaused(double now, bool value)
    {
        Reanchor(now);
        paused = value;
    }

    public void SetOutputPaused(double now, bool value)
    {
        Reanchor(now);
        outputPaused = value;
    }

    /// <summary>Seconds into the clip: wrapped when looping, at most <see cref="Length"/> otherwise.</summary>
    public double Position(double now)
    {
        var u = Unwrapped(now);
        if (loop)
            return length > 0.0 ? u % length : 0.0;
        return Math.Min(u, length);
    }

    /// <summary>Whole loops completed since the last change (start, seek, pitch, pause or loop change).</summary>
    public long Cycle(double now) => loop && length > 0.0 ? (long)Math.Floor(Unwrapped(now) / length) : 0;

    /// <summary>A voice that does not loop has reached its end; an empty clip ends at once, looping or not.</summary>
    public bool IsFinished(double now) => length <= 0.0 || (!loop && Unwrapped(now) >= length - 1e-9);

    private double Unwrapped(double now)
    {
        var rate = paused || outputPaused ? 0.0 : pitch;
        return anchorPosition + Math.Max(0.0, now - anchorTime) * rate;
    }

    private void Reanchor(double now)
    {
        anchorPosition = Position(now);
        anchorTime = now;
    }

    private double ClampPosition(double position)
    {
        if (double.IsNaN(position) || position < 0.0)
            return 0.0;
        if (loop)
            return length > 0.0 ? position % length : 0.0;
        return Math.Min(position, length);
    }

    private static float CleanPitch(float value) => float.IsNaN(value) || value < 0f ? 0f : value;
}
