using TofuHop.Engine.Core;

namespace TofuHop.Play;

/// <summary>
/// A lerp over game seconds that runs again once it has ended, on the routine it ran on before: the steps
/// of <c>CallLerp</c> exactly (the value 0 at once, then the frames' time over the duration, the last value
/// exactly 1), without a new routine, closure and iterator for each climb or slide of a run.
/// </summary>
internal abstract class Tween : IEnumerator<Wait?>
{
    private Behaviour? owner;
    private float duration;
    private double t;
    private bool begun;
    private Routine? routine;

    /// <summary>Still easing (its routine runs).</summary>
    public bool IsRunning => routine is { IsRunning: true };

    public Wait? Current => null;

    object? System.Collections.IEnumerator.Current => null;

    /// <summary>The first free tween of <paramref name="tweens"/>, or a new one added to them; several may run at once.</summary>
    public static T Free<T>(List<T> tweens)
        where T : Tween, new()
    {
        foreach (var tween in tweens)
        {
            if (!tween.IsRunning)
                return tween;
        }
        var made = new T();
        tweens.Add(made);
        return made;
    }

    /// <summary>Stops easing where it is (a new run of it begins on a new routine if this one has not left the scheduler's list yet).</summary>
    public void Stop() => routine?.Stop();

    /// <summary>Eases over <paramref name="seconds"/> game seconds on <paramref name="by"/>; the first value applies now.</summary>
    protected void Run(Behaviour by, float seconds)
    {
        owner = by;
        duration = seconds;
        t = 0.0;
        begun = false;
        routine = by.App.Routines.Restart(routine, by, this);
    }

    /// <summary>Applies the eased value at <paramref name="progress"/> (0 to 1).</summary>
    protected abstract void Apply(float progress);

    public bool MoveNext()
    {
        if (!begun)
        {
            begun = true;
            Apply(0f);
            return true;
        }
        // A duration of 0 (or less) ends on the next frame, even while the game clock stands still.
        t = duration > 0f ? t + (double)owner!.App.Time.DeltaTime / duration : double.PositiveInfinity;
        if (t >= 1.0)
        {
            Apply(1f);
            return false;
        }
        Apply((float)t);
        return true;
    }

    public void Reset() => begun = false;

    public void Dispose()
    {
    }
}
