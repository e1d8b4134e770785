namespace TofuHop.Replays;

/// <summary>How a playback ended.</summary>
public enum ReplayVerdict
{
    /// <summary>Still playing (or the game closed before the run ended).</summary>
    Unfinished = 0,

    /// <summary>The replayed run ended with the recorded score and state.</summary>
    Matches = 1,

    /// <summary>This version of the game plays the taps out differently.</summary>
    NoLongerMatches = 2,
}
