namespace TofuHop.Engine.Animation;

/// <summary>Where a layer is inside one state.</summary>
internal struct StatePlayback
{
    public int State;

    /// <summary>Seconds since the state's start, not wrapped (double, so frame sums land where expected).</summary>
    public double Time;

    /// <summary>Nothing has advanced since the state started: events at the start time still fire.</summary>
    public bool Fresh;

    /// <summary>The state's behaviours were told it started.</summary>
    public bool Entered;

    public StatePlayback(int state, double time)
    {
        State = state;
        Time = time;
        Fresh = true;
        Entered = false;
    }
}
