namespace TofuHop.Data;

/// <summary>One finished run as the records screen keeps it.</summary>
public sealed record RunHistoryEntry
{
    public int Score { get; init; }

    public int JustLandings { get; init; }

    /// <summary>New blocks landed on (the same block landed on again does not count).</summary>
    public int Landings { get; init; }

    /// <summary>The longest chain of just landings in a row.</summary>
    public int LongestCombo { get; init; }

    /// <summary>Coins won in the run (a run never costs coins, so never below zero in a file the game wrote).</summary>
    public int CoinsEarned { get; init; }

    /// <summary>Continues granted for a video.</summary>
    public int Continues { get; init; }

    /// <summary>When the run ended, UTC.</summary>
    public DateTime Time { get; init; }

    /// <summary>Just landings per landing, 0 for a run without landings.</summary>
    public float JustRate => Landings > 0 ? JustLandings / (float)Landings : 0f;

    /// <summary>Why this entry cannot be a run the game finished, or null when it can.</summary>
    public string? Fault()
    {
        if (Score < 0 || JustLandings < 0 || Landings < 0 || LongestCombo < 0 || CoinsEarned < 0 || Continues < 0)
            return "a negative count";
        if (JustLandings > Landings)
            return "more just landings than landings";
        if (LongestCombo > JustLandings)
            return "a combo longer than its just landings";
        if (Time.Kind != DateTimeKind.Utc)
            return "a time that is not UTC";
        return null;
    }
}
