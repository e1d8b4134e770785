namespace TofuHop.Content.Services;

/// <summary>Where the simulated video stands.</summary>
public enum SimulatedVideoPhase
{
    /// <summary>No video asked for.</summary>
    Idle = 0,

    /// <summary>Asked for; answered on a later frame.</summary>
    Pending = 1,

    /// <summary>The panel is up and "loading"; nothing reported yet.</summary>
    Loading = 2,

    /// <summary>Playing (SHOW was sent).</summary>
    Playing = 3,

    /// <summary>Watched to the end; the end card waits to be closed (or closes itself).</summary>
    Finished = 4,
}
