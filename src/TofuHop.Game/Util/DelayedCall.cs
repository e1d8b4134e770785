using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// A wait of game seconds and then one call, which a behaviour starts again and again on the same routine and
/// steps: the effects that come back from their pools at every landing (their end, their sounds) would otherwise
/// make a routine, its steps, its wait and a delegate each time. It runs exactly as
/// <see cref="TimingExtensions.CallWaitForSeconds(Behaviour, float, Action)"/>.
/// </summary>
internal sealed class DelayedCall : IEnumerator<Wait?>
{
    private readonly Wait.Timer timer = new();
    private Action? act;
    private int step;

    /// <summary>The routine it last ran on.</summary>
    public Routine? Routine { get; private set; }

    /// <summary>Started and neither called nor stopped yet.</summary>
    public bool IsRunning => Routine is { IsRunning: true };

    public Wait? Current => step == 1 ? timer : null;

    object? System.Collections.IEnumerator.Current => Current;

    /// <summary>Calls <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, on <paramref name="owner"/>'s routines.</summary>
    public Routine Start(Behaviour owner, float seconds, Action call)
    {
        timer.Duration = seconds;
        act = call;
        step = 0;
        Routine = owner.App.Routines.Restart(Routine, owner, this);
        return Routine;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                return true;
            case 1:
                step = 2;
                act?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;

    public void Dispose()
    {
    }
}
