namespace TofuHop.Play;

/// <summary>
/// The game's formulas: combo bonus, fever threshold, score lines and their coins, game speed by score.
/// Partial so that the gacha's cost formulas can live beside the gacha.
/// </summary>
public static partial class GameLogic
{
    /// <summary>Extra points of a just landing by combo value (index); longer combos keep the last entry.</summary>
    private static readonly int[] comboBonusArray = { 1, 2, 2, 3, 3, 3, 4, 4, 4, 4, 5 };

    /// <summary>Points a score line is apart.</summary>
    public const int ScoreLineInterval = 50;

    /// <summary>The most coins one score line pays.</summary>
    public const int MaxScoreLineBonus = 30;

    /// <summary>The game runs at most this much faster than normal.</summary>
    public const float MaxTimeScaleBonus = 0.8f;

    /// <summary>Speed-up per five points.</summary>
    public const float TimeScaleStep = 0.004f;

    public static IReadOnlyList<int> ComboBonusArray => comboBonusArray;

    public static int ComboBonusScore(int combo) => comboBonusArray[Math.Clamp(combo, 0, comboBonusArray.Length - 1)];

    /// <summary>Fever starts once the combo runs past the end of the bonus table.</summary>
    public static bool CheckFever(int combo) => combo >= comboBonusArray.Length;

    /// <summary>The next multiple of 50 above <paramref name="score"/>; the best score plays no part.</summary>
    public static int NextScoreLineScore(int score, int highScore) => score - score % ScoreLineInterval + ScoreLineInterval;

    /// <summary>Coins of the score line at <paramref name="score"/>: a tenth of it, at most 30.</summary>
    public static int ScoreLineBonus(int score) => Math.Min(MaxScoreLineBonus, score / 10);

    /// <summary>The game speed for a score: 0.4 % faster per five points, at most 1.8 times normal.</summary>
    public static float TimeScaleOf(int score) => 1f + MathF.Min(MaxTimeScaleBonus, score / 5 * TimeScaleStep);

    /// <summary>Speeds the game clock up for <paramref name="score"/>.</summary>
    public static void ChangeTimeScale(int score) => TimeManager.Instance?.ChangeTimeScale(TimeScaleOf(score));
}
