using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Platform;

/// <summary>
/// Vibration for a screen without a motor: the view shakes for the vibration's duration, harder with
/// its strength, fading out. The host moves the presented frame by <see cref="Offset"/>; the shake
/// follows real time, so it runs on while the game clock stands still.
/// </summary>
public sealed class ScreenShake : IVibrator
{
    /// <summary>Virtual-screen pixels the view moves at full strength.</summary>
    public const float MaxOffset = 14f;

    /// <summary>A shake lasts at least this long, so that a 10 ms tick still shows on a 60 Hz screen.</summary>
    public const float MinVisibleSeconds = 0.05f;

    /// <summary>Shakes per second.</summary>
    public const float Frequency = 25f;

    private readonly Time time;
    // Real-clock readings, double like the clock: a float reading stops moving after days of uptime.
    private double start;
    private double end;
    private float strength;

    public ScreenShake(Time time) => this.time = time;

    public bool IsShaking => time.RealtimeSinceStartup < end;

    /// <summary>The view's offset now, in virtual-screen pixels (y up).</summary>
    public Vector2 Offset => OffsetAt(time.RealtimeSinceStartup);

    /// <summary>Starts a shake now; one that is still running goes on as long and as hard as the stronger of the two asks.</summary>
    public void Vibrate(float seconds, float strength)
    {
        if (!(seconds > 0f) || !(strength > 0f))
            return;
        var now = time.RealtimeSinceStartup;
        var newEnd = now + MathF.Max(seconds, MinVisibleSeconds);
        var s = MathF.Min(strength, 1f);
        if (now < end)
        {
            end = Math.Max(end, newEnd);
            this.strength = MathF.Max(this.strength, s);
        }
        else
        {
            end = newEnd;
            this.strength = s;
        }
        start = now;
    }

    /// <summary>The offset at real time <paramref name="now"/>: zero outside a shake.</summary>
    public Vector2 OffsetAt(double now)
    {
        if (now < start || now >= end)
            return Vector2.Zero;
        // Seconds into the shake: small, so float from here on.
        var t = (float)(now - start);
        var fade = 1f - t / (float)(end - start);
        var amplitude = MaxOffset * strength * fade;
        var phase = 2f * MathF.PI * Frequency * t;
        return new Vector2(amplitude * MathF.Cos(phase), amplitude * 0.5f * MathF.Sin(phase * 0.8f + 1f));
    }
}
