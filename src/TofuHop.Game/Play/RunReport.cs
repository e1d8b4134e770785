namespace TofuHop.Play;

/// <summary>What happened in one run, from the start control to the return to the title (a continued run is one run).</summary>
public sealed class RunReport
{
    public RunReport(int coinsAtStart) => CoinsAtStart = coinsAtStart;

    /// <summary>Coins owned when the run began.</summary>
    public int CoinsAtStart { get; }

    public int Score { get; private set; }

    public int JustLandings { get; private set; }

    /// <summary>New blocks landed on.</summary>
    public int Landings { get; private set; }

    /// <summary>The longest chain of just landings in a row.</summary>
    public int LongestCombo { get; private set; }

    /// <summary>Fever phases begun.</summary>
    public int Fevers { get; private set; }

    /// <summary>Coins won in the run: one per just landing and the score lines' bonuses.</summary>
    public int CoinsEarned { get; private set; }

    /// <summary>Continues granted for a video.</summary>
    public int Continues { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>A just landing, the <paramref name="chain"/>-th in a row.</summary>
    public void JustLanded(int chain)
    {
        JustLandings++;
        LongestCombo = Math.Max(LongestCombo, chain);
    }

    /// <summary>A new block landed on, just or not.</summary>
    public void Landed() => Landings++;

    public void FeverBegan() => Fevers++;

    public void Continued() => Continues++;

    public void Finish(int score, int coinsAtEnd)
    {
        Score = score;
        CoinsEarned = coinsAtEnd - CoinsAtStart;
        IsFinished = true;
    }
}
