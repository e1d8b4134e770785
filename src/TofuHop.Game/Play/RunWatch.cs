using TofuHop.Engine.Core;

namespace TofuHop.Play;

/// <summary>
/// The moments of a normal run that others follow (replays record them, the daily challenge keeps
/// its best): the start with its conditions, each continue, each miss, the end. A run can also be told
/// its conditions in advance (a replay's, the day's seed).
/// </summary>
public sealed class RunWatch
{
    public static RunWatch Of(App app) => app.Static<RunWatch>();

    /// <summary>The next run plays with these (a replay); taken when it starts.</summary>
    public RunConditions? Planned { get; set; }

    /// <summary>The next run is the day's challenge with this seed; taken when it starts.</summary>
    public int? PlannedDailySeed { get; set; }

    /// <summary>The conditions of the run in progress; null on the title.</summary>
    public RunConditions? Current { get; private set; }

    public event Action<RunConditions>? Started;

    public event Action? Continued;

    /// <summary>The girl hit a block; the run's state is as the miss left it.</summary>
    public event Action? Missed;

    /// <summary>The run is over with this final score (raised before the scene moves on).</summary>
    public event Action<int>? Finished;

    internal void RaiseStarted(RunConditions conditions)
    {
        Current = conditions;
        Started?.Invoke(conditions);
    }

    internal void RaiseContinued() => Continued?.Invoke();

    internal void RaiseMissed() => Missed?.Invoke();

    internal void RaiseFinished(int score)
    {
        Current = null;
        Finished?.Invoke(score);
    }
}
